/*
 * Connects the tower to level play, the home page and the pop-up queue by handing callbacks to
 * their registries. Install has to run once with the manager, after which everything is driven
 * from outside. The callbacks ask the manager at the moment they are called, so visibility and
 * possible losses follow its current state.
 */
using Game.App.Shell;
using Game.Home;
using Game.Play;

namespace vestrel.Events.ClimbingTower;

/// <summary>Where the tower meets the level run and the lose and quit panels.</summary>
static class ClimbingTowerHooks
{
    sealed class LevelHooks(ClimbingTowerMgr m) : ILevelActivity
    {
        public void OnLevelEnter(int levelId) => m.EnterLevel();
        public void OnLevelWin(int levelId) => m.GameWin();
        public void OnLevelLost() => m.GameLost();
        public bool WillLoseProgress() => WouldLose(m);
    }

    /// <summary>
    /// A loss is announced only while the tower is on show and there is progress to lose; the level
    /// hook and the strip share this test.
    /// </summary>
    static bool WouldLose(ClimbingTowerMgr m) => m.IsShowIcon(true) && m.IsLoseProgress();

    public static void Install(ClimbingTowerMgr m)
    {
        LevelActivities.Register(LevelActivities.ClimbingTower, new LevelHooks(m));
        LevelEventStrips.TowerWouldLose = () => WouldLose(m);
        LevelEventStrips.FillTowerStrip = slot =>
        {
            // False tells the caller that the slot stayed empty.
            if (m.LoadPrefabSync("ClimbingTowerEnter") is not { } widget) return false;
            widget.Transform.SetParent(slot, false);
            widget.GetComponent<ClimbingTowerEnter>()?.LoseProgressAni();
            return true;
        };
        ClimbingTowerTemplates.EnsureRegistered();
        HomeEventButtons.Register(new HomeEventButtons.Entry(ClimbingTowerEnter.HomeObjectName, ClimbingTowerEnter.TemplatePath,
            Left: false, () => m.IsShowIcon(true)));
        // The widget's bar is played with 1, for the single level just won.
        WinIcon.Events[LevelActivities.ClimbingTower] = new WinIcon.EventIcon(() => m.IsShowIcon(true), m.IsJoin,
            button => WinWidget(m, button)?.PlayExpAni(1), ClimbingTowerArt.Icon);
        FightPopManager.RegisterPanel(PopUIType.ClimbingTower, () =>
        {
            // nothing opened: the queue must not wait for a panel that will never close
            if (ClimbingTowerPanel.ShowView() == null) FightPopManager.Instance.IsCheckDialog = true;
        });
        FightPopManager.RegisterAfterWin(PopUIType.ClimbingTower, m.IsStageFinish);
    }

    /// <summary>The tower widget inside the win panel's tower icon, made from the package the first time.</summary>
    static ClimbingTowerEnter? WinWidget(ClimbingTowerMgr m, Transform button)
    {
        // Inactive children are searched too, so a hidden widget is reused and a second one is not
        // stacked on the icon.
        if (button.SceneObject.GetComponentInChildren<ClimbingTowerEnter>(true) is { } have) return have;
        if (m.LoadPrefabSync("ClimbingTowerEnter") is not { } widget) return null;
        widget.Transform.SetParent(button, false);
        return widget.GetComponent<ClimbingTowerEnter>();
    }
}
