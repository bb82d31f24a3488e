namespace Game.Meta;

/// <summary>
/// Decoration state shared between the level win and the home screen: flowers won in levels that have not yet
/// flown into the flower counter, and whether such a flight is playing.
/// </summary>
public static class DecorateConfig
{
    public static int CacheFlowerNum;
    public static bool CacheFlowerNumDirty;

    static DecorateConfig() => SingletonRegistry.Track(() =>
    {
        CacheFlowerNum = 0;
        CacheFlowerNumDirty = false;
    });
}
