namespace tarvik;

/// <summary>
/// One entry of a recycling list. The caller derives a class per kind of entry; the layout pass stores the
/// rectangle the entry takes in the scrolled content here (x rightwards from the content's left edge, y downwards
/// from its top edge), so scrolling never measures again.
/// </summary>
public abstract class BaseLoopModel
{
    public Rect _cellRect;
    public Vector2 _startOffsets;
    public Vector2 _sizes;

    /// <summary>The registered name of the cell kind that shows this entry.</summary>
    public abstract string CellName { get; }

    public Vector2 Sizes() => _sizes;

    public void RefreshCellRect() => _cellRect = new Rect(_startOffsets.X, _startOffsets.Y, _sizes.X, _sizes.Y);

    /// <summary>Axis 0 sets the x offset and width; axis 1 the y offset and height, then the rectangle from all four.</summary>
    public void RefreshCellSizeData(int axis, float startOffset, float size)
    {
        switch (axis)
        {
            case 0:
                _startOffsets.X = startOffset;
                _sizes.X = size;
                break;
            case 1:
                _startOffsets.Y = startOffset;
                _sizes.Y = size;
                RefreshCellRect();
                break;
            default: throw new ArgumentOutOfRangeException(nameof(axis), axis, "axis is 0 (x) or 1 (y)");
        }
    }

    public float GetOffset(int axis) => axis switch
    {
        0 => _startOffsets.X,
        1 => _startOffsets.Y,
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "axis is 0 (x) or 1 (y)"),
    };

    public float GetSize(int axis) => axis switch
    {
        0 => _sizes.X,
        1 => _sizes.Y,
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "axis is 0 (x) or 1 (y)"),
    };

    public Rect GetCellRect() => _cellRect;
}
