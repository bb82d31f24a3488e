using Game.Data;

namespace Game.Shop;

/// <summary>One step of the endless chain: its rewards, and a store product (none for a free step) with its price text.</summary>
public sealed class RewardList
{
    public List<ItemProp> itemGroup = new();
    public string GoogleItemId = "";
    /// <summary>The price without currency; "free" for a free step.</summary>
    public string price = "";

    public bool IsFree => string.IsNullOrEmpty(GoogleItemId);

    /// <summary>The rewards summed by item id, in order of first appearance; empty or non-positive entries left out.</summary>
    public Dictionary<int, int> Summed() => ItemProp.SumById(itemGroup.Where(p => p is { itemNum: > 0 }));
}

/// <summary>The endless offer's chain table "Configs/EndlessOffer": one offer instance and its steps in order.</summary>
public sealed class PurchasesData
{
    public int activityId;
    public int version;
    public int openLevel = 50;
    public long startTime;
    public long endTime;
    public List<RewardList> rewardList = new();
}

/// <summary>Where the player stands in an offer instance: the steps taken so far. Saved under "EndlessOffer".</summary>
public sealed class EndlessOfferRecord
{
    public int activityId;
    public int step;
}
