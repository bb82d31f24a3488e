using System.Text.RegularExpressions;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The pop-ups a player at level 21 meets on one day with every shipped event running: the first start, a second
/// start and two returns from won levels. Each arrival's pop-ups are closed one by one as a player would; the
/// journey counts them and holds them to the rules of the home pass (at most three offers a pass, each within its
/// daily count) and of the home dialog queue (the task tip once, the pass introduction once a season).
/// </summary>
public class HomePopUpJourneyTests
{
    const string Marker = "journey: arrival";

    /// <summary>Arrives on home: closes the pop-ups named, in order, then home is free and stays free.</summary>
    static string[] Arrive(params string[] closes)
    {
        // (a start's pass may open its first pop-up before the first step runs: there the run's start is the marker)
        var steps = new List<string> { "log " + Marker };
        foreach (var c in closes) steps.AddRange(new[] { "wait_for " + c + " 3600", "tap " + c, "wait 20" });
        steps.AddRange(Journey.Home);
        steps.AddRange(new[] { "wait 120", "wait_for ButPlay", "log journey: home is free" });
        return steps.ToArray();
    }

    static readonly string[] QuitToHome = { "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit" };

    static string[] WinThenQuit(int level) =>
        new[] { "wait 60", "win_level", "wait_log won", "wait_for GetAwardBtn", "tap GetAwardBtn", $"wait_log level {level + 1} set up" }
            .Concat(QuitToHome).ToArray();

    sealed record Arrival(List<string> Offers, List<string> Dialogs, int Closed);

    /// <summary>
    /// What each arrival of a run showed: the pass's offers, the queue's dialogs and the pop-ups the player closed.
    /// An arrival runs from its marker (or, for the start, from the run's first line) until home is free.
    /// </summary>
    static List<Arrival> Arrivals(JourneyRun run)
    {
        var pieces = run.Log.Split("journey: home is free");
        return pieces.Take(pieces.Length - 1).Select((p, i) =>
        {
            var at = i == 0 ? -1 : p.LastIndexOf(Marker, StringComparison.Ordinal);
            var seg = at >= 0 ? p[at..] : p;
            var offers = Regex.Matches(seg, @"WorkflowSystem: home pop-up (\w+)").Select(m => m.Groups[1].Value).ToList();
            var dialogs = Regex.Matches(seg, @"DialogSequnce: (\w+) opens its dialog").Select(m => m.Groups[1].Value).ToList();
            int closed = Regex.Matches(seg, @"script: tap (\S+) at").Count;
            return new Arrival(offers, dialogs, closed);
        }).ToList();
    }

    [Fact]
    public void A_day_of_starts_and_returns_shows_each_pop_up_within_its_counts()
    {
        using var j = Journey.New("home-popups", passedLevel: 20).LocalRaceServer()
            .Events(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "Events"), "*.json")
                .Select(Path.GetFileNameWithoutExtension).OrderBy(n => n, StringComparer.Ordinal).ToArray()!);

        var first = j.Run(Arrive("RemoveAdView/Close", "DiscountGiftPanel/But_close", "ContinuousGiftPanel/Close",
            "TaskOpenTipDialog/BtnPlay", "HonorPassPannel/Close"));
        first.AssertClean();

        var second = j.Run(
            Arrive("RemoveAdView/Close", "DiscountGiftPanel/But_close", "ContinuousGiftVerticalPanel/Close"),
            // Play first offers an advert for ad-free play; declined, the level starts
            "tap ButPlay", "wait_for WatchAdRemoveAdView/Close", "tap WatchAdRemoveAdView/Close", "wait_log level 21 set up", WinThenQuit(21),
            Arrive("RemoveAdView/Close", "DiscountGiftPanel/But_close", "LimitedTimePackView/Close"),
            "tap ButPlay", "wait_log level 22 set up", WinThenQuit(22),
            Arrive("PickOneView/Close", "ActFreeCoin/But_close", "GiftPackPanel/Close"),
            Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay();

        var day = Arrivals(first).Concat(Arrivals(second)).ToList();
        Assert.Equal(4, day.Count);
        Assert.Equal(new[]
        {
            "RemoveAdGift,BeginnerGift,ContinuousGiftNew | TaskOpen,HonorPass",
            "RemoveAdGift,BeginnerGift,ContinuousGift | ",
            "RemoveAdGift,BeginnerGift,LimitedTimePack | ",
            "PickOne,FreeCoin,GiftPack | ",
        }, day.Select(a => string.Join(",", a.Offers) + " | " + string.Join(",", a.Dialogs)));
        foreach (var a in day)
        {
            // every pop-up the player had to close is one the pass or the queue opened
            Assert.Equal(a.Offers.Count + a.Dialogs.Count, a.Closed);
            Assert.InRange(a.Offers.Count, 0, 3);
        }
        foreach (var (type, frequency) in OfferJourney.HomePass)
        {
            int shown = day.Sum(a => a.Offers.Count(o => o == type));
            Assert.InRange(shown, 0, frequency);
            Assert.Equal(shown, OfferJourney.PassCount(j, type));
        }
        Assert.Equal(1, day.Sum(a => a.Dialogs.Count(d => d == "TaskOpen")));
        Assert.Equal(1, day.Sum(a => a.Dialogs.Count(d => d == "HonorPass")));
    }
}
