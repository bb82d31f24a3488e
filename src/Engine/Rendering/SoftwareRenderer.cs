using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A renderer that draws on the CPU into an RGBA picture (row 0 at the top): the off-screen path where there is no
/// GPU (headless runs and tests), and the reference the window's render targets are checked against. Triangles
/// are filled by pixel centre with a top-left rule, textures sampled bilinearly (or by nearest pixel when not
/// smooth) and modulated by the vertex colour, and blended source-over. Textures the backend owns (no CPU
/// pixels) cannot be sampled and are skipped.
/// </summary>
public sealed class SoftwareRenderer : IRenderer
{
    readonly Stack<Rect> _clips = new();

    public int Width { get; }
    public int Height { get; }
    /// <summary>Straight-alpha RGBA8, row-major from the top.</summary>
    public byte[] Pixels { get; }

    public SoftwareRenderer(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an off-screen picture needs a size");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void Clear(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
    }

    public void PushClip(Rect screenRect)
    {
        if (_clips.Count > 0) screenRect = screenRect.Intersect(_clips.Peek());
        _clips.Push(screenRect);
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture)
    {
        if (texture != null && texture.Pixels == null) return;
        int n = vertices.Length - vertices.Length % 3;
        for (int i = 0; i < n; i += 3) Triangle(vertices[i], vertices[i + 1], vertices[i + 2], texture);
    }

    void Triangle(in Vertex2D a, in Vertex2D b, in Vertex2D c, Texture? tex)
    {
        float area = Edge(a.Position, b.Position, c.Position);
        if (MathF.Abs(area) < 1e-6f) return;
        float minX = MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X));
        float maxX = MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X));
        float minY = MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y));
        float maxY = MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y));
        float cx0 = 0, cy0 = 0, cx1 = Width, cy1 = Height;
        if (_clips.Count > 0)
        {
            var clip = _clips.Peek();
            cx0 = MathF.Max(cx0, clip.X); cy0 = MathF.Max(cy0, clip.Y);
            cx1 = MathF.Min(cx1, clip.XMax); cy1 = MathF.Min(cy1, clip.YMax);
        }
        int x0 = Math.Max((int)MathF.Floor(MathF.Max(minX, cx0)), 0), x1 = Math.Min((int)MathF.Ceiling(MathF.Min(maxX, cx1)), Width);
        int y0 = Math.Max((int)MathF.Floor(MathF.Max(minY, cy0)), 0), y1 = Math.Min((int)MathF.Ceiling(MathF.Min(maxY, cy1)), Height);
        if (x0 >= x1 || y0 >= y1) return;
        float inv = 1f / area;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            if (py < cy0 || py >= cy1) continue;
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, py);
                if (p.X < cx0 || p.X >= cx1) continue;
                float w0 = Edge(b.Position, c.Position, p) * inv;
                float w1 = Edge(c.Position, a.Position, p) * inv;
                // each weight from its own edge: a shared edge then weighs exactly 0 in both triangles, and one of them takes its pixels
                float w2 = Edge(a.Position, b.Position, p) * inv;
                // pixels on a shared edge belong to one of the two triangles only
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                if (w0 == 0 && !TopLeft(b.Position, c.Position, area)) continue;
                if (w1 == 0 && !TopLeft(c.Position, a.Position, area)) continue;
                if (w2 == 0 && !TopLeft(a.Position, b.Position, area)) continue;
                var col = new Color(
                    a.Color.R * w0 + b.Color.R * w1 + c.Color.R * w2,
                    a.Color.G * w0 + b.Color.G * w1 + c.Color.G * w2,
                    a.Color.B * w0 + b.Color.B * w1 + c.Color.B * w2,
                    a.Color.A * w0 + b.Color.A * w1 + c.Color.A * w2);
                if (tex != null)
                {
                    var uv = a.UV * w0 + b.UV * w1 + c.UV * w2;
                    col = col.Multiply(Sample(tex, uv.X, uv.Y));
                }
                Blend(x, y, col);
            }
        }
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static bool TopLeft(Vector2 from, Vector2 to, float area)
    {
        var d = area > 0 ? to - from : from - to;
        return (d.Y == 0 && d.X < 0) || d.Y > 0;
    }

    static Color Sample(Texture t, float u, float v)
    {
        var px = t.Pixels!;
        int w = t.Width, h = t.Height;
        if (!t.Smooth)
        {
            int sx = Math.Clamp((int)(u * w), 0, w - 1), sy = Math.Clamp((int)(v * h), 0, h - 1);
            int k = (sy * w + sx) * 4;
            return Color.FromBytes(px[k], px[k + 1], px[k + 2], px[k + 3]);
        }
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        int xa = Math.Clamp(ix, 0, w - 1), xb = Math.Clamp(ix + 1, 0, w - 1);
        int ya = Math.Clamp(iy, 0, h - 1), yb = Math.Clamp(iy + 1, 0, h - 1);
        int i00 = (ya * w + xa) * 4, i10 = (ya * w + xb) * 4, i01 = (yb * w + xa) * 4, i11 = (yb * w + xb) * 4;
        float w00 = (1 - tx) * (1 - ty), w10 = tx * (1 - ty), w01 = (1 - tx) * ty, w11 = tx * ty;
        // premultiplied while filtering, so transparent texels do not bleed their colour in
        float a = (px[i00 + 3] * w00 + px[i10 + 3] * w10 + px[i01 + 3] * w01 + px[i11 + 3] * w11) / 255f;
        if (a <= 0f) return Color.Clear;
        float R(int o) => (px[i00 + o] * px[i00 + 3] * w00 + px[i10 + o] * px[i10 + 3] * w10 + px[i01 + o] * px[i01 + 3] * w01 + px[i11 + o] * px[i11 + 3] * w11) / (255f * 255f) / a;
        return new Color(R(0), R(1), R(2), a);
    }

    void Blend(int x, int y, Color c)
    {
        float sa = Math.Clamp(c.A, 0f, 1f);
        if (sa <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 0f) return;
        float Mix(float s, byte d) => (s * sa + d / 255f * da * (1 - sa)) / oa;
        Pixels[i] = ToByte(Mix(c.R, Pixels[i]));
        Pixels[i + 1] = ToByte(Mix(c.G, Pixels[i + 1]));
        Pixels[i + 2] = ToByte(Mix(c.B, Pixels[i + 2]));
        Pixels[i + 3] = ToByte(oa);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
