/*
 * Drives PurchaseManager against the test store, whose Mode decides whether a purchase completes,
 * fails, is cancelled or hangs. Most tests start the store, buy while it hangs, step past the
 * one-second answer time, then either change Mode so the hung purchase ends or call Run to play a
 * restart. Run builds a new world over the same data folder, so coins and open purchases must come
 * back from disk. The outcome is read from the coins, the collected notices, Manager.Awaiting and
 * the store's unconfirmed entries, which together show whether something was granted, and how
 * often.
 */
using Engine.Storage;
using Game.Platform;
using Game.Shop;

namespace Game.Tests.Shop;

/// <summary>
/// A store that does not answer, answers late or never started: the shop is never locked, the player is told, and
/// what the store completes late is granted once. The answer time runs on the game's clock (one second here).
/// </summary>
public sealed class StoreAnswerTests : RuntimeTest, IDisposable
{
    /// <summary>
    /// The folder name is unique for each test instance, and xUnit makes one per case, so saved
    /// data passes between the runs inside a test but not between tests.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-answer-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Run does not clear this list, so notices from before a restart are still in it afterwards.
    /// </summary>
    readonly List<string> _notices = new();

    public StoreAnswerTests()
    {
        Directory.CreateDirectory(_dir);
        Run();
    }

    /// <summary>
    /// Starts the game anew on this test's folder. Prefs.Reset comes before UserData.Init so that
    /// the player's data is read from that folder, and the answer time, notice hook and store mode
    /// are set again for the new world. Coins must therefore survive through the files alone.
    /// </summary>
    void Run()
    {
        NewWorld(keepPrefs: true);
        Prefs.Reset(_dir);
        AppSettings.Set(PurchaseManager.AnswerSecondsKey, 1);
        PurchaseManager.PurchaseNotice = text => _notices.Add(text());
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
    }

    static PurchaseManager Manager => PurchaseManager.Instance;

    /// <summary>
    /// Loads the shop table before the lookup, so a test can ask for a row at any point, also right
    /// after Run.
    /// </summary>
    static ShopModel Row(int id)
    {
        ModelManager.LoadShopModel();
        return ModelManager.m_mapShopItemDict![id];
    }

    /// <summary>
    /// Starting the store takes some frames, hence the steps. A test that expects a delivery at
    /// start must register its product owners before this call.
    /// </summary>
    void StartStore()
    {
        Manager.InitializePurchasing();
        Step(3);
    }

    /// <summary>Frames past the answer time (one second of the headless clock's 1/60 s frames).</summary>
    void PastAnswerTime() => Step(75);

    bool Spinner => UIManager.Instance.bIsPageExist<BuyWaitingUIPanel>();

    [Fact]
    public void An_unanswered_purchase_frees_the_shop_with_a_notice_and_its_late_answer_is_granted_once_over_a_restart()
    {
        StartStore();
        TestStore.Instance.Mode = TestStoreMode.Hang;
        string heard = "none";
        Manager.PurchaseShopItem(Row(1), r => heard = r == null ? "null" : "row", "first");
        // 30 frames are half a second, short of the one-second limit, so the purchase is still
        // open and the waiting page is up.
        Step(30);
        Assert.True(Manager.IsPurchasing);
        Assert.True(Spinner);

        PastAnswerTime();
        Assert.False(Manager.IsPurchasing);
        Assert.False(Spinner);
        Assert.Equal(new[] { PurchaseManager.NoAnswerText }, _notices);
        Assert.Equal("none", heard);   // nothing was told as failed: it may still arrive
        // Timing out frees the shop but keeps a record of the product. That record is what lets a
        // late answer still be granted.
        Assert.Equal("quadrel.coins.1000", Assert.Single(Manager.Awaiting).productId);

        // the shop works again: a second purchase starts (it hangs too, then both are answered)
        bool second = false;
        Manager.PurchaseShopItem(Row(2), r => second = r != null, "second");
        Assert.True(Manager.IsPurchasing);
        Assert.DoesNotContain(PurchaseManager.InProgressText, _notices);
        Step(2);
        // Both count as hung: the timeout released the shop, yet the first purchase is still open
        // inside the store.
        Assert.Equal(2, TestStore.Instance.HungCount);

        TestStore.Instance.Mode = TestStoreMode.Complete;   // the store answers both now
        Step(2);
        // Row 1 pays 1000 and row 2 pays 5500. Only the second buyer's callback runs, because only
        // that purchase was answered within its time; the first is announced by a notice instead.
        Assert.Equal(1000 + 5500, UserData.m_nCoin);
        Assert.True(second);
        Assert.Equal("none", heard);
        Assert.Contains(PurchaseManager.LateArrivalText, _notices);
        Assert.Empty(Manager.Awaiting);
        Assert.False(Manager.IsPurchasing);
        Assert.Empty(TestStore.Instance.Unconfirmed());

        // a restart delivers nothing again and grants nothing twice
        Run();
        StartStore();
        Step(3);
        Assert.Equal(6500, UserData.m_nCoin);
        Assert.Empty(Manager.Awaiting);
    }

