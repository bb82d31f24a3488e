/*
 * Loses a level in a scripted window run, buys the limited pack offered after the loss, then
 * checks the purchase log, the holdings and the return to play.
 */
namespace Game.WindowTests.Journeys;

public class FailShopJourneyTests
{
    [Fact]
    public void After_a_loss_the_fail_shop_sells_its_offer_once_and_the_way_home_plays_on()
    {
        using var j = Journey.New("fail-shop", passedLevel: 10).Events("LimitedTimePack").QuietHome();
        // Two closes follow the purchase, and each waits for its button before tapping.
        var run = j.Run(Journey.Home, "tap ButPlay", "wait_log set up", "wait 60", "level_lose", "wait_for BtnClose",
            OfferJourney.BuyAndCollect("ShopItem_Limit/BtnBuy"),
            "wait_for BtnClose", "tap BtnClose", "wait_for BtnClose", "tap BtnClose", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(1, run.Count("Purchase OK: qorvex_030"));
        Assert.Equal((3500, 2, 2, 2), (j.Coins, j.Item(10011), j.Item(10013), j.Item(10014)));
    }
}
