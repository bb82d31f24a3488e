using System.Globalization;

namespace Game.App;

/// <summary>
/// Interstitials at breaks in play: none below <see cref="GameConfig.ShowInterstitalLevel"/>, none for players
/// without ads, and at least <see cref="GameConfig.nWatchAdGap"/> seconds of real time between two, counted from
/// the request. The caller's continuation runs exactly once, whether an advert shows, fails or never comes.
/// </summary>
public static class IntersitalAdController
{
    public static Action? OnWatchVideoSuccess;
    /// <summary>Kept with each request; no flow asks for it to be run.</summary>
    public static Action? OnWatchVideoFail;

    /// <summary>Whole seconds of real time since start before which no interstitial shows; not saved.</summary>
    public static int nNextAdTime;

    static IntersitalAdController() => SingletonRegistry.Track(() =>
    {
        OnWatchVideoSuccess = OnWatchVideoFail = null;
        nNextAdTime = 0;
    });

    public static bool bADTimeOk() => GameTime.RealtimeSinceStartup >= nNextAdTime;

    public static void ResetNextAdTime() => nNextAdTime = GameConfig.nWatchAdGap + (int)GameTime.RealtimeSinceStartup;

    public static void ShowIntersitial(int nShowLevel, Action? onSuccess, Action? onFail)
    {
        if (GameData.VideoOpen || LevelDataManager.Instance.IsDebugRun)
        {
            onSuccess?.Invoke();
            return;
        }
        OnWatchVideoSuccess = onSuccess;
        OnWatchVideoFail = onFail;

        var ads = AdMediationManager.Instance;
        bool allowed = !UserData.IsAdRemoved && nShowLevel >= GameConfig.ShowInterstitalLevel && bADTimeOk();
        bool ready = allowed && ads.CanShowInterstital();
        if (allowed)
        {
            var key = nShowLevel.ToString(CultureInfo.InvariantCulture);
            Report("showInterstitialAd_try", key);
            if (!ready)
            {
                Report("showInterstitialAd_notReady", key);
                EventLogger.LogEventTotal("play_interstitial_platform", "action", "Not Ready");
                BussinessEventTrack.ReportCustomEvent("play_interstitial_platform", "");
            }
        }
        if (!ready)
        {
            Continue();
            return;
        }
        ResetNextAdTime();
        if (ads.ShowInterstitial(AdMediationResult, "default")) AdReportUtil.ShowInterstitialEvent("default", true);
        else Continue();
    }

    public static void AdMediationResult(AdResult result, string name, string placementId, string places)
    {
        GameDebugger.LogOut($"IntersitalAdController: {name} {placementId} {result} {places}");
        var success = result is AdResult.AD_Interstitial_SUCCESS or AdResult.AD_SUCCESS;
        EventLogger.LogEventTotal(success ? "showInterstitialAd_success" : "showInterstitialAd_fail", result.ToString(), "");
        Continue();
        UserData.AddIntersitialAdsCount();
    }

    static void Report(string name, string key)
    {
        EventLogger.LogEventTotal(name, key, "");
        BussinessEventTrack.ReportCustomEvent(name, "");
    }

    // a throwing continuation must not stop the count or the reports
    static void Continue()
    {
        try { OnWatchVideoSuccess?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "IntersitalAdController continuation"); }
    }
}
