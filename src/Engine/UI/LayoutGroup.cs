/*
 * Sizes and places a group's children in passes, one axis at a time, with axis 0 for x and axis 1
 * for y. The horizontal input step comes first, because it gathers the child list that the other
 * three steps walk. Each input step stores the group's own minimum, preferred and flexible totals,
 * and the placing step of the same axis reads them back to share out the real size. The shared row
 * and column code does both jobs, and its two sealed types differ just in which axis children
 * follow one another on.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places the active children of its rect (those not ignoring layout). Like the toolkits players know:
/// padding, child alignment, and a size it asks of its own parent (min / preferred / flexible).
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    /// <summary>
    /// Refilled by CalculateLayoutInputHorizontal and kept until its next run, so the later steps
    /// see the same children in hierarchy order, which is also their order of placement.
    /// </summary>
    protected readonly List<RectTransform> Children = new();
    /// <summary>
    /// Indexed by axis. In the row and column groups the minimum and preferred totals include
    /// padding, the flexible one does not.
    /// </summary>
    readonly float[] _min = new float[2], _pref = new float[2], _flex = new float[2];
    TextAnchor _alignment = TextAnchor.UpperLeft;

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get => _alignment; set { _alignment = value; UIDriver.MarkLayoutDirty(); } }

    public float MinWidth => _min[0];
    public float PreferredWidth => _pref[0];
    public float FlexibleWidth => _flex[0];
    public float MinHeight => _min[1];
    public float PreferredHeight => _pref[1];
    public float FlexibleHeight => _flex[1];
    public int LayoutPriority => 0;

    /// <summary>
    /// Requires a RectTransform on this object; the placing steps read the size through it even
    /// when there are no children.
    /// </summary>
    protected RectTransform Rect => RectTransform!;

    protected override void OnEnabled() => UIDriver.MarkLayoutDirty();
    protected override void OnDisabled() => UIDriver.MarkLayoutDirty();

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _min[axis] = min; _pref[axis] = preferred; _flex[axis] = flexible;
    }

    public virtual void CalculateLayoutInputHorizontal()
    {
        Children.Clear();
        // The list is already cleared here, so a group without a rect ends up with no children
        // rather than those of the last run.
        if (RectTransform is not { } rt) return;
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform c || !c.SceneObject.ActiveInHierarchy) continue;
            if (LayoutUtility.IgnoresLayout(c)) continue;
            Children.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// <summary>0 left / 0.5 centre / 1 right on x; 0 top / 0.5 middle / 1 bottom on y.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? _alignment.Horizontal() : _alignment.Vertical();

    /// <summary>Where content of this size (padding excluded) starts along an axis, from the left or top edge.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var required = requiredWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        // Width 200, padding 10 on each side and content 100 leave 80, so centred content starts
        // at 10 + 40 = 50. Content of 220 gives -40 and starts at -10, overflowing both sides
        // equally.
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child along one axis: <paramref name="pos"/> from the parent's left (x) or top (y) edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        // anchor at the top-left corner so positions do not depend on the parent's size
        var amin = child.AnchorMin; var amax = child.AnchorMax;
        // Local y points up, so the top edge is anchor 1. With both anchors equal on this axis,
        // SizeDelta is the child's actual size there. The other axis is left untouched for its own
        // pass.
        if (axis == 0) { amin.X = 0; amax.X = 0; } else { amin.Y = 1; amax.Y = 1; }
        // Each property is written just when it differs, so a layout that has settled changes
        // nothing on the child.
        if (child.AnchorMin != amin) child.AnchorMin = amin;
        if (child.AnchorMax != amax) child.AnchorMax = amax;
        var sd = child.SizeDelta;
        var s = size ?? (axis == 0 ? sd.X : sd.Y);
        if (axis == 0) sd.X = s; else sd.Y = s;
        if (child.SizeDelta != sd) child.SizeDelta = sd;
        var ap = child.AnchoredPosition;
        // Turns an edge position into a pivot position: pos 10, size 100 and pivot 0.5 give x =
        // 60. On y the sign flips, as pos counts downwards: pos 10 and size 40 give -30.
        if (axis == 0) ap.X = pos + s * child.Pivot.X;
        else ap.Y = -pos - s * (1 - child.Pivot.Y);
        if (child.AnchoredPosition != ap) child.AnchoredPosition = ap;
    }

    protected static float SizeOf(RectTransform rt, int axis) => axis == 0 ? rt.Rect.Width : rt.Rect.Height;
}

/// <summary>Shared body of the horizontal and the vertical group.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float _spacing;
    bool _ctrlW, _ctrlH, _expandW = true, _expandH = true;

    public float Spacing { get => _spacing; set { _spacing = value; UIDriver.MarkLayoutDirty(); } }
    public bool ChildControlWidth { get => _ctrlW; set { _ctrlW = value; UIDriver.MarkLayoutDirty(); } }
    public bool ChildControlHeight { get => _ctrlH; set { _ctrlH = value; UIDriver.MarkLayoutDirty(); } }
    public bool ChildForceExpandWidth { get => _expandW; set { _expandW = value; UIDriver.MarkLayoutDirty(); } }
    public bool ChildForceExpandHeight { get => _expandH; set { _expandH = value; UIDriver.MarkLayoutDirty(); } }

    protected abstract bool IsVertical { get; }

    static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float pref, out float flex) =>
        LayoutUtility.GetChildSizes(child, axis, control, expand, out min, out pref, out flex);

    protected void CalcAlongAxis(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? _ctrlW : _ctrlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float totalMin = padding, totalPref = padding, totalFlex = 0;
        // True when children follow one another on this axis: x for a row, y for a column.
        bool along = IsVertical == (axis == 1);
        foreach (var child in Children)
        {
            ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            if (!along)
            {
                // Across the direction children share the same space, so the largest one decides.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPref = MathF.Max(pref + padding, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + _spacing;
                totalPref += pref + _spacing;
                totalFlex += flex;
            }
        }
        // The loop adds a spacing after each child, one too many. Three children of 50 with
        // spacing 10 and total padding 20 give 20 + 180 - 10 = 190; with no children just the
        // padding remains.
        if (along && Children.Count > 0) { totalMin -= _spacing; totalPref -= _spacing; }
        // Keeps preferred at or above minimum, which the interpolation in SetChildrenAlongAxis
        // divides by.
        totalPref = MathF.Max(totalMin, totalPref);
        SetTotals(axis, totalMin, totalPref, totalFlex);
    }

    protected void SetChildrenAlongAxis(int axis)
    {
        var size = SizeOf(Rect, axis);
        bool control = axis == 0 ? _ctrlW : _ctrlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float alignment = AlignmentOnAxis(axis);
        bool along = IsVertical == (axis == 1);
        if (!along)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in Children)
            {
                ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
                // Fills the inner size if flexible, otherwise stops at preferred: inner 180, min
                // 50, preferred 100 gives 100, or 180 with flex. Taking the larger of min and the
                // upper bound matters because Math.Clamp throws when its bounds cross.
                var required = Math.Clamp(inner, min, flex > 0 ? MathF.Max(min, size) : MathF.Max(min, pref));
                var start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - SizeOf(child, axis)) * alignment);
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float totalMin = axis == 0 ? MinWidth : MinHeight;
        float totalPref = axis == 0 ? PreferredWidth : PreferredHeight;
        float totalFlex = axis == 0 ? FlexibleWidth : FlexibleHeight;
        float flexMultiplier = 0;
        var surplus = size - totalPref;
        if (surplus > 0)
        {
            // StartOffset adds the padding itself, so it is taken off here. With flexible children
            // the surplus is shared instead: 60 over weights 1 and 2 gives 20 and 40.
            if (totalFlex == 0) pos = StartOffset(axis, totalPref - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMultiplier = surplus / totalFlex;
        }
        float minMaxLerp = 0;
        // Size 150 between totals 100 and 200 gives 0.5, so each child sits halfway from minimum
        // to preferred. Below the minimum it stays 0 and children run past the end. Equal totals
        // skip the division by zero.
        if (totalMin != totalPref) minMaxLerp = Math.Clamp((size - totalMin) / (totalPref - totalMin), 0f, 1f);
        foreach (var child in Children)
        {
            ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            var childSize = min + (pref - min) * minMaxLerp + flex * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - SizeOf(child, axis)) * alignment);
            // Advances by the slot, not by the size an uncontrolled child really has.
            pos += childSize + _spacing;
        }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // Must run first, since the totals are summed over the list it fills.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);
}

/// <summary>Lays children out left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Lays children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
