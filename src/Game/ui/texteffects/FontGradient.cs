using Engine.UI;

namespace Game.UI;

/// <summary>
/// A vertical colour gradient over a text, from <see cref="bottomColor"/> at its lowest vertex to
/// <see cref="topColor"/> at its highest, replacing the text's own colour. Channels are worked out in floats and cut
/// to whole 8-bit values (truncated, not rounded); a text whose vertices all share one height takes the bottom colour.
/// </summary>
public sealed class FontGradient : Component, IMeshModifier
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);

    public void SetTopColor(Color c) => topColor = Color32.From(c);
    public void SetBottomColor(Color c) => bottomColor = Color32.From(c);

    public void ModifyMesh(UIMesh mesh)
    {
        if (!IsActiveAndEnabled || mesh.CurrentVertCount == 0) return;
        var list = new List<UIVertex>(mesh.CurrentVertCount);
        for (int i = 0; i < mesh.CurrentVertCount; i++) list.Add(mesh.GetVertex(i));
        float top = list[0].Position.Y, bottom = top;
        for (int i = 1; i < list.Count; i++)
        {
            var y = list[i].Position.Y;
            if (y > top) top = y;
            else if (y < bottom) bottom = y;
        }
        var span = top - bottom;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            var f = span > 0 ? Math.Clamp((v.Position.Y - bottom) / span, 0f, 1f) : 0f;
            v.Color = Lerp(bottomColor, topColor, f).ToColor();
            mesh.SetVertex(i, v);
        }
    }

    /// <summary>Per channel a + f × (b − a) in floats, cut to an 8-bit integer.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float f) => new(
        (byte)(a.R + f * (b.R - a.R)), (byte)(a.G + f * (b.G - a.G)),
        (byte)(a.B + f * (b.B - a.B)), (byte)(a.A + f * (b.A - a.A)));
}
