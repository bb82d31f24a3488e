namespace Game.Events;

/// <summary>
/// The season pass as the rest of the game sees it: its configuration, whether it is open and whether its VIP
/// status is held, and the VIP purchase. Until the pass itself arrives no configuration is set, so it is never
/// open and the status is never held.
/// </summary>
public static class HonorPassManager
{
    /// <summary>The running pass; null while none is configured.</summary>
    public static HonorPassConfig? honorPassConfig;

    static HonorPassManager() => SingletonRegistry.Track(() => honorPassConfig = null);

    public static bool IsOpen
    {
        get
        {
            if (honorPassConfig == null) return false;
            var now = Ferrule.Tools.DateTools.GetTimestampOrServerTime_10();
            return honorPassConfig.startTime <= now && now <= honorPassConfig.endTime;
        }
    }

    public static bool IsVip => IsOpen && honorPassConfig!.isBuy;

    /// <summary>Marks the VIP bought, stores the pass and gives the pass's lives.</summary>
    public static void BuyVipSuccess()
    {
        if (honorPassConfig == null) return;
        honorPassConfig.isBuy = true;
        if (!honorPassConfig.takenAwards.Contains(1)) honorPassConfig.takenAwards.Add(1);
        EncryptSet.SetData("HonorPass", honorPassConfig);
        EnergyController.Instance.bAddEnergy(GameConfig.HonorPassLife);
        vestrel.Modules.Notify.NotificationController.Instance.SendNotification(vestrel.Modules.Notify.NotifyConst.HonorPassUnlockAnimation);
    }
}

public sealed class HonorPassConfig
{
    public long startTime;
    public long endTime;
    public bool isBuy;
    public List<int> takenAwards = new();
}
