using System.Numerics;

namespace Engine.Rendering;

/// <summary>Signed distance in pixels from a point to a shape's edge: negative inside, positive outside.</summary>
public delegate float Sdf(float x, float y);

/// <summary>A solid colour or a vertical gradient from <see cref="Top"/> at y0 to <see cref="Bottom"/> at y1.</summary>
public readonly struct Paint
{
    public readonly Color Top, Bottom;
    public readonly float Y0, Y1;

    public Paint(Color solid) { Top = Bottom = solid; Y0 = 0; Y1 = 1; }
    public Paint(Color top, Color bottom, float y0, float y1) { Top = top; Bottom = bottom; Y0 = y0; Y1 = y1; }

    public Color At(float y) => Top == Bottom ? Top : Color.Lerp(Top, Bottom, (y - Y0) / MathF.Max(1e-3f, Y1 - Y0));

    public static implicit operator Paint(Color c) => new(c);
}

/// <summary>
/// A small software rasteriser for the procedural art: shapes given as signed distance functions are filled
/// with anti-aliased edges (one pixel of soft coverage) and blended source-over. Pixel (0, 0) is the top-left;
/// pixel centres sit at half coordinates.
/// </summary>
public sealed class PixelCanvas : IDisposable
{
    // premultiplied RGBA; rented, since a sprite's canvas is large (a big object each would add up to full
    // collections while the start-up draws its art) and lives only until its texture is made
    float[] _px;
    readonly int _length;

    public int Width { get; }
    public int Height { get; }

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _length = width * height * 4;
        _px = System.Buffers.ArrayPool<float>.Shared.Rent(_length);
        Array.Clear(_px, 0, _length);
    }

    /// <summary>Hands the pixels back to the pool; the canvas is not drawn on or read after this.</summary>
    public void Dispose()
    {
        var px = _px;
        _px = Array.Empty<float>();
        if (px.Length > 0) System.Buffers.ArrayPool<float>.Shared.Return(px);
    }

    /// <summary>Fills a shape; <paramref name="bounds"/> limits the pixels visited (x, y, w, h).</summary>
    public void Fill(Sdf shape, Paint paint, Rect? bounds = null, float opacity = 1f)
    {
        var b = bounds ?? new Rect(0, 0, Width, Height);
        int x0 = Math.Max(0, (int)MathF.Floor(b.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(b.Y) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.XMax) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(b.YMax) + 1);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            var c = paint.At(py);
            for (int x = x0; x < x1; x++)
            {
                float cov = Math.Clamp(0.5f - shape(x + 0.5f, py), 0f, 1f);
                if (cov <= 0f) continue;
                Blend(x, y, c, cov * opacity);
            }
        }
    }

    /// <summary>Outlines a shape: a band of <paramref name="width"/> pixels centred on its edge.</summary>
    public void Stroke(Sdf shape, float width, Paint paint, Rect? bounds = null, float opacity = 1f)
    {
        float h = width * 0.5f;
        Fill((x, y) => MathF.Abs(shape(x, y)) - h, paint, bounds, opacity);
    }

    /// <summary>Blends a colour over one pixel with a coverage.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        float k = 1f - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    /// <summary>Scales the opacity of what is drawn where <paramref name="shape"/> is (used for cut-outs).</summary>
    public void Erase(Sdf shape, Rect? bounds = null)
    {
        var b = bounds ?? new Rect(0, 0, Width, Height);
        int x0 = Math.Max(0, (int)b.X - 1), y0 = Math.Max(0, (int)b.Y - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.XMax) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(b.YMax) + 1);
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            float cov = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0f, 1f);
            if (cov <= 0) continue;
            int i = (y * Width + x) * 4;
            float k = 1f - cov;
            _px[i] *= k; _px[i + 1] *= k; _px[i + 2] *= k; _px[i + 3] *= k;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 0 ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>Straight-alpha RGBA8 bytes (what textures hold).</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _length; i += 4)
        {
            float a = _px[i + 3];
            if (a <= 0f)
            {
                // transparent pixels keep the colour of the shape's rim so bilinear filtering does not darken edges
                continue;
            }
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        BleedEdges(bytes);
        return bytes;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Copies the colour of opaque neighbours into fully transparent pixels (alpha stays 0).</summary>
    void BleedEdges(byte[] b)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int i = (y * Width + x) * 4;
            if (b[i + 3] != 0) continue;
            for (int d = 0; d < 4; d++)
            {
                int nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0), ny = y + (d == 2 ? 1 : d == 3 ? -1 : 0);
                if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                int j = (ny * Width + nx) * 4;
                if (b[j + 3] == 0) continue;
                b[i] = b[j]; b[i + 1] = b[j + 1]; b[i + 2] = b[j + 2];
                break;
            }
        }
    }

    public Texture ToTexture(string name) => new(Width, Height, ToBytes()) { Name = name };
}

/// <summary>Signed distance functions of the basic shapes and their combinations (pixels, y down).</summary>
public static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // scaled circle: exact enough for soft edges on mild ellipses
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        return (k - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A rectangle from (x, y) of size (w, h) with corner radius r.</summary>
    public static Sdf RoundRect(float x, float y, float w, float h, float r)
    {
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2, hy = h / 2;
        r = MathF.Min(r, MathF.Min(hx, hy));
        return (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx + r, qy = MathF.Abs(py - cy) - hy + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    public static Sdf Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0);

    /// <summary>A thick segment with round caps.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float halfWidth) => (x, y) =>
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    };

    /// <summary>A closed polygon (any winding, even-odd inside test).</summary>
    public static Sdf Polygon(params Vector2[] pts) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j]; var b = pts[i];
            var e = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(1e-6f, e.LengthSquared()), 0f, 1f);
            d = MathF.Min(d, Vector2.DistanceSquared(p, a + e * t));
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        d = MathF.Sqrt(d);
        return inside ? -d : d;
    };

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Sdf Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r);
        }
        return Polygon(pts);
    }

    public static Sdf Union(Sdf a, Sdf b) => (x, y) => MathF.Min(a(x, y), b(x, y));
    public static Sdf Subtract(Sdf a, Sdf cut) => (x, y) => MathF.Max(a(x, y), -cut(x, y));
    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));
    /// <summary>Grows (positive) or shrinks (negative) a shape.</summary>
    public static Sdf Grow(Sdf a, float by) => (x, y) => a(x, y) - by;
    public static Sdf Move(Sdf a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>Rotates a shape by degrees around a point.</summary>
    public static Sdf Rotate(Sdf a, float cx, float cy, float degrees)
    {
        float r = -degrees * MathUtil.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a(cx + dx * c - dy * s, cy + dx * s + dy * c);
        };
    }
}
