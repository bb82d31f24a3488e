using vestrel.Modules;

namespace AirshipRace;

/// <summary>The airship race's configuration: the common event record, its name, its phases and the grouping rule.</summary>
public class AirshipRaceConfig : ActivityBase
{
    public string? activityName;
    public List<AirshipRacePhasesConfigItem>? phasesConfigs;
    public string? groupingConfig;

    /// <summary>The last entry of the phase (0: the player's phase); null when none matches.</summary>
    public AirshipRacePhasesConfigItem? GetPhasesConfigItemById(int phasesId = 0)
    {
        if (phasesId == 0) phasesId = AirshipRaceManager.Instance.AirshipRaceData.PlayerDataAirshipRace.PhasesId;
        // a plain walk from the end: the race button asks every second, and a search with a closure is garbage each time
        if (phasesConfigs == null) return null;
        for (int i = phasesConfigs.Count - 1; i >= 0; i--)
            if (phasesConfigs[i] is { } p && p.phasesId == phasesId) return p;
        return null;
    }

    /// <summary>Sign-up is possible, or a joined race still waits to be settled.</summary>
    public bool IsShowIcon()
    {
        if (IsOpen(0)) return true;
        var p = AirshipRaceManager.Instance.AirshipRaceData.PlayerDataAirshipRace;
        return p.groupId != 0 && !p.isGet;
    }
}

public class AirshipRacePhasesConfigItem
{
    public int phasesId;
    public int peopleNum;
    public int score;
    public string? reward;
}

/// <summary>The player's state in the airship race.</summary>
public class PlayerDataAirshipRace
{
    public bool isGet;
    public long groupId;
    public string level = "";
    public int progress;
    public int phasesId = 1;
    public int upgrade;
    public RespRaceData? oldSailingData;

    public static int Clamp(int phase) => Math.Clamp(phase, 1, 3);

    public bool IsJoin() => groupId != 0 && !string.IsNullOrEmpty(level);

    public bool IsGet() => groupId == 0 || isGet;

    public int GetPhasesId() => Clamp(phasesId);

    [Game.Json.JsonIgnore]
    public int PhasesId
    {
        get => GetPhasesId();
        set => NextPeriod(value);
    }

    void NextPeriod(int value)
    {
        groupId = 0;
        isGet = false;
        level = "";
        oldSailingData = null;
        progress = 0;
        phasesId = Clamp(value);
    }

    /// <summary>The next phase after a claimed box (phase 3 stays 3); the launcher plays its stage-up once.</summary>
    public void StageUp()
    {
        NextPeriod(GetPhasesId() + 1);
        upgrade = 1;
    }

    public RespRaceData? GetOldSailingData()
    {
        RaceShared.OwnEntriesCurrent(oldSailingData, UserData.UserName);
        return oldSailingData;
    }
}

/// <summary>The saved record of the airship race.</summary>
public class AirshipRaceData
{
    public AirshipRaceConfig? airshipRaceConfig;
    public PlayerDataAirshipRace? playerDataAirshipRace;
    /// <summary>Phase boxes granted, as "activityId:phase:groupId"; a box is granted once.</summary>
    public List<string>? claimedBoxes;

    [Game.Json.JsonIgnore]
    public AirshipRaceConfig AirshipRaceConfig { get => airshipRaceConfig ??= new AirshipRaceConfig(); set => airshipRaceConfig = value; }

    [Game.Json.JsonIgnore]
    public PlayerDataAirshipRace PlayerDataAirshipRace { get => playerDataAirshipRace ??= new PlayerDataAirshipRace(); set => playerDataAirshipRace = value; }
}
