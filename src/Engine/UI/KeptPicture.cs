using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows a UI node (its own graphics and its children's) as one picture drawn from them: the node's graphics are
/// drawn once into a picture of its own, at the screen's scale and unturned, and each frame the picture alone is drawn
/// where the node lies, turned, moved and scaled with it. A part that only turns or moves (a wheel with its cells
/// and labels) then costs one draw a frame, and with <see cref="Round"/> the pixels it may change stay inside the
/// circle of its rectangle however it turns. The picture is drawn again when what the node's graphics would draw
/// relative to the node changes (a cell's picture, a label, the window's scale). Canvas groups above the node fade
/// the picture as a whole; the node's graphics still take pointer events as before.
/// </summary>
public sealed class KeptPicture : Graphic
{
    /// <summary>Transparent pixels round the picture, so that a turned picture's edge is sampled clear.</summary>
    const int Margin = 2;
    /// <summary>Sides of the polygon a round picture is drawn as (it lies round the circle, so nothing is cut).</summary>
    const int Sides = 64;

    readonly UIDrawList _list = new();
    Texture? _picture;
    ulong _drawnSignature;
    bool _drawn;
    bool _round;

    public KeptPicture() => RaycastTarget = false;

    /// <summary>Drawn as the circle inside its rectangle (a disc): its corners, clear in a round picture, are left out.</summary>
    public bool Round { get => _round; set { if (_round == value) return; _round = value; SetVerticesDirty(); } }

    /// <summary>The picture as last drawn (null before the first frame that showed it).</summary>
    public Texture? Picture => _picture;

    /// <summary>How many times the picture was drawn from the node's graphics.</summary>
    public int Redraws { get; private set; }

    public override Texture? MainTexture => _picture;

    // nothing to draw before the picture exists
    internal override bool DrawsUntexturedPage(int page) => false;

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _list.Clear();
    }

    /// <summary>
    /// Brings the picture up to date for a frame drawn with this world-to-screen mapping: when what the node's
    /// graphics draw relative to the node differs from the picture (or the scale changed), it is drawn again.
    /// </summary>
    internal void Refresh(in Matrix4x4 worldToScreen)
    {
        if (RectTransform is not { } rt) return;
        var rect = rt.Rect;
        var toScreen = Transform.LocalToWorld * worldToScreen;
        float scale = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        if (!(scale > 0f) || !float.IsFinite(scale) || rect.Width <= 0f || rect.Height <= 0f) return;
        // the scale comes through the node's turn, with its rounding: a size a hair over a whole pixel is that pixel
        int w = (int)MathF.Ceiling(rect.Width * scale - 0.05f) + 2 * Margin, h = (int)MathF.Ceiling(rect.Height * scale - 0.05f) + 2 * Margin;
        if (w > 4096 || h > 4096) return;
        // the node's own space onto the picture's pixels (y down), the rect filling it inside the margin
        float sx = (w - 2 * Margin) / rect.Width, sy = (h - 2 * Margin) / rect.Height;
        var toPicture = new Matrix4x4(
            sx, 0, 0, 0,
            0, -sy, 0, 0,
            0, 0, 1, 0,
            Margin - rect.XMin * sx, Margin + rect.YMax * sy, 0, 1);
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return;
        var pictureMatrix = toLocal * toPicture;
        _list.Begin(w, h);
        _list.AddPictureTree(Transform, this, pictureMatrix);
        var signature = UIDrawList.Mix(_list.SignatureUnder(Transform, toPicture), (ulong)(uint)w << 32 | (uint)h);
        if (_drawn && signature == _drawnSignature && _picture != null)
        {
            _list.Clear();
            return;
        }
        var pixels = Offscreen.Render(w, h, Color.Clear, r => _list.Draw(r));
        _list.Clear();
        if (pixels == null) return;
        if (_picture == null || _picture.Width != w || _picture.Height != h)
        {
            _picture = new Texture(w, h, pixels) { Name = "kept picture of " + Name };
            SetVerticesDirty();
        }
        else
        {
            pixels.CopyTo(_picture.Pixels!, 0);
            _picture.MarkChanged();
        }
        _drawn = true;
        _drawnSignature = signature;
        _opaqueRadius = _round ? OpaqueRadius(pixels, w, h) : 0f;
        Redraws++;
    }

    // picture pixels from its centre within which every texel a filtered sample may read is fully opaque (0: none known)
    float _opaqueRadius;

    /// <summary>
    /// How far from the centre of a w × h picture a sample point may lie and every texel a bilinear sampler reads for
    /// it be fully opaque: the distance to the nearest texel centre that is not, less the reach of the sampler.
    /// </summary>
    internal static float OpaqueRadius(byte[] pixels, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f;
        float nearest = MathF.Min(cx, cy);
        float nearest2 = nearest * nearest;
        for (int y = 0; y < h; y++)
        {
            float dy = y + 0.5f - cy;
            if (dy * dy >= nearest2) continue;
            int row = y * w * 4 + 3;
            for (int x = 0; x < w; x++)
            {
                if (pixels[row + x * 4] == 255) continue;
                float dx = x + 0.5f - cx, d2 = dx * dx + dy * dy;
                if (d2 < nearest2) nearest2 = d2;
            }
        }
        return MathF.Max(0f, MathF.Sqrt(nearest2) - MathF.Sqrt(2f));
    }

    /// <summary>
    /// Where the five rectangles inside a circle end, as shares of its radius from its centre: the middle one, then
    /// two pairs above and below it (85 % of the circle).
    /// </summary>
    static readonly float[] BandEdges = { 0.43f, 0.71f, 0.91f };

    /// <summary>
    /// A round picture drawn at full opacity paints the inside of its circle opaquely, however it is turned: told as
    /// five rectangles inside the circle of its opaque texels, as it lies on the screen now.
    /// </summary>
    internal override void ReportOpaque(IOpaqueCover cover, in Matrix4x4 worldToScreen, float alpha)
    {
        if (!_round || _picture == null || !(_opaqueRadius > 0f) || Color.A < 1f || RendererColor.A * alpha < 1f) return;
        if (RectTransform is not { } rt) return;
        var r = rt.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var m = Transform.LocalToWorld * worldToScreen;
        var c = Vector3.Transform(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0), m);
        // screen pixels per picture pixel along each side (the node may be turned), the smaller one: an ellipse holds that circle
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * r.Width / (_picture.Width - 2 * Margin);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * r.Height / (_picture.Height - 2 * Margin);
        // less a pixel: every pixel centre inside the rectangles lies inside the circle
        float radius = _opaqueRadius * MathF.Min(sx, sy) - 1f;
        if (!(radius > 4f) || !float.IsFinite(c.X) || !float.IsFinite(c.Y)) return;
        // the bands meet on whole pixel rows, each as wide as the circle is at its outer row
        float top = MathF.Ceiling(c.Y - BandEdges[0] * radius), bottom = MathF.Floor(c.Y + BandEdges[0] * radius);
        Band(top, bottom);
        for (int k = 1; k < BandEdges.Length; k++)
        {
            float above = MathF.Ceiling(c.Y - BandEdges[k] * radius), below = MathF.Floor(c.Y + BandEdges[k] * radius);
            Band(above, top);
            Band(bottom, below);
            (top, bottom) = (above, below);
        }

        void Band(float y0, float y1)
        {
            float far = MathF.Max(c.Y - y0, y1 - c.Y);
            if (!(y1 > y0) || far >= radius) return;
            float hw = MathF.Sqrt(radius * radius - far * far);
            cover.Covers(Rect.MinMax(c.X - hw, y0, c.X + hw, y1));
        }
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var r = RectTransform?.Rect ?? default;
        if (r.Width <= 0 || r.Height <= 0 || _picture == null) return;
        float w = _picture.Width, h = _picture.Height;
        Vector2 Uv(float x, float y) => new((Margin + (x - r.XMin) / r.Width * (w - 2 * Margin)) / w, (Margin + (r.YMax - y) / r.Height * (h - 2 * Margin)) / h);
        var c = Color;
        if (!_round)
        {
            AddQuad(mesh, r, Uv(r.XMin, r.YMax), Uv(r.XMax, r.YMin), c);
            return;
        }
        // a polygon round the circle, its edges outside it: the polygon's corners reach past the circle by 1 / cos(π / sides)
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        float rx = r.Width / 2 / MathF.Cos(MathF.PI / Sides), ry = r.Height / 2 / MathF.Cos(MathF.PI / Sides);
        for (int k = 0; k < Sides; k++)
        {
            float a = 2 * MathF.PI * k / Sides;
            float x = cx + rx * MathF.Cos(a), y = cy + ry * MathF.Sin(a);
            mesh.AddVert(new Vector3(x, y, 0), c, Uv(x, y));
        }
        // cut so that most of the disc lies in a few large triangles, rather than in a fan of slivers from the centre:
        // a software rasterizer sets up each triangle over the tiles its bounds reach and shades the blocks along every
        // edge once for each triangle that meets there (at a fan's centre, for all of them). The square inside the
        // polygon first, then each arc's halves.
        const int quarter = Sides / 4;
        mesh.AddTriangle(0, quarter, 2 * quarter);
        mesh.AddTriangle(0, 2 * quarter, 3 * quarter);
        for (int q = 0; q < 4; q++) AddArc(mesh, q * quarter, (q + 1) * quarter);
    }

    /// <summary>The part of the polygon between corners a and b (b past a, counted round) and their chord, halved again and again.</summary>
    static void AddArc(UIMesh mesh, int a, int b)
    {
        if (b - a < 2) return;
        int m = (a + b) / 2;
        mesh.AddTriangle(a % Sides, m % Sides, b % Sides);
        AddArc(mesh, a, m);
        AddArc(mesh, m, b);
    }
}
