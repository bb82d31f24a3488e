using System.Globalization;
using System.Runtime.CompilerServices;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;

namespace SailingRace;

/// <summary>
/// The sailing race: five boats in a group the game server forms; each won level sails the player's boat one
/// step of a course of <c>raceLevelCount</c>; places 1 to 3 with a full course win their place's reward, at most
/// <c>maxGetCount</c> times per event. Loads and saves the record, merges configurations, signs up, reports,
/// counts won levels and answers the views' questions.
/// </summary>
public sealed class SailingRaceManager : HotUpdateAssetsAbstractSingleton<SailingRaceManager>, IActivityManager, Game.Play.ILevelActivity
{
    public const string SaveKey = "SailingRaceData";
    const int WinNum = 3, GroupNum = 5;

    SailingRaceData? _data;
    RespRaceData? newSailingData;
    readonly RaceClient _client = RaceShared.Client("SailingRace");

    [ModuleInitializer]
    internal static void Join() => RequestActivityManager.Register("SailingRaceManager", () => Instance);

    public SailingRaceData SailingRaceData => _data ??= new SailingRaceData();
    public RespRaceData? NewSailingData => newSailingData;
    SailingRaceConfig Config => SailingRaceData.SailingRaceConfig;
    PlayerDataSailingRace Player => SailingRaceData.PlayerDataSailingRace;

    public override void OnInit()
    {
        base.OnInit();
        Load();
        SailingRaceHooks.Install();
        SailingRaceReport(null);
    }

