/*
 * Checks how the editor finds its save root, builds level paths, lists and reads level files, and
 * gets its model list. Most tests put files under the temporary root that the base class has set
 * as SavePath, then call the static BlockEditorManager. Bad input is expected to give null, a
 * skipped entry or an empty list together with a log line, so the tests read the captured Lines as
 * well as the result.
 */
namespace Game.Tests.Tools;

/// <summary>The editor's files: save root, level paths, the level folder's listing and the model list.</summary>
public class LevelEditorFilesTests : EditorTest
{
    /// <summary>
    /// The four arguments are tried in order, and a null, empty or blank one counts as not given. A
    /// flag or setting is used as the root itself, while the checkout gets "levels/editor" added
    /// and the data folder "editor".
    /// </summary>
    [Fact]
    public void The_save_root_is_the_flag_else_the_setting_else_the_checkout_else_the_data_folder()
    {
        Assert.Equal(Path.GetFullPath("/tmp/a"), BlockEditorManager.ResolveSavePath("/tmp/a", "/tmp/b", "/repo", "/data"));
        Assert.Equal(Path.GetFullPath("/tmp/b"), BlockEditorManager.ResolveSavePath(null, "/tmp/b", "/repo", "/data"));
        Assert.Equal(Path.GetFullPath("/repo/levels/editor"), BlockEditorManager.ResolveSavePath(" ", "", "/repo", "/data"));
        Assert.Equal(Path.GetFullPath("/data/editor"), BlockEditorManager.ResolveSavePath(null, null, null, "/data"));
    }

    /// <summary>
    /// Stricter than a plain integer parse, which would accept " 7" and "-3". The last row is too
    /// large for an int and must be refused without an exception. The parsed value is checked only
    /// for accepted texts.
    /// </summary>
    [Theory]
    [InlineData("7", true, 7)]
    [InlineData("0", true, 0)]
    [InlineData("../x", false, 0)]
    [InlineData("7abc", false, 0)]
    [InlineData("-3", false, 0)]
    [InlineData(" 7", false, 0)]
    [InlineData("99999999999", false, 0)]
    public void Only_plain_non_negative_numbers_are_level_ids(string text, bool ok, int id)
    {
        Assert.Equal(ok, BlockEditorManager.TryParseLevelId(text, out int parsed));
        if (ok) Assert.Equal(id, parsed);
    }

