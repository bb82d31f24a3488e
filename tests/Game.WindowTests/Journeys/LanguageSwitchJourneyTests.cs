namespace Game.WindowTests.Journeys;

/// <summary>
/// The language switched while things are open: home with the airship race's standings strip, the race's panel, the
/// space trip, the card album, the settings, each offer, the shop's panels, the gift chains, the sailing race's
/// launcher and the revive offer each see a switch, and the text check then finds nothing of the language before
/// it (nor of English), and nothing that does not fit.
/// </summary>
public class LanguageSwitchJourneyTests
{
    static readonly string[] Events =
    {
        "SpaceTrip", "CardsCollect", "ContinuousGift", "ContinuousGiftVertical", "GiftPack", "LimitedTimePack", "PickOne",
        "SailingRace", "ThreeBox", "WatchAdRemoveAd",
    };

    // each switch goes to the next of these, so every check follows a switch from a language other than its own
    static readonly string[] Languages = { "de", "es", "ru", "jp", "kr", "fr", "pt" };

    [Fact]
    public void A_language_switch_redraws_every_open_strip_panel_and_button_in_the_new_language()
    {
        using var j = RaceJourney.New("language-switch", "AirshipRace").Events(Events);
        var dir = j.Dir;
        var checks = new List<(string Tag, string From, string To)>();
        var steps = new List<object> { RaceJourney.Home, RaceJourney.SignUp("AirshipRace"), "wait_for ButPlay 3600", "wait 60" };
        var from = "en";
        // opens a screen, switches with it open, checks, and (given its way out) leaves it until home's Play takes taps
        void Check(string tag, IEnumerable<string> open, string? close = null)
        {
            var to = Languages[checks.Count % Languages.Length];
            steps.AddRange(open);
            steps.AddRange(new[] { "language " + to, "wait 30", "check_text " + tag, $"screenshot {dir}/{tag}.png" });
            if (close != null) steps.AddRange(new[] { "tap " + close, "wait_for ButPlay 3600", "wait 20" });
            checks.Add((tag, from, to));
            from = to;
        }
        string[] Button(string button, string shown) =>
            new[] { "reveal " + button, "wait_for " + button, "tap " + button, "wait_for " + shown + " 1800", "wait 90" };
        string[] Opened(string step, string shown) => new[] { step, "wait_for " + shown + " 1800", "wait 60" };

        // home, its strip and its buttons
        Check("home", Array.Empty<string>());
        Check("airship", Button("AirshipRaceButton", "AirshipRacePanel/Close"), "AirshipRacePanel/Close");
        Check("spacetrip", Button("SpaceTripButton", "SpaceTripPanel/Close"), "SpaceTripPanel/Close");
        Check("album", Button("CardCollectButton", "CardCollectMainPanel/Close"), "CardCollectMainPanel/Close");
        Check("settings", Button("ButSetting", "BtnClose"), "BtnClose");
        Check("shop", new[] { "tap Dot0", "wait 60" });
        steps.AddRange(new[] { "tap Dot2", "wait_for ButPlay 3600", "wait 20" });
        foreach (var (offer, close) in new[]
                 {
                     ("LimitedTimePack", "LimitedTimePackView/Close"), ("PickOne", "PickOneView/Close"), ("ThreeBox", "ThreeBoxView/Close"),
                     ("WatchAdRemoveAd", "WatchAdRemoveAdView/Close"), ("GiftPack", "GiftPackPanel/Close"), ("DiscountGift", "DiscountGiftPanel/But_close"),
                 })
            Check(offer, Opened("open_offer " + offer, close), close);
        foreach (var (panel, close) in new[] { ("GoldReserve", "GoldReserveTip/BtnClose"), ("Endless", "EndlessMarathonDialog/Close"), ("MoreLife", "MoreLife/Close") })
            Check(panel, Opened("open_shop_panel " + panel, close), close);
        foreach (var (button, close) in new[]
                 {
                     ("ContinuousGiftVerticalButton", "ContinuousGiftVerticalPanel/Close"), ("ContinuousGiftButton", "ContinuousGiftPanel/Close"),
                     ("SailingRaceButton", "SailingRaceLauncherPanel/Close"),
                 })
            Check(button, Button(button, close), close);
        // a lost level's revive offer (Play first offers the video that turns ads off, closed on the way)
        Check("revive", new[]
        {
            "tap ButPlay", "wait_for WatchAdRemoveAdView/Close 3600", "tap WatchAdRemoveAdView/Close", "wait_log set up", "wait 60",
            "level_lose", "wait_for BtnClose 3600", "wait 60",
        });
        steps.AddRange(new[] { "tap BtnClose", "wait 90" });

        var run = j.Run(steps.ToArray());
        Assert.True(run.Result.ExitCode == 0, "the run exited with " + run.Result.ExitCode);
        var missed = run.Lines().Where(l => l.Contains("[Warning] script:", StringComparison.Ordinal)).ToList();
        Assert.True(missed.Count == 0, string.Join('\n', missed));
        run.AssertInOrder(new[] { "AirshipRace: joined group" }.Concat(checks.Select(c => $"text check {c.Tag}: ")).ToArray());
        var findings = Findings(run);
        foreach (var (tag, was, to) in checks)
        {
            Assert.True(run.Saw($"text check {tag}: 0 left in English ({to})"), $"{tag}: a text left in English\n{findings}");
            if (was != "en") Assert.True(run.Saw($"text check {tag}: 0 left in {was} ({to})"), $"{tag}: a text left in {was}\n{findings}");
        }
        Assert.True(findings.Length == 0, findings);
    }

    internal static string Findings(JourneyRun run) =>
        string.Join('\n', run.Lines().Where(l => l.Contains("text check", StringComparison.Ordinal)
            && (l.Contains("does not fit:", StringComparison.Ordinal) || l.Contains(": left in ", StringComparison.Ordinal))));
}
