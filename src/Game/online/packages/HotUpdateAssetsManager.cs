namespace Game.Online;

/// <summary>
/// Templates and sprites of the event asset packages. The desktop game compiles a package's panels in as templates
/// under their package paths ("Assets/Modules_Res/Bundles/…"); a package is ready once the asset system has brought
/// up the default package, unless the developer setting "event_packages_ready" is false (to see the game without
/// its event packages).
/// </summary>
public static class HotUpdateAssetsManager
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

    /// <summary>A new instance of the template at <paramref name="location"/> in the package; ready tells whether it was found.</summary>
    public static SceneObject? LoadPrefabSync(string packageName, string location, out bool ready)
    {
        ready = false;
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
}
