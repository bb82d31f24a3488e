/*
 * Builds tweens that move, scale, rotate, hop, punch, shake or lead a transform along a path, and
 * tags each with that transform as its target. Plain property changes go to a Tweener that
 * interpolates between two values. Shaped motions mostly use a ProgressTween with two closures:
 * one captures the start pose when the tween starts, the other turns eased progress into a pose.
 * Those closures share captured locals, so the startup one has to run before the first apply. The
 * helpers near the end hold the maths for punches, shakes and paths.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens of a transform: position, scale, rotation, jumps, punches, shakes and paths. The transform is the target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Shared by all shakes; a Random instance does not support concurrent use, so each draw is
    /// made under a lock on it.
    /// </summary>
    static readonly Random Rng = new();

    // ---------------------------------------------------------------- position

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tweener<Vector3>.Rent(TweenAccess.Position, t, end, duration, TweenMath.Vector3).SetTarget(t);

    /// <summary>
    /// The setter reads the current position again and replaces only X, so tweens of Y or Z can run
    /// on the same transform at the same time without overwriting each other. The other single-axis
    /// tweens follow the same pattern.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Z, z => { var p = t.Position; p.Z = z; t.Position = p; }, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweener<Vector3>.Rent(TweenAccess.LocalPosition, t, end, duration, TweenMath.Vector3).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Z, z => { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }, end, duration).SetTarget(t);

    // ---------------------------------------------------------------- scale

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweener<Vector3>.Rent(TweenAccess.LocalScale, t, end, duration, TweenMath.Vector3).SetTarget(t);

    /// <summary>Scales all three axes to the same value.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.X, x => { var s = t.LocalScale; s.X = x; t.LocalScale = s; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.Y, y => { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenScaleZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.Z, z => { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }, end, duration).SetTarget(t);

    // ---------------------------------------------------------------- rotation

    /// <summary>Rotates (world) to Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, local: false);

    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, local: true);

    public static Tweener<Quaternion> TweenRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    public static Tweener<Quaternion> TweenLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    /// <summary>
    /// Fast blends two quaternions, which takes the shorter arc, so an end 270 degrees away is
    /// reached by turning 90 the other way. Any other mode interpolates the Euler angles as plain
    /// numbers, which keeps the direction and allows turns beyond 180 degrees.
    /// </summary>
    static Tween Rotate(Transform t, Vector3 endEuler, float duration, RotateMode mode, bool local)
    {
        if (mode == RotateMode.Fast)
        {
            // Declared before it is built because the startup closure reads IsRelative from it.
            // The flag is looked up when the tween starts, so it can still be set after this
            // method returns.
            ProgressTween q = null!;
            Quaternion from = default, to = default;
            q = new ProgressTween(duration,
                () =>
                {
                    from = local ? t.LocalRotation : t.Rotation;
                    // A relative end multiplies the start from the right, so the extra turn is
                    // made about the transform's own rotated axes.
                    to = q.IsRelative ? from * MathUtil.Euler(endEuler) : MathUtil.Euler(endEuler);
                },
                (e, _) =>
                {
                    var r = Quaternion.Slerp(from, to, e);
                    if (local) t.LocalRotation = r; else t.Rotation = r;
                });
            return q.SetTarget(t);
        }
        ProgressTween tw = null!;
        Vector3 start = default, end = endEuler;
        tw = new ProgressTween(duration,
            () =>
            {
                start = local ? t.LocalEulerAngles : t.EulerAngles;
                // A relative end is an offset that already carries its sign, so the start angles
                // need no rewriting.
                if (tw.IsRelative) { end = start + endEuler; return; }
                // angles read back as 0..360: a negative end means the caller counts the other way round
                start = new Vector3(Near(start.X, endEuler.X), Near(start.Y, endEuler.Y), Near(start.Z, endEuler.Z));
                end = endEuler;
            },
            (e, loop) =>
            {
                // The loop index is above zero only for incremental loops, where each loop
                // continues from the last: from 0 to 90 degrees, e = 0.5 in loop 2 gives 225.
                var v = start + (end - start) * (e + loop);
                if (local) t.LocalEulerAngles = v; else t.EulerAngles = v;
            });
        return tw.SetTarget(t);
    }

    /// <summary>An angle of 180..360 written as its negative equivalent when the end angle is negative.</summary>
    static float Near(float a, float reference) => reference < 0 && a > 180f ? a - 360f : a;

    // ---------------------------------------------------------------- jump, punch, shake

    /// <summary>Moves (world) to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static Tween TweenJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Jump(t, end, power, jumps, duration, local: false);

    /// <summary>
    /// The hop is added to the Y of the local position, so it rises along the parent's Y axis
    /// rather than the world's.
    /// </summary>
    public static Tween TweenLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Jump(t, end, power, jumps, duration, local: true);

    /// <summary>
    /// At least one hop is used, so a jump count of zero or less still gives a single arc.
    /// </summary>
    static Tween Jump(Transform t, Vector3 end, float power, int jumps, float duration, bool local) =>
        JumpTween.Rent(t, end, power, Math.Max(1, jumps), duration, local).SetTarget(t);

    /// <summary>Knocks the local position by <paramref name="punch"/> and springs back, ending where it began.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // Filled when the tween starts, not here, so a punch waiting in a sequence springs around
        // wherever the earlier tweens left the transform. The ease is linear because PunchWave
        // already shapes the motion.
        Vector3 start = default;
        return new ProgressTween(duration, () => start = t.LocalPosition,
                (e, _) => t.LocalPosition = start + punch * PunchWave(e, vibrato, elasticity))
            .SetEase(Ease.Linear).SetTarget(t);
    }

    /// <summary>
    /// The punch is added to the scale, not multiplied: with the default vibrato, 0.2 on a scale of
    /// 1 peaks at about 1.19.
    /// </summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Vector3 start = default;
        return new ProgressTween(duration, () => start = t.LocalScale,
                (e, _) => t.LocalScale = start + punch * PunchWave(e, vibrato, elasticity))
            .SetEase(Ease.Linear).SetTarget(t);
    }

    /// <summary>Punch of the local Euler angles (degrees).</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // The wave scales the Euler offset, which is then applied on top of the start rotation, so
        // the swing follows the transform's own axes.
        Quaternion start = default;
        return new ProgressTween(duration, () => start = t.LocalRotation,
                (e, _) => t.LocalRotation = start * MathUtil.Euler(punch * PunchWave(e, vibrato, elasticity)))
            .SetEase(Ease.Linear).SetTarget(t);
    }

    /// <summary>A decaying oscillation: 0 at both ends, first swing +1, swings back by <paramref name="elasticity"/>.</summary>
    internal static float PunchWave(float e, int vibrato, float elasticity)
    {
        // Returns an exact zero at and beyond both ends, so the start value is restored without
        // rounding residue from the sine.
        if (e <= 0f || e >= 1f) return 0f;
        // Vibrato counts half swings over the whole tween, whatever its duration: 10 gives five
        // forward and five back. At e = 0.05 the sine is 1 and the fade leaves 0.95.
        var w = MathF.Sin(e * MathF.PI * Math.Max(1, vibrato));
        // Only the backward swings are scaled. At e = 0.15 with elasticity 0.5 the result is -0.5
        // * 0.85 = -0.425; with elasticity 0 the value never goes below zero.
        if (w < 0) w *= Math.Clamp(elasticity, 0f, 1f);
        return w * (1f - e);
    }

    /// <summary>Shakes the local position in x and y with random offsets up to <paramref name="strength"/>; ends where it began.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        // The offsets are drawn once, when the tween is created, so its loops repeat the same
        // shake; only the start position waits for the startup.
        var offsets = ShakeOffsets(duration, strength, vibrato, randomness, fadeOut);
        Vector3 start = default;
        return new ProgressTween(duration, () => start = t.LocalPosition,
                (e, _) => t.LocalPosition = start + Sample(offsets, e))
            .SetEase(Ease.Linear).SetTarget(t);
    }

    /// <summary>Shakes the local Euler angles (degrees).</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var offsets = ShakeOffsets(duration, strength, vibrato, randomness, fadeOut);
        Quaternion start = default;
        return new ProgressTween(duration, () => start = t.LocalRotation,
                (e, _) => t.LocalRotation = start * MathUtil.Euler(Sample(offsets, e)))
            .SetEase(Ease.Linear).SetTarget(t);
    }

    /// <summary>
    /// Strength is in units of scale and is added per axis, so equal strengths still do not give a
    /// uniform pulse.
    /// </summary>
    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var offsets = ShakeOffsets(duration, strength, vibrato, randomness, fadeOut);
        Vector3 start = default;
        return new ProgressTween(duration, () => start = t.LocalScale,
                (e, _) => t.LocalScale = start + Sample(offsets, e))
            .SetEase(Ease.Linear).SetTarget(t);
    }

    static Vector3[] ShakeOffsets(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        // Here vibrato is a rate per second, unlike in a punch: 10 over 0.5 seconds gives 5
        // segments and 6 points. The minimum of 2 keeps at least one moving point between the
        // resting ends.
        int n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.01f)));
        var pts = new Vector3[n + 1];
        float angle;
        lock (Rng) angle = (float)(Rng.NextDouble() * 360.0);
        for (int i = 1; i < n; i++)
        {
            float jitter;
            lock (Rng) jitter = (float)(Rng.NextDouble() * 2 - 1) * randomness;
            // Each point lies roughly opposite the previous one, turned by up to randomness
            // degrees either way. With randomness 0 the x and y offsets swing back and forth along
            // one line.
            angle += 180f + jitter;
            var a = angle * MathUtil.Deg2Rad;
            // With 5 segments the inner points are scaled by 0.8, 0.6, 0.4 and 0.2.
            var fade = fadeOut ? 1f - (float)i / n : 1f;
            // Z uses a slower angle so that it does not move in step with Y.
            pts[i] = new Vector3(MathF.Cos(a) * strength.X, MathF.Sin(a) * strength.Y, MathF.Sin(a * 0.7f) * strength.Z) * fade;
        }
        return pts; // first and last stay zero: the shake starts and ends at rest
    }

    static Vector3 Sample(Vector3[] pts, float e)
    {
        // Besides giving exact rest at the ends, this keeps the index below in range when an ease
        // overshoots 0..1.
        if (e <= 0f || e >= 1f) return Vector3.Zero;
        // Progress becomes a fractional index: with 6 points, e = 0.5 gives 2.5, halfway between
        // points 2 and 3.
        var x = e * (pts.Length - 1);
        int i = (int)x;
        return Vector3.Lerp(pts[i], pts[Math.Min(i + 1, pts.Length - 1)], x - i);
    }

    // ---------------------------------------------------------------- path

    /// <summary>
    /// Moves from the current position through <paramref name="points"/> (world, or local with <paramref name="local"/>),
    /// at an even speed along the path.
    /// </summary>
    public static Tween TweenPath(this Transform t, IReadOnlyList<Vector3> points, float duration,
        PathType type = PathType.Linear, bool local = false)
    {
        // The points are copied now, so later changes to the caller's list have no effect. Slot 0
        // is kept for the start position, which is known only at startup.
        var nodes = new Vector3[points.Count + 1];
        for (int i = 0; i < points.Count; i++) nodes[i + 1] = points[i];
        var lengths = new float[nodes.Length];
        return new ProgressTween(duration,
                () =>
                {
                    nodes[0] = local ? t.LocalPosition : t.Position;
                    // Running totals of straight distances between nodes, with lengths[0] staying
                    // 0. Curved paths use the same straight measure, so their speed is only
                    // approximately even.
                    for (int i = 1; i < nodes.Length; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(nodes[i - 1], nodes[i]);
                },
                (e, _) =>
                {
                    var p = PathPoint(nodes, lengths, e, type);
                    if (local) t.LocalPosition = p; else t.Position = p;
                })
            .SetTarget(t);
    }

    internal static Vector3 PathPoint(Vector3[] nodes, float[] lengths, float e, PathType type)
    {
        // With no points given, the start is the only node and the transform stays there.
        if (nodes.Length == 1) return nodes[0];
        var total = lengths[^1];
        if (total <= 0f) return nodes[^1];
        // Progress is clamped, so an overshooting ease stops at the path's ends. For totals 0, 1,
        // 4 and e = 0.5, d is 2, which falls in segment 2 with u = (2 - 1) / 3.
        var d = Math.Clamp(e, 0f, 1f) * total;
        int seg = 1;
        while (seg < nodes.Length - 1 && lengths[seg] < d) seg++;
        var segLen = lengths[seg] - lengths[seg - 1];
        // A segment of zero length, made by repeated points, resolves to its end node instead of
        // dividing by zero.
        var u = segLen > 0 ? (d - lengths[seg - 1]) / segLen : 1f;
        var a = nodes[seg - 1];
        var b = nodes[seg];
        if (type == PathType.Linear) return Vector3.Lerp(a, b, u);
        // The curve needs a neighbour on each side; at the first and last segments one is made by
        // mirroring, so a = 0 and b = 2 give p0 = -2 and p3 = 4.
        var p0 = seg >= 2 ? nodes[seg - 2] : a + (a - b);
        var p3 = seg + 1 < nodes.Length ? nodes[seg + 1] : b + (b - a);
        return CatmullRom(p0, a, b, p3, u);
    }

    /// <summary>
    /// Passes through p1 at u = 0 and p2 at u = 1; p0 and p3 only set the tangents, half of p2 - p0
    /// and half of p3 - p1. Adjoining segments share the tangent at their common node, so the path
    /// has no corner there.
    /// </summary>
    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (-p0 + 3f * p1 - 3f * p2 + p3) * u3);
    }
}
