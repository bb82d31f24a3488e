using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The winning streak played from home: two wins climb its steps on the button and in the step view, the game is
/// stopped hard, and after the restart the streak stands where it was, its free boosters come into the next level,
/// and a loss ends it.
/// </summary>
public class WinningStreakJourneyTests
{
    const string Button = "WinningStreakButton", Close = "WinningStreakView/Close";

    [Fact]
    public void Wins_climb_the_streak_it_outlasts_a_hard_stop_its_boosters_come_free_and_a_loss_ends_it()
    {
        using var j = Journey.New("streak", passedLevel: 4).Quiet().Events("WinningStreak")
            .SeedItem(RocketId, 2).SeedItem(FreezeId, 2);

        // two wins, then the game killed on home: no quit, nothing saved on the way out
        var climb = j.RunToHardStop(Journey.Home, "read_text " + Button, Open(Button, Close), "read_text WinningStreakView", Close(Close),
            WinToHome, "read_text " + Button, WinToHome, "read_text " + Button,
            Open(Button, Close), "read_text WinningStreakView", Close(Close));
        climb.AssertClean();
        Assert.Equal(6, j.PassedLevel);

        // the same day again: the streak as it was, its step's boosters in the next level, the loss
        var run = j.Run(Journey.Home, "read_text " + Button, Open(Button, Close), "read_text WinningStreakView", Close(Close),
            LoseToHome(progressAtStake: true, readInLevel: "QuadrelGameUIPanel"), "read_text " + Button, Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        RestartJourney.AssertKept(Button, climb, run);
        RestartJourney.AssertKept("WinningStreakView", climb, run);

        var view = climb.Texts("WinningStreakView");
        Assert.Equal(2, view.Count);
        Assert.NotEqual(view[0], view[1]);
        // the first step's boosters show on the button after a win, and go with the loss
        var button = climb.Texts(Button).Concat(run.Texts(Button)).ToList();
        Assert.Equal(5, button.Count);
        Assert.True(button[0] != button[1] && button[4] == button[0], "the button showed " + string.Join(" / ", button));
        Assert.Contains("\"exp\":0", j.Str("WinningStreakConfig"));
        // the step's free rocket stands on top of the two held ones in the level after the wins, once
        Assert.Matches(@"^LEVEL 7 \| \d+ \| 3 \|", run.Texts("QuadrelGameUIPanel").Single());
        // the free boosters are the streak's own: the player's bought ones are untouched
        Assert.Equal((2, 2), (j.Item(RocketId), j.Item(FreezeId)));
    }

    const int RocketId = 10012, FreezeId = 10011;
}
