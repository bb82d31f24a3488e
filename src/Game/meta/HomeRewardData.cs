namespace Game.Meta;

/// <summary>
/// Reward flights held back until the home screen can show them. Nothing adds to it (rewards are shown where
/// they are granted), so it stays empty; readers still ask it and must cope with none.
/// </summary>
public static class HomeRewardData
{
    public static List<int> CacheHomeRewardKeyList = new();
    public static Dictionary<int, List<HomeRewardInfo>> CacheHomeRewardInfoDic = new();

    static HomeRewardData() => SingletonRegistry.Track(() =>
    {
        CacheHomeRewardKeyList = new List<int>();
        CacheHomeRewardInfoDic = new Dictionary<int, List<HomeRewardInfo>>();
    });

    /// <summary>Leaves the cache as it is: a reward is shown by the feature that grants it.</summary>
    public static void AddHomeRewardInfo(HomeRewardInfo homeReward) { }

    /// <summary>The flights of the first cached key, which leaves the key list; none when nothing is cached.</summary>
    public static List<HomeRewardInfo>? GetCurHomeRewardInfo()
    {
        if (CacheHomeRewardKeyList.Count == 0)
        {
            CacheHomeRewardInfoDic.Clear();
            return null;
        }
        var key = CacheHomeRewardKeyList[0];
        if (!CacheHomeRewardInfoDic.TryGetValue(key, out var list)) return null;
        CacheHomeRewardKeyList.Remove(key);
        return list;
    }
}