    [Fact]
    public void A_late_answer_is_granted_by_the_offer_that_bought_it_though_two_offers_sell_the_product()
    {
        // qorvex_020 is sold by the endless offer and the continuous gift; only the record says which
        var granted = new List<string>();
        StartStore();
        // Each owner adds its name when it grants, so a wrong offer or a double grant shows up in
        // the list.
        Manager.RegisterProductOwner("qorvex_020", PurchaseManager.Owners.Endless, () => granted.Add("endless"));
        Manager.RegisterProductOwner("qorvex_020", PurchaseManager.Owners.ContinuousGift, () => granted.Add("gift"));
        TestStore.Instance.Mode = TestStoreMode.Hang;
        bool? heard = null;
        Manager.ContinuousGiftVerticalPurchassItem("qorvex_020", ok => heard = ok, "gift");
        Step(2);
        PastAnswerTime();
        Assert.False(Manager.IsPurchasing);

        TestStore.Instance.Mode = TestStoreMode.Complete;
        Step(2);
        Assert.Equal(new[] { "gift" }, granted);
        Assert.Null(heard);   // the panel was let go when it timed out; the notice tells the player
        Assert.Contains(PurchaseManager.LateArrivalText, _notices);
        // Asks the store to answer hung purchases once more; the list must still hold a single
        // grant.
        TestStore.Instance.AnswerHung(TestStoreMode.Complete);
        Assert.Equal(new[] { "gift" }, granted);
    }

    [Fact]
    public void A_purchase_paid_after_it_timed_out_and_delivered_at_the_next_start_is_granted_by_the_offer_that_bought_it()
    {
        var granted = new List<string>();
        // Called again after each Run, and there before StartStore, because a delivery at start
        // needs the owners in place.
        void Owners()
        {
            Manager.RegisterProductOwner("qorvex_020", PurchaseManager.Owners.Endless, () => granted.Add("endless"));
            Manager.RegisterProductOwner("qorvex_020", PurchaseManager.Owners.ContinuousGift, () => granted.Add("gift"));
        }
        StartStore();
        Owners();
        TestStore.Instance.Mode = TestStoreMode.Hang;
        // Here the first registered owner buys, while the test above buys through the second.
        // Choosing an owner by registration order could not pass both.
        Manager.EndlessPurchassItem("qorvex_020", _ => { }, EndlessPurcahseType.Sale, "endless");
        Step(2);
        PastAnswerTime();
        // paid, but the answer never reaches this run (the game is closed first)
        TestStore.Instance.AnswerHung(TestStoreMode.Off);
        // The paid entry stays unconfirmed in the store, which is what makes the next start
        // deliver it.
        Assert.Single(TestStore.Instance.Unconfirmed());

        Run();
        Owners();
        StartStore();
        Step(2);
        Assert.Equal(new[] { "endless" }, granted);
        Assert.Empty(Manager.Awaiting);
        Assert.Empty(TestStore.Instance.Unconfirmed());
        // A third start checks that the delivery was confirmed: the list still holds one grant.
        Run();
        Owners();
        StartStore();
        Assert.Equal(new[] { "endless" }, granted);
    }

