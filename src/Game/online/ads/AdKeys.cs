namespace Game.Online;

/// <summary>Language-table keys of the placeholder advert.</summary>
public static class AdKeys
{
    public const string Title = "ad_standin_title";
    public const string RewardAfter = "ad_standin_reward_after";

    public static readonly string[] All = { Title, RewardAfter };
}
