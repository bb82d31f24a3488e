using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A thick polyline through <see cref="PositionCount"/> points, in world space or in the object's local space.
/// Width and colour run linearly from start to end; <see cref="Loop"/> joins the last point to the first.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _points = new Vector3[2];
    int _count = 2;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool Loop { get; set; }
    /// <summary>True: points are world positions; false: they are local to this object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _points.Length) Array.Resize(ref _points, value);
            // points beyond the old count start at the origin, like a fresh line
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>Sets both widths.</summary>
    public float Width { set { StartWidth = value; EndWidth = value; } }

    /// <summary>Sets both colours.</summary>
    public Color Color { set { StartColor = value; EndColor = value; } }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : Vector3.Zero;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"line has {_count} positions");
        _points[index] = position;
    }

    /// <summary>Takes the points' count and positions.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _count);
        _points.AsSpan(0, n).CopyTo(into);
        return n;
    }

    protected override void Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha)
    {
        if (_count < 2) return;
        var m = UseWorldSpace ? worldToScreen : Transform.LocalToWorld * worldToScreen;
        var buf = DrawBuffer.Shared;
        buf.Clear();
        Stroke.Polyline(buf, new ReadOnlySpan<Vector3>(_points, 0, _count), Loop, StartWidth * WidthMultiplier,
            EndWidth * WidthMultiplier, Shade(StartColor, alpha), Shade(EndColor, alpha), m);
        buf.Flush(renderer, null);
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        _points = (Vector3[])_points.Clone(); // the copy must not share the source's point array
    }
}
