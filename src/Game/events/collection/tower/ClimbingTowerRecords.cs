using vestrel.Modules;

namespace vestrel.Events.ClimbingTower;

/// <summary>The tower's configuration: the reward floors, ascending, the last one being the top of the tower.</summary>
public class ClimbingTowerConfig : ActivityBase
{
    /// <summary>Asset version of the tower's package (the tower reads this, not <c>hotUpdateAssetVersion</c>).</summary>
    public string? version;
    public List<ClimbingTowerRewardItem>? rewardList = new();

    /// <summary>
    /// What makes the configuration unusable, or null: a missing floor entry, floors that are not positive and
    /// strictly rising, a box look outside 1..11, or a reward that does not read.
    /// </summary>
    public string? Problem()
    {
        var last = 0;
        foreach (var item in rewardList ?? new())
        {
            if (item == null) return "has an empty reward floor";
            if (item.level <= last) return "lists reward floor " + item.level + " after floor " + last + " (floors must rise from 1)";
            if (item.boxType is < 1 or > 11) return "gives floor " + item.level + " box look " + item.boxType + " (1 to 11)";
            if (RewardTools.TryParseRewards(item.reward ?? "") is not { } rewards || rewards.Any(r => r.count < 0))
                return "gives floor " + item.level + " a reward that does not read (\"" + item.reward + "\")";
            last = item.level;
        }
        return null;
    }
}

public class ClimbingTowerRewardItem
{
    public int level;
    public int boxType;
    public string? reward;
}

public class ClimbingTowerRewardClaimed
{
    public int level;
    public bool isClaimed;
}

/// <summary>The player's tower, saved whole after every change.</summary>
public class ClimbingTowerData
{
    public ClimbingTowerConfig? config = new();
    public int curLevel;
    public List<ClimbingTowerRewardClaimed>? claimedList = new();
    public bool isFirst = true;
    public int lastLevel;
    public bool isJoined;

    public ClimbingTowerConfig Config => config ??= new ClimbingTowerConfig();
    public List<ClimbingTowerRewardItem> Rewards => Config.rewardList ??= new();
    public List<ClimbingTowerRewardClaimed> Claimed => claimedList ??= new();

    /// <summary>What makes the saved record unusable, or null.</summary>
    public string? Problem()
    {
        if (curLevel < 0 || lastLevel < 0) return "stands below the foot of the tower";
        if (claimedList?.Contains(null!) == true) return "has an empty claim";
        return config?.Problem();
    }
}

/// <summary>Names the tower view binds, and the notice by which a floor asks for its reward preview.</summary>
public static class ClimbingTowerConst
{
    public const string ItemBottom = "ItemBottom", Item1 = "Item1", Item2 = "Item2", ItemTop = "ItemTop";
    public const string Notice1 = "ClimbingTower.Notice1";
}
