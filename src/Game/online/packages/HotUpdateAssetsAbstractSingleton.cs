using Ferrule.Tools;
using vestrel.Modules.Notify;

namespace vestrel.Modules;

/// <summary>
/// Base of the event managers whose panels come from an asset package. The event's assets count as ready only when
/// the package is up and its manifest declares the version the event's configuration asks for, so a configuration
/// never opens panels built for other assets.
/// </summary>
public abstract class HotUpdateAssetsAbstractSingleton<T> : Singleton<T>, IResumesKeptEvent where T : HotUpdateAssetsAbstractSingleton<T>, new()
{
    public string PackageName = "DefaultPackage";
    public string PackagePath = "";
    public bool HotUpdateIsReady;
    string? _wantedVersion;
    string? _reportedMismatch;

    public override void OnInit()
    {
        base.OnInit();
        PackageName = Game.Online.HotUpdateAssetsManager.DefaultPackageName;
        NotificationController.Instance.RemoveEventListener(NotifyConst.OnEachPackageUpdateSuccess, OnEachPackageUpdateSuccess);
        NotificationController.Instance.RegisterNotify(NotifyConst.OnEachPackageUpdateSuccess, OnEachPackageUpdateSuccess);
    }

    void OnEachPackageUpdateSuccess(Notification n)
    {
        var name = n.param is { Length: > 0 } p ? p[0] switch { string s => s, Game.Online.HotUpdatePackageConfig c => c.packageName, _ => null } : null;
        if (name == PackageName)
            HotUpdateIsReady = _wantedVersion == null || VersionMatches(_wantedVersion);
    }

    /// <summary>Ready when the package is up and its version is the one asked for.</summary>
    public void CheckHotUpdateAssetsVersion(string? version)
    {
        _wantedVersion = version ?? "";
        HotUpdateIsReady = VersionMatches(_wantedVersion);
    }

    bool VersionMatches(string wanted)
    {
        var have = Game.Online.HotUpdateAssetsManager.PackageVersion(PackageName);
        if (have == null) return false;
        if (have == wanted) return true;
        if (_reportedMismatch != wanted)
        {
            _reportedMismatch = wanted;
            Log.Warning(GetType().Name + ": the event asks for assets version \"" + wanted + "\" but " + PackageName + " holds \"" + have + "\"; its panels stay closed");
        }
        return false;
    }

    /// <summary>
    /// What the manager's own saved record says at start-up: whether its event shows (its assets aside) and the assets
    /// version it asks for. By default nothing: such a manager asks for its assets when a configuration is handed on.
    /// </summary>
    protected virtual (bool Shows, string? Version) KeptEvent => (false, null);

    /// <summary>Start-up, after the record is loaded: an event the record still shows asks for its assets now, so it shows without a server.</summary>
    public void ResumeKeptEvent()
    {
        var (shows, version) = KeptEvent;
        if (shows) CheckHotUpdateAssetsVersion(version);
    }

    /// <summary>Asks the update driver for the module's package at the target version, while the module is not ready.</summary>
    public void AddUpdateQueue(string version)
    {
        if (!HotUpdateIsReady) Game.Online.HotUpdateAssetsManager.Instance.AddUpdateQueue(PackageName, version);
    }

    /// <summary>A new instance of the package template PackagePath + "Prefabs/" + name; none while not ready.</summary>
    public SceneObject? LoadPrefabSync(string name)
    {
        if (!HotUpdateIsReady) return null;
        return Game.Online.HotUpdateAssetsManager.LoadPrefabSync(PackageName, PackagePath + "Prefabs/" + name, out _);
    }
}

/// <summary>A manager whose event, kept in its own record, needs a step at start-up once every record is loaded.</summary>
public interface IResumesKeptEvent
{
    void ResumeKeptEvent();
}
