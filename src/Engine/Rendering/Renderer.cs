using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Base of the world renderers: a material, a sorting layer and order, and visibility. Reading
/// <see cref="Material"/> gives the renderer its own copy of the shared material on first access, so that
/// changing it does not touch other renderers; <see cref="SharedMaterial"/> reads and writes the shared one.
/// </summary>
public abstract class Renderer : Component, IDrawable, IHasSortingLayer
{
    Material? _shared;
    Material? _instance;
    string _sortingLayerName = SortingLayers.DefaultName;

    public int SortingOrder { get; set; }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
    }

    public int SortingLayerValue => SortingLayers.ValueOf(_sortingLayerName);

    /// <summary>Hides the renderer without disabling the component (like a renderer's "enabled" flag).</summary>
    public bool Visible { get; set; } = true;

    public Material? SharedMaterial
    {
        get => _instance ?? _shared;
        set { _shared = value; _instance = null; }
    }

    /// <summary>This renderer's own material (copied from the shared one on first use).</summary>
    public Material Material
    {
        get
        {
            if (_instance == null)
            {
                _instance = _shared != null ? new Material(_shared) : new Material();
                _instance.Name = (_shared?.Name ?? "Default") + " (Instance)";
            }
            return _instance;
        }
        set { _instance = value; _shared = value; }
    }

    /// <summary>The material the drawing reads, without making an instance.</summary>
    protected Material? ActiveMaterial => _instance ?? _shared;

    /// <summary>Whether active <see cref="ClipMask"/>s hide parts of this renderer.</summary>
    public MaskInteraction MaskInteraction { get; set; }

    void IDrawable.Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha)
    {
        if (!Visible) return;
        if (MaskInteraction == MaskInteraction.VisibleOutsideMask && ClipMask.Active.Count > 0)
            renderer = OutsideMaskRenderer.Shared.Begin(renderer, worldToScreen);
        Draw(renderer, worldToScreen, alpha);
    }

    protected abstract void Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha);

    /// <summary>The vertex colour after the material and the inherited alpha.</summary>
    protected Color Shade(Color c, float alpha)
    {
        var m = ActiveMaterial;
        if (m != null) c = m.Apply(c);
        c.A *= alpha;
        return c;
    }

    /// <summary>The texture to sample: the grey copy when the material asks for grey.</summary>
    protected Texture? ShadeTexture(Texture? t)
    {
        var m = ActiveMaterial;
        if (t == null || m == null || !m.IsKeywordEnabled(Material.GrayKeyword)) return t;
        return GrayTextures.Get(t);
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        var s = (Renderer)source;
        _shared = s._shared;
        _instance = s._instance != null ? new Material(s._instance) : null;
        MaskInteraction = s.MaskInteraction;
    }
}
