using Ferrule.Tools;
using vestrel.data;

namespace brisklet;

/// <summary>
/// Start-up of the outside services, once a run, as the first step of loading: the service layer, attribution
/// (whose conversion data arrive a frame later), the analytics fan-out with its "game_open", the first-install
/// record, the threshold reporters; on its first frame the platform analytics and the ads front. It also keeps
/// the device store flushed.
/// </summary>
public sealed class ThridManager : MonoSingleton<ThridManager>
{
    public vestrel.Network.AttributionPlugin? attributionPlugin;
    public bool conversionReceived;
    public bool mInitAds;
    bool _Init;

    public override void OnInit()
    {
        if (_Init) return;
        _Init = true;
        SceneObject.Name = "ThridManager";
        Ferrule.Game.GameService.Instance.OnInit();
        Ferrule.Network.HttpService.Instance.OnInit();
        attributionPlugin = new vestrel.Network.AttributionPlugin();
        attributionPlugin.Init(vestrel.AppConfig.AppsFlyer, vestrel.AppConfig.AppId, OnConversionData);
        EventLogger.Init("group_1");
        SocialLoginManager.InitSocialSdk();
        EventLogger.LogEventTotal(EventConst.GAME_OPEN, "1", "");
        var device = CommonDataManager.Instance;
        if (device.FirstInstallTime == 0)
        {
            device.FirstInstallTime = vestrel.Mediation.TimeUtils.GetCurrentUTSeconds();
            device.OpenTimes += 1;
        }
        GameEmberflowNetwork.GameReportLoger.Instance.OnInit();
    }

    protected override void OnFirstFrame()
    {
        // the platform analytics SDK of this build has all it needs
        PlatformAnalyticsLogger.Instance.OnInit();
        InitVestrelAds();
    }

    /// <summary>Starts the ads front once a run.</summary>
    public void InitVestrelAds()
    {
        if (mInitAds) return;
        mInitAds = true;
        AdMediationManager.Instance.Init();
    }

    void OnConversionData(string text) => conversionReceived = true;

    protected override void OnFrame() => vestrel.CustomPlayerPrefs.Instance.SaveToDisk(false);
}
