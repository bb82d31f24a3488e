using Game.App.Shell;
using Game.Home;
using Game.Play;

namespace SoloRace;

/// <summary>Where the solo race meets the level run, the win panel's sequence, its icon row and the home page.</summary>
static class SoloRaceHooks
{
    public static void Install()
    {
        var m = SoloRaceManage.Instance;
        LevelActivities.Register(LevelActivities.SoloRace, m);
        WinIcon.Events["SoloRace"] = new WinIcon.EventIcon(() => SoloRaceManage.Instance.IsShowIcon(false), () => true,
            SoloRaceButton.FaceWinIcon);
        if (!QuadrelWinPanel.AfterWinSteps.Contains(AfterWin)) QuadrelWinPanel.AfterWinSteps.Add(AfterWin);
        SoloRaceTemplates.EnsureRegistered();
        HomeEventButtons.Register(new HomeEventButtons.Entry(SoloRaceButton.ObjectName, SoloRaceButton.TemplatePath, Left: false,
            () => SoloRaceManage.Instance.IsShowIcon(false)));
    }

    /// <summary>
    /// After a won level: a running race plays the score of the level just won (already added and saved at the win)
    /// and goes on when it is done; a race whose time is over opens the panel and goes on when it has closed.
    /// </summary>
    public static void AfterWin(Action done)
    {
        var m = SoloRaceManage.Instance;
        if (!m.IsJoin())
        {
            done();
            return;
        }
        if (m.IsJoinAndNotEnd())
        {
            var level = LevelDataManager.Instance.LevelId;
            if (!SoloRaceAnimationPanel.ShowView(m.WinPoints(level), done)) done();
            return;
        }
        if (SoloRacePanel.ShowView() == null)
        {
            done();
            return;
        }
        TimerManager.Instance.StartRoutine(WaitClosed(done));
    }

    static System.Collections.IEnumerator WaitClosed(Action done)
    {
        while (SoloRacePanel.IsDisplay()) yield return null;
        done();
    }
}
