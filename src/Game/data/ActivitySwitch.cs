namespace Game.Data;

public enum ActivitySwitchType { PickOne = 0, HornorPass = 1, GoldReserve = 2, ContinuousGift = 3, DiscountGift = 4 }

/// <summary>
/// Activity types forced open by the remote settings. The remote "OpenFlag" text has no agreed form yet, so
/// nothing is ever forced open and every feature takes its ordinary path.
/// </summary>
public sealed class ActivitySwitch : Ferrule.Tools.Singleton<ActivitySwitch>
{
    public readonly List<ActivitySwitchType> mOpenList = new();

    public void Init(string? str) => mOpenList.Clear();

    public bool IsOpen(ActivitySwitchType type) => mOpenList.Contains(type);
}