    [Theory]
    [InlineData(TestStoreMode.Fail, false)]
    [InlineData(TestStoreMode.Cancel, true)]
    public void A_late_failure_grants_nothing_and_says_how_it_ended(TestStoreMode how, bool cancelled)
    {
        StartStore();
        TestStore.Instance.Mode = TestStoreMode.Hang;
        Manager.PurchaseShopItem(Row(1), _ => { }, "first");
        Step(2);
        PastAnswerTime();
        // Changing the mode ends the hung purchase with this result within the next two frames,
        // after the player was already let go.
        TestStore.Instance.Mode = how;
        Step(2);
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Empty(Manager.Awaiting);
        var dialog = PurchaseResultDialog.Existing;
        Assert.NotNull(dialog);
        Assert.False(dialog!.ShowsSuccess);
        Assert.Equal(cancelled, dialog.ShowsCancelled);
    }

    [Fact]
    public void A_purchase_that_timed_out_and_was_never_paid_is_dropped_at_the_next_start()
    {
        StartStore();
        TestStore.Instance.Mode = TestStoreMode.Hang;
        Manager.PurchaseShopItem(Row(1), _ => { }, "first");
        Step(2);
        PastAnswerTime();
        // The record exists but the store never took payment, so the next start has nothing to
        // deliver for it. It must then be dropped with a log line and not wait forever.
        Assert.Single(Manager.Awaiting);
        Run();
        StartStore();
        Step(2);
        Assert.Empty(Manager.Awaiting);
        Assert.Contains(Texts, t => t.Contains("did not answer in the last run was not delivered again"));
        Assert.Equal(0, UserData.m_nCoin);
    }

    [Fact]
    public void A_store_that_failed_to_start_says_so_on_a_buy_tap_and_no_purchase_is_kept()
    {
        // Set before StartStore, since it is the start itself that has to fail.
        TestStore.Instance.Mode = TestStoreMode.InitFail;
        StartStore();
        bool called = false;
        Manager.PurchaseShopItem(Row(1), _ => called = true, "x");
        Manager.PickOnePurchase("qorvex_031", _ => called = true, "y");
        // One notice for each of the two taps. Neither callback runs, so a caller must not wait
        // for one when the store is unavailable.
        Assert.Equal(new[] { PurchaseManager.UnavailableText, PurchaseManager.UnavailableText }, _notices);
        Assert.False(called);
        Assert.False(Manager.IsPurchasing);
        Assert.False(Spinner);
    }

    /// <summary>
    /// The accepted range includes both ends: 1 and 600 are kept without a warning, while 0.5, 601,
    /// a negative number and a text all fall back to the default.
    /// </summary>
    [Theory]
    [InlineData("0.5", PurchaseManager.DefaultAnswerSeconds, true)]
    [InlineData("601", PurchaseManager.DefaultAnswerSeconds, true)]
    [InlineData("\"ten\"", PurchaseManager.DefaultAnswerSeconds, true)]
    [InlineData("-3", PurchaseManager.DefaultAnswerSeconds, true)]
    [InlineData("1", 1.0, false)]
    [InlineData("600", 600.0, false)]
    public void The_answer_time_setting_outside_its_range_warns_and_keeps_the_default(string json, double expected, bool warns)
    {
        var file = Path.Combine(_dir, "answer-settings.json");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(file, "{ \"" + PurchaseManager.AnswerSecondsKey + "\": " + json + " }");
        AppSettings.Load(file);
        Assert.Equal((float)expected, PurchaseManager.AnswerSeconds());
        // The second read is deliberate: the warning count below must stay at 1, so a bad setting
        // warns once and not on each read.
        Assert.Equal((float)expected, PurchaseManager.AnswerSeconds());
        Assert.Equal(warns ? 1 : 0, Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(PurchaseManager.AnswerSecondsKey)));
    }

    /// <summary>
    /// Implemented on the interface so that xUnit's disposal lands here. The plain Dispose() call
    /// inside reaches the base class, not this method, and runs before the folder is deleted. An
    /// IOException from the deletion does not fail the test.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
