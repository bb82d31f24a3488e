using System.Runtime;

namespace Game.App.Shell;

/// <summary>
/// Holds off the collector's own full collections while the loading bar runs: the start-up loads some tens of
/// megabytes of pictures, and each batch of large arrays would otherwise set off a full collection of its own. In the
/// low-latency mode the collector still makes its small ones and a full one when memory runs short or one is asked
/// for; the mode ends just before the collection the loading end asks for, so that one and the home container's are
/// the only full collections of the start.
/// </summary>
public static class StartupCollections
{
    static GCLatencyMode? _before;
    static readonly object Gate = new();

    static StartupCollections() => SingletonRegistry.Track(Release);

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
            if (GCSettings.LatencyMode == GCLatencyMode.LowLatency) GCSettings.LatencyMode = mode;
        }
    }
}
