using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using StjIgnore = System.Text.Json.Serialization.JsonIgnoreAttribute;

namespace Game.Data;

/// <summary>What a variant of an area is: a tint of each part's one picture, or a picture of its own.</summary>
public enum Enum_Area_Type
{
    Em_Area_None = 0,
    Em_Area_Color = 1,
    Em_Area_Img = 2,
}

/// <summary>
/// One home area (table "Configs/Decoration/Decoration", in unlock order): a background with decoratable parts
/// gathered into groups. Texts keep the table's formats: vectors "x#y#z", pair maps "a:b#c:d", rewards
/// "id|count#id|count". The parsed values are cached on first use.
/// </summary>
public sealed class AreaModel
{
    public int LevelTip;
    public int ID;
    public string Desc = "";
    public string Name = "";
    /// <summary>Shipped atlas of the area's pictures; empty means they come from the area's bundle.</summary>
    public string LoalAtlasPath = "";
    /// <summary>Name of the area's bundle (lower case); empty means none.</summary>
    public string AbPath = "";
    public string BgImage = "";
    /// <summary>Name of the area's part list.</summary>
    public string Scenes = "";
    /// <summary>Decorated groups that complete the area; -1 means every group that counts.</summary>
    public int UnlockPosCount;
    public string Rewards = "";
    public string RoomOffset = "";
    public string ColorChange = "";
    public string SizeFactor = "";
    public string PosFactor = "";
    public Enum_Area_Type AreaType;

    /// <summary>Part name → part, in part-list order; filled by the loader, absent while the part list is not there.</summary>
    [StjIgnore, Game.Json.JsonIgnore] public Dictionary<string, AreaPartModel>? m_mapDecorateSceneDict;

    Vector3? roomOffset;
    Dictionary<string, string>? m_mapColorChangeDict;
    Vector3? vecPosFactor;

    public float m_fSizeFactor =>
        float.TryParse(SizeFactor, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : 1f;

    public Vector3 m_vecPosFactor => vecPosFactor ??= AreaText.Vector(PosFactor);

    public Vector3 m_RoomOffset => roomOffset ??= AreaText.Vector(RoomOffset);

    /// <summary>The picture shown in place of <paramref name="OrigalPic"/> while its part is undecorated, when one is named.</summary>
    public (bool found, string replacement) GetColoredPic(string OrigalPic)
    {
        m_mapColorChangeDict ??= AreaText.PairMap(ColorChange);
        return m_mapColorChangeDict.TryGetValue(OrigalPic, out var r) ? (true, r) : (false, "");
    }

    public int GetFlowerCost() => m_mapDecorateSceneDict?.Values.Sum(p => p.CostFlower) ?? 0;

    public int m_nIndexOfTheConfigList => ModelManager.m_listDecorateModel?.IndexOf(this) ?? -1;
}

/// <summary>One decoratable part of an area.</summary>
public sealed class AreaPartModel
{
    public string GroupName = "";
    public string Name = "";
    /// <summary>Variants joined by "_": four hexadecimal colours (colour area) or sprite names (picture area).</summary>
    public string Color = "";
    /// <summary>Variant-button looks joined by "_"; set on the group's representative part only.</summary>
    public string BoardShowColor = "";
    public int CostFlower = 1;
    public double PosX;
    public double PosY;
    public double PointX;
    public double PointY;

    List<string>? _maskList;
    List<Engine.Color>? colorList;
    List<string>? _maskButList;

    [StjIgnore, Game.Json.JsonIgnore] public List<string> listMaskList => _maskList ??= Color.Split('_').ToList();

    [StjIgnore, Game.Json.JsonIgnore] public List<string> listMaskButList => _maskButList ??= BoardShowColor.Split('_').ToList();

    /// <summary>Whether this part carries its group's variant buttons.</summary>
    public bool First => BoardShowColor.Length > 0;

    public bool IsWindow => Name.Contains(DecorateConfig.ColorMask, StringComparison.Ordinal);

    public Engine.Color GetColorByIndex(int nIndex)
    {
        colorList ??= listMaskList.Take(4).Select(e => Engine.Color.TryParseHex("#" + e, out var c) ? c : Engine.Color.White).ToList();
        return nIndex >= 0 && nIndex < 4 && nIndex < colorList.Count ? colorList[nIndex] : Engine.Color.White;
    }

    public string GetMaskImgByIndex(int nIndex) =>
        nIndex >= 0 && nIndex < listMaskList.Count ? listMaskList[nIndex] : Name;

    /// <summary>The variant button's sprite name; a negative index reads the first, one past the end gives none.</summary>
    public string? GetMaskButImgByIndex(int nIndex)
    {
        var list = listMaskButList;
        if (nIndex < 0) nIndex = 0;
        return nIndex < list.Count ? list[nIndex] : null;
    }

    public Vector3 GetPicPos() => new((float)PosX, (float)PosY, 0);

    public Vector3 GetButOffset() => new((float)PointX - 750f, (float)PointY - 750f, 0);
}

/// <summary>The text formats of the area tables.</summary>
public static partial class AreaText
{
    /// <summary>Three numbers joined by "#": fewer give zeros for the rest, unreadable ones 0.</summary>
    public static Vector3 Vector(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Vector3.Zero;
        var parts = text.Split('#');
        float At(int i) => i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : 0f;
        return new Vector3(At(0), At(1), At(2));
    }

    /// <summary>Pairs "key:value" joined by "#"; entries without a ":" are skipped.</summary>
    public static Dictionary<string, string> PairMap(string? text)
    {
        var map = new Dictionary<string, string>();
        if (string.IsNullOrEmpty(text)) return map;
        foreach (var entry in text.Split('#'))
        {
            var i = entry.IndexOf(':');
            if (i > 0) map[entry[..i]] = entry[(i + 1)..];
        }
        return map;
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex PlainPattern();

    /// <summary>A name from the tables that may become part of a path or address: letters, digits, "_", "-", ".", at most 64, no "..".</summary>
    public static bool IsPlainName(string? name) => name != null && !name.Contains("..", StringComparison.Ordinal) && PlainPattern().IsMatch(name);
}
