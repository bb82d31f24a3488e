/*
 * Decodes a PNG file into a flat RGBA array so that window tests can judge a screenshot by its
 * colours. Load walks the chunks, inflates the joined image data and undoes the row filters, using
 * Paeth for one of them. The resulting image is then read through Pixel, on which Count and
 * DistinctColours build their sampled scans. Callers usually pass Count a lambda around Near, then
 * compare the result with a fraction of the sampled pixels.
 */
using System.IO.Compression;

namespace Game.WindowTests;

/// <summary>Just enough PNG decoding (8-bit RGB / RGBA, not interlaced) to inspect screenshots.</summary>
public sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>
    /// Rows run top to bottom without padding, four bytes to a pixel, so Load fills exactly Width *
    /// Height * 4 bytes.
    /// </summary>
    public byte[] Rgba { get; private init; } = Array.Empty<byte>();

    public (byte r, byte g, byte b, byte a) Pixel(int x, int y)
    {
        // Only the array's own bounds are checked: an x equal to Width reads the first pixel of
        // the next row.
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Whether a pixel lies within <paramref name="tol"/> of a colour on each channel.</summary>
    public static bool Near((byte r, byte g, byte b, byte a) p, int r, int g, int b, int tol = 40) =>
        Math.Abs(p.r - r) <= tol && Math.Abs(p.g - g) <= tol && Math.Abs(p.b - b) <= tol;

    /// <summary>Number of matching pixels, sampled at every second pixel each way (rows y0 to y1, all by default).</summary>
    public int Count(Func<(byte r, byte g, byte b, byte a), bool> match, int y0 = 0, int y1 = int.MaxValue)
    {
        // About a quarter of the pixels are visited, so totals compare with (Width / 2) * (Height
        // / 2), not the full area.
        int n = 0;
        for (int y = y0; y < Math.Min(y1, Height); y += 2)
        for (int x = 0; x < Width; x += 2)
            if (match(Pixel(x, y))) n++;
        return n;
    }

    /// <summary>Number of distinct colours, counted on a sampling grid.</summary>
    public int DistinctColours(int step = 4)
    {
        var set = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
        for (int x = 0; x < Width; x += step)
        {
            var (r, g, b, _) = Pixel(x, y);
            // Packs the channels into one int as the set's key; alpha is left out, so colours
            // differing only in alpha count once.
            set.Add(r << 16 | g << 8 | b);
        }
        return set.Count;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, colorType = 0;
        // The compressed stream may be split across several IDAT chunks, so their bodies are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            // Chunk lengths are big-endian and cover the body only, not the type or checksum.
            int len = data[pos] << 24 | data[pos + 1] << 16 | data[pos + 2] << 8 | data[pos + 3];
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = pos + 8;
            if (type == "IHDR")
            {
                width = data[body] << 24 | data[body + 1] << 16 | data[body + 2] << 8 | data[body + 3];
                height = data[body + 4] << 24 | data[body + 5] << 16 | data[body + 6] << 8 | data[body + 7];
                if (data[body + 8] != 8) throw new InvalidDataException("only 8-bit PNGs");
                colorType = data[body + 9];
                if (data[body + 12] != 0) throw new InvalidDataException("interlaced PNG");
            }
            else if (type == "IDAT") idat.Write(data, body, len);
            else if (type == "IEND") break;
            // The extra 4 steps over the chunk's checksum, which is not verified.
            pos = body + len + 4;
        }
        int bpp = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + colorType) };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        // Excludes the filter byte that leads each row: 4 RGB pixels give a stride of 12, with
        // rows starting 13 bytes apart.
        int stride = width * bpp;
        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left bytes, already unfiltered; those left of the first
                // pixel count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int v = f switch
                {
                    1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256, as the filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + v);
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * bpp]; rgba[o + 1] = cur[x * bpp + 1]; rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = width, Height = height, Rgba = rgba };
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 10 the
        // estimate is 20, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
