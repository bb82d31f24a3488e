using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot, a nine-slice border and a pixels-per-unit scale
/// (world size = pixel size / PixelsPerUnit).
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; } = "";
    public Texture Texture { get; }
    /// <summary>Pixels in the texture, y down from the top-left.</summary>
    public Rect TextureRect { get; }
    /// <summary>0..1 within the rect, y up (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    public Sprite(Texture texture, Rect? rect = null, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        TextureRect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public Vector2 PixelSize => TextureRect.Size;
    public Vector2 WorldSize => TextureRect.Size / PixelsPerUnit;

    /// <summary>Texture coordinates (0..1, y down) of the rect corners.</summary>
    public (Vector2 min, Vector2 max) UV =>
        (new Vector2(TextureRect.X / Texture.Width, TextureRect.Y / Texture.Height),
         new Vector2(TextureRect.XMax / Texture.Width, TextureRect.YMax / Texture.Height));

    public override string ToString() => $"Sprite({Name})";
}
