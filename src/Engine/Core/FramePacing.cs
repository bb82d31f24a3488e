using System.Diagnostics;

namespace Engine;

/// <summary>
/// When the next frame may be shown at a steady rate: each frame's moment is one period after the last one's, so
/// the frames keep to the rate however long each one's work took, and a frame that ran past its moment is shown at
/// once and starts the count afresh (no run of quick frames to catch up). Times are <see cref="Stopwatch"/> ticks.
/// </summary>
public sealed class FramePacing
{
    long _period, _last;
    bool _started;

    /// <summary>Frames a second; 0 or less: no waiting.</summary>
    public int FramesPerSecond
    {
        get => _period <= 0 ? 0 : (int)Math.Round((double)Stopwatch.Frequency / _period);
        set
        {
            _period = value > 0 ? Stopwatch.Frequency / value : 0;
            _started = false;
        }
    }

    /// <summary>
    /// The moment the frame just drawn is to be shown, given the time now, and takes it as this frame's: now itself
    /// when there is no rate, this is the first frame, or the moment is already past.
    /// </summary>
    public long Next(long now)
    {
        long at = _started && _period > 0 ? _last + _period : now;
        if (at < now) at = now;
        _last = at;
        _started = true;
        return at;
    }
}
