/*
 * Tests small view helpers: a mirrored image, sprite lookup, icon pop animations, a spiral mover,
 * a rectangle fitted to a skeleton, and a hold button. Most tests build a bare object, act on it
 * directly and read the result, while the animated ones set Backend.FrameStep and advance with
 * Step. Several helpers keep static state, such as the atlas registry, the skeleton library and
 * PopIconUtil.Delay. The tests therefore reset or unregister it, or check it first, so that one
 * test's leftovers do not alter another.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Game.App.Shell;
using Game.UI;

namespace Game.Tests.UI.Widgets;

public class SmallViewTests : RuntimeTest
{
    // ------------------------------------------------------------------ mirrored image

    static ImageEx Mirror(Vector2 pivot)
    {
        var img = SceneObject.CreateUI("Img_Arrow").AddComponent<ImageEx>();
        img.RectTransform!.SizeDelta = new Vector2(100, 40);
        img.RectTransform.Pivot = pivot;
        img.Sprite = Sprites.Get("white");
        return img;
    }

    /// <summary>
    /// Copies the positions into a list, so a set taken before a flip stays unchanged when the mesh
    /// is rebuilt.
    /// </summary>
    static List<Vector3> Positions(Graphic g) => Enumerable.Range(0, g.Mesh.CurrentVertCount).Select(i => g.Mesh.GetVertex(i).Position).ToList();

    /// <summary>
    /// With this pivot the rectangle runs from -20 to 80 and from -36 to 4, so its centre is (30,
    /// -16). A mirrored x is 60 - x, taking -20 to 80; mirroring about the origin would give 20
    /// instead. Vertices are compared index by index, so the flip must also keep their order.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_mirrored_image_reflects_every_vertex_through_its_rectangles_centre_at_once(bool hor, bool ver)
    {
        var img = Mirror(new Vector2(0.2f, 0.9f)); // an off-centre pivot: the rect's centre is not the origin
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.3f; // not symmetric, so a mirror shows
        img.Rebuild();
        var before = Positions(img);
        var c = img.RectTransform!.Rect.Center;
        img.FlipHorizontal = hor;
        img.FlipVertical = ver;
        var after = Positions(img); // rebuilt by the setters, no frame needed
        Assert.Equal(before.Count, after.Count);
        for (int i = 0; i < before.Count; i++)
        {
            var e = new Vector3(hor ? 2 * c.X - before[i].X : before[i].X, ver ? 2 * c.Y - before[i].Y : before[i].Y, 0);
            Assert.True(Vector3.Distance(e, after[i]) < 1e-3f, $"{i}: {e} vs {after[i]}");
        }
    }

    /// <summary>
    /// The point tested is the rectangle's centre, which the middle pivot puts at the origin, and
    /// the identity matrix keeps screen and world the same. The outcome therefore rests on the
    /// threshold alone.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(1.01f, false)]
    public void Without_a_readable_alpha_test_a_threshold_of_zero_always_hits_and_above_one_never(float threshold, bool hit)
    {
        var img = Mirror(new Vector2(0.5f, 0.5f));
        img.Sprite = new Sprite(new Texture(4, 4, new byte[64])); // fully transparent
        img.AlphaHitTestMinimumThreshold = threshold;
        img.FlipHorizontal = true;
        var w2s = Matrix4x4.Identity;
        Assert.Equal(hit, img.Raycast(Vector2.Zero, w2s));
    }

    // ------------------------------------------------------------------ atlases

    [Fact]
    public void Sprites_come_out_of_named_atlases_and_kept_atlases_are_built_once()
    {
        int builds = 0;
        SpriteAtlas.Register("SpriteAtlas/TestAtlas", () => { builds++; return new SpriteAtlas("TestAtlas", n => n == "a" ? Sprites.Get("coin") : null); });
        try
        {
            Assert.Same(Sprites.Get("coin"), SpritesTool.GetSpriteByName("a", "TestAtlas"));
            Assert.Null(SpritesTool.GetSpriteByName("b", "TestAtlas"));
            Assert.Equal(1, builds);
            SpritesTool.GetSpriteByName("a", "TestAtlas", bUseStorage: false);
            SpritesTool.GetSpriteByName("a", "TestAtlas", bUseStorage: false);
            Assert.Equal(3, builds);
            SpritesTool.Clear();
            SpritesTool.GetSpriteByName("a", "TestAtlas");
            Assert.Equal(4, builds);
        }
        finally { SpriteAtlas.Unregister("SpriteAtlas/TestAtlas"); }
    }

    /// <summary>
    /// Three lookups give two warnings: the one without storage returns null silently. A null
    /// result must not be kept, or the second stored call would find the name and skip its warning.
    /// </summary>
    [Fact]
    public void A_missing_atlas_warns_on_every_call_with_storage_and_is_not_kept()
    {
        AppSettings.Set("debug", true);
        Lines.Clear();
        Assert.Null(SpritesTool.GetSpriteByName("coin", "NoSuchAtlas"));
        Assert.Null(SpritesTool.GetSpriteByName("coin", "NoSuchAtlas"));
        Assert.Null(SpritesTool.GetSpriteByName("coin", "NoSuchAtlas", bUseStorage: false));
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Warning && l.Text == "The SpriteAtlas You Want To Load Is NULL：NoSuchAtlas"));
        Assert.False(SpritesTool.Cached!.ContainsKey("NoSuchAtlas"));
    }

    /// <summary>
    /// An index equal to the count and a negative one both give null instead of throwing, and a
    /// null list behaves like an empty one.
    /// </summary>
    [Fact]
    public void A_sprite_list_counts_its_sprites_and_gives_none_outside_them()
    {
        var refs = new SceneObject("Refs").AddComponent<SpriteRef>();
        refs.Sprites.Add(Sprites.Get("coin"));
        Assert.Equal(1, refs.SpriteCount);
        Assert.Null(refs.GetSprite(1));
        Assert.Null(refs.GetSprite(-1));
        refs.Sprites = null!;
        Assert.Equal(0, refs.SpriteCount);
        Assert.Null(refs.GetSprite(0));
    }

    // ------------------------------------------------------------------ icon pops

    [Fact]
    public void Pops_in_a_batch_start_a_fifth_of_a_second_apart_and_each_ends_with_its_effect_hidden_in_its_slot()
    {
        var slot = SceneObject.CreateUI("Slot");
        slot.Transform.Position = new Vector3(-50, 0, 0);
        // ToList matters here: a lazy query would create new icons each time it was enumerated.
        var icons = Enumerable.Range(0, 3).Select(i =>
        {
            var icon = SceneObject.CreateUI("Icon" + i, slot.Transform);
            icon.AddComponent<Image>();
            return icon.Transform;
        }).ToList();
        var effects = new List<EvtEffectParticle>();
        AppArchitecture.Interface.RegisterEvent<EvtEffectParticle>(effects.Add);
        var done = new List<int>();

        // Delay is static, so a value left by earlier pops would shift the end times checked
        // below.
        PopIconUtil.Delay = 0;
        var ends = icons.Select((t, i) => PopIconUtil.PlayPopAni(t, () => done.Add(i))).ToList();
        Assert.Equal(new[] { 1.2f, 1.4f, 1.6f }, ends.Select(e => MathF.Round(e, 4)));
        Assert.Equal(0.6f, PopIconUtil.Delay, 4);
        Assert.Equal(0f, PopIconUtil.PlayPopAni(null));
        // left of the centre: each starts 110 to the right of its slot, squashed
        Assert.Equal(new Vector3(110, 0, 0), icons[0].LocalPosition);
        Assert.Equal(new Vector3(1.7f, 0.3f, 1), icons[0].LocalScale);

        Backend.FrameStep = 0.05f;
        // Two frames make 0.1 s, which is inside the second icon's wait but after the first icon's
        // fade has begun.
        Step(2);
        // the second icon's fade waits its 0.2 s
        Assert.True(icons[0].SceneObject.GetComponent<Image>()!.Color.A > 0);
        Assert.Equal(0f, icons[1].SceneObject.GetComponent<Image>()!.Color.A);
        // Brings the total to 42 frames or 2.1 s, past the last pop's end at 1.6 s.
        Step(40);
        Assert.Equal(new[] { 0, 1, 2 }, done);
        Assert.All(icons, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.Equal(3, effects.Count);
        Assert.All(effects, e => Assert.Equal(ParticleEffects.PopAniEffect, e.Type));
        Assert.Equal(Vector3.One, slot.Transform.LocalScale); // the slot bounced and settled
    }

    /// <summary>
    /// The icon has no parent, so its local position is also its world position, and x 30 puts it
    /// right of the centre. The starting offset is therefore -110, the mirror of the case for icons
    /// on the left.
    /// </summary>
    [Fact]
    public void An_icon_right_of_the_centre_starts_on_the_left_and_the_bounce_settles_at_one()
    {
        var icon = SceneObject.CreateUI("Icon");
        icon.Transform.Position = new Vector3(30, 0, 0);
        PopIconUtil.Delay = 0;
        PopIconUtil.PlayPopAni(icon.Transform);
        Assert.Equal(new Vector3(-110, 0, 0), icon.Transform.LocalPosition);

        var slot = SceneObject.CreateUI("Slot").Transform;
        PopIconUtil.PlayJumpInAni(slot);
        // A null target must be ignored without disturbing the bounce already running on the slot.
        PopIconUtil.PlayJumpInAni(null);
        Backend.FrameStep = 0.05f;
        Step(3);
        Assert.True(slot.LocalScale.X > 1);
        Step(10);
        Assert.Equal(Vector3.One, slot.LocalScale);
    }

    // ------------------------------------------------------------------ spiral, skeleton rect, hold button

    [Fact]
    public void A_spiral_drifts_along_its_own_axes_and_turns_round_its_target_about_the_up_axis()
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(10, 0, 0);
        var o = new SceneObject("Orbit");
        o.Transform.Position = new Vector3(12, 0, 0);
        var spiral = o.AddComponent<MoveSpiral>();
        spiral.target = target;
        spiral.degree = 90;
        Backend.FrameStep = 1f;
        Step(); // the first frame has no time to move by
        var start = o.Transform.Position;
        Step();
        var moved = o.Transform.Position;
        Assert.Equal(2, Vector3.Distance(moved, target.Position), 3);
        Assert.NotEqual(start, moved);
        Assert.Equal(0, moved.Y, 3);

        spiral.target = null;
        Step();
        Assert.Equal(moved, o.Transform.Position);
    }

    [Fact]
    public void A_skeleton_rectangle_fits_the_skeletons_bounds_before_its_first_frame()
    {
        // The library is static and may already hold this name, so the data is registered only
        // once.
        if (!SkeletonDataLibrary.IsRegistered("test_mascot"))
            SkeletonDataLibrary.Register(new SkeletonData("test_mascot").SetSize(64, 48).AddAnimation("idle", 1));
        var o = SceneObject.CreateUI("Spine_Mascot");
        var skel = o.AddComponent<SkeletonGraphic>();
        skel.SkeletonDataName = "test_mascot";
        skel.Initialize(true);
        o.AddComponent<SkeletonMatchRect>();
        Step();
        Assert.Equal(new Vector2(64, 48), o.RectTransform!.Rect.Size);
    }

    /// <summary>
    /// The first press comes before any picture is assigned and must still be reported, which is
    /// why "down" appears twice in the calls.
    /// </summary>
    [Fact]
    public void A_hold_button_swaps_its_pictures_and_reports_press_and_release()
    {
        var o = SceneObject.CreateUI("Btn_Preview");
        var btn = o.AddComponent<EditPreviewBtn>();
        var calls = new List<string>();
        btn.OnPressDown = () => calls.Add("down");
        btn.OnPressUp = () => calls.Add("up");
        btn.OnPointerDown(null!); // no pictures: only the report
        btn.pressDown = SceneObject.CreateUI("Down", o.Transform);
        btn.pressUp = SceneObject.CreateUI("Up", o.Transform);
        btn.OnPointerDown(null!);
        Assert.Equal((true, false), (btn.pressDown.ActiveSelf, btn.pressUp.ActiveSelf));
        btn.OnPointerUp(null!);
        Assert.Equal((false, true), (btn.pressDown.ActiveSelf, btn.pressUp.ActiveSelf));
        Assert.Equal(new[] { "down", "down", "up" }, calls);
    }
}