    public void Load() => _data = RaceShared.Load<SailingRaceData>(SaveKey);

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(SailingRaceData));

    public void RefreshConfig(string json)
    {
        SailingRaceConfig? config;
        try { config = AppJson.FromJson<SailingRaceConfig>(json); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("SailingRaceManager: the configuration does not read (" + e.Message + "); the stored one stays");
            return;
        }
        if (config != null) DataCheck(config);
    }

    /// <summary>Merges a server configuration, saves, then checks the event's asset package.</summary>
    public void DataCheck(SailingRaceConfig server)
    {
        SailingRaceData.sailingRaceConfig = ActivityMerge.DataCheck(SailingRaceData.sailingRaceConfig, server, new MergeRow<SailingRaceConfig>
        {
            HasPending = () => Player.groupId != 0 && !Player.isGet,
            NewProgress = () => SailingRaceData.playerDataSailingRace = new PlayerDataSailingRace(),
            // the kept record is in place before it is saved and before the icon test reads it
            Save = kept =>
            {
                SailingRaceData.sailingRaceConfig = kept;
                Save();
            },
            ShowIconWithoutAssets = _ => IsShowIcon(false),
            CheckAssetsVersion = CheckHotUpdateAssetsVersion,
        });
    }

    // ------------------------------------------------------------------ questions of the views

    public bool IsShowIcon(bool isCheckHotUpdate)
    {
        if (isCheckHotUpdate && !HotUpdateIsReady) return false;
        if (!IsRewardMaxCount()) return false;
        if (Config.IsOpen(0)) return true;
        return Player.groupId != 0 && !Player.isGet;
    }

    public bool IsStageFinish() => IsShowIcon(true) && newSailingData != null
        && (newSailingData.complete || IsProgressFulfill()) && Player.groupId != 0 && !Player.isGet;

    public bool IsProgressFulfill() => Player.progress == Config.raceLevelCount;

    /// <summary>True while rewards may still be claimed in this event.</summary>
    public bool IsRewardMaxCount() => GetRewardCountByActivityId(Config.activityId) < Config.maxGetCount;

    public int GetRewardCountByActivityId(long activityId) => SailingRaceData.GetRewardCountDict.GetValueOrDefault(activityId);

    public void AddGetRewardCountByActivityId(long activityId)
    {
        SailingRaceData.GetRewardCountDict[activityId] = GetRewardCountByActivityId(activityId) + 1;
        Save();
    }

    public void ReplaceOldValue() => Player.oldSailingData = newSailingData;

    public List<RaceMoveData>? GetSailingMoveDatas()
    {
        if (newSailingData == null || Player.oldSailingData == null) return null;
        return RaceMoveData.Build(Player.oldSailingData.rankList, newSailingData.rankList);
    }

    /// <summary>Leaves the race: an empty player record (the claim counts stay), saved.</summary>
    public void ClearMyRaceData()
    {
        SailingRaceData.playerDataSailingRace = new PlayerDataSailingRace();
        Save();
    }

    // ------------------------------------------------------------------ server

    /// <summary>Signs up and reports once joined; <paramref name="onFailure"/> runs when either did not go through.</summary>
    public void SailingRaceSignUp(Action<RespRaceData>? onReportCallBack, Action? onFailure = null)
    {
        if (!Config.IsForbiddenTime()) return;
        var body = new ReqRaceSignUpData
        {
            activityId = Config.activityId, startTime = Config.startTime, endTime = Config.endTime,
            forbiddenTime = Config.forbiddenTime, stage = 1, mapping = Config.groupingConfig, winNum = WinNum, groupNum = GroupNum,
            minStageId = Config.GetMinConfigLevel(), userId = vestrel.data.CommonDataManager.Instance.UserID,
            nickName = UserData.UserName, headId = UserData.HeadID.ToString(CultureInfo.InvariantCulture),
            photoFrameId = "1", passVip = 0, stageId = UserData.PlayLevel,
        };
        RaceShared.SignUp(_client, "SailingRaceManager", body, Player.groupId, (id, level) =>
        {
            Player.groupId = id;
            Player.level = level;
            Save();
            SailingRaceReport(onReportCallBack, onFailure);
        }, onFailure);
    }

    public void SailingRaceReport(Action<RespRaceData>? onReportCallBack, Action? onFailure = null)
    {
        if (!Player.IsJoin()) return;
        var body = new ReqRaceReportData
        {
            userId = vestrel.data.CommonDataManager.Instance.UserID, nickName = UserData.UserName,
            headId = UserData.HeadID.ToString(CultureInfo.InvariantCulture), passVip = UserData.PassVip, photoFrameId = "1",
            activityId = Config.activityId, startTime = Config.startTime, endTime = Config.endTime, stageId = 1,
            stageNum = Config.raceLevelCount, level = Player.level, groupId = Player.groupId, progress = Player.progress,
            flag = true, winNum = WinNum, groupNum = GroupNum,
        };
        RaceShared.Report(_client, body, standing =>
        {
            newSailingData = standing;
            onReportCallBack?.Invoke(standing);
        }, NotifyConst.RefreshSelectSailingRace, onFailure);
    }

    // ------------------------------------------------------------------ won levels

    public void OnLevelWin(int levelId) => GameWin(levelId);

    /// <summary>A won level sails one step when the level just played lies in the race's range; the report follows.</summary>
    public void GameWin(int levelId = 0)
    {
        if (!Config.IsOpenNotForbiddenTime(levelId) || !Player.IsJoin()) return;
        AddProgress(1, levelId);
        SailingRaceReport(null);
    }

    /// <summary>Adds won levels, capped at the course; counted only with a network connection.</summary>
    public void AddProgress(int value, int levelId = 0)
    {
        if (!NetworkTools.CheckNetworkConnectState() || !Config.IsOpenNotForbiddenTime(levelId) || !Player.IsJoin()) return;
        Player.progress = Math.Min(Player.progress + value, Config.raceLevelCount);
        Save();
        Log.Info("SailingRace: progress " + Player.progress.ToString(CultureInfo.InvariantCulture) + " of "
            + Config.raceLevelCount.ToString(CultureInfo.InvariantCulture));
        NotificationController.Instance.SendNotification(NotifyConst.SailingRaceExpChange, new object?[] { value });
    }

    internal void SetNewSailingData(RespRaceData? data) => newSailingData = data;
}
