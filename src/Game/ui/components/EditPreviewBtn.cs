using Engine.UI;

namespace Game.UI;

/// <summary>A hold button: swaps its pressed and released pictures and reports press and release.</summary>
public sealed class EditPreviewBtn : Component, IPointerDownHandler, IPointerUpHandler
{
    public SceneObject? pressDown, pressUp;
    public Action? OnPressDown, OnPressUp;

    public void OnPointerDown(PointerEventData e)
    {
        Show(pressed: true);
        OnPressDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        Show(pressed: false);
        OnPressUp?.Invoke();
    }

    void Show(bool pressed)
    {
        if (pressDown == null || pressUp == null) return;
        pressDown.SetActive(pressed);
        pressUp.SetActive(!pressed);
    }
}
