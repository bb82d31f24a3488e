namespace Game.Online;

/// <summary>Analytics fan-out. No analytics SDK runs here, so events go to the log.</summary>
public static class EventLogger
{
    public static void LogEvent(string eventName, string label) => Log.Info($"Analytics: {eventName} [{label}]");

    public static void LogEventTotal(string eventName, string key, string val) => Log.Debug($"Analytics: {eventName} {key}={val}");
}
