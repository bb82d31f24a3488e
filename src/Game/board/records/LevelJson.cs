using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Board;

/// <summary>
/// The JSON form of level records: member names as the fields are named (case-sensitive), enumerations by value,
/// maps keyed by decimal ints. Derived members (Scale, PosX, PosY, Angle, Distance) are written but never read.
/// </summary>
public static class LevelJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        TypeInfoResolver = LevelJsonContext.Default,
    };

    public static readonly JsonSerializerOptions Indented = new(Options) { WriteIndented = true };

    /// <summary>True when the text (after blanks) starts like JSON, so it can be read without deciphering.</summary>
    public static bool LooksLikeJson(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var ch in text)
        {
            if (char.IsWhiteSpace(ch) || ch == '\uFEFF') continue;
            return ch == '{' || ch == '[';
        }
        return false;
    }

    /// <summary>Reads one level object. Throws <see cref="JsonException"/> on malformed text.</summary>
    public static BlockLevelConfig ParseLevel(string json)
    {
        var level = Read(json, LevelJsonContext.Default.BlockLevelConfig) ?? throw new JsonException("the level text is null");
        return Normalize(level);
    }

    // half a surrogate pair is malformed like any other fault of the text, not an argument fault past the callers' checks
    static T? Read<T>(string json, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) =>
        Game.App.AppJson.Refusing(json, t => JsonSerializer.Deserialize(t, info));

    /// <summary>Reads a level text that is one level object or an array of them.</summary>
    public static List<BlockLevelConfig> ParseLevels(string json)
    {
        var trimmed = json.TrimStart('\uFEFF', ' ', '\t', '\r', '\n');
        if (trimmed.StartsWith('['))
        {
            var list = Read(json, LevelJsonContext.Default.ListBlockLevelConfig) ?? throw new JsonException("the level list is null");
            var result = new List<BlockLevelConfig>(list.Count);
            foreach (var l in list)
            {
                if (l == null) throw new JsonException("the level list holds null");
                result.Add(Normalize(l));
            }
            return result;
        }
        return new List<BlockLevelConfig> { ParseLevel(json) };
    }

    /// <summary>Tries to read one level; on failure logs <paramref name="source"/> with the reason and returns null.</summary>
    public static BlockLevelConfig? TryParseLevel(string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json)) { Log.Error($"Level {source}: empty level text"); return null; }
        try { return ParseLevel(json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Level {source}: malformed level record: {e.Message}");
            return null;
        }
    }

    public static string Write(BlockLevelConfig level, bool indented = false) =>
        JsonSerializer.Serialize(level, indented ? LevelJsonContextIndented.Default.BlockLevelConfig : LevelJsonContext.Default.BlockLevelConfig);

    public static Dictionary<string, BlockSplitInfo> ParseSplitConfig(string json) =>
        JsonSerializer.Deserialize(json, LevelJsonContext.Default.DictionaryStringBlockSplitInfo)
        ?? throw new JsonException("the split-shape text is null");

    public static string WriteSplitConfig(Dictionary<string, BlockSplitInfo> splits) =>
        JsonSerializer.Serialize(splits, LevelJsonContextIndented.Default.DictionaryStringBlockSplitInfo);

    /// <summary>An explicit null list or map in the text means the same as an absent member: empty.</summary>
    static BlockLevelConfig Normalize(BlockLevelConfig level)
    {
        level.unableList ??= new();
        level.BlockConfigs = NormalizeItems(level.BlockConfigs);
        level.GateConfigs = NormalizeItems(level.GateConfigs);
        level.WallConfigs = NormalizeItems(level.WallConfigs);
        level.BarrierConfigs = NormalizeItems(level.BarrierConfigs);
        level.BlockJointMap ??= new();
        level.BlockBoxMap ??= new();
        foreach (var key in level.BlockJointMap.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList())
            throw new JsonException($"joint {key} is null");
        // the board and the writer work in floats: a number beyond them would come back as an infinity
        FitsFloat(level.scale, "scale");
        foreach (var item in level.BlockConfigs.Concat(level.GateConfigs).Concat(level.WallConfigs).Concat(level.BarrierConfigs))
        {
            FitsFloat(item.X, "X");
            FitsFloat(item.Y, "Y");
            FitsFloat(item.angle, "angle");
        }
        foreach (var (key, joint) in level.BlockJointMap)
        {
            FitsFloat(joint.x, $"joint {key} x");
            FitsFloat(joint.y, $"joint {key} y");
            FitsFloat(joint.distance, $"joint {key} distance");
        }
        foreach (var kv in level.BlockBoxMap)
        {
            if (kv.Value == null) throw new JsonException($"box {kv.Key} is null");
            kv.Value.blockIdList ??= new();
        }
        return level;
    }

    static void FitsFloat(double value, string what)
    {
        if (!(Math.Abs(value) <= float.MaxValue)) throw new JsonException($"{what} {value} is out of range");
    }

    static List<BlockConfig> NormalizeItems(List<BlockConfig>? items)
    {
        items ??= new();
        foreach (var item in items)
        {
            if (item == null) throw new JsonException("an item list holds null");
            item.Elements ??= new();
            foreach (var e in item.Elements)
            {
                if (e == null) throw new JsonException("an element list holds null");
                e.TurnColors ??= new();
            }
        }
        return items;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BlockLevelConfig))]
[JsonSerializable(typeof(List<BlockLevelConfig>))]
[JsonSerializable(typeof(Dictionary<string, BlockSplitInfo>))]
[JsonSerializable(typeof(BlockLinkInfo))]
internal partial class LevelJsonContext : JsonSerializerContext { }

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(BlockLevelConfig))]
[JsonSerializable(typeof(Dictionary<string, BlockSplitInfo>))]
internal partial class LevelJsonContextIndented : JsonSerializerContext { }
