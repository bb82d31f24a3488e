/*
 * Buys the gift pack from home in one scripted run, then checks the logged purchase and the
 * resulting holdings.
 */
namespace Game.WindowTests.Journeys;

public class GiftPackJourneyTests
{
    [Fact]
    public void The_gift_pack_bought_from_its_home_button_pays_once()
    {
        using var j = Journey.New("gift-pack", passedLevel: 10).Events("GiftPack").QuietHome();
        var run = j.Run(Journey.Home, "reveal GiftPackButton", "tap GiftPackButton", OfferJourney.BuyAndCollect("BuyButton"), Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(1, run.Count("Purchase OK: qorvex_035"));
        // Exact totals also catch a pack granted twice under a single logged purchase.
        Assert.Equal((5000, 3, 3, 3), (j.Coins, j.Item(10011), j.Item(10013), j.Item(10014)));
    }
}
