namespace Game.App;

/// <summary>The default asset package. The desktop build ships its assets as plain resources, so initialising it completes at once.</summary>
public static class OfflineAssetsManager
{
    public const string DefaultPackageName = "DefaultPackage";
    public static bool DefaultPackageInitCompleted { get; private set; }

    static OfflineAssetsManager() => SingletonRegistry.Track(() => DefaultPackageInitCompleted = false);

    public static void InitDefaultPackage(object? hotUpdateConfig = null, Action? callback = null)
    {
        DefaultPackageInitCompleted = true;
        callback?.Invoke();
    }
}
