/*
 * Drives PurchaseManager from the start of a purchase through the store's answer, the grant and
 * the confirmation, including what a kill or a broken callback leaves behind. Run builds a fresh
 * world on the same folder and stands for a restart; StartStore then initialises the store and
 * steps it until it has answered and delivered what it still holds. Tests therefore queue
 * unconfirmed purchases and register product owners before StartStore. The results are read from
 * the coin count, the unconfirmed count, the pending purchase and the log texts.
 */
using Engine.Storage;
using Game.Platform;
using Game.Events;
using Game.Shop;

namespace Game.Tests.Shop;

/// <summary>
/// The purchase road over the scripted test store, with saves on disk so that a restart reads only what was
/// written: each test is one or more runs of the game on the same data folder.
/// </summary>
public sealed class PurchaseRoadTests : RuntimeTest, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random suffix gives each case its own
    /// folder and no save leaks into another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-purchase-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _notices = new();
    readonly List<(string Name, string Label)> _reports = new();
    List<(string Name, string Label)> Reports() => _reports;

    public PurchaseRoadTests()
    {
        // The folder has to exist before Run points the preferences at it.
        Directory.CreateDirectory(_dir);
        Run();
    }

    /// <summary>A (new) run of the game on the test's data folder: everything not saved is forgotten.</summary>
    void Run(string exitAt = "")
    {
        // The order counts: the world is replaced first, then the preferences are tied to the test
        // folder, and after that UserData.Init can load what the earlier run saved.
        NewWorld(keepPrefs: true);
        Prefs.Reset(_dir);
        AppSettings.Set("test_store.exit_at", exitAt);
        // Reaching an exit point throws instead of ending the process, so the test itself survives
        // the kill and can call Run again.
        StoreExit.Exit = p => throw new StoreExit.Reached(p);
        PurchaseManager.PurchaseNotice = text => _notices.Add(text());
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
        DataReport.Sent += (n, l) => _reports.Add((n, l));
    }

    /// <summary>
    /// Read from Instance at each use, so a test that calls Run does not go on with a manager it
    /// took in the earlier run.
    /// </summary>
    static PurchaseManager Manager => PurchaseManager.Instance;

    /// <summary>
    /// Loads the table before indexing it. An id the table lacks throws, so a test cannot go on
    /// with a null row.
    /// </summary>
    static ShopModel Row(int id)
    {
        ModelManager.LoadShopModel();
        return ModelManager.m_mapShopItemDict![id];
    }

    /// <summary>
    /// The three steps give the store time to answer and to hand over purchases left unconfirmed,
    /// so their grants can be asserted right after this call.
    /// </summary>
    void StartStore()
    {
        Manager.InitializePurchasing();
        Step(3);
    }

    /// <summary>
    /// Counts purchases the store holds as paid that the game has not confirmed. One left here is
    /// delivered again at a later start; zero after a grant means the purchase is closed.
    /// </summary>
    int Unconfirmed => TestStore.Instance.Unconfirmed().Count;

    /// <summary>
    /// The order is pinned as well as the content: seven shop rows, three reserve tiers, then the
    /// fixed ids.
    /// </summary>
    [Fact]
    public void The_catalogue_lists_shop_rows_then_reserve_tiers_then_the_twenty_fixed_ids_and_skips_empty_ids()
    {
        var ids = PurchaseManager.CatalogueIds();
        Assert.Equal(new[] { "quadrel.coins.1000", "quadrel.coins.5500", "quadrel.coins.12000", "quadrel.bundle.starter", "quadrel.bundle.big",
            "quadrel.noads", "quadrel.noads.coins", "quadrel.reserve.1", "quadrel.reserve.2", "quadrel.reserve.3" }, ids.Take(10));
        // The fixed part is fourteen ids from qorvex_020 to qorvex_039 and six from the 050 group,
        // 14 + 6 = 20. Numbers between them are left out, 024 for one.
        var fix = ids.Skip(10).ToList();
        Assert.Equal(20, fix.Count);
        Assert.Equal("qorvex_020", fix[0]);
        Assert.Equal("qorvex_039", fix[13]);
        Assert.Equal(new[] { "qorvex_050", "qorvex_051", "qorvex_052", "qorvex_053", "qorvex_054", "qorvex_055" }, fix.Skip(14));
        Assert.DoesNotContain("qorvex_024", ids);
        Assert.DoesNotContain("qorvex_040", ids);
        Assert.Contains("GooglePay：ShopModel :  quadrel.coins.1000", Texts);
        Assert.Contains("GooglePay：存钱罐 :  quadrel.reserve.1", Texts);
        Assert.Contains("GooglePay：首页礼包 :  qorvex_030", Texts);

        // Done last because it replaces both tables. With their ids empty the first ten entries go
        // and the twenty fixed ones remain.
        ModelManager.m_mapShopItemDict = new Dictionary<int, ShopModel> { [1] = new ShopModel { ID = 1, GoogleItemId = "" } };
        ModelManager.GoldReserveList = new List<GoldReserveData> { new() { Id = 1, GoogleItemId = "" } };
        Assert.Equal(20, PurchaseManager.CatalogueIds().Count);
    }

    /// <summary>
    /// GetShopLocalPrice gives just what the store answered, and an empty text otherwise.
    /// PriceLabel is what a view can show at any time, since it falls back to a shipped price or to
    /// the text passed in.
    /// </summary>
    [Fact]
    public void Prices_are_empty_before_the_store_answers_and_for_unknown_ids_and_labels_fall_back_to_the_table()
    {
        Assert.Equal("", Manager.GetShopLocalPrice(Row(1)));
        Assert.Equal("US$ 1.99", Manager.PriceLabel(Row(1)));
        StartStore();
        Assert.Equal("US$ 1.99", Manager.GetShopLocalPrice(Row(1)));
        // The cast picks the ShopModel overload; a bare null would fit the string one as well.
        Assert.Equal("", Manager.GetShopLocalPrice((ShopModel?)null));
        Assert.Equal("", Manager.GetShopLocalPrice("nobody.sells.this"));
        // an offer's id: the store has the one shipped price it was registered with
        Assert.Equal("US$ 9.99", Manager.GetShopLocalPrice("qorvex_030"));
        // an id no table prices and no store sells: the offer's own price text, written the one way
        Assert.Equal("US$ 3.00", Manager.PriceLabel("nobody.sells.this", "$3"));
        // With no store price, no table price and no text passed in, the label is empty.
        Assert.Equal("", Manager.PriceLabel("nobody.sells.this"));
    }

    /// <summary>
    /// A failed or cancelled purchase calls back with null, while a hanging one does not call back
    /// at all, so its expected text stays empty and the purchase keeps running.
    /// </summary>
    [Theory]
    [InlineData(TestStoreMode.Complete, "row 1", 1000)]
    [InlineData(TestStoreMode.Fail, "null", 0)]
    [InlineData(TestStoreMode.Cancel, "null", 0)]
    [InlineData(TestStoreMode.Hang, "", 0)]
    public void A_shop_purchase_ends_by_the_store_answer(TestStoreMode mode, string heard, int coins)
    {
        StartStore();
        TestStore.Instance.Mode = mode;
        var result = "";
        Manager.PurchaseShopItem(Row(1), r => result = r == null ? "null" : "row " + r.ID, "shopCoin1000_$1.99");
        // The answer comes in a later step, so the purchase must already count as running before
        // the first one.
        Assert.True(Manager.IsPurchasing);
        Step(3);

        Assert.Equal(heard, result);
        Assert.Equal(coins, UserData.m_nCoin);
        Assert.Equal(mode == TestStoreMode.Hang, Manager.IsPurchasing);
        // Zero in all four cases for different reasons: a completed purchase was confirmed, and
        // the others never left a paid entry.
        Assert.Equal(0, Unconfirmed);
        Assert.Equal(mode == TestStoreMode.Complete, UserData.IsPurchaseUser);
        if (mode == TestStoreMode.Complete) Assert.Contains(("IAP", "shopCoin1000_$1.99"), Reports());
        else Assert.DoesNotContain(Reports(), r => r.Name == "IAP");
    }


    /// <summary>
    /// The refused calls come from two different entry points, a shop row and a pick-one offer, so
    /// the lock is shared between them. Their callbacks stay silent and a notice is raised for
    /// each.
    /// </summary>
    [Fact]
    public void A_second_purchase_while_one_runs_is_refused_without_a_callback_and_the_first_goes_on()
    {
        StartStore();
        TestStore.Instance.Mode = TestStoreMode.Hang;
        Manager.PurchaseShopItem(Row(1), _ => { }, "first");
        Step(2);
        bool second = false;
        Manager.PurchaseShopItem(Row(2), _ => second = true, "second");
        Manager.PickOnePurchase("qorvex_030", _ => second = true, "third");
        Step(3);
        Assert.False(second);
        Assert.Equal(new[] { PurchaseManager.InProgressText, PurchaseManager.InProgressText }, _notices);
        // The refused calls must not overwrite the pending record, or the first purchase's answer
        // would meet the wrong product.
        Assert.Equal("quadrel.coins.1000", Manager.Pending!.productId);
    }

    /// <summary>
    /// Two starts fail for different reasons, a store that is not ready and a row without a usable
    /// product. A later offer purchase then shows whether either left its row behind.
    /// </summary>
    [Fact]
    public void A_purchase_that_cannot_start_keeps_nothing_so_a_later_feature_purchase_grants_no_shop_row()
    {
        // the store is not ready: the spinner closes at once, nothing is kept
        bool called = false;
        Manager.PurchaseShopItem(Row(1), _ => called = true, "early");
        Assert.Contains("GooglePay：BuyProductID FAIL. Not initialized.", Texts);
        Assert.False(Manager.IsPurchasing);
        Assert.False(UIManager.Instance.bIsPageExist<BuyWaitingUIPanel>());

        // The store is ready now, so row 31 gets past the first check and fails on its product
        // instead.
        StartStore();
        Manager.PurchaseShopItem(Row(31), _ => called = true, "no store id");
        Assert.Contains(Texts, t => t.StartsWith("GooglePay：BuyProductID: FAIL. Not purchasing product", StringComparison.Ordinal));
        Assert.False(Manager.IsPurchasing);
        Assert.Null(Manager.ShopModelInProgress);

        // A row kept from the failed starts could be granted together with this offer. The coin
        // count of 0 rules that out, while the owner's grant and the callback both run.
        bool gold = false;
        Manager.RegisterProductOwner("qorvex_030", PurchaseManager.Owners.PickOne, () => gold = true);
        Manager.PickOnePurchase("qorvex_030", ok => called = ok, "pickone_1");
        Step(3);
        Assert.True(gold);
        Assert.True(called);
        Assert.Equal(0, UserData.m_nCoin);
        Assert.True(UserData.IsPurchaseUser);
    }

    /// <summary>
    /// The callback runs view code that may throw. The exception ends up in the log, and the grant,
    /// the confirmation and the end of the purchase do not depend on it.
    /// </summary>
    [Fact]
    public void A_throwing_view_still_leaves_exactly_one_grant_and_one_confirmation()
    {
        StartStore();
        Manager.PurchaseShopItem(Row(1), _ => throw new InvalidOperationException("view broke"), "label");
        Step(3);
        Assert.Equal(1000, UserData.m_nCoin);
        Assert.Equal(0, Unconfirmed);
        Assert.False(Manager.IsPurchasing);
        Assert.Contains(Lines, l => l.Text.Contains("view broke", StringComparison.Ordinal));

        // A restart would deliver an unconfirmed purchase again, so a count still at 1000 and not
        // 2000 shows that the confirmation was saved.
        Run();
        StartStore();
        Assert.Equal(1000, UserData.m_nCoin);
    }

    /// <summary>
    /// Before initialisation ProcessPurchase answers Pending and grants nothing, which leaves the
    /// entry with the store. The start delivers it again, and then it is granted and entered among
    /// the granted transactions.
    /// </summary>
    [Fact]
    public void A_delivery_before_the_store_is_ready_waits_and_is_granted_once_after()
    {
        var left = TestStore.Instance.AddUnconfirmed("quadrel.coins.5500");
        // Built by hand as the store would hand it over: the product and its receipt must carry
        // the same transaction id and product id to be accepted.
        var early = new StoreProduct
        {
            DefinitionId = "quadrel.coins.5500", TransactionId = left.transactionId,
            Receipt = StoreReceipt.Make(TestStore.StoreName, left.transactionId, "quadrel.coins.5500"),
        };
        Assert.Equal(PurchaseProcessingResult.Pending, Manager.ProcessPurchase(early));
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Equal(1, Unconfirmed);

        StartStore();
        Assert.Equal(5500, UserData.m_nCoin);
        Assert.Equal(0, Unconfirmed);
        Assert.True(PurchaseManager.WasGranted(left.transactionId));
    }

    /// <summary>
    /// The grant follows the delivered product id, not the purchase in progress: 5500 coins arrive
    /// for the big pack, while the callback and pending record of the 1000 coin purchase stay
    /// untouched.
    /// </summary>
    [Fact]
    public void Another_product_delivered_while_one_runs_goes_to_its_own_row_and_the_running_one_stays()
    {
        StartStore();
        TestStore.Instance.Mode = TestStoreMode.Hang;
        ShopModel? heard = null;
        Manager.PurchaseShopItem(Row(1), r => heard = r, "coins");
        Step(2);
        // the big pack, paid in an earlier run, delivered again now
        var entry = TestStore.Instance.AddUnconfirmed("quadrel.coins.5500");
        var product = new StoreProduct
        {
            DefinitionId = entry.productId, TransactionId = entry.transactionId,
            Receipt = StoreReceipt.Make(TestStore.StoreName, entry.transactionId, entry.productId),
        };
        Assert.Equal(PurchaseProcessingResult.Complete, Manager.ProcessPurchase(product));
        Assert.Equal(5500, UserData.m_nCoin);
        Assert.Null(heard);
        Assert.Equal("quadrel.coins.1000", Manager.Pending?.productId);
    }

    /// <summary>
    /// In the first case the receipt fits the transaction but its signature text is altered. In the
    /// second it is unaltered but made out for T-other, so it does not belong to the delivered
    /// transaction.
    /// </summary>
    [Theory]
    [InlineData("tampered")]
    [InlineData("other transaction")]
    public void A_receipt_that_does_not_verify_grants_nothing_and_is_not_confirmed(string fault)
    {
        StartStore();
        var entry = TestStore.Instance.AddUnconfirmed("quadrel.coins.1000");
        var receipt = StoreReceipt.Make(TestStore.StoreName, fault == "tampered" ? entry.transactionId : "T-other", "quadrel.coins.1000");
        if (fault == "tampered") receipt = receipt.Replace("\"Signature\":\"", "\"Signature\":\"00", StringComparison.Ordinal);
        var product = new StoreProduct { DefinitionId = "quadrel.coins.1000", TransactionId = entry.transactionId, Receipt = receipt };
        // Pending leaves the entry with the store; answering Complete would close a purchase for
        // which nothing was granted.
        Assert.Equal(PurchaseProcessingResult.Pending, Manager.ProcessPurchase(product));
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Equal(1, Unconfirmed);
    }

    /// <summary>
    /// The three cases are an entry with no signature field, one with a wrong signature and one
    /// with a null signature.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(",\"signature\":\"00112233\"")]
    [InlineData(",\"signature\":null")]
    public void An_entry_added_to_the_store_file_by_hand_is_refused_kept_aside_and_never_granted(string signature)
    {
        // a signed purchase paid in an earlier run stands beside the forged one and is still delivered
        var paid = TestStore.Instance.AddUnconfirmed("quadrel.coins.1000");
        var store = Prefs.Get("test_store");
        var text = store.GetString("unconfirmed", "");
        // The closing bracket is cut off and the entry appended, so [a] becomes [a,{...}]. This
        // needs the paid entry to be there already, since after an empty array the comma would
        // make the text invalid JSON.
        store.SetString("unconfirmed", text.TrimEnd(']') + ",{\"transactionId\":\"Tforged0000000001\",\"productId\":\"quadrel.coins.12000\",\"time\":1" + signature + "}]");
        store.Save();

        Run();
        StartStore();
        // 1000 is the paid entry alone; granting the added one would have brought 12000 more. It
        // also shows that one refused entry does not stop delivery of the others.
        Assert.Equal(1000, UserData.m_nCoin);
        Assert.True(PurchaseManager.WasGranted(paid.transactionId));
        Assert.False(PurchaseManager.WasGranted("Tforged0000000001"));
        Assert.Equal(0, Unconfirmed);
        Assert.Equal("Tforged0000000001", Assert.Single(TestStore.Instance.Refused()).transactionId);
        Assert.Contains(Texts, t => t.Contains("of quadrel.coins.12000 does not carry the store's signature", StringComparison.Ordinal)
                                    && t.Contains("it is refused and kept as \"unconfirmed.refused\"", StringComparison.Ordinal));

        // A further start must neither grant the paid entry again nor list the refused one twice.
        Run();
        StartStore();
        Assert.Equal(1000, UserData.m_nCoin);
        Assert.Single(TestStore.Instance.Refused());
    }

    /// <summary>
    /// No owner is registered for qorvex_031, so there is nothing to grant. Leaving it unconfirmed
    /// lets a later start that does have an owner deliver it.
    /// </summary>
    [Fact]
    public void A_delivery_nothing_owns_stays_unconfirmed_and_is_logged()
    {
        TestStore.Instance.AddUnconfirmed("qorvex_031");
        StartStore();
        Assert.Equal(1, Unconfirmed);
        Assert.Contains(Texts, t => t.Contains("nothing in the game owns the product qorvex_031", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both exit points lie before the confirmation, so the store still holds the entry and
    /// delivers it again. The total must be 1000 either way: a purchase not yet granted is granted
    /// now, and one already saved as granted is not added twice.
    /// </summary>
    [Theory]
    [InlineData(StoreExit.BeforeGrant)]
    [InlineData(StoreExit.BeforeConfirm)]
    public void A_game_killed_on_the_road_grants_the_purchase_exactly_once_at_the_next_start(string exitAt)
    {
        Run(exitAt);
        StartStore();
        bool heard = false;
        Manager.PurchaseShopItem(Row(1), _ => heard = true, "coins");
        Step(3);
        Assert.Contains(Texts, t => t.Contains("the game ends here, at " + exitAt, StringComparison.Ordinal));
        Assert.False(heard);
        Assert.Equal(1, Unconfirmed);

        // Run without an argument clears the exit point, so this start can go through to the
        // confirmation.
        Run();
        StartStore();
        Assert.Equal(1000, UserData.m_nCoin);
        Assert.Equal(0, Unconfirmed);
        Assert.False(Manager.IsPurchasing);

        // A third start shows that the second one really closed the purchase.
        Run();
        StartStore();
        Assert.Equal(1000, UserData.m_nCoin);
    }

    /// <summary>Every grant of the offers below, over all runs of a test.</summary>
    readonly List<string> _granted = new();

    /// <summary>The endless offer and the continuous gift both sell qorvex_020; the gift registers last.</summary>
    void RegisterSharedOwners()
    {
        // The test needs this order: if the last registration simply won, "gift" would be granted,
        // so "endless" in the list proves that the starting owner was used. Registrations must be
        // repeated after each Run and before StartStore, which may already deliver.
        Manager.RegisterProductOwner("qorvex_020", PurchaseManager.Owners.Endless, () => _granted.Add("endless"));
        Manager.RegisterProductOwner("qorvex_020", PurchaseManager.Owners.ContinuousGift, () => _granted.Add("gift"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(StoreExit.BeforeGrant)]
    [InlineData(StoreExit.BeforeConfirm)]
    public void A_product_two_offers_sell_is_granted_by_the_owner_that_started_the_purchase_also_after_a_kill(string exitAt)
    {
        Run(exitAt);
        RegisterSharedOwners();
        StartStore();
        bool? heard = null;
        Manager.EndlessPurchassItem("qorvex_020", ok => heard = ok, EndlessPurcahseType.Sale, "endless_1");
        Step(3);
        if (exitAt.Length > 0)
        {
            // The callback is lost with the killed run. What tells the next run which owner to use
            // is the saved purchase record, not the callback.
            Assert.Null(heard);
            Run();
            RegisterSharedOwners();
            StartStore();
        }
        else Assert.True(heard);
        // The list spans both runs, so a single entry means one grant in total and none by the
        // other owner.
        Assert.Equal(new[] { "endless" }, _granted);
        Assert.Equal(0, Unconfirmed);
        Assert.False(Manager.IsPurchasing);
    }

    [Fact]
    public void An_owner_that_saves_in_the_middle_of_its_grant_leaves_on_disk_the_purchase_before_or_after_never_paid_without_its_ledger()
    {
        Run();
        // the owner's grant saves its own record (as the glove store's bundle does); the files as they are at that
        // save are what a kill right after it leaves
        var files = new[] { "prefs.json", "test_store.json" };
        // A null value means the file did not exist at the moment of the owner's save, and it is
        // deleted again when that state is restored.
        var atKill = new Dictionary<string, byte[]?>();
        // A local function because the owner has to be registered again in the second run.
        void Register() => Manager.RegisterProductOwner("qorvex_023", PurchaseManager.Owners.Endless, () =>
        {
            // Coins are added and saved while the grant is still under way. If that save held the
            // coins but not the record of the transaction, a kill here would lead to a second
            // grant.
            UserData.bAddCoin(500);
            Prefs.Default.Save();
            foreach (var f in files)
                atKill[f] = File.Exists(Path.Combine(_dir, f)) ? File.ReadAllBytes(Path.Combine(_dir, f)) : null;
        });
        Register();
        StartStore();
        Manager.EndlessPurchassItem("qorvex_023", _ => { }, EndlessPurcahseType.Sale, "endless_4");
        Step(3);
        Assert.Equal(500, UserData.m_nCoin);

        // killed at the owner's save: the next start has the store deliver what it holds as paid
        foreach (var (f, bytes) in atKill)
            if (bytes == null) File.Delete(Path.Combine(_dir, f));
            else File.WriteAllBytes(Path.Combine(_dir, f), bytes);
        // The files are put back before Run, which reads them. The total must then be 500 from
        // either state: a save from before the purchase gets its grant now, and one from after it
        // already knows the transaction.
        Run();
        Register();
        StartStore();
        Assert.Equal(500, UserData.m_nCoin);
        Assert.Equal(0, Unconfirmed);
    }

    /// <summary>
    /// With no record of who started the purchase and two possible owners, choosing one could grant
    /// the wrong goods, so the entry waits with the store.
    /// </summary>
    [Fact]
    public void A_delivery_with_no_record_of_a_product_two_offers_sell_is_granted_by_none_and_stays_unconfirmed()
    {
        RegisterSharedOwners();
        TestStore.Instance.AddUnconfirmed("qorvex_020");
        StartStore();
        Assert.Empty(_granted);
        Assert.Equal(1, Unconfirmed);
        Assert.Contains(Texts, t => t.Contains("qorvex_020 was delivered with no purchase record and is sold by continuous_gift, endless", StringComparison.Ordinal));

        // a product only one offer sells is still granted by it
        TestStore.Instance.AddUnconfirmed("qorvex_023");
        Run();
        RegisterSharedOwners();
        Manager.RegisterProductOwner("qorvex_023", PurchaseManager.Owners.Endless, () => _granted.Add("endless 23"));
        StartStore();
        Assert.Equal(new[] { "endless 23" }, _granted);
        // The one left is qorvex_020, which is still ambiguous; qorvex_023 was granted and
        // confirmed.
        Assert.Equal(1, Unconfirmed);
    }

    /// <summary>
    /// A hanging purchase leaves a pending record but no paid entry. The record is kept over the
    /// restart and given up once the store is up and has not delivered it, or it would block later
    /// purchases.
    /// </summary>
    [Fact]
    public void A_running_purchase_the_store_never_delivers_again_is_dropped_at_the_next_start()
    {
        StartStore();
        TestStore.Instance.Mode = TestStoreMode.Hang;
        Manager.PurchaseShopItem(Row(1), null, "coins");
        Step(2);
        Run();
        Assert.True(Manager.IsPurchasing);
        StartStore();
        Step(2);
        Assert.False(Manager.IsPurchasing);
        Assert.Equal(0, UserData.m_nCoin);
    }

    [Fact]
    public void Remove_ads_rows_set_the_flag_for_good_and_only_other_limited_rows_count_their_purchases()
    {
        StartStore();
        Manager.PurchaseShopItem(Row(22), null, "removeADS__$6.99");
        Step(3);
        Assert.True(RemoveAdManager.IsAdRemoved);
        Assert.Equal(2000, UserData.m_nCoin);
        // Row 22 stays buyable after its purchase, while row 11 below is used up by one.
        Assert.True(UserData.bCanBeBought(Row(22)));
        // Setting the flag back to false has no effect, so a later write cannot bring the ads
        // back.
        RemoveAdManager.IsAdRemoved = false;
        Assert.True(RemoveAdManager.IsAdRemoved);

        Manager.PurchaseShopItem(Row(11), null, "starter");
        Step(3);
        Assert.False(UserData.bCanBeBought(Row(11)));
    }

    [Fact]
    public void The_pass_is_marked_bought_by_the_road_whatever_its_view_does()
    {
        // The time span and level range are wide open, so the pass is not closed by the clock or
        // the player's level.
        HonorPassManager.Instance.honorPassConfig = new HonorPassConfig { periods = 1, startTime = 0, endTime = long.MaxValue, openLevel = "0-9999" };
        ModelManager.LoadShopModel();
        ModelManager.m_mapShopItemDict![61] = new ShopModel { ID = 61, Type = 6, GoogleItemId = "qorvex_054", Price = "$9.99" };
        StartStore();
        int unlocks = 0;
        // Counts the unlock notice, which must come once even though the view's callback throws.
        vestrel.Modules.Notify.NotificationController.Instance.RegisterNotify(vestrel.Modules.Notify.NotifyConst.HonorPassUnlockAnimation, _ => unlocks++);
        Manager.HonorPassPurchase("qorvex_054", _ => throw new InvalidOperationException("pass view broke"), "PassVip");
        Step(3);
        Assert.True(HonorPassManager.Instance.honorPassConfig.isBuy);
        Assert.Equal(1, unlocks);
        Assert.Equal(0, Unconfirmed);
    }

    /// <summary>
    /// Called before and after the start because the refusal differs: first the store is not
    /// initialised, then the platform is named as unsupported.
    /// </summary>
    [Fact]
    public void Restore_is_not_supported_here()
    {
        Manager.RestorePurchases();
        StartStore();
        Manager.RestorePurchases();
        Assert.Contains("GooglePay：RestorePurchases FAIL. Not initialized.", Texts);
        Assert.Contains(Texts, t => t.StartsWith("GooglePay：RestorePurchases FAIL. Not supported on this platform. Current = ", StringComparison.Ordinal));
    }

    /// <summary>
    /// With 29 answer seconds the spinner closes 30 seconds after the last show, at 60 steps a
    /// second. Shown at 0 and again at 20, it is open at 49, where the first show alone would have
    /// closed it at 30, and gone at 51.
    /// </summary>
    [Fact]
    public void The_spinner_shown_twice_stays_one_and_closes_a_second_past_the_answer_time_after_the_last_show()
    {
        AppSettings.Set(PurchaseManager.AnswerSecondsKey, 29);
        Manager.ShowOrHideBuyWattingUIPanel(true);
        Step(60 * 20);
        Manager.ShowOrHideBuyWattingUIPanel(true);
        Assert.Single(Runtime.Current.FindAll<BuyWaitingUIPanel>());
        Step(60 * 29);
        Assert.True(UIManager.Instance.bIsPageExist<BuyWaitingUIPanel>());
        Step(60 * 2);
        Assert.False(UIManager.Instance.bIsPageExist<BuyWaitingUIPanel>());
    }

    /// <summary>
    /// xUnit disposes through the interface, so this runs instead of the base's version and calls
    /// that one first. An IOException from a file still in use is swallowed, because a leftover
    /// temp folder should not fail a test.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
