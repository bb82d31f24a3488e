namespace Game.Board;

public enum SolveStatus
{
    Solved,
    /// <summary>Every reachable position was tried and none clears the board.</summary>
    Unsolvable,
    /// <summary>The node budget ran out before a solution or a proof that none exists.</summary>
    BudgetExceeded,
    /// <summary>The level uses something the solver does not model (element kinds other than links, scaled boards).</summary>
    Unsupported,
    /// <summary>The record itself is broken: unknown models, pieces off the board or on top of each other.</summary>
    Invalid,
}

/// <summary>
/// One drag: the piece touched (or the box, when <see cref="IsBox"/>), moved <see cref="Dx"/> columns right and
/// <see cref="Dy"/> rows down; when <see cref="ExitPiece"/> is not 0 that piece (or its outer colour layer) left
/// through the gate with sort id <see cref="GateSortId"/> at the end of the drag.
/// </summary>
public readonly record struct SolverMove(bool IsBox, int Id, int Dx, int Dy, int ExitPiece, int GateSortId)
{
    public bool IsExit => ExitPiece != 0;

    public override string ToString()
    {
        var what = IsBox ? $"box {Id}" : $"piece {Id}";
        var way = (Dx, Dy) switch
        {
            (0, 0) => "touched",
            (> 0, 0) => $"right {Dx}",
            (< 0, 0) => $"left {-Dx}",
            (0, > 0) => $"down {Dy}",
            _ => $"up {-Dy}",
        };
        return IsExit ? $"{what} {way}, piece {ExitPiece} leaves by gate {GateSortId}" : $"{what} {way}";
    }
}

public sealed record SolveResult(SolveStatus Status, IReadOnlyList<SolverMove> Moves, int Nodes, string Reason)
{
    public bool IsSolved => Status == SolveStatus.Solved;
    /// <summary>Drags that do not take a piece out: the part of a solution the player has to think about.</summary>
    public int FreeMoves => Moves.Count(m => !m.IsExit);

    public override string ToString() => IsSolved
        ? $"solved in {Moves.Count} moves ({Nodes} positions searched)"
        : $"{Status}: {Reason} ({Nodes} positions searched)";
}
