/*
 * Exercises the inventory side of UserData: loading the "Item" text, granting and spending, timed
 * items, skills, rewards and shop contents. The save is a list of id:amount pairs joined by '#',
 * so tests write such a text through EncryptSet before Init, act, and then compare the loaded
 * values, the text written back and the messages collected in Sent. Some ids do not end up as
 * counts: lives and unlimited lives go to EnergyController, timed items keep a finish time. Init
 * has to come first, since it fills the state the other calls work on.
 */
using Engine.Storage;

namespace Game.Tests.Data;

public class UserDataInventoryTests : PlayerStateTestBase
{
    [Fact]
    public void A_first_run_seeds_zero_coins_and_stays_first_login_until_marked()
    {
        UserData.Init();
        // 99991 is the id of the coins; their entry is written even at zero on a first run.
        Assert.Equal("99991:0", EncryptSet.GetString("Item"));
        Assert.Equal(0, UserData.m_nCoin);
        // Init leaves this flag alone; it stays true until SetFirstLogin is called.
        Assert.True(UserData.IsFirstLogin());
        UserData.SetFirstLogin();
        Assert.False(UserData.IsFirstLogin());
        Assert.Equal(ShopAdConfig.nMaxAdPerDay, EncryptSet.GetInt("ShopWatchAdLeftTime"));
    }

    [Fact]
    public void A_second_init_in_the_same_run_changes_and_registers_nothing()
    {
        UserData.Init();
        UserData.bAddCoin(40);
        // Changes the save behind the loaded state: a second Init that read it again would show 7
        // coins instead of 40.
        EncryptSet.SetString("Item", "99991:7");
        UserData.Init();
        Assert.Equal(40, UserData.m_nCoin);

        int ticks = 0;
        Messenger<int>.AddListener(MessageDefines.TodayCountingDown, _ => { ticks++; });
        Game.App.Shell.AppArchitecture.Interface.SendEvent(new Game.App.Shell.EvtGlobalRealtimeUpdate(1f));
        // Had the second Init registered its tick handler again, one tick would be announced
        // twice.
        Assert.Equal(1, ticks);
    }

    /// <summary>
    /// Spending more than is held is refused without a message. For coins the flag matters on a
    /// grant, while a spend is announced even with the flag off. The props 10011 and 10013 also
    /// send their new count. For 20112 the amount is seconds: it is announced by an event of its
    /// own, and a negative one is refused.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, string[]> Grants => new()
    {
        // held, id, amount, broadcast flag → result, messages
        { "99991:3", 99991, -5, false, false, Array.Empty<string>() },
        { "10013:2", 10013, -2, false, true, new[] { "ItemChange 10013", "EvtPropChange 10013 0" } },
        { "99991:3", 99991, 100, false, true, Array.Empty<string>() },
        { "99991:3", 99991, 100, true, true, new[] { "ItemChange 99991" } },
        { "99991:3", 99991, -1, false, true, new[] { "ItemChange 99991" } },
        { "", 99994, 5, false, true, Array.Empty<string>() },
        { "", 10011, 1, false, true, new[] { "ItemChange 10011", "EvtPropChange 10011 1" } },
        { "", 99992, 3, false, true, new[] { "StarAchivmentProChange False", "RedPointChange", "ItemChange 99992" } },
        { "", 20112, 3600, false, true, new[] { "EvtInfinitePropGet 20112 3600" } },
        { "", 20112, -10, false, false, Array.Empty<string>() },
        { "", 500003, 1, false, true, new[] { "ItemChange 500003" } },
    };

    [Theory, MemberData(nameof(Grants))]
    public void Grants_and_spends_are_routed_and_announced_by_item(string held, int id, int amount, bool broad, bool ok, string[] messages)
    {
        EncryptSet.SetString("Item", held);
        UserData.Init();
        // Drops whatever loading sent, so that the comparison below sees the messages of bAddItem
        // alone.
        Sent.Clear();
        var before = UserData.GetItemNum(id);
        Assert.Equal(ok, UserData.bAddItem(id, amount, broad));
        Assert.Equal(messages, Sent);
        var stored = StringTools.getMapFromString<int, int>(EncryptSet.GetString("Item"), ':', '#');
        // A refused call and a timed item both leave the count as it was; a timed item's seconds
        // are kept elsewhere.
        var timedOrRefused = !ok || UserData.JudgeIsEndlessItemId(id);
        var expected = timedOrRefused ? before : before + amount;
        Assert.Equal(expected, UserData.GetItemNum(id));
        Assert.Equal(expected, stored.GetValueOrDefault(id));
        // A prop spent to zero loses its entry: "10013:2" less 2 leaves no 10013 in the text,
        // rather than "10013:0".
        if (expected == 0) Assert.False(stored.ContainsKey(id));
    }

    [Fact]
    public void Stars_feed_the_collected_total_and_spent_props_leave_the_selection()
    {
        EncryptSet.SetString("Item", "10013:2");
        UserData.Init();
        UserData.bAddStar(3);
        Assert.Equal(3, EncryptSet.GetInt("TotalCellectedStar"));
        UserData.CacheSelectItemAddItem(10013);
        // Spending the last two hammers must also take the item out of the cached selection, or a
        // prop no longer held would stay selected.
        UserData.bAddItem(10013, -2, false);
        Assert.False(UserData.CacheSelectIsHaveItem(10013));
    }

