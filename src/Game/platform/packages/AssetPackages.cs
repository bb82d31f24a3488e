using System.Collections.Concurrent;

namespace Game.Platform;

public enum EOperationStatus { None = 0, Succeed = 1, Failed = 2 }

/// <summary>Where a packaged bundle file is, as the decryption hooks see it.</summary>
public sealed record DecryptFileInfo(string BundleName, string FileLoadPath);

/// <summary>The hooks a package hands bundle files to, by how the bundle tool prepared each file.</summary>
public interface IDecryptionServices
{
    ulong LoadFromFileOffset(DecryptFileInfo fileInfo);
    byte[] LoadFromMemory(DecryptFileInfo fileInfo);
    Stream LoadFromStream(DecryptFileInfo fileInfo);
    uint GetManagedReadBufferSize();
}

public sealed class OfflinePlayModeParameters
{
    public IDecryptionServices? DecryptionServices;
}

/// <summary>An operation of the package system: it reports its outcome from the next frame on.</summary>
public sealed class InitializationOperation
{
    readonly int _startFrame = GameTime.FrameCount;
    readonly (EOperationStatus Status, string Error) _result;
    internal InitializationOperation((EOperationStatus, string) result) => _result = result;
    public bool IsDone => GameTime.FrameCount > _startFrame;
    public EOperationStatus Status => IsDone ? _result.Status : EOperationStatus.None;
    public string Error => IsDone ? _result.Error : "";
}

/// <summary>
/// The local asset package system: versioned packages, each a folder with "PackageManifest.json" listing its
/// bundle files, looked up first among the packages the game stored in its data folder, then among those it
/// ships ("Resources/Packages"). It runs offline only; nothing is downloaded.
/// </summary>
public static class AssetPackages
{
    static readonly ConcurrentDictionary<string, AssetPackage> Packages = new();

    /// <summary>The folders searched for packages, in order; tests replace them.</summary>
    public static Func<IReadOnlyList<string>> Roots = DefaultRoots;

    static AssetPackages() => SingletonRegistry.Track(() =>
    {
        Packages.Clear();
        DefaultPackage = null;
        Roots = DefaultRoots;
    });

    static IReadOnlyList<string> DefaultRoots()
    {
        var roots = new List<string>();
        var data = GameEntry.Options.DataDir;
        if (data.Length > 0) roots.Add(Path.Combine(data, "Packages"));
        roots.Add(Path.Combine(Resources.Root, "Packages"));
        return roots;
    }

    public static AssetPackage? DefaultPackage { get; private set; }

    public static AssetPackage? GetPackage(string name) => Packages.TryGetValue(name, out var p) ? p : null;

    /// <summary>A new package of that name; none for a name that is not a plain package name.</summary>
    public static AssetPackage? CreatePackage(string name) =>
        AssetBundleManifest.IsPlainName(name.ToLowerInvariant()) ? Packages.GetOrAdd(name, n => new AssetPackage(n)) : null;

    public static void SetDefaultPackage(AssetPackage package) => DefaultPackage = package;

    /// <summary>Forgets the package, so the next lookup makes and initialises it afresh.</summary>
    public static void DestroyPackage(string name)
    {
        if (Packages.TryRemove(name, out var p) && DefaultPackage == p) DefaultPackage = null;
    }
}
