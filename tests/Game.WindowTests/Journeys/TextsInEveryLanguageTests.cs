namespace Game.WindowTests.Journeys;

/// <summary>
/// The screens a player reaches with every shipped event running, in the languages that differ most from English
/// (Korean for its lines broken at spaces):
/// home, the shop page, the settings, each offer, the shop's panels, the gift chains, the race launchers and the fail
/// shop after a lost level. The game's text check runs on each: no shown text overflows its box and no keyed text
/// is left in English.
/// </summary>
public class TextsInEveryLanguageTests
{
    static readonly string[] AllEvents =
    {
        "AirshipRace", "CardsCollect", "ClimbingTower", "ContinuousGift", "ContinuousGiftVertical", "ConvertStore", "GiftPack",
        "HonorPass", "HundredRace", "LimitedTimePack", "PearlRush", "PickOne", "SailingRace", "SoloRace", "SpaceTrip",
        "TeamCollect", "ThreeBox", "WatchAdRemoveAd", "WinningStreak",
    };

    // a screen opened, checked once its close button takes taps, and closed with Escape (which taps the front dialog's
    // close button, as a player's tap on it would) until home's Play takes taps again: a slow machine opens a dialog
    // late, and a check or an Escape before it would read or close what stood before it
    static IEnumerable<string> CheckAndClose(IEnumerable<string> open, string close, string check) =>
        open.Concat(new[] { "wait_for " + close + " 1800", "wait 60", "check_text " + check, "key Escape", "wait_for ButPlay 3600", "wait 20" });

    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    [InlineData("jp")]
    [InlineData("kr")]
    public void Every_screen_a_player_reaches_shows_its_texts_whole_and_in_the_players_language(string language)
    {
        using var j = Journey.New("texts-" + language, passedLevel: 20).Events(AllEvents).LocalRaceServer();
        var steps = new List<string>();
        // the start's pop-ups first (their texts are checked below, each opened on its own)
        steps.AddRange(new[] { "wait_log home takes input", "close_popups", "language " + language, "wait 30" });
        var checks = new List<string> { "home" };
        steps.Add("check_text home");
        steps.AddRange(new[] { "tap Dot0", "wait 60", "check_text shop", "tap Dot2", "wait 40" });
        checks.Add("shop");
        steps.AddRange(new[] { "wait_for ButSetting", "tap ButSetting", "wait_for BtnClose", "check_text settings", "tap BtnClose", "wait 40" });
        checks.Add("settings");
        foreach (var (offer, close) in new[]
                 {
                     ("LimitedTimePack", "LimitedTimePackView/Close"), ("PickOne", "PickOneView/Close"), ("ThreeBox", "ThreeBoxView/Close"),
                     ("WatchAdRemoveAd", "WatchAdRemoveAdView/Close"), ("GiftPack", "GiftPackPanel/Close"), ("DiscountGift", "DiscountGiftPanel/But_close"),
                 })
        {
            steps.AddRange(CheckAndClose(new[] { "open_offer " + offer }, close, offer));
            checks.Add(offer);
        }
        foreach (var (panel, close) in new[] { ("GoldReserve", "GoldReserveTip/BtnClose"), ("Endless", "EndlessMarathonDialog/Close"), ("MoreLife", "MoreLife/Close") })
        {
            steps.AddRange(CheckAndClose(new[] { "open_shop_panel " + panel }, close, panel));
            checks.Add(panel);
        }
        foreach (var (button, close) in new[]
                 {
                     ("ContinuousGiftVerticalButton", "ContinuousGiftVerticalPanel/Close"), ("ContinuousGiftButton", "ContinuousGiftPanel/Close"),
                     ("AirshipRaceButton", "AirshipRaceLauncherPanel/Close"), ("SailingRaceButton", "SailingRaceLauncherPanel/Close"),
                 })
        {
            steps.AddRange(CheckAndClose(new[] { "reveal " + button, "wait_for " + button, "tap " + button }, close, button));
            checks.Add(button);
        }
        // a lost level: the fail panel and its shop (Play first offers the video that turns ads off, closed on the way)
        steps.AddRange(new[]
        {
            "wait_for ButPlay", "tap ButPlay", "wait_for WatchAdRemoveAdView/Close 3600", "tap WatchAdRemoveAdView/Close",
            "wait_log set up", "wait 60", "level_lose", "wait 120", "check_text lost",
        });
        checks.Add("lost");
        steps.AddRange(new[] { "tap BtnClose", "wait 90", "check_text fail", "wait 2" });
        checks.Add("fail");

        var run = j.Run(steps.ToArray());
        Assert.True(run.Result.ExitCode == 0, run.Log);
        // every step reached its screen: a check of a screen never opened would read whatever stood before it
        var missed = run.Lines().Where(l => l.Contains("[Warning] script:", StringComparison.Ordinal)).ToList();
        Assert.True(missed.Count == 0, string.Join('\n', missed));
        run.AssertInOrder("open GameUI/QuadrelLosePanel", "text check lost: ", "text check fail: ");
        foreach (var check in checks)
        {
            Assert.True(run.Saw($"text check {check}: "), $"the check of {check} never ran\n{run.Log}");
            Assert.True(run.Saw($"text check {check}: 0 left in English ({language})"), $"{check}: a text left in English\n{Findings(run)}");
        }
        var findings = Findings(run);
        Assert.True(findings.Length == 0, findings);
    }

    static string Findings(JourneyRun run) =>
        string.Join('\n', run.Lines().Where(l => l.Contains("does not fit:") || l.Contains("left in English:")));
}