    [Fact]
    public void Lives_go_to_the_lives_keeper_and_never_into_the_inventory()
    {
        UserData.Init();
        EnergyController.Instance.InitEnergy(false);
        EnergyController.Instance.bAddEnergy(-3);
        Assert.True(UserData.bAddItem(ItemConfig.Item_Energy, 2, false));
        // From a start of 12, less 3 and plus 2.
        Assert.Equal(11, EnergyController.Instance.m_nEnergy);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_Energy));
        // This route gives lives but does not take them; the spend above went to EnergyController
        // directly.
        Assert.False(UserData.bAddItem(ItemConfig.Item_Energy, -1, false));
    }

    [Fact]
    public void A_reward_text_grants_coins_and_hands_unlimited_lives_on()
    {
        UserData.Init();
        // '#' parts the entries and ':' the id from the amount. The 1800 are seconds of unlimited
        // lives and land in EnergyController, not in the inventory.
        UserData.AddReward("99991:50#99993:1800", '#', ':');
        UserData.AddReward("", '#', ':');
        // Neither an amount that is no number nor an entry without one may throw or change the 50
        // coins.
        UserData.AddReward("99991:x#10012", '#', ':');
        Assert.Equal(50, UserData.m_nCoin);
        Assert.Equal(1800, EnergyController.Instance.EnergyLeftVipTime());
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_EnergyVIP));
    }

    [Fact]
    public void Unlimited_lives_of_a_reward_map_are_parked_or_handed_on()
    {
        UserData.Init();
        // With the flag false the 600 seconds are parked in the cache and saved, EnergyController
        // gets nothing and the coins are added silently. The three of item 40000 go to
        // SpaceTripManager as balls.
        UserData.AddItemNotBroad(new Dictionary<int, int> { [99993] = 600, [99991] = 10, [40000] = 3 }, false);
        Assert.Equal(600, UserData.m_nCacheEnergyNum);
        Assert.Equal(600, EncryptSet.GetInt("CacheEnergyNum"));
        Assert.Equal(0, EnergyController.Instance.EnergyLeftVipTime());
        Assert.Equal(3, Game.Events.SpaceTripManager.Instance.BallCount);
        Assert.DoesNotContain("ItemChange 99991", Sent);

        // With the flag true the seconds go straight to EnergyController. It holds 900 and not
        // 1500, so the 600 parked earlier are left where they were.
        UserData.AddItemNotBroad(new Dictionary<int, int> { [99993] = 900, [99991] = 10 }, true);
        Assert.Equal(900, EnergyController.Instance.EnergyLeftVipTime());
        Assert.Contains("ItemChange 99991", Sent);
        // A negative amount empties the cache instead of being subtracted: 600 becomes 0, not 599.
        UserData.AddCacheEnergyNum(-1);
        Assert.Equal(0, UserData.nCacheEnergyNum);
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(5, 2000, true)]
    [InlineData(3, 1000, false)]
    public void A_bought_shop_item_grants_its_contents_by_type(int type, int coins, bool adsRemoved)
    {
        UserData.Init();
        // Type 2 removes the ads and ignores the contents, so its 500 coins must not arrive; type
        // 5 does both and type 3 gives the contents alone. The unlimited lives of a purchase are
        // parked, not started.
        UserData.AddShopItem(new ShopModel { ID = 9, Type = type, RewardType = "99991:" + (type == 2 ? 500 : coins) + "#99993:60" });
        UserData.AddShopItem(null);
        Assert.Equal(coins, UserData.m_nCoin);
        Assert.Equal(adsRemoved, Game.Shop.RemoveAdManager.IsAdRemoved);
        Assert.Equal(type == 2 ? 0 : 60, UserData.m_nCacheEnergyNum);
    }

    [Fact]
    public void A_timed_item_is_extended_from_its_end_while_it_runs_else_from_now()
    {
        UserData.Init();
        // The Endless and the Item id lead to the same timer: time added under one is read, and
        // extended, under the other.
        UserData.EndlessItemAddSecond(ItemConfig.Endless_LightningID, 60);
        Assert.Equal(Now + 60, UserData.GetEndlessItemFinishSecond(ItemConfig.Item_LightningID));
        Assert.True(UserData.JudgeIsEndlessItem(ItemConfig.Item_LightningID));

        UserData.EndlessItemAddSecond(ItemConfig.Item_LightningID, 40);
        Assert.Equal(Now + 100, UserData.GetEndlessItemFinishSecond(ItemConfig.Item_LightningID));
        // Now past the finish time, so the next 60 s count from the present; adding them to the
        // old end would give an item that has already lapsed.
        Clock.Now = Clock.Now.AddSeconds(500);
        Assert.False(UserData.JudgeIsEndlessItem(ItemConfig.Item_LightningID));
        UserData.EndlessItemAddSecond(ItemConfig.Endless_LightningID, 60);
        Assert.Equal(Now + 60, UserData.GetEndlessItemFinishSecond(ItemConfig.Item_LightningID));
        // One entry is stored for both ids, with the finish time in Unix seconds and not the time
        // left.
        Assert.Equal($"20001:{Now + 60}", EncryptSet.GetString("EndlessItems"));
    }

    [Fact]
    public void A_skill_is_unlocked_once_and_saved()
    {
        UserData.Init();
        UserData.AddUnlockSkill(30001);
        UserData.AddUnlockSkill(30001);
        UserData.AddUnlockSkill(30011);
        // Ids are kept in the order of unlocking, and the repeated 30001 adds no entry and sends
        // no message.
        Assert.Equal("30001#30011", EncryptSet.GetString("UnlockItemSkill"));
        Assert.Equal(new[] { "SkillUnlock 30001", "SkillUnlock 30011" }, Sent);
        Assert.True(UserData.bIsSkillUnlocked(30011));
    }

    /// <summary>
    /// For 500004 and 500005 the text is a label that does not show the amount, which the flag
    /// reports; a prop gets an "x" before its number and coins the bare number.
    /// </summary>
    [Theory]
    [InlineData(500004, 1, "6 Cards", true)]
    [InlineData(500005, 1, "Min.1 New", true)]
    [InlineData(10012, 3, "x3", false)]
    [InlineData(99991, 250, "250", false)]
    public void Reward_cells_show_amounts_by_item(int id, int amount, string text, bool label)
    {
        Assert.Equal((text, label), UserData.GetItemNumTxt(id, amount));
    }

    [Fact]
    public void A_broken_inventory_text_is_logged_and_the_rest_of_the_state_still_loads()
    {
        // The trailing '#' leaves an empty last entry, and that alone makes the text count as
        // broken. The other keys are set to show that loading goes on past it.
        EncryptSet.SetString("Item", "99991:250#10013:2#");
        EncryptSet.SetString("UnlockItemSkill", "30001");
        EncryptSet.SetInt("PassedLevel", 14);
        EncryptSet.SetInt("CacheEnergyNum", 120);
        EncryptSet.SetInt("FirstLogin", 1);

        UserData.Init();

        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Item\""));
        Assert.Equal(250, UserData.m_nCoin);
        Assert.Equal(2, UserData.GetItemNum(ItemConfig.Item_Hammer));
        Assert.True(UserData.bIsSkillUnlocked(30001));
        Assert.Equal(14, UserData.PassLevel);
        Assert.Equal(120, UserData.m_nCacheEnergyNum);
        Assert.Equal("99991:250#10013:2#", EncryptSet.GetString("Item" + EncryptSet.UnreadableSuffix));
        Assert.Equal("99991:250#10013:2", EncryptSet.GetString("Item")); // the readable entries: the broken text is kept once

        UserData.bAddCoin(5);
        Assert.Equal("99991:255#10013:2", EncryptSet.GetString("Item"));
        // A later save rewrites "Item" but must leave the copy of the broken text untouched, since
        // it is the sole record of what was there.
        Assert.Equal("99991:250#10013:2#", EncryptSet.GetString("Item" + EncryptSet.UnreadableSuffix));
    }

    [Fact]
    public void A_broken_inventory_text_is_logged_cut_to_two_kilobytes()
    {
        // The middle entry has no ':' and is far too long for an int, while its neighbours are
        // readable.
        var broken = "99991:250#" + new string('9', 200_000) + "#10013:2";
        EncryptSet.SetString("Item", broken);
        UserData.Init();
        var line = Assert.Single(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Item\""));
        // 2048 characters of the entry plus at most 400 for the words around it.
        Assert.InRange(line.Text.Length, 2048, 2048 + 400);
        // The length named is that of the bad entry; the whole text has 200018 characters.
        Assert.Contains("(200000 characters in all)", line.Text);
        Assert.Equal(250, UserData.m_nCoin);
        Assert.Equal(broken, EncryptSet.GetString("Item" + EncryptSet.UnreadableSuffix));   // kept whole
    }

    [Fact]
    public void The_game_start_summary_counts_the_held_props_at_their_coin_value()
    {
        ModelManager.LoadLevelConfigs();
        EncryptSet.SetString("Item", "99991:70#10013:2#10011:1");
        EncryptSet.SetInt("PassedLevel", 9);
        // Written to Prefs under its plain name, not through EncryptSet as the other values are.
        Prefs.Default.SetInt("VideoAds", 4);
        UserData.Init();
        var report = UserData.GetReportUserData();
        // Props are 2 + 1 = 3; the 70 coins are reported apart and do not count as props.
        Assert.Equal((9, 70, 3, 4), (report.level, report.coin, report.prop_count, report.videoCount));
        Assert.Equal(2 * ModelManager.GetPropPrice(10013) + ModelManager.GetPropPrice(10011), report.prop_value);
        // 10011 comes first although the save lists 10013 before it.
        Assert.Equal("10011:1;10013:2", report.prop_data);
    }
}
