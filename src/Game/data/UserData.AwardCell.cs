namespace Game.Data;

public static partial class UserData
{
    /// <summary>A reward cell from its pool (1 to 15 kept).</summary>
    public static CommonAwardItemCell? CreatCommonAwardItemCell()
    {
        RewardPopTemplates.EnsureRegistered();
        return PoolManager.Instance.GetOneFromPool<CommonAwardItemCell>(CommonAwardItemCell.TemplatePath, 1, 15);
    }
}
