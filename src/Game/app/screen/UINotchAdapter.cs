using Engine;
using Game.App;

namespace Assets.Scripts.BasicScript.Tools;

/// <summary>Moves the top edge of its rectangle down by half the top unsafe band (in pixels, as the band is).</summary>
public sealed class UINotchAdapter : Component
{
    protected override void OnFirstFrame() => DoAdapterLogic();

    public void DoAdapterLogic()
    {
        if (RectTransform is not { } rt) return;
        float band = ScreenAdapter.TopBandPixels;
        rt.OffsetMax = new Vector2(rt.OffsetMax.X, -0.5f * band);
        rt.OffsetMin = new Vector2(rt.OffsetMin.X, 0);
    }
}
