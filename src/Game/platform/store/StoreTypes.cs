namespace Game.Platform;

public enum StoreProductType { Consumable = 0, Subscription = 1 }

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>What a listener answers for a delivered purchase: Complete confirms it; Pending keeps it for a later delivery.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>The store's localised facts about a product.</summary>
public sealed class ProductMetadata
{
    public string LocalizedPriceString = "";
    public decimal LocalizedPrice;
    public string LocalizedTitle = "";
    public string IsoCurrencyCode = "";
}

/// <summary>A subscription's state as the store's receipt tells it.</summary>
public sealed record SubscriptionInfo(string ProductId, bool IsSubscribed, DateTime ExpireDate);

/// <summary>One product of the store; a delivered purchase carries its transaction id and receipt.</summary>
public sealed class StoreProduct
{
    public string DefinitionId = "";
    public string StoreSpecificId = "";
    public StoreProductType Type;
    public bool AvailableToPurchase = true;
    public ProductMetadata Metadata = new();
    public string? TransactionId;
    public string? Receipt;
    public SubscriptionInfo? Subscription;

    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}

/// <summary>The products to register, each with the price the store shows when it has no price list of its own.</summary>
public sealed class StoreCatalogue
{
    readonly List<(string Id, StoreProductType Type, decimal Price)> _products = new();

    public IReadOnlyList<(string Id, StoreProductType Type, decimal Price)> Products => _products;

    public StoreCatalogue AddProduct(string id, StoreProductType type, decimal price = 0)
    {
        _products.Add((id, type, price));
        return this;
    }
}

/// <summary>The listener a store reports to, on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);
    void OnInitializeFailed(InitializationFailureReason reason, string? message);
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

public interface IStoreController
{
    IReadOnlyList<StoreProduct> All { get; }
    StoreProduct? WithId(string id);
    void InitiatePurchase(StoreProduct product);
    /// <summary>Confirms a purchase that its listener answered Pending.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

public interface IStoreExtensions
{
    /// <summary>The name of the store module, as a store selector reports it.</summary>
    string StoreName { get; }
}

/// <summary>The store of this machine: where purchase fronts initialise. Tests may put their own store here.</summary>
public static class StoreService
{
    public static Action<IStoreListener, StoreCatalogue> Initialize = DefaultInitialize;

    static StoreService() => SingletonRegistry.Track(() => Initialize = DefaultInitialize);

    static void DefaultInitialize(IStoreListener listener, StoreCatalogue catalogue) => TestStore.Instance.Initialize(listener, catalogue);
}
