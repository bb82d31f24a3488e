namespace Engine;

/// <summary>
/// The size a window opens at: the design size when it fits the screen's work area, else the largest size of the
/// design's shape that does (never below a small floor). The window can be resized freely afterwards.
/// </summary>
public static class WindowFit
{
    /// <summary>The smallest side a shrunk window keeps.</summary>
    public const int MinSide = 120;

    /// <summary>
    /// The window's size for a work area of <paramref name="workWidth"/> × <paramref name="workHeight"/> pixels, of
    /// which <paramref name="frameWidth"/> and <paramref name="frameHeight"/> go to the window's own border and title.
    /// A work area that is unknown (0 or less) leaves the design size.
    /// </summary>
    public static (int Width, int Height) Fit(int designWidth, int designHeight, int workWidth, int workHeight,
        int frameWidth = 0, int frameHeight = 0)
    {
        if (designWidth <= 0 || designHeight <= 0 || workWidth <= 0 || workHeight <= 0) return (designWidth, designHeight);
        int roomW = Math.Max(MinSide, workWidth - Math.Max(0, frameWidth));
        int roomH = Math.Max(MinSide, workHeight - Math.Max(0, frameHeight));
        if (designWidth <= roomW && designHeight <= roomH) return (designWidth, designHeight);
        var s = Math.Min(roomW / (double)designWidth, roomH / (double)designHeight);
        return (Math.Max(1, (int)Math.Floor(designWidth * s)), Math.Max(1, (int)Math.Floor(designHeight * s)));
    }

    /// <summary>The window's top-left corner that centres it in the work area.</summary>
    public static (int X, int Y) Centre(int width, int height, int workX, int workY, int workWidth, int workHeight,
        int frameHeight = 0) =>
        (workX + Math.Max(0, (workWidth - width) / 2), workY + Math.Max(0, (workHeight - frameHeight - height) / 2) + Math.Max(0, frameHeight));
}
