using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Game.Platform;

/// <summary>
/// A data-only asset bundle: named assets, each a block of bytes (texts are UTF-8). The file is the magic
/// "QBDL", a version byte, the asset count and then each asset's name and bytes, lengths little-endian. Reading
/// checks every length against what is left, so a cut or forged file is refused, never half read. Nothing in a
/// bundle is code: it is never run, only read.
/// </summary>
public sealed class AssetBundle
{
    public const byte FormatVersion = 1;
    public const int MaxAssets = 4096;
    static readonly byte[] Magic = "QBDL"u8.ToArray();

    readonly Dictionary<string, byte[]> _assets;

    public string Name { get; }
    public bool IsUnloaded { get; private set; }

    AssetBundle(string name, Dictionary<string, byte[]> assets) { Name = name; _assets = assets; }

    public IReadOnlyCollection<string> AssetNames => _assets.Keys;

    /// <summary>An asset as text, bytes or (for the manifest) a read manifest; none when absent or of no such kind.</summary>
    public T? LoadAsset<T>(string assetName) where T : class
    {
        if (IsUnloaded || !_assets.TryGetValue(assetName, out var bytes)) return null;
        if (typeof(T) == typeof(byte[])) return (T)(object)bytes.ToArray();
        if (typeof(T) == typeof(string)) return (T)(object)Encoding.UTF8.GetString(bytes);
        if (typeof(T) == typeof(AssetBundleManifest)) return AssetBundleManifest.Read(Encoding.UTF8.GetString(bytes)) as T;
        return null;
    }

    public void Unload(bool unloadAllLoadedObjects) { IsUnloaded = true; }

    public static AssetBundle? LoadFromMemory(string name, ReadOnlySpan<byte> data, out string error)
    {
        error = "";
        if (data.Length < 9 || !data[..4].SequenceEqual(Magic)) { error = "not a bundle file"; return null; }
        if (data[4] != FormatVersion) { error = $"bundle format {data[4]} is not known"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(data[5..]);
        if (count < 0 || count > MaxAssets) { error = $"bundle lists {count} assets"; return null; }
        var assets = new Dictionary<string, byte[]>(count, StringComparer.Ordinal);
        int at = 9;
        for (int i = 0; i < count; i++)
        {
            if (data.Length - at < 2) { error = "bundle is cut short"; return null; }
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
            at += 2;
            if (data.Length - at < nameLength + 4) { error = "bundle is cut short"; return null; }
            string assetName;
            try { assetName = new UTF8Encoding(false, true).GetString(data.Slice(at, nameLength)); }
            catch (DecoderFallbackException) { error = "an asset name is not UTF-8"; return null; }
            at += nameLength;
            int length = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
            at += 4;
            if (length < 0 || data.Length - at < length) { error = "bundle is cut short"; return null; }
            if (!assets.TryAdd(assetName, data.Slice(at, length).ToArray())) { error = $"asset \"{assetName}\" is listed twice"; return null; }
            at += length;
        }
        if (at != data.Length) { error = "bundle has bytes past its last asset"; return null; }
        return new AssetBundle(name, assets);
    }

    public static AssetBundle? LoadFromFile(string name, string path, out string error)
    {
        try { return LoadFromMemory(name, File.ReadAllBytes(path), out error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public static AssetBundle? LoadFromStream(string name, Stream stream, int bufferSize, out string error)
    {
        try
        {
            using var copy = new MemoryStream();
            stream.CopyTo(copy, Math.Max(1, bufferSize));
            return LoadFromMemory(name, copy.ToArray(), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The bytes of a bundle holding the given assets, in the given order.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        var list = assets.ToList();
        using var s = new MemoryStream();
        s.Write(Magic);
        s.WriteByte(FormatVersion);
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, list.Count);
        s.Write(four);
        Span<byte> two = stackalloc byte[2];
        foreach (var (name, bytes) in list)
        {
            var n = Encoding.UTF8.GetBytes(name);
            if (n.Length > ushort.MaxValue) throw new ArgumentException($"asset name \"{name}\" is too long");
            BinaryPrimitives.WriteUInt16LittleEndian(two, (ushort)n.Length);
            s.Write(two);
            s.Write(n);
            BinaryPrimitives.WriteInt32LittleEndian(four, bytes.Length);
            s.Write(four);
            s.Write(bytes);
        }
        return s.ToArray();
    }

    /// <summary>The text form of a bundle's content hash: SHA-256 of its bytes, lower-case hex.</summary>
    public static string Hash(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));
}
