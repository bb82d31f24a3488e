namespace Game.WindowTests.Journeys;

/// <summary>
/// Home and every event panel at the window's shapes, from a small 3:4 window to a large landscape one, with every
/// shipped event running: each panel is opened from its home button in the default window (where the layout check
/// learns each thing's own size), checked, then the window is resized with the panel open and it is checked again
/// and photographed. No control or label is drawn smaller than the layout gives it, covered or outside the window,
/// and the side lists keep their buttons' size.
/// </summary>
public class ScreenShapeTests
{
    /// <summary>Home's buttons that open an event's or a feature's panel, in the order the lists show them.</summary>
    public static readonly string[] PanelButtons =
    {
        "ButNoAd", "ButTurntable", "ButGoldReserve", "DiscountGiftBtn", "GiftPackButton", "PearlRushButton", "HonorPassButton",
        "PickOneButton", "LimitedTimePackButton", "ThreeBoxButton", "ContinuousGiftVerticalButton", "ContinuousGiftButton",
        "SpaceTripButton", "CardCollectButton", "AirshipRaceButton", "ButFreeCoin", "EndlessButton", "SoloRaceButton",
        "WinningStreakButton", "ClimbingTowerButton", "HundredRaceButton", "TeamCollectButton", "ConvertStoreButton",
        "SailingRaceButton",
    };

    [Theory]
    // small 3:4, a tall phone, square, and two landscape monitors
    [InlineData(480, 640)]
    [InlineData(444, 960)]
    [InlineData(1000, 1000)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1440)]
    public void Home_and_every_event_panel_read_at_every_window_shape(int width, int height)
    {
        using var j = Journey.New($"shape-{width}x{height}", passedLevel: 20).Events(HomeLayoutTests.AllEvents).LocalRaceServer();
        var shots = Path.Combine(j.Dir, "shots");
        var shape = $"window {width} {height}";
        var steps = new List<string> { "wait_log home opened", "wait 30", "close_popups", "wait 30", "home_layout", shape, "wait 20", "home_layout" };
        steps.Add($"screenshot {shots}/home.png");
        steps.AddRange(new[] { "window 540 960", "wait 20" });
        foreach (var button in PanelButtons)
        {
            steps.AddRange(new[] { "log shape walk: " + button, "reveal " + button, "tap " + button, "wait 90", "panel_layout" });
            steps.AddRange(new[] { shape, "wait 30", "panel_layout", $"screenshot {shots}/{button}.png" });
            steps.AddRange(new[] { "window 540 960", "wait 20", "key Escape", "wait 30", "wait_for ButPlay 3600" });
        }
        var run = j.Run(steps.ToArray());
        run.AssertClean();

        var faults = run.Lines().Where(l => l.Contains("layout: fault:", StringComparison.Ordinal)
            || (l.Contains("panel layout ", StringComparison.Ordinal) && l.Contains(": fault: ", StringComparison.Ordinal))).ToList();
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
        Assert.Equal(2, run.Count("home layout: 0 fault(s)"));
        Assert.True(File.Exists(Path.Combine(shots, "home.png")), "no screenshot of home");
        // each button opened a panel of its own, checked before and after the resize, and photographed
        var parts = run.Log.Split("shape walk: ");
        Assert.Equal(PanelButtons.Length + 1, parts.Length);
        foreach (var part in parts.Skip(1))
        {
            var button = part[..part.IndexOf('\n')].Trim();
            var checks = part.Split('\n').Where(l => l.Contains("panel layout ", StringComparison.Ordinal) && l.Contains(" checked, ", StringComparison.Ordinal)).ToList();
            Assert.True(checks.Count == 2, $"{button}: {checks.Count} panel checks\n" + string.Join("\n", checks));
            Assert.All(checks, l => Assert.DoesNotContain("MainUI_FixedPage", l));
            Assert.All(checks, l => Assert.EndsWith(" 0 fault(s)", l.TrimEnd()));
            var shot = PngImage.Load(Path.Combine(shots, button + ".png"));
            Assert.Equal((width, height), (shot.Width, shot.Height));
        }
    }

    static int CountOf(string text, string part) => text.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));

    static readonly (int W, int H)[] Shapes = { (480, 640), (444, 960), (1000, 1000), (1600, 900), (2560, 1440) };

    static IEnumerable<string> Join(string race) => new[]
    {
        "reveal " + race + "Button", "wait_for " + race + "Button", "tap " + race + "Button", "wait_for Btn_Play", "tap Btn_Play",
        "wait_log " + race + ": joined group", "wait_for " + race + "Panel/Close", "tap " + race + "Panel/Close", "wait_for ButPlay 3600",
    };

    /// <summary>
    /// With both races joined their standings show over the play row: at every shape the side lists end above them.
    /// Then a level is won with every event running: the win panel's event icons (all of them) each have a place of
    /// their own, at every shape.
    /// </summary>
    [Fact]
    public void The_standings_keep_off_the_lists_and_the_win_panel_icons_off_each_other_at_every_shape()
    {
        using var j = Journey.New("shape-win", passedLevel: 20).Events(HomeLayoutTests.AllEvents).LocalRaceServer();
        var shots = Path.Combine(j.Dir, "shots");
        var steps = new List<string> { "wait_log home opened", "wait 30", "close_popups", "wait 30" };
        steps.AddRange(Join("AirshipRace"));
        steps.AddRange(Join("SailingRace"));
        steps.AddRange(new[] { "wait 30", "log shape: home", "home_layout" });
        foreach (var (w, h) in Shapes)
            steps.AddRange(new[] { $"window {w} {h}", "wait 30", "home_layout", $"screenshot {shots}/home-{w}x{h}.png" });
        steps.AddRange(new[] { "window 540 960", "wait 30" });
        steps.AddRange(new[] { "tap ButPlay", "wait 90", "tap_close", "wait_for btn_setting 3600", "wait 30", "win_level" });
        steps.AddRange(new[] { "wait_for GetAwardBtn 3600", "wait 60", "log shape: win panel", "panel_layout" });
        foreach (var (w, h) in Shapes)
            steps.AddRange(new[] { $"window {w} {h}", "wait 30", "panel_layout", $"screenshot {shots}/win-{w}x{h}.png" });
        var run = j.Run(steps.ToArray());
        run.AssertClean();

        var home = run.Log[run.Log.IndexOf("shape: home", StringComparison.Ordinal)..run.Log.IndexOf("shape: win panel", StringComparison.Ordinal)];
        // the standings showed in every home check
        foreach (var strip in new[] { "SelectLevelAirshipRaceRanking", "SelectLevelSailingRaceRanking" })
            Assert.Equal(Shapes.Length + 1, CountOf(home, "home layout: shown: the standings strip " + strip));
        var faults = run.Lines().Where(l => l.Contains(": fault: ", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(Shapes.Length + 1, run.Count("home layout: 0 fault(s)"));
        var win = run.Log[run.Log.IndexOf("shape: win panel", StringComparison.Ordinal)..];
        var checks = win.Split('\n').Where(l => l.Contains("panel layout QuadrelWinPanel: ", StringComparison.Ordinal)).ToList();
        Assert.True(checks.Count == Shapes.Length + 1, string.Join("\n", checks));
        Assert.All(checks, l => Assert.EndsWith(" 0 fault(s)", l.TrimEnd()));
    }
}
