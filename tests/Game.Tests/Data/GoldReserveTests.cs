/*
 * Tests the gold reserve that fills as levels are won, and the level and star chests with their
 * claims. Start builds a small tier table, writes the stored amounts and calls UserData.Init,
 * which reads them; Win then plays one passed level. The tests follow amount, notice count, red
 * point and tier through filling, buying and clamping. The chest tests do the same with their own
 * tables, then restart on the kept store to see that claims last.
 */
namespace Game.Tests.Data;

public class GoldReserveTests : PlayerStateTestBase
{
    readonly List<int> _amass = new();

    /// <summary>
    /// Tier i can be bought at 3000 * i coins, is full at 6000 * i and gains 200 * i per win. Table
    /// and stored values must be in place before UserData.Init, and the message list is cleared
    /// after it, so that tests see just what their own steps send.
    /// </summary>
    void Start(int passed, int inReserve = 0, int bought = 0, int notices = 0, int rows = 3)
    {
        ModelManager.GoldReserveList = Enumerable.Range(1, rows)
            .Select(i => new GoldReserveData { Id = i, CoinList = new() { 0, 3000 * i, 6000 * i }, AddAmassNum = 200 * i }).ToList();
        EncryptSet.SetInt("PassedLevel", passed);
        EncryptSet.SetInt("AmassGoldNum", inReserve);
        EncryptSet.SetInt("GoldReserveNum", bought);
        EncryptSet.SetInt("nAmassGoldRedCount", notices);
        UserData.Init();
        Sent.Clear();
        Messenger<int>.AddListener(MessageDefines.AmassCoinChange, n => _amass.Add(n));
    }

    /// <summary>
    /// The passed level goes up first, because the reserve decides by it whether it is open yet.
    /// </summary>
    static void Win()
    {
        UserData.SetLevelPass(UserData.PassLevel + 1);
        UserData.WinAddAmassGoldNum();
    }

    [Fact]
    public void The_win_that_opens_the_reserve_puts_500_in_and_earlier_wins_put_nothing()
    {
        // The first win reaches level 5, where the reserve is still closed, and the second reaches
        // 6, which opens it with 500 instead of the usual 200. The third adds 200 and makes 700.
        Start(passed: 4);
        Win();
        Assert.False(UserData.IsOpenGoldReserve());
        Assert.Equal((0, 0), (UserData.m_nAmassGoldNum, UserData.CacheAmassGoldNum));
        Assert.Equal(0, EncryptSet.GetInt("AmassGoldNum"));

        Win();
        Assert.Equal((500, 500), (UserData.m_nAmassGoldNum, UserData.CacheAmassGoldNum));
        Assert.Equal(500, EncryptSet.GetInt("AmassGoldNum"));
        Assert.Contains("RedPointChange", Sent);
        Win();
        Assert.Equal((700, 700), (UserData.m_nAmassGoldNum, UserData.CacheAmassGoldNum));
        // the home button animates from what it showed before these wins to the reserve now
        Assert.Equal((0f, 700f / 3000), (UserData.GetCacheAmassPro(), UserData.GetAmassCanGetPro()));
    }

    /// <summary>
    /// Notices come on crossing a mark: 2900 + 200 passes 3000 and gives the first, 5900 lies
    /// between the marks and gives none, and 5900 + 200 is cut to 6000 and gives the second.
    /// </summary>
    [Fact]
    public void The_first_reserve_gives_its_two_notices_once_each_and_stays_at_its_cap()
    {
        Start(passed: 20, inReserve: 2900);
        Win();
        Assert.Equal((3100, 1, 1), (UserData.m_nAmassGoldNum, UserData.m_nAmassGoldRedCount, UserData.GetRedPointNum(UserData.GoldReserveRedPoint)));
        Assert.True(UserData.IsCanGetAmassReward());
        Assert.Equal(1f, UserData.GetAmassCanGetPro());
        UserData.AddAmassGoldNum(2800, true);
        Assert.Equal((5900, 1), (UserData.m_nAmassGoldNum, UserData.m_nAmassGoldRedCount));
        Win();
        Assert.Equal((6000, 2), (UserData.m_nAmassGoldNum, UserData.m_nAmassGoldRedCount));
        Win();
        Assert.Equal(6000, EncryptSet.GetInt("AmassGoldNum"));
        // Of the four additions so far one was made with true as its last argument, and one
        // message has come.
        Assert.Equal(new[] { 0 }, _amass);

        // bought: coins out, next tier, and no notices for the next reserve
        UserData.bAddItem(ItemConfig.Item_CoinID, 6000, false);
        UserData.AddAmassGoldNum(-6000, false);
        UserData.AddGetGoldReserveNum(1);
        UserData.AddAmassGoldNum(0, true);
        Assert.Equal((0, 2, 2), (UserData.m_nAmassGoldNum, UserData.GoldReserveGetLevel(), _amass.Count));
        // With one reserve bought the second tier applies, whose cap is 12000. Both of its marks
        // are passed here, yet the notice count stays at 2.
        UserData.AddAmassGoldNum(20000, false);
        Assert.Equal((12000, 2), (UserData.m_nAmassGoldNum, UserData.m_nAmassGoldRedCount));
    }

