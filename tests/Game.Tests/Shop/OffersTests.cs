/*
 * Runs the server-driven shop offers against a disk-backed preference folder, a test store and a
 * clock that moves only when told to. Most tests build an open configuration with a small factory,
 * hand it to an offer's manager through DataCheck, then buy, win or claim and assert on the
 * manager's record and on UserData. Dialog tests open the real views, press their buttons and step
 * the runtime until the result shows. Calling Run again inside a test stands for a restart: the
 * runtime is rebuilt while the folder and the clock's time carry over, so offers must be
 * initialized before the store starts again.
 */
using Engine.Storage;
using Game.Platform;
using Game.Shop;
using Game.Shop.Offers;
using Game.App.Shell;

namespace Game.Tests.Shop;

/// <summary>The server-driven offers: their merges, audiences and windows under a fake clock, and grants through the owner.</summary>
public sealed class OffersTests : RuntimeTest, IDisposable
{
    const long Now = 1_767_300_000; // 2026-01-01 20:40 UTC
    /// <summary>
    /// The Guid gives each test instance its own folder, so saves of one test can't be read by
    /// another, and the path stays the same across the restarts inside one test.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-offers-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Zoned to UTC so that day changes fall at UTC midnight, 12,000 seconds after Now. Held in a
    /// field because a restart must continue from the time the test has reached, not from Now.
    /// </summary>
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    public OffersTests()
    {
        // The folder has to exist before Run points the preferences at it.
        Directory.CreateDirectory(_dir);
        Run();
    }

    /// <summary>
    /// Starts a run of the game. The constructor calls it once; tests call it again to act out a
    /// restart, after which managers are fetched anew through Instance and initialized again.
    /// </summary>
    void Run()
    {
        NewWorld(keepPrefs: true);
        // The preferences are pointed at the test folder before UserData.Init, so that the user
        // data starts from what this test has saved and not from another folder.
        Prefs.Reset(_dir);
        UserData.Init();
        // Tests switch the store to Cancel or Fail, so each run goes back to completing purchases.
        TestStore.Instance.Mode = TestStoreMode.Complete;
        GameTime.Clock = _clock;
    }

    new void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Sets the fake time in absolute Unix seconds; it doesn't add to the current time. Tests
    /// therefore write Now + n, and a second call replaces the first.
    /// </summary>
    void At(long t) => _clock.Now = DateTimeOffset.FromUnixTimeSeconds(t);

    /// <summary>
    /// Purchases in these tests are made only after this call. The three steps give the store's
    /// initialization time to finish before a test reads a price label or buys.
    /// </summary>
    static void StartStore(RuntimeTest t, Action<int> step)
    {
        PurchaseManager.Instance.InitializePurchasing();
        step(3);
    }

    void StartStore() => StartStore(this, Step);

    /// <summary>
    /// Fills in the window and the level range that the offers share, changing the given object and
    /// returning it. The window runs from Now - 100 to Now + 3600, so At(Now + 3601) is the first
    /// second outside it. A test that needs another window, range or id must set it after this
    /// call, since the values here overwrite earlier ones.
    /// </summary>
    static T Open<T>(T c, long periods = 1) where T : vestrel.Modules.ActivityBase
    {
        // The id grows with the period: period 1 gives 101 and period 2 gives 102, so a later
        // period is also a later activity.
        c.activityId = 100 + periods;
        c.periods = periods;
        c.startTime = Now - 100;
        c.endTime = Now + 3600;
        c.openLevel = "0-9999";
        return c;
    }

    // ------------------------------------------------------------------ limited-time pack

    [Theory]
    [InlineData(1, "same period keeps the bought mark, takes the new product")]
    [InlineData(2, "greater period replaces the record")]
    [InlineData(0, "smaller period changes nothing")]
    public void Limited_pack_merges_by_period(long serverPeriods, string what)
    {
        // The first record has period 1 and is marked bought; the second carries another product
        // and the period under test. Period 1 therefore checks a merge, 2 a replacement and 0 a
        // refusal.
        var m = LimitedTimePackManager.Instance;
        m.DataCheck(Open(new LimitedTimePackConfig { productId = "qorvex_030", userType = 1 }, 1));
        m.Config.isBuy = true;
        m.DataCheck(Open(new LimitedTimePackConfig { productId = "qorvex_031", userType = 1 }, serverPeriods));

        // what was saved is what a new run reads
        m.Load();
        // Which product and mark survive tells the three outcomes apart: a kept mark with
        // qorvex_031 is a merge, a kept mark with qorvex_030 means the older period was ignored,
        // and a cleared mark means a fresh record.
        switch (serverPeriods)
        {
            case 1: Assert.True(m.Config.isBuy, what); Assert.Equal("qorvex_031", m.Config.productId); break;
            case 2: Assert.False(m.Config.isBuy, what); Assert.Equal(2, m.Config.periods); break;
            default: Assert.True(m.Config.isBuy, what); Assert.Equal("qorvex_030", m.Config.productId); break;
        }
    }

