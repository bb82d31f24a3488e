/*
 * Checks the shop's part of the player state: purchase limits, timed items, ad chances, counters,
 * the discount gift and the report snapshot. Most tests store values or set the gift's config, run
 * UserData.Init to load them, act, and then compare both the answers and the stored text. Restart
 * with keepPrefs followed by another Init shows what survives a new start. Time moves only when a
 * test sets Clock.Now, so expiry can be checked to the second.
 */
using Engine.Storage;

namespace Game.Tests.Data;

public class ShopStateTests : PlayerStateTestBase
{
    /// <summary>
    /// Zero means no limit for both values: any number of purchases, and no expiry.
    /// </summary>
    static ShopModel Item(int id, int buyTime = 0, int limitedTime = 0) => new() { ID = id, BuyTime = buyTime, LimitedTime = limitedTime };

    [Fact]
    public void Limited_items_count_their_purchases_and_unlimited_or_missing_ones_record_nothing()
    {
        UserData.Init();
        var once = Item(7, buyTime: 1);
        Assert.True(UserData.bCanBeBought(once));
        // The call records the purchase and answers whether another one is allowed, so with a
        // limit of 1 the first purchase already returns false.
        Assert.False(UserData.CanBoughtAfterBought(once));
        Assert.False(UserData.bCanBeBought(once));
        Assert.Equal("7:1", EncryptSet.GetString("ShopBoughtIDs"));

        Assert.True(UserData.CanBoughtAfterBought(Item(8, buyTime: 0)));
        Assert.True(UserData.CanBoughtAfterBought(null));
        Assert.Equal("7:1", EncryptSet.GetString("ShopBoughtIDs"));

        Restart(keepPrefs: true);
        UserData.Init();
        Assert.False(UserData.bCanBeBought(once));
    }

    [Fact]
    public void A_timed_item_starts_its_clock_at_the_first_look_and_runs_out_on_the_device_clock()
    {
        UserData.Init();
        Assert.Equal((false, 0), UserData.GetShopItemExpire(Item(3)));
        var timed = Item(4, limitedTime: 3600);
        // The first look stores the end time, Now + 3600, under the item's ID. Later looks count
        // down to it and go below zero: 4000 seconds on, 3600 - 4000 gives -400.
        Assert.Equal((true, 3600), UserData.GetShopItemExpire(timed));
        Assert.Equal($"4:{Now + 3600}", EncryptSet.GetString("ShopItemExpire"));
        Clock.Now = Clock.Now.AddSeconds(4000);
        Restart(keepPrefs: true);
        UserData.Init();
        Assert.Equal((true, -400), UserData.GetShopItemExpire(timed));
    }

    [Fact]
    public void The_days_watch_ad_chances_can_be_spent_down_to_zero_and_no_further()
    {
        var broadcasts = 0;
        Messenger.AddListener(MessageDefines.ShopWatchAd, () => { broadcasts++; });
        UserData.Init();
        Assert.Equal(ShopAdConfig.nMaxAdPerDay, UserData.ShopWatchAdLeftTime);
        for (int i = 0; i < ShopAdConfig.nMaxAdPerDay; i++) Assert.True(UserData.bMinusWatchAdLeftTime(-1));
        // The refused spend leaves the count at 0. The expected 10 broadcasts are written out
        // while the loop follows nMaxAdPerDay, so a change of that setting needs a look at both.
        Assert.False(UserData.bMinusWatchAdLeftTime(-1));
        Assert.Equal((0, 0, 10), (UserData.m_nShopWatchAdLeftTime, UserData.ShopWatchAdLeftTime, broadcasts));
    }

    [Fact]
    public void Ad_and_purchase_counters_live_under_plain_keys_of_the_store()
    {
        Prefs.Default.SetInt("VideoAds", 4);
        UserData.Init();
        Assert.False(UserData.IsPurchaseUser);
        // Setting false must not add to the count: false and then true leave PurchaseFlag at 1.
        UserData.IsPurchaseUser = false;
        UserData.IsPurchaseUser = true;
        UserData.AddVideoAdsCount();
        UserData.AddIntersitialAdsCount();
        Assert.True(UserData.IsPurchaseUser);
        Assert.Equal((1, 5, 1), (Prefs.Default.GetInt("PurchaseFlag", 0), Prefs.Default.GetInt("VideoAds", 0), Prefs.Default.GetInt("IntersitialAds", 0)));
        Assert.False(EncryptSet.HasKey("PurchaseFlag"));

        Assert.False(UserData.IsAdRemoved);
        Game.Shop.RemoveAdManager.IsAdRemoved = true;
        Assert.True(UserData.IsAdRemoved);
    }

