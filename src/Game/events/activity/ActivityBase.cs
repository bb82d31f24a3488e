using System.Globalization;

namespace vestrel.Modules;

/// <summary>
/// The common part of every event's and server-driven offer's configuration: instance id, edition, time window,
/// sign-up deadline, level range "a-b" (a exclusive, b inclusive), skin and asset version. Each field has a
/// capitalised twin property over the same value, so a saved record carries both keys and on reading the later
/// one wins. Times are whole seconds since the epoch, compared with the server-corrected clock.
/// </summary>
public class ActivityBase
{
    public long activityId;
    public long periods;
    public long startTime;
    public long endTime;
    public long forbiddenTime;
    public string? openLevel;
    public int newSkinId;
    public string hotUpdateAssetVersion = "1";

    public long ActivityId { get => activityId; set => activityId = value; }
    public long Periods { get => periods; set => periods = value; }
    public long StartTime { get => startTime; set => startTime = value; }
    public long EndTime { get => endTime; set => endTime = value; }
    public long ForbiddenTime { get => forbiddenTime; set => forbiddenTime = value; }
    public string? OpenLevel { get => openLevel; set => openLevel = value; }
    public int NewSkinId { get => newSkinId; set => newSkinId = value; }

    // a malformed range is logged once per text: the open tests run every second
    static readonly HashSet<string> ReportedRanges = new(StringComparer.Ordinal);

    static long Now => Ferrule.Tools.DateTools.GetTimestampOrServerTime_10();

    /// <summary>Open for the level (0: the player's next level) now, sign-up deadline included.</summary>
    public bool IsOpen(int currentLevel = 0) => IsOpenCore(currentLevel, testDeadline: true);

    /// <summary>As <see cref="IsOpen"/> without the deadline: a player who entered keeps playing after it.</summary>
    public bool IsOpenNotForbiddenTime(int currentLevel = 0) => IsOpenCore(currentLevel, testDeadline: false);

    bool IsOpenCore(int currentLevel, bool testDeadline)
    {
        if (openLevel == null) return false;
        if (currentLevel == 0) currentLevel = UserData.PlayLevel;
        var now = Now;
        if (startTime != 0 && endTime != 0 && !(startTime <= now && now <= endTime)) return false;
        if (testDeadline && forbiddenTime != 0 && now >= forbiddenTime) return false;
        return IsOpenLevel(currentLevel);
    }

    /// <summary>The window runs now; an empty record (both times 0) is never time-open.</summary>
    public bool IsTimeOpen()
    {
        var now = Now;
        return startTime <= now && now <= endTime;
    }

    /// <summary>
    /// The window's start has come (or the record names none). Before it an event shows nothing, not even what it
    /// would grant at once: a clock set back must not open an edition early.
    /// </summary>
    public bool HasStarted() => startTime == 0 || Now >= startTime;

    /// <summary>a + 1 &lt;= level &lt;= b for the range "a-b"; false for an empty or malformed range.</summary>
    public bool IsOpenLevel(int levelNum) =>
        TryReadRange(out var low, out var high) && low + 1 <= levelNum && levelNum <= high;

    /// <summary>True while sign-up is still allowed (no deadline, or before it).</summary>
    public bool IsForbiddenTime() => forbiddenTime == 0 || Now < forbiddenTime;

    /// <summary>The first number of the range, read leniently; 0 when empty or unreadable.</summary>
    public int GetMinConfigLevel()
    {
        if (string.IsNullOrEmpty(openLevel)) return 0;
        var dash = openLevel.IndexOf('-');
        return StringUtil.ParseInt(dash >= 0 ? openLevel[..dash] : openLevel, 0);
    }

    public bool PeriodsIsNotNull() => periods != 0;

    /// <summary>True when a configuration is present (the id is not 0), whatever the name says.</summary>
    public bool ActivityIdIsNull() => activityId != 0;

    public static bool valueIsInRange(int value, int mix, int max) => mix <= value && value <= max;

    bool TryReadRange(out int low, out int high)
    {
        low = high = 0;
        if (string.IsNullOrEmpty(openLevel)) return false;
        // read in place: the open tests run every second on the screens that show an event
        var range = openLevel.AsSpan();
        int dash = range.IndexOf('-');
        if (dash >= 0 && range[(dash + 1)..].IndexOf('-') < 0
            && int.TryParse(range[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out low)
            && int.TryParse(range[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out high))
            return true;
        bool first;
        lock (ReportedRanges) first = ReportedRanges.Add(openLevel);
        if (first) Log.Warning("ActivityBase: the level range \"" + openLevel + "\" is not two numbers joined by \"-\"; the event opens at no level");
        low = high = 0;
        return false;
    }
}
