using System.Globalization;

namespace Game.Data;

/// <summary>One item of a sign-in day.</summary>
public sealed class ItemProp
{
    public int itemID;
    public int itemNum;
    public int initState;

    /// <summary>
    /// The items summed by id, in order of first appearance (null entries left out), as a claim of them pays: a list
    /// that names an item twice pays it once, with both amounts.
    /// </summary>
    public static Dictionary<int, int> SumById(IEnumerable<ItemProp?> items)
    {
        var map = new Dictionary<int, int>();
        foreach (var p in items)
            if (p != null) map[p.itemID] = map.GetValueOrDefault(p.itemID) + p.itemNum;
        return map;
    }
}

/// <summary>The items of one sign-in day.</summary>
public sealed class SignRewardModel
{
    public List<ItemProp> itemGroup = new();
}

/// <summary>The daily sign-in (remote "DailySign", else the shipped "Configs/DailySign"): its window, open level and day rewards.</summary>
public sealed class SignModel
{
    /// <summary>Unix seconds, decimal, from which signing is possible.</summary>
    public string startTime = "";
    /// <summary>Unix seconds, decimal, until which signing is possible.</summary>
    public string endTime = "";
    public int openLevel;
    public List<SignRewardModel> rewardList = new();

    /// <summary>The window's start; null when the text is not a number (the window is then closed).</summary>
    [Game.Json.JsonIgnore] public long? lStartTime => Parse(startTime);

    [Game.Json.JsonIgnore] public long? lEndTime => Parse(endTime);

    static long? Parse(string? s) => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
}
