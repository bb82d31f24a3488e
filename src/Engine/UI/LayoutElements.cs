namespace Engine.UI;

/// <summary>Sizes a layout group asks of a child. A negative value means "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Higher wins when several elements on one object give a value.</summary>
    int LayoutPriority { get; }
}

/// <summary>Something that sets rect sizes and positions when layout is rebuilt (groups, fitters).</summary>
public interface ILayoutController
{
    /// <summary>Bottom-up pass: work out the sizes this object wants (children are already done).</summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    /// <summary>Top-down pass: apply sizes to itself or its children.</summary>
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>Padding in whole units.</summary>
public sealed class RectOffset
{
    public int Left, Right, Top, Bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes a child reports to layout groups, or takes it out of layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    bool _ignore;

    public bool IgnoreLayout { get => _ignore; set { _ignore = value; UIDriver.MarkLayoutDirty(); } }
    public float MinWidth { get => _minW; set { _minW = value; UIDriver.MarkLayoutDirty(); } }
    public float MinHeight { get => _minH; set { _minH = value; UIDriver.MarkLayoutDirty(); } }
    public float PreferredWidth { get => _prefW; set { _prefW = value; UIDriver.MarkLayoutDirty(); } }
    public float PreferredHeight { get => _prefH; set { _prefH = value; UIDriver.MarkLayoutDirty(); } }
    public float FlexibleWidth { get => _flexW; set { _flexW = value; UIDriver.MarkLayoutDirty(); } }
    public float FlexibleHeight { get => _flexH; set { _flexH = value; UIDriver.MarkLayoutDirty(); } }
    public int LayoutPriority { get; set; } = 1;

    protected override void OnEnabled() => UIDriver.MarkLayoutDirty();
    protected override void OnDisabled() => UIDriver.MarkLayoutDirty();
}

/// <summary>Reads the sizes layout works with from the layout elements on an object.</summary>
public static class LayoutUtility
{
    enum Which { MinW, PrefW, FlexW, MinH, PrefH, FlexH }

    static float Get(RectTransform rt, Which which, float fallback)
    {
        float value = fallback;
        int best = int.MinValue;
        var comps = rt.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            if (comps[i] is LayoutElement { IgnoreLayout: true }) continue;
            var v = which switch
            {
                Which.MinW => e.MinWidth, Which.PrefW => e.PreferredWidth, Which.FlexW => e.FlexibleWidth,
                Which.MinH => e.MinHeight, Which.PrefH => e.PreferredHeight, _ => e.FlexibleHeight,
            };
            if (v < 0) continue;
            var p = e.LayoutPriority;
            if (p > best) { best = p; value = v; }
            else if (p == best && v > value) value = v;
        }
        return value;
    }

    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);
    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => Get(rt, Which.MinW, 0);
    public static float GetMinHeight(RectTransform rt) => Get(rt, Which.MinH, 0);
    public static float GetPreferredWidth(RectTransform rt) => MathF.Max(GetMinWidth(rt), Get(rt, Which.PrefW, 0));
    public static float GetPreferredHeight(RectTransform rt) => MathF.Max(GetMinHeight(rt), Get(rt, Which.PrefH, 0));
    public static float GetFlexibleWidth(RectTransform rt) => Get(rt, Which.FlexW, 0);
    public static float GetFlexibleHeight(RectTransform rt) => Get(rt, Which.FlexH, 0);

    public static bool IgnoresLayout(RectTransform rt)
    {
        var comps = rt.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { IgnoreLayout: true } le && le.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// The sizes a linear group works with for one child on one axis: its own size when the group does not control
    /// it, else what its layout elements ask; force-expand makes it at least 1 flexible.
    /// </summary>
    public static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float pref, out float flex)
    {
        if (!control)
        {
            min = axis == 0 ? child.Rect.Width : child.Rect.Height; pref = min; flex = 0;
        }
        else
        {
            min = GetMinSize(child, axis);
            pref = GetPreferredSize(child, axis);
            flex = GetFlexibleSize(child, axis);
        }
        if (expand) flex = MathF.Max(flex, 1);
    }

    /// <summary>Runs the layout controllers of one subtree now (a cell measured before it is shown).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => UIDriver.RebuildLayout(root);

    /// <summary>Rebuilds every dirty layout now.</summary>
    public static void ForceRebuild() { UIDriver.MarkLayoutDirty(); UIDriver.UpdateCanvases(); }
}
