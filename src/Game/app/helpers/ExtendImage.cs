using Engine.UI;

namespace ExtendUI;

/// <summary>
/// An image that can show a nine-sliced sprite as a progress bar: with <see cref="m_SlicedClipMode"/> on, a
/// horizontal or vertical fill cuts the sliced mesh at the fill amount instead of stretching the sprite, so the
/// bar's rounded ends keep their shape at every fill. The bar always grows from the left or the bottom.
/// </summary>
public class ExtendImage : Image
{
    public bool m_SlicedClipMode;

    // grid positions P0..P3 and texture coordinates U0..U3 (y down, as the renderer reads them)
    readonly Vector2[] s_VertScratch = new Vector2[4];
    readonly Vector2[] s_UVScratch = new Vector2[4];

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (Type == ImageType.Filled && m_SlicedClipMode && FillMethod is FillMethod.Horizontal or FillMethod.Vertical && HasBorder)
            GenerateSlicedSprite(mesh);
        else base.OnPopulateMesh(mesh);
    }

    /// <summary>The clipped sliced mesh of the current fill.</summary>
    public void GenerateSlicedSprite(UIMesh toFill)
    {
        toFill.Clear();
        var sprite = Sprite;
        var r = RectTransform?.Rect ?? default;
        if (sprite == null || r.Width <= 0 || r.Height <= 0) return;

        var ppu = PixelsPerUnit * PixelsPerUnitMultiplier;
        var b = GetAdjustedBorders(sprite.Border / ppu, r);
        var (uvMin, uvMax) = sprite.UV;
        var tex = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        var sb = sprite.Border; // pixels: left, bottom, right, top

        var p = s_VertScratch;
        p[0] = new Vector2(r.X, r.Y);
        p[1] = new Vector2(r.X + b.X, r.Y + b.Y);
        p[2] = new Vector2(r.X + r.Width - b.Z, r.Y + r.Height - b.W);
        p[3] = new Vector2(r.X + r.Width, r.Y + r.Height);
        // from the bottom-left corner outward: the bottom of the sprite is the large v
        var u = s_UVScratch;
        u[0] = new Vector2(uvMin.X, uvMax.Y);
        u[1] = new Vector2(uvMin.X + sb.X / tex.X, uvMax.Y - sb.Y / tex.Y);
        u[2] = new Vector2(uvMax.X - sb.Z / tex.X, uvMin.Y + sb.W / tex.Y);
        u[3] = new Vector2(uvMax.X, uvMin.Y);

        int columns = 3, rows = 3;
        if (FillMethod == FillMethod.Horizontal) columns = Clip(p, u, FillAmount, axis: 0);
        else rows = Clip(p, u, FillAmount, axis: 1);

        var c = Color;
        for (int x = 0; x < columns; x++)
        for (int y = 0; y < rows; y++)
        {
            if (!FillCenter && x == 1 && y == 1) continue;
            AddQuad(toFill, new Vector2(p[x].X, p[y].Y), new Vector2(p[x + 1].X, p[y + 1].Y), c,
                new Vector2(u[x].X, u[y].Y), new Vector2(u[x + 1].X, u[y + 1].Y));
        }
    }

    /// <summary>
    /// Cuts the grid on one axis at the fill amount and gives how many cells along it are drawn. A part of
    /// zero length has a share of 0, so no division ever gives NaN positions.
    /// </summary>
    static int Clip(Vector2[] p, Vector2[] u, float f, int axis)
    {
        float P(int i) => axis == 0 ? p[i].X : p[i].Y;
        float U(int i) => axis == 0 ? u[i].X : u[i].Y;
        void SetP(int i, float v) { if (axis == 0) p[i].X = v; else p[i].Y = v; }
        void SetU(int i, float v) { if (axis == 0) u[i].X = v; else u[i].Y = v; }

        var total = P(3) - P(0);
        float Share(int a, int b) => total > 0 ? (P(b) - P(a)) / total : 0;
        float l = Share(0, 1), centre = Share(1, 2), end = Share(2, 3);
        if (f >= l + centre)
        {
            var k = end > 0 ? Math.Clamp(1 - (f - (l + centre)) / end, 0f, 1f) : 0f;
            SetP(3, P(3) - k * (P(3) - P(2)));
            SetU(3, U(3) - k * (U(3) - U(2)));
            return 3;
        }
        if (f >= l)
        {
            // the centre piece is stretched over the shorter length; its texture is not cut
            SetP(2, P(2) - (1 - (f - l) / centre) * (P(2) - P(1)));
            return 2;
        }
        var kl = 1 - f / l;
        SetP(1, P(1) - kl * (P(1) - P(0)));
        SetU(1, U(1) - kl * (U(1) - U(0)));
        return 1;
    }

    /// <summary>
    /// The border (left, bottom, right, top) scaled from the image's own rect to adjustedRect, then shrunk so
    /// that the two borders of an axis fit into it.
    /// </summary>
    public Vector4 GetAdjustedBorders(Vector4 border, Rect adjustedRect)
    {
        var own = RectTransform?.Rect ?? adjustedRect;
        var size = new Vector2(adjustedRect.Width, adjustedRect.Height);
        var o = new Vector2(own.Width, own.Height);
        for (int axis = 0; axis < 2; axis++)
        {
            float lo = axis == 0 ? border.X : border.Y, hi = axis == 0 ? border.Z : border.W;
            float os = axis == 0 ? o.X : o.Y, s = axis == 0 ? size.X : size.Y;
            if (os != 0) { var k = s / os; lo *= k; hi *= k; }
            var sum = lo + hi;
            if (sum != 0 && sum > s) { var k = s / sum; lo *= k; hi *= k; }
            if (axis == 0) { border.X = lo; border.Z = hi; } else { border.Y = lo; border.W = hi; }
        }
        return border;
    }

    /// <summary>One quad from posMin to posMax (bottom-left, top-left, top-right, bottom-right).</summary>
    public static void AddQuad(UIMesh vertexHelper, Vector2 posMin, Vector2 posMax, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        vertexHelper.AddQuad(
            new UIVertex(new Vector3(posMin.X, posMin.Y, 0), color, new Vector2(uvMin.X, uvMin.Y)),
            new UIVertex(new Vector3(posMin.X, posMax.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)),
            new UIVertex(new Vector3(posMax.X, posMax.Y, 0), color, new Vector2(uvMax.X, uvMax.Y)),
            new UIVertex(new Vector3(posMax.X, posMin.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)));
    }
}
