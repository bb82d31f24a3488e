using Ferrule.Tools;

namespace KVNB;

/// <summary>
/// Device-clock dates: Unix seconds now, local date-times of second counts, seconds to local midnight and
/// the day-change test. Local means the time zone of <see cref="GameTime.Clock"/>, with its rules for the
/// moment being converted (summer time included).
/// </summary>
public static class GameDateTools
{
    /// <summary>Unix seconds now; 64-bit, so the count goes on past 2038.</summary>
    public static long GetNowTime() => GameTime.UnixSeconds;

    public static long GetNowTimeSecond() => GameTime.UnixSeconds;

    public static DateTime TimeStampToDateTime(long TimeStamp, bool AccurateToMilliseconds = false) =>
        ToLocal(AccurateToMilliseconds
            ? DateTimeOffset.FromUnixTimeMilliseconds(TimeStamp)
            : DateTimeOffset.FromUnixTimeSeconds(TimeStamp));

    public static DateTime TimeStampToDate(long nTimeStamp) => ToLocal(DateTimeOffset.FromUnixTimeSeconds(nTimeStamp));

    public static DateTime TimestampToDataTime(long nTimeStamp) => TimeStampToDate(nTimeStamp);

    /// <summary>Real seconds from now to the next local midnight, truncated.</summary>
    public static int ToBeforeDawnTimeToCommon() => SecondsToLocalMidnight(GameTime.LocalNow.Date.AddDays(1));

    /// <summary>
    /// Real seconds from now to the local midnight that starts the next day a daily counter will really start
    /// afresh on (<see cref="DayLedger.NextNewDay"/>): the next midnight, or a later one when the clock was set
    /// back and the coming days were already counted.
    /// </summary>
    public static long SecondsToNextNewDay() => SecondsToLocalMidnight(DayLedger.Local.NextNewDay());

    static int SecondsToLocalMidnight(DateTime midnight)
    {
        var zone = GameTime.Clock.LocalTimeZone;
        // a zone that jumps its clocks at midnight has no 00:00 that day: the day then starts at the first valid minute
        while (zone.IsInvalidTime(midnight)) midnight = midnight.AddMinutes(1);
        var utcMidnight = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(midnight, DateTimeKind.Unspecified), zone);
        var now = GameTime.UtcNow;
        return (int)Math.Clamp((new DateTimeOffset(utcMidnight, TimeSpan.Zero) - now).Ticks / TimeSpan.TicksPerSecond, 0, int.MaxValue);
    }

    /// <summary>
    /// True when a local calendar day has begun since the moment given as decimal Unix seconds, by the day rule
    /// (<see cref="DayLedger"/>). Prefers the server time as "now" when one is known. A moment ahead of the clock
    /// begins no day; <paramref name="broughtBack"/> is then told to store today in its place.
    /// </summary>
    public static bool CheekCrossDay(string timestamp, Action<long>? broughtBack = null)
    {
        var last = long.Parse(timestamp, System.Globalization.CultureInfo.InvariantCulture);
        var server = DateTools.GetNetworkStatus();
        var now = server ? DateTools.serverTimestamp : GameTime.UnixSeconds;
        var turn = JudgeDay(last, now, "the rank fetch", server ? DayLedger.Server : DayLedger.Local);
        if (turn is DayTurn.BroughtBack or DayTurn.CountedAhead) broughtBack?.Invoke(now);
        return turn == DayTurn.NewDay;
    }

    /// <summary>
    /// Whether <paramref name="today"/> is a later date than the day last counted: the bare date test. The daily
    /// counters go by <see cref="DayLedger.Judge(DateTime, DateTime, string)"/>, which also brings a counted day that
    /// lies ahead of the clock back to today and knows the days already lived with the clock ahead.
    /// </summary>
    public static bool BeginsNewDay(DateTime lastCounted, DateTime today) => today.Date > lastCounted.Date;

    /// <summary>
    /// <see cref="BeginsNewDay(DateTime, DateTime)"/> for the local dates of two second counts. A stored count that is
    /// no calendar date at all names no counted day: a new day begins.
    /// </summary>
    public static bool BeginsNewDay(long lastCountedSeconds, long nowSeconds) =>
        !TryLocalDate(lastCountedSeconds, out var last) || BeginsNewDay(last, TimeStampToDateTime(nowSeconds));

    /// <summary>
    /// <see cref="DayLedger.Judge(DateTime, DateTime, string)"/> on local days for a counter that keeps its day as
    /// a second count: a stored count that is no calendar date names no counted day, and a new day begins.
    /// </summary>
    public static DayTurn JudgeDay(long lastCountedSeconds, long nowSeconds, string counter, DayLedger? ledger = null) =>
        !TryLocalDate(lastCountedSeconds, out var last) || !TryLocalDate(nowSeconds, out var now)
            ? DayTurn.NewDay
            : (ledger ?? DayLedger.Local).Judge(last, now, counter);

    /// <summary>The local date-time of a second count, false for one outside every calendar date.</summary>
    public static bool TryLocalDate(long seconds, out DateTime local)
    {
        if (seconds < MinSeconds || seconds > MaxSeconds)
        {
            local = default;
            return false;
        }
        try
        {
            local = TimeStampToDateTime(seconds);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            // the first or last hours of the calendar, shifted past its ends by the zone
            local = default;
            return false;
        }
    }

    const long MinSeconds = -62135596800L, MaxSeconds = 253402300799L;

    public static string GetSecondString(int second) =>
        string.Format("{0:D2}", second / 3600) + ":" + string.Format("{0:D2}", second % 3600 / 60) + ":" + string.Format("{0:D2}", second % 60);

    public static string GetConvertSecond(int second) =>
        string.Format("{0:D1}", second / 86400) + "d " + string.Format("{0:D1}", second % 86400 / 3600) + "h";

    static DateTime ToLocal(DateTimeOffset moment) => TimeZoneInfo.ConvertTime(moment, GameTime.Clock.LocalTimeZone).DateTime;
}
