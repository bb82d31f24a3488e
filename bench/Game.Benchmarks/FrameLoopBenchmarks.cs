using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Benchmarks;

/// <summary>An empty frame of the loop with a few hundred live components.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    sealed class Ticker : Component { public int N; protected override void OnFrame() => N++; }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        for (int i = 0; i < 300; i++) new SceneObject("o" + i).AddComponent<Ticker>();
        Runtime.Current.Step();
    }

    [Benchmark]
    public void Frame() => Runtime.Current.Step();
}
