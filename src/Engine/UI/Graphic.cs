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
            for (int k = 0; k < 3; k++)
            {
                var v = verts[idx[i + k]];
                var sp = Vector3.Transform(v.Position, m);
                buf[n++] = new Vertex2D(new Vector2(sp.X, sp.Y), v.UV, v.Color * tint);
            }
        }
        Flush(r, buf, n, page);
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
