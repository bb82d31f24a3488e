using Tessaray;

namespace Game.Board;

/// <summary>
/// A level record turned into cells for the solver: playable cells, barriers, the gates as the board orients them,
/// and per piece its cell shape, colour layers, axes and, for every place it can stand, the gate it would leave by
/// in each direction. Built once per level; the search only reads it.
/// </summary>
public sealed class SolverBoard
{
    public const int NoGate = -1;
    public const int Unreachable = int.MaxValue / 4;

    public sealed class Piece
    {
        public int Index;
        public int UniqId;
        public string Name = "";
        /// <summary>Cells relative to the top-left cell of the piece's bounding box, in column and row steps.</summary>
        public (int Dc, int Dr)[] Cells = Array.Empty<(int, int)>();
        public int SpanColumns, SpanRows;
        /// <summary>Colours from the outer layer in: a two-colour piece leaves twice.</summary>
        public BlockColor[] Layers = Array.Empty<BlockColor>();
        public bool IsStar;
        public bool MoveX, MoveY;
        public int StartAnchor;
        public int BoxIndex = -1;
        public int GroupId;
        /// <summary>Indices of the pieces it is jointed to.</summary>
        public List<int> JointPartners = new();
        public Vector2 GridSize;
        /// <summary>
        /// The colours the piece can show, indexed by the colour slot of <see cref="SolverElements"/>: its layers, or
        /// for an exchange piece its two swapping colours.
        /// </summary>
        public BlockColor[] Colours = Array.Empty<BlockColor>();
        /// <summary>
        /// Per colour slot and length-changer variant (0 open, 1 narrowed), per anchor × 4 + direction: the gates
        /// whose pass test the piece meets there in that colour, whatever the gates' colours and openness now.
        /// </summary>
        public UInt128[][][] Pass = Array.Empty<UInt128[][]>();
        public SolverElements.PieceElements El = new();
        /// <summary>Per direction: cells in the notch on that side that stop the piece when something stands there.</summary>
        public (int Dc, int Dr)[][] Notch = new (int, int)[4][];
        /// <summary>Anchor fits on playable cells (barriers checked separately).</summary>
        public bool[] Fits = Array.Empty<bool>();
        /// <summary>
        /// Per colour slot and anchor: the fewest straight drags to a place where the layer leaves, on the board without
        /// other pieces (<see cref="Unreachable"/> when there is none). A lower bound for the search.
        /// </summary>
        public int[][] Distance = Array.Empty<int[]>();

        public bool IsGray => Layers[0] == BlockColor.Gray;
    }

    public sealed class Box
    {
        public int Index;
        public int BoxId;
        public int OpenAfter;
        public bool CanDrag;
        public bool IsEmpty;
        public List<int> Pieces = new();
        /// <summary>Lid cells at the box's starting place.</summary>
        public List<int> Cells = new();
    }

    public sealed class Link
    {
        public int A, B;
        public int BreakAfter;
    }

    /// <summary>Element state of each gate, in gate-list order.</summary>
    public List<SolverElements.GateElements> GateEls = new();
    public List<SolverElements.Fence> Fences = new();
    /// <summary>Colour changers: one pass counter each in the search state.</summary>
    public int TurnSlots;

    public int Width, Height;
    public bool[] Playable = Array.Empty<bool>();
    /// <summary>Per cell: -1 none, 0 a plain barrier, 1 + colour a colour barrier.</summary>
    public int[] Barrier = Array.Empty<int>();
    public List<GateState> Gates = new();
    public List<int> GateSortIds = new();
    public List<Piece> Pieces = new();
    public List<Box> Boxes = new();
    /// <summary>Links the union-find records (a link that would close a cycle is not), in record order.</summary>
    public List<Link> Links = new();

    public int CellCount => Width * Height;

