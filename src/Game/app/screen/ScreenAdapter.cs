namespace Game.App;

/// <summary>
/// How the real screen compares with the 720 × 1280 design screen, and how tall its unsafe bands are.
/// The engine reports the safe area with y down; the bands are measured the same way on every backend.
/// </summary>
public static class ScreenAdapter
{
    public const float DesignWidth = 720.0f;
    public const float DesignHeight = 1280.0f;

    /// <summary>
    /// The smallest scale of the design: a 360 × 640 column. The window stops shrinking there, and texts set
    /// smaller than <see cref="ReadableTextPixels"/> at the window's scale grow to it. A screen whose work area is
    /// smaller still gets the largest 9:16 window that fits it: the design is scaled down whole into it, its texts
    /// at the sizes of the 360 × 640 column, so the text floor gives way there before anything leaves the screen.
    /// </summary>
    public const float MinScale = 0.5f;
    /// <summary>The smallest font a player reads, in screen pixels (a cap height of about 8 pixels).</summary>
    public const float ReadableTextPixels = 11f;
    public const int MinWindowWidth = (int)(DesignWidth * MinScale), MinWindowHeight = (int)(DesignHeight * MinScale);

    static float W => Screen.Width;
    static float H => Screen.Height;

    /// <summary>Pixels above the safe area.</summary>
    public static float TopBandPixels => Screen.SafeArea.Y;

    /// <summary>Pixels below the safe area.</summary>
    public static float BottomBandPixels => H - (Screen.SafeArea.Y + Screen.SafeArea.Height);

    public static float WidthFactor => DesignWidth / W;
    public static float HeightFactor => DesignHeight / H;
    public static float WidthRatio => W / DesignWidth;
    public static float HeightRatio => H / DesignHeight;
    public static float DesignRatio => 0.5625f;
    public static float AspectRatio => W / H;
    public static float SafeAreaOffsetY => TopBandPixels * (DesignWidth / W);
    public static float SafeAreaBottom => BottomBandPixels * (DesignWidth / W);
    public static float RealHeightWidthScaleFactor => (Screen.Height / Math.Max(1, Screen.Width)) / 1.7777778f;
}
