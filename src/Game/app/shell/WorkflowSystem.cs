using System.Globalization;
using System.Text;

namespace Game.App.Shell;

/// <summary>A pop-up of the home or fail sequence.</summary>
public enum WorkType
{
    RemoveAdGift = 0,
    BeginnerGift = 1,
    ContinuousGiftNew = 2,
    ContinuousGift = 3,
    PickOne = 4,
    LimitedTimePack = 5,
    GoldReserveFull = 6,
    FreeCoin = 7,
    GiftPack = 8,
}

/// <summary>Which sequence a check runs in, and so which "next" event its pop-up sends on closing.</summary>
public enum SceneType
{
    Home = 0,
    Fail = 1,
}

/// <summary>One item of a pop-up sequence with its daily limit and today's count.</summary>
public sealed class WorkInfo
{
    public WorkType Type;
    public SceneType Scene;
    public int Frequency;
    public int Counter;

    public WorkInfo(WorkType type, SceneType scene, int frequency)
    {
        Type = type;
        Scene = scene;
        Frequency = frequency;
    }
}

/// <summary>
/// The sales and event pop-ups shown on arriving home, and the shorter sequence after a failed level. A pass
/// walks its items in order, asks each item's check whether its pop-up opens now, and waits for that pop-up's
/// "next" event; at most three pop-ups show per home pass and two per fail pass, each item at most its
/// frequency per calendar day. The counted day's counts are saved as "2024-3-9;RemoveAdGift#1|BeginnerGift#0|…";
/// a text of an earlier day counts as empty, one of a later day (the clock set back) is still counted, under its
/// own day. The day is applied only when loading, so a run past midnight keeps counting the earlier day until the
/// next start.
/// </summary>
public sealed class WorkflowSystem : IWorkflowSystem
{
    public const int HomeSeqCounterMax = 3;
    public const int FailSeqCounterMax = 2;
    public const string SaveKeyHome = "Workflow_Home";
    public const string SaveKeyFail = "Workflow_Fail";

    public readonly List<WorkInfo> mHomeSeq = new();
    public readonly List<WorkInfo> mFailSeq = new();
    public int mHomeSeqCounter, mHomeSeqIdx;
    public int mFailSeqCounter, mFailSeqIdx;
    public bool mLimitTimePackShow;
    /// <summary>The day each sequence's counts belong to, as loaded.</summary>
    DateTime _homeDay, _failDay;

    public void Init()
    {
        mHomeSeq.Clear();
        mHomeSeq.Add(new WorkInfo(WorkType.RemoveAdGift, SceneType.Home, 3));
        mHomeSeq.Add(new WorkInfo(WorkType.BeginnerGift, SceneType.Home, 3));
        mHomeSeq.Add(new WorkInfo(WorkType.ContinuousGiftNew, SceneType.Home, 1));
        mHomeSeq.Add(new WorkInfo(WorkType.ContinuousGift, SceneType.Home, 1));
        mHomeSeq.Add(new WorkInfo(WorkType.LimitedTimePack, SceneType.Home, 1));
        mHomeSeq.Add(new WorkInfo(WorkType.PickOne, SceneType.Home, 1));
        mHomeSeq.Add(new WorkInfo(WorkType.GoldReserveFull, SceneType.Home, 1));
        mHomeSeq.Add(new WorkInfo(WorkType.FreeCoin, SceneType.Home, 1));
        mHomeSeq.Add(new WorkInfo(WorkType.GiftPack, SceneType.Home, 1));
        _homeDay = LoadProgress(SaveKeyHome, mHomeSeq);

        mFailSeq.Clear();
        mFailSeq.Add(new WorkInfo(WorkType.LimitedTimePack, SceneType.Fail, 2));
        mFailSeq.Add(new WorkInfo(WorkType.PickOne, SceneType.Fail, 2));
        _failDay = LoadProgress(SaveKeyFail, mFailSeq);

        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtWorkflowHomeSeqBegin>(_ => HomeSeqBegin());
        arch.RegisterEvent<EvtWorkflowHomeSeqNext>(_ => HomeSeqNext());
        arch.RegisterEvent<EvtWorkflowFailSeqBegin>(_ => FailSeqBegin());
        arch.RegisterEvent<EvtWorkflowFailSeqNext>(_ => FailSeqNext());
    }

    // ------------------------------------------------------------------ home pass

    public void HomeSeqBegin()
    {
        mHomeSeqCounter = 0;
        mHomeSeqIdx = 0;
        Game.Meta.RewardPopUpTurn.WhenClear("WorkflowSystem", RunHome);
    }

    // the next pop-up waits for a reward pop-up in front (a purchase in the one before), so it never covers it
    public void HomeSeqNext()
    {
        mHomeSeqIdx++;
        Game.Meta.RewardPopUpTurn.WhenClear("WorkflowSystem", RunHome);
    }

    void RunHome()
    {
        while (mHomeSeqCounter < HomeSeqCounterMax && mHomeSeqIdx < mHomeSeq.Count)
        {
            var info = mHomeSeq[mHomeSeqIdx];
            if (info.Counter < info.Frequency && Ask(info))
            {
                info.Counter++;
                mHomeSeqCounter++;
                SaveProgress(SaveKeyHome, _homeDay, mHomeSeq);
                Log.Info($"WorkflowSystem: home pop-up {info.Type} ({info.Counter} of {info.Frequency} today, {mHomeSeqCounter} of {HomeSeqCounterMax} this pass)");
                return;
            }
            mHomeSeqIdx++;
        }
        Log.Info($"WorkflowSystem: home pass ends after {mHomeSeqCounter} pop-ups");
        AppArchitecture.Interface.SendEvent(new EvtWorkflowHomeSeqFinish());
    }

