/*
 * Works through a plan of element kinds and appends ElementSpec entries to the level description
 * it is given, changing nothing else in it. TryAdd builds two sets of taken holders, piece ids and
 * gate indexes, and AddKind passes them to the pickers for each kind. Free and FreeGate choose at
 * random among untaken holders, while OnPiece and OnGate also mark the holder and add the element.
 * Every choice draws from the one Random, so adding, removing or reordering a draw changes what a
 * given seed produces.
 */
using Tessaray;

namespace Game.Tools;

/// <summary>
/// Puts board elements of the planned kinds on a generated board: each kind on free pieces or gates (one element a
/// holder, none on grey, boxed, jointed or linked pieces), with the keys a lock needs. The solver decides afterwards
/// whether the result can be won; the generator only keeps boards it can.
/// </summary>
public static class ElementDecorator
{
    /// <summary>False when the board has no room for one of the kinds (the generator then tries another board).</summary>
    public static bool TryAdd(LevelDescription d, Random rng, float t, IReadOnlyList<BlockElementType> plan)
    {
        // Jointed, linked and boxed pieces count as taken from the start. Grey ones are left out
        // later, in Free.
        var pieceTaken = new HashSet<int>(d.Joints.SelectMany(j => new[] { j.A, j.B })
            .Concat(d.Links.SelectMany(l => new[] { l.From, l.To }))
            .Concat(d.Boxes.SelectMany(b => b.Holds)));
        var gateTaken = new HashSet<int>();
        // Kinds are placed in plan order, and a failure does not undo the elements added before
        // it, so after false the description is half filled and has to be dropped.
        foreach (var kind in plan)
            if (!AddKind(d, rng, t, kind, pieceTaken, gateTaken)) return false;
        return true;
    }

    /// <summary>
    /// Returns false as soon as a holder is missing, even when part of a lock and its keys is
    /// already in the list.
    /// </summary>
    static bool AddKind(LevelDescription d, Random rng, float t, BlockElementType kind, HashSet<int> pieceTaken, HashSet<int> gateTaken)
    {
        // counters grow with the level's place: 1 early on, up to max at the end of the set
        int Count(int max) => 1 + rng.Next(Math.Max(1, (int)MathF.Round(max * (0.4f + 0.6f * t))));
        switch (kind)
        {
            // A failed gate attempt falls through to a piece. Count(3) gives 1 when t is 0 (3 ×
            // 0.4 rounds to 1) and 1 to 3 when t is 1.
            case BlockElementType.Ice:
                return rng.NextDouble() < 0.3 && OnGate(d, rng, gateTaken, kind, Count(2))
                       || OnPiece(d, rng, pieceTaken, kind, Count(3));
            case BlockElementType.Question:
                return OnPiece(d, rng, pieceTaken, kind, Count(3));
            case BlockElementType.Frame:
                return OnPiece(d, rng, pieceTaken, kind, rng.Next(2));
            case BlockElementType.Switch:
                return OnGate(d, rng, gateTaken, kind, rng.Next(2));
            // Unlike ice, a chain that draws a gate does not fall back to a piece.
            case BlockElementType.Chain:
            {
                int count = Count(2);
                bool placed = rng.NextDouble() < 0.3 ? OnGate(d, rng, gateTaken, kind, count) : OnPiece(d, rng, pieceTaken, kind, count);
                if (!placed) return false;
                // One key piece per count: a chain of 2 on a piece uses three free pieces, on a
                // gate two.
                for (int i = 0; i < count; i++)
                    if (!OnPiece(d, rng, pieceTaken, BlockElementType.ChainKey, 1)) return false;
                return true;
            }
            case BlockElementType.Rope:
            {
                var rope = Free(d, pieceTaken, rng);
                if (rope == null) return false;
                // Reserved before the keys are picked, so the rope's piece cannot become its own
                // key.
                pieceTaken.Add(rope.Id);
                int count = Count(2);
                BlockColor? colour = null;
                for (int i = 0; i < count; i++)
                {
                    // a key is a piece that cuts ropes of its own colour as it leaves
                    var key = Free(d, pieceTaken, rng, p => colour == null || p.Color == colour);
                    if (key == null) return false;
                    // The first key may have any colour but grey and fixes it for the rest: if it
                    // is blue, a second key must be blue too.
                    colour ??= key.Color;
                    pieceTaken.Add(key.Id);
                    d.Elements.Add(new LevelDescription.ElementSpec(false, key.Id, BlockElementType.RopeKey, 0, key.Color, Array.Empty<BlockColor>()));
                }
                // Added last because it carries the keys' colour, not that of its own piece. Count
                // is at least 1, so colour is set by now.
                d.Elements.Add(new LevelDescription.ElementSpec(false, rope.Id, kind, count, colour!.Value, Array.Empty<BlockColor>()));
                return true;
            }
            case BlockElementType.Exchange:
            {
                var piece = Free(d, pieceTaken, rng, p => p.Child == null && !p.Star);
                if (piece == null) return false;
                // Only colours of existing gates qualify, so the piece still has a gate to match
                // after the exchange.
                var others = d.Gates.Select(g => g.Color).Where(c => c != piece.Color).Distinct().ToList();
                if (others.Count == 0) return false;
                pieceTaken.Add(piece.Id);
                d.Elements.Add(new LevelDescription.ElementSpec(false, piece.Id, kind, 0, others[rng.Next(others.Count)], Array.Empty<BlockColor>()));
                return true;
            }
            case BlockElementType.MoveFence:
                return d.Gates.Count >= 3 && OnGate(d, rng, gateTaken, kind, rng.Next(2));
            case BlockElementType.TurnColor:
            {
                int gate = FreeGate(d, rng, gateTaken, _ => true);
                if (gate < 0) return false;
                // Shuffles the other gates' distinct colours and keeps one or two.
                var others = d.Gates.Select(g => g.Color).Where(c => c != d.Gates[gate].Color).Distinct().OrderBy(_ => rng.Next()).Take(rng.Next(1, 3)).ToList();
                if (others.Count == 0) return false;
                gateTaken.Add(gate);
                d.Elements.Add(new LevelDescription.ElementSpec(true, gate, kind, 0, BlockColor.Red, others));
                return true;
            }
            case BlockElementType.LenChange:
            {
                int gate = FreeGate(d, rng, gateTaken, g => g.Length >= 2);
                if (gate < 0) return false;
                gateTaken.Add(gate);
                int[] counts = { 0, 1, 10, 11 };
                d.Elements.Add(new LevelDescription.ElementSpec(true, gate, kind, counts[rng.Next(counts.Length)], BlockColor.Red, Array.Empty<BlockColor>()));
                return true;
            }
            // Key kinds end here too: they are placed only along with their lock, so a plan naming
            // one fails.
            default:
                return false;
        }
    }

