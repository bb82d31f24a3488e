using System.Globalization;
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace AirshipRace;

/// <summary>
/// The phase box of the airship race, granted at most once per (activity, phase, group): the items, the
/// analytics event, the next phase and the ledger entry are saved in one step, before any box animation shows.
/// </summary>
public static class AirshipRaceClaim
{
    /// <summary>Box type of the phase: 8, 7, 6 for phases 1, 2, 3.</summary>
    public static int BoxTypeOf(int phase) => Math.Clamp(phase, 1, 3) switch
    {
        1 => (int)BoxType.AirshipRace_3,
        2 => (int)BoxType.AirshipRace_2,
        _ => (int)BoxType.AirshipRace_1,
    };

    /// <summary>Grants the current phase's box to a signed-up player at the goal; null (logged) when none is due or it was granted already.</summary>
    public static Dictionary<int, int>? Grant(bool stageUp)
    {
        var m = AirshipRaceManager.Instance;
        var data = m.AirshipRaceData;
        var player = data.PlayerDataAirshipRace;
        var phase = player.PhasesId;
        if (!player.IsJoin() || !m.IsProgressFulfill())
        {
            Log.Warning("AirshipRace: no phase box to claim (signed up " + player.IsJoin() + ", at the goal " + m.IsProgressFulfill() + ")");
            return null;
        }
        var key = data.AirshipRaceConfig.activityId.ToString(CultureInfo.InvariantCulture) + ":" + phase + ":"
            + player.groupId.ToString(CultureInfo.InvariantCulture);
        data.claimedBoxes ??= new List<string>();
        if (data.claimedBoxes.Contains(key))
        {
            Log.Warning("AirshipRace: the box of phase " + phase + " in group " + player.groupId + " was granted already");
            return null;
        }
        var reward = RaceShared.ParseReward(data.AirshipRaceConfig.GetPhasesConfigItemById(phase)?.reward);
        UserData.AddItemNotBroad(reward, false);
        EventLogger.LogEvent("AirshipRace", phase.ToString(CultureInfo.InvariantCulture));
        data.claimedBoxes.Add(key);
        if (stageUp) player.StageUp();
        else player.PhasesId = phase + 1;
        m.Save();
        return reward;
    }

    public static void AfterClaimNotices()
    {
        if (AirshipRaceManager.Instance.AirshipRaceData.AirshipRaceConfig.IsForbiddenTime())
            NotificationController.Instance.SendNotification(NotifyConst.RefreshSelectAirshipRace, Array.Empty<object?>());
        NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
    }
}
