namespace Game.WindowTests.Journeys;

/// <summary>
/// The language switched while things are open: home with the airship race's standings strip, the race's panel, the space trip, the
/// card album and the revive offer each see a switch, and the text check then finds nothing of the language before
/// it (nor of English), and nothing that does not fit.
/// </summary>
public class LanguageSwitchJourneyTests
{
    // a switch with the screen open, then the check; `tag` names the check
    static string[] SwitchAndCheck(string language, string tag) =>
        new[] { "language " + language, "wait 30", $"check_text {tag}" };

    [Fact]
    public void A_language_switch_redraws_every_open_strip_panel_and_button_in_the_new_language()
    {
        using var j = RaceJourney.New("language-switch", "AirshipRace").Events("SpaceTrip", "CardsCollect");
        var dir = j.Dir;
        var checks = new List<(string Tag, string From, string To)>();
        var steps = new List<object> { RaceJourney.Home, RaceJourney.SignUp("AirshipRace"), "wait_for ButPlay 1800", "wait 60" };
        void Check(string from, string to, string tag, params string[] open)
        {
            steps.AddRange(open);
            steps.AddRange(SwitchAndCheck(to, tag));
            steps.Add($"screenshot {dir}/{tag}.png");
            checks.Add((tag, from, to));
        }
        // home, its strip and its buttons, from English
        Check("en", "de", "home");
        // the race's own panel open (its standing and the line under it), from German
        Check("de", "es", "airship", RaceJourney.OpenFromHome("AirshipRace").Concat(new[] { "wait_for AirshipRacePanel/Close 1800", "wait 90" }).ToArray());
        steps.AddRange(new[] { "tap AirshipRacePanel/Close", "wait_for ButPlay 1800", "wait 30" });
        // the space trip open, from Spanish
        Check("es", "ru", "spacetrip", "reveal SpaceTripButton", "wait_for SpaceTripButton", "tap SpaceTripButton",
            "wait_for SpaceTripPanel/Close 1800", "wait 120");
        steps.AddRange(new[] { "tap SpaceTripPanel/Close", "wait_for ButPlay 1800", "wait 30" });
        // the card album open, from Russian
        Check("ru", "jp", "album", "reveal CardCollectButton", "wait_for CardCollectButton", "tap CardCollectButton",
            "wait_for CardCollectMainPanel/Close 1800", "wait 60");
        steps.AddRange(new[] { "tap CardCollectMainPanel/Close", "wait_for ButPlay 1800", "wait 30" });
        // home again after the album, still in Japanese, then a lost level's revive offer switched to Korean
        Check("jp", "kr", "revive", "tap ButPlay", "wait_log set up", "wait 60", "level_lose", "wait_for BtnClose 1800", "wait 60");
        steps.AddRange(new[] { "tap BtnClose", "wait 90" });

        var run = j.Run(steps.ToArray());
        Assert.True(run.Result.ExitCode == 0, "the run exited with " + run.Result.ExitCode);
        var missed = run.Lines().Where(l => l.Contains("[Warning] script:", StringComparison.Ordinal)).ToList();
        Assert.True(missed.Count == 0, string.Join('\n', missed));
        run.AssertInOrder("AirshipRace: joined group", "text check home: ", "text check airship: ", "text check spacetrip: ", "text check album: ", "text check revive: ");
        var findings = Findings(run);
        foreach (var (tag, from, to) in checks)
        {
            Assert.True(run.Saw($"text check {tag}: 0 left in English ({to})"), $"{tag}: a text left in English\n{findings}");
            if (from != "en") Assert.True(run.Saw($"text check {tag}: 0 left in {from} ({to})"), $"{tag}: a text left in {from}\n{findings}");
        }
        Assert.True(findings.Length == 0, findings);
    }

    static string Findings(JourneyRun run) =>
        string.Join('\n', run.Lines().Where(l => l.Contains("text check", StringComparison.Ordinal)
            && (l.Contains("does not fit:", StringComparison.Ordinal) || l.Contains(": left in ", StringComparison.Ordinal))));
}
