using Ferrule.Tools;

namespace Game.Events;

/// <summary>The season pass as the rest of the game sees it: its configuration, whether it is open, the VIP purchase.</summary>
public sealed class HonorPassManager : Singleton<HonorPassManager>
{
    /// <summary>The running pass; null while none is configured.</summary>
    public HonorPassConfig? honorPassConfig;

    public bool IsOpen
    {
        get
        {
            if (honorPassConfig == null) return false;
            var now = DateTools.GetTimestampOrServerTime_10();
            return honorPassConfig.startTime <= now && now <= honorPassConfig.endTime;
        }
    }

    public bool IsVip => IsOpen && honorPassConfig!.isBuy;

    /// <summary>Marks the VIP bought, stores the pass and gives the pass's lives.</summary>
    public void BuyVipSuccess()
    {
        if (honorPassConfig == null) return;
        honorPassConfig.isBuy = true;
        if (!honorPassConfig.takenAwards.Contains(1)) honorPassConfig.takenAwards.Add(1);
        EncryptSet.SetData("HonorPass", honorPassConfig);
        EnergyController.Instance.bAddEnergy(GameConfig.HonorPassLife);
    }
}

public sealed class HonorPassConfig
{
    public long startTime;
    public long endTime;
    public bool isBuy;
    public List<int> takenAwards = new();
}
