using vestrel.Modules;

namespace Game.Events;

/// <summary>One turn of the team collection: the group boxes and the rank rewards by place.</summary>
public class TeamCollectConfig : ActivityBase
{
    /// <summary>The number of group boxes the panel and the bar show.</summary>
    public const int ShownBoxes = 3;

    public string? groupingConfig;
    public List<string>? rankAwards;
    public int groupNum;
    public string? randCreateNum;
    public string? activityName;
    public List<TeamCollectBoxAwardData>? boxAwards;

    public int BoxCount => Math.Min(ShownBoxes, boxAwards?.Count ?? 0);

    /// <summary>
    /// What makes a turn's configuration unusable, or null: fewer than three boxes, box thresholds that are not
    /// positive and rising, or a box or rank reward that does not read.
    /// </summary>
    public string? Problem()
    {
        if (boxAwards is not { Count: >= ShownBoxes } boxes || boxes.Contains(null!)) return "has fewer than three group boxes";
        var last = 0;
        for (int i = 0; i < ShownBoxes; i++)
        {
            if (boxes[i].amount <= last) return "has box " + i + " at " + boxes[i].amount + " after " + last + " (thresholds must rise from 1)";
            last = boxes[i].amount;
        }
        foreach (var text in boxes.Select(b => b.rewards).Concat(rankAwards ?? new()))
            if (RewardTools.TryParseRewards(text ?? "") is not { } rewards || rewards.Any(r => r.count < 0))
                return "has a reward that does not read (\"" + text + "\")";
        return null;
    }
}

public class TeamCollectBoxAwardData
{
    public int id;
    public int amount;
    public string? rewards;
}

/// <summary>The player's turn: group, counts, boxes claimed, the last ranking and whether the rank reward is settled.</summary>
public class TeamCollectData
{
    public List<int>? DoneAwards;
    public int MyCollectionsCount;
    public long GroupId;
    public long Seq;
    public string? Level;
    public bool RankAwardDone;
    public bool AllAwardDone;
    public int LastTotalCount;
    public TeamCollectConfig? TeamCollectConfig = new();
    public RespRaceData? rankData;

    public TeamCollectConfig Config => TeamCollectConfig ??= new TeamCollectConfig();

    public bool IsJoin() => GroupId != 0;

    public int GetMaxAmount() => Config.boxAwards is { Count: > 0 } boxes ? boxes[^1].amount : 0;

    /// <summary>The group total: everyone's count in the last ranking.</summary>
    public int GetTotalCollectCount()
    {
        long sum = 0;
        foreach (var item in rankData?.rankList ?? new())
            if (item != null) sum += Math.Max(0, item.progress);
        return (int)Math.Min(int.MaxValue, sum);
    }

    /// <summary>Fill of the group bar, one third per box.</summary>
    public float CalculateProgress(int total)
    {
        var boxes = Config.boxAwards;
        if (boxes == null || Config.BoxCount < TeamCollectConfig.ShownBoxes) return 0f;
        float a0 = boxes[0].amount, a1 = boxes[1].amount, a2 = boxes[2].amount;
        if (total <= a0) return total / 3f / a0;
        if (total <= a1) return 1f / 3f + (total - a0) / 3f / (a1 - a0);
        if (total <= a2) return 2f / 3f + (total - a1) / 3f / (a2 - a1);
        return 1f;
    }

    /// <summary>1 not reached, 2 claimable, 3 claimed, 4 reached but this player collected nothing.</summary>
    public int GetAwardState(int boxId, bool useOldata)
    {
        var total = useOldata ? LastTotalCount : GetTotalCollectCount();
        if (total < Config.boxAwards![boxId].amount) return 1;
        if (DoneAwards == null || !DoneAwards.Contains(boxId)) return MyCollectionsCount >= 1 ? 2 : 4;
        return 3;
    }

    /// <summary>What makes the saved record unusable, or null.</summary>
    public string? Problem()
    {
        if (MyCollectionsCount < 0 || LastTotalCount < 0) return "has a negative count";
        if (TeamCollectConfig is { activityId: not 0 } c && c.Problem() is { } p) return p;
        if (DoneAwards?.Any(i => i < 0 || i >= Config.BoxCount) == true) return "has a claimed box that the turn does not have";
        return null;
    }
}
