using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Splits a simple polygon outline into convex parts of at most a given vertex count: ear clipping, then merging
/// neighbouring parts across their shared diagonals while the union stays convex (Hertel–Mehlhorn).
/// Written for the board's outlines (rectilinear shapes with a few dozen points), where it is exact and fast enough.
/// </summary>
public static class ConvexDecomposition
{
    const float Eps = 1e-6f;

    /// <summary>Convex parts in counter-clockwise order; empty when the outline has no area.</summary>
    public static List<Vector2[]> Decompose(IReadOnlyList<Vector2> outline, int maxVertices = 8)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var result = new List<Vector2[]>();
        var pts = Clean(outline);
        if (pts.Count < 3) return result;
        if (SignedArea(pts) < 0) pts.Reverse();

        if (IsConvex(pts))
        {
            SplitConvex(pts, maxVertices, result);
            return result;
        }

        var triangles = Triangulate(pts);
        var parts = triangles.Select(t => new List<int>(t)).ToList();
        MergeParts(parts, pts, maxVertices);
        foreach (var part in parts)
        {
            var poly = Clean(part.Select(i => pts[i]).ToList());
            if (poly.Count >= 3) SplitConvex(poly, maxVertices, result);
        }
        return result;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Drops repeated points and points on the line through their neighbours.</summary>
    static List<Vector2> Clean(IReadOnlyList<Vector2> input)
    {
        var pts = new List<Vector2>(input.Count);
        foreach (var p in input)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > Eps * Eps) pts.Add(p);
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= Eps * Eps) pts.RemoveAt(pts.Count - 1);

        float scale = 0;
        foreach (var p in pts) scale = MathF.Max(scale, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        float tol = Eps * MathF.Max(1, scale * scale);
        bool removed = true;
        while (removed && pts.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < pts.Count && pts.Count >= 3; i++)
            {
                var prev = pts[(i + pts.Count - 1) % pts.Count];
                var next = pts[(i + 1) % pts.Count];
                if (MathF.Abs(Cross(prev, pts[i], next)) <= tol)
                {
                    pts.RemoveAt(i);
                    removed = true;
                    i--;
                }
            }
        }
        return pts;
    }

    static bool IsConvex(IReadOnlyList<Vector2> p)
    {
        for (int i = 0; i < p.Count; i++)
            if (Cross(p[i], p[(i + 1) % p.Count], p[(i + 2) % p.Count]) < -Eps) return false;
        return true;
    }

    /// <summary>A convex polygon with too many vertices becomes a fan of pieces that share the first vertex.</summary>
    static void SplitConvex(List<Vector2> poly, int maxVertices, List<Vector2[]> result)
    {
        if (poly.Count <= maxVertices) { result.Add(poly.ToArray()); return; }
        int start = 1;
        while (start < poly.Count - 1)
        {
            int end = Math.Min(start + maxVertices - 2, poly.Count - 1);
            var part = new Vector2[end - start + 2];
            part[0] = poly[0];
            for (int i = start; i <= end; i++) part[i - start + 1] = poly[i];
            result.Add(part);
            start = end;
        }
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= -Eps && Cross(b, c, p) >= -Eps && Cross(c, a, p) >= -Eps;

    /// <summary>Ear clipping of a counter-clockwise simple polygon into index triangles.</summary>
    static List<int[]> Triangulate(List<Vector2> pts)
    {
        var idx = Enumerable.Range(0, pts.Count).ToList();
        var tris = new List<int[]>();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                if (Cross(a, b, c) <= Eps) continue; // reflex or flat corner
                bool ear = true;
                foreach (var j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    var q = pts[j];
                    if (q == a || q == b || q == c) continue;
                    if (InTriangle(q, a, b, c)) { ear = false; break; }
                }
                if (!ear) continue;
                tris.Add(new[] { ia, ib, ic });
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // not simple (self-touching) outline: clip the flattest corner so that something usable comes out
                Log.Warning("polygon collider: outline is not simple; its collision shape is approximate");
                int best = 0;
                float bestCross = float.MinValue;
                for (int i = 0; i < idx.Count; i++)
                {
                    var cr = Cross(pts[idx[(i + idx.Count - 1) % idx.Count]], pts[idx[i]], pts[idx[(i + 1) % idx.Count]]);
                    if (cr > bestCross) { bestCross = cr; best = i; }
                }
                if (bestCross > Eps)
                    tris.Add(new[] { idx[(best + idx.Count - 1) % idx.Count], idx[best], idx[(best + 1) % idx.Count] });
                idx.RemoveAt(best);
            }
        }
        if (idx.Count == 3 && Cross(pts[idx[0]], pts[idx[1]], pts[idx[2]]) > Eps) tris.Add(idx.ToArray());
        return tris;
    }

    static void MergeParts(List<List<int>> parts, List<Vector2> pts, int maxVertices)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int a = 0; a < parts.Count && !merged; a++)
            for (int b = a + 1; b < parts.Count && !merged; b++)
            {
                var union = TryMerge(parts[a], parts[b], pts, maxVertices);
                if (union == null) continue;
                parts[a] = union;
                parts.RemoveAt(b);
                merged = true;
            }
        }
    }

    /// <summary>The union of two parts sharing an edge, when it is convex and small enough; otherwise null.</summary>
    static List<int>? TryMerge(List<int> p, List<int> q, List<Vector2> pts, int maxVertices)
    {
        for (int i = 0; i < p.Count; i++)
        {
            int u = p[i], v = p[(i + 1) % p.Count];
            for (int j = 0; j < q.Count; j++)
            {
                if (q[j] != v || q[(j + 1) % q.Count] != u) continue;
                // walk p from v round to u, then q from u (exclusive) round to v (exclusive)
                var union = new List<int>(p.Count + q.Count - 2);
                for (int k = 0; k < p.Count; k++) union.Add(p[(i + 1 + k) % p.Count]);
                for (int k = 2; k < q.Count; k++) union.Add(q[(j + k) % q.Count]);
                var poly = union.Select(n => pts[n]).ToList();
                if (!IsConvex(poly)) return null;
                if (CountCorners(poly) > maxVertices) return null;
                return union;
            }
        }
        return null;
    }

    static int CountCorners(List<Vector2> poly)
    {
        int n = 0;
        for (int i = 0; i < poly.Count; i++)
            if (Cross(poly[(i + poly.Count - 1) % poly.Count], poly[i], poly[(i + 1) % poly.Count]) > Eps) n++;
        return n;
    }
}
