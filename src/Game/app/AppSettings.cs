using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.App;

/// <summary>
/// Build settings: Resources/settings.json, overridden key by key by the --settings file. Every key,
/// password or address the game compiles in lives here. A missing file means production defaults.
/// Every setting the game reads has a rule in <see cref="Rules"/>: its kind, the value used when it is refused, and
/// for numbers the range it must lie in. A value of the wrong type or out of its range, in either file, is refused
/// with one warning line naming the key and the value used instead (the shipped value for an override, the rule's
/// default for the shipped file); so is an empty file. A key the game does not know gets one warning line too, since
/// it is most likely misspelt. The cipher keys have no value in code: an override that leaves one out or empty keeps
/// the shipped file's, and their readers fall back to the shipped file's too (<see cref="GetKeyText"/>).
/// </summary>
public static class AppSettings
{
    /// <summary>Multisampled drawing in the window (for machines with a GPU; off by default).</summary>
    public const string AntiAliasingKey = "anti_aliasing";

    public const string ShippedSource = "Resources/settings.json";

    static JsonObject _values = new();
    static JsonObject? _shipped;

    /// <summary>
    /// What a setting may hold. <paramref name="Default"/> is the value used when the shipped file's is refused
    /// (null: the reader's own default); a cipher key (<paramref name="Key"/>) has none, only the shipped file's.
    /// <paramref name="Shape"/> says why a value of the right kind cannot be used, or null when it can.
    /// </summary>
    public sealed record Rule(string Kind, JsonNode? Default, double Min = double.NegativeInfinity, double Max = double.PositiveInfinity,
        bool Key = false, Func<JsonNode, string?>? Shape = null);

    // defaults are parsed, as the files' values are, so that every reader's conversion works on them alike; their
    // text is written by hand, not by the serializer, whose first use would cost the start's preparation milliseconds
    static JsonNode Parsed(string json) => JsonNode.Parse(json)!;
    static JsonNode Parsed(long value) => Parsed(value.ToString(CultureInfo.InvariantCulture));
    static Rule Flag(bool value) => new("bool", Parsed(value ? "true" : "false"));
    static Rule Text(string? value) => new("string", value == null ? null : Parsed("\"" + JsonEncodedText.Encode(value) + "\""));
    static Rule Whole(long value, long min, long max) => new("integer", Parsed(value), min, max);
    static Rule Real(double value, double min, double max) => new("number", Parsed(Number(value)), min, max);
    static Rule KeyText(int minLength) => new("string", null, Key: true,
        Shape: n => n.GetValue<string>().Length >= minLength ? null : minLength == 1 ? "is empty" : $"is shorter than {minLength} characters");
    // a folder the game opens: a text that cannot name a path (a NUL in it) is refused like a value of the wrong kind
    static Rule Folder() => new("string", Parsed("\"\""), Shape: n => PathProblem(n.GetValue<string>()));
    static Rule KeyBytes(int count) => new("list", null, Key: true, Shape: n => ByteList(n, count) == null
        ? (count > 0 ? $"should list {count} byte values" : "should list byte values") : null);

    const long KiB = 1024, MiB = 1024 * 1024, GiB = 1024 * MiB;

