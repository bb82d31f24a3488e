/*
 * Checks that a tween or sequence marked recyclable is handed out again once it has ended, and
 * that the reused object carries nothing over from its earlier flight. The tests play a first
 * flight to its end, ask for a second of the same kind, compare the two references and then play
 * the second. Time moves only through Frames, in steps of 0.25 s after a plain Start().
 */
using System.Numerics;
using Engine.Tweens;
using static Engine.Tests.Tweening.TweenWorld;

namespace Engine.Tests.Tweening;

using Tweens = Engine.Tweens.Tweens;

/// <summary>
/// The pool of ended tweens is shared, so these tests must not run beside others that use it; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection("runtime")]
public class RecyclableTweenTests
{
    [Fact]
    public void An_ended_recyclable_tween_is_reused_and_plays_like_a_new_one()
    {
        Start();
        var t = new SceneObject("icon").Transform;
        var ends = new List<string>();
        var first = t.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).SetLoops(2, LoopType.Yoyo)
            .SetId("old").SetRecyclable().OnComplete(() => ends.Add("first"));
        // The delay of 0.25 s and two loops of 0.5 s end at 1.25 s, which is 5 frames; the other 3
        // are spare.
        Frames(8);
        Assert.Equal(new[] { "first" }, ends);

        var second = t.TweenMove(new Vector3(0, 2, 0), 0.5f);
        Assert.Same(first, second);
        // nothing of the first flight is left: no delay, one loop, the default ease, no id, no callback
        Assert.Equal(0f, second.Delay);
        Assert.Equal(1, second.Loops);
        Assert.Equal(Tweens.DefaultEase, second.Ease);
        Assert.Null(second.Id);
        Assert.True(second.IsActive);
        // Two frames are exactly the 0.5 s duration, so a delay left from the first flight would
        // keep the icon short of its end.
        Frames(2);
        Assert.Equal(new Vector3(0, 2, 0), t.Position);
        Assert.Equal(new[] { "first" }, ends);
        Assert.False(second.IsActive);
    }

    sealed class Ring : IHasFill { public float FillAmount { get; set; } }

    [Fact]
    public void A_recyclable_fill_is_reused_and_fills_the_next_time_without_garbage()
    {
        Start();
        var ring = new Ring();
        var first = ring.TweenFill(1f, 0.5f).SetEase(Ease.Linear).SetRecyclable();
        // This first flight also gets one-time allocations out of the way before the counting
        // starts.
        Frames(1);
        Near(0.5f, ring.FillAmount);
        Frames(3);
        Assert.Equal(1f, ring.FillAmount);
        Frames(3);

        // Nothing but the tween may allocate between the two readings, so the midway value goes
        // into a local and is asserted only afterwards.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = ring.TweenFill(0f, 0.5f).SetEase(Ease.Linear).SetRecyclable();
        Frames(1);
        float midway = ring.FillAmount;
        Frames(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, second);
        Near(0.5f, midway);
        Assert.Equal(0f, ring.FillAmount);
    }

    [Fact]
    public void A_tween_not_marked_recyclable_is_never_handed_out_again()
    {
        Start();
        var t = new SceneObject("icon").Transform;
        // The caller may still hold this reference. Were the object reused, kept would turn active
        // again and control somebody else's tween.
        var kept = t.TweenScale(2f, 0.25f);
        Frames(2);
        Assert.False(kept.IsActive);
        var next = t.TweenScale(1f, 0.25f);
        Assert.NotSame(kept, next);
        Assert.False(kept.IsActive);
    }

    [Fact]
    public void A_recyclable_sequence_ended_by_a_kill_in_its_own_callback_gives_back_its_tweens_for_the_next_flight()
    {
        Start();
        var icon = new SceneObject("icon");
        var t = icon.Transform;
        var log = new List<string>();
        // Only the sequence is marked recyclable, not the tweens put into it. The second call
        // builds the same shape, so leftover children would show up in Count.
        Sequence Flight(Vector3 to, string name)
        {
            var seq = Tween.Sequence().SetTarget(t).SetRecyclable();
            seq.Append(t.TweenJump(to, 1f, 1, 0.5f).SetEase(Ease.Linear));
            seq.Append(t.TweenMove(to * 2, 0.5f).SetEase(Ease.Linear));
            seq.AppendCallback(() => log.Add(name + " half"));
            // The sequence has t as its target, so this kill hits the very sequence whose callback
            // is running; the log entry after it shows that the callback still finishes.
            seq.OnComplete(() => { Tweens.Kill(t); log.Add(name + " landed"); });
            return seq;
        }

        var first = Flight(new Vector3(1, 0, 0), "first");
        // The jump and the move take 0.5 s each, so 4 frames end the flight at to * 2.
        Frames(4);
        Assert.Equal(new Vector3(2, 0, 0), t.Position);

        var second = Flight(new Vector3(0, 3, 0), "second");
        Assert.Same(first, second);
        Assert.Equal(3, second.Count); // two tweens and the callback, none left from the first flight
        Frames(2);
        // the reused jump starts from where the icon is and arcs on its way
        Assert.Equal(0f, t.Position.X, 4);
        Assert.Equal(3f, t.Position.Y, 4);
        Frames(2);
        Assert.Equal(new Vector3(0, 6, 0), t.Position);
        Assert.Equal(new[] { "first half", "first landed", "second half", "second landed" }, log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_recyclable_tween_whose_object_is_destroyed_stops_and_is_reused_without_touching_it()
    {
        Start();
        var gone = new SceneObject("gone");
        var image = new SceneObject("other").AddComponent<Engine.UI.Image>();
        var fade = gone.AddComponent<Engine.UI.Image>().TweenFade(0f, 1f).SetRecyclable();
        Frames(1);
        gone.Destroy();
        // Only 0.75 s of the 1 s fade have passed by now, so an inactive tween was stopped by the
        // destroy and did not just run out.
        Frames(2);
        Assert.False(fade.IsActive);

        // Fades another object's image, so the reused tween must have let go of the destroyed one.
        var next = image.TweenFade(0.5f, 0.25f).SetEase(Ease.Linear);
        Assert.Same(fade, next);
        Frames(1);
        Assert.Equal(0.5f, image.Color.A, 4);
    }
}
