using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>Desaturated copies of textures for the "GRAY" material keyword, made once per texture version.</summary>
static class GrayTextures
{
    sealed class Entry { public Texture Gray = null!; public int Version; }
    static readonly ConditionalWeakTable<Texture, Entry> Cache = new();

    /// <summary>The grey copy; textures without CPU pixels (font atlases) are returned as they are.</summary>
    public static Texture Get(Texture source)
    {
        if (source.Pixels == null) return source;
        if (Cache.TryGetValue(source, out var e) && e.Version == source.Version) return e.Gray;
        var src = source.Pixels;
        var px = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            var l = (byte)Math.Clamp((int)(src[i] * 0.299f + src[i + 1] * 0.587f + src[i + 2] * 0.114f + 0.5f), 0, 255);
            px[i] = px[i + 1] = px[i + 2] = l;
            px[i + 3] = src[i + 3];
        }
        var gray = new Texture(source.Width, source.Height, px) { Smooth = source.Smooth, Name = source.Name + " (gray)" };
        Cache.AddOrUpdate(source, new Entry { Gray = gray, Version = source.Version });
        return gray;
    }
}
