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
        /// <summary>Bytes of the file, when the manifest states it (used for download progress only).</summary>
        public long size;
        /// <summary>How the file was prepared: "none", "offset", "stream" or "memory".</summary>
        public string encryption = "none";
    }

    /// <summary>One asset of the package: its full path inside the package and the tags it carries.</summary>
    public sealed class AssetInfo
    {
        public string AssetPath = "";
        public List<string>? Tags = new();
    }

    public sealed class Manifest
    {
        public string PackageName = "";
        public string PackageVersion = "";
        public List<BundleEntry> Bundles = new();
        /// <summary>The assets and their tags; a manifest written before tags existed lists none.</summary>
        public List<AssetInfo>? Assets = new();
    }

    /// <summary>A manifest of the named package, or the reason it is refused: names plain, hashes SHA-256, tags added where missing.</summary>
    public static (Manifest?, string) ReadManifest(string text, string packageName)
    {
        Manifest? m;
        try { m = Game.App.AppJson.FromJson<Manifest>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException) { return (null, "does not read: " + e.Message); }
        if (m == null || m.PackageName != packageName) return (null, $"is not the manifest of {packageName}");
        m.Bundles ??= new List<BundleEntry>();
        foreach (var b in m.Bundles)
        {
            if (b == null || !AssetBundleManifest.IsPlainName(b.name) || !AssetBundleManifest.IsPlainName(b.file) || !AssetBundleManifest.IsHash(b.hash))
                return (null, "lists a bundle without a plain name, file or SHA-256");
            if (b.encryption is not ("none" or "offset" or "stream" or "memory"))
                return (null, $"bundle {b.name} has the unknown preparation \"{b.encryption}\"");
        }
        m.Assets = (m.Assets ?? new List<AssetInfo>()).Where(a => a != null && !string.IsNullOrEmpty(a.AssetPath)).ToList();
        foreach (var a in m.Assets) a.Tags ??= new List<string>();
        return (m, "");
    }

    /// <summary>
    /// A bundle of a zipped package, prepared as its entry says: the offset is skipped, a scrambled entry is
    /// unscrambled as the bundle stream would, a memory entry goes to the memory hook.
    /// </summary>
    byte[]? ReadZipped(BundleEntry entry, DecryptFileInfo info)
    {
        if (entry.encryption == "memory")
        {
            if (_decryption == null) { Log.Error($"AssetPackage {PackageName}: bundle {entry.name} needs a memory hook"); return null; }
            return _decryption.LoadFromMemory(info);
        }
        byte[]? raw;
        using (var archive = System.IO.Compression.ZipFile.OpenRead(Zip!)) raw = ReadEntry(archive, entry.file, MaxBundleBytes);
        if (raw == null) { Log.Error($"AssetPackage {PackageName}: bundle {entry.name} is missing from {Zip} or too large"); return null; }
        switch (entry.encryption)
        {
            case "offset":
                var offset = _decryption?.LoadFromFileOffset(info) ?? 0;
                if (offset > (ulong)raw.Length) { Log.Error($"AssetPackage {PackageName}: bundle {entry.name} is shorter than its offset"); return null; }
                return raw[(int)offset..];
            case "stream":
                BundleFileCipher.Scramble(raw, 0, BundleFileCipher.Key);
                return raw;
            default:
                return raw;
        }
    }

    /// <summary>
    /// The SHA-256 of the bundle inside a packaged file, with its preparation undone as the reader does (the offset
    /// skipped, the scrambling reversed); none for a preparation that cannot be checked outside its hook.
    /// </summary>
    public static string? ContentHash(BundleEntry entry, byte[] file)
    {
        switch (entry.encryption)
        {
            case "none": return AssetBundle.Hash(file);
            case "offset":
                var offset = BundleFileCipher.Offset;
                return offset > (ulong)file.Length ? null : AssetBundle.Hash(file.AsSpan((int)offset).ToArray());
            case "stream": return AssetBundle.Hash(BundleFileCipher.Scrambled(file, BundleFileCipher.Key));
            default: return null;
        }
    }

    /// <summary>The assets that carry the tag, in manifest order.</summary>
    public IReadOnlyList<AssetInfo> GetAssetInfos(string tag) =>
        Current?.Assets?.Where(a => a.Tags != null && a.Tags.Contains(tag)).ToList() ?? new List<AssetInfo>();

    public string PackageName { get; }
    public Manifest? Current { get; private set; }
    public string Folder { get; private set; } = "";
    IDecryptionServices? _decryption;

    internal AssetPackage(string name) => PackageName = name;

    public bool IsInitialized => Current != null;

    /// <summary>Cleared by the update driver while a download of this package runs, set when it ended.</summary>
    public bool downloadCompleted = true;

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
            var zip = folder + ".zip";
            if (!File.Exists(path) && File.Exists(zip)) return InitializeZip(zip);
            if (!File.Exists(path)) continue;
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (EOperationStatus.Failed, $"the manifest {path} does not read: {e.Message}");
            }
            var (m, problem) = ReadManifest(text, PackageName);
            if (m == null) return (EOperationStatus.Failed, $"the manifest {path}: {problem}");
            foreach (var b in m.Bundles)
                if (!File.Exists(Path.Combine(folder, b.file))) return (EOperationStatus.Failed, $"bundle file {b.file} of {PackageName} is missing");
            Folder = folder;
            Current = m;
            return (EOperationStatus.Succeed, "");
        }
        return (EOperationStatus.Failed, $"no manifest of {PackageName} in {string.Join(", ", roots)}");
    }

    /// <summary>A package that came as one zip file: the manifest and the bundle files are its top-level entries.</summary>
    (EOperationStatus, string) InitializeZip(string zip)
    {
        try
        {
            using var archive = System.IO.Compression.ZipFile.OpenRead(zip);
            var text = ReadEntry(archive, ManifestFile, MaxManifestBytes);
            if (text == null) return (EOperationStatus.Failed, $"the package {zip} holds no readable {ManifestFile}");
            var (m, problem) = ReadManifest(System.Text.Encoding.UTF8.GetString(text), PackageName);
            if (m == null) return (EOperationStatus.Failed, $"the manifest in {zip}: {problem}");
            foreach (var b in m.Bundles)
                if (archive.GetEntry(b.file) == null) return (EOperationStatus.Failed, $"bundle file {b.file} of {PackageName} is missing from {zip}");
            Zip = zip;
            Folder = "";
            Current = m;
            return (EOperationStatus.Succeed, "");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return (EOperationStatus.Failed, $"the package {zip} does not read: {e.Message}");
        }
    }

    const long MaxManifestBytes = 4 << 20;
    internal const int MaxBundleBytes = 256 << 20;

    /// <summary>The bytes of a top-level entry, or none when it is absent or larger than the limit.</summary>
    static byte[]? ReadEntry(System.IO.Compression.ZipArchive archive, string name, long limit)
    {
        var entry = archive.GetEntry(name);
        if (entry == null || entry.Length > limit) return null;
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.Length > limit ? null : copy.ToArray();
    }

    /// <summary>The zip file the package came as, when it came as one.</summary>
    public string? Zip { get; private set; }

    /// <summary>A bundle of the package, read through the hook its preparation needs and checked by its SHA-256; none (logged) on any failure.</summary>
    public AssetBundle? LoadBundle(string name)
    {
        var entry = Current?.Bundles.FirstOrDefault(b => b.name == name);
        if (entry == null) { Log.Error($"AssetPackage {PackageName}: no bundle {name}"); return null; }
        var info = new DecryptFileInfo(name, Zip != null ? Zip + "!" + entry.file : Path.Combine(Folder, entry.file));
        byte[] data;
        try
        {
            if (Zip != null)
            {
                var zipped = ReadZipped(entry, info);
                if (zipped == null) return null;
                data = zipped;
            }
            else switch (entry.encryption)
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
        catch (InvalidDataException e)
        {
            Log.Error($"AssetPackage {PackageName}: bundle {name} does not read: {e.Message}");
            return null;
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
