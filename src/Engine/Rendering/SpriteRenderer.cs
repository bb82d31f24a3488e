using System.Numerics;

namespace Engine.Rendering;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>
/// Draws a sprite in the world at its pixels-per-unit size around its pivot, tinted by <see cref="Color"/> and
/// the material. Sliced mode stretches the sprite to <see cref="Size"/> (world units) keeping its nine-slice
/// border unscaled.
/// </summary>
public sealed class SpriteRenderer : Renderer, IHasColor
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>World size in sliced mode; in simple mode the sprite's own size is used.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The size drawn, in local units.</summary>
    public Vector2 DrawnSize => Sprite == null ? Vector2.Zero : DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.WorldSize;

    /// <summary>The drawn rectangle in local coordinates (y up), before flips.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite == null) return default;
            var s = DrawnSize;
            return new Rect(-Sprite.Pivot.X * s.X, -Sprite.Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    protected override void Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha)
    {
        var sprite = Sprite;
        if (sprite == null) return;
        var color = Shade(Color, alpha);
        if (color.A <= 0f) return;
        var m = Transform.LocalToWorld * worldToScreen;
        var b = LocalBounds;
        var buf = DrawBuffer.Shared;
        buf.Clear();
        float fx = FlipX ? -1 : 1, fy = FlipY ? -1 : 1;
        var (uv0, uv1) = sprite.UV;
        if (DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero)
            AddSliced(buf, sprite, b, fx, fy, uv0, uv1, color, m);
        else
            AddCell(buf, b.XMin, b.YMin, b.XMax, b.YMax, uv0.X, uv1.Y, uv1.X, uv0.Y, fx, fy, color, m);
        buf.Flush(renderer, ShadeTexture(sprite.Texture));
    }

    /// <summary>One rectangle from (x0, y0) to (x1, y1) local (y up); v0 is the texture v at y0 (the bottom).</summary>
    static void AddCell(DrawBuffer buf, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1,
        float fx, float fy, Color c, in Matrix4x4 m)
    {
        var a = DrawBuffer.Project(new Vector2(x0 * fx, y1 * fy), m);
        var b = DrawBuffer.Project(new Vector2(x1 * fx, y1 * fy), m);
        var d = DrawBuffer.Project(new Vector2(x1 * fx, y0 * fy), m);
        var e = DrawBuffer.Project(new Vector2(x0 * fx, y0 * fy), m);
        buf.Quad(a, b, d, e, new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0), c);
    }

    static void AddSliced(DrawBuffer buf, Sprite s, Rect b, float fx, float fy, Vector2 uv0, Vector2 uv1, Color c, in Matrix4x4 m)
    {
        // border in world units; shrunk evenly when the size is smaller than the two borders
        float ppu = s.PixelsPerUnit;
        float l = s.Border.X / ppu, bo = s.Border.Y / ppu, r = s.Border.Z / ppu, t = s.Border.W / ppu;
        float kx = l + r > b.Width && l + r > 0 ? b.Width / (l + r) : 1f;
        float ky = bo + t > b.Height && bo + t > 0 ? b.Height / (bo + t) : 1f;
        l *= kx; r *= kx; bo *= ky; t *= ky;
        Span<float> xs = stackalloc float[] { b.XMin, b.XMin + l, b.XMax - r, b.XMax };
        Span<float> ys = stackalloc float[] { b.YMin, b.YMin + bo, b.YMax - t, b.YMax };
        float tw = s.Texture.Width, th = s.Texture.Height;
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + s.Border.X / tw, uv1.X - s.Border.Z / tw, uv1.X };
        // texture v grows downwards: the bottom of the sprite is at uv1.Y
        Span<float> vs = stackalloc float[] { uv1.Y, uv1.Y - s.Border.Y / th, uv0.Y + s.Border.W / th, uv0.Y };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
            AddCell(buf, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], fx, fy, c, m);
        }
    }
}
