/*
 * Plays the pearl rush through GameRuntimeManager instead of calling its manager directly. The
 * constructor stubs the services around a level, seeds a multiplier of 6 and enters the level
 * without starting it; GameStart in each test then stands for the first touch. The tests go on to
 * open the revive or quit tip and look for the pearl bar in the UI tree.
 */
using Game.App.Shell;
using Game.Play;
using PearlRush;

namespace Game.Tests.Events.Pearl;

/// <summary>The pearl rush against a real level attempt: the multiplier put at stake by the first touch and shown in the lose and quit tips.</summary>
public class PearlRushLevelTests : RuntimeTest
{
    GameRuntimeManager Run => GameRuntimeManager.Instance;

    public PearlRushLevelTests()
    {
        var text = Fixture.Text("Levels/small.json");
        // "Configs/Level/" is 14 characters long, so p[14..] is the level number:
        // "Configs/Level/3" serves the small level with its id changed from 7 to 3.
        var ctx = new LevelSourceContext
        {
            LoadTextOf = p => p.StartsWith("Configs/Level/") ? text.Replace("\"LevelId\": 7", "\"LevelId\": " + p[14..]) : null,
            MaxLevelOf = () => 3,
        };
        LevelDataManager.ResetInstance();
        LevelDataManager.Instance.Context = ctx;
        UserData.MaxLevel = 3;
        EnergyController.Instance.InitEnergy(false);
        Run.Services.RequestBanner = () => { };
        Run.Services.SyncServerTime = () => { };
        // The callbacks run at once, so the flow never waits on an ad, an offer or the shop.
        LevelPanelServices.Interstitial = (_, cb) => cb();
        LevelPanelServices.RemoveAdsOffer = cb => cb();
        LevelPanelServices.OpenShop = cb => cb?.Invoke();
        Game.Tests.Online.QuickAds.Start();
        Step();
        GameData.VideoOpen = false;
        vestrel.data.CommonDataManager.Instance.UserID = "u";
        PearlRushManager.Instance.OnInit();
        var now = Ferrule.Tools.DateTools.GetTimestampOrServerTime_10();
        // Seeded after OnInit, so the init cannot replace it, and before EnterGamePlay, so the
        // attempt begins with 6.
        PearlRushManagerTests.Pearl(PearlRushManagerTests.Config(range: "0-9999", start: now - 100, end: now + 86_400), multiple: 6);
        Run.EnterGamePlay(false);
    }

    static List<Transform> Bars() =>
        UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<BottomPearlRush>(true).Select(b => b.Transform).ToList();

    [Fact]
    public void The_first_touch_puts_the_multiplier_at_stake_and_the_lose_tip_shows_it_once_at_08()
    {
        var m = PearlRushManager.Instance;
        Assert.Equal(6, m.GetMultiple());
        Run.GameStart();
        // The current multiplier falls to 1 for the duration of the attempt, while the 6 is kept
        // apart as the value it was entered with.
        Assert.Equal(1, m.GetMultiple());
        Assert.Equal(6, m.GetEnterGameMultiple());
        Run.ShowLevelRevive(FailType.GateNone);
        Step(30);
        // Single also catches a second bar added by the same tip.
        var bar = Assert.Single(Bars());
        Assert.Equal(new Vector3(0.8f), bar.LocalScale);
        Assert.Equal("Items", bar.Parent!.Name);
    }

    [Fact]
    public void Leaving_a_started_level_asks_first_and_the_quit_tip_shows_the_bar()
    {
        Run.GameStart();
        Run.ShowQuitTip();
        Step(30);
        Assert.NotEmpty(UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<QuadrelQuitTipPanel>(true));
        Assert.Single(Bars());
    }
}
