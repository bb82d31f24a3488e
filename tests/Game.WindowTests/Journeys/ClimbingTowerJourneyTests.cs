using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>The climbing tower played from home: joined at its poster, three wins climb to its first box, the box is opened once, and a loss falls back to that safe floor.</summary>
public class ClimbingTowerJourneyTests
{
    const string Button = "ClimbingTowerButton", Close = "ClimbingTowerPanel/Close";

    [Fact]
    public void Wins_climb_the_tower_its_box_pays_once_and_a_loss_falls_back_to_the_opened_floor()
    {
        using var j = Journey.New("tower", passedLevel: 6).Quiet().Events("ClimbingTower");

        var climb = j.Run(Journey.Home, Open(Button, "Btn_Play"), "tap Btn_Play", "wait_for " + Close, "wait 120", Close(Close),
            "read_text " + Button, WinToHome, WinToHome, "read_text " + Button, Open(Button, Close), "wait 120", Close(Close));
        climb.AssertClean();
        Assert.Equal(8, j.PassedLevel);
        var button = climb.Texts(Button);
        Assert.True(button.Count == 2 && button[0] != button[1], "the button showed " + string.Join(" / ", button));
        var coins = j.Coins;

        // the third win reaches the first box: the tower opens over the win panel, a tap opens the box, another goes on
        var box = j.Run(Journey.Home, "tap ButPlay", "wait_log set up", "wait 60", "win_level", "wait_log won",
            "wait_log the box of floor 3 opens", "wait 120", "click 270 480", "wait 150", "click 270 480",
            "wait_for GetAwardBtn 1200", "read_text GetAwardBtn", "tap GetAwardBtn", "wait_for ButPlay 3600", "wait 30", "read_text " + Button,
            LoseToHome(progressAtStake: false), "read_text " + Button, Open(Button, Close), "wait 120", Close(Close), Journey.BackToPlay);
        box.AssertClean().AssertEndsInPlay();
        Assert.Equal(coins + 50 + box.LevelCoins(), j.Coins);
        // the loss keeps the opened floor
        Assert.Contains("\"curLevel\":3", j.Str("ClimbingTowerData"));
        var after = box.Texts(Button);
        Assert.True(after.Count == 2 && after[0] == after[1], "the loss moved the button: " + string.Join(" / ", after));
    }
}
