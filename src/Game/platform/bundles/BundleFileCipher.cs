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
    static readonly byte[] DefaultKey = { 0x5a, 0xc3, 0x17, 0x9e, 0x44, 0xb1, 0x2d, 0x68 };

    public static ulong Offset
    {
        get
        {
            var v = AppSettings.GetDouble("asset_bundle_offset", DefaultOffset);
            return v >= 0 && v <= 1 << 20 && v == Math.Floor(v) ? (ulong)v : DefaultOffset;
        }
    }

    public static byte[] Key
    {
        get
        {
            if (AppSettings.GetNode("asset_bundle_scramble_key") is not JsonArray a || a.Count == 0) return DefaultKey;
            var key = new byte[a.Count];
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is not JsonValue v || !v.TryGetValue<int>(out var b) || b < 0 || b > 255)
                {
                    Log.Error("Settings: \"asset_bundle_scramble_key\" must list byte values; the built-in key is used");
                    return DefaultKey;
                }
                key[i] = (byte)b;
            }
            return key;
        }
    }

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