    public static SolverBoard? Compile(BlockLevelConfig level, out SolveStatus status, out string reason)
    {
        status = SolveStatus.Solved;
        reason = "";
        var b = new SolverBoard { Width = level.width, Height = level.height };
        if (Math.Abs(level.scale - 1.0) > 1e-9) return Fail(SolveStatus.Unsupported, $"board scale {level.scale} (only 1 is modelled)", out status, out reason);
        if (b.Width < 1 || b.Height < 1 || b.Width > 64 || b.Height > 64) return Fail(SolveStatus.Invalid, $"grid {b.Width} x {b.Height}", out status, out reason);
        var unable = new HashSet<int>(level.unableList);
        b.Playable = new bool[b.CellCount];
        for (int i = 0; i < b.CellCount; i++) b.Playable[i] = !unable.Contains(i);
        b.Barrier = Enumerable.Repeat(-1, b.CellCount).ToArray();

        foreach (var g in level.GateConfigs)
        {
            if (g.BlockType != BlockType.Gate) continue;
            if (!BoardCatalog.TryGetGate(g.Name, out var model)) return Fail(SolveStatus.Invalid, $"unknown gate model \"{g.Name}\"", out status, out reason);
            var pos = new Vector2(g.PosX, g.PosY);
            var state = GateState.For(model, pos, g.Color, g.IsStar, AutoFlip(b, model.IsVertical, pos) ?? g.IsFlip);
            var els = SolverElements.ReadGate(b, g, ref state, out var why);
            if (els == null) return Fail(SolveStatus.Unsupported, why, out status, out reason);
            b.Gates.Add(state);
            b.GateEls.Add(els);
            b.GateSortIds.Add(g.SortId);
        }
        if (b.Gates.Count > SolverElements.MaxGates) return Fail(SolveStatus.Unsupported, $"more than {SolverElements.MaxGates} gates", out status, out reason);
        if (!SolverElements.PlaceFences(b, out var fenceWhy)) return Fail(SolveStatus.Unsupported, fenceWhy, out status, out reason);

        foreach (var r in level.BarrierConfigs)
        {
            if (!BoardCatalog.TryGetBarrier(r.Name, out var model)) return Fail(SolveStatus.Invalid, $"unknown barrier model \"{r.Name}\"", out status, out reason);
            if (!GridMath.TryGetCell(new Vector2(r.PosX, r.PosY), b.Width, b.Height, 2f, out int c, out int row))
                return Fail(SolveStatus.Invalid, $"barrier at ({r.X}, {r.Y}) is off the board", out status, out reason);
            b.Barrier[row * b.Width + c] = model.BarrierType == BarrierType.Color ? 1 + (int)r.Color : 0;
        }

        if (level.BlockConfigs.Count > 60) return Fail(SolveStatus.Unsupported, "more than 60 pieces", out status, out reason);
        var byId = new Dictionary<int, int>();
        foreach (var r in level.BlockConfigs)
        {
            if (!BoardCatalog.TryGetPiece(r.Name, out var model)) return Fail(SolveStatus.Invalid, $"unknown piece model \"{r.Name}\"", out status, out reason);
            if (!byId.TryAdd(r.UniqId, b.Pieces.Count)) return Fail(SolveStatus.Invalid, $"piece id {r.UniqId} is used twice", out status, out reason);
            var pieceEls = SolverElements.ReadPiece(r, out var elWhy);
            if (pieceEls == null) return Fail(SolveStatus.Unsupported, elWhy, out status, out reason);
            var piece = BuildPiece(b, r, model, b.Pieces.Count, pieceEls, out var why);
            if (piece == null) return Fail(SolveStatus.Invalid, why, out status, out reason);
            b.Pieces.Add(piece);
        }

        foreach (var (key, box) in level.BlockBoxMap.OrderBy(kv => kv.Key))
        {
            var sb = new Box { Index = b.Boxes.Count, BoxId = box.boxId, OpenAfter = Math.Max(1, box.count), CanDrag = box.canDrag, IsEmpty = box.isEmpty };
            foreach (var id in box.blockIdList)
            {
                if (!byId.TryGetValue(id, out var pi)) return Fail(SolveStatus.Invalid, $"box {key} holds missing piece {id}", out status, out reason);
                var p = b.Pieces[pi];
                if (p.BoxIndex >= 0) return Fail(SolveStatus.Invalid, $"piece {id} is in two boxes", out status, out reason);
                p.BoxIndex = sb.Index;
                sb.Pieces.Add(pi);
                foreach (var (dc, dr) in p.Cells) sb.Cells.Add(p.StartAnchor + dc + dr * b.Width);
            }
            b.Boxes.Add(sb);
        }

        foreach (var (_, j) in level.BlockJointMap.OrderBy(kv => kv.Key))
        {
            // the board drops a joint whose pieces are missing
            if (!byId.TryGetValue(j.block1Id, out var a) || !byId.TryGetValue(j.block2Id, out var c)) continue;
            b.Pieces[a].JointPartners.Add(c);
            b.Pieces[c].JointPartners.Add(a);
        }

        var finder = new UnionFinder<int>();
        foreach (var r in level.BlockConfigs)
        {
            // one link element per piece: a later record re-initialises the same element
            var link = r.Elements.LastOrDefault(e => e.Active && e.ElementType == BlockElementType.Link && e.LinkId != 0);
            foreach (var e in r.Elements.Where(e => e.Active && e.ElementType == BlockElementType.Link && e.LinkId != 0))
            {
                if (!byId.TryGetValue(e.LinkId, out var other)) return Fail(SolveStatus.Invalid, $"piece {r.UniqId} links to missing piece {e.LinkId}", out status, out reason);
                if (e.LinkId == r.UniqId || (finder.Contains(r.UniqId) && finder.Contains(e.LinkId) && finder.IsConnected(r.UniqId, e.LinkId))) continue;
                finder.Union(r.UniqId, e.LinkId);
                b.Links.Add(new Link
                {
                    A = byId[r.UniqId], B = other,
                    // only the element that stays on the piece counts down; other links of the piece never break
                    BreakAfter = ReferenceEquals(e, link) ? Math.Max(1, e.Count) : int.MaxValue,
                });
            }
        }

        // pieces on top of each other, or on a plain barrier, are a broken record
        var occupied = new int[b.CellCount];
        foreach (var p in b.Pieces)
        foreach (var (dc, dr) in p.Cells)
        {
            int cell = p.StartAnchor + dc + dr * b.Width;
            if (b.Barrier[cell] == 0) return Fail(SolveStatus.Invalid, $"piece {p.UniqId} stands on a barrier", out status, out reason);
            if (occupied[cell] != 0) return Fail(SolveStatus.Invalid, $"pieces {b.Pieces[occupied[cell] - 1].UniqId} and {p.UniqId} overlap", out status, out reason);
            occupied[cell] = p.Index + 1;
        }
        return b;
    }

