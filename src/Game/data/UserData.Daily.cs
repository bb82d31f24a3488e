namespace Game.Data;

/// <summary>
/// The few daily counters of the shop, the turntable, the gold reserve and the rank total that the
/// inventory and the day change touch.
/// </summary>
public static partial class UserData
{
    public static int m_nShopWatchAdLeftTime;
    public static bool mGoldReserveToadyIsShow;
    /// <summary>The passed level noted when a level is entered, for the level chests.</summary>
    public static int m_nLevelChestCacheLevel;

    public static int m_nCacheTodayTurnCount => EncryptSet.GetInt("CacheTodayTurnCount", 0);

    /// <summary>Adds spins of today (kept within 0..5), or clears them.</summary>
    public static void AddTodayTurnCount(int num, bool isClear)
    {
        var count = isClear ? 0 : Math.Clamp(m_nCacheTodayTurnCount + num, 0, TodayMaxVideoCount);
        EncryptSet.SetInt("CacheTodayTurnCount", count);
    }

    /// <summary>Adds stars to the collected total that the rank lists show.</summary>
    public static void ReportRankWinLevelAndStar(int nLevel, int nStar)
    {
        EncryptSet.SetInt("TotalCellectedStar", GetStarHave() + nStar);
    }

    public static int GetStarHave() => EncryptSet.GetInt("TotalCellectedStar", 0);

    /// <summary>Counts a watched rewarded advert; the counter sits in the engine store without the key prefix.</summary>
    public static void AddVideoAdsCount()
    {
        var store = Engine.Storage.Prefs.Default;
        store.SetInt("VideoAds", store.GetInt("VideoAds", 0) + 1);
    }

    /// <summary>Counts a shown interstitial; the counter sits in the engine store without the key prefix.</summary>
    public static void AddIntersitialAdsCount()
    {
        var store = Engine.Storage.Prefs.Default;
        store.SetInt("IntersitialAds", store.GetInt("IntersitialAds", 0) + 1);
    }

    /// <summary>The snapshot that the game-start report carries.</summary>
    public static ReportUserData GetReportUserData()
    {
        var data = new ReportUserData { level = PassLevel, coin = m_nCoin };
        var props = new List<string>();
        foreach (var (id, count) in m_mapItemDict)
        {
            if (!IsAGamePropItem(id) || count <= 0) continue;
            data.prop_count += count;
            data.prop_value += count * ModelManager.GetPropPrice(id);
            props.Add(id + ":" + count);
        }
        data.prop_data = string.Join("#", props);
        data.videoCount = Engine.Storage.Prefs.Default.GetInt("VideoAds", 0);
        data.interCount = Engine.Storage.Prefs.Default.GetInt("IntersitialAds", 0);
        data.iapFlag = Engine.Storage.Prefs.Default.GetInt("PurchaseFlag", 0);
        return data;
    }
}
