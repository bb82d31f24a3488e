namespace Game.Online;

/// <summary>
/// Templates and sprites of the event asset packages. The desktop game compiles a package's panels in as templates
/// under their package paths ("Assets/Modules_Res/Bundles/…"); a package is ready once the asset system has brought
/// up the default package, unless the developer setting "event_packages_ready" is false (to see the game without
/// its event packages).
/// </summary>
public sealed partial class HotUpdateAssetsManager : Ferrule.Tools.MonoSingleton<HotUpdateAssetsManager>
{
    public static string DefaultPackageName => OfflineAssetsManager.Instance.DefaultPackageName;

    /// <summary>The named package can hand out its assets now: the asset system has brought it up.</summary>
    public static bool IsPackageReady(string packageName) =>
        AppSettings.GetBool("event_packages_ready", true)
        && (packageName == DefaultPackageName ? OfflineAssetsManager.Instance.DefaultPackageInitCompleted : true)
        && AssetPackages.GetPackage(packageName) is { IsInitialized: true };

    /// <summary>The version the ready package's manifest declares; null while it is not ready.</summary>
    public static string? PackageVersion(string packageName) =>
        IsPackageReady(packageName) ? AssetPackages.GetPackage(packageName)?.Current?.PackageVersion : null;

    /// <summary>The package, or null with the missing-package line in the crash log.</summary>
    static AssetPackage? Package(string packageName, string? location)
    {
        var package = AssetPackages.GetPackage(packageName);
        if (package == null)
            CrashReport.LogInfo("GetAssetsPackage:" + packageName + " is null" + (location != null ? ",loadPath:" + location : ""));
        return package;
    }

    /// <summary>A new instance of the template at <paramref name="location"/> in the package; ready tells whether it was found.</summary>
    public static SceneObject? LoadPrefabSync(string packageName, string location, out bool ready)
    {
        ready = false;
        if (Package(packageName, location) == null) return null;
        if (!IsPackageReady(packageName)) return null;
        if (!Templates.Has(location))
        {
            Log.Warning("HotUpdateAssetsManager: " + packageName + " has no template " + location);
            return null;
        }
        var obj = Templates.Instantiate(location);
        ready = obj != null;
        return obj;
    }

    const string BundleRoot = "Assets/Modules_Res/Bundles/";

    /// <summary>
    /// A text asset of the package: "Assets/Modules_Res/Bundles/X/y.txt" ships as the resource "Bundles/X/y"; null
    /// while the package is not ready, for a path outside the bundles or one that climbs out of them.
    /// </summary>
    public static string? LoadTextSync(string packageName, string location)
    {
        if (!IsPackageReady(packageName)) return null;
        if (!location.StartsWith(BundleRoot, StringComparison.Ordinal) || location.Contains("..", StringComparison.Ordinal)) return null;
        var rest = location[BundleRoot.Length..];
        var dot = rest.LastIndexOf('.');
        if (dot > rest.LastIndexOf('/')) rest = rest[..dot];
        return Resources.LoadText("Bundles/" + rest);
    }

    /// <summary>A sprite of the package (drawn by the sprite library under the asset's file name); null while the package is not ready.</summary>
    public static void LoadAssetSync(string packageName, string location, Action<Engine.Rendering.Sprite?> callback)
    {
        if (!IsPackageReady(packageName))
        {
            callback(null);
            return;
        }
        callback(Engine.Rendering.Sprites.Get(Path.GetFileNameWithoutExtension(location)));
    }

    /// <summary>
    /// One asset of the package as T: a template instance, a sprite (by the asset's file name) or a text asset
    /// (by its path under Resources). Null when the package is missing, the load fails or the asset is of another
    /// type; the callback runs only when the load succeeded.
    /// </summary>
    public static T? LoadAssetSync<T>(string packageName, string location, Action<T?>? callback) where T : class
    {
        if (Package(packageName, null) == null) return null;
        if (!TryLoad(packageName, location, out var asset)) return null;
        var typed = asset as T;
        callback?.Invoke(typed);
        return typed;
    }

    /// <summary>Every path that loads gives one entry, in order; the callback runs only when each path gave one.</summary>
    public static List<T?> LoadAssetSync<T>(string packageName, IReadOnlyList<string> locations, Action<List<T?>>? callback) where T : class
    {
        var list = new List<T?>();
        if (Package(packageName, null) == null) return list;
        foreach (var location in locations)
            if (TryLoad(packageName, location, out var asset)) list.Add(asset as T);
        if (callback != null && list.Count == locations.Count) callback(list);
        return list;
    }

    static bool TryLoad(string packageName, string location, out object? asset)
    {
        asset = null;
        if (!IsPackageReady(packageName) || string.IsNullOrEmpty(location)) return false;
        if (Templates.Has(location)) { asset = Templates.Instantiate(location); return asset != null; }
        var name = Path.GetFileNameWithoutExtension(location);
        if (Engine.Rendering.Sprites.Exists(name)) { asset = Engine.Rendering.Sprites.Get(name); return true; }
        var text = Resources.LoadText(location);
        if (text != null) { asset = text; return true; }
        return false;
    }

    /// <summary>The package's assets that carry the tag; ready when there is at least one. A missing package gives none.</summary>
    public static IReadOnlyList<AssetPackage.AssetInfo> GetAssetInfos(string packageName, string tag, out bool ready)
    {
        var infos = Package(packageName, null)?.GetAssetInfos(tag) ?? new List<AssetPackage.AssetInfo>();
        ready = infos.Count > 0;
        return infos;
    }

    /// <summary>The sprites of the tagged assets by name; false when no asset carries the tag.</summary>
    public static bool GetTagAllSprite(string packageName, string tag, out Dictionary<string, Engine.Rendering.Sprite> sprites)
    {
        sprites = new Dictionary<string, Engine.Rendering.Sprite>();
        var infos = GetAssetInfos(packageName, tag, out var ready);
        foreach (var info in infos)
            if (LoadAssetSync<Engine.Rendering.Sprite>(packageName, info.AssetPath, null) is { } sprite)
                sprites.Add(Path.GetFileNameWithoutExtension(info.AssetPath), sprite);
        return ready;
    }
}
