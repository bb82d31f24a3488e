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
    public void Setup()
    {
        Runtime.Reset(new HeadlessBackend(540, 960));
        SingletonRegistry.ResetAll();
        Prefs.Reset(null);
        AppSettings.Load(null);
        _m = HundredRaceManager.Instance;
        _m.Random = new SimRandom(5);
        _m.OnInit();
        var now = Ferrule.Tools.DateTools.GetTimestampOrServerTime_10();
        _m.DataCheck(new HundredRaceConfig
        {
            activityId = 1, openLevel = "0-99999", startTime = now - 10, endTime = now + 86400 * 30,
            maxLevelCount = 7, maxPlayerCount = 100, successCount = "10,20", applyInterval = 600,
        });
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