    static SolverBoard? Fail(SolveStatus s, string why, out SolveStatus status, out string reason)
    {
        status = s;
        reason = why;
        return null;
    }

    /// <summary>The flip the board gives a gate from the cells beside it, or null when the grid cannot decide.</summary>
    static bool? AutoFlip(SolverBoard b, bool isVertical, Vector2 pos)
    {
        bool Enabled(Vector2 p) => GridMath.TryGetCell(p, b.Width, b.Height, 2f, out int c, out int r) && b.Playable[r * b.Width + c];
        const float step = 2f;
        if (isVertical) return !Enabled(pos + new Vector2(-step, 0));
        return Enabled(pos + new Vector2(0, step)) && !Enabled(pos - new Vector2(0, step));
    }

    static Piece? BuildPiece(SolverBoard b, BlockConfig r, PieceModel model, int index, SolverElements.PieceElements els, out string why)
    {
        why = "";
        var pose = model.Pose(r.Angle, r.xFlip, r.yFlip);
        var position = new Vector2(r.PosX, r.PosY);
        var cells = pose.CellsAt(position, b.Width, b.Height);
        if (cells == null) { why = $"piece {r.UniqId} does not lie on the board"; return null; }
        int minC = cells.Min(c => c.Column), minR = cells.Min(c => c.Row);
        int maxC = cells.Max(c => c.Column), maxR = cells.Max(c => c.Row);
        foreach (var (c, row) in cells)
            if (!b.Playable[row * b.Width + c]) { why = $"piece {r.UniqId} lies on a disabled cell"; return null; }
        var p = new Piece
        {
            Index = index, UniqId = r.UniqId, Name = model.Name,
            Cells = cells.Select(c => (c.Column - minC, c.Row - minR)).ToArray(),
            SpanColumns = maxC - minC + 1, SpanRows = maxR - minR + 1,
            Layers = r.hasChild ? new[] { r.Color, r.ChildColor } : new[] { r.Color },
            IsStar = r.IsStar,
            // both locks off leave the body free on x (the second freeze replaces the first); the solver takes the
            // stricter reading so that a level it proves never depends on that
            MoveX = r.xMove, MoveY = r.yMove,
            StartAnchor = minR * b.Width + minC, GroupId = r.GroupId, GridSize = pose.GridSize, El = els,
        };
        p.Colours = els.Exchange is BlockColor other ? new[] { r.Color, other } : p.Layers;
        // the world position of the piece for each anchor: the bounding box centre moves in whole cells
        var startAnchorWorld = position;
        var checkConfig = pose.CheckConfig;
        for (int d = 0; d < 4; d++) p.Notch[d] = checkConfig[d] != 0 ? NotchCells(p, d) : Array.Empty<(int, int)>();

        p.Fits = new bool[b.CellCount];
        int slots = p.Colours.Length;
        p.Pass = new UInt128[slots][][];
        for (int ci = 0; ci < slots; ci++) p.Pass[ci] = new[] { new UInt128[b.CellCount * 4], new UInt128[b.CellCount * 4] };
        for (int row = 0; row + p.SpanRows <= b.Height; row++)
        for (int col = 0; col + p.SpanColumns <= b.Width; col++)
        {
            int anchor = row * b.Width + col;
            bool fits = true;
            foreach (var (dc, dr) in p.Cells)
                if (!b.Playable[anchor + dc + dr * b.Width]) { fits = false; break; }
            p.Fits[anchor] = fits;
            if (!fits) continue;
            var world = startAnchorWorld + new Vector2((col - minC) * 2f, -(row - minR) * 2f);
            for (int ci = 0; ci < slots; ci++)
            {
                var ps = new PieceState(p.Colours[ci], p.IsStar, world, p.GridSize);
                for (int d = 0; d < 4; d++)
                for (int g = 0; g < b.Gates.Count; g++)
                for (int v = 0; v < 2; v++)
                {
                    // colour and openness change in play: the table holds the place, the way and the star rule
                    var gate = v == 0 ? b.Gates[g] : b.GateEls[g].Narrowed ?? b.Gates[g];
                    gate.Color = p.Colours[ci];
                    gate.ObstructCount = 0;
                    if (GateRules.CheckCanPass(gate, ps, Directions[d])) p.Pass[ci][v][anchor * 4 + d] |= UInt128.One << g;
                }
            }
        }
        p.Distance = new int[slots][];
        for (int ci = 0; ci < slots; ci++) p.Distance[ci] = Distances(b, p, ci);
        return p;
    }