    /// <summary>
    /// One round lasts 10800 seconds: 3600 on offer, then a pause of 7200. It is set before each
    /// Init, and again after a restart.
    /// </summary>
    void GiftConfig() => ModelManager.DiscountGiftConfig = new DiscountGiftData
    {
        OpenPurchase = true, OpenLevel = 3, CloseLevel = 50, LimitedTime = 3600, IntervalTime = 7200,
    };

    [Fact]
    public void The_discount_gift_is_offered_for_its_time_pauses_and_comes_back_until_bought()
    {
        GiftConfig();
        EncryptSet.SetInt("PassedLevel", 5);
        UserData.Init();
        var t = Now;
        Assert.True(UserData.IsDiscountGiftOpen());
        Assert.Equal((t, t + 3600), (UserData.DiscountGiftLoc.BeginTime, UserData.DiscountGiftLoc.EndTime));
        Assert.Contains($"\"BeginTime\":{t}", EncryptSet.GetString(DiscountGiftLocData.Key));
        // The end second still counts as open, so 3600 is true. The pause then runs to 10799, and
        // at 3600 + 7200 = 10800 the next look opens a new period that begins at that moment.
        foreach (var (at, open) in new[] { (3600, true), (5000, false), (10799, false), (10800, true) })
        {
            Clock.Now = DateTimeOffset.FromUnixTimeSeconds(t + at);
            Assert.True(open == UserData.IsDiscountGiftOpen(), $"at T+{at}");
        }
        Assert.Equal(t + 10800, UserData.DiscountGiftLoc.BeginTime);

        // the period survives a restart; a purchase of anything closes the gift, and so does buying it
        Restart(keepPrefs: true);
        GiftConfig();
        UserData.Init();
        Assert.Equal(t + 10800, UserData.DiscountGiftLoc.BeginTime);
        Assert.True(UserData.IsDiscountGiftOpen());
        UserData.DiscountGiftBuy();
        Assert.False(UserData.IsDiscountGiftOpen());
        Assert.Contains("\"Buy\":1", EncryptSet.GetString(DiscountGiftLocData.Key));
    }

    /// <summary>
    /// The level played is one above the passed one, hence the minus 1 below. OpenLevel 3 is inside
    /// the window and CloseLevel 50 is outside; the last row is at a fitting level and fails only
    /// for the purchase.
    /// </summary>
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(49, false, true)]
    [InlineData(50, false, false)]
    [InlineData(10, true, false)]
    public void The_discount_gift_needs_its_level_window_and_a_player_who_has_bought_nothing(int playLevel, bool purchased, bool open)
    {
        GiftConfig();
        EncryptSet.SetInt("PassedLevel", playLevel - 1);
        if (purchased) Prefs.Default.SetInt("PurchaseFlag", 1);
        UserData.Init();
        Assert.Equal(open, UserData.IsDiscountGiftOpen());
    }

    [Fact]
    public void An_unreadable_gift_record_starts_fresh_is_logged_and_kept_aside()
    {
        GiftConfig();
        EncryptSet.SetInt("PassedLevel", 5);
        // The JSON breaks off, so it cannot be read. The raw text must move under the key with the
        // suffix, and the gift then opens as for a new player.
        EncryptSet.SetString(DiscountGiftLocData.Key, "{\"Buy\":");
        UserData.Init();
        Assert.Equal((0, 0L), (UserData.DiscountGiftLoc.Buy, UserData.DiscountGiftLoc.BeginTime));
        Assert.Equal("{\"Buy\":", EncryptSet.GetString(DiscountGiftLocData.Key + EncryptSet.UnreadableSuffix));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"DiscountGiftDic\""));
        Assert.True(UserData.IsDiscountGiftOpen());
    }

    [Fact]
    public void The_report_snapshot_lists_the_props_in_their_fixed_order_with_the_purchase_count()
    {
        ModelManager.LoadLevelConfigs();
        // Stored out of order on purpose, as the snapshot sorts the props its own way. The 70 of
        // item 99991 are coins and stay out of the prop count: 4 + 1 + 2 = 7.
        EncryptSet.SetString("Item", "99991:70#20013:4#10014:1#10013:2");
        Prefs.Default.SetInt("PurchaseFlag", 2);
        Prefs.Default.SetInt("IntersitialAds", 3);
        UserData.Init();
        Assert.Equal((7, 4 * ModelManager.GetPropPrice(20013) + ModelManager.GetPropPrice(10014) + 2 * ModelManager.GetPropPrice(10013), "10013:2;10014:1;20013:4"),
            UserData.GetPropCountAndValue());
        var report = UserData.GetReportUserData();
        Assert.Equal((2, 3, 70, "10013:2;10014:1;20013:4"), (report.iapFlag, report.interCount, report.coin, report.prop_data));
        Assert.Contains("\"iapFlag\":2", AppJson.ToJson(report));

        EncryptSet.SetString("Item", "");
        Restart(keepPrefs: true);
        UserData.Init();
        Assert.Equal((0, 0, ""), UserData.GetPropCountAndValue());
    }
}
