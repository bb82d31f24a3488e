using Engine.UI;

namespace tarvik;

/// <summary>
/// The linear layout of a recycling list: entries one after another along the main axis from the padding, a
/// spacing apart, each as long as its cell's preferred size (when the layout controls that size) or the cell's own
/// size; across, each is sized and aligned within the padded content as the toolkit's linear group would. The
/// content's preferred size along the main axis is the padded total, which its size fitter applies. Its settings
/// are the toolkit's linear group's (padding, spacing, child alignment, control size, force expand).
/// </summary>
public abstract class LoopHorizontalOrVerticalLayout : LoopLayoutBase
{
    readonly Dictionary<string, BaseCell?> _measuring = new(StringComparer.Ordinal);

    // the linear group's settings (child scale and reversed order play no part)
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    int MainAxis => IsVertical ? 1 : 0;

    protected override void CalculateLoopLayout()
    {
        int main = MainAxis, cross = 1 - main;
        bool controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
        bool expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float crossSize = SizeOf(Rect, cross);
        float crossPadding = cross == 0 ? Padding.Horizontal : Padding.Vertical;
        float inner = crossSize - crossPadding;
        float pos = main == 0 ? Padding.Left : Padding.Top;
        float widest = 0;
        int count = 0;
        LoopCalUtil.Measure(_loopModels, ObjectPool, _measuring, (_, model, cell) =>
        {
            count++;
            if (cell?.RectTransform is not { } rt)
            {
                model.RefreshCellSizeData(main, pos, 0);
                model.RefreshCellSizeData(cross, 0, 0);
                if (main == 0) model.RefreshCellSizeData(1, 0, 0);
                return;
            }
            LoopCalUtil.RefreshViewAndRebuild(main, cell.SceneObject, model);
            LoopCalUtil.GetChildSizes(rt, cross, controlCross, expandCross, out var min, out var pref, out var flex);
            var across = controlCross ? Math.Clamp(inner, min, flex > 0 ? MathF.Max(min, crossSize) : MathF.Max(min, pref)) : pref;
            widest = MathF.Max(widest, MathF.Max(min, pref));
            if (controlCross)
            {
                // the main size may follow from the cross size (a text wraps at the cell's width)
                rt.SetSizeWithCurrentAnchors(cross == 0, across);
                LayoutUtility.ForceRebuildLayoutImmediate(rt);
            }
            var start = StartOffset(cross, across);
            LoopCalUtil.GetChildSizes(rt, main, controlMain, false, out float _, out var along, out float _);
            // x first: axis 1 also refreshes the rectangle from all four values
            if (main == 0)
            {
                model.RefreshCellSizeData(0, pos, along);
                model.RefreshCellSizeData(1, start, across);
            }
            else
            {
                model.RefreshCellSizeData(0, start, across);
                model.RefreshCellSizeData(1, pos, along);
            }
            pos += along + Spacing;
        });
        if (count > 0) pos -= Spacing;
        var mainTotal = pos + (main == 0 ? Padding.Right : Padding.Bottom);
        var crossTotal = widest + crossPadding;
        SetContentSize(main == 0 ? new Vector2(mainTotal, crossTotal) : new Vector2(crossTotal, mainTotal));
    }
}

/// <summary>Entries left to right.</summary>
public sealed class HorizontalLoopLayoutGroup : LoopHorizontalOrVerticalLayout
{
    protected override bool IsVertical => false;
}

/// <summary>Entries top to bottom.</summary>
public sealed class VerticalLoopLayoutGroup : LoopHorizontalOrVerticalLayout
{
    protected override bool IsVertical => true;
}
