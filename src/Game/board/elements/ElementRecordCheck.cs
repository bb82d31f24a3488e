using Tessaray;

namespace Game.Board;

/// <summary>
/// The element records of a level checked before the board is built: known kinds on holders that can carry them,
/// counts the kinds can work with, defined colours, and links that name another piece. A level with any problem
/// does not start.
/// </summary>
public static class ElementRecordCheck
{
    /// <summary>Kinds that are read but never built: bombs stay inert, a plain record is nothing.</summary>
    static bool IsInert(BlockElementType kind) => kind is BlockElementType.Normal or BlockElementType.Bomb;

    public static List<string> Problems(BlockLevelConfig level)
    {
        var problems = new List<string>();
        var ids = new HashSet<int>(level.BlockConfigs.Select(p => p.UniqId));
        foreach (var piece in level.BlockConfigs)
            foreach (var e in piece.Elements)
                Check(problems, $"piece {piece.UniqId}", e, onGate: false, piece.UniqId, ids);
        foreach (var gate in level.GateConfigs)
            if (gate.BlockType == BlockType.Gate)
                foreach (var e in gate.Elements)
                    Check(problems, $"gate {gate.SortId}", e, onGate: true, 0, ids);
        return problems;
    }

    static void Check(List<string> problems, string holder, BlockElementInfo e, bool onGate, int ownId, HashSet<int> ids)
    {
        var kind = e.ElementType;
        if (!Enum.IsDefined(kind))
        {
            problems.Add($"{holder} has an element of unknown kind {(int)kind}");
            return;
        }
        if (!e.Active || IsInert(kind)) return;
        var part = BoardCatalog.GetElementPart(kind);
        if (part == null || (onGate ? !part.OnGates : !part.OnPieces))
        {
            problems.Add($"{holder} cannot carry a {kind} element");
            return;
        }
        // a fence's and a length changer's counts are flags read from the number (1 is clockwise; 10 to 19 open,
        // a multiple of 10 at the right or top), so every number means something; other counts count down
        if (e.Count < 0 && kind is not (BlockElementType.MoveFence or BlockElementType.LenChange))
            problems.Add($"{holder} has a {kind} element with count {e.Count}");
        switch (kind)
        {
            case BlockElementType.Link when e.LinkId == 0 || e.LinkId == ownId:
                problems.Add($"{holder} has a link without a partner");
                break;
            case BlockElementType.Link when !ids.Contains(e.LinkId):
                problems.Add($"{holder} links to missing piece {e.LinkId}");
                break;
            case BlockElementType.Rope or BlockElementType.RopeKey or BlockElementType.Exchange when !IsColour(e.Color):
                problems.Add($"{holder} has a {kind} element of unknown colour {(int)e.Color}");
                break;
            case BlockElementType.TurnColor when e.TurnColors.Any(c => !IsColour(c)):
                problems.Add($"{holder} has a TurnColor element with an unknown colour");
                break;
        }
    }

    static bool IsColour(BlockColor c) => Enum.IsDefined(c);
}
