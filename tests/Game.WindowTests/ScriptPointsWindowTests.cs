using Game.WindowTests.Journeys;

namespace Game.WindowTests;

/// <summary>A script's points are written for the 540 × 960 window and land on the same controls in windows of other shapes.</summary>
public class ScriptPointsWindowTests
{
    const string Trip = "SpaceTripButton", Close = "SpaceTripPanel/Close";
    // the trip's launcher handle in the lane, pulled down and let go, as written for the 540 x 960 window
    const string Shoot = "drag 452 585 452 660 20";

    [Fact]
    public void A_drag_and_a_click_written_for_the_design_window_hit_their_controls_in_wide_small_and_large_windows()
    {
        using var j = Journey.New("points", passedLevel: 4).Quiet().Events("SpaceTrip");
        var run = j.Run(Journey.Home,
            // wide: the first visit's shot (the guide's pull), then its bet
            "window 1366 768", "wait 30", "reveal " + Trip, "tap " + Trip, "wait_for " + Close, "wait 60",
            Shoot, "wait_log a shot scored", "wait 240", "take_boxes", "tap Bet", "wait 30", "tap " + Close, "wait_for ButPlay",
            // small and squarer: the next shot
            "window 800 600", "wait 30", "reveal " + Trip, "tap " + Trip, "wait_for " + Close, "wait 60",
            Shoot, "wait_log a shot scored", "wait 240", "take_boxes", "tap " + Close, "wait_for ButPlay",
            // large: home's Play by its point
            "window 2560 1440", "wait 30", "click 270 765", "wait_log set up");
        run.AssertClean();
        Assert.Equal(2, run.Count("SpaceTrip: a shot scored"));
        run.AssertSaw("GameRuntimeManager: level 5 set up");
    }
}
