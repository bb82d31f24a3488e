/*
 * Checks which UI draws reach the renderer: graphics under an opaque full-screen cover are
 * dropped, fully clear triangles are not sent, and an unchanged lower part is kept as a picture
 * and copied. Images carry an id in their red channel, so the tests can compare what was drawn,
 * and in which order, as lists of numbers. Render makes one plain pass into a new recorder. Frame
 * passes the same KeepingRenderer again and again, because keeping depends on what earlier frames
 * drew. Both update the canvases first, and the counters read afterwards are static members of the
 * drivers.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("runtime")]
public class UIDrawListTests
{
    /// <summary>A flat image whose red channel carries its id, so that what was drawn can be read back.</summary>
    static Image Flat(UiFixture f, int id, float x, float y, float w, float h, Transform? parent = null, float alpha = 1f)
    {
        var img = f.ImageAt("i" + id, x, y, w, h, parent);
        // A test that recolours an image must leave red at id / 100, as 0.03 for 3, or the image
        // is read back under another id.
        img.Color = new Color(id / 100f, 0, 0, alpha);
        return img;
    }

    static Image FullScreen(UiFixture f, int id, Transform? parent = null) => Flat(f, id, 270, 480, 540, 960, parent);

    /// <summary>
    /// Takes one id from the first vertex of a batch. It rounds because id / 100f times 100 can
    /// land just under the whole number, which the int cast alone would cut down to the id below.
    /// </summary>
    static List<int> Drawn(RecordingRenderer r) => r.Batches.Select(b => (int)MathF.Round(b.verts[0].Color.R * 100)).ToList();

    static List<int> Render(UiFixture f)
    {
        var r = new RecordingRenderer();
        Canvas.ForceUpdateCanvases();
        UIDriver.Render(r);
        return Drawn(r);
    }

    /// <summary>
    /// Counts its Draw calls and sends nothing to the renderer, so it never appears in the recorded
    /// ids. It serves as a world object in one test and as a drawable inside a canvas in another.
    /// </summary>
    sealed class WorldProbe : Component, IDrawable
    {
        public int Draws;
        public int SortingOrder => 0;
        public void Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha) => Draws++;
    }

    [Fact]
    public void A_full_screen_opaque_graphic_hides_the_canvases_and_the_world_under_it_but_not_what_is_over_it()
    {
        var f = new UiFixture();
        // The same camera and probe stay in place for the second half, where the probe is drawn
        // once; that shows the zero count before it comes from the cover.
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        var world = new SceneObject("thing").AddComponent<WorldProbe>();
        Flat(f, 1, 100, 100, 50, 50);
        var front = SceneObject.CreateUI("Front");
        front.AddComponent<Canvas>().SortingOrder = 10;
        Flat(f, 2, 270, 480, 100, 100, front.Transform);
        // The cover is the second graphic of the upper canvas: 1 lies under it in another canvas,
        // 2 in its own. Its child 4 is drawn after it and has to stay.
        var cover = FullScreen(f, 3, front.Transform);
        Flat(f, 4, 270, 480, 100, 100, cover.Transform);

        var r = new RecordingRenderer();
        Canvas.ForceUpdateCanvases();
        RenderDriver.Render(r);
        Assert.Equal(new[] { 3, 4 }, Drawn(r));
        Assert.Equal(0, world.Draws);
        Assert.True(RenderDriver.LastWorldHidden);
        // The two hidden draws are 1 and 2; the world object is not counted here.
        Assert.Equal(2, UIDriver.LastHiddenDraws);

        // once it no longer covers, everything under it is drawn again
        cover.Color = new Color(0.03f, 0, 0, 0.5f);
        r = new RecordingRenderer();
        RenderDriver.Render(r);
        Assert.Equal(new[] { 1, 2, 3, 4 }, Drawn(r));
        Assert.Equal(1, world.Draws);
        Assert.False(RenderDriver.LastWorldHidden);
    }

    /// <summary>
    /// These names are matched as text in the test below. One that matches no case would leave the
    /// cover plain and opaque, so 1 would be hidden and the test would fail rather than pass
    /// unnoticed.
    /// </summary>
    public static TheoryData<string> StillShowsWhatIsUnder => new()
    {
        "its colour not quite opaque", "a canvas group fading it", "a selectable's tint fading it", "one transparent texel in its sprite",
        "turned a little", "a pixel short of the screen", "under a mask narrower than the screen", "filled half way",
    };

    [Theory]
    [MemberData(nameof(StillShowsWhatIsUnder))]
    public void A_full_screen_graphic_hides_nothing_when_some_pixel_of_what_is_under_it_would_show(string how)
    {
        var f = new UiFixture();
        Flat(f, 1, 100, 100, 50, 50);
        Transform parent = f.Root;
        // The mask has to exist before the cover, which is created as its child. It is 500 wide on
        // a 540 screen, so a strip at either side stays uncovered.
        if (how == "under a mask narrower than the screen")
        {
            var mask = f.Rect("mask", 270, 480, 500, 960);
            mask.AddComponent<RectMask2D>();
            parent = mask.Transform;
        }
        var cover = FullScreen(f, 2, parent);
        switch (how)
        {
            case "its colour not quite opaque": cover.Color = new Color(0.02f, 0, 0, 0.999f); break;
            case "a canvas group fading it": cover.AddComponent<CanvasGroup>().Alpha = 0.9f; break;
            case "a selectable's tint fading it": cover.RendererColor = new Color(1, 1, 1, 0.9f); break;
            case "one transparent texel in its sprite":
                var tex = new Texture(8, 8);
                for (int i = 3; i < tex.Pixels!.Length; i += 4) tex.Pixels[i] = 255;
                // Four bytes make a texel with alpha last, so (5 * 8 + 2) * 4 + 3 = 171 is the
                // alpha of column 2 in row 5. At 254 it is a single step below opaque, and that
                // already has to stop the hiding.
                tex.Pixels[(5 * 8 + 2) * 4 + 3] = 254;
                cover.Sprite = new Sprite(tex);
                break;
            // 0.05 radians is about 3 degrees, enough for a rectangle of exactly the screen's size
            // to leave the corners bare.
            case "turned a little": cover.RectTransform!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f); break;
            case "a pixel short of the screen": cover.RectTransform!.SizeDelta = new Vector2(540, 959); break;
            case "filled half way": cover.Type = ImageType.Filled; cover.FillMethod = FillMethod.Horizontal; cover.FillAmount = 0.5f; break;
        }
        // Only the first id matters: 1 is the lowest graphic, so finding it first means it was
        // still sent.
        Assert.Equal(1, Render(f)[0]);
        Assert.Equal(0, UIDriver.LastHiddenDraws);
    }

    [Fact]
    public void A_sprite_hides_what_is_under_it_while_its_texture_is_opaque_and_stops_when_its_pixels_change()
    {
        var f = new UiFixture();
        Flat(f, 1, 100, 100, 50, 50);
        var tex = new Texture(4, 4);
        for (int i = 3; i < tex.Pixels!.Length; i += 4) tex.Pixels[i] = 255;
        var cover = FullScreen(f, 2);
        cover.Sprite = new Sprite(tex);
        Assert.Equal(new[] { 2 }, Render(f));

        // Byte 3 is the alpha of the first texel. The write goes straight into the array, so
        // MarkChanged has to follow it to announce the new pixels.
        tex.Pixels[3] = 0;
        tex.MarkChanged();
        Assert.Equal(new[] { 1, 2 }, Render(f));
    }

    [Fact]
    public void A_cover_inside_clips_over_the_whole_screen_keeps_those_clips_for_what_follows()
    {
        var f = new UiFixture();
        Flat(f, 1, 100, 100, 50, 50);
        // At 600 x 1000 around the screen's centre the clip runs from -30 to 570 and from -20 to
        // 980, so it cuts nothing off the cover on a 540 x 960 screen.
        var outer = f.Rect("outer", 270, 480, 600, 1000);
        outer.AddComponent<RectMask2D>();
        FullScreen(f, 2, outer.Transform);
        Flat(f, 3, 270, 480, 10, 10, outer.Transform);
        Flat(f, 4, 20, 20, 10, 10);

        var r = new RecordingRenderer();
        Canvas.ForceUpdateCanvases();
        UIDriver.Render(r);
        // Graphic 1 is dropped, but the push made before the cover must remain: 3 is still drawn
        // inside the clip, and the pop needs its partner.
        Assert.Equal(new[] { "push", "draw", "draw", "pop", "draw" }, r.Calls);
        Assert.Equal(new[] { 2, 3, 4 }, Drawn(r));
    }

    [Fact]
    public void Triangles_clear_at_every_corner_are_not_sent()
    {
        var f = new UiFixture();
        Flat(f, 1, 270, 480, 540, 960, alpha: 0f); // a see-through catcher of pointers over the screen
        Flat(f, 2, 100, 100, 50, 50);
        var faded = Flat(f, 3, 100, 100, 50, 50);
        // The image's own colour stays opaque here; only the renderer's tint makes it clear, so
        // both ways to alpha 0 are tried.
        faded.RendererColor = new Color(1, 1, 1, 0);
        Assert.Equal(new[] { 2 }, Render(f));
    }

    /// <summary>Records draws, clips and the kept picture's use ("keep", "end", "copy"); draws while keeping start with "kept ".</summary>
    sealed class KeepingRenderer : IRenderer, IBackdrop
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// _keeping is true between the start of a full or patched picture and EndBackdrop, and
        /// gives calls their "kept " prefix. _kept turns true at the first EndBackdrop and stays
        /// so; until then patching and copying are refused and leave no entry in Calls.
        /// </summary>
        bool _keeping, _kept;
        public int Width => Screen.Width;
        public int Height => Screen.Height;
        public void Clear(Color color) { }
        public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture) =>
            Calls.Add((_keeping ? "kept " : "") + (int)MathF.Round(vertices[0].Color.R * 100));
        public void PushClip(Rect screenRect) => Calls.Add(_keeping ? "kept push" : "push");
        public void PopClip() => Calls.Add(_keeping ? "kept pop" : "pop");
        public bool BeginBackdrop(Color clear) { Calls.Add("keep"); _keeping = true; return true; }
        public readonly List<Rect> Patches = new();
        public bool PatchBackdrop(Rect area, Color clear)
        {
            if (!_kept) return false;
            Calls.Add("patch");
            Patches.Add(area);
            _keeping = true;
            return true;
        }
        public void EndBackdrop() { Calls.Add("end"); _keeping = false; _kept = true; }
        public bool DrawBackdrop() { if (!_kept) return false; Calls.Add("copy"); return true; }
    }

    static List<string> Frame(KeepingRenderer r)
    {
        r.Calls.Clear();
        Canvas.ForceUpdateCanvases();
        UIDriver.Render(r, keep: true, Color.Black);
        // Returns a copy, because the next frame clears Calls and would empty a list still held by
        // a test.
        return r.Calls.ToList();
    }

    [Fact]
    public void The_unchanged_bottom_is_drawn_once_into_the_kept_picture_and_copied_until_part_of_it_changes()
    {
        var f = new UiFixture();
        var bottom = FullScreen(f, 1);
        Flat(f, 2, 100, 100, 50, 50);
        Flat(f, 3, 200, 100, 50, 50);
        Flat(f, 4, 300, 100, 50, 50);
        var top = Flat(f, 5, 400, 100, 50, 50);
        var r = new KeepingRenderer();

        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, Frame(r));                                      // nothing to compare with yet
        // The second frame finds all five draws the same as in the first, so it builds the picture
        // from them and copies it to the screen.
        Assert.Equal(new[] { "keep", "kept 1", "kept 2", "kept 3", "kept 4", "kept 5", "end", "copy" }, Frame(r));
        Assert.Equal(new[] { "copy" }, Frame(r));
        Assert.Equal(5, UIDriver.LastKeptDraws);

        // the top one moves a pixel: only where it was and is now is drawn again into the picture, by every draw
        // that reaches there (the one at 300 does not), and the picture is copied
        top.RectTransform!.Position += new Vector3(1, 0, 0);
        Assert.Equal(new[] { "patch", "kept 1", "kept 5", "end", "copy" }, Frame(r));
        // The square covered 375 to 425 across and now covers 376 to 426. Together that is 375 to
        // 426, and a pixel of margin on each side gives 374 to 427; the height, 75 to 125, becomes
        // 74 to 126.
        Assert.Equal(Rect.MinMax(374, 74, 427, 126), r.Patches[^1]);
        Assert.Equal(5, UIDriver.LastKeptDraws);
        Assert.Equal(new[] { "copy" }, Frame(r));

        // grown over most of the screen and still changing: the rest is kept anew, the changing one drawn over the copy
        top.RectTransform!.SizeDelta = new Vector2(500, 900);
        top.RectTransform!.Position = new Vector3(270, 480, 0);
        Assert.Equal(new[] { "keep", "kept 1", "kept 2", "kept 3", "kept 4", "end", "copy", "5" }, Frame(r));
        top.RectTransform!.Position += new Vector3(1, 0, 0);
        Assert.Equal(new[] { "copy", "5" }, Frame(r));

        // a change at the bottom: the picture no longer holds, everything is drawn
        bottom.Color = new Color(0.01f, 0.5f, 0, 1);
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, Frame(r));
        Assert.Equal(0, UIDriver.LastKeptDraws);
    }

    [Fact]
    public void A_patch_draws_what_reaches_its_area_with_the_clips_as_they_are_now()
    {
        var f = new UiFixture();
        FullScreen(f, 1);
        for (int i = 2; i <= 4; i++) Flat(f, i, 100 * i - 100, 100, 50, 50);
        var mask = f.Rect("mask", 270, 700, 100, 100);
        mask.AddComponent<RectMask2D>();
        // wider than its clip: the clip decides what of it shows
        Flat(f, 5, 270, 700, 300, 20, mask.Transform).RectTransform!.LocalPosition = Vector3.Zero;
        var dot = Flat(f, 6, 180, 700, 10, 10);
        var r = new KeepingRenderer();
        Frame(r);
        Frame(r);
        Assert.Equal(new[] { "copy" }, Frame(r));

        // the clip widens over the part of the bar that stays put: all of it drawn again, then kept
        mask.RectTransform!.SizeDelta = new Vector2(200, 100);
        Assert.Contains("5", Frame(r));
        Frame(r);
        Assert.Equal(new[] { "copy" }, Frame(r));

        // a dot moving over the part of the bar the clip shows now: the bar is drawn again under it
        dot.RectTransform!.Position += new Vector3(1, 0, 0);
        Assert.Equal(new[] { "patch", "kept 1", "kept push", "kept 5", "kept pop", "kept 6", "end", "copy" }, Frame(r));
    }

    [Fact]
    public void The_kept_part_ends_before_an_open_narrow_clip_and_before_a_drawable_that_may_change_at_every_draw()
    {
        var f = new UiFixture();
        FullScreen(f, 1);
        Flat(f, 2, 100, 100, 50, 50);
        Flat(f, 3, 200, 100, 50, 50);
        Flat(f, 4, 300, 100, 50, 50);
        // This image is also the mask: its own quad is drawn before its clip opens, so 5 comes
        // ahead of the push in the lists below.
        var mask = Flat(f, 5, 270, 480, 200, 200);
        mask.AddComponent<RectMask2D>();
        var inside = Flat(f, 6, 270, 480, 50, 50, mask.Transform);
        var big = Flat(f, 7, 270, 480, 500, 900, alpha: 0.5f);
        var r = new KeepingRenderer();
        Frame(r);
        Frame(r);
        // a small move inside the clip: patched, the clip opened inside the picture
        inside.RectTransform!.Position += new Vector3(1, 0, 0);
        // The small squares 2, 3 and 4 lie near y 100, far from the patch around y 480, and are
        // left out.
        Assert.Equal(new[] { "patch", "kept 1", "kept 5", "kept push", "kept 6", "kept pop", "kept 7", "end", "copy" }, Frame(r));
        // with most of the screen changing too, the kept run ends before the clip that holds a change
        inside.RectTransform!.Position += new Vector3(1, 0, 0);
        // Red stays at 0.07 and only alpha changes. With 6 and 7 both changing, 5 is the last draw
        // that can be kept, and the clip is opened after the copy.
        big.Color = new Color(0.07f, 0, 0, 0.6f);
        Assert.Equal(new[] { "keep", "kept 1", "kept 2", "kept 3", "kept 4", "kept 5", "end", "copy", "push", "6", "pop", "7" }, Frame(r));

        var g = new UiFixture();
        FullScreen(g, 1);
        for (int i = 2; i <= 5; i++) Flat(g, i, 100 * i - 100, 100, 50, 50);
        // The probe stands between 5 and 6 in drawing order. Nothing moves in this scene, yet 6 is
        // drawn anew over the copy, since the kept run stops at the probe.
        SceneObject.CreateUI("fx", g.Root).AddComponent<WorldProbe>();
        Flat(g, 6, 100, 300, 50, 50);
        // A new renderer starts without a kept picture, so the one made for the first scene cannot
        // be copied here.
        r = new KeepingRenderer();
        Frame(r);
        Frame(r);
        Assert.Equal(new[] { "copy", "6" }, Frame(r));
    }
}
