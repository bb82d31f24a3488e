using Tessaray;

namespace Game.Board;

// play rules: which pieces move together, what every item is told, the first touch, and a piece out
public partial class QuadrelGameNode : Game.Play.ILevelBoard
{
    static Game.Play.GameRuntimeManager Run => Game.Play.GameRuntimeManager.Instance;

    // ------------------------------------------------------------------ queries

    /// <summary>The piece and, for a group id, every piece of its joint group; empty when any of them is locked.</summary>
    public List<QuadrelPiece> GetGroupBlocks(int uniqId, int groupId)
    {
        var list = new List<QuadrelPiece>();
        GetGroupBlocks(uniqId, groupId, list);
        return list;
    }

    /// <summary>The pieces of a joint group into a list the caller keeps (cleared first; left empty when one of them cannot be picked).</summary>
    public void GetGroupBlocks(int uniqId, int groupId, List<QuadrelPiece> into)
    {
        into.Clear();
        foreach (var piece in blockMap.Values)
        {
            if (piece.UniqId != uniqId && (groupId == 0 || piece.GroupId != groupId)) continue;
            if (!piece.Clickable()) { into.Clear(); return; }
            into.Add(piece);
        }
    }

    /// <summary>The pieces linked with a piece (itself included), or the piece alone.</summary>
    public List<QuadrelPiece> GetLinkBlocks(int uniqId)
    {
        var list = new List<QuadrelPiece>();
        GetLinkBlocks(uniqId, list);
        return list;
    }

    readonly List<int> _linked = new();

    /// <summary>Like <see cref="GetLinkBlocks(int)"/>, into a list the caller keeps (cleared first): a press allocates nothing.</summary>
    public void GetLinkBlocks(int uniqId, List<QuadrelPiece> into)
    {
        into.Clear();
        linkFinder.FindAllConnected(uniqId, _linked);
        if (_linked.Count > 0)
        {
            // a piece that has left is no longer on the board, whatever the links said
            foreach (var id in _linked)
                if (blockMap.TryGetValue(id, out var p)) into.Add(p);
        }
        else if (blockMap.TryGetValue(uniqId, out var alone)) into.Add(alone);
    }

    public List<QuadrelPiece> GetColorBlocks(BlockColor color)
    {
        var list = new List<QuadrelPiece>();
        foreach (var piece in blockMap.Values)
            if (piece.baseBlockColor == color) list.Add(piece);
        return list;
    }

    /// <summary>The gate next to a position in the gate list, wrapping at both ends; none with fewer than two gates.</summary>
    public (int Index, QuadrelGate? Gate) GetNextGate(int sortId, bool isClockwise)
    {
        int n = gateList.Count;
        if (n < 2) return (0, null);
        int i = isClockwise ? sortId - 1 : sortId + 1;
        if (i < 0) i = n - 1;
        if (i >= n) i = 0;
        return (i, gateList[i]);
    }

    public void BreakLink(int blockId, int linkId) => linkFinder.Disconnect(blockId, linkId);

    // ------------------------------------------------------------------ notifications

    public void OnBlockTouchBegin(IReadOnlyList<QuadrelPiece> pieces, Action? action = null)
    {
        foreach (var gate in gateList) gate.OnOtherBlockTouchBegin(pieces);
        foreach (var piece in blockMap.Values)
        {
            if (Contains(pieces, piece.UniqId)) piece.SetBlockTouchDown();
            else piece.OnOtherBlockTouchBegin(pieces);
            piece.SetUnitColliderEnable(true);
        }
        foreach (var barrier in barrierList) barrier.OnOtherBlockTouchBegin(pieces);
        action?.Invoke();
    }

    public void OnBlockTouchEnd(IReadOnlyList<QuadrelPiece> pieces, Action? action = null)
    {
        foreach (var gate in gateList) gate.OnOtherBlockTouchEnd(pieces);
        foreach (var piece in blockMap.Values)
        {
            if (Contains(pieces, piece.UniqId)) piece.ResetTouch();
            else piece.OnOtherBlockTouchEnd(pieces);
            piece.SetUnitColliderEnable(false);
        }
        foreach (var barrier in barrierList) barrier.OnOtherBlockTouchEnd(pieces);
        action?.Invoke();
    }

