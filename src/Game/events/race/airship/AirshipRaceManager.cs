using System.Globalization;
using System.Runtime.CompilerServices;
using Ferrule.Tools;
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace AirshipRace;

/// <summary>
/// The airship race: the game server groups the player by phase; every level won in a row lifts the player's
/// airship one step, a lost or left level drops it to zero, and reaching the phase's goal opens the phase box and
/// the next phase. Loads and saves the record, merges new configurations, signs up and reports, and changes the
/// streak around a level.
/// </summary>
public sealed class AirshipRaceManager : Singleton<AirshipRaceManager>, IActivityManager, Game.Play.ILevelActivity
{
    public const string SaveKey = "AirshipRaceData";

    AirshipRaceData? _airshipRaceData;
    RespRaceData? newSailingData;
    int _airshipRaceReduceScore;
    readonly RaceClient _client = RaceShared.Client("AirshipRace");

    [ModuleInitializer]
    internal static void Join() => RequestActivityManager.Register("AirshipRaceManager", () => Instance);

    public AirshipRaceData AirshipRaceData => _airshipRaceData ??= new AirshipRaceData();
    public RespRaceData? NewSailingData => newSailingData;
    AirshipRaceConfig Config => AirshipRaceData.AirshipRaceConfig;
    PlayerDataAirshipRace Player => AirshipRaceData.PlayerDataAirshipRace;

    public override void OnInit()
    {
        base.OnInit();
        Load();
        AirshipRaceHooks.Install();
    }

