using Ferrule.Tools;
using vestrel.data;

namespace brisklet;

/// <summary>
/// Start-up of the outside services, once a run, as the first step of loading: the service layer, attribution,
/// the analytics fan-out with its "game_open", the advertising-id fetch, the first-install record, the threshold
/// reporters and the ad value counters; on its first frame the platform analytics and the ads. The reporting
/// client starts once, when the conversion data and either the ads start or the ad-id fetch are in. It also keeps
/// the device store flushed.
/// </summary>
public sealed class ThridManager : MonoSingleton<ThridManager>
{
    public vestrel.Network.AttributionPlugin? attributionPlugin;
    public bool adsOrIdReady;
    public bool reportingStarted;
    public bool conversionReceived;
    public bool mInitAds;
    bool _Init;

    public override void OnInit()
    {
        if (_Init) return;
        Init();
        _Init = true;
    }

    void Init()
    {
        SceneObject.Name = "ThridManager";
        Ferrule.Game.GameService.Instance.OnInit();
        Ferrule.Network.HttpService.Instance.OnInit();
        attributionPlugin = new vestrel.Network.AttributionPlugin();
        attributionPlugin.Init(vestrel.AppConfig.AppsFlyer, vestrel.AppConfig.AppId, OnConversionData);
        EventLogger.Init("group_1");
        CrashReport.Init(vestrel.AppConfig.BuglyId);
        InitGooleId();
        SocialLoginManager.InitSocialSdk();
        EventLogger.LogEventTotal(EventConst.GAME_OPEN, "1", "");
        var device = CommonDataManager.Instance;
        if (device.FirstInstallTime == 0)
        {
            device.FirstInstallTime = vestrel.Mediation.TimeUtils.GetCurrentUTSeconds();
            device.OpenTimes += 1;
        }
        GameEmberflowNetwork.GameReportLoger.Instance.OnInit();
        VRLAdNetWorkManager.Instance.Init();
        AdReportUtil.ListenToImpressions();
    }

    void InitGooleId()
    {
        // the dispatcher must exist on the main thread before the bridge answers from its own
        _ = Game.Online.MainThreadDispatcher.Instance;
        DeviceFunction.StartFetch(OnAdvertisingId);
    }

    protected override void OnFirstFrame()
    {
        // the platform analytics SDK of this build has all it needs
        PlatformAnalyticsLogger.Instance.OnInit();
        InitVestrelAds();
    }

    /// <summary>Starts the ads SDK and the ads front once a run, with the player's stored consent.</summary>
    public void InitVestrelAds()
    {
        if (mInitAds) return;
        mInitAds = true;
        var sdk = Game.Platform.AdStandIn.Instance;
        sdk.SetSdkKey(vestrel.AppConfig.ApplovinId);
        sdk.SetUserId(DeviceFunction.DeviceId());
        sdk.SetHasUserConsent(Engine.Storage.Prefs.Default.GetInt(Game.Platform.AdStandIn.ConsentKey, 0) == 1);
        sdk.SdkInitializedEvent += () =>
        {
            adsOrIdReady = true;
            TryStartReporting();
        };
        sdk.InitializeSdk();
        AdMediationManager.Instance.Init();
    }

    /// <summary>The native consent answer starts the ads; the answer itself is not used.</summary>
    public void InitAds(string consent) => InitVestrelAds();

    /// <summary>
    /// The advertising-id answer of the device bridge, on the bridge's thread: "true" in any letter case is
    /// success, any other text is failure. The result reaches the main thread through the dispatcher.
    /// </summary>
    public static void handleGaid(string success)
    {
        bool ok = bool.TryParse(success?.Trim(), out var parsed) && parsed;
        Game.Online.MainThreadDispatcher.Enqueue(() => DeviceFunction.handleGaid(ok));
    }

    void OnAdvertisingId(bool success)
    {
        var device = CommonDataManager.Instance;
        var id = DeviceFunction.AdvertiseId();
        if (string.IsNullOrEmpty(device.AdvertiseId) && !string.IsNullOrEmpty(id)) device.AdvertiseId = id;
        adsOrIdReady = true;
        TryStartReporting();
    }

    void OnConversionData(string text)
    {
        conversionReceived = true;
        TryStartReporting();
    }

    public void TryStartReporting()
    {
        if (!adsOrIdReady || !conversionReceived || reportingStarted) return;
        reportingStarted = true;
        AdReportUtil.InitEmberTrack();
    }

    /// <summary>A message of the ads SDK's native side.</summary>
    public void onMediationEventReceived(string message) => AdMediationManager.Instance.OnMediationEventReceived(message);

    /// <summary>Starts the ads eight seconds later; nothing runs it.</summary>
    public System.Collections.IEnumerator DelayInitAds()
    {
        yield return Wait.Seconds(8);
        InitVestrelAds();
    }

    public string getGameData() => CommonDataManager.Instance.LastPlayInfo;

    public string GameUserId() => vestrel.ServerGameData.Instance.user?.id ?? "";

    protected override void OnFrame() => vestrel.CustomPlayerPrefs.Instance.SaveToDisk(false);
}

/// <summary>The consent answer of the native side starts the ads; no consent dialog is shown.</summary>
public sealed class ConsentLogger : MonoSingleton<ConsentLogger>
{
    public void Init() { }

    public void InitAds(string consent) => ThridManager.Instance.InitVestrelAds();
}
