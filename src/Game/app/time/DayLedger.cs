using System.Globalization;
using System.Text;

namespace KVNB;

/// <summary>What the day rule makes of a daily counter's last counted day, read against today.</summary>
public enum DayTurn
{
    /// <summary>Still the counted day: nothing changes.</summary>
    SameDay,
    /// <summary>A later day, not counted before: the counter starts afresh and today becomes its counted day.</summary>
    NewDay,
    /// <summary>
    /// The counted day lies ahead of the clock (a clock once set ahead, or set back now): today becomes the counted
    /// day, with nothing granted, so the next real day starts one.
    /// </summary>
    BroughtBack,
    /// <summary>A later day that the game already lived while the clock ran ahead: today becomes the counted day, with nothing granted.</summary>
    CountedAhead,
}

/// <summary>
/// The one day rule of every daily counter. A counter keeps its own last counted day; the ledger keeps, for all of
/// them, the days the game has run on and the days it ran on while the clock was ahead of where it now reads.
/// So a clock set back starts nothing twice (the day it left, once reached again, is no new day), while a counted
/// day that lies ahead of the clock never locks a counter: it is brought back to today, and the days in between
/// begin one each. <see cref="Local"/> counts local calendar days of the device clock, <see cref="Utc"/> its UTC
/// ones, <see cref="Server"/> local days of the server's clock.
/// </summary>
public sealed class DayLedger
{
    public static readonly DayLedger Local = new("DayLedger", () => GameTime.LocalNow.Date);
    public static readonly DayLedger Utc = new("DayLedgerUtc", () => GameTime.UtcNow.UtcDateTime.Date);
    /// <summary>
    /// Local days of the server's clock, for the counters that go by it: a device clock that differs from the
    /// server's must not make the one calendar's days look lived ahead on the other.
    /// </summary>
    public static readonly DayLedger Server = new("DayLedgerServer", () => GameDateTools.TimeStampToDateTime(ServerOrDevice()).Date);

    static long ServerOrDevice() => Ferrule.Tools.DateTools.GetNetworkStatus() ? Ferrule.Tools.DateTools.serverTimestamp : GameTime.UnixSeconds;

    /// <summary>How many days each list keeps: the latest days run on, the nearest days lived ahead.</summary>
    public const int MaxDays = 40;

    readonly string _key;
    readonly Func<DateTime> _today;

    DayLedger(string key, Func<DateTime> today)
    {
        _key = key;
        _today = today;
    }

    /// <summary>Today's date on this ledger's calendar.</summary>
    public DateTime Today => _today();

    public DayTurn Judge(DateTime lastCounted, string counter) => Judge(lastCounted, Today, counter);

    /// <summary>
    /// The rule for a counter whose last counted day is <paramref name="lastCounted"/>. On every turn other than
    /// <see cref="DayTurn.SameDay"/> the caller stores today as the counter's day; it grants only on
    /// <see cref="DayTurn.NewDay"/>.
    /// </summary>
    public DayTurn Judge(DateTime lastCounted, DateTime today, string counter)
    {
        int t = DateOnly.FromDateTime(today).DayNumber, last = DateOnly.FromDateTime(lastCounted).DayNumber;
        var (seen, ahead) = Read();
        var changed = Observe(seen, ahead, t);
        DayTurn turn;
        if (last == t) turn = DayTurn.SameDay;
        else if (last > t)
        {
            changed |= ahead.Add(last);
            turn = DayTurn.BroughtBack;
            Log.Info($"DayLedger: {counter}: the last counted day {Text(last)} lies ahead of the clock's {Text(t)}; brought back to today, nothing granted");
        }
        else if (ahead.Contains(t))
        {
            turn = DayTurn.CountedAhead;
            Log.Info($"DayLedger: {counter}: {Text(t)} was counted while the clock ran ahead; nothing granted");
        }
        else turn = DayTurn.NewDay;
        if (changed) Write(seen, ahead);
        return turn;
    }

    /// <summary>
    /// The first day after today that a counter brought to today will start afresh: tomorrow, unless the game
    /// already lived it while the clock ran ahead.
    /// </summary>
    public DateTime NextNewDay()
    {
        var today = DateOnly.FromDateTime(Today).DayNumber;
        var (_, ahead) = Read();
        var next = today + 1;
        while (ahead.Contains(next)) next++;
        return DateOnly.FromDayNumber(next).ToDateTime(TimeOnly.MinValue);
    }

    static bool Observe(SortedSet<int> seen, SortedSet<int> ahead, int today)
    {
        var changed = false;
        // days run on that lie ahead of today were lived with the clock ahead
        while (seen.Count > 0 && seen.Max > today)
        {
            ahead.Add(seen.Max);
            seen.Remove(seen.Max);
            changed = true;
        }
        changed |= seen.Add(today);
        while (ahead.Count > 0 && ahead.Min < today) { ahead.Remove(ahead.Min); changed = true; }
        while (seen.Count > MaxDays) { seen.Remove(seen.Min); changed = true; }
        while (ahead.Count > MaxDays) { ahead.Remove(ahead.Max); changed = true; }
        return changed;
    }

    static string Text(int day) => DateOnly.FromDayNumber(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    // the lists as last read or written, with the text they came from: counters ask on screens that refresh often
    string? _text;
    SortedSet<int> _seen = new(), _ahead = new();

    (SortedSet<int> Seen, SortedSet<int> Ahead) Read()
    {
        var text = EncryptSet.GetString(_key, "");
        if (text == _text) return (_seen, _ahead);
        SortedSet<int> seen = new(), ahead = new();
        var halves = text.Split(';');
        if (text.Length > 0 && (halves.Length != 2 || !ReadDays(halves[0], seen) || !ReadDays(halves[1], ahead)))
        {
            Log.Error($"DayLedger: saved \"{_key}\" \"{text}\" is not two lists of days; it starts empty");
            seen.Clear();
            ahead.Clear();
        }
        (_text, _seen, _ahead) = (text, seen, ahead);
        return (seen, ahead);
    }

    static bool ReadDays(string text, SortedSet<int> into)
    {
        if (text.Length == 0) return true;
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var day)
                || day < DateOnly.MinValue.DayNumber || day > DateOnly.MaxValue.DayNumber) return false;
            into.Add(day);
        }
        return true;
    }

    void Write(SortedSet<int> seen, SortedSet<int> ahead)
    {
        var sb = new StringBuilder();
        sb.AppendJoin(',', seen).Append(';').AppendJoin(',', ahead);
        var text = sb.ToString();
        EncryptSet.SetString(_key, text);
        (_text, _seen, _ahead) = (text, seen, ahead);
    }
}
