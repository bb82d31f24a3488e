using System.Text.Json;

namespace Game.Play;

/// <summary>
/// Decides which level is played next and loads its record: story, remote (map data, then live-ops list) or shipped.
/// A record that is missing, does not decipher, is malformed or names models the catalog lacks is refused with a
/// logged error, and the level does not start.
/// </summary>
public sealed class LevelDataManager
{
    static LevelDataManager? _instance;
    public static LevelDataManager Instance => _instance ??= new LevelDataManager();
    public static void ResetInstance() => _instance = null;

    public const int RandomLevelFloor = 100;
    public const int MaxRedraws = 100;

    public ILevelSourceContext Context { get; set; } = new LevelSourceContext();

    public BlockLevelConfig? CurrentLevelConfig { get; private set; }
    public int LevelId => CurrentLevelConfig?.LevelId ?? 0;
    bool isDebugRun;
    bool isExLevel;
    public bool IsDebugRun => isDebugRun;
    public bool IsExLevel => isExLevel;

    readonly Dictionary<int, BlockLevelConfig> remoteLevelConfigs = new();
    readonly Dictionary<int, BlockLevelConfig> remoteLevel2 = new();

    /// <summary>How many live-ops level records are held (tests).</summary>
    internal int RemoteLevelCount => remoteLevel2.Count;

    /// <summary>
    /// Chooses the next level and makes it current. False, with the error logged and the current record kept, when
    /// the level cannot be loaded; the caller then does not start it.
    /// </summary>
    public bool LevelRun()
    {
        isDebugRun = false;
        var id = ChooseLevelId();
        if (id < 1)
        {
            Log.Error("LevelDataManager: no shipped level to play");
            return false;
        }
        var config = GetLevelConfig(id, false);
        if (config == null) return false;
        CurrentLevelConfig = config;
        return true;
    }

    /// <summary>The level id the next run plays; sets <see cref="IsExLevel"/>.</summary>
    public int ChooseLevelId()
    {
        int play = Context.PlayLevel, max = Context.MaxLevel;
        if (play <= max)
        {
            isExLevel = false;
            return play;
        }
        isExLevel = true;
        int league = Context.LeagueLevelId;
        if (league != 0) return league;
        return DrawExtraLevel(play, max);
    }

    // Past the last shipped level: a random earlier level, from 100 up to (not including) the last one. With fewer
    // shipped levels than that range needs, the draw falls back to the whole shipped range below the last level.
    int DrawExtraLevel(int play, int max)
    {
        if (max < 1) return 0;
        int lo = RandomLevelFloor, hi = max;
        if (hi <= lo) lo = 1;
        if (hi <= lo) return max;
        var hard = Context.HardLevels;
        bool wantHard = play % 2 == 0;
        int id = Context.Next(lo, hi);
        for (int i = 0; i < MaxRedraws && hard.ContainsKey(id) != wantHard; i++) id = Context.Next(lo, hi);
        return id;
    }

    /// <summary>The record of a level from the first source that has it, or null with the reason logged.</summary>
    public BlockLevelConfig? GetLevelConfig(int levelId, bool isStory)
    {
        BlockLevelConfig? config;
        if (isStory)
            config = ReadResource("Configs/Story/" + levelId, enciphered: false);
        else if (remoteLevelConfigs.Count > 0 && remoteLevelConfigs.TryGetValue(levelId, out var remote))
            config = remote;
        else if (remoteLevel2.Count > 0 && remoteLevel2.TryGetValue(levelId, out var remote2))
            config = remote2;
        else
            config = ReadResource("Configs/Level/" + levelId, enciphered: true);
        if (config == null) return null;
        return LevelRecordCheck.Validate(config, $"level {levelId}") ? config : null;
    }

    BlockLevelConfig? ReadResource(string path, bool enciphered)
    {
        var text = Context.LoadText(path);
        if (text == null)
        {
            Log.Error($"LevelDataManager: level file {path} is missing");
            return null;
        }
        return ReadLevelText(text, path, enciphered);
    }

    /// <summary>Deciphers when needed (plain JSON passes through) and reads one record; null with the error logged.</summary>
    public static BlockLevelConfig? ReadLevelText(string text, string source, bool enciphered)
    {
        if (enciphered && !LevelJson.LooksLikeJson(text))
        {
            if (!LevelConfigEncryptor.TryDecryptString(text, out var plain, out var error))
            {
                Log.Error($"LevelDataManager: {source} does not decipher: {error}");
                return null;
            }
            text = plain;
        }
        return LevelJson.TryParseLevel(text, source);
    }

    /// <summary>
    /// Stores a live-ops list of level records (a JSON array) by level id. False, with the error logged and nothing
    /// stored, when the text is not a list of sound records.
    /// </summary>
    public bool SetRefreshConfig(string json)
    {
        List<BlockLevelConfig> levels;
        try { levels = LevelJson.ParseLevels(json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentNullException)
        {
            Log.Error("LevelDataManager: remote level list is malformed: " + e.Message);
            return false;
        }
        foreach (var l in levels)
            if (!LevelRecordCheck.Validate(l, $"remote level {l.LevelId}")) return false;
        foreach (var l in levels) remoteLevel2[l.LevelId] = l;
        return true;
    }

    /// <summary>Stores one record of the server map data (plain in debug mode, else enciphered). False on a bad record.</summary>
    public bool SetRefreshConfig2(string json)
    {
        var level = ReadLevelText(json, "map-data level", enciphered: !Context.DebugMode);
        if (level == null || !LevelRecordCheck.Validate(level, $"map-data level {level.LevelId}")) return false;
        if (level.LevelId < 1)
        {
            Log.Error($"LevelDataManager: map-data level has the id {level.LevelId}, not a level number");
            return false;
        }
        remoteLevelConfigs[level.LevelId] = level;
        return true;
    }

    public void DebugRun(BlockLevelConfig levelConfig)
    {
        CurrentLevelConfig = levelConfig;
        isDebugRun = true;
        isExLevel = false;
    }
}
