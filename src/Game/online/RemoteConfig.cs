/*
 * Keeps the server's configuration texts in memory, backs them with EncryptSet storage, and turns
 * some of them into level lookups. Init starts from the stored version map, loads the text of each
 * key named there, then rebuilds the lists from those texts. When a configuration reply arrives,
 * HttpUtils calls SaveConfig for each text and afterwards UpdateDataVersion, so a version is
 * recorded only once its text is held. The next fetch sends the map that LoadDataVersion returns.
 * AdjustLevels stands apart: neither Init nor SaveConfig fills it, so LoadAdjustLevels has to be
 * called after its text is in memory.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Online;

/// <summary>
/// The server's configuration texts by key, kept in memory and stored under "rmt_{key}", with a version per key
/// in "rmt_dataVersion" (a JSON object) so that the server sends only what changed. Only versioned keys are
/// reloaded at start. Also derives the level lists that play reads (back-home levels, difficulty marks).
/// </summary>
public static partial class RemoteConfig
{
    public const string RMT_DATAVERSION_KEY = "rmt_dataVersion";
    const string KeyFormat = "rmt_{0}";

    public static readonly Dictionary<string, string> ConfigMap = new();
    public static readonly List<int> RemoteLevels = new();
    public static readonly List<int> BackHomeLevels = new();
    public static readonly Dictionary<int, int> LevelHardLevels = new();
    public static readonly Dictionary<int, LevelAdjustSource> AdjustLevels = new();

    /// <summary>
    /// The tracked reset empties the shared collections in place and leaves storage alone, so a
    /// later Init can load the same texts again.
    /// </summary>
    static RemoteConfig() => SingletonRegistry.Track(() =>
    {
        ConfigMap.Clear();
        RemoteLevels.Clear();
        BackHomeLevels.Clear();
        LevelHardLevels.Clear();
        AdjustLevels.Clear();
    });

    static string StoreKey(string key) => string.Format(CultureInfo.InvariantCulture, KeyFormat, key);

    /// <summary>Reloads every versioned key from storage and rebuilds the level lists.</summary>
    public static void Init()
    {
        ConfigMap.Clear();
        // The version map decides what is loaded: a text stored without a version stays out of
        // memory, and a versioned key with no stored text loads as "".
        foreach (var key in LoadDataVersion().Keys)
            ConfigMap[key] = EncryptSet.GetString(StoreKey(key), "");
        LoadRemoteLevelList();
        LoadBackHomeLevels();
        LoadLevelHardLevels();
    }

    public static string GetConfig(string key) => ConfigMap.TryGetValue(key, out var v) ? v : "";

    /// <summary>
    /// The text goes into ConfigMap before any rebuild because the loaders read it back through
    /// GetConfig. No version is written here; that is left to UpdateDataVersion.
    /// </summary>
    public static void SaveConfig(string key, string text)
    {
        ConfigMap[key] = text;
        EncryptSet.SetString(StoreKey(key), text);
        if (key == "BackHome") LoadBackHomeLevels();
        else if (key == "LevelHard") LoadLevelHardLevels();
    }

    /// <summary>The stored versions; an unreadable map is reset so that the next fetch asks for everything.</summary>
    public static Dictionary<string, int> LoadDataVersion()
    {
        var map = new Dictionary<string, int>();
        var text = EncryptSet.GetString(RMT_DATAVERSION_KEY, "");
        if (string.IsNullOrEmpty(text)) return map;
        try
        {
            if (AppJson.ParseNode(text) is not JsonObject o) throw new JsonException("the version map is not a JSON object");
            foreach (var kv in o)
            {
                if (map.ContainsKey(kv.Key)) continue;
                // One bad version rejects the whole map: {"A":3,"B":"x"} throws at B, and A's
                // version is given up with it.
                map[kv.Key] = kv.Value is JsonValue v && v.TryGetValue<int>(out var n)
                    ? n
                    : throw new JsonException("version of \"" + kv.Key + "\" is not an integer");
            }
            return map;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Blanking the stored map keeps the same error from recurring on the next load. A new
            // dictionary is returned because the one being filled may already hold some entries.
            EncryptSet.SetString(RMT_DATAVERSION_KEY, "");
            Log.Warning(e.Message);
            return new Dictionary<string, int>();
        }
    }

    /// <summary>Drops the disabled keys, then merges the new versions into the stored map.</summary>
    public static void UpdateDataVersion(IReadOnlyDictionary<string, int>? versions, IReadOnlyList<string>? removals)
    {
        if ((versions == null || versions.Count == 0) && (removals == null || removals.Count == 0)) return;
        var stored = LoadDataVersion();
        var changed = false;
        foreach (var key in removals ?? Array.Empty<string>())
        {
            if (stored.Remove(key)) changed = true;
            if (ConfigMap.ContainsKey(key))
            {
                // Saving "" first overwrites the stored text and, for BackHome and LevelHard,
                // empties the derived list. The Remove must come second, since SaveConfig puts the
                // key back into ConfigMap.
                SaveConfig(key, "");
                ConfigMap.Remove(key);
            }
        }
        if (versions is { Count: > 0 })
        {
            changed = true;
            // Merging keeps versions the reply does not mention: stored {A:1, B:2} with A removed
            // and {B:3, C:1} received becomes {B:3, C:1}.
            foreach (var (key, version) in versions) stored[key] = version;
        }
        if (changed)
        {
            var o = new JsonObject();
            foreach (var (key, version) in stored) o[key] = version;
            EncryptSet.SetString(RMT_DATAVERSION_KEY, o.ToJsonString());
        }
    }

    public static void RemoveConfig(string key) => UpdateDataVersion(null, new[] { key });

    /// <summary>
    /// Forgets every cached key, in memory and stored, with its version, so the next fetch sends no old
    /// versions and the server sends everything afresh. Returns how many keys were dropped.
    /// </summary>
    public static int Clear()
    {
        // the stored map counts too: at start-up nothing is loaded into memory yet
        var keys = ConfigMap.Keys.Union(LoadDataVersion().Keys).ToList();
        foreach (var key in keys) EncryptSet.DeleteKey(StoreKey(key));
        EncryptSet.DeleteKey(RMT_DATAVERSION_KEY);
        // Memory has to be emptied before the three loaders run, because they rebuild from
        // whatever ConfigMap still holds.
        ConfigMap.Clear();
        LoadRemoteLevelList();
        LoadBackHomeLevels();
        LoadLevelHardLevels();
        return keys.Count;
    }

    public static bool NeedBackHome(int level) => BackHomeLevels.Contains(level);

    /// <summary>
    /// A result of 0 means either that the level has no entry or that its mark is 0.
    /// </summary>
    public static int GetLevelHard(int level) => LevelHardLevels.TryGetValue(level, out var mark) ? mark : 0;

    public static LevelAdjustSource? GetLevelAdjust(int level) => AdjustLevels.TryGetValue(level, out var a) ? a : null;

    /// <summary>
    /// Unreadable, empty and overflowing text all give 0, so callers cannot tell them from a real
    /// 0.
    /// </summary>
    static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    static void LoadRemoteLevelList()
    {
        RemoteLevels.Clear();
        // Splitting "" yields one empty part, so with no LevelConfig text the list holds a single
        // 0 rather than nothing.
        foreach (var part in GetConfig("LevelConfig").Split('|')) RemoteLevels.Add(ParseInt(part));
    }

    /// <summary>The "config" text of a level-list key, or null when the key is empty or has none.</summary>
    static string? ConfigText(string key)
    {
        var text = GetConfig(key);
        if (string.IsNullOrEmpty(text)) return null;
        // Malformed JSON throws here instead of returning null; both callers catch it and log it
        // under their own key.
        if (AppJson.ParseNode(text) is not JsonObject o || !o.TryGetPropertyValue("config", out var c) || c == null) return null;
        return c is JsonValue v && v.TryGetValue<string>(out var s) ? s : c.ToJsonString();
    }

    static void LoadBackHomeLevels()
    {
        // Clearing comes before the parse, so a text that fails to read leaves no levels from the
        // previous one.
        BackHomeLevels.Clear();
        try
        {
            var config = ConfigText("BackHome");
            if (config == null) return;
            foreach (var part in config.Split('|')) BackHomeLevels.Add(ParseInt(part));
        }
        catch (Exception e) { Log.Error("RemoteConfig: BackHome: " + e.Message); }
    }

    static void LoadLevelHardLevels()
    {
        LevelHardLevels.Clear();
        try
        {
            var config = ConfigText("LevelHard");
            if (config == null) return;
            foreach (var part in config.Split('|'))
            {
                var pieces = part.Split('#');
                if (pieces.Length < 2) { LevelHardLevels[0] = 0; continue; }
                // "12#2|15#1" gives level 12 mark 2 and level 15 mark 1; a level listed twice
                // keeps its last mark.
                LevelHardLevels[ParseInt(pieces[0])] = ParseInt(pieces[1]);
            }
        }
        catch (Exception e) { Log.Error("RemoteConfig: LevelHard: " + e.Message); }
    }

    /// <summary>Reads the "LevelAdjust" table into <see cref="AdjustLevels"/>.</summary>
    public static void LoadAdjustLevels()
    {
        AdjustLevels.Clear();
        var text = GetConfig("LevelAdjust");
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            var table = AppJson.FromJson<Dictionary<string, LevelAdjustConfig>>(text);
            if (table == null) return;
            var units = new List<LevelAdjustStyle>();
            var goals = new List<LevelAdjustStyle>();
            foreach (var (name, config) in table)
            {
                units.Clear();
                goals.Clear();
                var level = ParseInt(name);
                if (level == 0) continue;
                // Different names can parse to the same number, such as "7" and "07"; the first
                // one read wins.
                if (AdjustLevels.ContainsKey(level)) { Log.Warning("AdjustLevels->duplicate level:" + level); continue; }
                var unit = ParseInt(config.Unit);
                // A non-zero number is used directly; anything else must read as a style list. "5"
                // gives Unit 5, "a#2|b#3" gives Unit 0 with two styles, "" gives 0 with no list,
                // and "0" fails as a style, which drops the level.
                var unitOk = unit != 0 || ParseAdjustStyles(config.Unit, units);
                var goal = ParseInt(config.Goal);
                var goalOk = goal != 0 || (unitOk && ParseAdjustStyles(config.Goal, goals));
                if (!unitOk || !goalOk) continue;
                // The two working lists are cleared and reused for the next level, so each entry
                // needs its own copies.
                AdjustLevels[level] = new LevelAdjustSource
                {
                    Level = level, Version = config.Version, Time = config.Time, Goal = goal, Unit = unit,
                    Units = units.Count > 0 ? new List<LevelAdjustStyle>(units) : null,
                    Goals = goals.Count > 0 ? new List<LevelAdjustStyle>(goals) : null,
                };
            }
        }
        catch (Exception e) { Log.Error("RemoteConfig: LevelAdjust: " + e.Message); }
    }

    /// <summary>
    /// Adds to the caller's list as it reads, so a false result can leave earlier styles behind:
    /// "a#1|b" adds a, then fails. Empty text counts as valid and adds nothing.
    /// </summary>
    public static bool ParseAdjustStyles(string text, List<LevelAdjustStyle> list)
    {
        if (string.IsNullOrEmpty(text)) return true;
        foreach (var part in text.Split('|'))
        {
            var pieces = part.Split('#');
            if (pieces.Length != 2) return false;
            list.Add(new LevelAdjustStyle { Style = pieces[0], Count = ParseInt(pieces[1]) });
        }
        return true;
    }
}
