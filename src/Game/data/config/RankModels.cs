using System.Globalization;

namespace Game.Data;

/// <summary>The rank settings (remote "RankConfig", else the shipped "Configs/RankConfig"); missing keys keep these defaults.</summary>
public sealed class RankConfig
{
    public int listMaxCount = 1000;
    public int rankPullInterval;
    public string headIndexesName = "Head";
    public int openRankLevel = -1;
    public int maxShowRankFigure = 999;
    public string maxShowRankText = "999+";
    public int defaultRanking = 1001;
}

/// <summary>The rank lists the game keeps.</summary>
public enum EmRankType
{
    World = 0,
    Locality = 1,
    General = 2,
}

/// <summary>One player of a rank list, the uploaded entry with its place; <see cref="WorldRankBody.mid"/> identifies the player.</summary>
public sealed class RankPackModel : WorldRankBody
{
    public int RankNum;

    public RankPackModel() { }

    /// <summary>
    /// A server entry: mid, name, head, (unused), stars, level, country, VIP, badge, joined by "#"; numbers
    /// that do not read are 0. <paramref name="position"/> counts from 0 until the list is merged.
    /// </summary>
    public RankPackModel(string[] fields, int position)
    {
        RankNum = position;
        mid = fields[0];
        nikeName = fields[1];
        headId = Int(fields[2]);
        starAmount = Int(fields[4]);
        maxLevel = Int(fields[5]);
        countryCode = fields[6];
        passVip = Int(fields[7]);
        badgeId = Int(fields[8]);
    }

    /// <summary>The player's own entry before it is filled from the profile.</summary>
    public static RankPackModel Own(int defaultRanking) => new()
    {
        RankNum = defaultRanking,
        countryCode = DeviceFunction.CountryCode() ?? "",
        mid = StringTools.GetUniqueId(),
    };

    public void Copy(RankPackModel rankModel)
    {
        RankNum = rankModel.RankNum;
        mid = rankModel.mid;
        nikeName = rankModel.nikeName;
        headId = rankModel.headId;
        badgeId = rankModel.badgeId;
        starAmount = rankModel.starAmount;
        maxLevel = rankModel.maxLevel;
        passVip = rankModel.passVip;
        countryCode = rankModel.countryCode;
    }

    static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
