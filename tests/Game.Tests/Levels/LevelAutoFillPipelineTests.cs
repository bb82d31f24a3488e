/*
 * Builds levels from two folders, written descriptions and editor JSON records, and checks that
 * both end up as one numbered set, or as nothing when a level is faulty. Each test works in its
 * own temporary folder, and the output is read back through the game's own reader. The last test
 * checks the generator that fills in levels. The static settings are reset before and after each
 * test because the encryptor reads them.
 */
using Game.Board;
using Game.Tools;
using Tessaray;

namespace Game.Tests.Levels;

/// <summary>The pipeline reading the editor's saved records beside the descriptions, and the auto-filled level curve.</summary>
[Collection("runtime")]
public class LevelAutoFillPipelineTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-autofill-" + Guid.NewGuid().ToString("N"));
    string In => Path.Combine(_dir, "in");
    string Editor => Path.Combine(_dir, "editor");
    string Out => Path.Combine(_dir, "out");

    const string Easy = """
        size 4 4
        gate right 0 2 red
        piece 1 Block1 red 0,0
        """;

    public LevelAutoFillPipelineTests()
    {
        AppSettings.Load(null);
        LevelConfigEncryptor.ResetSettings();
        Directory.CreateDirectory(In);
        Directory.CreateDirectory(Editor);
    }

    public void Dispose()
    {
        LevelConfigEncryptor.ResetSettings();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>An editor record as the editor saves it: no walls, gate sort ids as the designer typed them.</summary>
    void SaveFromEditor(int id, Action<BlockLevelConfig>? change = null)
    {
        // The record carries id 99 while its file is named after the wanted id, so a built level
        // with the right id must have taken it from the file name.
        var record = LevelRecordBuilder.Build(LevelDescription.Parse(Easy, "easy"), 99);
        record.WallConfigs.Clear();
        // All gates get the same sort id, which the build must replace with 0, 1, 2 and so on.
        record.GateConfigs.ForEach(g => g.SortId = 5);
        record.BlockConfigs[0].BlockType = BlockType.Grid;
        change?.Invoke(record);
        File.WriteAllText(Path.Combine(Editor, id + ".json"), LevelJson.Write(record));
    }

    [Fact]
    public void A_mixed_folder_builds_editor_records_with_walls_renumbered_gates_and_their_own_id()
    {
        File.WriteAllText(Path.Combine(In, "001.level"), Easy);
        SaveFromEditor(2);
        File.WriteAllText(Path.Combine(In, "003.level"), Easy.Replace("0,0", "2,2"));

        var built = LevelPipeline.Build(In, Out, null, Editor);

        Assert.NotNull(built);
        Assert.Equal(new[] { 1, 2, 3 }, built!.Select(b => b.Id));
        // The output is enciphered, so it is read with the reader the game uses and not parsed as
        // plain JSON.
        var level = LevelDataManager.ReadLevelText(File.ReadAllText(Path.Combine(Out, "2.txt")), "2", enciphered: true)!;
        Assert.Equal(2, level.LevelId);
        Assert.NotEmpty(level.WallConfigs);
        Assert.Equal(Enumerable.Range(0, level.GateConfigs.Count), level.GateConfigs.Select(g => g.SortId));
    }

    /// <summary>
    /// In the first case the gates red, blue, green get 2, 0, 2. Blue goes first, and red stays
    /// ahead of green because their ids tie.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 2 }, "blue red green")]   // ties keep the file's order
    [InlineData(new[] { 7, 3, 5 }, "blue green red")]
    [InlineData(new[] { 0, 1, 2 }, "red blue green")]
    public void Editor_record_gates_are_stable_sorted_by_sort_id_before_they_are_renumbered(int[] sortIds, string order)
    {
        const string three = """
            size 4 4
            gate right 0 1 red
            gate left 0 1 blue
            gate right 3 1 green
            piece 1 Block1 red 0,0
            piece 2 Block1 blue 3,0
            piece 3 Block1 green 0,3
            """;
        var record = LevelRecordBuilder.Build(LevelDescription.Parse(three, "three"), 99);
        record.WallConfigs.Clear();
        record.BlockConfigs.ForEach(b => b.BlockType = BlockType.Grid);
        for (int i = 0; i < 3; i++) record.GateConfigs[i].SortId = sortIds[i];

        var built = LevelPipeline.BuildEditorRecord(4, LevelJson.Write(record), "4.json");

        Assert.Equal(order, string.Join(" ", built.Record.GateConfigs.Select(g => g.Color.ToString().ToLowerInvariant())));
        Assert.Equal(new[] { 0, 1, 2 }, built.Record.GateConfigs.Select(g => g.SortId));
    }

    /// <summary>
    /// "both" gives level 1 two sources, "wall type" makes a block a wall, and "unsolvable" leaves
    /// a red piece with only a blue gate.
    /// </summary>
    [Theory]
    [InlineData("both")]
    [InlineData("wall type")]
    [InlineData("unsolvable")]
    public void A_level_with_two_sources_a_record_that_fails_its_check_or_an_unsolvable_one_builds_nothing(string fault)
    {
        File.WriteAllText(Path.Combine(In, "001.level"), Easy);
        if (fault == "both")
        {
            SaveFromEditor(1);
        }
        else if (fault == "wall type") SaveFromEditor(2, r => r.BlockConfigs[0].BlockType = BlockType.Wall);
        else SaveFromEditor(2, r => r.GateConfigs[0].Color = BlockColor.Blue);

        Assert.Null(LevelPipeline.Build(In, Out, null, Editor));
        // Level 1 is good in the last two cases, so an empty output shows that one bad level holds
        // back the whole set.
        Assert.False(Directory.Exists(Out) && Directory.GetFiles(Out).Length > 0);
    }

    [Theory]
    [InlineData(22)]
    [InlineData(60)]
    [InlineData(130)]
    public void An_auto_filled_level_is_solvable_in_its_band_and_comes_out_the_same_each_time(int id)
    {
        var (d, solution) = LevelSetGenerator.GenerateAutoFill(id);
        Assert.True(solution.IsSolved);
        Assert.True(d.Pieces.Count >= 3);
        // The level is rebuilt from its own text and solved again, so the band is checked on what
        // a saved description would give and not on the generator's own solution.
        var record = LevelRecordBuilder.Build(LevelDescription.Parse(d.ToText(), "again"), id);
        var (low, high) = LevelSetGenerator.DifficultyBand(id);
        var again = LevelSolver.Solve(record, LevelSetGenerator.NodeBudget);
        Assert.InRange(LevelStats.DifficultyOf(again), low, high);
        // A second run with the same id must give identical text, so the generator may not depend
        // on the clock or on an unseeded random source.
        Assert.Equal(d.ToText(), LevelSetGenerator.GenerateAutoFill(id).Description.ToText());
        // every piece can leave by a gate of its colour that it fits
        Assert.All(d.Pieces, p => Assert.Contains(d.Gates, g => g.Color == p.Color));
    }
}
