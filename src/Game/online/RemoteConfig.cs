namespace Game.Online;

/// <summary>
/// Cached remote configuration: one text per key under "rmt_{key}", the known keys in "rmt_dataVersion"
/// (key:version pairs). Nothing fetches new configuration yet, so the cache only ever holds what was stored.
/// </summary>
public static class RemoteConfig
{
    const string VersionKey = "rmt_dataVersion";
    static readonly Dictionary<string, string> Map = new();

    static RemoteConfig() => SingletonRegistry.Track(Map.Clear);

    public static void Init()
    {
        Map.Clear();
        foreach (var key in ReadVersions().Keys)
        {
            var text = EncryptSet.GetString("rmt_" + key, "");
            if (text.Length > 0) Map[key] = text;
        }
    }

    /// <summary>Drops every cached key from the data-version record and empties the map.</summary>
    public static void Clear()
    {
        var versions = ReadVersions();
        foreach (var key in versions.Keys) EncryptSet.DeleteKey("rmt_" + key);
        EncryptSet.DeleteKey(VersionKey);
        Map.Clear();
        Log.Info("RemoteConfig: cache cleared");
    }

    public static string GetConfig(string key) => Map.TryGetValue(key, out var v) ? v : "";

    static Dictionary<string, string> ReadVersions()
    {
        try { return StringTools.getMapFromString<string, string>(EncryptSet.GetString(VersionKey, ""), ':', '#'); }
        catch (FormatException e)
        {
            Log.Error("RemoteConfig: the data-version record is unreadable: " + e.Message);
            return new Dictionary<string, string>();
        }
    }
}
