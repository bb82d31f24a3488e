using System.Numerics;

namespace Engine.UI;

/// <summary>Draws four offset copies of the graphic's mesh in a flat colour under it.</summary>
public sealed class Outline : Component, IMeshModifier
{
    Color _color = new(0, 0, 0, 0.5f);
    Vector2 _distance = new(1, -1);

    public Color EffectColor { get => _color; set { _color = value; Dirty(); } }
    public Vector2 EffectDistance { get => _distance; set { _distance = value; Dirty(); } }
    /// <summary>Multiply the outline's alpha by the vertex alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    void Dirty() => GetComponent<Graphic>()?.SetVerticesDirty();
    protected override void OnEnabled() => Dirty();
    protected override void OnDisabled() => Dirty();

    public void ModifyMesh(UIMesh mesh)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        int n = verts.Count, ni = idx.Count;
        if (n == 0) return;
        Span<Vector2> offsets = stackalloc Vector2[]
        {
            new(_distance.X, _distance.Y), new(_distance.X, -_distance.Y),
            new(-_distance.X, _distance.Y), new(-_distance.X, -_distance.Y),
        };
        // copies first so the original draws on top; indices of the original shift past them
        for (int i = 0; i < ni; i++) idx[i] += n * 4;
        // kept between rebuilds: a label with an outline that re-labels each second then makes no garbage
        var original = _original;
        original.Clear();
        original.AddRange(verts);
        verts.Clear();
        var head = _head;
        head.Clear();
        for (int o = 0; o < 4; o++)
        {
            for (int i = 0; i < n; i++)
            {
                var v = original[i];
                v.Position += new Vector3(offsets[o], 0);
                var a = UseGraphicAlpha ? _color.A * v.Color.A : _color.A;
                v.Color = _color.WithAlpha(a);
                verts.Add(v);
            }
            for (int i = 0; i < ni; i++) head.Add(idx[i] - n * 4 + o * n);
        }
        verts.AddRange(original);
        idx.InsertRange(0, head);
    }

    public (int Vertices, int Indices) Reserve(int vertices, int indices)
    {
        _original.EnsureCapacity(vertices);
        _head.EnsureCapacity(indices * 4);
        return (vertices * 5, indices * 5);
    }

    readonly List<UIVertex> _original = new();
    readonly List<int> _head = new();
}
