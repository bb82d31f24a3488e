using System.Globalization;

namespace Game.Data;

/// <summary>One item of a sign-in day.</summary>
public sealed class ItemProp
{
    public int itemID;
    public int itemNum;
    public int initState;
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