    // breadth-first from every place the layer leaves; a drag is symmetric, so the distances read both ways
    static int[] Distances(SolverBoard b, Piece p, int slot)
    {
        var dist = Enumerable.Repeat(Unreachable, b.CellCount).ToArray();
        var queue = new Queue<int>();
        // any gate that may ever take this colour, open or narrowed: a bound that holds whatever the elements do
        var colourGates = SolverElements.GatesThatMayShow(b, p.Colours[slot]);
        var colour = p.Colours[slot];
        for (int a = 0; a < b.CellCount; a++)
        {
            if (!p.Fits[a] || !Passable(b, colour, p, a)) continue;
            for (int d = 0; d < 4; d++)
                if (((p.Pass[slot][0][a * 4 + d] | p.Pass[slot][1][a * 4 + d]) & colourGates) != UInt128.Zero) { dist[a] = 0; queue.Enqueue(a); break; }
        }
        while (queue.Count > 0)
        {
            int a = queue.Dequeue();
            int col = a % b.Width, row = a / b.Width;
            foreach (var (dc, dr) in new[] { (0, -1), (1, 0), (0, 1), (-1, 0) })
            {
                if ((dc != 0 && !p.MoveX) || (dr != 0 && !p.MoveY)) continue;
                for (int k = 1; ; k++)
                {
                    int c = col + dc * k, r = row + dr * k;
                    if (c < 0 || r < 0 || c + p.SpanColumns > b.Width || r + p.SpanRows > b.Height) break;
                    int next = r * b.Width + c;
                    if (!p.Fits[next] || !Passable(b, colour, p, next)) break;
                    if (dist[next] > dist[a] + 1) { dist[next] = dist[a] + 1; queue.Enqueue(next); }
                }
            }
        }
        return dist;
    }

