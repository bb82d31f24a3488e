/*
 * Registers the race with the level activities, the win panel's icons and the pop-up queue.
 * SailingRaceManager.OnInit calls Install after loading the record and before sending the first
 * report.
 */
using Game.App.Shell;
using vestrel.Modules;

namespace SailingRace;

/// <summary>Where the sailing race meets the level run, the win panel and the pop-up queue.</summary>
static class SailingRaceHooks
{
    public static void Install()
    {
        Game.Play.LevelActivities.Register(Game.Play.LevelActivities.SailingRace, SailingRaceManager.Instance);
        WinIcon.Events["SailingRace"] = new WinIcon.EventIcon(
            () => SailingRaceManager.Instance.IsShowIcon(true),
            () => SailingRaceManager.Instance.SailingRaceData.PlayerDataSailingRace.IsJoin(),
            button => button.SceneObject.GetComponent<SailingRaceButton>()?.PlayExpAni(1), Face: "race_boat_P2");
        // IsStageFinish needs a standing from the server, so the pop-up cannot be due before a
        // report has been answered.
        RacePops.Add(PopUIType.SailingRace, () => SailingRaceManager.Instance.IsStageFinish(),
            () => ActivityViewManager.HasView<SailingRacePanel>() || ActivityViewManager.HasView<SailingRaceLauncherPanel>(),
            () => RacePops.OpenOrSkip(() => SailingRacePanel.ShowView(true, true, true)));
        RaceTemplates.EnsureRegistered();
    }
}
