namespace Game.WindowTests.Journeys;

/// <summary>
/// The airship race from home's button: signed up on the local race server, three shipped levels won in a row
/// over two starts of the game, the phase box claimed once, the launcher of the next phase closed, and Play again.
/// </summary>
public class AirshipRaceJourneyTests
{
    const string Race = "AirshipRace";

    [Fact]
    public void The_airship_race_is_joined_flown_over_a_restart_its_box_claimed_once_and_home_plays_again()
    {
        using var j = RaceJourney.New("airship", Race);

        // day one: the launcher from home's button, the sign-up, the race view closed, one win: the standing moves
        // (home's strip shows the standing each report brings)
        var first = j.Run(RaceJourney.Home,
            RaceJourney.SignUp(Race),
            RaceJourney.WinAndHome);
        first.AssertClean().AssertInOrder("AirshipRace: joined group", "AirshipRace: streak 1 of 3 in phase 1");
        var joined = RaceJourney.Standings(first, Race)[0];
        Assert.Equal(0, joined.Own.Progress);
        var before = RaceJourney.Last(first, Race);
        Assert.Equal(1, before.Own.Progress);
        Assert.Equal(4, before.Peers.Count());
        Assert.Equal(0, j.Item(10011));

        // the next start (which reports at once): two more wins in a row; once the third's coins are taken, the race
        // view opens over the win panel and claims the box by itself; the launcher of phase 2 follows and closes
        var second = j.Run(RaceJourney.Home, "wait_log AirshipRace: standing of group", RaceJourney.WinAndHome,
            Journey.PlayAndWin, "wait_for GetAwardBtn 3600", "tap GetAwardBtn", RaceJourney.TakeBox,
            "wait_for AirshipRaceLauncherPanel/Close 3600", "tap AirshipRaceLauncherPanel/Close", RaceJourney.Home,
            // home's button now opens the next phase's launcher, and it closes
            RaceJourney.OpenAndCloseLauncher(Race),
            Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay()
            .AssertInOrder("AirshipRace: streak 2 of 3 in phase 1", "AirshipRace: streak 3 of 3 in phase 1", "script: tap GetAwardBtn", "OpenBoxView: waits for a tap");
        var end = RaceJourney.Last(second, Race);
        Assert.Equal(1, end.Own.Rank);
        Assert.Equal(3, end.Own.Progress);
        // phase 1's box holds one freeze booster: granted once, the box noted for the group, phase 2 next
        Assert.Equal(1, j.Item(10011));
        var saved = j.Str("AirshipRaceData");
        Assert.Contains("\"9001:1:" + before.Group + "\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"phasesId\":2", saved, StringComparison.Ordinal);

        // the restart kept the race: its group, the same peers, the standings where they were (peers only move on)
        RaceJourney.AssertKeptOverRestart(before, second, Race, progress: 1);
    }
}