    /// <summary>
    /// Two ways to end up with no offer: a configuration whose window has closed is not taken as
    /// the first record, so periods stays 0, and a save that isn't JSON loads as a hidden offer and
    /// leaves an error in the log.
    /// </summary>
    [Fact]
    public void Limited_pack_takes_a_first_record_only_when_open_and_reads_a_broken_save_as_empty()
    {
        var m = LimitedTimePackManager.Instance;
        var closed = Open(new LimitedTimePackConfig { userType = 1 });
        // One second in the past is enough to close the window; the level range still matches, so
        // only the time can cause the refusal.
        closed.endTime = Now - 1;
        m.DataCheck(closed);
        Assert.Equal(0, m.Config.periods);

        EncryptSet.SetString(LimitedTimePackManager.SaveKey, "{ not json");
        m.Load();
        Assert.False(m.Config.IsShowIcon());
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("LimitedTimePack", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows show the audience rule: type 1 is for everyone, 2 for payers, 3 for players who
    /// have not paid, and a type outside 1 to 3, such as 0 or 4, is shown to nobody.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    [InlineData(3, true, false)]
    [InlineData(0, false, false)]
    [InlineData(4, true, false)]
    public void Limited_pack_audience(int userType, bool payer, bool shown)
    {
        // Set only for payers; the other rows rely on the new run starting with a user who hasn't
        // paid.
        if (payer) UserData.IsPurchaseUser = true;
        var c = Open(new LimitedTimePackConfig { userType = userType });
        Assert.Equal(shown, c.IsShowIcon());
        // The bought mark wins over the audience, so a pack hidden by its type stays hidden and a
        // shown one disappears.
        c.isBuy = true;
        Assert.False(c.IsShowIcon());
    }

    [Fact]
    public void Limited_pack_buy_grants_both_lists_once_with_coins_summed_and_a_failure_grants_nothing()
    {
        // Item 99991 is in both lists, so the awards are added by id: 3000 + 500 = 3500 coins. A
        // merge that let the second list overwrite the first would give 500.
        var m = LimitedTimePackManager.Instance;
        m.DataCheck(Open(new LimitedTimePackConfig
        {
            productId = "qorvex_030", userType = 1, bigRewards = "99991,3000;10011,2", smallRewards = "10013,1;99991,500",
        }));
        Assert.Equal(new Dictionary<int, int> { [99991] = 3500, [10011] = 2, [10013] = 1 }, m.Awards());
        StartStore();
        Assert.Equal("US$ 9.99", m.PriceLabel());

        // Nullable, so that a callback that never came (null) can be told from one that reported
        // failure (false).
        bool? heard = null;
        TestStore.Instance.Mode = TestStoreMode.Cancel;
        PurchaseManager.Instance.LimitedTimePackPurchase("qorvex_030", ok => heard = ok, LimitedTimePackManager.ReportLabel);
        // The purchase is answered during later steps, not inside the call, so the asserts have to
        // wait for them.
        Step(3);
        Assert.False(heard);
        Assert.Equal(0, UserData.m_nCoin);
        Assert.False(m.Config.isBuy);

        // the view is gone (no callback): the owner grants and marks it bought all the same
        TestStore.Instance.Mode = TestStoreMode.Complete;
        PurchaseManager.Instance.LimitedTimePackPurchase("qorvex_030", null, LimitedTimePackManager.ReportLabel);
        Step(3);
        Assert.Equal(3500, UserData.m_nCoin);
        Assert.Equal(2, UserData.GetItemNum(10011));
        Assert.True(m.Config.isBuy);
        Assert.False(m.Config.IsShowIcon());

        // a new run reads the bought pack and grants nothing again
        Run();
        // The manager is asked for again instead of reusing m, so the asserts rest on the record
        // loaded by this run. An unchanged 3500 then shows that neither loading nor starting the
        // store repeats the grant.
        LimitedTimePackManager.Instance.OnInit();
        StartStore();
        Assert.True(LimitedTimePackManager.Instance.Config.isBuy);
        Assert.Equal(3500, UserData.m_nCoin);
    }

    [Fact]
    public void Limited_pack_dialog_caps_its_cells_keeps_open_on_failure_and_presents_then_closes_on_success()
    {
        // Follows one dialog through a failed and then a completed purchase. The small list has
        // ten entries for nine visible cells, while the purchase must still grant all ten, which
        // is why 10013 ends at 10.
        var m = LimitedTimePackManager.Instance;
        m.OnInit();
        m.DataCheck(Open(new LimitedTimePackConfig
        {
            productId = "qorvex_030", userType = 1, bigRewards = "99991,100;10011,1",
            smallRewards = string.Join(";", Enumerable.Range(0, 10).Select(_ => "10013,1")),
        }));
        var popUps = new List<string>();
        // The hook replaces the reward pop-up and records its titles, so an empty list proves that
        // nothing was presented and a single entry that it was presented once.
        PurchaseShop.RewardPopUp = (_, title) => popUps.Add(title);
        StartStore();
        // Opens the dialog the way the pop-up sequence does. Run returns true when the offer could
        // be shown, and the last assert uses the same call to see it refuse a bought pack.
        Assert.True(Game.Events.WorkflowHelper.Run(new WorkInfo(WorkType.LimitedTimePack, SceneType.Home, 1)));
        Step(60);
        var view = LimitedTimePackView.Existing!;
        int Shown(string group)
        {
            var root = view.Transform.Find("Frame/Rewards/" + group)!;
            // Counts active children only, because the cell count alone would include cells that
            // are present but hidden.
            return Enumerable.Range(0, root.ChildCount).Count(i => root.GetChild(i).SceneObject.ActiveSelf);
        }
        Assert.Equal(2, Shown("Big"));
        Assert.Equal(9, Shown("Small"));
        Assert.Equal("US$ 9.99", view.Transform.Find("Frame/Ani5/Txt")!.SceneObject.GetComponent<Engine.UI.Text>()!.Text);

        TestStore.Instance.Mode = TestStoreMode.Fail;
        Tap(view, "Frame/Ani5");
        Step(10);
        Assert.NotNull(LimitedTimePackView.Existing);
        Assert.Empty(popUps);
        // the failure is said over the open offer
        Assert.True(PurchaseResultDialog.Existing is { ShowsSuccess: false, ShowsCancelled: false });
        // The failure message is closed first, so that the second purchase starts with only the
        // offer on screen.
        PurchaseResultDialog.Existing!.CloseUI();
        Step(40);

        TestStore.Instance.Mode = TestStoreMode.Complete;
        Tap(view, "Frame/Ani5");
        Step(60);
        Assert.Equal(new[] { "ONE-TIME OFFER" }, popUps);
        Assert.Null(LimitedTimePackView.Existing);
        Assert.Equal(100, UserData.m_nCoin);
        Assert.Equal(10, UserData.GetItemNum(10013));
        Assert.False(Game.Events.WorkflowHelper.Run(new WorkInfo(WorkType.LimitedTimePack, SceneType.Home, 1)));
    }

    /// <summary>
    /// Invokes the button's click event directly, without a pointer, so it doesn't check whether
    /// another view covers the button. A wrong path fails the test with a null reference.
    /// </summary>
    static void Tap(Component view, string path) => view.Transform.Find(path)!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();

    [Theory]
    // the offer, the product redelivered, the coins it grants
    [InlineData("LimitedTimePack", "qorvex_030", 700)]
    [InlineData("PickOne", "qorvex_032", 200)]
    [InlineData("PickOne", "qorvex_034", 600)]
    [InlineData("GiftPack", "qorvex_035", 250)]
    [InlineData("DiscountGift", "qorvex_039", 1200)]
    public void A_purchase_paid_in_an_earlier_run_is_granted_once_through_the_owner_after_a_restart(string offer, string productId, int coins)
    {
        // Puts the four offers in place. Each run calls it before StartStore, so that the product
        // has a loaded offer to go to when the store starts delivering.
        void StartOffers()
        {
            LimitedTimePackManager.Instance.OnInit();
            PickOneManager.Instance.OnInit();
            GiftPackManager.Instance.OnInit();
            ModelManager.DiscountGiftConfig = new DiscountGiftData
            {
                OpenPurchase = true, OpenLevel = 0, CloseLevel = 9999, LimitedTime = 3600, IntervalTime = 7200,
                GoogleItemId = "qorvex_039", Price = "1.99", OldPrice = "4.99", RewardType = "99991:1200#10011:1",
            };
            DiscountGiftOffer.Install();
        }
        // Each offer keeps its bought mark in a different place; the default arm stands for
        // DiscountGift, which stores it as the number 1.
        bool Bought() => offer switch
        {
            "LimitedTimePack" => LimitedTimePackManager.Instance.Config.isBuy,
            "PickOne" => PickOneManager.Instance.PickOneConfig.isBuy,
            "GiftPack" => GiftPackManager.Instance.Data.IsDone,
            _ => UserData.DiscountGiftLoc.Buy == 1,
        };

        StartOffers();
        // All four offers are configured in each row, so the grant also has to find the right
        // owner among them. The coin totals differ, so a grant by the wrong offer would show.
        LimitedTimePackManager.Instance.DataCheck(Open(new LimitedTimePackConfig { productId = "qorvex_030", userType = 1, bigRewards = "99991,700" }));
        PickOneManager.Instance.DataCheck(PickOne());
        GiftPackManager.Instance.DataCheck(Gift(5, "99991,250"));
        // Records a paid but unconfirmed transaction, then writes the preferences to disk before
        // the restart, so the next run starts with a purchase that no view is waiting for.
        var entry = TestStore.Instance.AddUnconfirmed(productId);
        Prefs.Default.Save();

        Run();
        StartOffers();
        StartStore();
        // The ids come from the unconfirmed entry and are repeated in the receipt, so that this
        // delivery is the same transaction and not a new purchase of the same product.
        var product = new StoreProduct
        {
            DefinitionId = entry.productId, TransactionId = entry.transactionId,
            Receipt = StoreReceipt.Make(TestStore.StoreName, entry.transactionId, entry.productId),
        };
        PurchaseManager.Instance.ProcessPurchase(product);
        // The second delivery has the same transaction id and must add nothing: the qorvex_030 row
        // stays at 700 coins, not 1400.
        PurchaseManager.Instance.ProcessPurchase(product);
        Assert.Equal(coins, UserData.m_nCoin);
        Assert.True(Bought());

        // A further restart checks that the finished transaction isn't granted again and that the
        // bought mark was saved.
        Run();
        StartOffers();
        StartStore();
        Assert.Equal(coins, UserData.m_nCoin);
        Assert.True(Bought());
    }

    // ------------------------------------------------------------------ pick one

    static PickOneConfig PickOne(long periods = 1, int packs = 3) => Open(new PickOneConfig
    {
        allPack = new PickOnePack { shopId = "qorvex_034", price = "$4.99" },
        packs = Enumerable.Range(0, packs).Select(i => new PickOnePack { shopId = "qorvex_03" + (1 + i), awards = "99991," + (100 * (i + 1)) + ";1001" + (1 + i) + ",1" }).ToList(),
    }, periods);

    /// <summary>
    /// The period is the unit that gets used up: buying one pack or the whole set hides the offer
    /// until a greater period arrives.
    /// </summary>
    [Fact]
    public void Pick_one_all_packs_sums_coins_any_purchase_ends_the_period_and_the_same_period_keeps_it_ended()
    {
        var m = PickOneManager.Instance;
        m.DataCheck(PickOne());
        StartStore();
        PurchaseManager.Instance.PickOnePurchase("qorvex_034", null, PickOneManager.LabelPrefix + "qorvex_034");
        Step(3);
        Assert.Equal(600, UserData.m_nCoin);
        Assert.Equal(1, UserData.GetItemNum(10013));
        Assert.False(m.PickOneConfig.IsShowIcon());

        // The same period with a shorter list takes the new list but keeps the bought mark, so a
        // server update can't reopen an offer that was already used.
        m.DataCheck(PickOne(1, packs: 2));
        Assert.Equal(2, m.PickOneConfig.packs.Count);
        Assert.True(m.PickOneConfig.isBuy);
        m.DataCheck(PickOne(2));
        Assert.True(m.PickOneConfig.IsShowIcon());

        PurchaseManager.Instance.PickOnePurchase("qorvex_032", null, "PickOne_qorvex_032");
        Step(3);
        // The second pack adds its 200 coins to the 600 from before.
        Assert.Equal(800, UserData.m_nCoin);
        Assert.False(m.PickOneConfig.IsShowIcon());
    }

    /// <summary>
    /// Nodes are numbered from zero, so with two packs Pack2 is the empty third node and Pack1
    /// sells qorvex_032, whose coins and item fill two cells.
    /// </summary>
    [Fact]
    public void Pick_one_dialog_disables_a_node_without_a_pack_and_closes_before_it_presents_a_purchase()
    {
        PickOneManager.Instance.OnInit();
        PickOneManager.Instance.DataCheck(PickOne(packs: 2));
        var popUps = new List<string>();
        PurchaseShop.RewardPopUp = (_, title) => popUps.Add(title);
        StartStore();
        Assert.True(Game.Events.WorkflowHelper.Run(new WorkInfo(WorkType.PickOne, SceneType.Fail, 2)));
        Step(60);
        var view = PickOneView.Existing!;
        var third = view.Transform.Find("Frame/Pack2/Button/BtnBuy")!;
        Assert.False(third.SceneObject.GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.Equal("-", third.Find("text")!.SceneObject.GetComponent<Engine.UI.Text>()!.Text);
        Assert.Equal(0, view.Transform.Find("Frame/Pack2/Cells")!.ChildCount);
        Assert.Equal(2, view.Transform.Find("Frame/Pack1/Cells")!.ChildCount);

        // A cancelled purchase leaves the dialog and the offer as they were, so that the next tap
        // on the same button can still buy.
        TestStore.Instance.Mode = TestStoreMode.Cancel;
        Tap(view, "Frame/Pack1/Button/BtnBuy");
        Step(10);
        Assert.NotNull(PickOneView.Existing);
        Assert.Empty(popUps);
        Assert.Equal(0, UserData.m_nCoin);
        Assert.True(PickOneManager.Instance.PickOneConfig.IsShowIcon());

        TestStore.Instance.Mode = TestStoreMode.Complete;
        Tap(view, "Frame/Pack1/Button/BtnBuy");
        Step(60);
        Assert.Null(PickOneView.Existing);
        Assert.Equal(new[] { "Pick One" }, popUps);
        Assert.Equal(200, UserData.m_nCoin);
    }

    /// <summary>
    /// Checks the fallback order of the price. The product's own price comes first, so the pack's
    /// $2.00 is ignored for qorvex_031; qorvex_099 has no such price and falls back to the pack's
    /// text, and with no text to one cent.
    /// </summary>
    [Fact]
    public void Pick_one_labels_read_the_one_price_then_the_pack_price_then_a_cent_and_a_missing_pack_reads_a_dash()
    {
        Assert.Equal("-", PickOneManager.PriceLabel(null));
        // a shipped product has its one price whatever the pack says
        Assert.Equal("US$ 1.99", PickOneManager.PriceLabel(new PickOnePack { shopId = "qorvex_031", price = "$2.00" }));
        Assert.Equal("US$ 2.00", PickOneManager.PriceLabel(new PickOnePack { shopId = "qorvex_099", price = "$2.00" }));
        Assert.Equal("US$ 0.01", PickOneManager.PriceLabel(new PickOnePack { shopId = "qorvex_099" }));
    }

    // ------------------------------------------------------------------ three box

    static ThreeBoxConfig ThreeBox(long periods = 1, string openLevel = "0-9999")
    {
        // The scores are running totals, not amounts per chest: 3, 6 and 10 lamps, so the second
        // chest needs three more than the first and the third four more than the second.
        var c = Open(new ThreeBoxConfig
    {
        boxes = new()
        {
            new ThreeBoxData { id = 1, score = 3, rewards = "99991,100", style = "bx01" },
            new ThreeBoxData { id = 2, score = 6, rewards = "99991,200", style = "bx02" },
            new ThreeBoxData { id = 3, score = 10, rewards = "99991,500;10011,1", style = "bx03" },
        },
    }, periods);
        // Set after Open, which has just written the full range 0-9999.
        c.openLevel = openLevel;
        return c;
    }

    /// <summary>
    /// A win adds one lamp only while the window is open and the level is in range, and the count
    /// stops at the last chest's score: eleven wins give 10.
    /// </summary>
    [Fact]
    public void Three_box_lamps_stop_at_the_highest_chest_and_wins_outside_the_window_or_range_add_none()
    {
        var m = ThreeBoxManager.Instance;
        m.DataCheck(ThreeBox(openLevel: "0-20"));
        for (int i = 0; i < 11; i++) ThreeBoxManager.GameWin(5);
        Assert.Equal(10, m.Config.score);

        // Start again below the cap, or a win that is wrongly counted couldn't be seen.
        m.Config.score = 0;
        ThreeBoxManager.GameWin(20); // the last level of the range counts
        ThreeBoxManager.GameWin(21);
        Assert.Equal(1, m.Config.score);
        At(Now + 3601);
        ThreeBoxManager.GameWin(5);
        Assert.Equal(1, m.Config.score);
    }

    /// <summary>
    /// The button bar runs between two chests: with 4 lamps and the first chest opened it is (4 -
    /// 3) / (6 - 3) = 1/3, and 6 - 4 = 2 lamps are missing. A reached but unopened chest fills the
    /// bar and sets the reminder, while the lamps needed already count towards the next chest: 6 -
    /// 3 = 3. With 10 lamps nothing is missing.
    /// </summary>
    [Theory]
    // lamps, first chest opened, button bar, lamps needed, dialog bar, reminder
    [InlineData(4, true, 1f / 3, 2, 0.4f + (0.6f - 0.4f) / 3, false)]
    [InlineData(3, false, 1f, 3, 0.3f, true)]
    [InlineData(0, false, 0f, 3, 0f, false)]
    [InlineData(10, false, 1f, 0, 0.6f, true)]
    public void Three_box_bars_and_lamps_needed(int lamps, bool firstOpened, float bar, int need, float dialogBar, bool reminder)
    {
        var m = ThreeBoxManager.Instance;
        m.DataCheck(ThreeBox());
        m.Config.score = lamps;
        m.Config.boxes[0].isGet = firstOpened;
        // At ten lamps the first two chests are opened whatever the row says, so that only the
        // third is waiting.
        if (lamps == 10) m.Config.boxes[0].isGet = m.Config.boxes[1].isGet = true;
        Assert.Equal(bar, m.GetStageProgress(), 4);
        Assert.Equal(need, m.GetNeedScore());
        // The arrays hold where each stretch of the dialog bar starts and ends. Three lamps stand
        // at the first end, 0.3; four are a third of the way from 0.4 to 0.6, about 0.467; ten
        // give the last end, 0.6.
        Assert.Equal(dialogBar, m.GetViewProgress(new[] { 0f, 0.4f, 0.7f }, new[] { 0.3f, 0.6f }), 4);
        Assert.Equal(reminder, m.CanGetReward());
    }

    /// <summary>
    /// Covers both merges. The same period keeps lamps and opened chests but takes new rewards; a
    /// new period has to wait until the reached chests are claimed, so that an earned reward isn't
    /// lost.
    /// </summary>
    [Fact]
    public void Three_box_merge_keeps_opened_chests_by_id_and_holds_a_new_period_while_a_chest_waits()
    {
        var m = ThreeBoxManager.Instance;
        m.DataCheck(ThreeBox());
        m.Config.score = 4;
        Assert.True(m.Claim(1));
        Assert.Equal(100, UserData.m_nCoin);
        // An opened chest can't be claimed twice, and chest 2 needs 6 lamps while there are 4.
        Assert.False(m.Claim(1));
        Assert.False(m.Claim(2));

        var same = ThreeBox();
        // After the reversal index 0 is chest 3. A merge by position would carry the opened mark
        // over to the wrong chest; a merge by id keeps it on chest 1.
        same.boxes.Reverse();
        same.boxes[0].rewards = "99991,999";
        m.DataCheck(same);
        Assert.Equal(4, m.Config.score);
        Assert.Equal(ThreeBoxStatus.Opened, m.GetBoxStatus(1));
        Assert.Equal("99991,999", m.Config.boxes.First(b => b.id == 3).rewards);

        m.Config.score = 6; // chest 2 is reached and unopened
        m.DataCheck(ThreeBox(2));
        Assert.Equal(1, m.Config.periods);
        // While the new period is held back, the old one is closed at the present second, so it
        // takes no further time, yet it stays visible because of the waiting chest.
        Assert.Equal(Now, m.Config.endTime);
        Assert.True(m.Config.IsShowIcon());
        Assert.True(m.Claim(2));
        // With the last reached chest claimed, the same configuration is now accepted and the
        // lamps start from 0.
        m.DataCheck(ThreeBox(2));
        Assert.Equal(2, m.Config.periods);
        Assert.Equal(0, m.Config.score);
    }

    /// <summary>
    /// Tapping a chest only opens the box view; the coins come with the claim made there. TapBox
    /// takes an index, whereas GetBoxStatus takes a chest id, so TapBox(0) belongs to chest 1.
    /// </summary>
    [Fact]
    public void Three_box_dialog_opens_a_reached_chest_through_the_box_view_whose_claim_grants_it()
    {
        var m = ThreeBoxManager.Instance;
        m.DataCheck(ThreeBox());
        m.Config.score = 4;
        var view = ThreeBoxView.ShowView()!;
        Step(30);
        var describe = view.Transform.Find("Frame/describe")!.SceneObject.GetComponent<Engine.UI.Text>()!.Text;
        Assert.Equal("Beat levels to collect <color=#9C49FA>2</color> more\nlamps to open the next chest!", describe);

        view.TapBox(1); // not reached: a tip, nothing granted
        Step(5);
        Assert.Null(OpenBoxView.Existing);
        view.TapBox(0);
        Step(5);
        Assert.NotNull(OpenBoxView.Existing);
        Assert.Equal(0, UserData.m_nCoin);
        // Gives the box view time to open before the claim tap. Press and release then fall on
        // separate steps, so that they are read as one click, and the longer wait lets the claim
        // run to its grant.
        Step(61);
        Backend.PointerMove(12, 12); // the claim tap, on the box view's mask
        Backend.PointerDown();
        Step();
        Backend.PointerUp();
        Step(91);
        Assert.Equal(100, UserData.m_nCoin);
        Assert.Equal(ThreeBoxStatus.Opened, m.GetBoxStatus(1));
    }

    /// <summary>
    /// The icon follows two conditions: an open window, or a reached chest not yet claimed. Either
    /// is enough, so it outlives the window until the claim.
    /// </summary>
    [Fact]
    public void Three_box_icon_of_the_win_panel_shows_while_open_and_while_a_reached_chest_waits()
    {
        var m = ThreeBoxManager.Instance;
        m.OnInit();
        m.DataCheck(ThreeBox());
        bool Shown()
        {
            // Builds a new icon row per call, since InitIcons decides what is shown, and destroys
            // it afterwards so that rows don't pile up. The button may stand in either column;
            // Single makes the test fail if it is missing or appears twice.
            var icons = Templates.Instantiate(Game.App.Shell.WinIcon.TemplatePath)!;
            var row = icons.GetComponent<Game.App.Shell.WinIcon>()!;
            row.InitIcons();
            var button = icons.Transform.Find("LeftSide/Column")!.Children.Select(h => h.Find("ThreeBox")).OfType<Transform>()
                .Concat(icons.Transform.Find("RightSide/Column")!.Children.Select(h => h.Find("ThreeBox")).OfType<Transform>()).Single();
            var shown = button.Parent!.SceneObject.ActiveSelf;
            icons.Destroy();
            return shown;
        }
        Assert.True(Shown());
        // Three wins are just enough for the first chest, whose score is 3.
        ThreeBoxManager.GameWin(5);
        ThreeBoxManager.GameWin(5);
        ThreeBoxManager.GameWin(5);
        At(Now + 3601);                 // the window is over, the first chest is reached and unopened
        Assert.True(Shown());
        Assert.True(m.Claim(1));
        Assert.False(Shown());
    }

    /// <summary>
    /// A style that isn't known falls back to the first box instead of failing.
    /// </summary>
    [Theory]
    [InlineData("bx01", BoxType.ThreeBox_1)]
    [InlineData("bx02", BoxType.ThreeBox_2)]
    [InlineData("bx03", BoxType.ThreeBox_3)]
    [InlineData("other", BoxType.ThreeBox_1)]
    public void Three_box_styles_pick_their_box(string style, BoxType box) => Assert.Equal(box, ThreeBoxManager.BoxTypeOf(style));

    // ------------------------------------------------------------------ watch-ad remove-ads

    static WatchAdRemoveAdConfig WatchAd() => Open(new WatchAdRemoveAdConfig { effectiveTime = 1800, showInterval = 600, showCount = 2 });

    /// <summary>
    /// Two limits act together: at least 600 seconds between showings, with the 600th included, and
    /// two showings per UTC day.
    /// </summary>
    [Fact]
    public void Watch_ad_showings_keep_their_interval_and_daily_count_and_a_new_utc_day_starts_again()
    {
        var m = WatchAdRemoveAdManager.Instance;
        var c = WatchAd();
        // The usual window ends after an hour, which would hide the offer on the next day and make
        // the check of the new day fail for the wrong reason.
        c.endTime = Now + 5 * 86400;
        m.DataCheck(c);
        Assert.True(m.IsCanShow());
        m.MarkShow();
        At(Now + 599);
        Assert.False(m.IsCanShow());
        At(Now + 600);
        Assert.True(m.IsCanShow());
        m.MarkShow();
        // 700 seconds after the second showing the interval has passed, so only the daily count
        // can refuse.
        At(Now + 1300);
        Assert.False(m.IsCanShow()); // third on the same UTC day

        At(Now + 86400); // the next UTC day
        Assert.True(m.IsCanShow());
        // Read after IsCanShow, since it is that question on a new day that has put the count back
        // to 0.
        Assert.Equal(0, WatchAdRemoveAdManager.Config.todayShowCount);
    }

    /// <summary>
    /// The ad-free time includes its last second: it starts at Now with 1800 seconds, still holds
    /// at Now + 1800 and is gone at Now + 1801. While it runs the offer itself isn't shown.
    /// </summary>
    [Fact]
    public void Watch_ad_free_time_covers_is_ad_removed_survives_a_restart_and_ends_one_second_after()
    {
        var m = WatchAdRemoveAdManager.Instance;
        m.DataCheck(WatchAd());
        m.RemoveAd();
        Assert.True(UserData.IsAdRemoved);
        Assert.False(m.IsCanShow());

        Run();
        At(Now + 1800);
        WatchAdRemoveAdManager.Instance.OnInit();
        Assert.True(UserData.IsAdRemoved);

        At(Now + 1801);
        // The tick that finds the time over clears both stamps; effectiveTime is the configured
        // length and stays, so that a later video can start the time again.
        WatchAdRemoveAdManager.Instance.Tick(1f);
        Assert.False(UserData.IsAdRemoved);
        Assert.Equal(0, WatchAdRemoveAdManager.Config.effectiveStartTime);
        Assert.Equal(0, WatchAdRemoveAdManager.Config.effectiveEndTime);
        Assert.Equal(1800, WatchAdRemoveAdManager.Config.effectiveTime);
    }

    /// <summary>
    /// Within a period the server's settings are replaced, here the daily count by 5, while the
    /// count of today's showings and the time of the last one belong to the player and are kept.
    /// </summary>
    [Fact]
    public void Watch_ad_same_period_keeps_the_players_stamps()
    {
        var m = WatchAdRemoveAdManager.Instance;
        m.DataCheck(WatchAd());
        m.MarkShow();
        var again = WatchAd();
        again.showCount = 5;
        m.DataCheck(again);
        Assert.Equal(5, WatchAdRemoveAdManager.Config.showCount);
        Assert.Equal(1, WatchAdRemoveAdManager.Config.todayShowCount);
        // The stamp is compared as a 32-bit number; Now fits, being below 2,147,483,647.
        Assert.Equal((int)Now, WatchAdRemoveAdManager.Config.lastShowTime);
    }

    /// <summary>
    /// The caller passes what should happen next, so an offer that can't be shown has to run it
    /// before ShowView returns, or the flow would stop there. No steps are made before the asserts
    /// for that reason.
    /// </summary>
    [Theory]
    [InlineData("no video")]
    [InlineData("bought removal")]
    public void Watch_ad_offer_runs_the_continuation_at_once_and_counts_nothing_when_it_cannot_show(string why)
    {
        WatchAdRemoveAdManager.Instance.DataCheck(WatchAd());
        WatchAdRemoveAdView.VideoReady = () => why != "no video";
        if (why == "bought removal") RemoveAdManager.IsAdRemoved = true;
        var went = 0;
        WatchAdRemoveAdView.ShowView(() => went++);
        Assert.Equal(1, went);
        Assert.Null(WatchAdRemoveAdView.Existing);
        Assert.Equal(0, WatchAdRemoveAdManager.Config.todayShowCount);
    }

    /// <summary>
    /// A showing counts whether or not the video is watched, and the continuation waits until the
    /// dialog is done. went rises to 1 on closing and to 2 after the video, so it runs once per
    /// showing.
    /// </summary>
    [Fact]
    public void Watch_ad_offer_counts_a_declined_showing_and_a_watched_video_starts_the_ad_free_time()
    {
        WatchAdRemoveAdManager.Instance.DataCheck(WatchAd());
        WatchAdRemoveAdView.VideoReady = () => true;
        // Stands in for the video player: it checks the source name and reports success at once,
        // with no steps in between.
        WatchAdRemoveAdView.PlayVideo = (success, source) => { Assert.Equal("WatchAdRemoveAd", source); success(); };
        var went = 0;
        WatchAdRemoveAdView.ShowView(() => went++);
        Step(30);
        Assert.Equal(0, went);
        WatchAdRemoveAdView.Existing!.OnBtnCloseClick();
        Step(30);
        Assert.Equal(1, went);
        Assert.Equal(1, WatchAdRemoveAdManager.Config.todayShowCount);
        Assert.False(UserData.IsAdRemoved);

        // The interval since the first showing has to pass, or the second ShowView would be
        // refused and would only run its continuation.
        At(Now + 600);
        WatchAdRemoveAdView.ShowView(() => went++);
        Step(30);
        WatchAdRemoveAdView.Existing!.OnBtnGetClick();
        Step(30);
        Assert.Equal(2, went);
        Assert.True(UserData.IsAdRemoved);
        Assert.Equal(2, WatchAdRemoveAdManager.Config.todayShowCount);
    }

    // ------------------------------------------------------------------ gift pack

    static GiftPackConfig Gift(long id, string rewards = "99991,100;10011,1;99991,50") =>
        Open(new GiftPackConfig { GoogleItemId = "qorvex_035", rewards = rewards, price = "0.99" }, 1) is var c ? WithId(c, id) : c;

    static GiftPackConfig WithId(GiftPackConfig c, long id)
    {
        c.activityId = id;
        return c;
    }

    /// <summary>
    /// Unlike the other offers, this one compares activity ids, and an older record still replaces
    /// the configuration: id 3 after 5 brings its rewards but leaves the purchase done. Only id 6
    /// makes the pack buyable again.
    /// </summary>
    [Fact]
    public void Gift_pack_the_server_record_replaces_and_only_a_greater_instance_clears_the_bought_mark()
    {
        var m = GiftPackManager.Instance;
        m.DataCheck(Gift(5));
        m.PurchaseDone();
        m.DataCheck(Gift(3, "99991,1"));
        Assert.True(m.Data.IsDone);
        Assert.Equal("99991,1", m.Config.rewards);
        m.DataCheck(Gift(6));
        Assert.False(m.Data.IsDone);
        m.Load();
        Assert.Equal(6, m.Config.activityId);
    }

    /// <summary>
    /// The argument of IsShowIcon says whether the package must be ready: without it the offer
    /// shows on window and purchase state, with it the offer is held back. A purchase is granted
    /// even while the package isn't ready.
    /// </summary>
    [Fact]
    public void Gift_pack_is_refused_until_its_package_is_ready_and_grants_every_pair_summed()
    {
        var m = GiftPackManager.Instance;
        // Ten item pairs go round the ids 10011 to 10014, so 10011 and 10012 come three times
        // each, and the two coin pairs give 10 + 5 = 15. Grants that keep only one pair per id
        // would give 1 and 5 or 10.
        var pairs = string.Join(";", Enumerable.Range(0, 10).Select(i => "1001" + (i % 4 + 1) + ",1")) + ";99991,10;99991,5";
        m.DataCheck(Gift(5, pairs));
        m.HotUpdateIsReady = false;
        Assert.True(m.IsShowIcon(false));
        Assert.False(m.IsShowIcon(true));
        Assert.Equal("US$ 0.99", m.PriceLabel());

        StartStore();
        PurchaseManager.Instance.ConvertStorePurchase("qorvex_035", null, GiftPackManager.ReportLabel);
        Step(3);
        Assert.Equal(15, UserData.m_nCoin);
        Assert.Equal(3, UserData.GetItemNum(10011));
        Assert.Equal(3, UserData.GetItemNum(10012));
        Assert.True(m.Data.IsDone);
        Assert.False(m.IsShowIcon(false));
    }

    // ------------------------------------------------------------------ discount gift

    [Fact]
    public void Discount_gift_is_granted_by_the_purchase_manager_and_marked_bought_even_with_its_view_gone()
    {
        // This gift writes its rewards as id:count joined by #, not as id,count joined by
        // semicolons like the other offers.
        ModelManager.DiscountGiftConfig = new DiscountGiftData
        {
            OpenPurchase = true, OpenLevel = 0, CloseLevel = 9999, LimitedTime = 3600, IntervalTime = 7200,
            GoogleItemId = "qorvex_039", Price = "$1.99", OldPrice = "$4.99", RewardType = "99991:1200#10011:1",
        };
        Assert.True(UserData.IsDiscountGiftOpen());
        // The owner has to be registered before the purchase, because it is the one that grants
        // and marks the gift; the callback here only records the row it is given.
        DiscountGiftOffer.RegisterOwner();
        StartStore();
        ShopModel? heard = null;
        PurchaseManager.Instance.PurchaseShopItem(DiscountGiftOffer.Row(), r => heard = r, DiscountGiftOffer.ReportLabel);
        Step(3);
        Assert.Equal("qorvex_039", heard?.GoogleItemId);
        Assert.Equal(1200, UserData.m_nCoin);
        Assert.Equal(1, UserData.DiscountGiftLoc.Buy);
        Assert.False(UserData.IsDiscountGiftOpen());
    }

    /// <summary>
    /// The narrower level range of 10 to 30 lets the audience be tested on both sides; tests that
    /// use it must set PassedLevel so that the next level falls inside.
    /// </summary>
    static DiscountGiftData DiscountGift(string rewards = "99991:1200#10011:1#10013:2") => new()
    {
        OpenPurchase = true, OpenLevel = 10, CloseLevel = 30, LimitedTime = 3600, IntervalTime = 7200,
        GoogleItemId = "qorvex_039", Price = "1.99", OldPrice = "4.99", RewardType = rewards,
    };

    /// <summary>
    /// The level compared is the next one, PassedLevel + 1, and the range includes its start but
    /// not its end, so passed levels 9 to 28 are offered the gift.
    /// </summary>
    [Theory]
    [InlineData(8, false, false)]   // next level 9: below the range
    [InlineData(9, false, true)]    // next level 10: the first offered
    [InlineData(28, false, true)]   // next level 29: the last offered
    [InlineData(29, false, false)]  // next level 30: the close level is not included
    [InlineData(15, true, false)]   // a payer never sees it
    public void Discount_gift_audience_by_next_level_and_purchases(int passed, bool payer, bool open)
    {
        ModelManager.DiscountGiftConfig = DiscountGift();
        EncryptSet.SetInt("PassedLevel", passed);
        UserData.IsPurchaseUser = payer;
        Assert.Equal(open, UserData.IsDiscountGiftOpen());
    }

    /// <summary>
    /// The gift's window isn't sent by the server but begins when the gift is found open, for 3600
    /// seconds. It holds through its last second, pauses, and may begin again 7200 seconds after
    /// the end.
    /// </summary>
    [Fact]
    public void Discount_gift_window_is_open_through_its_end_pauses_and_starts_anew_at_end_plus_interval()
    {
        ModelManager.DiscountGiftConfig = DiscountGift();
        EncryptSet.SetInt("PassedLevel", 12);
        // Asked before the end is read, because this question is what starts the window.
        Assert.True(UserData.IsDiscountGiftOpen());
        var end = UserData.DiscountGiftLoc.EndTime;
        Assert.Equal(Now + 3600, end);
        // The times go forward only: the last open second, the first closed one, and the last
        // second of the pause.
        foreach (var (t, open) in new[] { (end, true), (end + 1, false), (end + 7199, false) })
        {
            At(t);
            Assert.True(open == UserData.IsDiscountGiftOpen(), "at end + " + (t - end));
        }
        At(end + 7200);
        Assert.True(UserData.IsDiscountGiftOpen());
        Assert.Equal(end + 7200, UserData.DiscountGiftLoc.BeginTime);

        // the window is saved: a restart inside it keeps the same end
        Prefs.Default.Save();
        Run();
        // The configuration isn't saved and has to be given again. The clock has stayed at end +
        // 7200, inside the second window, so the saved end must be 3600 seconds later and not be
        // started anew.
        ModelManager.DiscountGiftConfig = DiscountGift();
        Assert.Equal(end + 7200 + 3600, UserData.DiscountGiftLoc.EndTime);
    }

    /// <summary>
    /// Follows the gift from the home button through the dialog to the purchase. The button's
    /// holder is watched too: it has to disappear once the gift is bought, without the test
    /// refreshing it.
    /// </summary>
    [Fact]
    public void Discount_gift_dialog_lays_out_its_rewards_stays_on_a_failure_and_hides_its_button_after_a_purchase()
    {
        ModelManager.DiscountGiftConfig = DiscountGift();
        EncryptSet.SetInt("PassedLevel", 12);
        DiscountGiftOffer.Install();
        var popUps = new List<string>();
        PurchaseShop.RewardPopUp = (_, title) => popUps.Add(title);
        StartStore();

        // the home feature button shows while the gift is open
        var holder = Game.UI.Ui.Node("DiscountGiftBtn", null, new Vector2(120, 136)).Transform;
        holder.SceneObject.AddComponent<Game.Home.MainUI_Home_But>().InitButByType(Game.Home.Enum_MainHome_But.Em_ButDiscountGift);
        Step(3);
        Assert.True(holder.SceneObject.ActiveSelf);
        Assert.NotNull(holder.SceneObject.GetComponent<DiscountGiftBtnRefresh>());

        Assert.True(Game.Events.WorkflowHelper.Run(new WorkInfo(WorkType.BeginnerGift, SceneType.Home, 1)));
        Step(90);
        var view = DiscountGiftPanel.Existing!;
        // Reads the amounts of one reward row in order. The coins stand alone in the top row as a
        // bare number, the items below with an x before the count.
        string[] Row(string row)
        {
            var r = view.Transform.Find("Frame/AwardRoot/" + row)!;
            return r.Children.Select(c => c.Find("Num")!.SceneObject.GetComponent<Engine.UI.Text>()!.Text).ToArray();
        }
        Assert.Equal(new[] { "1200" }, Row("TopRoot"));
        Assert.Equal(new[] { "x1", "x2" }, Row("DownRoot"));
        Assert.Equal("US$ 4.99", view.Transform.Find("Frame/DiscountBtn/oldText")!.SceneObject.GetComponent<Engine.UI.Text>()!.Text);
        Assert.True(view.Transform.Find("Frame/DiscountBtn")!.SceneObject.ActiveSelf);

        TestStore.Instance.Mode = TestStoreMode.Fail;
        Tap(view, "Frame/DiscountBtn");
        Step(10);
        Assert.NotNull(DiscountGiftPanel.Existing);
        // The failed purchase must leave the mark at 0, or the gift would close without having
        // been paid for.
        Assert.Equal(0, UserData.DiscountGiftLoc.Buy);

        TestStore.Instance.Mode = TestStoreMode.Complete;
        Tap(view, "Frame/DiscountBtn");
        Step(60);
        Assert.Null(DiscountGiftPanel.Existing);
        Assert.Equal(new[] { Game.UI.I18n.Format(DiscountGiftOffer.TitleKey) }, popUps);
        Assert.Equal(1200, UserData.m_nCoin);
        Assert.Equal(1, UserData.DiscountGiftLoc.Buy);
        Assert.False(holder.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Closing an offer without buying must let the pop-up sequence go on. Two dialogs are opened
    /// with a continuation and the lamp dialog without one, so the final count is 2 for three
    /// closed dialogs.
    /// </summary>
    [Fact]
    public void Offer_dialogs_close_through_their_close_button_and_the_pop_up_sequence_goes_on()
    {
        LimitedTimePackManager.Instance.OnInit();
        LimitedTimePackManager.Instance.DataCheck(Open(new LimitedTimePackConfig { productId = "qorvex_030", userType = 1, bigRewards = "99991,100" }));
        PickOneManager.Instance.OnInit();
        PickOneManager.Instance.DataCheck(PickOne());
        ThreeBoxManager.Instance.DataCheck(ThreeBox());
        var next = 0;
        foreach (var open in new Func<vestrel.Modules.UIBase.DialogBase?>[]
                 {
                     () => { LimitedTimePackView.ShowSeq(() => next++); return LimitedTimePackView.Existing; },
                     () => { PickOneView.ShowSeq(() => next++); return PickOneView.Existing; },
                     () => ThreeBoxView.ShowView(),
                 })
        {
            var view = open()!;
            Step(60);
            var close = view.Transform.Find("Frame/Close")!.SceneObject;
            // The close node answers through the event listener and not through a Button, so Tap
            // doesn't fit here.
            vestrel.Modules.UIBase.UIEventListener.Get(close).onClick!(close);
            Step(60);
            Assert.False(view.IsAlive, view.GetType().Name + " is still open");
        }
        Assert.Equal(2, next);
    }

    [Fact]
    public void Gift_pack_panel_waits_for_its_package_shows_the_headline_and_eight_slots_and_presents_a_purchase()
    {
        var m = GiftPackManager.Instance;
        m.OnInit();
        // One coin pair and nine item pairs make ten, more than the headline and eight slots can
        // display together. The test can then tell what is shown from what is granted.
        var pairs = "99991,100;" + string.Join(";", Enumerable.Range(0, 9).Select(i => "1001" + (i % 4 + 1) + ",1"));
        m.DataCheck(Gift(5, pairs));

        // not ready: no panel, and the pop-up step lets the sequence go on at once
        AppSettings.Set("event_packages_ready", System.Text.Json.Nodes.JsonValue.Create(false));
        Assert.False(Game.Events.WorkflowHelper.Run(new WorkInfo(WorkType.GiftPack, SceneType.Home, 1)));
        var ran = false;
        GiftPackPanel.ShowSeq(() => ran = true);
        // Checked without a step in between: a panel that can't open has to pass control on inside
        // the call.
        Assert.True(ran);
        Assert.Null(GiftPackPanel.ShowView(false));

        AppSettings.Set("event_packages_ready", System.Text.Json.Nodes.JsonValue.Create(true));
        var host = new SceneObject("host").AddComponent<Engine.UI.Image>();
        // The package is initialized by a routine, which needs a host component and steps to
        // advance. The loop stops when it is finished, or after five steps, in which case the
        // readiness check below decides the test.
        var routine = host.StartRoutine(OfflineAssetsManager.Instance.InitDefaultPackage());
        for (int i = 0; i < 5 && routine.IsRunning; i++) Step();
        // The configuration's own version is passed, so the check concerns the package just
        // initialized and makes the offer ready.
        m.CheckHotUpdateAssetsVersion(m.Config.hotUpdateAssetVersion);
        Assert.True(m.IsShowIcon(true));

        var popUps = new List<string>();
        PurchaseShop.RewardPopUp = (_, title) => popUps.Add(title);
        StartStore();
        Assert.True(Game.Events.WorkflowHelper.Run(new WorkInfo(WorkType.GiftPack, SceneType.Home, 1)));
        Step(60);
        var view = GiftPackPanel.Existing!;
        var slots = Enumerable.Range(1, 8).Select(n => view.Transform.Find("Frame/AwardNode/Content/AwardItem" + n)!.SceneObject.ActiveSelf).ToArray();
        Assert.All(slots, Assert.True);
        Assert.Equal("100", view.spCountText!.Text);

        TestStore.Instance.Mode = TestStoreMode.Fail;
        Tap(view, "Frame/BuyButton");
        Step(10);
        Assert.NotNull(GiftPackPanel.Existing);
        Assert.False(m.Data.IsDone);

        TestStore.Instance.Mode = TestStoreMode.Complete;
        Tap(view, "Frame/BuyButton");
        Step(60);
        Assert.Null(GiftPackPanel.Existing);
        Assert.Equal(new[] { GiftPackManager.PopUpTitle }, popUps);
        // all ten pairs are granted, the ninth and tenth included
        Assert.Equal(100, UserData.m_nCoin);
        Assert.Equal(3, UserData.GetItemNum(10011));
        Assert.True(m.Data.IsDone);
        Assert.False(m.IsShowIcon(true));
    }

    /// <summary>
    /// Takes the home buttons through their states: who sees them, the countdown, and the bar and
    /// reminder of the lamp button. Visibility is brought up to date by Refresh, the lamp button by
    /// the change notification.
    /// </summary>
    [Fact]
    public void Offer_home_buttons_follow_their_offers_count_down_one_second_short_and_the_three_box_one_refreshes_on_its_change()
    {
        LimitedTimePackManager.Instance.OnInit();
        ThreeBoxManager.Instance.OnInit();
        GiftPackManager.Instance.OnInit();
        LimitedTimePackManager.Instance.DataCheck(Open(new LimitedTimePackConfig { productId = "qorvex_030", userType = 2, bigRewards = "99991,100" }));
        var box = ThreeBox();
        ThreeBoxManager.Instance.DataCheck(box);
        GiftPackManager.Instance.DataCheck(Gift(5));
        GiftPackManager.Instance.HotUpdateIsReady = true;

        var left = Game.UI.Ui.Node("Left", null, new Vector2(120, 600)).Transform;
        Game.Home.HomeEventButtons.Build(left, null);
        Game.Home.HomeEventButtons.Refresh(left, null);
        Step(3);
        // Each button sits in a holder named after it, and it is the holder that is switched on
        // and off.
        bool Shown(string name) => left.Find(name + "Holder")!.SceneObject.ActiveSelf;
        Assert.False(Shown(LimitedTimePackButton.ObjectName));   // for payers only
        Assert.True(Shown(ThreeBoxButton.ObjectName));
        Assert.True(Shown(GiftPackButton.ObjectName));

        var gift = left.Find(GiftPackButton.ObjectName + "Holder/" + GiftPackButton.ObjectName)!.SceneObject.GetComponent<GiftPackButton>()!;
        // The window has 3600 seconds left, but the button counts one fewer, so it starts at 59:59
        // and not at an hour.
        Assert.Equal(3600 - 1, gift.TimeRemaining);
        Assert.Equal("59:59", gift.TimeText!.Text);

        var three = left.Find(ThreeBoxButton.ObjectName + "Holder/" + ThreeBoxButton.ObjectName)!.SceneObject.GetComponent<ThreeBoxButton>()!;
        Assert.Equal(0f, three.m_Progress!.FillAmount);
        Assert.False(three.ReminderImage!.SceneObject.ActiveSelf);
        // Sends the notification that the lamp button listens to. The test sends it itself after
        // AddScore, while the later Claim is checked without it, so the claim has to notify on its
        // own.
        void Changed() => vestrel.Modules.Notify.NotificationController.Instance.SendNotification(vestrel.Modules.Notify.NotifyConst.ThreeBoxChange, Array.Empty<object?>());
        ThreeBoxManager.Instance.AddScore(3);
        Changed();
        Assert.Equal(1f, three.m_Progress.FillAmount);     // a reached chest waits: full bar and the reminder
        Assert.True(three.ReminderImage.SceneObject.ActiveSelf);
        ThreeBoxManager.Instance.Claim(ThreeBoxManager.Instance.Config.boxes[0].id);
        Assert.Equal(0f, three.m_Progress.FillAmount);     // the claim tells the button: nothing yet towards the second
        Assert.False(three.ReminderImage.SceneObject.ActiveSelf);
        ThreeBoxManager.Instance.AddScore(1);
        Changed();
        // Four lamps with the first chest opened: (4 - 3) / (6 - 3) = 1/3.
        Assert.Equal(1f / 3, three.m_Progress.FillAmount, 3);

        // Both changes concern visibility only, a payer for the pack of type 2 and a finished
        // gift, so they are checked after another Refresh.
        UserData.IsPurchaseUser = true;
        GiftPackManager.Instance.PurchaseDone();
        Game.Home.HomeEventButtons.Refresh(left, null);
        Assert.True(Shown(LimitedTimePackButton.ObjectName));
        Assert.False(Shown(GiftPackButton.ObjectName));
    }

    // ------------------------------------------------------------------ broken input

    static readonly string[] SaveKeys =
    {
        LimitedTimePackManager.SaveKey, PickOneManager.SaveKey, ThreeBoxManager.SaveKey,
        WatchAdRemoveAdManager.SaveKey, GiftPackManager.SaveKey,
    };

    /// <summary>
    /// An end time in seconds, kept as text to be put into the JSON. It is far later than the fake
    /// clock and larger than a 32-bit number can hold, so the record stays open and tests wide
    /// numbers too.
    /// </summary>
    const string Far = "99999999999";

    // texts that are not a record, records of the wrong shape, and open records with holes and extreme numbers
    public static TheoryData<string> BrokenTexts => new()
    {
        "{ not json",
        "null",
        "[]",
        "42",
        "{\"boxes\":{},\"packs\":\"x\",\"periods\":\"x\"}",
        "{\"boxes\":null,\"packs\":null,\"allPack\":null,\"openLevel\":null,\"GiftPackConfig\":null}",
        "{\"periods\":5,\"activityId\":9,\"startTime\":0,\"endTime\":" + Far + ",\"openLevel\":\"0-9999\",\"userType\":1," +
        "\"productId\":null,\"bigRewards\":null,\"smallRewards\":\"a,b;;,\",\"boxes\":[null,{\"id\":1,\"score\":0,\"rewards\":null,\"style\":null}]," +
        "\"packs\":[null,{\"shopId\":null,\"awards\":null,\"price\":null}],\"allPack\":{\"shopId\":null}," +
        "\"GoogleItemId\":null,\"rewards\":null,\"price\":null,\"showCount\":2,\"showInterval\":-1,\"effectiveTime\":0," +
        "\"GiftPackConfig\":{\"activityId\":9,\"startTime\":0,\"endTime\":" + Far + ",\"openLevel\":\"0-9999\",\"GoogleItemId\":null,\"rewards\":\"1,\",\"price\":null}}",
        "{\"periods\":5,\"startTime\":-9223372036854775808,\"endTime\":9223372036854775807,\"openLevel\":\"9999-0\",\"score\":2147483647," +
        "\"showCount\":2147483647,\"showInterval\":2147483647,\"effectiveTime\":2147483647,\"lastShowTime\":2147483647," +
        "\"effectiveStartTime\":-2147483648,\"effectiveEndTime\":2147483647,\"todayTime\":2147483647}",
    };

    /// <summary>Everything the home screen, the pop-ups and a level win ask of the offers, with each dialog opened for a while.</summary>
    void UseEveryOffer()
    {
        // The results are discarded: with a broken record there is no right answer to compare,
        // only the demand that nothing throws. Faults that are caught and logged are found
        // afterwards by AssertNoFault.
        var lp = LimitedTimePackManager.Instance;
        _ = lp.Config.IsShowIcon();
        _ = lp.Awards();
        _ = lp.PriceLabel();
        var po = PickOneManager.Instance;
        _ = po.PickOneConfig.IsShowIcon();
        _ = PickOneManager.PriceLabel(po.PickOneConfig.allPack);
        var tb = ThreeBoxManager.Instance;
        _ = tb.Config.IsShowIcon();
        // A win changes the lamp count, so the bars and needs that follow are read from a record
        // that has also been written to.
        ThreeBoxManager.GameWin(5);
        _ = tb.GetNeedScore();
        _ = tb.GetStageProgress();
        _ = tb.GetViewProgress(new[] { 0f, 0.4f }, new[] { 0.3f, 0.6f });
        var wa = WatchAdRemoveAdManager.Instance;
        _ = wa.IsCanShow();
        wa.Tick(2f);
        _ = UserData.IsAdRemoved;
        var gp = GiftPackManager.Instance;
        _ = gp.IsShowIcon(false);
        _ = gp.GetPurchaseAwards();
        _ = gp.PriceLabel();
        _ = OfferButton.Remaining(gp.Config.endTime);

        LimitedTimePackView.ShowView();
        Step(30);
        // A broken offer may refuse to open, so Existing may be null. Open dialogs are destroyed
        // directly, without their close path, so that they don't cover the next one.
        LimitedTimePackView.Existing?.SceneObject.Destroy();
        PickOneView.ShowView();
        Step(30);
        PickOneView.Existing?.SceneObject.Destroy();
        var three = ThreeBoxView.ShowView();
        Step(30);
        three?.SceneObject.Destroy();
        Step(2);
    }

    /// <summary>
    /// Searches the log for exceptions that the runtime caught. Lines that say a text does not read
    /// or is unreadable are the expected report of bad input and are let through, even if they name
    /// an exception.
    /// </summary>
    void AssertNoFault() =>
        Assert.DoesNotContain(Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal) && !l.Text.Contains("does not read", StringComparison.Ordinal)
                                          && !l.Text.Contains("unreadable", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_saved_record_loads_without_a_fault_and_a_good_configuration_still_takes_its_place(string text)
    {
        // The texts are written before OnInit, since that is where the managers read their saves.
        foreach (var key in SaveKeys) EncryptSet.SetString(key, text);
        LimitedTimePackManager.Instance.OnInit();
        PickOneManager.Instance.OnInit();
        ThreeBoxManager.Instance.OnInit();
        WatchAdRemoveAdManager.Instance.OnInit();
        GiftPackManager.Instance.OnInit();
        UseEveryOffer();
        AssertNoFault();

        // Period 9 is greater than the 5 in the broken records, so the configuration counts as
        // newer. The offers have to be visible afterwards, so a broken save can't block them for
        // good.
        ThreeBoxManager.Instance.DataCheck(ThreeBox(9));
        PickOneManager.Instance.DataCheck(PickOne(9));
        Assert.True(ThreeBoxManager.Instance.Config.IsShowIcon());
        Assert.True(PickOneManager.Instance.PickOneConfig.IsShowIcon());
    }

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_server_configuration_merges_without_a_fault(string text)
    {
        LimitedTimePackManager.Instance.OnInit();
        PickOneManager.Instance.OnInit();
        ThreeBoxManager.Instance.OnInit();
        WatchAdRemoveAdManager.Instance.OnInit();
        GiftPackManager.Instance.OnInit();
        // Good records come first, so that the broken text has to be merged into existing state
        // and not only read into an empty one.
        LimitedTimePackManager.Instance.DataCheck(Open(new LimitedTimePackConfig { productId = "qorvex_030", userType = 1, bigRewards = "99991,100" }));
        PickOneManager.Instance.DataCheck(PickOne());
        ThreeBoxManager.Instance.DataCheck(ThreeBox());
        WatchAdRemoveAdManager.Instance.DataCheck(WatchAd());
        GiftPackManager.Instance.DataCheck(Gift(5));

        // RefreshConfig takes the server's raw text, whereas DataCheck takes a finished object, so
        // this path covers the parsing as well as the merge.
        LimitedTimePackManager.Instance.RefreshConfig(text);
        PickOneManager.Instance.RefreshConfig(text);
        ThreeBoxManager.Instance.RefreshConfig(text);
        WatchAdRemoveAdManager.Instance.RefreshConfig(text);
        GiftPackManager.Instance.RefreshConfig(text);
        UseEveryOffer();
        AssertNoFault();
    }
}
