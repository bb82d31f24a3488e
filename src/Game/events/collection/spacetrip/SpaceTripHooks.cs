using Engine.UI;
using Game.App.Shell;
using Game.Play;
using SpaceTrip;

namespace Game.Events;

/// <summary>Where the space trip meets the level run, the level panels and the home page.</summary>
static class SpaceTripHooks
{
    public static void Install(SpaceTripManager m)
    {
        LevelActivities.Register(LevelActivities.SpaceTrip, m);
        SpaceTripTemplates.EnsureRegistered();
        HomeEventButtons.Register(new HomeEventButtons.Entry(SpaceTripButton.ObjectName, SpaceTripButton.TemplatePath, Left: true,
            () => m.IsShowIcon(true)));
        WinIcon.Events[LevelActivities.SpaceTrip] = new WinIcon.EventIcon(() => m.IsShowIcon(true), () => true, SpaceTripButton.PlayWinIcon, SpaceTripArt.Icon);
        LevelEventStrips.SpaceTripBar = () => m.IsShowIcon(true);
    }
}
