using Tessaray;

namespace Game.Tools;

/// <summary>
/// What the solver tells of a level and what the level is made of. The difficulty is the solver's: the drags that
/// take no piece out (the moves a player has to find) plus the binary logarithm of the positions the search had to
/// look at before it found the shortest solution (how much there is to think through). Solution length alone says
/// little: a level of ten straight exits is long, not hard.
/// </summary>
public sealed record LevelStats(int Id, int Drags, int FreeDrags, int Positions, double Difficulty, IReadOnlyList<string> Kinds)
{
    public static double DifficultyOf(SolveResult solution) =>
        Math.Round(solution.FreeMoves + Math.Log2(solution.Nodes + 1), 1, MidpointRounding.ToEven);

    public static LevelStats Of(BlockLevelConfig level, SolveResult solution) =>
        new(level.LevelId, solution.Moves.Count, solution.FreeMoves, solution.Nodes, DifficultyOf(solution), KindsOf(level));

    /// <summary>The element kinds of the level, then its other features, each named once.</summary>
    public static IReadOnlyList<string> KindsOf(BlockLevelConfig level)
    {
        var kinds = new SortedSet<BlockElementType>();
        foreach (var item in level.BlockConfigs.Concat(level.GateConfigs))
            foreach (var e in item.Elements)
                if (e.Active && e.ElementType is not (BlockElementType.Normal or BlockElementType.Link)) kinds.Add(e.ElementType);
        var names = kinds.Select(k => k.ToString()).ToList();
        if (level.BlockConfigs.Any(p => p.Elements.Any(e => e.Active && e.ElementType == BlockElementType.Link))) names.Add("Link");
        if (level.BlockBoxMap.Count > 0) names.Add("Box");
        if (level.BlockJointMap.Count > 0) names.Add("Joint");
        if (level.BarrierConfigs.Count > 0) names.Add("Barrier");
        if (level.unableList.Count > 0) names.Add("Hole");
        if (level.BlockConfigs.Any(p => p.Color == BlockColor.Gray)) names.Add("Grey");
        if (level.BlockConfigs.Any(p => p.IsStar)) names.Add("Star");
        if (level.BlockConfigs.Any(p => p.hasChild)) names.Add("TwoColour");
        if (level.BlockConfigs.Any(p => !p.xMove || !p.yMove)) names.Add("Axis");
        return names;
    }

    /// <summary>One line of the stats table.</summary>
    public string ToLine() => FormattableString.Invariant(
        $"{Id,4} {Difficulty,6:0.0} {Drags,5} {FreeDrags,5} {Positions,9}  {string.Join(' ', Kinds)}");

    public const string Header = "  id  diff. drags  free positions  kinds";
}
