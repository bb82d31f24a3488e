/*
 * Turns level JSON into enciphered text and back, and loads or saves typed level records in that
 * form. A load looks in the record cache, then reads the text through Resources, deciphers it,
 * unpacks it and deserializes it; a save runs the same steps backwards and writes below the asset
 * root. Both directions get their AES key from the password by way of KeyBytes. Settings, the last
 * derived key and the loaded records are static state shared by all callers, so a password or file
 * extension must be set before the calls that depend on it.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Game.Play;

/// <summary>
/// Cipher of level files and the level pipeline's batch tools. A level file is Base64 of a 16-byte IV followed by
/// AES-256-CBC (PKCS#7) of the gzip of the UTF-8 JSON; a payload that is not gzip is read as UTF-8 text as it stands.
/// No operation throws: failures are logged and the cipher calls hand back their input.
/// </summary>
public static partial class LevelConfigEncryptor
{
    /// <summary>Setting that holds the cipher password.</summary>
    public const string KeySetting = "levelConfig.encryptionKey";
    public const string SvnEnabledSetting = "levelConfig.enableSvnUpdate";
    public const string SvnPathSetting = "levelConfig.svnPath";

    /// <summary>
    /// Null defers to the setting, so the password is looked up at each use until a tool sets one.
    /// </summary>
    static string? encryptionKey;
    public static string sourceDirectory = "";
    public static string targetDirectory = "Tessaray/Resources/Configs/Level/";
    public static string editorConfigDirectory = "Tessaray/EditorAssets/Configs/Level/";
    /// <summary>Folder the relative target and editor folders hang off; the working folder unless set.</summary>
    public static string assetFolder = "";
    public static string fileExtension = "*.txt";
    public static bool includeSubdirectories = true;
    public static bool showDebugInfo = true;
    static string? svnPath;
    static bool? enableSvnUpdate;
    public static int svnTimeout = 30000;
    /// <summary>
    /// Keyed by the level name exactly as the caller passed it, so "12" and "12.txt" are separate
    /// entries. It holds the object itself, not a copy: a change made by one caller is seen by the
    /// next one who loads that name.
    /// </summary>
    static readonly Dictionary<string, object> configCache = new(StringComparer.Ordinal);

    static string? cachedKeyText;
    static byte[]? cachedKey;

    /// <summary>
    /// The password in use: one set by a tool, else the setting (the shipped settings file carries the password of the
    /// shipped levels; an override file without the key keeps it). The build compiles no password in.
    /// </summary>
    static string EncryptionKey
    {
        get
        {
            var key = encryptionKey ?? AppSettings.GetString(KeySetting, "");
            // The exception type matters: the cipher methods catch CryptographicException, so a
            // missing password becomes a logged or returned failure there.
            if (key.Length == 0) throw new CryptographicException($"no level password: the setting \"{KeySetting}\" is missing");
            return key;
        }
    }
    public static string SvnPath => svnPath ?? AppSettings.GetString(SvnPathSetting, "svn");
    /// <summary>Version-control calls run only when switched on; off unless a developer setting turns them on.</summary>
    public static bool EnableSvnUpdate => enableSvnUpdate ?? AppSettings.GetBool(SvnEnabledSetting, false);
    /// <summary>
    /// Drops the search pattern's star to get a file suffix: "*.txt" gives ".txt".
    /// </summary>
    public static string EncryptedExtension => fileExtension.StartsWith('*') ? fileExtension[1..] : fileExtension;

    /// <summary>Back to the defaults and settings (tests).</summary>
    public static void ResetSettings()
    {
        // Null hands these three back to the settings. The literals below repeat the field
        // initialisers and must change with them. The derived key may stay, because KeyBytes
        // checks it against the password on each call.
        encryptionKey = null; svnPath = null; enableSvnUpdate = null;
        sourceDirectory = ""; assetFolder = "";
        targetDirectory = "Tessaray/Resources/Configs/Level/";
        editorConfigDirectory = "Tessaray/EditorAssets/Configs/Level/";
        fileExtension = "*.txt"; includeSubdirectories = true; showDebugInfo = true; svnTimeout = 30000;
        configCache.Clear();
    }

    internal static byte[] KeyBytes(string key)
    {
        // Compares the string instance, not its content; an equal password in another instance
        // merely derives the key again. The returned array is the cached one, so callers must not
        // write to it.
        if (ReferenceEquals(key, cachedKeyText) && cachedKey != null) return cachedKey;
        var raw = Encoding.UTF8.GetBytes(key);
        var k = new byte[32];
        // The password's UTF-8 bytes are the key: a 10-byte password is followed by 22 zero bytes,
        // and bytes past the 32nd are ignored. Any change to this rule makes existing level files
        // unreadable.
        Array.Copy(raw, k, Math.Min(32, raw.Length));
        cachedKeyText = key;
        cachedKey = k;
        return k;
    }

    /// <summary>
    /// The result alone does not tell success from failure, since a failed call returns its input;
    /// use TryDecryptString where that matters.
    /// </summary>
    public static string DecryptString(string cipherText)
    {
        if (TryDecryptString(cipherText, out var plain, out var error)) return plain;
        LogError("解密失败: " + error);
        return cipherText;
    }

    /// <summary>Deciphers without logging; false with the reason when the text is not a level cipher of this password.</summary>
    public static bool TryDecryptString(string? cipherText, out string plainText, out string error)
    {
        plainText = cipherText ?? "";
        error = "";
        try
        {
            if (cipherText == null) throw new ArgumentNullException(nameof(cipherText));
            var all = Convert.FromBase64String(cipherText.Trim());
            // 32 is the 16-byte IV plus one cipher block, the least that PKCS#7 can produce, as it
            // pads even empty data. A 20-byte payload pads to 32, making 48 in all; 47 bytes are
            // refused here.
            if (all.Length < 32 || (all.Length - 16) % 16 != 0) throw new CryptographicException("the text is too short or not whole blocks");
            using var aes = Aes.Create();
            aes.Key = KeyBytes(EncryptionKey);
            var payload = aes.DecryptCbc(all.AsSpan(16), all.AsSpan(0, 16), PaddingMode.PKCS7);
            // A damaged gzip stream throws InvalidDataException, which the filter below turns into
            // a false result.
            plainText = DecompressToUtf8IfGZip(payload);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException or InvalidDataException or IOException)
        {
            error = e.Message;
            plainText = cipherText ?? "";
            return false;
        }
    }

    /// <summary>
    /// Same text and password give the same output. The IV is an HMAC of the text under the key, so it tells nothing
    /// about the password (it is written in clear at the head of every file).
    /// </summary>
    public static string EncryptStringDeterministic(string plainText)
    {
        try
        {
            var key = KeyBytes(EncryptionKey);
            // The HMAC gives 32 bytes, of which the first 16 serve as the IV. Deciphering reads
            // the IV from the file and never recomputes it, so both encrypting methods share one
            // reader.
            var iv = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(plainText)).AsSpan(0, 16).ToArray();
            return Encrypt(plainText, key, iv);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or IOException)
        {
            LogError("确定性加密失败: " + e.Message);
            return plainText;
        }
    }

    public static string EncryptString(string plainText)
    {
        try
        {
            // A fresh random IV makes each call give different output for the same text; use the
            // deterministic method where unchanged levels should give unchanged files.
            return Encrypt(plainText, KeyBytes(EncryptionKey), RandomNumberGenerator.GetBytes(16));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or IOException)
        {
            LogError("加密失败: " + e.Message);
            return plainText;
        }
    }

    static string Encrypt(string plainText, byte[] key, byte[] iv)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        var cipher = aes.EncryptCbc(CompressUtf8Plain(plainText), iv, PaddingMode.PKCS7);
        // IV first, then cipher, as TryDecryptString slices it. A 100-byte gzip pads to 112, makes
        // 128 with the IV and becomes 172 Base64 characters.
        var all = new byte[16 + cipher.Length];
        iv.CopyTo(all, 0);
        cipher.CopyTo(all, 16);
        return Convert.ToBase64String(all);
    }

    public static byte[] CompressUtf8Plain(string text)
    {
        using var ms = new MemoryStream();
        // The gzip stream must be disposed before ToArray, because its last block and trailer are
        // written only then; leaveOpen keeps ms from being closed along with it.
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(text));
        return ms.ToArray();
    }

    public static string DecompressToUtf8IfGZip(byte[] bytes)
    {
        // The test cannot mistake text for gzip: 0x8B is a UTF-8 continuation byte and cannot
        // follow 0x1F in valid text.
        if (!LooksLikeGZip(bytes)) return Encoding.UTF8.GetString(bytes);
        using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gz, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public static bool LooksLikeGZip(byte[]? bytes) => bytes is { Length: > 1 } && bytes[0] == 0x1F && bytes[1] == 0x8B;

    // ---- settings ----

    public static void Initialize(string encryptionKey, string sourceDirectory, string targetDirectory, bool showDebugInfo)
    {
        // Empty arguments keep the present value, so this call cannot clear a setting;
        // showDebugInfo is always taken over, and before the message that depends on it.
        if (!string.IsNullOrEmpty(encryptionKey)) LevelConfigEncryptor.encryptionKey = encryptionKey;
        if (!string.IsNullOrEmpty(sourceDirectory)) LevelConfigEncryptor.sourceDirectory = sourceDirectory;
        if (!string.IsNullOrEmpty(targetDirectory)) LevelConfigEncryptor.targetDirectory = targetDirectory;
        LevelConfigEncryptor.showDebugInfo = showDebugInfo;
        LogMessage("LevelConfigEncryptor 初始化完成");
    }

    public static void SetEncryptionKey(string key)
    {
        // Applies from the next cipher call. Records already in configCache stay until ClearCache.
        encryptionKey = key;
        LogMessage("加密密钥已更新");
    }

    public static void SetDirectories(string sourceDir, string? targetDir, string? editorConfigDir)
    {
        // Unlike the two folders below, the source is assigned even when empty.
        sourceDirectory = sourceDir;
        if (!string.IsNullOrEmpty(targetDir)) targetDirectory = targetDir;
        if (!string.IsNullOrEmpty(editorConfigDir)) editorConfigDirectory = editorConfigDir;
    }

    public static void SetFileOptions(string extension, bool includeSubdirs)
    {
        SetEncryptedFileExtension(extension);
        includeSubdirectories = includeSubdirs;
    }

    public static void SetEncryptedFileExtension(string? extension)
    {
        if (string.IsNullOrEmpty(extension)) { fileExtension = "*.txt"; return; }
        // ".bytes" becomes "*.bytes". The dot is not added: "bytes" would name level 12 "12bytes".
        fileExtension = extension.StartsWith('*') ? extension : "*" + extension;
    }

    public static void SetEditorConfigDirectory(string editorConfigDir) => editorConfigDirectory = editorConfigDir;

    public static void SetSvnConfig(bool enable, string path, int timeout)
    {
        // From here on the settings file is no longer asked for the switch or the path, until
        // ResetSettings.
        enableSvnUpdate = enable;
        svnPath = path;
        svnTimeout = timeout;
    }

    public static void LogMessage(string message)
    {
        if (showDebugInfo) Log.Info("[LevelConfigEncryptor] " + message);
    }

    public static void LogError(string message)
    {
        // The debug switch silences errors too, leaving only the return value to show a failure.
        if (showDebugInfo) Log.Error("[LevelConfigEncryptor] " + message);
    }

    // ---- typed level files through the resources ----

    static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(new[] { '/', '\\', ':' }) < 0 && name != "." && name != ".." && !name.Contains("..");

    /// <summary>
    /// Cuts only the last extension: "a.b.txt" gives "a.b".
    /// </summary>
    static string StripExtension(string name) => Path.GetFileNameWithoutExtension(name);

    public static string? LoadEncryptedLevelConfig(string levelName)
    {
        var name = IsPlainName(levelName) ? StripExtension(levelName) : null;
        // Tries the name with the current extension first, then the bare name. A refused name
        // skips both lookups and ends in the not-found error.
        var text = name == null ? null : Resources.LoadText("Configs/Level/" + name + EncryptedExtension) ?? Resources.LoadText("Configs/Level/" + name);
        if (text == null)
        {
            LogError("找不到加密的关卡配置文件: " + levelName);
            return null;
        }
        return DecryptString(text);
    }

    public static void SaveEncryptedLevelConfig(string levelName, string jsonContent)
    {
        try
        {
            if (!IsPlainName(levelName)) throw new ArgumentException("not a plain level name: " + levelName);
            var dir = Path.Combine(AssetRoot, "Resources", "Configs", "Level");
            // The given extension is replaced by the current one: "12.json" is saved as "12.txt"
            // by default. The record cache is not touched; only SaveLevelConfig updates it.
            FileTools.WriteTextInside(dir, Path.Combine(dir, StripExtension(levelName) + EncryptedExtension), EncryptStringDeterministic(jsonContent));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LogError("保存加密关卡失败: " + e.Message);
        }
    }

    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, so reading and writing must both
    /// set IncludeFields.
    /// </summary>
    static readonly JsonSerializerOptions TypedJson = new() { IncludeFields = true };
    static readonly JsonSerializerOptions TypedJsonIndented = new() { IncludeFields = true, WriteIndented = true };

    public static T? LoadLevelConfig<T>(string levelName) where T : class
    {
        // An entry of another type than T counts as a miss; the record is read again and replaces
        // it.
        if (configCache.TryGetValue(levelName, out var cached) && cached is T hit) return hit;
        var json = LoadEncryptedLevelConfig(levelName);
        if (json == null) return null;
        try
        {
            // Text that failed to decipher arrives here unchanged, so plain JSON still loads,
            // while other text ends in the JsonException below. The JSON literal null gives null
            // and is not cached.
            var config = JsonSerializer.Deserialize<T>(json, TypedJson);
            if (config != null) configCache[levelName] = config;
            return config;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            LogError("关卡配置解析失败: " + levelName + " " + e.Message);
            return null;
        }
    }

    public static void SaveLevelConfig<T>(string levelName, T config) where T : class
    {
        try
        {
            // Serializing comes first, so a type that cannot be serialized reaches neither the
            // file nor the cache.
            SaveEncryptedLevelConfig(levelName, JsonSerializer.Serialize(config, TypedJsonIndented));
            configCache[levelName] = config;
        }
        catch (Exception e) when (e is NotSupportedException or JsonException)
        {
            LogError("关卡配置保存失败: " + levelName + " " + e.Message);
        }
    }

    public static void ClearCache() => configCache.Clear();

    public static string GetCacheInfo() => string.Format("缓存配置数量: {0}", configCache.Count);

    /// <summary>
    /// Looks under the same two names as the loader but reads nothing, so true does not promise
    /// that the level deciphers or parses.
    /// </summary>
    public static bool HasLevelConfig(string levelName) =>
        configCache.ContainsKey(levelName)
        || (IsPlainName(levelName) && (Resources.Exists("Configs/Level/" + StripExtension(levelName) + EncryptedExtension)
                                       || Resources.Exists("Configs/Level/" + StripExtension(levelName))));

    public static List<string> GetAllLevelNames() => Resources.List("Configs/Level");
}
