using System.Globalization;

namespace vestrel.Mediation;

/// <summary>
/// A typed store over the engine's preferences for the ad caps: integers and bools as integers (true is 1),
/// floats as floats, texts and 64-bit numbers as text; every save is flushed at once.
/// </summary>
public sealed class MediationPlayerPrefs : Ferrule.Tools.MonoSingleton<MediationPlayerPrefs>
{
    static Engine.Storage.PrefsStore Store => Engine.Storage.Prefs.Default;

    public string VideoCapTime { get => GetValue("video_cap_time", ""); set => Save("video_cap_time", value); }
    public string VideoResetTime { get => GetValue("video_Reset_time", ""); set => Save("video_Reset_time", value); }
    public string InterCapTime { get => GetValue("inter_cap_time", ""); set => Save("inter_cap_time", value); }
    public string InterResetTime { get => GetValue("inter_reset_time", ""); set => Save("inter_reset_time", value); }

    /// <summary>Saves by the value's kind; any other kind, or none, is ignored.</summary>
    public static void Save(string key, object? value)
    {
        switch (value)
        {
            case int i: Store.SetInt(key, i); break;
            case bool b: Store.SetInt(key, b ? 1 : 0); break;
            case float f: Store.SetFloat(key, f); break;
            case string s: Store.SetString(key, s); break;
            case double d: Store.SetString(key, d.ToString("R", CultureInfo.InvariantCulture)); break;
            case long l: Store.SetString(key, l.ToString(CultureInfo.InvariantCulture)); break;
            default: return;
        }
        Store.Save();
    }

    /// <summary>Reads by the default's kind; a bool is true only for a stored 1; text that is not a number gives the default.</summary>
    public static T GetValue<T>(string key, T defaultValue)
    {
        object? result = defaultValue switch
        {
            int i => Store.GetInt(key, i),
            bool b => Store.GetInt(key, b ? 1 : 0) == 1,
            float f => Store.GetFloat(key, f),
            string s => Store.GetString(key, s),
            double d => double.TryParse(Store.GetString(key, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : d,
            long l => long.TryParse(Store.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : l,
            _ => defaultValue,
        };
        return (T)result!;
    }
}