    [Fact]
    public void A_win_from_below_the_buy_mark_to_full_gives_both_notices_at_once_and_the_amounts_clamp()
    {
        Start(passed: 20, inReserve: 100);
        UserData.AddAmassGoldNum(9000, false);
        // One addition crosses both marks, so the count goes straight from 0 to 2 while the red
        // point still shows 1.
        Assert.Equal((6000, 2), (UserData.m_nAmassGoldNum, UserData.m_nAmassGoldRedCount));
        Assert.Equal(1, UserData.GetRedPointNum(UserData.GoldReserveRedPoint));
        UserData.AddAmassGoldNum(-9000, false);
        Assert.Equal(0, UserData.m_nAmassGoldNum);
        UserData.AddAmassGoldNumEx(1500, false);
        // Progress is measured against the mark for buying, not the cap: 1500 / 3000 is 0.5.
        Assert.Equal(0.5f, UserData.GetAmassCanGetPro());
    }

    /// <summary>
    /// The tier is the number bought plus one, held at the last row: 1 bought gives tier 2, and 5
    /// bought with three rows gives 3.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, 3)]
    [InlineData(3, 1, 2, 2)]
    [InlineData(1, 0, 1, 1)]
    public void The_tier_follows_the_reserves_bought_and_repeats_the_last(int rows, int bought, int tierId, int level)
    {
        Start(passed: 20, bought: bought, rows: rows);
        Assert.Equal((tierId, level), (UserData.GetCurGoldReserveData()!.Id, UserData.GoldReserveGetLevel()));
    }

    /// <summary>
    /// The win goes from 5 to 6, which would open the reserve if there were a table. Without one,
    /// amounts and purchases must stay at 0, while level and progress still answer 1 so that
    /// callers get usable numbers.
    /// </summary>
    [Fact]
    public void Without_a_reserve_table_the_reserve_does_not_run()
    {
        Start(passed: 5, rows: 0);
        Win();
        UserData.AddAmassGoldNum(100, true);
        UserData.AddGetGoldReserveNum(1);
        Assert.False(UserData.GoldReserveIsStarting());
        Assert.Null(UserData.GetCurGoldReserveData());
        Assert.Equal((0, 0, 1), (UserData.m_nAmassGoldNum, UserData.m_nGetGoldReserveNum, UserData.GoldReserveGetLevel()));
        Assert.Equal((false, false, 1f), (UserData.IsCanGetAmassReward(), UserData.IsTotalAmassNum(), UserData.GetAmassCanGetPro()));
        Assert.Empty(_amass);
    }

    static List<LevelChestModel> LevelChests() => new()
    {
        new() { Chest_Id = 1, Level_Id = 10 }, new() { Chest_Id = 2, Level_Id = 20 }, new() { Chest_Id = 3, Level_Id = 30 },
    };

    /// <summary>
    /// The chests stand at levels 10, 20 and 30, and 0 stands for no chest. At 25 the player is
    /// between chests 2 and 3. At 5 none is reached and both ends are chest 1, and at 30 all are
    /// reached and both are null. Claimable are the reached chests not yet claimed.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 1 }, 2, 3, new[] { 2 })]
    [InlineData(5, new int[0], 1, 1, new int[0])]
    [InlineData(30, new int[0], 0, 0, new[] { 1, 2, 3 })]
    [InlineData(10, new[] { 1 }, 1, 2, new int[0])]
    public void Level_chest_walks(int passed, int[] claimed, int previous, int next, int[] claimable)
    {
        ModelManager.LevelChestList = LevelChests();
        EncryptSet.SetInt("PassedLevel", passed);
        UserData.Init();
        foreach (var id in claimed) UserData.SaveRewardedLevelChest(ModelManager.LevelChestList.Find(c => c.Chest_Id == id));
        var (p, n, c) = UserData.GetLevelChestProgress();
        Assert.Equal((previous, next), (p?.Chest_Id ?? 0, n?.Chest_Id ?? 0));
        Assert.Equal(claimable, c.Select(x => x.Chest_Id));
    }

    [Fact]
    public void Claimed_chests_survive_a_restart_and_claiming_twice_changes_nothing()
    {
        ModelManager.LevelChestList = LevelChests();
        ModelManager.StarChestModel = new() { new() { Id = 5, CostNum = 10 }, new() { Id = 6, CostNum = 30 } };
        UserData.Init();
        UserData.SaveRewardedLevelChest(ModelManager.LevelChestList[0]);
        UserData.SaveRewardedLevelChest(ModelManager.LevelChestList[0]);
        UserData.SaveRewardedLevelChest(null);
        UserData.SaveRewardedStarChest(ModelManager.StarChestModel[1]);
        // A second claim and a null one leave no trace, so the stored list holds the id once.
        Assert.Equal("{\"m_RewardedChest\":[1]}", EncryptSet.GetString("LevelChestData"));

        Restart(keepPrefs: true);
        ModelManager.StarChestModel = new() { new() { Id = 5, CostNum = 10 }, new() { Id = 6, CostNum = 30 } };
        UserData.Init();
        // A new object with the same Chest_Id counts as claimed, so claims go by id and not by
        // instance.
        Assert.True(UserData.bIsLevelChestModelRewarded(new LevelChestModel { Chest_Id = 1 }));
        Assert.False(UserData.bIsLevelChestModelRewarded(new LevelChestModel { Chest_Id = 2 }));
        // At 40 stars both chests are reached, so nothing lies ahead, and chest 6 was claimed
        // before the restart, which leaves 5.
        var (p, n, c) = UserData.GetStarChestProgress(40);
        Assert.Null(p);
        Assert.Null(n);
        Assert.Equal(new[] { 5 }, c.Select(x => x.Id));
        UserData.ReportRankWinLevelAndStar(1, 12);
        Assert.Equal(1, UserData.AchievmentCanGetNum());
    }
}
