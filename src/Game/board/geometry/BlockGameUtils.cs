/*
 * Finds which side a direction points to, compares piece outlines edge by edge and rounds their
 * corners. VisitEdgePairs pairs each edge of one outline with each edge of the other, measures
 * them with CalcRectangle and passes on only pairs that overlap enough and lie close enough. The
 * callback's return value decides whether the walk goes on: the link search stops at its first
 * hit, the joint search collects them all. Both outlines must share one coordinate space, which
 * GetWorldPoints provides for local points.
 */
using Tessaray;

namespace Game.Board;

/// <summary>
/// Polygon geometry of pieces: side index of a direction, touching parallel edges between two outlines
/// (link graphics and editor joints) and corner rounding. Stateless; every result is new.
/// </summary>
public static class BlockGameUtils
{
    /// <summary>
    /// Largest drift, exclusive, between an edge's two ends on one axis for it to still count as
    /// parallel to the other axis.
    /// </summary>
    const float EdgeTolerance = 0.1f;

    /// <summary>Side of a direction: 0 up, 1 right, 2 down, 3 left, measured clockwise from up; the zero vector is up.</summary>
    public static int GetDirectIndex(Vector3 direction)
    {
        float len = direction.Length();
        if (len <= 1e-5f) return 0;
        var d = direction / len;
        // X is passed before Y so that the angle starts at up and grows clockwise: (1, 0) gives
        // 90, (-1, 0) gives -90 and then 270.
        float a = MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        if (a < 0) a += 360f;
        // Each side owns its lower bound, so 45 counts as right and 315 as up; up is the one range
        // that wraps through 0.
        if (a < 45f || a >= 315f) return 0;
        if (a < 135f) return 1;
        if (a < 225f) return 2;
        return 3;
    }

    public static int GetDirectIndex(Vector2 direction) => GetDirectIndex(new Vector3(direction, 0));

