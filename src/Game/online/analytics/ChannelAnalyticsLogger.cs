/*
 * Translates analytics calls into AnalyticsRecorder records, all under one sink name. Most calls
 * arrive through EventLogger's fan-out, while EventLogger.LogEvent calls the static Event directly
 * and so needs no logger instance.
 */
namespace Game.Online;

/// <summary>The channel analytics SDK: events with a label or attributes, level start, finish and fail, payments.</summary>
public sealed class ChannelAnalyticsLogger : BaseEventLogger
{
    const string Sink = "channel";

    /// <summary>Starts the SDK with the build's app key (kept out of the record) and the channel.</summary>
    public override void Init(string channel)
    {
        // Only whether a key is configured is recorded, so the key itself does not end up in the
        // record.
        var key = vestrel.AppConfig.UmengId.Length > 0 ? "set" : "missing";
        AnalyticsRecorder.Record(Sink, "init", new Dictionary<string, string> { ["channel"] = channel, ["log"] = "off", ["app_key"] = key });
    }

    internal static void Event(string name, string label) => AnalyticsRecorder.Record(Sink, name, One("label", label));

    public override void LogEventTotal(string eventName, string key) => Event(eventName, key);

    /// <summary>
    /// The number travels beside the value as "_count"; an event key of that same name would be
    /// overwritten by it.
    /// </summary>
    public override void LogEventValue(string eventName, string key, string value, int number) =>
        AnalyticsRecorder.Record(Sink, eventName, new Dictionary<string, string> { [key] = value, ["_count"] = Text(number) });

    public override void StartLevel(string level) => AnalyticsRecorder.Record(Sink, "startLevel", One("level", level));
    public override void FinishLevel(string level) => AnalyticsRecorder.Record(Sink, "finishLevel", One("level", level));
    public override void FailedLevel(string level) => AnalyticsRecorder.Record(Sink, "failLevel", One("level", level));

    /// <summary>
    /// The price passed in is the total, and the unit price is derived: 6 for 3 items gives 2. A
    /// count of zero gives 0, because the floating-point division would yield infinity or NaN.
    /// </summary>
    public override void buyDiamond(string ids, double price, int count) =>
        AnalyticsRecorder.Record(Sink, "pay", new Dictionary<string, string>
        {
            ["cash"] = Text(price), ["source"] = "1", ["item"] = ids, ["amount"] = Text(count),
            ["price"] = Text(count == 0 ? 0 : price / count),
        });

    public override string GetDeviceInfo() => "";
}
