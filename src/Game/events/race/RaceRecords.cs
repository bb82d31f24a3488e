using System.Text.Json.Serialization;

namespace vestrel.Modules;

// The records the races and the team collect exchange with the game server. Keys are the property names exactly;
// a nullable without a value and a text without one are written as null with their key, plain numbers as 0.

/// <summary>One player as the server knows them; its keys come first in the records built on it.</summary>
public class RespPlayerInfo
{
    [JsonPropertyOrder(-1)] public string? userId { get; set; }
    [JsonPropertyOrder(-1)] public string? nickName { get; set; }
    [JsonPropertyOrder(-1)] public string? headId { get; set; }
    [JsonPropertyOrder(-1)] public string? photoFrameId { get; set; }
    [JsonPropertyOrder(-1)] public int? passVip { get; set; }
    [JsonPropertyOrder(-1)] public int progress { get; set; }
}

/// <summary>Sign-up into a group (solo race, team collect).</summary>
public class ReqGroupSignUp : RespPlayerInfo
{
    public long? activityId { get; set; }
    public string? activityName { get; set; }
    public long? endTime { get; set; }
    public long? forbiddenTime { get; set; }
    public long? groupNum { get; set; }
    public string? mapping { get; set; }
    public long? minStageId { get; set; }
    public long? stage { get; set; }
    public long? stageId { get; set; }
    public long? startTime { get; set; }
    public long? winNum { get; set; }
    public int? stageNum { get; set; }
    public int? racingTime { get; set; }
    public bool? sign { get; set; }
}

/// <summary>Progress report of a group member (solo race, team collect).</summary>
public class ReqGroupReport : RespPlayerInfo
{
    public long? activityId { get; set; }
    public string? activityName { get; set; }
    public long? endTime { get; set; }
    public long? groupId { get; set; }
    public string? level { get; set; }
    public int? stage { get; set; }
    public int? stageId { get; set; }
    public long? startTime { get; set; }
    public int? stageNum { get; set; }
    public int? groupNum { get; set; }
    public int? winNum { get; set; }
    public bool? flag { get; set; }
    public long? seq { get; set; }
    public long? racingEndTime { get; set; }
}

/// <summary>Sign-up of the airship race, the sailing race and the pearl rush.</summary>
public class ReqRaceSignUpData
{
    public long activityId { get; set; }
    public string? activityName { get; set; }
    public long endTime { get; set; }
    public long forbiddenTime { get; set; }
    public long groupNum { get; set; }
    public string? mapping { get; set; }
    public long? minStageId { get; set; }
    public long? stage { get; set; }
    public long stageId { get; set; }
    public long startTime { get; set; }
    public long winNum { get; set; }
    public string? userId { get; set; }
    public string? photoFrameId { get; set; }
    public string? nickName { get; set; }
    public string? headId { get; set; }
    public int badgeId { get; set; }
    public int passVip { get; set; }
    public long progress { get; set; }
    public int stageNum { get; set; }
}

/// <summary>Progress report of the airship race, the sailing race and the pearl rush.</summary>
public class ReqRaceReportData
{
    public long activityId { get; set; }
    public string? activityName { get; set; }
    public long endTime { get; set; }
    public long groupId { get; set; }
    public string? headId { get; set; }
    public int badgeId { get; set; }
    public string? level { get; set; }
    public string? nickName { get; set; }
    public int passVip { get; set; }
    public int stage { get; set; }
    public int stageId { get; set; }
    public long startTime { get; set; }
    public string? userId { get; set; }
    public string? photoFrameId { get; set; }
    public long progress { get; set; }
    public int stageNum { get; set; }
    public int groupNum { get; set; }
    public int winNum { get; set; }
    public bool flag { get; set; }
    public long seq { get; set; }
}

/// <summary>The server's standing of a group.</summary>
public class RespRaceData
{
    public long groupId { get; set; }
    public List<RankListItem>? rankList { get; set; }
    public int stage { get; set; }
    public bool complete { get; set; }
    public string? userIds { get; set; }
}

/// <summary>One ranked participant of a group.</summary>
public class RankListItem
{
    public int index { get; set; }
    public string? userId { get; set; }
    public string? nickName { get; set; }
    public string? headId { get; set; }
    public int badgeId { get; set; }
    public string? photoFrameId { get; set; }
    public int passVip { get; set; }
    public int rank { get; set; }
    public int progress { get; set; }
    public int maxProgress { get; set; }
}

/// <summary>How far one participant moved between two standings; built on the device for the race animations.</summary>
public sealed class RaceMoveData
{
    public string? userId;
    public int oldProgress;
    public int newProgress;
    public int differenceValue;

    /// <summary>One entry per participant found in both standings (by user id), in the order of the previous one.</summary>
    public static List<RaceMoveData> Build(IEnumerable<RankListItem>? previous, IEnumerable<RankListItem>? current)
    {
        var result = new List<RaceMoveData>();
        if (previous == null || current == null) return result;
        var now = new Dictionary<string, RankListItem>(StringComparer.Ordinal);
        foreach (var item in current)
            if (item?.userId != null) now.TryAdd(item.userId, item);
        foreach (var old in previous)
        {
            if (old?.userId == null || !now.TryGetValue(old.userId, out var next)) continue;
            result.Add(new RaceMoveData
            {
                userId = old.userId, oldProgress = old.progress, newProgress = next.progress,
                differenceValue = next.progress - old.progress,
            });
        }
        return result;
    }
}
