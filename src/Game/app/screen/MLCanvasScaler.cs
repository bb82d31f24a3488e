using Engine.UI;

namespace Game.App;

/// <summary>
/// Keeps the canvas scaler of its object fitted to the side of the screen that is relatively shorter, so the
/// whole design stays on screen: the width on tall phones, the height on wide tablets and windows.
/// Its scaler keeps the design's smallest scale and readable text size, and the window keeps the size of the design
/// at that scale (<see cref="ScreenAdapter.MinScale"/>).
/// </summary>
public sealed class MLCanvasScaler : Component
{
    protected override void OnEnabled()
    {
        if (GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.MinScale = ScreenAdapter.MinScale;
            scaler.MinTextPixels = ScreenAdapter.ReadableTextPixels;
        }
        Runtime.Current.Backend.SetWindowMinSize(ScreenAdapter.MinWindowWidth, ScreenAdapter.MinWindowHeight);
        HandleScaleWithScreenSize();
    }

    protected override void OnFrame() => HandleScaleWithScreenSize();

    public void HandleScaleWithScreenSize()
    {
        if (GetComponent<CanvasScaler>() is not { ScaleMode: CanvasScaleMode.ScaleWithScreenSize } scaler) return;
        scaler.MatchWidthOrHeight = Match(scaler.ReferenceResolution, Screen.Width, Screen.Height);
    }

    public static float Match(Vector2 reference, float w, float h) => w / reference.X < h / reference.Y ? 0f : 1f;
}
