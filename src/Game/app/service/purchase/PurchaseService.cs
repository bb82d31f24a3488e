/*
 * Carries in-app purchases from a JSON price list to the store and back to the game.
 * InitializePurchasing reads the list, keeps its default prices and passes this object to
 * StoreService as the listener. The store answers through OnInitialized, whose controller the
 * purchase and subscription methods then use, or through OnInitializeFailed, after which
 * initialisation may be started again. BuyProductID only starts a purchase; the outcome arrives in
 * ProcessPurchase or OnPurchaseFailed, which call the handlers it stored.
 */
using System.Globalization;
using Ferrule.Tools;
using Game.Platform;

namespace Ferrule.Purchase;

/// <summary>One product of the service layer's catalogue (the text resource "PurchaseConfig").</summary>
public sealed class PurchaseConfig
{
    public int id;
    public string key = "";
    /// <summary>0 consumable, 1 subscription; any other kind is priced but not registered.</summary>
    public int type;
    public double defaultPrice;
}

/// <summary>
/// The service layer's store front: registers the "PurchaseConfig" catalogue with the store, answers prices
/// (the default "$" price until the store has answered), starts purchases with per-purchase callbacks and
/// handles what the store delivers. A purchase delivered before the store reported ready is answered pending,
/// so the store delivers it again once it is; it is never confirmed with nothing granted.
/// </summary>
public sealed class PurchaseService : MonoSingleton<PurchaseService>, IStoreListener
{
    /// <summary>
    /// Store metadata by DefinitionId, empty until OnInitialized fills it; GetShopLocalPrice takes
    /// a non-empty map as the sign that the store has answered.
    /// </summary>
    readonly Dictionary<string, ProductMetadata> countryEquivalentPrice = new();
    /// <summary>
    /// Catalogue prices as invariant text without a currency sign, such as "1.99". They stay after
    /// the store has answered, because ProcessPurchase reads them for its revenue figure.
    /// </summary>
    readonly Dictionary<string, string> localPriceDict = new();
    IStoreController? m_StoreController;
    IStoreExtensions? m_StoreExtensionProvider;
    /// <summary>
    /// Decides whether ProcessPurchase handles a delivery or leaves it pending; IsInitialized looks
    /// at the two store handles instead.
    /// </summary>
    bool m_bInitCompleted;
    /// <summary>
    /// True from the start of an initialisation until the store reports success or failure, so that
    /// overlapping calls do not register the catalogue twice.
    /// </summary>
    bool _initStarted;
    Action? _initSuccessAction;
    /// <summary>
    /// One slot for each outcome, not one per product: the next BuyProductID that passes the
    /// initialisation check overwrites both.
    /// </summary>
    Action<StoreProduct>? _buySuccessCallBack;
    Action<StoreProduct, PurchaseFailureReason>? _buyFailCallBack;

    /// <summary>Where the catalogue text comes from (tests hand in their own).</summary>
    internal static Func<string?> CatalogueText = () => Resources.LoadText("PurchaseConfig");

    static PurchaseService() => SingletonRegistry.Track(() => CatalogueText = () => Resources.LoadText("PurchaseConfig"));

    /// <summary>Called with the product after every handled purchase.</summary>
    public Action<StoreProduct>? GlobalBuySuccessCallBack;

    public bool IsInitialized => m_StoreController != null && m_StoreExtensionProvider != null;
    public bool InitCompleted => m_bInitCompleted;

    /// <summary>
    /// The callback runs from OnInitialized only. A call made once the store is ready returns at
    /// once without invoking it.
    /// </summary>
    public void InitializePurchasing(Action? callback)
    {
        if (IsInitialized) return;
        // While an initialisation is under way only the callback changes: the newest caller's
        // replaces the one before it.
        if (_initStarted)
        {
            _initSuccessAction = callback;
            return;
        }
        _initSuccessAction = callback;
        m_bInitCompleted = false;
        var catalogue = new StoreCatalogue();
        // A new attempt after a failure reads the catalogue again; without the clear every key
        // would be reported as listed twice.
        localPriceDict.Clear();
        foreach (var entry in ReadCatalogue())
        {
            // The casts to decimal cannot overflow here, because ReadCatalogue has already dropped
            // prices that IsPrice refuses.
            if (entry.type == 0) catalogue.AddProduct(entry.key, StoreProductType.Consumable, (decimal)entry.defaultPrice);
            else if (entry.type == 1) catalogue.AddProduct(entry.key, StoreProductType.Subscription, (decimal)entry.defaultPrice);
            // a repeated key keeps its first price and the rest of the catalogue still registers
            if (!localPriceDict.TryAdd(entry.key, entry.defaultPrice.ToString(CultureInfo.InvariantCulture)))
                Log.Error($"PurchaseService: the product \"{entry.key}\" is listed twice; the first price is kept");
        }
        GameDebugger.LogOut("GooglePay：内购开始初始化..");
        // Set before the call, so that a reply arriving inside Initialize has the last word and
        // leaves the flag false.
        _initStarted = true;
        StoreService.Initialize(this, catalogue);
    }

