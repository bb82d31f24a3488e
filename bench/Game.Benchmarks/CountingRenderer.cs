using Engine;
using Engine.Rendering;

namespace Game.Benchmarks;

/// <summary>A renderer that draws nothing and only counts the triangles it is handed, so a draw pass costs only its own work.</summary>
sealed class CountingRenderer(int width, int height) : IRenderer
{
    public long Triangles;
    public int Width => width;
    public int Height => height;
    public void Clear(Color color) { }
    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture) => Triangles += vertices.Length / 3;
    public void PushClip(Rect screenRect) { }
    public void PopClip() { }
}
