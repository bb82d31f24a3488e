using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> in the world: per-vertex colours (or white) times <see cref="Color"/> and the
/// material, textured when the material has a main texture and the mesh texture coordinates. With a material
/// "_OutlineWidth" above 0 the mesh's contours get a stroke of "_OutlineColor" on top.
/// </summary>
public sealed class MeshRenderer : Renderer, IHasColor
{
    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Replaces the mesh with a filled polygon (concave, with holes).</summary>
    public void SetPolygon(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null)
    {
        Mesh ??= new Mesh();
        Mesh.SetPolygon(outline, holes);
    }

    protected override void Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha)
    {
        var mesh = Mesh;
        if (mesh == null || mesh.Triangles.Length < 3) return;
        var m = Transform.LocalToWorld * worldToScreen;
        var mat = ActiveMaterial;
        var tex = mesh.UV != null ? mat?.MainTexture : null;
        var verts = mesh.Vertices;
        var cols = mesh.Colors;
        var uvs = mesh.UV;
        var tris = mesh.Triangles;
        var buf = DrawBuffer.Shared;
        buf.Clear();
        var flat = Shade(Color, alpha);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int vi = tris[i + k];
                if ((uint)vi >= (uint)verts.Length) { buf.Clear(); return; }
                var c = cols != null && vi < cols.Length ? Shade(cols[vi].Multiply(Color), alpha) : flat;
                var uv = uvs != null && vi < uvs.Length ? uvs[vi] : Vector2.Zero;
                buf.Add(DrawBuffer.Project(verts[vi], m), uv, c);
            }
        }
        buf.Flush(renderer, ShadeTexture(tex));

        if (mat != null && mat.GetFloat(Material.OutlineWidthProperty) > 0 && mesh.Contours.Count > 0)
        {
            var oc = mat.HasColor(Material.OutlineColorProperty) ? mat.GetColor(Material.OutlineColorProperty) : Color.Black;
            if (mat.IsKeywordEnabled(Material.GrayKeyword)) oc = Material.Desaturate(oc);
            oc.A *= alpha;
            float w = mat.GetFloat(Material.OutlineWidthProperty);
            foreach (var contour in mesh.Contours)
                Stroke.Polyline(buf, contour, true, w, w, oc, oc, m);
            buf.Flush(renderer, null);
        }
    }
}
