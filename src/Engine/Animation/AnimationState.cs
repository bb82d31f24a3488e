namespace Engine.Animation;

/// <summary>Mix durations between clips (kept for callers; this stand-in switches clips at once).</summary>
public sealed class AnimationStateData
{
    readonly Dictionary<(string, string), float> _mix = new();
    public SkeletonData SkeletonData { get; }
    public float DefaultMix { get; set; }
    public AnimationStateData(SkeletonData data) => SkeletonData = data;
    public void SetMix(string from, string to, float duration) => _mix[(from, to)] = MathF.Max(0f, duration);
    public float GetMix(string from, string to) => _mix.TryGetValue((from, to), out var d) ? d : DefaultMix;
}

/// <summary>
/// Tracks of clips over time. Each track plays one entry and may have entries queued after it. Events of an
/// entry run first on the entry, then on the state. A completed clip that does not loop holds its last frame.
/// </summary>
public sealed class AnimationState
{
    readonly List<TrackEntry?> _tracks = new();
    readonly HashSet<string> _warned = new();
    readonly Dictionary<SkeletonEventData, SkeletonEvent> _events = new();

    public AnimationStateData Data { get; }
    public float TimeScale { get; set; } = 1f;
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    public AnimationState(AnimationStateData data) => Data = data;
    public AnimationState(SkeletonData data) : this(new AnimationStateData(data)) { }

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>
    /// Plays a clip now on a track, ending what played there. An unknown name logs a warning and returns an
    /// entry that is on no track and raises nothing.
    /// </summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var clip = Find(name);
        if (clip == null || track < 0) return Detached(name, track, loop);
        var entry = new TrackEntry(clip, track, loop) { IsAttached = true, MixDuration = MixFrom(track, clip) };
        Replace(track, entry);
        return entry;
    }

    /// <summary>
    /// Queues a clip after the last entry of a track. A delay of zero or less counts from the end of that entry
    /// (the end of its current loop when it loops); a positive delay counts from its start. On an empty track it starts after the delay.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        var clip = Find(name);
        if (clip == null || track < 0) return Detached(name, track, loop);
        var entry = new TrackEntry(clip, track, loop) { IsAttached = true };
        var last = GetCurrent(track);
        if (last == null)
        {
            entry.Delay = MathF.Max(0f, delay);
            Replace(track, entry);
            return entry;
        }
        while (last.Next != null) last = last.Next;
        if (delay <= 0f)
        {
            var d = last.Animation.Duration;
            if (d > 0f)
                delay += last.Loop ? d * (1 + (int)(last.TrackTime / d)) : MathF.Max(d, last.TrackTime);
            else
                delay = last.TrackTime;
            delay = MathF.Max(0f, delay);
        }
        entry.Delay = delay;
        entry.MixDuration = Data.GetMix(last.Animation.Name, clip.Name);
        last.Next = entry;
        return entry;
    }

    /// <summary>Ends the track's entry and drops what was queued.</summary>
    public void ClearTrack(int track)
    {
        var cur = GetCurrent(track);
        if (cur == null) return;
        _tracks[track] = null;
        EndEntry(cur);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
        _tracks.Clear();
    }

    public SkeletonClip? FindAnimation(string name) => Data.SkeletonData.FindAnimation(name);

    /// <summary>Advances every track.</summary>
    public void Update(float dt)
    {
        if (dt < 0f) dt = 0f;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry == null) continue;
            var delta = dt * TimeScale * entry.TimeScale;
            if (!entry.Started)
            {
                if (entry.Delay > 0f)
                {
                    entry.Delay -= delta;
                    if (entry.Delay > 0f) continue;
                    delta = -entry.Delay;
                    entry.Delay = 0f;
                }
                Begin(entry);
                if (!Holds(i, entry)) continue;
            }
            Advance(i, entry, delta);
        }
    }

    void Advance(int track, TrackEntry entry, float delta)
    {
        var prev = entry.LastTime;
        var now = entry.TrackTime + delta;
        entry.TrackTime = now;
        var next = entry.Next;
        // the queued entry takes over inside this step: play the old one only up to the switch
        var until = next != null && now >= next.Delay ? next.Delay : now;
        RaiseBetween(track, entry, prev, until);
        entry.LastTime = until;
        if (!Holds(track, entry) || next == null || entry.Next != next || now < next.Delay) return;

        entry.Next = null;
        _tracks[track] = next;
        entry.RaiseInterrupt(); Safe(Interrupt, entry);
        EndEntry(entry);
        if (!Holds(track, next)) return;
        var leftover = (now - next.Delay) * (next.TimeScale / MathF.Max(entry.TimeScale, 1e-6f));
        next.Delay = 0f;
        Begin(next);
        if (!Holds(track, next)) return;
        Advance(track, next, leftover);
    }

    /// <summary>Whether the track still plays the entry: a handler may have set another one or cleared every track.</summary>
    bool Holds(int track, TrackEntry entry) => track < _tracks.Count && _tracks[track] == entry;

    /// <summary>Events and completions with track times in (from, to], in time order.</summary>
    void RaiseBetween(int track, TrackEntry entry, float from, float to)
    {
        var clip = entry.Animation;
        var d = clip.Duration;
        if (to <= from) return;
        if (d <= 0f)
        {
            if (from < 0f) { FireEvents(track, entry, clip, -1f, 0f, 0f); CompleteOnce(track, entry); }
            return;
        }
        if (!entry.Loop)
        {
            FireEvents(track, entry, clip, from, MathF.Min(to, d), 0f);
            if (from < d && to >= d && Holds(track, entry)) FireComplete(entry);
            return;
        }
        int first = from < 0f ? 0 : (int)(from / d);
        int last = (int)(to / d);
        for (int k = first; k <= last && Holds(track, entry); k++)
        {
            var baseTime = k * d;
            FireEvents(track, entry, clip, from, to, baseTime);
            var end = baseTime + d;
            if (from < end && end <= to && Holds(track, entry)) FireComplete(entry);
        }
    }

    void CompleteOnce(int track, TrackEntry entry)
    {
        if (Holds(track, entry)) FireComplete(entry);
    }

    void FireEvents(int track, TrackEntry entry, SkeletonClip clip, float from, float to, float baseTime)
    {
        foreach (var ev in clip.Events)
        {
            if (!Holds(track, entry)) return;
            var at = baseTime + ev.Time;
            if (at > from && at <= to)
            {
                var e = EventFor(ev);
                _dispatching++;
                entry.RaiseEvent(e);
                if (Event != null)
                {
                    try { Event(entry, e); } catch (Exception ex) { Log.Exception(ex, $"skeleton event {ev.Name}"); }
                }
                _dispatching--;
                FlushEnds();
            }
        }
    }

    SkeletonEvent EventFor(SkeletonEventData data)
    {
        if (!_events.TryGetValue(data, out var e)) _events[data] = e = new SkeletonEvent(data);
        return e;
    }

    void FireComplete(TrackEntry entry)
    {
        _dispatching++;
        entry.RaiseComplete();
        Safe(Complete, entry);
        _dispatching--;
        FlushEnds();
    }

    // a handler that switches the track ends the old entry only after every listener of the event has run
    readonly List<TrackEntry> _pendingEnds = new();
    int _dispatching;

    void FlushEnds()
    {
        if (_dispatching > 0 || _pendingEnds.Count == 0) return;
        var batch = _pendingEnds.ToArray();
        _pendingEnds.Clear();
        foreach (var e in batch) { e.RaiseEnd(); Safe(End, e); }
    }

    void Begin(TrackEntry entry)
    {
        entry.Started = true;
        // an entry that already has track time (a copy) does not replay what lies behind it
        entry.LastTime = entry.TrackTime > 0f ? entry.TrackTime : -1f;
        entry.RaiseStart();
        Safe(Start, entry);
    }

    void Replace(int track, TrackEntry entry)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        var old = _tracks[track];
        _tracks[track] = entry;
        if (old != null)
        {
            old.RaiseInterrupt(); Safe(Interrupt, old);
            EndEntry(old);
        }
    }

    void EndEntry(TrackEntry e)
    {
        // queued entries that never started are dropped without events
        e.Next = null;
        if (e.Ended) return;
        e.Ended = true;
        if (!e.Started) return;
        if (_dispatching > 0) { _pendingEnds.Add(e); return; }
        e.RaiseEnd();
        Safe(End, e);
    }

    float MixFrom(int track, SkeletonClip to)
    {
        var cur = GetCurrent(track);
        return cur == null ? 0f : Data.GetMix(cur.Animation.Name, to.Name);
    }

    SkeletonClip? Find(string name)
    {
        var clip = Data.SkeletonData.FindAnimation(name);
        if (clip == null && _warned.Add(name ?? ""))
            Log.Warning($"Skeleton \"{Data.SkeletonData.Name}\": no animation \"{name}\"");
        return clip;
    }

    TrackEntry Detached(string name, int track, bool loop) =>
        new(new SkeletonClip(name ?? "", 0f), Math.Max(0, track), loop) { IsAttached = false };

    void Safe(Action<TrackEntry>? a, TrackEntry e)
    {
        if (a == null) return;
        try { a(e); } catch (Exception ex) { Log.Exception(ex, $"animation state {e.Animation.Name}"); }
    }
}
