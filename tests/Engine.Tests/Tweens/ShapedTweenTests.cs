/*
 * Checks tweens whose course is more than a straight blend of one number: rotations, jumps,
 * punches, shakes, paths, single UI channels, generic value types and custom curves. Most of them
 * use a linear ease and a duration of 1 s, so two frames of 0.25 s land on the midpoint, where the
 * shape shows best, and two more reach the end.
 */
using System.Numerics;
using Engine.Tweens;
using static Engine.Tests.Tweening.TweenWorld;

namespace Engine.Tests.Tweening;

// inside the Engine namespace a bare "Tweens" names the namespace, not the class
using Tweens = Engine.Tweens.Tweens;

[Collection("runtime")]
public class ShapedTweenTests
{
    /// <summary>
    /// The red, green and blue values all differ, so a fade that touched or swapped a channel would
    /// be noticed.
    /// </summary>
    sealed class Tint : IHasColor { public Color Color { get; set; } = new(1, 0.5f, 0.25f, 1); }
    sealed class Group : IHasAlpha { public float Alpha { get; set; } = 1; }
    sealed class Bar : IHasFill { public float FillAmount { get; set; } }

    [Fact]
    public void Rotating_beyond_360_turns_the_long_way_while_fast_takes_the_short_way()
    {
        Start();
        var slow = new SceneObject("long").Transform;
        var fast = new SceneObject("short").Transform;
        // 0 and 360 degrees are the same orientation, so a shortest-way rotation would not move at
        // all; 180 at the midpoint proves the full turn.
        slow.TweenLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        fast.TweenLocalRotate(new Vector3(0, 0, 90), 1f).SetEase(Ease.Linear);
        Frames(2);
        Near(180f, slow.LocalEulerAngles.Z, 0.01f);
        Near(45f, fast.LocalEulerAngles.Z, 0.01f);
        Frames(2);
        Near(90f, fast.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void A_jump_peaks_at_its_power_midway_and_lands_on_the_end()
    {
        Start();
        var t = new SceneObject("j").Transform;
        // X runs evenly from 0 to 4 while Y gets the arc on top: 50 at the middle and exactly 0
        // again on landing.
        t.TweenLocalJump(new Vector3(4, 0, 0), 50f, 1, 1f).SetEase(Ease.Linear);
        Frames(2);
        Near(2f, t.LocalPosition.X);
        Near(50f, t.LocalPosition.Y);
        Frames(2);
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void Punches_and_shakes_move_away_and_come_back_to_rest()
    {
        // Punches and shakes swing back and forth within 0.5 s, and 0.25 s frames would sample
        // them only twice. At 60 frames a second, the 40 frames below cover 0.67 s, past the end
        // of both.
        Start(1f / 60f);
        var t = new SceneObject("p").Transform;
        t.LocalScale = Vector3.One;
        float maxScale = 1f, maxOffset = 0f;
        // Both effects finish where they began, so the largest excursion has to be recorded on the
        // way.
        t.TweenPunchScale(new Vector3(0.3f), 0.5f, 6, 0.5f).OnUpdate(() => maxScale = MathF.Max(maxScale, t.LocalScale.X));
        t.TweenShakePosition(0.5f, 10f).OnUpdate(() => maxOffset = MathF.Max(maxOffset, t.LocalPosition.Length()));
        Frames(40);
        Assert.True(maxScale > 1.1f);
        // The limit is a little above 10 * √2 = 14.14, the offset when two axes are at full
        // strength together.
        Assert.True(maxOffset > 1f && maxOffset <= 10f * 1.42f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void A_path_passes_through_its_points_at_even_speed(PathType type)
    {
        Start();
        var t = new SceneObject("path").Transform;
        // From the origin the path has two legs of equal length, so at even speed half the time
        // brings it to the corner at (10, 0, 0).
        t.TweenPath(new[] { new Vector3(10, 0, 0), new Vector3(10, 10, 0) }, 1f, type, local: true).SetEase(Ease.Linear);
        Frames(2);
        Near(10f, t.LocalPosition.X, 0.01f);
        Near(0f, t.LocalPosition.Y, 0.01f);
        Frames(2);
        Assert.Equal(new Vector3(10, 10, 0), t.LocalPosition);
    }

    [Fact]
    public void Ui_tweens_change_only_their_own_channel()
    {
        Start();
        var tint = new Tint();
        var group = new Group();
        var bar = new Bar();
        var rect = SceneObject.CreateUI("r").RectTransform!;
        tint.TweenFade(0f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0.5f, 1f).SetEase(Ease.Linear);
        bar.TweenFill(1f, 1f).SetEase(Ease.Linear);
        rect.TweenAnchorPosY(100f, 1f).SetEase(Ease.Linear);
        rect.TweenSize(new Vector2(200, 50), 1f).SetEase(Ease.Linear);
        Frames(2);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), tint.Color);
        Near(0.75f, group.Alpha);
        Near(0.5f, bar.FillAmount);
        // X stays 0 because only Y is tweened, and 50 is half of 100. The size is halfway from
        // (100, 100) to (200, 50).
        Assert.Equal(new Vector2(0, 50), rect.AnchoredPosition);
        Assert.Equal(new Vector2(150, 75), rect.SizeDelta);
        // Kill returns how many tweens it stopped, and the half-finished fade is the only one on
        // this target.
        Assert.Equal(1, Tweens.Kill(tint));
    }

    [Fact]
    public void Generic_tweens_interpolate_colours_ints_and_rotations()
    {
        Start();
        var c = Color.Black;
        int n = 0;
        var q = Quaternion.Identity;
        Tween.To(() => c, x => c = x, Color.White, 1f).SetEase(Ease.Linear);
        Tween.To(() => n, x => n = x, 10, 1f).SetEase(Ease.Linear);
        Tween.To(() => q, x => q = x, MathUtil.Euler(0, 0, 90), 1f).SetEase(Ease.Linear);
        // -1 lies outside the 4 to 8 range, so it would give away a setter that was never called.
        float seen = -1;
        Tween.Value(4f, 8f, 1f, x => seen = x).SetEase(Ease.Linear);
        Frames(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), c);
        Assert.Equal(5, n);
        Near(45f, MathUtil.ToEuler(q).Z, 0.01f);
        Near(6f, seen);
    }

    [Fact]
    public void A_custom_curve_replaces_the_ease()
    {
        Start();
        float v = 0;
        // The function takes the place of the ease: halfway it gives 0.5 * 0.5 * 0.5 = 0.125,
        // where a linear tween would be at 0.5.
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(f => f * f * f);
        Frames(2);
        Near(0.125f, v);
    }
}
