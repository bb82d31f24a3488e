namespace Game.Data;

// Saved records of the player state's features, kept apart from the tables they are read against.

/// <summary>The discount gift's purchase and its current offer period (Unix seconds), saved as "DiscountGiftDic".</summary>
public sealed class DiscountGiftLocData
{
    public const string Key = "DiscountGiftDic";

    public int Buy;
    public long BeginTime;
    public long EndTime;

    public void Save() => EncryptSet.SetString(Key, AppJson.ToJson(this));
}

/// <summary>The stored rank lists and the player's own entry ("RankData").</summary>
public sealed class RankPullDataClass
{
    public const string Key = "RankData";

    public long succeedPullWorldRankTime;
    public List<RankPackModel>? WorldRankPackModels = new();
    public long succeedPullLocalityRankTime;
    public List<RankPackModel>? LocalityRankPackModels = new();
    public RankPackModel? m_RankData;

    public void Save() => EncryptSet.SetString(Key, AppJson.ToJson(this));
}

/// <summary>The player's profile ("SettingData"). A head below 0 means none was drawn yet.</summary>
public sealed class SettingData
{
    public int HeadId = -1;
    public int BadgeId;
    public string UserName = "Player";
}

/// <summary>The sign-in cycle: days signed (0 to 7) and the server time of the last signing ("SignData").</summary>
public sealed class SignData
{
    public int m_nSignedDay;
    public long m_lLastSignDay;
}

public enum SignState
{
    None = 0,
    CannotSign = 1,
    CanSign = 2,
    CompleteSign = 3,
}

/// <summary>Whether the player has agreed to rate the game ("VoteData").</summary>
public sealed class VoteData
{
    public bool m_bVoted;
}

/// <summary>The claimed level chests, by chest id.</summary>
public sealed class LevelChestRewardData
{
    public List<int> m_RewardedChest = new();
}

/// <summary>The claimed star chests, by chest id.</summary>
public sealed class StarChestRewardData
{
    public List<int> m_RewardedChest = new();
}
