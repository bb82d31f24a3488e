namespace Engine.Tweens;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly TweenMath<T> _math;
    T _end;
    T _start = default!;
    T _change = default!;
    bool _fromSet;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenMath<T> math)
    {
        _getter = getter;
        _setter = setter;
        _end = endValue;
        _math = math;
        DurationValue = MathF.Max(0f, duration);
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from this value instead of the current one (applied when the tween starts).</summary>
    public Tweener<T> From(T startValue)
    {
        _start = startValue;
        _fromSet = true;
        return this;
    }

    /// <summary>Changes the end value; when the tween already runs it goes on from its current value.</summary>
    public Tweener<T> ChangeEndValue(T endValue)
    {
        _end = endValue;
        if (IsStarted)
        {
            _start = _getter();
            _change = _math.Subtract(_end, _start);
        }
        return this;
    }

    protected override void Startup()
    {
        if (!_fromSet) _start = _getter();
        if (Relative) _end = _math.Add(_start, _end);
        _change = _math.Subtract(_end, _start);
    }

    protected override void ApplyTime(int loop, float localTime)
    {
        var f = DurationValue > 0f ? localTime / DurationValue : 1f;
        var start = _start;
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        else if (LoopTypeValue == LoopType.Incremental)
            for (int i = 0; i < loop; i++) start = _math.Add(start, _change);
        var e = EaseFraction(f);
        _setter(_math.Lerp(start, _math.Add(start, _change), e));
    }
}
