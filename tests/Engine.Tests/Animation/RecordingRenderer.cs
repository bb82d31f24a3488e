/*
 * Stands in for a real renderer in draw tests by adding up the triangles it is handed and keeping
 * the last texture, while clears and clips do nothing.
 */
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>Counts what would be drawn.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public int Width => 720;
    public int Height => 1280;
    public int Triangles { get; private set; }
    public int Calls { get; private set; }
    public Texture? LastTexture { get; private set; }
    public void Clear(Color color) { }
    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture)
    {
        Calls++;
        // Three vertices make a triangle, so a quad of six adds two.
        Triangles += vertices.Length / 3;
        LastTexture = texture;
    }
    public void PushClip(Rect screenRect) { }
    public void PopClip() { }
}
