using Engine;
using Engine.Animation;
using Engine.UI;

namespace vestrel.Modules.UIComponent;

/// <summary>Darkens a control while it is pressed; the colours are set, so a tint is replaced by white on release.</summary>
public sealed class ButtonEffect : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool disable;

    public void OnPointerDown(PointerEventData e)
    {
        if (!disable) Tint(new Color(0.5f, 0.5f, 0.5f, 1f));
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!disable) Tint(Color.White);
    }

    void Tint(Color c)
    {
        foreach (var g in SceneObject.GetComponentsInChildren<Image>()) g.Color = c;
        foreach (var g in SceneObject.GetComponentsInChildren<MeshText>()) g.Color = c;
        foreach (var g in SceneObject.GetComponentsInChildren<SkeletonGraphic>()) g.Color = c;
    }
}
