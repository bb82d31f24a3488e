using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Waits for a frame's moment by sleeping to it on the monotonic clock, to within the system's wake-up time. raylib's
/// own wait sleeps most of the way and spins the rest on the clock, a share of every frame's spare time spent at full
/// speed; this one spends none. Linux only (the clock and the call are its own): elsewhere raylib's wait is kept.
/// </summary>
static partial class FrameWait
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    const int ClockMonotonic = 1, AbsoluteTime = 1, Interrupted = 4;

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec until, IntPtr remaining);

    static bool? _supported;

    /// <summary>
    /// Whether frames are paced here: on Linux, where <see cref="Stopwatch"/> reads the monotonic clock, once a first
    /// sleep to a moment just past has worked.
    /// </summary>
    public static bool Supported
    {
        get
        {
            if (_supported is { } known) return known;
            bool ok = false;
            if (OperatingSystem.IsLinux() && Stopwatch.IsHighResolution)
            {
                try { ok = Until(Stopwatch.GetTimestamp()) == 0; }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    Log.Info("Frames are paced by raylib: " + e.Message);
                }
            }
            _supported = ok;
            return ok;
        }
    }

    /// <summary>Sleeps until <paramref name="ticks"/> (a <see cref="Stopwatch"/> time); 0, or the call's error.</summary>
    public static int Until(long ticks)
    {
        // the stopwatch counts nanoseconds here; any other frequency is scaled
        long ns = Stopwatch.Frequency == 1_000_000_000 ? ticks : (long)(ticks * (1e9 / Stopwatch.Frequency));
        var until = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
        int r;
        // a signal (the runtime's own, to stop threads for a collection) cuts the sleep short: it is slept again
        while ((r = ClockNanosleep(ClockMonotonic, AbsoluteTime, until, IntPtr.Zero)) == Interrupted) { }
        return r;
    }
}
