using System.Numerics;

namespace Engine.Rendering;

/// <summary>A vertex in screen pixels (y down) with texture coordinates and a colour.</summary>
public struct Vertex2D
{
    public Vector2 Position;
    public Vector2 UV;
    public Color Color;

    public Vertex2D(Vector2 position, Vector2 uv, Color color) { Position = position; UV = uv; Color = color; }
}

/// <summary>
/// What the engine draws with. Coordinates are screen pixels with y down. The backend owns GPU resources;
/// textures are uploaded from their pixels on first use and again when their version changes.
/// </summary>
public interface IRenderer
{
    int Width { get; }
    int Height { get; }
    void Clear(Color color);
    /// <summary>Draws a triangle list; a null texture draws flat colours.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture);
    /// <summary>Restricts drawing to a screen rectangle (intersected with the current one) until popped.</summary>
    void PushClip(Rect screenRect);
    void PopClip();
}

/// <summary>An RGBA8 image that the backend uploads, or a texture the backend made itself (font atlases).</summary>
public sealed class Texture
{
    static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, row-major from the top. Null for backend-made textures.</summary>
    public byte[]? Pixels { get; }
    public int Version { get; private set; } = 1;
    public bool Smooth { get; set; } = true;
    /// <summary>Backend data (its GPU handle); set and read only by the backend.</summary>
    public object? Native { get; set; }
    public string Name { get; set; } = "";

    public Texture(int width, int height, byte[]? pixels = null)
    {
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
    }

    /// <summary>A texture the backend owns (no CPU pixels).</summary>
    public static Texture Native2D(int width, int height, object native) => new(width, height, native);

    Texture(int width, int height, object native) { Width = width; Height = height; Native = native; Pixels = null; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        if (Pixels == null || x < 0 || y < 0 || x >= Width || y >= Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}

/// <summary>One glyph of a font: where it is in the atlas and how it advances.</summary>
public struct Glyph
{
    public Rect AtlasRect;   // pixels in the atlas
    public Vector2 Offset;   // from the pen position (top of the line) to the glyph's top-left, at base size
    public float Advance;    // at base size
    /// <summary>The texture to sample for this glyph; null means the font's <see cref="IFont.Atlas"/>.</summary>
    public Texture? Atlas;
}

/// <summary>A font at a base pixel size. Sizes other than the base scale its metrics.</summary>
public interface IFont
{
    string Name { get; }
    float BaseSize { get; }
    float LineHeight { get; }
    Texture? Atlas { get; }
    bool TryGetGlyph(int codepoint, out Glyph glyph);
}

public interface IFontProvider
{
    /// <summary>The font for a text: the default one, or one that covers CJK when the text needs it.</summary>
    IFont Default { get; }
    IFont? Get(string name);
    /// <summary>Makes sure these characters can be drawn (a backend may rebuild its atlas).</summary>
    void RequireCodepoints(string text);
}
