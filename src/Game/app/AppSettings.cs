using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.App;

/// <summary>
/// Build settings: Resources/settings.json, overridden key by key by the --settings file. Every key,
/// password or address the game compiles in lives here. A missing file means production defaults.
/// </summary>
public static class AppSettings
{
    /// <summary>Multisampled drawing in the window (for machines with a GPU; off by default).</summary>
    public const string AntiAliasingKey = "anti_aliasing";

    static JsonObject _values = new();

    public static void Load(string? overrideFile)
    {
        var merged = new JsonObject();
        Merge(merged, Resources.LoadText("settings"), "Resources/settings.json");
        if (!string.IsNullOrEmpty(overrideFile))
        {
            string? text = null;
            try { text = File.ReadAllText(overrideFile); }
            catch (Exception e) { Log.Error($"Settings: cannot read {overrideFile}: {e.Message}"); }
            Merge(merged, text, overrideFile);
        }
        _values = merged;
    }

    static void Merge(JsonObject into, string? text, string source)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject obj) { Log.Error($"Settings: {source} is not a JSON object"); return; }
            foreach (var kv in obj) into[kv.Key] = kv.Value?.DeepClone();
        }
        catch (JsonException e) { Log.Error($"Settings: {source} is not valid JSON: {e.Message}"); }
    }

    /// <summary>
    /// A flag read before the game starts (the window is made before <see cref="Load"/> runs): the same files,
    /// merged the same way, without logging; a file that cannot be read or parsed counts as absent here.
    /// </summary>
    public static bool PeekBool(string? overrideFile, string key, bool defaultValue = false)
    {
        bool value = defaultValue;
        foreach (var text in new[] { Resources.LoadText("settings"), ReadQuietly(overrideFile) })
        {
            if (string.IsNullOrWhiteSpace(text)) continue;
            try
            {
                if (JsonNode.Parse(text) is JsonObject obj && obj[key] is JsonValue v && v.TryGetValue<bool>(out var b)) value = b;
            }
            catch (JsonException) { }
        }
        return value;
    }

    static string? ReadQuietly(string? file)
    {
        if (string.IsNullOrEmpty(file)) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
    }

    /// <summary>Replaces every value (tests).</summary>
    public static void Set(string key, JsonNode? value) => _values[key] = value;

    public static void Clear() => _values = new JsonObject();

    public static string GetString(string key, string defaultValue = "")
    {
        var n = _values[key];
        return n is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;
    }

    public static bool GetBool(string key, bool defaultValue = false)
    {
        var n = _values[key];
        return n is JsonValue v && v.TryGetValue<bool>(out var b) ? b : defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        var n = _values[key];
        return n is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;
    }

    public static double GetDouble(string key, double defaultValue = 0)
    {
        var n = _values[key];
        return n is JsonValue v && v.TryGetValue<double>(out var d) ? d : defaultValue;
    }

    public static JsonNode? GetNode(string key) => _values[key];
}