    // a price the store cannot hold (negative, not finite, beyond a decimal) leaves that product out, logged
    static bool IsPrice(PurchaseConfig e)
    {
        // NaN fails both comparisons and infinity fails the upper one, so both are refused along
        // with negatives; 0 and 1e12 itself pass.
        if (e.defaultPrice >= 0 && e.defaultPrice <= 1e12) return true;
        Log.Error($"PurchaseService: the product \"{e.key}\" has the price {e.defaultPrice}; it is left out of the catalogue");
        return false;
    }

    static List<PurchaseConfig> ReadCatalogue()
    {
        var text = CatalogueText();
        if (text == null)
        {
            Log.Error("PurchaseService: the catalogue \"PurchaseConfig\" is missing");
            return new List<PurchaseConfig>();
        }
        // The pattern drops null entries and null or empty keys before IsPrice reads the entry. A
        // text that parses to null gives an empty list, so the caller never gets null.
        try { return AppJson.FromJson<List<PurchaseConfig>>(text)?.Where(e => e is { key.Length: > 0 } && IsPrice(e)).ToList() ?? new List<PurchaseConfig>(); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error("PurchaseService: the catalogue \"PurchaseConfig\" does not read: " + e.Message);
            return new List<PurchaseConfig>();
        }
    }

    /// <summary>
    /// Once any store price is known the defaults are no longer consulted: a product the store did
    /// not list then gives the empty text, not its "$" price. Before that, a catalogue price of
    /// 1.99 gives "$1.99".
    /// </summary>
    public string GetShopLocalPrice(string productId)
    {
        if (countryEquivalentPrice.Count > 0)
            return countryEquivalentPrice.TryGetValue(productId, out var m) ? m.LocalizedPriceString : "";
        return localPriceDict.TryGetValue(productId, out var price) ? "$" + price : "";
    }

    public void BuyProductID(string productId, Action<StoreProduct>? onSuccess, Action<StoreProduct, PurchaseFailureReason>? onFail) =>
        BuyProductID(productId, null, null, onSuccess, onFail);

