using System.Collections;
using Engine.UI;

namespace tarvik;

/// <summary>
/// A scroll list of many entries of several kinds that keeps only the cells in view alive.
/// <para>How it works:</para>
/// <list type="number">
/// <item>Set-up (when created, or at first use): the one <see cref="ILoopLayout"/> on the scroll view's content gets
/// the pool; a vertical list's content of a fixed width is centred across its viewport; the list listens to the scroll view's value changes; the layout's completion callback is a full render;
/// the pool makes its "ObjectPoolContainer" beside the content.</item>
/// <item>Layout pass (<see cref="RefreshView"/>): the layout measures every entry once, with one pooled cell of its
/// kind filled from it, stores the entry's rectangle (x from the content's left, y down from its top) in the entry,
/// and sizes the content to the total through the content's size fitter. If the list shrank while scrolled, the
/// content is brought back so that the window lies inside it again.</item>
/// <item>Window: the viewport's rectangle in the content's top-left coordinates. An entry is in view when its
/// rectangle overlaps the window with some area (touching edges do not count). When the rectangles run in order
/// along an axis (linear lists, row- or column-major grids), the first one in view is found by binary search and the
/// walk stops at the first one past the window; otherwise every rectangle is tested.</item>
/// <item>Render: a full render (after a layout pass) first returns every live cell. Then each live cell whose entry
/// is still in view (and still exists) is kept; every other one goes back to the pool of its kind, where its
/// <see cref="BaseCell.OnReset"/> runs. Each entry in view without a kept cell takes a cell of its kind from the
/// pool (the longest idle one first, else a new copy of the kind's template), is filled with
/// <see cref="BaseCell.BuildData"/> and placed at its rectangle. So the live cells are exactly the entries in view,
/// and a scroll that keeps an entry in view never rebuilds its cell. Nothing is allocated per frame once the
/// pools hold enough cells.</item>
/// <item><see cref="ScrollToIndex"/>: the scroll offset that brings the entry's leading edge (top, or left for a
/// horizontal list) to the window's leading edge, clamped to the scrollable range; set at once, or eased over the
/// duration (in-out sine) by a frame-step routine. A drag that begins on the list stops the most recent smooth
/// move.</item>
/// </list>
/// </summary>
public sealed class ScrollRectLoop : Component, IBeginDragHandler
{
    /// <summary>
    /// Makes <paramref name="view"/> a vertical recycling list over <paramref name="viewport"/>: a "Content" node of
    /// the given width, in the middle of the viewport and anchored at the top (or, with <paramref name="fromBottom"/>,
    /// at the bottom), laid out by a
    /// loop layout that sizes itself to its rows, scrolled by a vertical scroll rect.
    /// </summary>
    public static ScrollRectLoop BuildVertical(SceneObject view, SceneObject viewport, float width, float spacing = 0,
        RectOffset? padding = null, bool fromBottom = false)
    {
        var content = SceneObject.CreateUI("Content", viewport.Transform).RectTransform!;
        content.AnchorMin = content.AnchorMax = content.Pivot = new System.Numerics.Vector2(0, fromBottom ? 0 : 1);
        content.SizeDelta = new System.Numerics.Vector2(width, 0);
        var layout = content.SceneObject.AddComponent<VerticalLoopLayoutGroup>();
        if (padding != null) layout.Padding = padding;
        layout.Spacing = spacing;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var sr = view.AddComponent<ScrollRect>();
        sr.Horizontal = false;
        sr.Viewport = viewport.RectTransform;
        sr.Content = content;
        return view.AddComponent<ScrollRectLoop>();
    }

    ScrollRect? _scroll;
    RectTransform? _contentRectTransform;
    ILoopLayout? _loopLayout;
    readonly LoopObjectPool _objectPool = new();
    readonly HashSet<int> _showIndexes = new();
    readonly List<int> _showOrder = new();
    readonly List<BaseCell> _currentRenderCell = new();
    readonly HashSet<int> _rendingIndexes = new();
    Routine? _smoothMoveCo;
    bool _ready;
    int _sortedAxis = -1;

    /// <summary>The caller's entries; call <see cref="RefreshView"/> after changing them.</summary>
    public List<BaseLoopModel> LoopModels = new();

    public ScrollRect? ScrollRectComp => _scroll ??= GetComponent<ScrollRect>();
    public LoopObjectPool Pool => _objectPool;
    public IReadOnlyList<BaseCell> LiveCells => _currentRenderCell;

    protected override void OnCreated() => Setup();

    protected override void OnDestroyed() => ClearPool();

    bool Setup()
    {
        if (_ready) return true;
        var scroll = ScrollRectComp;
        _contentRectTransform ??= scroll?.Content;
        if (scroll == null || _contentRectTransform == null) return false;
        _loopLayout = _contentRectTransform.SceneObject.GetComponent<ILoopLayout>();
        if (_loopLayout == null)
        {
            Log.Error("ScrollRectLoop: the content " + _contentRectTransform.SceneObject.Name + " has no loop layout");
            return false;
        }
        _loopLayout.ObjectPool = _objectPool;
        CentreAcross(scroll, _contentRectTransform);
        scroll.OnValueChanged.AddListener(OnScrolled);
        _loopLayout.AddCalculateCompleteEvent(RenderAll);
        _objectPool.SetLoopContent(_contentRectTransform);
        _ready = true;
        return true;
    }

