using Game.Shop;

namespace Game.Meta;

/// <summary>
/// A reward pop-up takes its turn: a queue of pop-ups (the home and fail passes, the home dialog queue) that is
/// about to open its next one while a reward pop-up shows (the reward of a purchase made in the pop-up before, a
/// box, the album's packs) waits until the player has taken it, so the next pop-up never covers it.
/// </summary>
public static class RewardPopUpTurn
{
    /// <summary>Whether a reward pop-up is on screen.</summary>
    public static bool Showing =>
        Shown(CommomRewardPopTip.Existing) || Shown(CommomRewardPopTip2.Existing) || Shown(OpenBoxView.Existing)
        || Shown(GoldReserveGetTip.Instance)
        || vestrel.Modules.ActivityViewManager.HasView<Game.Events.CardCollectOpenPanel>()
        || vestrel.Modules.ActivityViewManager.HasView<Game.Events.CardThemeCompletePanel>();

    // one made and never shown (or hidden) holds no queue back
    static bool Shown(Component? pop) => pop is { IsAlive: true } && pop.SceneObject.ActiveInHierarchy && !pop.SceneObject.IsDestroyRequested;

    /// <summary>Runs <paramref name="next"/> now when no reward pop-up shows, else once the last one has gone.</summary>
    public static void WhenClear(string queue, Action next)
    {
        if (!Showing)
        {
            next();
            return;
        }
        Log.Info(queue + ": waits for the reward pop-up in front");
        TimerManager.Instance.YieldAndCallback(Wait.Until(() => !Showing), () =>
        {
            Log.Info(queue + ": the reward pop-up is taken; the queue goes on");
            next();
        });
    }
}
