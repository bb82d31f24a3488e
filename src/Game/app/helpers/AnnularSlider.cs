using Engine.UI;

namespace Game.App;

/// <summary>
/// A slider whose track is an arc of a ring: a radially filled image shows the value, the handle rides on a circle,
/// and dragging round the ring sets the value. A drag step that jumps more than ten points of the arc from the last
/// accepted one is ignored, so the value never wraps across the gap between the arc's end and its start.
/// </summary>
public sealed class AnnularSlider : Selectable, IDragHandler
{
    public sealed class DragValueEvent : UIEvent<float> { }
    public sealed class DragEvent : UIEvent { }

    /// <summary>Largest jump, in points of the arc, that a drag step may make.</summary>
    public const double MaxDragJump = 10;

    Image? _fillImage;
    Origin360 _fillOrigin = Origin360.Bottom;
    bool _clockwise;
    bool _wholeNumbers;
    float _minValue;
    float _maxValue = 1;
    float _maxAngle = 360;
    float _value;
    RectTransform? _handleRect;
    float _radius = 10;
    bool _towardCenter;
    bool _delayedUpdateVisuals;
    /// <summary>The last accepted drag position, in whole points of the arc; only drags move it.</summary>
    public double degValue;

    public Image? FillImage { get => _fillImage; set { if (SetClass(ref _fillImage, value)) { UpdateCachedReferences(); UpdateVisuals(); } } }
    public Origin360 FillOrigin { get => _fillOrigin; set { if (SetStruct(ref _fillOrigin, value)) UpdateVisuals(); } }
    public bool Clockwise { get => _clockwise; set { if (SetStruct(ref _clockwise, value)) UpdateVisuals(); } }
    public float MaxAngle { get => _maxAngle; set { if (SetStruct(ref _maxAngle, value)) UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handleRect; set { if (SetClass(ref _handleRect, value)) UpdateVisuals(); } }
    public float Radius { get => _radius; set { if (SetStruct(ref _radius, value)) UpdateVisuals(); } }
    public bool TowardCenter { get => _towardCenter; set { if (SetStruct(ref _towardCenter, value)) UpdateVisuals(); } }
    public bool WholeNumbers { get => _wholeNumbers; set { if (SetStruct(ref _wholeNumbers, value)) { UpdateValue(_value, true); UpdateVisuals(); } } }
    public float MinValue { get => _minValue; set { if (SetStruct(ref _minValue, value)) { UpdateValue(_value, true); UpdateVisuals(); } } }
    public float MaxValue { get => _maxValue; set { if (SetStruct(ref _maxValue, value)) { UpdateValue(_value, true); UpdateVisuals(); } } }

    public DragValueEvent OnValueChanged { get; set; } = new();
    public DragEvent OnBeginDragged { get; set; } = new();
    public DragEvent OnDragging { get; set; } = new();
    public DragEvent OnEndDragged { get; set; } = new();

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => UpdateValue(value, true);
    }

    public float NormalizedValue
    {
        get => Approximately(_minValue, _maxValue) ? 0 : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => UpdateValue(_minValue + Math.Clamp(value, 0f, 1f) * (_maxValue - _minValue), true);
    }

    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    // ------------------------------------------------------------------ set-if-changed

