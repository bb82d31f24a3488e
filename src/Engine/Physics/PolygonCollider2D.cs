using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One or more closed outlines (paths) in the object's space. Concave outlines are split into convex pieces that
/// fit the physics engine's vertex limit; the split is cached until the points change.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    List<Vector2[]> _paths = new() { new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };
    List<Vector2[]>? _parts;

    /// <summary>The first path's points (a copy). Setting it makes this the only path.</summary>
    public Vector2[] Points
    {
        get => _paths.Count > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            _paths = new List<Vector2[]> { (Vector2[])(value ?? Array.Empty<Vector2>()).Clone() };
            Changed();
        }
    }

    public int PathCount
    {
        get => _paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (_paths.Count > value) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < value) _paths.Add(Array.Empty<Vector2>());
            Changed();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        while (_paths.Count <= index) _paths.Add(Array.Empty<Vector2>());
        _paths[index] = points.ToArray();
        Changed();
    }

    /// <summary>The convex pieces the outlines were split into (object space).</summary>
    public IReadOnlyList<Vector2[]> ConvexParts => Parts();

    void Changed()
    {
        _parts = null;
        MarkDirty();
    }

    List<Vector2[]> Parts()
    {
        if (_parts != null) return _parts;
        var parts = new List<Vector2[]>();
        for (int i = 0; i < _paths.Count; i++)
        {
            if (_paths[i].Length == 0) continue;
            var split = ConvexDecomposition.Decompose(_paths[i], Physics2D.MaxPolygonVertices);
            if (split.Count == 0)
                Log.Warning($"polygon collider on '{Name}': path {i} has no area and is left out");
            parts.AddRange(split);
        }
        return _parts = parts;
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        var o = Offset;
        Span<Vector2> buf = stackalloc Vector2[Physics2D.MaxPolygonVertices];
        foreach (var part in Parts())
        {
            for (int i = 0; i < part.Length; i++) buf[i] = part[i] + o;
            sink.AddConvex(buf[..part.Length]);
        }
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        _paths = _paths.Select(p => (Vector2[])p.Clone()).ToList();
        _parts = null;
    }
}
