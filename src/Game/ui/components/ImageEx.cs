using Engine.UI;

namespace Game.UI;

/// <summary>
/// An image that can be mirrored left to right and top to bottom through its rectangle's centre, whatever its type
/// (the triangles stay, every vertex is mirrored). Touches are tested against the sprite's transparency by the
/// image's alpha threshold; the mirror plays no part in that test.
/// </summary>
public class ImageEx : Image
{
    bool flipHor, flipVer;

    public bool FlipHorizontal { get => flipHor; set { flipHor = value; Rebuild(); } }
    public bool FlipVertical { get => flipVer; set { flipVer = value; Rebuild(); } }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        base.OnPopulateMesh(mesh);
        if (!flipHor && !flipVer) return;
        var c = (RectTransform?.Rect ?? default).Center;
        for (int i = 0; i < mesh.CurrentVertCount; i++)
        {
            var v = mesh.GetVertex(i);
            if (flipHor) v.Position.X = 2 * c.X - v.Position.X;
            if (flipVer) v.Position.Y = 2 * c.Y - v.Position.Y;
            mesh.SetVertex(i, v);
        }
    }
}
