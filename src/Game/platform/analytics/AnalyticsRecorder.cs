using System.Text.Json;

namespace Game.Platform;

/// <summary>
/// Where the analytics, attribution and social SDKs of this build send their calls: nothing leaves the machine.
/// Each call is a debug log line and, with the "analytics_record_file" setting (off by default), one JSON line
/// {"sink","name","params"} appended to analytics.jsonl in the data folder.
/// </summary>
public static class AnalyticsRecorder
{
    public const string FileName = "analytics.jsonl";

    static readonly IReadOnlyDictionary<string, string> None = new Dictionary<string, string>();
    static readonly object FileGate = new();
    static bool _fileFailed;

    /// <summary>Every recorded call: sink, name as the SDK gets it, parameters.</summary>
    public static event Action<string, string, IReadOnlyDictionary<string, string>>? Recorded;

    static AnalyticsRecorder() => SingletonRegistry.Track(() => { Recorded = null; _fileFailed = false; });

    public static void Record(string sink, string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        var p = parameters ?? None;
        Log.Debug($"Analytics[{sink}]: {name}" + (p.Count == 0 ? "" : " " + string.Join(",", p.Select(kv => kv.Key + "=" + kv.Value))));
        Recorded?.Invoke(sink, name, p);
        if (AppSettings.GetBool("analytics_record_file", false)) Append(sink, name, p);
    }

    static void Append(string sink, string name, IReadOnlyDictionary<string, string> p)
    {
        var dir = Engine.Storage.Prefs.DataDir;
        if (dir == null || _fileFailed) return;
        var line = JsonSerializer.Serialize(new Dictionary<string, object> { ["sink"] = sink, ["name"] = name, ["params"] = p });
        try
        {
            lock (FileGate) File.AppendAllText(Path.Combine(dir, FileName), line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the game goes on without the record file; said once
            _fileFailed = true;
            Log.Warning($"AnalyticsRecorder: cannot write {FileName}: {e.Message}; recording to the log only");
        }
    }
}
