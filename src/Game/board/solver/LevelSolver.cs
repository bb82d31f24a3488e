namespace Game.Board;

/// <summary>
/// Proves a level solvable by searching over drags on the grid, the way the board plays them: a touched piece
/// brings its joint group or its linked pieces; a drag slides the set cell by cell along an axis the touched piece
/// may move on, stopped by disabled cells, barriers (a colour barrier opens for a set all of its colour), boxes and
/// other pieces; the moment a piece of the set stands where a gate of its colour lets it pass (the gate's own pass
/// test) it leaves and the drag ends. Linked sets never leave. Every piece starting to leave counts down boxes and
/// links; a piece leaving whole drops its joints. The level is solved when no enabled piece that is not grey is
/// left, and lost when, after a piece has left, no remaining piece matches any gate.
/// A* over positions (moves so far + layers still to remove), so the first solution found is a shortest one.
/// </summary>
public sealed class LevelSolver
{
    public const int DefaultNodeBudget = 400_000;

    readonly SolverBoard _b;
    readonly int _n;
    readonly int _stateLength;

    LevelSolver(SolverBoard board)
    {
        _b = board;
        _n = board.Pieces.Count;
        _stateLength = _n * 3 + board.Boxes.Count * 2 + board.TurnSlots;
        _view = new SolverElements.View(board);
        _after = new SolverElements.View(board);
    }

    readonly SolverElements.View _view, _after;

    public static SolveResult Solve(BlockLevelConfig level, int nodeBudget = DefaultNodeBudget)
    {
        var board = SolverBoard.Compile(level, out var status, out var reason);
        if (board == null) return new SolveResult(status, Array.Empty<SolverMove>(), 0, reason);
        return new LevelSolver(board).Run(nodeBudget);
    }

    // ---- state: per piece its anchor (+2, so gone = 1 and boxed = 0) and layer; per box its drag offset ----

    const int Gone = -1, Boxed = -2;

    int Pos(byte[] s, int i) => (s[i * 2] | (s[i * 2 + 1] << 8)) - 2;
    void SetPos(byte[] s, int i, int v) { v += 2; s[i * 2] = (byte)v; s[i * 2 + 1] = (byte)(v >> 8); }
    int Layer(byte[] s, int i) => s[_n * 2 + i];
    void SetLayer(byte[] s, int i, int v) => s[_n * 2 + i] = (byte)v;
    (int Dc, int Dr) BoxOffset(byte[] s, int k) => (s[_n * 3 + k * 2] - 64, s[_n * 3 + k * 2 + 1] - 64);
    void SetBoxOffset(byte[] s, int k, int dc, int dr) { s[_n * 3 + k * 2] = (byte)(dc + 64); s[_n * 3 + k * 2 + 1] = (byte)(dr + 64); }

    int Passes(byte[] s, int slot) => s[_n * 3 + _b.Boxes.Count * 2 + slot];
    void SetPasses(byte[] s, int slot, int v) => s[_n * 3 + _b.Boxes.Count * 2 + slot] = (byte)v;

    // an exchange piece shows two colours that swap with every removal; its layer byte is 0 while it has both,
    // then 1 when its second colour is left and 2 when its first is
    static int TotalLayers(SolverBoard.Piece p) => p.El.Exchange != null ? 2 : p.Layers.Length;

    int LayersRemoved(byte[] s, int i)
    {
        var p = _b.Pieces[i];
        if (Pos(s, i) == Gone) return TotalLayers(p);
        return p.El.Exchange != null ? Math.Min(Layer(s, i), 1) : Layer(s, i);
    }

    /// <summary>The colour slot the piece shows after <paramref name="removals"/> pieces have started to leave.</summary>
    int Slot(byte[] s, int i, int removals)
    {
        int layer = Layer(s, i);
        if (_b.Pieces[i].El.Exchange == null) return layer;
        return layer switch { 0 => removals & 1, 1 => 1, _ => 0 };
    }

    int Removals(byte[] s)
    {
        int r = 0;
        for (int i = 0; i < _n; i++) r += LayersRemoved(s, i);
        return r;
    }

    void ReadView(SolverElements.View view, byte[] s, int removals) =>
        view.Read(removals, i => Pos(s, i) == Gone, slot => Passes(s, slot));

