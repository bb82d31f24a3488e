using Engine.Rendering;

namespace Game.Board;

/// <summary>
/// A stroke round the contours of the mesh on its own object, drawn through the renderer's material
/// ("_OutlineColor", "_OutlineWidth"). The width is in outline units of 0.02 world units; disabling the component
/// takes the stroke away.
/// </summary>
public sealed class MeshOutline : Component
{
    public const float WorldUnitsPerWidth = 0.02f;

    Color _color = Color.White;
    float _width = 4f;

    public Color OutlineColor
    {
        get => _color;
        set { _color = value; Apply(); }
    }

    public float OutlineWidth
    {
        get => _width;
        set { _width = value; Apply(); }
    }

    protected override void OnEnabled() => Apply();

    protected override void OnDisabled() => Apply();

    /// <summary>Writes the stroke into the renderer's current material (call again after the material is replaced).</summary>
    public void Apply()
    {
        var r = GetComponent<MeshRenderer>();
        if (r == null) return;
        bool on = Enabled;
        r.Material.SetColor(Material.OutlineColorProperty, _color);
        r.Material.SetFloat(Material.OutlineWidthProperty, on ? _width * WorldUnitsPerWidth : 0f);
    }
}
