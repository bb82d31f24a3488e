/*
 * Checks that polygons, with or without holes, are cut into triangles that fill exactly their
 * area. P turns flat coordinate lists into points, the theory runs the outlines in Shapes through
 * Triangulator, and the hole tests go through Mesh.FromPolygon. The code under test gets all its
 * input as arguments, so the class needs no runtime collection.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TriangulatorTests
{
    /// <summary>
    /// Takes x and y in turn: P(0, 0, 1, 0, 1, 1) gives three points.
    /// </summary>
    static Vector2[] P(params float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p;
    }

    public static TheoryData<string, Vector2[], bool> Shapes => new()
    {
        { "square ccw", P(0, 0, 1, 0, 1, 1, 0, 1), false },
        { "square cw", P(0, 0, 0, 1, 1, 1, 1, 0), false },
        { "hexagon", P(2, 0, 1, 1.7f, -1, 1.7f, -2, 0, -1, -1.7f, 1, -1.7f), false },
        { "L piece", P(0, 0, 2, 0, 2, 1, 1, 1, 1, 3, 0, 3), false },
        { "U piece", P(0, 0, 3, 0, 3, 2, 2, 2, 2, 1, 1, 1, 1, 2, 0, 2), false },
        { "T piece", P(0, 1, 1, 1, 1, 0, 2, 0, 2, 1, 3, 1, 3, 2, 0, 2), false },
        { "comb", P(0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3), false },
        { "collinear points on edges", P(0, 0, 1, 0, 2, 0, 2, 1, 2, 2, 1, 2, 0, 2, 0, 1), false },
        { "arrow (reflex tip)", P(0, 0, 2, 1, 4, 0, 2, 4), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_cover_exactly_the_polygon(string name, Vector2[] outline, bool _)
    {
        var tris = Triangulator.Triangulate(outline);
        Assert.True(tris.Count % 3 == 0, name);
        // A simple polygon of n points needs at most n - 2 triangles. Fewer are accepted, because
        // points lying on a straight edge add no area.
        Assert.InRange(tris.Count / 3, 1, outline.Length - 2);
        float area = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var a = outline[tris[i]]; var b = outline[tris[i + 1]]; var c = outline[tris[i + 2]];
            // The cross product is twice the signed area: (0, 0), (1, 0), (1, 1) gives 1 * 1 - 0 *
            // 1 = 1, positive for counter-clockwise. The clockwise square must pass this as well.
            float signed = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signed > 0, $"{name}: triangle {i / 3} is not counter-clockwise");
            area += signed / 2;
        }
        // As each triangle's area is positive, nothing cancels out: a gap would make the sum too
        // small and an overlap too large.
        Assert.Equal(Triangulator.Area(outline), area, 4);
    }

    [Fact]
    public void Holes_are_left_out_of_the_fill()
    {
        // a frame with two square windows, and an O-shaped piece with one
        var outer = P(0, 0, 6, 0, 6, 3, 0, 3);
        // The first window runs counter-clockwise and the second clockwise, so holes must work in
        // either direction. Each has area 1, leaving 18 - 2 = 16.
        var holes = new[] { P(1, 1, 2, 1, 2, 2, 1, 2), P(4, 2, 5, 2, 5, 1, 4, 1) };
        var mesh = Mesh.FromPolygon(outer, holes);
        Assert.Equal(18f - 2f, mesh.Area, 3);
        // no triangle covers the centre of a hole
        foreach (var centre in new[] { new Vector2(1.5f, 1.5f), new Vector2(4.5f, 1.5f) })
            for (int i = 0; i < mesh.Triangles.Length; i += 3)
                Assert.False(Inside(mesh, i, centre), $"triangle {i / 3} covers the hole at {centre}");
    }

    [Fact]
    public void A_hole_touching_nothing_else_in_a_concave_outline_still_triangulates()
    {
        // The notch at (2, 2.5) dips towards the hole, whose top is at 1.5. The outline's area is
        // 13, so 12 remains.
        var outer = P(0, 0, 4, 0, 4, 4, 2, 2.5f, 0, 4);
        var hole = P(1.5f, 0.5f, 2.5f, 0.5f, 2.5f, 1.5f, 1.5f, 1.5f);
        var mesh = Mesh.FromPolygon(outer, new[] { hole });
        Assert.Equal(Triangulator.Area(outer) - 1f, mesh.Area, 3);
    }

    /// <summary>
    /// Here i is the position of a triangle's first index, so callers step by three. The point is
    /// inside when it lies on the same side of all three edges, whichever way the triangle winds; a
    /// point on an edge gives 0 and counts as outside.
    /// </summary>
    static bool Inside(Mesh m, int i, Vector2 p)
    {
        var a = m.Vertices[m.Triangles[i]].XY(); var b = m.Vertices[m.Triangles[i + 1]].XY(); var c = m.Vertices[m.Triangles[i + 2]].XY();
        float d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        return (d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0);
    }

    [Fact]
    public void Degenerate_input_gives_no_triangles()
    {
        Assert.Empty(Triangulator.Triangulate(P(0, 0, 1, 1)));
        // Three points on one line enclose no area, so the result is empty rather than a flat
        // triangle.
        Assert.Empty(Triangulator.Triangulate(P(0, 0, 1, 1, 2, 2)));
    }
}
