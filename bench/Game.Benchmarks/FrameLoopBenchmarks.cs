using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// A steady frame of the loop with a few hundred live components that use every per-frame step and a routine
/// each; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    sealed class Ticker : Component
    {
        public int N;
        protected override void OnFirstFrame() => StartRoutine(Tick());
        protected override void OnFrame() => N++;
        protected override void OnLateFrame() => N++;
        protected override void OnPhysicsStep() => N++;

        IEnumerator Tick()
        {
            while (true)
            {
                N++;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Engine.Storage.Prefs.Reset(null);
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("o" + i);
            new SceneObject("child", o.Transform);
            o.AddComponent<Ticker>();
        }
        for (int i = 0; i < 3; i++) Runtime.Current.Step();
    }

    [Benchmark]
    public void Frame() => Runtime.Current.Step();
}
