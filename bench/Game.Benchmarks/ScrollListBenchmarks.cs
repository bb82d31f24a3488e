using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using tarvik;

namespace Game.Benchmarks;

/// <summary>
/// The recycling list with 10,000 rows (and their section headers) in a 600-unit view, scrolled for 600 frames:
/// a steady glide (about 80 rows a frame) with a jump far along the list every 50 frames, each frame a whole headless frame. Budget: nothing allocated
/// once warm, and never more live cells than entries overlapping the window (checked every frame; a breach throws).
/// </summary>
[MemoryDiagnoser]
public class ScrollListBenchmarks
{
    const int Frames = 600;
    ScrollRectLoop _list = null!;
    ScrollRect _scroll = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new HeadlessBackend(540, 960));
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var sample = TestLayout.Build(canvas.Transform, new Vector2(320, 600), 10_000);
        _list = sample.List;
        _scroll = _list.ScrollRectComp!;
        // warm up: every position once, so the pools hold every cell the run needs
        for (int i = 0; i < Frames; i++) Scroll();
    }

    void Scroll()
    {
        Move();
        Check();
    }

    /// <summary>One frame: a glide down the list, with a jump to the mirrored place every 50 frames.</summary>
    void Move()
    {
        _frame++;
        var t = (_frame % Frames) / (float)Frames;
        _scroll.VerticalNormalizedPosition = 1 - (_frame % 50 == 0 ? 1 - t : t);
        Runtime.Current.Step();
    }

    void Check()
    {
        var w = _list.VisibleWindow();
        int overlapping = 0;
        foreach (var m in _list.LoopModels)
        {
            var r = m._cellRect;
            if (r.Y < w.YMax && r.YMax > w.Y) overlapping++;
        }
        if (_list.LiveCells.Count > overlapping)
            throw new InvalidOperationException($"{_list.LiveCells.Count} live cells for {overlapping} entries in view");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ScrollFrames()
    {
        for (int i = 0; i < Frames; i++) Move();
    }

    [IterationCleanup]
    public void Cleanup() => Check();
}
