using Engine.UI;

namespace Game.App;

/// <summary>
/// Keeps the canvas scaler of its object fitted to the side of the screen that is relatively shorter, so the
/// whole design stays on screen: the width on tall phones, the height on wide tablets and windows.
/// </summary>
public sealed class MLCanvasScaler : Component
{
    protected override void OnEnabled() => HandleScaleWithScreenSize();

    protected override void OnFrame() => HandleScaleWithScreenSize();

    public void HandleScaleWithScreenSize()
    {
        if (GetComponent<CanvasScaler>() is not { ScaleMode: CanvasScaleMode.ScaleWithScreenSize } scaler) return;
        scaler.MatchWidthOrHeight = Match(scaler.ReferenceResolution, Screen.Width, Screen.Height);
    }

    public static float Match(Vector2 reference, float w, float h) => w / reference.X < h / reference.Y ? 0f : 1f;
}
