using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Ear-clipping triangulation of simple polygons, concave ones and ones with holes. Holes are joined to the
/// outline by a bridge to a visible vertex, then the single resulting outline is clipped ear by ear.
/// Indices refer to the outline's points followed by each hole's points in order.
/// </summary>
public static class Triangulator
{
    const float Eps = 1e-7f;

    /// <summary>Twice the signed area (positive when counter-clockwise with y up).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += (p[j].X - p[i].X) * (p[j].Y + p[i].Y);
        return a;
    }

    public static float Area(ReadOnlySpan<Vector2> p) => MathF.Abs(SignedArea2(p)) * 0.5f;

    /// <summary>Triangle indices (three per triangle, counter-clockwise) into outline ++ holes.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null)
    {
        var result = new List<int>();
        Triangulate(outline, holes, result);
        return result;
    }

    public static void Triangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes, List<int> result)
    {
        result.Clear();
        if (outline.Count < 3) return;
        var pts = new List<Vector2>(outline);
        var ring = new List<int>(outline.Count);
        for (int i = 0; i < outline.Count; i++) ring.Add(i);
        if (Area2(pts, ring) < 0) ring.Reverse();

        if (holes != null && holes.Count > 0)
        {
            var holeRings = new List<List<int>>();
            foreach (var h in holes)
            {
                if (h == null || h.Count < 3) { if (h != null) AddPoints(pts, h); continue; }
                int start = pts.Count;
                AddPoints(pts, h);
                var hr = new List<int>(h.Count);
                for (int i = 0; i < h.Count; i++) hr.Add(start + i);
                if (Area2(pts, hr) > 0) hr.Reverse(); // holes run clockwise
                holeRings.Add(hr);
            }
            // rightmost holes first, so that each bridge sees only the outline and holes already joined
            holeRings.Sort((a, b) => MaxX(pts, b).CompareTo(MaxX(pts, a)));
            foreach (var hr in holeRings) Bridge(pts, ring, hr);
        }

        ClipEars(pts, ring, result);
    }

    static void AddPoints(List<Vector2> pts, IReadOnlyList<Vector2> h)
    {
        for (int i = 0; i < h.Count; i++) pts.Add(h[i]);
    }

    static float MaxX(List<Vector2> pts, List<int> ring)
    {
        float m = float.MinValue;
        foreach (var i in ring) m = MathF.Max(m, pts[i].X);
        return m;
    }

    static float Area2(List<Vector2> p, List<int> ring)
    {
        float a = 0;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
            a += (p[ring[j]].X - p[ring[i]].X) * (p[ring[j]].Y + p[ring[i]].Y);
        return a;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Joins a clockwise hole into the counter-clockwise ring through a mutually visible vertex pair.</summary>
    static void Bridge(List<Vector2> pts, List<int> ring, List<int> hole)
    {
        int hm = 0;
        for (int i = 1; i < hole.Count; i++)
            if (pts[hole[i]].X > pts[hole[hm]].X) hm = i;
        var m = pts[hole[hm]];

        // nearest crossing of the ray from m towards +x with an upward edge (one seen from the inside)
        float bestX = float.MaxValue;
        int bestEdge = -1;
        for (int i = 0; i < ring.Count; i++)
        {
            var a = pts[ring[i]];
            var b = pts[ring[(i + 1) % ring.Count]];
            if (!(a.Y <= m.Y && b.Y >= m.Y && a.Y < b.Y)) continue;
            float x = a.X + (m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (x < m.X - Eps || x >= bestX) continue;
            bestX = x;
            bestEdge = i;
        }
        if (bestEdge < 0) return; // the hole is not inside the outline: ignore it

        int ia = bestEdge, ib = (bestEdge + 1) % ring.Count;
        var pa = pts[ring[ia]];
        var pb = pts[ring[ib]];
        int pIdx;
        if (MathF.Abs(pa.Y - m.Y) < Eps && MathF.Abs(pa.X - bestX) < 1e-5f) pIdx = ia;
        else if (MathF.Abs(pb.Y - m.Y) < Eps && MathF.Abs(pb.X - bestX) < 1e-5f) pIdx = ib;
        else
        {
            pIdx = pa.X > pb.X ? ia : ib;
            // a vertex inside the triangle (m, hit, p) would block the view: take the one closest in angle to the ray
            var hit = new Vector2(bestX, m.Y);
            var p = pts[ring[pIdx]];
            float bestAngle = float.MaxValue, bestDist = float.MaxValue;
            for (int i = 0; i < ring.Count; i++)
            {
                if (i == pIdx) continue;
                var q = pts[ring[i]];
                if (q == m || !InTriangle(m, hit, p, q)) continue;
                var d = q - m;
                float ang = MathF.Abs(MathF.Atan2(d.Y, d.X));
                float dist = d.LengthSquared();
                if (ang < bestAngle - 1e-6f || (MathF.Abs(ang - bestAngle) <= 1e-6f && dist < bestDist))
                {
                    bestAngle = ang; bestDist = dist; pIdx = i;
                }
            }
        }

        var splice = new List<int>(hole.Count + 2);
        for (int k = 0; k <= hole.Count; k++) splice.Add(hole[(hm + k) % hole.Count]);
        splice.Add(ring[pIdx]);
        ring.InsertRange(pIdx + 1, splice);
    }

    static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < -Eps || d2 < -Eps || d3 < -Eps;
        bool pos = d1 > Eps || d2 > Eps || d3 > Eps;
        return !(neg && pos);
    }

    static void ClipEars(List<Vector2> pts, List<int> ring, List<int> result)
    {
        var v = new List<int>(ring);
        int guard = v.Count * v.Count + 16;
        int i = 0, sinceEar = 0;
        while (v.Count > 3 && guard-- > 0)
        {
            int n = v.Count;
            int ip = (i + n - 1) % n, inx = (i + 1) % n;
            var a = pts[v[ip]]; var b = pts[v[i]]; var c = pts[v[inx]];
            float cr = Cross(a, b, c);
            bool ear = false;
            if (MathF.Abs(cr) <= Eps)
            {
                // collinear or a doubled point encloses nothing: drop it without a triangle
                v.RemoveAt(i);
                if (i >= v.Count) i = 0;
                sinceEar = 0;
                continue;
            }
            else if (cr > 0)
            {
                ear = true;
                for (int k = 0; k < n && ear; k++)
                {
                    if (k == ip || k == i || k == inx) continue;
                    var q = pts[v[k]];
                    // bridge copies sit on the triangle's own corners; they do not block it
                    if (q == a || q == b || q == c) continue;
                    if (InTriangle(a, b, c, q)) ear = false;
                }
            }
            if (!ear && sinceEar > n)
            {
                // nothing clips cleanly (self-touching input): take a convex corner anyway rather than stop
                ear = cr > 0 || sinceEar > 2 * n;
            }
            if (ear)
            {
                if (cr > Eps) { result.Add(v[ip]); result.Add(v[i]); result.Add(v[inx]); }
                v.RemoveAt(i);
                if (i >= v.Count) i = 0;
                sinceEar = 0;
            }
            else
            {
                i = (i + 1) % n;
                sinceEar++;
            }
        }
        if (v.Count == 3 && Cross(pts[v[0]], pts[v[1]], pts[v[2]]) > Eps)
        {
            result.Add(v[0]); result.Add(v[1]); result.Add(v[2]);
        }
    }
}
