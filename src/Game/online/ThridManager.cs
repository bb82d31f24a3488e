using Ferrule.Tools;

namespace brisklet;

/// <summary>
/// Start-up of the outside services. On the desktop there are no SDKs to start; it brings up the service layer
/// (game service, then HTTP service) and keeps the device store flushed.
/// </summary>
public sealed class ThridManager : MonoSingleton<ThridManager>
{
    bool _started;

    public override void OnInit()
    {
        if (_started) return;
        _started = true;
        Ferrule.Game.GameService.Instance.OnInit();
        Ferrule.Network.HttpService.Instance.OnInit();
        Game.Online.AdMediationManager.Instance.Init();
    }

    protected override void OnFrame() => vestrel.CustomPlayerPrefs.Instance.SaveToDisk(false);
}