    [Fact]
    public void Level_paths_stay_under_the_root_and_refuse_negative_ids()
    {
        Assert.Equal(Path.Combine(Root, "Configs", "Level", "12.json"), BlockEditorManager.LevelFilePath(12));
        Assert.Equal(Path.Combine(Root, "Configs", "EncryptLevel", "12.txt"), BlockEditorManager.EncryptedLevelFilePath(12));
        // A negative id gives null and an error in the log, so callers must handle a missing path.
        Assert.Null(BlockEditorManager.LevelFilePath(-1));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("negative"));
    }

    [Fact]
    public void The_level_folder_lists_by_number_and_skips_meta_files_and_names_that_are_no_id()
    {
        // Written out of order on purpose. The listing must give 1, 2, 10, where a sort by text
        // would put 10 before 2. The names come back without their extension.
        foreach (var n in new[] { "10", "2", "1" }) WriteLevel(n + ".json", int.Parse(n));
        File.WriteAllText(Path.Combine(Root, "Configs", "Level", "2.json.meta"), "");
        File.WriteAllText(Path.Combine(Root, "Configs", "Level", "7abc.json"), "{}");
        File.WriteAllText(Path.Combine(Root, "Configs", "Level", "..json"), "{}");
        Assert.Equal(new[] { "1", "2", "10" }, BlockEditorManager.ListLevelFiles());
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("7abc.json") && l.Text.Contains("skipped"));
    }

    [Fact]
    public void A_missing_level_file_reads_as_none_and_a_broken_one_as_none_with_an_error()
    {
        Assert.Null(BlockEditorManager.GetLevelConfigFromSavePath(3));
        Directory.CreateDirectory(Path.Combine(Root, "Configs", "Level"));
        // The JSON is cut off after a key, so parsing fails; the error names the file, while the
        // caller sees the same null as for a missing one.
        File.WriteAllText(LevelFile(4), "{ \"LevelId\": ");
        Assert.Null(BlockEditorManager.GetLevelConfigFromSavePath(4));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("4.json"));
        // A new level starts at scale 1, 180 of game time and an 8 by 8 board, with an empty block
        // list.
        var blank = BlockEditorManager.NewLevelConfig();
        Assert.Equal((1.0, 180, 8, 8), (blank.scale, blank.gameTime, blank.width, blank.height));
        Assert.Empty(blank.BlockConfigs);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    public void A_level_file_that_is_not_a_regular_file_reads_as_none_with_an_error_and_nothing_read(string kind)
    {
        Directory.CreateDirectory(Path.Combine(Root, "Configs", "Level"));
        var path = LevelFile(6);
        SpecialFiles.Put(path, kind, Path.Combine(Root, "outside"));
        // Opening a pipe that nobody writes to can block for good, so the read runs inside Unhung,
        // which is given the path only for that kind.
        Assert.Null(SpecialFiles.Unhung(() => BlockEditorManager.GetLevelConfigFromSavePath(6), kind == "pipe" ? [path] : []));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("6.json") && l.Text.Contains("not a regular file"));
    }

    [Fact]
    public void The_model_list_trims_drops_blank_lines_and_filters_by_containment()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Models"));
        File.WriteAllLines(Path.Combine(Root, "Models", "models"), new[] { "  Block1 ", "", "   ", "Block10", "Barrier" });
        Assert.Equal(new[] { "Block1", "Block10", "Barrier" }, BlockEditorManager.GetBlockList(null));
        // The filter looks for the text anywhere in the name, so "Block1" also finds "Block10".
        // Null and an empty filter both return the full list, in file order.
        Assert.Equal(new[] { "Block1", "Block10" }, BlockEditorManager.GetBlockList("Block1"));
        Assert.Equal(new[] { "Block1", "Block10", "Barrier" }, BlockEditorManager.GetBlockList(""));
    }

    [Fact]
    public void A_fresh_save_root_gets_the_catalogs_model_list_written_and_its_catalog_can_paint()
    {
        // The first call finds no list and writes one, so it must come before the checks of the
        // flag and the file. The file holds one name per line, in the catalog's order.
        Assert.Equal(BoardCatalog.AllModelNames.ToList(), BlockEditorManager.GetBlockList(null));
        Assert.False(BlockEditorManager.ModelListMissing);
        Assert.Equal(BoardCatalog.AllModelNames.ToList(), File.ReadAllLines(Path.Combine(Root, "Models", "models")));
        Assert.Contains(Lines, l => l.Level == LogLevel.Info && l.Text.Contains("wrote the catalog's"));
    }

    [Fact]
    public void A_model_list_that_cannot_be_written_gives_an_empty_catalog_and_says_so()
    {
        // a file where the folder would go
        File.WriteAllText(Path.Combine(Root, "Models"), "not a folder");
        Assert.Empty(BlockEditorManager.GetBlockList(null));
        // The flag tells an empty catalog caused by a missing list from one where a filter matched
        // nothing.
        Assert.True(BlockEditorManager.ModelListMissing);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no model list"));
    }

    [Fact]
    public void The_shipped_model_list_names_every_piece_and_barrier_of_the_catalog()
    {
        var repo = LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!;
        // Points the editor at the repository's own folder instead of the temporary root. Clean-up
        // is unaffected, because Dispose deletes Root and not SavePath. The comparison includes
        // order, so a new catalog model must go into the shipped list at the same place.
        BlockEditorManager.SavePath = Path.Combine(repo, "levels", "editor");
        Assert.Equal(BoardCatalog.AllModelNames.ToList(), BlockEditorManager.GetBlockList(null));
    }
}
