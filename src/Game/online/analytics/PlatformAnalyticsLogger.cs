/*
 * Turns level progress, watched rewarded videos and advert revenue into events that go to
 * AnalyticsRecorder under one sink name. LogLevel relies on Milestones to send each level once,
 * LogReportWatch on counters and flags held by CommonDataManager, and ReportedAd on a running sum
 * in the engine preferences. OnInit must run before ReportedAd, which otherwise drops the advert;
 * the level and watch events do not look at that flag.
 */
using System.Globalization;
using vestrel.Mediation;
using vestrel.data;

namespace Game.Online;

/// <summary>
/// The platform analytics SDK: level milestones, watched-ad counts and the revenue of every advert on screen
/// (impression events, and "Total_Ads_Revenue_001" each time the summed revenue reaches a cent).
/// </summary>
public sealed class PlatformAnalyticsLogger : Ferrule.Tools.Singleton<PlatformAnalyticsLogger>
{
    const string Sink = "platform";
    public const string RevenueKey = "fire_base_val";

    public bool analyticsInitialized;
    readonly Milestones _milestones = new("firbase_level");

    static CommonDataManager Store => CommonDataManager.Instance;

    public override void OnInit()
    {
        if (analyticsInitialized) return;
        AnalyticsRecorder.Record(Sink, "init", new Dictionary<string, string>
        {
            ["collection"] = "on", ["sign_up_method"] = "Google",
            ["user_id"] = Ferrule.Network.IdMask.Id(DeviceFunction.DeviceId()), ["session_timeout_minutes"] = "30",
        });
        analyticsInitialized = true;
    }

    public void LogLevel(int level)
    {
        // Take has stored its flag by the time it returns, so a call whose result is not recorded
        // would lose that milestone.
        var m = _milestones.Take(level);
        if (m > 0) AnalyticsRecorder.Record(Sink, "af_level_" + m, One("level", m.ToString(CultureInfo.InvariantCulture)));
    }

    public void LogReportWatch()
    {
        // Both counters advance by one per watch and are stored before the checks. Only the first
        // goes back to 0 below; the R1 counter keeps growing.
        var count = Store.ReportFriebaseWatchAd + 1;
        var r1 = Store.ReportFriebaseWatchAd_R1 + 1;
        Store.ReportFriebaseWatchAd = count;
        Store.ReportFriebaseWatchAd_R1 = r1;
        // The stored flag limits this to one event: the eighth watch sends it, the ninth finds the
        // flag set.
        if (MilestoneEventLogger.IsFirstDay && count >= 8 && !Store.HasReportFirebaseFirstDayVideo)
        {
            Send("firstday_reward_video_8", count);
            Store.HasReportFirebaseFirstDayVideo = true;
        }
        // At 15 the event goes out and the flag is set, so 30 and 45 send nothing.
        if (r1 % 15 == 0 && !Store.HasReportFirebaseFirstDayVideo_R1)
        {
            Send("reward_video_15", r1);
            Store.HasReportFirebaseFirstDayVideo_R1 = true;
        }
        if (count >= 20)
        {
            Send("video_20", count);
            // The restart makes this event repeat: a stored 19 becomes 20, is sent and is stored
            // as 0, so twenty more watches are needed.
            Store.ReportFriebaseWatchAd = 0;
        }
    }

    static void Send(string name, int value) => AnalyticsRecorder.Record(Sink, name, One("value", value.ToString(CultureInfo.InvariantCulture)));

    static Dictionary<string, string> One(string k, string v) => new() { [k] = v };

    /// <summary>An advert on screen; dropped until the SDK is initialised. A failure leaves the sum as it was.</summary>
    public void ReportedAd(AdInfo info)
    {
        if (!analyticsInitialized) return;
        try
        {
            var p = new Dictionary<string, string>
            {
                ["ad_platform"] = AttributionLogger.MediationPlatformName, ["ad_source"] = info.NetworkName,
                ["ad_format"] = info.AdFormat, ["ad_unit_name"] = info.AdUnitIdentifier,
                ["value"] = info.Revenue.ToString(CultureInfo.InvariantCulture), ["currency"] = "USD",
            };
            AnalyticsRecorder.Record(Sink, "ad_impression", p);
            AnalyticsRecorder.Record(Sink, "Ad_Impression_Revenue", p);
            var prefs = Engine.Storage.Prefs.Default;
            var sum = prefs.GetFloat(RevenueKey, 0) + (float)info.Revenue;
            // The whole sum is sent and nothing is carried over: 0.004 stored plus 0.007 gives
            // 0.011, which is sent and leaves 0, while 0.004 plus 0.003 is only kept.
            if (sum >= 0.01f)
            {
                AnalyticsRecorder.Record(Sink, "Total_Ads_Revenue_001", new Dictionary<string, string>
                {
                    ["value"] = sum.ToString(CultureInfo.InvariantCulture), ["currency"] = "USD",
                });
                sum = 0;
            }
            prefs.SetFloat(RevenueKey, sum);
            prefs.Save();
        }
        catch (Exception e) { Log.Warning("PlatformAnalyticsLogger: impression dropped: " + e.Message); }
    }
}
