using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Passes triangles on to the real renderer with the parts inside the active <see cref="ClipMask"/>s cut away, for
/// the renderers drawn only outside masks. Each triangle that meets a mask is split along the mask's edges: the parts
/// outside one edge go on, the part inside every edge is dropped; texture coordinates and colours follow linearly.
/// Triangles clear of every mask pass untouched. Buffers are kept, so steady frames allocate nothing.
/// </summary>
public sealed class OutsideMaskRenderer : IRenderer
{
    public static OutsideMaskRenderer Shared { get; } = new();

    IRenderer _inner = null!;
    int _maskCount;
    Vector2[] _quads = new Vector2[16];
    (Vector2 Min, Vector2 Max)[] _bounds = new (Vector2, Vector2)[4];
    Vertex2D[] _out = new Vertex2D[256];
    int _outCount;
    readonly Vertex2D[] _polyA = new Vertex2D[16], _polyB = new Vertex2D[16], _piece = new Vertex2D[16];

    public int Width => _inner.Width;
    public int Height => _inner.Height;

    /// <summary>Sets up for one renderer's draw: the real renderer and the masks as they lie on screen now.</summary>
    public IRenderer Begin(IRenderer inner, in Matrix4x4 worldToScreen)
    {
        if (ReferenceEquals(inner, this)) return this; // already cutting for an outer draw
        _inner = inner;
        var masks = ClipMask.Active;
        _maskCount = 0;
        if (_quads.Length < masks.Count * 4) _quads = new Vector2[masks.Count * 8];
        if (_bounds.Length < masks.Count) _bounds = new (Vector2, Vector2)[masks.Count * 2];
        Span<Vector2> c = stackalloc Vector2[4];
        for (int i = 0; i < masks.Count; i++)
        {
            if (!masks[i].IsActiveAndEnabled) continue;
            masks[i].ScreenCorners(worldToScreen, c);
            // counter-clockwise in screen space, so that the inside lies to the left of every edge
            if (Cross(c[1] - c[0], c[2] - c[1]) < 0) { (c[1], c[3]) = (c[3], c[1]); }
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            if (max.X - min.X < 1e-3f || max.Y - min.Y < 1e-3f) continue;
            for (int k = 0; k < 4; k++) _quads[_maskCount * 4 + k] = c[k];
            _bounds[_maskCount++] = (min, max);
        }
        return _maskCount == 0 ? inner : this;
    }

    public void Clear(Color color) => _inner.Clear(color);
    public void PushClip(Rect screenRect) => _inner.PushClip(screenRect);
    public void PopClip() => _inner.PopClip();

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture)
    {
        if (!Overlaps(vertices)) { _inner.DrawTriangles(vertices, texture); return; }
        _outCount = 0;
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            _polyA[0] = vertices[i];
            _polyA[1] = vertices[i + 1];
            _polyA[2] = vertices[i + 2];
            Cut(3, 0);
        }
        if (_outCount >= 3) _inner.DrawTriangles(new ReadOnlySpan<Vertex2D>(_out, 0, _outCount), texture);
    }

    bool Overlaps(ReadOnlySpan<Vertex2D> vertices)
    {
        if (vertices.Length < 3) return false;
        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        for (int m = 0; m < _maskCount; m++)
            if (Meets(min, max, _bounds[m])) return true;
        return false;
    }

    static bool Meets(Vector2 min, Vector2 max, (Vector2 Min, Vector2 Max) b) =>
        min.X < b.Max.X && max.X > b.Min.X && min.Y < b.Max.Y && max.Y > b.Min.Y;

    // the polygon in _polyA (n corners) against masks from index m on
    void Cut(int n, int m)
    {
        for (; m < _maskCount; m++)
        {
            if (!PolygonMeets(_polyA, n, _bounds[m])) continue;
            // what lies outside edge k (and inside the edges before it) is outside this mask: it goes on to the
            // next masks; what is inside all four edges is under the mask and is dropped
            for (int k = 0; k < 4 && n >= 3; k++)
            {
                var a = _quads[m * 4 + k];
                var b = _quads[m * 4 + (k + 1) % 4];
                int outside = ClipHalf(_polyA, n, _piece, a, b, keepLeft: false);
                if (outside >= 3) CutPiece(outside, m + 1);
                n = ClipHalf(_polyA, n, _polyB, a, b, keepLeft: true);
                Array.Copy(_polyB, _polyA, n);
            }
            return;
        }
        Emit(_polyA, n);
    }

    // a piece outside one mask still meets the later masks; the piece buffers are saved around the recursion
    void CutPiece(int n, int nextMask)
    {
        if (nextMask >= _maskCount)
        {
            Emit(_piece, n);
            return;
        }
        Span<Vertex2D> savedA = stackalloc Vertex2D[16];
        _polyA.AsSpan().CopyTo(savedA);
        Array.Copy(_piece, _polyA, n);
        Cut(n, nextMask);
        savedA.CopyTo(_polyA);
    }

    static bool PolygonMeets(Vertex2D[] poly, int n, (Vector2 Min, Vector2 Max) b)
    {
        var min = poly[0].Position;
        var max = min;
        for (int i = 1; i < n; i++)
        {
            min = Vector2.Min(min, poly[i].Position);
            max = Vector2.Max(max, poly[i].Position);
        }
        return Meets(min, max, b);
    }

    /// <summary>Sutherland–Hodgman against the line a→b: the part to its left (inside) or right; returns the corner count.</summary>
    static int ClipHalf(Vertex2D[] src, int n, Vertex2D[] dst, Vector2 a, Vector2 b, bool keepLeft)
    {
        int count = 0;
        var edge = b - a;
        for (int i = 0; i < n; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % n];
            float dp = Cross(edge, p.Position - a), dq = Cross(edge, q.Position - a);
            if (!keepLeft) { dp = -dp; dq = -dq; }
            bool pIn = dp >= 0, qIn = dq >= 0;
            if (pIn && count < dst.Length) dst[count++] = p;
            if (pIn != qIn && count < dst.Length)
            {
                float t = dp / (dp - dq);
                dst[count++] = Lerp(p, q, t);
            }
        }
        return count;
    }

    static Vertex2D Lerp(in Vertex2D p, in Vertex2D q, float t) => new(
        Vector2.Lerp(p.Position, q.Position, t),
        Vector2.Lerp(p.UV, q.UV, t),
        new Color(p.Color.R + (q.Color.R - p.Color.R) * t, p.Color.G + (q.Color.G - p.Color.G) * t,
            p.Color.B + (q.Color.B - p.Color.B) * t, p.Color.A + (q.Color.A - p.Color.A) * t));

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    void Emit(Vertex2D[] poly, int n)
    {
        for (int i = 1; i + 1 < n; i++)
        {
            if (_outCount + 3 > _out.Length) Array.Resize(ref _out, _out.Length * 2);
            _out[_outCount++] = poly[0];
            _out[_outCount++] = poly[i];
            _out[_outCount++] = poly[i + 1];
        }
    }
}
