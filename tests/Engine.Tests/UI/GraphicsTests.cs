/*
 * Checks the meshes that images build, the order and clipping in which canvases draw them, and how
 * a canvas scales to the screen. Mesh tests set an image's properties, call Rebuild and read
 * vertices or bounds in the rect's local space, with the origin at its centre and y upwards.
 * Drawing tests render through UIDriver into a RecordingRenderer, which keeps batches, clips and
 * call names in screen pixels, with y downwards. A property changed after a Rebuild shows in the
 * mesh only after the next one, so tests that change several states rebuild each time.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("runtime")]
public class GraphicsTests
{
    /// <summary>
    /// Leaves the texture's pixels unset, as the mesh tests depend only on its size and border. The
    /// method shares its name with the type; after "new" the compiler looks for a type, so the two
    /// do not clash.
    /// </summary>
    static Sprite Sprite(int w = 40, int h = 40, Vector4 border = default)
    {
        var tex = new Texture(w, h);
        return new Sprite(tex, border: border);
    }

    static Image Img(UiFixture f, float w = 200, float h = 100)
    {
        var img = f.ImageAt("img", 270, 480, w, h);
        img.Sprite = Sprite();
        return img;
    }

    /// <summary>
    /// Radial fills sweep clockwise from their origin. A quarter of Radial360 from the bottom
    /// therefore covers the bottom-left quarter, and half of Radial180 from the bottom covers the
    /// left half. Half of Radial90 from the bottom-left ends on the diagonal: a triangle of three
    /// vertices whose bounds are still the whole rect.
    /// </summary>
    public static TheoryData<string, int, float, float, float, float> FillCases => new()
    {
        // method/origin/amount, vertices, bounds (x, y, w, h) in the rect's local space (rect -100..100, -50..50)
        { "simple", 4, -100, -50, 200, 100 },
        { "horizontal left 0.25", 4, -100, -50, 50, 100 },
        { "horizontal right 0.25", 4, 50, -50, 50, 100 },
        { "vertical top 0.5", 4, -100, 0, 200, 50 },
        { "radial360 bottom 0.25", 4, -100, -50, 100, 50 },   // centre, bottom middle, bottom-left corner, left middle
        { "radial360 full", 4, -100, -50, 200, 100 },
        { "radial90 bottom-left 0.5", 3, -100, -50, 200, 100 }, // centre corner, top-left... to the diagonal corner
        { "radial180 bottom 0.5", 4, -100, -50, 100, 100 },
        { "fill 0", 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void Filled_images_cover_the_expected_part_of_their_rect(string fill, int vertices, float x, float y, float w, float h)
    {
        var f = new UiFixture();
        var img = Img(f);
        img.Type = ImageType.Filled;
        // Each case sets only what it needs. A full Radial360 covers the whole rect from any
        // origin, so none is given, and an amount of 0 must leave the mesh empty.
        switch (fill)
        {
            case "simple": img.Type = ImageType.Simple; break;
            case "horizontal left 0.25": img.FillMethod = FillMethod.Horizontal; img.FillAmount = 0.25f; break;
            case "horizontal right 0.25": img.FillMethod = FillMethod.Horizontal; img.FillOrigin = (int)OriginHorizontal.Right; img.FillAmount = 0.25f; break;
            case "vertical top 0.5": img.FillMethod = FillMethod.Vertical; img.FillOrigin = (int)OriginVertical.Top; img.FillAmount = 0.5f; break;
            case "radial360 bottom 0.25": img.FillMethod = FillMethod.Radial360; img.FillOrigin = (int)Origin360.Bottom; img.FillAmount = 0.25f; break;
            case "radial360 full": img.FillMethod = FillMethod.Radial360; img.FillAmount = 1f; break;
            case "radial90 bottom-left 0.5": img.FillMethod = FillMethod.Radial90; img.FillOrigin = (int)Origin90.BottomLeft; img.FillAmount = 0.5f; break;
            case "radial180 bottom 0.5": img.FillMethod = FillMethod.Radial180; img.FillOrigin = (int)Origin180.Bottom; img.FillAmount = 0.5f; break;
            case "fill 0": img.FillAmount = 0; break;
        }
        img.Rebuild();
        var mesh = img.Mesh;
        Assert.Equal(vertices, mesh.CurrentVertCount);
        var b = mesh.Bounds;
        // Rounding removes the small errors of the float arithmetic, so the four numbers can be
        // compared exactly as one tuple.
        Assert.Equal((x, y, w, h), (MathF.Round(b.X, 3), MathF.Round(b.Y, 3), MathF.Round(b.Width, 3), MathF.Round(b.Height, 3)));
    }

    [Fact]
    public void Radial_fill_turns_clockwise_from_its_origin()
    {
        var f = new UiFixture();
        var img = Img(f, 100, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = (int)Origin360.Top;
        img.FillAmount = 0.25f;
        img.Rebuild();
        // clockwise from 12 o'clock: the top-right quarter
        Assert.Equal((0f, 0f, 50f, 50f), Rounded(img.Mesh.Bounds));
        // The other direction mirrors the sweep about the vertical axis and gives the top-left
        // quarter.
        img.FillClockwise = false;
        img.Rebuild();
        Assert.Equal((-50f, 0f, 0f, 50f), Rounded(img.Mesh.Bounds));
    }

    /// <summary>
    /// Returns the minimum and maximum corners, not position and size. A tiny negative such as
    /// -0.0001 rounds to -0, and adding 0f turns that into a plain 0.
    /// </summary>
    static (float, float, float, float) Rounded(Rect b) =>
        (MathF.Round(b.XMin, 3) + 0f, MathF.Round(b.YMin, 3) + 0f, MathF.Round(b.XMax, 3) + 0f, MathF.Round(b.YMax, 3) + 0f);

    [Fact]
    public void Radial_fill_keeps_texture_coordinates_with_positions()
    {
        var f = new UiFixture();
        var img = Img(f, 100, 100);
        img.Type = ImageType.Filled;
        // 0.3 of the sweep ends between two corners, so vertices on the cut are checked as well as
        // those at corners.
        img.FillAmount = 0.3f;
        img.Rebuild();
        for (int i = 0; i < img.Mesh.CurrentVertCount; i++)
        {
            var v = img.Mesh.GetVertex(i);
            // Local -50..50 maps to 0..1 across. V runs downwards while local y runs upwards,
            // hence the 1 minus: a vertex at (0, 50) carries V 0, one at (0, -50) carries V 1.
            Assert.Equal((v.Position.X + 50) / 100, v.UV.X, 3);
            Assert.Equal(1 - (v.Position.Y + 50) / 100, v.UV.Y, 3);
        }
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_can_skip_the_centre()
    {
        var f = new UiFixture();
        var img = f.ImageAt("img", 270, 480, 200, 100);
        img.Sprite = Sprite(40, 40, new Vector4(10, 10, 10, 10));
        img.Type = ImageType.Sliced;
        img.Rebuild();
        // Nine quads with four vertices each; without the centre quad there are eight, so 32.
        Assert.Equal(36, img.Mesh.CurrentVertCount);
        var first = img.Mesh.GetVertex(2); // top-right of the bottom-left corner quad
        Assert.Equal(new Vector3(-90, -40, 0), first.Position);
        // The border of 10 in a 40 px sprite ends at U 10 / 40 = 0.25 and, counted from the
        // bottom, at V 1 - 0.25 = 0.75. The position is moved in by the same 10 units from (-100,
        // -50), so the corner is not stretched.
        Assert.Equal(new Vector2(0.25f, 0.75f), first.UV);
        img.FillCenter = false;
        img.Rebuild();
        Assert.Equal(32, img.Mesh.CurrentVertCount);
        // a rect smaller than the borders shrinks them instead of folding over
        img.RectTransform!.SizeDelta = new Vector2(10, 10);
        img.FillCenter = true;
        img.Rebuild();
        // The two borders ask for 20 units in a width of 10. Unless they shrink, the inner edges
        // cross and the corner quads reach outside the rect.
        Assert.Equal(Rect.MinMax(-5, -5, 5, 5), img.Mesh.Bounds);
    }

    [Fact]
    public void Tiled_images_repeat_the_sprite_and_cut_the_last_tile()
    {
        var f = new UiFixture();
        var img = f.ImageAt("img", 270, 480, 100, 40);
        img.Sprite = Sprite(40, 40);
        img.Type = ImageType.Tiled;
        img.Rebuild();
        Assert.Equal(3 * 4, img.Mesh.CurrentVertCount); // 40 + 40 + a cut 20
        // Quads are laid down from left to right, four vertices each, so the third begins at index
        // 8. It is 20 units wide, half a sprite, which is why U stops at 0.5 and the picture is
        // cut, not squeezed.
        var last = img.Mesh.GetVertex(8 + 2); // top-right of the third tile
        Assert.Equal(50, last.Position.X, 3);
        Assert.Equal(0.5f, last.UV.X, 3);
    }

    [Fact]
    public void Preserve_aspect_and_native_size_follow_the_sprite()
    {
        var f = new UiFixture();
        var img = f.ImageAt("img", 270, 480, 200, 100);
        img.Sprite = Sprite(40, 20);
        img.PreserveAspect = true;
        img.Rebuild();
        Assert.Equal(Rect.MinMax(-100, -50, 100, 50), img.Mesh.Bounds);
        // The 200 × 100 rect already had the sprite's 2:1 shape. In the square one the width
        // limits the scale to 200 / 40 = 5, so the height is 20 × 5 = 100, centred in the rect.
        img.RectTransform!.SizeDelta = new Vector2(200, 200);
        img.Rebuild();
        Assert.Equal(Rect.MinMax(-100, -50, 100, 50), img.Mesh.Bounds);
        img.SetNativeSize();
        Assert.Equal(new Vector2(40, 20), img.RectTransform.Rect.Size);
    }

    [Fact]
    public void The_alpha_threshold_lets_clicks_through_transparent_pixels()
    {
        var f = new UiFixture();
        var tex = new Texture(2, 1);
        // Four bytes per pixel with alpha last, so index 3 is the alpha of the left pixel. The
        // image spans x 170..370: a click at 190 falls on that pixel and one at 350 on the clear
        // one, which leaves the count at 1.
        tex.Pixels![3] = 255; // left pixel opaque, right one clear
        var img = f.ImageAt("img", 270, 480, 200, 100);
        img.Sprite = new Sprite(tex);
        img.AlphaHitTestMinimumThreshold = 0.5f;
        var rec = img.AddComponent<ClickRecorder>();
        f.Click(190, 480);
        Assert.Equal(1, rec.Clicks);
        f.Click(350, 480);
        Assert.Equal(1, rec.Clicks);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_children_after_parents_with_group_alpha()
    {
        var f = new UiFixture();
        var front = SceneObject.CreateUI("Front");
        front.AddComponent<Canvas>().SortingOrder = 10;
        var parent = f.ImageAt("parent", 270, 480, 100, 100);
        parent.Color = Color.Red;
        // The group's alpha applies to the parent's own graphic and to the child. The blue image
        // hangs under another canvas and keeps its full alpha.
        parent.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var child = f.ImageAt("child", 270, 480, 50, 50, parent.Transform);
        child.Color = Color.Green;
        var top = SceneObject.CreateUI("top", front.Transform).AddComponent<Image>();
        top.Color = Color.Blue;
        // Lower than Front's 10, so this canvas is drawn first although Front was given its order
        // earlier.
        f.CanvasObject.GetComponent<Canvas>()!.SortingOrder = 1;

        var r = new RecordingRenderer();
        Canvas.ForceUpdateCanvases();
        UIDriver.Render(r);

        Assert.Equal(3, r.Batches.Count);
        Assert.Equal(new Color(1, 0, 0, 0.5f), r.Batches[0].verts[0].Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), r.Batches[1].verts[0].Color);
        Assert.Equal(Color.Blue, r.Batches[2].verts[0].Color);
        // Batches hold whole triangles: the four corners of a quad become two triangles of three
        // vertices.
        Assert.All(r.Batches, b => Assert.Equal(6, b.verts.Length));
        // screen positions: the 100 px parent centred on (270, 480), y down
        var xs = r.Batches[0].verts.Select(v => v.Position.X);
        var ys = r.Batches[0].verts.Select(v => v.Position.Y);
        Assert.Equal((220f, 320f, 430f, 530f), (xs.Min(), xs.Max(), ys.Min(), ys.Max()));
    }

    [Fact]
    public void Masks_clip_their_children_to_their_screen_rect_and_can_hide_their_own_graphic()
    {
        var f = new UiFixture();
        var maskImg = f.ImageAt("mask", 100, 200, 80, 60);
        var mask = maskImg.AddComponent<Mask>();
        f.ImageAt("child", 100, 200, 300, 300, maskImg.Transform);
        f.ImageAt("after", 400, 400, 10, 10);

        var r = new RecordingRenderer();
        Canvas.ForceUpdateCanvases();
        UIDriver.Render(r);
        // The mask's own graphic is drawn before its clip is pushed, the child between push and
        // pop, and the sibling after the clip is gone.
        Assert.Equal(new[] { "draw", "push", "draw", "pop", "draw" }, r.Calls);
        // Centre (100, 200) less half of 80 × 60 gives the corner (60, 170). The child is far
        // larger, so the clip clearly comes from the mask.
        Assert.Equal(new Rect(60, 170, 80, 60), r.Clips[0]);

        // Hiding the graphic removes only the first draw; the clip still has to be pushed and
        // popped around the child.
        mask.ShowMaskGraphic = false;
        r = new RecordingRenderer();
        UIDriver.Render(r);
        Assert.Equal(new[] { "push", "draw", "pop", "draw" }, r.Calls);
    }

    /// <summary>
    /// Draws nothing and only notes the alpha of each Draw call, so the length of the list also
    /// tells how often it was drawn.
    /// </summary>
    sealed class Marker : Component, IDrawable
    {
        public readonly List<float> Alphas = new();
        public int SortingOrder => 0;
        public void Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha) => Alphas.Add(alpha);
    }

    [Fact]
    public void Other_drawables_under_a_canvas_are_drawn_in_hierarchy_order_with_the_inherited_alpha()
    {
        var f = new UiFixture();
        var panel = f.Rect("panel", 270, 480, 100, 100);
        panel.AddComponent<CanvasGroup>().Alpha = 0.25f;
        var marker = SceneObject.CreateUI("fx", panel.Transform).AddComponent<Marker>();
        UIDriver.Render(new RecordingRenderer());
        // One entry means one draw, with the 0.25 taken from the group on its parent.
        Assert.Equal(new[] { 0.25f }, marker.Alphas);
    }

    /// <summary>
    /// The expected sizes follow from a 720 × 1280 reference. Match 0 scales by width and 1 by
    /// height, and the canvas is the screen divided by the scale: 1080 / 720 = 1.5 gives 1280 / 1.5
    /// = 853.333. In the 0.5 row both ratios are 1.5, so the result does not depend on the match.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f, 720, 1280)]
    [InlineData(540, 960, 0f, 0.75f, 720, 1280)]
    [InlineData(1080, 1920, 0.5f, 1.5f, 720, 1280)]
    [InlineData(1080, 1280, 1f, 1f, 1080, 1280)]   // match height on a wide screen: wider canvas
    [InlineData(1080, 1280, 0f, 1.5f, 720, 853.333f)]
    public void The_canvas_scaler_fits_the_reference_resolution(int sw, int sh, float match, float scale, float cw, float ch)
    {
        var f = new UiFixture(sw, sh);
        var scaler = f.CanvasObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        // The scaler's settings reach the scale factor and the root's size only with an update, so
        // it has to run before they are read.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        var size = f.Root.Rect.Size;
        Assert.Equal(cw, size.X, 2);
        Assert.Equal(ch, size.Y, 2);
        // the canvas's corners land on the screen's
        var m = f.Canvas.WorldToScreen;
        // Local y points up, so XMin with YMax is the top-left corner, which must land on the
        // screen's origin.
        var corner = RectTransformUtility.WorldToScreenPoint(m, f.Root.TransformPoint(new Vector3(f.Root.Rect.XMin, f.Root.Rect.YMax, 0)));
        Assert.Equal(0, corner.X, 2);
        Assert.Equal(0, corner.Y, 2);
    }
}
