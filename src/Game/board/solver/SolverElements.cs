using Tessaray;

namespace Game.Board;

/// <summary>
/// The board elements as the solver sees them. Almost every element follows the number of pieces (or outer layers)
/// that have started to leave, R: ice, question marks, switches, frames, length changers and moving fences; chains
/// follow the chain-key pieces gone, ropes the rope-key pieces of their colour gone, colour changers the passes
/// through their own gate. So a search state (piece places and layers, box offsets, one pass counter per colour
/// changer) fixes every element, and <see cref="View"/> reads them off it. Animations are not modelled: the player
/// waits for them. Bombs stay inert, as on the board.
/// </summary>
public static class SolverElements
{
    public const int MaxGates = 128;

    public sealed class PieceElements
    {
        /// <summary>Removals needed before the piece can be touched (0: no ice).</summary>
        public int IceNeed;
        /// <summary>Chain-key pieces that must have left before the piece can be touched (0: no chain).</summary>
        public int ChainNeed;
        /// <summary>Cuts by rope keys of <see cref="RopeColour"/> needed before the piece can be touched (0: no rope).</summary>
        public int RopeNeed;
        public BlockColor RopeColour;
        public bool ChainKey;
        public BlockColor? RopeKey;
        /// <summary>Removals needed before the piece may leave (0: may leave).</summary>
        public int Question;
        /// <summary>-1 no frame; else 1 when it starts open: open while (start + R) is odd.</summary>
        public int FrameStart = -1;
        public BlockColor? Exchange;
    }

    public sealed class GateElements
    {
        public int IceNeed, ChainNeed;
        /// <summary>-1 no switch; else 1 when it starts on: on while (start + R) is odd.</summary>
        public int SwitchStart = -1;
        /// <summary>The gate with its length changer narrowing it, or null without one.</summary>
        public GateState? Narrowed;
        public bool LenOpenAtStart;
        /// <summary>The colour changer's list (the gate's colour first), or null.</summary>
        public List<BlockColor>? Turn;
        public int TurnSlot = -1;
    }

    public sealed record Fence(int Start, bool Clockwise);

    static int Need(int count) => Math.Max(1, count);

    public static PieceElements? ReadPiece(BlockConfig r, out string why)
    {
        why = "";
        var el = new PieceElements();
        foreach (var e in r.Elements)
        {
            if (!e.Active) continue;
            switch (e.ElementType)
            {
                case BlockElementType.Normal or BlockElementType.Box or BlockElementType.Link or BlockElementType.Bomb: break;
                case BlockElementType.Ice: el.IceNeed = Need(e.Count); break;
                case BlockElementType.Chain: el.ChainNeed = Need(e.Count); break;
                case BlockElementType.ChainKey: el.ChainKey = true; break;
                case BlockElementType.Rope:
                    el.RopeNeed = Need(Math.Min(e.Count, ElementTemplates.RopesPerPiece));
                    el.RopeColour = e.Color;
                    break;
                case BlockElementType.RopeKey: el.RopeKey = e.Color; break;
                case BlockElementType.Question: el.Question = Math.Max(0, e.Count); break;
                case BlockElementType.Frame: el.FrameStart = e.Count > 0 ? 1 : 0; break;
                case BlockElementType.Exchange: el.Exchange = e.Color; break;
                default:
                    why = $"piece {r.UniqId} carries a {e.ElementType} element";
                    return null;
            }
        }
        // each of these writes whether the piece may leave; together the last one would win on the board
        if (el.Question > 0 && el.FrameStart >= 0) { why = $"piece {r.UniqId} has a question mark and a frame"; return null; }
        if (el.Exchange != null && r.hasChild) { why = $"piece {r.UniqId} has an exchange and a second layer"; return null; }
        return el;
    }

    public static GateElements? ReadGate(SolverBoard b, BlockConfig g, ref GateState state, out string why)
    {
        why = "";
        var el = new GateElements();
        foreach (var e in g.Elements)
        {
            if (!e.Active) continue;
            switch (e.ElementType)
            {
                case BlockElementType.Normal or BlockElementType.Box or BlockElementType.Bomb: break;
                case BlockElementType.Ice: el.IceNeed = Need(e.Count); break;
                case BlockElementType.Chain: el.ChainNeed = Need(e.Count); break;
                case BlockElementType.Switch: el.SwitchStart = e.Count > 0 ? 1 : 0; break;
                case BlockElementType.MoveFence: b.Fences.Add(new Fence(b.Gates.Count, e.Count == 1)); break;
                case BlockElementType.TurnColor:
                    if (e.TurnColors.Count == 0) break;
                    el.Turn = new List<BlockColor> { g.Color };
                    el.Turn.AddRange(e.TurnColors);
                    el.TurnSlot = b.TurnSlots++;
                    break;
                case BlockElementType.LenChange:
                {
                    el.LenOpenAtStart = e.Count is >= 10 and <= 19;
                    bool high = e.Count % 10 == 0;
                    var narrowed = state;
                    float size = (state.IsVertical ? state.OrginSize.Y : state.OrginSize.X) - 2;
                    if (high) narrowed.MaxOffset = size; else narrowed.MinOffset = size;
                    el.Narrowed = narrowed;
                    break;
                }
                default:
                    why = $"gate {g.SortId} carries a {e.ElementType} element";
                    return null;
            }
        }
        return el;
    }