    /// <summary>
    /// A list of a fixed width that scrolls up and down lies in the middle of its view: the view is as wide as the
    /// window (or the panel) allows, and a list pinned to its left edge would leave it while the header above is
    /// centred. Its rows keep their places within the list, so only where the list sits changes.
    /// </summary>
    static void CentreAcross(ScrollRect scroll, RectTransform content)
    {
        if (!scroll.Vertical || scroll.Horizontal || content.AnchorMin.X != content.AnchorMax.X) return;
        content.AnchorMin = new Vector2(0.5f, content.AnchorMin.Y);
        content.AnchorMax = new Vector2(0.5f, content.AnchorMax.Y);
        content.Pivot = new Vector2(0.5f, content.Pivot.Y);
        content.AnchoredPosition = new Vector2(0, content.AnchoredPosition.Y);
    }

    void OnScrolled(Vector2 _) => Render(keep: true);

    /// <summary>Registers a kind of cell: its template (anchored at its parent's top-left) and its cell class.</summary>
    public bool RegisterCell(string cellName, SceneObject? go, Type cellType)
    {
        if (go == null)
        {
            Log.Error("ScrollRectLoop RegisterCell GameObject Null");
            return false;
        }
        Setup();
        if (go.RectTransform is { } rt) rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        return _objectPool.RegisterCell(cellName, go, cellType);
    }

    public bool RegisterCell<T>(string cellName, SceneObject? go) where T : BaseCell => RegisterCell(cellName, go, typeof(T));

    /// <summary>Measures every entry again, sizes the content and renders the cells in view.</summary>
    public void RefreshView()
    {
        if (!Setup()) return;
        _loopLayout!.LoopModels = LoopModels;
    }

    public BaseCell? GetObject(string cellName) => _objectPool.GetObject(cellName);

    public void ReturnObject(SceneObject? go) => _objectPool.ReturnObject(go);

    /// <summary>Destroys the idle cells (live ones stay in view).</summary>
    public void ClearPool() => _objectPool.ClearPool();

    public void OnBeginDrag(PointerEventData e) => _smoothMoveCo?.Stop();

    // ------------------------------------------------------------------ render

    void RenderAll()
    {
        _sortedAxis = SortedAxis();
        KeepInsideAfterShrink();
        Render(keep: false);
    }

    void Render(bool keep)
    {
        if (!_ready || _contentRectTransform == null) return;
        if (!keep)
        {
            for (int i = _currentRenderCell.Count - 1; i >= 0; i--) Return(i);
        }
        CollectVisible();
        for (int i = _currentRenderCell.Count - 1; i >= 0; i--)
        {
            var idx = _currentRenderCell[i].RenderIndex;
            if (_currentRenderCell[i].IsAlive && _showIndexes.Contains(idx)) _rendingIndexes.Add(idx);
            else Return(i);
        }
        for (int k = 0; k < _showOrder.Count; k++)
        {
            var idx = _showOrder[k];
            if (_rendingIndexes.Contains(idx)) continue;
            var model = LoopModels[idx];
            var cell = _objectPool.GetObject(model.CellName);
            if (cell == null) continue;
            cell.RenderIndex = idx;
            try { cell.BuildData(model); }
            catch (Exception e) { Log.Exception(e, "ScrollRectLoop BuildData " + model.CellName); }
            if (cell.RectTransform is { } rt)
            {
                _loopLayout!.SetChildAlongAxis(rt, model, 0);
                _loopLayout.SetChildAlongAxis(rt, model, 1);
            }
            _currentRenderCell.Add(cell);
        }
        _rendingIndexes.Clear();
    }

    void Return(int liveIndex)
    {
        var cell = _currentRenderCell[liveIndex];
        _currentRenderCell.RemoveAt(liveIndex);
        if (cell.IsAlive) _objectPool.ReturnObject(cell.SceneObject);
    }

