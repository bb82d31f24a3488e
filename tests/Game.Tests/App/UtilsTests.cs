/*
 * Covers the general helpers: AES and DES text and byte encryption, XOR scrambling, file access,
 * JSON trimming, rounding to threes and shuffling. Most checks are round trips, so the two halves
 * of a pair must change together. Failure handling differs by helper: AES throws, DES logs an
 * error and returns its input, and file access reports a missing file as null or swallows the
 * error. The file tests use unique temporary paths, so parallel runs do not collide.
 */
using System.Text;
using ZaviraVerudar.Extensions;

namespace Game.Tests.App;

public class UtilsTests : RuntimeTest
{
    [Fact]
    public void Aes_round_trips_and_refuses_empty_input_or_password()
    {
        var bytes = Encoding.UTF8.GetBytes("snapshot bytes");
        Assert.Equal(bytes, Utils.AESDecrypt(Utils.AESEncrypt(bytes, Utils.AES_KEY), Utils.AES_KEY));
        Assert.Equal("héllo", Utils.AESDecrypt(Utils.AESEncrypt("héllo", "p"), "p"));
        // The message is compared whole. Passing a parameter name to ArgumentException would
        // append it to Message and break this check, and a derived exception type would fail as
        // well.
        Assert.Equal("明文不得为空", Assert.Throws<ArgumentException>(() => Utils.AESEncrypt(Array.Empty<byte>(), "p")).Message);
        Assert.Equal("密文不得为空", Assert.Throws<ArgumentException>(() => Utils.AESDecrypt(Array.Empty<byte>(), "p")).Message);
        Assert.Equal("密钥不得为空", Assert.Throws<ArgumentException>(() => Utils.AESEncrypt(bytes, "")).Message);
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => Utils.AESDecrypt(Utils.AESEncrypt(bytes, "a"), "b"));
    }

    [Fact]
    public void The_key_derivation_stretches_sha1_past_one_block()
    {
        var key = Utils.DeriveKey("pw", new byte[16]);
        Assert.Equal(32, key.Length);
        // SHA-1 yields 20 bytes, so a 32-byte key needs 12 more from a second block. If the first
        // block were simply repeated, bytes 20 to 31 would equal bytes 0 to 11.
        Assert.NotEqual(key[..12], key[20..]);
    }

    [Fact]
    public void Scrambling_twice_restores_the_bytes()
    {
        var b = new byte[] { 1, 2, 3, 4, 5 };
        // Works in place on the caller's array; applying the same XOR again undoes it.
        Utils.XorBytes(b);
        Assert.NotEqual(new byte[] { 1, 2, 3, 4, 5 }, b);
        Utils.XorBytes(b);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, b);
        var empty = Array.Empty<byte>();
        // No assertion is needed: the test passes if an empty array does not throw.
        Utils.XorBytes(empty);
    }

    [Theory]
    [InlineData("level 12")]
    [InlineData("{\"name\":\"Grüße 日本 🎲\"}")]
    [InlineData("")]
    public void Scrambled_text_round_trips_whatever_its_characters(string text)
    {
        var scrambled = Utils.XorString(text);
        // An empty text has nothing to scramble, so it is left out of the check for a difference.
        if (text.Length > 0) Assert.NotEqual(text, scrambled);
        Assert.Equal(text, Utils.UnXorString(scrambled));
    }

    [Fact]
    public async Task Writes_to_one_file_land_in_the_order_they_were_started()
    {
        var path = Path.Combine(Path.GetTempPath(), "quadrel-utils-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            // The first write is made large so that it would finish last if the second could
            // overtake it.
            var big = new string('x', 2_000_000);
            Utils.SaveFileAsync(path, big);
            Utils.SaveFileAsync(path, "small");
            // Neither save was awaited, so the load has to wait for the writes already started on
            // this path and then see the later one.
            Assert.Equal("small", await Utils.LoadFileAsync(path));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public async Task File_text_round_trips_and_a_missing_file_reads_as_nothing()
    {
        var path = Path.Combine(Path.GetTempPath(), "quadrel-utils-" + Guid.NewGuid().ToString("N") + ".txt");
        await Utils.SaveFile(path, "remote level");
        Assert.Equal("remote level", await Utils.LoadFileAsync(path));
        File.Delete(path);
        Assert.Null(await Utils.LoadFileAsync(path));
        // The folders do not exist, so the write cannot succeed; the caller gets no exception and
        // no sign of the failure.
        Utils.SaveFileAsync(Path.Combine(path, "no", "such", "dir.txt"), "x"); // failure is swallowed
    }

    public sealed class Inner { public object? e; public int f = 2; }
    public sealed class Outer { public int a; public bool b; public string c = ""; public Inner d = new(); public int[] g = { 0 }; }

    [Fact]
    public void The_json_cleaner_drops_empty_members_but_not_inside_arrays()
    {
        var json = Utils.GetMinJson(new Outer());
        // a, b, c and the inner e hold 0, false, "" and null and vanish; f stays because it is 2.
        // The 0 in g stays too, since removing array items would shift the others.
        var expected = "{\n  \"d\": {\n    \"f\": 2\n  },\n  \"g\": [\n    0\n  ]\n}";
        Assert.Equal(expected, json.Replace("\r\n", "\n"));
    }

    /// <summary>
    /// Goes to the nearest multiple: 4 is one above 3, 5 is one below 6. Negative numbers come back
    /// unchanged, so -2 does not become -3.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(5, 6)]
    [InlineData(6, 6)]
    [InlineData(-1, -1)]
    [InlineData(-2, -2)]
    public void Match3_rounds_to_a_multiple_of_three(int num, int expected) => Assert.Equal(expected, Utils.Match3(num));

    [Fact]
    public void Shuffling_leaves_short_lists_alone_and_never_swaps_the_first_two_directly()
    {
        var two = new List<int> { 1, 2 };
        Utils.RandomShuffle(two);
        Assert.Equal(new[] { 1, 2 }, two);
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var l = new List<string> { "a", "b", "c" };
            Utils.RandomShuffle(l);
            seen.Add(string.Concat(l));
        }
        // From "abc" just two results occur, the last item swapped with the first or with the
        // second; the starting order is not among them. The 200 rounds make it very unlikely that
        // one is missed.
        Assert.Equal(new HashSet<string> { "cba", "acb" }, seen);
    }

    [Fact]
    public void Des_needs_an_eight_byte_key_and_hands_back_its_input_otherwise()
    {
        Assert.Equal("secret", EncryUtils.DecryptDES(EncryUtils.EncryptDES("secret", "abcdefgh"), "abcdefgh"));
        // a longer key is cut to eight characters both ways
        var sealedText = EncryUtils.EncryptDES("secret", "abcdefghij");
        Assert.NotEqual("secret", sealedText);
        Assert.Equal("secret", EncryUtils.DecryptDES(sealedText, "abcdefghij"));
        // Seven characters are too few for a DES key: the text comes back unencrypted and the
        // error log is the sign of it.
        Assert.Equal("secret", EncryUtils.EncryptDES("secret", "abcdefg"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("StringEncrypt/EncryptDES()/ Encrypt error!"));
        Assert.Equal("plain", SimpleEncryption.EncryptString("plain"));
    }
}
