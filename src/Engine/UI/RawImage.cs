using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn over the rect, with a uv rect (0..1, origin at the texture's top-left, y down).</summary>
public class RawImage : Graphic
{
    Texture? _texture;
    Rect _uv = new(0, 0, 1, 1);

    public Texture? Texture { get => _texture; set { _texture = value; SetVerticesDirty(); } }
    public Rect UVRect { get => _uv; set { _uv = value; SetVerticesDirty(); } }
    public override Texture? MainTexture => _texture;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var r = RectTransform?.Rect ?? default;
        if (r.Width <= 0 || r.Height <= 0) return;
        AddQuad(mesh, r, _uv.Min, _uv.Max, Color);
    }

    /// <summary>Gives the rect the texture's pixel size times the uv rect.</summary>
    public void SetNativeSize()
    {
        if (_texture == null || RectTransform is not { } rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(_texture.Width * _uv.Width, _texture.Height * _uv.Height);
    }
}
