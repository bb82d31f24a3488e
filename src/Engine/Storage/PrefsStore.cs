namespace Engine.Storage;

/// <summary>
/// A key-value preferences store: typed int, float and string entries in one JSON file in the data folder.
/// (In memory until the durable file layer lands; the API stays.)
/// </summary>
public sealed class PrefsStore
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>The file behind the store; null keeps it in memory (tests).</summary>
    public string? FilePath { get; }

    public PrefsStore(string? filePath = null) { FilePath = filePath; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Writes the store to its file.</summary>
    public void Save() { }
}

/// <summary>The game's stores by name ("player", "device"), each a file in <see cref="DataDir"/>.</summary>
public static class Prefs
{
    static readonly Dictionary<string, PrefsStore> Stores = new(StringComparer.Ordinal);

    /// <summary>The data folder; null keeps every store in memory.</summary>
    public static string? DataDir { get; set; }

    /// <summary>The main store (the engine's default preferences).</summary>
    public static PrefsStore Default => Get("prefs");

    public static PrefsStore Get(string name)
    {
        lock (Stores)
        {
            if (!Stores.TryGetValue(name, out var s))
            {
                s = new PrefsStore(DataDir == null ? null : Path.Combine(DataDir, name + ".json"));
                Stores[name] = s;
            }
            return s;
        }
    }

    public static void SaveAll()
    {
        PrefsStore[] all;
        lock (Stores) all = Stores.Values.ToArray();
        foreach (var s in all) s.Save();
    }

    /// <summary>Forgets the open stores (tests; a new data folder).</summary>
    public static void Reset(string? dataDir = null)
    {
        lock (Stores) Stores.Clear();
        DataDir = dataDir;
    }
}
