/*
 * Checks the level-config cipher by enciphering texts and deciphering them again through
 * LevelConfigEncryptor, and by running plain AES over the same bytes to pin the layout: Base64 of
 * a 16-byte IV followed by a CBC payload with PKCS7 padding. The password and the debug switches
 * are static state shared by the process, so the constructor and Dispose reload the settings and
 * reset the encryptor around each test. The "runtime" collection keeps these tests from running in
 * parallel with others in it that touch the same state.
 */
using System.Security.Cryptography;
using System.Text;

namespace Game.Tests.Play;

[Collection("runtime")]
public class LevelCipherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test method and data row, so this reset runs before
    /// each of them, not once per class.
    /// </summary>
    public LevelCipherTests() { AppSettings.Load(null); LevelConfigEncryptor.ResetSettings(); }
    public void Dispose() { AppSettings.Load(null); LevelConfigEncryptor.ResetSettings(); }

    const string Json = """{ "LevelId": 12, "width": 6 }""";

    [Fact]
    public void Deterministic_cipher_round_trips_and_repeats_itself()
    {
        // Equal output for equal text means that the IV cannot be random on this path, while a
        // single added space must still change the result.
        var a = LevelConfigEncryptor.EncryptStringDeterministic(Json);
        Assert.Equal(a, LevelConfigEncryptor.EncryptStringDeterministic(Json));
        Assert.NotEqual(a, LevelConfigEncryptor.EncryptStringDeterministic(Json + " "));
        Assert.Equal(Json, LevelConfigEncryptor.DecryptString(a));
    }

    [Fact]
    public void Random_cipher_differs_each_time_and_still_deciphers()
    {
        // With one key and one text only a fresh IV can make the results differ. It travels at the
        // front of the cipher, so both decipher with no other state.
        var a = LevelConfigEncryptor.EncryptString(Json);
        var b = LevelConfigEncryptor.EncryptString(Json);
        Assert.NotEqual(a, b);
        Assert.Equal(Json, LevelConfigEncryptor.DecryptString(a));
        Assert.Equal(Json, LevelConfigEncryptor.DecryptString(b));
    }

    [Fact]
    public void The_written_iv_tells_nothing_of_the_password()
    {
        var bytes = Convert.FromBase64String(LevelConfigEncryptor.EncryptStringDeterministic(Json));
        var key = LevelConfigEncryptor.KeyBytes("Qd7#rL2v!Tm9");
        // An IV copied from the key would write half of the 32-byte key into the file.
        Assert.NotEqual(key.AsSpan(0, 16).ToArray(), bytes.AsSpan(0, 16).ToArray());
        Assert.Equal(0x1F, DecryptRaw(bytes, key)[0]); // the payload is gzip
    }

    [Fact]
    public void The_password_comes_from_the_settings()
    {
        // The setting is changed between two calls with no reset, so a new password must take
        // effect at the next call. Text made under the old one then fails to decipher.
        var withDefault = LevelConfigEncryptor.EncryptStringDeterministic(Json);
        AppSettings.Set(LevelConfigEncryptor.KeySetting, "another-password");
        var withSetting = LevelConfigEncryptor.EncryptStringDeterministic(Json);
        Assert.NotEqual(withDefault, withSetting);
        Assert.Equal(Json, LevelConfigEncryptor.DecryptString(withSetting));
        Assert.False(LevelConfigEncryptor.TryDecryptString(withDefault, out _, out _));
    }

    static string ShippedLevel1 => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "Level", "1.txt"));

    [Fact]
    public void The_password_of_the_shipped_levels_comes_from_the_shipped_settings_and_an_override_without_it_keeps_it()
    {
        var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "settings.json")))!;
        // The Parse above reads the settings file directly, so this checks the shipped value
        // itself and not one that AppSettings has merged.
        Assert.False((bool)settings[LevelConfigEncryptor.SvnEnabledSetting]!);
        Assert.True(LevelConfigEncryptor.TryDecryptString(ShippedLevel1, out var plain, out _));
        Assert.Contains("\"LevelId\":1,", plain);

        var file = Path.Combine(Path.GetTempPath(), $"quadrel-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "debug": true }""");
        try
        {
            // The override holds only "debug". The level deciphers only if the shipped password
            // stays in force beneath the loaded file.
            AppSettings.Load(file);
            Assert.True(LevelConfigEncryptor.TryDecryptString(ShippedLevel1, out _, out _));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Without_a_password_in_the_settings_nothing_deciphers_or_enciphers_and_the_log_says_why()
    {
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, t) => { lock (lines) lines.Add(t); };
        Log.AddSink(sink);
        try
        {
            // Unlike Load(null), Clear leaves no password at all. Both directions then hand the
            // input back unchanged instead of throwing.
            AppSettings.Clear();
            Assert.False(LevelConfigEncryptor.TryDecryptString(ShippedLevel1, out _, out var error));
            Assert.Contains(LevelConfigEncryptor.KeySetting, error);
            Assert.Equal(ShippedLevel1, LevelConfigEncryptor.DecryptString(ShippedLevel1));
            Assert.Equal(Json, LevelConfigEncryptor.EncryptStringDeterministic(Json));
            Assert.Contains(lines, l => l.Contains("no level password"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Theory]
    [InlineData("abc", 3)]
    [InlineData("0123456789abcdef0123456789abcdefXYZ", 32)]
    public void The_key_is_cut_or_zero_padded_to_32_bytes(string password, int used)
    {
        // "abc" gives 3 bytes and 29 zeros. The 35-character password gives its first 32 bytes,
        // and there the padding check has nothing to look at.
        var key = LevelConfigEncryptor.KeyBytes(password);
        Assert.Equal(32, key.Length);
        Assert.Equal(Encoding.UTF8.GetBytes(password).Take(used), key.Take(used));
        Assert.All(key.Skip(used), b => Assert.Equal(0, b));
        LevelConfigEncryptor.SetEncryptionKey(password);
        var cipher = LevelConfigEncryptor.EncryptString(Json);
        // Deciphering with the password cut to 32 characters shows that the trailing "XYZ" has no
        // part in the key.
        LevelConfigEncryptor.SetEncryptionKey(password[..Math.Min(32, password.Length)]);
        Assert.Equal(Json, LevelConfigEncryptor.DecryptString(cipher));
    }

    [Fact]
    public void A_payload_that_is_not_gzip_reads_as_text()
    {
        var key = LevelConfigEncryptor.KeyBytes("Qd7#rL2v!Tm9");
        using var aes = Aes.Create();
        aes.Key = key;
        var iv = new byte[16];
        // The JSON is enciphered without compression, so DecryptString has to notice the missing
        // gzip header and take the payload as UTF-8.
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(Json), iv, PaddingMode.PKCS7);
        var text = Convert.ToBase64String(iv.Concat(cipher).ToArray());
        Assert.Equal(Json, LevelConfigEncryptor.DecryptString(text));
    }

    /// <summary>
    /// The rows fail at different points: characters outside Base64, valid Base64 of only 3 bytes,
    /// which is too short for an IV, and plain JSON.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    [InlineData("{ \"LevelId\": 1 }")]
    public void Text_that_is_not_a_cipher_comes_back_unchanged_with_one_log_line(string text)
    {
        using var log = new LogCapture();
        Assert.Equal(text, LevelConfigEncryptor.DecryptString(text));
        Assert.Single(log.Lines, l => l.Message.StartsWith("[LevelConfigEncryptor] 解密失败: "));
        LevelConfigEncryptor.showDebugInfo = false;
        using var quiet = new LogCapture();
        LevelConfigEncryptor.DecryptString(text);
        Assert.DoesNotContain(quiet.Lines, l => l.Message.StartsWith("[LevelConfigEncryptor]"));
    }

    [Fact]
    public void The_encrypted_extension_keeps_its_star()
    {
        LevelConfigEncryptor.SetEncryptedFileExtension(".bytes");
        Assert.Equal("*.bytes", LevelConfigEncryptor.fileExtension);
        // An empty extension falls back to ".txt".
        LevelConfigEncryptor.SetEncryptedFileExtension("");
        Assert.Equal(".txt", LevelConfigEncryptor.EncryptedExtension);
    }

    /// <summary>
    /// Takes the first 16 bytes as the IV and deciphers the rest, leaving out the encryptor's
    /// decompression so that a test can look at the payload as stored.
    /// </summary>
    static byte[] DecryptRaw(byte[] all, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.DecryptCbc(all.AsSpan(16), all.AsSpan(0, 16), PaddingMode.PKCS7);
    }
}
