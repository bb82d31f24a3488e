using System.Globalization;
using Game.App.Shell;
using KVNB;

namespace Game.Data;

/// <summary>Levels, the static settings and the calendar day of the player state.</summary>
public static partial class UserData
{
    public const int TodayMaxVideoCount = 5;
    public const int PassFlag = 6;
    public const string DateKey = "LastLoginData";
    public const int TurntableOpenLevel = 16;
    const int DefaultExLevel = 1000000;

    public static int GameBannerOpenLevel;
    public static int AdItemOpenLevel;
    public static int maxAd2GoldCount;
    public static int mGetLoopHardLevel;
    public static List<int> mLevelHardList = new();
    public static int mOpenHotBallon;
    public static ADReviveControlData mADReviveControlData = new();
    public static LevelRandomData mLevelRandomData = new();
    public static int CurRestartCount;
    public static int MaxLevel;

    /// <summary>The remote settings record applied last.</summary>
    public static ServerGameDataInfo m_ServerGameDataInfo = new();

    /// <summary>Seconds left until the next local midnight.</summary>
    public static int TodayLeftSeconds { get; private set; }
    public static float mDeltTime;
    static bool _dayListening;

    static void ResetLevelStatics()
    {
        GameBannerOpenLevel = 2;
        AdItemOpenLevel = 20;
        maxAd2GoldCount = 1;
        mGetLoopHardLevel = 4;
        mLevelHardList = new List<int>();
        mOpenHotBallon = -1;
        mADReviveControlData = new ADReviveControlData();
        mLevelRandomData = new LevelRandomData();
        CurRestartCount = 0;
        MaxLevel = 0;
        m_ServerGameDataInfo = new ServerGameDataInfo();
    }

    static void ResetDayStatics()
    {
        TodayLeftSeconds = 0;
        mDeltTime = 0;
        _dayListening = false;
        m_nShopWatchAdLeftTime = 0;
        mGoldReserveToadyIsShow = false;
    }

    // ------------------------------------------------------------------ levels

    public static int PassLevel => EncryptSet.GetInt("PassedLevel", 0);
    public static int PlayLevel => PassLevel + 1;

    public static void SetLevelPass(int levelId) => EncryptSet.SetInt("PassedLevel", levelId);

    public static int PassExLevel => EncryptSet.GetInt("PassedExLevel", DefaultExLevel);
    public static int PlayExLevel => PassExLevel + 1;

    public static void SetExLevelPass() => EncryptSet.SetInt("PassedExLevel", PlayExLevel);

    /// <summary>The number of shipped level files.</summary>
    // the levels the game plays, so a passed level beyond the shipped set is not clamped when a level folder is set
    public static void InitMaxLevel() => MaxLevel = LevelFolder.LevelCount();

    /// <summary>
    /// A stored passed level outside 0…<see cref="MaxLevel"/> (a damaged or edited save, or fewer levels shipped than
    /// before) is clamped into it and written back, so the level to play always exists; the change is logged.
    /// </summary>
    public static void ClampPassedLevel()
    {
        var stored = PassLevel;
        var clamped = Math.Max(0, MaxLevel > 0 ? Math.Min(stored, MaxLevel) : stored);
        if (clamped == stored) return;
        Log.Warning($"UserData: stored passed level {stored} lies outside 0…{MaxLevel}; clamped to {clamped}");
        SetLevelPass(clamped);
    }

    public static bool IsOpenGameBanner() => PassLevel >= GameBannerOpenLevel;
    public static bool IsOpenHotBallon() => mOpenHotBallon >= 0;

    // ------------------------------------------------------------------ the day

    public static void InitToDayLeftTime()
    {
        GetTodayLeftSecond();
        if (_dayListening) return;
        _dayListening = true;
        AppArchitecture.Interface.RegisterEvent<EvtGlobalRealtimeUpdate>(OnUpdate);
    }

    /// <summary>
    /// Seconds until the daily counters really turn: the next local midnight, or the one after a day the game already
    /// lived while the clock ran ahead (see <see cref="DayLedger.NextNewDay"/>).
    /// </summary>
    public static void GetTodayLeftSecond()
    {
        var days = (DayLedger.Local.NextNewDay() - DayLedger.Local.Today).Days;
        TodayLeftSeconds = (int)Math.Clamp(GameDateTools.SecondsToNextNewDay() + 1, 0, days * 86400L);
    }

