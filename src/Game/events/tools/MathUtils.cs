namespace vestrel.Modules;

/// <summary>Segment and ray intersections on 2D points, and on 3D points in their x–z plane.</summary>
public static class MathUtils
{
    /// <summary>The side codes of <see cref="GetIntersectionWithRectangle"/>: left, right, bottom, top.</summary>
    public const float Left = 1.1f, Right = 2.1f, Bottom = 3.1f, Top = 4.1f;

    /// <summary>The crossing flag in the y of <see cref="GetIntersection"/>.</summary>
    public const float Crossing = 1.1f;

    /// <summary>Whether the point lies in the segment's bounding box, bounds included (collinearity is the caller's).</summary>
    public static bool IsPointOnSegment(Vector2 point, Vector2 segStart, Vector2 segEnd) =>
        point.X >= MathF.Min(segStart.X, segEnd.X) && point.X <= MathF.Max(segStart.X, segEnd.X)
        && point.Y >= MathF.Min(segStart.Y, segEnd.Y) && point.Y <= MathF.Max(segStart.Y, segEnd.Y);

    public static bool IsCollinearAndOverlap(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4) =>
        IsPointOnSegment(p3, p1, p2) || IsPointOnSegment(p4, p1, p2) || IsPointOnSegment(p1, p3, p4) || IsPointOnSegment(p2, p3, p4);

    /// <summary>
    /// Where two segments cross in the x–z plane, with y = 1.1; overlapping parallel segments give the second's start
    /// clamped to the first with y = 0; otherwise (0, 0, 0).
    /// </summary>
    public static Vector3 GetIntersection(Vector3 start1, Vector3 end1, Vector3 start2, Vector3 end2)
    {
        Vector3 a = start1, b = end1, c = start2, d = end2;
        var denom = (a.X - b.X) * (c.Z - d.Z) - (a.Z - b.Z) * (c.X - d.X);
        var tolerance = MathF.Max(MathF.Abs(denom) * 1e-6f, 8 * float.Epsilon);
        if (MathF.Abs(denom) < tolerance)
        {
            if (IsCollinearAndOverlap(new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z), new(d.X, d.Z)))
                return new Vector3(Clamp(c.X, a.X, b.X), 0, Clamp(c.Z, a.Z, b.Z));
            return Vector3.Zero;
        }
        var u = -((a.X - b.X) * (a.Z - c.Z) - (a.Z - b.Z) * (a.X - c.X)) / denom;
        var t = ((a.X - c.X) * (c.Z - d.Z) - (a.Z - c.Z) * (c.X - d.X)) / denom;
        if (t is >= 0 and <= 1 && u is >= 0 and <= 1)
            return new Vector3(a.X + (b.X - a.X) * t, Crossing, a.Z + (b.Z - a.Z) * t);
        return Vector3.Zero;
    }

    // lo when below, else hi when above: the bounds as given, not ordered
    static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>
    /// The nearest side a ray from the point meets: (x, side code, y); (+∞, 0, +∞) when it meets none. On equal
    /// distance the side tested first (left, right, bottom, top) keeps the hit.
    /// </summary>
    public static Vector3 GetIntersectionWithRectangle(Vector2 point, Vector2 dir, Vector2 rectMin, Vector2 rectMax)
    {
        var len = dir.Length();
        dir = len > 1e-5f ? dir / len : Vector2.Zero;
        float code = 0, bestX = float.PositiveInfinity, bestY = float.PositiveInfinity, bestDistance = float.PositiveInfinity;

        void Try(float t, float side)
        {
            if (!(t > 0)) return;
            var hit = point + dir * t;
            var inRange = side is Left or Right
                ? hit.Y >= rectMin.Y && hit.Y <= rectMax.Y
                : hit.X >= rectMin.X && hit.X <= rectMax.X;
            if (!inRange) return;
            var distance = Vector2.Distance(point, hit);
            if (code != 0 && !(distance < bestDistance)) return;
            (code, bestX, bestY, bestDistance) = (side, hit.X, hit.Y, distance);
        }

        if (dir.X != 0)
        {
            Try((rectMin.X - point.X) / dir.X, Left);
            Try((rectMax.X - point.X) / dir.X, Right);
        }
        if (dir.Y != 0)
        {
            Try((rectMin.Y - point.Y) / dir.Y, Bottom);
            Try((rectMax.Y - point.Y) / dir.Y, Top);
        }
        return new Vector3(bestX, code, bestY);
    }
}
