using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.App;

/// <summary>
/// Build settings: Resources/settings.json, overridden key by key by the --settings file. Every key,
/// password or address the game compiles in lives here. A missing file means production defaults.
/// An override of the wrong type is refused with one warning line naming it (the shipped value stays); a key the
/// game does not know gets one warning line too, since it is most likely misspelt.
/// </summary>
public static class AppSettings
{
    /// <summary>Multisampled drawing in the window (for machines with a GPU; off by default).</summary>
    public const string AntiAliasingKey = "anti_aliasing";

    static JsonObject _values = new();

    /// <summary>Keys the game reads that Resources/settings.json leaves out (their defaults live in code), with their kinds.</summary>
    static readonly Dictionary<string, string> OptionalKeys = new(StringComparer.Ordinal)
    {
        ["ads_stand_in"] = "bool", ["ads_stand_in_ready"] = "bool", ["ads_stand_in_seconds"] = "number",
        ["ads_stand_in_interstitial_ready"] = "bool", ["ads_stand_in_interstitial_seconds"] = "number",
        ["ads_stand_in_load_seconds"] = "number", ["ads_stand_in_fail_loads"] = "number", ["ads_stand_in_revenue"] = "number",
        ["analytics_record_file"] = "bool", ["attribution_stand_in_conversion"] = "string",
        ["app_name"] = "string", ["app_identifier"] = "string", ["report_server_url"] = "string", ["report_salt"] = "string", ["game_server_url_development"] = "string", ["game_server_url_test"] = "string",
        ["sdk_bugly_key"] = "string", ["sdk_fb_secret"] = "string", ["level_dir"] = "string",
        ["event_packages_ready"] = "bool", ["local_events"] = "list",
        ["race_server.solo_match_seconds"] = "number", ["race_server.peer_seconds_min"] = "number",
        ["race_server.peer_seconds_max"] = "number", ["race_server.file_limit_bytes"] = "number",
        ["race_server.peer_level_seconds"] = "number",
    };

    public static void Load(string? overrideFile)
    {
        var merged = new JsonObject();
        Merge(merged, Resources.LoadText("settings"), "Resources/settings.json", check: false);
        if (!string.IsNullOrEmpty(overrideFile))
        {
            string? text = null;
            try { text = Limits.ReadText(overrideFile, Limits.DefaultTextBytes); }
            catch (Exception e) { Log.Error($"Settings: cannot read {overrideFile}: {e.Message}"); }
            Merge(merged, text, overrideFile, check: true);
        }
        _values = merged;
    }

    static void Merge(JsonObject into, string? text, string source, bool check)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            if (AppJson.ParseNode(text) is not JsonObject obj) { Log.Error($"Settings: {source} is not a JSON object"); return; }
            foreach (var kv in obj)
            {
                if (check)
                {
                    var expected = into[kv.Key] is { } shipped ? KindOf(shipped) : OptionalKeys.GetValueOrDefault(kv.Key);
                    var given = KindOf(kv.Value);
                    if (expected == null)
                        Log.Warning($"Settings: {source}: unknown key '{kv.Key}'; nothing reads it");
                    else if (given != expected && !(expected == "number" && given == "integer"))
                    {
                        Log.Warning($"Settings: {source}: '{kv.Key}' should be {Article(expected)}, not {Article(given)}; the default is used");
                        continue;
                    }
                }
                into[kv.Key] = kv.Value?.DeepClone();
            }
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
                if (AppJson.ParseNode(text) is JsonObject obj && obj[key] is JsonValue v && v.TryGetValue<bool>(out var b)) value = b;
            }
            catch (JsonException) { }
        }
        return value;
    }

    static string? ReadQuietly(string? file)
    {
        if (string.IsNullOrEmpty(file)) return null;
        try { return Limits.ReadText(file, Limits.DefaultTextBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
    }

    static string KindOf(JsonNode? n) => n switch
    {
        null => "null",
        JsonObject => "object",
        JsonArray => "list",
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => "bool",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => "string",
        JsonValue v when v.TryGetValue<long>(out _) => "integer",
        _ => "number",
    };

    static string Article(string kind) => kind switch
    {
        "integer" => "an integer",
        "object" => "an object",
        "null" => "null",
        _ => "a " + kind,
    };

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
