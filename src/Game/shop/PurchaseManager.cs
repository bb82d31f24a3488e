using Ferrule.Tools;
using Game.Platform;

namespace Game.Shop;

public enum EndlessPurcahseType { None = 0, Sale = 1, PurchaseGift = 2, BattlePass = 3 }

/// <summary>
/// The one front between the game and the store: registers every product, answers prices, starts the purchases of
/// the shop and of each offer, and grants what the store delivers.
///
/// The grant road, in this order for each delivery: the receipt is checked; a transaction already in the saved
/// ledger is confirmed again with nothing granted; otherwise the purchase's owner grants (the pending purchase of
/// that product names, or the one owner registered for the product id); then the ledger entry, the purchaser flag and the
/// purchase count are written and saved together, the store is confirmed, and only then do the views' callbacks and
/// the reports run, each guarded, so a failing view never costs the player a grant or grants twice. One purchase
/// runs at a time; it is saved while it runs, so a purchase paid for by a game that was killed is granted once at
/// the next start. A delivery with no owner, or that arrives before the store is ready, is never confirmed
/// ungranted: it waits (the store delivers it again).
/// </summary>
public sealed class PurchaseManager : MonoSingleton<PurchaseManager>, IStoreListener
{
    public delegate void PurchaseResult(ShopModel? shopModel);
    public delegate void GoldReservePurchaseResult(bool isSuccess);
    public delegate void EndlessPurchaseResult(bool isSuccess);
    public delegate void ContinuousGiftVerticalPurchaseResult(bool isSuccess);
    public delegate void HonorPassPurchaseResult(bool succ);
    public delegate void PickOnePurchaseResult(bool succ);
    public delegate void LimitedTimePackPurchaseResult(bool succ);
    public delegate void ConvertStorePurchaseResult(bool succ);

    public const string InProgressText = "A purchase is already in progress.";
    public const string UnavailableText = "The store is not available right now. Nothing was charged. Please try again later.";
    public const string NoAnswerText = "The store has not answered yet. Your purchase is still pending and arrives as soon as the store completes it.";
    public const string LateArrivalText = "Your purchase has arrived.";
    public const string RefusedText = "A purchase saved on this device could not be verified, so it was not delivered. If you paid for it, please write to us with \"Contact us\" in the settings.";
    const string PendingKey = "PurchasePending", LedgerKey = "PurchaseLedger";
    /// <summary>
    /// Purchases the store did not answer in time, kept so that a late delivery is still granted by its owner (two
    /// offers may sell one product id), and a late failure is told.
    /// </summary>
    const string AwaitingKey = "PurchaseAwaiting";

    /// <summary>The setting of how many seconds of game time a purchase waits for the store's answer.</summary>
    public const string AnswerSecondsKey = "store_answer_seconds";
    public const double DefaultAnswerSeconds = 15, MinAnswerSeconds = 1, MaxAnswerSeconds = 600;
    /// <summary>Granted transactions remembered; a store redelivers only recent ones.</summary>
    const int LedgerSize = 1000;

    IStoreController? m_StoreController;
    IStoreExtensions? m_StoreExtensionProvider;
    bool m_bInitCompleted;
    PurchaseResult? m_PurchaseResult;
    GoldReservePurchaseResult? m_GoldReservePurchaseResult;
    EndlessPurchaseResult? m_EndlessPurchaseResult;
    public EndlessPurcahseType endlessPurcahseType;
    ContinuousGiftVerticalPurchaseResult? m_ContinuousGiftVerticalPurchaseResult;
    HonorPassPurchaseResult? mHonorPassPurchaseResult;
    PickOnePurchaseResult? mPickOnePurchaseResult;
    LimitedTimePackPurchaseResult? mLimitedTimePackPurchaseResult;
    ConvertStorePurchaseResult? mConvertStorePurchaseResult;
    public string reportValue = "";
    StoreCatalogue? m_builder;
    ShopModel? m_ShopModel;

    PendingPurchase? _pending;
    bool _pendingLoaded;
    /// <summary>Deliveries that came before the store was ready; granted once it is.</summary>
    readonly List<StoreProduct> _early = new();
    /// <summary>
    /// Each offer's grant by owner and product id: two offers may sell the same product id (the endless offer and the
    /// continuous gift both sell qorvex_020), and the pending purchase's owner picks between them.
    /// </summary>
    readonly Dictionary<(string Owner, string ProductId), Action> _productOwners = new();

    /// <summary>The purchase that runs, as saved: its product, owner, shop row or reserve tier, report label and start time.</summary>
    public sealed class PendingPurchase
    {
        public string productId = "";
        public string owner = "";
        public int rowId;
        public string label = "";
        public long time;
        public int endlessType;
    }

