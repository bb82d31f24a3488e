using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>The winning streak played from home: two wins climb its steps on the button and in the step view, the free boosters come into the next level, and a loss ends it.</summary>
public class WinningStreakJourneyTests
{
    const string Button = "WinningStreakButton", Close = "WinningStreakView/Close";

    [Fact]
    public void Wins_climb_the_streak_on_home_and_in_its_view_its_boosters_come_free_and_a_loss_ends_it()
    {
        using var j = Journey.New("streak", passedLevel: 4).Quiet().Events("WinningStreak")
            .SeedItem(RocketId, 2).SeedItem(FreezeId, 2);

        var run = j.Run(Journey.Home, "read_text " + Button, Open(Button, Close), "read_text WinningStreakView", Close(Close),
            WinToHome, "read_text " + Button, WinToHome, "read_text " + Button,
            Open(Button, Close), "read_text WinningStreakView", Close(Close),
            LoseToHome(progressAtStake: true, readInLevel: "QuadrelGameUIPanel"), "read_text " + Button, Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(6, j.PassedLevel);

        var view = run.Texts("WinningStreakView");
        Assert.Equal(2, view.Count);
        Assert.NotEqual(view[0], view[1]);
        // the first step's boosters show on the button after a win, and go with the loss
        var button = run.Texts(Button);
        Assert.Equal(4, button.Count);
        Assert.True(button[0] != button[1] && button[3] == button[0], "the button showed " + string.Join(" / ", button));
        Assert.Contains("\"exp\":0", j.Str("WinningStreakConfig"));
        // the step's free rocket stands on top of the two held ones in the level after the wins
        Assert.Matches(@"^LEVEL 7 \| \d+ \| 3 \|", run.Texts("QuadrelGameUIPanel").Single());
        // the free boosters are the streak's own: the player's bought ones are untouched
        Assert.Equal((2, 2), (j.Item(RocketId), j.Item(FreezeId)));
    }

    const int RocketId = 10012, FreezeId = 10011;
}
