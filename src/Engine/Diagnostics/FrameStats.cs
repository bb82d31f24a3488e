using System.Diagnostics;

namespace Engine.Diagnostics;

/// <summary>
/// Cost of the last whole frame, measured by the frame loop: wall time of the frame's work (logic, then drawing
/// and presenting) and the bytes the main thread allocated in it. Read by the frame-time overlay and benchmarks.
/// </summary>
public static class FrameStats
{
    static long _frameStart, _renderStart, _allocStart;

    /// <summary>Milliseconds from the start of the frame to the end of presenting it.</summary>
    public static double FrameMs { get; private set; }
    /// <summary>Milliseconds of the frame before drawing began (input, components, physics, tweens).</summary>
    public static double LogicMs { get; private set; }
    /// <summary>Milliseconds spent drawing and presenting.</summary>
    public static double RenderMs { get; private set; }
    /// <summary>Bytes the main thread allocated during the last frame.</summary>
    public static long AllocatedBytes { get; private set; }
    /// <summary>Frames measured since the runtime started.</summary>
    public static long Frames { get; private set; }

    internal static void BeginFrame()
    {
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    internal static void BeginRender() => _renderStart = Stopwatch.GetTimestamp();

    internal static void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        FrameMs = Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds;
        LogicMs = Stopwatch.GetElapsedTime(_frameStart, _renderStart).TotalMilliseconds;
        RenderMs = Stopwatch.GetElapsedTime(_renderStart, end).TotalMilliseconds;
        Frames++;
    }

    internal static void Reset()
    {
        FrameMs = LogicMs = RenderMs = 0;
        AllocatedBytes = 0;
        Frames = 0;
    }
}
