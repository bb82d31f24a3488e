/*
 * Takes the floors from the tower configuration in the resources and runs one case per floor. The
 * constructor builds the world and loads that configuration with its time window moved around the
 * fake clock. A case puts the player one floor below the box, opens the panel, taps the box and
 * reads the cells of the tip. It then climbs the missing floor, claims it and compares what the
 * ledger says was paid with the cells read earlier.
 */
using Engine.UI;
using Game.Shop;
using Game.Tests.Shop;
using Game.UI;
using vestrel.Events.ClimbingTower;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Tests.Events.Collection;

/// <summary>Each box of the shipped tower shows, in the tip its tap opens, what opening it pays.</summary>
public sealed class ClimbingTowerPreviewTests : RuntimeTest
{
    const long Now = 1_767_300_000;

    public ClimbingTowerPreviewTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        I18n.SetLanguage(LanguageType.EN);
        UserData.Init();
        UserData.SetLevelPass(20);
        PrizeLedger.NoLives();
        DefaultPackageUp();
        M.OnInit();
        M.DataCheck(Shipped());
        Assert.True(M.HotUpdateIsReady);
    }

    static ClimbingTowerMgr M => ClimbingTowerMgr.Instance;

    static ClimbingTowerConfig Shipped()
    {
        // The rewards stay as loaded; the times and level range are replaced so the tower is
        // running at Now whatever dates the resource holds.
        var c = AppJson.FromJson<ClimbingTowerConfig>(Resources.LoadText(LocalEvents.Folder + "ClimbingTower")!)!;
        (c.startTime, c.endTime, c.forbiddenTime, c.openLevel) = (Now - 100, Now + 86_400, Now + 3600, "1-9999");
        return c;
    }

    public static TheoryData<int> Floors()
    {
        var floors = new TheoryData<int>();
        foreach (var r in Shipped().rewardList) floors.Add(r.level);
        return floors;
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_shipped_tower_box_shows_what_opening_it_pays(int floor)
    {
        // Floor 5, for example, gives curLevel and lastLevel 4; the AddProgress(1) further down
        // supplies the missing step.
        var d = M.mData;
        (d.isJoined, d.curLevel, d.lastLevel, d.isFirst) = (true, floor - 1, floor - 1, false);
        M.Save();
        Assert.NotNull(ClimbingTowerPanel.ShowView());
        Step(40);
        var panel = UIManager.Instance.Root!.Children.Select(c => c.SceneObject.GetComponent<ClimbingTowerPanel>()).Single(p => p is { IsAlive: true })!;
        // The top floor has a cell class of its own, so both kinds are matched; any other result
        // becomes null and fails the next assertion.
        var box = panel.Scroll!.CellOf(floor) switch
        {
            ClimbingTowerItem c => c.BoxBg,
            ClimbingTowerItemTop t => t.BoxBg,
            _ => null,
        };
        Assert.NotNull(box);
        UIEventListener.Get(box!.SceneObject).onClick!(box.SceneObject);
        Step(3);
        Assert.True(panel.mAwardTip!.SceneObject.ActiveSelf);
        // Copied to a list before the claim, so the comparison uses what the tip showed while the
        // box was still unopened.
        var shown = PrizeLedger.AwardCells(panel.mAwardTip.m_ItemRoot!).ToList();

        M.AddProgress(1);
        // The snapshot comes after the progress step and right before the claim, so PaidSince
        // measures the claim alone.
        var before = PrizeLedger.Take();
        Assert.NotNull(M.ClaimFloor(floor));
        var paid = PrizeLedger.PaidSince(before);
        Assert.NotEmpty(paid);
        PrizeLedger.AssertShows(paid, shown, "tower floor " + floor);
    }
}