    int GroupOf(byte[] s, int i)
    {
        var p = _b.Pieces[i];
        if (p.GroupId == 0 || p.JointPartners.Count == 0) return p.GroupId;
        foreach (var j in p.JointPartners)
            if (Pos(s, j) != Gone) return p.GroupId;
        return 0;
    }

    /// <summary>
    /// Lower bound of the drags still needed: one per layer to remove, and for a piece that moves on its own (no
    /// joint group, no link) the drags to its nearest way out. Negative when such a piece can never get out.
    /// </summary>
    int Remaining(byte[] s)
    {
        int h = 0;
        int removals = -1;
        for (int i = 0; i < _n; i++)
        {
            int pos = Pos(s, i);
            var p = _b.Pieces[i];
            if (pos < 0 || p.IsGray) continue;
            int layers = TotalLayers(p) - LayersRemoved(s, i);
            if (GroupOf(s, i) != 0) { h += layers; continue; }
            if (removals < 0) removals = Removals(s);
            if (IsLinked(i, pos, s, removals)) { h += layers; continue; }
            int d = p.El.Exchange != null && Layer(s, i) == 0
                ? Math.Min(p.Distance[0][pos], p.Distance[1][pos])
                : p.Distance[Slot(s, i, removals)][pos];
            // a lone piece stays lone: joints and links only ever come apart
            if (d >= SolverBoard.Unreachable) return -1;
            h += Math.Max(1, d) + layers - 1;
        }
        return h;
    }

    bool IsLinked(int i, int pos, byte[] s, int removals)
    {
        foreach (var l in _b.Links)
            if (removals < l.BreakAfter && (l.A == i || l.B == i) && Pos(s, l.A == i ? l.B : l.A) >= 0) return true;
        return false;
    }

    // ---- search ----

    sealed class Node
    {
        public required byte[] State;
        public int Parent;
        public SolverMove Move;
        public int G;
    }

    SolveResult Run(int budget)
    {
        var start = new byte[_stateLength];
        for (int i = 0; i < _n; i++)
        {
            var p = _b.Pieces[i];
            SetPos(start, i, p.BoxIndex >= 0 ? Boxed : p.StartAnchor);
            SetLayer(start, i, 0);
        }
        for (int k = 0; k < _b.Boxes.Count; k++) SetBoxOffset(start, k, 0, 0);

        if (!_b.Pieces.Any(p => !p.IsGray && !(p.BoxIndex >= 0 && _b.Boxes[p.BoxIndex].IsEmpty)))
            return new SolveResult(SolveStatus.Invalid, Array.Empty<SolverMove>(), 0, "no piece has to leave");
        foreach (var p in _b.Pieces)
        {
            if (p.IsGray || (p.BoxIndex >= 0 && _b.Boxes[p.BoxIndex].IsEmpty)) continue;
            for (int l = 0; l < p.Colours.Length; l++)
                if (!_b.ColourMayHaveGate(p, l))
                    return new SolveResult(SolveStatus.Unsolvable, Array.Empty<SolverMove>(), 0,
                        $"piece {p.UniqId} ({p.Colours[l]}{(p.IsStar ? ", star" : "")}) has no gate it could ever leave by");
        }

        var nodes = new List<Node> { new() { State = start, Parent = -1, G = 0 } };
        var best = new Dictionary<byte[], int>(StateComparer.Instance) { [start] = 0 };
        var open = new PriorityQueue<int, (int F, int H, int Order)>();
        int h0 = Remaining(start);
        if (h0 < 0)
            return new SolveResult(SolveStatus.Unsolvable, Array.Empty<SolverMove>(), 0, "a piece can never reach a gate of its colour");
        open.Enqueue(0, (h0, h0, 0));
        int expanded = 0;
        var successors = new List<(byte[] State, SolverMove Move, bool Won)>();
        while (open.TryDequeue(out var id, out _))
        {
            var node = nodes[id];
            if (best.TryGetValue(node.State, out var g) && g < node.G) continue;
            if (++expanded > budget)
                return new SolveResult(SolveStatus.BudgetExceeded, Array.Empty<SolverMove>(), expanded - 1,
                    $"no solution within {budget} positions");
            successors.Clear();
            Expand(node.State, successors);
            foreach (var (state, move, won) in successors)
            {
                int ng = node.G + 1;
                if (won)
                {
                    var path = new List<SolverMove> { move };
                    for (int at = id; nodes[at].Parent >= 0; at = nodes[at].Parent) path.Add(nodes[at].Move);
                    path.Reverse();
                    return new SolveResult(SolveStatus.Solved, path, expanded, "");
                }
                if (best.TryGetValue(state, out var old) && old <= ng) continue;
                int h = Remaining(state);
                best[state] = ng;
                if (h < 0) continue;
                nodes.Add(new Node { State = state, Parent = id, Move = move, G = ng });
                open.Enqueue(nodes.Count - 1, (ng + h, h, nodes.Count));
            }
        }
        return new SolveResult(SolveStatus.Unsolvable, Array.Empty<SolverMove>(), expanded,
            "every reachable position was tried and none clears the board");
    }

