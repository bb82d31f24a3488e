namespace Game.WindowTests.Journeys;

public class EndlessOfferJourneyTests
{
    [Fact]
    public void The_endless_offer_gives_its_free_step_then_sells_the_next_once()
    {
        using var j = Journey.New("endless", passedLevel: 10).QuietHome();
        // the cells turn over as steps are taken: the second cell comes to the top after the first step
        var run = j.Run(Journey.Home, "reveal EndlessButton", "tap EndlessButton",
            "wait_for EndlessCellItem0/getBtn", "tap EndlessCellItem0/getBtn", "wait_for tapBtn", "tap tapBtn", "wait 90",
            OfferJourney.BuyAndCollect("EndlessCellItem1/getBtn"), "wait_for Close", "tap Close", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(1, run.Count("Purchase OK: qorvex_020"));
        Assert.Equal((1600, 1, 1), (j.Coins, j.Item(10011), j.Item(10013)));
    }
}
