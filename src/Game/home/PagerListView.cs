using Engine.UI;

namespace Game.Home;

/// <summary>
/// The horizontal list under the home pages: full-width items side by side in a scroll area, snapping to an
/// item at a capped speed. It tells its owner when a drag ends, when the nearest item changes and where the
/// list has scrolled to. Speeds are in design pixels per frame at 60 frames a second.
/// </summary>
public sealed class PagerListView : Component, IEndDragHandler, IBeginDragHandler
{
    public ScrollRect? ScrollRect;
    public RectTransform? Content;
    public float ItemSize = 720;
    public float SmoothDumpRate = 0.1f;
    public float SnapVecThreshold = 99999;
    public Action? OnEndDragAction;
    public Action? OnBeginDragAction;
    public Action? OnSnapNearestChanged;
    public Action<Vector2>? OnScrollValueChanged;

    readonly List<Transform> _items = new();
    int _count;
    int _nearest = -1;
    int _snapTarget = -1;
    float _snapMaxSpeed;
    float _snapVelocity;

    public int ItemTotalCount => _count;
    public int CurSnapNearestItemIndex => Math.Max(0, _nearest);
    public bool IsSnapping => _snapTarget >= 0;

    /// <summary>Lays out the items the provider gives for 0..count-1, side by side, and listens to the scroll area.</summary>
    public void InitListView(int count, Func<PagerListView, int, Transform?> provider, float itemSize)
    {
        _count = count;
        ItemSize = itemSize;
        _items.Clear();
        for (int i = 0; i < count; i++)
        {
            var item = provider(this, i);
            if (item == null) continue;
            _items.Add(item);
            Place(item, i);
        }
        if (Content != null) Content.SizeDelta = new Vector2(itemSize * count, Content.SizeDelta.Y);
        ScrollRect?.OnValueChanged.AddListener(OnScroll);
        UpdateNearest();
    }

    /// <summary>
    /// Changes the number of items without moving the list: the old items are destroyed and the provider gives
    /// fresh ones, so an item starts anew; the nearest index is kept within the new count.
    /// </summary>
    public void SetListItemCount(int count, Func<PagerListView, int, Transform?> provider)
    {
        foreach (var old in _items)
            if (old.SceneObject is { IsAlive: true } o) o.Destroy();
        _items.Clear();
        _count = count;
        for (int i = 0; i < count; i++)
        {
            var item = provider(this, i);
            if (item == null) continue;
            _items.Add(item);
            Place(item, i);
        }
        if (Content != null) Content.SizeDelta = new Vector2(ItemSize * count, Content.SizeDelta.Y);
        if (_snapTarget >= count) _snapTarget = -1;
        var x = Content?.AnchoredPosition.X ?? 0;
        if (count > 0 && -x > (count - 1) * ItemSize) SetContentX(-(count - 1) * ItemSize);
        _nearest = -1;
        UpdateNearest();
    }

    /// <summary>
    /// Gives every item a new width (the window's shape changed): the items are laid out again side by side and
    /// the list stays on the item it showed (or <paramref name="keep"/>, when given), or glides on to the one it was
    /// heading for.
    /// </summary>
    public void SetItemSize(float itemSize, int keep = -1)
    {
        if (itemSize <= 0 || itemSize == ItemSize) return;
        var shown = _snapTarget >= 0 ? _snapTarget : keep >= 0 && keep < _count ? keep : CurSnapNearestItemIndex;
        var ratio = ItemSize > 0 ? itemSize / ItemSize : 1f;
        ItemSize = itemSize;
        for (int i = 0; i < _items.Count; i++) Place(_items[i], i);
        if (Content != null) Content.SizeDelta = new Vector2(ItemSize * _count, Content.SizeDelta.Y);
        // the old layout may have left the scroll area springing back from an edge the new one no longer has
        ScrollRect?.StopMovement();
        // a glide goes on from the same place between the pages, measured in pages
        if (_snapTarget < 0) SetContentX(-shown * ItemSize);
        else if (Content != null) SetContentX(Content.AnchoredPosition.X * ratio);
        UpdateNearest();
    }

    void Place(Transform item, int i)
    {
        if (item is not RectTransform rt) return;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(ItemSize, 0);
        rt.AnchoredPosition = new Vector2(ItemSize * (i + 0.5f), 0);
    }