    // ---- moves ----

    // occupancy of one position: 0 free, piece index + 1, or -(box index + 1)
    int[] Occupancy(byte[] s, int removals)
    {
        var occ = new int[_b.CellCount];
        for (int i = 0; i < _n; i++)
        {
            int a = Pos(s, i);
            if (a < 0) continue;
            foreach (var (dc, dr) in _b.Pieces[i].Cells) occ[a + dc + dr * _b.Width] = i + 1;
        }
        for (int k = 0; k < _b.Boxes.Count; k++)
        {
            var box = _b.Boxes[k];
            if (removals >= box.OpenAfter) continue;
            var (dc, dr) = BoxOffset(s, k);
            foreach (var c in box.Cells) occ[c + dc + dr * _b.Width] = -(k + 1);
        }
        return occ;
    }

    sealed class DragSet
    {
        public required List<int> Members;
        public ulong Mask;
        public bool X, Y;
        public bool CanLeave;
        public int Handle;
    }

    void Expand(byte[] s, List<(byte[], SolverMove, bool)> output)
    {
        int removals = Removals(s);
        ReadView(_view, s, removals);
        var occ = Occupancy(s, removals);
        var sets = new List<DragSet>();
        for (int i = 0; i < _n; i++)
        {
            if (Pos(s, i) < 0) continue;
            var set = GatherSet(s, i, removals);
            if (set == null) continue;
            var p = _b.Pieces[i];
            // several handles of one set: each adds only the axes the earlier ones lacked
            bool x = p.MoveX, y = p.MoveY;
            foreach (var other in sets)
                if (other.Mask == set.Mask) { x &= !other.X; y &= !other.Y; }
            bool first = !sets.Any(o => o.Mask == set.Mask);
            if (!first && !x && !y) continue;
            set.X = x;
            set.Y = y;
            set.Handle = i;
            sets.Add(set);
        }

        foreach (var set in sets) ExpandSet(s, set, occ, removals, output);
        for (int k = 0; k < _b.Boxes.Count; k++)
            if (_b.Boxes[k].CanDrag && removals < _b.Boxes[k].OpenAfter) ExpandBox(s, k, occ, output);
    }

