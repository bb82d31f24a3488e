namespace Game.Play;

/// <summary>
/// Checks a level record against the board model catalog and the rules the board relies on before it is played:
/// known model names, unique piece ids, boxes holding existing pieces, links naming pieces of the same level,
/// a sensible grid, a time and item places within the board's ranges.
/// </summary>
public static class LevelRecordCheck
{
    public const int MaxGridSide = 64;

    /// <summary>Longest time a level may give, in seconds.</summary>
    public const int MaxGameTime = 3600;

    /// <summary>How far past the grid's edge an item may stand, in cells (gates stand one and a half out, walls around them).</summary>
    const double EdgeCells = 4;

    /// <summary>Every problem of the record, in reading order; empty when it is sound.</summary>
    public static List<string> Problems(BlockLevelConfig level)
    {
        var problems = new List<string>();
        if (level.width < 1 || level.height < 1 || level.width > MaxGridSide || level.height > MaxGridSide)
            problems.Add($"grid {level.width} x {level.height} is out of range");
        if (!(level.scale > 0) || double.IsInfinity(level.scale)) problems.Add($"scale {level.scale} is not positive");
        if (level.gameTime < 1 || level.gameTime > MaxGameTime) problems.Add($"game time {level.gameTime} s is out of range (1 to {MaxGameTime})");
        CheckPlaces(level, problems);

        var ids = new HashSet<int>();
        foreach (var piece in level.BlockConfigs)
        {
            if (!BoardCatalog.TryGetPiece(piece.Name, out _)) problems.Add($"unknown piece model \"{piece.Name}\"");
            if (!ids.Add(piece.UniqId)) problems.Add($"piece id {piece.UniqId} is used twice");
        }
        foreach (var piece in level.BlockConfigs)
        foreach (var e in piece.Elements)
            if (e.ElementType == BlockElementType.Link && e.LinkId != 0 && !ids.Contains(e.LinkId))
                problems.Add($"piece {piece.UniqId} links to missing piece {e.LinkId}");

        for (int i = 0; i < level.GateConfigs.Count; i++)
            if (level.GateConfigs[i].SortId != i)
            {
                problems.Add($"gate slot {i} has sort id {level.GateConfigs[i].SortId}");
                break;
            }
        foreach (var gate in level.GateConfigs)
            if (gate.BlockType == Tessaray.BlockType.Gate && !BoardCatalog.TryGetGate(gate.Name, out _))
                problems.Add($"unknown gate model \"{gate.Name}\"");
        foreach (var wall in level.WallConfigs)
            if (!BoardCatalog.TryGetWall(wall.Name, out _)) problems.Add($"unknown wall model \"{wall.Name}\"");
        foreach (var barrier in level.BarrierConfigs)
            if (!BoardCatalog.TryGetBarrier(barrier.Name, out _)) problems.Add($"unknown barrier model \"{barrier.Name}\"");

        foreach (var (key, box) in level.BlockBoxMap)
        {
            if (box.boxId != key) problems.Add($"box filed under {key} has id {box.boxId}");
            foreach (var id in box.blockIdList)
                if (!ids.Contains(id)) problems.Add($"box {key} holds missing piece {id}");
        }
        foreach (var p in Game.Board.ElementRecordCheck.Problems(level))
            if (!problems.Contains(p)) problems.Add(p);
        return problems;
    }

    /// <summary>Every item stands on the board or just around it; a far or non-finite coordinate would break the board's build.</summary>
    static void CheckPlaces(BlockLevelConfig level, List<string> problems)
    {
        if (problems.Count > 0 && (level.width < 1 || level.height < 1 || !(level.scale > 0))) return;
        var cell = Game.Board.GridMath.DefaultCellSize * Math.Max(1.0, Math.Min(level.scale, 16));
        double maxX = (Math.Min(level.width, MaxGridSide) / 2.0 + EdgeCells) * cell, maxY = (Math.Min(level.height, MaxGridSide) / 2.0 + EdgeCells) * cell;
        foreach (var (what, list) in new[] { ("piece", level.BlockConfigs), ("gate", level.GateConfigs), ("wall", level.WallConfigs), ("barrier", level.BarrierConfigs) })
            foreach (var item in list)
                if (!(Math.Abs(item.X) <= maxX) || !(Math.Abs(item.Y) <= maxY))
                    problems.Add($"{what} {item.UniqId} at {item.X.ToString(System.Globalization.CultureInfo.InvariantCulture)}, "
                                 + $"{item.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)} is off the board (within ±{maxX}, ±{maxY})");
    }

    /// <summary>True when sound; otherwise logs every problem under <paramref name="source"/> and answers false.</summary>
    public static bool Validate(BlockLevelConfig level, string source)
    {
        var problems = Problems(level);
        if (problems.Count == 0) return true;
        Log.Error($"Level {source} is refused: " + string.Join("; ", problems));
        return false;
    }
}
