namespace Engine.Diagnostics;

/// <summary>
/// What the renderer was asked to fill in the last whole frame: triangle-list draws, changes of texture between
/// them, batches sent to the graphics library (each clip change, copy or full batch sends one), and the pixels the
/// triangles cover (each triangle's area inside the clip in force, clears and copies included; overdraw counts
/// every time). A software rasterizer pays for pixels first, so this is where a frame's fill is found. Counted by
/// a backend that draws; read by the frame-time overlay and the benchmarks.
/// </summary>
public static class DrawStats
{
    static int _draws, _switches, _batches;
    static double _pixels;

    /// <summary>Triangle-list draws of the last frame.</summary>
    public static int DrawCalls { get; private set; }
    /// <summary>Draws of the last frame whose texture differed from the draw before.</summary>
    public static int TextureSwitches { get; private set; }
    /// <summary>Batches the last frame sent to the graphics library.</summary>
    public static int Batches { get; private set; }
    /// <summary>Pixels the last frame filled, overdraw included.</summary>
    public static long PixelsFilled { get; private set; }
    /// <summary>The screen's size in pixels in the last frame (to tell the fill as screens' worth).</summary>
    public static long ScreenPixels { get; private set; }

    /// <summary>The last frame's fill in whole screens (1.0: every pixel once).</summary>
    public static double ScreensFilled => ScreenPixels > 0 ? (double)PixelsFilled / ScreenPixels : 0;

    /// <summary>Ends the frame counted so far and starts counting the next.</summary>
    public static void NextFrame(int screenWidth, int screenHeight)
    {
        DrawCalls = _draws;
        TextureSwitches = _switches;
        Batches = _batches;
        PixelsFilled = (long)_pixels;
        ScreenPixels = (long)Math.Max(0, screenWidth) * Math.Max(0, screenHeight);
        _draws = _switches = _batches = 0;
        _pixels = 0;
    }

    public static void CountDraw(bool textureSwitched)
    {
        _draws++;
        if (textureSwitched) _switches++;
    }

    public static void CountBatch() => _batches++;

    public static void CountPixels(double pixels) => _pixels += pixels;

    internal static void Reset()
    {
        NextFrame(0, 0);
        NextFrame(0, 0);
    }
}
