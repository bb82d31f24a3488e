using System.Globalization;
using Engine.Storage;

namespace Ferrule.DataSave;

/// <summary>
/// The service layer's typed prefs: every key is "pellow/" + key whatever the tag, the value's type picks the
/// entry kind, and writes reach the disk at most once a second unless a flush is forced. Unlike the device prefs,
/// a value or default of an unsupported type is silently left alone.
/// </summary>
public sealed class CustomPlayerPrefs
{
    public const float SAVE_TIME_INTERVAL = 1.0f;
    public const string KeyWord = "pellow";

    static readonly object _lock = new();
    static CustomPlayerPrefs? instance;

    /// <summary>Game time of the last throttled flush.</summary>
    internal float saveTime;

    static CustomPlayerPrefs() => global::Game.App.SingletonRegistry.Track(() => { lock (_lock) instance = null; });

    CustomPlayerPrefs() { }

    public static CustomPlayerPrefs Instance
    {
        get
        {
            lock (_lock) return instance ??= new CustomPlayerPrefs();
        }
    }

    /// <summary>The one preferences store the device prefs also write (flushed by them too).</summary>
    static PrefsStore Store => Prefs.Get("device");

    static string GetCurrenLevelKey(string key, string key_tag) => KeyWord + "/" + key;

    public bool HasKey(string key, string key_tag = "") => Store.HasKey(GetCurrenLevelKey(key, key_tag));

    public void Save<T>(string key, T value, string key_tag = "")
    {
        var k = GetCurrenLevelKey(key, key_tag);
        switch (value)
        {
            case int i: Save(k, i); break;
            case bool b: Save(k, b ? 1 : 0); break;
            case float f: Save(k, f); break;
            case string s: Save(k, s); break;
            case double d: Save(k, d.ToString("R", CultureInfo.InvariantCulture)); break;
            case long l: Save(k, l.ToString(CultureInfo.InvariantCulture)); break;
        }
    }

    public T? GetValue<T>(string key, T? defaultValue, string key_tag = "")
    {
        if (defaultValue == null) return default;
        var k = GetCurrenLevelKey(key, key_tag);
        object? result = defaultValue switch
        {
            int i => GetIntValue(k, i),
            bool b => GetBooleanValue(k, b),
            float f => GetFloatValue(k, f),
            string s => GetStringValue(k, s),
            double d => double.TryParse(GetStringValue(k, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var dv) ? dv : d,
            long l => long.TryParse(GetStringValue(k, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv) ? lv : l,
            _ => null,
        };
        return result is T t ? t : defaultValue;
    }

    /// <summary>Flushes the store: at once when forced, else only when more than a second passed since the last flush.</summary>
    public void SaveToDisk(bool force)
    {
        if (force) { Store.Save(); return; }
        var t = global::Engine.GameTime.Time;
        if (t - saveTime > SAVE_TIME_INTERVAL)
        {
            Store.Save();
            saveTime = t;
        }
    }

    void Save(string key, int value) { Store.SetInt(key, value); SaveToDisk(false); }
    void Save(string key, float value) { Store.SetFloat(key, value); SaveToDisk(false); }
    void Save(string key, string value) { Store.SetString(key, value); SaveToDisk(false); }

    static int GetIntValue(string key, int nDefaultValue) => Store.GetInt(key, nDefaultValue);
    static float GetFloatValue(string key, float fDefaultValue) => Store.GetFloat(key, fDefaultValue);
    static string GetStringValue(string key, string strDefaultValue) => Store.GetString(key, strDefaultValue);
    static bool GetBooleanValue(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;
}
