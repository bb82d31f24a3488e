using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A reusable vertex list for building triangle lists without allocating each frame. Main thread only;
/// callers fill it, hand <see cref="Span"/> to the renderer and clear it again.
/// </summary>
public sealed class DrawBuffer
{
    Vertex2D[] _v = new Vertex2D[256];
    int _count;

    /// <summary>The buffer the world renderers share (drawing is single-threaded).</summary>
    public static DrawBuffer Shared { get; } = new();

    public int Count => _count;
    public ReadOnlySpan<Vertex2D> Span => new(_v, 0, _count);

    public void Clear() => _count = 0;

    public void Add(in Vertex2D v)
    {
        if (_count == _v.Length) Array.Resize(ref _v, _v.Length * 2);
        _v[_count++] = v;
    }

    public void Add(Vector2 p, Vector2 uv, Color c) => Add(new Vertex2D(p, uv, c));

    /// <summary>Two triangles a-b-c, a-c-d.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Color color)
    {
        Add(a, uvA, color); Add(b, uvB, color); Add(c, uvC, color);
        Add(a, uvA, color); Add(c, uvC, color); Add(d, uvD, color);
    }

    /// <summary>Draws what was added and empties the buffer.</summary>
    public void Flush(IRenderer r, Texture? texture)
    {
        if (_count >= 3) r.DrawTriangles(Span, texture);
        _count = 0;
    }

    /// <summary>Transforms a point by a matrix and keeps x, y.</summary>
    public static Vector2 Project(Vector2 p, in Matrix4x4 m) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    public static Vector2 Project(Vector3 p, in Matrix4x4 m) =>
        new(p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41, p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42);
}
