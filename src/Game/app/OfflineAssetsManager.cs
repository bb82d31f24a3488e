using System.Collections;
using Ferrule.Tools;

namespace Game.App;

/// <summary>
/// Brings up the default asset package offline, from the package data stored by the game or shipped with it,
/// and records whether that worked. The loading sequence runs <see cref="InitDefaultPackage"/> and goes on when
/// the routine ends, whatever the outcome; readers look at <see cref="DefaultPackageInitCompleted"/>.
/// </summary>
public sealed class OfflineAssetsManager : Singleton<OfflineAssetsManager>
{
    public string DefaultPackageName { get; } = "DefaultPackage";

    /// <summary>True once the default package initialised with success; never set back.</summary>
    public bool DefaultPackageInitCompleted { get; private set; }

    /// <summary>Runs <see cref="InitPackage"/> for the default package; the callback is accepted and not called.</summary>
    public IEnumerator InitDefaultPackage(object? hotUpdateConfig = null, Action? callback = null)
    {
        yield return InitPackage(DefaultPackageName, hotUpdateConfig, null);
    }

    public IEnumerator InitPackage(string packageName, object? hotUpdateConfig, Action<bool>? callback)
    {
        var package = AssetPackages.GetPackage(packageName) ?? AssetPackages.CreatePackage(packageName);
        if (package == null)
        {
            Log.Warning("InitPackage: " + packageName + " is null");
            callback?.Invoke(false);
            yield break;
        }
        Log.Info("InitPackage: " + packageName + " start");
        AssetPackages.SetDefaultPackage(package);
        // offline start-up reads no hot-update settings, so none are looked up
        var operation = package.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = new GameDecryptionServices() });
        while (!operation.IsDone) yield return null;
        Log.Info(string.Format("InitPackage: {0} {1}", packageName, operation.Status));
        if (operation.Status != EOperationStatus.Succeed)
            Log.Error("InitPackage: " + packageName + " error: " + operation.Error);
        else if (packageName == DefaultPackageName)
            DefaultPackageInitCompleted = true;
        callback?.Invoke(operation.Status == EOperationStatus.Succeed);
    }
}

/// <summary>The hooks that read packaged bundle files as the bundle tool prepared them.</summary>
public sealed class GameDecryptionServices : IDecryptionServices
{
    public ulong LoadFromFileOffset(DecryptFileInfo fileInfo) => BundleFileCipher.Offset;

    public byte[] LoadFromMemory(DecryptFileInfo fileInfo) =>
        throw new NotImplementedException("bundles prepared for reading from memory are not supported");

    public Stream LoadFromStream(DecryptFileInfo fileInfo) => new BundleStream(fileInfo.FileLoadPath, FileMode.Open);

    public uint GetManagedReadBufferSize() => 1024;
}
