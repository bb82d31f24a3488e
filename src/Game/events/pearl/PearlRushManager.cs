/*
 * Keeps the player's side of a group race: the saved record, the server's configuration, the
 * scoring of levels and the exchange with the race server. OnInit loads the record before it
 * installs the hooks that read it, and RefreshConfig parses the reward bands and lets DataCheck
 * merge the edition. A level run passes through OnLevelEnter, which captures the multiplier, then
 * OnLevelWin, which scores it or sends the sign-up. Membership begins when SetRespSignUp accepts a
 * reply, and until then Report sends nothing. Configuration and progress are saved together under
 * one key, while the rank list lives in memory and is replaced by server replies.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using PearlRush.Data;
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace PearlRush;

/// <summary>
/// The pearl rush: a won level while the event is open signs the player into a group of 50; every later win adds
/// the multiplier the level started with (1, 2, 4, 6, 10 with wins in a row, back to 1 whenever a started level
/// is not won) to the score; the group's rank list comes from the server, and at the end the final rank's band
/// gives a reward box, claimed once.
/// </summary>
/// <remarks>
/// The won level is the one tested against the event's level range (the player's next level would leave the
/// last level of the range out).
/// </remarks>
public sealed class PearlRushManager : Ferrule.Tools.Singleton<PearlRushManager>, IActivityManager, Game.Play.ILevelActivity
{
    public const string SaveKey = "PearlRushData";
    public const string SignUpPath = "/v2/activity/group", ReportPath = "/v2/activity/uploadData";
    const int GroupNum = 50;

    PearlRushData? _data;
    /// <summary>
    /// The latest rank list from a sign-up or report reply. It is not part of the saved record, so
    /// it is null after a start until a reply arrives, and null again once a new edition resets the
    /// progress.
    /// </summary>
    RespRaceData? NewSailingDataField;
    PlayerData? _identity;
    /// <summary>
    /// The multiplier the current level is played for. It is held apart from Player.multiple
    /// because that one is already back at 1 while the level runs; it is not saved.
    /// </summary>
    public int _enterGameMultiple = 1;
    /// <summary>
    /// One client serves both requests, so SignUp and Report each set its ActivityId and GroupId
    /// just before they send.
    /// </summary>
    readonly RaceClient _client = new("PearlRush", SignUpPath, ReportPath, path => RaceServer.Address + path);

    /// <summary>
    /// Runs when the module loads and registers only a factory; the manager itself is reached when
    /// the lambda is called.
    /// </summary>
    [ModuleInitializer]
    internal static void Join() => RequestActivityManager.Register("PearlRushManager", () => Instance);

    public PearlRushData PearlRushData => _data ??= new PearlRushData();
    public PearlRushConfig Config => PearlRushData.PearlRushConfig;
    public PlayerDataPearlRush Player => PearlRushData.PlayerDataPearlRush;
    public RespRaceData? NewSailingData => NewSailingDataField;
    /// <summary>
    /// A snapshot: a name, head or badge changed after it was built does not reach the requests
    /// until OnInit builds it again.
    /// </summary>
    public PlayerData Identity => _identity ??= BuildIdentity();

    public override void OnInit()
    {
        base.OnInit();
        Load();
        _identity = BuildIdentity();
        PearlRushHooks.Install();
    }

    static PlayerData BuildIdentity() => new()
    {
        headId = UserData.HeadID, badgeId = UserData.BadgeID, playerName = UserData.UserName, frameId = 1,
    };

    public void Load() => _data = RaceShared.Load<PearlRushData>(SaveKey);

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(PearlRushData));

    public void RefreshConfig(string json)
    {
        Log.Info("PearlRushManager.RefreshConfig----->" + Ferrule.Network.GameServerTransport.ForLog(json));
        PearlRushConfig? config;
        try { config = AppJson.FromJson<PearlRushConfig>(json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("PearlRushManager: the configuration does not read (" + e.Message + "); the stored one stays");
            return;
        }
        if (config == null) return;
        // The bands are built before the merge, so an edition that the merge keeps already carries
        // them when it is saved.
        ParseRankAward(config);
        DataCheck(config);
    }

    public void RefreshConfig(JsonNode? json) => RefreshConfig(json?.ToJsonString() ?? "");

    /// <summary>Rebuilds the bands of the configuration from its reward texts.</summary>
    public static void ParseRankAward(PearlRushConfig config)
    {
        // Awards is a public property of the same record and may arrive filled, so it is emptied
        // first; otherwise a second parse would add each band twice.
        config.Awards?.Clear();
        if (config.awards == null || config.awards.Count == 0) return;
        config.Awards ??= new List<RankAward>();
        for (var i = 0; i < config.awards.Count; i++)
        {
            var text = config.awards[i] ?? "";
            var parts = text.Split('#');
            var band = new RankAward();
            string reward;
            // With "1-3#5,2;7,1" the band covers ranks 1 to 3 and holds 2 of item 5 and 1 of item
            // 7. Without a "#", the text at index 3 becomes the band of rank 4 alone. An empty or
            // null text also takes this second way and gives a band with no items.
            if (parts.Length == 2)
            {
                (band.RankMin, band.RankMax) = StringUtil.SplitNumbers(parts[0], '-');
                reward = parts[1];
            }
            else if (parts.Length == 1)
            {
                band.RankMin = band.RankMax = i + 1;
                reward = text;
            }
            else
            {
                // More than one "#" gives the band 0 to 0, which GetAwardsByRank cannot match
                // because it refuses ranks below 1. The band is still added, so Awards keeps the
                // same positions as awards.
                band.RankMin = band.RankMax = 0;
                reward = "";
            }
            if (reward.Length > 0)
                foreach (var piece in reward.Split(';'))
                {
                    var (id, count) = StringUtil.SplitNumbers(piece, ',');
                    band.Items.Add(new AwardInfo(id, count));
                }
            config.Awards.Add(band);
        }
    }

    /// <summary>Merges a server configuration; an ended event stays while its reward waits for the claim.</summary>
    public void DataCheck(PearlRushConfig server)
    {
        PearlRushData.pearlRushConfig = ActivityMerge.DataCheck(PearlRushData.pearlRushConfig, server, new MergeRow<PearlRushConfig>
        {
            HasPending = () => Player.IsJoin() && !Player.isGet,
            NewProgress = () =>
            {
                // The record is replaced as a whole, so score, group and claim flag go together.
                // The old group's rank list goes too, and listeners hear that the multiplier is 1.
                PearlRushData.playerDataPearlRush = new PlayerDataPearlRush();
                NewSailingDataField = null;
                NotificationController.Instance.SendNotification(NotifyConst.PearlRushMultipleChange, new object?[] { false, 1, 1 });
            },
            Save = kept =>
            {
                // Save writes out PearlRushData, and the outer assignment happens only after the
                // merge returns, so the kept configuration has to be stored here first or the old
                // one would be written.
                PearlRushData.pearlRushConfig = kept;
                Save();
            },
        });
    }

    // ------------------------------------------------------------------ level hooks

    public void OnLevelEnter(int levelId)
    {
        if (!Config.IsOpenNotForbiddenTime(levelId) || !Player.IsJoin()) return;
        // The capture must come before the reset. Entering with 4 stores 1 at once, so a level
        // that is lost, quit or cut off by a restart leaves 1 behind with no further step; only a
        // win climbs from the captured 4 to 6.
        SetEnterGameMultiple();
        SetMultiple(1, true, levelId);
        Save();
    }

    public bool WillLoseProgress() => Player.IsJoin() && Config.IsOpen(0);

    public void OnLevelWin(int levelId) => GameWin(levelId);

    public void SetEnterGameMultiple() => _enterGameMultiple = Player.multiple;

    public int GetEnterGameMultiple() => _enterGameMultiple;

    /// <summary>A won level scores the multiplier it started with and climbs the ladder; the first win signs up.</summary>
    public void GameWin(int levelId = 0)
    {
        // This also lets through a joined player whose event has ended with the reward unclaimed.
        // Nothing is scored then, because AddExp and SetMultiple each test IsOpen themselves.
        if (!IsShowIcon(levelId)) return;
        if (Player.IsJoin())
        {
            // Both calls use the captured multiplier, not Player.multiple. In a run of wins the
            // sign-up win leaves score 1 and multiplier 2, the next win gives 3 and 4, and the one
            // after gives 7 and 6.
            AddExp(_enterGameMultiple, levelId);
            MultiplyUp(_enterGameMultiple, levelId);
        }
        else if (Config.IsOpenNotForbiddenTime(levelId)) SignUpMy(null, levelId);
    }

    public int GetMultiple() => Player.multiple;

    public void SetMultiple(int targetMultiple, bool isSave, int levelId = 0)
    {
        if (!Config.IsOpen(levelId)) return;
        var old = Player.multiple;
        Player.multiple = targetMultiple;
        // Listeners get the save flag, the old value and the new value, in that order.
        NotificationController.Instance.SendNotification(NotifyConst.PearlRushMultipleChange, new object?[] { isSave, old, targetMultiple });
        if (isSave) Save();
    }

    /// <summary>The next rung after the multiplier a won level started with.</summary>
    public static int NextMultiple(int multiply) => multiply switch
    {
        1 => 2, 2 => 4, 4 => 6, 6 => 10, 10 => 10, _ => 0,
    };

    public void MultiplyUp(int multiply, int levelId = 0)
    {
        var next = NextMultiple(multiply);
        // 0 marks a multiplier that is not on the ladder; the stored value then stays as it is.
        if (next == 0) return;
        // At the top rung 10 follows 10, and the change is set in memory and announced with a
        // false flag, without a save of its own.
        SetMultiple(next, multiply != 10, levelId);
    }

    public void AddExp(int exp, int levelId = 0)
    {
        if (!Config.IsOpen(levelId)) return;
        Player.score += exp;
        // The score is saved before the report goes out, so a failed request does not lose it; the
        // report carries the total score, not the gain.
        Save();
        NotificationController.Instance.SendNotification(NotifyConst.PearlRushExpChange, new object?[] { exp });
        Report(MyInfo(), true, null);
    }

    // ------------------------------------------------------------------ server

    SignUpPlayerInfo MyInfo()
    {
        var id = Identity;
        return new SignUpPlayerInfo
        {
            userId = vestrel.data.CommonDataManager.Instance.UserID, nickName = id.PlayerName,
            headId = id.headId.ToString(CultureInfo.InvariantCulture), badgeId = id.badgeId,
            photoFrameId = id.FrameId.ToString(CultureInfo.InvariantCulture), passVip = UserData.PassVip,
            level = Player.level, score = Player.score, seq = Player.seq, groupId = Player.groupId,
        };
    }

    /// <summary>The sign-up of the first won level: score 1 and multiplier 2 locally, then the request.</summary>
    public void SignUpMy(Action<object>? callBack, int levelId = 0)
    {
        if (Player.IsJoin() || !Config.IsOpen(levelId)) return;
        // Set directly so that the SetMultiple below announces a step from 1 to 2; that call also
        // saves the score. If no usable reply comes, the player is still not joined, and the next
        // win that may sign up starts again from these same values.
        Player.multiple = 1;
        Player.score = 1;
        SetMultiple(2, true, levelId);
        var info = MyInfo();
        // SignUp sends info.progress, while Report sends info.score, so the score has to be copied
        // here.
        info.progress = Player.score;
        SignUp(info, reply =>
        {
            SetRespSignUp(reply);
            callBack?.Invoke(reply);
        });
    }

    public void SignUp(SignUpPlayerInfo info, Action<RespSignUp> callBack)
    {
        var config = Config;
        // Read this by its use, not its name: sign-up goes on only while IsForbiddenTime returns
        // true, and IsShowIcon likewise hides the entry from a player who has not joined once it
        // returns false.
        if (!config.IsForbiddenTime()) return;
        var body = new ReqRaceSignUpData
        {
            activityId = config.activityId, activityName = config.activityName, startTime = config.startTime,
            endTime = config.endTime, forbiddenTime = config.forbiddenTime, mapping = config.groupingConfig,
            groupNum = GroupNum, stage = 1, stageId = 100, minStageId = config.GetMinConfigLevel(), winNum = 0, stageNum = 0,
            userId = info.userId, photoFrameId = info.photoFrameId, nickName = info.nickName, headId = info.headId,
            badgeId = info.badgeId, passVip = info.passVip, progress = info.progress,
        };
        _client.ActivityId = config.activityId;
        _client.GroupId = Player.groupId;
        _client.SignUp(body, data =>
        {
            RespSignUp? reply;
            // A reply that cannot be read, or reads as null, ends here without calling callBack,
            // so a caller must not count on being called.
            try { reply = data.Deserialize<RespSignUp>(JsonRegiter.Options); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Warning("PearlRushManager: the sign-up reply does not read (" + e.Message + "); the player stays out");
                return;
            }
            if (reply != null) callBack(reply);
        });
    }

    /// <summary>Takes the player's group from a sign-up reply; one without a group leaves the player out.</summary>
    public void SetRespSignUp(RespSignUp reply)
    {
        // Every check comes before the first write, so a refused reply leaves the record
        // untouched. IsJoin needs both a group id other than 0 and a level, hence both are
        // required here.
        if (reply.group == null || reply.group.groupId == 0 || string.IsNullOrEmpty(reply.group.level))
        {
            Log.Warning("PearlRushManager: the sign-up reply holds no group; the player stays out");
            return;
        }
        if (!Ferrule.Network.ServerIds.IsValid(reply.group.level))
        {
            Log.Warning("PearlRushManager: the sign-up reply's group level is not a plain id; the player stays out");
            return;
        }
        Player.groupId = reply.group.groupId;
        Player.level = reply.group.level;
        Player.seq = reply.group.seq;
        NewSailingDataField = reply.list;
        Save();
        if (reply.list != null) LogStanding(reply.list, vestrel.data.CommonDataManager.Instance.UserID);
    }

    public void Report(SignUpPlayerInfo info, bool flag, Action<RespRaceData>? callBack)
    {
        // Only membership is tested, not the time window, so a joined player can still ask for the
        // standing after the end through ReportMy.
        if (!Player.IsJoin()) return;
        var config = Config;
        var body = new ReqRaceReportData
        {
            activityId = config.activityId, activityName = config.activityName, startTime = config.startTime, endTime = config.endTime,
            userId = info.userId, nickName = info.nickName, headId = info.headId, badgeId = info.badgeId,
            photoFrameId = info.photoFrameId, passVip = info.passVip, level = info.level, groupId = info.groupId, seq = info.seq,
            progress = info.score, stage = 1, winNum = 1, groupNum = GroupNum, flag = flag, stageId = 0, stageNum = 0,
        };
        _client.ActivityId = config.activityId;
        _client.GroupId = Player.groupId;
        _client.Report(body, standing =>
        {
            NewSailingDataField = standing;
            LogStanding(standing, info.userId);
            callBack?.Invoke(standing);
        });
    }

    public void ReportMy(bool flag, Action<RespRaceData>? callBack) => Report(MyInfo(), flag, callBack);

    const int MaxRivalsLogged = 8;

    // the standing as the panel will rank it, with the rivals by id (ids only: they are checked text, names are not)
    static void LogStanding(RespRaceData standing, string? me)
    {
        // Null rows are dropped first, so the count covers real entries only; a player missing
        // from the list is logged with score 0.
        var rows = (standing.rankList ?? new List<RankListItem>()).Where(e => e != null).ToList();
        var mine = RaceShared.LastOf(rows, me);
        var rivals = rows.Where(e => e != mine && Ferrule.Network.ServerIds.IsValid(e.userId))
            .Select(e => e.userId + ":" + e.progress.ToString(CultureInfo.InvariantCulture)).ToList();
        Log.Info("PearlRush: standing of group " + standing.groupId + ": score " + (mine?.progress ?? 0) + " among " + rows.Count
            + "; rivals " + string.Join(",", rivals.Take(MaxRivalsLogged)) + (rivals.Count > MaxRivalsLogged ? ",…" : ""));
    }

    // ------------------------------------------------------------------ questions of the views

    /// <summary>Whether the entry shows: open now, or a joined player's ended event with its reward unclaimed.</summary>
    public bool IsShowIcon() => IsShowIcon(0);

    public bool IsShowIcon(int levelId)
    {
        // _data is tested first because reading Config would create an empty record when nothing
        // has been loaded.
        if (_data == null || !Config.HasStarted()) return false;
        if (!Player.IsJoin() && !Config.IsForbiddenTime()) return false;
        if (Config.IsOpen(levelId)) return true;
        // Past the open window, the entry stays for a joined player until MarkClaimed sets isGet.
        return Player.IsJoin() && !Player.isGet;
    }

    public int GetMyRanking()
    {
        var list = NewSailingDataField?.rankList;
        if (list == null || list.Count == 0) return 0;
        var me = vestrel.data.CommonDataManager.Instance.UserID;
        if (string.IsNullOrEmpty(me)) return 0;
        // The rank is the position in the server's list, which is taken in the order it came:
        // index 3 is rank 4. 0 means unknown, whether the list, the user id or the player's row is
        // missing.
        for (var i = 0; i < list.Count; i++)
            if (list[i]?.userId == me) return i + 1;
        return 0;
    }

    public RankListItem? GetMyRankingItemData()
    {
        var rank = GetMyRanking();
        return rank == 0 ? null : NewSailingDataField!.rankList![rank - 1];
    }

    public List<AwardInfo>? GetAwardsByRank(int rank)
    {
        var bands = Config.Awards;
        if (bands == null || rank < 1) return null;
        // The first matching band in configuration order wins, and its own list is returned, not a
        // copy, so callers must not change it.
        foreach (var band in bands)
            if (band.RankMin <= rank && rank <= band.RankMax) return band.Items;
        return null;
    }

    public string? GetRewardByRank(int index)
    {
        // The index counts reward texts from 0 and is not a rank: a text such as "1-3#…" at index
        // 0 serves three ranks.
        var awards = Config.awards;
        return awards != null && index >= 0 && index < awards.Count ? awards[index] : null;
    }

    public void ClearRankListData() => NewSailingDataField = null;

    public int GetFirstCount() => Math.Min(PearlRushData.firstCount, 2);

    /// <summary>Marks the end reward claimed and saves; the panel grants it first.</summary>
    public void MarkClaimed()
    {
        // Once set, this also makes HasPending false in DataCheck, so the finished edition no
        // longer counts as waiting for its claim.
        Player.isGet = true;
        Save();
    }

    internal void SetNewSailingData(RespRaceData? data) => NewSailingDataField = data;
}
