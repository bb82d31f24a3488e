using Ferrule.Tools;
using vestrel.Modules;

namespace Game.Shop.Offers;

public sealed class PickOnePack
{
    public string shopId { get; set; } = "";
    public string awards { get; set; } = "";
    public string price { get; set; } = "";
}

/// <summary>Several packs side by side and an all-packs purchase; any purchase ends the period.</summary>
public class PickOneConfig : ActivityBase
{
    public PickOnePack? allPack { get; set; }
    public List<PickOnePack> packs { get; set; } = new();
    public bool isBuy { get; set; }

    public bool IsShowIcon() => IsOpen(0) && !isBuy;

    /// <summary>Drops missing packs and empties the texts a record or a server text left out or sent as null.</summary>
    public PickOneConfig FillGaps()
    {
        packs ??= new List<PickOnePack>();
        packs.RemoveAll(p => p == null);
        foreach (var p in allPack == null ? packs : packs.Append(allPack))
        {
            p.shopId ??= ""; p.awards ??= ""; p.price ??= "";
        }
        return this;
    }
}

public sealed class PickOneManager : Singleton<PickOneManager>
{
    public const string SaveKey = "PickOneConfig";
    public const string PopUpTitle = "Pick One", LabelPrefix = "PickOne_", FallbackPrice = "$0.01";

    PickOneConfig pickOneConfig = new();
    public PickOneConfig PickOneConfig => pickOneConfig;

    public override void OnInit()
    {
        Load();
        RegisterOwners();
        PickOneView.RegisterPopUp();
        OfferButtons.RegisterPickOne();
    }

    public void Load() => pickOneConfig = OfferRecord.Load<PickOneConfig>(SaveKey).FillGaps();
    public void Save() => OfferRecord.Save(SaveKey, pickOneConfig);

    public void RefreshConfig(string json)
    {
        if (OfferRecord.Read<PickOneConfig>(json, "PickOneManager") is { } server) DataCheck(server);
    }

    public void DataCheck(PickOneConfig server)
    {
        server.FillGaps();
        pickOneConfig = ActivityMerge.DataCheck(pickOneConfig, server, new MergeRow<PickOneConfig>
        {
            Key = MergeKey.Periods,
            CopyOnEqualKey = (s, n) =>
            {
                s.allPack = n.allPack; s.packs = n.packs ?? new List<PickOnePack>();
                s.startTime = n.startTime; s.endTime = n.endTime; s.openLevel = n.openLevel;
            },
        }) ?? new PickOneConfig();
        pickOneConfig.packs ??= new List<PickOnePack>();
        Save();
        RegisterOwners();
    }

    /// <summary>What a product id buys: the all-packs purchase sums every pack, a single pack its own awards.</summary>
    public Dictionary<int, int> AwardsOf(string shopId)
    {
        var c = pickOneConfig;
        if (c.allPack != null && c.allPack.shopId == shopId)
            return OfferRecord.MergeAwards(c.packs.Select(p => (string?)p?.awards).ToArray());
        var pack = c.packs.FirstOrDefault(p => p != null && p.shopId == shopId);
        return pack == null ? new Dictionary<int, int>() : OfferRecord.MergeAwards(pack.awards);
    }

    /// <summary>Paid for: grants what the product buys, ends the period and saves.</summary>
    public void Grant(string shopId)
    {
        OfferRecord.Grant(AwardsOf(shopId));
        pickOneConfig.isBuy = true;
        Save();
        OfferRecord.RefreshHome();
    }

    void RegisterOwners()
    {
        var ids = pickOneConfig.packs.Where(p => p != null).Select(p => p.shopId).ToList();
        if (pickOneConfig.allPack != null) ids.Add(pickOneConfig.allPack.shopId);
        foreach (var id in ids.Distinct())
            PurchaseManager.Instance.RegisterProductOwner(id, PurchaseManager.Owners.PickOne, () => Grant(id));
    }

    /// <summary>A pack's buy label: its price as every panel shows it, else "US$ 0.01"; "-" without a pack.</summary>
    public static string PriceLabel(PickOnePack? pack)
    {
        if (pack == null) return "-";
        var label = PurchaseManager.Instance.PriceLabel(pack.shopId, pack.price);
        return label.Length > 0 ? label : Game.Platform.PriceText.FormatText(FallbackPrice);
    }
}
