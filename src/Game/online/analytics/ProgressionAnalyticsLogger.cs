/*
 * Builds colon-separated event names for the progression sink and passes them to
 * AnalyticsRecorder. Keys, values and level names go through Bucket first, which limits how many
 * different names large numbers can produce. The started flag is static, so one Init serves all
 * instances until the registry's reset clears it.
 */
using System.Globalization;

namespace Game.Online;

/// <summary>The game-analytics SDK: design events "name:key" with numbers above 999 grouped by thousands, and progression events.</summary>
public sealed class ProgressionAnalyticsLogger : BaseEventLogger
{
    const string Sink = "progression";
    static bool _started;

    static ProgressionAnalyticsLogger() => SingletonRegistry.Track(() => _started = false);

    /// <summary>A whole number above 999 becomes its thousand, "1000-1999"; any other text stays as it is.</summary>
    public static string Bucket(string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 999) return text;
        // Integer division drops the last three digits: 2345 / 1000 * 1000 is 2000, which gives
        // "2000-2999". Text that is not a whole number, such as "1500.5", has already been
        // returned as it came.
        var a = n / 1000 * 1000;
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", a, a + 999);
    }

    public override void Init(string channel)
    {
        if (_started) return;
        _started = true;
        AnalyticsRecorder.Record(Sink, "init");
    }

    public override void LogEventTotal(string eventName, string key) => AnalyticsRecorder.Record(Sink, eventName + ":" + Bucket(key));

    /// <summary>
    /// Only the name parts are bucketed and the number travels exact: key "12" with value "1500"
    /// gives "name:12:1000-1999".
    /// </summary>
    public override void LogEventValue(string eventName, string key, string value, int number) =>
        AnalyticsRecorder.Record(Sink, eventName + ":" + Bucket(key) + ":" + Bucket(value), One("value", Text(number)));

    public override void StartLevel(string level) => Progression("Start", level);
    public override void FinishLevel(string level) => Progression("Complete", level);
    public override void FailedLevel(string level) => Progression("Fail", level);

    static void Progression(string status, string level) => AnalyticsRecorder.Record(Sink, status + ":" + Bucket(level), One("status", status));

    public override void buyDiamond(string ids, double price, int count)
    {
        // The count and the price go out as two events because each carries a single "value".
        AnalyticsRecorder.Record(Sink, "Purchase:Diamond", One("value", Text(count)));
        AnalyticsRecorder.Record(Sink, "Purchase:Detail", One("value", Text(price)));
    }

    public override string GetDeviceInfo() => "desktop";
}
