using System.Globalization;

namespace Ferrule.Tools;

/// <summary>
/// Server time and the dates, stamps and countdown texts built on it. <see cref="serverTimestamp"/> is the
/// game server's clock in Unix seconds (0 while unknown), kept running by the game service; event and offer
/// windows read <see cref="GetTimestampOrServerTime_10"/>, which never trusts a server time behind the device.
/// </summary>
public class DateTools
{
    /// <summary>Server time in Unix seconds; 0 while none is known.</summary>
    public static long serverTimestamp;

    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, 0);
    public static string yyyyMMddHHmmss = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Where an error of the window clock is reported (the crash reporter's stand-in logs it).</summary>
    public static Action<string, string> ReportError = (name, message) => global::Engine.Log.Error(name + ": " + message);

    /// <summary>
    /// Raised when a server time first becomes known (none was before), so what waits for it (the sign-in's button)
    /// looks again: a reply that comes after home was built would otherwise leave it as it was built.
    /// </summary>
    public static event Action? ServerTimeKnown;

    /// <summary>Takes the server's time from a reply (Unix seconds); the first known one raises <see cref="ServerTimeKnown"/>.</summary>
    public static void SetServerTime(long seconds)
    {
        var first = serverTimestamp <= 0 && seconds > 0;
        serverTimestamp = seconds;
        if (!first) return;
        try { ServerTimeKnown?.Invoke(); }
        catch (Exception e) { global::Engine.Log.Exception(e, "DateTools: server time known"); }
    }

    static DateTools() => global::Game.App.SingletonRegistry.Track(() =>
    {
        serverTimestamp = 0;
        ServerTimeKnown = null;
        ReportError = (name, message) => global::Engine.Log.Error(name + ": " + message);
    });

    public DateTools() { }

    public static long GetServerTimestamp => serverTimestamp;

    public static bool GetNetworkStatus() => serverTimestamp != 0;

    /// <summary>The device clock in whole Unix seconds.</summary>
    public static long GetTimestamp_10() => global::Engine.GameTime.UnixSeconds;

    /// <summary>The clock of event and offer windows: the server time unless it is unknown or behind the device.</summary>
    public static long GetTimestampOrServerTime_10()
    {
        long device = 0;
        try
        {
            device = GetTimestamp_10();
            var server = serverTimestamp;
            return server != 0 && server >= device ? server : device;
        }
        catch (Exception e)
        {
            ReportError("GetTimestampOrServerTime_10", "GetTimestampOrServerTime_10 : " + e.Message);
            return device;
        }
    }

    static DateTime LocalNow => global::Engine.GameTime.LocalNow;

    /// <summary>A moment as local time under the zone's rules for that moment (summer time included).</summary>
    static DateTime ToLocal(DateTimeOffset moment) =>
        TimeZoneInfo.ConvertTime(moment, global::Engine.GameTime.Clock.LocalTimeZone).DateTime;

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetTimestamp_13() => global::Engine.GameTime.UtcNow.ToUnixTimeMilliseconds();

    public static long GetCurrentUTSeconds() => (long)(global::Engine.GameTime.UtcNow.UtcDateTime - Epoch).TotalSeconds;

    public static long SecondsToMilliseconds(long seconds) => seconds * 1000;

    public static long GetTwoTimeValue(long startTime, long endTime) => startTime - endTime;

    public static bool IsTimeInterval(long time1, long time2, long interval) => time1 - time2 >= interval;

    public static bool IsTimeLimit(long currentTime, long startTime, long endTime) => startTime <= currentTime && currentTime <= endTime;

    public static bool isSameDay(long day1, long day2) => TimeSpan.FromSeconds(day2 - day1).Days == 0;

    public static bool CheckIfTwoDatesAreTheSameDay(DateTime date1, DateTime date2) => date1.Date == date2.Date;

    public static long GetBetween(DateTime startTime, DateTime endTime) => (startTime.Ticks - endTime.Ticks) / 1000;

    public static DateTime TimeStampToDateTime(long TimeStamp, bool AccurateToMilliseconds = false) =>
        ToLocal(AccurateToMilliseconds ? DateTimeOffset.FromUnixTimeMilliseconds(TimeStamp) : DateTimeOffset.FromUnixTimeSeconds(TimeStamp));

    public static DateTime ConvertLongToDateTime(long time) => ToLocal(DateTimeOffset.FromUnixTimeMilliseconds(time));

    public static DateTime GetDateTime(string timeStamp) =>
        ToLocal(DateTimeOffset.FromUnixTimeSeconds(long.Parse(timeStamp, NumberStyles.Integer, CultureInfo.InvariantCulture)));

    public static string Format(long timestamp_10, string format) =>
        GetDateTime(timestamp_10.ToString(CultureInfo.InvariantCulture)).ToString(format, CultureInfo.InvariantCulture);

    public static string GetNowTime(string format) => LocalNow.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Seconds from local now to the next local midnight.</summary>
    public static long ToBeforeDawnTimeToCommon()
    {
        var now = LocalNow;
        return (now.Date.AddDays(1).Ticks - now.Ticks) / 10000000;
    }

    public static long GetToWeeHoursTimestamp() => GetTimestamp_10() + ToBeforeDawnTimeToCommon();

    public static string TimeToEnd(long endTime) => TimeToEnd(GetTimestamp_10(), endTime);

    public static string TimeToEnd(long currentTime, long endTime) => Countdown(endTime - currentTime);

    public static string ButtonSecondFormat(long timeOut) => Countdown(timeOut);

    /// <summary>
    /// The most characters a countdown text has: "hh:mm:ss", or days and hours below 1000 days ("999d 23h").
    /// </summary>
    public const int LongestCountdown = 8;

    /// <summary>
    /// Shows a countdown text on a label sized once for the longest countdown, so the label re-labelling every
    /// second (into a longer text as a new hour or form comes) makes no garbage.
    /// </summary>
    public static void ShowCountdown(global::Engine.UI.TextBase? label, string text)
    {
        if (label == null) return;
        label.ReserveCharacters(LongestCountdown);
        label.Text = text;
    }

    public static string LimitTimeFormat(long timeOut) => timeOut <= 0 ? "End" : TotalMinutes(timeOut);

    public static string TimeToEndToLife(long endTime) => TimeToEndToLife(GetTimestamp_10(), endTime);

    public static string TimeToEndToLife(long currentTime, long endTime)
    {
        var d = endTime - currentTime;
        return d <= 0 ? "" : TotalMinutes(d);
    }

    public static string GetCountdownTimeStr(long timeInterval) => timeInterval < 0 ? "" : TotalMinutes(timeInterval);

    public static string GetTimeLimitTime(long difference) =>
        difference < 60 ? difference.ToString(CultureInfo.InvariantCulture) + "m" : (difference / 60).ToString(CultureInfo.InvariantCulture) + "h";

    static string Two(long v) => v.ToString("00", CultureInfo.InvariantCulture);

    // the texts come from the kept tables: countdowns re-label every second
    static string Countdown(long d)
    {
        if (d <= 0) return "End";
        if (d < 86400) return global::Game.App.StringTools.ClockText((int)d);
        return global::Game.App.StringTools.DayHourText(d / 86400, d / 3600 % 24, spaced: false);
    }

    static string TotalMinutes(long d) => d >= 0 && d < 3600 ? global::Game.App.StringTools.ClockText((int)d) : Two(d / 60) + ":" + Two(d % 60);
}
