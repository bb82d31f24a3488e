using static Game.WindowTests.Journeys.RaceJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The solo race from its home button against the local race server: the free sign-up finds an opponent, a won
/// shipped level scores, a restart keeps the opponent and the standing, and after the race's end the panel shows
/// Collect and the reward is granted once.
/// </summary>
public class SoloRaceJourneyTests
{
    const int BoosterId = 10011;

    [Fact]
    public void A_solo_race_is_joined_from_home_scored_kept_over_a_restart_and_its_win_collected_once()
    {
        // an opponent of the local server who wins nothing in the race, so the player's one win decides it
        using var j = Journey.New("solo", passedLevel: 8).Events("SoloRace").LocalRaceServer()
            .Setting("race_server.peer_seconds_max", 4000).SeedCoins(500);
        // the race lasts fifteen minutes instead of the shipped half hour: it runs through the first two starts on a
        // loaded machine too, and its end is then moved into the past in the saved records instead of waited out
        var shortRace = EventConfig(j, "SoloRace", c => c["duration"] = 900);

        var first = j.Run(Tap("But_close", 3600), Journey.Home, "event_config SoloRace " + shortRace,
            "reveal SoloRaceButton", Tap("SoloRaceButton"), Tap("SoloRacePanel/Btn_Free"), Tap("SoloRacePanel/Btn_Play"),
            "wait_log set up", "wait 60", "win_level", "wait_log won", Tap("GetAwardBtn"), "wait_log set up",
            Tap("btn_setting"), Tap("btn_quit"), Tap("RemoveAdView/Close", 3600), Journey.Home,
            Shot(j, "home-1"), Tap("SoloRaceButton"), "wait_log SoloRace: standing 10 to 0", "wait 30",
            Shot(j, "panel-1"), Tap("SoloRacePanel/Close"), Journey.BackToPlay);
        first.AssertClean().AssertEndsInPlay().AssertInOrder("level 9 won", "SoloRace: standing 10 to 0 against solo-");
        var sign = Record(j, "SoloRace")["playerDataSoloRace"]!;
        var opponent = sign["RespSoloRaceSignUp"]!["pkUser"]!["userId"]!.GetValue<string>();
        var name = sign["RespSoloRaceSignUp"]!["pkUser"]!["nickName"]!.GetValue<string>();
        var end = sign["RespSoloRaceSignUp"]!["racingEndTime"]!.GetValue<long>();
        Assert.Equal(10, sign["progress"]!.GetValue<int>());
        var coins = j.Coins;
        var boosters = j.Item(BoosterId);

        // the next start, while the race runs: the same opponent, the same standing
        var second = j.Run(Tap("RemoveAdView/Close", 3600), Journey.Home, Tap("SoloRaceButton"),
            "wait_log SoloRace: standing 10 to 0 against " + opponent, "wait 30", Shot(j, "panel-2"), Tap("SoloRacePanel/Close"),
            Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay();
        Assert.DoesNotContain("; decided", second.Log, StringComparison.Ordinal);
        Assert.Equal(name, Record(j, "SoloRace")["playerDataSoloRace"]!["RespSoloRaceSignUp"]!["pkUser"]!["nickName"]!.GetValue<string>());
        Assert.Contains(opponent, ServerFile(j)["solo"]!.ToJsonString(), StringComparison.Ordinal);

        // a start after the race's end: the saved end times (the player's record and the server's file) moved just past
        Assert.True(end > DateTimeOffset.UtcNow.ToUnixTimeSeconds(), "the race ended before its end was moved");
        GrantKillTests.EndRacesNow(j);
        Assert.True(Record(j, "SoloRace")["playerDataSoloRace"]!["RespSoloRaceSignUp"]!["racingEndTime"]!.GetValue<long>()
                    < DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var third = j.Run(Tap("RemoveAdView/Close", 3600), Journey.Home, Tap("SoloRaceButton"),
            "wait_log SoloRace: standing 10 to 0 against " + opponent + "; decided", Shot(j, "end-3"), Tap("SoloRacePanel/Btn_Collect"),
            "wait_log SoloRace: the reward is granted", "wait_for SoloRacePanel/Btn_Coin", Shot(j, "after-3"),
            Tap("SoloRacePanel/Close"), Journey.BackToPlay);
        third.AssertClean().AssertEndsInPlay();
        Assert.Equal(1, third.Count("[Info] SoloRace: reward pop-up"));
        Assert.Equal(1, third.Count("[Info] SoloRace: the reward is granted"));
        Assert.Equal(coins + 200, j.Coins);
        Assert.Equal(boosters + 1, j.Item(BoosterId));
        Assert.Null(Record(j, "SoloRace")["playerDataSoloRace"]!["RespSoloRaceSignUp"]);
    }
}
