using Engine.Storage;
using Game.App;
using Game.Platform;
using Game.Shop;

namespace Game.Tests.Fuzz;

/// <summary>
/// The purchase road's two saved records, the ledger of granted transactions and the running purchase, broken at
/// random while the store holds a paid purchase it will deliver again at the next start. Whatever the records say,
/// that start grants the purchase at most once and never loses it, and a ledger that does not read is kept.
/// </summary>
public sealed class PurchaseRecordFuzzTests : RuntimeTest, IDisposable
{
    const string LedgerKey = "PurchaseLedger", PendingKey = "PurchasePending";
    const int RowCoins = 1000;

    readonly string _dir = Directory.CreateTempSubdirectory("fuzz-purchase").FullName;

    /// <summary>A new run of the game on the test's data folder.</summary>
    void Run(string exitAt = "")
    {
        NewWorld(keepPrefs: true);
        Prefs.Reset(_dir);
        AppSettings.Set("test_store.exit_at", exitAt);
        StoreExit.Exit = p => throw new StoreExit.Reached(p);
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
    }

    void StartStore()
    {
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
    }

    /// <summary>The data folder after a shop purchase was paid and the game ended at the given point of the road.</summary>
    Dictionary<string, byte[]> PaidAndEndedAt(string exitAt)
    {
        Run(exitAt);
        StartStore();
        ModelManager.LoadShopModel();
        PurchaseManager.Instance.PurchaseShopItem(ModelManager.m_mapShopItemDict![1], null, "coins");
        Step(3);
        Assert.Single(TestStore.Instance.Unconfirmed());
        Prefs.Reset(null);
        return Directory.GetFiles(_dir).ToDictionary(Path.GetFileName, File.ReadAllBytes)!;
    }

    void Restore(Dictionary<string, byte[]> files)
    {
        Prefs.Reset(null);
        foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(_dir, name), bytes);
    }

    /// <summary>Puts the broken record in the saved store, then starts again and lets the store deliver.</summary>
    /// <summary>Starts the store on a saved text; gives the text as the store holds it after the file round trip.</summary>
    string StartWith(string key, string text)
    {
        Run();
        Prefs.Default.SetString(key, text);
        Assert.True(Prefs.Default.Save());
        Run();
        // a text the save file cannot carry as it is (a lone surrogate half) is held in its written form
        var held = Prefs.Default.GetString(key, "");
        Lines.Clear();
        StartStore();
        return held;
    }

    [Fact]
    public void A_broken_ledger_never_grants_a_purchase_it_still_names_again_and_is_kept()
    {
        // granted and saved, then ended before the store heard: the store delivers it again
        var files = PaidAndEndedAt(StoreExit.BeforeConfirm);
        Run();
        var id = TestStore.Instance.Unconfirmed()[0].transactionId;
        Assert.Equal(AppJson.ToJson(new[] { id }), Prefs.Default.GetString(LedgerKey, ""));
        // the paid transaction's id differs from run to run: the cases name it by a stand-in, so kept cases replay
        FuzzRun.Check("purchase-ledger", Hostile.Json("[\"TX_PAID\"]", "[\"Tother\",\"TX_PAID\"]"), broken =>
        {
            var text = broken.Replace("TX_PAID", id, StringComparison.Ordinal);
            Restore(files);
            text = StartWith(LedgerKey, text);
            var refused = Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("ledger", StringComparison.Ordinal));
            // a ledger that reads names what it lists; one that does not, whatever of it still spells the id
            var named = refused ? text.Contains(id, StringComparison.Ordinal) : Listed(text).Contains(id);
            if (named) Assert.Equal(RowCoins, UserData.m_nCoin);
            else Assert.InRange(UserData.m_nCoin, RowCoins, 2 * RowCoins);
            Assert.Empty(TestStore.Instance.Unconfirmed());
            if (refused) FuzzRun.AssertKeptAside(text, Prefs.Default.GetString(LedgerKey + ".unreadable", ""));
            Assert.True(PurchaseManager.WasGranted(id));
            SavedTextFuzzTests.StoreRoundTrips();
        });
    }

    static List<string?> Listed(string text)
    {
        try { return System.Text.Json.JsonSerializer.Deserialize<List<string?>>(text) ?? new(); }
        catch (System.Text.Json.JsonException) { return new(); }
    }

    [Fact]
    public void A_broken_running_purchase_never_costs_the_player_a_paid_purchase_nor_grants_it_twice()
    {
        // paid and delivered, ended before the grant: the running purchase is saved, the grant not
        var files = PaidAndEndedAt(StoreExit.BeforeGrant);
        Run();
        var pending = Prefs.Default.GetString(PendingKey, "");
        Assert.Contains("quadrel.coins.1000", pending);
        var other = AppJson.ToJson(new PurchaseManager.PendingPurchase { productId = "quadrel.coins.5500", owner = "shop", rowId = 2, label = "x" });
        FuzzRun.Check("purchase-running", Hostile.Json(pending, other), text =>
        {
            Restore(files);
            StartWith(PendingKey, text);
            Assert.Equal(RowCoins, UserData.m_nCoin);
            Assert.Empty(TestStore.Instance.Unconfirmed());
            Assert.False(PurchaseManager.Instance.IsPurchasing);
            SavedTextFuzzTests.StoreRoundTrips();
        });
    }

    void IDisposable.Dispose()
    {
        Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
