/*
 * Plays one trip from home through the video offer into a level and back, then reads the record
 * saved under WatchAdRemoveAd to check that a single watched video opened a single window.
 */
namespace Game.WindowTests.Journeys;

public class WatchAdRemoveAdJourneyTests
{
    [Fact]
    public void A_video_watched_on_the_way_to_a_level_turns_ads_off_for_its_time_once()
    {
        using var j = Journey.New("watch-ad", passedLevel: 10).Events("WatchAdRemoveAd").QuietHome();
        var run = j.Run(Journey.Home, "tap ButPlay", "wait_for BtnGet", "tap BtnGet",
            "wait_log watched to the end", "wait_log set up", "wait 60",
            "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Single(run.Lines(), l => l.Contains("AdStandIn: ", StringComparison.Ordinal) && l.Contains("watched to the end", StringComparison.Ordinal));
        var saved = System.Text.Json.JsonDocument.Parse(j.Str("WatchAdRemoveAd")).RootElement;
        // Only the difference between start and end is checked, so the result does not depend on
        // when the run took place.
        Assert.Equal(1800, saved.GetProperty("effectiveEndTime").GetInt32() - saved.GetProperty("effectiveStartTime").GetInt32());
        Assert.Equal(1, saved.GetProperty("todayShowCount").GetInt32());
    }
}
