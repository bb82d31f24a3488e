namespace Engine.Tweens;

/// <summary>
/// A tween of an eased 0..1 progress handed to a function: the base of the shaped tweens (jump, punch, shake,
/// path, rotation by angles) whose value is not a straight interpolation.
/// </summary>
public sealed class ProgressTween : Tween
{
    readonly Action? _startup;
    readonly Action<float, int>? _apply;

    /// <param name="startup">Captures start values when the tween starts.</param>
    /// <param name="apply">Receives the eased progress and the loop index.</param>
    internal ProgressTween(float duration, Action? startup, Action<float, int>? apply)
    {
        DurationValue = MathF.Max(0f, duration);
        _startup = startup;
        _apply = apply;
    }

    protected override void Startup() => _startup?.Invoke();

    protected override void ApplyTime(int loop, float localTime)
    {
        if (_apply == null) return;
        var f = DurationValue > 0f ? localTime / DurationValue : 1f;
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        _apply(EaseFraction(f), LoopTypeValue == LoopType.Incremental ? loop : 0);
    }
}
