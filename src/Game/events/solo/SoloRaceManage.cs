using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ferrule.Network;
using Ferrule.Network.Config;
using SoloRace.Config;
using SoloRace.Config.Resp;
using SoloRace.Data;
using vestrel.Modules;

namespace SoloRace;

/// <summary>
/// The solo race: one opponent the game server pairs with the player; both score by winning levels until the
/// race's end, then the server names the winner. Loads and saves the record, merges configurations, signs up,
/// reports and answers the views' questions.
/// </summary>
/// <remarks>
/// A search is one run of sign-ups: at most one request is in flight, and the first reply that names an
/// opponent ends it; a reply of an ended search (a later duplicate, or one after the panel gave up) is dropped.
/// The race's end is tested on the server-corrected clock.
/// </remarks>
public sealed class SoloRaceManage : HotUpdateAssetsAbstractSingleton<SoloRaceManage>, IActivityManager, Game.Play.ILevelActivity
{
    public const string SaveKey = "SoloRace";
    public const string ActivityName = "SoloRace";
    public const string SignUpPath = "/1V1/activity/group", ReportPath = "/1V1/activity/uploadData";

    /// <summary>Points for a win by the number of times in a row the won level was entered (0: no entry record).</summary>
    public static readonly int[] mScore = { 0, 10, 5, 3 };

    SoloRaceData? _soloRaceData;
    RespReportData? respReportData;
    bool _signUpInFlight;
    // a search's number: replies carry the number they were sent under and count only while it is current
    long _search;
    // the points the last won level added, for the win panel's animation of that level
    (int Level, int Points)? _lastWin;

    [ModuleInitializer]
    internal static void Join() => RequestActivityManager.Register("SoloRaceManage", () => Instance);

    public SoloRaceData SoloRaceData => _soloRaceData ??= new SoloRaceData();
    public SoloRaceConfig SoloRaceConfig => SoloRaceData.SoloRaceConfig;
    public PlayerDataSoloRace PlayerDataSoloRace => SoloRaceData.PlayerDataSoloRace;
    public RespReportData? RespReportData => respReportData;

    /// <summary>Whether a sign-up waits for its reply.</summary>
    public bool SignUpInFlight => _signUpInFlight;

    static long Now => Ferrule.Tools.DateTools.GetTimestampOrServerTime_10();

    public override void OnInit()
    {
        base.OnInit();
        Load();
        SoloRaceHooks.Install();
        // the app was left while a search ran: ask once more, silently
        if (SoloRaceConfig.IsOpen(0) && PlayerDataSoloRace.isLaunchCheckSign) SignUp(_ => { }, false);
    }

