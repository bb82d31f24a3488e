namespace Game.Online;

/// <summary>The player's entry as uploaded to the world rank.</summary>
public class WorldRankBody
{
    public string mid = "";
    public string nikeName = "";
    public int headId;
    public int badgeId;
    public int starAmount;
    public int maxLevel;
    public int passVip;
    public string countryCode = "";
}

/// <summary>What the server hands back for a data recovery.</summary>
public class RewardRecoverResponse
{
    public string removeAds = "";
    public string level = "";
    public string prop = "";
    public int id;
    public int honorPassVip;
}
