namespace Game.WindowTests.Journeys;

public class DiscountGiftJourneyTests
{
    [Fact]
    public void The_discount_gift_bought_from_its_home_entry_pays_once()
    {
        // from level 15 the gift is on offer; the collect task's opening tip comes once before it
        using var j = Journey.New("discount-gift", passedLevel: 15).QuietHome();
        var run = j.Run(OfferJourney.TaskTip, Journey.Home, "reveal " + OfferJourney.DiscountGiftEntry, "tap " + OfferJourney.DiscountGiftEntry,
            OfferJourney.BuyAndCollect("DiscountBtn"), Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(1, run.Count("Purchase OK: qorvex_039"));
        Assert.Equal((1200, 1, 1), (j.Coins, j.Item(10011), j.Item(10013)));
    }
}
