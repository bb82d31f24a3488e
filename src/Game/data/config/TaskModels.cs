using Engine.Rendering;

namespace Game.Data;

/// <summary>The timed collect task (remote "TopCollectTask" or "Configs/TaskModel").</summary>
public sealed class TaskModelJson
{
    public int nTaskID;
    public string Title = "";
    public string Desc = "";
    public string Icon = "";
    public long StartTime;
    public long EndTime;
    public string BallonPrefab = "";
    public int TaskOpenLevel;
    /// <summary>Show and hide gaps in levels, "a:b", each a number or a range "x-y".</summary>
    public string LevelCreateGap = "";
    public string LevelCreateFactor = "";
    public List<TaskModel> listTaskModel = new();

    public (int show, int hide) GetShowAndHideGap()
    {
        var halves = (LevelCreateGap ?? "").Split(':');
        var show = StringTools.GetFixedOrRandomIntFromStr(halves[0], '-', 0);
        var hide = halves.Length > 1 ? StringTools.GetFixedOrRandomIntFromStr(halves[1], '-', 0) : 0;
        return (show, hide);
    }

    public int GetCreateFactor() => StringTools.GetFixedOrRandomIntFromStr(LevelCreateFactor ?? "", '-', 0);
}

/// <summary>One stage of the collect task; rewards are "id:count" entries joined by "#".</summary>
public sealed class TaskModel
{
    public int ID;
    public int nTargetNum;
    public string Reward = "";
    /// <summary>The chest picture's name, set when asked for.</summary>
    public string Box = "";

    [Game.Json.JsonIgnore] public int RewardLength => string.IsNullOrEmpty(Reward) ? 0 : Reward.Split('#').Length;

    public (int id, int count) GetFirstReward()
    {
        if (string.IsNullOrEmpty(Reward)) return (0, 0);
        var parts = Reward.Split('#')[0].Split(':');
        return (StringTools.String2Int(parts[0], 0), parts.Length > 1 ? StringTools.String2Int(parts[1], 0) : 0);
    }

    /// <summary>The stage's chest picture by reward count (none below two rewards).</summary>
    public Sprite? GetBoxSprite()
    {
        var n = RewardLength;
        if (n < 2) return null;
        Box = n == 2 ? "icon_box1" : n == 3 ? "icon_box2" : "icon_box3";
        return Sprites.Get(Box);
    }
}

/// <summary>The free-coin activity (stored copy or "Configs/ActivityModel").</summary>
public sealed class ActFreeCoinModel
{
    public int ActId;
    public string ActName = "";
    public string OpenLevel = "";
    public long StartTime;
    public long EndTime;
    public bool LoginAutoOpen;
    public bool BackToHomeAutoOpen;
    public List<ActFreeCoinInfoModel> ActInfos = new();
}

public sealed class ActFreeCoinInfoModel
{
    public int Num;
    public int GetWay;
}
