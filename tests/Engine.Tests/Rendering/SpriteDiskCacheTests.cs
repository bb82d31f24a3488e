/*
 * Checks that painted sprites are kept on disk, found again by a key made from their recipe,
 * redrawn when a file is damaged, and trimmed to a size limit. Each test gets its own temporary
 * folder from the constructor, and Dispose closes the cache and removes the folder. Fresh stands
 * for a new program start: it empties the memory cache, asks for the sprite and waits for the disk
 * writer. The static _painted counter then tells a load from a repaint, so tests set it to zero
 * before the calls they measure.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("runtime")]
public sealed class SpriteDiskCacheTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("sprite-cache").FullName;
    readonly List<string> _warnings = new();
    static int _painted;

    public SpriteDiskCacheTests()
    {
        SpriteDiskCache.Open(_dir);
        Log.AddSink(Sink);
    }

    public void Dispose()
    {
        // The sink, the open cache and its limit are static state that would leak into other
        // tests. The folder goes last, once the cache has been closed.
        Log.RemoveSink(Sink);
        SpriteDiskCache.Close();
        SpriteDiskCache.MaxBytes = SpriteDiskCache.DefaultMaxBytes;
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The list is locked because warnings may be logged from another thread than the test's.
    /// </summary>
    void Sink(LogLevel level, string message) { if (level == LogLevel.Warning) lock (_warnings) _warnings.Add(message); }

    static void RegisterDisc(string name, Color colour, int size = 24) =>
        Sprites.Register(name, size, size, c => { _painted++; c.Fill(Shapes.Circle(size / 2f, size / 2f, size / 3f), colour); });

    static byte[] Fresh(string name)
    {
        Sprites.ClearCache();
        var pixels = Sprites.Get(name).Texture.Pixels!;
        // Without this wait a test could list or damage files before they have been written.
        Assert.True(SpriteDiskCache.WaitForWrites(TimeSpan.FromMinutes(1)), "the cache's writer never finished");
        return pixels;
    }

    string[] Kept() => Directory.GetFiles(_dir, "*" + SpriteDiskCache.Extension);

    [Fact]
    public void An_unchanged_recipe_is_loaded_instead_of_painted_and_gives_the_same_pixels()
    {
        RegisterDisc("test_disk_same", Color.Hex("#3366CC"));
        _painted = 0;
        var first = Fresh("test_disk_same");
        Assert.Equal(1, _painted);
        Assert.Single(Kept());

        // a new start: the drawn sprites are forgotten, the registration is made again
        RegisterDisc("test_disk_same", Color.Hex("#3366CC"));
        var second = Fresh("test_disk_same");
        Assert.Equal(1, _painted);
        Assert.Equal(first, second);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Every_part_of_a_recipe_is_in_its_key_and_state_that_cannot_be_read_gives_none()
    {
        // Each call returns a new delegate over its own captured colour, so equal keys for two
        // calls show that captured values are compared, not delegate identity.
        Action<PixelCanvas> Disc(Color colour) => c => c.Fill(Shapes.Circle(8, 8, 5), colour);
        var red = Disc(Color.Hex("#FF0000"));
        string? Key(string name = "k", int w = 16, int h = 16, Vector4 border = default, float ppu = 100, Vector2? pivot = null, Action<PixelCanvas>? paint = null) =>
            SpriteRecipe.KeyOf(name, w, h, border, ppu, pivot, paint ?? red);

        var key = Key();
        Assert.NotNull(key);
        Assert.Equal(key, Key(paint: Disc(Color.Hex("#FF0000"))));
        var changed = new[]
        {
            Key(name: "other"), Key(w: 17), Key(h: 15), Key(border: new Vector4(1, 0, 0, 0)), Key(ppu: 50),
            Key(pivot: new Vector2(0.5f, 0)), Key(paint: Disc(Color.Hex("#FF0001"))),
            Key(paint: c => c.Fill(Shapes.Circle(8, 8, 6), Color.Hex("#FF0000"))),
        };
        Assert.All(changed, k => Assert.NotNull(k));
        // The eight variants and the base key must be nine different strings, so no changed part
        // may be missing from the key.
        Assert.Equal(changed.Length + 1, changed.Append(key).Distinct().Count());

        // a painter holding an ordinary object: its state is not readable as values, so it is never kept
        var holder = new List<int> { 1 };
        Action<PixelCanvas> opaque = c => c.Fill(Shapes.Circle(8, 8, holder[0]), Color.White);
        Assert.Null(Key(paint: opaque));
        Sprites.Register("test_disk_opaque", 16, 16, c => { _painted++; opaque(c); });
        _painted = 0;
        Fresh("test_disk_opaque");
        Fresh("test_disk_opaque");
        // Both calls paint, because a recipe without a key is neither stored nor looked up.
        Assert.Equal(2, _painted);
        Assert.Empty(Kept());
    }

    /// <summary>
    /// These names select the arms of the switch in the test; "other size" is the one that falls
    /// through to its default arm.
    /// </summary>
    public static TheoryData<string> Damages => new() { "empty", "short", "foreign", "flipped", "cut", "other key", "other size" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_logged_passed_over_and_drawn_again(string damage)
    {
        RegisterDisc("test_disk_damaged", Color.Hex("#22AA44"));
        var good = Fresh("test_disk_damaged");
        var path = Assert.Single(Kept());
        var bytes = File.ReadAllBytes(path);
        byte[] broken = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "short" => bytes[..20],
            "foreign" => "\u0089PNG\r\n\u001a\n"u8.ToArray().Concat(bytes[8..]).ToArray(),
            "flipped" => Flip(bytes, bytes.Length - 7),
            "cut" => bytes[..^3],
            "other key" => Flip(bytes, 12),
            _ => OtherSize(),
        };
        File.WriteAllBytes(path, broken);
        _painted = 0;

        var again = Fresh("test_disk_damaged");
        // One repaint shows that the broken file was refused; a file accepted by mistake would
        // leave the count at 0.
        Assert.Equal(1, _painted);
        Assert.Equal(good, again);
        Assert.Contains(_warnings, w => w.Contains("is not usable", StringComparison.Ordinal) && w.Contains("test_disk_damaged", StringComparison.Ordinal));
        // drawn again and kept whole: the next start loads it
        Assert.Equal(good, Fresh("test_disk_damaged"));
        // The count is not reset after the repaint, so a value still at 1 means the last call
        // loaded the rewritten file.
        Assert.Equal(1, _painted);

        byte[] OtherSize()
        {
            // a whole file of the same key made for another size
            var b = (byte[])bytes.Clone();
            // Puts the integer 12 into the four bytes at offset 24, while the sprite is registered
            // as 24 by 24.
            BitConverter.GetBytes(12).CopyTo(b, 24);
            return b;
        }
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        var b = (byte[])bytes.Clone();
        // Toggling one bit always changes the byte, and working on a clone leaves the good bytes
        // intact.
        b[at] ^= 0x10;
        return b;
    }

    [Fact]
    public void Trimming_keeps_the_folder_under_its_bound_dropping_what_this_run_did_not_use_oldest_first()
    {
        var colours = new[] { "#110000", "#220000", "#330000" };
        for (int i = 0; i < colours.Length; i++) RegisterDisc("test_disk_used" + i, Color.Hex(colours[i]), 32);
        for (int i = 0; i < colours.Length; i++) Fresh("test_disk_used" + i);
        var used = Kept();
        long one = new FileInfo(used[0]).Length;
        // files of an earlier build: not used by this run, written an hour, two and three ago
        var stale = Enumerable.Range(1, 3).Select(i =>
        {
            var p = Path.Combine(_dir, new string((char)('A' + i), 32) + SpriteDiskCache.Extension);
            File.WriteAllBytes(p, new byte[one]);
            // A fixed base date in 2020 less i hours makes stale[0] the newest and stale[2] the
            // oldest, all older than the files just written.
            File.SetLastWriteTimeUtc(p, DateTime.UnixEpoch.AddYears(50).AddHours(-i));
            return p;
        }).ToArray();

        // Six files of about equal length against room for four: the two oldest unused ones have
        // to go.
        SpriteDiskCache.MaxBytes = one * 4;
        SpriteDiskCache.Trim();
        Assert.All(used, p => Assert.True(File.Exists(p)));
        Assert.False(File.Exists(stale[2]));
        Assert.False(File.Exists(stale[1]));
        Assert.True(File.Exists(stale[0]));

        // With room for two, the last stale file goes first and then one used file, so use in this
        // run gives priority, not immunity.
        SpriteDiskCache.MaxBytes = one * 2;
        SpriteDiskCache.Trim();
        Assert.Equal(2, Kept().Length);
        Assert.All(Kept(), p => Assert.Contains(p, used));
    }
}
