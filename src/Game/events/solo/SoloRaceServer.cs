using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ferrule.Network;

namespace vestrel.Modules;

/// <summary>
/// The solo race's paths on the local race server. A player who asks to race is paired after a few seconds of
/// searching with a generated opponent, who wins a level every few minutes; a report stores the player's
/// points and answers with both players; once the race's end has passed it is decided (a tie goes to the player).
/// The pairs and searches are kept between runs with the server's other state, so a race begun before a restart
/// is reported, decided and collected after it.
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

    // the saved form too: the fields are the keys of the solo section
    internal sealed class Pair
    {
        public long groupId, endTime, startTime;
        public string userId = "";
        public int progress, pace;
        public RespPlayerInfoLite opponent = new();
    }

    internal sealed class RespPlayerInfoLite
    {
        public string userId = "", nickName = "", headId = "1";
    }

    sealed class Saved
    {
        public long next;
        public Dictionary<string, long>? searching;
        public List<Pair?>? pairs;
    }

    /// <summary>Races that ended this long ago are not kept any more.</summary>
    const long KeepEndedSeconds = 30L * 24 * 3600;
    const int MaxKept = 300, MaxTextLength = 256;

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
            AppSettings.GetInt("race_server.solo_match_seconds", 3),
            // half the slowest pace of the group races: the time a person takes a level, unless the bounds say otherwise
            AppSettings.GetInt("race_server.peer_seconds_max",
                Math.Max(1, AppSettings.GetInt("race_server.peer_level_seconds", RaceGroups.DefaultLevelSeconds)) * 2) / 2);
        server.Route(SoloRace.SoloRaceManage.SignUpPath, solo.SignUp);
        server.Route(SoloRace.SoloRaceManage.ReportPath, solo.Report);
        server.Keep("solo", solo.Snapshot, solo.Restore);
    }

    /// <summary>The pairs and searches as the saved section; races long over are left out (and forgotten).</summary>
    public JsonNode Snapshot()
    {
        var now = _now();
        foreach (var id in _pairs.Values.Where(p => now - p.endTime > KeepEndedSeconds).Select(p => p.groupId).ToList()) _pairs.Remove(id);
        if (_pairs.Count > MaxKept)
            foreach (var id in _pairs.Keys.Order().Take(_pairs.Count - MaxKept).ToList()) _pairs.Remove(id);
        foreach (var user in _searching.Where(kv => now - kv.Value > KeepEndedSeconds).Select(kv => kv.Key).ToList()) _searching.Remove(user);
        return JsonSerializer.SerializeToNode(new Saved { next = _nextGroup, searching = new(_searching), pairs = _pairs.Values.ToList<Pair?>() },
            AppJson.Options)!;
    }

    /// <summary>Takes the saved pairs and searches; an entry that does not hold together is logged and left out.</summary>
    public void Restore(JsonNode? section)
    {
        if (section == null) return;
        Saved? saved;
        try { saved = section.Deserialize<Saved>(AppJson.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Error("LocalRaceServer: the saved solo races do not read (" + e.Message + "); the solo race starts without them");
            return;
        }
        if (saved == null) return;
        var dropped = 0;
        foreach (var p in saved.pairs ?? new List<Pair?>())
        {
            if (p == null || !Holds(p) || _pairs.ContainsKey(p.groupId)) { dropped++; continue; }
            _pairs[p.groupId] = p;
            _nextGroup = Math.Max(_nextGroup, p.groupId);
        }
        foreach (var (user, since) in saved.searching ?? new Dictionary<string, long>())
            if (ServerIds.IsValid(user) && since >= 0) _searching[user] = since;
            else dropped++;
        if (saved.next > 0) _nextGroup = Math.Max(_nextGroup, saved.next);
        if (dropped > 0) Log.Warning("LocalRaceServer: " + dropped + " saved solo race(s) do not hold together; left out");
    }

    // a pace saved before races kept their own takes the server's
    bool Holds(Pair p)
    {
        if (p.groupId <= 0 || !ServerIds.IsValid(p.userId) || p.progress < 0 || p.startTime < 0 || p.endTime < p.startTime) return false;
        if (p.opponent is not { } o || !ServerIds.IsValid(o.userId) || o.nickName is not { Length: <= MaxTextLength }
            || o.headId is not { Length: <= MaxTextLength }) return false;
        if (p.pace < 1) p.pace = _paceSeconds;
        return true;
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
        var racing = Math.Clamp(Long(body, "racingTime"), 60, KeepEndedSeconds);
        var pair = new Pair
        {
            groupId = ++_nextGroup, userId = user!, startTime = now, endTime = now + racing, pace = _paceSeconds,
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
        if (!ServerIds.IsValid(user)) return null;
        var now = _now();
        var groupId = Long(body, "groupId");
        if (!_pairs.TryGetValue(groupId, out var pair) && Again(groupId, user!, Long(body, "racingEndTime"), now) is { } again) pair = again;
        if (pair == null || pair.userId != user) return null;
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

    // a race the stand-in does not know (its file was lost or set aside) is made again around the player, with the
    // opponent under the id the sign-up gave it, racing from now: the player's race still ends and pays
    Pair? Again(long groupId, string user, long endTime, long now)
    {
        if (groupId <= 0 || endTime <= 0) return null;
        var pair = new Pair
        {
            groupId = groupId, userId = user, startTime = Math.Min(now, endTime), endTime = endTime, pace = _paceSeconds,
            opponent = new RespPlayerInfoLite { userId = "solo-" + groupId, nickName = Names[(int)(groupId % Names.Length)] },
        };
        _pairs[groupId] = pair;
        _nextGroup = Math.Max(_nextGroup, groupId);
        Log.Warning("LocalRaceServer: solo race " + groupId + " is not known; made again around the player");
        return pair;
    }

    // the opponent wins one level every pace seconds and scores 10, 5 or 3 for it like a player who retries
    int OpponentProgress(Pair pair, long now)
    {
        var until = Math.Min(now, pair.endTime);
        var wins = (int)Math.Clamp((until - pair.startTime) / Math.Max(1, pair.pace), 0, 100_000);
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
