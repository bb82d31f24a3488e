/*
 * Buys the limited time pack through the test store in one scripted run, then checks the logged
 * purchase and saved rewards.
 */
namespace Game.WindowTests.Journeys;

public class LimitedTimePackJourneyTests
{
    [Fact]
    public void The_pack_bought_from_its_home_button_pays_its_big_and_small_rewards_once()
    {
        // QuietHome saves today's pop-ups as already shown, so the script reaches the pack through
        // its button.
        using var j = Journey.New("limited-pack", passedLevel: 10).Events("LimitedTimePack").QuietHome();
        var run = j.Run(Journey.Home, "reveal LimitedTimePackButton", "tap LimitedTimePackButton",
            OfferJourney.BuyAndCollect("Ani5"), Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(1, run.Count("Purchase OK: qorvex_030"));
        // the big and the small rewards of the shipped configuration, once
        Assert.Equal(3500, j.Coins);
        Assert.Equal((2, 2, 2), (j.Item(10011), j.Item(10013), j.Item(10014)));
    }
}
