using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The two gift chains played from home: each opens by itself once a day, its free box is taken and the next, paid
/// one bought through the test store and the free one after it taken, each paying once; the chain moves on in the
/// panel, and the button's reminder goes once the next box is one to buy.
/// </summary>
public class ContinuousGiftJourneyTests
{
    [Fact]
    public void The_horizontal_chain_pays_its_free_box_and_its_bought_box_once_each()
    {
        const string Button = "ContinuousGiftButton", X = "ContinuousGiftPanel/Close", Panel = "ContinuousGiftPanel/Frame";
        using var j = Journey.New("gift", passedLevel: 5).Quiet().Events("ContinuousGift").SeedCoins(200);
        var run = j.Run(
            "wait_for " + X + " 3600", "wait 20", Close(X), "read_text " + Button + " remind",
            Open(Button, X), "read_text " + Panel, "tap ContinuousGiftPanel/1", "wait 240",
            "wait_for ContinuousGiftPanel/2", "tap ContinuousGiftPanel/2", "wait_log Purchase OK", "wait 240",
            "wait_for ContinuousGiftPanel/3", "tap ContinuousGiftPanel/3", "wait 240",
            "wait_for " + X, "read_text " + Panel, Close(X), "read_text " + Button + " remind",
            WinToHome, Journey.BackToPlay);
        Check(j, run, Button, Panel, 500 + 1500);
    }

    [Fact]
    public void The_vertical_chain_pays_its_free_box_and_its_bought_box_once_each()
    {
        const string Button = "ContinuousGiftVerticalButton", X = "ContinuousGiftVerticalPanel/Close", Panel = "ContinuousGiftVerticalPanel/Frame";
        using var j = Journey.New("giftv", passedLevel: 5).Quiet().Events("ContinuousGiftVertical").SeedCoins(200);
        var run = j.Run(
            "wait_for " + X + " 3600", "wait 20", Close(X), "read_text " + Button + " remind",
            Open(Button, X), "read_text " + Panel, "tap ContinuousGiftVerticalPanel/0/BtnGetReward", "wait 240",
            "wait_for ContinuousGiftVerticalPanel/0/BtnGetReward", "tap ContinuousGiftVerticalPanel/0/BtnGetReward", "wait_log Purchase OK", "wait 240",
            "wait_for ContinuousGiftVerticalPanel/0/BtnGetReward", "tap ContinuousGiftVerticalPanel/0/BtnGetReward", "wait 240",
            "wait_for " + X, "read_text " + Panel, Close(X), "read_text " + Button + " remind",
            WinToHome, Journey.BackToPlay);
        Check(j, run, Button, Panel, 300 + 1200);
    }

    static void Check(Journey j, JourneyRun run, string button, string panel, int boxCoins)
    {
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(200 + boxCoins + run.LevelCoins(), j.Coins);
        var shown = run.Texts(panel);
        Assert.True(shown.Count == 2 && shown[0] != shown[1], "the chain showed\n" + string.Join("\n", shown));
        var b = run.Texts(button);
        Assert.True(b.Count == 2 && b[0].EndsWith("remind=shown") && b[1].EndsWith("remind=hidden"), "the button showed " + string.Join(" / ", b));
    }
}
