namespace Engine.Tweens;

/// <summary>A tween of one value read and written through a getter and a setter, or through a shared accessor.</summary>
public sealed class Tweener<T> : Tween
{
    // either a getter and a setter, or an accessor with the object it works on (no closure per tween)
    Func<T>? _getter;
    Action<T>? _setter;
    TweenAccess<T>? _access;
    object? _on;
    TweenMath<T> _math;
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

    static readonly TweenPool<Tweener<T>> Pool = new();

    // a pooled tween: Rent sets everything
    Tweener()
    {
        _math = null!;
        _end = default!;
    }

    /// <summary>A tween of a value read and written by an accessor on an object, from the pool when one is free.</summary>
    internal static Tweener<T> Rent(TweenAccess<T> access, object on, T endValue, float duration, TweenMath<T> math)
    {
        var t = Pool.Take(static () => new Tweener<T>());
        t._getter = null;
        t._setter = null;
        t._access = access;
        t._on = on;
        t._math = math;
        t._end = endValue;
        t._start = default!;
        t._change = default!;
        t._fromSet = false;
        t.DurationValue = MathF.Max(0f, duration);
        return t;
    }

    internal override void Recycle()
    {
        base.Recycle();
        _getter = null;
        _setter = null;
        _access = null;
        _on = null;
        Pool.Give(this);
    }

    T Get() => _access != null ? _access.Get(_on!) : _getter!();

    void Set(T value)
    {
        if (_access != null) _access.Set(_on!, value);
        else _setter!(value);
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
            _start = Get();
            _change = _math.Subtract(_end, _start);
        }
        return this;
    }

    protected override void Startup()
    {
        if (!_fromSet) _start = Get();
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
        Set(_math.Lerp(start, _math.Add(start, _change), e));
    }
}
