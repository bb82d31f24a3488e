namespace Game.WindowTests;

/// <summary>
/// Home, the pause panel and the lose panel in the longer languages: every shown text fits its box (the game's
/// own check walks the shown texts after each screenshot and names any that is laid out wider than its rect,
/// cut short or missing lines).
/// </summary>
public class TextFitLookTests
{
    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    [InlineData("fr")]
    public void Home_the_pause_panel_and_the_lose_panel_fit_their_texts(string language)
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("textfit-" + language);
        try
        {
            var data = Path.Combine(dir, "data");
            // the first run of all goes into level 1; the second starts at home
            var first = Path.Combine(dir, "first.txt");
            File.WriteAllLines(first, new[] { "wait 150", "quit" });
            Assert.Equal(0, GameProcess.Run(data, "--script", first).ExitCode);

            string Shot(string name) => Path.Combine(dir, language + "_" + name + ".png");
            var script = Path.Combine(dir, "steps.txt");
            File.WriteAllLines(script, new[]
            {
                "wait 150", "language " + language, "wait 30",
                "screenshot " + Shot("home"), "check_text home", "wait 10",
                "click 270 765", "wait 120",                      // the play button, then the level
                "tap btn_setting", "wait 40",
                "screenshot " + Shot("pause"), "check_text pause",
                "tap btn_replay", "wait 30",
                "level_lose", "wait 60",
                "screenshot " + Shot("lose"), "check_text lose", "wait 2", "quit",
            });
            var r = GameProcess.Run(data, "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            var log = File.ReadAllText(Path.Combine(data, "game.log"));
            Assert.Contains("open GameUI/QuadrelPausePanel", log);
            Assert.Contains("open GameUI/QuadrelLosePanel", log);
            var misfits = log.Split('\n').Where(l => l.Contains("does not fit:")).ToList();
            Assert.True(misfits.Count == 0, string.Join('\n', misfits));
            foreach (var screen in new[] { "home", "pause", "lose" })
            {
                Assert.Contains($"text check {screen}: ", log);
                Assert.Contains($"do not fit ({language})", log);
                Assert.True(PngImage.Load(Shot(screen)).DistinctColours() > 40, screen + ": nothing on screen");
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
