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
    public void The_horizontal_chain_pays_its_free_box_and_its_bought_box_once_each() =>
        PlayChain("gift", "ContinuousGift", "ContinuousGiftButton", "ContinuousGiftPanel",
            new[] { "ContinuousGiftPanel/1", "ContinuousGiftPanel/2", "ContinuousGiftPanel/3" }, 500 + 1500);

    [Fact]
    public void The_vertical_chain_pays_its_free_box_and_its_bought_box_once_each() =>
        PlayChain("giftv", "ContinuousGiftVertical", "ContinuousGiftVerticalButton", "ContinuousGiftVerticalPanel",
            Enumerable.Repeat("ContinuousGiftVerticalPanel/0/BtnGetReward", 3).ToArray(), 300 + 1200);

    // the chain's dialog opens by itself and is closed; then from home's button the free box is taken, the next
    // bought and the free one after it taken (each box's button: boxes[0..2])
    static void PlayChain(string tag, string chain, string button, string panelName, string[] boxes, int boxCoins)
    {
        string x = panelName + "/Close", panel = panelName + "/Frame";
        using var j = Journey.New(tag, passedLevel: 5).Quiet().Events(chain).SeedCoins(200);
        var run = j.Run(
            "wait_for " + x + " 3600", "wait 20", Close(x), "read_text " + button + " remind",
            Open(button, x), "read_text " + panel, "tap " + boxes[0], "wait 240",
            "wait_for " + boxes[1], "tap " + boxes[1], "wait_log Purchase OK", "wait 240",
            "wait_for " + boxes[2], "tap " + boxes[2], "wait 240",
            "wait_for " + x, "read_text " + panel, Close(x), "read_text " + button + " remind",
            WinToHome, Journey.BackToPlay);
        Check(j, run, button, panel, boxCoins);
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