    /// <summary>Who a purchase is for; the saved name of a pending purchase's owner.</summary>
    public static class Owners
    {
        public const string Shop = "shop", GoldReserve = "gold_reserve", Endless = "endless", ContinuousGift = "continuous_gift",
            HonorPass = "honor_pass", PickOne = "pick_one", LimitedTimePack = "limited_time_pack", ConvertStore = "convert_store";
    }

    /// <summary>Whether the last purchase that ended without a grant was cancelled by the player (else it failed).</summary>
    public static bool LastEndCancelled { get; private set; }

    public ShopModel? ShopModelInProgress => m_ShopModel;
    public PendingPurchase? Pending => LoadPending();
    public bool IsPurchasing => LoadPending() != null;

    // ------------------------------------------------------------------ queries

    public bool bInitCompleted => m_bInitCompleted && m_StoreController != null;

    public bool IsInitialized => m_StoreController != null && m_StoreExtensionProvider != null;

    public string GetShopLocalPrice(ShopModel? shopModel) => shopModel == null ? "" : GetShopLocalPrice(shopModel.GoogleItemId);

    public string GetShopLocalPrice(string? id)
    {
        if (!m_bInitCompleted || m_StoreController == null || string.IsNullOrEmpty(id)) return "";
        foreach (var p in m_StoreController.All)
            if (p.DefinitionId == id) return p.Metadata.LocalizedPriceString;
        return "";
    }

    /// <summary>The shop label's price: the store's, or the product's shipped price while the store has none.</summary>
    public string PriceLabel(ShopModel? shopModel) => PriceLabel(shopModel?.GoogleItemId, shopModel?.Price);

    /// <summary>
    /// A product's price as every panel shows it: the store's; while the store has none, the product's one shipped
    /// price (<see cref="ProductPrices"/>); for an id that table lacks, <paramref name="configured"/> (the offer's own
    /// price text). Always written the one way, "US$ 1.99"; empty when there is no price at all.
    /// </summary>
    public string PriceLabel(string? productId, string? configured = null)
    {
        var local = GetShopLocalPrice(productId);
        if (local.Length > 0) return local;
        if (ProductPrices.Of(productId) is { } shipped) return PriceText.Format(shipped);
        return PriceText.FormatText(configured);
    }

    public StoreProduct? GetProduct(ShopModel? shopModel)
    {
        if (shopModel == null || m_StoreController == null) return null;
        return m_StoreController.All.FirstOrDefault(p => p.DefinitionId == shopModel.GoogleItemId);
    }

    /// <summary>
    /// An offer's grant for its product id, used when the store delivers that product and no purchase of it is
    /// pending (a purchase paid for in an earlier run, delivered again). Offers register theirs at start.
    /// </summary>
    public void RegisterProductOwner(string productId, string owner, Action grant)
    {
        if (productId.Length > 0) _productOwners[(owner, productId)] = grant;
    }

    /// <summary>The owners registered for a product id, in name order.</summary>
    List<string> RegisteredOwners(string productId) =>
        _productOwners.Keys.Where(k => k.ProductId == productId).Select(k => k.Owner).OrderBy(o => o, StringComparer.Ordinal).ToList();

    // ------------------------------------------------------------------ start-up

    /// <summary>The product ids to register, in order: shop rows, reserve tiers, then the fixed offer ids.</summary>
    public static List<string> CatalogueIds()
    {
        var ids = new List<string>();
        void Add(string id, string? logAs)
        {
            if (string.IsNullOrEmpty(id)) return;
            ids.Add(id);
            if (logAs != null) Log.Info(logAs + id);
        }
        ModelManager.LoadShopModel();
        foreach (var row in ModelManager.ShopModelRows) Add(row.GoogleItemId, "GooglePay：ShopModel :  ");
        ModelManager.LoadGoldReserveList();
        foreach (var tier in ModelManager.GoldReserveList ?? new List<GoldReserveData>()) Add(tier?.GoogleItemId ?? "", "GooglePay：存钱罐 :  ");
        for (int i = 20; i < 24; i++) Add("qorvex_0" + i, "GooglePay：连购ID :  ");
        for (int i = 30; i < 40; i++) Add("qorvex_0" + i, "GooglePay：首页礼包 :  ");
        for (int i = 50; i < 54; i++) Add("qorvex_0" + i, null);
        Add("qorvex_054", null);
        Add("qorvex_055", null);
        return ids;
    }

