using static Game.WindowTests.Journeys.RaceJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The hundred-player race from its home button: entered, a stage won on a shipped level, kept over a restart,
/// then lost; a level left unfinished by a closed game counts as lost at the next start, and home shows it.
/// </summary>
public class HundredRaceJourneyTests
{
    const string SaveKey = "Module_HundredRaceData";

    static readonly string[] Enter =
    {
        "reveal HundredRaceButton", "wait_for HundredRaceButton", "tap HundredRaceButton", "wait_for HundredRaceApply/Btn_Play",
        "tap HundredRaceApply/Btn_Play", "wait_log HundredRace: entered with 100 players", "wait_log HundredRace: the players are found",
        "wait_for HundredRaceFindPanel/Close", "tap HundredRaceFindPanel/Close", "wait_for HundredRacePanel/Close",
        "tap HundredRacePanel/Close", "wait_for ButPlay", "tap ButPlay", "wait_log set up",
    };

    // the levels whose first start shows a new booster over the board
    static readonly int[] BoosterLevels = { 5, 7, 9 };

    /// <summary>The running level won; its coins collected, which starts the next level (its new booster closed).</summary>
    static string[] WinOn(int nextLevel)
    {
        var steps = new List<string> { "wait 60", "win_level", "wait_log won", "wait_for GetAwardBtn 3600", "tap GetAwardBtn", "wait_log level " + nextLevel + " set up" };
        if (BoosterLevels.Contains(nextLevel)) steps.AddRange(Tap("PropUnlockPanel/Close"));
        return steps.ToArray();
    }

    /// <summary>From the running level back home through its pause panel (left before its first touch, nothing is lost).</summary>
    static readonly string[] LeaveLevel = { "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit", "wait_for ButPlay 3600" };

    static (int Stage, int Players, string State) Race(Journey j)
    {
        var data = Record(j, SaveKey);
        return (data["MyCurrentLevel"]!.GetValue<int>(), data["Players"]!.AsArray().Count, data["RaceState"]!.ToJsonString());
    }

    [Fact]
    public void A_stage_won_is_kept_over_a_restart_and_a_lost_level_puts_the_player_out_with_the_stake_shown()
    {
        using var j = Journey.New("hundred-lose", passedLevel: 3).Events("HundredRace");
        var first = j.Run(Journey.Home, Enter, WinOn(5), LeaveLevel, Shot(j, "home-1"), Tap("HundredRaceButton"), "wait 60",
            Shot(j, "panel-1"), Tap("HundredRacePanel/Close"), Journey.BackToPlay);
        first.AssertClean().AssertEndsInPlay().AssertInOrder("HundredRace: entered with 100 players", "level 4 won", "HundredRace: stage 1 won");
        var afterWin = Race(j);
        Assert.Equal(1, afterWin.Stage);
        Assert.InRange(afterWin.Players, 2, 99);

        // the next start: the same stage and players; a lost level ends the race, the lose panel showing the stake
        var second = j.Run(Journey.Home, Tap("HundredRaceButton"), "wait 60", Shot(j, "panel-2"), Tap("HundredRacePanel/Close"),
            "wait_for ButPlay", "tap ButPlay", "wait_log set up", "wait 60", "level_lose", Tap("BtnClose", 3600),
            // the lose panel's second page: what the loss takes, the race's stage among it
            "wait_for BtnClose 3600", Shot(j, "lose-2"), "tap BtnClose", Tap("BtnClose", 3600),
            Journey.Home, Shot(j, "home-2"), Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay().AssertInOrder("open GameUI/QuadrelLosePanel", "HundredRace: out at stage 2", "journey: back to play");
        Assert.DoesNotContain("HundredRace: out at stage", second.Log[..second.Log.IndexOf("open GameUI/QuadrelLosePanel", StringComparison.Ordinal)],
            StringComparison.Ordinal);
        var lost = Race(j);
        Assert.Equal(1, lost.Stage);
        Assert.Equal("3", lost.State);
    }

    [Fact]
    public void A_level_left_open_by_a_closed_game_is_lost_at_the_next_start_and_home_shows_the_elimination()
    {
        using var j = Journey.New("hundred-quit", passedLevel: 3).Events("HundredRace");
        // the race's first level is touched (it counts from then on) and the game is closed inside it
        var first = j.Run(Journey.Home, Enter, "wait 60", "dragcell 0 0 0 0 5", "wait_log level 4 started");
        first.AssertClean().AssertSaw("HundredRace: entered with 100 players");
        Assert.Equal("1", Race(j).State);
        var second = j.Run("wait_log HundredRace: the race was lost with the unfinished level", "wait_for HundredRacePanel/Close 3600",
            "wait 30", Shot(j, "elimination-2"), Journey.Home, Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay().AssertInOrder("HundredRace: out at stage 1", "home shows the elimination");
        Assert.Equal("3", Race(j).State);
    }

    [Fact]
    public void Seven_stages_won_show_the_result_over_the_level_and_pay_the_share_once()
    {
        using var j = Journey.New("hundred-share", passedLevel: 3).Events("HundredRace");
        // six stages won; the game is closed with the seventh stage's level set up, not yet touched
        var steps = new List<object> { Journey.Home, Enter };
        for (int level = 4; level < 10; level++) steps.Add(WinOn(level + 1));
        j.Run(steps.ToArray()).AssertClean().AssertSaw("HundredRace: stage 6 won");
        var before = j.Coins;

        // the seventh stage is level 10, whose win asks for a rating first; the win panel follows it, and once its
        // coins are taken the race panel moves the player to the end over it and opens the result, which pays the share
        var second = j.Run("wait_log home opened", "wait 30", "close_popups", Journey.Home, "tap ButPlay", "wait_log level 10 set up",
            "wait 60", "win_level", "wait_log level 10 won", Tap("VoteUIPanel/ButNo", 3600), Shot(j, "win-before-race"),
            "wait_for GetAwardBtn 3600", "tap GetAwardBtn",
            "wait_log HundredRace: the result shows a share of", Shot(j, "result"), Tap("HundredRaceResultPanel/Close"),
            "wait_log HundredRace: share of", "wait 120",
            // the race panel stays under the result until the player closes it; then the win panel goes on
            Tap("HundredRacePanel/Close", 600), "wait_log level 11 set up", Shot(j, "after-race"));
        second.AssertClean().AssertInOrder("HundredRace: stage 7 won", "open GameUI/QuadrelWinPanel", "script: tap GetAwardBtn",
            "HundredRace: the result shows a share of", "HundredRace: share of", "level 11 set up");
        var race = Record(j, SaveKey);
        Assert.True(race["FinalAwardGet"]!.GetValue<bool>());
        var share = 10000 / race["Players"]!.AsArray().Count;
        second.AssertSaw("HundredRace: share of " + share + " coins collected");
        // the level's own coins were taken before the result showed: none wait for the next start
        Assert.Equal("", j.Str("PendingWinReward"));
        var levelCoins = j.Coins - before - share;
        Assert.True(levelCoins > 0, "the level's coins were not taken before the result");

        // the next start pays neither again
        var third = j.Run("wait_log home opened", "wait 30", "close_popups", Journey.Home, Shot(j, "home-after"), Journey.BackToPlay);
        third.AssertClean().AssertEndsInPlay();
        Assert.DoesNotContain("HundredRace: share of", third.Log, StringComparison.Ordinal);
        Assert.Equal(before + share + levelCoins, j.Coins);
    }
}
