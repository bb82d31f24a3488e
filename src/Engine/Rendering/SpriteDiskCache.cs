using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Drawn sprites kept on disk, one file a recipe key (<see cref="SpriteRecipe"/>), so that a start loads the pixels
/// instead of drawing them again. A file holds a header (a mark, the format, the key, the size, the length of the
/// packed pixels, a checksum of the pixels) and the straight-alpha RGBA bytes packed with deflate (flat-coloured art
/// packs to a few percent, and inflating is far quicker than painting or decoding a PNG); one that is short, foreign,
/// of another key or size, that does not inflate, or whose pixels do not match their checksum is passed over with a
/// logged warning (the sprite is drawn and written again). <see cref="Store"/> only queues the pixels: one writer
/// thread packs and writes them, each whole under a passing name and then moved into place, so several games sharing
/// the folder never read half a file. <see cref="Trim"/> keeps the folder under <see cref="MaxBytes"/>, dropping first
/// what this run did not use, the oldest first. Off until <see cref="Open"/> names a folder. Safe from any thread.
/// </summary>
public static class SpriteDiskCache
{
    public const string Extension = ".px";
    public const long DefaultMaxBytes = 160L * 1024 * 1024;
    const uint Mark = 0x43505351; // "QSPC"
    const int Format = 2, HeaderBytes = 48;

    static volatile string? _folder;
    static readonly ConcurrentDictionary<string, byte> Used = new(StringComparer.Ordinal);
    static int _writeWarned;

    // the pixels waiting for the writer, and whether a writer is running
    static readonly object WriteGate = new();
    static readonly Queue<(string Folder, string Key, int Width, int Height, byte[] Pixels)> Writes = new();
    static bool _writing;

    /// <summary>The folder in use, or null when the cache is off.</summary>
    public static string? Folder => _folder;

    /// <summary>The bound on the folder's size, in bytes.</summary>
    public static long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Sprites loaded from the folder and written to it since it was opened (for the start-up log).</summary>
    public static int Loaded => _loaded;
    public static int Written => _written;
    static int _loaded, _written;

