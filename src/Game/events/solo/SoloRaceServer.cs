using System.Globalization;
using System.Text.Json.Nodes;
using Ferrule.Network;

namespace vestrel.Modules;

/// <summary>
/// The solo race's paths on the local race server. A player who asks to race is paired after a few seconds of
/// searching with a generated opponent, who wins a level every few tens of seconds; a report stores the player's
/// points and answers with both players; once the race's end has passed it is decided (a tie goes to the player).
/// </summary>
public sealed class SoloRaceServer
{
    static readonly string[] Names = { "Mila", "Oskar", "Yuki", "Ravi", "Lena", "Aiko", "Noah", "Sofia", "Emre", "Zara" };

    readonly Func<long> _now;
    readonly Random _random;
    readonly int _matchSeconds, _paceSeconds;
    readonly Dictionary<string, long> _searching = new(StringComparer.Ordinal);
    readonly Dictionary<long, Pair> _pairs = new();
    long _nextGroup = 5000;

    sealed class Pair
    {
        public long groupId, endTime, startTime;
        public string userId = "";
        public int progress;
        public RespPlayerInfoLite opponent = new();
    }

    sealed class RespPlayerInfoLite
    {
        public string userId = "", nickName = "", headId = "1";
    }

    public SoloRaceServer(Func<long> now, int? seed = null, int matchSeconds = 3, int paceSeconds = 60)
    {
        _now = now;
        _random = seed is { } s ? new Random(s) : new Random();
        _matchSeconds = Math.Max(0, matchSeconds);
        _paceSeconds = Math.Max(1, paceSeconds);
    }

    public static void Route(LocalRaceServer server)
    {
        var solo = new SoloRaceServer(Ferrule.Tools.DateTools.GetTimestampOrServerTime_10, null,
            AppSettings.GetInt("race_server.solo_match_seconds", 3), AppSettings.GetInt("race_server.peer_seconds_max", 150) / 2);
        server.Route(SoloRace.SoloRaceManage.SignUpPath, solo.SignUp);
        server.Route(SoloRace.SoloRaceManage.ReportPath, solo.Report);
    }

    /// <summary>"/1V1/activity/group": the pair once the search has run long enough, else no opponent yet.</summary>
    public JsonNode? SignUp(JsonObject body)
    {
        var user = Text(body, "userId");
        if (!ServerIds.IsValid(user)) return null;
        var now = _now();
        if (!_searching.TryGetValue(user!, out var since))
        {
            _searching[user!] = since = now;
        }
        if (now - since < _matchSeconds) return new JsonObject { ["groupId"] = 0, ["racingEndTime"] = 0, ["seq"] = 0 };
        _searching.Remove(user!);
        var racing = Math.Max(60, Long(body, "racingTime"));
        var pair = new Pair
        {
            groupId = ++_nextGroup, userId = user!, startTime = now, endTime = now + racing,
            opponent = new RespPlayerInfoLite
            {
                userId = "solo-" + _nextGroup, nickName = Names[_random.Next(Names.Length)],
                headId = _random.Next(1, RacePeer.MaxHeadId + 1).ToString(CultureInfo.InvariantCulture),
            },
        };
        _pairs[pair.groupId] = pair;
        return new JsonObject
        {
            ["groupId"] = pair.groupId, ["racingEndTime"] = pair.endTime, ["seq"] = 1,
            ["pkUser"] = Player(pair.opponent.userId, pair.opponent.nickName, pair.opponent.headId, OpponentProgress(pair, now)),
        };
    }

    /// <summary>"/1V1/activity/uploadData": both players' points; decided once the race's end has passed.</summary>
    public JsonNode? Report(JsonObject body)
    {
        var user = Text(body, "userId");
        if (!ServerIds.IsValid(user) || !_pairs.TryGetValue(Long(body, "groupId"), out var pair) || pair.userId != user) return null;
        var now = _now();
        var over = now >= pair.endTime;
        if (!over) pair.progress = (int)Math.Clamp(Long(body, "progress"), 0, int.MaxValue);
        var other = OpponentProgress(pair, now);
        return new JsonObject
        {
            ["complete"] = over,
            ["winner"] = over ? (pair.progress >= other ? pair.userId : pair.opponent.userId) : null,
            ["userList"] = new JsonArray
            {
                Player(pair.userId, Text(body, "nickName") ?? "", Text(body, "headId") ?? "0", pair.progress),
                Player(pair.opponent.userId, pair.opponent.nickName, pair.opponent.headId, other),
            },
        };
    }

    // the opponent wins one level every pace seconds and scores 10, 5 or 3 for it like a player who retries
    int OpponentProgress(Pair pair, long now)
    {
        var until = Math.Min(now, pair.endTime);
        var wins = (int)Math.Max(0, (until - pair.startTime) / _paceSeconds);
        var points = 0;
        for (var i = 0; i < wins; i++) points += i % 3 == 2 ? 5 : 10;
        return points;
    }

    static JsonObject Player(string userId, string nickName, string headId, int progress) => new()
    {
        ["userId"] = userId, ["nickName"] = nickName, ["headId"] = headId, ["photoFrameId"] = "1", ["passVip"] = 0, ["progress"] = progress,
    };

    static string? Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    static long Long(JsonObject o, string key)
    {
        if (o[key] is not JsonValue v) return 0;
        var text = v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
