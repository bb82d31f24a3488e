using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles in local space: positions, optional per-vertex colours and texture coordinates, and three indices
/// per triangle. <see cref="FromPolygon"/> fills one from outlines; the outlines are kept for outline drawing.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public int[] Triangles { get; set; } = Array.Empty<int>();
    /// <summary>Per-vertex colours, or null for white.</summary>
    public Color[]? Colors { get; set; }
    /// <summary>Per-vertex texture coordinates (0..1, y down), or null.</summary>
    public Vector2[]? UV { get; set; }
    /// <summary>Closed contours (outline first, then holes) when the mesh came from polygons.</summary>
    public List<Vector2[]> Contours { get; } = new();

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Triangles.Length / 3;

    public Mesh Clone()
    {
        var m = new Mesh
        {
            Name = Name,
            Vertices = (Vector3[])Vertices.Clone(),
            Triangles = (int[])Triangles.Clone(),
            Colors = (Color[]?)Colors?.Clone(),
            UV = (Vector2[]?)UV?.Clone(),
        };
        foreach (var c in Contours) m.Contours.Add((Vector2[])c.Clone());
        return m;
    }

    /// <summary>A filled polygon (concave allowed) with optional holes, triangulated by ear clipping.</summary>
    public static Mesh FromPolygon(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null, float z = 0)
    {
        var mesh = new Mesh();
        mesh.SetPolygon(outline, holes, z);
        return mesh;
    }

    /// <summary>Several separate filled polygons in one mesh (each given by its outline, no holes).</summary>
    public static Mesh FromPolygons(IEnumerable<IReadOnlyList<Vector2>> outlines, float z = 0)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        var mesh = new Mesh();
        var local = new List<int>();
        foreach (var o in outlines)
        {
            if (o.Count < 3) continue;
            int baseIndex = verts.Count;
            Triangulator.Triangulate(o, null, local);
            foreach (var p in o) verts.Add(new Vector3(p, z));
            foreach (var i in local) tris.Add(baseIndex + i);
            mesh.Contours.Add(o.ToArray());
        }
        mesh.Vertices = verts.ToArray();
        mesh.Triangles = tris.ToArray();
        return mesh;
    }

    public void SetPolygon(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null, float z = 0)
    {
        var tris = Triangulator.Triangulate(outline, holes);
        var verts = new List<Vector3>(outline.Count);
        foreach (var p in outline) verts.Add(new Vector3(p, z));
        Contours.Clear();
        Contours.Add(outline.ToArray());
        if (holes != null)
            foreach (var h in holes)
            {
                if (h == null) continue;
                foreach (var p in h) verts.Add(new Vector3(p, z));
                if (h.Count >= 3) Contours.Add(h.ToArray());
            }
        Vertices = verts.ToArray();
        Triangles = tris.ToArray();
        Colors = null;
        UV = null;
    }

    /// <summary>Local bounds of the vertices (x, y).</summary>
    public Rect Bounds
    {
        get
        {
            if (Vertices.Length == 0) return default;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var v in Vertices)
            {
                x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y);
                x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Total area of the triangles (x, y).</summary>
    public float Area
    {
        get
        {
            float a = 0;
            for (int i = 0; i + 2 < Triangles.Length; i += 3)
            {
                var p = Vertices[Triangles[i]]; var q = Vertices[Triangles[i + 1]]; var r = Vertices[Triangles[i + 2]];
                a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) * 0.5f;
            }
            return a;
        }
    }
}
