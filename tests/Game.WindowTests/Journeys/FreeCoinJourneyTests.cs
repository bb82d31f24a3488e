namespace Game.WindowTests.Journeys;

/// <summary>The free-coin ladder from its home button: its first floor paid after the rewarded video, once.</summary>
public class FreeCoinJourneyTests
{
    [Fact]
    public void The_ladder_opened_from_its_home_button_pays_the_first_floor_once_after_the_video_and_home_plays_on()
    {
        using var j = Journey.New("free-coin", passedLevel: 15).QuickAds();
        var run = j.Run(DailyJourneySteps.FirstStartAtSixteen,
            "reveal ButFreeCoin", "tap ButFreeCoin", "wait_for But_freeCoin", "tap But_freeCoin",
            "wait_log watched to the end",
            // the close comes back when the coins have flown to the counter
            "wait_for ActFreeCoin/But_close 3600", "tap ActFreeCoin/But_close",
            Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay().AssertInOrder("tap ButFreeCoin", "watched to the end", "tap ActFreeCoin/But_close", "journey: back to play");
        Assert.Equal(1, run.Count("AdStandIn: standin_rewarded watched to the end"));
        // the first floor holds 20 coins: paid once, and the ladder stands on its second floor
        Assert.Equal(20, j.Coins);
        Assert.Equal(1, j.Int("ActFreeCoinCurFloor"));
    }
}
