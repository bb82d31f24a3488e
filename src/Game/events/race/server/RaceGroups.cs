using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ferrule.Network;

namespace vestrel.Modules;

/// <summary>
/// The groups of the local race server. A sign-up joins the player's open group of the same race, activity and
/// stage, or makes a new one filled with generated players; each generated player wins one level every few
/// minutes (its own pace, drawn from a spread around the time a person takes a level) up to the goal the player's
/// reports name, so a player who keeps winning can take a phase and one who stops playing loses it. Places: members who reached the goal
/// by the time they reached it, then the others by progress (ties by joining order). A group is complete once
/// as many members finished as the race has winners, or at the race's end time. The groups are kept between
/// runs (<see cref="Snapshot"/>, <see cref="Restore"/>): a generated player's progress follows from when it joined
/// and its pace, so it moves on with the clock, not with restarts. Who the generated players are follows from the race,
/// the group number and the server's seed, so a group made again after its state was lost has the same rivals.
/// </summary>
public sealed class RaceGroups
{
    static readonly string[] Names =
    {
        "Mila", "Oskar", "Yuki", "Ravi", "Lena", "Tomás", "Aiko", "Noah", "Sofia", "Emre", "Ines", "Kai", "Zara",
        "Jonas", "Priya", "Luca", "Hana", "Mateo", "Freya", "Omar",
    };

    readonly Func<long> _now;
    readonly int _seed;
    readonly int _minPace, _maxPace, _levelPace;
    // by (activity, group): each race keeps its own groups, also when two runs handed out the same number
    readonly Dictionary<(long, long), Group> _groups = new();
    long _nextGroupId = 1000;

    /// <summary>The seconds a person takes to win a level, the centre of the generated players' paces.</summary>
    public const int DefaultLevelSeconds = 180;

    /// <summary>
    /// A generated player's pace is drawn between <paramref name="minPaceSeconds"/> and <paramref name="maxPaceSeconds"/>,
    /// most often near <paramref name="levelSeconds"/> (a triangular spread; the centre is kept inside the bounds).
    /// </summary>
    public RaceGroups(Func<long> now, int? seed = null, int minPaceSeconds = DefaultLevelSeconds / 2,
        int maxPaceSeconds = DefaultLevelSeconds * 2, int levelSeconds = DefaultLevelSeconds)
    {
        _now = now;
        _seed = seed ?? 0;
        _minPace = Math.Max(1, minPaceSeconds);
        _maxPace = Math.Max(_minPace, maxPaceSeconds);
        _levelPace = Math.Clamp(levelSeconds, _minPace, _maxPace);
    }

    /// <summary>The race server's groups with the paces of the settings (see the README's race server).</summary>
    public static RaceGroups FromSettings(Func<long> now, int? seed = null)
    {
        var level = Math.Max(1, AppSettings.GetInt("race_server.peer_level_seconds", DefaultLevelSeconds));
        return new RaceGroups(now, seed, AppSettings.GetInt("race_server.peer_seconds_min", level / 2),
            AppSettings.GetInt("race_server.peer_seconds_max", level * 2), level);
    }

    // seconds a level for one generated player: a triangular draw between the bounds, peaked at the centre
    int DrawPace(Random random)
    {
        double a = _minPace, b = _maxPace, c = _levelPace;
        if (b <= a) return _minPace;
        var u = random.NextDouble();
        var pace = u < (c - a) / (b - a) ? a + Math.Sqrt(u * (b - a) * (c - a)) : b - Math.Sqrt((1 - u) * (b - a) * (b - c));
        return (int)Math.Clamp(Math.Round(pace), _minPace, _maxPace);
    }

    // the saved form too: the fields are the keys of the groups' section
    internal sealed class Member
    {
        public string userId = "";
        public string? nickName, headId, photoFrameId;
        public int passVip, progress, pace;
        public long joinedAt, finishedAt;
        public bool peer;
    }

    internal sealed class Group
    {
        public long id, activityId, endTime;
        public int stage, size, winners, goal;
        public bool settled;
        public string level = "";
        public List<Member> members = new();
    }

    sealed class Saved
    {
        public long next;
        public List<Group?>? groups;
    }

    /// <summary>Groups whose race ended this long ago are not kept any more.</summary>
    public const long KeepEndedSeconds = 30L * 24 * 3600;

    /// <summary>The most groups kept; past it the oldest go first.</summary>
    public const int MaxKept = 300;

    const int MaxTextLength = 256;

    public int Count => _groups.Count;

    /// <summary>"/racing/group": the group id and level of the player's group.</summary>
    public JsonNode? SignUp(JsonObject body)
    {
        var user = Text(body, "userId");
        if (!ServerIds.IsValid(user)) return null;
        var activityId = Long(body, "activityId");
        var stage = (int)Long(body, "stage");
        var group = _groups.Values.FirstOrDefault(g => g.activityId == activityId && g.stage == stage
            && !g.settled && !IsComplete(g) && g.members.Any(m => !m.peer && m.userId == user));
        group ??= Make(NewGroupId(activityId), body, user!);
        return new JsonObject { ["groupId"] = group.id, ["level"] = group.level };
    }

