/*
 * Drives a control's tint from its interaction state. Pointer callbacks set the inside and down
 * flags and call UpdateTint, which asks StateColor for the target colour and either applies it at
 * once or records a fade that OnFrame then advances. The fade fields hold the two end colours and
 * the progress; a progress of 1 means no fade is running. Enabling snaps to the current state, and
 * disabling clears the pointer flags and the tint.
 */
namespace Engine.UI;

/// <summary>Tint colours of a selectable's states.</summary>
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier, FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}

public enum SelectionTransition { None, ColorTint }

/// <summary>
/// Base of the controls: interactable (together with the canvas groups above), and a colour tint of the target
/// graphic that follows the pointer (normal, highlighted, pressed, disabled), faded over real time.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _interactable = true;
    Color _tintFrom = Color.White, _tintTo = Color.White;
    float _tintT = 1f;
    bool _lastInteractable = true;

    public bool Interactable { get => _interactable; set { _interactable = value; UpdateTint(instant: false); } }
    public Graphic? TargetGraphic { get; set; }
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    /// <summary>True when this control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>
    /// A graphic assigned before creation is kept; the lookup on the same object only fills a gap.
    /// </summary>
    protected override void OnCreated() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnabled()
    {
        _lastInteractable = IsInteractable();
        UpdateTint(instant: true);
    }

    protected override void OnDisabled()
    {
        // Without this reset, a control disabled while pressed would come back showing the pressed
        // colour.
        IsPointerDown = IsPointerInside = false;
        if (TargetGraphic != null && Transition == SelectionTransition.ColorTint) TargetGraphic.RendererColor = Color.White;
    }

    protected override void OnFrame()
    {
        // Polled because a canvas group above can change the answer without any setter here being
        // called.
        var now = IsInteractable();
        if (now != _lastInteractable) { _lastInteractable = now; UpdateTint(instant: false); }
        if (_tintT >= 1f || TargetGraphic == null) return;
        var d = Colors.FadeDuration;
        // With a FadeDuration of 0.1 and a frame of 0.02 s, progress grows by 0.2, so a fade takes
        // about five frames.
        _tintT = d <= 0 ? 1f : MathF.Min(1f, _tintT + GameTime.UnscaledDeltaTime / d);
        TargetGraphic.RendererColor = Color.Lerp(_tintFrom, _tintTo, _tintT);
    }

    Color StateColor()
    {
        var cb = Colors;
        Color c;
        // The first match wins: disabled beats pressed, and pressed beats highlighted, so a held
        // control stays pressed-coloured after the pointer leaves it.
        if (!IsInteractable()) c = cb.DisabledColor;
        else if (IsPointerDown) c = cb.PressedColor;
        else if (IsPointerInside) c = cb.HighlightedColor;
        else c = cb.NormalColor;
        return c * cb.ColorMultiplier;
    }

    /// <summary>Moves the tint towards the colour of the current state.</summary>
    protected void UpdateTint(bool instant)
    {
        if (Transition != SelectionTransition.ColorTint || TargetGraphic == null) return;
        var target = StateColor();
        if (instant || Colors.FadeDuration <= 0)
        {
            TargetGraphic.RendererColor = target;
            // Progress 1 ends any fade under way, which OnFrame would otherwise keep writing over
            // this colour.
            _tintTo = target; _tintT = 1f;
            return;
        }
        // Starting from the colour now shown lets a fade interrupted halfway turn round without a
        // jump.
        _tintFrom = TargetGraphic.RendererColor;
        _tintTo = target;
        _tintT = 0f;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        // Recorded even when not interactable, since StateColor checks that first; overrides
        // should call the base to keep flag and tint in step.
        IsPointerDown = true;
        UpdateTint(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPointerDown = false;
        UpdateTint(false);
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsPointerInside = true; UpdateTint(false); }
    public virtual void OnPointerExit(PointerEventData e) { IsPointerInside = false; UpdateTint(false); }
}
