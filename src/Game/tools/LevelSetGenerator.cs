using Tessaray;

namespace Game.Tools;

/// <summary>
/// Makes the descriptions of the later levels: random boards, each proved solvable by the solver and kept only when
/// its solver difficulty (<see cref="LevelStats.DifficultyOf"/>) suits its place in the set. Board size, colours,
/// pieces, obstacles and the difficulty grow with the level number; every tenth level is a breather. The board
/// elements come back after the level that teaches them: one kind at a time at first, and from
/// <see cref="MixFrom"/> on most levels mix two kinds. Each level draws from its own fixed seed, so a level comes out
/// the same every time it is generated.
/// </summary>
public static class LevelSetGenerator
{
    public const int Seed = 7_314_159;
    public const int FirstLevel = 21;
    public const int LastLevel = 200;
    public const int Attempts = 300;
    public const int NodeBudget = 40_000;
    /// <summary>From this level on, most levels that use elements mix two kinds.</summary>
    public const int MixFrom = 90;

    /// <summary>The hand-written level that teaches each element kind (a key comes with its lock); generated levels after it use the kind.</summary>
    public static readonly IReadOnlyList<(BlockElementType Kind, int Level)> Taught = new[]
    {
        (BlockElementType.Ice, 21), (BlockElementType.Question, 25), (BlockElementType.Frame, 29), (BlockElementType.Switch, 33),
        (BlockElementType.Chain, 37), (BlockElementType.Rope, 41), (BlockElementType.Exchange, 45), (BlockElementType.MoveFence, 49),
        (BlockElementType.TurnColor, 53), (BlockElementType.LenChange, 57),
    };

    /// <summary>Whether a hand-written level (not the generator's) has this id.</summary>
    public static bool IsTeachingLevel(int id) => id < FirstLevel || Taught.Any(t => t.Level == id);

    /// <summary>
    /// The element kinds level <paramref name="id"/> uses: none on breathers and on one level in five; the kind taught
    /// just before it for the three levels after a teaching level; else one of the taught kinds in turn, and from
    /// <see cref="MixFrom"/> on a second one on two levels in three.
    /// </summary>
    public static IReadOnlyList<BlockElementType> ElementPlan(int id)
    {
        var taught = Taught.Where(t => t.Level < id).Select(t => t.Kind).ToList();
        if (taught.Count == 0 || IsBreather(id) || id % 5 == 3) return Array.Empty<BlockElementType>();
        var newest = Taught.Last(t => t.Level < id);
        var first = id - newest.Level <= 3 ? newest.Kind : taught[(id * 7 + id / 10) % taught.Count];
        if (id < MixFrom || id % 3 == 0 || taught.Count < 2) return new[] { first };
        var second = taught[(id * 3 + 1) % taught.Count];
        if (second == first) second = taught[(taught.IndexOf(first) + 1) % taught.Count];
        return new[] { first, second };
    }

    static readonly BlockColor[] Palette =
    {
        BlockColor.Red, BlockColor.Blue, BlockColor.Green, BlockColor.Yellow, BlockColor.Purple, BlockColor.Orange, BlockColor.Pink,
    };

    static readonly (string Shape, int Weight)[] Shapes =
    {
        ("Block1", 2), ("Block2", 10), ("Block3", 7), ("Block4", 6), ("Block5", 4), ("Block6", 5), ("Block7", 4), ("Block8", 2), ("Block9", 3),
    };

    /// <summary>How hard level <paramref name="id"/> should be, from 0 (first generated) to 1 (last).</summary>
    public static float Difficulty(int id)
    {
        float t = Math.Clamp((id - FirstLevel) / (float)(LastLevel - FirstLevel), 0f, 1f);
        return IsBreather(id) ? t * 0.4f : t;
    }

    /// <summary>Every tenth level is an easy one between the harder ones.</summary>
    public static bool IsBreather(int id) => id % 10 == 0;

    /// <summary>The solver difficulty band a generated level must fall in.</summary>
    public static (double Low, double High) DifficultyBand(int id)
    {
        double low = 3 + 17 * Difficulty(id);
        // a breather stays near the bottom of its band, well below the levels around it
        return (low, low + (IsBreather(id) ? 3 : 7));
    }

