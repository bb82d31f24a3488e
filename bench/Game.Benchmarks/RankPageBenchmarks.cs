using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Storage;
using Game.App;
using Game.Data;
using Game.Home;

namespace Game.Benchmarks;

/// <summary>
/// The rank page over a list of 1000 players with the player's own row on show: the check it runs every frame
/// for the pinned own row. Budget: under 0.2 ms and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class RankPageBenchmarks
{
    MainUI_Rank _page = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new HeadlessBackend(540, 960));
        SingletonRegistry.ResetAll();
        Prefs.Reset(null);
        AppSettings.Load(null);
        UserData.Init();
        var list = new List<RankPackModel>();
        for (int i = 0; i < 999; i++) list.Add(new RankPackModel { mid = "p" + i, nikeName = "P" + i, maxLevel = 2000 - 2 * i, headId = i % 17 });
        UserData.m_AllRankData.WorldRankPackModels = list;
        UserData.GetSelfRankPackModel().maxLevel = 1001;
        UserData.RefreshRank(EmRankType.World);

        var host = SceneObject.CreateUI("Pages", UIManager.Instance.Root);
        host.RectTransform!.Stretch();
        HomeTemplates.RankPage(host.Transform);
        _page = new MainUI_Rank(host.Transform.Find("MainUI_Rank")!);
        _page.InitPage();
        _page.m_LoopListView!.ScrollToIndex(UserData.GetMyPlayerRank(EmRankType.World).rank - 3);
        for (int i = 0; i < 3; i++) Runtime.Current.Step();
        _page.CheckMyRankPosition();
        if (_page.m_MyRankTrans!.SceneObject.ActiveSelf) throw new InvalidOperationException("the own row should be on show");
    }

    [Benchmark]
    public void OwnRowCheck() => _page.CheckMyRankPosition();
}
