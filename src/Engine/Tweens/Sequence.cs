namespace Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> starts it with the last appended one, <see cref="Insert"/> at a given time. A tween
/// added to a sequence is driven only by it. Callbacks run when the timeline passes their time going forward.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public float At;
    }

    readonly List<Item> _items = new();
    float _lastAppendAt;
    float _seqTime = -1f; // position on the timeline of the last render; -1 before the start
    int _seqLoop;

    internal Sequence() => EaseValue = Ease.Linear;

    static readonly TweenPool<Sequence> Pool = new();

    internal static Sequence Rent()
    {
        var s = Pool.Take(static () => new Sequence());
        s.EaseValue = Ease.Linear;
        return s;
    }

    internal override void Recycle()
    {
        base.Recycle();
        foreach (var it in _items) it.Tween?.Recycle();
        _items.Clear();
        _lastAppendAt = 0f;
        _seqTime = -1f;
        _seqLoop = 0;
        Pool.Give(this);
    }

    public Sequence Append(Tween tween) => InsertAt(DurationValue, tween, true);

    /// <summary>Starts with the last appended (or inserted) tween.</summary>
    public Sequence Join(Tween tween) => InsertAt(_lastAppendAt, tween, false);

    public Sequence Insert(float atPosition, Tween tween) => InsertAt(MathF.Max(0f, atPosition), tween, true);

    /// <summary>Puts the tween at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween)) return this;
        var len = Span(tween);
        Shift(len);
        _items.Insert(0, new Item { Tween = tween, At = 0f });
        _lastAppendAt = 0f;
        Recompute();
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        DurationValue += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Shift(MathF.Max(0f, seconds));
        DurationValue += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(DurationValue, callback);

    public Sequence PrependCallback(Action callback)
    {
        _items.Insert(0, new Item { Callback = callback, At = 0f });
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        _items.Add(new Item { Callback = callback, At = MathF.Max(0f, atPosition) });
        if (atPosition > DurationValue) DurationValue = atPosition;
        return this;
    }

    public int Count => _items.Count;

    /// <summary>Kills the nested tweens of a target (here and in nested sequences) without callbacks.</summary>
    internal int KillNested(object target)
    {
        int killed = 0;
        foreach (var it in _items)
        {
            var tw = it.Tween;
            if (tw == null || tw.KilledFlag) continue;
            if (Equals(tw.Target, target)) { tw.KillSilently(); killed++; }
            else if (tw is Sequence inner) killed += inner.KillNested(target);
        }
        return killed;
    }

    internal bool HasNested(object target)
    {
        foreach (var it in _items)
        {
            var tw = it.Tween;
            if (tw == null || tw.KilledFlag) continue;
            if (Equals(tw.Target, target) || tw is Sequence inner && inner.HasNested(target)) return true;
        }
        return false;
    }

    Sequence InsertAt(float at, Tween tween, bool isAppend)
    {
        if (!Adopt(tween)) return this;
        _items.Add(new Item { Tween = tween, At = at });
        if (isAppend) _lastAppendAt = at;
        Recompute();
        return this;
    }

    bool Adopt(Tween tween)
    {
        if (tween == this || tween.Parent != null || !tween.IsActive || tween.IsStarted)
        {
            Log.Warning("Sequence: a tween that is killed, started or already nested cannot be added");
            return false;
        }
        if (tween.LoopsValue < 0)
        {
            Log.Warning("Sequence: a nested tween cannot loop forever; it plays once");
            tween.LoopsValue = 1;
        }
        tween.Parent = this;
        return true;
    }

    static float Span(Tween t) => t.FullDuration;

    void Shift(float by)
    {
        if (by <= 0f) return;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.At += by;
            _items[i] = it;
        }
        _lastAppendAt += by;
    }

    void Recompute()
    {
        float d = DurationValue;
        foreach (var it in _items)
            if (it.Tween != null) d = MathF.Max(d, it.At + Span(it.Tween));
        DurationValue = d;
    }

    protected override void Startup() { }

    protected override void ApplyTime(int loop, float localTime)
    {
        var d = DurationValue;
        float target = LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1 ? d - localTime : localTime;
        if (d > 0f && EaseValue != Ease.Linear || Curve != null)
            target = d > 0f ? EaseFraction(target / d) * d : target;

        if (loop != _seqLoop)
        {
            bool wasBack = LoopTypeValue == LoopType.Yoyo && (_seqLoop & 1) == 1;
            bool nowBack = LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;
            if (loop < _seqLoop)
            {
                // restarted: rewind everything, then play up to the new position
                Move(_seqTime, -1f);
                _seqTime = -1f;
            }
            else if (LoopTypeValue == LoopType.Yoyo)
            {
                // finish the current direction, then turn round
                Move(_seqTime, wasBack ? 0f : d);
                _seqTime = wasBack ? -1f : d;
                if (wasBack == nowBack)
                {
                    // skipped a whole loop in one step: turn round twice
                    Move(_seqTime, nowBack ? d : 0f);
                    _seqTime = nowBack ? d : -1f;
                }
            }
            else
            {
                Move(_seqTime, d);
                Move(d, -1f);
                _seqTime = -1f;
            }
            _seqLoop = loop;
        }
        bool rewound = target < _seqTime && target <= 0f;
        Move(_seqTime, target);
        // back at the very start (a restart): callbacks at time 0 run again on the way forward
        _seqTime = rewound ? -1f : target;
    }

    /// <summary>Moves the timeline from one time to another, forward in order or backward in reverse order.</summary>
    void Move(float from, float to)
    {
        if (to == from) return;
        bool forward = to > from;
        int n = _items.Count;
        for (int k = 0; k < n && !KilledFlag; k++)
        {
            var it = _items[forward ? k : n - 1 - k];
            if (it.Callback != null)
            {
                if (forward && from < it.At && it.At <= to)
                {
                    try { it.Callback(); }
                    catch (Exception e) { Log.Exception(e, "sequence callback"); }
                }
                continue;
            }
            var tw = it.Tween!;
            if (tw.KilledFlag) continue;
            if (!tw.IsTargetAlive()) { tw.KillSilently(); continue; }
            float span = Span(tw);
            float cFrom = from - it.At, cTo = to - it.At;
            if (cFrom < 0f && cTo < 0f && (forward || !tw.IsStarted)) continue;
            if (cFrom >= span && cTo >= span && from >= 0f) continue;
            bool wasComplete = tw.IsComplete;
            bool reached = tw.Render(MathF.Max(cTo, 0f));
            if (reached && forward && !wasComplete && !tw.KilledFlag) tw.InvokeComplete();
        }
    }
}
