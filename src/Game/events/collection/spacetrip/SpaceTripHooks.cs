using Game.Play;

namespace Game.Events;

/// <summary>Where the space trip meets the level run, the level panels and the home page.</summary>
static class SpaceTripHooks
{
    public static void Install(SpaceTripManager m)
    {
        LevelActivities.Register(LevelActivities.SpaceTrip, m);
    }
}
