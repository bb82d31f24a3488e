/*
 * Relates the current screen to a 720 x 1280 reference, with the ratio formulas split out so they
 * can be computed for a given size as well as for the live Screen.
 */
using Engine;

namespace Tessaray;

/// <summary>Screen constants shared by the board and the level HUD.</summary>
public static class BlockGameConst
{
    public const float ResolutionWidth = 720f;
    public const float ResolutionHeight = 1280f;
    public const float GridWidth = 2f;
    public const float GridGap = 0f;

    public static float Radio => RadioFor(Screen.Width, Screen.Height);
    public static float WidthRadio => Screen.Width / ResolutionWidth;
    public static float ScaleRadio => ScaleRadioFor(Screen.Width, Screen.Height);

    /// <summary>
    /// 0.5625 is 720 / 1280, so the reference screen gives 1; 1080 x 2400 gives 0.5625 / 0.45 =
    /// 1.25.
    /// </summary>
    public static float RadioFor(float screenWidth, float screenHeight) => 0.5625f / (screenWidth / screenHeight);
    public static float ScaleRadioFor(float screenWidth, float screenHeight) => screenHeight / screenWidth / 1.7777778f;
}
