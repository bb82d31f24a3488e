using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Records every draw call so that tests can check what reached the screen and in which order.</summary>
sealed class RecordingRenderer : IRenderer
{
    public sealed record Call(Vertex2D[] Vertices, Texture? Texture);

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public readonly List<Call> Calls = new();
    public readonly List<Rect> Clips = new();
    public Color? Cleared;

    public void Clear(Color color) => Cleared = color;
    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture) => Calls.Add(new Call(vertices.ToArray(), texture));
    public void PushClip(Rect screenRect) => Clips.Add(screenRect);
    public void PopClip() { }
}

