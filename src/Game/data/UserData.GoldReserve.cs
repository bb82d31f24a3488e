namespace Game.Data;

/// <summary>
/// The gold reserve (a piggy bank filled by won levels from passed level 6 on, bought once it holds enough,
/// then the next, larger tier), and the level and star chests claimed along the way. An empty or unusable
/// reserve table means the reserve does not run.
/// </summary>
public static partial class UserData
{
    public const string GoldReserveRedPoint = "Root|GoldReserve";
    /// <summary>What the win that opens the reserve puts in.</summary>
    public const int GoldReserveOpeningCoins = 500;

    public static int m_nGetGoldReserveNum;
    public static int m_nAmassGoldNum;
    public static int m_nAmassGoldRedCount;
    public static bool mGoldReserveIsUnlock;
    public static int CacheAmassGoldNum;
    /// <summary>The coins of the last payout in this run, for the claim panel that presents it (not saved: the coins are).</summary>
    public static int LastGoldReservePayout;
    public static bool CacheGoldReserveOpen;
    public static int CacheWinGetStarNum;
    public static LevelChestRewardData m_LevelChestData = new();
    public static StarChestRewardData m_StarChestData = new();

    static void ResetGoldReserveStatics()
    {
        m_nGetGoldReserveNum = m_nAmassGoldNum = m_nAmassGoldRedCount = 0;
        mGoldReserveIsUnlock = false;
        CacheAmassGoldNum = 0;
        LastGoldReservePayout = 0;
        CacheGoldReserveOpen = false;
        CacheWinGetStarNum = 0;
        m_LevelChestData = new LevelChestRewardData();
        m_StarChestData = new StarChestRewardData();
    }

    // ------------------------------------------------------------------ stored values

    public static int nGetGoldReserveNum
    {
        get => EncryptSet.GetInt("GoldReserveNum", 0);
        set => EncryptSet.SetInt("GoldReserveNum", value);
    }

    public static int nAmassGoldNum
    {
        get => EncryptSet.GetInt("AmassGoldNum", 0);
        set => EncryptSet.SetInt("AmassGoldNum", value);
    }

    public static int nAmassGoldRedCount
    {
        get => EncryptSet.GetInt("nAmassGoldRedCount", 0);
        set => EncryptSet.SetInt("nAmassGoldRedCount", value);
    }

    public static bool nGoldReserveIsUnlock
    {
        get => EncryptSet.GetInt("GoldReserveIsUnlock", 0) > 0;
        set => EncryptSet.SetInt("GoldReserveIsUnlock", value ? 1 : 0);
    }

    public static bool nGoldReserveToadyIsShow
    {
        get => EncryptSet.GetInt("GoldReserveToadyIsShow", 0) > 0;
        set
        {
            mGoldReserveToadyIsShow = value;
            EncryptSet.SetInt("GoldReserveToadyIsShow", value ? 1 : 0);
        }
    }

    // ------------------------------------------------------------------ gold reserve

    public static void InitAmassGold()
    {
        m_nGetGoldReserveNum = nGetGoldReserveNum;
        m_nAmassGoldNum = nAmassGoldNum;
        m_nAmassGoldRedCount = nAmassGoldRedCount;
        mGoldReserveToadyIsShow = nGoldReserveToadyIsShow;
        mGoldReserveIsUnlock = true;
        nGoldReserveIsUnlock = true;
    }

    public static bool IsOpenGoldReserve() => PassLevel > 5;

    /// <summary>Open, unlocked, and with a usable tier in the table.</summary>
    public static bool GoldReserveIsStarting() => IsOpenGoldReserve() && mGoldReserveIsUnlock && GetCurGoldReserveData() != null;

    public static void GoldReserveUnlock()
    {
        mGoldReserveIsUnlock = true;
        nGoldReserveIsUnlock = true;
        Messenger.Broadcast(MessageDefines.RedPointChange);
    }

