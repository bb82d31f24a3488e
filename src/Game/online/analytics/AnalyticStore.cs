/*
 * Gives named access to a few integer counters in the default preferences. Nothing is cached: each
 * read and write goes to the store, so raising a counter is a read followed by a write.
 */
namespace Game.Online;

/// <summary>Analytics counters kept as integers in the preferences (0 when absent).</summary>
public static class AnalyticStore
{
    static Engine.Storage.PrefsStore Store => Engine.Storage.Prefs.Default;

    public static int AdViewNumber { get => GetIntValue("ad_view_time", 0); set => SaveInt("ad_view_time", value); }
    public static int ShopOpenTotalNumber { get => GetIntValue("open_view_time", 0); set => SaveInt("open_view_time", value); }
    /// <summary>
    /// Stored as 1 or 0; a value above zero reads as true, an absent key as false.
    /// </summary>
    public static bool ProductNumberReachLimit { get => GetIntValue("product_limit_reached", 0) > 0; set => SaveInt("product_limit_reached", value ? 1 : 0); }
    public static int ClaimTotalNumber { get => GetIntValue("claim_times", 0); set => SaveInt("claim_times", value); }

    public static int GetIntValue(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static void SaveInt(string key, int value) => Store.SetInt(key, value);
}
