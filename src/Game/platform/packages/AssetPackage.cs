using System.Text.Json;

namespace Game.Platform;

/// <summary>One asset package: its manifest once initialised, and its bundles read through the decryption hooks.</summary>
public sealed class AssetPackage
{
    public const string ManifestFile = "PackageManifest.json";

    public sealed class BundleEntry
    {
        public string name = "";
        public string file = "";
        public string hash = "";
        /// <summary>How the file was prepared: "none", "offset", "stream" or "memory".</summary>
        public string encryption = "none";
    }

    public sealed class Manifest
    {
        public string PackageName = "";
        public string PackageVersion = "";
        public List<BundleEntry> Bundles = new();
    }

    public string PackageName { get; }
    public Manifest? Current { get; private set; }
    public string Folder { get; private set; } = "";
    IDecryptionServices? _decryption;

    internal AssetPackage(string name) => PackageName = name;

    public bool IsInitialized => Current != null;

    public InitializationOperation InitializeAsync(OfflinePlayModeParameters parameters)
    {
        _decryption = parameters.DecryptionServices;
        var roots = AssetPackages.Roots();
        return new InitializationOperation(Initialize(roots));
    }

    (EOperationStatus, string) Initialize(IReadOnlyList<string> roots)
    {
        foreach (var root in roots)
        {
            var folder = Path.Combine(root, PackageName);
            var path = Path.Combine(folder, ManifestFile);
            if (!File.Exists(path)) continue;
            Manifest? m;
            try { m = Game.App.AppJson.FromJson<Manifest>(File.ReadAllText(path)); }
            catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException)
            {
                return (EOperationStatus.Failed, $"the manifest {path} does not read: {e.Message}");
            }
            if (m == null || m.PackageName != PackageName) return (EOperationStatus.Failed, $"the manifest {path} is not the manifest of {PackageName}");
            m.Bundles ??= new List<BundleEntry>();
            foreach (var b in m.Bundles)
            {
                if (b == null || !AssetBundleManifest.IsPlainName(b.name) || !AssetBundleManifest.IsPlainName(b.file) || !AssetBundleManifest.IsHash(b.hash))
                    return (EOperationStatus.Failed, $"the manifest {path} lists a bundle without a plain name, file or SHA-256");
                if (b.encryption is not ("none" or "offset" or "stream" or "memory"))
                    return (EOperationStatus.Failed, $"bundle {b.name} has the unknown preparation \"{b.encryption}\"");
                if (!File.Exists(Path.Combine(folder, b.file))) return (EOperationStatus.Failed, $"bundle file {b.file} of {PackageName} is missing");
            }
            Folder = folder;
            Current = m;
            return (EOperationStatus.Succeed, "");
        }
        return (EOperationStatus.Failed, $"no manifest of {PackageName} in {string.Join(", ", roots)}");
    }

    /// <summary>A bundle of the package, read through the hook its preparation needs and checked by its SHA-256; none (logged) on any failure.</summary>
    public AssetBundle? LoadBundle(string name)
    {
        var entry = Current?.Bundles.FirstOrDefault(b => b.name == name);
        if (entry == null) { Log.Error($"AssetPackage {PackageName}: no bundle {name}"); return null; }
        var info = new DecryptFileInfo(name, Path.Combine(Folder, entry.file));
        byte[] data;
        try
        {
            switch (entry.encryption)
            {
                case "offset":
                {
                    var offset = _decryption?.LoadFromFileOffset(info) ?? 0;
                    var file = File.ReadAllBytes(info.FileLoadPath);
                    if (offset > (ulong)file.Length) { Log.Error($"AssetPackage {PackageName}: bundle {name} is shorter than its offset"); return null; }
                    data = file[(int)offset..];
                    break;
                }
                case "stream":
                {
                    if (_decryption == null) { Log.Error($"AssetPackage {PackageName}: bundle {name} needs a stream hook"); return null; }
                    using var stream = _decryption.LoadFromStream(info);
                    using var copy = new MemoryStream();
                    stream.CopyTo(copy, (int)Math.Max(1, _decryption.GetManagedReadBufferSize()));
                    data = copy.ToArray();
                    break;
                }
                case "memory":
                    if (_decryption == null) { Log.Error($"AssetPackage {PackageName}: bundle {name} needs a memory hook"); return null; }
                    data = _decryption.LoadFromMemory(info);
                    break;
                default:
                    data = File.ReadAllBytes(info.FileLoadPath);
                    break;
            }
        }
        catch (NotImplementedException e)
        {
            Log.Error($"AssetPackage {PackageName}: bundle {name} cannot be read: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AssetPackage {PackageName}: bundle {name} does not read: {e.Message}");
            return null;
        }
        if (AssetBundle.Hash(data) != entry.hash)
        {
            Log.Error($"AssetPackage {PackageName}: bundle {name} does not match its SHA-256; refused");
            return null;
        }
        var bundle = AssetBundle.LoadFromMemory(name, data, out var error);
        if (bundle == null) Log.Error($"AssetPackage {PackageName}: bundle {name} is not a bundle: {error}");
        return bundle;
    }
}
