namespace Game.WindowTests.Journeys;

/// <summary>
/// The screens a player reaches with every shipped event running, in the languages that differ most from English:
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

    // Escape taps the front dialog's close button, as a player's tap on it would
    static IEnumerable<string> CloseAll(int rounds)
    {
        for (int i = 0; i < rounds; i++) { yield return "key Escape"; yield return "wait 40"; }
    }

    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    [InlineData("jp")]
    public void Every_screen_a_player_reaches_shows_its_texts_whole_and_in_the_players_language(string language)
    {
        using var j = Journey.New("texts-" + language, passedLevel: 20).Events(AllEvents).LocalRaceServer();
        var steps = new List<string>();
        steps.AddRange(Journey.Home);
        steps.Add("language " + language);
        steps.Add("wait 120");
        steps.AddRange(CloseAll(8));
        var checks = new List<string> { "home" };
        steps.Add("check_text home");
        steps.AddRange(new[] { "tap Dot0", "wait 60", "check_text shop", "tap Dot2", "wait 40" });
        checks.Add("shop");
        steps.AddRange(new[] { "wait_for ButSetting", "tap ButSetting", "wait_for BtnClose", "check_text settings", "tap BtnClose", "wait 40" });
        checks.Add("settings");
        foreach (var offer in new[] { "LimitedTimePack", "PickOne", "ThreeBox", "WatchAdRemoveAd", "GiftPack", "DiscountGift" })
        {
            steps.AddRange(new[] { "open_offer " + offer, "wait 60", "check_text " + offer });
            steps.AddRange(CloseAll(1));
            checks.Add(offer);
        }
        foreach (var panel in new[] { "GoldReserve", "Endless", "MoreLife" })
        {
            steps.AddRange(new[] { "open_shop_panel " + panel, "wait 60", "check_text " + panel });
            steps.AddRange(CloseAll(1));
            checks.Add(panel);
        }
        foreach (var button in new[] { "ContinuousGiftVerticalButton", "ContinuousGiftButton", "AirshipRaceButton", "SailingRaceButton" })
        {
            steps.AddRange(new[] { "reveal " + button, "wait_for " + button, "tap " + button, "wait 90", "check_text " + button });
            steps.AddRange(CloseAll(2));
            checks.Add(button);
        }
        // a lost level: the fail panel and its shop
        steps.AddRange(new[] { "wait_for ButPlay", "tap ButPlay", "wait_log set up", "wait 60", "level_lose", "wait 120", "check_text lost" });
        checks.Add("lost");
        steps.AddRange(new[] { "tap BtnClose", "wait 90", "check_text fail", "wait 2" });
        checks.Add("fail");

        var run = j.Run(steps.ToArray());
        Assert.True(run.Result.ExitCode == 0, run.Log);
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
