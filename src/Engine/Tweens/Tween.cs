using System.Collections;
using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// An animation of a value over time: a single <see cref="Tweener{T}"/> or a <see cref="Sequence"/> of them.
/// A new tween plays at once and is advanced in the frame's tween phase (the first phase after its creation);
/// when it ends it runs its on-complete and is killed. Settings are chained with the extensions of
/// <see cref="TweenSettings"/> (<c>SetEase</c>, <c>SetDelay</c>, <c>SetLoops</c>, <c>OnComplete</c>, …).
/// </summary>
public abstract class Tween
{
    // settings
    internal float DurationValue;
    internal float DelayValue;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue = LoopType.Restart;
    internal Ease EaseValue = Tweens.DefaultEase;
    internal Func<float, float>? Curve;
    internal bool Relative;
    internal bool Unscaled;
    internal float TimeScaleValue = 1f;
    internal object? TargetValue;
    internal object? IdValue;

    internal Action? OnStartAction, OnUpdateAction, OnCompleteAction, OnKillAction, OnStepCompleteAction;
    internal bool Recyclable;

    // state
    float _position;          // seconds since it began playing, delay included
    bool _started;            // start values captured (the delay has passed once)
    bool _playing = true;
    bool _complete;
    bool _killed;
    int _loop;                // loop of the last render
    TaskCompletionSource<bool>? _done;
    internal Sequence? Parent;

    protected Tween() => TweenDriver.Add(this);

    /// <summary>A pooled tween taken again: every setting and state back to a new tween's, and playing.</summary>
    internal void Rearm()
    {
        DurationValue = DelayValue = 0f;
        LoopsValue = 1;
        LoopTypeValue = LoopType.Restart;
        EaseValue = Tweens.DefaultEase;
        Curve = null;
        Relative = Unscaled = Recyclable = false;
        TimeScaleValue = 1f;
        TargetValue = IdValue = null;
        OnStartAction = OnUpdateAction = OnCompleteAction = OnKillAction = OnStepCompleteAction = null;
        _position = 0f;
        _started = _complete = _killed = false;
        _playing = true;
        _loop = 0;
        _done = null;
        Parent = null;
        TweenDriver.Add(this);
    }

    /// <summary>
    /// Gives an ended recyclable tween back to its pool (a sequence gives back the tweens nested in it as well).
    /// Pooled tweens stay killed until they are taken again; what they referenced is let go.
    /// </summary>
    internal virtual void Recycle()
    {
        _killed = true;
        Recyclable = false;
        Parent = null;
        TargetValue = IdValue = null;
        Curve = null;
        OnStartAction = OnUpdateAction = OnCompleteAction = OnKillAction = OnStepCompleteAction = null;
        _done = null;
    }

    /// <summary>Length of one loop in seconds (without the delay).</summary>
    public float Duration => DurationValue;
    public float Delay => DelayValue;
    /// <summary>Number of loops; -1 is infinite.</summary>
    public int Loops => LoopsValue;
    public LoopType LoopType => LoopTypeValue;
    public Ease Ease => EaseValue;
    public object? Target => TargetValue;
    public object? Id => IdValue;
    public bool IsRelative => Relative;
    public bool IgnoresTimeScale => Unscaled;
    public float TimeScale { get => TimeScaleValue; set => TimeScaleValue = value < 0 ? 0 : value; }

    /// <summary>Seconds played, delay excluded, across loops.</summary>
    public float Elapsed => MathF.Max(0f, _position - DelayValue);
    /// <summary>Delay plus every loop; infinity for infinite loops.</summary>
    public float FullDuration => LoopsValue < 0 ? float.PositiveInfinity : DelayValue + DurationValue * LoopsValue;
    public int CompletedLoops => _complete ? Math.Max(LoopsValue, 0) : _loop;

    /// <summary>False once killed (also after it completed by itself).</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && _playing && !_complete;
    public bool IsComplete => _complete;
    public bool IsStarted => _started;
    /// <summary>Part of a sequence (the sequence advances it).</summary>
    public bool IsNested => Parent != null;

    public Tween Play() { if (!_killed) _playing = true; return this; }
    public Tween Pause() { if (!_killed) _playing = false; return this; }
    public Tween TogglePause() => _playing ? Pause() : Play();

    /// <summary>Goes back to the start value and plays again (start values captured earlier are kept).</summary>
    public Tween Restart(bool includeDelay = true)
    {
        if (_killed) return this;
        var to = includeDelay ? 0f : DelayValue;
        if (_started) Render(to);
        else _position = to;
        _complete = false;
        _playing = true;
        return this;
    }

