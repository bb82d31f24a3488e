/*
 * Forwards general game events and granted purchases to the social SDK. Init starts the SDK, or
 * only activates the app when it is already running, and the event methods check the SDK's state
 * on each call, so events arriving before the start completes are not held for later.
 */
namespace Game.Online;

/// <summary>The social network's app-events SDK; it drops every event while the SDK is not initialised.</summary>
public sealed class SocialEventLogger : BaseEventLogger
{
    public override void Init(string channel)
    {
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
            return;
        }
        // The start reports through this callback, so the options are recorded and the app
        // activated only after it succeeds.
        SocialSdk.Init(vestrel.AppConfig.FaceBookId, ok =>
        {
            if (!ok)
            {
                Log.Warning("SocialEventLogger: the social SDK did not start");
                return;
            }
            AnalyticsRecorder.Record("social", "options", new Dictionary<string, string>
            {
                ["data_processing_options"] = "", ["advertiser_id_collection"] = "on", ["advertiser_tracking"] = "on",
            });
            SocialSdk.ActivateApp();
        });
    }

    /// <summary>
    /// Removes spaces and full stops, so "Level 1.5" becomes "Level15".
    /// </summary>
    static string Strip(string s) => s.Replace(" ", "").Replace(".", "");

    public override void LogEventTotal(string eventName, string key)
    {
        if (!SocialSdk.IsInitialized) return;
        var k = Strip(key);
        // The stripped key serves as both parameter name and parameter value, and the event counts
        // as 1.
        SocialSdk.LogAppEvent(eventName, 1, One(k, k));
    }

    public override void LogEventValue(string eventName, string key, string value, int number)
    {
        if (!SocialSdk.IsInitialized) return;
        SocialSdk.LogAppEvent(eventName, number, One(Strip(key.Trim()), Strip(value.Trim())));
    }

    /// <summary>
    /// Level progress and buyDiamond send nothing to this SDK; purchases reach it through the
    /// static LogPurchase.
    /// </summary>
    public override void StartLevel(string level) { }
    public override void FinishLevel(string level) { }
    public override void FailedLevel(string level) { }
    public override void buyDiamond(string ids, double price, int count) { }
    public override string GetDeviceInfo() => "desktop";

    /// <summary>A granted purchase: the social purchase event, then the attribution purchase events; nothing while the SDK is down.</summary>
    public static void LogPurchase(string contentId, double price, string currency, int count)
    {
        // This return also skips the attribution call at the end, so neither service hears of the
        // purchase.
        if (!SocialSdk.IsInitialized) return;
        SocialSdk.LogPurchase(price, currency, new Dictionary<string, string>
        {
            ["fb_content_id"] = contentId, ["fb_content_type"] = "buydiamond", ["fb_currency"] = currency, ["fb_num_items"] = Text(count),
        });
        AttributionLogger.TrackingInAppEvents(price, count, currency);
    }
}