    public static (LevelDescription Description, SolveResult Solution) Generate(int id)
    {
        var rng = new Random(Seed + id * 7919);
        float t = Difficulty(id);
        var (low, high) = DifficultyBand(id);
        var plan = ElementPlan(id);
        (LevelDescription, SolveResult, double)? fallback = null;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var d = RandomBoard(rng, t);
            if (d == null || !ElementDecorator.TryAdd(d, rng, t, plan)) continue;
            BlockLevelConfig record;
            try { record = LevelRecordBuilder.Build(d, id); }
            catch (FormatException) { continue; }
            var result = LevelSolver.Solve(record, NodeBudget);
            if (!result.IsSolved) continue;
            double difficulty = LevelStats.DifficultyOf(result);
            if (difficulty >= low && difficulty <= high)
            {
                d.Notes.Add(Note(id, $"attempt {attempt}", result, difficulty));
                return (d, result);
            }
            // the closest to the band from below, or anything rather than nothing
            if (fallback == null || difficulty <= high && difficulty > fallback.Value.Item3) fallback = (d, result, difficulty);
        }
        if (fallback == null) throw new InvalidOperationException($"level {id}: no solvable board in {Attempts} attempts");
        var (fd, fr, fdiff) = fallback.Value;
        fd.Notes.Add(Note(id, $"best of {Attempts}", fr, fdiff));
        return (fd, fr);
    }

    static string Note(int id, string which, SolveResult result, double difficulty) => FormattableString.Invariant(
        $"generated: levels generate {id} {id} (seed {Seed}, {which}); shortest solution {result.Moves.Count} drags, {result.FreeMoves} without a piece leaving, difficulty {difficulty:0.0}");

    /// <summary>Boards tried per level by the automatic filling before it settles for the closest to the band.</summary>
    public const int AutoFillAttempts = 40;

    /// <summary>
    /// A level of the same curve filled by the editor's automatic filler: a random board (size, holes, gates,
    /// barriers), every free cell covered by the filler's pieces (seeded by the level id), each piece coloured by a
    /// gate it fits, then pieces taken away until the solver proves the level within its difficulty band.
    /// </summary>
    public static (LevelDescription Description, SolveResult Solution) GenerateAutoFill(int id)
    {
        var rng = new Random(Seed + id * 7919);
        var filler = new LevelAutoGenerator(new Random(id)) { LogPlacements = false };
        float t = Difficulty(id);
        var (low, high) = DifficultyBand(id);
        (LevelDescription, SolveResult, double)? fallback = null;
        for (int attempt = 0; attempt < AutoFillAttempts; attempt++)
        {
            var d = RandomBoard(rng, t, withPieces: false);
            if (d == null) continue;
            var usable = new bool[d.Width, d.Height];
            for (int c = 0; c < d.Width; c++)
            for (int r = 0; r < d.Height; r++)
                usable[c, r] = true;
            foreach (var (c, r) in d.Holes) usable[c, r] = false;
            foreach (var b in d.Barriers) usable[b.Column, b.Row] = false;
            var palette = d.Gates.Select(g => g.Color).Distinct().ToArray();
            int nextId = 1;
            foreach (var place in filler.Generate(usable, (_, _) => Vector3.Zero))
            {
                var fitting = palette.Where(c => d.Gates.Any(g => g.Color == c && Fits(g, place.Size.X, place.Size.Y))).ToArray();
                if (fitting.Length == 0) continue;
                d.Pieces.Add(new LevelDescription.PieceSpec(nextId++, place.BlockName, fitting[rng.Next(fitting.Length)], place.StartX, place.StartY)
                    { Angle = (int)place.Angle });
            }
            // a packed board cannot move: thin it to half again the usual count at once, then a piece at a time
            int target = 4 + (int)MathF.Round(7 * t);
            while (d.Pieces.Count > target + target / 2 + 1) d.Pieces.RemoveAt(rng.Next(d.Pieces.Count));
            while (d.Pieces.Count >= 3)
            {
                BlockLevelConfig record;
                try { record = LevelRecordBuilder.Build(d, id); }
                catch (FormatException) { break; }
                var result = LevelSolver.Solve(record, NodeBudget);
                if (result.IsSolved)
                {
                    double difficulty = LevelStats.DifficultyOf(result);
                    if (difficulty >= low && difficulty <= high)
                    {
                        d.Notes.Add(AutoFillNote(id, $"attempt {attempt}", result, difficulty));
                        return (d, result);
                    }
                    if (fallback == null || difficulty <= high && difficulty > fallback.Value.Item3)
                        fallback = (Copy(d), result, difficulty);
                    // fewer pieces only make it easier
                    if (difficulty < low) break;
                }
                d.Pieces.RemoveAt(rng.Next(d.Pieces.Count));
            }
        }
        if (fallback == null) throw new InvalidOperationException($"level {id}: no solvable filled board in {AutoFillAttempts} attempts");
        var (fd, fr, fdiff) = fallback.Value;
        fd.Notes.Add(AutoFillNote(id, $"best of {AutoFillAttempts}", fr, fdiff));
        return (fd, fr);
    }

    static LevelDescription Copy(LevelDescription d) => LevelDescription.Parse(d.ToText(), "auto fill");

    static string AutoFillNote(int id, string which, SolveResult result, double difficulty) => FormattableString.Invariant(
        $"generated: levels generate {id} {id} --auto-fill ({which}); shortest solution {result.Moves.Count} drags, {result.FreeMoves} without a piece leaving, difficulty {difficulty:0.0}");

    static LevelDescription? RandomBoard(Random rng, float t, bool withPieces = true)
    {
        int w = 5 + (int)MathF.Round(3 * t * (0.7f + 0.3f * (float)rng.NextDouble()));
        int h = w + 1 + rng.Next(0, 2 + (int)(2 * t));
        int colours = Math.Min(Palette.Length, 2 + (int)MathF.Round(3 * t) + (rng.NextDouble() < 0.3 ? 1 : 0));
        var d = new LevelDescription { Width = w, Height = h };
        var used = new int[w, h]; // 0 free, -1 hole or barrier, piece id otherwise

        // a few disabled cells, corners first: they shape the board without cutting it in two
        int holes = rng.NextDouble() < 0.3 + 0.5 * t ? rng.Next(1, 2 + (int)(3 * t)) : 0;
        for (int i = 0; i < holes; i++)
        {
            var (c, r) = rng.NextDouble() < 0.6
                ? (rng.Next(2) == 0 ? 0 : w - 1, rng.Next(2) == 0 ? 0 : h - 1)
                : (rng.Next(1, w - 1), rng.Next(1, h - 1));
            if (used[c, r] != 0) continue;
            used[c, r] = -1;
            d.Holes.Add((c, r));
        }

        // gates: one or two per colour on free stretches of the sides
        var palette = Palette.OrderBy(_ => rng.Next()).Take(colours).ToArray();
        var sideTaken = new HashSet<(GateSide, int)>();
        foreach (var colour in palette)
        {
            int count = rng.NextDouble() < 0.35 ? 2 : 1;
            for (int k = 0; k < count; k++) TryAddGate(d, rng, colour, used, sideTaken);
        }
        if (d.Gates.Count < colours) return null;
        if (t > 0.25 && rng.NextDouble() < 0.3)
        {
            int g = rng.Next(d.Gates.Count);
            d.Gates[g] = d.Gates[g] with { Star = true };
        }

        int barriers = rng.NextDouble() < 0.25 + 0.5 * t ? rng.Next(1, 2 + (int)(2 * t)) : 0;
        for (int i = 0; i < barriers; i++)
        {
            int c = rng.Next(w), r = rng.Next(h);
            if (used[c, r] != 0) continue;
            bool coloured = rng.NextDouble() < 0.4;
            used[c, r] = -1;
            d.Barriers.Add(new LevelDescription.BarrierSpec(c, r, coloured ? palette[rng.Next(palette.Length)] : null));
        }

        if (!withPieces) return d;
        int area = w * h - holes - barriers;
        int target = Math.Min(4 + (int)MathF.Round(7 * t) + rng.Next(0, 2), area / 3);
        int nextId = 1;
        for (int tries = 0; d.Pieces.Count < target && tries < target * 12; tries++)
        {
            var piece = RandomPiece(d, rng, t, palette, used, nextId);
            if (piece == null) continue;
            d.Pieces.Add(piece);
            nextId++;
        }
        if (d.Pieces.Count < 3) return null;

        // greys block and never leave
        if (rng.NextDouble() < 0.2 + 0.3 * t)
        {
            int grey = rng.Next(d.Pieces.Count);
            d.Pieces[grey] = d.Pieces[grey] with { Color = BlockColor.Gray, Child = null, Star = false };
        }
        AddRelations(d, rng, t, used);
        return d;
    }

    static void TryAddGate(LevelDescription d, Random rng, BlockColor colour, int[,] used, HashSet<(GateSide, int)> taken)
    {
        for (int tries = 0; tries < 12; tries++)
        {
            var side = (GateSide)rng.Next(4);
            bool vertical = side is GateSide.Left or GateSide.Right;
            int along = vertical ? d.Height : d.Width;
            double roll = rng.NextDouble();
            int len = roll < 0.12 ? 1 : roll < 0.6 ? 2 : roll < 0.9 ? 3 : 4;
            if (len > along - 1) continue;
            int start = rng.Next(0, along - len + 1);
            bool ok = true;
            for (int k = start; k < start + len && ok; k++)
            {
                var (c, r) = side switch
                {
                    GateSide.Left => (0, k), GateSide.Right => (d.Width - 1, k),
                    GateSide.Top => (k, 0), _ => (k, d.Height - 1),
                };
                // a gate needs playable cells in front and a little wall between it and the next gate
                ok = used[c, r] == 0 && !taken.Contains((side, k)) && !taken.Contains((side, k - 1)) && !taken.Contains((side, k + 1));
            }
            if (!ok) continue;
            for (int k = start; k < start + len; k++) taken.Add((side, k));
            d.Gates.Add(new LevelDescription.GateSpec(side, start, len, colour));
            return;
        }
    }

    static LevelDescription.PieceSpec? RandomPiece(LevelDescription d, Random rng, float t, BlockColor[] palette, int[,] used, int id)
    {
        int total = Shapes.Sum(s => s.Weight);
        int roll = rng.Next(total);
        string shape = Shapes.First(s => (roll -= s.Weight) < 0).Shape;
        var model = BoardCatalog.GetPiece(shape)!;
        // turns and mirrors only where they change the shape, so the descriptions stay readable
        bool square = shape is "Block1" or "Block5";
        bool mirrored = shape is "Block4" or "Block6" or "Block7" or "Block9";
        int angle = square ? 0 : mirrored ? rng.Next(4) * 90 : rng.Next(2) * 90;
        bool fx = mirrored && rng.Next(2) == 0, fy = false;
        var pose = model.Pose(angle, fx, fy);
        var cells = CellsOf(pose);
        int spanC = cells.Max(c => c.Dc) + 1, spanR = cells.Max(c => c.Dr) + 1;

        var fitting = palette.Where(c => d.Gates.Any(g => g.Color == c && Fits(g, spanC, spanR))).ToArray();
        if (fitting.Length == 0) return null;
        var colour = fitting[rng.Next(fitting.Length)];
        bool star = d.Gates.Any(g => g.Star && g.Color == colour && Fits(g, spanC, spanR)) && rng.NextDouble() < 0.5;
        BlockColor? child = null;
        if (t > 0.3 && rng.NextDouble() < 0.12)
        {
            var other = fitting.Where(c => c != colour).ToArray();
            if (other.Length > 0 && !star) child = other[rng.Next(other.Length)];
        }
        // an axis-locked piece starts in line with a gate of its colour, or it could never get out
        bool locked = child == null && rng.NextDouble() < 0.15 + 0.25 * t;
        var lockGates = d.Gates.Where(g => g.Color == colour && (!star || g.Star) && Fits(g, spanC, spanR)).ToList();
        var lockGate = locked && lockGates.Count > 0 ? lockGates[rng.Next(lockGates.Count)] : null;
        bool alongX = lockGate is { Side: GateSide.Left or GateSide.Right };

        for (int tries = 0; tries < 20; tries++)
        {
            int col = rng.Next(0, d.Width - spanC + 1), row = rng.Next(0, d.Height - spanR + 1);
            if (lockGate != null && alongX) row = rng.Next(lockGate.Start, lockGate.Start + lockGate.Length - spanR + 1);
            if (lockGate != null && !alongX) col = rng.Next(lockGate.Start, lockGate.Start + lockGate.Length - spanC + 1);
            if (cells.Any(c => used[col + c.Dc, row + c.Dr] != 0)) continue;
            foreach (var c in cells) used[col + c.Dc, row + c.Dr] = id;
            return new LevelDescription.PieceSpec(id, shape, colour, col, row)
            {
                Angle = angle, FlipX = fx, FlipY = fy, Star = star, Child = child,
                MoveX = lockGate == null || alongX, MoveY = lockGate == null || !alongX,
            };
        }
        return null;
    }

    static bool Fits(LevelDescription.GateSpec g, int spanC, int spanR) =>
        g.Side is GateSide.Left or GateSide.Right ? spanR <= g.Length : spanC <= g.Length;

    /// <summary>Cells of a pose relative to its bounding box's top-left cell.</summary>
    public static List<(int Dc, int Dr)> CellsOf(PiecePose pose)
    {
        var units = pose.UnitPositions;
        float minX = units.Min(u => u.X), maxY = units.Max(u => u.Y);
        return units.Select(u => ((int)MathF.Round((u.X - minX) / 2f), (int)MathF.Round((maxY - u.Y) / 2f))).ToList();
    }

    // joints, links and boxes between pieces that touch
    static void AddRelations(LevelDescription d, Random rng, float t, int[,] used)
    {
        var touching = new List<(int A, int B)>();
        for (int c = 0; c < d.Width; c++)
        for (int r = 0; r < d.Height; r++)
        {
            int a = used[c, r];
            if (a <= 0) continue;
            if (c + 1 < d.Width && used[c + 1, r] > 0 && used[c + 1, r] != a) touching.Add((Math.Min(a, used[c + 1, r]), Math.Max(a, used[c + 1, r])));
            if (r + 1 < d.Height && used[c, r + 1] > 0 && used[c, r + 1] != a) touching.Add((Math.Min(a, used[c, r + 1]), Math.Max(a, used[c, r + 1])));
        }
        touching = touching.Distinct().OrderBy(p => p).ToList();
        var busy = new HashSet<int>();
        bool Plain(int id) => d.Pieces.First(p => p.Id == id) is { Color: not BlockColor.Gray, Child: null };

        if (t > 0.3 && touching.Count > 0 && rng.NextDouble() < 0.3)
        {
            var (a, b) = touching[rng.Next(touching.Count)];
            d.Joints.Add((a, b));
            busy.Add(a);
            busy.Add(b);
        }
        if (t > 0.45 && rng.NextDouble() < 0.2)
        {
            var free = touching.Where(p => !busy.Contains(p.A) && !busy.Contains(p.B)).ToList();
            if (free.Count > 0)
            {
                var (a, b) = free[rng.Next(free.Count)];
                d.Links.Add(new LevelDescription.LinkSpec(a, b, rng.Next(1, 3)));
                busy.Add(a);
                busy.Add(b);
            }
        }
        if (t > 0.35 && rng.NextDouble() < 0.25)
        {
            var candidates = d.Pieces.Where(p => !busy.Contains(p.Id) && Plain(p.Id)).ToList();
            if (candidates.Count > 2)
            {
                var held = candidates[rng.Next(candidates.Count)];
                d.Boxes.Add(new LevelDescription.BoxSpec(1, rng.Next(1, 3 + (int)(2 * t)), rng.NextDouble() < 0.35, false, new[] { held.Id }));
            }
        }
    }
}
