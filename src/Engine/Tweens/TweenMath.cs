/*
 * Supplies the arithmetic that lets one generic tweener animate different types. At startup the
 * tweener takes the change as Subtract(end, start); each step then calls Lerp between the start
 * and Add(start, change). Relative tweens and incremental loops use Add as well. Add(a,
 * Subtract(b, a)) must therefore give b back, or tweens would miss their end.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>Interpolation and arithmetic of a tweened type (singletons, so steady tweens do not allocate).</summary>
public abstract class TweenMath<T>
{
    /// <summary>
    /// The fraction is eased progress and is not clamped: a custom curve returning 1.1 takes a
    /// float tween from 0 to 10 up to 11.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
}

public static class TweenMath
{
    public static readonly TweenMath<float> Float = new FloatMath();
    public static readonly TweenMath<int> Int = new IntMath();
    public static readonly TweenMath<Vector2> Vector2 = new Vector2Math();
    public static readonly TweenMath<Vector3> Vector3 = new Vector3Math();
    public static readonly TweenMath<Color> Color = new ColorMath();
    public static readonly TweenMath<Quaternion> Quaternion = new QuaternionMath();

    sealed class FloatMath : TweenMath<float>
    {
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float a, float b) => a + b;
        public override float Subtract(float a, float b) => a - b;
    }

    sealed class IntMath : TweenMath<int>
    {
        /// <summary>
        /// Midpoints round to the even number, so halfway from 0 to 5 is 2. The sum is done in
        /// float, so results beyond 16,777,216 may not be exact.
        /// </summary>
        public override int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
        public override int Add(int a, int b) => a + b;
        public override int Subtract(int a, int b) => a - b;
    }

    sealed class Vector2Math : TweenMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    }

    sealed class Vector3Math : TweenMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    }

    sealed class ColorMath : TweenMath<Color>
    {
        public override Color Lerp(Color a, Color b, float t) => Engine.Color.LerpUnclamped(a, b, t);
        public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
        /// <summary>
        /// Channels of a change can be negative: from 1 to 0.25 is -0.75, and Add needs that sign.
        /// </summary>
        public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    }

    /// <summary>Adding a rotation applies it after the other; the change from a to b is b · a⁻¹ in that sense.</summary>
    sealed class QuaternionMath : TweenMath<Quaternion>
    {
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => System.Numerics.Quaternion.Slerp(a, b, t);
        /// <summary>
        /// Normalizing stops rounding errors from building up when incremental loops add the change
        /// repeatedly.
        /// </summary>
        public override Quaternion Add(Quaternion a, Quaternion b) => System.Numerics.Quaternion.Normalize(a * b);
        /// <summary>
        /// The inverse goes on the left because Add multiplies the change on the right: b · (b⁻¹ ·
        /// a) = a. Change the order in both methods or in neither.
        /// </summary>
        public override Quaternion Subtract(Quaternion a, Quaternion b) =>
            System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Inverse(b) * a);
    }
}
