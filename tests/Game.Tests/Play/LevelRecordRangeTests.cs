using Game.Board;
using Game.Tools;

namespace Game.Tests.Play;

/// <summary>A level's time and its items' places must lie within the board's ranges; the checker refuses the rest by name.</summary>
[Collection("runtime")]
public class LevelRecordRangeTests
{
    static BlockLevelConfig Level()
    {
        var record = LevelRecordBuilder.Build(LevelDescription.Parse("size 4 4\ngate right 0 1 red\npiece 1 Block1 red 0,0\n", "t"), 1);
        if (record.WallConfigs.Count == 0) record.WallConfigs = WallGenerator.GenerateWallConfigsFromLevelData(record, null);
        Assert.Empty(LevelRecordCheck.Problems(record));
        return record;
    }

    [Theory]
    [InlineData("time", -5, "game time -5 s is out of range (1 to 3600)")]
    [InlineData("time", 0, "game time 0 s is out of range")]
    [InlineData("time", 3601, "game time 3601 s is out of range")]
    [InlineData("piece x", 1099511627776.0, "piece 1 at 1099511627776, ")]
    [InlineData("piece y", -1099511627776.0, "is off the board")]
    [InlineData("gate x", double.NaN, "gate 1 at NaN, ")]
    [InlineData("wall y", double.PositiveInfinity, "is off the board")]
    public void A_time_or_a_place_out_of_range_is_refused_with_the_checkers_message(string what, double value, string message)
    {
        var level = Level();
        switch (what)
        {
            case "time": level.gameTime = (int)value; break;
            case "piece x": level.BlockConfigs[0].X = value; break;
            case "piece y": level.BlockConfigs[0].Y = value; break;
            case "gate x": level.GateConfigs[0].X = value; break;
            case "wall y": level.WallConfigs[0].Y = value; break;
        }
        Assert.Contains(LevelRecordCheck.Problems(level), p => p.Contains(message, StringComparison.Ordinal));

        // levels build refuses the editor record with the same message (a file holds finite numbers only)
        if (!double.IsFinite(value)) return;
        var e = Assert.ThrowsAny<FormatException>(() => LevelPipeline.BuildEditorRecord(1, LevelJson.Write(level), "1.json"));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3600)]
    public void Times_at_the_ends_of_the_range_and_items_around_the_edge_pass(int time)
    {
        var level = Level();
        level.gameTime = time;
        // a gate stands one and a half cells out of the grid
        Assert.Contains(level.GateConfigs, g => Math.Abs(g.X) > level.width * GridMath.DefaultCellSize / 2);
        Assert.Empty(LevelRecordCheck.Problems(level));
    }
}
