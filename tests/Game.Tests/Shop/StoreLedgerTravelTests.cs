using System.Text.Json.Nodes;
using Engine.Storage;
using Game.Platform;
using Game.Shop;

namespace Game.Tests.Shop;

/// <summary>
/// The test store's unconfirmed entries stay with the install that paid them: an entry copied into another data
/// folder, or edited, is refused there and kept aside; the install that paid still gets it, once.
/// </summary>
public sealed class StoreLedgerTravelTests : RuntimeTest, IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "quadrel-travel-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _notices = new();
    string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    /// <summary>A run of the game on one install's data folder.</summary>
    void Run(string folder)
    {
        NewWorld(keepPrefs: true);
        Prefs.Reset(folder);
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
        PurchaseManager.PurchaseNotice = text => _notices.Add(text());
    }

    void StartStore()
    {
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
    }

    /// <summary>Install A pays for 5500 coins and is killed before it hears the answer: the entry waits in its ledger.</summary>
    string PaidOnA()
    {
        var a = Folder("a");
        Run(a);
        TestStore.Instance.AddUnconfirmed("quadrel.coins.5500");
        Prefs.Get("test_store").Save();
        return Prefs.Get("test_store").GetString("unconfirmed", "");
    }

    void SeedLedger(string folder, string ledger)
    {
        Run(folder);
        Prefs.Get("test_store").SetString("unconfirmed", ledger);
        Prefs.Get("test_store").Save();
    }

    static string Edited(string ledger, Action<JsonObject> edit)
    {
        var list = JsonNode.Parse(ledger)!.AsArray();
        edit(list[0]!.AsObject());
        return list.ToJsonString();
    }

    [Theory]
    [InlineData("copied to another install")]
    [InlineData("time edited")]
    [InlineData("install edited")]
    [InlineData("older build, no install")]
    public void An_entry_copied_or_edited_is_refused_and_kept_aside_and_the_paying_install_still_gets_it_once(string how)
    {
        var ledger = PaidOnA();
        var (folder, text) = how switch
        {
            "copied to another install" => (Folder("b"), ledger),
            "time edited" => (Folder("a"), Edited(ledger, e => e["time"] = e["time"]!.GetValue<long>() + 86400 * 365)),
            "install edited" => (Folder("b"), Edited(ledger, e => e["install"] = StoreReceipt.InstallTag("someone else"))),
            _ => (Folder("a"), Edited(ledger, e => e.Remove("install"))),
        };
        SeedLedger(folder, text);
        Run(folder);
        StartStore();
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Empty(TestStore.Instance.Unconfirmed());
        var kept = Assert.Single(TestStore.Instance.Refused());
        Assert.Equal(JsonNode.Parse(text)![0]!["transactionId"]!.GetValue<string>(), kept.transactionId);
        Assert.Contains(Texts, t => t.Contains("is refused and kept as"));
        // told in plain words, once: the next start on the same folder says nothing more
        Assert.Equal(new[] { PurchaseManager.RefusedText }, _notices);
        Run(folder);
        StartStore();
        Assert.Single(_notices);

        if (folder.EndsWith("b", StringComparison.Ordinal))
        {
            // the install that paid is untouched by the copy: granted there, once over two starts
            Run(Folder("a"));
            StartStore();
            Run(Folder("a"));
            StartStore();
            Assert.Equal(5500, UserData.m_nCoin);
            Assert.Empty(TestStore.Instance.Unconfirmed());
        }
    }

    [Fact]
    public void A_whole_store_file_copied_to_another_install_delivers_nothing_there_and_the_paying_install_still_gets_it()
    {
        PaidOnA();
        var b = Folder("b");
        Run(b);
        StartStore(); // an install of its own, which has started its store before
        File.Copy(Path.Combine(Folder("a"), "test_store.json"), Path.Combine(b, "test_store.json"), overwrite: true);
        Run(b);
        StartStore();
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Empty(TestStore.Instance.Unconfirmed());
        Assert.Single(TestStore.Instance.Refused());
        Assert.Contains(Texts, t => t.Contains("holds the install key of another install"));
        Assert.Equal(new[] { PurchaseManager.RefusedText }, _notices);
        // what install b buys from now on is its own
        TestStore.Instance.AddUnconfirmed("quadrel.coins.1000");
        Run(b);
        StartStore();
        Assert.Equal(1000, UserData.m_nCoin);

        Run(Folder("a"));
        StartStore();
        Assert.Equal(5500, UserData.m_nCoin);
        Assert.Empty(TestStore.Instance.Unconfirmed());
    }

    [Fact]
    public void A_purchase_paid_on_this_install_is_delivered_after_its_device_files_are_lost()
    {
        PaidOnA();
        var a = Folder("a");
        var idBefore = Prefs.Get("device").GetString("device_unique_id", "");
        // both the device file and its backup stop reading: the game makes a new install id
        File.WriteAllText(Path.Combine(a, "device.json"), "{ not json");
        File.WriteAllText(Path.Combine(a, "device.json.bak"), "{ not json");
        Run(a);
        StartStore();
        Assert.NotEqual(idBefore, Prefs.Get("device").GetString("device_unique_id", ""));
        Assert.Equal(5500, UserData.m_nCoin);
        Assert.Empty(TestStore.Instance.Unconfirmed());
        Assert.Empty(TestStore.Instance.Refused());
        Assert.Empty(_notices);
        // and the install keeps buying: a new purchase is granted too
        var coins = UserData.m_nCoin;
        TestStore.Instance.AddUnconfirmed("quadrel.coins.1000");
        Run(a);
        StartStore();
        Assert.Equal(coins + 1000, UserData.m_nCoin);
    }

    [Fact]
    public void An_entry_paid_before_the_store_kept_its_install_key_still_names_this_install()
    {
        // an older build's entry, signed for the device's install id, in a store file with no key of its own
        var a = Folder("a");
        Run(a);
        var entry = TestStore.Instance.AddUnconfirmed("quadrel.coins.5500");
        Assert.Equal(StoreReceipt.InstallTag(Game.Platform.DesktopBridge.InstallId), entry.install);
        Prefs.Get("test_store").DeleteKey(StoreReceipt.InstallKeyName);
        Prefs.Get("test_store").Save();
        Run(a);
        StartStore();
        Assert.Equal(5500, UserData.m_nCoin);
        Assert.Empty(TestStore.Instance.Refused());
    }

    [Fact]
    public void A_receipt_names_its_install_and_time_under_the_signature()
    {
        Run(Folder("a"));
        var receipt = StoreReceipt.Make(TestStore.StoreName, "T1", "quadrel.coins.1000");
        Assert.True(StoreReceipt.Verify(receipt, "T1", "quadrel.coins.1000", out _));
        var o = JsonNode.Parse(receipt)!.AsObject();
        o["Time"] = "1";
        Assert.False(StoreReceipt.Verify(o.ToJsonString(), "T1", "quadrel.coins.1000", out var error));
        Assert.Equal("the signature does not match", error);

        Run(Folder("b"));
        Assert.False(StoreReceipt.Verify(receipt, "T1", "quadrel.coins.1000", out error));
        Assert.Equal("the receipt was paid on another install", error);
    }

    void IDisposable.Dispose()
    {
        Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
