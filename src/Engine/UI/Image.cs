using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Fill origins, as the int <see cref="Image.FillOrigin"/> takes them for each fill method.</summary>
public enum OriginHorizontal { Left, Right }
public enum OriginVertical { Bottom, Top }
public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
public enum Origin180 { Bottom, Left, Top, Right }
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>A sprite (or a flat colour without one) drawn simple, nine-sliced, tiled or filled.</summary>
public class Image : Graphic, IHasFill, ILayoutElement
{
    Sprite? _sprite;
    ImageType _type;
    FillMethod _fillMethod = FillMethod.Radial360;
    int _fillOrigin;
    bool _clockwise = true;
    float _fillAmount = 1f;
    bool _preserveAspect;
    bool _fillCenter = true;
    float _ppuMultiplier = 1f;

    public Sprite? Sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; SetAllDirty(); } }
    public ImageType Type { get => _type; set { _type = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }
    public int FillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }
    public bool FillClockwise { get => _clockwise; set { _clockwise = value; SetVerticesDirty(); } }
    public float FillAmount { get => _fillAmount; set { var v = Math.Clamp(value, 0f, 1f); if (v == _fillAmount) return; _fillAmount = v; SetVerticesDirty(); } }
    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }
    public bool FillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }
    /// <summary>Scales the nine-slice border and tile size (larger values make them smaller).</summary>
    public float PixelsPerUnitMultiplier { get => _ppuMultiplier; set { _ppuMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); } }
    /// <summary>Above 0, a pointer only hits where the sprite's alpha is at least this.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override Texture? MainTexture => _sprite?.Texture;

    /// <summary>Canvas units per sprite pixel (sprites at 100 pixels per unit map one to one).</summary>
    public float PixelsPerUnit => _sprite == null ? 1f : _sprite.PixelsPerUnit / 100f;

    /// <summary>The sprite's size in canvas units; zero without a sprite.</summary>
    public Vector2 NativeSize => _sprite == null ? Vector2.Zero : _sprite.PixelSize / PixelsPerUnit;

    float ILayoutElement.MinWidth => _type is ImageType.Sliced or ImageType.Tiled && _sprite != null ? (_sprite.Border.X + _sprite.Border.Z) / PixelsPerUnit : 0;
    float ILayoutElement.MinHeight => _type is ImageType.Sliced or ImageType.Tiled && _sprite != null ? (_sprite.Border.Y + _sprite.Border.W) / PixelsPerUnit : 0;
    float ILayoutElement.PreferredWidth => _type is ImageType.Sliced or ImageType.Tiled ? ((ILayoutElement)this).MinWidth : NativeSize.X;
    float ILayoutElement.PreferredHeight => _type is ImageType.Sliced or ImageType.Tiled ? ((ILayoutElement)this).MinHeight : NativeSize.Y;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    public bool HasBorder => _sprite != null && _sprite.Border != Vector4.Zero;

    /// <summary>Gives the rect the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null || RectTransform is not { } rt) return;
        var size = NativeSize;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform?.Rect ?? default;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var (uvMin, uvMax) = _sprite?.UV ?? (Vector2.Zero, Vector2.One);
        var c = Color;
        if (_sprite == null)
        {
            // no sprite: a flat quad, whatever the type (filled still fills)
            if (_type == ImageType.Filled) ImageGeometry.Filled(mesh, rect, uvMin, uvMax, c, _fillMethod, _fillOrigin, _fillAmount, _clockwise);
            else AddQuad(mesh, rect, uvMin, uvMax, c);
            return;
        }
        switch (_type)
        {
            case ImageType.Simple:
                AddQuad(mesh, DrawingRect(rect), uvMin, uvMax, c);
                break;
            case ImageType.Filled:
                ImageGeometry.Filled(mesh, DrawingRect(rect), uvMin, uvMax, c, _fillMethod, _fillOrigin, _fillAmount, _clockwise);
                break;
            case ImageType.Sliced:
            case ImageType.Tiled:
                var border = AdjustedBorder(rect);
                var sb = _sprite.Border; // pixels: left, bottom, right, top
                var texSize = new Vector2(_sprite.Texture.Width, _sprite.Texture.Height);
                // uv of the inner corners (y down: the top border is at the small v)
                var innerUvMin = new Vector2(uvMin.X + sb.X / texSize.X, uvMin.Y + sb.W / texSize.Y);
                var innerUvMax = new Vector2(uvMax.X - sb.Z / texSize.X, uvMax.Y - sb.Y / texSize.Y);
                if (_type == ImageType.Sliced)
                    ImageGeometry.Sliced(mesh, rect, border, uvMin, uvMax, innerUvMin, innerUvMax, c, _fillCenter);
                else
                {
                    var tile = (_sprite.PixelSize - new Vector2(sb.X + sb.Z, sb.Y + sb.W)) / PixelsPerUnit / _ppuMultiplier;
                    ImageGeometry.Tiled(mesh, rect, border, uvMin, uvMax, innerUvMin, innerUvMax, tile, c, _fillCenter);
                }
                break;
        }
    }

    /// <summary>The nine-slice border in local units (left, bottom, right, top), shrunk to fit the rect.</summary>
    Vector4 AdjustedBorder(Rect rect)
    {
        var b = _sprite!.Border / PixelsPerUnit / _ppuMultiplier;
        if (b.X + b.Z > rect.Width && b.X + b.Z > 0) { var k = rect.Width / (b.X + b.Z); b.X *= k; b.Z *= k; }
        if (b.Y + b.W > rect.Height && b.Y + b.W > 0) { var k = rect.Height / (b.Y + b.W); b.Y *= k; b.W *= k; }
        return b;
    }

    /// <summary>The rect the sprite is drawn in: the whole rect, or shrunk to the sprite's aspect about the pivot.</summary>
    Rect DrawingRect(Rect r)
    {
        if (!_preserveAspect || _sprite == null) return r;
        var size = _sprite.PixelSize;
        if (size.X <= 0 || size.Y <= 0) return r;
        var ratio = size.X / size.Y;
        var pivot = RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (ratio > r.Width / r.Height)
        {
            var h = r.Width / ratio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * ratio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    protected override bool IsRaycastLocationValid(Vector2 local)
    {
        var threshold = AlphaHitTestMinimumThreshold;
        if (threshold <= 0) return true;
        if (threshold > 1) return false;
        if (_sprite == null) return true;
        var tex = _sprite.Texture;
        if (tex.Pixels == null)
        {
            Log.Error("Using alphaHitTestMinimumThreshold greater than 0 on Image whose sprite texture cannot be read. " +
                      $"Texture '{tex.Name}' has no CPU pixels. Also make sure to disable sprite packing for this sprite.");
            return true;
        }
        var rt = RectTransform!;
        var r = DrawingRect(rt.Rect);
        var p = local - r.Min; // from the lower-left corner
        var size = _sprite.PixelSize;
        var sb = _sprite.Border;
        if (_type is ImageType.Sliced or ImageType.Tiled)
        {
            var b = AdjustedBorder(r);
            p.X = MapBorderAxis(p.X, b.X, b.Z, sb.X, sb.Z, size.X, r.Width, _type == ImageType.Tiled);
            p.Y = MapBorderAxis(p.Y, b.Y, b.W, sb.Y, sb.W, size.Y, r.Height, _type == ImageType.Tiled);
        }
        else
        {
            p = new Vector2(size.X * p.X / r.Width, size.Y * p.Y / r.Height);
        }
        // sprite pixels are y up from the sprite's bottom; texture rows run from the top
        var tr = _sprite.TextureRect;
        var px = tr.X + p.X;
        var py = tr.Y + (size.Y - p.Y);
        return SampleAlpha(tex, px, py) >= threshold;
    }

    static float MapBorderAxis(float p, float aMin, float aMax, float bMin, float bMax, float spriteSize, float rectSize, bool tiled)
    {
        if (p <= aMin) return p * (aMin > 0 ? bMin / aMin : 1f);
        if (rectSize - p <= aMax) return spriteSize - (rectSize - p) * (aMax > 0 ? bMax / aMax : 1f);
        if (!tiled)
        {
            var span = (rectSize - aMax) - aMin;
            var t = span == 0 ? 0 : Math.Clamp((p - aMin) / span, 0f, 1f);
            return bMin + t * ((spriteSize - bMax) - bMin);
        }
        var len = spriteSize - bMin - bMax;
        if (len <= 0) return bMin;
        var q = p - aMin;
        return bMin + Math.Clamp(q - len * MathF.Floor(q / len), 0, len);
    }

    /// <summary>Bilinear alpha at a texture position in pixels (pixel centres at +0.5).</summary>
    static float SampleAlpha(Texture tex, float x, float y)
    {
        x -= 0.5f; y -= 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float A(int xi, int yi) => tex.GetPixel(Math.Clamp(xi, 0, tex.Width - 1), Math.Clamp(yi, 0, tex.Height - 1)).A;
        var top = A(x0, y0) + (A(x0 + 1, y0) - A(x0, y0)) * fx;
        var bottom = A(x0, y0 + 1) + (A(x0 + 1, y0 + 1) - A(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }
}
