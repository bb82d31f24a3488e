/*
 * Lets a pooled tweener reach a property without a getter and setter of its own. Tweener.Rent
 * stores one of the shared accessors beside the object; the tweener calls Get when it starts
 * without a From value or when its end value changes midway, and Set at each step it applies. The
 * accessors hold no state, so tweens running at the same time can share them.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Reads and writes one tweened value of an object. One shared instance per value kind, so a tween of a transform or
/// a colour holds the object and this, and needs no closure of its own.
/// </summary>
internal abstract class TweenAccess<T>
{
    /// <summary>
    /// The object arrives untyped and each accessor casts it, so a wrong pairing compiles and
    /// throws only at the first read or write. In a driver phase that exception is logged and the
    /// tween is killed without callbacks.
    /// </summary>
    public abstract T Get(object on);
    public abstract void Set(object on, T value);
}

internal static class TweenAccess
{
    public static readonly TweenAccess<Vector3> Position = new PositionAccess();
    public static readonly TweenAccess<Vector3> LocalPosition = new LocalPositionAccess();
    public static readonly TweenAccess<Vector3> LocalScale = new LocalScaleAccess();
    public static readonly TweenAccess<Color> Color = new ColorAccess();
    public static readonly TweenAccess<float> ColorAlpha = new ColorAlphaAccess();
    public static readonly TweenAccess<float> Alpha = new AlphaAccess();
    public static readonly TweenAccess<float> Fill = new FillAccess();

    sealed class PositionAccess : TweenAccess<Vector3>
    {
        public override Vector3 Get(object on) => ((Transform)on).Position;
        public override void Set(object on, Vector3 value) => ((Transform)on).Position = value;
    }

    sealed class LocalPositionAccess : TweenAccess<Vector3>
    {
        public override Vector3 Get(object on) => ((Transform)on).LocalPosition;
        public override void Set(object on, Vector3 value) => ((Transform)on).LocalPosition = value;
    }

    sealed class LocalScaleAccess : TweenAccess<Vector3>
    {
        public override Vector3 Get(object on) => ((Transform)on).LocalScale;
        public override void Set(object on, Vector3 value) => ((Transform)on).LocalScale = value;
    }

    sealed class ColorAccess : TweenAccess<Color>
    {
        public override Color Get(object on) => ((IHasColor)on).Color;
        public override void Set(object on, Color value) => ((IHasColor)on).Color = value;
    }

    sealed class ColorAlphaAccess : TweenAccess<float>
    {
        public override float Get(object on) => ((IHasColor)on).Color.A;
        public override void Set(object on, float value)
        {
            // The colour is read again at every write, not captured at the start, so changes made
            // to it between steps carry into the next one. A whole-colour tween on the same object
            // also writes alpha, and the later write wins.
            var c = (IHasColor)on;
            c.Color = c.Color.WithAlpha(value);
        }
    }

    sealed class AlphaAccess : TweenAccess<float>
    {
        public override float Get(object on) => ((IHasAlpha)on).Alpha;
        public override void Set(object on, float value) => ((IHasAlpha)on).Alpha = value;
    }

    sealed class FillAccess : TweenAccess<float>
    {
        public override float Get(object on) => ((IHasFill)on).FillAmount;
        public override void Set(object on, float value) => ((IHasFill)on).FillAmount = value;
    }
}
