/*
 * Reads the ids and prices out of the shipped JSON tables and holds them against the one price
 * table and the labels the panels show. Sold flattens the tables into rows, and the first test
 * runs its local Check over those rows twice, once before the store is initialised and once after.
 * Mismatches are gathered in a list that is asserted empty at the end, so one run reports them
 * together instead of stopping at the first. The two remaining tests cover a store that fails to
 * start and the parsing of single price texts.
 */
using System.Text.Json.Nodes;
using Game.Platform;
using Game.Shop;
using Game.Shop.Offers;

namespace Game.Tests.Shop;

/// <summary>
/// One product id, one price, one format: every product the shop and offer tables sell is checked against the one
/// price table, both as its own table writes it and as each panel shows it, before and after the store is up.
/// </summary>
public sealed class ProductPriceTableTests : RuntimeTest
{
    static readonly string[] Tables =
    {
        "Configs/ShopModel", "Configs/GoldReserve", "Configs/DiscountGift", "Configs/EndlessOffer",
        "Configs/Events/ContinuousGift", "Configs/Events/ContinuousGiftVertical", "Configs/Events/PickOne", "Configs/Events/GiftPack",
        "Configs/Events/LimitedTimePack", "Configs/Events/ConvertStore", "Configs/Events/HonorPass",
    };

    static readonly string[] IdFields = { "GoogleItemId", "sku", "shopId", "productId" };
    static readonly string[] PriceFields = { "Price", "price", "productPrice" };

    /// <summary>Every object of the shipped shop and offer tables that names a product: (table, id, its own price text).</summary>
    static List<(string Table, string Id, string? Price)> Sold()
    {
        var rows = new List<(string, string, string?)>();
        void Walk(string table, JsonNode? node)
        {
            // Arrays are only passed through. Scalars and JSON nulls end the descent at the next
            // line, because they are not objects.
            if (node is JsonArray a) foreach (var n in a) Walk(table, n);
            if (node is not JsonObject o) return;
            // The order of IdFields decides when an object has several id fields, and empty ids
            // are passed over: {"sku":"","shopId":"a"} yields "a". An absent field reads as null
            // and OfType drops it, while a numeric value would make GetValue<string> throw.
            var id = IdFields.Select(f => o[f]).OfType<JsonValue>().Select(v => v.GetValue<string>()).FirstOrDefault(s => s.Length > 0);
            // The price stays null when no price field exists. An empty price text is kept as it
            // is, unlike an empty id.
            if (id != null)
                rows.Add((table, id, PriceFields.Select(f => o[f]).OfType<JsonValue>().Select(v => v.GetValue<string>()).FirstOrDefault()));
            // The walk goes on below an object that already gave a row, so packs nested inside a
            // priced offer are found too. An id sold in two tables gives two rows.
            foreach (var kv in o) Walk(table, kv.Value);
        }
        // An absent table throws, because skipping it would shrink the list and let the test pass
        // on fewer products.
        foreach (var t in Tables) Walk(t, JsonNode.Parse(Resources.LoadText(t) ?? throw new InvalidOperationException(t + " is missing")));
        return rows;
    }

    static readonly System.Text.RegularExpressions.Regex OneFormat = new(@"^US\$ [0-9]+\.[0-9]{2}$");

    [Fact]
    public void Every_product_of_the_shop_and_offer_tables_has_one_price_in_its_own_table_and_on_every_panel()
    {
        var sold = Sold();
        // These two rows prove that the walk reaches real products, and that the case of one id
        // sold by two tables is really in the list. An empty list would otherwise pass.
        Assert.Contains(sold, r => r.Id == "qorvex_020" && r.Table == "Configs/EndlessOffer");
        Assert.Contains(sold, r => r.Id == "qorvex_020" && r.Table == "Configs/Events/ContinuousGift");
        var faults = new List<string>();
        void Check(string when)
        {
            foreach (var (table, id, own) in sold)
            {
                // Without a price there is no expected text, so the row is reported once and its
                // panels are skipped.
                if (ProductPrices.Of(id) is not { } price) { faults.Add($"{table}: {id} has no price in the one table"); continue; }
                var expected = PriceText.Format(price);
                // Prices are compared as numbers, so "$1.99" and "US$ 1.99" agree. A row whose own
                // text cannot be parsed is not a fault here.
                if (PriceText.TryParse(own, out var ownPrice) && ownPrice != price)
                    faults.Add($"{table}: {id} is priced {own} there and {expected} in the one table");
                var shown = new List<(string Panel, string Text)>
                {
                    ("any panel", PurchaseManager.Instance.PriceLabel(id, own)),
                    ("pick one", PickOneManager.PriceLabel(new PickOnePack { shopId = id, price = own ?? "" })),
                    ("gift chains", Game.Events.ContinuousGiftVerticalItem.PriceOf(id, own)),
                    ("convert store", Game.Events.ConvertStorePanel.Price(new Game.Events.ConvertStorePurchaseConfig { GoogleItemId = id, price = own })),
                };
                foreach (var (panel, text) in shown)
                {
                    if (text != expected) faults.Add($"{when}, {panel}: {id} ({table}) reads \"{text}\", not \"{expected}\"");
                    // Checked apart from equality: if PriceText.Format itself wrote a wrong form,
                    // the shown and expected texts would still be equal.
                    if (!OneFormat.IsMatch(text)) faults.Add($"{when}, {panel}: \"{text}\" is not in the one format");
                }
            }
            ModelManager.LoadShopModel();
            foreach (var row in ModelManager.ShopModelRows.Where(r => r.GoogleItemId.Length > 0))
                if (PurchaseManager.Instance.PriceLabel(row) != PriceText.Format(ProductPrices.Of(row.GoogleItemId) ?? -1))
                    faults.Add($"{when}, shop row {row.ID} reads \"{PurchaseManager.Instance.PriceLabel(row)}\"");
        }
        // This pass has to come before InitializePurchasing, while labels can rest on the tables
        // alone.
        Check("before the store");
        TestStore.Instance.Mode = TestStoreMode.Complete;
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        // Without this the second pass could run against a store that never came up and repeat the
        // first one.
        Assert.True(PurchaseManager.Instance.bInitCompleted);
        Check("from the store");
        Assert.Empty(faults);
    }

    [Fact]
    public void A_store_that_failed_to_start_shows_the_shipped_prices_in_the_one_format()
    {
        TestStore.Instance.Mode = TestStoreMode.InitFail;
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        ModelManager.LoadShopModel();
        Assert.Equal("US$ 1.99", PurchaseManager.Instance.PriceLabel(ModelManager.m_mapShopItemDict![1]));
        Assert.Equal("US$ 2.99", PurchaseManager.Instance.PriceLabel("quadrel.reserve.1", "$2.99"));
        Assert.Equal("US$ 4.99", PriceText.FormatText("$4.99"));
    }

    /// <summary>
    /// Sign and spaces are dropped and two decimals written, so " $ 10 " becomes "US$ 10.00".
    /// Words, zero, negative numbers and a decimal comma give an empty text, not an exception.
    /// </summary>
    [Theory]
    [InlineData("1.99", "US$ 1.99")]
    [InlineData("$1.99", "US$ 1.99")]
    [InlineData("US$ 1.99", "US$ 1.99")]
    [InlineData(" $ 10 ", "US$ 10.00")]
    [InlineData("free", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("-1", "")]
    [InlineData("0", "")]
    [InlineData("1,99", "")]
    public void A_price_text_of_a_table_is_written_the_one_way_or_not_at_all(string? text, string expected) =>
        Assert.Equal(expected, PriceText.FormatText(text));
}
