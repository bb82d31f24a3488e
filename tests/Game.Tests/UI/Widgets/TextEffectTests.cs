/*
 * Checks the four text effects, which rework a text's vertices after layout: beat, curve, gradient
 * and circle. Most tests build a small mesh by hand, pass it straight to ModifyMesh and compare
 * positions or colours with worked numbers, so no font is needed. The beat also runs once through
 * a real Text, where the scene has to step before each rebuild. On gives every effect a UI object
 * of its own, so no settings are shared between tests.
 */
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI.Widgets;

public class TextEffectTests : RuntimeTest
{
    /// <summary>Quads of 10 × 20 side by side from x0, one per character, as a text lays them out.</summary>
    static UIMesh Quads(int count, float x0 = 0, float y0 = 0)
    {
        var m = new UIMesh();
        for (int i = 0; i < count; i++)
        {
            float x = x0 + i * 10;
            // The corners go bottom left, top left, top right, bottom right. The circle test
            // relies on this order when it picks corners by index.
            m.AddQuad(V(x, y0), V(x, y0 + 20), V(x + 10, y0 + 20), V(x + 10, y0));
        }
        return m;
    }

    static UIVertex V(float x, float y) => new(new Vector3(x, y, 0), Color.White, Vector2.Zero);

    static List<Vector3> Positions(UIMesh m) => Enumerable.Range(0, m.CurrentVertCount).Select(i => m.GetVertex(i).Position).ToList();

