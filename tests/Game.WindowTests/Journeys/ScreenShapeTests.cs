namespace Game.WindowTests.Journeys;

/// <summary>
/// Every page and panel at the window's shapes, from a small 3:4 window to a large landscape one, with every shipped
/// event running: home's pages from the tab bar, each event's panel from its home button, the tower behind its poster,
/// and a level's own panels (its screen, the pause, the quit warning, the revive offer, the loss) are each opened in
/// the default window, checked, then the window is resized with them open and they are checked again and photographed.
/// The layout check finds no text too small to read, nothing covered, drawn over another thing, cut off, outside the
/// window or beside the design's column, and no list pinned to one side.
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

    /// <summary>Home's other pages by their tabs, and the page each shows.</summary>
    static readonly (string Tab, string Page)[] Pages =
        { ("Dot0", "MainUI_Shop"), ("Dot1", "Page1"), ("Dot3", "MainUI_Rank"), ("Dot4", "MainUI_Areas") };

    /// <summary>What is on screen checked in the default window, then at the shape, photographed, and the window back.</summary>
    static IEnumerable<string> CheckAt(string what, string shape, string shots) => new[]
    {
        "log shape walk: " + what, "panel_layout", shape, "wait 30", "panel_layout", $"screenshot {shots}/{what}.png", "window 540 960", "wait 30",
    };

    /// <summary>The panels a level shows, in the order a player meets them: the quit warning stayed in, then the level lost.</summary>
    static IEnumerable<string> LevelPanels(string shape, string shots)
    {
        var steps = new List<string> { "tap ButPlay", "wait 90", "tap_close", "wait_for btn_setting 3600", "wait 30", "click 270 470", "wait_log started", "wait 10" };
        steps.AddRange(CheckAt("level", shape, shots));
        steps.AddRange(new[] { "tap btn_setting", "wait 60" });
        steps.AddRange(CheckAt("pause", shape, shots));
        steps.AddRange(new[] { "tap btn_quit", "wait 60" });
        steps.AddRange(CheckAt("quit-warning", shape, shots));
        steps.AddRange(new[] { "tap BtnStay", "wait 60", "level_lose", "wait_for QuadrelLosePanel/BtnClose", "wait 30" });
        steps.AddRange(CheckAt("revive", shape, shots));
        // with event progress at stake the loss asks a second time, with what would be lost
        steps.AddRange(new[] { "tap QuadrelLosePanel/BtnClose", "wait 40", "wait_for QuadrelLosePanel/BtnClose", "wait 30" });
        steps.AddRange(CheckAt("loss", shape, shots));
        // and a third time for the multiplier bars (space trip, pearl rush), which have a page of their own
        steps.AddRange(new[] { "tap QuadrelLosePanel/BtnClose", "wait 40", "wait_for QuadrelLosePanel/BtnClose", "wait 30" });
        steps.AddRange(CheckAt("loss-bars", shape, shots));
        steps.AddRange(new[] { "tap QuadrelLosePanel/BtnClose", "wait_for QuadrelFailPanel/BtnClose", "wait 30" });
        steps.AddRange(CheckAt("failed", shape, shots));
        return steps;
    }

    /// <summary>The checked panel of each part of the walk, the level's by the name it is walked under.</summary>
    static readonly (string Part, string Panel)[] LevelPanelNames =
    {
        ("tower", "ClimbingTowerPanel"), ("level", "QuadrelGameUIPanel"), ("pause", "QuadrelPausePanel"),
        ("quit-warning", "QuadrelQuitTipPanel"), ("revive", "QuadrelLosePanel"), ("loss", "QuadrelLosePanel"), ("loss-bars", "QuadrelLosePanel"),
        ("failed", "QuadrelFailPanel"),
    };

    [Theory]
    // the design's shape, small 3:4, a tall phone, square, and three landscape monitors
    [InlineData(540, 960)]
    [InlineData(480, 640)]
    [InlineData(444, 960)]
    [InlineData(1000, 1000)]
    [InlineData(1366, 768)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1440)]
    public void Every_page_and_panel_reads_at_every_window_shape(int width, int height)
    {
        using var j = Journey.New($"shape-{width}x{height}", passedLevel: 20).Events(HomeLayoutTests.AllEvents).LocalRaceServer();
        var shots = Path.Combine(j.Dir, "shots");
        var shape = $"window {width} {height}";
        var steps = new List<string> { "wait_log home opened", "wait 30", "close_popups", "wait 30", "home_layout", shape, "wait 20", "home_layout" };
        steps.Add($"screenshot {shots}/home.png");
        foreach (var (tab, _) in Pages)
            steps.AddRange(new[] { "tap " + tab, "wait 60", "log shape walk: " + tab, "panel_layout", $"screenshot {shots}/{tab}.png" });
        steps.AddRange(new[] { "tap Dot2", "wait_for ButPlay 3600", "window 540 960", "wait 20", "wait_for ButPlay 3600" });
        foreach (var button in PanelButtons)
        {
            steps.AddRange(new[] { "log shape walk: " + button, "reveal " + button, "wait_for " + button, "tap " + button, "wait 90", "panel_layout" });
            steps.AddRange(new[] { shape, "wait 30", "panel_layout", $"screenshot {shots}/{button}.png" });
            steps.AddRange(new[] { "window 540 960", "wait 20", "key Escape", "wait 30", "wait_for ButPlay 3600" });
        }
        // the tower stands behind its poster
        steps.AddRange(new[] { "reveal ClimbingTowerButton", "wait_for ClimbingTowerButton", "tap ClimbingTowerButton", "wait_for Btn_Play", "tap Btn_Play",
            "wait_for ClimbingTowerPanel/Close", "wait 120" });
        steps.AddRange(CheckAt("tower", shape, shots));
        steps.AddRange(new[] { "tap ClimbingTowerPanel/Close", "wait_for ButPlay 3600", "wait 20" });
        steps.AddRange(LevelPanels(shape, shots));
        var run = j.Run(steps.ToArray());
        run.AssertClean();

        var faults = run.Lines().Where(l => l.Contains("layout: fault:", StringComparison.Ordinal)
            || (l.Contains("panel layout ", StringComparison.Ordinal) && l.Contains(": fault: ", StringComparison.Ordinal))).ToList();
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
        Assert.Equal(2, run.Count("home layout: 0 fault(s)"));
        Assert.True(File.Exists(Path.Combine(shots, "home.png")), "no screenshot of home");
        // each tab showed its page, each button opened a panel of its own, checked before and after the resize (a
        // page at the shape only), and photographed
        var parts = run.Log.Split("shape walk: ");
        Assert.Equal(Pages.Length + PanelButtons.Length + LevelPanelNames.Length + 1, parts.Length);
        foreach (var part in parts.Skip(1))
        {
            var what = part[..part.IndexOf('\n')].Trim();
            var checks = part.Split('\n').Where(l => l.Contains("panel layout ", StringComparison.Ordinal) && l.Contains(" checked, ", StringComparison.Ordinal)).ToList();
            var page = Pages.FirstOrDefault(p => p.Tab == what).Page;
            Assert.True(checks.Count == (page != null ? 1 : 2), $"{what}: {checks.Count} panel checks\n" + string.Join("\n", checks));
            Assert.All(checks, l => Assert.DoesNotContain("MainUI_FixedPage", l));
            Assert.All(checks, l => Assert.EndsWith(" 0 fault(s)", l.TrimEnd()));
            var panel = page ?? LevelPanelNames.FirstOrDefault(p => p.Part == what).Panel;
            if (panel != null) Assert.All(checks, l => Assert.Contains("panel layout " + panel + ": ", l));
            var shot = PngImage.Load(Path.Combine(shots, what + ".png"));
            Assert.Equal((width, height), (shot.Width, shot.Height));
        }
    }

    /// <summary>
    /// The decoration guide's dimming over home, with its copy of the decorate button and the finger at it: at every
    /// shape the finger points at the button and keeps off its label.
    /// </summary>
    [Fact]
    public void The_decoration_guide_points_clear_of_the_label_at_every_shape()
    {
        using var j = Journey.New("shape-guide", passedLevel: 4, decorationGuideSeen: false);
        var shots = Path.Combine(j.Dir, "shots");
        var steps = new List<string>(Journey.Home);
        steps.AddRange(Journey.PlayAndWin);
        steps.AddRange(new[] { "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_log level 6 set up", "wait_for btn_setting", "tap btn_setting",
            "wait_for btn_quit", "tap btn_quit", "wait_log decoration guide points at", "wait 60", "panel_layout" });
        foreach (var (w, h) in Shapes)
            steps.AddRange(new[] { $"window {w} {h}", "wait 30", "panel_layout", $"screenshot {shots}/guide-{w}x{h}.png" });
        var run = j.Run(steps.ToArray());
        run.AssertClean();
        var checks = run.Lines().Where(l => l.Contains("panel layout Guide_Decoration: ", StringComparison.Ordinal) && l.Contains(" checked, ", StringComparison.Ordinal)).ToList();
        Assert.True(checks.Count == Shapes.Length + 1, string.Join("\n", run.Lines().Where(l => l.Contains("panel layout", StringComparison.Ordinal))));
        var faults = run.Lines().Where(l => l.Contains(": fault: ", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A card pack won from a reward chest, with every event running: the chest is claimed, the pack opened, and its
    /// dealt cards (names, the "new" mark, the stars) read whole and at the readable size, in English, German and
    /// Russian, in the small 3:4 window and a tall phone's.
    /// </summary>
    [Fact]
    public void The_card_pack_reads_in_the_small_and_tall_windows()
    {
        using var j = Journey.New("shape-pack", passedLevel: 20).Events(HomeLayoutTests.AllEvents).LocalRaceServer();
        var shots = Path.Combine(j.Dir, "shots");
        var steps = new List<string> { "wait_log home opened", "wait 30", "close_popups", "wait 30" };
        var tags = new List<string>();
        foreach (var language in new[] { "en", "de", "ru" })
            foreach (var (w, h) in new[] { (480, 640), (444, 960) })
            {
                var tag = $"pack-{language}-{w}x{h}";
                tags.Add(tag);
                steps.AddRange(new[] { $"language {language}", $"window {w} {h}", "wait 20", "open_shop_panel OpenChest 500002,1", "wait_for BtnClaim",
                    "tap BtnClaim", "wait 180", "click 270 480", "wait 150", "log shape: " + tag, "panel_layout",
                    "check_text " + tag, $"screenshot {shots}/{tag}.png", "take_boxes", "close_popups", "window 540 960", "wait 20" });
            }
        var run = j.Run(steps.ToArray());
        run.AssertClean();
        var misfits = run.Lines().Where(l => l.Contains(": does not fit: ", StringComparison.Ordinal) || l.Contains(": too small: ", StringComparison.Ordinal)).ToList();
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
        foreach (var tag in tags)
        {
            var size = tag[(tag.LastIndexOf('-') + 1)..];
            Assert.True(run.Saw($"text check {tag}: 0 drawn under 11 px at {size}"), tag + ": a text drawn under 11 px");
        }
        var checks = run.Lines().Where(l => l.Contains("panel layout CardCollectOpenPanel: ", StringComparison.Ordinal) && l.Contains(" checked, ", StringComparison.Ordinal)).ToList();
        Assert.True(checks.Count == tags.Count, string.Join("\n", run.Lines().Where(l => l.Contains("panel layout", StringComparison.Ordinal))));
        Assert.All(checks, l => Assert.EndsWith(" 0 fault(s)", l.TrimEnd()));
    }

    static int CountOf(string text, string part) => text.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));

    static readonly (int W, int H)[] Shapes = { (480, 640), (444, 960), (1000, 1000), (1366, 768), (1600, 900), (2560, 1440) };

    /// <summary>A race joined from its home button; its panel checked at every shape before it is closed.</summary>
    static IEnumerable<string> Join(string race, string shots)
    {
        var steps = new List<string>
        {
            "reveal " + race + "Button", "wait_for " + race + "Button", "tap " + race + "Button", "wait_for Btn_Play", "tap Btn_Play",
            "wait_log " + race + ": joined group", "wait_for " + race + "Panel/Close", "wait 60", "panel_layout",
        };
        foreach (var (w, h) in Shapes)
            steps.AddRange(new[] { $"window {w} {h}", "wait 30", "panel_layout", $"screenshot {shots}/{race}-{w}x{h}.png" });
        steps.AddRange(new[] { "window 540 960", "wait 30", "tap " + race + "Panel/Close", "wait_for ButPlay 3600" });
        return steps;
    }

    /// <summary>
    /// Both races are joined, their panels checked at every shape; their standings then show over the play row: at
    /// every shape the side lists end above them and every player of the standings shows whole. Then a level is won with every event running: the win panel's event icons (all of them) each have a place of
    /// their own, at every shape.
    /// </summary>
    [Fact]
    public void The_standings_keep_off_the_lists_and_the_win_panel_icons_off_each_other_at_every_shape()
    {
        using var j = Journey.New("shape-win", passedLevel: 20).Events(HomeLayoutTests.AllEvents).LocalRaceServer();
        var shots = Path.Combine(j.Dir, "shots");
        var steps = new List<string> { "wait_log home opened", "wait 30", "close_popups", "wait 30" };
        steps.AddRange(Join("AirshipRace", shots));
        steps.AddRange(Join("SailingRace", shots));
        steps.AddRange(new[] { "wait 30", "log shape: home", "home_layout" });
        foreach (var (w, h) in Shapes)
            steps.AddRange(new[] { $"window {w} {h}", "wait 30", "home_layout", $"check_text home-{w}x{h}", $"screenshot {shots}/home-{w}x{h}.png" });
        steps.AddRange(new[] { "window 540 960", "wait 30" });
        steps.AddRange(new[] { "tap ButPlay", "wait 90", "tap_close", "wait_for btn_setting 3600", "wait 30", "win_level" });
        steps.AddRange(new[] { "wait_for GetAwardBtn 3600", "wait 60", "log shape: win panel", "panel_layout" });
        foreach (var (w, h) in Shapes)
            steps.AddRange(new[] { $"window {w} {h}", "wait 30", "panel_layout", $"check_text win-{w}x{h}", $"screenshot {shots}/win-{w}x{h}.png" });
        var run = j.Run(steps.ToArray());
        run.AssertClean();

        var home = run.Log[run.Log.IndexOf("shape: home", StringComparison.Ordinal)..run.Log.IndexOf("shape: win panel", StringComparison.Ordinal)];
        // the standings showed in every home check
        foreach (var strip in new[] { "SelectLevelAirshipRaceRanking", "SelectLevelSailingRaceRanking" })
            Assert.Equal(Shapes.Length + 1, CountOf(home, "home layout: shown: the standings strip " + strip));
        var faults = run.Lines().Where(l => l.Contains(": fault: ", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(Shapes.Length + 1, run.Count("home layout: 0 fault(s)"));
        foreach (var race in new[] { "AirshipRacePanel", "SailingRacePanel" })
            Assert.Equal(Shapes.Length + 1, run.Lines().Count(l => l.Contains("panel layout " + race + ": ", StringComparison.Ordinal) && l.TrimEnd().EndsWith(" 0 fault(s)", StringComparison.Ordinal)));
        // every name and score of the strips, and every text of the win panel, reads whole and at the readable size
        var misfits = run.Lines().Where(l => l.Contains(": does not fit: ", StringComparison.Ordinal) || l.Contains(": too small: ", StringComparison.Ordinal)).ToList();
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
        foreach (var (w, h) in Shapes)
            foreach (var tag in new[] { "home", "win" })
                Assert.True(run.Saw($"text check {tag}-{w}x{h}: 0 drawn under 11 px at {w}x{h}"), $"{tag} at {w}x{h}: a text drawn under 11 px");
        var win = run.Log[run.Log.IndexOf("shape: win panel", StringComparison.Ordinal)..];
        var checks = win.Split('\n').Where(l => l.Contains("panel layout QuadrelWinPanel: ", StringComparison.Ordinal)).ToList();
        Assert.True(checks.Count == Shapes.Length + 1, string.Join("\n", checks));
        Assert.All(checks, l => Assert.EndsWith(" 0 fault(s)", l.TrimEnd()));
    }
}
