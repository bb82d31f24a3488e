using System.Globalization;
using System.Text;
using BussinessNetwork;

namespace Game.App.Shell;

/// <summary>A level report: the player's snapshot with the level.</summary>
public class ReportLevelBase : ReportUserData
{
    /// <summary>Nothing sets it, so it is always sent as 0.</summary>
    public int version;
}

/// <summary>The level-start report.</summary>
public class ReportLevelCom : ReportLevelBase { }

/// <summary>A level-end report: the time played and the boosters paid for.</summary>
public class ReportPlayLevel : ReportLevelBase
{
    public int duration;
    public int cost_num;
    public int cost_value;
    public string cost_data = "";

    /// <summary>
    /// Fills the play data from the attempt: booster uses grouped by booster in order of first use, free uses
    /// counted nowhere, a use of value 0 costing the booster's configured coin price.
    /// </summary>
    public void FillPlayData(PlayLevelData data, Func<int, int> configuredPrice)
    {
        var order = new List<int>();
        var groups = new Dictionary<int, (int Paid, int Cost)>();
        foreach (var use in data.UsedProps)
        {
            if (!groups.TryGetValue(use.PropId, out var g)) { order.Add(use.PropId); g = (0, 0); }
            if (!use.IsFree) g = (g.Paid + 1, g.Cost + (use.PropValue != 0 ? use.PropValue : configuredPrice(use.PropId)));
            groups[use.PropId] = g;
        }
        var text = new StringBuilder();
        cost_num = cost_value = 0;
        foreach (var id in order)
        {
            var (paid, cost) = groups[id];
            cost_num += paid;
            cost_value += cost;
            if (paid >= 1) text.Append(string.Format(CultureInfo.InvariantCulture, "{0}:{1};", id, paid));
        }
        if (text.Length > 0) text.Length -= 1;
        cost_data = text.ToString();
        duration = (int)data.GameTime;
    }
}

/// <summary>A level-end report with a reason (revive offer, revive, final loss).</summary>
public class ReportPlayLevelExtra : ReportPlayLevel
{
    public string extra = "";
}

/// <summary>A named UI event with the level the player plays next.</summary>
public class ReportUICom : ReportBaseModel
{
    public int level;
}
