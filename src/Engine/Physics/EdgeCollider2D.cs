using System.Numerics;

namespace Engine.Physics;

/// <summary>An open line of segments; it has no inside, so point and box queries only meet it along the line.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };

    /// <summary>The line's points in the object's space (a copy; set a new array to change them).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value is { Length: >= 2 } ? (Vector2[])value.Clone() : _points;
            if (value is not { Length: >= 2 }) Log.Warning($"edge collider on '{Name}': a line needs two points or more");
            MarkDirty();
        }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        for (int i = 0; i + 1 < _points.Length; i++) sink.AddEdge(_points[i] + Offset, _points[i + 1] + Offset);
    }
}