    /// <summary>Stores a value type when it differs from the stored one (default equality); returns whether it changed.</summary>
    public static bool SetStruct<T>(ref T setValue, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(setValue, value)) return false;
        setValue = value;
        return true;
    }

    /// <summary>Stores a reference unless both are none or the stored one equals the new one; returns whether it changed.</summary>
    public static bool SetClass<T>(ref T? setValue, T? value) where T : class
    {
        if ((setValue == null && value == null) || (setValue != null && setValue.Equals(value))) return false;
        setValue = value;
        return true;
    }

    // ------------------------------------------------------------------ value and visuals

    public void UpdateValue(float v, bool sendCallback)
    {
        if (v < _minValue) v = _minValue;
        else if (v > _maxValue) v = _maxValue;
        if (_wholeNumbers) v = MathF.Round(v); // halves to the even neighbour
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (sendCallback) OnValueChanged.Invoke(v);
    }

    public void UpdateCachedReferences()
    {
        if (_fillImage == null) return;
        _fillImage.Type = ImageType.Filled;
        _fillImage.FillMethod = FillMethod.Radial360;
        _fillImage.FillOrigin = (int)_fillOrigin;
        _fillImage.FillClockwise = _clockwise;
    }

    public void UpdateVisuals()
    {
        var angle = NormalizedValue * _maxAngle;
        if (_fillImage != null) _fillImage.FillAmount = angle / 360f;
        if (_handleRect == null) return;
        var point = GetPointFromFillOrigin(ref angle);
        _handleRect.LocalPosition = new Vector3(point.X, point.Y, 0);
        if (_towardCenter) _handleRect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * 0.017453292f);
    }

    /// <summary>The handle's point for an angle along the arc; the angle becomes the circle angle (degrees from +x).</summary>
    public Vector2 GetPointFromFillOrigin(ref float angle)
    {
        angle = _fillOrigin switch
        {
            Origin360.Bottom => _clockwise ? 270 - angle : angle - 90,
            Origin360.Right => _clockwise ? -angle : angle,
            Origin360.Top => _clockwise ? 90 - angle : angle + 90,
            Origin360.Left => _clockwise ? 180 - angle : angle + 180,
            _ => throw new ArgumentOutOfRangeException(nameof(FillOrigin), _fillOrigin, "no such fill origin"),
        };
        var rad = angle * 0.017453292f;
        return new Vector2(_radius * MathF.Cos(rad), _radius * MathF.Sin(rad));
    }

    /// <summary>The inverse: the angle along the arc of a point (not brought into 0..360).</summary>
    public float GetAngleFromFillOrigin(Vector2 point)
    {
        var d = MathF.Atan2(point.Y, point.X) * 57.29578f;
        return _fillOrigin switch
        {
            Origin360.Bottom => _clockwise ? 270 - d : d + 90,
            Origin360.Right => _clockwise ? -d : d,
            Origin360.Top => _clockwise ? 90 - d : d + 270,
            Origin360.Left => _clockwise ? 180 - d : d + 180,
            _ => throw new ArgumentOutOfRangeException(nameof(FillOrigin), _fillOrigin, "no such fill origin"),
        };
    }

    /// <summary>The polar angle of a local point, in radians, 0..2π.</summary>
    public static double XYToDeg(float lx, float ly)
    {
        // straight up or down: the arctangent's infinities would land on the opposite side
        if (lx == 0) return ly > 0 ? Math.PI / 2 : ly < 0 ? 3 * Math.PI / 2 : 0;
        var a = Math.Atan(ly / (double)lx);
        if (lx > 0 && ly < 0) return a + 2 * Math.PI;
        if (lx <= 0) return a + Math.PI;
        return a;
    }

    // ------------------------------------------------------------------ pointer

    bool MayEvent(PointerEventData e) => IsActiveAndEnabled && IsInteractable();

    public override void OnPointerDown(PointerEventData e)
    {
        if (MayEvent(e)) OnBeginDragged.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (MayEvent(e)) OnEndDragged.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!MayEvent(e)) return;
        OnDragging.Invoke();
        if (_fillImage?.RectTransform is not { } rt) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, e.Position, out var local)) return;
        DragTo(local);
    }

    /// <summary>A drag step at a point in the fill image's rectangle (the pointer's position already turned local).</summary>
    public void DragTo(Vector2 local)
    {
        var a = XYToDeg(local.X, local.Y);
        var (b, c) = _fillOrigin switch
        {
            Origin360.Bottom => (3 * Math.PI / 2, 2 * Math.PI),
            Origin360.Right => (0.0, 0.0),
            Origin360.Top => (Math.PI / 2, 2 * Math.PI),
            Origin360.Left => (Math.PI, 2 * Math.PI),
            _ => (0.0, 0.0),
        };
        a = b <= a && a <= c ? a - b : a + c - b;
        if (_clockwise) a = 2 * Math.PI - a;
        var p = a / Math.PI / (_maxAngle / 180.0) * 100;
        if (p > _maxAngle / 180.0 * 100 || p < 0) return;
        if (Math.Abs(p - degValue) > MaxDragJump) return;
        var r = Math.Round(p, MidpointRounding.ToEven);
        if (r == degValue) return;
        degValue = r;
        UpdateValue(_minValue + Math.Clamp((float)(r / 100), 0f, 1f) * (_maxValue - _minValue), true);
        UpdateVisuals();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateCachedReferences();
        UpdateValue(_value, false);
        UpdateVisuals();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!_delayedUpdateVisuals) return;
        _delayedUpdateVisuals = false;
        UpdateVisuals();
    }
}
