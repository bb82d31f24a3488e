using ContinuousGift;
using Ferrule.DataSave;
using Game.Shop;
using vestrel.Modules;

namespace Game.Events;

/// <summary>
/// The horizontal continuous gift: a chain of free and paid boxes taken one after another, shown up to six at a
/// time along a path. The edition is also the player's saved state, each box carrying its taken flag; its panel
/// comes from the event's asset package.
/// </summary>
public sealed class ContinuousGiftManager : HotUpdateAssetsAbstractSingleton<ContinuousGiftManager>, IActivityManager
{
    public const string SaveKey = "ContinuousGiftConfig";
    public const string Folder = "Assets/Modules_Res/Bundles/Modules/ContinuousGift/";

    ContinuousGiftConfig _continuousGiftConfig = new();

    public ContinuousGiftManager() => PackagePath = Folder;

    public ContinuousGiftConfig ContinuousGiftConfig => _continuousGiftConfig;

    List<ContinuousGiftConfigItem> Chain => _continuousGiftConfig.continuousGiftConfigItems ??= new List<ContinuousGiftConfigItem>();

    public override void OnInit()
    {
        base.OnInit();
        Load();
        RegisterPaidBoxes();
        ContinuousGiftTemplates.EnsureRegistered();
        Game.Home.HomeEventButtons.Register(new Game.Home.HomeEventButtons.Entry(ContinuousGiftButton.ObjectName,
            ContinuousGiftButton.TemplatePath, Left: true, () => IsShowIcon(true)));
    }

    /// <summary>The saved edition; a damaged text is kept aside and the event waits for the next configuration.</summary>
    public void Load()
    {
        var text = CommonDataService.Instance.GetText(SaveKey);
        ContinuousGiftConfig? config = null;
        if (text.Length > 0)
        {
            try { config = AppJson.FromJson<ContinuousGiftConfig>(text); }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Error(SaveKey + ": the saved gift does not read (" + e.Message + "); kept aside as " + SaveKey + "_bad, waiting for the next configuration");
                CommonDataService.Instance.SetText(SaveKey + "_bad", text);
            }
        }
        config ??= new ContinuousGiftConfig();
        config.continuousGiftConfigItems ??= new List<ContinuousGiftConfigItem>();
        config.continuousGiftConfigItems.RemoveAll(b => b == null);
        _continuousGiftConfig = config;
    }

    public void Save() => CommonDataService.Instance.SetData(SaveKey, _continuousGiftConfig);

    /// <summary>Takes a "ContinuousGift" text; one that does not read, or whose boxes do not, changes nothing.</summary>
    public void RefreshConfig(string json)
    {
        if (RaceShared.ReadConfig<ContinuousGiftConfig>(json, "ContinuousGiftManager") is not { } server) return;
        if (GiftChain.Problem(server.continuousGiftConfigItems) is { } problem)
        {
            Log.Error("ContinuousGiftManager: the ContinuousGift configuration " + problem + "; the stored gift is kept");
            return;
        }
        DataCheck(server);
    }

    public void DataCheck(ContinuousGiftConfig serverConfig)
    {
        serverConfig.continuousGiftConfigItems ??= new List<ContinuousGiftConfigItem>();
        var (kept, what) = GiftChain.DataCheck<ContinuousGiftConfig, ContinuousGiftConfigItem>(_continuousGiftConfig, serverConfig,
            c => c.continuousGiftConfigItems, UserData.PassLevel + 1);
        if (what == GiftChain.Merge.Ignored) return;
        _continuousGiftConfig = kept;
        if (what == GiftChain.Merge.First) Log.Info("不存在活动 直接使用");
        else if (what == GiftChain.Merge.NewEdition) Log.Info("本地的期数 小于 最新的期数 进行覆盖");
        Save();
        RegisterPaidBoxes();
        if (IsShowIcon(false)) CheckHotUpdateAssetsVersion(_continuousGiftConfig.hotUpdateAssetVersion);
    }

    protected override (bool Shows, string? Version) KeptEvent => (IsShowIcon(false), _continuousGiftConfig.hotUpdateAssetVersion);

    public bool IsShowIcon(bool isCheckHotUpdate)
    {
        if (isCheckHotUpdate && !HotUpdateIsReady) return false;
        return _continuousGiftConfig.IsShown();
    }

    /// <summary>The box to take now: the first one not taken.</summary>
    public ContinuousGiftConfigItem? NextBox => GiftChain.FirstNotTaken(Chain);

    /// <summary>Takes a free box that is next in the chain; granted and saved at once. Empty when it cannot be taken.</summary>
    public Dictionary<int, int> TakeFree(ContinuousGiftConfigItem box) => GiftChain.TakeFree(Chain, box, Save);

    /// <summary>
    /// Buys a paid box that is next in the chain; the store's road grants it before <paramref name="done"/> hears true.
    /// Anything else (a free, taken or later box) starts no purchase.
    /// </summary>
    public void Buy(ContinuousGiftConfigItem box, Action<bool> done)
    {
        if (box.IsFree || box.IsGet || !ReferenceEquals(box, NextBox)) return;
        PurchaseManager.Instance.ContinuousGiftVerticalPurchassItem(box.sku!, ok =>
        {
            // a failed or cancelled box purchase is said; the chain stays as it was
            if (!ok) Game.Shop.PurchaseResultDialog.ShowView(false, null, 0);
            done(ok);
        }, vestrel.Modules.ActionConstant.BuyContinuousGift);
    }

    /// <summary>What the store's grant of a paid box handed out last, for the panel that shows it.</summary>
    public Dictionary<int, int> LastBought { get; private set; } = new();

    /// <summary>
    /// The store delivered a box's product: the first box not taken with that product id is taken. Called by the
    /// purchase road before it confirms, also for a purchase delivered again after a restart.
    /// </summary>
    public void GrantPaid(string sku) => LastBought = GiftChain.TakePaid(Chain, sku, Save, "ContinuousGiftManager");

    void RegisterPaidBoxes() => GiftChain.RegisterPaidBoxes(Chain, GrantPaid);
}

/// <summary>Joins the gift to the events the request manager starts and hands configurations to.</summary>
static class ContinuousGiftRegistration
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        RequestActivityManager.Register("ContinuousGiftManager", () => ContinuousGiftManager.Instance);
        RequestActivityManager.Register("ContinuousGiftVerticalManager", () => ContinuousGiftVerticalManager.Instance);
    }
}