    static bool Passable(SolverBoard b, BlockColor colour, Piece p, int anchor)
    {
        foreach (var (dc, dr) in p.Cells)
        {
            int bar = b.Barrier[anchor + dc + dr * b.Width];
            if (bar == 0 || (bar > 0 && bar - 1 != (int)colour)) return false;
        }
        return true;
    }

    /// <summary>Up, right, down, left: the order the drag tries them.</summary>
    public static readonly Vector2[] Directions = { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) };

    // the empty cells of the bounding box that the inside test's half box on side d reaches
    static (int, int)[] NotchCells(Piece p, int d)
    {
        float w = p.SpanColumns * 2f, h = p.SpanRows * 2f;
        var dir = Directions[d];
        var centre = dir * new Vector2(w, h) * 0.25f;
        var size = d is 0 or 2 ? new Vector2(w - 0.5f, h * 0.5f - 0.5f) : new Vector2(w * 0.5f - 0.5f, h - 0.5f);
        var min = centre - size / 2f;
        var max = centre + size / 2f;
        var filled = new HashSet<(int, int)>(p.Cells);
        var result = new List<(int, int)>();
        for (int r = 0; r < p.SpanRows; r++)
        for (int c = 0; c < p.SpanColumns; c++)
        {
            if (filled.Contains((c, r))) continue;
            float cx = (c - (p.SpanColumns - 1) / 2f) * 2f, cy = ((p.SpanRows - 1) / 2f - r) * 2f;
            const float half = 0.9f; // the smallest collider another item puts in a cell
            if (cx + half > min.X && cx - half < max.X && cy + half > min.Y && cy - half < max.Y) result.Add((c, r));
        }
        return result.ToArray();
    }

    /// <summary>Could the colour ever leave by some gate, whatever colours and openness the elements give the gates?</summary>
    public bool ColourMayHaveGate(Piece p, int slot)
    {
        var may = SolverElements.GatesThatMayShow(this, p.Colours[slot]);
        var ps = new PieceState(p.Colours[slot], p.IsStar, Vector2.Zero, p.GridSize);
        for (int g = 0; g < Gates.Count; g++)
        {
            if ((may & (UInt128.One << g)) == UInt128.Zero) continue;
            var gate = Gates[g];
            gate.Color = p.Colours[slot];
            gate.ObstructCount = 0;
            if (GateRules.CheckBlockMatch(gate, ps)) return true;
        }
        return false;
    }
}
