using System.Runtime;

namespace Game.App.Shell;

/// <summary>
/// Holds off the collector while the loading bar runs: the start-up loads some tens of megabytes of pictures on
/// workers, and each batch of large arrays would otherwise set off a full collection of its own. The hold is a region
/// without collections, room for <see cref="HoldBytes"/> made ready up front (the runtime counts that start as a
/// full collection of generation 2, but it collects nothing); where the runtime cannot give that room, the
/// collector's low-latency mode instead, which also keeps the full collections off but, once the large arrays pass
/// its budget, makes a small collection for nearly every large array (a few hundred in the first two frames, about
/// a fifth of a second of pauses). The hold ends just before the collection the loading end asks for, so that one
/// and the home container's are the start's only real full collections; should the start outgrow the room, the
/// collector takes over as usual from there.
/// </summary>
public static class StartupCollections
{
    /// <summary>What the hold makes room for: the start allocates about 110 MB in all, most of it pictures.</summary>
    public const long HoldBytes = 200_000_000;

    static GCLatencyMode? _before;
    static readonly object Gate = new();

    static StartupCollections() => SingletonRegistry.Track(Release);

    /// <summary>
    /// The full collections the hold's own start ran (the region's start counts as one) and their pause: what the
    /// start-up's count of full collections holds besides the real ones.
    /// </summary>
    public static (int Count, double PauseMs) HoldStart { get; private set; }

    /// <summary>True while the start-up holds the full collections off.</summary>
    public static bool Held { get { lock (Gate) return _before != null; } }

    public static void Hold()
    {
        lock (Gate)
        {
            if (_before != null) return;
            var mode = GCSettings.LatencyMode;
            // a host that chose its own mode (or a region without collections) keeps it
            if (mode is not (GCLatencyMode.Interactive or GCLatencyMode.Batch)) return;
            _before = mode;
            // no full blocking collection to make the room: without it at hand, the low-latency mode
            var (count, pause) = (GC.CollectionCount(2), GC.GetTotalPauseDuration());
            try
            {
                if (GC.TryStartNoGCRegion(HoldBytes, disallowFullBlockingGC: true))
                {
                    HoldStart = (GC.CollectionCount(2) - count, (GC.GetTotalPauseDuration() - pause).TotalMilliseconds);
                    return;
                }
            }
            catch (ArgumentOutOfRangeException) { }
            GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        }
    }

    /// <summary>Back to the mode the process had (nothing when not held).</summary>
    public static void Release()
    {
        lock (Gate)
        {
            if (_before is not { } mode) return;
            _before = null;
            // a start that outgrew the room has left it already
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                try { GC.EndNoGCRegion(); }
                catch (InvalidOperationException) { }
            }
            if (GCSettings.LatencyMode == GCLatencyMode.LowLatency) GCSettings.LatencyMode = mode;
        }
    }
}
