/*
 * Buys one pack of the pick-one offer in a scripted run and checks the log and save.
 */
namespace Game.WindowTests.Journeys;

public class PickOneJourneyTests
{
    [Fact]
    public void One_pack_picked_from_its_home_button_pays_once()
    {
        using var j = Journey.New("pick-one", passedLevel: 10).Events("PickOne").QuietHome();
        var run = j.Run(Journey.Home, "reveal PickOneButton", "tap PickOneButton", OfferJourney.BuyAndCollect("Pack0/BtnBuy"), Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(1, run.Count("Purchase OK: qorvex_031"));
        // Exact totals, so a reward paid twice fails as a missing one does.
        Assert.Equal((800, 1), (j.Coins, j.Item(10011)));
    }
}
