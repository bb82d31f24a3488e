namespace Game.WindowTests.Journeys;

/// <summary>
/// The sailing race from home's button: signed up on the local race server, five shipped levels won over two
/// starts of the game, the place's reward claimed once, the launcher that follows closed, and Play again.
/// </summary>
public class SailingRaceJourneyTests
{
    const string Race = "SailingRace";
    static readonly string[] OpenPanel = RaceJourney.OpenFromHome(Race).Concat(new[]
    {
        "wait_log SailingRace: standing of group", "wait_for SailingRacePanel/Close", "tap SailingRacePanel/Close", "wait_for ButPlay 3600",
    }).ToArray();

    [Fact]
    public void The_sailing_race_is_joined_sailed_over_a_restart_claimed_once_and_home_plays_again()
    {
        using var j = RaceJourney.New("sailing", Race);

        // day one: the launcher from home's button, the sign-up, two wins, the boat two steps on in the panel
        var first = j.Run(RaceJourney.Home,
            RaceJourney.SignUp(Race),
            RaceJourney.WinAndHome, RaceJourney.WinAndHome, OpenPanel);
        first.AssertClean().AssertInOrder("SailingRace: joined group", "SailingRace: progress 1 of 5", "SailingRace: progress 2 of 5");
        var before = RaceJourney.Last(first, Race);
        Assert.Equal(2, before.Own.Progress);
        Assert.Equal(4, before.Peers.Count());
        Assert.Equal(0, j.Item(10011));

        // the next start: the panel from home, three more wins; once the fifth's coins are taken, the panel opens
        // over the win panel, whose own box claims; the launcher offering the next race follows and closes
        var second = j.Run(RaceJourney.Home, OpenPanel, RaceJourney.WinAndHome, RaceJourney.WinAndHome,
            Journey.PlayAndWin, "wait_for GetAwardBtn 3600", "tap GetAwardBtn", "wait_for Btn_GetReward_My 3600", "tap Btn_GetReward_My",
            RaceJourney.TakeBox, "wait_for SailingRaceLauncherPanel/Close 3600", "tap SailingRaceLauncherPanel/Close", RaceJourney.Home,
            // home's button now opens the launcher again, and it closes
            RaceJourney.OpenAndCloseLauncher(Race),
            Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay()
            .AssertInOrder("SailingRace: progress 3 of 5", "SailingRace: progress 4 of 5", "SailingRace: progress 5 of 5", "script: tap GetAwardBtn", "OpenBoxView: waits for a tap");
        var end = RaceJourney.Last(second, Race);
        Assert.InRange(end.Own.Rank, 1, 2);
        // places 1 and 2 both give one freeze booster: granted once, with one claim counted
        Assert.Equal(1, j.Item(10011));
        Assert.Contains("\"9002\":1", j.Str("SailingRaceData"), StringComparison.Ordinal);
        Assert.Contains("\"groupId\":0", j.Str("SailingRaceData"), StringComparison.Ordinal);

        // the restart kept the race: its group, the same peers, the standings where they were (peers only move on)
        RaceJourney.AssertKeptOverRestart(before, second, Race, progress: 2);
    }
}
