using System.Text.RegularExpressions;

namespace Game.WindowTests.Journeys;

/// <summary>The lucky wheel from its home button at level 16: one spin paid by a rewarded video, its cell granted once.</summary>
public class TurntableJourneyTests
{
    // the wheel's eight cells, clockwise from the top (item id, amount)
    static readonly (int Id, int Num)[] Cells =
    {
        (Journey.CoinId, 100), (10012, 1), (Journey.CoinId, 200), (10013, 1),
        (Journey.CoinId, 300), (10013, 1), (Journey.CoinId, 400), (10014, 1),
    };

    [Fact]
    public void A_spin_paid_by_a_watched_video_grants_the_cell_it_lands_on_once_and_fills_the_bar_by_one()
    {
        using var j = Journey.New("turntable", passedLevel: 15).QuickAds();
        var run = j.Run(DailyJourneySteps.FirstStartAtSixteen,
            "reveal ButTurntable", "tap ButTurntable", "wait_for startBtn", "tap startBtn",
            "wait_log watched to the end",
            // the close shows again when the wheel has stopped and the prize has flown
            "wait_for closeBtn 3600", "tap closeBtn",
            Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay().AssertInOrder("tap startBtn", "watched to the end", "tap closeBtn", "journey: back to play");
        Assert.Equal(1, run.Count("AdStandIn: standin_rewarded watched to the end"));

        var drawn = Regex.Matches(run.Log, @"INDEX\?\?\?\?(\d+)");
        var cell = Cells[int.Parse(Assert.Single(drawn).Groups[1].Value)];
        Assert.Equal(new Dictionary<int, int> { [cell.Id] = cell.Num }, j.Items().Where(kv => kv.Value != 0).ToDictionary());
        Assert.Equal(1, j.Int("TurntableNum"));
        Assert.Equal(1, j.Int("CacheTodayTurnCount"));
    }
}