    /// <summary>The current tier: the row of the reserves bought so far, the last once all were bought; null without a usable row.</summary>
    public static GoldReserveData? GetCurGoldReserveData()
    {
        var list = ModelManager.GoldReserveList;
        if (list == null || list.Count == 0) return null;
        var row = list[Math.Clamp(m_nGetGoldReserveNum, 0, list.Count - 1)];
        // the bar needs its three marks: a row without them cannot run
        return row is { CoinList.Count: >= 3 } ? row : null;
    }

    public static int GoldReserveGetLevel()
    {
        var rows = ModelManager.GoldReserveList?.Count ?? 0;
        return rows == 0 ? 1 : Math.Clamp(m_nGetGoldReserveNum + 1, 1, rows);
    }

    static int Mark(int i) => GetCurGoldReserveData()?.CoinList[i] ?? 0;

    public static bool IsCanGetAmassReward() => GetCurGoldReserveData() != null && m_nAmassGoldNum >= Mark(1);

    public static bool IsTotalAmassNum() => GetCurGoldReserveData() != null && m_nAmassGoldNum >= Mark(2);

    public static float GetAmassCanGetPro()
    {
        var buy = Mark(1);
        return buy > 0 && m_nAmassGoldNum < buy ? (float)m_nAmassGoldNum / buy : 1f;
    }

    public static float GetCacheAmassPro()
    {
        var buy = Mark(1);
        return buy > 0 && m_nAmassGoldNum < buy ? (float)(m_nAmassGoldNum - CacheAmassGoldNum) / buy : 1f;
    }

    /// <summary>Adds coins to a running reserve, kept within 0 and the full amount; the first reserve gives two red-point notices.</summary>
    public static void AddAmassGoldNum(int num, bool isBroad)
    {
        if (!GoldReserveIsStarting())
        {
            CacheAmassGoldNum = 0;
            return;
        }
        m_nAmassGoldNum = Math.Clamp(m_nAmassGoldNum + num, 0, Mark(2));
        nAmassGoldNum = m_nAmassGoldNum;
        if (IsCanGetAmassReward() && m_nAmassGoldRedCount == 0)
        {
            AddAmassGoldRedCount();
            bAddRedPoint(GoldReserveRedPoint, 1, false);
        }
        if (IsTotalAmassNum() && m_nAmassGoldRedCount == 1)
        {
            AddAmassGoldRedCount();
            bAddRedPoint(GoldReserveRedPoint, 1, false);
            Messenger.Broadcast(MessageDefines.RedPointChange);
        }
        Messenger.Broadcast(MessageDefines.RedPointChange);
        if (isBroad) Messenger<int>.Broadcast(MessageDefines.AmassCoinChange, 0);
    }

    /// <summary>Adds coins within 0 and the full amount, without the running check, notices or broadcasts.</summary>
    public static void AddAmassGoldNumEx(int num, bool isBroad)
    {
        if (GetCurGoldReserveData() == null) return;
        m_nAmassGoldNum = Math.Clamp(m_nAmassGoldNum + num, 0, Mark(2));
        nAmassGoldNum = m_nAmassGoldNum;
    }

    /// <summary>A won level's share, after the passed level is stored: the win that opens the reserve puts 500 in.</summary>
    public static void WinAddAmassGoldNum()
    {
        var tier = GetCurGoldReserveData();
        var num = tier?.AddAmassNum ?? 0;
        if (PassLevel == 6 && m_nAmassGoldNum == 0 && m_nGetGoldReserveNum == 0) num = GoldReserveOpeningCoins;
        if (tier != null && !IsTotalAmassNum()) CacheAmassGoldNum += num;
        AddAmassGoldNum(num, false);
    }

    public static void AddGetGoldReserveNum(int num)
    {
        if (!GoldReserveIsStarting()) return;
        m_nGetGoldReserveNum += num;
        nGetGoldReserveNum = m_nGetGoldReserveNum;
    }

