using System.Text.Json.Nodes;

namespace Game.Platform;

/// <summary>
/// How packaged bundle files are prepared, shared by the bundle tool and the reader: a bundle may start after a
/// fixed byte offset ("asset_bundle_offset"), or be scrambled by an XOR with a repeating key
/// ("asset_bundle_scramble_key", a list of byte values), counted from the start of the file.
/// </summary>
public static class BundleFileCipher
{
    public const ulong DefaultOffset = 32;

    public static ulong Offset
    {
        get
        {
            var v = AppSettings.GetDouble("asset_bundle_offset", DefaultOffset);
            return v >= 0 && v <= 1 << 20 && v == Math.Floor(v) ? (ulong)v : DefaultOffset;
        }
    }

    /// <summary>The scramble key: the setting, or the shipped file's when the setting's is not a list of byte values.</summary>
    public static byte[] Key => AppSettings.GetKeyBytes("asset_bundle_scramble_key")
        ?? throw new InvalidOperationException("bundles have no scramble key: \"asset_bundle_scramble_key\" is missing from " + AppSettings.ShippedSource);

    /// <summary>Scrambles or unscrambles (the same XOR) bytes that sit at <paramref name="position"/> in their file.</summary>
    public static void Scramble(Span<byte> data, long position, byte[] key)
    {
        for (int i = 0; i < data.Length; i++) data[i] ^= key[(int)((position + i) % key.Length)];
    }

    /// <summary>A bundle's bytes with the offset filler in front.</summary>
    public static byte[] WithOffset(byte[] bundle, ulong offset)
    {
        var file = new byte[(long)offset + bundle.Length];
        bundle.CopyTo(file, (long)offset);
        return file;
    }

    public static byte[] Scrambled(byte[] bundle, byte[] key)
    {
        var copy = bundle.ToArray();
        Scramble(copy, 0, key);
        return copy;
    }
}
