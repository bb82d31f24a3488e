namespace Game.Online;

/// <summary>Analytics fan-out. No analytics SDK runs here, so events go to the log and to <see cref="Logged"/>.</summary>
public static class EventLogger
{
    /// <summary>Receives every event of <see cref="LogEventTotal"/> (name, key), as an analytics logger would.</summary>
    public static event Action<string, string>? Logged;

    static EventLogger() => SingletonRegistry.Track(() => Logged = null);

    public static void LogEvent(string eventName, string label) => Log.Info($"Analytics: {eventName} [{label}]");

    /// <summary>Hands the event name and key to the loggers; the value is not passed on.</summary>
    public static void LogEventTotal(string eventName, string key, string val)
    {
        Log.Debug($"Analytics: {eventName} {key}={val}");
        try { Logged?.Invoke(eventName, key); }
        catch (Exception e) { Log.Exception(e, "EventLogger " + eventName); }
    }
}