    /// <summary>
    /// The global tick. Whole seconds are counted off the day and announced once per tick, however many
    /// elapsed: after a time in the background the catch-up is one broadcast, and a count that passed midnight
    /// meanwhile is taken afresh from the clock.
    /// </summary>
    public static void OnUpdate(EvtGlobalRealtimeUpdate e)
    {
        if (TodayLeftSeconds < 1) GetTodayLeftSecond();
        mDeltTime += e.DeltaTime;
        if (mDeltTime < 1f) return;
        var whole = (int)Math.Floor(mDeltTime);
        mDeltTime -= whole;
        var left = TodayLeftSeconds - whole;
        if (left < 0) GetTodayLeftSecond();
        else TodayLeftSeconds = left;
        MsgTodayLeftSecond();
    }

    public static void MsgTodayLeftSecond() => Messenger<int>.Broadcast(MessageDefines.TodayCountingDown, TodayLeftSeconds);

    /// <summary>
    /// The start-up day change, by the day rule (<see cref="DayLedger"/>): on a new day the daily counters are
    /// cleared and the day is noted. A noted day ahead of the clock is brought back to today with nothing cleared.
    /// </summary>
    public static bool IsSameDay()
    {
        var now = GameDateTools.GetNowTime();
        var last = EncryptSet.GetSeconds("CacheLoginTime", 0);
        var turn = GameDateTools.JudgeDay(last, now, "the day's spins and gold reserve");
        if (turn != DayTurn.NewDay)
        {
            if (turn == DayTurn.SameDay) Log.Info("今日已登录");
            else CacheLastLoginTime();
            return true;
        }
        AddTodayTurnCount(0, true);
        CacheLastLoginTime();
        EncryptSet.SetInt("GoldReserveToadyIsShow", 0);
        mGoldReserveToadyIsShow = false;
        return false;
    }

    public static long m_nCacheLoginTime;

    public static void CacheLastLoginTime()
    {
        m_nCacheLoginTime = GameDateTools.GetNowTime();
        EncryptSet.SetSeconds("CacheLoginTime", m_nCacheLoginTime);
    }

    // ------------------------------------------------------------------ consecutive login days

    public static (int nDay, bool bIsFirst) GetContinueLoginDay()
    {
        var nDay = EncryptSet.GetInt("ContinueLogin", 0);
        if (EncryptSet.HasKey("LoginTime"))
        {
            // written as ISO; older saves hold the culture's short date; one that reads in neither form counts
            // as no stored date
            if (TryReadLoginDate(EncryptSet.GetString("LoginTime", ""), out var last))
            {
                var turn = DayLedger.Local.Judge(last, "the login days");
                if (turn is DayTurn.BroughtBack or DayTurn.CountedAhead) SaveLoginDate();
                if (turn != DayTurn.NewDay) return (nDay, false);
            }
        }
        return (nDay + 1, true);
    }

    public static void SaveContinueLoginDayReward(int nDay)
    {
        EncryptSet.SetInt("ContinueLogin", nDay < 7 ? nDay : 0);
        SaveLoginDate();
    }

    static void SaveLoginDate() => EncryptSet.SetString("LoginTime", GameTime.LocalNow.ToString(LoginDateFormat, CultureInfo.InvariantCulture));

    const string LoginDateFormat = "yyyy-MM-dd";

    static bool TryReadLoginDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, LoginDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date);

    // ------------------------------------------------------------------ remote settings

    /// <summary>
    /// Applies the remote settings record (the stored remote "GameConfig" text, or the shipped table when that
    /// is empty or unreadable); with neither, every setting keeps its value.
    /// </summary>
    public static void InitServerGameDataInfo(string? config)
    {
        var info = ReadServerGameDataInfo(config, "remote \"GameConfig\"");
        info ??= ReadServerGameDataInfo(Resources.LoadText("Configs/GameConfig"), "\"Configs/GameConfig\"");
        if (info == null) return;
        m_ServerGameDataInfo = info;
        GameConfig.Apply(info);
    }

    static ServerGameDataInfo? ReadServerGameDataInfo(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return AppJson.FromJson<ServerGameDataInfo>(text); }
        catch (Exception e)
        {
            Log.Error($"UserData: {what} is not a settings record ({e.Message})");
            return null;
        }
    }
}
