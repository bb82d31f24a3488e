using Engine;
using Game.App;

namespace Game.UI;

/// <summary>Grows a top bar by half of the band above the safe area, so its content clears a notch.</summary>
public sealed class UITopAdapter : Component
{
    protected override void OnFirstFrame()
    {
        if (RectTransform is not { } rt) return;
        float grow = ScreenAdapter.TopBandPixels * 0.5f;
        if (grow == 0) return;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.Y + grow);
    }
}

/// <summary>Marks bottom bars; bottom bands need no adjustment, so it changes nothing.</summary>
public sealed class UIBottomAdapter : Component { }
