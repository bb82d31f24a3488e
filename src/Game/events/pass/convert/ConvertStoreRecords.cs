using vestrel.Modules;

namespace Game.Events;

/// <summary>The store's configuration: the nine cells, the final box and the token bundle.</summary>
public sealed class ConvertStoreConfig : ActivityBase
{
    public string? finalAwards;
    public ConvertStorePurchaseConfig? purchaseConfig;
    public List<ConvertStoreCellData>? storeCells = new();
}

/// <summary>One store cell: converts <c>amount</c> tokens into its one-time <c>reward</c>.</summary>
public sealed class ConvertStoreCellData
{
    public int id;
    public int amount;
    public string? reward;
}

/// <summary>The token bundle sold for real money.</summary>
public sealed class ConvertStorePurchaseConfig
{
    public int id;
    public string? GoogleItemId;
    public string? AppleItemId;
    public int propCount;
    public string? rewards;
    public string? price;

    /// <summary>The product id the store sells the bundle under.</summary>
    [Game.Json.JsonIgnore]
    public string ProductId => GoogleItemId ?? "";
}

/// <summary>The player's progress in the store, saved whole after every change.</summary>
public sealed class ConvertStoreData
{
    public List<int> DoneCells = new();
    public int MyCollectionsCount;
    public Dictionary<int, int> PassLevelCount = new();
    public bool FinalAwardDone;
    public ConvertStoreConfig? StoreConfig = new();
}
