using System.Diagnostics;
using System.Globalization;

namespace Game.App.Shell;

/// <summary>
/// Logs how long the game took from the start of its process to the first home frame on screen, and when home
/// first takes input after that (the start-up benchmark reads both lines).
/// </summary>
public static class StartupClock
{
    public const string FirstHomeFrameLine = "Startup: first home frame on screen after ";
    public const string HomeInputLine = "Startup: home takes input after ";
    public const string FullCollectionsLine = "Startup: full collections ";
    public const string HoldStartPart = ", ";

    static bool _homeShown, _inputOpened;
    static long _homeFrameTicks;

    static StartupClock() => SingletonRegistry.Track(() =>
    {
        _homeShown = _inputOpened = false;
        _homeFrameTicks = 0;
    });

    /// <summary>Milliseconds since the process started (0 when the start time cannot be read).</summary>
    public static double SinceProcessStartMs()
    {
        var start = ProcessStartTicks();
        return start == 0 ? 0 : Math.Max(0, (GameTime.UtcNow - new DateTimeOffset(start, TimeSpan.Zero)).TotalMilliseconds);
    }

    // the process's start, read once: the process table is read and parsed for it, milliseconds that the line of the
    // first home frame need not wait for when the start has read it beside the window opening
    static long _processStartTicks;

    /// <summary>Reads the process's start time (once; safe from any thread), so the clock's line does not wait for it.</summary>
    public static void ReadProcessStart() => ProcessStartTicks();

    static long ProcessStartTicks()
    {
        var known = Volatile.Read(ref _processStartTicks);
        if (known != 0) return known;
        try
        {
            using var self = Process.GetCurrentProcess();
            var ticks = new DateTimeOffset(self.StartTime).UtcTicks;
            Volatile.Write(ref _processStartTicks, ticks);
            return ticks;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>Called when home is entered: the first time, the frame that shows it is timed once presented.</summary>
    public static void HomeEntered()
    {
        if (_homeShown) return;
        _homeShown = true;
        var runtime = Runtime.Current;
        void Presented()
        {
            runtime.FramePresented -= Presented;
            _homeFrameTicks = Stopwatch.GetTimestamp();
            Log.Info(FirstHomeFrameLine + SinceProcessStartMs().ToString("F0", CultureInfo.InvariantCulture) + " ms");
        }
        runtime.FramePresented += Presented;
    }

    /// <summary>Called when home lets input through after its first entry.</summary>
    public static void HomeInputOpened()
    {
        // home is up and settled: the pictures it does not show are drawn from now on
        StartupWarmup.FirstScreenSettled();
        if (_inputOpened || _homeFrameTicks == 0) return;
        _inputOpened = true;
        var ms = Stopwatch.GetElapsedTime(_homeFrameTicks).TotalMilliseconds;
        Log.Info(HomeInputLine + ms.ToString("F0", CultureInfo.InvariantCulture) + " ms after its first frame");
        // the start-up asks for two (loading end, home); the benchmark shows how many ran in all
        var hold = StartupCollections.HoldStart;
        Log.Info(FullCollectionsLine + GC.CollectionCount(2).ToString(CultureInfo.InvariantCulture) + " since the process started"
                 + (hold.Count > 0
                     ? HoldStartPart + hold.Count.ToString(CultureInfo.InvariantCulture) + " of them the loading hold's start (a region without collections; "
                       + hold.PauseMs.ToString("F1", CultureInfo.InvariantCulture) + " ms)"
                     : ""));
    }
}
