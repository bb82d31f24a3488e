/*
 * Checks the exchange event in which level wins earn tokens that buy nine cells and then a final
 * box. Starting a level sets its worth in _tempCollectCount, a win moves that into
 * MyCollectionsCount, CellConvert spends it, and FetchFinalAward empties what remains. The cases
 * also cover how a new configuration merges with held progress, the paid bundle, and damaged or
 * unreadable data. Arrive loads a text from Config and marks the package as ready. Where saving
 * matters, a case calls NewWorld with the preferences kept, then OnInit, and reads the data again.
 */
using Game.Events;
using Game.Platform;
using Game.Play;
using Game.Shop;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;

namespace Game.Tests.Events.Pass;

public sealed class ConvertStoreManagerTests : RuntimeTest
{
    const long Now = 1_700_000_000;
    const string Bundle = "qorvex_053";
    /// <summary>
    /// Holds the first argument of each ConvertStoreChange notice, so a case can check both how
    /// many were sent and the amount they carried.
    /// </summary>
    readonly List<object?> _changes = new();
    /// <summary>
    /// The reachability override reads this field at each call, so a case can go offline in the
    /// middle of a level.
    /// </summary>
    bool _online = true;

    public ConvertStoreManagerTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        // Clock, network and level are fixed before OnInit, so the store does not start from the
        // machine's real time or connection.
        NetworkTools.ReachabilityOverride = () => _online;
        NotificationController.Instance.RegisterNotify(NotifyConst.ConvertStoreChange, n => _changes.Add(n.param?[0]));
        EncryptSet.SetInt("PassedLevel", 11);
        Store.OnInit();
    }

    /// <summary>A configuration arrives and the event's package is there.</summary>
    static void Arrive(string text)
    {
        Store.RefreshConfig(text);
        // Needed for the event to count as shown. Cases that call RefreshConfig directly leave it
        // out because they test the configuration or the balance, not the icon or a level.
        Store.HotUpdateIsReady = true;
    }

    /// <summary>
    /// Looked up at each use, not kept in a field, so a case that has built a new world does not go
    /// on reading through an earlier reference.
    /// </summary>
    static ConvertStoreManager Store => ConvertStoreManager.Instance;
    static ConvertStoreData Data => Store.StoreData;

    /// <summary>A store text: cells of amount 10·i with reward "99991,i"; open now unless told otherwise.</summary>
    static string Config(long activityId, bool open = true, int cells = 9, string cellReward = "99991,{0}")
    {
        // Cell i costs 10 times i tokens, so the nine cells cost 10 + 20 + … + 90 = 450. The
        // reward is a format string: a text without {0} gives each cell the same reward, which is
        // how the unreadable configurations are made.
        var list = Enumerable.Range(1, cells).Select(i => $"{{\"id\":{i},\"amount\":{10 * i},\"reward\":\"{string.Format(cellReward, i)}\"}}");
        // A closed configuration ended 10 seconds before Now. The final award names item 99991
        // twice, 500 and 100, so that adding up equal ids can be tested.
        return $"{{\"activityId\":{activityId},\"startTime\":{Now - 100},\"endTime\":{Now + (open ? 3600 : -10)},\"openLevel\":\"0-999\"," +
               $"\"finalAwards\":\"99991,500;10011,1;99991,100\",\"storeCells\":[{string.Join(",", list)}]," +
               $"\"purchaseConfig\":{{\"id\":1,\"GoogleItemId\":\"{Bundle}\",\"propCount\":25,\"rewards\":\"99991,300;10012,2\",\"price\":\"4.99\"}}}}";
    }

    [Fact]
    public void Starts_of_the_same_level_are_worth_10_5_2_1_1_and_a_hidden_event_counts_nothing()
    {
        Arrive(Config(1));
        var worth = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // The worth falls with the number of starts of this level, won or not: 10 for the
            // first, then 5 and 2, and 1 from the fourth on.
            LevelActivities.Enter(12);
            worth.Add(Store._tempCollectCount);
        }
        Assert.Equal(new[] { 10, 5, 2, 1, 1 }, worth);
        Assert.Equal(5, Data.PassLevelCount[12]);

        Store.HotUpdateIsReady = false;   // the event is not shown without its package
        LevelActivities.Enter(12);
        // The worth is cleared to 0 on a start while hidden, so a value left from an earlier level
        // cannot be banked, and the count for level 12 stays at 5.
        Assert.Equal(0, Store._tempCollectCount);
        Assert.Equal(5, Data.PassLevelCount[12]);

        // Stands for closing and reopening the game: memory is new, the preferences are kept, and
        // OnInit has to restore the count from them.
        NewWorld(keepPrefs: true);
        Store.OnInit();
        Assert.Equal(5, Store.StoreData.PassLevelCount[12]);   // a start is saved whether the level is won or not
    }

    [Theory]
    [InlineData(true, true, 10)]
    [InlineData(false, true, 0)]    // offline: nothing banked
    [InlineData(true, false, 0)]    // closed between the start and the win
    public void A_win_banks_the_level_tokens_only_online_and_while_open(bool online, bool open, int banked)
    {
        Arrive(Config(1));
        LevelActivities.Enter(12);
        _online = online;
        // Moved after the start, so the level already has its 10 tokens when the event closes and
        // the win has something to refuse.
        if (!open) Store.StoreConfig.endTime = Now - 1;
        LevelActivities.Win(12);
        Assert.Equal(banked, Data.MyCollectionsCount);
        // A win that banks nothing sends no notice either; one that banks sends a single notice
        // with the amount gained.
        Assert.Equal(banked > 0 ? new object?[] { banked } : Array.Empty<object?>(), _changes);
        Assert.Equal(10, Store._tempCollectCount);   // left for the lose and quit panels until the next start
        Assert.Equal(10, LevelEventStrips.ConvertCollected());
        NewWorld(keepPrefs: true);
        Store.OnInit();
        Assert.Equal(banked, Store.StoreData.MyCollectionsCount);
    }

    [Fact]
    public void A_lost_level_banks_nothing_and_leaving_it_would_cost_its_tokens()
    {
        Arrive(Config(1));
        LevelActivities.Enter(12);
        // True because the 10 tokens of this first start are still pending; losing then leaves the
        // banked balance at 0.
        Assert.True(LevelActivities.WillLose());
        LevelActivities.Lost();
        Assert.Equal(0, Data.MyCollectionsCount);
    }

    public static TheoryData<string, bool, long, int> Merges => new()
    {
        // stored edition 5 with 40 tokens and cell 1 converted; incoming edition, open → kept edition, tokens, converted
        { "larger id: a new edition from empty progress", true, 6, 0 },
        { "equal id: the config is replaced, progress kept", true, 5, 40 },
        { "smaller id: the config is replaced, progress kept", true, 4, 40 },
        { "a closed config still replaces a held one", false, 5, 40 },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void A_held_configuration_is_always_replaced_and_only_a_larger_id_resets_progress(string why, bool open, long incoming, int tokens)
    {
        // Starts from 50 tokens less the 10 for cell 1, so 40 remain with one cell converted. The
        // incoming text replaces the configuration in each row, and progress is wiped just for id
        // 6, the one larger than 5.
        Store.RefreshConfig(Config(5));
        Store.GainConvertData(50);
        Store.CellConvert(Store.StoreConfig.storeCells![0]);
        Store.RefreshConfig(Config(incoming, open));
        Assert.True(incoming == Store.StoreConfig.activityId, why);
        Assert.Equal(tokens, Data.MyCollectionsCount);
        // Tokens and converted cells go together: either both are kept or both are cleared.
        Assert.Equal(tokens > 0, Store.CheckCellConverted(1));
    }

    [Theory]
    [InlineData(true, 7L)]
    [InlineData(false, 0L)]
    public void Without_a_held_configuration_only_an_open_one_is_taken(bool open, long taken)
    {
        // With nothing held, a closed configuration is not taken and the id stays 0. This differs
        // from the merge case, where a closed one does replace a held one.
        Store.RefreshConfig(Config(7, open));
        Assert.Equal(taken, Store.StoreConfig.activityId);
    }

    [Fact]
    public void Cells_convert_once_and_the_final_box_waits_for_all_nine_then_spends_every_token()
    {
        Arrive(Config(1));
        // Exactly the price of cell 3, so the conversion must work at equality and bring the
        // balance to 0.
        Store.GainConvertData(30);
        var third = Store.StoreConfig.storeCells![2];
        Assert.True(Store.CheckCanConvert(third));
        Store.CellConvert(third);
        Assert.Equal(0, Data.MyCollectionsCount);
        Store.GainConvertData(30);
        Assert.False(Store.CheckCanConvert(third));   // converted
        // A second conversion is ignored: the new 30 tokens stay and still one cell counts as
        // done.
        Store.CellConvert(third);
        Assert.Equal((30, 1), (Data.MyCollectionsCount, Data.DoneCells.Count));

        Store.GainConvertData(1000);
        foreach (var cell in Store.StoreConfig.storeCells)
        {
            // Asserted before each conversion, so the box is also shut while cell 9 alone is
            // missing. Cell 3, converted earlier, passes through without being charged again.
            Assert.False(Store.CheckCanFetchFinalAward());
            Store.CellConvert(cell);
        }
        Assert.True(Store.CheckCanFetchFinalAward());
        // Equal ids are added up: 500 + 100 = 600 for item 99991.
        Assert.Equal(new Dictionary<int, int> { [99991] = 600, [10011] = 1 }, Store.GetFinalAwards());
        Store.FetchFinalAward();
        // The balance was 1030, and the eight open cells cost 450 - 30 = 420, so 610 tokens were
        // left over. Taking the box drops them.
        Assert.Equal(0, Data.MyCollectionsCount);
        Assert.False(Store.CheckCanFetchFinalAward());
        Assert.False(Store.IsShowIcon(true));   // done for the player while open
    }

    [Theory]
    [InlineData(3, 3)]     // fewer cells: the box waits for the ones there are
    [InlineData(11, 9)]    // more cells: only the nine shown count
    public void The_final_box_counts_only_the_cells_the_panel_shows(int cells, int needed)
    {
        Store.RefreshConfig(Config(1, cells: cells));
        // More than any set of cells here costs, so the number of cells decides the result and not
        // the balance.
        Store.GainConvertData(10_000);
        foreach (var cell in Store.StoreConfig.storeCells!.Take(needed)) Store.CellConvert(cell);
        Assert.True(Store.CheckCanFetchFinalAward());
        Assert.Contains(Texts, t => t.Contains("holds " + cells + " cells"));
    }

    [Fact]
    public void The_store_buttons_checks_each_second_make_no_garbage_with_more_cells_than_the_panel_shows()
    {
        Arrive(Config(1, cells: 12));
        // Enough for cell 1 at 10 but not for cell 2 at 20, so one check comes out true while the
        // final box stays shut.
        Data.MyCollectionsCount = 15;
        // Both checks run once before the measurement, so one-time costs of a first call are not
        // counted as garbage.
        Assert.True(Store.CheckCanConvert());
        Assert.False(Store.CheckCanFetchFinalAward());
        bool can = true, box = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // The results are gathered in locals and asserted after the measurement, because an
            // assertion inside the loop could allocate and spoil the count.
            can &= Store.CheckCanConvert();
            box |= Store.CheckCanFetchFinalAward();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(can);
        Assert.False(box);
    }

    [Fact]
    public void A_closed_event_with_tokens_left_shows_until_its_store_panel_has_gone()
    {
        Arrive(Config(1));
        Store.GainConvertData(12);
        Store.EnterLast();   // still open: nothing dropped
        Assert.Equal(12, Data.MyCollectionsCount);
        Store.StoreConfig.endTime = Now - 1;
        Assert.True(Store.IsShowIcon(true));
        // Past the end this call drops the leftover tokens, and with them the reason to show the
        // icon. The same call did nothing while the event was open.
        Store.EnterLast();
        Assert.Equal(0, Data.MyCollectionsCount);
        Assert.False(Store.IsShowIcon(true));
    }

    void Buy(TestStoreMode mode)
    {
        TestStore.Instance.Mode = mode;
        // The steps let the store finish starting before the purchase, and the later ones let the
        // purchase end. The callback is ignored because the cases judge by balances.
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        PurchaseManager.Instance.ConvertStorePurchase(Bundle, _ => { }, "ConvertStore_099");
        Step(3);
    }

    [Theory]
    [InlineData(TestStoreMode.Complete, true, true)]
    [InlineData(TestStoreMode.Complete, false, true)]   // paid for: the tokens come even offline
    [InlineData(TestStoreMode.Fail, true, false)]
    [InlineData(TestStoreMode.Cancel, true, false)]
    public void The_bundle_grants_its_items_and_tokens_on_a_completed_purchase(TestStoreMode mode, bool online, bool granted)
    {
        Arrive(Config(1));
        _online = online;
        // The bundle's items go into the user data, so it must be ready before the first coin
        // count is read.
        UserData.Init();
        var coins = UserData.GetItemNum(99991);
        Buy(mode);
        // The tokens come from propCount, 25, and the coins from the rewards, 300; a failed or
        // cancelled purchase gives neither.
        Assert.Equal(granted ? 25 : 0, Data.MyCollectionsCount);
        Assert.Equal(coins + (granted ? 300 : 0), UserData.GetItemNum(99991));
        NewWorld(keepPrefs: true);
        Store.OnInit();
        Assert.Equal(granted ? 25 : 0, Store.StoreData.MyCollectionsCount);
    }

    [Theory]
    [InlineData("99991,x")]
    [InlineData("99991")]
    public void A_configuration_whose_contents_do_not_read_is_refused_and_the_store_kept(string reward)
    {
        Arrive(Config(1));
        Store.GainConvertData(5);
        // Id 9 is larger than the held 1 and would have reset the progress. Since the cell rewards
        // do not read, the whole text is refused and both the old id and the 5 tokens stay.
        Store.RefreshConfig(Config(9, cellReward: reward));
        Assert.Equal((1L, 5), (Store.StoreConfig.activityId, Data.MyCollectionsCount));
        Assert.Contains(Texts, t => t.Contains("ConvertStoreManager") && t.Contains("the stored store is kept"));
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_store_starts_empty()
    {
        EncryptSet.SetString(ConvertStoreManager.SaveKey, "{\"MyCollectionsCount\":");
        // Loads directly, after the constructor's OnInit, so the broken text is what gets read. It
        // must end in empty data, with the text itself kept under the "_bad" key.
        Store.Load();
        Assert.Equal(0, Data.MyCollectionsCount);
        Assert.Equal("{\"MyCollectionsCount\":", EncryptSet.GetString(ConvertStoreManager.SaveKey + "_bad", ""));
    }
}
