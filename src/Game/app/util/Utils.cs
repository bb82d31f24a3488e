using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Game.App;

/// <summary>
/// Small shared helpers: an AES cipher keyed by a password (area snapshots), a three-byte scrambler (the
/// remote-level cache), whole-file text reading and writing off the main thread, a JSON cleaner, rounding
/// to a multiple of three and a list shuffle.
/// </summary>
public static class Utils
{
    const string IvBase64 = "Vn2pXe9LtQa7Hc3Ws0YbZw==";
    const string SaltBase64 = "Jr5kUw1DmP8fTs6Ox4BeNg==";

    static byte[]? _encryptBytes;

    static Utils() => SingletonRegistry.Track(() => _encryptBytes = null);

    /// <summary>Password of the area snapshots ("aes_key" setting; the shipped file's when left out or empty).</summary>
    public static string AES_KEY => AppSettings.GetKeyText("aes_key") ?? "";

    /// <summary>
    /// The scrambler's key ("xor_key" setting, three bytes; the shipped file's when the setting's is unusable); data
    /// scrambled with one key reads only with it. Bytes below 0x80 keep ASCII text (the cached level JSON) ASCII, so
    /// it survives the UTF-8 round trip.
    /// </summary>
    public static byte[] m_EncryptBytes => _encryptBytes ??= AppSettings.GetKeyBytes("xor_key")
        ?? throw new InvalidOperationException("the scrambler has no key: \"xor_key\" is missing from " + AppSettings.ShippedSource);

    public static byte[] AESEncrypt(byte[] EncryptByte, string EncryptKey)
    {
        if (EncryptByte == null || EncryptByte.Length == 0) throw new ArgumentException("明文不得为空");
        if (string.IsNullOrEmpty(EncryptKey)) throw new ArgumentException("密钥不得为空");
        using var aes = MakeAes(EncryptKey);
        return aes.EncryptCbc(EncryptByte, aes.IV, PaddingMode.PKCS7);
    }

    public static byte[] AESDecrypt(byte[] DecryptByte, string DecryptKey)
    {
        if (DecryptByte == null || DecryptByte.Length == 0) throw new ArgumentException("密文不得为空");
        if (string.IsNullOrEmpty(DecryptKey)) throw new ArgumentException("密钥不得为空");
        using var aes = MakeAes(DecryptKey);
        return aes.DecryptCbc(DecryptByte, aes.IV, PaddingMode.PKCS7);
    }

    public static string AESEncrypt(string EncryptString, string EncryptKey) =>
        Convert.ToBase64String(AESEncrypt(Encoding.UTF8.GetBytes(EncryptString), EncryptKey));

    public static string AESDecrypt(string DecryptString, string DecryptKey) =>
        Encoding.UTF8.GetString(AESDecrypt(Convert.FromBase64String(DecryptString), DecryptKey));

    static Aes MakeAes(string password)
    {
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Key = DeriveKey(password, Convert.FromBase64String(SaltBase64));
        aes.IV = Convert.FromBase64String(IvBase64);
        return aes;
    }

    /// <summary>PBKDF1 (SHA-1, 100 iterations) stretched to 32 bytes with counter-prefixed blocks.</summary>
    internal static byte[] DeriveKey(string password, byte[] salt)
    {
        var pw = Encoding.UTF8.GetBytes(password);
        var b = SHA1.HashData(pw.Concat(salt).ToArray());
        for (int i = 0; i < 98; i++) b = SHA1.HashData(b);
        var block1 = SHA1.HashData(b);
        var block2 = SHA1.HashData(Encoding.ASCII.GetBytes("1").Concat(b).ToArray());
        return block1.Concat(block2.Take(12)).ToArray();
    }

    /// <summary>Scrambles in place; doing it twice restores the bytes.</summary>
    public static void XorBytes(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return;
        var key = m_EncryptBytes;
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= key[i % key.Length];
    }

    /// <summary>
    /// Scrambles the UTF-8 bytes of the text; the result carries one scrambled byte per character (U+0000 to
    /// U+00FF), so no byte is lost to decoding. <see cref="UnXorString"/> turns it back.
    /// </summary>
    public static string XorString(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = Encoding.UTF8.GetBytes(data);
        XorBytes(bytes);
        return Encoding.Latin1.GetString(bytes);
    }