    /// <summary>The nearest index, or -1 while the list has no items.</summary>
    public int NearestOrNone => _count == 0 ? -1 : _nearest;

    /// <summary>The shown item of an index, or none.</summary>
    public Transform? GetShownItemByItemIndex(int index) => index >= 0 && index < _items.Count ? _items[index] : null;

    /// <summary>The item's left edge in the viewport's local space (0 when it lines up with the viewport's left edge).</summary>
    public float ItemLeftInViewport(int index)
    {
        if (Content == null) return 0;
        var viewLeft = ViewLeftInContent();
        return index * ItemSize - viewLeft;
    }

    public void MovePanelToItemIndex(int index, float offset)
    {
        _snapTarget = -1;
        ScrollRect?.StopMovement();
        SetContentX(-(Math.Clamp(index, 0, Math.Max(0, _count - 1)) * ItemSize) + offset);
    }

    public void FinishSnapImmediately()
    {
        if (_snapTarget >= 0) SetContentX(-_snapTarget * ItemSize);
        _snapTarget = -1;
    }

    public void ClearSnapData() => _snapTarget = -1;

    /// <summary>The cap of a glide asked for with a negative cap.</summary>
    public const float DefaultSnapSpeed = 100;

    /// <summary>Glides to the item; maxSpeed caps the glide in design pixels per frame at 60 frames a second (negative: the default).</summary>
    public void SetSnapTargetItemIndex(int index, float maxSpeed)
    {
        if (_count == 0) return;
        _snapTarget = Math.Clamp(index, 0, _count - 1);
        _snapMaxSpeed = maxSpeed < 0 ? DefaultSnapSpeed : maxSpeed;
        _snapVelocity = 0;
        ScrollRect?.StopMovement();
    }

    public void OnEndDrag(PointerEventData e) => OnEndDragAction?.Invoke();

    public void OnBeginDrag(PointerEventData e) => OnBeginDragAction?.Invoke();

    protected override void OnLateFrame()
    {
        if (_snapTarget < 0 || Content == null || ScrollRect is { IsDragging: true }) return;
        // the glide owns the content: the scroll area's own spring and inertia would otherwise carry a pull past
        // an end on into the next page after the glide has landed, and leave it there half-way
        ScrollRect?.StopMovement();
        var dt = GameTime.UnscaledDeltaTime;
        var x = Content.AnchoredPosition.X;
        var target = -_snapTarget * ItemSize;
        // a critically damped glide with the smoothing time of the damping rate, no faster than the cap
        var omega = 2f / MathF.Max(0.001f, SmoothDumpRate);
        var k = omega * dt;
        var exp = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        var change = x - target;
        var temp = (_snapVelocity + omega * change) * dt;
        _snapVelocity = (_snapVelocity - omega * temp) * exp;
        var cap = _snapMaxSpeed * 60f;
        _snapVelocity = Math.Clamp(_snapVelocity, -cap, cap);
        var next = target + (change + temp) * exp;
        var maxStep = cap * dt;
        if (MathF.Abs(next - x) > maxStep) next = x + MathF.Sign(next - x) * maxStep;
        if (MathF.Abs(target - next) < 1f)
        {
            next = target;
            _snapTarget = -1;
            _snapVelocity = 0;
        }
        SetContentX(next);
    }

    void SetContentX(float x)
    {
        if (Content == null) return;
        var p = Content.AnchoredPosition;
        if (p.X == x) return;
        Content.AnchoredPosition = new Vector2(x, p.Y);
        OnScroll(ScrollRect?.NormalizedPosition ?? Vector2.Zero);
    }

    void OnScroll(Vector2 normalized)
    {
        UpdateNearest();
        OnScrollValueChanged?.Invoke(normalized);
    }

    void UpdateNearest()
    {
        if (_count == 0) return;
        var n = Math.Clamp((int)MathF.Round(ViewLeftInContent() / ItemSize), 0, _count - 1);
        if (n == _nearest) return;
        _nearest = n;
        OnSnapNearestChanged?.Invoke();
    }

    float ViewLeftInContent() => Content == null ? 0 : -Content.AnchoredPosition.X;
}
