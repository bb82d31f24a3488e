using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Storage;

namespace Game.Data;

/// <summary>
/// The door from the player state and feature data to the preferences store: every key gets the prefix
/// "Veld_Crane_Sprig_", values can be DES-enciphered (off as shipped), records travel as JSON.
/// </summary>
public static class EncryptSet
{
    public const string PREFAB_NAME = "Veld_Crane_Sprig_";

    /// <summary>Where an unreadable record's text is kept before callers overwrite it with a fresh record.</summary>
    public const string UnreadableSuffix = ".unreadable";

    static bool? _useEncryp;
    static string? _encryptKey;

    static EncryptSet() => SingletonRegistry.Track(() => { _useEncryp = null; _encryptKey = null; });

    /// <summary>The cipher switch ("encrypt_set_cipher" setting; off).</summary>
    public static bool bUseEncryp => _useEncryp ??= AppSettings.GetBool("encrypt_set_cipher", false);

    /// <summary>Four-character cipher key ("encrypt_set_key" setting; the shipped file's when left out or empty).</summary>
    public static string encryptKey => _encryptKey ??= AppSettings.GetKeyText("encrypt_set_key") ?? "";

    static PrefsStore Store => Prefs.Default;

    // the prefixed names, made once per key: counters and flags are read every frame on some screens
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> KeyNames = new();

    internal static string GetKeyName(string name) => KeyNames.GetOrAdd(name, static n => PREFAB_NAME + n);

    internal static string StoreKeyOf(string key) => StoreKey(key);

    static string StoreKey(string key) => bUseEncryp ? Encrypt(GetKeyName(key)) : GetKeyName(key);

    public static bool HasKey(string key) => Store.HasKey(StoreKey(key));

    public static void DeleteKey(string key) => Store.DeleteKey(StoreKey(key));

    public static int GetInt(string key, int value = 0)
    {
        if (!bUseEncryp) return Store.GetInt(GetKeyName(key), value);
        var text = ReadEnciphered(key, value.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    public static void SetInt(string key, int value)
    {
        if (!bUseEncryp) Store.SetInt(GetKeyName(key), value);
        else Store.SetString(StoreKey(key), Encrypt(value.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A saved time in Unix seconds, 64-bit. Older saves hold it as an int, and from 2038-01-19 03:14:08 UTC an int of
    /// time wrapped below zero: such a value reads as the count it wrapped from. A saved time that does not read
    /// gives the default (logged).
    /// </summary>
    public static long GetSeconds(string key, long value = 0)
    {
        if (!HasKey(key)) return value;
        string text;
        if (!bUseEncryp)
        {
            const string NotText = "\0";
            text = Store.GetString(GetKeyName(key), NotText);
            if (text == NotText) return Unwrapped(Store.GetInt(GetKeyName(key), 0));
        }
        else text = ReadEnciphered(key, value.ToString(CultureInfo.InvariantCulture));
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return n is >= int.MinValue and < 0 ? Unwrapped((int)n) : n;
        Log.Error($"EncryptSet: the saved time \"{key}\" \"{text}\" is not a number of seconds; it reads as {value}");
        return value;
    }

    static long Unwrapped(int seconds) => seconds < 0 ? (long)(uint)seconds : seconds;

    /// <summary>
    /// Saves a time in Unix seconds: as an int while it fits, the form every save so far reads, and past 2038 as its
    /// decimal text under the same key; <see cref="GetSeconds"/> reads both.
    /// </summary>
    public static void SetSeconds(string key, long value)
    {
        if (value is >= 0 and <= int.MaxValue) SetInt(key, (int)value);
        else SetString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    public static string GetString(string key, string value = "")
    {
        if (!bUseEncryp) return Store.GetString(GetKeyName(key), value);
        return ReadEnciphered(key, value);
    }

    // A stored text that does not decipher (hand-edited, cut, or written with another key) reads as the default;
    // it is kept aside first, since the caller's next write would replace it.
    static string ReadEnciphered(string key, string fallback)
    {
        var storeKey = StoreKey(key);
        if (!Store.HasKey(storeKey)) return fallback;
        var stored = Store.GetString(storeKey, "");
        try
        {
            return Decrypt(stored);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Store.SetString(GetKeyName(key) + UnreadableSuffix, stored);
            Log.Error($"EncryptSet: \"{key}\" does not decipher ({e.Message}); it reads as its default, the stored text is kept under \"{GetKeyName(key) + UnreadableSuffix}\"");
            return fallback;
        }
    }

    public static void SetString(string key, string value)
    {
        if (!bUseEncryp) Store.SetString(GetKeyName(key), value);
        else Store.SetString(StoreKey(key), Encrypt(value));
    }

    /// <summary>
    /// Keeps a stored text that does not read under the key's plain name with <see cref="UnreadableSuffix"/> (never
    /// enciphered, so the store knows it for a text kept aside: bounded, and dropped before anything else when a save
    /// would pass the size limit).
    /// </summary>
    public static void KeepAside(string key, string text) => Store.SetString(GetKeyName(key) + UnreadableSuffix, text);

    /// <summary>True when a record is saved under the key (see <see cref="SetData{T}"/>).</summary>
    public static bool HasData(string key) => Store.HasKey(GetKeyName(key));

    /// <summary>Writes a record as JSON under the prefixed key (records are never enciphered).</summary>
    public static void SetData<T>(string Key, T t) => Store.SetString(GetKeyName(Key), AppJson.ToJson(t));

    /// <summary>
    /// Reads a record; an absent, empty or null entry gives a fresh record. An unreadable one also gives a fresh
    /// record, after its text is logged and copied aside, so the caller's next save cannot lose it.
    /// </summary>
    public static T GetData<T>(string key) where T : new()
    {
        var storeKey = GetKeyName(key);
        var text = Store.GetString(storeKey, "");
        if (string.IsNullOrWhiteSpace(text)) return new T();
        try
        {
            return AppJson.FromJson<T>(text) ?? new T();
        }
        catch (Exception e)
        {
            Store.SetString(storeKey + UnreadableSuffix, text);
            Log.Error($"EncryptSet: record \"{key}\" is unreadable as {typeof(T).Name} ({e.Message}); starting from a fresh one, the old text is kept under \"{storeKey + UnreadableSuffix}\"");
            return new T();
        }
    }

    public static string Encrypt(string str)
    {
        using var des = MakeCipher();
        var bytes = Encoding.Unicode.GetBytes(str);
        return Convert.ToBase64String(des.EncryptCbc(bytes, des.IV, PaddingMode.PKCS7));
    }

    public static string Decrypt(string str)
    {
        using var des = MakeCipher();
        var bytes = des.DecryptCbc(Convert.FromBase64String(str), des.IV, PaddingMode.PKCS7);
        return Encoding.Unicode.GetString(bytes);
    }

    static DES MakeCipher()
    {
        // the key's UTF-16 bytes are both key and IV: a fixed IV is what lets an enciphered key name be found again
        var key = Encoding.Unicode.GetBytes(encryptKey);
        var des = DES.Create();
        des.Key = key;
        des.IV = key;
        return des;
    }

    /// <summary>Tests switch the cipher and key; the settings are read again after a registry reset.</summary>
    internal static void Configure(bool useCipher, string key)
    {
        _useEncryp = useCipher;
        _encryptKey = key;
    }
}
