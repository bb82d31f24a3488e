/*
 * Covers the level tools from written description to shipped file: building a folder, reading a
 * level in any of its forms, statistics, refusals and the generator. Descriptions are parsed,
 * turned into records, solved and written enciphered, and the tests step in at different points of
 * that path. Folder tests write their input with Describe into a temporary folder and read the
 * results from Out. A build returns null and logs an error when its set is bad.
 */
using Game.Board;
using Game.Tools;
using Tessaray;

namespace Game.Tests.Levels;

/// <summary>
/// xUnit does not run classes of one collection side by side, which matters here because the
/// constructor and Dispose reset static settings.
/// </summary>
[Collection("runtime")]
public class LevelPipelineTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-levels-" + Guid.NewGuid().ToString("N"));
    string In => Path.Combine(_dir, "in");
    string Out => Path.Combine(_dir, "out");

    const string Easy = """
        size 4 4
        gate right 0 2 red
        piece 1 Block1 red 0,0
        """;

    /// <summary>
    /// The piece moves along x only, so it stays in row 2 while the gate opens at row 0: there is
    /// no solution. Without "axis x" the same level can be solved, and the statistics test uses it
    /// that way.
    /// </summary>
    const string Locked = """
        size 4 4
        gate right 0 1 red
        piece 1 Block1 red 0,2 axis x
        """;

    public LevelPipelineTests()
    {
        AppSettings.Load(null);
        LevelConfigEncryptor.ResetSettings();
        Directory.CreateDirectory(In);
    }

    public void Dispose()
    {
        LevelConfigEncryptor.ResetSettings();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The number is padded to three digits, so level 1 becomes 001.level. The build turns the name
    /// back into an id and writes 1.txt.
    /// </summary>
    void Describe(int id, string text) => File.WriteAllText(Path.Combine(In, id.ToString("000") + ".level"), text);

    [Fact]
    public void A_build_writes_one_enciphered_file_per_level_that_the_game_reads_back()
    {
        Describe(1, Easy);
        Describe(2, Easy.Replace("0,0", "1,3"));
        Directory.CreateDirectory(Out);
        // A successful build clears out levels that are no longer in the set, so this file must be
        // gone afterwards.
        File.WriteAllText(Path.Combine(Out, "3.txt"), "a level from an older set");

        var built = LevelPipeline.Build(In, Out);

        Assert.NotNull(built);
        Assert.Equal(new[] { "1.txt", "2.txt" }, Directory.GetFiles(Out).Select(Path.GetFileName).Order());
        var level = LevelDataManager.ReadLevelText(File.ReadAllText(Path.Combine(Out, "2.txt")), "2", enciphered: true);
        Assert.NotNull(level);
        Assert.Equal(2, level!.LevelId);
        Assert.NotEmpty(level.WallConfigs);
    }

    [Fact]
    public void Solve_and_stats_read_a_level_as_a_description_as_plain_json_or_as_a_shipped_enciphered_file()
    {
        var fromDescription = LevelPipeline.ReadAnyLevel(Easy, "1.level", 1);
        var json = LevelJson.Write(fromDescription);
        var shipped = LevelConfigEncryptor.EncryptStringDeterministic(json);
        Assert.Equal(json, LevelJson.Write(LevelPipeline.ReadAnyLevel(json, "1.json", 1)));
        // The trailing newline shows that an enciphered file still reads after an editor or tool
        // has added a line end.
        Assert.Equal(json, LevelJson.Write(LevelPipeline.ReadAnyLevel(shipped + "\n", "1.txt", 1)));
        // what is none of them says why in the description reader's words
        var e = Assert.Throws<FormatException>(() => LevelPipeline.ReadAnyLevel("bm90IGEgbGV2ZWw=", "x.txt", 1));
        Assert.Contains("unknown statement", e.Message);

        Describe(1, Easy);
        Describe(2, Locked.Replace("axis x", ""));
        var problems = new List<string>();
        var stats = LevelPipeline.Stats(In, problems);
        Assert.Empty(problems);
        Assert.Equal(new[] { 1, 2 }, stats.Select(s => s.Id));
        Assert.All(stats, s => Assert.True(s.Difficulty > 0 && s.Positions > 0 && s.Drags > 0));
    }

    /// <summary>
    /// The gap case has levels 1 and 3 with no 2, and both are good levels, so the numbering alone
    /// fails the build.
    /// </summary>
    [Theory]
    [InlineData("an unsolvable level", 2)]
    [InlineData("a gap in the numbering", 3)]
    [InlineData("a broken description", 2)]
    public void A_bad_set_fails_the_build_and_leaves_the_shipped_files_alone(string fault, int secondId)
    {
        Describe(1, Easy);
        Describe(secondId, fault == "an unsolvable level" ? Locked : fault == "a broken description" ? "size 4 4\npiece 1 Block99 red 0,0" : Easy);
        Directory.CreateDirectory(Out);
        // Level 1 is good in all three cases. If files were written as they were read, this text
        // would be replaced before the fault in the second level was found.
        File.WriteAllText(Path.Combine(Out, "1.txt"), "previous build");
        // Opened before the build so that the errors it logs are captured.
        using var log = new LogCapture();

        Assert.Null(LevelPipeline.Build(In, Out));
        Assert.Equal("previous build", File.ReadAllText(Path.Combine(Out, "1.txt")));
        Assert.Contains(log.Errors, e => e.Contains("levels build"));
    }

    [Fact]
    public void A_description_places_pieces_gates_barriers_joints_and_boxes_on_the_grid()
    {
        var d = LevelDescription.Parse("""
            size 5 6
            time 75
            hole 0,0
            gate left 2 2 blue
            gate top 3 2 red star
            barrier 2,2 green
            piece 1 Block3 red 1,4 rot 90    # three cells along row 4
            piece 2 Block1 blue 1,3
            piece 3 Block2 green 4,1 axis y
            joint 1 2
            box 4 count 2 drag holds 3
            """, "test");
        var level = LevelRecordBuilder.Build(d, 9);

        // The id 9 comes from the Build argument; size and time come from the text.
        Assert.Equal((5, 6, 75, 9), (level.width, level.height, level.gameTime, level.LevelId));
        Assert.Equal(new[] { 0 }, level.unableList);
        var red = level.BlockConfigs[0];
        // The piece's cells are worked out from its saved angle and position, so the check covers
        // the pair as the game would combine them. Turned by 90, Block3 at 1,4 covers x 1 to 3 in
        // row 4.
        var cells = BoardCatalog.GetPiece("Block3")!.Pose(red.Angle, false, false).CellsAt(new(red.PosX, red.PosY), 5, 6);
        Assert.Equal(new[] { (1, 4), (2, 4), (3, 4) }, cells!.Order());
        // Sort ids follow the order of the gates in the text, so the second gate gets 1.
        Assert.Equal(("2_2", true, BlockType.Gate), (level.GateConfigs[0].Name, level.GateConfigs[0].IsFlip, level.GateConfigs[0].BlockType));
        Assert.Equal(("2_1", true, 1), (level.GateConfigs[1].Name, level.GateConfigs[1].IsStar, level.GateConfigs[1].SortId));
        Assert.Equal(("BarrierColor", BlockColor.Green), (level.BarrierConfigs[0].Name, level.BarrierConfigs[0].Color));
        // The joint puts both pieces in one group, and a group id of 0 would not count as joined.
        Assert.Equal(red.GroupId, level.BlockConfigs[1].GroupId);
        Assert.NotEqual(0, red.GroupId);
        var joint = Assert.Single(level.BlockJointMap.Values);
        Assert.Equal((1, 2, 2), (joint.block1Id, joint.block2Id, joint.length));
        Assert.Equal(4, level.BlockConfigs[2].BoxId);
        Assert.True(level.BlockBoxMap[4].canDrag);
        Assert.Empty(LevelRecordCheck.Problems(level));
        // the walls leave the gate openings free
        Assert.DoesNotContain(level.WallConfigs, w => Math.Abs(w.Y - level.GateConfigs[1].Y) < 0.01 && Math.Abs(w.X - level.GateConfigs[1].X) < 1.5);
    }

    /// <summary>
    /// Each body is added to a 4 by 4 board with one red gate. In the third case the left gate
    /// covers rows 0 and 1, so the hole at 0,1 lies right at its opening.
    /// </summary>
    [Theory]
    [InlineData("piece 1 Block2 red 0,0\npiece 2 Block1 red 0,1", "overlap")]
    [InlineData("piece 1 Block1 red 7,0", "off the board")]
    [InlineData("gate left 0 2 red\nhole 0,1", "disabled")]
    [InlineData("piece 1 Block1 red 0,0\npiece 2 Block1 red 3,3\njoint 1 2", "do not touch")]
    [InlineData("piece 1 Block1 purple 0,0 wobble", "unknown piece option")]
    public void Faulty_descriptions_are_refused_with_the_reason(string body, string reason)
    {
        var e = Assert.ThrowsAny<FormatException>(() =>
        {
            var level = LevelRecordBuilder.Build(LevelDescription.Parse("size 4 4\ngate right 0 1 red\n" + body, "t"), 1);
            var result = LevelSolver.Solve(level);
            // The solver reports a bad level through its status, while the parser and builder
            // throw. Turning the status into the same exception lets one check cover all three
            // stages.
            if (result.Status == SolveStatus.Invalid) throw new FormatException(result.Reason);
        });
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Generated_levels_come_out_as_the_repository_keeps_them_and_their_text_reads_back()
    {
        var (first, solution) = LevelSetGenerator.Generate(40);
        var root = LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!;

        // Level 40 must match the stored description character for character. A change to the
        // generator that alters its output fails here until the stored file is brought into line.
        Assert.Equal(File.ReadAllText(Path.Combine(root, LevelPipeline.DescriptionsFolder, "040.level")), first.ToText());
        // Writing, parsing and writing again must lose nothing, since the build starts from the
        // text.
        Assert.Equal(first.ToText(), LevelDescription.Parse(first.ToText(), "40").ToText());
        Assert.True(solution.IsSolved);
    }
}
