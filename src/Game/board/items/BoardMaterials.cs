using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>
/// The board's colour materials by resource path ("Materials/Y_Lego_Red", "Materials/Y_Lego_Red_Gate",
/// "Materials/Y_Barrier2_Red", "Materials/WallMaterial"). Each is a tint in the block palette that the white
/// board art takes; every load returns a fresh copy so items can change theirs freely.
/// </summary>
public static class BoardMaterials
{
    public const string PiecePrefix = "Materials/Y_Lego_";
    public const string BarrierPrefix = "Materials/Y_Barrier2_";
    public const string GateSuffix = "_Gate";
    public const string WallMaterial = "Materials/WallMaterial";
    public const string IceFloat = "_iceSwitch";
    public const string IceKeyword = "_ICESWITCH_ON";

    static readonly Dictionary<string, Material> Shared = Build();

    static Dictionary<string, Material> Build()
    {
        var map = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var color in Enum.GetValues<BlockColor>())
        {
            var tint = BlockPalette.ColorOf((int)color);
            Add(map, PiecePrefix + color, tint);
            Add(map, PiecePrefix + color + GateSuffix, tint);
            Add(map, BarrierPrefix + color, tint);
        }
        Add(map, WallMaterial, Color.White);
        return map;
    }

    static void Add(Dictionary<string, Material> map, string path, Color tint)
    {
        var m = new Material("Board/Lit", path) { Color = tint };
        m.SetFloat(IceFloat, 0);
        map[path] = m;
    }

    public static bool Exists(string path) => Shared.ContainsKey(path);

    /// <summary>A new copy of the material at <paramref name="path"/>; null (with the error logged) when there is none.</summary>
    public static Material? Load(string path)
    {
        if (Shared.TryGetValue(path, out var m)) return new Material(m);
        Log.Error("BoardMaterials: no material " + path);
        return null;
    }

    public static string PathFor(BlockType itemType, BlockColor color) => itemType switch
    {
        BlockType.Barrier => BarrierPrefix + color,
        BlockType.Gate => PiecePrefix + color + GateSuffix,
        _ => PiecePrefix + color,
    };

    /// <summary>The colour material of an item kind; an undefined colour falls back to white rather than nothing.</summary>
    public static Material ForItem(BlockType itemType, BlockColor color) =>
        Load(PathFor(itemType, color)) ?? new Material("Board/Lit", "missing") { Color = Color.White };

    /// <summary>Ice look on a material: the frosted float and keyword.</summary>
    public static void SetIce(Material m, bool on)
    {
        m.SetFloat(IceFloat, on ? 1 : 0);
        m.SetKeyword(IceKeyword, on);
    }
}
