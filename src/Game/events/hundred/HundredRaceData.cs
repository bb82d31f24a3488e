using vestrel.Modules;

namespace Game.Events;

/// <summary>The hundred-player race's configuration: the common event record and the race's own settings.</summary>
public sealed class HundredRaceConfig : ActivityBase
{
    public string? groupingConfig;
    public List<HundredRaceAwardrData> levelAwards = new();
    public int maxLevelCount;
    public int maxPlayerCount;
    public string? successCount;
    public int finalCoinCount;
    public int applyInterval;
    public bool canQuit;
}

/// <summary>A checkpoint leave award: id and count pairs, "id,count" joined by ";".</summary>
public sealed class HundredRaceAwardrData
{
    public int level;
    public string? reward;
}

/// <summary>One participant: the player (index 0) or a simulated one.</summary>
public sealed class HundredRacePlayerData
{
    public int index;
    public int playerId;
    public int posIndex;
    public bool isMyself;
}

public enum HundredRaceState
{
    NotJoin = 0,
    Join = 1,
    Leave = 2,
    Fail = 3,
    Complete = 4,
}

/// <summary>The saved race. Its collections are never null: a stored null reads as an empty collection.</summary>
public sealed class HundredRaceData
{
    List<HundredRacePlayerData> _players = new();
    List<int> _levelFailCount = new();
    Dictionary<int, int> _boatLeave = new();
    List<int> _boatGone = new();
    HundredRaceConfig _config = new();

    public List<HundredRacePlayerData> Players { get => _players; set => _players = value ?? new(); }
    public HundredRaceState RaceState { get; set; }
    public int MyCurrentLevel { get; set; }
    public List<int> LevelFailCount { get => _levelFailCount; set => _levelFailCount = value ?? new(); }
    public Dictionary<int, int> LevelBoatLeaveCount { get => _boatLeave; set => _boatLeave = value ?? new(); }
    public HundredRaceConfig HundredRaceConfig { get => _config; set => _config = value ?? new(); }
    public List<int> BoatGone { get => _boatGone; set => _boatGone = value ?? new(); }
    public bool FinalAwardGet { get; set; }
    public long NextApplyTime { get; set; }
}
