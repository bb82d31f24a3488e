/*
 * Plays two runs on one journey, whose saved values carry over: the first wins a level to fill the
 * reserve and quits home, the second buys it and checks the payout.
 */
namespace Game.WindowTests.Journeys;

public class GoldReserveJourneyTests
{
    [Fact]
    public void The_reserve_filled_by_wins_is_bought_from_its_home_entry_and_paid_out_once()
    {
        // a reserve just short of the mark where it opens (1000 coins); each win puts 50 more in
        using var j = Journey.New("gold-reserve", passedLevel: 10).QuietHome()
            .SeedInt("GoldReserveIsUnlock", 1).SeedInt("AmassGoldNum", 980);
        // Taking the award starts level 12, so the run leaves through the settings to reach home.
        j.Run(Journey.Home, Journey.PlayAndWin, "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_log level 12 set up",
            "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit", Journey.Home).AssertClean();
        // Read between the runs as the payout's baseline; one win takes the box from 980 to 1030.
        int inBox = j.Int("AmassGoldNum"), coins = j.Coins;
        Assert.True(inBox >= 1000, $"the wins did not fill the reserve past its mark ({inBox})");

        var run = j.Run(Journey.Home, "reveal " + OfferJourney.GoldReserveEntry, "tap " + OfferJourney.GoldReserveEntry,
            "wait_for buyBtn", "tap buyBtn", "wait_log Purchase OK", "wait_for continueBtn", "tap continueBtn",
            "wait 150", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(1, run.Count("Purchase OK: quadrel.reserve.1"));
        Assert.Equal(coins + inBox, j.Coins);
        Assert.Equal(0, j.Int("AmassGoldNum"));
    }
}
