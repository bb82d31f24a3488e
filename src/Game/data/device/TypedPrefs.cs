using System.Globalization;
using Engine.Storage;

namespace Game.Data;

/// <summary>
/// A typed layer over the device store: the value's type picks the entry kind (int, bool as 1 or 0 read true
/// only at 1, float, text; double and long as their invariant text), and writes reach the disk at most once a
/// second unless a flush is forced. Each layer builds its own keys and keeps its own flush time; a layer that is
/// not strict leaves values and defaults of unsupported types alone without a word.
/// </summary>
public abstract class TypedPrefs
{
    public const float SAVE_TIME_INTERVAL = 1.0f;

    /// <summary>Game time of the last throttled flush.</summary>
    internal float saveTime;

    /// <summary>The device store's name; its file is "device.json" in the data folder.</summary>
    public const string StoreName = "device";

    protected static PrefsStore Store => Prefs.Get(StoreName);

    protected abstract string GetCurrenLevelKey(string key, string key_tag);

    /// <summary>True: an unsupported type is a logged error.</summary>
    protected abstract bool Strict { get; }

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
            default:
                if (Strict) Log.Error(typeof(T).Name + "___ PlayPrefs 不兼容此类型");
                break;
        }
    }

    public T GetValue<T>(string key, T defaultValue, string key_tag = "")
    {
        if (defaultValue == null && !Strict) return defaultValue;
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
        if (result is T t) return t;
        if (Strict) Log.Error(typeof(T).Name + "__ PlayPrefs中没有此数据类型，请检查");
        return defaultValue;
    }

    /// <summary>Flushes the store: at once when forced, else only when more than a second passed since the last flush.</summary>
    public void SaveToDisk(bool force)
    {
        if (force) { Store.Save(); return; }
        var t = GameTime.Time;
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

/// <summary>A prefs layer with one instance, made on first use from any thread and dropped when the singletons are reset.</summary>
public abstract class TypedPrefs<TSelf> : TypedPrefs where TSelf : TypedPrefs<TSelf>
{
    static readonly object _lock = new();
    static TSelf? instance;

    static TypedPrefs() => global::Game.App.SingletonRegistry.Track(() => { lock (_lock) instance = null; });

    protected static TSelf Single(Func<TSelf> make)
    {
        lock (_lock) return instance ??= make();
    }
}
