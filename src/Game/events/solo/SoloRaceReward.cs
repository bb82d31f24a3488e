namespace SoloRace;

/// <summary>The winner's reward shown as the reward pop-up titled "Solo Race"; <c>finished</c> runs once when it ends.</summary>
public static class SoloRaceReward
{
    public const string Title = "Solo Race";

    /// <summary>Tests and tools put their own pop-up here.</summary>
    public static Action<Dictionary<int, int>, string, Action>? PopUp;

    static SoloRaceReward() => SingletonRegistry.Track(() => PopUp = null);

    public static void Show(Dictionary<int, int> reward, Action finished)
    {
        var once = false;
        void Finish()
        {
            if (once) return;
            once = true;
            finished();
        }
        if (PopUp != null)
        {
            PopUp(reward, Title, Finish);
            return;
        }
        Log.Info("SoloRace: reward pop-up \"" + Title + "\": " + string.Join(", ", reward.Select(r => r.Key + " x" + r.Value)));
        try { Game.Meta.CommonHomeGetRewardTip.Instance.PlayAni(reward, null, Finish); }
        catch (Exception e)
        {
            Log.Exception(e, "SoloRace: the reward pop-up");
            Finish();
        }
    }
}
