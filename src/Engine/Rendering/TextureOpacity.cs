namespace Engine.Rendering;

/// <summary>
/// Whether a region of a texture is fully opaque, remembered per texture until its pixels change: a quad of such a
/// region at full alpha hides whatever is under it. Textures without CPU pixels (backend-made) never count.
/// </summary>
public static class TextureOpacity
{
    struct Entry { public int Version, X0, Y0, X1, Y1; public bool Opaque; }

    static readonly Dictionary<int, Entry> Known = new();

    /// <summary>
    /// True when every texel a bilinear sampler may read for uv in [min, max] (0..1, y down) has alpha 255: the
    /// texel rect widened by one on each side, clamped to the texture as the sampler clamps.
    /// </summary>
    public static bool IsOpaque(Texture t, System.Numerics.Vector2 uvMin, System.Numerics.Vector2 uvMax)
    {
        if (t.Pixels == null || t.Width <= 0 || t.Height <= 0) return false;
        float u0 = MathF.Min(uvMin.X, uvMax.X), u1 = MathF.Max(uvMin.X, uvMax.X);
        float v0 = MathF.Min(uvMin.Y, uvMax.Y), v1 = MathF.Max(uvMin.Y, uvMax.Y);
        int x0 = Math.Clamp((int)MathF.Floor(u0 * t.Width) - 1, 0, t.Width - 1);
        int x1 = Math.Clamp((int)MathF.Ceiling(u1 * t.Width) + 1, 1, t.Width);
        int y0 = Math.Clamp((int)MathF.Floor(v0 * t.Height) - 1, 0, t.Height - 1);
        int y1 = Math.Clamp((int)MathF.Ceiling(v1 * t.Height) + 1, 1, t.Height);
        lock (Known)
        {
            if (Known.TryGetValue(t.Id, out var e) && e.Version == t.Version && e.X0 == x0 && e.Y0 == y0 && e.X1 == x1 && e.Y1 == y1)
                return e.Opaque;
            bool opaque = Scan(t.Pixels, t.Width, x0, y0, x1, y1);
            Known[t.Id] = new Entry { Version = t.Version, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, Opaque = opaque };
            return opaque;
        }
    }

    static bool Scan(byte[] px, int width, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y < y1; y++)
        {
            int i = (y * width + x0) * 4 + 3, end = (y * width + x1) * 4;
            for (; i < end; i += 4)
                if (px[i] != 255) return false;
        }
        return true;
    }

    /// <summary>Forgets every texture (world resets).</summary>
    public static void Reset() { lock (Known) Known.Clear(); }
}
