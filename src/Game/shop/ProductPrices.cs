using Game.Platform;

namespace Game.Shop;

/// <summary>
/// The price of every product the game sells, one per product id, from the shipped table "Configs/ProductPrices"
/// (product id → price text in US dollars). The store is registered with these prices, and every panel that shows
/// a price shows the store's or, while the store has none, this one, written the one way (<see cref="PriceText"/>).
/// The tables of the shop and the offers keep their own price texts only for ids this table lacks.
/// </summary>
public static class ProductPrices
{
    const string TablePath = "Configs/ProductPrices";

    static Dictionary<string, decimal>? _prices;

    static ProductPrices() => SingletonRegistry.Track(() => _prices = null);

    static Dictionary<string, decimal> Table => _prices ??= Read();

    static Dictionary<string, decimal> Read()
    {
        var prices = new Dictionary<string, decimal>(StringComparer.Ordinal);
        var text = Resources.LoadText(TablePath);
        if (text == null)
        {
            Log.Error($"ProductPrices: the table \"{TablePath}\" is missing; prices come from the store and the offers' own tables");
            return prices;
        }
        try
        {
            foreach (var (id, priceText) in AppJson.FromJson<Dictionary<string, string>>(text) ?? new Dictionary<string, string>())
            {
                if (PriceText.TryParse(priceText, out var price)) prices[id] = price;
                else Log.Error($"ProductPrices: the price of \"{id}\" in \"{TablePath}\" is not a price; it is left out");
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error($"ProductPrices: the table \"{TablePath}\" does not read ({e.Message}); prices come from the store and the offers' own tables");
        }
        return prices;
    }

    /// <summary>The shipped price of a product; null when the table has none.</summary>
    public static decimal? Of(string? productId) =>
        !string.IsNullOrEmpty(productId) && Table.TryGetValue(productId, out var p) ? p : null;

    /// <summary>Every product id the table prices (tests).</summary>
    public static IReadOnlyCollection<string> Ids => Table.Keys;
}
