/*
 * Supplies a box as one convex piece of four corners, built from its size and the inherited
 * offset; resizing marks the shape for rebuilding.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in its object's space, centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Signs are dropped so the corners built from the size keep their counter-clockwise
            // order.
            var v = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
            if (_size != v) { _size = v; MarkDirty(); }
        }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        var h = _size * 0.5f;
        var o = Offset;
        Span<Vector2> corners = stackalloc Vector2[4];
        // Size (2, 1) at offset (3, 0) starts at (2, -0.5).
        corners[0] = o + new Vector2(-h.X, -h.Y);
        corners[1] = o + new Vector2(h.X, -h.Y);
        corners[2] = o + new Vector2(h.X, h.Y);
        corners[3] = o + new Vector2(-h.X, h.Y);
        sink.AddConvex(corners);
    }
}