    /// <summary>
    /// Of the two handlers without a product, beforeBuy runs on every call, even when the store is
    /// not ready, and onNotInitialized only in that case, where onSuccess and onFail are not
    /// stored.
    /// </summary>
    public void BuyProductID(string productId, Action? onNotInitialized, Action? beforeBuy,
        Action<StoreProduct>? onSuccess, Action<StoreProduct, PurchaseFailureReason>? onFail)
    {
        beforeBuy?.Invoke();
        GameDebugger.LogOut("GooglePay start product id : " + productId);
        if (!IsInitialized)
        {
            onNotInitialized?.Invoke();
            GameDebugger.LogOut("GooglePay：BuyProductID FAIL. Not initialized.");
            return;
        }
        var product = m_StoreController!.WithId(productId);
        // Stored before InitiatePurchase, so that they are in place whenever the store reports the
        // outcome.
        _buySuccessCallBack = onSuccess;
        _buyFailCallBack = onFail;
        if (product != null)
        {
            GameDebugger.LogOut(string.Format("GooglePay：Purchasing product asychronously: '{0}'   '{1}'", product.DefinitionId, product.AvailableToPurchase));
            m_StoreController.InitiatePurchase(product);
        }
        else
        {
            GameDebugger.LogOut("GooglePay：BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
        }
        GameDebugger.LogOut("End product id : " + productId);
    }

    public bool IsSubscriptionActive()
    {
        if (!IsInitialized) return false;
        bool active = false;
        foreach (var p in m_StoreController!.All)
            if (p.Type == StoreProductType.Subscription && p.HasReceipt) active = p.Subscription?.IsSubscribed ?? false;
        return active;
    }

    /// <summary>
    /// Needs a subscription product with this DefinitionId that holds a receipt and subscription
    /// data; if any of these is missing, or the store is not ready, the answer is false.
    /// </summary>
    public bool IsSubscriptionActive(string productId)
    {
        if (!IsInitialized) return false;
        var p = m_StoreController!.All.FirstOrDefault(x => x.DefinitionId == productId && x.Type == StoreProductType.Subscription && x.HasReceipt);
        return p?.Subscription?.IsSubscribed ?? false;
    }

    /// <summary>
    /// Matches the ProductId inside the subscription data, not the DefinitionId. DateTime.MinValue
    /// means no active subscription was found or the store is not ready.
    /// </summary>
    public DateTime GetSubscriptionExpireDate(string productId)
    {
        if (!IsInitialized) return DateTime.MinValue;
        foreach (var p in m_StoreController!.All)
            if (p.Type == StoreProductType.Subscription && p.HasReceipt && p.Subscription is { IsSubscribed: true } s && s.ProductId == productId)
                return s.ExpireDate;
        return DateTime.MinValue;
    }

    /// <summary>
    /// Before initialisation there is no store name to compare, so this and the Apple check both
    /// answer false.
    /// </summary>
    public bool IsGooglePlayStoreSelected() => m_StoreExtensionProvider?.StoreName == "GooglePlay";

    public bool IsAppleAppStoreSelected() => m_StoreExtensionProvider?.StoreName is "AppleAppStore" or "MacAppStore";

    // ------------------------------------------------------------------ store listener

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Log.Warning("GooglePay: 内购初始化成功 OnInitialized");
        // The handles and the flag are set before the callback runs, so that it can already start
        // a purchase.
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        m_bInitCompleted = true;
        _initStarted = false;
        // An exception from the callback is logged here, so it cannot keep the store prices below
        // from being loaded.
        try { _initSuccessAction?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "PurchaseService: the ready callback"); }
        foreach (var p in controller.All) countryEquivalentPrice[p.DefinitionId] = p.Metadata;
        GameDebugger.LogOut("GooglePay :货币转换处理完成");
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message)
    {
        m_bInitCompleted = false;
        // Lets InitializePurchasing start a fresh attempt; the waiting callback is not told of the
        // failure.
        _initStarted = false;
        if (message == null) Log.Warning("GooglePay: 内购初始化失败 OnInitializeFailed");
        else
        {
            Log.Warning("GooglePay: 内购初始化失败 error  :" + reason);
            Log.Warning("GooglePay: 内购初始化失败 OnInitializeFailed  :" + message);
        }
    }

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        if (!m_bInitCompleted)
        {
            // not ready to grant: the store keeps it and delivers it again
            Log.Warning($"PurchaseService: {product.DefinitionId} arrived before the store was ready; kept pending");
            return PurchaseProcessingResult.Pending;
        }
        try
        {
            _buySuccessCallBack?.Invoke(product);
            // The value added is the catalogue's default price, parsed back with the invariant
            // culture it was written in, while the ad report below uses the store's localized
            // price and currency. A product outside the catalogue adds nothing.
            if (localPriceDict.TryGetValue(product.DefinitionId, out var price)
                && float.TryParse(price, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                GameEmberflowNetwork.GameReportLoger.Instance.AddIAPValue(value);
            VRLAdNetWorkManager.Instance.SetPurchase();
            AdReportUtil.ReportIap(product.Metadata.LocalizedPrice, product.Metadata.LocalizedTitle, product.Metadata.IsoCurrencyCode,
                product.DefinitionId, product.TransactionId ?? "");
        }
        catch (Exception e)
        {
            CrashReport.ReportError("ProcessPurchase", "ProcessPurchase  : " + e.Message);
        }
        // Has its own try, so that the global handler still runs when a step above raised.
        try { GlobalBuySuccessCallBack?.Invoke(product); }
        catch (Exception e) { CrashReport.ReportError("ProcessPurchase", "ProcessPurchase  : " + e.Message); }
        return PurchaseProcessingResult.Complete;
    }

    /// <summary>
    /// Passes the store's reason to the handler of the latest BuyProductID; the log line names the
    /// product by its store-specific id, not its DefinitionId.
    /// </summary>
    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        GameDebugger.LogOut(string.Format("GooglePay：OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.StoreSpecificId, reason));
        _buyFailCallBack?.Invoke(product, reason);
    }
}
