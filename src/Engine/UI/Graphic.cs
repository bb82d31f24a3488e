using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: builds a mesh in its rect's local space when it changes, and is a raycast target
/// for pointer events. The drawn colour is vertex colour × <see cref="RendererColor"/> (the selectables' tint)
/// × the canvas groups' alpha.
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    readonly UIMesh _mesh = new();
    readonly List<IMeshModifier> _modifiers = new();
    Color _color = Color.White;
    bool _verticesDirty = true;
    Rect _builtRect;
    int _meshVersion;
    int _pages = 1;

    public Color Color { get => _color; set { if (_color == value) return; _color = value; SetVerticesDirty(); } }
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>A property bag the renderer may interpret; a grey one (<see cref="Rendering.Material.IsGray"/>) draws the graphic in grey; null is the default look.</summary>
    public Rendering.Material? Material { get; set; }
    /// <summary>Tint applied at draw time on top of <see cref="Color"/>; selectables fade it.</summary>
    public Color RendererColor { get; set; } = Color.White;

    /// <summary>The mesh as last built (build it with <see cref="Rebuild"/> to see changes at once).</summary>
    public UIMesh Mesh => _mesh;

    /// <summary>The texture of page 0 (a sprite's or raw image's texture; null draws flat colour).</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Textures by vertex page; page 0 is <see cref="MainTexture"/>.</summary>
    internal virtual Texture? GetPageTexture(int page) => page == 0 ? MainTexture : null;

    /// <summary>A texture-less page draws flat colour, unless the graphic says such triangles are invisible (glyphs without atlas).</summary>
    internal virtual bool DrawsUntexturedPage(int page) => true;

    /// <summary>Tells <paramref name="cover"/> the screen rectangles that drawing this graphic now paints fully opaquely (none unless a graphic knows).</summary>
    internal virtual void ReportOpaque(IOpaqueCover cover, in Matrix4x4 worldToScreen, float alpha) { }

    public RectTransform RectTransformOrThrow => RectTransform ?? throw new InvalidOperationException($"{Name} has no RectTransform");

    public void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>Size or content that layout reads changed.</summary>
    public void SetLayoutDirty() => UIDriver.MarkLayoutDirty();

    public void SetAllDirty() { SetVerticesDirty(); SetLayoutDirty(); }

    protected override void OnEnabled() { SetAllDirty(); }
    // a copy starts with a mesh of its own, built on first use
    protected override void OnCloned(Component source, CloneMap map) => SetAllDirty();
    protected override void OnDisabled() { SetLayoutDirty(); }

    /// <summary>Rebuilds the mesh when something changed (or the rect moved its edges).</summary>
    internal void EnsureMesh()
    {
        var rect = RectTransform?.Rect ?? default;
        if (!_verticesDirty && rect == _builtRect) return;
        Rebuild();
    }

    /// <summary>Rebuilds the mesh now: the graphic's own geometry, then the modifiers beside it in component order.</summary>
    public void Rebuild()
    {
        _builtRect = RectTransform?.Rect ?? default;
        _verticesDirty = false;
        _mesh.Clear();
        OnPopulateMesh(_mesh);
        _modifiers.Clear();
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier m && comps[i].IsActiveAndEnabled) _modifiers.Add(m);
        foreach (var m in _modifiers)
        {
            try { m.ModifyMesh(_mesh); }
            catch (Exception e) { Log.Exception(e, $"mesh modifier {m} on {Name}"); }
        }
        _modifiers.Clear();
        _meshVersion++;
        int pages = 1;
        var verts = _mesh.Vertices;
        for (int i = 0; i < verts.Count; i++) pages = Math.Max(pages, verts[i].Page + 1);
        _pages = pages;
    }

    /// <summary>
    /// A hash of everything that decides what <see cref="Draw"/> puts on screen with this mapping and alpha: the
    /// graphic itself, its mesh, where it lands, its tint, its look and its textures as they are now. Equal from one
    /// frame to the next, the graphic draws the same pixels.
    /// </summary>
    internal ulong DrawSignature(in Matrix4x4 worldToScreen, float alpha) => SignatureAt(Transform.LocalToWorld * worldToScreen, alpha);

    /// <summary>As <see cref="DrawSignature"/>, with the mapping from the graphic's own space given whole.</summary>
    internal ulong SignatureAt(in Matrix4x4 localToScreen, float alpha)
    {
        EnsureMesh();
        var h = UIDrawList.Mix(UIDrawList.SignatureSeed, (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this));
        h = UIDrawList.Mix(h, (ulong)(uint)_meshVersion);
        var m = localToScreen;
        h = UIDrawList.Mix(h, m.M11, m.M12, m.M21, m.M22);
        h = UIDrawList.Mix(h, m.M41, m.M42, m.M13, m.M23);
        h = UIDrawList.Mix(h, m.M31, m.M32, m.M33, m.M43);
        h = UIDrawList.Mix(h, m.M14, m.M24, m.M34, m.M44);
        var tint = RendererColor;
        h = UIDrawList.Mix(h, tint.R, tint.G, tint.B, tint.A * alpha);
        h = UIDrawList.Mix(h, Material is { IsGray: true } ? 1UL : 0UL);
        for (int p = 0; p < _pages; p++)
        {
            var tex = GetPageTexture(p);
            h = UIDrawList.Mix(h, tex == null ? (DrawsUntexturedPage(p) ? 1UL : 2UL) : ((ulong)(uint)tex.Id << 32) | (uint)tex.Version);
        }
        return h;
    }

    /// <summary>
    /// The screen area <see cref="Draw"/> may change with this mapping and alpha: the bounds of its triangles on
    /// screen, empty (zero size) when it draws nothing.
    /// </summary>
    internal Rect ScreenBounds(in Matrix4x4 worldToScreen, float alpha)
    {
        EnsureMesh();
        var verts = _mesh.Vertices;
        if (_mesh.Indices.Count == 0 || verts.Count == 0 || RendererColor.A * alpha <= 0f) return default;
        var m = Transform.LocalToWorld * worldToScreen;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < verts.Count; i++)
        {
            var p = Vector3.Transform(verts[i].Position, m);
            xMin = MathF.Min(xMin, p.X); xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y);
        }
        // a corner off at infinity or not a number: anywhere on screen
        if (!float.IsFinite(xMin) || !float.IsFinite(yMin) || !float.IsFinite(xMax) || !float.IsFinite(yMax))
            return Rect.MinMax(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 4, float.MaxValue / 4);
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>Fills the mesh in local rect space. The base draws a flat quad of the rect.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh)
    {
        var r = RectTransform?.Rect ?? default;
        AddQuad(mesh, r, new Vector2(0, 0), new Vector2(1, 1), _color);
    }

    /// <summary>Adds a quad of a local rect with texture coordinates (uv min at the top-left, y down).</summary>
    protected static void AddQuad(UIMesh mesh, Rect r, Vector2 uvMin, Vector2 uvMax, Color c, int page = 0)
    {
        mesh.AddQuad(
            new UIVertex(new Vector3(r.XMin, r.YMin, 0), c, new Vector2(uvMin.X, uvMax.Y), page),
            new UIVertex(new Vector3(r.XMin, r.YMax, 0), c, new Vector2(uvMin.X, uvMin.Y), page),
            new UIVertex(new Vector3(r.XMax, r.YMax, 0), c, new Vector2(uvMax.X, uvMin.Y), page),
            new UIVertex(new Vector3(r.XMax, r.YMin, 0), c, new Vector2(uvMax.X, uvMax.Y), page));
    }

    /// <summary>
    /// Whether a screen point hits this graphic: inside its rect (and, for images with an alpha threshold, on an
    /// opaque enough pixel). Masks and canvas groups are checked by the event system.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, in Matrix4x4 worldToScreen)
    {
        if (RectTransform is not { } rt) return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, worldToScreen, out var local)) return false;
        if (!rt.Rect.Contains(local)) return false;
        return IsRaycastLocationValid(local);
    }

    /// <summary>A finer test at a local point already inside the rect.</summary>
    protected virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>
    /// How opaque this graphic paints a screen point as it is drawn now: the alpha of its mesh's top-most triangle
    /// there, its vertex colour and tint times the texel under it (a texture without pixels in memory counts as
    /// opaque). 0 where it paints nothing, such as a round picture's transparent corners. Canvas groups and masks
    /// are the caller's to weigh.
    /// </summary>
    public float AlphaAt(Vector2 screenPoint, in Matrix4x4 worldToScreen)
    {
        EnsureMesh();
        var verts = _mesh.Vertices;
        var idx = _mesh.Indices;
        var m = Transform.LocalToWorld * worldToScreen;
        float tint = RendererColor.A;
        for (int i = idx.Count - 3; i >= 0; i -= 3)
        {
            var a = verts[idx[i]]; var b = verts[idx[i + 1]]; var c = verts[idx[i + 2]];
            var pa = Vector3.Transform(a.Position, m); var pb = Vector3.Transform(b.Position, m); var pc = Vector3.Transform(c.Position, m);
            float d = (pb.Y - pc.Y) * (pa.X - pc.X) + (pc.X - pb.X) * (pa.Y - pc.Y);
            if (MathF.Abs(d) < 1e-6f) continue;
            float wa = ((pb.Y - pc.Y) * (screenPoint.X - pc.X) + (pc.X - pb.X) * (screenPoint.Y - pc.Y)) / d;
            float wb = ((pc.Y - pa.Y) * (screenPoint.X - pc.X) + (pa.X - pc.X) * (screenPoint.Y - pc.Y)) / d;
            float wc = 1 - wa - wb;
            if (wa < 0 || wb < 0 || wc < 0) continue;
            float alpha = (a.Color.A * wa + b.Color.A * wb + c.Color.A * wc) * tint;
            var tex = GetPageTexture(a.Page);
            if (tex?.Pixels != null)
            {
                var uv = a.UV * wa + b.UV * wb + c.UV * wc;
                alpha *= tex.GetPixel(Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1), Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1)).A;
            }
            if (alpha > 0) return alpha;
        }
        return 0;
    }

    /// <summary>Draws the mesh with the given local-to-screen mapping and inherited alpha.</summary>
    internal void Draw(IRenderer r, in Matrix4x4 worldToScreen, float alpha)
    {
        EnsureMesh();
        var verts = _mesh.Vertices;
        var idx = _mesh.Indices;
        if (idx.Count == 0) return;
        var m = Transform.LocalToWorld * worldToScreen;
        var tint = RendererColor;
        tint.A *= alpha;
        if (tint.A <= 0f) return;
        var buf = UIDriver.Scratch(idx.Count);
        int n = 0;
        int page = verts[idx[0]].Page;
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            var p = verts[idx[i]].Page;
            if (p != page)
            {
                Flush(r, buf, n, page);
                n = 0;
                page = p;
            }
            bool shows = false;
            for (int k = 0; k < 3; k++)
            {
                var v = verts[idx[i + k]];
                var sp = Vector3.Transform(v.Position, m);
                var c = v.Color * tint;
                shows |= c.A > 0f;
                buf[n++] = new Vertex2D(new Vector2(sp.X, sp.Y), v.UV, c);
            }
            // a triangle clear at every corner changes no pixel (a see-through pointer catcher over the screen)
            if (!shows) n -= 3;
        }
        Flush(r, buf, n, page);
    }

    /// <summary>
    /// Whether drawing this graphic now paints every pixel of a width × height screen with full opacity, so that
    /// nothing drawn before it can show: it fills the screen, every vertex and the tint at full alpha, flat or of a
    /// texture region without a transparent texel.
    /// </summary>
    internal bool HidesScreen(in Matrix4x4 worldToScreen, float alpha, float width, float height)
    {
        if (RendererColor.A * alpha < 1f || !FillsScreen(worldToScreen, width, height)) return false;
        var verts = _mesh.Vertices;
        for (int i = 0; i < 4; i++)
            if (verts[i].Color.A < 1f) return false;
        var tex = GetPageTexture(0);
        if (tex == null) return DrawsUntexturedPage(0);
        Vector2 uvMin = verts[0].UV, uvMax = verts[0].UV;
        for (int i = 1; i < 4; i++) { uvMin = Vector2.Min(uvMin, verts[i].UV); uvMax = Vector2.Max(uvMax, verts[i].UV); }
        return TextureOpacity.IsOpaque(tex, uvMin, uvMax);
    }

    /// <summary>Whether the mesh is one axis-aligned quad over every pixel of a width × height screen (at any opacity).</summary>
    internal bool FillsScreen(in Matrix4x4 worldToScreen, float width, float height)
    {
        EnsureMesh();
        var verts = _mesh.Vertices;
        var idx = _mesh.Indices;
        // the two triangles of one quad split along a diagonal (as AddQuad lays them)
        if (verts.Count != 4 || idx.Count != 6 || idx[0] != 0 || idx[1] != 1 || idx[2] != 2 || idx[3] != 2 || idx[4] != 3 || idx[5] != 0) return false;
        var m = Transform.LocalToWorld * worldToScreen;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        Span<Vector2> screen = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            if (verts[i].Page != 0) return false;
            var p = Vector3.Transform(verts[i].Position, m);
            screen[i] = new Vector2(p.X, p.Y);
            xMin = MathF.Min(xMin, p.X); xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y);
        }
        if (xMin > 0f || yMin > 0f || xMax < width || yMax < height) return false;
        // axis-aligned: every corner sits on a corner of the bounds (a turned quad leaves screen corners uncovered)
        for (int i = 0; i < 4; i++)
        {
            bool onX = MathF.Abs(screen[i].X - xMin) < 0.01f || MathF.Abs(screen[i].X - xMax) < 0.01f;
            bool onY = MathF.Abs(screen[i].Y - yMin) < 0.01f || MathF.Abs(screen[i].Y - yMax) < 0.01f;
            if (!onX || !onY) return false;
        }
        return true;
    }

    void Flush(IRenderer r, Vertex2D[] buf, int n, int page)
    {
        if (n == 0) return;
        var tex = GetPageTexture(page);
        if (tex == null && !DrawsUntexturedPage(page)) return;
        if (Material is { IsGray: true })
        {
            if (tex != null) tex = GrayTextures.Get(tex);
            for (int i = 0; i < n; i++) buf[i].Color = Rendering.Material.Desaturate(buf[i].Color);
        }
        r.DrawTriangles(new ReadOnlySpan<Vertex2D>(buf, 0, n), tex);
    }

    /// <summary>The canvas this graphic is drawn by (nearest draw-root canvas above it).</summary>
    public Canvas? Canvas => UIDriver.FindDrawCanvas(Transform);
}
