/*
 * Relates the current screen to a 720 by 1280 design size, with ratios worked out anew on each
 * read.
 */
namespace Game.App.Shell;

/// <summary>The design screen and a few constants of the shell.</summary>
public static class AppConst
{
    public static readonly int DesignWidth = 720;
    public static readonly int DesignHeight = 1280;
    public const int MatchCount = 3;
    public const float MatchAniTime = 0.2f;

    public static float AspectRatio => (float)Screen.Width / Screen.Height;
    public static float DesignRatio => (float)DesignWidth / DesignHeight;
    public static float WidthRatio => (float)Screen.Width / DesignWidth;
    /// <summary>
    /// Equals AspectRatio / DesignRatio: a 1080 by 2400 screen gives 1.5 * 1280 / 2400 = 0.8.
    /// </summary>
    public static float ScaleFactor => WidthRatio * DesignHeight / Screen.Height;
}