    /// <summary>Uses <paramref name="folder"/> (made when missing); false, with the cache off, when it cannot be made.</summary>
    public static bool Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Sprites: cache folder {folder} cannot be made ({e.Message}); sprites are drawn at each start");
            _folder = null;
            return false;
        }
        Used.Clear();
        _loaded = _written = _writeWarned = 0;
        _folder = folder;
        return true;
    }

    public static void Close() => _folder = null;

    static string PathOf(string folder, string key) => Path.Combine(folder, key + Extension);

    /// <summary>The pixels kept for a key, or null (nothing kept, or a file not fit to use: logged).</summary>
    public static byte[]? TryLoad(string key, int width, int height, string name)
    {
        var folder = _folder;
        if (folder == null) return null;
        var path = PathOf(folder, key);
        byte[]? pixels;
        string fault;
        try
        {
            if (!File.Exists(path)) return null;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
            pixels = Read(f, key, width, height, out fault);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // taken away by another game's trim between the look and the read: simply not kept
            return null;
        }
        if (pixels == null)
        {
            Log.Warning($"Sprites: cache file {Path.GetFileName(path)} is not usable ({fault}); '{name}' is drawn again");
            return null;
        }
        Used[key] = 0;
        Interlocked.Increment(ref _loaded);
        return pixels;
    }

    /// <summary>
    /// Keeps the pixels of a key: queued for the writer thread, which packs and writes them (a failure to write is
    /// logged once and changes nothing else). The array must not change afterwards; sprites' pixels never do.
    /// </summary>
    public static void Store(string key, int width, int height, byte[] pixels)
    {
        var folder = _folder;
        if (folder == null || pixels.Length != width * height * 4 || pixels.LongLength + HeaderBytes > MaxBytes) return;
        lock (WriteGate)
        {
            Writes.Enqueue((folder, key, width, height, pixels));
            if (_writing) return;
            _writing = true;
        }
        var writer = new Thread(DrainWrites) { IsBackground = true, Name = "sprite cache writer", Priority = ThreadPriority.BelowNormal };
        writer.Start();
    }

    /// <summary>Waits until the queued pixels are written (or the time is up: false).</summary>
    public static bool WaitForWrites(TimeSpan timeout)
    {
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (WriteGate)
        {
            while (_writing)
            {
                var left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(WriteGate, TimeSpan.FromMilliseconds(left))) return !_writing;
            }
        }
        return true;
    }

    static void DrainWrites()
    {
        while (true)
        {
            (string Folder, string Key, int Width, int Height, byte[] Pixels) next;
            lock (WriteGate)
            {
                if (Writes.Count == 0)
                {
                    _writing = false;
                    Monitor.PulseAll(WriteGate);
                    return;
                }
                next = Writes.Dequeue();
            }
            Write(next.Folder, next.Key, next.Width, next.Height, next.Pixels);
        }
    }

    static void Write(string folder, string key, int width, int height, byte[] pixels)
    {
        var path = PathOf(folder, key);
        var passing = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".part";
        try
        {
            using (var f = new FileStream(passing, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(new byte[HeaderBytes]);
                using (var packer = new DeflateStream(f, CompressionLevel.Fastest, leaveOpen: true)) packer.Write(pixels);
                var packed = f.Length - HeaderBytes;
                f.Position = 0;
                f.Write(Header(key, width, height, pixels, (int)packed));
            }
            File.Move(passing, path, overwrite: true);
            Used[key] = 0;
            Interlocked.Increment(ref _written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(passing); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Exchange(ref _writeWarned, 1) == 0)
                Log.Warning($"Sprites: cache folder {folder} cannot be written ({e.Message}); the sprites not yet kept are drawn at the next start");
        }
    }

    /// <summary>
    /// Deletes files until the folder holds at most <see cref="MaxBytes"/>: first those this run has not used, then
    /// the rest, each time the oldest written; passing files left by a game that stopped mid-write go too.
    /// </summary>
    public static void Trim()
    {
        var folder = _folder;
        if (folder == null) return;
        List<FileInfo> files;
        try { files = new DirectoryInfo(folder).EnumerateFiles().ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        long total = 0;
        var kept = new List<(FileInfo File, long Length)>();
        foreach (var f in files)
        {
            if (f.Name.EndsWith(".part", StringComparison.Ordinal))
            {
                // a passing file of an hour ago belongs to no writer still running
                if (f.LastWriteTimeUtc < GameTime.UtcNow.UtcDateTime.AddHours(-1)) Delete(f);
                continue;
            }
            if (!f.Name.EndsWith(Extension, StringComparison.Ordinal)) continue;
            long length;
            try { length = f.Length; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; } // gone meanwhile
            total += length;
            kept.Add((f, length));
        }
        if (total <= MaxBytes) return;
        foreach (var (f, length) in kept.OrderBy(k => Used.ContainsKey(Path.GetFileNameWithoutExtension(k.File.Name)) ? 1 : 0).ThenBy(k => k.File.LastWriteTimeUtc))
        {
            if (total <= MaxBytes) break;
            if (Delete(f)) total -= length;
        }
    }

    static bool Delete(FileInfo f)
    {
        try { f.Delete(); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static byte[] Header(string key, int width, int height, byte[] pixels, int packed)
    {
        var h = new byte[HeaderBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(h, Mark);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(4), Format);
        Convert.FromHexString(key).AsSpan(0, 16).CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(24), width);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(28), height);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(32), pixels.Length);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(36), packed);
        BinaryPrimitives.WriteUInt64LittleEndian(h.AsSpan(40), Checksum(pixels));
        return h;
    }

    /// <summary>The pixels of a kept file, or null with the reason it is refused.</summary>
    internal static byte[]? Read(Stream file, string key, int width, int height, out string fault)
    {
        fault = "";
        Span<byte> h = stackalloc byte[HeaderBytes];
        if (file.ReadAtLeast(h, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes) { fault = "shorter than its header"; return null; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(h) != Mark) { fault = "not a sprite cache file"; return null; }
        if (BinaryPrimitives.ReadInt32LittleEndian(h[4..]) != Format) { fault = "another format"; return null; }
        if (key.Length != 32 || !h.Slice(8, 16).SequenceEqual(Convert.FromHexString(key))) { fault = "another recipe's key"; return null; }
        int w = BinaryPrimitives.ReadInt32LittleEndian(h[24..]), ht = BinaryPrimitives.ReadInt32LittleEndian(h[28..]);
        int length = BinaryPrimitives.ReadInt32LittleEndian(h[32..]);
        if (w != width || ht != height || (long)width * height * 4 != length) { fault = $"size {w}x{ht} where {width}x{height} is drawn"; return null; }
        int packed = BinaryPrimitives.ReadInt32LittleEndian(h[36..]);
        if (packed <= 0 || file.Length - HeaderBytes != packed) { fault = $"{file.Length - HeaderBytes} bytes of packed pixels where {packed} are due"; return null; }
        var pixels = GC.AllocateUninitializedArray<byte>(length);
        var body = ArrayPool<byte>.Shared.Rent(packed);
        try
        {
            if (file.ReadAtLeast(body.AsSpan(0, packed), packed, throwOnEndOfStream: false) < packed) { fault = "cut short while read"; return null; }
            using var inflater = new DeflateStream(new MemoryStream(body, 0, packed, writable: false), CompressionMode.Decompress);
            if (inflater.ReadAtLeast(pixels, length, throwOnEndOfStream: false) < length) { fault = "packed pixels that end early"; return null; }
            if (inflater.Read(stackalloc byte[1]) != 0) { fault = "packed pixels longer than their size"; return null; }
        }
        catch (InvalidDataException) { fault = "packed pixels that do not inflate"; return null; }
        finally { ArrayPool<byte>.Shared.Return(body); }
        if (Checksum(pixels) != BinaryPrimitives.ReadUInt64LittleEndian(h[40..])) { fault = "pixels that do not match their checksum"; return null; }
        return pixels;
    }

    /// <summary>A 64-bit checksum of the bytes (a multiply-rotate mix over 8-byte words): fast, and any flipped bit shows.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var v in words) h = BitOperations.RotateLeft((h ^ v) * 0xFF51AFD7ED558CCDUL, 31);
        for (int i = words.Length * 8; i < bytes.Length; i++) h = BitOperations.RotateLeft((h ^ bytes[i]) * 0xC4CEB9FE1A85EC53UL, 31);
        return h ^ (h >> 29);
    }
}
