/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle. Changes to
 * the value or its range go through Set, which clamps, stores, redraws and then notifies. Presses
 * and drags arrive as screen points that SetFromPointer turns into a 0 to 1 fraction, which
 * NormalizedValue maps onto the range and hands to Set.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rect and a handle, set by dragging.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float _min, _max = 1, _value;
    bool _whole;
    RectTransform? _fill, _handle;

    public UIEvent<float> OnValueChanged { get; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        // An empty range gives 0, as there is no span to divide by.
        get => _min == _max ? 0 : MathUtil.InverseLerp(_min, _max, _value);
        set => Value = MathUtil.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // Ordering the bounds first keeps Math.Clamp from throwing when the minimum exceeds the
        // maximum, as it may while both are being set one after the other.
        var lo = MathF.Min(_min, _max); var hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        // MathF.Round sends halves to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
        return _whole ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        var changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, because the range may have moved: value 1 in 0 to 1
        // sits at the end, but in 0 to 2 at the middle. Listeners are called last and so see the
        // new state.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>The fill spans from the start edge to the value; the handle's anchors sit at the value.</summary>
    void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (_fill != null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            // At n = 0.25 a reversed horizontal fill spans 0.75 to 1, a normal one 0 to 0.25; the
            // other axis stays stretched.
            if (Reversed) { if (Axis == 0) amin.X = 1 - n; else amin.Y = 1 - n; }
            else { if (Axis == 0) amax.X = n; else amax.Y = n; }
            _fill.AnchorMin = amin; _fill.AnchorMax = amax;
        }
        if (_handle != null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            var at = Reversed ? 1 - n : n;
            if (Axis == 0) { amin.X = amax.X = at; } else { amin.Y = amax.Y = at; }
            _handle.AnchorMin = amin; _handle.AnchorMax = amax;
        }
    }

    protected override void OnEnabled() { base.OnEnabled(); UpdateVisuals(); }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 screen)
    {
        // the area the value spans: the handle's or the fill's parent rect, else our own
        var area = (_handle?.Parent as RectTransform) ?? (_fill?.Parent as RectTransform) ?? RectTransform;
        // A point that can't be mapped leaves the value alone.
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var local)) return;
        var r = area.Rect;
        // With r.X = -50, width 200 and local.X = 0, t is 0.25: a range of 0 to 10 gives 2.5, or
        // 7.5 when reversed.
        var t = Axis == 0 ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        t = MathUtil.Clamp01(t);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
