namespace Engine.Animation;

/// <summary>A clip playing (or queued) on a track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    public SkeletonClip Animation { get; }
    public int TrackIndex { get; }
    public bool Loop { get; set; }
    /// <summary>Seconds before it starts: after the previous entry's start when queued, else from now.</summary>
    public float Delay { get; set; }
    /// <summary>Seconds played on the track, loops included.</summary>
    public float TrackTime { get; set; }
    public float TimeScale { get; set; } = 1f;
    public float MixDuration { get; set; }
    public TrackEntry? Next { get; internal set; }
    /// <summary>False for an entry that was never placed on a track (an unknown clip name).</summary>
    public bool IsAttached { get; internal set; }
    internal bool Started;
    internal bool Ended;
    internal float LastTime = -1f;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal TrackEntry(SkeletonClip clip, int track, bool loop)
    {
        Animation = clip;
        TrackIndex = track;
        Loop = loop;
    }

    public float AnimationEnd => Animation.Duration;

    /// <summary>The time within the clip: wraps for loops, holds at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0f) return 0f;
            if (Loop) return TrackTime % d;
            return MathF.Min(TrackTime, d);
        }
    }

    /// <summary>Played through at least once.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    internal void RaiseStart() => Safe(Start);
    internal void RaiseInterrupt() => Safe(Interrupt);
    internal void RaiseComplete() => Safe(Complete);
    internal void RaiseEnd() => Safe(End);

    internal void RaiseEvent(SkeletonEvent e)
    {
        if (Event == null) return;
        try { Event(this, e); } catch (Exception ex) { Log.Exception(ex, $"skeleton event {e.Name}"); }
    }

    void Safe(Action<TrackEntry>? a)
    {
        if (a == null) return;
        try { a(this); } catch (Exception e) { Log.Exception(e, $"track entry {Animation.Name}"); }
    }

    public override string ToString() => $"TrackEntry({TrackIndex}: {Animation.Name}{(Loop ? ", loop" : "")})";
}

/// <summary>An event raised by a playing clip.</summary>
public sealed class SkeletonEvent
{
    public SkeletonEventData Data { get; }
    public string Name => Data.Name;
    public float Time => Data.Time;
    public int Int => Data.Int;
    public float Float => Data.Float;
    public string? String => Data.String;
    internal SkeletonEvent(SkeletonEventData data) => Data = data;
    public override string ToString() => $"SkeletonEvent({Name} at {Time})";
}