    // the next number after every one handed out or reported, positive and free in this race; past the largest
    // number (a report may name any) it starts again from 1, so a sign-up always gets a group the client accepts
    long NewGroupId(long activityId)
    {
        do _nextGroupId = _nextGroupId == long.MaxValue ? 1 : _nextGroupId + 1;
        while (_groups.ContainsKey((activityId, _nextGroupId)));
        return _nextGroupId;
    }

    Group Make(long id, JsonObject body, string user)
    {
        var group = new Group
        {
            id = id, activityId = Long(body, "activityId"), stage = (int)Long(body, "stage"), endTime = Math.Max(0, Long(body, "endTime")),
            size = Math.Clamp((int)Long(body, "groupNum"), 1, 100), winners = Math.Max(1, (int)Long(body, "winNum")),
            goal = (int)Math.Clamp(Long(body, "stageNum"), 0, int.MaxValue),
            level = Cut(Text(body, "level")) ?? "L" + Math.Max(1, Long(body, "stageId")).ToString(CultureInfo.InvariantCulture),
        };
        var now = _now();
        group.members.Add(Identity(new Member { userId = user, joinedAt = now }, body));
        // the generated players follow from the race and the group number: a group made again (its saved state lost)
        // has the same rivals, never others in their places
        var random = new Random(GroupSeed(group.activityId, group.id));
        var names = Names.OrderBy(_ => random.Next()).ToList();
        for (var i = 1; i < group.size; i++)
            group.members.Add(new Member
            {
                userId = "peer-" + group.id + "-" + i, nickName = names[i % names.Count], peer = true,
                headId = random.Next(1, RacePeer.MaxHeadId + 1).ToString(CultureInfo.InvariantCulture), photoFrameId = "1",
                pace = DrawPace(random), joinedAt = now,
            });
        _groups[(group.activityId, group.id)] = group;
        _nextGroupId = Math.Max(_nextGroupId, id);
        return group;
    }

    // a seed of the race, the group and the server's own seed that is the same in every run (no per-process hash)
    int GroupSeed(long activityId, long groupId)
    {
        unchecked
        {
            var h = 1469598103934665603UL;
            foreach (var v in new[] { (ulong)activityId, (ulong)groupId, (ulong)(uint)_seed })
                for (var i = 0; i < 8; i++) h = (h ^ ((v >> (8 * i)) & 0xFF)) * 1099511628211UL;
            return (int)(h ^ (h >> 32));
        }
    }

    /// <summary>The groups as the saved section; groups of races long over are left out (and forgotten).</summary>
    public JsonNode Snapshot()
    {
        var now = _now();
        foreach (var key in _groups.Where(kv => kv.Value.endTime > 0 && now - kv.Value.endTime > KeepEndedSeconds).Select(kv => kv.Key).ToList())
            _groups.Remove(key);
        if (_groups.Count > MaxKept)
            foreach (var key in _groups.OrderBy(kv => kv.Value.members.Min(m => m.joinedAt)).ThenBy(kv => kv.Key)
                         .Take(_groups.Count - MaxKept).Select(kv => kv.Key).ToList())
                _groups.Remove(key);
        return JsonSerializer.SerializeToNode(new Saved { next = _nextGroupId, groups = _groups.Values.ToList<Group?>() }, AppJson.Options)!;
    }

    /// <summary>Takes the saved groups; a group that does not hold together is logged and left out, the rest is kept.</summary>
    public void Restore(JsonNode? section)
    {
        if (section == null) return;
        Saved? saved;
        try { saved = section.Deserialize<Saved>(AppJson.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Error("LocalRaceServer: the saved groups do not read (" + e.Message + "); the races start without them");
            return;
        }
        if (saved == null) return;
        var dropped = 0;
        foreach (var g in saved.groups ?? new List<Group?>())
        {
            if (g == null || !Holds(g) || _groups.ContainsKey((g.activityId, g.id))) { dropped++; continue; }
            _groups[(g.activityId, g.id)] = g;
            _nextGroupId = Math.Max(_nextGroupId, g.id);
        }
        if (saved.next > 0) _nextGroupId = Math.Max(_nextGroupId, saved.next);
        if (dropped > 0) Log.Warning("LocalRaceServer: " + dropped + " saved group(s) do not hold together; left out");
    }

    // what the handlers rely on: a positive id, one to a hundred members with valid ids (one of them the player),
    // a pace for every generated player, counts and texts in range
    static bool Holds(Group g)
    {
        if (g.id <= 0 || g.size is < 1 or > 100 || g.winners < 1 || g.goal < 0 || g.endTime < 0 || g.level == null
            || g.level.Length > MaxTextLength || g.members is not { Count: >= 1 and <= 100 }) return false;
        if (g.members.Count(m => m is { peer: false }) < 1) return false;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in g.members)
        {
            if (m == null || !ServerIds.IsValid(m.userId) || !ids.Add(m.userId)) return false;
            if ((m.peer && m.pace < 1) || m.progress < 0 || m.joinedAt < 0 || m.finishedAt < 0) return false;
            if (Longer(m.nickName) || Longer(m.headId) || Longer(m.photoFrameId)) return false;
        }
        return true;
    }

