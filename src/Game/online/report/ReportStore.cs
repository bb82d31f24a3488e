using Game.App;

namespace GameEmberflowNetwork;

/// <summary>Reading the reporters' shipped configurations and their stored progress lists.</summary>
internal static class ReportStore
{
    /// <summary>The configuration, or null (logged) when it is missing, empty or unreadable.</summary>
    public static T? ReadConfig<T>(string path) where T : class
    {
        var text = Engine.Resources.LoadText(path);
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning($"{typeof(T).Name}: {path} is missing; its reporter stays off");
            return null;
        }
        try
        {
            var config = AppJson.FromJson<T>(text);
            if (config == null) Log.Error($"{typeof(T).Name}: {path} holds no configuration; its reporter stays off");
            return config;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"{typeof(T).Name}: {path} is unreadable ({e.Message}); its reporter stays off");
            return null;
        }
    }

    /// <summary>
    /// The stored list, or null when none is stored. A list that cannot be read is kept under key + ".corrupt"
    /// before the caller starts afresh, so the old progress is not written over.
    /// </summary>
    public static List<T>? ReadList<T>(string key)
    {
        var prefs = Engine.Storage.Prefs.Default;
        var text = prefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var list = AppJson.FromJson<List<T>>(text);
            if (list != null && list.All(i => i != null && SumsFit(i))) return list;
        }
        catch (System.Text.Json.JsonException) { }
        Log.Error($"ReportStore: the stored {key} is unreadable; kept as {key}.corrupt, progress starts afresh");
        prefs.SetString(key + ".corrupt", text);
        return null;
    }

    /// <summary>
    /// A configuration's models as a fresh list to count in: empty entries dropped, and so are entries with a value
    /// beyond a float's range (logged), which would make the list unwritable once stored.
    /// </summary>
    public static List<T> FreshList<T>(IEnumerable<T?>? models, string path) where T : class
    {
        var all = (models ?? Enumerable.Empty<T?>()).Where(m => m != null).Select(m => m!).ToList();
        var fit = all.Where(SumsFit).ToList();
        if (fit.Count < all.Count)
            Log.Error($"{typeof(T).Name}: {all.Count - fit.Count} entries of {path} hold values beyond range; left out");
        return fit;
    }

    /// <summary>
    /// Whether every sum of the entry is within a float's range. Values arrive as floats, so a larger one was never
    /// counted here, and adding to it could reach infinity, which no longer writes as JSON.
    /// </summary>
    static bool SumsFit<T>(T entry)
    {
        foreach (var f in typeof(T).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            if (f.FieldType == typeof(double) && f.GetValue(entry) is double d && !(Math.Abs(d) <= float.MaxValue)) return false;
        return true;
    }

    public static void WriteList<T>(string key, List<T> list)
    {
        var prefs = Engine.Storage.Prefs.Default;
        prefs.SetString(key, AppJson.ToJson(list, typeof(List<T>)));
        prefs.Save();
    }

    /// <summary>Whole seconds since the first install; very large while it is not recorded, so every window has passed.</summary>
    public static long SecondsSinceInstall()
    {
        var first = vestrel.data.CommonDataManager.Instance.FirstInstallTime;
        return first <= 0 ? long.MaxValue : vestrel.Mediation.TimeUtils.GetCurrentUTSeconds() - first;
    }
}
