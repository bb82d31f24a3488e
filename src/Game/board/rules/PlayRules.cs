using Tessaray;

namespace Game.Board;

/// <summary>
/// The board's win and fail decisions over plain piece and gate states, so that they read the same for the live
/// board and for tests.
/// </summary>
public static class PlayRules
{
    /// <summary>What the decisions read of a live piece.</summary>
    public readonly record struct PieceFacts(bool Enabled, PieceState State)
    {
        public bool IsGray => State.Color == BlockColor.Gray;
    }

    /// <summary>
    /// Won when no enabled piece that is not grey is left. Pieces held in a box or on their way out are not enabled
    /// and never keep a level from being won.
    /// </summary>
    public static bool IsWon(IEnumerable<PieceFacts> pieces)
    {
        foreach (var p in pieces)
            if (p.Enabled && !p.IsGray) return false;
        return true;
    }

    /// <summary>
    /// Lost when pieces remain but no piece that is not grey, boxed ones included, matches any gate: an open gate
    /// of its colour, a star gate for a star piece, and wide enough on its axis. Positions and obstacles do not count.
    /// </summary>
    public static bool IsStuck(IReadOnlyCollection<PieceFacts> pieces, IReadOnlyList<GateState> gates)
    {
        if (pieces.Count == 0) return false;
        foreach (var p in pieces)
        {
            if (p.IsGray) continue;
            for (int i = 0; i < gates.Count; i++)
                if (GateRules.CheckBlockMatch(gates[i], p.State)) return false;
        }
        return true;
    }
}
