namespace Game.Data;

/// <summary>A chest given at a level (table "Configs/LevelChest"); rewards are "id|count" entries joined by ",".</summary>
public sealed class LevelChestModel
{
    public int Chest_Id;
    public int Level_Id;
    public string Rewards = "";

    public Dictionary<int, int> GetRewardDit() => ModelManager.ReadRewardMap(Rewards, '|', ',', "LevelChest " + Chest_Id);
}

/// <summary>A chest bought with stars (table "Configs/StarChest").</summary>
public sealed class StarChestModel
{
    public int Id;
    /// <summary>Stars the chest costs.</summary>
    public int CostNum;
    public string Rewards = "";

    public Dictionary<int, int> GetRewardDit() => ModelManager.ReadRewardMap(Rewards, '|', ',', "StarChest " + Id);
}

/// <summary>Coins for a bundle of props.</summary>
public sealed class Prop_Price
{
    public int Coin;
    /// <summary>Props in the bundle, at least 1.</summary>
    public int Num = 1;
}

/// <summary>The coin price of a prop (table "Configs/BuyProps").</summary>
public sealed class BuyPropsModel
{
    public int Prop_Id;
    public string Prop_Name = "";
    public string Prop_Desc = "";
    public Prop_Price Price_Info = new();
}

/// <summary>One gold reserve tier (table "Configs/GoldReserve"): CoinList holds the first mark, the buyable amount and the cap.</summary>
public sealed class GoldReserveData
{
    public int Id;
    public List<int> CoinList = new();
    public string GoogleItemId = "";
    public string AppleItemId = "";
    public string Price = "";
    /// <summary>Coins added per won level.</summary>
    public int AddAmassNum;
}

/// <summary>The discount gift (table "Configs/DiscountGift", replaced from the activity configuration).</summary>
public sealed class DiscountGiftData
{
    public bool OpenPurchase;
    public int OpenLevel;
    public int CloseLevel;
    public int LimitedTime;
    public int IntervalTime;
    public string GoogleItemId = "";
    public string Price = "";
    public string OldPrice = "";
    public string RewardType = "";
    public string AppleItemId = "";

    public string ProductId => GoogleItemId;

    /// <summary>The rewards as item id → count in the order of the text; a text that does not read gives none (logged).</summary>
    public Dictionary<int, int> GetRewardDict()
    {
        try { return StringTools.getMapFromString<int, int>(RewardType, ':', '#'); }
        catch (FormatException e)
        {
            Log.Error($"DiscountGift: the rewards \"{RewardType}\" do not read ({e.Message})");
            return new Dictionary<int, int>();
        }
    }
}