    /// <summary>The window in the content's coordinates: x from its left edge, y down from its top edge.</summary>
    public Rect VisibleWindow()
    {
        var scroll = ScrollRectComp;
        var view = scroll?.Viewport ?? RectTransform;
        if (view == null || _contentRectTransform == null) return default;
        var vr = view.Rect;
        var m = view.LocalToWorld * _contentRectTransform.WorldToLocal;
        var a = Vector3.Transform(new Vector3(vr.XMin, vr.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(vr.XMax, vr.YMax, 0), m);
        var cr = _contentRectTransform.Rect;
        float x0 = MathF.Min(a.X, b.X) - cr.XMin, x1 = MathF.Max(a.X, b.X) - cr.XMin;
        float y0 = cr.YMax - MathF.Max(a.Y, b.Y), y1 = cr.YMax - MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // an entry without area (one of a kind nobody registered) is never in view
    static bool Overlaps(Rect a, Rect w) =>
        a.Width > 0 && a.Height > 0 && a.X < w.XMax && a.XMax > w.X && a.Y < w.YMax && a.YMax > w.Y;

    void CollectVisible()
    {
        _showIndexes.Clear();
        _showOrder.Clear();
        int n = LoopModels.Count;
        if (n == 0) return;
        var w = VisibleWindow();
        int first = 0;
        if (_sortedAxis >= 0)
        {
            // the first entry whose far edge lies past the window's near edge
            float near = _sortedAxis == 0 ? w.X : w.Y;
            int lo = 0, hi = n;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                var r = LoopModels[mid]._cellRect;
                if ((_sortedAxis == 0 ? r.XMax : r.YMax) <= near) lo = mid + 1; else hi = mid;
            }
            first = lo;
        }
        float far = _sortedAxis == 0 ? w.XMax : w.YMax;
        for (int i = first; i < n; i++)
        {
            var r = LoopModels[i]._cellRect;
            if (_sortedAxis >= 0 && (_sortedAxis == 0 ? r.X : r.Y) >= far) break;
            if (!Overlaps(r, w)) continue;
            _showIndexes.Add(i);
            _showOrder.Add(i);
        }
    }

    /// <summary>The axis along which both edges of the rectangles never go back (so a search can skip), or -1.</summary>
    int SortedAxis()
    {
        for (int axis = 0; axis < 2; axis++)
        {
            bool sorted = true;
            for (int i = 1; i < LoopModels.Count && sorted; i++)
            {
                Rect p = LoopModels[i - 1]._cellRect, r = LoopModels[i]._cellRect;
                sorted = axis == 0 ? r.X >= p.X && r.XMax >= p.XMax : r.Y >= p.Y && r.YMax >= p.YMax;
            }
            if (sorted && Scrolls(axis)) return axis;
        }
        return -1;
    }

    bool Scrolls(int axis) => ScrollRectComp is { } s && (axis == 0 ? s.Horizontal && !s.Vertical : s.Vertical);

    // ------------------------------------------------------------------ position

    /// <summary>How far the content is scrolled along an axis, from its start, and how far it can be.</summary>
    (float offset, float max) ScrollOffset(int axis)
    {
        var w = VisibleWindow();
        var cr = _contentRectTransform!.Rect;
        float size = axis == 0 ? cr.Width : cr.Height, view = axis == 0 ? w.Width : w.Height;
        return (axis == 0 ? w.X : w.Y, MathF.Max(0, size - view));
    }

    void SetOffset(int axis, float offset)
    {
        var scroll = ScrollRectComp!;
        var (_, max) = ScrollOffset(axis);
        if (max <= 0) return;
        var n = Math.Clamp(offset / max, 0f, 1f);
        if (axis == 0) scroll.HorizontalNormalizedPosition = n;
        else scroll.VerticalNormalizedPosition = 1 - n;
    }

    int MainAxis => ScrollRectComp is { Vertical: false, Horizontal: true } ? 0 : 1;

    void KeepInsideAfterShrink()
    {
        if (_contentRectTransform == null || ScrollRectComp == null) return;
        int axis = MainAxis;
        var (offset, max) = ScrollOffset(axis);
        if (offset > max + 0.01f)
        {
            ScrollRectComp.StopMovement();
            if (max <= 0) SetStart(axis);
            else SetOffset(axis, max);
        }
    }

    void SetStart(int axis)
    {
        // the content fits the window: rest it at its start
        var (offset, _) = ScrollOffset(axis);
        var p = _contentRectTransform!.AnchoredPosition;
        if (axis == 0) p.X += offset; else p.Y -= offset;
        _contentRectTransform.AnchoredPosition = p;
    }

    /// <summary>Scrolls so that the entry at <paramref name="index"/> starts at the window's leading edge.</summary>
    public void ScrollToIndex(int index, bool smoothMove = false, float duration = 0.3f)
    {
        if (!_ready || index < 0 || index >= LoopModels.Count)
        {
            Log.Error($"ScrollRectLoop ScrollToIndex {index}: outside the {LoopModels.Count} entries");
            return;
        }
        int axis = MainAxis;
        var (_, max) = ScrollOffset(axis);
        var target = Math.Clamp(LoopModels[index].GetOffset(axis), 0, max);
        _smoothMoveCo?.Stop();
        ScrollRectComp!.StopMovement();
        if (!smoothMove || duration <= 0)
        {
            SetOffset(axis, target);
            return;
        }
        _smoothMoveCo = StartRoutine(SmoothMove(axis, target, duration));
    }

    IEnumerator SmoothMove(int axis, float target, float duration)
    {
        var from = ScrollOffset(axis).offset;
        for (float t = 0; t < duration;)
        {
            yield return null;
            t += GameTime.UnscaledDeltaTime;
            var k = Math.Clamp(t / duration, 0f, 1f);
            var eased = -(MathF.Cos(MathF.PI * k) - 1) / 2;
            ScrollRectComp!.StopMovement();
            SetOffset(axis, from + (target - from) * eased);
        }
    }
}