    /// <summary>Kills the tween. With <paramref name="complete"/> it first jumps to its end value and runs on-complete.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_complete)
        {
            if (!IsTargetAlive()) { KillSilently(); return; }
            var end = LoopsValue < 0 ? DelayValue + DurationValue : FullDuration;
            Render(end);
            _complete = true;
            Invoke(OnCompleteAction, "on-complete");
        }
        if (_killed) return; // on-complete killed it
        _killed = true;
        Invoke(OnKillAction, "on-kill");
        _done?.TrySetResult(_complete);
    }

    /// <summary>Jumps to the end, runs on-complete and kills the tween.</summary>
    public void Complete() => Kill(true);

    /// <summary>A routine step that waits until the tween has completed or was killed.</summary>
    public IEnumerator WaitForCompletion() => new CompletionWait(this);

    /// <summary>Completes with true when the tween completed, false when it was killed before.</summary>
    public Task<bool> AsTask()
    {
        if (_done == null)
        {
            _done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (_killed) _done.TrySetResult(_complete);
        }
        return _done.Task;
    }

    sealed class CompletionWait(Tween tween) : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => tween.IsActive && !tween.IsComplete;
        public void Reset() { }
    }

    // ---------------------------------------------------------------- factories

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenMath.Float);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenMath.Int);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenMath.Vector2);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenMath.Vector3);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenMath.Color);

    /// <summary>Rotations take the shortest way (spherical interpolation).</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new(getter, setter, endValue, duration, TweenMath.Quaternion);

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/>, reported at every step.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onUpdate) =>
        Value(from, to, duration, onUpdate, TweenMath.Float);

    public static Tweener<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) =>
        Value(from, to, duration, onUpdate, TweenMath.Vector2);

    public static Tweener<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) =>
        Value(from, to, duration, onUpdate, TweenMath.Vector3);

    public static Tweener<Color> Value(Color from, Color to, float duration, Action<Color> onUpdate) =>
        Value(from, to, duration, onUpdate, TweenMath.Color);

    static Tweener<T> Value<T>(T from, T to, float duration, Action<T> onUpdate, TweenMath<T> math)
    {
        var v = from;
        return new Tweener<T>(() => v, x => { v = x; onUpdate(x); }, to, duration, math);
    }

    /// <summary>A tween of nothing that only waits: on-complete runs after <paramref name="seconds"/>.</summary>
    public static Tween Delayed(float seconds, Action onComplete)
    {
        var t = new ProgressTween(seconds, null, null);
        t.OnCompleteAction = onComplete;
        t.EaseValue = Ease.Linear;
        return t;
    }

    public static Sequence Sequence() => Engine.Tweens.Sequence.Rent();

    // ---------------------------------------------------------------- stepping

    /// <summary>Eased progress of a 0..1 fraction with this tween's curve.</summary>
    internal float EaseFraction(float f) => Curve != null ? Curve(f) : Easing.Evaluate(EaseValue, f);

    /// <summary>Captures start values (the first time the delay has passed).</summary>
    protected abstract void Startup();

    /// <summary>Applies the state at a time within a loop.</summary>
    protected abstract void ApplyTime(int loop, float localTime);

    /// <summary>Moves to a position (seconds since play began, delay included). Returns true when it reached its end.</summary>
    internal bool Render(float position)
    {
        var prev = _position;
        _position = position;
        if (position < DelayValue)
        {
            if (_started && position < prev) { _loop = 0; _complete = false; ApplyTime(0, 0f); }
            return false;
        }
        if (!_started)
        {
            _started = true;
            Startup();
            Invoke(OnStartAction, "on-start");
            if (_killed) return false;
        }

        var t = position - DelayValue;
        int loop;
        float local;
        bool end = false;
        var d = DurationValue;
        if (d <= 0f)
        {
            loop = Math.Max(LoopsValue, 1) - 1;
            local = 0f;
            end = LoopsValue >= 0;
            if (!end) loop = 0;
        }
        else if (LoopsValue >= 0 && t >= d * LoopsValue)
        {
            loop = Math.Max(LoopsValue, 1) - 1;
            local = d;
            end = true;
        }
        else
        {
            loop = (int)(t / d);
            local = t - loop * d;
        }

        var prevLoop = _loop;
        _loop = loop;
        ApplyTime(loop, local);
        Invoke(OnUpdateAction, "on-update");
        if (OnStepCompleteAction != null)
            for (int i = prevLoop; i < loop && !_killed; i++) Invoke(OnStepCompleteAction, "on-step-complete");

        if (end && !_complete)
        {
            _complete = true;
            if (OnStepCompleteAction != null && !_killed) Invoke(OnStepCompleteAction, "on-step-complete");
            return true;
        }
        if (!end) _complete = false;
        return false;
    }

    /// <summary>A frame of the tween phase for a top-level tween.</summary>
    internal void Advance(float dt, float unscaledDt)
    {
        if (!_playing || _complete || _killed) return;
        if (!IsTargetAlive()) { KillSilently(); return; }
        var step = (Unscaled ? unscaledDt : dt) * TimeScaleValue;
        if (Render(_position + step) && !_killed)
        {
            Invoke(OnCompleteAction, "on-complete");
            if (!_killed)
            {
                _killed = true;
                Invoke(OnKillAction, "on-kill");
                _done?.TrySetResult(true);
            }
        }
    }

    /// <summary>Stops without running anything (its target is gone).</summary>
    internal void KillSilently()
    {
        if (_killed) return;
        _killed = true;
        _done?.TrySetResult(false);
    }

    internal bool IsTargetAlive() => TargetValue switch
    {
        null => true,
        SceneObject o => o.IsAlive,
        Transform tr => tr.SceneObject == null || tr.SceneObject.IsAlive,
        Component c => c.IsAlive,
        _ => true,
    };

    internal bool KilledFlag => _killed;

    /// <summary>Sequences run their children's on-complete when the child reaches its end going forward.</summary>
    internal void InvokeComplete() => Invoke(OnCompleteAction, "on-complete");

    void Invoke(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"tween {what}"); }
    }

    public override string ToString() => $"{GetType().Name}(target {TargetValue ?? "none"}, {DurationValue}s)";
}
