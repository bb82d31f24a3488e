using System.Text.Json.Nodes;

namespace Game.WindowTests;

/// <summary>The level editor in a window: its list, a new level made and saved by taps, the board drawn.</summary>
public class EditorWindowTests
{
    /// <summary>A folder of its own with an editor folder holding the fixture level as level 1.</summary>
    static (string Dir, string EditorDir, string Levels, JsonObject Level) EditorWithOneLevel(string tag)
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir(tag);
        var editorDir = Path.Combine(dir, "editor");
        var levels = Directory.CreateDirectory(Path.Combine(editorDir, "Configs", "Level")).FullName;
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "play-level.json")))!.AsObject();
        level["LevelId"] = 1;
        File.WriteAllText(Path.Combine(levels, "1.json"), level.ToJsonString());
        return (dir, editorDir, levels, level);
    }

    [Fact]
    public void The_editor_lists_levels_with_a_red_id_label_makes_a_new_level_and_saves_it()
    {
        var (dir, editorDir, levels, level) = EditorWithOneLevel("editor");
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

    /// <summary>
    /// In a small window of another shape, a click at the new-level field's point in the design's window gives the field
    /// the keyboard: the typed id makes the level, and it is saved.
    /// </summary>
    [Fact]
    public void A_click_on_the_new_level_field_in_a_small_window_takes_the_typed_id()
    {
        var (dir, editorDir, levels, _) = EditorWithOneLevel("editor-click");
        var script = Path.Combine(dir, "click.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 10", "window 480 640", "wait 30", "tap ButtonCreate", "wait 10",
            // the field's centre in the 540 x 960 window
            "click 270 461", "wait 5", "type 12", "wait 5", "tap BlockCreatePanel/ButtonPlay", "wait 10", "tap ButtonSave", "wait 10", "quit",
        });
        var r = GameProcess.Run(dir, "--editor", "--editor-dir", editorDir, "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("BlockEditPanel: save " + Path.Combine(levels, "12.json"), r.Output);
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

    static readonly (int W, int H)[] Shapes = { (480, 640), (444, 960), (540, 960), (1366, 768), (1000, 1000), (1600, 900), (2560, 1440) };

    /// <summary>
    /// The editor's screens, each set up in a window of the design's shape (where the layout check learns each
    /// control's own size), then checked and photographed at every shape the window takes: the level list, the
    /// new-level dialog over it, the board's menu alone, with a gate chosen and with a part put on it (its value field
    /// shown), and the pieces' menu alone, with a model chosen, with a piece chosen, with that piece made two-coloured
    /// (its second colour's row shown) and with a part put on it. The points tapped on the board are the fixture's right gate and bottom left piece in the design's
    /// window.
    /// </summary>
    [Fact]
    public void Every_editor_screen_keeps_its_controls_whole_apart_and_inside_the_window_at_every_shape()
    {
        var (dir, editorDir, _, _) = EditorWithOneLevel("editor-shapes");
        var shots = Directory.CreateDirectory(Path.Combine(dir, "shots")).FullName;
        var screens = new (string Name, string[] SetUp)[]
        {
            ("list", Array.Empty<string>()),
            ("new-level", new[] { "tap ButtonCreate" }),
            ("board", new[] { "tap BlockCreatePanel/ButtonClose", "wait 10", "tap ButtonLoad", "wait 30" }),
            ("board-gate", new[] { "click 458 450" }),
            ("board-gate-part", new[] { "tap GateElementPanel/Ice" }),
            ("pieces", new[] { "tap ButtonExitMap" }),
            ("pieces-model", new[] { "tap BlockScroll/Viewport/Content/1" }),
            ("pieces-piece", new[] { "click 145 450" }),
            ("pieces-double", new[] { "tap DoubleToggle" }),
            ("pieces-part", new[] { "tap ElementPanel/Chain" }),
        };
        var steps = new List<string> { "wait 30", "window 540 960", "wait 30" };
        foreach (var (name, setUp) in screens)
        {
            steps.AddRange(setUp);
            steps.AddRange(new[] { "wait 20", "log editor screen: " + name, "panel_layout" });
            foreach (var (w, h) in Shapes)
                steps.AddRange(new[] { $"window {w} {h}", "wait 30", "panel_layout", $"check_text {name}-{w}x{h}", $"screenshot {shots}/{name}-{w}x{h}.png" });
            steps.AddRange(new[] { "window 540 960", "wait 30" });
        }
        steps.Add("quit");
        var script = Path.Combine(dir, "shapes.txt");
        File.WriteAllLines(script, steps);
        var r = GameProcess.Run(dir, "--editor", "--editor-dir", editorDir, "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.DoesNotContain("no such button shown", r.Output);

        var faults = r.Output.Split('\n').Where(l => l.Contains("panel layout ", StringComparison.Ordinal) && l.Contains(": fault: ", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // grown to the readable size, every label reads whole at every shape: a two-word label may take a second line, a
        // word is never cut or dropped (the gate types and parts, the piece parts, the turn strip, the view tools, the
        // paint colours' name over number, the field labels, the help notes)
        var cut = r.Output.Split('\n').Where(l => l.Contains(": does not fit: ", StringComparison.Ordinal)).ToList();
        Assert.True(cut.Count == 0, string.Join("\n", cut));
        Assert.Equal(screens.Length * Shapes.Length, Count(r.Output, " do not fit ("));
        var parts = r.Output.Split("editor screen: ");
        Assert.Equal(screens.Length + 1, parts.Length);
        var checkedCounts = new Dictionary<string, int>();
        foreach (var part in parts.Skip(1))
        {
            var name = part[..part.IndexOf('\n')].Trim();
            var checks = part.Split('\n').Where(l => l.Contains("panel layout ", StringComparison.Ordinal) && l.Contains(" checked, ", StringComparison.Ordinal)).ToList();
            Assert.True(checks.Count == Shapes.Length + 1, $"{name}: {checks.Count} checks\n" + string.Join("\n", checks));
            Assert.All(checks, l => Assert.EndsWith(" 0 fault(s)", l.TrimEnd()));
            // the dialog is checked on its own, the list it covers is not
            Assert.Contains(name == "list" ? "BlockStartPanel" : name == "new-level" ? "BlockCreatePanel" : "BlockEditPanel", checks[0]);
            checkedCounts[name] = int.Parse(checks[0].Split(": ")[1].Split(' ')[0]);
            foreach (var (w, h) in Shapes)
            {
                var shot = PngImage.Load(Path.Combine(shots, $"{name}-{w}x{h}.png"));
                Assert.Equal((w, h), (shot.Width, shot.Height));
                Assert.True(shot.DistinctColours() > 20, $"{name} at {w}x{h} looks flat");
            }
        }
        // the taps on the board chose a gate and a piece: their menus were checked too
        Assert.True(checkedCounts["board-gate"] > checkedCounts["board"] && checkedCounts["pieces-piece"] > checkedCounts["pieces-model"],
            string.Join(", ", checkedCounts));
    }

    static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
