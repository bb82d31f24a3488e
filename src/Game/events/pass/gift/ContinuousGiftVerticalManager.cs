using Ferrule.Tools;
using Game.Shop;
using vestrel.Modules;

namespace Game.Events;

/// <summary>
/// The vertical continuous gift: the rules of the horizontal one with its own configuration and saved state, up to
/// three boxes stacked in its panel, and views from the game's own resources (no package to wait for).
/// </summary>
public sealed class ContinuousGiftVerticalManager : Singleton<ContinuousGiftVerticalManager>, IActivityManager
{
    public const string SaveKey = "ContinuousGiftConfigVertical";

    ContinuousGiftVerticalConfig _continuousGiftVerticalConfig = new();

    public ContinuousGiftVerticalConfig ContinuousGiftVerticalConfig => _continuousGiftVerticalConfig;

    public ContinuousGiftVerticalConfig continuousGiftVerticalConfig => _continuousGiftVerticalConfig;

    List<ContinuousGiftConfigVerticalItem> Chain =>
        _continuousGiftVerticalConfig.continuousGiftConfigVerticalItems ??= new List<ContinuousGiftConfigVerticalItem>();

    public override void OnInit()
    {
        Load();
        RegisterPaidBoxes();
        ContinuousGiftVerticalTemplates.EnsureRegistered();
        Game.Home.HomeEventButtons.Register(new Game.Home.HomeEventButtons.Entry(ContinuousGiftVerticalButton.ObjectName,
            ContinuousGiftVerticalButton.TemplatePath, Left: true, IsShowIcon));
    }

    /// <summary>The saved edition; a damaged text is kept aside and the event waits for the next configuration.</summary>
    public void Load()
    {
        var config = RaceShared.Load<ContinuousGiftVerticalConfig>(SaveKey);
        config.continuousGiftConfigVerticalItems ??= new List<ContinuousGiftConfigVerticalItem>();
        config.continuousGiftConfigVerticalItems.RemoveAll(b => b == null);
        _continuousGiftVerticalConfig = config;
    }

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(_continuousGiftVerticalConfig));

    /// <summary>Takes a "ContinuousGiftVertical" text; one that does not read, or whose boxes do not, changes nothing.</summary>
    public void RefreshConfig(string json)
    {
        if (RaceShared.ReadConfig<ContinuousGiftVerticalConfig>(json, "ContinuousGiftVerticalManager") is not { } server) return;
        var chain = server.continuousGiftConfigVerticalItems;
        var problem = GiftChain.Problem(chain);
        if (problem == null && chain != null)
            foreach (var box in chain)
            {
                if (!string.IsNullOrEmpty(box.boxImg) && !ContinuousGiftConfigVerticalItem.BoxImages.Contains(box.boxImg))
                    problem = "names the box picture \"" + box.boxImg + "\" for box " + box.id;
                else if (!string.IsNullOrEmpty(box.bg) && !ContinuousGiftConfigVerticalItem.Backgrounds.Contains(box.bg))
                    problem = "names the background \"" + box.bg + "\" for box " + box.id;
                if (problem != null) break;
            }
        if (problem != null)
        {
            Log.Error("ContinuousGiftVerticalManager: the ContinuousGiftVertical configuration " + problem + "; the stored gift is kept");
            return;
        }
        DataCheck(server);
    }

    public void RefreshConfig(System.Text.Json.Nodes.JsonNode jsonData) => RefreshConfig(jsonData.ToJsonString());

    public void DataCheck(ContinuousGiftVerticalConfig serverConfig)
    {
        serverConfig.continuousGiftConfigVerticalItems ??= new List<ContinuousGiftConfigVerticalItem>();
        var (kept, what) = GiftChain.DataCheck<ContinuousGiftVerticalConfig, ContinuousGiftConfigVerticalItem>(_continuousGiftVerticalConfig,
            serverConfig, c => c.continuousGiftConfigVerticalItems, UserData.PlayLevel);
        if (what == GiftChain.Merge.Ignored) return;
        _continuousGiftVerticalConfig = kept;
        Save();
        RegisterPaidBoxes();
    }

    public bool IsShowIcon() => _continuousGiftVerticalConfig.IsShowIcon();

    /// <summary>The box to take now: the first one not taken.</summary>
    public ContinuousGiftConfigVerticalItem? NextBox => GiftChain.FirstNotTaken(Chain);

    /// <summary>Takes a free box that is next in the chain; granted and saved at once. Empty when it cannot be taken.</summary>
    public Dictionary<int, int> TakeFree(ContinuousGiftConfigVerticalItem box) => GiftChain.TakeFree(Chain, box, Save);

    /// <summary>
    /// Buys a paid box that is next in the chain; the store's road grants it before <paramref name="done"/> hears true.
    /// Anything else (a free, taken or later box) starts no purchase.
    /// </summary>
    public void Buy(ContinuousGiftConfigVerticalItem box, Action<bool> done)
    {
        if (box.IsFree || box.IsGet || !ReferenceEquals(box, NextBox)) return;
        PurchaseManager.Instance.ContinuousGiftVerticalPurchassItem(box.sku!, ok =>
        {
            // a failed or cancelled box purchase is said; the chain stays as it was
            if (!ok) Game.Shop.PurchaseResultDialog.ShowView(false, null, 0);
            done(ok);
        }, vestrel.Modules.ActionConstant.BuyContinuousGiftVertical);
    }

    /// <summary>What the store's grant of a paid box handed out last, for the panel that shows it.</summary>
    public Dictionary<int, int> LastBought { get; private set; } = new();

    /// <summary>The store delivered a box's product: the first box not taken with that product id is taken.</summary>
    public void GrantPaid(string sku) => LastBought = GiftChain.TakePaid(Chain, sku, Save, "ContinuousGiftVerticalManager");

    void RegisterPaidBoxes() => GiftChain.RegisterPaidBoxes(Chain, GrantPaid);
}
