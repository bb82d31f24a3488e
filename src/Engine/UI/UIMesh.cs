using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One vertex of a UI graphic in the graphic's local space (y up, origin at the pivot).
/// <see cref="Page"/> picks the texture among the graphic's textures (texts spread over several atlases).
/// </summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color Color;
    /// <summary>Texture coordinates, 0..1, y down from the texture's top.</summary>
    public Vector2 UV;
    public int Page;

    public UIVertex(Vector3 position, Color color, Vector2 uv, int page = 0)
    {
        Position = position; Color = color; UV = uv; Page = page;
    }
}

/// <summary>
/// The vertices and triangles of a graphic, rebuilt when the graphic changes. Images and texts add quads of four
/// vertices (bottom-left, top-left, top-right, bottom-right) with two triangles each; mesh modifiers may change
/// vertices in place, or read the triangle stream (six vertices a quad) and replace it.
/// </summary>
public sealed class UIMesh : IFreshOnClone
{
    readonly List<UIVertex> _verts = new();
    readonly List<int> _indices = new();

    public int CurrentVertCount => _verts.Count;
    public int CurrentIndexCount => _indices.Count;
    internal List<UIVertex> Vertices => _verts;
    internal List<int> Indices => _indices;

    public void Clear() { _verts.Clear(); _indices.Clear(); }

    /// <summary>Makes room for this many vertices and indices, so rebuilds up to that size do not grow the lists.</summary>
    public void Reserve(int vertices, int indices)
    {
        _verts.EnsureCapacity(vertices);
        _indices.EnsureCapacity(indices);
    }

    public void AddVert(UIVertex v) => _verts.Add(v);
    public void AddVert(Vector3 position, Color color, Vector2 uv, int page = 0) => _verts.Add(new UIVertex(position, color, uv, page));

    public void AddTriangle(int a, int b, int c) { _indices.Add(a); _indices.Add(b); _indices.Add(c); }

    /// <summary>Adds a quad (bottom-left, top-left, top-right, bottom-right) as two triangles.</summary>
    public void AddQuad(in UIVertex bl, in UIVertex tl, in UIVertex tr, in UIVertex br)
    {
        int s = _verts.Count;
        _verts.Add(bl); _verts.Add(tl); _verts.Add(tr); _verts.Add(br);
        AddTriangle(s, s + 1, s + 2);
        AddTriangle(s + 2, s + 3, s);
    }

    public UIVertex GetVertex(int index) => _verts[index];
    public void SetVertex(int index, in UIVertex v) => _verts[index] = v;
    public void PopulateUIVertex(ref UIVertex v, int index) => v = _verts[index];
    public void SetUIVertex(UIVertex v, int index) => _verts[index] = v;

    /// <summary>Fills <paramref name="stream"/> with one vertex per triangle corner (six a quad).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        for (int i = 0; i < _indices.Count; i++) stream.Add(_verts[_indices[i]]);
    }

    /// <summary>Adds a triangle stream (three vertices a triangle) as read by <see cref="GetUIVertexStream"/>.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        int s = _verts.Count;
        for (int i = 0; i < stream.Count; i++) { _verts.Add(stream[i]); _indices.Add(s + i); }
    }

    /// <summary>Local bounds of all vertices (an empty rect when there are none).</summary>
    public Rect Bounds
    {
        get
        {
            if (_verts.Count == 0) return default;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var v in _verts)
            {
                x0 = MathF.Min(x0, v.Position.X); y0 = MathF.Min(y0, v.Position.Y);
                x1 = MathF.Max(x1, v.Position.X); y1 = MathF.Max(y1, v.Position.Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }
}

/// <summary>A component beside a graphic that changes the graphic's mesh each time it is rebuilt (outline, gradient, curve).</summary>
public interface IMeshModifier
{
    void ModifyMesh(UIMesh mesh);

    /// <summary>
    /// Makes room in its own working lists for a mesh of up to this size, and tells the size of the mesh it leaves
    /// (an outline adds copies); see <see cref="TextBase.ReserveCharacters"/>.
    /// </summary>
    (int Vertices, int Indices) Reserve(int vertices, int indices) => (vertices, indices);
}