    // ------------------------------------------------------------------ fail pass

    public void FailSeqBegin()
    {
        mFailSeqCounter = 0;
        mFailSeqIdx = 0;
        mLimitTimePackShow = false;
        Game.Meta.RewardPopUpTurn.WhenClear("WorkflowSystem", RunFail);
    }

    public void FailSeqNext()
    {
        mFailSeqIdx++;
        Game.Meta.RewardPopUpTurn.WhenClear("WorkflowSystem", RunFail);
    }

    void RunFail()
    {
        while (mFailSeqCounter < FailSeqCounterMax && mFailSeqIdx < mFailSeq.Count)
        {
            var info = mFailSeq[mFailSeqIdx];
            var skip = info.Counter >= info.Frequency || (info.Type == WorkType.PickOne && mLimitTimePackShow);
            if (!skip && Ask(info))
            {
                info.Counter++;
                mFailSeqCounter++;
                SaveProgress(SaveKeyFail, _failDay, mFailSeq);
                if (info.Type == WorkType.LimitedTimePack) mLimitTimePackShow = true;
                Log.Info($"WorkflowSystem: fail pop-up {info.Type} ({info.Counter} of {info.Frequency} today, {mFailSeqCounter} of {FailSeqCounterMax} this pass)");
                return;
            }
            mFailSeqIdx++;
        }
        AppArchitecture.Interface.SendEvent(new EvtWorkflowFailSeqFinish());
    }

    bool Ask(WorkInfo info)
    {
        try { return Game.Events.WorkflowHelper.Run(info); }
        catch (Exception e)
        {
            // a broken pop-up must not stop the pass: it counts as not shown
            Log.Error($"WorkflowSystem: the check of {info.Type} failed ({e.Message}); it is passed over");
            return false;
        }
    }

    // ------------------------------------------------------------------ saved progress

    static string DayText(DateTime d) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", d.Year, d.Month, d.Day);

    /// <summary>
    /// A day written as <see cref="DayText"/> writes it ("2027-1-2"). Read by hand: the framework's exact-format date
    /// reader loads the culture's collation tables on its first use, some milliseconds of the start's main thread.
    /// </summary>
    static bool TryReadDay(string text, out DateTime day)
    {
        day = default;
        var parts = text.Split('-');
        if (parts.Length != 3 || !Digits(parts[0], 4, 4) || !Digits(parts[1], 1, 2) || !Digits(parts[2], 1, 2)) return false;
        int year = int.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture);
        int month = int.Parse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture);
        int date = int.Parse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture);
        if (year < 1 || month < 1 || month > 12 || date < 1 || date > DateTime.DaysInMonth(year, month)) return false;
        day = new DateTime(year, month, date);
        return true;
    }

    static bool Digits(string s, int min, int max) => s.Length >= min && s.Length <= max && s.All(char.IsAsciiDigit);

    /// <summary>Reads a sequence's saved counts into it; the day they count, or today when they start afresh.</summary>
    static DateTime LoadProgress(string key, List<WorkInfo> seq)
    {
        var today = GameTime.LocalNow.Date;
        var text = EncryptSet.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return today;
        var halves = text.Split(';');
        if (halves.Length != 2)
        {
            Log.Error($"WorkflowSystem: saved \"{key}\" \"{text}\" is not a dated count list; today's counts start at 0");
            return today;
        }
        // only the day as written here names a day
        if (!TryReadDay(halves[0], out var day) || DayText(day) != halves[0]) return today;
        var turn = KVNB.DayLedger.Local.Judge(day, today, "the daily offers of " + key);
        if (turn == KVNB.DayTurn.NewDay) return today;
        // a day brought back to today keeps its counts: nothing is offered twice
        var broughtBack = turn != KVNB.DayTurn.SameDay;
        var seen = new HashSet<WorkType>();
        foreach (var entry in halves[1].Split('|'))
        {
            var parts = entry.Split('#');
            if (parts.Length != 2 || !Enum.TryParse<WorkType>(parts[0], out var type) || !Enum.IsDefined(type))
            {
                Log.Error($"WorkflowSystem: saved \"{key}\" has the unreadable entry \"{entry}\"; it is skipped");
                continue;
            }
            if (!seen.Add(type))
            {
                Log.Error($"WorkflowSystem: saved \"{key}\" counts {type} twice; the first count is kept");
                continue;
            }
            var item = seq.Find(w => w.Type == type);
            if (item == null) continue;
            if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
            {
                Log.Error($"WorkflowSystem: saved \"{key}\" entry \"{entry}\" has no readable count; it reads as 0");
                count = 0;
            }
            item.Counter = count;
        }
        if (!broughtBack) return day;
        SaveProgress(key, today, seq);
        return today;
    }

    static void SaveProgress(string key, DateTime day, List<WorkInfo> seq)
    {
        var sb = new StringBuilder(DayText(day)).Append(';');
        for (int i = 0; i < seq.Count; i++)
        {
            if (i > 0) sb.Append('|');
            sb.Append(seq[i].Type.ToString()).Append('#').Append(seq[i].Counter.ToString(CultureInfo.InvariantCulture));
        }
        EncryptSet.SetString(key, sb.ToString());
    }
}
