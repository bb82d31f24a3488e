using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds thick polylines (mitred joins, limited on sharp turns) as triangles in screen space.</summary>
public static class Stroke
{
    static Vector2[] _screen = new Vector2[64];

    /// <summary>Screen pixels per local unit of a matrix (its area scale).</summary>
    public static float ScaleOf(in Matrix4x4 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    public static void Polyline(DrawBuffer buf, ReadOnlySpan<Vector2> points, bool loop, float startWidth, float endWidth,
        Color startColor, Color endColor, in Matrix4x4 m)
    {
        Ensure(points.Length);
        for (int i = 0; i < points.Length; i++) _screen[i] = DrawBuffer.Project(points[i], m);
        Emit(buf, points.Length, loop, startWidth * ScaleOf(m), endWidth * ScaleOf(m), startColor, endColor);
    }

    public static void Polyline(DrawBuffer buf, ReadOnlySpan<Vector3> points, bool loop, float startWidth, float endWidth,
        Color startColor, Color endColor, in Matrix4x4 m)
    {
        Ensure(points.Length);
        for (int i = 0; i < points.Length; i++) _screen[i] = DrawBuffer.Project(points[i], m);
        Emit(buf, points.Length, loop, startWidth * ScaleOf(m), endWidth * ScaleOf(m), startColor, endColor);
    }

    static void Ensure(int n)
    {
        if (_screen.Length < n) Array.Resize(ref _screen, Math.Max(n, _screen.Length * 2));
    }

    /// <summary>Strokes the first <paramref name="n"/> points of the screen scratch.</summary>
    static void Emit(DrawBuffer buf, int n, bool loop, float w0, float w1, Color c0, Color c1)
    {
        var p = _screen;
        // drop a closing point that repeats the first one: the loop closes itself
        if (loop && n > 2 && Vector2.DistanceSquared(p[0], p[n - 1]) < 1e-6f) n--;
        if (n < 2) return;
        int segs = loop ? n : n - 1;
        float span = Math.Max(1, loop ? n : n - 1);
        for (int s = 0; s < segs; s++)
        {
            int i0 = s, i1 = (s + 1) % n;
            float t0 = i0 / span, t1 = (s + 1) / span;
            var (l0, r0) = Offsets(p, n, i0, loop, MathUtil.LerpUnclamped(w0, w1, t0) * 0.5f);
            var (l1, r1) = Offsets(p, n, i1, loop, MathUtil.LerpUnclamped(w0, w1, t1) * 0.5f);
            var ca = Color.LerpUnclamped(c0, c1, t0);
            var cb = Color.LerpUnclamped(c0, c1, t1);
            buf.Add(l0, Vector2.Zero, ca); buf.Add(l1, Vector2.Zero, cb); buf.Add(r1, Vector2.Zero, cb);
            buf.Add(l0, Vector2.Zero, ca); buf.Add(r1, Vector2.Zero, cb); buf.Add(r0, Vector2.Zero, ca);
        }
    }

    /// <summary>The two corners at point i: offset along the mitre of its neighbouring segments.</summary>
    static (Vector2 left, Vector2 right) Offsets(Vector2[] p, int n, int i, bool loop, float hw)
    {
        bool hasPrev = loop || i > 0, hasNext = loop || i < n - 1;
        var cur = p[i];
        Vector2 dPrev = hasPrev ? Dir(p[(i + n - 1) % n], cur) : Vector2.Zero;
        Vector2 dNext = hasNext ? Dir(cur, p[(i + 1) % n]) : Vector2.Zero;
        if (!hasPrev || dPrev == Vector2.Zero) dPrev = dNext;
        if (!hasNext || dNext == Vector2.Zero) dNext = dPrev;
        var nPrev = new Vector2(-dPrev.Y, dPrev.X);
        var nNext = new Vector2(-dNext.Y, dNext.X);
        var miter = nPrev + nNext;
        float len = miter.Length();
        if (len < 1e-4f) miter = nNext;
        else miter /= len;
        float dot = Vector2.Dot(miter, nNext);
        // past about 4x the half width the mitre spikes: cap it
        float k = dot > 0.25f ? hw / dot : hw * 4f;
        return (cur + miter * k, cur - miter * k);
    }

    static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float l = d.Length();
        return l < 1e-6f ? Vector2.Zero : d / l;
    }
}
