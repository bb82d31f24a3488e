/*
 * Checks the geometry that RenderDriver produces for sprites, meshes, lines and clip masks in a
 * small scene. A test first calls Setup, which resets the static Runtime and adds the main camera,
 * then builds scene objects and renders them. Most tests read the triangles back from a
 * RecordingRenderer as screen pixels and compare positions, colours, texture coordinates or
 * covered area with hand-worked numbers. The allocation test uses CountingRenderer instead, and
 * the material test draws nothing.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Runtime is static state that Setup resets, and xUnit does not run classes of the same collection
/// in parallel with each other.
/// </summary>
[Collection("runtime")]
public class WorldRendererTests
{
    /// <summary>
    /// The 960 px height spans twice the orthographic size, 10 units, which gives the 96 px per
    /// unit. With the camera over the origin, world (x, y) lands on pixel (270 + 96x, 480 - 96y);
    /// the expected values below rest on this mapping.
    /// </summary>
    static RecordingRenderer Setup()
    {
        Runtime.Reset(new HeadlessBackend(540, 960));
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.OrthographicSize = 5; // 96 px per unit
        return new RecordingRenderer();
    }

    /// <summary>
    /// The bounds start inverted so that the first vertex replaces both. A call without vertices
    /// would return them still inverted, min above max.
    /// </summary>
    static (Vector2 min, Vector2 max) Extent(RecordingRenderer.Call call)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var v in call.Vertices) { min = Vector2.Min(min, v.Position); max = Vector2.Max(max, v.Position); }
        return (min, max);
    }

    [Fact]
    public void A_sprite_renderer_draws_its_cell_at_its_world_place_with_the_tint()
    {
        var r = Setup();
        var o = new SceneObject("cell");
        o.Transform.Position = new Vector3(1, 2, 0);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get("block_cell_red");
        sr.Color = new Color(1, 1, 1, 0.5f);
        RenderDriver.Render(r);
        var call = Assert.Single(r.Calls);
        Assert.Same(sr.Sprite.Texture, call.Texture);
        var (min, max) = Extent(call);
        // one unit centred at (1, 2): x 270+96*0.5 .. 270+96*1.5, y 480-96*2.5 .. 480-96*1.5
        Assert.Equal(new Vector2(318, 240), min);
        Assert.Equal(new Vector2(414, 336), max);
        Assert.All(call.Vertices, v => Assert.Equal(0.5f, v.Color.A, 3));
        // the top of the sprite on screen samples the top of the texture
        var top = call.Vertices.First(v => v.Position.Y == 240);
        // Screen y grows downwards, so the smallest y, 240, is the top edge, and v = 0 belongs
        // there.
        Assert.Equal(0f, top.UV.Y, 4);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 1f)]
    public void Flip_x_mirrors_the_texture_coordinates(bool flipX, bool flipY, float uAtLeft)
    {
        var r = Setup();
        var sr = new SceneObject("s").AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get("white");
        sr.FlipX = flipX; sr.FlipY = flipY;
        RenderDriver.Render(r);
        var call = Assert.Single(r.Calls);
        // Several vertices share the left edge, but they also share its u, so whichever comes
        // first will do.
        var left = call.Vertices.OrderBy(v => v.Position.X).First();
        Assert.Equal(uAtLeft, left.UV.X, 4);
    }

    [Fact]
    public void Sliced_sprites_fill_the_size_and_keep_their_border()
    {
        var r = Setup();
        var sr = new SceneObject("panel").AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get("panel_frame"); // 96 px, border 36, 100 px per unit
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(4, 2);
        RenderDriver.Render(r);
        var call = Assert.Single(r.Calls);
        // Nine cells, each of two triangles with their own three vertices, since there is no index
        // buffer.
        Assert.Equal(9 * 6, call.Vertices.Length);
        var (min, max) = Extent(call);
        Assert.Equal(4 * 96f, max.X - min.X, 2);
        Assert.Equal(2 * 96f, max.Y - min.Y, 2);
        // the left border column is 0.36 units wide whatever the size
        var xs = call.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        // Border 36 px at 100 px per unit is 0.36 units, or 34.56 px on screen. Plain stretching
        // from 0.96 to 4 units would widen that column to 1.5 units, 144 px.
        Assert.Equal(0.36f * 96f, xs[1] - xs[0], 2);
    }

    [Fact]
    public void Gray_keyword_desaturates_the_colour_and_the_texture()
    {
        var r = Setup();
        var sr = new SceneObject("s").AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get("block_cell_blue");
        sr.Material.EnableKeyword(Material.GrayKeyword);
        // Pure red has unequal channels, so equal ones in the output can only come from the gray
        // keyword.
        sr.Color = new Color(1, 0, 0);
        RenderDriver.Render(r);
        var call = Assert.Single(r.Calls);
        var c = call.Vertices[0].Color;
        Assert.Equal(c.R, c.G, 4);
        Assert.Equal(c.G, c.B, 4);
        var px = call.Texture!.GetPixel(48, 60);
        Assert.Equal(px.R, px.G, 2);
        // The gray pixels live in a separate texture, so the sprite's own texture is not the one
        // drawn.
        Assert.NotSame(sr.Sprite.Texture, call.Texture);
    }

    [Fact]
    public void Materials_are_copied_per_renderer_on_first_write()
    {
        Setup();
        var shared = new Material { Name = "Lego" };
        var a = new SceneObject("a").AddComponent<SpriteRenderer>();
        var b = new SceneObject("b").AddComponent<SpriteRenderer>();
        a.SharedMaterial = shared; b.SharedMaterial = shared;
        a.Material.SetFloat("_iceSwitch", 1);
        Assert.Equal(1, a.Material.GetFloat("_iceSwitch"));
        Assert.Equal(0, b.Material.GetFloat("_iceSwitch"));
        // A float that was not set reads as 0, so the zeros show that the write through a.Material
        // reached neither b nor the shared material.
        Assert.Equal(0, shared.GetFloat("_iceSwitch"));
    }

    [Fact]
    public void A_mesh_renderer_fills_a_concave_polygon_and_strokes_its_outline()
    {
        var r = Setup();
        var mr = new SceneObject("L").AddComponent<MeshRenderer>();
        // An L of 2x1 plus 1x2, so 4 square units, with its inward corner at (1, 1). Filling the
        // convex hull instead would give 5.
        mr.SetPolygon(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) });
        mr.Color = Color.Green;
        mr.Material.SetFloat(Material.OutlineWidthProperty, 0.1f);
        RenderDriver.Render(r);
        Assert.Equal(2, r.Calls.Count);
        var fill = r.Calls[0];
        float area = 0;
        for (int i = 0; i < fill.Vertices.Length; i += 3)
        {
            var a = fill.Vertices[i].Position; var b = fill.Vertices[i + 1].Position; var c = fill.Vertices[i + 2].Position;
            // Absolute areas make winding irrelevant, and triangles that overlap or spill into the
            // notch push the sum above 4 units.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        Assert.Equal(4 * 96f * 96f, area, 0);
        Assert.All(fill.Vertices, v => Assert.Equal(Color.Green, v.Color));
        Assert.Equal(6 * 6, r.Calls[1].Vertices.Length); // six sides, one quad each
    }

    [Fact]
    public void A_closed_line_has_a_quad_per_side_with_the_width_in_world_units()
    {
        var r = Setup();
        var line = new SceneObject("outline").AddComponent<LineRenderer>();
        line.Loop = true;
        line.Width = 0.25f;
        // The last point repeats the first although Loop is on; the closing side must still be
        // drawn once, giving four quads and not five.
        line.SetPositions(new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0), new Vector3(-1, -1, 0) });
        RenderDriver.Render(r);
        var call = Assert.Single(r.Calls);
        Assert.Equal(4 * 6, call.Vertices.Length);
        var (min, max) = Extent(call);
        // Half the width sticks out on either side: 2 + 2 * 0.125 = 2.25 units, 216 px.
        Assert.Equal((2 + 0.25f) * 96f, max.X - min.X, 1);
    }

    [Fact]
    public void Steady_world_drawing_allocates_nothing()
    {
        Setup();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.Position = new Vector3(i % 7, i / 7, 0);
            o.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("block_cell_green");
        }
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.One, new Vector3(2, 0, 0) });
        var counting = new CountingRenderer();
        var cam = Camera.Main!;
        // Two unmeasured frames let buffers and caches reach their final size before the
        // allocation counter is read.
        RenderDriver.DrawWorld(counting, cam);
        RenderDriver.DrawWorld(counting, cam);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) RenderDriver.DrawWorld(counting, cam);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // 50 sprites and one line make one call each, over 2 warm-up and 20 measured frames. Cells
        // beyond the camera's view, such as those at x = 6, count too.
        Assert.Equal(51 * 22, counting.Calls);
    }

    /// <summary>
    /// Keeps no vertices, so the renderer itself adds nothing to the measured allocations.
    /// </summary>
    sealed class CountingRenderer : IRenderer
    {
        public int Calls;
        public int Width => 540;
        public int Height => 960;
        public void Clear(Color color) { }
        public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture) => Calls++;
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Sums over all recorded calls, so overlapping triangles count twice.
    /// </summary>
    static float Area(RecordingRenderer r)
    {
        float area = 0;
        foreach (var call in r.Calls)
            for (int i = 0; i + 2 < call.Vertices.Length; i += 3)
            {
                var a = call.Vertices[i].Position; var b = call.Vertices[i + 1].Position; var c = call.Vertices[i + 2].Position;
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
            }
        return area / (96f * 96f); // in square units
    }

    [Theory]
    [InlineData(MaskInteraction.None, true, 4f)]
    [InlineData(MaskInteraction.VisibleOutsideMask, true, 3f)]
    [InlineData(MaskInteraction.VisibleOutsideMask, false, 4f)]
    public void A_renderer_drawn_outside_masks_loses_what_an_active_mask_covers(MaskInteraction interaction, bool maskOn, float area)
    {
        var r = Setup();
        var mr = new SceneObject("piece").AddComponent<MeshRenderer>();
        mr.SetPolygon(new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) });
        mr.MaskInteraction = interaction;
        // a mask across the right half-unit of the square and beyond it: x 0.5 to 1.5, y -2 to 2
        var mask = new SceneObject("Mask");
        mask.Transform.Position = new Vector3(1, 0, 0);
        mask.Transform.LocalScale = new Vector3(1, 4, 1);
        mask.AddComponent<ClipMask>();
        // The square covers 4 units and the mask overlaps it by 0.5 x 2 = 1, leaving 3. An
        // inactive mask, or a renderer with no interaction, keeps all 4.
        mask.SetActive(maskOn);
        RenderDriver.Render(r);
        Assert.Equal(area, Area(r), 3);
    }

    [Fact]
    public void Cut_edges_carry_the_texture_coordinates_and_two_masks_both_cut()
    {
        var r = Setup();
        var sr = new SceneObject("s").AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get("white");
        sr.Transform.LocalScale = new Vector3(1 / sr.Sprite.WorldSize.X, 1 / sr.Sprite.WorldSize.Y, 1); // one unit square
        sr.MaskInteraction = MaskInteraction.VisibleOutsideMask;
        var right = new SceneObject("right");
        // Position 0.25 and scale 0.5 make the mask span x 0 to 0.5, exactly the right half of the
        // square.
        right.Transform.Position = new Vector3(0.25f, 0, 0);
        right.Transform.LocalScale = new Vector3(0.5f, 2, 1);
        right.AddComponent<ClipMask>();
        RenderDriver.Render(r);
        Assert.Equal(0.5f, Area(r), 3);
        // the left half stays: its right edge lies at x 0 (270 px) and samples the middle of the texture
        var cut = r.Calls.SelectMany(c => c.Vertices).Where(v => MathF.Abs(v.Position.X - 270) < 0.01f).ToList();
        // Assert.All passes on an empty list, so the cut vertices must be shown to exist first.
        Assert.NotEmpty(cut);
        Assert.All(cut, v => Assert.Equal(0.5f, v.UV.X, 3));

        var top = new SceneObject("top");
        top.Transform.Position = new Vector3(0, 0.25f, 0);
        top.Transform.LocalScale = new Vector3(4, 0.5f, 1);
        top.AddComponent<ClipMask>();
        // Area adds up whatever is recorded, so the first render's 0.5 must not be counted with
        // the second's 0.25.
        r.Calls.Clear();
        RenderDriver.Render(r);
        Assert.Equal(0.25f, Area(r), 3); // the bottom-left quarter
    }
}
