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
}
