using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace vestrel.Modules;

/// <summary>
/// Developer stand-in for live configuration: event configurations we author under "Configs/Events/{Name}.json"
/// are stored as if the server had sent them, with their time window moved to start now (its length, and the
/// sign-up deadline's place in it, kept), and then every event is refreshed. The setting "local_events" lists the
/// names loaded at start-up; the script step "event_config NAME FILE" loads one from a file.
/// </summary>
public static class LocalEvents
{
    public const string Folder = "Configs/Events/";

    [ModuleInitializer]
    internal static void RegisterScriptStep() => InputScript.RegisterCommand("event_config", (args, _) =>
    {
        if (args.Length != 2)
        {
            Log.Warning("script: event_config needs a configuration name and a file");
            return;
        }
        string text;
        try { text = Limits.ReadText(args[1]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("script: event_config: cannot read " + args[1] + ": " + e.Message);
            return;
        }
        if (Store(args[0], text)) RequestActivityManager.Instance.RefreshAllActivity();
    });

    /// <summary>Stores the configurations the setting names and refreshes the events; nothing without the setting.</summary>
    public static void Apply()
    {
        if (AppSettings.GetNode("local_events") is not JsonArray names || names.Count == 0) return;
        var stored = 0;
        foreach (var n in names)
        {
            var name = n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            if (name == null || !RequestActivityManager.IsKnownConfig(name))
            {
                Log.Warning("LocalEvents: \"" + n?.ToJsonString() + "\" is not an event configuration name; skipped");
                continue;
            }
            var text = Resources.LoadText(Folder + name);
            if (string.IsNullOrEmpty(text))
            {
                Log.Warning("LocalEvents: no authored configuration " + Folder + name + ".json");
                continue;
            }
            if (Store(name, text)) stored++;
        }
        if (stored > 0) RequestActivityManager.Instance.RefreshAllActivity();
    }

    /// <summary>Stores one configuration with its window moved to now. False, logged, for an unknown name or a text that is not an object.</summary>
    public static bool Store(string name, string text)
    {
        if (!RequestActivityManager.IsKnownConfig(name))
        {
            Log.Warning("LocalEvents: \"" + name + "\" is not an event configuration name");
            return false;
        }
        JsonObject config;
        try
        {
            config = AppJson.ParseNode(text) as JsonObject ?? throw new JsonException("the configuration is not a JSON object");
        }
        catch (JsonException e)
        {
            Log.Error("LocalEvents: " + name + " does not read: " + e.Message);
            return false;
        }
        MoveWindowToNow(config);
        string stored;
        // the reader leaves escapes as they stand until a text is written out; a lone "\ud800" fails only here
        try { stored = config.ToJsonString(); }
        catch (InvalidOperationException e)
        {
            Log.Error("LocalEvents: " + name + " does not read: " + e.Message);
            return false;
        }
        RemoteConfig.SaveConfig(name, stored);
        Log.Info("LocalEvents: " + name + " stored, running from now");
        return true;
    }

    static void MoveWindowToNow(JsonObject config)
    {
        var start = Read(config, "startTime") ?? Read(config, "StartTime");
        if (start is not > 0) return;
        var shift = Ferrule.Tools.DateTools.GetTimestampOrServerTime_10() - start.Value;
        foreach (var key in new[] { "startTime", "endTime", "forbiddenTime", "StartTime", "EndTime", "ForbiddenTime" })
            if (Read(config, key) is > 0 and var t) config[key] = t + shift;
    }

    static long? Read(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<long>(out var n) ? n : null;
}
