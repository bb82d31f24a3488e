using static Game.WindowTests.Journeys.RaceJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>The revive offer of a lost level, taken by a player who cannot pay for it.</summary>
public class ReviveJourneyTests
{
    [Fact]
    public void Continue_without_the_coins_opens_only_the_shop_and_closing_it_leaves_the_offer_in_front()
    {
        using var j = Journey.New("revive-poor", passedLevel: 10).SeedCoins(0).QuietHome();
        var run = j.Run(Journey.Home, "tap ButPlay", "wait_log set up", "wait 60", "level_lose",
            Tap("BtnContinue", 3600), Tap("PurchaseShop/Close"), Shot(j, "shop-closed"),
            // nothing is left over the offer: its buttons take taps again, and the way out plays on
            "wait_for BtnContinue 3600", "wait_for BtnClose", "tap BtnClose", "wait_for BtnClose", "tap BtnClose", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(0, j.Coins);
    }
}
