using System.Globalization;

namespace Game.Play;

public enum ReviveType { Time = 0, Slot = 1 }

/// <summary>One revive offer as configured ("Configs/ReviveConfig", or the remote value of that key).</summary>
public sealed class ReviveModel
{
    public int type;
    public string discountInfo1 = "";
    public string discountInfo2 = "";
    public string discountInfo3 = "";
    public int diamondBalance;
    public int maxReviveNum;
    public int unlockStage;
}

/// <summary>Per-level limits of the extra advert revives.</summary>
public sealed class ReviveInfoExtra
{
    public int timeLv;
    public int timeAd1;
    public int timeAd2;
    public int slotLv;
    public int slotAd1;
    public int slotAd2;
}

/// <summary>A revive offer read for use: the discount lists as numbers (0 marks a free advert revive).</summary>
public sealed class ReviveData
{
    public int Type;
    public bool IsPurchaseType;
    public List<float> DiscountInfo1 = new();
    public List<float> DiscountInfo2 = new();
    public List<float> DiscountInfo3 = new();
    public int DiamondBalance;
    public int MaxReviveNum;
    public int UnlockStage;

    public static ReviveData From(ReviveModel model, bool isPurchase) => new()
    {
        Type = model.type,
        IsPurchaseType = isPurchase,
        DiscountInfo1 = ParseList(model.discountInfo1),
        DiscountInfo2 = ParseList(model.discountInfo2),
        DiscountInfo3 = ParseList(model.discountInfo3),
        DiamondBalance = model.diamondBalance,
        MaxReviveNum = model.maxReviveNum,
        UnlockStage = model.unlockStage,
    };

    /// <summary>
    /// Numbers separated by ","; empty entries dropped, an unreadable one read as 0. A number beyond a float (it
    /// reads as infinity, a price no one can pay or one that wraps round) counts as unreadable.
    /// </summary>
    public static List<float> ParseList(string? text)
    {
        var list = new List<float>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
            list.Add(float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f);
        return list;
    }
}

/// <summary>What the lose panel shows of an offer.</summary>
public readonly record struct ReviveInfo(bool Enable, bool HasAd, float Discount)
{
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "HasAd:{0},Discount:{1:F2}", HasAd, Discount);
}

/// <summary>The day's revive state, stored as JSON under "ReviveCache".</summary>
public sealed class ReviveCache
{
    public long DateTime;
    public Dictionary<string, ReviveCacheData> DataMap = new();
}

public sealed class ReviveCacheData
{
    public int DiscType;
    public int DiscIdx;
    public int CloseCount;
    public int DiscExType;
    public int DiscExIdx;
    public int CloseExCount;
    public int AdCount;
}