    /// <summary>A bought reserve's payout: every saved coin into the coins, the box emptied, the tier counted on; the coins paid.</summary>
    public static int PayOutGoldReserve()
    {
        var coins = m_nAmassGoldNum;
        LastGoldReservePayout = coins;
        bAddItem(ItemConfig.Item_CoinID, coins, false);
        AddAmassGoldNum(-coins, false);
        AddGetGoldReserveNum(1);
        return coins;
    }

    public static void AddAmassGoldRedCount()
    {
        m_nAmassGoldRedCount++;
        nAmassGoldRedCount = m_nAmassGoldRedCount;
    }

    // ------------------------------------------------------------------ level chests

    public static int LevelChestCache
    {
        get => m_nLevelChestCacheLevel;
        set => m_nLevelChestCacheLevel = value;
    }

    public static void LoadLevelChestData() => m_LevelChestData = EncryptSet.GetData<LevelChestRewardData>("LevelChestData");

    public static void SaveLevelChestData() => EncryptSet.SetData("LevelChestData", m_LevelChestData);

    public static bool bIsLevelChestModelRewarded(LevelChestModel? lcm) =>
        lcm == null || m_LevelChestData?.m_RewardedChest == null || m_LevelChestData.m_RewardedChest.Contains(lcm.Chest_Id);

    public static void SaveRewardedLevelChest(LevelChestModel? lcm)
    {
        if (lcm == null || bIsLevelChestModelRewarded(lcm)) return;
        m_LevelChestData.m_RewardedChest.Add(lcm.Chest_Id);
        SaveLevelChestData();
    }

    /// <summary>(previous milestone, next milestone, claimable chests) for the passed level.</summary>
    public static (LevelChestModel? previous, LevelChestModel? next, List<LevelChestModel> claimable) GetLevelChestProgress() =>
        ChestWalk(ModelManager.LevelChestList, c => c.Level_Id, PassLevel, bIsLevelChestModelRewarded);

    // ------------------------------------------------------------------ star chests

    public static void LoadStarChestData() => m_StarChestData = EncryptSet.GetData<StarChestRewardData>("StarChestData");

    public static void SaveStarChestData() => EncryptSet.SetData("StarChestData", m_StarChestData);

    public static bool bIsStarChestModelRewarded(StarChestModel? scm) =>
        scm == null || m_StarChestData?.m_RewardedChest == null || m_StarChestData.m_RewardedChest.Contains(scm.Id);

    public static void SaveRewardedStarChest(StarChestModel? scm)
    {
        if (scm == null || bIsStarChestModelRewarded(scm)) return;
        m_StarChestData.m_RewardedChest.Add(scm.Id);
        SaveStarChestData();
    }

    public static (StarChestModel? previous, StarChestModel? next, List<StarChestModel> claimable) GetStarChestProgress(int nStar) =>
        ChestWalk(ModelManager.StarChestModel, c => c.CostNum, nStar, bIsStarChestModelRewarded);

    public static int AchievmentCanGetNum() => GetStarChestProgress(GetStarHave()).claimable.Count;

    public static void ChangeCacheProStarAchievment() => CacheWinGetStarNum = 0;

    /// <summary>
    /// Walks a milestone table: rows reached and not claimed are claimable; the first row not reached is next,
    /// the row before it previous (the same row when it is the first); both null once every row is reached.
    /// </summary>
    static (T? previous, T? next, List<T> claimable) ChestWalk<T>(List<T>? table, Func<T, int> mark, int reached, Func<T, bool> claimed)
        where T : class
    {
        Log.Debug("开始关卡进度奖励");
        var claimable = new List<T>();
        if (table == null) return (null, null, claimable);
        for (int i = 0; i < table.Count; i++)
        {
            var row = table[i];
            if (mark(row) > reached) return (i > 0 ? table[i - 1] : row, row, claimable);
            if (!claimed(row)) claimable.Add(row);
        }
        return (null, null, claimable);
    }
}