    public void InitializePurchasing()
    {
        if (m_StoreController != null && m_StoreExtensionProvider != null) return;
        m_builder = null;
        m_bInitCompleted = false;
        LoadPending();
        m_builder = new StoreCatalogue();
        // each product with its one shipped price: the store shows it when it has no price list of its own
        foreach (var id in CatalogueIds()) m_builder.AddProduct(id, StoreProductType.Consumable, ProductPrices.Of(id) ?? 0);
        Log.Info("GooglePay：Start To Initialize");
        StoreService.Initialize(this, m_builder);
    }

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Log.Info("GooglePay：OnInitialized: Success");
        m_bInitCompleted = true;
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        // what came early is granted now, then the store's own redeliveries follow
        var early = _early.ToList();
        _early.Clear();
        foreach (var product in early) ProcessPurchase(product);
        var fromLastRun = LoadPending();
        if (fromLastRun != null) StartRoutine(DropUndelivered(fromLastRun));
        if (LoadAwaiting().Count > 0) StartRoutine(DropUnansweredFromLastRun());
        Messenger.Broadcast(MessageDefines.PurchcaseInitCompleted);
    }

    /// <summary>A purchase left running by the last run whose transaction the store did not deliver again was never paid.</summary>
    System.Collections.IEnumerator DropUndelivered(PendingPurchase fromLastRun)
    {
        yield return null;
        if (!ReferenceEquals(_pending, fromLastRun)) yield break;
        Log.Info($"Purchase: the purchase of {fromLastRun.productId} left by the last run was not delivered again; it is dropped");
        ClearPending(save: true);
    }

    /// <summary>Purchases that timed out in the last run and that the store did not deliver again were never paid.</summary>
    System.Collections.IEnumerator DropUnansweredFromLastRun()
    {
        yield return null;
        var awaiting = LoadAwaiting();
        if (awaiting.Count == 0) yield break;
        foreach (var a in awaiting)
            Log.Info($"Purchase: the purchase of {a.productId} that the store did not answer in the last run was not delivered again; it is dropped");
        SaveAwaiting(new List<PendingPurchase>());
        Engine.Storage.Prefs.Default.Save();
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message)
    {
        m_bInitCompleted = false;
        Log.Warning("GooglePay：OnInitializeFailed InitializationFailureReason:" + reason);
        if (message != null) Log.Warning("GooglePay：OnInitializeFailed message:" + message);
    }

    // ------------------------------------------------------------------ purchase entries

    public void PurchaseShopItem(int nShopID, PurchaseResult? acPr)
    {
        ModelManager.LoadShopModel();
        var row = ModelManager.ShopModelRows.FirstOrDefault(r => r.ID == nShopID);
        if (row == null)
        {
            Log.Info("GooglePay：ShopModel ID Not Exist：" + nShopID);
            return;
        }
        PurchaseShopItem(row, acPr, "");
    }

    public void PurchaseShopItem(ShopModel? shopModel, PurchaseResult? acPr, string reportValue)
    {
        if (shopModel == null || RefuseWhileRunning()) return;
        ShowOrHideBuyWattingUIPanel(true);
        Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
        Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_Decorate_Flower);
        EnergyController.Instance.AddEnergyVipTime(UserData.m_nCacheEnergyNum, true);
        UserData.AddCacheEnergyNum(-1);
        this.reportValue = reportValue;
        var owner = shopModel.Type == 6 ? Owners.HonorPass : Owners.Shop;
        Buy(shopModel.GoogleItemId, owner, shopModel.ID, () =>
        {
            InitPruchaseCallBack(acPr);
            m_ShopModel = shopModel;
        });
    }

    public void GoldReservePurchassItem(string googleItemId, GoldReservePurchaseResult? cb, string reportValue)
    {
        var tier = ModelManager.GoldReserveList?.FirstOrDefault(t => t != null && t.GoogleItemId == googleItemId);
        Feature(googleItemId, Owners.GoldReserve, tier?.Id ?? 0, reportValue, () => m_GoldReservePurchaseResult = cb);
    }

    public void EndlessPurchassItem(string googleItemId, EndlessPurchaseResult? cb, EndlessPurcahseType type, string reportValue) =>
        Feature(googleItemId, Owners.Endless, 0, reportValue, () =>
        {
            m_EndlessPurchaseResult = cb;
            endlessPurcahseType = type;
        }, (int)type);

    public void ContinuousGiftVerticalPurchassItem(string googleItemId, ContinuousGiftVerticalPurchaseResult? cb, string reportValue) =>
        Feature(googleItemId, Owners.ContinuousGift, 0, reportValue, () => m_ContinuousGiftVerticalPurchaseResult = cb);

    public void HonorPassPurchase(string googleItemId, HonorPassPurchaseResult? cb, string reportValue) =>
        Feature(googleItemId, Owners.HonorPass, 0, reportValue, () => mHonorPassPurchaseResult = cb);

    public void PickOnePurchase(string googleItemId, PickOnePurchaseResult? cb, string reportValue) =>
        Feature(googleItemId, Owners.PickOne, 0, reportValue, () => mPickOnePurchaseResult = cb);

    public void LimitedTimePackPurchase(string googleItemId, LimitedTimePackPurchaseResult? cb, string reportValue) =>
        Feature(googleItemId, Owners.LimitedTimePack, 0, reportValue, () => mLimitedTimePackPurchaseResult = cb);

    public void ConvertStorePurchase(string googleItemId, ConvertStorePurchaseResult? cb, string reportValue) =>
        Feature(googleItemId, Owners.ConvertStore, 0, reportValue, () => mConvertStorePurchaseResult = cb);

    void Feature(string productId, string owner, int rowId, string label, Action setSlot, int endlessType = 0)
    {
        if (RefuseWhileRunning()) return;
        ShowOrHideBuyWattingUIPanel(true);
        reportValue = label;
        Buy(productId, owner, rowId, setSlot, endlessType);
    }

    /// <summary>A second purchase while one runs is refused: no callback, the running one goes on.</summary>
    bool RefuseWhileRunning()
    {
        if (LoadPending() == null) return false;
        Log.Warning("Purchase: " + InProgressText);
        PurchaseNotice(() => ShopKeys.Text(ShopKeys.PurchaseInProgress, InProgressText));
        return true;
    }

    /// <summary>The seconds of game time a purchase waits for the store, from the setting (its range is checked where the settings are read).</summary>
    public static float AnswerSeconds() => (float)AppSettings.GetDouble(AnswerSecondsKey, DefaultAnswerSeconds);


    /// <summary>
    /// How a refused or late purchase is told to the player (tests listen here): the notice's text, composed again
    /// when the language changes while it shows.
    /// </summary>
    public static Action<Func<string>> PurchaseNotice = DefaultNotice;

    static void DefaultNotice(Func<string> text) => TipDialog.ShowView(text);

    static PurchaseManager()
    {
        // a broken ledger kept aside still names what was granted: cut or dropped, its purchases could be granted again
        Engine.Storage.PrefsStore.KeepWhole(LedgerAside);
        SingletonRegistry.Track(() => PurchaseNotice = DefaultNotice);
    }

    /// <summary>Starts the store purchase when the store is ready and sells the product; otherwise ends at once with no callback.</summary>
    void Buy(string productId, string owner, int rowId, Action setSlot, int endlessType = 0)
    {
        LastEndCancelled = false;
        if (m_StoreController == null || m_StoreExtensionProvider == null)
        {
            ShowOrHideBuyWattingUIPanel(false);
            Log.Info("GooglePay：BuyProductID FAIL. Not initialized.");
            InitPruchaseCallBack(null);
            PurchaseNotice(() => ShopKeys.Text(ShopKeys.StoreUnavailable, UnavailableText));
            return;
        }
        var product = string.IsNullOrEmpty(productId) ? null : m_StoreController.WithId(productId);
        if (product is not { AvailableToPurchase: true })
        {
            Log.Info("GooglePay：BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            ShowOrHideBuyWattingUIPanel(false);
            InitPruchaseCallBack(null);
            PurchaseNotice(() => ShopKeys.Text(ShopKeys.StoreUnavailable, UnavailableText));
            return;
        }
        setSlot();
        var record = new PendingPurchase
        {
            productId = productId, owner = owner, rowId = rowId, label = reportValue, time = GameTime.UnixSeconds, endlessType = endlessType,
        };
        SavePending(record);
        Log.Info(string.Format("GooglePay：Purchasing product asychronously: '{0}'", product.DefinitionId));
        StartRoutine(AwaitAnswer(record));
        m_StoreController.InitiatePurchase(product);
    }

    /// <summary>
    /// The purchase waits for the store's answer for <see cref="AnswerSeconds"/> of game time. Unanswered by then, it
    /// is moved to the awaiting list: the spinner closes with a notice, the lock is released, and a later delivery
    /// of it is still granted once (by the owner it names).
    /// </summary>
    System.Collections.IEnumerator AwaitAnswer(PendingPurchase record)
    {
        var left = AnswerSeconds();
        while (left > 0)
        {
            yield return null;
            if (!ReferenceEquals(_pending, record)) yield break;
            left -= GameTime.UnscaledDeltaTime;
        }
        Log.Warning($"Purchase: the store has not answered the purchase of {record.productId} in {AnswerSeconds()} s; it stays pending and the shop is free again");
        var awaiting = LoadAwaiting();
        awaiting.RemoveAll(a => a.productId == record.productId && a.owner == record.owner);
        awaiting.Add(record);
        using (Engine.Storage.Prefs.Default.HoldWrites())
        {
            SaveAwaiting(awaiting);
            ClearPending(save: false);
        }
        Engine.Storage.Prefs.Default.Save();
        InitPruchaseCallBack(null);
        endlessPurcahseType = EndlessPurcahseType.None;
        ShowOrHideBuyWattingUIPanel(false);
        PurchaseNotice(() => ShopKeys.Text(ShopKeys.NoAnswer, NoAnswerText));
    }

    /// <summary>The purchases that timed out waiting for the store, as saved (tests, debug).</summary>
    public IReadOnlyList<PendingPurchase> Awaiting => LoadAwaiting();

    static List<PendingPurchase> LoadAwaiting()
    {
        var text = Engine.Storage.Prefs.Default.GetString(AwaitingKey, "");
        if (text.Length == 0) return new List<PendingPurchase>();
        try
        {
            return AppJson.FromJson<List<PendingPurchase>>(text)?.Where(a => a is { productId.Length: > 0 })
                .Select(a => { a.owner ??= ""; a.label ??= ""; return a; }).ToList() ?? new List<PendingPurchase>();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error($"Purchase: the saved purchases awaiting the store do not read ({e.Message}); they are dropped");
            return new List<PendingPurchase>();
        }
    }

    static void SaveAwaiting(List<PendingPurchase> awaiting)
    {
        if (awaiting.Count == 0) Engine.Storage.Prefs.Default.DeleteKey(AwaitingKey);
        else Engine.Storage.Prefs.Default.SetString(AwaitingKey, AppJson.ToJson(awaiting));
    }

    /// <summary>The timed-out purchase of a product, taken off the awaiting list (not saved yet); null when none.</summary>
    static PendingPurchase? TakeAwaiting(string productId, List<PendingPurchase> awaiting)
    {
        var i = awaiting.FindIndex(a => a.productId == productId);
        if (i < 0) return null;
        var a = awaiting[i];
        awaiting.RemoveAt(i);
        return a;
    }

    // the overloads by callback kind, for callers that hold only a product id
    public void BuyProductID(string productId, PurchaseResult? acPr) => Buy(productId, Owners.Shop, 0, () => InitPruchaseCallBack(acPr));
    public void BuyProductID(string productId, GoldReservePurchaseResult? cb) => GoldReservePurchassItem(productId, cb, reportValue);
    public void BuyProductID(string productId, EndlessPurchaseResult? cb) => EndlessPurchassItem(productId, cb, endlessPurcahseType, reportValue);
    public void BuyProductID(string productId, ContinuousGiftVerticalPurchaseResult? cb) => ContinuousGiftVerticalPurchassItem(productId, cb, reportValue);
    public void BuyProductID(string productId, HonorPassPurchaseResult? cb) => HonorPassPurchase(productId, cb, reportValue);
    public void BuyProductID(string productId, PickOnePurchaseResult? cb) => PickOnePurchase(productId, cb, reportValue);
    public void BuyProductID(string productId, LimitedTimePackPurchaseResult? cb) => LimitedTimePackPurchase(productId, cb, reportValue);
    public void BuyProductID(string productId, ConvertStorePurchaseResult? cb) => ConvertStorePurchase(productId, cb, reportValue);

    /// <summary>Sets the shop callback; with none, also forgets the remembered row and every feature callback (the end of every purchase).</summary>
    public void InitPruchaseCallBack(PurchaseResult? pr)
    {
        m_PurchaseResult = pr;
        if (pr != null) return;
        m_ShopModel = null;
        ClearFeatureSlots();
    }

    void ClearFeatureSlots()
    {
        m_GoldReservePurchaseResult = null;
        m_EndlessPurchaseResult = null;
        m_ContinuousGiftVerticalPurchaseResult = null;
        mHonorPassPurchaseResult = null;
        mPickOnePurchaseResult = null;
        mLimitedTimePackPurchaseResult = null;
        mConvertStorePurchaseResult = null;
    }

    public void ShowOrHideBuyWattingUIPanel(bool bShow)
    {
        if (bShow) BuyWaitingUIPanel.Instance?.ShowBuyWaittingUIPanel();
        else if (UIManager.bCheckExist() && UIManager.Instance.bIsPageExist<BuyWaitingUIPanel>()) BuyWaitingUIPanel.Existing?.CloseUI();
    }

    public void RestorePurchases()
    {
        if (!IsInitialized)
        {
            Log.Info("GooglePay：RestorePurchases FAIL. Not initialized.");
            return;
        }
        Log.Info("GooglePay：RestorePurchases FAIL. Not supported on this platform. Current = " + PlatformName);
    }

    static string PlatformName => OperatingSystem.IsLinux() ? "LinuxPlayer" : OperatingSystem.IsWindows() ? "WindowsPlayer" : "OSXPlayer";

    // ------------------------------------------------------------------ deliveries

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        ShowOrHideBuyWattingUIPanel(false);
        var id = product.DefinitionId;
        if (!m_bInitCompleted)
        {
            // granted once the store is ready; the store keeps it unconfirmed meanwhile
            if (!_early.Any(p => p.TransactionId == product.TransactionId)) _early.Add(product);
            Log.Info($"Purchase: {id} arrived before the store was ready; it is granted once it is");
            return PurchaseProcessingResult.Pending;
        }
        Log.Info("GooglePay：Purchase OK: " + id);
        var tx = product.TransactionId ?? "";
        var pending = LoadPending();
        bool ours = pending != null && pending.productId == id;
        // a late answer to a purchase that timed out: its saved record names the owner; the shop's lock is not its
        var awaiting = LoadAwaiting();
        var late = ours ? null : TakeAwaiting(id, awaiting);
        var error = "no transaction id";
        if (tx.Length == 0 || !StoreReceipt.Verify(product.Receipt, tx, id, out error))
        {
            Log.Error($"Purchase: the receipt of {id} does not verify ({error}); nothing is granted");
            if (ours) EndFailed(id);
            return PurchaseProcessingResult.Pending;
        }
        var ledger = LoadLedger();
        if (ledger.Contains(tx) || KeptLedgerNames(tx))
        {
            Log.Info($"Purchase: transaction {Ferrule.Network.IdMask.Id(tx)} of {id} was granted before; confirmed again without a grant");
            Confirm(product);
            return PurchaseProcessingResult.Complete;
        }

        var (owner, row, grant) = ResolveOwner(ours ? pending : late, id);
        if (grant == null)
        {
            var owners = RegisteredOwners(id);
            if (owners.Count > 1)
                Log.Error($"Purchase: {id} was delivered with no purchase record and is sold by {string.Join(", ", owners)}; it stays unconfirmed, granted by none");
            else Log.Error($"Purchase: nothing in the game owns the product {id}; it stays unconfirmed");
            if (ours) EndFailed(id);
            return PurchaseProcessingResult.Pending;
        }

        StoreExit.At(StoreExit.BeforeGrant);
        // a purchase no dialog of this run waits for shows its reward by itself once granted
        bool viewsWait = ours && ViewWaits();
        var before = viewsWait ? null : DeliveredPurchasePopUp.Snapshot();
        string label;
        // one saved step: an owner that saves its own record in the middle of its grant writes nothing until the
        // transaction is in the ledger with it (else a kill after that save would have the store deliver it again)
        using (Engine.Storage.Prefs.Default.HoldWrites())
        {
            try { grant(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Purchase: granting {id}");
                if (ours) EndFailed(id);
                return PurchaseProcessingResult.Pending;
            }
            ledger.Add(tx);
            if (ledger.Count > LedgerSize) ledger.RemoveRange(0, ledger.Count - LedgerSize);
            Engine.Storage.Prefs.Default.SetString(LedgerKey, AppJson.ToJson(ledger));
            UserData.IsPurchaseUser = true;
            if (row != null && row.Type != 2 && row.Type != 5) UserData.CanBoughtAfterBought(row);
            label = ours ? pending!.label : late?.label ?? "";
            if (ours) ClearPending(save: false);
            if (late != null) SaveAwaiting(awaiting);
        }
        Engine.Storage.Prefs.Default.Save();
        StoreExit.At(StoreExit.BeforeConfirm);
        Confirm(product);

        if (ours)
        {
            CallViews(true, owner == Owners.Shop ? row : null);
            InitPruchaseCallBack(null);
            endlessPurcahseType = EndlessPurcahseType.None;
        }
        else if (late != null)
        {
            // the views of it were let go when it timed out; the counters redraw and the player is told
            Log.Info($"Purchase: the late answer for {id} is granted");
            Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
            Guard("late arrival notice", () => PurchaseNotice(() => ShopKeys.Text(ShopKeys.LateArrival, LateArrivalText)));
        }
        // a delivery no dialog of this run waits for (paid before a kill, given at this start) shows its reward; a late
        // answer has its notice above
        if (before != null && late == null) DeliveredPurchasePopUp.Show(before, id);
        SendReports(product, row, label);
        return PurchaseProcessingResult.Complete;
    }

    void Confirm(StoreProduct product)
    {
        try { m_StoreController?.ConfirmPendingPurchase(product); }
        catch (Exception e) { Log.Exception(e, "Purchase: confirming " + product.DefinitionId); }
    }

    /// <summary>
    /// Who grants a delivered product: the owner the pending purchase of it names, else the product's only owner. A
    /// product that several offers sell and that no purchase record names is granted by none: a guess could pay the
    /// player another offer's reward.
    /// </summary>
    (string Owner, ShopModel? Row, Action? Grant) ResolveOwner(PendingPurchase? pending, string productId)
    {
        ModelManager.LoadShopModel();
        if (pending != null && OwnerOf(pending, productId) is { Grant: not null } byPending) return byPending;
        // no running purchase of it, or one whose saved owner grants nothing for it: the product's own owner grants
        if (ModelManager.ShopModelRows.FirstOrDefault(r => r.GoogleItemId == productId) is { } shopRow)
            return shopRow.Type == 6 ? (Owners.HonorPass, shopRow, HonorPassManager.Instance.BuyVipSuccess) : (Owners.Shop, shopRow, () => UserData.AddShopItem(shopRow));
        if (IsReserveTier(productId)) return (Owners.GoldReserve, null, () => UserData.PayOutGoldReserve());
        var owners = RegisteredOwners(productId);
        if (owners.Count == 1) return (owners[0], null, _productOwners[(owners[0], productId)]);
        return ("", null, null);
    }

    (string Owner, ShopModel? Row, Action? Grant) OwnerOf(PendingPurchase pending, string productId)
    {
        switch (pending.owner)
        {
            case Owners.Shop:
                var row = ModelManager.ShopModelRows.FirstOrDefault(r => r.ID == pending.rowId && r.GoogleItemId == productId)
                          ?? ModelManager.ShopModelRows.FirstOrDefault(r => r.GoogleItemId == productId);
                if (row != null) return (Owners.Shop, row, () => UserData.AddShopItem(row));
                // an offer sold as a row of its own (the discount gift): granted by the owner of its id
                var inProgress = m_ShopModel?.GoogleItemId == productId ? m_ShopModel : null;
                return _productOwners.TryGetValue((Owners.Shop, productId), out var rowOffer) ? (Owners.Shop, inProgress, rowOffer) : (Owners.Shop, null, null);
            // the reserve grants only the tiers it sells: a record naming it for another product (damaged or edited)
            // is not taken at its word
            case Owners.GoldReserve:
                return IsReserveTier(productId) ? (Owners.GoldReserve, null, () => UserData.PayOutGoldReserve()) : (Owners.GoldReserve, null, null);
            case Owners.HonorPass:
                return (Owners.HonorPass, ShopRowOf(productId, 6), HonorPassManager.Instance.BuyVipSuccess);
        }
        return _productOwners.TryGetValue((pending.owner, productId), out var offer) ? (pending.owner, null, offer) : (pending.owner, null, null);
    }

    static bool IsReserveTier(string productId) =>
        productId.Length > 0 && ModelManager.GoldReserveList?.Any(t => t != null && t.GoogleItemId == productId) == true;

    static ShopModel? ShopRowOf(string productId, int type) =>
        ModelManager.ShopModelRows.FirstOrDefault(r => r.Type == type && r.GoogleItemId == productId);

    /// <summary>The views' callbacks after a grant (true) or a failure (false), each on its own: one that throws stops no other.</summary>
    void CallViews(bool success, ShopModel? row)
    {
        var shop = m_PurchaseResult;
        var gold = m_GoldReservePurchaseResult;
        var endless = m_EndlessPurchaseResult;
        var gift = m_ContinuousGiftVerticalPurchaseResult;
        var pass = mHonorPassPurchaseResult;
        var pick = mPickOnePurchaseResult;
        var limited = mLimitedTimePackPurchaseResult;
        var convert = mConvertStorePurchaseResult;
        InitPruchaseCallBack(null);
        if (!success) Guard("shop", () => shop?.Invoke(null));
        Guard("gold reserve", () => gold?.Invoke(success));
        Guard("endless", () => endless?.Invoke(success));
        Guard("continuous gift", () => gift?.Invoke(success));
        Guard("honor pass", () => pass?.Invoke(success));
        Guard("pick one", () => pick?.Invoke(success));
        Guard("limited-time pack", () => limited?.Invoke(success));
        Guard("convert store", () => convert?.Invoke(success));
        if (success) Guard("shop", () => shop?.Invoke(row));
    }

    /// <summary>Whether a view of this run waits for the running purchase's answer (and so shows its reward).</summary>
    bool ViewWaits() =>
        m_PurchaseResult != null || m_GoldReservePurchaseResult != null || m_EndlessPurchaseResult != null
        || m_ContinuousGiftVerticalPurchaseResult != null || mHonorPassPurchaseResult != null || mPickOnePurchaseResult != null
        || mLimitedTimePackPurchaseResult != null || mConvertStorePurchaseResult != null;

    static void Guard(string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, "Purchase: the " + what + " callback"); }
    }

    /// <summary>The reports of a grant; none sees the receipt, the order id is the transaction id.</summary>
    static void SendReports(StoreProduct product, ShopModel? row, string label)
    {
        Guard("IAP report", () => DataReport.IAPReport(label));
        if (row != null)
            Guard("shop report", () => vestrel.ThirdReporter.ReportShoppingInMall("google", "0_11", Report.Model.ShopBuyModel.Build(row, "google"), true));
        try
        {
            var m = product.Metadata;
            AdReportUtil.ReportIap(m.LocalizedPrice, m.LocalizedTitle, m.IsoCurrencyCode, product.DefinitionId, product.TransactionId ?? "");
        }
        catch (Exception e) { CrashReport.ReportError("ProcessPurchase", "ProcessPurchase  : " + e.Message); }
        var price = (double)product.Metadata.LocalizedPrice;
        Guard("purchase value", () => GameEmberflowNetwork.GameReportLoger.Instance.AddIAPValue((float)price));
        Guard("purchase analytics", () => SocialEventLogger.LogPurchase(product.DefinitionId, price, product.Metadata.IsoCurrencyCode, 1));
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        Log.Info(string.Format("GooglePay：OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.StoreSpecificId, reason));
        if (reason == PurchaseFailureReason.SignatureInvalid)
        {
            // a saved purchase the store refused to deliver: no purchase of this run ends with it, the player is told
            if (!_refusedNoticeWaits)
            {
                _refusedNoticeWaits = true;
                StartRoutine(TellRefused());
            }
            return;
        }
        LastEndCancelled = reason == PurchaseFailureReason.UserCancelled;
        if (LoadPending() is { } pending && pending.productId == product.DefinitionId) EndFailed(product.DefinitionId);
        else
        {
            ShowOrHideBuyWattingUIPanel(false);
            var awaiting = LoadAwaiting();
            if (TakeAwaiting(product.DefinitionId, awaiting) != null)
            {
                // a late failure of a purchase that timed out: nothing was granted, the player hears how it ended
                SaveAwaiting(awaiting);
                Engine.Storage.Prefs.Default.Save();
                Log.Info($"Purchase: the late answer for {product.DefinitionId} is a failure ({reason})");
                Guard("late failure", () => PurchaseResultDialog.ShowView(false, null, 0));
            }
        }
    }

    /// <summary>Whether a refused-purchase notice waits to show: several refusals told at one start make one notice.</summary>
    bool _refusedNoticeWaits;

    /// <summary>
    /// The refused-purchase notice, once the launch screen is gone: the store tells its refusals as it starts, and a
    /// notice shown on the launch screen would go with it.
    /// </summary>
    System.Collections.IEnumerator TellRefused()
    {
        // a frame at least, so the refusals told in one go make one notice
        do yield return null;
        while (Runtime.Current.Scenes.Current == "LaunchScene");
        _refusedNoticeWaits = false;
        Guard("refused purchase notice", () => PurchaseNotice(() => ShopKeys.Text(ShopKeys.Refused, RefusedText)));
    }

    /// <summary>The end of a purchase that granted nothing: the views hear it, the pending record goes.</summary>
    void EndFailed(string productId)
    {
        ClearPending(save: true);
        CallViews(false, null);
        ShowOrHideBuyWattingUIPanel(false);
    }

    // ------------------------------------------------------------------ saved state

    PendingPurchase? LoadPending()
    {
        if (_pendingLoaded) return _pending;
        _pendingLoaded = true;
        var text = Engine.Storage.Prefs.Default.GetString(PendingKey, "");
        if (text.Length == 0) return _pending = null;
        try { _pending = AppJson.FromJson<PendingPurchase>(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error($"Purchase: the saved running purchase does not read ({e.Message}); it is dropped");
            _pending = null;
        }
        // a hand-edited or cut record may hold nulls: a purchase without a product is none, the rest reads as empty
        if (_pending != null && string.IsNullOrEmpty(_pending.productId)) _pending = null;
        if (_pending != null)
        {
            _pending.owner ??= "";
            _pending.label ??= "";
        }
        return _pending;
    }

    void SavePending(PendingPurchase pending)
    {
        _pending = pending;
        _pendingLoaded = true;
        Engine.Storage.Prefs.Default.SetString(PendingKey, AppJson.ToJson(pending));
        Engine.Storage.Prefs.Default.Save();
    }

    void ClearPending(bool save)
    {
        _pending = null;
        _pendingLoaded = true;
        Engine.Storage.Prefs.Default.DeleteKey(PendingKey);
        if (save) Engine.Storage.Prefs.Default.Save();
    }

    static List<string> LoadLedger()
    {
        var text = Engine.Storage.Prefs.Default.GetString(LedgerKey, "");
        if (text.Length == 0) return new List<string>();
        try { return AppJson.FromJson<List<string>>(text)?.Where(t => !string.IsNullOrEmpty(t)).ToList() ?? new List<string>(); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            // a broken ledger must not be overwritten with an empty one: that would grant old purchases again. It is
            // kept (after any kept before), and a transaction it still names counts as granted
            var kept = Engine.Storage.Prefs.Default.GetString(LedgerAside, "");
            if (!kept.Contains(text, StringComparison.Ordinal))
                Engine.Storage.Prefs.Default.SetString(LedgerAside, kept.Length == 0 ? text : kept + "\n" + text);
            Log.Error($"Purchase: the ledger of granted purchases does not read ({e.Message}); kept under \"{LedgerAside}\"");
            return new List<string>();
        }
    }

    const string LedgerAside = LedgerKey + ".unreadable";

    /// <summary>Whether a ledger that did not read, as kept, names the transaction.</summary>
    static bool KeptLedgerNames(string transactionId) =>
        transactionId.Length > 0 && Engine.Storage.Prefs.Default.GetString(LedgerAside, "").Contains(transactionId, StringComparison.Ordinal);

    /// <summary>Whether the transaction was granted (tests, debug).</summary>
    public static bool WasGranted(string transactionId) => LoadLedger().Contains(transactionId) || KeptLedgerNames(transactionId);
}
