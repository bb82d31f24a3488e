/*
 * Scripts a whole game run from a save with level 4 passed, so that home's Play starts level 5,
 * then judges it by the run's log and by the progress and coins left in the save.
 */
namespace Game.WindowTests.Journeys;

/// <summary>The plainest journey, and the check of the journey steps themselves: from home a shipped level is won with its solution, its coins collected, and back home Play starts the next.</summary>
public class LevelJourneyTests
{
    [Fact]
    public void A_shipped_level_started_from_home_is_won_its_coins_saved_once_and_home_plays_the_next()
    {
        using var j = Journey.New("level", passedLevel: 4);
        var run = j.Run(Journey.Home, Journey.PlayAndWin, "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_log level 6 set up",
            "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay().AssertInOrder("level 5 set up", "win_level: level 5 in", "level 5 won", "level 6 set up");
        // Only level 5 was won; level 6 is merely set up, so the saved count stops at 5.
        Assert.Equal(5, j.PassedLevel);
        Assert.True(j.Coins > 0, "the won level's coins were not saved");
    }

    [Fact]
    public void Win_level_over_a_won_levels_panel_says_no_level_runs_and_plays_nothing()
    {
        using var j = Journey.New("win-twice", passedLevel: 4);
        // The second win_level comes before GetAwardBtn is tapped, while level 5's panel is still
        // up. The tap after it proves the refused step left the panel working, as level 6 must
        // still be set up.
        var run = j.Run(Journey.Home, Journey.PlayAndWin, "wait_for GetAwardBtn", "win_level", "wait 30", "tap GetAwardBtn",
            "wait_log level 6 set up");
        Assert.True(run.Result.ExitCode == 0, "the run exited with " + run.Result.ExitCode);
        run.AssertInOrder("level 5 won", "script: win_level: no level is running (level 5 is decided; its panel is up); nothing played",
            "level 6 set up");
        Assert.Equal(1, run.Count("win_level: level 5 in"));
        Assert.DoesNotContain("win_level: move", run.Log, StringComparison.Ordinal);
        Assert.Equal(5, j.PassedLevel);
    }
}