    public void Load() => _soloRaceData = RaceShared.Load<SoloRaceData>(SaveKey);

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(SoloRaceData));

    public void RefreshConfig(string json)
    {
        if (RaceShared.ReadConfig<SoloRaceConfig>(json, "SoloRaceManage") is { } config) DataCheck(config);
    }

    public void RefreshConfig(JsonNode? json) => RefreshConfig(json?.ToJsonString() ?? "");

    /// <summary>Merges a server configuration: only an open one counts; a newer instance starts the player afresh.</summary>
    public void DataCheck(SoloRaceConfig server)
    {
        ActivityMerge.DataCheck(SoloRaceData.soloRaceConfig, server, new MergeRow<SoloRaceConfig>
        {
            OnlyWhenServerOpen = true,
            NewProgress = NewRace,
            FirstTaken = NewRace,
            Save = kept =>
            {
                SoloRaceData.soloRaceConfig = kept;
                Save();
            },
        });
    }

    void NewRace()
    {
        SoloRaceData.playerDataSoloRace = new PlayerDataSoloRace();
        respReportData = null;
        _lastWin = null;
        _search++;
    }

    // ------------------------------------------------------------------ questions of the views

    public bool IsShowIcon(bool isCheckHotUpdate)
    {
        if (isCheckHotUpdate && !HotUpdateIsReady) return false;
        return IsJoin() || (SoloRaceConfig.IsOpen(0) && SoloRaceConfig.IsForbiddenTime());
    }

    public bool IsJoin() => PlayerDataSoloRace.RespSoloRaceSignUp?.pkUser != null;

    public bool IsJoinAndNotEnd() => IsJoin() && Now < PlayerDataSoloRace.RespSoloRaceSignUp!.racingEndTime;

    /// <summary>The saved opponent, when a race is held.</summary>
    public PkUser? Opponent => PlayerDataSoloRace.RespSoloRaceSignUp?.pkUser;

    // ------------------------------------------------------------------ scoring

    public void OnLevelEnter(int levelId) => MarkEnter(levelId);

    /// <summary>Counts an entry of a level during the race: the same level again adds one, another starts at 1.</summary>
    public void MarkEnter(int level)
    {
        if (!IsJoinAndNotEnd()) return;
        var count = 1;
        var (stored, storedCount) = StringUtil.SplitNumbers(PlayerDataSoloRace.enterLevelInfo, '#');
        if (!string.IsNullOrEmpty(PlayerDataSoloRace.enterLevelInfo) && level == stored) count = storedCount + 1;
        PlayerDataSoloRace.enterLevelInfo = string.Format(CultureInfo.InvariantCulture, "{0}#{1}", level, count);
        Save();
    }

    /// <summary>Points for winning the level: 10, 5, then 3 by the entries in a row; 0 for a level not recorded.</summary>
    public int Score(int level)
    {
        var (stored, count) = StringUtil.SplitNumbers(PlayerDataSoloRace.enterLevelInfo, '#');
        var index = level == stored ? count : 0;
        return mScore[Math.Clamp(index, 0, mScore.Length - 1)];
    }

    /// <summary>
    /// The won level's points go on the player's side at the win, inside the win's one write with the passed level,
    /// so a game closed during the win panel keeps them; the panel's score animation only shows them.
    /// </summary>
    public void OnLevelWin(int levelId)
    {
        _lastWin = null;
        if (!IsJoinAndNotEnd()) return;
        var points = Score(levelId);
        var before = PlayerDataSoloRace.progress;
        AddProgress(points);
        _lastWin = (levelId, PlayerDataSoloRace.progress - before);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"SoloRace: level {levelId} won, {points} point(s): {before} -> {PlayerDataSoloRace.progress}"));
    }

    /// <summary>The points the win of <paramref name="level"/> added (0 when that win added none).</summary>
    public int WinPoints(int level) => _lastWin is { } w && w.Level == level ? w.Points : 0;

    public void AddProgress(int count)
    {
        if (!IsJoinAndNotEnd()) return;
        PlayerDataSoloRace.progress += count;
        Save();
        Report(true, null);
    }

    /// <summary>Ends the race for the player: no opponent, no points, no flags.</summary>
    public void Clear()
    {
        NewRace();
        Save();
    }

    /// <summary>The width of the player's side of the bar: 160 at a tie, else 320 × other / total with its ends moved in.</summary>
    public static float GetProgressNormalization(float mine, float other)
    {
        if (mine == other) return 160;
        var w = other / (mine + other) * 320;
        if (w == 320) return 240;
        if (w == 0) return 80;
        return w;
    }

    // ------------------------------------------------------------------ searches

    /// <summary>
    /// A search starts in the panel. A search not paid with coins drops a coin price left by an earlier one, so
    /// that price is never taken for a race the player did not buy.
    /// </summary>
    public void BeginSearch(bool withCoins)
    {
        _search++;
        PlayerDataSoloRace.isTakeCoin = withCoins;
        Save();
    }

    /// <summary>The panel's search ran out without an opponent: its price and its start-up re-check go with it.</summary>
    public void EndSearchWithoutOpponent()
    {
        _search++;
        PlayerDataSoloRace.isTakeCoin = false;
        PlayerDataSoloRace.isLaunchCheckSign = false;
        Save();
    }

    // ------------------------------------------------------------------ server

    static string UrlOf(RequestURLType type, string path) =>
        RaceServer.Local != null ? RaceServer.Address + path : HttpService.Instance.GetRequestUrl(type);

    /// <summary>Sends one sign-up; false when nothing was sent (deadline passed, a race held, one in flight, no user id).</summary>
    public bool SignUp(Action<RespSoloRaceSignUp>? callBack, bool isSign)
    {
        var config = SoloRaceConfig;
        if (!config.IsForbiddenTime()) return false;
        if (_signUpInFlight || IsJoin()) return false;
        var userId = vestrel.data.CommonDataManager.Instance.UserID;
        if (string.IsNullOrEmpty(userId))
        {
            Log.Info("SoloRaceManage: sign-up not sent; the user id is not known yet");
            return false;
        }
        PlayerDataSoloRace.isLaunchCheckSign = true;
        var body = new ReqGroupSignUp
        {
            userId = userId, activityId = config.activityId, activityName = ActivityName, startTime = config.startTime,
            endTime = config.endTime, forbiddenTime = config.forbiddenTime, racingTime = config.duration,
            minStageId = config.GetMinConfigLevel(), progress = 0, sign = isSign, stageId = UserData.PlayLevel,
            nickName = UserData.UserName, passVip = UserData.PassVip,
            headId = UserData.HeadID.ToString(CultureInfo.InvariantCulture), photoFrameId = "1",
        };
        Save();
        var search = _search;
        var activityId = config.activityId;
        _signUpInFlight = true;
        HttpService.Instance.Post(UrlOf(RequestURLType.SoloRaceSingnUp, SignUpPath), JsonRegiter.ToJson(body), data =>
        {
            _signUpInFlight = false;
            OnSignUpReply(data, search, activityId, callBack);
        }, _ => _signUpInFlight = false, null);
        return true;
    }

    void OnSignUpReply(JsonNode? data, long search, long activityId, Action<RespSoloRaceSignUp>? callBack)
    {
        RespSoloRaceSignUp? reply;
        try { reply = data?.Deserialize<RespSoloRaceSignUp>(JsonRegiter.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("SoloRaceManage: the sign-up reply does not read (" + e.Message + "); nothing changes");
            return;
        }
        if (reply?.pkUser == null) return;
        if (search != _search || activityId != SoloRaceConfig.activityId)
        {
            Log.Info("SoloRaceManage: a sign-up reply of an ended search is dropped");
            return;
        }
        if (!ServerIds.IsValid(reply.pkUser.userId))
        {
            Log.Warning("SoloRaceManage: the sign-up reply names no valid opponent; nothing changes");
            return;
        }
        _search++;
        var player = PlayerDataSoloRace;
        player.isLaunchCheckSign = false;
        player.isVideoFree = false;
        if (player.isTakeCoin)
        {
            player.isTakeCoin = false;
            var price = SoloRaceConfig.coinCount;
            if (!UserData.bAddCoin(-price))
                Log.Error("SoloRaceManage: the coin sign-up's price of " + price + " is more than the player holds ("
                    + UserData.m_nCoin + "); the race is kept and nothing is taken");
        }
        player.enterLevelInfo = "";
        player.RespSoloRaceSignUp = reply;
        Save();
        callBack?.Invoke(reply);
    }

    /// <summary>Sends the player's points; the reply refreshes the opponent's.</summary>
    public void Report(bool flag, Action<RespReportData>? callBack)
    {
        if (!IsJoin()) return;
        var userId = vestrel.data.CommonDataManager.Instance.UserID;
        if (string.IsNullOrEmpty(userId)) return;
        var config = SoloRaceConfig;
        var sign = PlayerDataSoloRace.RespSoloRaceSignUp!;
        var body = new ReqGroupReport
        {
            userId = userId, progress = PlayerDataSoloRace.progress, groupId = sign.groupId, seq = sign.seq,
            activityId = config.activityId, activityName = ActivityName, startTime = config.startTime, endTime = config.endTime,
            racingEndTime = sign.racingEndTime, flag = flag, nickName = UserData.UserName, passVip = UserData.PassVip,
            headId = UserData.HeadID.ToString(CultureInfo.InvariantCulture), photoFrameId = "1",
        };
        HttpService.Instance.Post(UrlOf(RequestURLType.SoloRaceReport, ReportPath), JsonRegiter.ToJson(body),
            data => OnReportReply(data, sign, callBack), null, null);
    }

    void OnReportReply(JsonNode? data, RespSoloRaceSignUp sentFor, Action<RespReportData>? callBack)
    {
        // the race was cleared or replaced meanwhile: the reply is about a race the player no longer holds
        if (!ReferenceEquals(PlayerDataSoloRace.RespSoloRaceSignUp, sentFor))
        {
            Log.Info("SoloRaceManage: a report reply of an earlier race is dropped");
            return;
        }
        RespReportData? reply;
        try { reply = data?.Deserialize<RespReportData>(JsonRegiter.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("SoloRaceManage: the report reply does not read (" + e.Message + "); the opponent stays");
            return;
        }
        if (reply == null) return;
        respReportData = reply;
        var opponent = sentFor.pkUser!;
        RespPlayerInfo? entry = null;
        if (reply.userList != null)
            foreach (var e in reply.userList)
                if (e != null && e.userId == opponent.userId) entry = e;
        if (entry == null) return;
        Log.Info("SoloRace: standing " + PlayerDataSoloRace.progress + " to " + entry.progress + " against " + entry.userId
            + (reply.complete ? "; decided" : ""));
        sentFor.pkUser = new PkUser
        {
            userId = entry.userId, progress = entry.progress, headId = entry.headId, nickName = entry.nickName,
            photoFrameId = entry.photoFrameId, passVip = entry.passVip,
        };
        callBack?.Invoke(reply);
    }
}
