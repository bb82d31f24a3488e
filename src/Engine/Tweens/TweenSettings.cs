namespace Engine.Tweens;

/// <summary>Chained settings of a tween; each returns the tween itself (its own type, so chains keep it).</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.EaseValue = ease == Ease.Unset ? Tweens.DefaultEase : ease;
        t.Curve = null;
        return t;
    }

    /// <summary>A custom curve from normalised time (0..1) to progress (0 at the start value, 1 at the end).</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.Curve = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (!t.IsStarted) t.DelayValue = MathF.Max(0f, seconds);
        return t;
    }

    /// <summary>Number of loops (-1 forever) and how they repeat. One loop is the normal play.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops == 0) loops = 1;
        if (loops < -1) loops = -1;
        if (loops < 0 && t.Parent != null) loops = 1;
        t.LoopsValue = loops;
        t.LoopTypeValue = type;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (!t.IsStarted) t.Relative = relative;
        return t;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real (unscaled) frame time.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.Unscaled = ignoreTimeScale;
        return t;
    }

    /// <summary>The object the tween belongs to: <see cref="Tweens.Kill"/> finds it by this, and it stops when the object is destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.TargetValue = target;
        return t;
    }

    /// <summary>
    /// Once the tween has ended (completed or killed), it goes back to a pool with the tweens nested in it, and later
    /// tweens reuse them: steady animations then make no garbage. Keep no reference to it, or to what was added to
    /// it, past its end.
    /// </summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween
    {
        t.Recyclable = recyclable;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.IdValue = id;
        return t;
    }

    public static T SetTimeScale<T>(this T t, float scale) where T : Tween
    {
        t.TimeScale = scale;
        return t;
    }

    /// <summary>Runs once, when the delay has passed and the tween begins to move.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.OnStartAction = action; return t; }

    /// <summary>Runs after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.OnUpdateAction = action; return t; }

    /// <summary>Runs when the tween reaches its end (or is killed with complete); not when killed otherwise.</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.OnCompleteAction = action; return t; }

    /// <summary>Runs whenever the tween is killed, after on-complete when it completed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.OnKillAction = action; return t; }

    /// <summary>Runs at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.OnStepCompleteAction = action; return t; }
}
