using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The climbing tower played from home: joined at its poster, two wins, the game quit and started again the same day
/// with the tower where it was, the third win reaching its first box, the box opened once, and a loss falling back to
/// that safe floor.
/// </summary>
public class ClimbingTowerJourneyTests
{
    const string Button = "ClimbingTowerButton", Close = "ClimbingTowerPanel/Close", Panel = "ClimbingTowerPanel";

    [Fact]
    public void Wins_climb_the_tower_over_a_restart_its_box_pays_once_and_a_loss_falls_back_to_the_opened_floor()
    {
        using var j = Journey.New("tower", passedLevel: 6).Quiet().Events("ClimbingTower");

        var climb = j.Run(Journey.Home, Open(Button, "Btn_Play"), "tap Btn_Play", "wait_for " + Close, "wait 120", Close(Close),
            "read_text " + Button, WinToHome, WinToHome, "read_text " + Button,
            Open(Button, Close), "wait 120", "read_text " + Panel, Close(Close));
        climb.AssertClean();
        Assert.Equal(8, j.PassedLevel);
        var button = climb.Texts(Button);
        Assert.True(button.Count == 2 && button[0] != button[1], "the button showed " + string.Join(" / ", button));
        var coins = j.Coins;

        // the next start: the tower as it was; the third win reaches the first box: once the win's coins are taken
        // the tower opens over the win panel, a tap opens the box, another goes on
        var box = j.Run(Journey.Home, "read_text " + Button, Open(Button, Close), "wait 120", "read_text " + Panel, Close(Close),
            "tap ButPlay", "wait_log set up", "wait 60", "win_level", "wait_log won",
            "wait_for GetAwardBtn 3600", "read_text GetAwardBtn", "tap GetAwardBtn", "wait_log the box of floor 3 opens", "take_boxes",
            "wait_for ButPlay 3600", "wait 30", "read_text " + Button,
            LoseToHome(progressAtStake: false), "read_text " + Button, Open(Button, Close), "wait 120", Close(Close), Journey.BackToPlay);
        box.AssertClean().AssertEndsInPlay().AssertInOrder("script: tap GetAwardBtn", "the box of floor 3 opens");
        RestartJourney.AssertKept(Button, climb, box);
        RestartJourney.AssertKept(Panel, climb, box);
        Assert.Equal(coins + 50 + box.LevelCoins(), j.Coins);
        // the loss keeps the opened floor
        Assert.Contains("\"curLevel\":3", j.Str("ClimbingTowerData"));
        var after = box.Texts(Button);
        Assert.True(after.Count == 3 && after[1] == after[2], "the loss moved the button: " + string.Join(" / ", after));
    }
}
