using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game.Play;
using Game.Tools;

namespace Game.Benchmarks;

/// <summary>
/// The replay of the whole shipped set on the real board (each level's solver solution played as pointer drags
/// through the drag controller and physics to the win panel), as the tests run it. Budget: under 60 s.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class LevelReplayBenchmarks
{
    // the replay logs every exit; only errors are worth the console here
    [GlobalSetup]
    public void Setup() => Engine.Log.AddSink(static (level, message) =>
    {
        if (level >= Engine.LogLevel.Error) Console.Error.WriteLine(message);
    });

    [Benchmark]
    public int ReplayWholeSet()
    {
        int count = LevelDataManager.Instance.Context.MaxLevel, failed = 0;
        for (int id = 1; id <= count; id++)
            if (LevelReplay.ReplayShipped(id) is { } problem)
            {
                Console.Error.WriteLine($"level {id}: {problem}");
                failed++;
            }
        if (failed > 0) throw new InvalidOperationException($"{failed} levels not won");
        return count;
    }
}
