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
    /// A days-and-hours countdown text, "Dd Hh" (<paramref name="spaced"/>) or "DdHh". It changes once an hour, so
    /// a new text then would be garbage in the middle of play: the texts of every count of hours below the first
    /// one asked (countdowns count down), and of at least <see cref="DayTableHours"/>, are made in one table on a
    /// worker, in both forms. Until it is done, and past <see cref="MaxTableDays"/> days, a text is kept once made.
    /// </summary>
    public static string DayHourText(long days, long hours, bool spaced)
    {
        if (days >= 0 && days < MaxTableDays && hours >= 0 && hours < 24)
        {
            int total = (int)(days * 24 + hours);
            if (Volatile.Read(ref _dayTexts) is { } table && total < table.Hours) return (spaced ? table.Spaced : table.Plain)[total];
            _ = DayTextsMade(total);
        }
        return KeptDayHourText(days, hours, spaced);
    }

    /// <summary>The least count of hours the day texts' table holds (a month).</summary>
    public const int DayTableHours = 31 * 24;
    /// <summary>Days past which day texts are not put in the table.</summary>
    public const int MaxTableDays = 1000;

    /// <summary>Starts making, once, a table of the day texts of every count of hours up to <paramref name="hours"/>; done when it is.</summary>
    public static Task DayTextsMade(int hours)
    {
        int need = Math.Clamp(hours + 1, DayTableHours, MaxTableDays * 24);
        lock (DayHourTexts)
        {
            if (Volatile.Read(ref _dayTexts) is { } made && made.Hours >= need) return Task.CompletedTask;
            if (_dayTextsMaking != null && _dayTextsWanted >= need) return _dayTextsMaking;
            // a longer table than asked, so a countdown from further away makes it again only a few times
            int want = Math.Min(Math.Max(need, _dayTextsWanted * 2), MaxTableDays * 24);
            _dayTextsWanted = want;
            return _dayTextsMaking = Task.Run(() =>
            {
                var table = new DayTexts(want);
                lock (DayHourTexts)
                    if (_dayTexts == null || _dayTexts.Hours < want) Volatile.Write(ref _dayTexts, table);
            });
        }
    }

    sealed class DayTexts
    {
        public readonly int Hours;
        public readonly string[] Plain, Spaced;

        public DayTexts(int hours)
        {
            Hours = hours;
            Plain = new string[hours];
            Spaced = new string[hours];
            for (int n = 0; n < hours; n++)
            {
                Plain[n] = MakeDayHourText(n / 24, n % 24, spaced: false);
                Spaced[n] = MakeDayHourText(n / 24, n % 24, spaced: true);
            }
        }
    }

    static DayTexts? _dayTexts;
    static Task? _dayTextsMaking;
    static int _dayTextsWanted;

    static string MakeDayHourText(long days, long hours, bool spaced) => spaced
        ? string.Create(CultureInfo.InvariantCulture, $"{days}d {hours}h")
        : string.Create(CultureInfo.InvariantCulture, $"{days}d{hours}h");

    // a text outside the table (or asked before it is done), kept once made: it stays the same for an hour while
    // its countdown re-labels every second
    static string KeptDayHourText(long days, long hours, bool spaced)
    {
        var key = (days * 24 + hours) * 2 + (spaced ? 1 : 0);
        lock (DayHourTexts)
        {
            if (DayHourTexts.TryGetValue(key, out var text)) return text;
            // countdowns of the running game use a handful of these; a table that grows past that is started anew
            if (DayHourTexts.Count >= 256) DayHourTexts.Clear();
            text = MakeDayHourText(days, hours, spaced);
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
