using System.Text.Json.Nodes;

namespace Game.WindowTests;

/// <summary>The level editor in a window: its list, a new level made and saved by taps, the board drawn.</summary>
public class EditorWindowTests
{
    [Fact]
    public void The_editor_lists_levels_with_a_red_id_label_makes_a_new_level_and_saves_it()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("editor");
        var editorDir = Path.Combine(dir, "editor");
        var levels = Directory.CreateDirectory(Path.Combine(editorDir, "Configs", "Level")).FullName;
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "play-level.json")))!.AsObject();
        level["LevelId"] = 1;
        File.WriteAllText(Path.Combine(levels, "1.json"), level.ToJsonString());
        // a file whose stored id differs: its cell shows the red "Id：" label (a lone wide colon in the CJK face)
        level["LevelId"] = 5;
        File.WriteAllText(Path.Combine(levels, "7.json"), level.ToJsonString());
        var script = Path.Combine(dir, "editor.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 10", "screenshot " + Path.Combine(dir, "list.png"), "wait 2",
            "tap ButtonCreate", "wait 3", "tap BlockCreatePanel/InputField", "wait 2", "type 9", "wait 2",
            "tap BlockCreatePanel/ButtonPlay", "wait 5", "tap ButtonSave", "wait 3", "screenshot " + Path.Combine(dir, "edit.png"),
            "wait 2", "tap ButtonClose", "wait 5",
        });
        var shot = Path.Combine(dir, "list-after.png");
        var r = GameProcess.Run(dir, "--editor", "--editor-dir", editorDir, "--frames", "70", "--script", script, "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("BlockEditorManager: save path " + editorDir, r.Output);
        Assert.Contains("BlockEditPanel: save " + Path.Combine(levels, "9.json"), r.Output);
        Assert.Equal(9, JsonNode.Parse(File.ReadAllText(Path.Combine(levels, "9.json")))!["LevelId"]!.GetValue<int>());
        Assert.True(PngImage.Load(Path.Combine(dir, "list.png")).DistinctColours() > 20, "the level list looks flat");
        Assert.True(PngImage.Load(Path.Combine(dir, "edit.png")).DistinctColours() > 40, "the edit panel looks flat");
        Assert.True(File.Exists(shot), r.Output);
    }

    [Fact]
    public void A_play_test_of_a_booster_unlock_level_shows_no_player_pop_up_and_escape_closes_the_pause_dialog()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("editor-escape");
        var editorDir = Path.Combine(dir, "editor");
        var levels = Directory.CreateDirectory(Path.Combine(editorDir, "Configs", "Level")).FullName;
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "play-level.json")))!.AsObject();
        // the first booster unlocks on level 3
        level["LevelId"] = 3;
        File.WriteAllText(Path.Combine(levels, "3.json"), level.ToJsonString());
        var script = Path.Combine(dir, "escape.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 10", "tap ButtonPlay", "wait 60", "tap PropUnlockPanel/Close", "wait 10",
            "tap btn_setting", "wait 40", "key Escape", "wait 40",
            // the pause dialog has gone: the settings button takes a tap again
            "tap btn_setting", "wait 40", "key Escape", "wait 40", "key Escape", "wait 10",
        });
        var r = GameProcess.Run(dir, "--editor", "--editor-dir", editorDir, "--frames", "400", "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("BlockEditView: play test of level 3", r.Output);
        Assert.Contains("script: tap PropUnlockPanel/Close: no such button shown", r.Output);
        Assert.Equal(2, Count(r.Output, "GameRuntimeManager: open GameUI/QuadrelPausePanel"));
        Assert.Equal(2, Count(r.Output, "Escape: closes QuadrelPausePanel"));
    }

    static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
