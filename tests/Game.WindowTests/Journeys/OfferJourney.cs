using System.Globalization;

namespace Game.WindowTests.Journeys;

/// <summary>Helpers of the shop and offer journeys: a quiet home, a purchase through the test store and its reward pop-up.</summary>
public static class OfferJourney
{
    /// <summary>The home pop-up pass's items, in pass order, with their daily counts.</summary>
    public static readonly (string Type, int Frequency)[] HomePass =
    {
        ("RemoveAdGift", 3), ("BeginnerGift", 3), ("ContinuousGiftNew", 1), ("ContinuousGift", 1), ("LimitedTimePack", 1),
        ("PickOne", 1), ("GoldReserveFull", 1), ("FreeCoin", 1), ("GiftPack", 1),
    };

    /// <summary>Today's date as the pop-up pass writes it in its saved counts.</summary>
    public static string Today()
    {
        var d = TimeProvider.System.GetLocalNow();
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", d.Year, d.Month, d.Day);
    }

    /// <summary>
    /// Today's home pop-ups have all had their shows (as the pass saves them), so home opens quietly and the
    /// journey meets its feature where a player finds it.
    /// </summary>
    public static Journey QuietHome(this Journey j) =>
        j.SeedString("Workflow_Home", Today() + ";" + string.Join("|", HomePass.Select(p => p.Type + "#" + p.Frequency)));

    /// <summary>A buy button tapped through the test store (it completes), then the reward pop-up tapped away.</summary>
    public static string[] BuyAndCollect(string buyButton) =>
        new[] { "wait_for " + buyButton, "tap " + buyButton, "wait_log Purchase OK", "wait_for tapBtn", "tap tapBtn", "wait 90" };

    /// <summary>The collect task's opening tip, shown once from level 12 on when home first opens, tapped on.</summary>
    public static readonly string[] TaskTip = { "wait_for BtnPlay 3600", "tap BtnPlay", "wait 30" };

    /// <summary>The discount gift's entry on home.</summary>
    public const string DiscountGiftEntry = "DiscountGiftButton";

    /// <summary>The gold reserve's entry on home.</summary>
    public const string GoldReserveEntry = "GoldReserveButton";

    /// <summary>The saved count of one of today's home pop-ups.</summary>
    public static int PassCount(Journey j, string type)
    {
        var text = j.Str("Workflow_Home");
        var halves = text.Split(';');
        if (halves.Length != 2 || halves[0] != Today()) return 0;
        foreach (var e in halves[1].Split('|'))
        {
            var p = e.Split('#');
            if (p.Length == 2 && p[0] == type) return int.Parse(p[1], CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
