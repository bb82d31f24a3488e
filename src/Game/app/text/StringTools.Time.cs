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
    /// otherwise allocate nothing: every text is made once. The first hour's are made at first use; the 82,800 of
    /// the later hours on a worker when a countdown first shows an hour or more (made on the spot they would stall
    /// that frame, made hour by hour a countdown passing into a new hour would make a batch of garbage in the middle
    /// of play). Until that table is done such a text is made on its own.
    /// </remarks>
    public static string ClockText(int seconds)
    {
        if (seconds < 3600) return (Volatile.Read(ref _minuteTexts) ?? Build(ref _minuteTexts, 0, 3600))[seconds];
        if (Volatile.Read(ref _hourTexts) is { } hours) return hours[seconds - 3600];
        _ = HourTextsMade();
        return string.Create(8, seconds, WriteClock);
    }

    /// <summary>Starts making the table of the texts of an hour or more, once; done when it is.</summary>
    public static Task HourTextsMade()
    {
        if (Volatile.Read(ref _hourTextsMade) is { } made) return made;
        var start = new Task(static () => Build(ref _hourTexts, 3600, 86400));
        if (Interlocked.CompareExchange(ref _hourTextsMade, start, null) != null) return _hourTextsMade;
        start.Start(TaskScheduler.Default);
        return start;
    }

    static string[]? _minuteTexts, _hourTexts;
    static Task? _hourTextsMade;

    static string[] Build(ref string[]? table, int from, int to)
    {
        var texts = new string[to - from];
        for (int n = from; n < to; n++) texts[n - from] = string.Create(n < 3600 ? 5 : 8, n, WriteClock);
        // two threads may build the same table: the texts are equal, either one serves
        return Interlocked.CompareExchange(ref table, texts, null) ?? texts;
    }

    // "mm:ss" or "hh:mm:ss", two digits each, written straight into the text
    static readonly System.Buffers.SpanAction<char, int> WriteClock = static (text, n) =>
    {
        int at = 0;
        if (text.Length == 8) { Two(text, 0, n / 3600); at = 3; text[2] = ':'; }
        Two(text, at, n % 3600 / 60);
        text[at + 2] = ':';
        Two(text, at + 3, n % 60);
    };

    static void Two(Span<char> text, int at, int value) => (text[at], text[at + 1]) = ((char)('0' + value / 10), (char)('0' + value % 10));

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
