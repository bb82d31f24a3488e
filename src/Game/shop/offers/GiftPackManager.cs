using vestrel.Modules;

namespace Game.Shop.Offers;

public class GiftPackConfig : ActivityBase
{
    public string GoogleItemId = "";
    public string AppleItemId = "";
    public string rewards = "";
    public string price = "";
    public string ProductId => GoogleItemId;

    /// <summary>Empties the texts a record or a server text left out or sent as null.</summary>
    public GiftPackConfig FillGaps()
    {
        GoogleItemId ??= ""; AppleItemId ??= ""; rewards ??= ""; price ??= "";
        return this;
    }
}

/// <summary>The saved gift pack: whether this instance is bought, and its configuration.</summary>
public sealed class GiftPackData
{
    public bool IsDone { get; set; }
    public GiftPackConfig GiftPackConfig { get; set; } = new();
}

/// <summary>A one-time paid bundle switched on by the server; its panel comes from the event's asset package.</summary>
public sealed class GiftPackManager : HotUpdateAssetsAbstractSingleton<GiftPackManager>
{
    public const string SaveKey = "GiftPack", ReportLabel = "GiftPack_099", PopUpTitle = "Deluxe Radish Bundle";
    public const string PanelPath = "Assets/Modules_Res/Bundles/Modules/GiftPack/Prefabs/GiftPackPanel";
    /// <summary>The headline and up to eight slots are shown; every pair is granted.</summary>
    public const int ShownSlots = 8;

    GiftPackData _data = new();
    public GiftPackData Data => _data;
    public GiftPackConfig Config => _data.GiftPackConfig;

    public override void OnInit()
    {
        base.OnInit();
        Load();
        if (IsShowIcon(false)) CheckHotUpdateAssetsVersion(Config.hotUpdateAssetVersion);
        RegisterOwner();
        GiftPackPanel.RegisterPopUp();
        OfferButtons.RegisterGiftPack();
    }

    public void Load()
    {
        _data = OfferRecord.Load<GiftPackData>(SaveKey);
        _data.GiftPackConfig = (_data.GiftPackConfig ?? new GiftPackConfig()).FillGaps();
    }

    public void Save() => OfferRecord.Save(SaveKey, _data);

    public void RefreshConfig(string json)
    {
        if (OfferRecord.Read<GiftPackConfig>(json, "GiftPackManager") is { } server) DataCheck(server);
    }

    /// <summary>The server's configuration always replaces the stored one; a greater instance first clears the bought mark.</summary>
    public void DataCheck(GiftPackConfig server)
    {
        server.FillGaps();
        var kept = ActivityMerge.DataCheck(Config, server, new MergeRow<GiftPackConfig>
        {
            Key = MergeKey.StoredRecord,
            NewProgress = () => _data = new GiftPackData(),
            ShowIconWithoutAssets = _ => IsShowIcon(false),
            CheckAssetsVersion = CheckHotUpdateAssetsVersion,
            Save = c =>
            {
                _data.GiftPackConfig = c ?? new GiftPackConfig();
                Save();
            },
        });
        _data.GiftPackConfig = kept ?? new GiftPackConfig();
        RegisterOwner();
    }

    public bool IsShowIcon(bool isCheckHotUpdate) =>
        (!isCheckHotUpdate || HotUpdateIsReady) && Config.IsOpen(0) && !_data.IsDone;

    /// <summary>The contents as item id → count, a repeated id summed.</summary>
    public Dictionary<int, int> GetPurchaseAwards() => OfferRecord.MergeAwards(Config.rewards);

    public void PurchaseDone()
    {
        _data.IsDone = true;
        Save();
    }

    /// <summary>Paid for: grants the contents and marks the bundle bought (also for a redelivery).</summary>
    public void Grant()
    {
        OfferRecord.Grant(GetPurchaseAwards());
        PurchaseDone();
    }

    void RegisterOwner() => PurchaseManager.Instance.RegisterProductOwner(Config.GoogleItemId, PurchaseManager.Owners.ConvertStore, Grant);

    public string PriceLabel()
    {
        return PurchaseManager.Instance.PriceLabel(Config.GoogleItemId, Config.price);
    }
}
