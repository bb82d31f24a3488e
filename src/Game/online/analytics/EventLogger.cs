namespace Game.Online;

/// <summary>
/// The analytics fan-out: every event goes to each SDK logger in list order (channel, social, attribution,
/// progression), which translates it into its SDK's call. A logger that throws is logged and the loggers after it
/// still get the event. The list is empty until <see cref="Init"/>; <see cref="LogEvent"/> reaches the channel SDK only.
/// </summary>
public static class EventLogger
{
    public static readonly List<BaseEventLogger> EventLoggers = new(3);

    /// <summary>Every event of <see cref="LogEventTotal"/> (name, key) as the game sent it, before the loggers.</summary>
    public static event Action<string, string>? Logged;

    static EventLogger() => SingletonRegistry.Track(() =>
    {
        EventLoggers.Clear();
        Logged = null;
    });

    /// <summary>Builds the logger list and starts each logger with the key as its channel.</summary>
    public static void Init(string key)
    {
        EventLoggers.Clear();
        EventLoggers.Add(new ChannelAnalyticsLogger());
        EventLoggers.Add(new SocialEventLogger());
        EventLoggers.Add(new AttributionLogger());
        EventLoggers.Add(new ProgressionAnalyticsLogger());
        Each("Init", l => l.Init(key));
    }

    /// <summary>Hands the event name and key to every logger; the value is not passed on.</summary>
    public static void LogEventTotal(string eventName, string key, string val)
    {
        try { Logged?.Invoke(eventName, key); }
        catch (Exception e) { Log.Exception(e, "EventLogger " + eventName); }
        Each(eventName, l => l.LogEventTotal(eventName, key));
        Log.Debug("eventName :" + eventName + "----key : " + key);
    }

    /// <summary>One event with a label to the channel analytics SDK only.</summary>
    public static void LogEvent(string eventName, string label) => ChannelAnalyticsLogger.Event(eventName, label);

    public static void LogEventValue(string eventName, string key, string value, int number)
    {
        var k = key.Replace(" ", "").Replace(".", "").Replace(":", "_");
        var v = value.Replace(" ", "_").Replace(".", "").Replace(":", "_");
        Each(eventName, l => l.LogEventValue(eventName, k, v, number));
    }

    public static void StartLevel(string level) { var l = TrimLevel(level); Each("StartLevel", x => x.StartLevel(l)); }
    public static void FinishLevel(string level) { var l = TrimLevel(level); Each("FinishLevel", x => x.FinishLevel(l)); }
    public static void FailedLevel(string level) { var l = TrimLevel(level); Each("FailedLevel", x => x.FailedLevel(l)); }

    public static void buyDiamond(string ids, double price, int count) => Each("buyDiamond", l => l.buyDiamond(ids, price, count));

    public static string GetDeviceInfo() => EventLoggers.Count == 0 ? "" : EventLoggers[0].GetDeviceInfo();

    static string TrimLevel(string level) => level.Replace(" ", "").Replace(".", "");

    static void Each(string what, Action<BaseEventLogger> call)
    {
        foreach (var logger in EventLoggers.ToArray())
        {
            try { call(logger); }
            catch (Exception e) { Log.Error($"EventLogger: {logger.GetType().Name} failed on {what}: {e.Message}"); }
        }
    }
}
