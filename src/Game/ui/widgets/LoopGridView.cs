using Engine.UI;

namespace Game.UI;

/// <summary>
/// A recycling grid of equal cells over a vertical scroll rect: only the rows in view have cell objects, which the
/// provider fills for a data index (row and column given); cells leaving the view go back to a pool by name.
/// Set on the scroll rect's object; its content is the scroll rect's content, its cell templates are children of
/// the view kept hidden.
/// </summary>
public sealed class LoopGridView : Component
{
    public delegate SceneObject? ItemProvider(LoopGridView view, int index, int row, int column);

    public int ColumnCount = 6;
    public Vector2 ItemSize = new(110, 80);
    public Vector2 Spacing = new(6, 6);
    public float Padding = 6;

    ScrollRect? _scroll;
    ItemProvider? _provider;
    int _count;
    (int First, int Last) _shownRows = (0, -1);
    readonly List<(int Index, SceneObject Cell)> _shown = new();
    readonly Dictionary<string, Stack<SceneObject>> _pool = new(StringComparer.Ordinal);

    public int ItemTotalCount => _count;
    public bool IsInited => _provider != null;
    /// <summary>The cells in view with their data index.</summary>
    public IReadOnlyList<(int Index, SceneObject Cell)> ShownItems => _shown;

    ScrollRect? Scroll => _scroll ??= GetComponent<ScrollRect>();
    RectTransform? Content => Scroll?.Content;
    float RowHeight => ItemSize.Y + Spacing.Y;

    public void InitGridView(int itemCount, ItemProvider provider)
    {
        _provider = provider;
        Scroll?.OnValueChanged.AddListener(_ => OnScrolled());
        SetListItemCount(itemCount, true);
    }

    /// <summary>A new item count; the view goes back to the top when asked.</summary>
    public void SetListItemCount(int count, bool resetPos = true)
    {
        _count = Math.Max(0, count);
        if (Content is { } content)
        {
            int rows = (_count + ColumnCount - 1) / ColumnCount;
            content.SizeDelta = new Vector2(content.SizeDelta.X, Padding * 2 + rows * RowHeight);
            if (resetPos) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
            else ClampContent();
        }
        RefreshAllShownItem();
    }

    /// <summary>Asks the provider again for every cell in view.</summary>
    public void RefreshAllShownItem()
    {
        foreach (var (_, cell) in _shown) Recycle(cell);
        _shown.Clear();
        _shownRows = VisibleRows();
        if (_provider == null) return;
        for (int r = _shownRows.First; r <= _shownRows.Last; r++)
        for (int c = 0; c < ColumnCount; c++)
        {
            int index = r * ColumnCount + c;
            if (index >= _count) break;
            var cell = _provider(this, index, r, c);
            if (cell == null) continue;
            Place(cell, r, c);
            _shown.Add((index, cell));
        }
    }

    /// <summary>Scrolls so the row of the index is at the top, moved by <paramref name="offsetY"/> (negative: lower).</summary>
    public void MovePanelToItemByIndex(int index, float offsetY = 0)
    {
        if (Content is not { } content || _count == 0) return;
        index = Math.Clamp(index, 0, _count - 1);
        float y = Padding + index / ColumnCount * RowHeight + offsetY;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
        ClampContent();
        RefreshAllShownItem();
    }

    /// <summary>A cell from the pool, else a copy of the hidden template child of that name; shown under the content.</summary>
    public SceneObject? NewListViewItem(string templateName)
    {
        SceneObject? cell = null;
        if (_pool.TryGetValue(templateName, out var stack))
            while (stack.Count > 0 && cell == null)
            {
                var c = stack.Pop();
                if (c.IsAlive) cell = c;
            }
        if (cell == null)
        {
            var template = Transform.Find(templateName);
            if (template == null || Content == null) { Log.Error("LoopGridView: no cell template " + templateName); return null; }
            cell = template.SceneObject.Clone(Content);
            cell.Name = templateName;
        }
        cell.SetActive(true);
        _templateOf[cell] = templateName;
        return cell;
    }

    readonly Dictionary<SceneObject, string> _templateOf = new();

    void Recycle(SceneObject cell)
    {
        if (!cell.IsAlive) return;
        cell.SetActive(false);
        var name = _templateOf.TryGetValue(cell, out var n) ? n : cell.Name;
        if (!_pool.TryGetValue(name, out var stack)) _pool[name] = stack = new Stack<SceneObject>();
        stack.Push(cell);
    }

    void Place(SceneObject cell, int row, int column)
    {
        if (cell.RectTransform is not { } rt) return;
        if (Content != null && rt.Parent != Content) rt.SetParent(Content, false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = ItemSize;
        rt.AnchoredPosition = new Vector2(Padding + column * (ItemSize.X + Spacing.X), -(Padding + row * RowHeight));
    }

    float ViewHeight => (Scroll?.Viewport ?? Scroll?.RectTransform)?.Rect.Height ?? 0;

    void ClampContent()
    {
        if (Content is not { } content) return;
        float max = MathF.Max(0, content.SizeDelta.Y - ViewHeight);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(content.AnchoredPosition.Y, 0, max));
    }

    (int First, int Last) VisibleRows()
    {
        if (Content is not { } content || _count == 0) return (0, -1);
        float top = MathF.Max(0, content.AnchoredPosition.Y - Padding);
        int rows = (_count + ColumnCount - 1) / ColumnCount;
        int first = Math.Clamp((int)MathF.Floor(top / RowHeight), 0, rows - 1);
        int last = Math.Clamp((int)MathF.Ceiling((top + MathF.Max(ViewHeight, RowHeight)) / RowHeight), 0, rows - 1);
        return (first, last);
    }

    void OnScrolled()
    {
        if (VisibleRows() != _shownRows) RefreshAllShownItem();
    }
}
