using Ferrule.Tools;
using vestrel.Modules;

namespace Game.Shop.Offers;

/// <summary>The limited-time pack: one store product with big and small rewards, for a chosen audience.</summary>
public class LimitedTimePackConfig : ActivityBase
{
    public string productId = "";
    public string productPrice = "";
    public string bigRewards = "";
    public string smallRewards = "";
    public int userType;
    public bool isBuy;

    /// <summary>Open, not bought, and the player is in the audience: 1 everyone, 2 payers, 3 never-paid; others nobody.</summary>
    public bool IsShowIcon()
    {
        if (!IsOpen(0) || isBuy) return false;
        return userType switch
        {
            1 => true,
            2 => UserData.IsPurchaseUser,
            3 => !UserData.IsPurchaseUser,
            _ => false,
        };
    }

    /// <summary>Empties the texts a record or a server text left out or sent as null.</summary>
    public LimitedTimePackConfig FillGaps()
    {
        productId ??= ""; productPrice ??= ""; bigRewards ??= ""; smallRewards ??= "";
        return this;
    }
}

public sealed class LimitedTimePackManager : Singleton<LimitedTimePackManager>
{
    public const string SaveKey = "LimitedTimePack";
    public const string PopUpTitle = "ONE-TIME OFFER", ReportLabel = "LimitedTimePack", FallbackPrice = "$9.99";
    public const int MaxBig = 3, MaxSmall = 9;

    LimitedTimePackConfig mConfig = new();
    public LimitedTimePackConfig Config => mConfig;

    public override void OnInit()
    {
        Load();
        RegisterOwner();
        LimitedTimePackView.RegisterPopUp();
        OfferButtons.RegisterLimitedTimePack();
    }

    public void Load() => mConfig = OfferRecord.Load<LimitedTimePackConfig>(SaveKey).FillGaps();
    public void Save() => OfferRecord.Save(SaveKey, mConfig);

    public void RefreshConfig(string json)
    {
        if (OfferRecord.Read<LimitedTimePackConfig>(json, "LimitedTimePackManager") is { } server) DataCheck(server);
    }

    public void DataCheck(LimitedTimePackConfig server)
    {
        server.FillGaps();
        mConfig = ActivityMerge.DataCheck(mConfig, server, new MergeRow<LimitedTimePackConfig>
        {
            Key = MergeKey.Periods,
            CopyOnEqualKey = (s, n) =>
            {
                s.startTime = n.startTime; s.endTime = n.endTime; s.openLevel = n.openLevel; s.userType = n.userType;
                s.productId = n.productId; s.productPrice = n.productPrice; s.bigRewards = n.bigRewards; s.smallRewards = n.smallRewards;
            },
        }) ?? new LimitedTimePackConfig();
        Save();
        RegisterOwner();
    }

    /// <summary>Both reward lists in one map, coins of the two summed.</summary>
    public Dictionary<int, int> Awards() => OfferRecord.MergeAwards(mConfig.bigRewards, mConfig.smallRewards);

    /// <summary>The purchase is paid for: grants both lists, marks the pack bought and saves (also for a redelivery).</summary>
    public void Grant()
    {
        OfferRecord.Grant(Awards());
        mConfig.isBuy = true;
        Save();
        OfferRecord.RefreshHome();
    }

    void RegisterOwner() =>
        PurchaseManager.Instance.RegisterProductOwner(mConfig.productId, PurchaseManager.Owners.LimitedTimePack, Grant);

    /// <summary>The buy label: the product's price as every panel shows it, else "US$ 9.99" (the server's price text is not shown).</summary>
    public string PriceLabel()
    {
        var label = PurchaseManager.Instance.PriceLabel(mConfig.productId);
        return label.Length > 0 ? label : Game.Platform.PriceText.FormatText(FallbackPrice);
    }
}
