using Ferrule.Tools;
using vestrel.Mediation;

namespace Game.Online;

/// <summary>
/// The one front through which the game shows rewarded adverts, interstitials and the bottom banner. It keeps an
/// advert of each kind loading on the network (<see cref="AdStandIn"/>), reports every advert that reaches the
/// screen, and hands a show's result to that show's handler only: a rewarded advert calls it once with
/// <see cref="AdResult.AD_SUCCESS"/> when watched to the end (never when closed early or not displayed); an
/// interstitial calls it exactly once, with <see cref="AdResult.AD_Interstitial_SUCCESS"/> when it comes on screen,
/// or with the failure when it cannot show or the network does not answer within
/// <see cref="InterstitialAnswerLimitSeconds"/>. No frequency cap lives here: callers decide when to ask.
/// </summary>
public sealed class AdMediationManager : MonoSingleton<AdMediationManager>
{
    public delegate void AdResultHandle(AdResult result, string name, string placementId, string places);
    public delegate void OnBannerLoad();

    /// <summary>Real seconds an accepted interstitial may take to answer before it counts as failed to display.</summary>
    public const float InterstitialAnswerLimitSeconds = 30f;

    public RewardAdsManager? mReward;
    public InterstitialAdsManager? mInterstitial;
    public OnBannerLoad? onBannerLoad;
    public AdBannerManager? adBannerManager;
    public bool IsRealShowBanner;
    public bool isInited;

    /// <summary>Every advert that reached the screen, after its analytics events; the reporting client listens here.</summary>
    public static event Action<AdImpression>? Impression;

    static AdMediationManager() => SingletonRegistry.Track(() => Impression = null);

    AdStandIn? _network;

    /// <summary>Starts the managers once a run; with "ads_stand_in" off there is no network and nothing is ever ready.</summary>
    public void Init()
    {
        if (!isInited)
        {
            if (!AppSettings.GetBool("ads_stand_in", true))
            {
                Log.Info("AdMediationManager: no ads network in this build (ads_stand_in is off)");
                return;
            }
            mReward = SceneObject.AddComponent<RewardAdsManager>();
            mInterstitial = SceneObject.AddComponent<InterstitialAdsManager>();
            adBannerManager = new AdBannerManager(onBannerLoad);
            _network = AdStandIn.Instance;
            _network.Interstitial.RevenuePaid += OnAdInterPaidEvent;
            _network.Rewarded.RevenuePaid += OnAdVideoPaidEvent;
            mReward.Displayed = OnVideoDisplayed;
            mInterstitial.Displayed = OnInterDisplayed;
            mReward.Init();
            mInterstitial.Init();
            NativeUtils.BannerRequest += OnBannerRequest;
        }
        isInited = true;
    }

    protected override void OnFirstFrame()
    {
        if (SceneObject.GetComponent<MainThreadDispatcher>() == null) SceneObject.AddComponent<MainThreadDispatcher>();
    }

    protected override void OnDestroyed()
    {
        if (_network == null) return;
        _network.Interstitial.RevenuePaid -= OnAdInterPaidEvent;
        _network.Rewarded.RevenuePaid -= OnAdVideoPaidEvent;
        NativeUtils.BannerRequest -= OnBannerRequest;
    }

    public bool IsCanShow() => isInited && mReward is { IsReady: true };

    public bool CanShowInterstital() => isInited && mInterstitial is { IsReady: true };

    /// <summary>
    /// Shows a rewarded advert; false, with nothing sent, when none is loaded. The handler hears only the reward;
    /// noReward, when given, runs once when this show ends without one (closed early or not displayed), so the
    /// waiting feature can say so and go on.
    /// </summary>
    public bool ShowVideo(AdResultHandle handler, string places, Action<AdResult>? noReward = null)
    {
        if (!IsCanShow()) return false;
        EventLogger.LogEventTotal("RewardVideo", "1", "");
        var rewarded = false;
        mReward!.ShowVideo((code, name, placementId, _, _) =>
        {
            var result = (AdResult)code;
            if (result == AdResult.AD_SUCCESS && !rewarded)
            {
                rewarded = true;
                Call(handler, AdResult.AD_SUCCESS, name, placementId, "places");
            }
            else if (result is AdResult.AD_Video_Dismiss or AdResult.AD_Video_Display_Failed && !rewarded && noReward != null)
            {
                try { noReward(result); }
                catch (Exception e) { CrashReport.ReportError("AdMediationManager", $"{result} handler: {e.Message}"); }
            }
        });
        return true;
    }

    /// <summary>Shows an interstitial; false, with nothing sent, when none is loaded. An accepted show answers its handler once.</summary>
    public bool ShowInterstitial(AdResultHandle handler, string places)
    {
        if (!CanShowInterstital()) return false;
        EventLogger.LogEventTotal("InterVideo", "1", "");
        var show = new InterstitialShow(handler);
        // a network that never answers must not hold the flow: past the limit the show counts as failed
        var watch = new SceneObject("[InterstitialWatch]");
        watch.DontDestroyOnLoad();
        watch.AddComponent<InterstitialWatch>().Start(show, GameTime.RealtimeSinceStartup + InterstitialAnswerLimitSeconds);
        mInterstitial!.ShowInterstitial((result, name, placementId, _, _) => show.Answer((AdResult)result, name, placementId));
        return true;
    }

