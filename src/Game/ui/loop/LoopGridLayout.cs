using Engine.UI;

namespace tarvik;

/// <summary>
/// The grid layout of a recycling list: every entry takes one cell of <see cref="m_CellSize"/>, consecutive entries
/// fill a row (horizontal start axis) or a column (vertical) from the start corner. The number of columns (or rows)
/// is the constraint count, or for a flexible grid as many as fit across the content's fixed side; the other count
/// follows from the number of entries, so a last row may be partial. The block of cells is aligned within the
/// padded content, and the content's preferred size is the padded block.
/// </summary>
public sealed class LoopGridLayout : LoopLayoutBase
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Corner m_StartCorner = Corner.UpperLeft;
    public Axis m_StartAxis = Axis.Horizontal;
    public Vector2 m_CellSize = new(100, 100);
    public Vector2 m_Spacing;
    public Constraint m_Constraint = Constraint.Flexible;
    int m_ConstraintCount = 2;


    public Corner StartCorner { get => m_StartCorner; set => m_StartCorner = value; }
    public Axis StartAxis { get => m_StartAxis; set => m_StartAxis = value; }
    public Vector2 CellSize { get => m_CellSize; set => m_CellSize = value; }
    public Vector2 Spacing { get => m_Spacing; set => m_Spacing = value; }
    public Constraint ConstraintMode { get => m_Constraint; set => m_Constraint = value; }
    /// <summary>Columns or rows of a fixed grid; a value below 1 is stored as 1.</summary>
    public int ConstraintCount { get => m_ConstraintCount; set => m_ConstraintCount = Math.Max(1, value); }

    /// <summary>Columns and rows for n entries.</summary>
    public (int columns, int rows) GridSize(int n)
    {
        n = Math.Max(n, 0);
        int Ceil(int a, int b) => (a + b - 1) / b;
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount: return (m_ConstraintCount, Ceil(n, m_ConstraintCount));
            case Constraint.FixedRowCount: return (Ceil(n, m_ConstraintCount), m_ConstraintCount);
        }
        // flexible: fill the side the content does not grow along
        _contentSizeFitter ??= GetComponent<ContentSizeFitter>();
        bool growsDown = _contentSizeFitter == null || _contentSizeFitter.VerticalFit != ContentSizeFitter.FitMode.Unconstrained
                         || _contentSizeFitter.HorizontalFit == ContentSizeFitter.FitMode.Unconstrained;
        var size = Rect.Rect.Size;
        if (growsDown)
        {
            int cols = Fit(size.X - Padding.Horizontal, m_CellSize.X, m_Spacing.X);
            return (cols, Ceil(n, cols));
        }
        int rows = Fit(size.Y - Padding.Vertical, m_CellSize.Y, m_Spacing.Y);
        return (Ceil(n, rows), rows);
    }

    static int Fit(float room, float cell, float spacing) =>
        cell + spacing <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((room + spacing + 0.001f) / (cell + spacing)));

    protected override void CalculateLoopLayout()
    {
        int n = _loopModels?.Count ?? 0;
        var (cols, rows) = GridSize(n);
        // the block's extent: a grid with fewer entries than one row is only as wide as its entries
        int usedX = m_StartAxis == Axis.Horizontal ? Math.Clamp(cols, 1, Math.Max(n, 1)) : Math.Max(cols, 1);
        int usedY = m_StartAxis == Axis.Vertical ? Math.Clamp(rows, 1, Math.Max(n, 1)) : Math.Max(rows, 1);
        if (n == 0) usedX = usedY = 0;
        var block = new Vector2(
            usedX == 0 ? 0 : usedX * m_CellSize.X + (usedX - 1) * m_Spacing.X,
            usedY == 0 ? 0 : usedY * m_CellSize.Y + (usedY - 1) * m_Spacing.Y);
        SetContentSize(block + new Vector2(Padding.Horizontal, Padding.Vertical));
        var start = new Vector2(StartOffset(0, block.X), StartOffset(1, block.Y));
        bool right = ((int)m_StartCorner & 1) == 1, bottom = ((int)m_StartCorner & 2) == 2;
        int primary = m_StartAxis == Axis.Horizontal ? Math.Max(cols, 1) : Math.Max(rows, 1);

        // every template is a cell of the grid
        if (ObjectPool != null)
            foreach (var t in ObjectPool.Templates)
                if (t.RectTransform is { } trt) trt.SizeDelta = m_CellSize;

        // cells are all one size: nothing to measure
        for (int i = 0; i < n; i++)
        {
            var model = _loopModels![i];
            int px = m_StartAxis == Axis.Horizontal ? i % primary : i / primary;
            int py = m_StartAxis == Axis.Horizontal ? i / primary : i % primary;
            if (right) px = usedX - 1 - px;
            if (bottom) py = usedY - 1 - py;
            model.RefreshCellSizeData(0, start.X + (m_CellSize.X + m_Spacing.X) * px, m_CellSize.X);
            model.RefreshCellSizeData(1, start.Y + (m_CellSize.Y + m_Spacing.Y) * py, m_CellSize.Y);
        }
    }
}
