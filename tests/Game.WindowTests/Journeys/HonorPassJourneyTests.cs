using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The honor pass played from home: the VIP track bought, a win's experience on the button and in the panel, the game
/// quit and started again the same day with the pass where it was, and its free award claimed then, paid once and
/// drawn as claimed at the next start.
/// </summary>
public class HonorPassJourneyTests
{
    const string Button = "HonorPassButton", Close = "HonorPassPannel/Close", Head = "HonorPassPannel/Head";

    [Fact]
    public void The_pass_is_bought_a_win_moves_it_it_stands_over_a_restart_and_its_free_award_pays_once()
    {
        using var j = Journey.New("honorpass", passedLevel: 6).Quiet().Events("HonorPass").SeedCoins(500);

        // a new season shows itself once at home; then the player finds it in the left list
        var first = j.Run(
            "wait_for " + Close + " 3600", "wait 20", "tap " + Close, "wait_for ButPlay 3600",
            Open(Button, Close), "read_text " + Head,
            "tap BuyButton", "wait_for HonorPassBuyPannel/BuyButton", "wait 20", "tap HonorPassBuyPannel/BuyButton",
            "wait_log Purchase OK", "wait 120", "read_text HonorPassPannel/BuyButton",
            Close(Close), Journey.BackToPlay);
        first.AssertClean().AssertEndsInPlay();
        Assert.Equal(500, j.Coins);
        Assert.Contains("\"isBuy\":true", j.Str("Module_HonorPassConfig"));

        var second = j.Run(Journey.Home, "read_text " + Button, WinToHome, "wait 120", "read_text " + Button,
            Open(Button, Close), "wait 180", "read_text " + Head, Close(Close), "wait 60", "read_text " + Button, Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay();
        Assert.Equal(7, j.PassedLevel);
        var button = second.Texts(Button);
        Assert.Equal(3, button.Count);
        Assert.True(button[0] != button[1], "the button did not move: " + string.Join(" / ", button));
        var head = (Before: first.Texts(Head).Single(), After: second.Texts(Head).Single());
        Assert.True(head.Before != head.After, "the panel did not move: " + head);
        var coinsAfterWin = j.Coins;
        Assert.True(coinsAfterWin > 500, "the won level's coins were not saved");

        // the same day again: the pass as it was, and the free award, still owed, claimed
        var third = j.Run(Journey.Home, "read_text " + Button, Open(Button, Close), "wait 120", "read_text " + Head,
            "tap 0/Free", "wait 90", Close(Close));
        third.AssertClean();
        RestartJourney.AssertKept(Button, second, third);
        RestartJourney.AssertKept(Head, second, third);
        Assert.Equal(coinsAfterWin + 100, j.Coins);

        // the claimed award stays claimed over the next start: another tap pays nothing, and it shows its tick
        var shot = Path.Combine(j.Dir, "claimed.png");
        var fourth = j.Run(Journey.Home, Open(Button, Close), "tap 0/Free", "wait 30", "move 270 20", "wait 10", "screenshot " + shot,
            Close(Close), Journey.BackToPlay);
        fourth.AssertClean().AssertEndsInPlay();
        Assert.Equal(coinsAfterWin + 100, j.Coins);
        // the tick at the free cell's upper right, with the pointer away from the cell (the top row, level 0)
        var png = PngImage.Load(shot);
        int green = 0;
        for (int y = 240; y < 305; y++)
            for (int x = 130; x < 215; x++)
                if (PngImage.Near(png.Pixel(x, y), 0x3C, 0xC1, 0x5A, 50)) green++;
        Assert.True(green > 200, "the claimed free award shows no tick (" + green + " green pixels)");
    }
}
