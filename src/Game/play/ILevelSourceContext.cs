namespace Game.Play;

/// <summary>What the level source reads of the player data, the settings and the remote configuration.</summary>
public interface ILevelSourceContext
{
    /// <summary>The player's level: passed level + 1.</summary>
    int PlayLevel { get; }
    /// <summary>The last shipped level: the number of files in "Configs/Level".</summary>
    int MaxLevel { get; }
    /// <summary>The stored "LeagueLevelId" (0 when none).</summary>
    int LeagueLevelId { get; }
    /// <summary>The game runs in a debug environment (remote map data then comes as plain JSON).</summary>
    bool DebugMode { get; }
    /// <summary>Remote hardness marks by level id.</summary>
    IReadOnlyDictionary<int, int> HardLevels { get; }
    /// <summary>Text of a shipped resource, or null.</summary>
    string? LoadText(string path);
    /// <summary>Uniform draw in [min, maxExclusive).</summary>
    int Next(int min, int maxExclusive);
}

/// <summary>
/// A level-source context made of delegates; the defaults read the player data, the settings, the remote
/// configuration and the shipped resources.
/// </summary>
public sealed class LevelSourceContext : ILevelSourceContext
{
    public Func<int> PlayLevelOf = () => UserData.PlayLevel;
    public Func<int> MaxLevelOf = LevelFolder.LevelCount;
    public Func<int> LeagueLevelIdOf = () => EncryptSet.GetInt("LeagueLevelId", 0);
    public Func<bool> DebugModeOf = () => GameData.DebugMode;
    public Func<IReadOnlyDictionary<int, int>> HardLevelsOf = () => RemoteConfig.LevelHardLevels;
    public Func<string, string?> LoadTextOf = path => LevelFolder.Load(path) ?? Resources.LoadText(path);
    public Random Random = new();

    public int PlayLevel => PlayLevelOf();
    public int MaxLevel => MaxLevelOf();
    public int LeagueLevelId => LeagueLevelIdOf();
    public bool DebugMode => DebugModeOf();
    public IReadOnlyDictionary<int, int> HardLevels => HardLevelsOf();
    public string? LoadText(string path) => LoadTextOf(path);
    public int Next(int min, int maxExclusive) => Random.Next(min, maxExclusive);
}
