using System.Globalization;

namespace Game.App;

public static partial class StringTools
{
    /// <summary>Countdown text: "mm:ss" below an hour, "hh:mm:ss" below a day, "Dd Hh" from a day on.</summary>
    public static string GetTimeStampFromSecond(int nSecond)
    {
        var n = Math.Max(0, nSecond);
        return n < 86400 ? ClockText(n) : DayHourText(n / 86400, n % 86400 / 3600, spaced: true);
    }

    /// <summary>"mm:ss" below an hour, "hh:mm:ss" below a day (0 ≤ <paramref name="seconds"/> &lt; 86400).</summary>
    /// <remarks>
    /// Countdowns re-label every second, and a new string each second would be steady garbage on screens that
    /// otherwise allocate nothing: the texts are made once, the minutes of the first hour at first use, each later
    /// hour's 3600 texts when a countdown first shows that hour.
    /// </remarks>
    public static string ClockText(int seconds)
    {
        int hour = seconds / 3600, rest = seconds - 3600 * hour;
        var texts = Volatile.Read(ref _clockTexts[hour]) ?? BuildHour(hour);
        return texts[rest];
    }

    static readonly string[]?[] _clockTexts = new string[24][];

    static string[] BuildHour(int hour)
    {
        var texts = new string[3600];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = hour == 0 ? $"{i / 60:D2}:{i % 60:D2}" : $"{hour:D2}:{i / 60:D2}:{i % 60:D2}";
        // two threads may build the same hour: the texts are equal, either set serves
        return Interlocked.CompareExchange(ref _clockTexts[hour], texts, null) ?? texts;
    }

    /// <summary>
    /// A days-and-hours countdown text, "Dd Hh" (<paramref name="spaced"/>) or "DdHh", kept once made: it stays the
    /// same for an hour while its countdown re-labels every second.
    /// </summary>
    public static string DayHourText(long days, long hours, bool spaced)
    {
        var key = (days * 24 + hours) * 2 + (spaced ? 1 : 0);
        lock (DayHourTexts)
        {
            if (DayHourTexts.TryGetValue(key, out var text)) return text;
            // countdowns of the running game use a handful of these; a table that grows past that is started anew
            if (DayHourTexts.Count >= 256) DayHourTexts.Clear();
            text = spaced ? string.Create(CultureInfo.InvariantCulture, $"{days}d {hours}h") : string.Create(CultureInfo.InvariantCulture, $"{days}d{hours}h");
            DayHourTexts.Add(key, text);
            return text;
        }
    }

    static readonly Dictionary<long, string> DayHourTexts = new();

    public static string GetMinSecond(int nSecond) => GetTimeStampFromSecond(nSecond);

    /// <summary>Hours and minutes of an amount of time ("1H30m"); seconds dropped, empty below a minute.</summary>
    public static string GetEnergyVIP(int nSecond)
    {
        if (nSecond < 0) return "";
        int hours = nSecond / 3600, rest = nSecond - 3600 * hours;
        var text = nSecond >= 3600 ? string.Format("{0}H", hours) : "";
        if (rest >= 60) text += string.Format("{0}m", rest / 60);
        return text;
    }

    public static string GetSkillCDTime(int nSecond) => $"{nSecond / 60}m{nSecond % 60}s";

    public static int GetNumberLength(int nValue)
    {
        if (nValue < 1) return 1;
        int n = 0;
        for (long v = nValue; v > 0; v /= 10) n++;
        return n;
    }
}
