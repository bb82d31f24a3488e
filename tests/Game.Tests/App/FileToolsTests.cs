/*
 * Checks the file helpers for splitting names, detecting text encodings and copying a directory
 * with a name filter. The name and encoding tests work on values in memory. The copy test alone
 * writes to disk, below a randomly named temporary folder that it empties and removes as its last
 * steps.
 */
using System.Text;

namespace Game.Tests.App;

public class FileToolsTests : RuntimeTest
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-files-" + Guid.NewGuid().ToString("N")[..8]);

    [Fact]
    public void Name_helpers()
    {
        // Only the last dot splits the name, and a name without a dot comes back whole as its own
        // extension.
        Assert.Equal("a.b", FileTools.RemoveExpandName("a.b.c"));
        Assert.Equal("c", FileTools.GetExpandName("a.b.c"));
        Assert.Equal("plain", FileTools.GetExpandName("plain"));
        Assert.Equal("f.txt", FileTools.GetFileNameBySring(@"x\y/z\f.txt"));
        // An empty list lets through a name without an extension but no name that has one; listed
        // extensions are written without the dot.
        Assert.True(FileTools.ExpandFilter("noext", new List<string>()));
        Assert.False(FileTools.ExpandFilter("a.json", new List<string>()));
        Assert.True(FileTools.ExpandFilter("a.json", new List<string> { "json" }));
    }

    [Theory]
    [InlineData(new byte[] { 0x61, 0x62 }, "utf-8")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x41, 0x00 }, "utf-16")]
    [InlineData(new byte[] { 0xFE, 0xFF, 0x00, 0x41 }, "utf-16BE")]
    public void Encodings_are_detected_from_the_bytes(byte[] bytes, string webName) =>
        Assert.Equal(webName, FileTools.GetEncodingType(new MemoryStream(bytes)).WebName);

    [Fact]
    public void A_cut_utf8_sequence_is_not_utf8_and_other_bytes_are_the_default_encoding()
    {
        // 0xE4 opens a three-byte sequence, so the text is cut until 0x80 supplies the third byte.
        Assert.False(FileTools.IsUTF8Bytes(new byte[] { 0x61, 0xE4, 0xB8 }));
        Assert.True(FileTools.IsUTF8Bytes(new byte[] { 0x61, 0xE4, 0xB8, 0x80 }));
        Assert.Equal(Encoding.Default, FileTools.GetEncodingType(new MemoryStream(new byte[] { 0x61, 0xE4, 0xB8 })));
        // The mark FF FE is not enough by itself: followed by 0x42 alone it gives the default
        // encoding, while FF FE 41 00 reads as utf-16.
        Assert.False(FileTools.IsUTF8Bytes(new byte[] { 0xFF, 0xFE, 0x42 }));
        Assert.Equal(Encoding.Default, FileTools.GetEncodingType(new MemoryStream(new byte[] { 0xFF, 0xFE, 0x42 })));
    }

    [Fact]
    public void Copying_with_the_filter_leaves_out_ideograph_names()
    {
        var src = Path.Combine(_dir, "src");
        FileTools.WriteStringByFile(Path.Combine(src, "keep.txt"), "k");
        FileTools.WriteStringByFile(Path.Combine(src, "关卡.txt"), "x");
        // The file name here is plain; it is the folder's name that must keep the whole subtree
        // out of the copy.
        FileTools.WriteStringByFile(Path.Combine(src, "目录", "inner.txt"), "x");
        FileTools.WriteStringByFile(Path.Combine(src, "sub", "inner.txt"), "i");
        var dst = Path.Combine(_dir, "dst");
        FileTools.CopyDirectory(src, dst, true);
        Assert.Equal(new[] { "keep.txt", Path.Combine("sub", "inner.txt") },
            Directory.GetFiles(dst, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dst, f)).Order().ToArray());
        Assert.Equal("k", FileTools.ReadStringByFile(Path.Combine(dst, "keep.txt")));
        Assert.Equal("", FileTools.ReadStringByFile(Path.Combine(dst, "none.txt")));
        Assert.Contains(Texts, t => t.StartsWith("path dont exists ! : "));
        // This empties the folder but leaves it standing, and the non-recursive Directory.Delete
        // below works only because nothing is left inside.
        FileTools.SafeDeleteDirectory(_dir);
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
        Directory.Delete(_dir);
    }
}
