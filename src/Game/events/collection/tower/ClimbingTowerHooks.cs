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

    static bool WouldLose(ClimbingTowerMgr m) => m.IsShowIcon(true) && m.IsLoseProgress();

    public static void Install(ClimbingTowerMgr m)
    {
        LevelActivities.Register(LevelActivities.ClimbingTower, new LevelHooks(m));
        LevelEventStrips.TowerWouldLose = () => WouldLose(m);
    }
}
