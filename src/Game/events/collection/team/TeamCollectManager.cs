using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using vestrel.Modules;
using vestrel.Modules.Tools;

namespace Game.Events;

/// <summary>
/// The team collection: the player signs up once per turn, the game server forms the group, and the game reports
/// the player's count and receives everyone's. The group total opens three shared boxes; the player's place at the
/// end of the turn may carry a rank reward, and a newer turn waits until that reward is settled.
/// </summary>
public sealed class TeamCollectManager : HotUpdateAssetsAbstractSingleton<TeamCollectManager>, IActivityManager
{
    public const string SaveKey = "TeamCollectData";
    public const string SignUpPath = "/tb/activity/group", ReportPath = "/tb/activity/uploadData";
    const int GroupNum = 50, WinNum = 3;

    TeamCollectData? _data;

    /// <summary>The last ranking received (also kept in the state).</summary>
    public RespRaceData? rankData;
    /// <summary>Items collected in the level being played, not yet banked.</summary>
    public int tempCollectCount;
    /// <summary>A newer turn's configuration, waiting until this turn's rank reward is settled.</summary>
    public TeamCollectConfig? serverConfig;
    /// <summary>The end-of-turn ranking is still being fetched; the home button ignores taps meanwhile.</summary>
    public bool WaitLastFetch = true;

    // counting runs from the start of a level the player plays in the event until its result
    bool _counting;

    [ModuleInitializer]
    internal static void Join() => RequestActivityManager.Register("TeamCollectManager", () => Instance);

    public TeamCollectData teamCollectData => _data ??= new TeamCollectData();

    TeamCollectConfig Config => teamCollectData.Config;

    public const string AssetPath = "Assets/Modules_Res/Bundles/Modules/TeamCollect/";

    public override void OnInit()
    {
        base.OnInit();
        PackagePath = AssetPath;
        Load();
        TeamCollectHooks.Install(this);
    }

