using Game.WindowTests.Journeys;

namespace Game.WindowTests;

/// <summary>The developer's F12 console in a debug run, and the level editor opened from it, at every window shape.</summary>
public class DebugConsoleWindowTests
{
    static readonly (int W, int H)[] Shapes = { (540, 960), (1600, 900), (1366, 768), (2560, 1440), (480, 640) };

    /// <summary>
    /// At each shape F12 shows its options inside the window, its ToggleDebug brings up the tester's panel whose Debug
    /// button opens the command pages, and both close again. Then, from home after a
    /// played level, its Level editor opens that level on the editor's board with home gone from under it.
    /// </summary>
    [Fact]
    public void F12_and_the_level_editor_it_opens_work_at_every_window_shape()
    {
        using var j = Journey.New("f12", passedLevel: 5).Quiet().Setting("debug", true);
        var shots = Directory.CreateDirectory(Path.Combine(j.Dir, "shots")).FullName;
        var steps = new List<string>(Journey.Home);
        // a level played and left, so the editor has a current level to open
        steps.AddRange(new[] { "tap ButPlay", "wait_log set up", "wait 60", "tap btn_setting", "wait_for btn_quit", "tap btn_quit" });
        steps.AddRange(Journey.Home);
        foreach (var (w, h) in Shapes)
        {
            steps.AddRange(new[]
            {
                $"window {w} {h}", "wait 30", "log shape " + w + "x" + h, "key F12", "wait_for ToggleDebug 120",
                $"screenshot {shots}/console-{w}x{h}.png", "tap ToggleDebug", "wait_for BtnToggle 120", "tap BtnToggle", "wait 20",
                $"screenshot {shots}/pages-{w}x{h}.png", "tap CmdRoot", "wait 10",
                "key F12", "wait_for ToggleDebug 120", "tap ToggleDebug", "wait 10",
            });
        }
        steps.AddRange(new[] { "key F12", "wait_for LevelEditor 120", "tap LevelEditor", "wait_for ButtonSave", "wait 20",
            "read_text ButPlay", $"screenshot {shots}/editor.png" });
        var run = j.Run(steps.ToArray());

        Assert.True(run.Result.ExitCode == 0, run.Result.Output);
        foreach (var (w, h) in Shapes)
        {
            var part = run.Log.Split("script: shape " + w + "x" + h)[1].Split("script: shape ")[0];
            foreach (var button in new[] { "ToggleDebug", "BtnToggle", "CmdRoot" })
                Assert.True(part.Contains("script: tap " + button + " at ", StringComparison.Ordinal), $"{w}x{h}: {button} was not tapped\n{part}");
            Assert.DoesNotContain("not shown after", part);
            var pages = PngImage.Load(Path.Combine(shots, $"pages-{w}x{h}.png"));
            Assert.Equal((w, h), (pages.Width, pages.Height));
        }
        Assert.Contains("script: wait_for ButtonSave: shown", run.Log);
        // home was closed before the editor came: nothing of it is left to draw over the board
        Assert.Contains("script: read_text ButPlay: no such object shown", run.Log);
    }
}
