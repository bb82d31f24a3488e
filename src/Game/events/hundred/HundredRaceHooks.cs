using Game.App.Shell;
using Game.Home;
using Game.Play;

namespace Game.Events;

/// <summary>Where the hundred-player race meets the level run, the win panel, the pop-up queue and the home page.</summary>
static class HundredRaceHooks
{
    sealed class LevelHooks(HundredRaceManager m) : ILevelActivity
    {
        public void OnLevelEnter(int levelId)
        {
            if (m.IsShowIcon(true)) m.EnterTurn();
        }

        public void OnLevelWin(int levelId) => m.GameWin();
        public void OnLevelLost() => m.GameLost();
        public bool WillLoseProgress() => m.IsStageFinish();
    }

    public static void Install(HundredRaceManager m)
    {
        LevelActivities.Register(LevelActivities.HundredRace, new LevelHooks(m));
        LevelEventStrips.HundredStageFinished = m.IsStageFinish;
        WinIcon.Events[LevelActivities.HundredRace] = new WinIcon.EventIcon(() => m.IsShowIcon(true), () => true,
            button => HundredRaceButton.FaceWinIcon(button));
        FightPopManager.RegisterPanel(PopUIType.HundredRace, () =>
        {
            // nothing opened: the queue must not wait for a panel that will never close
            if (!HundredRacePanel.ShowView(null)) FightPopManager.Instance.IsCheckDialog = true;
        });
        FightPopManager.RegisterAfterWin(PopUIType.HundredRace, () => m.IsStageFinish() || m.CheekFetchFinalAward());
        HundredRaceTemplates.EnsureRegistered();
        HomeEventButtons.Register(new HomeEventButtons.Entry(HundredRaceButton.ObjectName, HundredRaceButton.TemplatePath, Left: false,
            () => m.IsShowIcon(true)));
    }
}

/// <summary>Joins the race to the events the request manager starts and hands configurations to.</summary>
static class HundredRaceRegistration
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() =>
        vestrel.Modules.RequestActivityManager.Register("HundredRaceManager", () => HundredRaceManager.Instance);
}
