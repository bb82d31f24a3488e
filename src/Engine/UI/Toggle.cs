/*
 * Switches toggles on and off, alone or in a group where turning one on turns the others off.
 * Clicks and both setters go through Toggle.Set, which may refuse an off for the group's sake,
 * stores the state, then has the group switch off the rest through their own IsOn. A toggle enters
 * the group's list through its Group property and leaves it there or on destruction.
 */
namespace Engine.UI;

/// <summary>An on/off control. Its <see cref="Graphic"/> (the check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn = true;
    ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // The newcomer wins: if A, B and C, all on, join in that order, only C stays on.
            if (_group != null && _isOn) _group.NotifyOn(this);
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // the last toggle on in a group that must keep one on stays on
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOneOn(this)) return;
        // Stored before the group is told, so handlers of the toggles going off already see this
        // one on; its own event comes last.
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (Graphic == null) return;
        var c = Graphic.RendererColor;
        Graphic.RendererColor = c.WithAlpha(_isOn ? 1f : 0f);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowGraphic();
    }

    protected override void OnDestroyed() => _group?.Unregister(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>
    /// Looks only at the others: the caller has already found t to be on.
    /// </summary>
    internal bool IsOnlyOneOn(Toggle t)
    {
        foreach (var o in _toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle t)
    {
        // Loops over a copy, since a handler run by IsOn may change a toggle's group and so the
        // list. The others raise OnValueChanged even when t was set without notify.
        foreach (var o in _toggles.ToArray())
            if (o != t && o.IsOn)
            {
                var keep = AllowSwitchOff;
                AllowSwitchOff = true; // let the others go off even in a must-keep-one group
                o.IsOn = false;
                AllowSwitchOff = keep;
            }
    }

    public bool AnyTogglesOn()
    {
        foreach (var o in _toggles) if (o.IsOn) return true;
        return false;
    }

    public Toggle? ActiveToggle
    {
        get
        {
            // The earliest registered wins if several are on.
            foreach (var o in _toggles) if (o.IsOn) return o;
            return null;
        }
    }

    public void SetAllTogglesOff()
    {
        // Without this, Set would refuse to turn off the last toggle on.
        var keep = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var o in _toggles.ToArray()) o.IsOn = false;
        AllowSwitchOff = keep;
    }
}
