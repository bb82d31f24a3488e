using Game.Tests.Online;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The language switched while an event's screens are open: the climbing tower's poster and tower, the team
/// collection's sign-up, team view and help, the honor pass, its buy panel and its bought VIP track, the winning
/// streak's steps, and the hundred race's sign-up, its search for players, its map and help each see a switch, and the
/// text check then finds nothing of the language before it (nor of English), and nothing that does not fit.
/// </summary>
public class EventLanguageSwitchJourneyTests
{
    static readonly string[] Events = { "ClimbingTower", "TeamCollect", "HonorPass", "WinningStreak", "HundredRace" };

    // each switch goes to the next of these, so every check follows a switch from a language other than its own; the
    // team view gets Russian, whose "Открыть" is the longest label of its boxes' buttons
    static readonly string[] Languages = { "de", "kr", "fr", "ru", "jp", "es", "pt" };

    [Fact]
    public void A_language_switch_redraws_every_open_event_panel_in_the_new_language()
    {
        using var server = new TestGameServer(TeamCollectJourneyTests.Answer);
        using var j = Journey.New("language-switch-events", passedLevel: 10).Quiet().Events(Events).Setting("game_server_url", server.BaseUrl);
        var dir = j.Dir;
        var checks = new List<(string Tag, string From, string To)>();
        var steps = new List<object> { RaceJourney.Home, "wait 60" };
        var from = "en";
        // switches with the screen up (once its button takes taps, or a moment after the tap that opened it), checks and shoots it, then goes on with the next step
        // (its way out, or the step it leads to; a bare name is a tap)
        void Check(string tag, string? shown, string next)
        {
            var to = Languages[checks.Count % Languages.Length];
            steps.AddRange(new[]
            {
                shown == null ? "wait 30" : "wait_for " + shown + " 1800", "wait 60", "language " + to, "wait 30", "check_text " + tag, $"screenshot {dir}/{tag}.png",
                next.Contains(' ') ? next : "tap " + next,
            });
            checks.Add((tag, from, to));
            from = to;
        }
        string[] Button(string button) => new[] { "wait_for ButPlay 3600", "reveal " + button, "wait_for " + button, "tap " + button };
        string[] Home() => new[] { "wait_for ButPlay 3600", "wait 20" };

        steps.AddRange(Button("ClimbingTowerButton"));
        Check("tower-poster", "ClimbingTowerPoster/Btn_Play", "ClimbingTowerPoster/Btn_Play");
        Check("tower", "ClimbingTowerPanel/Close", "ClimbingTowerPanel/Close");
        steps.AddRange(Home());

        steps.AddRange(Button("TeamCollectButton"));
        Check("team-apply", "TeamCollectApply/Btn_Play", "TeamCollectApply/Btn_Play");
        // the help page opens from the "?" at the team view's upper left (a plain image taking clicks) and any tap closes it
        Check("team", "TeamCollectPanel/Close", "click 52 60");
        Check("team-help", null, "click 270 900");
        steps.AddRange(new[] { "wait 30", "tap TeamCollectPanel/Close" });
        steps.AddRange(Home());

        steps.AddRange(Button("HonorPassButton"));
        Check("pass", "HonorPassPannel/Close", "HonorPassPannel/BuyButton");
        // bought through the test store: the VIP track opens, its label in place of the button
        Check("pass-buy", "HonorPassBuyPannel/BuyButton", "HonorPassBuyPannel/BuyButton");
        steps.AddRange(new[] { "wait_log Purchase OK", "wait 120" });
        Check("pass-vip", "HonorPassPannel/Close", "HonorPassPannel/Close");
        steps.AddRange(Home());

        steps.AddRange(Button("WinningStreakButton"));
        Check("streak", "WinningStreakView/Close", "WinningStreakView/Close");
        steps.AddRange(Home());

        steps.AddRange(Button("HundredRaceButton"));
        Check("hundred-apply", "HundredRaceApply/Btn_Play", "HundredRaceApply/Btn_Play");
        steps.Add("wait_log HundredRace: the players are found");
        Check("hundred-find", "HundredRaceFindPanel/Close", "HundredRaceFindPanel/Close");
        Check("hundred", "HundredRacePanel/Close", "HundredRacePanel/Help");
        // the help tip closes with a tap on it
        Check("hundred-help", null, "click 270 330");
        steps.AddRange(new[] { "wait 30", "tap HundredRacePanel/Close" });
        steps.AddRange(Home());
        steps.AddRange(Journey.BackToPlay);

        var run = j.Run(steps.ToArray());
        Assert.True(run.Result.ExitCode == 0, "the run exited with " + run.Result.ExitCode);
        var missed = run.Lines().Where(l => l.Contains("[Warning] script:", StringComparison.Ordinal)).ToList();
        Assert.True(missed.Count == 0, string.Join('\n', missed));
        run.AssertEndsInPlay().AssertInOrder(checks.Select(c => $"text check {c.Tag}: ").ToArray());
        var findings = LanguageSwitchJourneyTests.Findings(run);
        foreach (var (tag, was, to) in checks)
        {
            Assert.True(run.Saw($"text check {tag}: 0 left in English ({to})"), $"{tag}: a text left in English\n{findings}");
            if (was != "en") Assert.True(run.Saw($"text check {tag}: 0 left in {was} ({to})"), $"{tag}: a text left in {was}\n{findings}");
        }
        Assert.True(findings.Length == 0, findings);
    }
}
