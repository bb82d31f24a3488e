using System.Globalization;

namespace Game.App;

/// <summary>
/// Interstitials at breaks in play: none below <see cref="GameConfig.ShowInterstitalLevel"/>, none for players
/// without ads, and at least <see cref="GameConfig.nWatchAdGap"/> seconds of real time between two, counted from
/// the request. The caller's continuation runs exactly once, whether an advert shows, fails or never comes.
/// </summary>
public static class IntersitalAdController
{
    /// <summary>Whole seconds of real time since start before which no interstitial shows; not saved.</summary>
    public static int nNextAdTime;

    static IntersitalAdController() => SingletonRegistry.Track(() => nNextAdTime = 0);

    public static bool bADTimeOk() => GameTime.RealtimeSinceStartup >= nNextAdTime;

    public static void ResetNextAdTime() => nNextAdTime = GameConfig.nWatchAdGap + (int)GameTime.RealtimeSinceStartup;

    /// <summary>
    /// One request's continuation, kept with its own request (not in a shared slot): a second request before the
    /// first one's answer neither replaces it nor runs twice. <paramref name="onFail"/> is kept for callers that pass
    /// one; no flow asks for it to be run.
    /// </summary>
    public static void ShowIntersitial(int nShowLevel, Action? onSuccess, Action? onFail)
    {
        var request = new Continuation(onSuccess);
        if (GameData.VideoOpen || LevelDataManager.Instance.IsDebugRun)
        {
            request.Run();
            return;
        }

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
            request.Run();
            return;
        }
        ResetNextAdTime();
        if (ads.ShowInterstitial((result, name, placementId, places) => AdMediationResult(result, name, placementId, places, request), "default"))
            AdReportUtil.ShowInterstitialEvent("default", true);
        else request.Run();
    }

    static void AdMediationResult(AdResult result, string name, string placementId, string places, Continuation request)
    {
        GameDebugger.LogOut($"IntersitalAdController: {name} {placementId} {result} {places}");
        var success = result is AdResult.AD_Interstitial_SUCCESS or AdResult.AD_SUCCESS;
        EventLogger.LogEventTotal(success ? "showInterstitialAd_success" : "showInterstitialAd_fail", result.ToString(), "");
        request.Run();
        UserData.AddIntersitialAdsCount();
    }

    static void Report(string name, string key)
    {
        EventLogger.LogEventTotal(name, key, "");
        BussinessEventTrack.ReportCustomEvent(name, "");
    }

    /// <summary>Runs its action at most once; a throwing continuation must not stop the count or the reports.</summary>
    sealed class Continuation(Action? action)
    {
        bool _ran;

        public void Run()
        {
            if (_ran) return;
            _ran = true;
            try { action?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "IntersitalAdController continuation"); }
        }
    }
}
