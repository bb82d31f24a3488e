/*
 * Arranges a layout group's children in equally sized cells, wrapping them into rows or columns.
 * The calculate methods report the size the grid asks for on each axis, and the two set methods
 * then place the children through SetCells, which writes one axis per call. Children's own sizes
 * are not read here; the cell size is imposed on them. In flexible mode the row count depends on
 * the rect's current width, so the width has to be settled before the vertical calculation runs.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Places children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Order matters: SetCells reads the value modulo 2 as right and divided by 2 as lower.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    Vector2 _cell = new(100, 100), _spacing;
    Corner _corner;
    Axis _axis;
    Constraint _constraint;
    int _count = 2;

    public Vector2 CellSize { get => _cell; set { _cell = value; UIDriver.MarkLayoutDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; UIDriver.MarkLayoutDirty(); } }
    public Corner StartCorner { get => _corner; set { _corner = value; UIDriver.MarkLayoutDirty(); } }
    public Axis StartAxis { get => _axis; set { _axis = value; UIDriver.MarkLayoutDirty(); } }
    public Constraint ConstraintMode { get => _constraint; set { _constraint = value; UIDriver.MarkLayoutDirty(); } }
    /// <summary>
    /// Kept at 1 or more because the layout code divides by it.
    /// </summary>
    public int ConstraintCount { get => _count; set { _count = Math.Max(1, value); UIDriver.MarkLayoutDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = Children.Count;
        int minColumns, prefColumns;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount: minColumns = prefColumns = _count; break;
            // The small subtraction keeps rounding error in an exact division from adding a
            // column: 6 children in 3 rows give 2, 7 give 3.
            case Constraint.FixedRowCount: minColumns = prefColumns = (int)MathF.Ceiling(n / (float)_count - 0.001f); break;
            // Flexible asks for one column at least and prefers a near-square grid: 10 children
            // prefer 4 columns.
            default: minColumns = 1; prefColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); break;
        }
        // Each column brings one gap, and the last gap is taken off: 3 columns of 100 with spacing
        // 10 need 320 plus padding.
        SetTotals(0,
            Padding.Horizontal + (_cell.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cell.X + _spacing.X) * prefColumns - _spacing.X, -1);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = Children.Count;
        int minRows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount: minRows = (int)MathF.Ceiling(n / (float)_count - 0.001f); break;
            case Constraint.FixedRowCount: minRows = _count; break;
            default:
                var width = Rect.Rect.Width;
                // Adding one spacing offsets the missing gap after the last column: width 320
                // without padding gives 330 / 110 = 3. The 0.001 stops an exact fit from rounding
                // down to 2.
                int cellsX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cell.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)cellsX);
                break;
        }
        var h = Padding.Vertical + (_cell.Y + _spacing.Y) * minRows - _spacing.Y;
        SetTotals(1, h, h, -1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        int n = Children.Count;
        // Besides saving work, this keeps the upper limits of the clamps below at 1 or more;
        // Math.Clamp throws when the maximum is under the minimum.
        if (n == 0) return;
        var size = Rect.Rect.Size;
        int cellsX, cellsY;
        if (_constraint == Constraint.FixedColumnCount)
        {
            cellsX = _count;
            cellsY = (int)MathF.Ceiling(n / (float)cellsX - 0.001f);
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            cellsY = _count;
            cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f);
        }
        else
        {
            // A cell that takes no room fits without limit; the clamps below cut the count back.
            cellsX = _cell.X + _spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cell.X + _spacing.X)));
            cellsY = _cell.Y + _spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cell.Y + _spacing.Y)));
        }
        int cornerX = (int)_corner % 2, cornerY = (int)_corner / 2;
        int cellsPrimary, actualX, actualY;
        if (_axis == Axis.Horizontal)
        {
            cellsPrimary = cellsX;
            // Only occupied cells count towards the aligned block: 2 children where 5 columns fit
            // align as 2 columns.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)cellsPrimary));
        }
        else
        {
            cellsPrimary = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)cellsPrimary));
        }
        var required = new Vector2(actualX * _cell.X + (actualX - 1) * _spacing.X, actualY * _cell.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (_axis == Axis.Horizontal) { px = i % cellsPrimary; py = i / cellsPrimary; }
            else { px = i / cellsPrimary; py = i % cellsPrimary; }
            // Starting from the right or bottom mirrors the index within the used cells: with 3
            // columns, 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            if (axis == 0) SetChildAlongAxis(Children[i], 0, start.X + (_cell.X + _spacing.X) * px, _cell.X);
            else SetChildAlongAxis(Children[i], 1, start.Y + (_cell.Y + _spacing.Y) * py, _cell.Y);
        }
    }
}
