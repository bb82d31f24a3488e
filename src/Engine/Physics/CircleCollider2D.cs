using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle in its object's space; a non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            var v = MathF.Abs(value);
            if (_radius != v) { _radius = v; MarkDirty(); }
        }
    }

    internal override void BuildShapes(ShapeSink sink) => sink.AddCircle(Offset, _radius);
}
