using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>
/// Materials of the elements: the rope and rope-key colours "Materials/Y_Shear_" + colour name, a palette tint with
/// a darker shade in "_SColor". Every load is a fresh copy; other paths go to the board's materials.
/// </summary>
public static class ElementMaterials
{
    static readonly Dictionary<string, Material> Shear = Build();

    static Dictionary<string, Material> Build()
    {
        var map = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var color in Enum.GetValues<BlockColor>())
        {
            var path = RopeElement.ShearMaterialPrefix + color;
            var tint = BlockPalette.ColorOf((int)color);
            var m = new Material("Board/Shear", path) { Color = tint };
            m.SetColor(RopeElement.ShadeColor, BlockPalette.Shade(tint, -0.35f));
            m.SetFloat(RopeElement.CutFloat, 0);
            map[path] = m;
        }
        return map;
    }

    public static Material? Load(string path)
    {
        if (Shear.TryGetValue(path, out var m)) return new Material(m);
        return BoardMaterials.Load(path);
    }
}