    /// <summary>Every setting the game reads, with its rule.</summary>
    public static readonly IReadOnlyDictionary<string, Rule> Rules = new Dictionary<string, Rule>(StringComparer.Ordinal)
    {
        ["debug"] = Flag(false), [AntiAliasingKey] = Flag(false),
        ["app_version_code"] = Whole(1, 1, int.MaxValue), ["app_version"] = Text(null), ["app_identifier"] = Text("com.quadrel.puzzle"),
        ["product_name"] = Text("Quadrel"), ["app_name"] = Text("Quadrel"), ["support_email"] = Text(""),
        ["encrypt_set_cipher"] = Flag(false), ["encrypt_set_key"] = KeyText(1),
        ["aes_key"] = KeyText(1), ["xor_key"] = KeyBytes(3), ["des_key"] = KeyText(8), ["des_iv"] = KeyBytes(8),
        ["game_server_url"] = Text(null), ["game_server_url_development"] = Text(null), ["game_server_url_test"] = Text(null),
        ["race_server"] = Text(""), ["level_server_url"] = Text(""), ["level_server_url_debug"] = Text(""),
        ["asset_bundle_url"] = Text(""), ["asset_bundle_offset"] = Whole(32, 0, 1 << 20), ["asset_bundle_scramble_key"] = KeyBytes(0),
        ["test_store"] = Text(""), ["test_store.prices"] = new("object", Parsed("{}")),
        ["test_store.receipt_key"] = KeyText(1), ["test_store.exit_at"] = Text(""),
        // the limits: a floor well above anything the game reads or writes itself, so a slip cannot refuse the game's own files
        ["server_reply_limit_bytes"] = Whole(MiB, KiB, GiB), [Limits.SaveKey] = Whole(Limits.DefaultSaveBytes, Limits.MinSaveBytes, GiB),
        [Limits.TextKey] = Whole(Limits.DefaultTextBytes, 64 * KiB, GiB), [Limits.LogLineKey] = Whole(16 * KiB, 256, MiB),
        ["store_page_url"] = Text(""), ["ads_fallback_banner_id"] = Text(""),
        ["levelConfig.encryptionKey"] = KeyText(1), ["levelConfig.enableSvnUpdate"] = Flag(false), ["levelConfig.svnPath"] = Text("svn"),
        // developer settings the shipped file leaves out
        ["ads_stand_in"] = Flag(true), ["ads_stand_in_ready"] = Flag(true), ["ads_stand_in_seconds"] = Real(5, 0, 600),
        ["ads_stand_in_interstitial_ready"] = Flag(true), ["ads_stand_in_interstitial_seconds"] = Real(5, 0, 600),
        ["ads_stand_in_load_seconds"] = Real(1, 0, 600), ["ads_stand_in_fail_loads"] = Whole(0, 0, 1000),
        ["ads_stand_in_revenue"] = Real(0.02, 0, 1000),
        ["analytics_record_file"] = Flag(false), ["attribution_stand_in_conversion"] = Text(null),
        ["report_server_url"] = Text(""), ["report_salt"] = Text(""), ["sdk_bugly_key"] = Text(null), ["sdk_fb_secret"] = Text(null),
        ["level_dir"] = Folder(), ["editor_save_path"] = Folder(), ["event_packages_ready"] = Flag(true), ["local_events"] = new("list", Parsed("[]")),
        [Game.Online.HttpRequest.TimeoutKey] = Whole(3000, 100, 600_000), [Game.Shop.PurchaseManager.AnswerSecondsKey] = Real(Game.Shop.PurchaseManager.DefaultAnswerSeconds, Game.Shop.PurchaseManager.MinAnswerSeconds, Game.Shop.PurchaseManager.MaxAnswerSeconds),
        ["race_server.solo_match_seconds"] = Whole(3, 0, 3600), ["race_server.peer_seconds_min"] = Whole(90, 1, 86400),
        ["race_server.peer_seconds_max"] = Whole(360, 1, 86400), ["race_server.file_limit_bytes"] = Whole(MiB, Limits.MinSaveBytes, GiB),
        ["race_server.peer_level_seconds"] = Whole(180, 1, 86400), ["sprite_cache_dir"] = Folder(),
    };

    public static void Load(string? overrideFile)
    {
        var merged = new JsonObject();
        var shippedText = Resources.LoadText("settings");
        if (shippedText == null) Log.Error($"Settings: {ShippedSource} is missing; every setting takes its default");
        else Merge(merged, shippedText, ShippedSource, shipped: true);
        _shipped = (JsonObject)merged.DeepClone();
        if (!string.IsNullOrEmpty(overrideFile))
        {
            string? text = null;
            try { text = Limits.ReadText(overrideFile, Limits.DefaultTextBytes); }
            catch (Exception e) { Log.Error($"Settings: cannot read {overrideFile}: {e.Message}"); }
            if (text != null) Merge(merged, text, overrideFile, shipped: false);
        }
        CheckPeerPace(merged, overrideFile ?? ShippedSource);
        _values = merged;
    }

