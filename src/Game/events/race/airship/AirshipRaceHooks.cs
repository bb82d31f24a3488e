/*
 * Plugs the race manager into the level run, the joined test of the level's event strip, the win
 * icon table and the race pop-ups. AirshipRaceManager.OnInit calls Install after loading the
 * record, and the lambdas look the manager up again whenever they run.
 */
using Game.App.Shell;
using vestrel.Modules;

namespace AirshipRace;

/// <summary>Where the airship race meets the level run, the win and lose panels and the pop-up queue.</summary>
static class AirshipRaceHooks
{
    public static void Install()
    {
        var m = AirshipRaceManager.Instance;
        Game.Play.LevelActivities.Register(Game.Play.LevelActivities.AirshipRace, m);
        Game.Play.LevelEventStrips.AirshipJoined = () => AirshipRaceManager.Instance.AirshipRaceData.PlayerDataAirshipRace.IsJoin();
        WinIcon.Events["AirshipRace"] = new WinIcon.EventIcon(
            () => AirshipRaceManager.Instance.AirshipRaceData.AirshipRaceConfig.IsShowIcon(),
            () => AirshipRaceManager.Instance.AirshipRaceData.PlayerDataAirshipRace.IsJoin(),
            button => button.SceneObject.GetComponent<AirshipRaceButton>()?.PlayExpAni(1), Face: "race_airship_stage_1");
        // Due once a standing has arrived, the race is complete or the goal reached, and isGet is
        // still false.
        RacePops.Add(PopUIType.AirshipRace, () => AirshipRaceManager.Instance.IsStageFinish(),
            () => ActivityViewManager.HasView<AirshipRacePanel>() || ActivityViewManager.HasView<AirshipRaceLauncherPanel>(),
            () => RacePops.OpenOrSkip(() => AirshipRacePanel.ShowView(true, true, true)));
        RaceTemplates.EnsureRegistered();
    }
}
