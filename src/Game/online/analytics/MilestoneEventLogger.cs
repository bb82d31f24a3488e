/*
 * Counts watched ads, levels and early revenue, and sends campaign events when a threshold is
 * reached. LogReportWatch and LogReportWatchInter each raise a cycle counter, which restarts at
 * its limit, and a running counter, which is not reset here; both then feed CountAllAds. The
 * counts live in CommonDataManager, the revenue sum in the preferences. ReportedAd works apart
 * from the counters and needs an initialized social SDK.
 */
using System.Globalization;
using vestrel.Mediation;
using vestrel.data;

namespace Game.Online;

/// <summary>
/// The campaign events of the attribution and social SDKs: level milestones, watched-ad counts and the early
/// revenue event "vo_contrast_event" each time the revenue summed within 72 hours of install reaches 0.7 dollars.
/// </summary>
public static class MilestoneEventLogger
{
    public const string RevenueKey = "fab_bss_val";
    /// <summary>
    /// 72 hours in seconds: 72 * 3600.
    /// </summary>
    public const long EarlyWindowSeconds = 259200;

    static Milestones _milestones = new("af_level");

    static MilestoneEventLogger() => SingletonRegistry.Track(() => _milestones = new Milestones("af_level"));

    static CommonDataManager Store => CommonDataManager.Instance;

    static long Now => TimeUtils.GetCurrentUTSeconds();

    /// <summary>Less than one day since the first install (never, while it is not recorded).</summary>
    public static bool IsFirstDay => Store.FirstInstallTime > 0 && TimeUtils.isSameDay(Store.FirstInstallTime, Now);

    /// <summary>
    /// The limit is exclusive: at exactly 259200 seconds the window is closed.
    /// </summary>
    public static bool Is72Hours() => Store.FirstInstallTime > 0 && Now - Store.FirstInstallTime < EarlyWindowSeconds;

    public static void LogLevel(int level)
    {
        // Returning before Take leaves the milestone unclaimed while the social SDK is not ready,
        // so a later call can still report it.
        if (!SocialSdk.IsInitialized) return;
        PlatformAnalyticsLogger.Instance.LogLevel(level);
        var m = _milestones.Take(level);
        // Zero means that this level brings no milestone to report.
        if (m == 0) return;
        var name = "af_level_" + m;
        AttributionLogger.TrackingEvents(name);
        Social(name, null, null);
    }

    // the social events may fail in any state of the SDK; they never stop the count
    static void Social(string name, double? value, Dictionary<string, string>? p)
    {
        try { SocialSdk.LogAppEvent(name, value, p); }
        catch (Exception e) { Log.Warning($"MilestoneEventLogger: {name} dropped: {e.Message}"); }
    }

    public static void LogReportWatch()
    {
        PlatformAnalyticsLogger.Instance.LogReportWatch();
        AttributionLogger.TrackingEvents("reward_video");
        // count runs in cycles of 15, r1 keeps growing. Both are stored before the checks, so the
        // reset further down has the last word on count.
        var count = Store.ReportWatchAd + 1;
        var r1 = Store.ReportWatchAd_R1 + 1;
        Store.ReportWatchAd = count;
        Store.ReportWatchAd_R1 = r1;
        // The stored flag limits this to one event; without it the 9th and later ads of the first
        // day would send it again.
        if (IsFirstDay && count >= 8 && !Store.HasReportFirstDayVideo)
        {
            AttributionLogger.TrackingEvents("firstday_reward_video_8");
            Store.HasReportFirstDayVideo = true;
            Social("fb_mobile_achievement_unlocked", 1, new() { ["fb_description"] = "firstDay" });
        }
        // Sent once only, at the first multiple of ten: the 10th ad sends it and sets the flag,
        // the 20th does not.
        if (r1 % 10 == 0 && !Store.HasReportFirstDayVideo_R1)
        {
            AttributionLogger.TrackingEvents("reward_video_10");
            Store.HasReportFirstDayVideo_R1 = true;
            Social("fb_mobile_initiated_checkout", 1, new() { ["fb_description"] = "firstDay" });
        }
        CountAllAds();
        // Starting from zero, the 15th, 30th and 45th ads send this, as the counter restarts each
        // time.
        if (count >= 15)
        {
            AttributionLogger.TrackingEvents("reward_video_15");
            Store.ReportWatchAd = 0;
            if (SocialSdk.IsInitialized) Social("fb_mobile_add_to_wishlist", 1, new() { ["fb_content_id"] = "watchads" });
        }
    }

