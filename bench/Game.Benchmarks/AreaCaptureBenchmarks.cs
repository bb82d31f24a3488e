using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Storage;
using Game.Data;
using Game.Meta;

namespace Game.Benchmarks;

/// <summary>
/// The snapshots renewed after a confirmed decoration: preview (720 × 1280) and thumbnail (512 × 512) of the
/// largest shipped area with every group decorated, rendered on the CPU path and encoded as JPEG (budget: both
/// under 150 ms). Nothing is written: the run has no data folder.
/// </summary>
[MemoryDiagnoser]
public class AreaCaptureBenchmarks
{
    int _area;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new HeadlessBackend(720, 1280));
        Game.App.SingletonRegistry.ResetAll();
        Prefs.Reset(null);
        Game.App.AppSettings.Load(null);
        AreaCapture.DataDir = () => "";
        var manager = AreasDataManager.Instance;
        manager.Init();
        var largest = ModelManager.m_listDecorateModel!.OrderByDescending(a => a.m_mapDecorateSceneDict?.Count ?? 0).First();
        _area = largest.ID;
        manager.SaveCurrentSceneID(_area);
        var data = manager.GetAreaDataByID(_area)!;
        foreach (var group in data.GetGroupDict(false).Keys) data.ChangeData(group, 1);
        AreaCapture.Build();
        Capture();
    }

    [Benchmark]
    public void Capture()
    {
        AreaCapture.Capture(AreaCapture.CaptureType.Preview, _area);
        AreaCapture.Capture(AreaCapture.CaptureType.Thumbnail, _area);
    }
}