    static void Merge(JsonObject into, string text, string source, bool shipped)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning(shipped
                ? $"Settings: {source} is empty; every setting takes its default"
                : $"Settings: {source} is empty; the shipped settings are used");
            return;
        }
        try
        {
            if (AppJson.ParseNode(text) is not JsonObject obj) { Log.Error($"Settings: {source} is not a JSON object"); return; }
            foreach (var kv in obj)
            {
                if (!Rules.TryGetValue(kv.Key, out var rule))
                {
                    Log.Warning($"Settings: {source}: unknown key '{kv.Key}'; nothing reads it");
                    into[kv.Key] = kv.Value?.DeepClone();
                    continue;
                }
                var refusal = Refusal(rule, kv.Value);
                if (refusal == null) { into[kv.Key] = kv.Value!.DeepClone(); continue; }
                // refused: an override keeps the shipped value; the shipped file falls back to the rule's default
                var used = shipped ? rule.Default : into[kv.Key] ?? rule.Default;
                if (used != null) into[kv.Key] = used.DeepClone();
                else into.Remove(kv.Key);
                Log.Warning($"Settings: {source}: '{kv.Key}' {refusal}; {Used(rule, used, shipped)}");
            }
        }
        catch (JsonException e) { Log.Error($"Settings: {source} is not valid JSON: {e.Message}"); }
    }

    /// <summary>Why a text cannot name a folder, or null when it can (an empty one names none and is fine).</summary>
    static string? PathProblem(string path)
    {
        if (path.Length == 0) return null;
        if (path.Contains('\0')) return "holds a NUL character, which no path can";
        try { _ = Path.GetFullPath(path); return null; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return "is not a path (" + e.Message + ")";
        }
    }

    /// <summary>Why a value cannot be taken for a setting of this rule, or null when it can.</summary>
    static string? Refusal(Rule rule, JsonNode? value)
    {
        var given = KindOf(value);
        if (given != rule.Kind && !(rule.Kind == "number" && given == "integer"))
            return $"should be {Article(rule.Kind)}, not {Article(given)}";
        if (rule.Kind is "number" or "integer")
        {
            var d = ((JsonValue)value!).GetValue<double>();
            if (d < rule.Min) return $"is {Shown(value)}, below its least of {Number(rule.Min)}";
            if (d > rule.Max) return $"is {Shown(value)}, above its most of {Number(rule.Max)}";
        }
        return rule.Shape?.Invoke(value!);
    }

    static string Used(Rule rule, JsonNode? used, bool shipped) =>
        rule.Key ? (shipped || used == null ? "the key is left out" : "the shipped key is used")
        : used == null ? "the game's default is used"
        : Shown(used) + " is used";

    /// <summary>The slowest pace of the local race server's players cannot be quicker than its quickest.</summary>
    static void CheckPeerPace(JsonObject values, string source)
    {
        const string MinKey = "race_server.peer_seconds_min", MaxKey = "race_server.peer_seconds_max";
        var min = values[MinKey] is JsonValue a && a.TryGetValue<int>(out var m) ? m : (int)Rules[MinKey].Default!.GetValue<long>();
        var max = values[MaxKey] is JsonValue b && b.TryGetValue<int>(out var x) ? x : (int)Rules[MaxKey].Default!.GetValue<long>();
        if (max >= min) return;
        Log.Warning($"Settings: {source}: '{MaxKey}' is {max}, below '{MinKey}' ({min}); {min} is used");
        values[MaxKey] = Parsed(min);
    }

    static string Number(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A value as a warning shows it: its JSON, cut short.</summary>
    static string Shown(JsonNode? n)
    {
        var json = n?.ToJsonString() ?? "null";
        return json.Length <= 80 ? json : json[..80] + "…";
    }

    /// <summary>The bytes a list setting holds, or null when it is not a list of byte values (of <paramref name="count"/> of them, when above 0).</summary>
    static byte[]? ByteList(JsonNode? n, int count)
    {
        if (n is not JsonArray a || a.Count == 0 || (count > 0 && a.Count != count)) return null;
        var bytes = new byte[a.Count];
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i] is not JsonValue v || !v.TryGetValue<int>(out var b) || b < 0 || b > 255) return null;
            bytes[i] = (byte)b;
        }
        return bytes;
    }

    /// <summary>The shipped file's values (read once, as <see cref="Load"/> checked them).</summary>
    static JsonObject Shipped
    {
        get
        {
            if (_shipped != null) return _shipped;
            var shipped = new JsonObject();
            if (Resources.LoadText("settings") is { } text) Merge(shipped, text, ShippedSource, shipped: true);
            return _shipped = shipped;
        }
    }

    /// <summary>
    /// A cipher key's text: the setting, or the shipped file's when the setting is left out or empty. Null only when the
    /// shipped file lacks it too (a broken build); the code holds no key of its own.
    /// </summary>
    public static string? GetKeyText(string key)
    {
        var rule = Rules[key];
        foreach (var from in new[] { _values, Shipped })
            if (from[key] is JsonValue v && v.TryGetValue<string>(out var s) && Refusal(rule, v) == null) return s;
        Log.Error($"Settings: the key '{key}' is missing from {ShippedSource}");
        return null;
    }

    /// <summary>A cipher key's bytes (a list setting): the setting, or the shipped file's when the setting is left out or not such a list.</summary>
    public static byte[]? GetKeyBytes(string key)
    {
        var rule = Rules[key];
        foreach (var from in new[] { _values, Shipped })
            if (from[key] is JsonArray a && Refusal(rule, a) == null) return ByteList(a, 0);
        Log.Error($"Settings: the key '{key}' is missing from {ShippedSource}");
        return null;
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
        if (_values[key] is not JsonValue v) return defaultValue;
        if (v.TryGetValue<double>(out var d)) return d;
        // a value put in from code (a whole number) converts by its JSON text
        return v.GetValueKind() == JsonValueKind.Number
            && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d) ? d : defaultValue;
    }

    public static JsonNode? GetNode(string key) => _values[key];
}
