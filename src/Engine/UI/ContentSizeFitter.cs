/*
 * Resizes its own rect, one axis at a time, to the minimum or preferred size LayoutUtility
 * reports, and marks the layout dirty when a mode or its enabled state changes.
 */
namespace Engine.UI;

/// <summary>Sizes its own rect to what its content asks (a layout group or a text on the same object).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    FitMode _h, _v;
    public FitMode HorizontalFit { get => _h; set { _h = value; UIDriver.MarkLayoutDirty(); } }
    public FitMode VerticalFit { get => _v; set { _v = value; UIDriver.MarkLayoutDirty(); } }

    protected override void OnEnabled() => UIDriver.MarkLayoutDirty();
    protected override void OnDisabled() => UIDriver.MarkLayoutDirty();

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public void SetLayoutHorizontal() => Fit(0, _h);
    public void SetLayoutVertical() => Fit(1, _v);

    void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps the size it already has.
        if (mode == FitMode.Unconstrained || RectTransform is not { } rt) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var current = axis == 0 ? rt.Rect.Width : rt.Rect.Height;
        // Differences up to 0.0001 are not written: a width of 100 stays put for a wanted
        // 100.00005, so rounding noise causes no resize.
        if (MathF.Abs(current - size) > 1e-4f) rt.SetSizeWithCurrentAnchors(axis == 0, size);
    }
}
