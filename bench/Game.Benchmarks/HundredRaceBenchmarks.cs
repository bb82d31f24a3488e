using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Storage;
using Game.App;
using Game.Events;

namespace Game.Benchmarks;

/// <summary>
/// The hundred-player race's simulation: building the hundred participants with the whole seven-stage schedule, and
/// one stage resolution (the scheduled removal and the save).
/// </summary>
[MemoryDiagnoser]
public class HundredRaceBenchmarks
{
    HundredRaceManager _m = null!;

    [GlobalSetup]
    public void Setup() => _m = Race(packageUp: false);

    /// <summary>A fresh headless world with a seven-stage race of a hundred configured (and its package up when asked).</summary>
    internal static HundredRaceManager Race(bool packageUp)
    {
        Runtime.Reset(new HeadlessBackend(540, 960));
        SingletonRegistry.ResetAll();
        Prefs.Reset(null);
        AppSettings.Load(null);
        if (packageUp)
        {
            var host = new SceneObject("host").AddComponent<Engine.UI.Image>();
            var routine = host.StartRoutine(OfflineAssetsManager.Instance.InitDefaultPackage());
            for (int i = 0; i < 5 && routine.IsRunning; i++) Runtime.Current.Step();
        }
        var m = HundredRaceManager.Instance;
        m.Random = new SimRandom(5);
        m.OnInit();
        var now = Ferrule.Tools.DateTools.GetTimestampOrServerTime_10();
        m.DataCheck(new HundredRaceConfig
        {
            activityId = 1, openLevel = "0-99999", startTime = now - 10, endTime = now + 86400 * 30,
            maxLevelCount = 7, maxPlayerCount = 100, successCount = "10,20", applyInterval = 600,
        });
        return m;
    }

    [Benchmark]
    public int BuildRace()
    {
        _m.ReApply();
        return _m.HundredRaceData.Players.Count;
    }

    [IterationSetup(Target = nameof(ResolveStage))]
    public void FreshEntry() => _m.Joined();

    [Benchmark]
    public int ResolveStage()
    {
        _m.GameWin();
        return _m.HundredRaceData.Players.Count;
    }
}

/// <summary>
/// A whole headless frame of the race map while it animates a won stage (eleven heads jumping, the eliminated ones
/// falling, the counter running down), and of the find panel while its thirty heads pop in. Budget: the 4 ms
/// logic frame.
/// </summary>
[MemoryDiagnoser]
public class HundredRacePanelFrameBenchmarks
{
    const int Frames = 240;

    [GlobalSetup]
    public void Setup()
    {
        var m = HundredRaceBenchmarks.Race(packageUp: true);
        if (!m.HotUpdateIsReady) throw new InvalidOperationException("the event package did not come up");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RaceMapStage()
    {
        var m = HundredRaceManager.Instance;
        m.Joined();
        m.GameWin();
        if (!HundredRacePanel.ShowView(null)) throw new InvalidOperationException("no race panel");
        for (int i = 0; i < Frames; i++) Runtime.Current.Step();
        vestrel.Modules.ActivityViewManager.CloseAll();
        Runtime.Current.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FindPanel()
    {
        HundredRaceFindPanel.ShowView(false, false);
        for (int i = 0; i < Frames; i++) Runtime.Current.Step();
        vestrel.Modules.ActivityViewManager.CloseAll();
        Runtime.Current.Step();
    }
}
