namespace Game.Data;

/// <summary>Revive-ad control settings carried for level play.</summary>
public sealed class ADReviveControlData
{
    public int timeControlLevel = 199;
    public int cleanControlLevel = 199;
    public int timeMinAdCount = 1;
    public int timeMaxAdCount = 3;
    public int cleanMinAdCount = 1;
    public int cleanMaxAdCount = 10000;
}

/// <summary>Random-level settings carried for level play.</summary>
public sealed class LevelRandomData
{
    public List<int> randHardLevelIdList = new();
    public List<int> randHardLevelHardList = new();
    public List<int> levelRange = new();
    public List<int> normal2HardStepFromLevelRange = new();
    public List<int> backHomeFromeLevelRange = new();
}

/// <summary>Opening levels of a few activities.</summary>
public sealed class ActivityOpenLevelData
{
    public int winningStreak = 30;
    public int gameEntryVideo = 20;
    public int gameBanner = 30;
    public int openHotBallon = -1;
}
