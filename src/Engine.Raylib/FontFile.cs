/*
 * Parses big-endian font tables straight out of one byte array, so metrics and character coverage
 * are known without rasterising anything. Load is the only way in: it reduces a collection to its
 * first face, then fills the metrics and the range list from the table directory before handing
 * the object out. After that nothing changes, and Covers and LoadSizeForEm only consult what was
 * stored. The parsing helpers leave bounds checking to spans and array copies, whose exceptions
 * Load turns into a logged null.
 */
using System.Buffers.Binary;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads what the font loader needs from a TrueType / OpenType file: vertical metrics, which characters it
/// maps, and, for a collection (.ttc), a standalone copy of one face that the rasteriser can open.
/// </summary>
sealed class FontFile
{
    public byte[] Data { get; }
    public string Extension { get; }
    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; } = 800;
    public int Descender { get; private set; } = -200;
    public int LineGap { get; private set; }
    /// <summary>
    /// Inclusive codepoint ranges, filled by ReadCmap and sorted there by first codepoint; Covers
    /// depends on that order.
    /// </summary>
    readonly List<(int first, int last)> _ranges = new();

    FontFile(byte[] data, string extension)
    {
        Data = data;
        Extension = extension;
    }

    /// <summary>Reads a font file; the first face of a collection. Null (and a logged error) when it is not a font.</summary>
    public static FontFile? Load(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (bytes.Length > 12 && Tag(bytes, 0) == "ttcf")
            {
                bytes = ExtractFace(bytes, 0);
                // The extracted bytes are no longer a collection, so the extension comes from the
                // face's own signature: "OTTO" marks CFF outlines.
                ext = Tag(bytes, 0) == "OTTO" ? ".otf" : ".ttf";
            }
            var f = new FontFile(bytes, ext == ".otf" ? ".otf" : ".ttf");
            f.ReadMetrics();
            f.ReadCmap();
            return f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or InvalidDataException)
        {
            Log.Error($"Fonts: cannot read {path}: {e.Message}");
            return null;
        }
    }

    public bool Covers(int codepoint)
    {
        // ranges are sorted: binary search
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (a, b) = _ranges[mid];
            if (codepoint < a) hi = mid - 1;
            else if (codepoint > b) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Pixel size to ask the rasteriser for so that the em comes out at <paramref name="emPixels"/>
    /// (it scales ascender-to-descender to the requested size).</summary>
    public float LoadSizeForEm(float emPixels) => emPixels * (Ascender - Descender) / UnitsPerEm;

    static string Tag(byte[] b, int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
    static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    static short S16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at));
    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));

    /// <summary>
    /// Walks the 16-byte directory records after the 12-byte header and returns the table's offset
    /// from the start of Data, or -1 when the tag is absent.
    /// </summary>
    int FindTable(string tag)
    {
        int n = U16(Data, 4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            if (Tag(Data, rec) == tag) return (int)U32(Data, rec + 8);
        }
        return -1;
    }

    void ReadMetrics()
    {
        int head = FindTable("head"), hhea = FindTable("hhea");
        if (head < 0 || hhea < 0) throw new InvalidDataException("no head or hhea table");
        // The floor of 16 keeps LoadSizeForEm from dividing by zero when the file states no em
        // size.
        UnitsPerEm = Math.Max(16, (int)U16(Data, head + 18));
        Ascender = S16(Data, hhea + 4);
        Descender = S16(Data, hhea + 6);
        LineGap = S16(Data, hhea + 8);
        // An empty or inverted height would give a zero or negative load size, so the em is split
        // about 80/20 instead: 2048 units give 1638 and -409.
        if (Ascender <= Descender) { Ascender = UnitsPerEm * 8 / 10; Descender = -UnitsPerEm / 5; }
    }

    void ReadCmap()
    {
        int cmap = FindTable("cmap");
        if (cmap < 0) throw new InvalidDataException("no cmap table");
        int n = U16(Data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(Data, rec), encoding = U16(Data, rec + 2);
            int sub = cmap + (int)U32(Data, rec + 4);
            int format = U16(Data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Format 12 wins wherever it appears because it reaches beyond 16-bit codepoints;
            // format 4 is taken only while nothing else is found. Other formats are passed over,
            // so a font with only those is rejected below.
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (bestFormat == 12)
        {
            uint groups = U32(Data, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int at = best + 16 + (int)g * 12;
                _ranges.Add(((int)U32(Data, at), (int)U32(Data, at + 4)));
            }
        }
        else
        {
            // Twice the segment count, which is also the byte length of each parallel array. With
            // 8 (four segments) the ends start at best + 14 and the starts at best + 24, the extra
            // 2 skipping a padding word.
            int segX2 = U16(Data, best + 6);
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(Data, ends + s * 2), start = U16(Data, starts + s * 2);
                // The closing segment starts at 0xFFFF and maps no real character.
                if (start == 0xFFFF) continue;
                int rangeOffset = U16(Data, offsets + s * 2);
                if (rangeOffset == 0) { _ranges.Add((start, end)); continue; }
                // glyph ids come from an array: keep only the characters that map to a real glyph
                int delta = S16(Data, deltas + s * 2);
                for (int c = start; c <= end; c++)
                {
                    // The range offset counts from the position of its own entry, not from the
                    // table start: for segment 2, offset 10 and the fourth character, this is
                    // offsets + 4 + 10 + 6.
                    int at = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    if (at + 2 > Data.Length) break;
                    int gid = U16(Data, at);
                    // Glyph 0 means missing, both as stored and after adding the delta modulo
                    // 65536: glyph 5 with delta -5 is dropped.
                    if (gid != 0 && ((gid + delta) & 0xFFFF) != 0) AddPoint(c);
                }
            }
        }
        _ranges.Sort((a, b) => a.first.CompareTo(b.first));
    }

    /// <summary>
    /// Extends the last range when the character follows it directly, so 65, 66, 68 become 65-66
    /// and 68-68. It looks only at the last entry, so it must run before the sort, with characters
    /// arriving in ascending order.
    /// </summary>
    void AddPoint(int c)
    {
        if (_ranges.Count > 0 && _ranges[^1].last == c - 1) _ranges[^1] = (_ranges[^1].first, c);
        else _ranges.Add((c, c));
    }

    /// <summary>Copies one face of a collection into a standalone font (table offsets are rewritten).</summary>
    static byte[] ExtractFace(byte[] ttc, int index)
    {
        int faces = (int)U32(ttc, 8);
        if (index >= faces) throw new InvalidDataException("no such face in the collection");
        int off = (int)U32(ttc, 12 + index * 4);
        int n = U16(ttc, off + 4);
        int headerSize = 12 + n * 16;
        long total = headerSize;
        // Each table is rounded up to a multiple of 4 bytes, 13 becoming 16; the cursor below must
        // advance by the same rounding or the copies would not fit this total.
        for (int i = 0; i < n; i++) total += (U32(ttc, off + 12 + i * 16 + 12) + 3) & ~3u;
        var outp = new byte[total];
        Array.Copy(ttc, off, outp, 0, 12);
        int cursor = headerSize;
        for (int i = 0; i < n; i++)
        {
            int rec = off + 12 + i * 16;
            int tableOff = (int)U32(ttc, rec + 8), len = (int)U32(ttc, rec + 12);
            Array.Copy(ttc, rec, outp, 12 + i * 16, 8); // tag and checksum
            // Offsets in a collection count from the start of the whole file, so each record is
            // pointed at its table's new place.
            BinaryPrimitives.WriteUInt32BigEndian(outp.AsSpan(12 + i * 16 + 8), (uint)cursor);
            BinaryPrimitives.WriteUInt32BigEndian(outp.AsSpan(12 + i * 16 + 12), (uint)len);
            Array.Copy(ttc, tableOff, outp, cursor, len);
            cursor += (len + 3) & ~3;
        }
        return outp;
    }
}
