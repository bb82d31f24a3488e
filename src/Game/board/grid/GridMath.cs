namespace Game.Board;

/// <summary>
/// The board's coordinate convention as pure functions. Columns run left to right, rows top to bottom; the grid is
/// centred on the origin; cell index = row × width + column. Rounding is to nearest, ties to even.
/// </summary>
public static class GridMath
{
    public const float DefaultCellSize = 2f;

    public static Vector2 CellCenter(int column, int row, int width, int height, float pitch) =>
        new(pitch / 2f - pitch * width / 2f + pitch * column, pitch * height / 2f - pitch / 2f - pitch * row);

    public static Vector2 GridStartPosition(int width, int height, float pitch) =>
        new(pitch / 2f - pitch * width / 2f, pitch * height / 2f - pitch / 2f);

    public static Vector2 GridOffset(int width, int height, float scale) =>
        new(scale * (width % 2 != 0 ? 1 : 0), scale * (height % 2 != 0 ? 1 : 0));

    /// <summary>One axis of a snap: centre on a cell centre for odd spans, on a border for even ones.</summary>
    public static float SnapAxis(float position, float itemSize, float scale, float offset, float step)
    {
        float half = itemSize * 0.5f * scale;
        float n = MathF.Round((position - half - offset) / step, MidpointRounding.ToEven);
        return half + offset + step * n;
    }

    /// <summary>The snapped position of an item of the given size (world units at unit scale, one cell = 2); z kept.</summary>
    public static Vector3 SnapPosition(Vector3 pos, Vector2 itemSize, float scale, Vector2 gridOffset)
    {
        float step = 2f * scale;
        return new Vector3(SnapAxis(pos.X, itemSize.X, scale, gridOffset.X, step),
            SnapAxis(pos.Y, itemSize.Y, scale, gridOffset.Y, step), pos.Z);
    }

    /// <summary>Gate snap: half-cell steps across the wall line, whole cells along it.</summary>
    public static Vector3 SnapGatePosition(Vector3 pos, Vector2 itemSize, float scale, Vector2 gridOffset, bool isVertical)
    {
        float sx = isVertical ? scale : 2f * scale;
        float sy = isVertical ? 2f * scale : scale;
        return new Vector3(SnapAxis(pos.X, itemSize.X, scale, gridOffset.X, sx),
            SnapAxis(pos.Y, itemSize.Y, scale, gridOffset.Y, sy), pos.Z);
    }

    /// <summary>The cell a point falls on, or false outside the map or with a zero pitch. Borders go to the even index.</summary>
    public static bool TryGetCell(Vector2 point, int width, int height, float pitch, out int column, out int row)
    {
        column = row = -1;
        if (width < 1 || height < 1) return false;
        if (MathF.Abs(pitch) < 8f * float.Epsilon) return false;
        double p = pitch;
        double c = Math.Round((point.X - (p / 2 - p * width / 2)) / p, MidpointRounding.ToEven);
        double r = Math.Round(((p * height / 2 - p / 2) - point.Y) / p, MidpointRounding.ToEven);
        if (c < 0 || c > width - 1 || r < 0 || r > height - 1) return false;
        column = (int)c;
        row = (int)r;
        return true;
    }

    public static Vector3 ResizeContentDelta(int oldWidth, int oldHeight, int newWidth, int newHeight, bool anchorBottomRight, float pitch)
    {
        if (oldWidth < 1 || oldHeight < 1) return Vector3.Zero;
        return anchorBottomRight
            ? new Vector3(pitch * (newWidth - oldWidth) / 2f, pitch * (oldHeight - newHeight) / 2f, 0)
            : new Vector3(pitch * (oldWidth - newWidth) / 2f, pitch * (newHeight - oldHeight) / 2f, 0);
    }

    /// <summary>Carries disabled cells over a resize; null when none are left.</summary>
    public static List<int>? RemapUnableListForResize(IReadOnlyList<int>? oldUnable, int oldWidth, int oldHeight,
        int newWidth, int newHeight, bool anchorBottomRight)
    {
        if (oldUnable == null || oldWidth < 1 || oldHeight < 1 || oldUnable.Count == 0) return null;
        int dx = anchorBottomRight ? newWidth - oldWidth : 0;
        int dy = anchorBottomRight ? newHeight - oldHeight : 0;
        var kept = new SortedSet<int>();
        foreach (var i in oldUnable)
        {
            if (i < 0 || i >= oldWidth * oldHeight) continue;
            int x = i % oldWidth + dx, y = i / oldWidth + dy;
            if (x >= 0 && x < newWidth && y >= 0 && y < newHeight) kept.Add(y * newWidth + x);
        }
        return kept.Count == 0 ? null : kept.ToList();
    }

    /// <summary>
    /// Proposes removing one fully disabled edge (top row, bottom row, left column, right column, in that order).
    /// <paramref name="enabled"/> holds W × H flags in index order.
    /// </summary>
    public static bool TryComputeShrinkRemoveUnableEdge(IReadOnlyList<bool> enabled, int width, int height,
        out int newWidth, out int newHeight, out List<int>? newUnable, out bool anchorForResize)
    {
        newWidth = width; newHeight = height; newUnable = null; anchorForResize = false;
        if (width < 1 || height < 1 || enabled.Count != width * height) return false;
        bool RowAllUnable(int y) { for (int x = 0; x < width; x++) if (enabled[y * width + x]) return false; return true; }
        bool ColAllUnable(int x) { for (int y = 0; y < height; y++) if (enabled[y * width + x]) return false; return true; }
        var disabled = Enumerable.Range(0, width * height).Where(i => !enabled[i]).ToList();
        if (height > 1 && RowAllUnable(0))
        {
            newHeight = height - 1; anchorForResize = true;
            newUnable = disabled.Where(i => i >= width).Select(i => i - width).ToList();
            return true;
        }
        if (height > 1 && RowAllUnable(height - 1))
        {
            newHeight = height - 1;
            newUnable = disabled.Where(i => i < width * (height - 1)).ToList();
            return true;
        }
        if (width > 1 && ColAllUnable(0))
        {
            newWidth = width - 1; anchorForResize = true;
            newUnable = disabled.Where(i => i % width != 0).Select(i => i / width * (width - 1) + i % width - 1).ToList();
            return true;
        }
        if (width > 1 && ColAllUnable(width - 1))
        {
            newWidth = width - 1;
            newUnable = disabled.Where(i => i % width != width - 1).Select(i => i / width * (width - 1) + i % width).ToList();
            return true;
        }
        return false;
    }

    /// <summary>n = floor(value); n + 1 when the fraction reaches the threshold.</summary>
    public static float CustomRound(float value, float threshold)
    {
        float n = MathF.Floor(value);
        return value - n >= threshold ? n + 1 : n;
    }

    /// <summary>Playable test shared with the wall builder: inside the map and not listed as disabled.</summary>
    public static bool IsPlayable(int column, int row, int width, int height, ICollection<int>? unable) =>
        column >= 0 && column < width && row >= 0 && row < height && (unable == null || !unable.Contains(column + row * width));
}
