using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls its <see cref="Content"/> inside its <see cref="Viewport"/> by dragging and by the wheel, with
/// unrestricted, elastic (rubber band and spring back) or clamped edges and inertia after a release.
/// Positions run in the viewport's local space; <see cref="NormalizedPosition"/> is 0..1 per axis (0 left / bottom).
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    Vector2 _pointerStart, _contentStart, _prevPosition, _velocity;
    bool _dragging, _hasPrev;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; null uses our own rect.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType Movement { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 1f;
    public UIEvent<Vector2> OnValueChanged { get; } = new();
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    RectTransform? ViewRect => Viewport ?? RectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Content bounds in the viewport's local space.</summary>
    Rect ContentBounds()
    {
        if (Content == null || ViewRect == null) return default;
        var r = Content.Rect;
        var m = Content.LocalToWorld * ViewRect.WorldToLocal;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    Rect ViewBounds() => ViewRect?.Rect ?? default;

    /// <summary>How far the content must move to sit inside the view (after a proposed move by delta).</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted) return offset;
        var view = ViewBounds();
        var cb = ContentBounds();
        var min = cb.Min + delta; var max = cb.Max + delta;
        // content smaller than the view: keep it at the view's top-left corner (as it is pivoted)
        Expand(ref min.X, ref max.X, view.Width, Content!.Pivot.X);
        Expand(ref min.Y, ref max.Y, view.Height, Content.Pivot.Y);
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    static void Expand(ref float min, ref float max, float viewSize, float pivot)
    {
        var size = max - min;
        if (size >= viewSize) return;
        var grow = viewSize - size;
        min -= grow * pivot;
        max += grow * (1 - pivot);
    }

    static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (Content == null) return;
            var p = Content.AnchoredPosition;
            if (!Horizontal) value.X = p.X;
            if (!Vertical) value.Y = p.Y;
            if (value == p) return;
            Content.AnchoredPosition = value;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || ViewRect == null || Content == null) return;
        // from the press point, so the content stays under the finger once the drag threshold is passed
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        _dragFrames = 0;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || !IsActiveAndEnabled || ViewRect == null || Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, out var local)) return;
        var pos = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(pos - Content.AnchoredPosition);
        pos += offset;
        if (Movement == MovementType.Elastic)
        {
            var view = ViewBounds();
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Height);
        }
        ContentPosition = pos;
    }

    // frames whose end a drag in progress has seen (where its velocity is measured)
    int _dragFrames;

    public void OnEndDrag(PointerEventData e)
    {
        // a flick whose press, moves and release fell within one frame was never measured: it throws the content
        // at the speed of its whole move over that frame
        if (_dragging && _dragFrames == 0 && Inertia && Content != null)
            _velocity = (Content.AnchoredPosition - _contentStart) / MathF.Max(GameTime.UnscaledDeltaTime, 1f / 60f);
        _dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        // wheel away from the user shows what lies above (or to the left): the content moves down (or right)
        var d = new Vector2(e.ScrollDelta.X, -e.ScrollDelta.Y);
        if (Vertical && !Horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = -d.Y; d.Y = 0; }
        var pos = Content.AnchoredPosition + d * ScrollSensitivity;
        if (Movement == MovementType.Clamped) pos += CalculateOffset(pos - Content.AnchoredPosition);
        ContentPosition = pos;
        _velocity = Vector2.Zero;
    }

    protected override void OnLateFrame()
    {
        if (Content == null || ViewRect == null) return;
        var dt = GameTime.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var pos = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? pos.X : pos.Y;
                if (Movement == MovementType.Elastic && o != 0)
                {
                    var target = p + o;
                    p = SmoothDamp(p, target, ref v, Elasticity, dt);
                    if (MathF.Abs(target - p) < 0.01f) { p = target; v = 0; }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; _velocity.X = v; } else { pos.Y = p; _velocity.Y = v; }
            }
            if (Movement == MovementType.Clamped) pos += CalculateOffset(pos - Content.AnchoredPosition);
            ContentPosition = pos;
        }
        if (_dragging) _dragFrames++;
        if (_dragging && Inertia && dt > 0 && _hasPrev)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10));
        }
        _prevPosition = Content.AnchoredPosition;
        _hasPrev = true;
    }

    /// <summary>A critically damped spring towards a target (the usual game-engine smooth damp).</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0) == (result > target)) { result = target; velocity = dt > 0 ? (result - target) / dt : 0; }
        return result;
    }

    static float SafeRatio(float a, float b) => b == 0 ? 1 : a / b;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        if (Content == null || ViewRect == null) return 0;
        var view = ViewBounds();
        var cb = ContentBounds();
        float vMin = axis == 0 ? view.XMin : view.YMin, cMin = axis == 0 ? cb.XMin : cb.YMin;
        float vSize = axis == 0 ? view.Width : view.Height, cSize = axis == 0 ? cb.Width : cb.Height;
        if (cSize <= vSize + 1e-4f) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null || ViewRect == null) return;
        var view = ViewBounds();
        var cb = ContentBounds();
        float vMin = axis == 0 ? view.XMin : view.YMin, cMin = axis == 0 ? cb.XMin : cb.YMin;
        float vSize = axis == 0 ? view.Width : view.Height, cSize = axis == 0 ? cb.Width : cb.Height;
        var hidden = cSize - vSize;
        var targetMin = vMin - value * hidden;
        var delta = targetMin - cMin;
        if (MathF.Abs(delta) < 0.001f) return;
        var p = Content.AnchoredPosition;
        // view units to the units of the content's parent, where its anchored position lives
        var parentScale = Content.Parent?.LossyScale ?? Vector3.One;
        var viewScale = ViewRect.LossyScale;
        var k = axis == 0 ? SafeRatio(viewScale.X, parentScale.X) : SafeRatio(viewScale.Y, parentScale.Y);
        if (axis == 0) p.X += delta * k; else p.Y += delta * k;
        Content.AnchoredPosition = p;
        if (axis == 0) _velocity.X = 0; else _velocity.Y = 0;
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
