using vestrel.Modules;

namespace SailingRace;

/// <summary>The sailing race's configuration: the common event record, the grouping rule, the place rewards, the course length and the claim limit.</summary>
public class SailingRaceConfig : ActivityBase
{
    public string? groupingConfig { get; set; }
    public List<string>? awards { get; set; }
    public int raceLevelCount { get; set; }
    public int maxGetCount { get; set; }
}

/// <summary>The player's state in the current sailing race.</summary>
public class PlayerDataSailingRace
{
    public bool isGet;
    public long groupId;
    public string level = "";
    public int progress;
    public RespRaceData? oldSailingData;

    public bool IsJoin() => groupId != 0 && !string.IsNullOrEmpty(level);

    public bool IsGet() => groupId == 0 || isGet;

    public RespRaceData? GetOldSailingData()
    {
        if (oldSailingData?.rankList is { Count: > 0 }) RaceShared.OwnEntriesCurrent(oldSailingData, UserData.GetPlayerNickName());
        return oldSailingData;
    }
}

/// <summary>
/// The saved record of the sailing race. Each member is a field and a capitalised property over the same value,
/// so the saved text carries both keys (the property first) and the later one wins on reading.
/// </summary>
public class SailingRaceData
{
    public SailingRaceConfig? sailingRaceConfig;
    public PlayerDataSailingRace? playerDataSailingRace;
    public Dictionary<long, int>? getRewardCountDict = new();

    [System.Text.Json.Serialization.JsonPropertyOrder(-1)]
    public SailingRaceConfig SailingRaceConfig { get => sailingRaceConfig ??= new SailingRaceConfig(); set => sailingRaceConfig = value; }

    [System.Text.Json.Serialization.JsonPropertyOrder(-1)]
    public PlayerDataSailingRace PlayerDataSailingRace { get => playerDataSailingRace ??= new PlayerDataSailingRace(); set => playerDataSailingRace = value; }

    [System.Text.Json.Serialization.JsonPropertyOrder(-1)]
    public Dictionary<long, int> GetRewardCountDict { get => getRewardCountDict ??= new(); set => getRewardCountDict = value; }
}