    static LevelDescription.PieceSpec? Free(LevelDescription d, HashSet<int> taken, Random rng, Func<LevelDescription.PieceSpec, bool>? also = null)
    {
        var free = d.Pieces.Where(p => p.Color != BlockColor.Gray && !taken.Contains(p.Id) && (also?.Invoke(p) ?? true)).ToList();
        return free.Count == 0 ? null : free[rng.Next(free.Count)];
    }

    static bool OnPiece(LevelDescription d, Random rng, HashSet<int> taken, BlockElementType kind, int count)
    {
        var piece = Free(d, taken, rng);
        if (piece == null) return false;
        taken.Add(piece.Id);
        // Red is the same default ParseElement uses when a statement gives no colour.
        d.Elements.Add(new LevelDescription.ElementSpec(false, piece.Id, kind, count, BlockColor.Red, Array.Empty<BlockColor>()));
        return true;
    }

    /// <summary>
    /// Gives an index into d.Gates, or -1 when none fits, as 0 is a valid gate. Elements store this
    /// index, so the gate list must keep its order afterwards.
    /// </summary>
    static int FreeGate(LevelDescription d, Random rng, HashSet<int> taken, Func<LevelDescription.GateSpec, bool> fits)
    {
        var free = Enumerable.Range(0, d.Gates.Count).Where(i => !taken.Contains(i) && fits(d.Gates[i])).ToList();
        return free.Count == 0 ? -1 : free[rng.Next(free.Count)];
    }

    static bool OnGate(LevelDescription d, Random rng, HashSet<int> taken, BlockElementType kind, int count)
    {
        int gate = FreeGate(d, rng, taken, _ => true);
        if (gate < 0) return false;
        taken.Add(gate);
        d.Elements.Add(new LevelDescription.ElementSpec(true, gate, kind, count, BlockColor.Red, Array.Empty<BlockColor>()));
        return true;
    }
}
