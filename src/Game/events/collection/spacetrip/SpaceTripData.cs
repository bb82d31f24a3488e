using System.Text.Json.Serialization;
using vestrel.Modules;

namespace SpaceTrip;

/// <summary>The space trip's configuration: the common event record and its stages in play order.</summary>
public class SpaceTripConfig : ActivityBase
{
    public List<StageConfig>? stageConfigs;

    /// <summary>The stages, never null.</summary>
    [JsonIgnore]
    public List<StageConfig> Stages
    {
        get
        {
            stageConfigs ??= new List<StageConfig>();
            // a configuration with holes in its stage list reads as the stages it has
            stageConfigs.RemoveAll(stage => stage == null);
            return stageConfigs;
        }
    }
}

/// <summary>One stage: its shown number, the points it needs and its reward text ("id,count;id,count").</summary>
public class StageConfig
{
    public int id;
    public int needExp;
    public string? rewards;
}

/// <summary>The player's progress in the current period.</summary>
public class PlayerDataSpaceTrip
{
    /// <summary>Balls the next won level gives.</summary>
    public int multiple = 1;
    public int ballCount;
    /// <summary>The stage being filled; stage count + 1 once the last one is complete.</summary>
    public int curlevel = 1;
    public int curExp;
    /// <summary>Balls spent per shot; 0 reads as 1.</summary>
    public int curMult;
    /// <summary>The event is over for this player.</summary>
    public bool isGetReward;

    [JsonIgnore]
    public int Bet => curMult == 0 ? 1 : curMult;
}

/// <summary>
/// The saved state of the space trip. Each member is a field and a capitalised property over the same value, so
/// the saved text carries both keys (the property first) and the later one wins on reading.
/// </summary>
public class SpaceTripData
{
    /// <summary>The board's two-step guide: 0 not started, 1 first step dismissed, 2 done. Kept across periods.</summary>
    public int guideStep;
    /// <summary>The first visit's six balls were given (once, however the guide's first step ends).</summary>
    public bool guideGiftGiven;
    public SpaceTripConfig? spaceTripConfig;
    public PlayerDataSpaceTrip? playerDataSpaceTrip;

    [JsonPropertyOrder(-1)]
    public SpaceTripConfig SpaceTripConfig { get => spaceTripConfig ??= new SpaceTripConfig(); set => spaceTripConfig = value; }

    [JsonPropertyOrder(-1)]
    public PlayerDataSpaceTrip PlayerDataSpaceTrip { get => playerDataSpaceTrip ??= new PlayerDataSpaceTrip(); set => playerDataSpaceTrip = value; }
}
