using Engine.UI;

namespace Game.Play;

/// <summary>A button that acts while held: one action on press, another on release.</summary>
public sealed class HoldPreviewButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? OnPress;
    public Action? OnRelease;

    public void OnPointerDown(PointerEventData e) => OnPress?.Invoke();

    public void OnPointerUp(PointerEventData e) => OnRelease?.Invoke();
}