    public static Vector2[] GetWorldPoints(Transform transform, Vector2[] points)
    {
        var m = transform.LocalToWorld;
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var w = Vector3.Transform(new Vector3(points[i], 0), m);
            result[i] = new Vector2(w.X, w.Y);
        }
        return result;
    }

    /// <summary>Measures two edges a1→a2 and b1→b2: parallel axis, overlap centre and length, and the gap between them.</summary>
    public static void CalcRectangle(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2,
        out bool isVertical, out bool isHorizontal, out Vector2 center, out float length, out float interval)
    {
        // Both edges must follow the same axis. Edges shorter than the tolerance can pass both
        // tests, and the vertical branch then wins.
        isVertical = MathF.Abs(a1.X - a2.X) < EdgeTolerance && MathF.Abs(b1.X - b2.X) < EdgeTolerance;
        isHorizontal = MathF.Abs(a1.Y - a2.Y) < EdgeTolerance && MathF.Abs(b1.Y - b2.Y) < EdgeTolerance;
        if (isVertical)
        {
            float lo = MathF.Max(MathF.Min(a1.Y, a2.Y), MathF.Min(b1.Y, b2.Y));
            float hi = MathF.Min(MathF.Max(a1.Y, a2.Y), MathF.Max(b1.Y, b2.Y));
            // Spans 0..4 and 2..6 give lo 2, hi 4, length 2 and centre 3. Disjoint spans make hi -
            // lo negative, which becomes length 0.
            length = MathF.Max(0f, hi - lo);
            interval = MathF.Abs(b1.X - a1.X);
            center = new Vector2((a1.X + b1.X) / 2f, (lo + hi) / 2f);
        }
        else if (isHorizontal)
        {
            float lo = MathF.Max(MathF.Min(a1.X, a2.X), MathF.Min(b1.X, b2.X));
            float hi = MathF.Min(MathF.Max(a1.X, a2.X), MathF.Max(b1.X, b2.X));
            length = MathF.Max(0f, hi - lo);
            interval = MathF.Abs(b1.Y - a1.Y);
            center = new Vector2((lo + hi) / 2f, (a1.Y + b1.Y) / 2f);
        }
        else
        {
            center = Vector2.Zero;
            // Zero length alone makes VisitEdgePairs drop slanted or mutually perpendicular edges,
            // whatever the threshold.
            length = 0f;
            interval = 999f;
        }
    }

    /// <summary>The first shared edge of two outlines (world points) at least 1 long and within the threshold, or null.</summary>
    public static BlockLinkInfo? GetTwoBlocksColinearEdges(Vector2[] pointsA, Vector2[] pointsB, float threshold)
    {
        BlockLinkInfo? found = null;
        VisitEdgePairs(pointsA, pointsB, threshold, (a1, a2, vertical, center, length, interval) =>
        {
            found = new BlockLinkInfo
            {
                isVertical = vertical, x = center.X, y = center.Y,
                length = (int)Math.Round(length, MidpointRounding.ToEven),
            };
            // False ends the walk, so the result depends on point order: A's edges are tried in
            // turn, each against all of B's.
            return false;
        });
        return found;
    }

    /// <summary>An editor piece for the joint search: its id and its outline in world coordinates.</summary>
    public readonly record struct JointCandidate(int UniqId, Vector2[] WorldPoints);

    /// <summary>Every touching parallel edge pair between earlier and later pieces of the list, as joint records.</summary>
    public static List<BlockJointInfo> FindAllParallelNonColinearEdges(IReadOnlyList<JointCandidate> blocks, float threshold)
    {
        var result = new List<BlockJointInfo>();
        for (int i = 0; i < blocks.Count; i++)
        for (int j = i + 1; j < blocks.Count; j++)
        {
            var a = blocks[i];
            var b = blocks[j];
            VisitEdgePairs(a.WorldPoints, b.WorldPoints, threshold, (a1, a2, vertical, center, length, interval) =>
            {
                var joint = new BlockJointInfo
                {
                    block1Id = a.UniqId, block2Id = b.UniqId, distance = interval,
                    x = center.X, y = center.Y, length = (int)Math.Round(length, MidpointRounding.ToEven),
                };
                if (vertical)
                {
                    // The centre lies midway between the two edges, so its side of A's edge shows
                    // where B is: A at x 2 and B at x 4 give centre 3, and A's joint faces right.
                    // Coinciding edges count as A being on the left.
                    bool aRight = a1.X > center.X;
                    joint.block1Direct = aRight ? JointDirection.Left : JointDirection.Right;
                    joint.block2Direct = aRight ? JointDirection.Right : JointDirection.Left;
                }
                else
                {
                    // Same test with Y pointing up; coinciding edges count as A being below.
                    bool aAbove = a1.Y > center.Y;
                    joint.block1Direct = aAbove ? JointDirection.Down : JointDirection.Up;
                    joint.block2Direct = aAbove ? JointDirection.Up : JointDirection.Down;
                }
                result.Add(joint);
                // True keeps the walk going, since two pieces can touch along several edges.
                return true;
            });
        }
        return result;
    }

    // both outlines are closed: A's edges run i → i+1, B's j-1 → j for j = 1..m, the last wrapping to point 0
    delegate bool EdgeVisitor(Vector2 a1, Vector2 a2, bool vertical, Vector2 center, float length, float interval);

    static void VisitEdgePairs(Vector2[] pa, Vector2[] pb, float threshold, EdgeVisitor visit)
    {
        int n = pa.Length, m = pb.Length;
        if (n == 0 || m == 0) return;
        for (int i = 0; i < n; i++)
        {
            var a1 = pa[i];
            var a2 = pa[(i + 1) % n];
            for (int j = 1; j <= m; j++)
            {
                var b1 = pb[j - 1];
                var b2 = pb[j % m];
                CalcRectangle(a1, a2, b1, b2, out var vertical, out _, out var center, out var length, out var interval);
                // The unrounded length is tested, so 0.9 is rejected although it would round to 1;
                // both limits are inclusive.
                if (length >= 1f && interval <= threshold)
                    if (!visit(a1, a2, vertical, center, length, interval)) return;
            }
        }
    }

    /// <summary>Replaces every right-angled corner of an outline by an arc of segments + 1 points.</summary>
    public static Vector2[] RoundRightAngles(Vector2[] original, float radius, int segments)
    {
        var result = new List<Vector2>();
        int count = original.Length;
        for (int idx = 0; idx < count; idx++)
        {
            var c = original[idx];
            var p = original[(idx - 1 + count) % count];
            var nx = original[(idx + 1) % count];
            var toP = p - c;
            var toN = nx - c;
            float l1 = toP.Length(), l2 = toN.Length();
            // A neighbour that coincides with the corner yields a zero vector, which makes theta 0
            // below and leaves the corner unrounded.
            var u = l1 > 1e-5f ? toP / l1 : Vector2.Zero;
            var v = l2 > 1e-5f ? toN / l2 : Vector2.Zero;
            float uLen = u.Length(), vLen = v.Length();
            float theta = uLen * vLen < 1e-15f
                ? 0f
                : MathF.Acos(Math.Clamp(Vector2.Dot(u, v) / (uLen * vLen), -1f, 1f)) * (180f / MathF.PI);
            // At 90 degrees the tolerance is about 0.00009 degrees, so only practically exact
            // right angles are rounded.
            float eps = MathF.Max(1e-6f * MathF.Max(theta, 90f), 8f * float.Epsilon);
            if (MathF.Abs(theta - 90f) >= eps)
            {
                result.Add(c);
                continue;
            }
            var bis = u + v;
            float bl = bis.Length();
            var b = bl > 1e-5f ? bis / bl : Vector2.Zero;
            float h = theta / 2f * (MathF.PI / 180f);
            // Tan(h) is 1 here, so the radius is capped at half the shorter side: radius 5 with
            // sides 4 and 6 becomes 2. Arcs at both ends of a side therefore cannot overlap.
            float r = MathF.Min(radius, 0.5f * MathF.Min(l1, l2) * MathF.Tan(h));
            // The arc's centre sits on the bisector and t1 and t2 are where the arc meets the
            // sides. Corner (0,0) with sides along +X and +Y and r 1 gives m (1,1), t1 (1,0) and
            // t2 (0,1).
            var m = c + b * (r / MathF.Sin(h));
            var t1 = c + u * (r / MathF.Tan(h));
            var t2 = c + v * (r / MathF.Tan(h));
            float a1 = MathF.Atan2(t1.Y - m.Y, t1.X - m.X);
            float a2 = MathF.Atan2(t2.Y - m.Y, t2.X - m.X);
            float cross = u.X * v.Y - u.Y * v.X;
            // Atan2 jumps at ±180 degrees, so one angle may need a full turn to make the sweep the
            // short quarter. In the example above a1 is -90 and a2 is 180; cross is positive, a1
            // becomes 270 and the arc runs 270 to 180 instead of 270 degrees the long way round.
            if (cross < 0 && a2 < a1) a2 += 2f * MathF.PI;
            else if (cross >= 0 && a1 < a2) a1 += 2f * MathF.PI;
            // The points run from t1 to t2, both included, which keeps the outline's order; two
            // segments in that example give 270, 225 and 180 degrees.
            for (int k = 0; k <= segments; k++)
            {
                float t = Math.Clamp((float)k / segments, 0f, 1f);
                float a = a1 + (a2 - a1) * t;
                result.Add(m + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
        return result.ToArray();
    }
}
