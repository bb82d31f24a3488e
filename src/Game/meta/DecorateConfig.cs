namespace Game.Meta;

/// <summary>
/// Fixed settings of decorating, and the state shared between the level win and the home screen: flowers won
/// in levels that have not yet flown into the flower counter, and whether such a flight is playing.
/// </summary>
public static class DecorateConfig
{
    /// <summary>Name of the background picture, key of its list in the scene, prefix of snapshot picture names.</summary>
    public const string BgName = "BackGroundPic";
    /// <summary>Side of the design square the parts are laid out in.</summary>
    public const float BgDefaultSize = 1500.0f;
    public const float BgShowSize = 1280.0f;
    public const int LevelFlowerReward = 1;
    public const float BoxYieldShowTime = 1.5f;
    /// <summary>Part names holding this are window parts.</summary>
    public const string ColorMask = "window";

    public static int CacheFlowerNum;
    public static bool CacheFlowerNumDirty;

    public static readonly Color ColorWhite = new(1, 1, 1, 1);
    public static readonly Color ColorTransparent = new(1, 1, 1, 0);
    public static readonly Color MaskTransparentColor = new(1, 1, 1, 1f / 255f);

    static DecorateConfig() => SingletonRegistry.Track(() =>
    {
        CacheFlowerNum = 0;
        CacheFlowerNumDirty = false;
    });
}
