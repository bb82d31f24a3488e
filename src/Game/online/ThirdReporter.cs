using System.Globalization;
using BussinessNetwork;
using Game.Online;

namespace vestrel;

/// <summary>Analytics reports of the game flow: each hands its record to the business-event tracker and sends its analytics events.</summary>
public static class ThirdReporter
{
    public static void ReportGameStart(ReportBaseModel model, bool isReport)
    {
        GameDebugger.LogOut("statics:  reportGameStart");
        if (isReport) BussinessEventTrack.Instance.Report(model);
        EventLogger.LogEventTotal("StartGame", "1", "");
    }

    public static void ReportEnterLevel(int level, ReportBaseModel model, bool isRetry, bool isReport)
    {
        GameDebugger.LogOut("statics:  reportEnterLevel");
        if (isReport) BussinessEventTrack.Instance.Report(model);
        LevelEvent("levelStart", level);
        LevelEvent(isRetry ? "LevelRetry" : "LevelEnter", level);
    }

    public static void ReportfSuccessLevel(int level, ReportBaseModel model, bool isReport)
    {
        GameDebugger.LogOut("statics:  reportSuccessLevel");
        if (isReport) BussinessEventTrack.Instance.Report(model);
        LevelEvent("levelFinish", level);
        LevelEvent("LevelSuccess", level);
        MilestoneEventLogger.LogLevel(level);
    }

    public static void ReportFailedLevel(int level, ReportBaseModel model, bool isReport)
    {
        GameDebugger.LogOut("statics:  reportFailedLevel");
        if (isReport) BussinessEventTrack.Instance.Report(model);
        LevelEvent("levelLose", level);
        LevelEvent("LevelFailed", level);
    }

    public static void ReportRevive(int level, ReportBaseModel model, bool isReport)
    {
        GameDebugger.LogOut("statics:  reportRevive");
        if (isReport) BussinessEventTrack.Instance.Report(model);
        LevelEvent("levelRevive", level);
        LevelEvent("GameRevive", level);
    }

    /// <summary>An item gained (type 0) or spent (any other type).</summary>
    public static void ReportPropGet(int type, string value, ReportBaseModel model, bool isReport)
    {
        if (isReport) BussinessEventTrack.Instance.Report(model);
        EventLogger.LogEventTotal(type != 0 ? "propsCost" : "propsGet", value, "");
        EventLogger.LogEventTotal(type != 0 ? "PropsCost" : "PropGet", value, "");
    }

    /// <summary>A shop purchase: the business record when asked, and "StoreBuy" and "mart" keyed by the value (the channel is not part of them).</summary>
    public static void ReportShoppingInMall(string channel, string value, ReportBaseModel model, bool isReport)
    {
        GameDebugger.LogOut("statics:  reportShoppingInMall");
        if (isReport) BussinessEventTrack.Instance.Report(model);
        EventLogger.LogEventTotal("StoreBuy", value, "");
        EventLogger.LogEventTotal("mart", value, "");
    }

    public static void ReportActivateSuperEnergy(int level, ReportBaseModel model, bool isReport)
    {
        LevelEvent("SuperEnergy", level);
        if (isReport) BussinessEventTrack.Instance.Report(model);
    }

    /// <summary>An accepted rewarded show.</summary>
    public static void ReportWatchAd(string action)
    {
        EventLogger.LogEventTotal("showVideoAd", action, "");
        MilestoneEventLogger.LogReportWatch();
    }

    /// <summary>An accepted interstitial show.</summary>
    public static void ReportWatchInterstitialAds()
    {
        EventLogger.LogEventTotal("interstitialAds", "1", "");
        MilestoneEventLogger.LogReportWatchInter();
    }

    /// <summary>A level's analytics event: keyed by the level in decimal, with an empty value.</summary>
    internal static void LevelEvent(string name, int level) =>
        EventLogger.LogEventTotal(name, level.ToString(CultureInfo.InvariantCulture), "");
}
