using Engine;

namespace Game.Benchmarks;

/// <summary>
/// Bytes allocated per steady frame by the whole process (every thread: <c>GC.GetTotalAllocatedBytes</c>), headless,
/// on each screen of <see cref="BenchScene"/>: the largest shipped level with a finger dragging one of its pieces,
/// home idle, home with 20 coin flights a second, and every event's panel opened from its home button. Budget: 0.
/// Each screen is reached and settled first (pools filled, pictures drawn, first-time work done), then measured.
/// </summary>
public static class SteadyFrameAllocations
{
    const int Measure = 1200;

    public static int Run(string? only)
    {
        var console = BenchWorld.QuietConsole();
        var scenes = BenchScene.Pick(only);
        foreach (var scene in scenes)
        {
            string line;
            using (var world = new BenchWorld(new HeadlessBackend(), scene))
            {
                if (world.Problem != null) line = BenchWorld.F($"allocations: {scene.Name,-40} not reached: {world.Problem}");
                else
                {
                    long before = GC.GetTotalAllocatedBytes(precise: true);
                    for (int i = 0; i < Measure; i++) world.Frame();
                    double bytes = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Measure;
                    line = BenchWorld.F($"allocations: {scene.Name,-40} {bytes,8:F1} B/frame, all threads (budget 0 B: {(bytes < 0.5 ? "met" : "over")})");
                }
            }
            console.WriteLine(line);
        }
        return 0;
    }
}