    public static void LogReportWatchInter()
    {
        var count = Store.ReportWatchInter + 1;
        var r1 = Store.ReportWatchInter_R1 + 1;
        Store.ReportWatchInter = count;
        Store.ReportWatchInter_R1 = r1;
        AttributionLogger.TrackingEvents("inter_video");
        // The threshold of 15 lies below the restart at 20, so the cycle counter can reach it.
        if (IsFirstDay && count >= 15 && !Store.HasReportFirstDayInter)
        {
            AttributionLogger.TrackingEvents("firstday_video_15");
            Store.HasReportFirstDayInter = true;
            Social("fb_mobile_complete_registration", 1, new()
            {
                ["fb_content_id"] = "firstDay", ["fb_currency"] = "USD", ["fb_content"] = "firstDay", ["ad_type"] = "video",
            });
        }
        // Has no flag, unlike the ten-ad event for rewarded ads, so it repeats at 35, 70 and so
        // on. It uses r1 because count restarts at 20 and would never get there.
        if (r1 % 35 == 0)
        {
            Social("fb_mobile_add_payment_info", 1, new() { ["fb_content_id"] = "firstDay", ["fb_content"] = "firstDay", ["ad_type"] = "inter" });
            AttributionLogger.TrackingEvents("inter_video_35");
        }
        CountAllAds();
        if (count >= 20)
        {
            AttributionLogger.TrackingEvents("video_20");
            Store.ReportWatchInter = 0;
            Social("fb_mobile_search", 1, new()
            {
                ["fb_content_id"] = AttributionLogger.MediationShortName, ["fb_content"] = "search", ["ad_type"] = "video",
            });
        }
    }

    /// <summary>
    /// Rewarded and interstitial ads share this count: 12 of one and 8 of the other send
    /// "all_video_20". The 40th ad sends both events, since 40 is a multiple of each.
    /// </summary>
    static void CountAllAds()
    {
        var all = Store.ReportWatchAd_R2 + 1;
        Store.ReportWatchAd_R2 = all;
        if (all % 20 == 0) AttributionLogger.TrackingEvents("all_video_20");
        if (all % 40 == 0) AttributionLogger.TrackingEvents("all_video_40");
    }

    /// <summary>An advert on screen within 72 hours of install adds its revenue to the early sum.</summary>
    public static void ReportedAd(AdInfo info)
    {
        // Revenue shown before the social SDK is ready, or after the window, is not added.
        if (!SocialSdk.IsInitialized || !Is72Hours()) return;
        var prefs = Engine.Storage.Prefs.Default;
        var sum = prefs.GetFloat(RevenueKey, 0) + (float)info.Revenue;
        // With 0.5 stored, an ad worth 0.3 makes 0.8: the event carries the whole 0.8 and the sum
        // restarts at 0, with nothing carried over. Social catches its own failures, so the
        // restart happens even if the event was dropped.
        if (sum >= 0.7f)
        {
            Social("vo_contrast_event", sum, new()
            {
                ["fb_currency"] = "USD", ["fb_content_type"] = "product", ["fb_content_id"] = "RZTP-6039",
            });
            sum = 0;
        }
        prefs.SetFloat(RevenueKey, sum);
        prefs.Save();
    }
}