    DragSet? GatherSet(byte[] s, int i, int removals)
    {
        int group = GroupOf(s, i);
        var members = new List<int>();
        if (group != 0)
        {
            for (int j = 0; j < _n; j++)
            {
                int pos = Pos(s, j);
                if (pos == Gone || GroupOf(s, j) != group) continue;
                if (pos == Boxed) return null; // a group with a member that cannot be touched does not move
                if (!_view.Touchable(_b.Pieces[j])) return null;
                members.Add(j);
            }
            return new DragSet { Members = members, Mask = MaskOf(members), CanLeave = true };
        }
        // linked pieces: the component of i over the links that still hold
        if (!_view.Touchable(_b.Pieces[i])) return null;
        members.Add(i);
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var l in _b.Links)
            {
                if (removals >= l.BreakAfter) continue;
                bool hasA = members.Contains(l.A), hasB = members.Contains(l.B);
                if (hasA == hasB) continue;
                int other = hasA ? l.B : l.A;
                if (Pos(s, other) < 0) continue;
                // an iced, chained or roped piece holds its whole linked set still
                if (!_view.Touchable(_b.Pieces[other])) return null;
                members.Add(other);
                grew = true;
            }
        }
        members.Sort();
        return new DragSet { Members = members, Mask = MaskOf(members), CanLeave = members.Count < 2 };
    }

    static ulong MaskOf(List<int> members)
    {
        ulong m = 0;
        foreach (var j in members) m |= 1UL << j;
        return m;
    }

    static readonly (int Dc, int Dr)[] Steps = { (0, -1), (1, 0), (0, 1), (-1, 0) };

    void ExpandSet(byte[] s, DragSet set, int[] occ, int removals, List<(byte[], SolverMove, bool)> output)
    {
        var handle = _b.Pieces[set.Handle];
        // a barrier of one colour lets the set through only when every piece of it has that colour
        int setColour = -2;
        foreach (var j in set.Members)
        {
            int c = (int)_b.Pieces[j].Colours[Slot(s, j, removals)];
            setColour = setColour == -2 ? c : setColour == c ? c : -1;
        }

        // touching a set that already stands at a gate takes the piece out before it can be dragged anywhere
        bool lostAtTouch = false;
        if (set.CanLeave && TryLeave(s, set, 0, 0, occ, setColour, removals, out var touched, out lostAtTouch))
        {
            output.Add(touched);
            return;
        }
        if (lostAtTouch) return;
        for (int d = 0; d < 4; d++)
        {
            var (sc, sr) = Steps[d];
            if (sc != 0 && !set.X) continue;
            if (sr != 0 && !set.Y) continue;
            for (int k = 1; ; k++)
            {
                int dc = sc * k, dr = sr * k;
                if (!SetFits(s, set, dc, dr, occ, setColour)) break;
                bool lost = false;
                if (set.CanLeave && TryLeave(s, set, dc, dr, occ, setColour, removals, out var left, out lost))
                {
                    output.Add(left);
                    break;
                }
                // the piece would leave here and the level end lost: no drag goes on past this place
                if (lost) break;
                var next = (byte[])s.Clone();
                foreach (var j in set.Members) SetPos(next, j, Pos(s, j) + dc + dr * _b.Width);
                output.Add((next, new SolverMove(false, handle.UniqId, dc, dr, 0, 0), false));
            }
        }
    }

    bool SetFits(byte[] s, DragSet set, int dc, int dr, int[] occ, int setColour)
    {
        foreach (var j in set.Members)
        {
            var p = _b.Pieces[j];
            int a = Pos(s, j);
            int col = a % _b.Width + dc, row = a / _b.Width + dr;
            if (col < 0 || row < 0 || col + p.SpanColumns > _b.Width || row + p.SpanRows > _b.Height) return false;
            int anchor = row * _b.Width + col;
            if (!p.Fits[anchor]) return false;
            foreach (var (cc, cr) in p.Cells)
            {
                int cell = anchor + cc + cr * _b.Width;
                int bar = _b.Barrier[cell];
                if (bar == 0 || (bar > 0 && bar - 1 != setColour)) return false;
                int o = occ[cell];
                if (o < 0 || (o > 0 && (set.Mask & (1UL << (o - 1))) == 0)) return false;
            }
        }
        return true;
    }

    bool TryLeave(byte[] s, DragSet set, int dc, int dr, int[] occ, int setColour, int removals, out (byte[], SolverMove, bool) result,
        out bool lostHere)
    {
        result = default;
        lostHere = false;
        foreach (var j in set.Members)
        {
            var p = _b.Pieces[j];
            if (!_view.MayLeave(p, LayersRemoved(s, j))) continue;
            int anchor = Pos(s, j) + dc + dr * _b.Width;
            int slot = Slot(s, j, removals);
            for (int d = 0; d < 4; d++)
            {
                int gate = _view.ExitGate(p, slot, anchor, d);
                if (gate == SolverBoard.NoGate || Stopped(p, anchor, dc + dr * _b.Width, d, set, occ, setColour)) continue;
                var next = (byte[])s.Clone();
                foreach (var m in set.Members) SetPos(next, m, Pos(s, m) + dc + dr * _b.Width);
                bool won = Leave(next, j, gate, removals, out bool lost);
                if (lost) { lostHere = true; return false; } // the level ends lost here: not a way forward
                result = (next, new SolverMove(false, _b.Pieces[set.Handle].UniqId, dc, dr, p.UniqId, _b.GateSortIds[gate]), won);
                return true;
            }
        }
        return false;
    }

    // the inside test: something standing in the piece's notch on the side it would leave by holds it back. On the
    // board the pieces a touched piece carries along lose their bodies for the drag, so they stop no one, but the
    // touched piece itself still stops the others of its set
    bool Stopped(SolverBoard.Piece p, int anchor, int shift, int d, DragSet set, int[] occ, int setColour)
    {
        bool carried = p.Index != set.Handle;
        foreach (var (cc, cr) in p.Notch[d])
        {
            int cell = anchor + cc + cr * _b.Width;
            int o = occ[cell];
            if (o > 0 && (set.Mask & (1UL << (o - 1))) == 0) return true;
            // the set has moved by shift: the touched piece stands here when it stood one shift back
            if (carried && occ[cell - shift] == set.Handle + 1) return true;
            int bar = _b.Barrier[cell];
            if (bar == 0 || (bar > 0 && bar - 1 != setColour)) return true;
        }
        return false;
    }

    /// <summary>Piece j starts to leave: boxes and links count down, then the win and fail checks if it left whole.</summary>
    bool Leave(byte[] s, int j, int gate, int removalsBefore, out bool lost)
    {
        lost = false;
        var p = _b.Pieces[j];
        int layer = Layer(s, j);
        bool whole = LayersRemoved(s, j) + 1 >= TotalLayers(p);
        if (whole) SetPos(s, j, Gone);
        // the colour shown goes; an exchange piece keeps the other one
        else SetLayer(s, j, p.El.Exchange != null ? ((removalsBefore & 1) == 0 ? 1 : 2) : layer + 1);
        var turn = _b.GateEls[gate];
        if (turn.Turn != null) SetPasses(s, turn.TurnSlot, (Passes(s, turn.TurnSlot) + 1) % turn.Turn.Count);
        int removals = removalsBefore + 1;
        for (int k = 0; k < _b.Boxes.Count; k++)
        {
            var box = _b.Boxes[k];
            if (removals != box.OpenAfter) continue;
            var (dc, dr) = BoxOffset(s, k);
            foreach (var m in box.Pieces)
                if (!box.IsEmpty) SetPos(s, m, _b.Pieces[m].StartAnchor + dc + dr * _b.Width);
        }
        if (!whole) return false;
        bool anyLeft = false;
        for (int i = 0; i < _n; i++)
            if (Pos(s, i) >= 0 && !_b.Pieces[i].IsGray) { anyLeft = true; break; }
        if (!anyLeft) return true;
        // fail check: some piece that is not grey, boxed ones included, must match an open gate of its colour now
        ReadView(_after, s, removals);
        for (int i = 0; i < _n; i++)
        {
            if (Pos(s, i) == Gone || _b.Pieces[i].IsGray) continue;
            if (_after.HasGateNow(_b.Pieces[i], Slot(s, i, removals))) return false;
        }
        lost = true;
        return false;
    }

    void ExpandBox(byte[] s, int k, int[] occ, List<(byte[], SolverMove, bool)> output)
    {
        var box = _b.Boxes[k];
        var (ox, oy) = BoxOffset(s, k);
        for (int d = 0; d < 4; d++)
        {
            var (sc, sr) = Steps[d];
            for (int step = 1; ; step++)
            {
                int dc = sc * step, dr = sr * step;
                if (!BoxFits(box, k, ox + dc, oy + dr, occ)) break;
                if (Math.Abs(ox + dc) > 60 || Math.Abs(oy + dr) > 60) break;
                var next = (byte[])s.Clone();
                SetBoxOffset(next, k, ox + dc, oy + dr);
                output.Add((next, new SolverMove(true, box.BoxId, dc, dr, 0, 0), false));
            }
        }
    }

    bool BoxFits(SolverBoard.Box box, int k, int dc, int dr, int[] occ)
    {
        foreach (var c in box.Cells)
        {
            int col = c % _b.Width + dc, row = c / _b.Width + dr;
            if (col < 0 || row < 0 || col >= _b.Width || row >= _b.Height) return false;
            int cell = row * _b.Width + col;
            // colour barriers stay closed while a box is dragged
            if (!_b.Playable[cell] || _b.Barrier[cell] >= 0) return false;
            int o = occ[cell];
            if (o != 0 && o != -(k + 1)) return false;
        }
        return true;
    }

    sealed class StateComparer : IEqualityComparer<byte[]>
    {
        public static readonly StateComparer Instance = new();
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);
        public int GetHashCode(byte[] obj)
        {
            var h = new HashCode();
            h.AddBytes(obj);
            return h.ToHashCode();
        }
    }
}