    static bool Longer(string? text) => text is { Length: > MaxTextLength };

    // what a request names is kept at most this long, so a kept group always reads back
    static string? Cut(string? text)
    {
        if (text is not { Length: > MaxTextLength }) return text;
        var end = char.IsHighSurrogate(text[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
        return text[..end];
    }

    /// <summary>"/racing/uploadData": stores the player's progress and returns the group's standing.</summary>
    public JsonNode? Report(JsonObject body)
    {
        var user = Text(body, "userId");
        var groupId = Long(body, "groupId");
        if (!ServerIds.IsValid(user) || groupId <= 0) return null;
        // a group the stand-in does not know (its file was lost or set aside) is made again around the player
        if (!_groups.TryGetValue((Long(body, "activityId"), groupId), out var group)) group = Make(groupId, body, user!);
        var me = group.members.FirstOrDefault(m => !m.peer && m.userId == user);
        if (me == null) return null;
        var goal = (int)Long(body, "stageNum");
        if (goal > 0) group.goal = goal;
        var now = _now();
        // a completed group is frozen: its standing stays as it was settled
        if (!group.settled)
        {
            Identity(me, body);
            // a race without a goal (a score race) takes the score as it comes
            var progress = Math.Max(0, Long(body, "progress"));
            me.progress = (int)(group.goal > 0 ? Math.Min(progress, group.goal) : Math.Min(progress, int.MaxValue));
            if (group.goal > 0 && me.progress >= group.goal && me.finishedAt == 0) me.finishedAt = now;
            Advance(group, now);
            group.settled = IsComplete(group);
        }
        return Standing(group, now);
    }

    /// <summary>Moves the generated players on to the given time, or to the race's end when that came first.</summary>
    void Advance(Group group, long now)
    {
        var until = Math.Min(now, group.endTime > 0 ? group.endTime : now);
        foreach (var m in group.members.Where(m => m.peer && m.finishedAt == 0))
        {
            var won = (int)Math.Clamp((until - m.joinedAt) / m.pace, 0, int.MaxValue);
            m.progress = group.goal > 0 ? Math.Min(group.goal, won) : won;
            if (group.goal > 0 && m.progress >= group.goal) m.finishedAt = m.joinedAt + (long)group.goal * m.pace;
        }
    }

    bool IsComplete(Group g) =>
        (g.endTime > 0 && _now() >= g.endTime) || g.members.Count(m => m.finishedAt > 0) >= Math.Min(g.winners, g.members.Count);

    JsonNode Standing(Group g, long now)
    {
        var ordered = g.members.Select((m, i) => (m, i))
            .OrderBy(x => x.m.finishedAt > 0 ? 0 : 1).ThenBy(x => x.m.finishedAt > 0 ? x.m.finishedAt : 0)
            .ThenByDescending(x => x.m.progress).ThenBy(x => x.i).Select(x => x.m).ToList();
        var list = new JsonArray();
        for (var i = 0; i < ordered.Count; i++)
        {
            var m = ordered[i];
            list.Add(new JsonObject
            {
                ["index"] = i, ["userId"] = m.userId, ["nickName"] = m.nickName, ["headId"] = m.headId, ["badgeId"] = 0,
                ["photoFrameId"] = m.photoFrameId, ["passVip"] = m.passVip, ["rank"] = i + 1, ["progress"] = m.progress,
                ["maxProgress"] = g.goal,
            });
        }
        return new JsonObject
        {
            ["groupId"] = g.id, ["rankList"] = list, ["stage"] = g.stage, ["complete"] = g.settled || IsComplete(g),
            ["userIds"] = string.Join(",", g.members.Select(m => m.userId)),
        };
    }

    static Member Identity(Member m, JsonObject body)
    {
        m.nickName = Cut(Text(body, "nickName")) ?? m.nickName;
        m.headId = Cut(Text(body, "headId")) ?? m.headId;
        m.photoFrameId = Cut(Text(body, "photoFrameId")) ?? m.photoFrameId;
        m.passVip = (int)Long(body, "passVip");
        return m;
    }

    static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    // a number, or a number written as text; anything else reads as 0
    static long Long(JsonObject o, string key)
    {
        if (o[key] is not JsonValue v) return 0;
        var text = v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