    /// <summary>The saved turn; a damaged record is kept aside and the event starts empty.</summary>
    public void Load()
    {
        var stored = RaceShared.Load<TeamCollectData>(SaveKey);
        if (stored.Problem() is { } problem)
        {
            Log.Error(SaveKey + ": the saved turn " + problem + "; kept aside as " + SaveKey + "_bad, starting empty");
            EncryptSet.SetString(SaveKey + "_bad", EncryptSet.GetString(SaveKey, ""));
            stored = new TeamCollectData();
        }
        stored.TeamCollectConfig ??= new TeamCollectConfig();
        _data = stored;
        rankData = stored.rankData;
        // with nothing to settle there is no end-of-turn fetch to wait for, even when no configuration arrives
        if (CheckCurTurnFinished()) WaitLastFetch = false;
    }

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(teamCollectData));

    /// <summary>Takes a "TeamCollect" text; one that does not read is logged and the stored turn kept.</summary>
    public void RefreshConfig(string json)
    {
        if (RaceShared.ReadConfig<TeamCollectConfig>(json, "TeamCollectManager") is not { } server) return;
        if (server.Problem() is { } problem)
        {
            Log.Error("TeamCollectManager: the TeamCollect configuration " + problem + "; the stored turn is kept");
            return;
        }
        DataCheck(server);
    }

    public void DataCheck(TeamCollectConfig server)
    {
        var local = Config;
        if (local.activityId <= 0 || local.activityId >= server.activityId)
            teamCollectData.TeamCollectConfig = server;
        else if (teamCollectData.RankAwardDone || !teamCollectData.IsJoin())
        {
            // a turn the player never joined has nothing to settle: the new one starts at once
            NewTurn(server);
        }
        else
        {
            serverConfig = server;
            Log.Info("TeamCollectManager: turn " + server.activityId + " waits until the rank reward of turn " + local.activityId + " is settled");
        }
        Save();
        if (IsShowIcon(false)) CheckHotUpdateAssetsVersion(Config.hotUpdateAssetVersion);
        if (!CheckCurTurnFinished())
        {
            // the button stays locked until the ended turn's ranking is in
            WaitLastFetch = true;
            TeamCollectReport(_ =>
            {
                WaitLastFetch = false;
                if (string.IsNullOrEmpty(GetMyRankAward())) FinishedRank();
            });
        }
        else WaitLastFetch = false;
    }

    void NewTurn(TeamCollectConfig config)
    {
        _data = new TeamCollectData { TeamCollectConfig = config };
        rankData = null;
        serverConfig = null;
    }

    // ------------------------------------------------------------------ questions

    protected override (bool Shows, string? Version) KeptEvent => (IsShowIcon(false), Config.hotUpdateAssetVersion);

    public bool IsShowIcon(bool isCheckHotUpdate)
    {
        if (isCheckHotUpdate && !HotUpdateIsReady) return false;
        if (!Config.HasStarted()) return false;
        if (CheckCanFetchRankAward() || CheckCanFetchBoxAward()) return true;
        return TurnOpen();
    }

    /// <summary>
    /// The turn is open for this player: sign-ups close at the deadline, but a joined player keeps collecting
    /// until the turn ends.
    /// </summary>
    bool TurnOpen() => IsJoin() ? Config.IsOpenNotForbiddenTime(0) : Config.IsOpen(0);

    public bool IsJoin() => teamCollectData.IsJoin();

    /// <summary>False while a joined turn is over and its rank reward not yet settled.</summary>
    public bool CheckCurTurnFinished()
    {
        var d = teamCollectData;
        if (d.RankAwardDone) return true;
        if (d.IsJoin() && serverConfig != null) return false;
        return !d.IsJoin() || Config.IsTimeOpen();
    }

    public bool CheckCanFetchRankAward() => !CheckCurTurnFinished() && !string.IsNullOrEmpty(GetMyRankAward());

    public bool CheckCanFetchBoxAward()
    {
        if (Config.activityId == 0) return false;
        for (int i = 0; i < Config.BoxCount; i++)
            if (teamCollectData.GetAwardState(i, false) == 2) return true;
        return false;
    }

    /// <summary>The reward of the player's place in the last ranking; none without a count or outside the rewarded places.</summary>
    public string? GetMyRankAward()
    {
        var d = teamCollectData;
        if (d.MyCollectionsCount <= 0 || d.rankData?.rankList is not { } list) return null;
        var awards = Config.rankAwards ?? new();
        for (int i = 0; i < list.Count && i < awards.Count; i++)
            if (list[i] != null && CheckIsMySelf(list[i])) return awards[i];
        return null;
    }

    public static bool CheckIsMySelf(RankListItem item) =>
        item.userId != null && item.userId == vestrel.data.CommonDataManager.Instance.UserID;

    public string? GetRankAwards(int rank) =>
        Config.rankAwards is { } awards && rank >= 1 && rank <= awards.Count ? awards[rank - 1] : null;

    // ------------------------------------------------------------------ changes

    /// <summary>The turn's rank reward is settled; a waiting turn starts now with a fresh state.</summary>
    public void FinishedRank()
    {
        teamCollectData.RankAwardDone = true;
        if (serverConfig != null)
        {
            // the fresh state of the next turn has no place for this turn's boxes: the ones earned go to the player now
            for (int i = 0; i < Config.BoxCount; i++)
                if (teamCollectData.GetAwardState(i, false) == 2 && ClaimBox(i) is { } granted)
                    Log.Info("TeamCollectManager: box " + i + " of turn " + Config.activityId + " granted as the turn closed (" + granted.Count + " items)");
            NewTurn(serverConfig);
        }
        Save();
    }

    public void FetchBoxAward(int boxIndex)
    {
        (teamCollectData.DoneAwards ??= new List<int>()).Add(boxIndex);
        Save();
    }

    /// <summary>
    /// Claims a reached group box: its reward is the player's and saved before any view shows it. Null (logged)
    /// when the box cannot be claimed by this player now.
    /// </summary>
    public Dictionary<int, int>? ClaimBox(int boxIndex)
    {
        if (boxIndex < 0 || boxIndex >= Config.BoxCount || teamCollectData.GetAwardState(boxIndex, false) != 2)
        {
            Log.Warning("TeamCollectManager: box " + boxIndex + " cannot be claimed now");
            return null;
        }
        var reward = RaceShared.ParseReward(Config.boxAwards![boxIndex].rewards);
        // one saved step: the reward and the box's claimed mark reach the file together, whatever a listener of the
        // item change saves in between
        using (Engine.Storage.Prefs.Default.HoldWrites())
        {
            UserData.AddItemNotBroad(reward, false);
            FetchBoxAward(boxIndex);
        }
        return reward;
    }

    /// <summary>
    /// Grants the rank reward of an ended turn and settles it (saved together). Null when there is none to take;
    /// an ended turn without a reward is then settled too.
    /// </summary>
    public Dictionary<int, int>? ClaimRankAward()
    {
        if (CheckCurTurnFinished()) return null;
        var text = GetMyRankAward();
        if (string.IsNullOrEmpty(text))
        {
            FinishedRank();
            return null;
        }
        var reward = RaceShared.ParseReward(text);
        using (Engine.Storage.Prefs.Default.HoldWrites())   // the reward and the settled turn in one saved step
        {
            UserData.AddItemNotBroad(reward, false);
            EventLogger.LogEvent("TeamCollect", (RankIndexOfMe() + 1).ToString(CultureInfo.InvariantCulture));
            FinishedRank();
        }
        return reward;
    }

    int RankIndexOfMe() => teamCollectData.rankData?.rankList?.FindIndex(r => r != null && CheckIsMySelf(r)) ?? -1;

    public void ProgressAnimFinished(int total)
    {
        teamCollectData.LastTotalCount = total;
        Save();
    }

    // ------------------------------------------------------------------ in-level counter

    public void IniFightTemp() => tempCollectCount = 0;

    public int GetFightTempCollect() => tempCollectCount;

    public bool AddFightCollectProgress()
    {
        tempCollectCount += UserData.JudgeIsEndlessItem(ItemConfig.Collect_DoubleID) ? 2 : 1;
        return true;
    }

    /// <summary>Banks the level's items after a win (online, the turn open and joined), then reports them.</summary>
    public void AddFightCollectToData()
    {
        if (!NetworkTools.CheckNetworkConnectState() || !IsJoin() || !TurnOpen()) return;
        teamCollectData.MyCollectionsCount = (int)Math.Min(int.MaxValue, (long)teamCollectData.MyCollectionsCount + tempCollectCount);
        Save();
        TeamCollectReport(null);
    }

    public int GetCollectionsReplaceCount() => RemoteConfig.GetLevelHard(UserData.PlayLevel) switch
    {
        1 => 2,
        2 => 4,
        _ => 1,
    };

    internal void LevelEntered()
    {
        IniFightTemp();
        _counting = IsShowIcon(true) && IsJoin();
    }

    internal void PieceLeft()
    {
        if (_counting) AddFightCollectProgress();
    }

    internal void LevelWon()
    {
        if (!_counting) return;
        _counting = false;
        AddFightCollectToData();
    }

    internal void LevelLost() => _counting = false;

    // ------------------------------------------------------------------ server

    // The turn and group checks are the event's own (a stale sign-up still tells its caller), so requests go untagged.
    static readonly RaceClient Client = new("TeamCollectManager", SignUpPath, ReportPath);

    /// <summary>Signs up, then reports; <paramref name="callback"/> gets the first ranking. <paramref name="onFailure"/> runs for a
    /// sign-up or report that did not go through (nothing sent outside the sign-up window runs neither).</summary>
    public void TeamCollectSignUp(Action<RespRaceData>? callback, Action? onFailure = null)
    {
        var c = Config;
        if (!c.IsForbiddenTime()) return;
        var body = new ReqGroupSignUp
        {
            userId = vestrel.data.CommonDataManager.Instance.UserID, nickName = UserData.GetPlayerNickName(),
            headId = UserData.HeadID.ToString(CultureInfo.InvariantCulture), photoFrameId = "1", passVip = 0, progress = 0,
            activityId = c.activityId, activityName = c.activityName, startTime = c.startTime, endTime = c.endTime,
            forbiddenTime = c.forbiddenTime, mapping = c.groupingConfig, stage = 1, groupNum = GroupNum, winNum = WinNum,
            minStageId = c.GetMinConfigLevel(), stageId = UserData.PlayLevel,
        };
        var turn = c.activityId;
        var sent = Client.Send("sign-up", SignUpPath, JsonRegiter.ToJson(body), onFailure, data =>
        {
            if (Config.activityId != turn)
            {
                Log.Info("TeamCollectManager: sign-up reply for turn " + turn + " dropped; the event is at turn " + Config.activityId);
                onFailure?.Invoke();
                return;
            }
            if (data is not JsonObject reply || reply["group"] is not JsonObject group || !TryReadLong(group["groupId"], out var groupId) || groupId == 0)
            {
                Log.Warning("TeamCollectManager: the sign-up reply names no group; the player stays out");
                onFailure?.Invoke();
                return;
            }
            teamCollectData.GroupId = groupId;
            // a reply without a readable "seq" leaves the one held
            if (TryReadLong(group["seq"], out var seq)) teamCollectData.Seq = seq;
            Save();
            TeamCollectReport(callback, onFailure);
        });
        if (!sent) onFailure?.Invoke();
    }

    /// <summary>Reports the player's count; <paramref name="callback"/> gets the ranking, <paramref name="onFailure"/> runs when none came.</summary>
    public void TeamCollectReport(Action<RespRaceData>? callback, Action? onFailure = null)
    {
        var d = teamCollectData;
        if (!d.IsJoin()) return;
        var c = Config;
        var body = new ReqGroupReport
        {
            userId = vestrel.data.CommonDataManager.Instance.UserID, nickName = UserData.GetPlayerNickName(),
            headId = UserData.HeadID.ToString(CultureInfo.InvariantCulture), photoFrameId = "1", passVip = 0,
            progress = d.MyCollectionsCount, activityId = c.activityId, activityName = c.activityName,
            startTime = c.startTime, endTime = c.endTime, racingEndTime = c.endTime, stageId = 1, level = d.Level,
            groupId = d.GroupId, seq = d.Seq, groupNum = GroupNum, winNum = WinNum, flag = true,
        };
        var sentFor = d;
        var sent = Client.Send("report", ReportPath, JsonRegiter.ToJson(body), onFailure, data =>
        {
            // a reply for a turn that has since been replaced must not fill the new turn's boxes
            if (!ReferenceEquals(sentFor, teamCollectData) || sentFor.GroupId != body.groupId)
            {
                Log.Info("TeamCollectManager: report reply for group " + body.groupId + " dropped; the turn has moved on");
                return;
            }
            if (Client.ReadStanding(data, onFailure) is not { } standing) return;
            rankData = standing;
            sentFor.rankData = standing;
            Save();
            callback?.Invoke(standing);
        });
        if (!sent) onFailure?.Invoke();
    }

    static bool TryReadLong(JsonNode? node, out long value)
    {
        value = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue<long>(out value)) return true;
        return v.TryGetValue<string>(out var s) && long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