    /// <summary>Two fences that start on one gate close it once and would open it twice: not modelled.</summary>
    public static bool PlaceFences(SolverBoard b, out string why)
    {
        why = "";
        var starts = new HashSet<int>();
        foreach (var f in b.Fences)
            if (!starts.Add(f.Start)) { why = $"two moving fences start on gate {b.GateSortIds[f.Start]}"; return false; }
        return true;
    }

    /// <summary>Gates that may ever show the colour: their own, or one of their colour changer's list.</summary>
    public static UInt128 GatesThatMayShow(SolverBoard b, BlockColor colour)
    {
        UInt128 m = UInt128.Zero;
        for (int g = 0; g < b.Gates.Count; g++)
            if (b.Gates[g].Color == colour || (b.GateEls[g].Turn?.Contains(colour) ?? false)) m |= UInt128.One << g;
        return m;
    }

    /// <summary>The elements read off one search state.</summary>
    public sealed class View
    {
        readonly SolverBoard _b;
        public int Removals;
        int _keysGone;
        readonly int[] _ropeCuts = new int[16];
        /// <summary>Gates open now (fences, ice, chains, switches).</summary>
        public UInt128 Open;
        /// <summary>Gates a length changer narrows now.</summary>
        public UInt128 Narrowed;
        readonly BlockColor[] _gateColour;
        readonly UInt128?[] _colourMask = new UInt128?[16];

        public View(SolverBoard b)
        {
            _b = b;
            _gateColour = new BlockColor[b.Gates.Count];
        }

        /// <summary>Reads the state: <paramref name="gone"/> says which pieces have left, <paramref name="passes"/> the colour changers' counters.</summary>
        public void Read(int removals, Func<int, bool> gone, Func<int, int> passes)
        {
            Removals = removals;
            _keysGone = 0;
            Array.Clear(_ropeCuts);
            Array.Clear(_colourMask);
            foreach (var p in _b.Pieces)
            {
                if (!gone(p.Index)) continue;
                if (p.El.ChainKey) _keysGone++;
                if (p.El.RopeKey is BlockColor c && (int)c < _ropeCuts.Length) _ropeCuts[(int)c]++;
            }
            int n = _b.Gates.Count;
            Open = UInt128.Zero;
            Narrowed = UInt128.Zero;
            for (int g = 0; g < n; g++)
            {
                var el = _b.GateEls[g];
                bool open = removals >= el.IceNeed && _keysGone >= el.ChainNeed
                            && (el.SwitchStart < 0 || ((el.SwitchStart + removals) & 1) == 1);
                if (open) Open |= UInt128.One << g;
                if (el.Narrowed != null && el.LenOpenAtStart == ((removals & 1) == 1)) Narrowed |= UInt128.One << g;
                _gateColour[g] = el.Turn is { } turn ? turn[passes(el.TurnSlot) % turn.Count] : _b.Gates[g].Color;
            }
            foreach (var f in _b.Fences)
            {
                int at = f.Start;
                if (n >= 2) at = (((f.Clockwise ? at - removals : at + removals) % n) + n) % n;
                Open &= ~(UInt128.One << at);
            }
        }

        public BlockColor GateColour(int g) => _gateColour[g];

        /// <summary>Open gates of the colour now.</summary>
        public UInt128 OpenOf(BlockColor colour)
        {
            int k = (int)colour;
            if (k < 0 || k >= _colourMask.Length) return UInt128.Zero;
            if (_colourMask[k] is UInt128 m) return m;
            m = UInt128.Zero;
            for (int g = 0; g < _gateColour.Length; g++)
                if (_gateColour[g] == colour) m |= UInt128.One << g;
            m &= Open;
            _colourMask[k] = m;
            return m;
        }

        public bool Touchable(SolverBoard.Piece p) =>
            Removals >= p.El.IceNeed && _keysGone >= p.El.ChainNeed
            && (p.El.RopeNeed == 0 || _ropeCuts[(int)p.El.RopeColour % _ropeCuts.Length] >= p.El.RopeNeed);

        /// <summary>
        /// Whether the piece may leave now. The board tells a removal to every other piece, so the piece's own outer
        /// layer going out (<paramref name="ownRemovals"/>) does not turn its own frame.
        /// </summary>
        public bool MayLeave(SolverBoard.Piece p, int ownRemovals) =>
            Removals >= p.El.Question && (p.El.FrameStart < 0 || ((p.El.FrameStart + Removals - ownRemovals) & 1) == 1);

        /// <summary>The first gate in list order that lets the piece out at the anchor going way d, or -1.</summary>
        public int ExitGate(SolverBoard.Piece p, int slot, int anchor, int d)
        {
            int k = anchor * 4 + d;
            var pass = (p.Pass[slot][0][k] & ~Narrowed) | (p.Pass[slot][1][k] & Narrowed);
            pass &= OpenOf(p.Colours[slot]);
            if (pass == UInt128.Zero) return SolverBoard.NoGate;
            return (int)UInt128.TrailingZeroCount(pass);
        }

        /// <summary>The board's fail check for one piece: an open gate of its colour now that it fits.</summary>
        public bool HasGateNow(SolverBoard.Piece p, int slot)
        {
            var open = OpenOf(p.Colours[slot]);
            var ps = new PieceState(p.Colours[slot], p.IsStar, Vector2.Zero, p.GridSize);
            for (int g = 0; g < _b.Gates.Count; g++)
            {
                if ((open & (UInt128.One << g)) == UInt128.Zero) continue;
                var gate = _b.Gates[g];
                gate.Color = p.Colours[slot];
                gate.ObstructCount = 0;
                if (GateRules.CheckBlockMatch(gate, ps)) return true;
            }
            return false;
        }
    }
}