    static T On<T>() where T : Component, new() => SceneObject.CreateUI("Text_Label").AddComponent<T>();

    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 4)]
    [InlineData(2, 2)] // an empty range moves nothing
    [InlineData(3, 1)]
    public void Only_the_beating_range_moves_each_by_one_on_x_and_z_and_the_wave_on_y(int start, int end)
    {
        // Speed 0 takes the clock out of the wave, leaving 5 * sin(0.7 * character), which is
        // about 4.93 for character 2.
        var beat = On<FontBeat>();
        (beat.StartIndex, beat.EndIndex, beat.Magnitude, beat.Density, beat.Speed) = (start, end, 5, 0.7f, 0);
        var before = new List<UIVertex>();
        var mesh = Quads(4);
        mesh.GetUIVertexStream(before);
        beat.ModifyMesh(mesh);
        // The 4 quads go in as 16 shared vertices and come out as 6 per character, two triangles
        // each. Hence i / 6 below: vertex 13 belongs to character 2.
        Assert.Equal(24, mesh.CurrentVertCount);
        for (int i = 0; i < 24; i++)
        {
            int ch = i / 6;
            var expected = before[i].Position;
            if (start <= ch && ch < end) expected += new Vector3(1, 5 * MathF.Sin(0.7f * ch), 1);
            Assert.Equal(expected, mesh.GetVertex(i).Position);
        }
    }

    [Fact]
    public void The_beat_marks_its_text_for_a_rebuild_every_frame_and_follows_the_scene_clock()
    {
        var beat = On<FontBeat>();
        var text = beat.SceneObject.AddComponent<Text>();
        text.RectTransform!.SizeDelta = new Vector2(300, 40);
        text.Text = "beat";
        (beat.EndIndex, beat.Magnitude, beat.Speed) = (4, 8, 3);
        // Nothing on the text is set between the two rebuilds, so only the passing of scene time
        // can make the positions differ.
        Step(3);
        text.Rebuild();
        var a = Positions(text.Mesh);
        Step(3);
        text.Rebuild();
        Assert.NotEqual(a, Positions(text.Mesh));
    }

    [Fact]
    public void The_default_curve_raises_a_text_from_0_at_its_left_edge_to_10_at_its_right_and_follows_its_width()
    {
        var curve = On<FontCurve>();
        curve.RectTransform!.SizeDelta = new Vector2(200, 40); // pivot in the middle: x runs -100..100
        Step();
        var mesh = new UIMesh();
        // The top right corner sits at x = 0 to give a sample in the middle of the width. There
        // the curve is halfway, at 5.
        mesh.AddQuad(V(-100, 0), V(-100, 20), V(0, 20), V(100, 0));
        curve.ModifyMesh(mesh);
        var ys = new List<float>();
        var stream = new List<UIVertex>();
        // The stream lists the corners as 0, 1, 2, 2, 3, 0, so entry 2 is the middle corner and
        // entry 4 the right one.
        mesh.GetUIVertexStream(stream);
        Assert.Equal(6, stream.Count);
        Assert.Equal(0, stream[0].Position.Y, 3);   // left edge
        Assert.Equal(25, stream[2].Position.Y, 3);  // the middle: 20 + 5
        Assert.Equal(10, stream[4].Position.Y, 3);  // right edge
        Assert.Equal(200, curve.curve[curve.curve.Length - 1].Time);

        // The last key's time equals the width, so it has to move from 200 to 400 once the scene
        // has stepped.
        curve.RectTransform.SizeDelta = new Vector2(400, 40);
        Step();
        Assert.Equal(400, curve.curve[curve.curve.Length - 1].Time);
    }

    [Fact]
    public void The_gradient_truncates_each_channel_and_puts_the_exact_end_colours_at_the_top_and_bottom()
    {
        var g = On<FontGradient>();
        g.bottomColor = new Color32(10, 0, 255, 255);
        g.topColor = new Color32(200, 100, 0, 0);
        var mesh = new UIMesh();
        // The lowest and highest vertices are neither first nor last, so the effect has to search
        // the whole mesh for its range, here 0 to 3.
        foreach (var y in new[] { 0f, 2f, 3f, 1f }) mesh.AddVert(V(0, y));
        g.ModifyMesh(mesh);
        Color32 At(int i) => Color32.From(mesh.GetVertex(i).Color);
        Assert.Equal(g.bottomColor, At(0));
        Assert.Equal(g.topColor, At(2));
        // two thirds up: 10 + 126.67 → 136, 66.67 → 66, 255 - 170 = 85, 255 - 170 = 85
        Assert.Equal(new Color32(136, 66, 85, 85), At(1));
        // One third up: 10 + 63.33 gives 73, 33.33 gives 33, and 255 - 85 gives 170 for both blue
        // and alpha.
        Assert.Equal(new Color32(73, 33, 170, 170), At(3));
    }

    [Fact]
    public void A_gradient_over_one_height_takes_the_bottom_colour_and_float_colours_are_stored_as_8_bits()
    {
        var g = On<FontGradient>();
        // 0.5 * 255 is 127.5 and is stored as 128: setting a colour rounds, while blending
        // truncates.
        g.SetBottomColor(new Color(1, 0.5f, 0, 1));
        var mesh = new UIMesh();
        // Both vertices share y = 4, so the height to divide by is 0 and the bottom colour has to
        // be used.
        mesh.AddVert(V(0, 4));
        mesh.AddVert(V(9, 4));
        g.ModifyMesh(mesh);
        Assert.Equal(new Color32(255, 128, 0, 255), g.bottomColor);
        Assert.Equal(g.bottomColor, Color32.From(mesh.GetVertex(1).Color));
    }

    [Fact]
    public void The_circle_keeps_the_character_at_0_in_place_and_lays_a_quarter_arc_on_the_circles_side()
    {
        var circle = On<CircleTextEx>();
        circle.radius = 100;
        // one character centred on x = 0, one whose centre is a quarter of the circumference along
        var quarter = MathF.PI * 100 / 2;
        var mesh = new UIMesh();
        mesh.AddQuad(V(-5, 0), V(-5, 20), V(5, 20), V(5, 0));
        mesh.AddQuad(V(quarter - 5, 0), V(quarter - 5, 20), V(quarter + 5, 20), V(quarter + 5, 0));
        var before = Positions(mesh);
        circle.ModifyMesh(mesh);
        var after = Positions(mesh);
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(before[i], after[i]) < 1e-3f, $"{before[i]} → {after[i]}");
        // its centre lands at (radius, its height - radius), turned a quarter clockwise
        var c = (after[4] + after[6]) / 2;
        Assert.True(Vector3.Distance(new Vector3(100, 10 - 100, 0), c) < 1e-2f, c.ToString());
        // The lower left corner is (-5, -10) from the centre. A quarter turn clockwise makes that
        // (-10, 5), so it lands at (90, -85).
        Assert.True(Vector3.Distance(new Vector3(100 - 10, 10 - 100 + 5, 0), after[4]) < 1e-2f, after[4].ToString());
    }

    [Fact]
    public void A_circle_of_radius_0_and_switched_off_effects_leave_the_mesh_as_the_text_made_it()
    {
        var circle = On<CircleTextEx>();
        circle.radius = 0;
        // The quads start away from the origin, so an unwanted shift or turn would show in every
        // corner.
        var mesh = Quads(3, 7, 3);
        var before = Positions(mesh);
        circle.ModifyMesh(mesh);
        Assert.Equal(before, Positions(mesh));

        var gradient = On<FontGradient>();
        // ModifyMesh is called directly here, so the effect itself has to respect being switched
        // off.
        gradient.Enabled = false;
        gradient.ModifyMesh(mesh);
        Assert.All(Enumerable.Range(0, mesh.CurrentVertCount), i => Assert.Equal(Color.White, mesh.GetVertex(i).Color));
    }
}
