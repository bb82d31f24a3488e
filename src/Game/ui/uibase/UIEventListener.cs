using Engine;
using Engine.UI;

namespace vestrel.Modules.UIBase;

/// <summary>
/// Pointer events of one object for panels: click (with a half-second cool-down against double taps), down
/// and up, all switched off by <see cref="disable"/>.
/// </summary>
public class UIEventListener : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public VoidDelegate.WithGo? onClick;
    public VoidDelegate.WithGo? onDown;
    public VoidDelegate.WithGo? onUp;
    public bool disable;
    public bool isClickCD;
    public float ClickInterval = 0.5f;

    public static UIEventListener Get(SceneObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    public void OnPointerClick(PointerEventData e)
    {
        if (disable || isClickCD || onClick == null) return;
        onClick(SceneObject);
        ClickInterval = 0.5f;
        isClickCD = true;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (disable) return;
        onDown?.Invoke(SceneObject);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (disable) return;
        onUp?.Invoke(SceneObject);
    }

    protected override void OnFrame()
    {
        if (!isClickCD) return;
        ClickInterval -= GameTime.DeltaTime;
        if (ClickInterval <= 0)
        {
            ClickInterval = 0.5f;
            isClickCD = false;
        }
    }
}
