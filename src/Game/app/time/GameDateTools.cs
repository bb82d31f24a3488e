using Ferrule.Tools;

namespace KVNB;

/// <summary>
/// Device-clock dates: Unix seconds now, local date-times of second counts, seconds to local midnight and
/// the day-change test. Local means the time zone of <see cref="GameTime.Clock"/>, with its rules for the
/// moment being converted (summer time included).
/// </summary>
public static class GameDateTools
{
    public static int GetNowTime() => unchecked((int)GameTime.UnixSeconds);

    public static long GetNowTimeSecond() => GameTime.UnixSeconds;

    public static DateTime TimeStampToDateTime(long TimeStamp, bool AccurateToMilliseconds = false) =>
        ToLocal(AccurateToMilliseconds
            ? DateTimeOffset.FromUnixTimeMilliseconds(TimeStamp)
            : DateTimeOffset.FromUnixTimeSeconds(TimeStamp));

    public static DateTime TimeStampToDate(int nTimeStamp) => ToLocal(DateTimeOffset.FromUnixTimeSeconds(nTimeStamp));

    public static DateTime TimestampToDataTime(int nTimeStamp) => TimeStampToDate(nTimeStamp);

    /// <summary>Real seconds from now to the next local midnight, truncated.</summary>
    public static int ToBeforeDawnTimeToCommon()
    {
        var zone = GameTime.Clock.LocalTimeZone;
        var midnight = GameTime.LocalNow.Date.AddDays(1);
        // a zone that jumps its clocks at midnight has no 00:00 that day: the day then starts at the first valid minute
        while (zone.IsInvalidTime(midnight)) midnight = midnight.AddMinutes(1);
        var utcMidnight = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(midnight, DateTimeKind.Unspecified), zone);
        var now = GameTime.UtcNow;
        return (int)((new DateTimeOffset(utcMidnight, TimeSpan.Zero) - now).Ticks / TimeSpan.TicksPerSecond);
    }

    /// <summary>
    /// True when a local calendar day has begun since the moment given as decimal Unix seconds. Prefers the
    /// server time as "now" when one is known.
    /// </summary>
    public static bool CheekCrossDay(string timestamp)
    {
        var last = TimeStampToDateTime(long.Parse(timestamp, System.Globalization.CultureInfo.InvariantCulture));
        var now = DateTools.GetNetworkStatus()
            ? TimeStampToDateTime(DateTools.serverTimestamp)
            : GameTime.LocalNow;
        // a stored moment in a later year (the clock was set back) is no new day
        if (last.Year != now.Year) return last.Year < now.Year;
        return last.DayOfYear < now.DayOfYear;
    }

    public static string GetSecondString(int second) =>
        string.Format("{0:D2}", second / 3600) + ":" + string.Format("{0:D2}", second % 3600 / 60) + ":" + string.Format("{0:D2}", second % 60);

    public static string GetConvertSecond(int second) =>
        string.Format("{0:D1}", second / 86400) + "d " + string.Format("{0:D1}", second % 86400 / 3600) + "h";

    static DateTime ToLocal(DateTimeOffset moment) => TimeZoneInfo.ConvertTime(moment, GameTime.Clock.LocalTimeZone).DateTime;
}
