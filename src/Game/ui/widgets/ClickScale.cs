using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>Grows a control to 1.2 in 0.2 s while it is pressed and brings it back to 1 in 0.1 s on release.</summary>
public sealed class ClickScale : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 1.2f, GrowTime = 0.2f, ShrinkTime = 0.1f;

    public void OnPointerDown(PointerEventData e)
    {
        Tweens.Kill(Transform);
        Transform.TweenScale(PressedScale, GrowTime);
    }

    public void OnPointerUp(PointerEventData e)
    {
        Tweens.Kill(Transform);
        Transform.TweenScale(1f, ShrinkTime);
    }

    // a control switched off keeps whatever size it had
    protected override void OnDisabled() => Tweens.Kill(Transform);
}