    sealed class InterstitialShow(AdResultHandle handler)
    {
        public bool Answered { get; private set; }

        public void Answer(AdResult result, string name, string placementId)
        {
            if (Answered) return;
            Answered = true;
            Call(handler, result, name, placementId, "places");
        }
    }

    sealed class InterstitialWatch : Component
    {
        InterstitialShow? _show;
        double _deadline;

        public void Start(InterstitialShow show, double deadline)
        {
            _show = show;
            _deadline = deadline;
        }

        protected override void OnFrame()
        {
            if (_show == null) return;
            if (!_show.Answered && GameTime.RealtimeSinceStartup >= _deadline)
            {
                Log.Warning($"AdMediationManager: the interstitial did not answer within {InterstitialAnswerLimitSeconds} s; the flow goes on");
                _show.Answer(AdResult.AD_Interstitial_Display_Failed, "", "");
            }
            if (_show.Answered) SceneObject.Destroy();
        }
    }

    // a feature's handler that throws must not break the network's event chain
    static void Call(AdResultHandle handler, AdResult result, string name, string placementId, string places)
    {
        try { handler(result, name, placementId, places); }
        catch (Exception e) { CrashReport.ReportError("AdMediationManager", $"{result} handler: {e.Message}"); }
    }

    void OnVideoDisplayed(AdInfo info)
    {
        ReportDisplayed(info);
        Guard("ReportVideo", () => ReportVideo(info.NetworkName, info.NetworkPlacement, info.Revenue));
    }

    void OnInterDisplayed(AdInfo info)
    {
        ReportDisplayed(info);
        Guard("ReportInter", () => ReportInter(info.NetworkName, info.NetworkPlacement, info.Revenue));
    }

    static void ReportDisplayed(AdInfo info)
    {
        Guard("TrackAdEvents", () => AttributionLogger.TrackAdEvents(info.Revenue));
        Guard("PlatformAnalytics", () => PlatformAnalyticsLogger.Instance.ReportedAd(info));
        Guard("Milestones", () => MilestoneEventLogger.ReportedAd(info));
    }

    static void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception e) { CrashReport.ReportError("AdMediationManager", what + ": " + e.Message); }
    }

    static string PlatformKey(string adId, string placement) => "default_" + adId + "_" + placement;

    public static void ReportVideo(string name, string placementId, double revenue)
    {
        EventLogger.LogEventTotal(EventConst.PLAY_VIDEO_PLATFORM, PlatformKey(name, placementId), "");
        EventLogger.LogEventTotal(EventConst.WATCH_VIDEO, "default", "");
        Impression?.Invoke(new AdImpression(true, name, placementId, revenue));
    }

    public static void ReportInter(string name, string placementId, double revenue)
    {
        var key = PlatformKey(name, placementId);
        EventLogger.LogEventTotal(EventConst.PLAY_INTERSTITIAL_PLATFORM, key, "");
        Impression?.Invoke(new AdImpression(false, name, placementId, revenue));
        BussinessEventTrack.ReportCustomEvent(EventConst.PLAY_INTERSTITIAL_PLATFORM, key);
    }

    void OnAdInterPaidEvent(AdInfo info) => Paid("inter", "InterVideo_val", info.Revenue);

    void OnAdVideoPaidEvent(AdInfo info) => Paid("video", "RewardVideo_val", info.Revenue);

    static void Paid(string type, string eventName, double revenue)
    {
        var r = Math.Max(0, revenue);
        Guard("revenue paid", () =>
        {
            AttributionLogger.reportVRevenve(type, r);
            AttributionLogger.reportEventVal(eventName, type, r);
        });
    }

    public bool IsCanShowBanner() => adBannerManager is { IsLoadSucBanner: true };

    public bool CurrentIsShowBanner() => IsRealShowBanner;

    public void ShowBanner()
    {
        if (adBannerManager is not { IsLoadSucBanner: true }) return;
        IsRealShowBanner = true;
        adBannerManager.Show();
    }

    public void HideBanner(string from)
    {
        if (adBannerManager == null) return;
        IsRealShowBanner = false;
        adBannerManager.Hide();
    }

    public float GetBannerHeight() => adBannerManager?.Height ?? 0f;

    /// <summary>The banner gate's requests.</summary>
    void OnBannerRequest(bool show)
    {
        if (show) ShowBanner();
        else HideBanner("gate");
        NativeUtils.IsRealShowBanner = IsRealShowBanner;
    }

    /// <summary>Native mediation messages; neither manager needs them.</summary>
    public void OnMediationEventReceived(string message) => Log.Debug("AdMediationManager: mediation message " + message);
}
