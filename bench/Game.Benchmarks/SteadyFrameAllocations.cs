using Engine;

namespace Game.Benchmarks;

/// <summary>
/// Bytes allocated per steady frame by the whole process (every thread: <c>GC.GetTotalAllocatedBytes</c>), headless
/// with the draw pass run into a renderer that fills no pixels,
/// on each screen of <see cref="BenchScene"/> (every screen a player reaches, on a returning player's save with every
/// event on, so home's side lists overflow): the largest shipped level with a finger dragging one of its pieces,
/// home idle and with 20 coin flights a second, its tabs, the lucky wheel, the win and loss pages, every event's
/// panel opened from its home button and the level editor. Budget: 0.
/// Each screen is reached and settled first (pools filled, pictures drawn, first-time work done), then measured.
/// </summary>
public static class SteadyFrameAllocations
{
    const int Measure = 1200;

    /// <param name="types">Also sample what the bytes are made of (a longer run: about 100 KB a sample).</param>
    public static int Run(string? only, bool types)
    {
        var console = BenchWorld.QuietConsole();
        var scenes = BenchScene.Pick(only);
        foreach (var scene in scenes)
        {
            string line;
            using (var world = new BenchWorld(DrawingHeadless(), scene))
            {
                if (world.Problem != null) line = BenchWorld.F($"allocations: {scene.Name,-40} not reached: {world.Problem}");
                else
                {
                    var settled = TierUpSettled(world);
                    MeasureMarks.Log.Start(scene.Name);
                    long before = GC.GetTotalAllocatedBytes(precise: true);
                    for (int i = 0; i < Measure; i++) world.Frame();
                    long total = GC.GetTotalAllocatedBytes(precise: true) - before;
                    MeasureMarks.Log.Stop(scene.Name, total);
                    double bytes = total / (double)Measure;
                    line = BenchWorld.F($"allocations: {scene.Name,-40} {bytes,8:F1} B/frame, {total,7} B in {Measure} frames, all threads (budget 0 B: {(total == 0 ? "met" : "over")}){(settled ? "" : "; the runtime was still compiling")}");
                    if (types && total > 0) line += Types(world, Math.Max(bytes, 0.05));
                }
            }
            console.WriteLine(line);
        }
        return 0;
    }

    /// <summary>
    /// Runs the screen's frames until the runtime has compiled nothing new for half a second (at most a minute).
    /// The runtime recompiles busy methods optimised on a thread of its own for a while after start-up, and each
    /// such compile may set up, once, the statics of the types it touches (boxes of a few bytes, traced to
    /// CoreLib's own types): one-time work of the process, not garbage of a steady frame.
    /// </summary>
    static bool TierUpSettled(BenchWorld world)
    {
        var until = DateTime.UtcNow.AddMinutes(1);
        long count = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quietSince = DateTime.UtcNow;
        while (DateTime.UtcNow < until)
        {
            world.Frame();
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != count) (count, quietSince) = (now, DateTime.UtcNow);
            else if (DateTime.UtcNow - quietSince > TimeSpan.FromMilliseconds(500)) return true;
        }
        return false;
    }

    // the draw pass runs as in the window (meshes rebuilt, canvases walked, triangles handed over); only the pixels
    // are not filled, so what the game allocates to draw a frame is in the count
    static HeadlessBackend DrawingHeadless()
    {
        var backend = new HeadlessBackend();
        backend.Renderer = new CountingRenderer(backend.ScreenWidth, backend.ScreenHeight);
        return backend;
    }

    static string Types(BenchWorld world, double bytesPerFrame)
    {
        using var sampler = new AllocationSampler();
        sampler.Start();
        // enough frames for some thirty samples, at most a minute's worth
        int frames = (int)Math.Min(60 * 60 * 60, 30 * 100_000 / bytesPerFrame);
        for (int i = 0; i < frames; i++) world.Frame();
        return "\n" + string.Join("\n", sampler.Stop().Select(t => BenchWorld.F($"    {t.Samples,4} samples  {t.Type}")));
    }
}

/// <summary>
/// The start and end of each measure as events of the "Quadrel-Bench" source, so a trace of the whole run (the
/// runtime's allocation events with their stacks, turned on from the start with <c>DOTNET_EnableEventPipe</c>) can be
/// cut to the measured frames.
/// </summary>
[System.Diagnostics.Tracing.EventSource(Name = "Quadrel-Bench")]
sealed class MeasureMarks : System.Diagnostics.Tracing.EventSource
{
    public static readonly MeasureMarks Log = new();

    [System.Diagnostics.Tracing.Event(1)]
    public void Start(string scene) => WriteEvent(1, scene);

    [System.Diagnostics.Tracing.Event(2)]
    public void Stop(string scene, long bytes) => WriteEvent(2, scene, bytes);
}
