/*
 * Covers a filled image that clips its mesh without squeezing its ends, a slider animation, and
 * the handler that turns a loaded texture into a sprite. The mesh tests build an image with Bar
 * and read its corners with Verts; the mesh reflects the properties as they were at the last
 * Rebuild, so a later change needs another one. The slider test needs a live component to run the
 * routine and frames to advance it, whereas the texture handler is called directly.
 */
using Engine.Rendering;
using Engine.UI;
using ExtendUI;
using KVNB;

namespace Game.Tests.App;

public class UIHelperTests : RuntimeTest
{
    sealed class Host : Component { }

    // a 200 × 20 bar over a 40 × 20 sprite with 10-pixel ends: shares 0.05 left, 0.9 centre, 0.05 right
    static ExtendImage Bar(Vector4 border, float fill, FillMethod method = FillMethod.Horizontal, float w = 200, float h = 20)
    {
        var o = SceneObject.CreateUI("bar");
        o.RectTransform!.SizeDelta = new Vector2(w, h);
        var img = o.AddComponent<ExtendImage>();
        img.Sprite = new Sprite(new Texture(40, 20), border: border);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillAmount = fill;
        // Switches on the clipping under test, so it has to be set before Rebuild.
        img.m_SlicedClipMode = true;
        img.Rebuild();
        return img;
    }

    /// <summary>
    /// Copies the corners out of the current mesh; a list taken before a Rebuild does not follow
    /// it.
    /// </summary>
    static List<UIVertex> Verts(Image img) =>
        Enumerable.Range(0, img.Mesh.CurrentVertCount).Select(img.Mesh.GetVertex).ToList();

    [Theory]
    // fill → quads drawn (3 rows of a horizontal bar, most rows empty-height here), right edge of the mesh
    [InlineData(1f, 9, 100f)]
    [InlineData(0.05f, 6, -90f)]   // exactly the left end's share: only the left end shows (the centre has no width)
    [InlineData(0.5f, 6, 0f)]      // inside the centre: the centre stretched to the cut
    [InlineData(0.975f, 9, 95f)]   // inside the right end: the end cut, not squeezed
    public void A_clipped_bar_keeps_its_ends_and_cuts_at_the_fill(float fill, int quads, float right)
    {
        var img = Bar(new Vector4(10, 0, 10, 0), fill);
        // A quad has four corners of its own, shared with no neighbour, so the vertex count is the
        // quad count times 4.
        Assert.Equal(quads * 4, img.Mesh.CurrentVertCount);
        // The bar is centred and 200 wide, so its cut lies at -100 + 200 × fill: 0.5 gives 0 and
        // 0.975 gives 95.
        Assert.Equal(right, Verts(img).Max(v => v.Position.X), 3);
        Assert.Equal(-100f, Verts(img).Min(v => v.Position.X), 3);
    }

    [Fact]
    public void Below_the_left_end_the_end_is_cut_with_its_texture()
    {
        // 0.025 is half of the left end's share of 0.05, so 5 of its 10 units remain and the edge
        // lies at -95. A squeezed end would still show its full 10 texture pixels, which the UV
        // check rules out.
        var img = Bar(new Vector4(10, 0, 10, 0), 0.025f);
        var v = Verts(img);
        Assert.Equal(-95f, v.Max(x => x.Position.X), 3);
        // half of the 10-pixel end of a 40-pixel texture
        Assert.Equal(5f / 40f, v.Max(x => x.UV.X), 3);
    }

    [Fact]
    public void Without_fill_centre_no_centre_cell_is_drawn_and_a_missing_end_gives_no_nan()
    {
        var img = Bar(new Vector4(10, 10, 10, 10), 0.5f, w: 200, h: 40);
        img.FillCenter = false;
        img.Rebuild();
        // At half fill two columns of three rows show, which makes 6 cells, and just the middle
        // one goes when the centre is off.
        Assert.Equal((6 - 1) * 4, img.Mesh.CurrentVertCount);

        // a sprite with no right end: a zero-length part counts 0
        foreach (var fill in new[] { 0f, 0.5f, 0.99f, 1f })
        {
            var noRight = Bar(new Vector4(10, 0, 0, 0), fill);
            // Dividing zero by zero in floats gives NaN without throwing, so a zero-length end has
            // to be looked for in the corners themselves.
            Assert.All(Verts(noRight), x => Assert.False(float.IsNaN(x.Position.X) || float.IsNaN(x.UV.X)));
            var vertical = Bar(new Vector4(0, 5, 0, 0), fill, FillMethod.Vertical);
            Assert.All(Verts(vertical), x => Assert.False(float.IsNaN(x.Position.Y) || float.IsNaN(x.UV.Y)));
        }
    }

    [Fact]
    public void A_vertical_bar_grows_from_the_bottom()
    {
        var img = Bar(new Vector4(0, 10, 0, 10), 0.5f, FillMethod.Vertical, w: 20, h: 200);
        var v = Verts(img);
        // The bar is 200 high around 0: the bottom stays at -100 and the top is cut at half, which
        // is 0.
        Assert.Equal(-100f, v.Min(x => x.Position.Y), 3);
        Assert.Equal(0f, v.Max(x => x.Position.Y), 3);
    }

    [Fact]
    public void Smooth_value_moves_the_slider_through_its_own_change_handling()
    {
        var slider = SceneObject.CreateUI("slider").AddComponent<Slider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        var host = new SceneObject("host").AddComponent<Host>();
        // SmoothValue only returns a routine; nothing moves until a component runs it.
        host.StartRoutine(UIExtension.SmoothValue(slider, 1f, 0.5f));
        Step(60);
        Assert.Equal(1f, slider.Value);
        // Several notifications show that the value travelled through steps instead of jumping,
        // and the sorted order shows it did not swing back.
        Assert.True(seen.Count > 3);
        Assert.Equal(seen.OrderBy(x => x), seen);

        host.StartRoutine(UIExtension.SmoothValue(slider, 0.25f, 0));
        // No Step comes before this check: a duration of 0 must set the value as soon as the
        // routine starts.
        Assert.Equal(0.25f, slider.Value);
    }

    [Fact]
    public void A_loaded_texture_becomes_the_image_sprite_and_anything_else_is_logged()
    {
        var image = SceneObject.CreateUI("img").AddComponent<Image>();
        (Image, Sprite)? told = null;
        var tex = new Texture(64, 32);
        // The target image and the callback travel together in the user data object, which the
        // handler has to recognise by type.
        UIExtension.LoadSuccess("avatar", tex, 0, new ImageLoadSpriteData((i, s) => told = (i, s), image));
        Assert.NotNull(image.Sprite);
        Assert.Same(tex, image.Sprite!.Texture);
        Assert.Equal(new Vector2(64, 32), image.Sprite.PixelSize);
        Assert.Equal(Vector2.Zero, image.Sprite.Pivot);
        Assert.Equal((image, image.Sprite), told);

        var before = image.Sprite;
        // First the asset has the wrong type, then the user data. Both calls log an error and
        // leave the earlier sprite in place. The null callback is not reached here.
        UIExtension.LoadSuccess("avatar", "not a texture", 0, new ImageLoadSpriteData(null, image));
        UIExtension.LoadSuccess("avatar", tex, 0, "no data");
        Assert.Same(before, image.Sprite);
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("LoadSuccess")));
    }
}
