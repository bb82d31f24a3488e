namespace Game.WindowTests.Journeys;

/// <summary>
/// Texts a player reads at the small and short window shapes, with every shipped event running: home and its pages,
/// the glove store, home in German, and a lost level's revive offer and lose panel. No text is drawn under 11 px and
/// none is cut short; a window asked to be smaller than the design's smallest scale stops at 360 x 640.
/// </summary>
public class ReadableTextTests
{
    [Theory]
    [InlineData(360, 640)]
    [InlineData(480, 640)]
    [InlineData(1366, 768)]
    public void Every_text_reads_at_the_small_and_short_window_shapes(int width, int height)
    {
        using var j = Journey.New($"readable-{width}x{height}", passedLevel: 20).Events(HomeLayoutTests.AllEvents).LocalRaceServer();
        var shots = Path.Combine(j.Dir, "shots");
        var steps = new List<string> { "wait_log home opened", "wait 30", "close_popups", "wait 30", $"window {width} {height}", "wait 20", "check_text home" };
        foreach (var (dot, tag) in new[] { ("Dot3", "rank"), ("Dot4", "areas"), ("Dot0", "shop") })
            steps.AddRange(new[] { "tap " + dot, "wait 60", "check_text " + tag });
        steps.AddRange(new[] { "tap Dot2", "wait 60", "language de", "wait 10", "check_text german", "language en", "wait 10" });
        steps.AddRange(new[] { "reveal ConvertStoreButton", "tap ConvertStoreButton", "wait 90", "check_text glove", "key Escape", "wait 30", "wait_for ButPlay 3600" });
        steps.AddRange(HomeLayoutTests.BackToPlay);
        steps.AddRange(new[] { "wait 60", "level_lose", "wait_for BtnContinue 3600", "wait 30", "check_text revive" });
        steps.AddRange(new[] { "window 300 400", "wait 20", $"screenshot {shots}/smallest.png" });
        var run = j.Run(steps.ToArray());
        run.AssertClean();

        var findings = string.Join('\n', run.Lines().Where(l => l.Contains("too small: ", StringComparison.Ordinal) || l.Contains("does not fit: ", StringComparison.Ordinal)));
        foreach (var tag in new[] { "home", "rank", "areas", "shop", "german", "glove", "revive" })
        {
            Assert.True(run.Saw($"text check {tag}: 0 drawn under 11 px at {width}x{height}"), $"{tag} at {width}x{height}: a text drawn under 11 px\n{findings}");
            Assert.True(run.Saw($"text check {tag}: ") && !run.Saw($"text check {tag}: does not fit"), $"{tag} at {width}x{height}: a text cut short\n{findings}");
        }
        var smallest = PngImage.Load(Path.Combine(shots, "smallest.png"));
        Assert.Equal((360, 640), (smallest.Width, smallest.Height));
    }
}