    /// <summary>Unscrambles a text made by <see cref="XorString"/>; the bytes are decoded only once unscrambled.</summary>
    public static string UnXorString(string scrambled)
    {
        ArgumentNullException.ThrowIfNull(scrambled);
        var bytes = Encoding.Latin1.GetBytes(scrambled);
        XorBytes(bytes);
        return Encoding.UTF8.GetString(bytes);
    }

    // the last write of each file: a new write or a read of that file waits for it
    static readonly Dictionary<string, Task> PendingWrites = new();

    static Task PendingWrite(string fullPath)
    {
        lock (PendingWrites) return PendingWrites.TryGetValue(fullPath, out var t) ? t : Task.CompletedTask;
    }

    /// <summary>Starts writing the file (UTF-8 with a byte-order mark) and returns; failures are dropped.</summary>
    public static void SaveFileAsync(string filePath, string content) => _ = SaveFile(filePath, content);

    /// <summary>
    /// The task behind <see cref="SaveFileAsync"/>, for callers that want to wait for the write. Writes to one
    /// file run one after another, in the order they were started.
    /// </summary>
    internal static Task SaveFile(string filePath, string content)
    {
        string full;
        try { full = Path.GetFullPath(filePath); }
        catch (Exception) { return Task.CompletedTask; }
        lock (PendingWrites)
        {
            var previous = PendingWrites.TryGetValue(full, out var t) ? t : Task.CompletedTask;
            var next = WriteAfter(previous, full, content);
            PendingWrites[full] = next;
            _ = next.ContinueWith(done =>
            {
                lock (PendingWrites)
                    if (PendingWrites.TryGetValue(full, out var last) && last == done) PendingWrites.Remove(full);
            }, TaskScheduler.Default);
            return next;
        }
    }

    static async Task WriteAfter(Task previous, string path, string content)
    {
        await previous.ConfigureAwait(false);
        try
        {
            await using var w = new StreamWriter(path, false, new UTF8Encoding(true));
            await w.WriteAsync(content).ConfigureAwait(false);
        }
        catch (Exception) { /* nothing reports the outcome: a later read simply finds no file */ }
    }

    public static async Task<string?> LoadFileAsync(string filePath)
    {
        try
        {
            await PendingWrite(Path.GetFullPath(filePath)).ConfigureAwait(false);
            using var r = new StreamReader(filePath, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return await r.ReadToEndAsync().ConfigureAwait(false);
        }
        catch (Exception) { return null; }
    }

    public static string GetMinJson(object obj)
    {
        var tree = AppJson.ParseNode(AppJson.ToJson(obj, obj.GetType()));
        if (tree != null) ShifftObject(tree);
        return tree?.ToJsonString(AppJson.Indented) ?? "null";
    }

    /// <summary>Removes members that are null, false, integer 0 or the empty text; enters objects, not arrays.</summary>
    public static void ShifftObject(JsonNode? data)
    {
        if (data is not JsonObject obj) return;
        var drop = new List<string>();
        foreach (var (name, value) in obj)
        {
            switch (value)
            {
                case null: drop.Add(name); break;
                case JsonObject inner: ShifftObject(inner); break;
                case JsonValue v:
                    if (v.TryGetValue<bool>(out var b) && !b) drop.Add(name);
                    else if (v.TryGetValue<string>(out var s) && s.Length == 0) drop.Add(name);
                    else if (v.TryGetValue<int>(out var i) && i == 0) drop.Add(name);
                    break;
            }
        }
        foreach (var n in drop) obj.Remove(n);
    }

    public static int Match3(int num)
    {
        var r = num % 3;
        return r == 1 ? num - 1 : r == 2 ? num + 1 : num;
    }

    public static void RandomShuffle<T>(IList<T>? list)
    {
        if (list == null || list.Count < 3) return;
        for (int n = list.Count - 1; n >= 2; n--)
        {
            var k = GameRandom.Shared.Next(0, n);
            (list[n], list[k]) = (list[k], list[n]);
        }
    }
}