    public void Load() => _airshipRaceData = RaceShared.Load<AirshipRaceData>(SaveKey);

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(AirshipRaceData));

    public void RefreshConfig(string text)
    {
        AirshipRaceConfig? config;
        try { config = AppJson.FromJson<AirshipRaceConfig>(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("AirshipRaceManager: the configuration does not read (" + e.Message + "); the stored one stays");
            return;
        }
        if (config == null) return;
        DataCheck(config);
        AirshipRaceReport(null);
    }

    public void RefreshConfig(System.Text.Json.Nodes.JsonNode tree) => RefreshConfig(tree.ToJsonString());

    /// <summary>Merges a newer configuration; nothing is saved here (the next save writes the merged state).</summary>
    public void DataCheck(AirshipRaceConfig server)
    {
        var stored = AirshipRaceData.airshipRaceConfig;
        AirshipRaceData.airshipRaceConfig = ActivityMerge.DataCheck(stored, server, new MergeRow<AirshipRaceConfig>
        {
            HasPending = () => Player.groupId != 0 && !Player.isGet,
            NewProgress = () => AirshipRaceData.playerDataAirshipRace = new PlayerDataAirshipRace(),
        });
    }

    // ------------------------------------------------------------------ server

    /// <summary>Signs up and reports once joined; <paramref name="onFailure"/> runs when either did not go through.</summary>
    public void AirshipRaceSignUp(Action<RespRaceData>? onReportCallBack, Action? onFailure = null)
    {
        if (!Config.IsForbiddenTime()) return;
        var phase = Config.GetPhasesConfigItemById(Player.PhasesId);
        var body = new ReqRaceSignUpData
        {
            activityId = Config.activityId, activityName = Config.activityName, startTime = Config.startTime,
            endTime = Config.endTime, forbiddenTime = Config.forbiddenTime, mapping = Config.groupingConfig,
            stage = phase?.phasesId ?? Player.PhasesId, groupNum = phase?.peopleNum ?? 0, winNum = 1,
            minStageId = Config.GetMinConfigLevel(), stageId = UserData.PlayLevel,
            userId = vestrel.data.CommonDataManager.Instance.UserID,
            headId = UserData.HeadID.ToString(CultureInfo.InvariantCulture),
        };
        RaceShared.SignUp(_client, "AirshipRaceManager", body, Player.groupId, (id, level) =>
        {
            Player.groupId = id;
            Player.level = level;
            Save();
            AirshipRaceReport(onReportCallBack, onFailure);
        }, onFailure);
    }

    public void AirshipRaceReport(Action<RespRaceData>? onReportCallBack, Action? onFailure = null)
    {
        if (!Player.IsJoin()) return;
        var phase = Config.GetPhasesConfigItemById(Player.PhasesId);
        var body = new ReqRaceReportData
        {
            activityId = Config.activityId, activityName = Config.activityName, startTime = Config.startTime,
            endTime = Config.endTime, groupId = Player.groupId, level = Player.level, progress = Player.progress,
            stage = phase?.phasesId ?? Player.PhasesId, stageNum = phase?.score ?? 0, groupNum = phase?.peopleNum ?? 0,
            winNum = 1, flag = true, userId = vestrel.data.CommonDataManager.Instance.UserID, nickName = UserData.UserName,
            headId = UserData.HeadID.ToString(CultureInfo.InvariantCulture), photoFrameId = "1", passVip = UserData.PassVip,
        };
        RaceShared.Report(_client, body, standing =>
        {
            newSailingData = standing;
            onReportCallBack?.Invoke(standing);
        }, NotifyConst.RefreshSelectAirshipRace, onFailure);
    }

    // ------------------------------------------------------------------ around a level

    /// <summary>The level starts: the streak is remembered and the stored one is zero while the level runs.</summary>
    public void OnLevelEnter(int levelId)
    {
        if (!Config.IsOpenNotForbiddenTime(levelId) || !Player.IsJoin()) return;
        SetEnterGameScore();
        SetProgressZero(levelId);
        Save();
    }

    public void OnLevelWin(int levelId) => GameWin(levelId);

    public bool WillLoseProgress() => Player.IsJoin();

    /// <summary>A won level: counts when the level just played lies in the race's range.</summary>
    public static void GameWin(int levelId)
    {
        var m = Instance;
        if (!m.Player.IsJoin() || !m.Config.IsOpenNotForbiddenTime(levelId)) return;
        if (m._airshipRaceReduceScore > 0) m.SetProgress(m._airshipRaceReduceScore);
        m.AddProgress(1, levelId);
        m.AirshipRaceReport(null);
    }

    public void SetEnterGameScore() => _airshipRaceReduceScore = Player.progress;

    public int GetEnterGameScore() => _airshipRaceReduceScore;

    public void SetProgressZero(int levelId = 0) => AddProgress(-Player.progress, levelId);

    public void SetProgress(int value) => Player.progress = value;

    /// <summary>Changes the streak within 0 … the goal, saves, and tells the buttons the change (150).</summary>
    public void AddProgress(int value, int levelId = 0)
    {
        var phase = Config.GetPhasesConfigItemById(Player.PhasesId);
        if (!Config.IsOpenNotForbiddenTime(levelId) || !Player.IsJoin()) return;
        Player.progress = Math.Clamp(Player.progress + value, 0, Math.Max(0, phase?.score ?? 0));
        Save();
        Log.Info("AirshipRace: streak " + Player.progress.ToString(CultureInfo.InvariantCulture) + " of "
            + (phase?.score ?? 0).ToString(CultureInfo.InvariantCulture) + " in phase " + Player.PhasesId.ToString(CultureInfo.InvariantCulture));
        NotificationController.Instance.SendNotification(NotifyConst.AirshipRaceExpChange, new object?[] { value });
    }

    public bool IsProgressFulfill()
    {
        var phase = Config.GetPhasesConfigItemById(Player.PhasesId);
        return phase != null && Player.progress == phase.score;
    }

    public bool IsStageFinish() =>
        newSailingData != null && (newSailingData.complete || IsProgressFulfill()) && Player.groupId != 0 && !Player.isGet;

    public List<RaceMoveData>? GetAirshipMoveDatas()
    {
        if (newSailingData?.rankList is not { Count: > 0 } now) return null;
        var base_ = Player.oldSailingData?.rankList ?? now;
        var result = new List<RaceMoveData>();
        foreach (var old in base_)
            foreach (var n in now)
                if (old != null && n != null && n.userId == old.userId)
                    result.Add(new RaceMoveData
                    {
                        userId = old.userId, oldProgress = old.progress, newProgress = n.progress,
                        differenceValue = n.progress - old.progress,
                    });
        return result;
    }

    public void ReplaceOldValue() => Player.oldSailingData = newSailingData;

    public void ClearMyRaceData()
    {
        AirshipRaceData.playerDataAirshipRace = new PlayerDataAirshipRace();
        Save();
    }

    /// <summary>An empty record of the phase (a settled race of that phase starts over).</summary>
    public void ClearMyRaceData(int phase)
    {
        AirshipRaceData.playerDataAirshipRace = new PlayerDataAirshipRace { PhasesId = phase };
        Save();
    }

    /// <summary>Tests put a standing in place as if a report had brought it.</summary>
    internal void SetNewSailingData(RespRaceData? data) => newSailingData = data;
}