    static bool Contains(IReadOnlyList<QuadrelPiece> pieces, int uniqId)
    {
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i].UniqId == uniqId) return true;
        return false;
    }

    public void OnBoxTouchBegin(QuadrelBox box, Action? action = null)
    {
        box.SetBlockTouchDown();
        foreach (var piece in blockMap.Values) piece.SetUnitColliderEnable(true);
        foreach (var barrier in barrierList) barrier.OnOtherBlockTouchBegin(null);
        action?.Invoke();
    }

    public void OnBoxTouchEnd(QuadrelBox box, Action? action = null)
    {
        box.ResetTouch();
        foreach (var piece in blockMap.Values) piece.SetUnitColliderEnable(false);
        foreach (var barrier in barrierList) barrier.OnOtherBlockTouchEnd(null);
        action?.Invoke();
    }

    // the items react by changing the board (joints dropped, boxes opened), so each relay walks a copy

    public void OnTriggerMoveBegin(QuadrelPiece piece, Action? action = null)
    {
        foreach (var gate in gateList.ToArray()) gate.OnOtherBlockRemoveBegin(piece);
        foreach (var other in blockMap.Values.ToArray())
            if (other != piece) other.OnOtherBlockRemoveBegin(piece);
        foreach (var box in boxMap.Values.ToArray())
            if (box.BlockEnabled) box.OnOtherBlockRemoveBegin(piece);
        action?.Invoke();
    }

    public void OnTriggerMoving(QuadrelPiece piece, Action? action = null)
    {
        foreach (var gate in gateList.ToArray()) gate.OnOtherBlockRemoving(piece);
        foreach (var other in blockMap.Values.ToArray())
            if (other != piece) other.OnOtherBlockRemoving(piece);
        action?.Invoke();
    }

    public void OnTriggerMoveEnd(QuadrelPiece piece, Action? action = null)
    {
        foreach (var gate in gateList.ToArray()) gate.OnOtherBlockRemoveFinished(piece);
        foreach (var other in blockMap.Values.ToArray())
            if (other != piece) other.OnOtherBlockRemoveFinished(piece);
        action?.Invoke();
    }

    public void OnTriggerGateDown(QuadrelGate targetGate, Action? action = null)
    {
        foreach (var gate in gateList.ToArray()) gate.OnGateMoveDown(targetGate);
        foreach (var piece in blockMap.Values.ToArray()) piece.OnGateMoveDown(targetGate);
        action?.Invoke();
    }

    public void OnTriggerGateUp(QuadrelGate targetGate, Action? action = null)
    {
        foreach (var gate in gateList.ToArray()) gate.OnGateMoveUp(targetGate);
        foreach (var piece in blockMap.Values.ToArray()) piece.OnGateMoveUp(targetGate);
        action?.Invoke();
    }

    // ------------------------------------------------------------------ the first touch and a piece out

    /// <summary>Every press on the board: the first one of a level starts its clock and its items.</summary>
    public void GameStart()
    {
        if (Run.IsGameRealStart) return;
        Run.GameStart();
        foreach (var piece in blockMap.Values.ToArray())
            if (piece.BlockEnabled) piece.OnBlockActive();
        foreach (var gate in gateList.ToArray()) gate.OnBlockActive();
    }

    /// <summary>A piece has left the board: it is put away, and the level may be won or lost.</summary>
    public void BlockOut(QuadrelPiece block)
    {
        if (!Holds(block)) return; // already out, or left from an earlier build: one exit per piece of this board
        blockMap.Remove(block.UniqId);
        block.SceneObject.SetActive(false);
        DropLinks(block.UniqId);
        TaskItemOut(block);
        Log.Info($"QuadrelGameNode: piece {block.UniqId} out, {blockMap.Count} left");
        if (CheckWin())
        {
            Run.ShowLevelSuccess();
            return;
        }
        if (CheckFail()) Run.ShowLevelRevive(Game.Play.FailType.GateNone);
    }

    // the pieces that stay must not move as one with a piece that is gone
    void DropLinks(int uniqId)
    {
        if (!linkFinder.Contains(uniqId)) return;
        foreach (var (a, b) in linkFinder.GetConnectionHistory())
            if (a == uniqId || b == uniqId) linkFinder.Disconnect(a, b);
    }

    /// <summary>
    /// Whether the piece is on this board now. A booster effect that ends after a rebuild still names a piece of the
    /// old board, whose id the new board may use again.
    /// </summary>
    public bool Holds(QuadrelPiece piece) => blockMap.TryGetValue(piece.UniqId, out var held) && held == piece;

    public bool CheckWin() => PlayRules.IsWon(Facts());

    public bool CheckFail()
    {
        var gates = new GateState[gateList.Count];
        for (int i = 0; i < gates.Length; i++) gates[i] = gateList[i].State;
        return PlayRules.IsStuck(Facts(), gates);
    }

    List<PlayRules.PieceFacts> Facts()
    {
        var list = new List<PlayRules.PieceFacts>(blockMap.Count);
        foreach (var p in blockMap.Values)
            list.Add(new PlayRules.PieceFacts(p.BlockEnabled, new PieceState(p.baseBlockColor, p.IsStar, p.Transform.Position.XY(), p.gridSize)));
        return list;
    }

    /// <summary>After a revive from a level with no usable gate, every switch gate toggles once.</summary>
    public void GameRevive()
    {
        if (Run.FailType != Game.Play.FailType.GateNone) return;
        foreach (var gate in gateList.ToArray())
        {
            if (!gate.ElementMap.ContainsKey(BlockElementType.Switch)) continue;
            gate.OnOtherBlockRemoveBegin(null);
            gate.OnOtherBlockRemoveFinished(null);
        }
    }
}
