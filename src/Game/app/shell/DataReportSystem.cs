/*
 * Listens for the level run's report events and forwards each as a record plus analytics. Init
 * subscribes the handlers; each one checks the switch, reads the current attempt through
 * CurrentLevelData, builds a record and passes it on. Build copies the player snapshot and level,
 * and BuildPlay adds the play data on top. Start, success, revive and fail go out through
 * ThirdReporter, whereas the revive window and UI events are sent by this class's own public
 * methods.
 */
using BussinessNetwork;
using Game.Online;
using vestrel;

namespace Game.App.Shell;

/// <summary>
/// Level reports: turns the level run's report events into business records and analytics events, only while
/// the report switch <see cref="GameConfig.IsReport"/> is on. Each level record is the player's snapshot at the
/// time of the event, extended with the level and, at a level's end, the time played and the boosters paid for.
/// </summary>
public sealed class DataReportSystem : IDataReportSystem
{
    /// <summary>Where the level events read the current attempt (the level run manager's level data).</summary>
    internal static Func<PlayLevelData?> CurrentLevelData = () => GameRuntimeManager.Instance.LevelData;

    /// <summary>
    /// Puts the default source back on a singleton reset, so a replaced delegate does not outlive
    /// it.
    /// </summary>
    static DataReportSystem() => SingletonRegistry.Track(() => CurrentLevelData = () => GameRuntimeManager.Instance.LevelData);

    /// <summary>
    /// Runs once per architecture; a second call would register the handlers again and report each
    /// event twice.
    /// </summary>
    public void Init()
    {
        var app = AppArchitecture.Interface;
        app.RegisterEvent<EvtReportLevelStart>(OnLevelStart);
        app.RegisterEvent<EvtReportLevelSuccess>(OnLevelSuccess);
        app.RegisterEvent<EvtReportLevelRevieveWindows>(OnReviveWindows);
        app.RegisterEvent<EvtReportLevelRevieve>(OnRevive);
        app.RegisterEvent<EvtReportLevelFail>(OnFail);
        app.RegisterEvent<EvtReportUIEvent>(OnUIEvent);
    }

    static void OnLevelStart(EvtReportLevelStart e)
    {
        // Without a current attempt there is no level to report, so the event is dropped.
        if (!GameConfig.IsReport || CurrentLevelData() is not { } data) return;
        // Uses Build rather than BuildPlay, since an attempt that is just starting has no play
        // data to add.
        var record = Build<ReportLevelCom>("enterStage", data);
        ThirdReporter.ReportEnterLevel(data.Level, record, false, true);
    }

    static void OnLevelSuccess(EvtReportLevelSuccess e)
    {
        if (!GameConfig.IsReport || CurrentLevelData() is not { } data) return;
        var record = BuildPlay<ReportPlayLevel>("finishStage", data);
        ThirdReporter.ReportfSuccessLevel(data.Level, record, true);
    }

    static void OnReviveWindows(EvtReportLevelRevieveWindows e)
    {
        if (!GameConfig.IsReport || CurrentLevelData() is not { } data) return;
        var record = BuildPlay<ReportPlayLevelExtra>("reviveWindows", data);
        record.extra = "Slot";
        ReportReviveWindows(data.Level, record);
    }

    static void OnRevive(EvtReportLevelRevieve e)
    {
        // A revive without a reason is dropped as well, because the reason becomes the record's
        // extra text.
        if (!GameConfig.IsReport || string.IsNullOrEmpty(e.Reason) || CurrentLevelData() is not { } data) return;
        var record = BuildPlay<ReportPlayLevelExtra>("reviveStage", data);
        record.extra = e.Reason;
        ThirdReporter.ReportRevive(data.Level, record, true);
    }

    static void OnFail(EvtReportLevelFail e)
    {
        if (!GameConfig.IsReport || CurrentLevelData() is not { } data) return;
        var record = BuildPlay<ReportPlayLevelExtra>("failedStage", data);
        // The result tells the two kinds of failure apart: an attempt still at None is reported as
        // "Reset", one with any other result as "Slot".
        record.extra = data.Result == GameResult.None ? "Reset" : "Slot";
        ThirdReporter.ReportFailedLevel(data.Level, record, true);
    }

    static void OnUIEvent(EvtReportUIEvent e)
    {
        if (!GameConfig.IsReport) return;
        // The level comes from UserData and not from the current attempt, so UI events are
        // reported outside a level run too.
        var record = new ReportUICom { action = e.Name, level = UserData.PlayLevel };
        ReportUIEvent(record.level, record);
    }

    public static void ReportReviveWindows(int level, ReportBaseModel record)
    {
        // Checked again because this method is public and can be called without passing through
        // OnReviveWindows.
        if (!GameConfig.IsReport) return;
        GameDebugger.LogOut("statics:  reportReviveWindows");
        BussinessEventTrack.Instance.Report(record);
        // The same moment is sent under two analytics names; dropping either would end that
        // event's series.
        ThirdReporter.LevelEvent("levelReviveWindows", level);
        ThirdReporter.LevelEvent("GameReviveWindows", level);
    }

    /// <summary>
    /// Does not look at the report switch itself; OnUIEvent does so before calling. The record's
    /// action doubles as the analytics event name.
    /// </summary>
    public static void ReportUIEvent(int level, ReportUICom record)
    {
        BussinessEventTrack.Instance.Report(record);
        ThirdReporter.LevelEvent(record.action, level);
    }

    static T Build<T>(string action, PlayLevelData data) where T : ReportLevelBase, new()
    {
        // One snapshot is taken per record, so the coin, prop and counter values all come from the
        // same call.
        var snapshot = UserData.GetReportUserData();
        return new T
        {
            action = action,
            level = data.Level,
            coin = snapshot.coin,
            prop_value = snapshot.prop_value,
            prop_count = snapshot.prop_count,
            prop_data = snapshot.prop_data,
            videoCount = snapshot.videoCount,
            interCount = snapshot.interCount,
            iapFlag = snapshot.iapFlag,
        };
    }

    static T BuildPlay<T>(string action, PlayLevelData data) where T : ReportPlayLevel, new()
    {
        var record = Build<T>(action, data);
        // Runs after Build has set the shared fields. The price lookup is passed as a function, so
        // the record can ask for prop prices itself.
        record.FillPlayData(data, ModelManager.GetPropPrice);
        return record;
    }
}
