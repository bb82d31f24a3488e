/*
 * Checks tween timing by stepping a headless engine in frames of 0.25 s and comparing the results
 * with numbers worked out by hand. Each test calls Start first, which swaps in a fresh runtime,
 * then creates tweens over captured variables or transforms, moves time on with Frames and reads
 * the values back. Between frames a value changes only through direct calls such as Kill or
 * Restart. The allocation test steps no frames and calls TweenDriver.Update itself, so that
 * nothing but the tween phase is measured.
 */
using System.Collections;
using System.Numerics;
using Engine.Tweens;
using static Engine.Tests.Tweening.TweenWorld;

namespace Engine.Tests.Tweening;

// inside the Engine namespace a bare "Tweens" names the namespace, not the class
using Tweens = Engine.Tweens.Tweens;

/// <summary>
/// The runtime, the time scale and the count of playing tweens are reached through statics. xUnit
/// runs the classes of one collection one after another, which keeps them from resetting each
/// other's runtime.
/// </summary>
[Collection("runtime")]
public class TweenTimingTests
{
    /// <summary>
    /// Two frames are 0.5 s, so 0 → 10 stands at 5; two more reach 10. The last two frames run past
    /// the end to show that the callback does not fire again.
    /// </summary>
    [Fact]
    public void A_linear_tween_is_halfway_at_half_time_and_completes_once_at_the_end()
    {
        Start();
        float v = 0;
        int completes = 0;
        var t = Linear(() => v, x => v = x, 10f, 1f).OnComplete(() => completes++);
        Frames(2);
        Near(5f, v);
        Assert.True(t.IsPlaying);
        Frames(2);
        Near(10f, v);
        Assert.Equal(1, completes);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Frames(2);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        Start();
        float v = 0;
        // Calls Tween.To directly because the Linear helper would overwrite the default ease.
        // Out-quad at half time gives 1 - (1 - 0.5)² = 0.75, where a linear tween would give 0.5.
        Tween.To(() => v, x => v = x, 1f, 1f);
        Frames(2);
        Near(0.75f, v);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        Start();
        float v = 0;
        bool started = false;
        Linear(() => v, x => v = x, 10f, 1f).SetDelay(0.5f).OnStart(() => started = true);
        Frames(1);
        Assert.False(started);
        v = 2f; // changed while the tween waits: it must run from here
        // The second frame uses up the 0.5 s delay exactly: the tween starts with no time left
        // over, so v is still 2. Half a second later it is 2 + (10 - 2) × 0.5 = 6; a start value
        // read at creation would have led to 5.
        Frames(1);
        Assert.True(started);
        Near(2f, v);
        Frames(2);
        Near(6f, v);
    }

    /// <summary>
    /// Each row runs one frame past the end, so the repeated last value proves that the tween holds
    /// still. With Restart the frame that ends the first loop already shows 0, the start of the
    /// next; only the final loop shows its end value 1. Yoyo ends at 0 after two loops and at 1
    /// after three, and Incremental starts each loop where the last one ended.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> LoopCases => new()
    {
        // values after each frame of 0.25 s for a 1 s linear tween 0 → 1
        { LoopType.Restart, 2, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f } },
        { LoopType.Yoyo, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f } },
        { LoopType.Incremental, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2f } },
        { LoopType.Yoyo, 3, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f } },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_repeat_by_their_type_and_end_after_the_last(LoopType type, int loops, float[] expected)
    {
        Start();
        float v = 0;
        int steps = 0, completes = 0;
        Linear(() => v, x => v = x, 1f, 1f).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++) { Frames(1); seen.Add(v); }
        for (int i = 0; i < expected.Length; i++) Near(expected[i], seen[i]);
        // The last loop counts as a step too: two loops give two step callbacks and one
        // completion.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Infinite_loops_never_complete_until_killed_with_complete()
    {
        Start();
        float v = 0;
        bool done = false;
        var t = Linear(() => v, x => v = x, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        // Forty frames are 10 s, or 20 loops of 0.5 s. After an even number of yoyo loops v is
        // back at 0, so the 1 checked below comes from the completing kill.
        Frames(40);
        Assert.True(t.IsPlaying);
        Assert.False(done);
        t.Kill(complete: true);
        Assert.True(done);
        Near(1f, v);
    }

    [Fact]
    public void A_relative_end_value_is_added_to_the_start()
    {
        Start();
        float v = 2f;
        // The end is 2 + 3 = 5; taken as an absolute value it would be 3.
        Linear(() => v, x => v = x, 3f, 1f).SetRelative();
        Frames(4);
        Near(5f, v);
    }

    [Fact]
    public void With_time_scale_zero_only_unscaled_tweens_move()
    {
        Start();
        float scaled = 0, unscaled = 0;
        Linear(() => scaled, x => scaled = x, 1f, 1f);
        // SetUpdate(true) puts this tween on unscaled time, so it covers 0.5 in two frames while
        // the other stands at 0. Once the scale is 1 again, the first tween moves from where it
        // stood.
        Linear(() => unscaled, x => unscaled = x, 1f, 1f).SetUpdate(true);
        GameTime.TimeScale = 0f;
        Frames(2);
        Near(0f, scaled);
        Near(0.5f, unscaled);
        GameTime.TimeScale = 1f;
        Frames(1);
        Near(0.25f, scaled);
    }

    [Fact]
    public void Kill_runs_on_complete_only_when_asked_to_complete()
    {
        Start();
        var calls = new List<string>();
        float a = 0, b = 0;
        var ta = Linear(() => a, x => a = x, 1f, 1f).OnComplete(() => calls.Add("a complete")).OnKill(() => calls.Add("a kill"));
        var tb = Linear(() => b, x => b = x, 1f, 1f).OnComplete(() => calls.Add("b complete")).OnKill(() => calls.Add("b kill"));
        Frames(1);
        ta.Kill();
        // A completing kill jumps to the end value at once, without a frame, and calls OnComplete
        // before OnKill. The plain kill leaves a at 0.25, and the four frames below would have
        // carried it to 1 had it still been running.
        tb.Kill(complete: true);
        Near(0.25f, a);
        Near(1f, b);
        Assert.Equal(new[] { "a kill", "b complete", "b kill" }, calls);
        Frames(4);
        Near(0.25f, a);
        Assert.False(ta.IsActive);
        Assert.False(ta.IsComplete);
        Assert.True(tb.IsComplete);
    }

    [Fact]
    public void Killing_a_target_stops_its_tweens_also_inside_sequences_and_leaves_others_running()
    {
        Start();
        var one = new SceneObject("one").Transform;
        var two = new SceneObject("two").Transform;
        one.TweenLocalMoveX(10f, 1f);
        one.TweenScale(2f, 1f);
        var seq = Tween.Sequence().Append(two.TweenLocalMoveY(5f, 1f)).Join(one.TweenLocalMoveZ(3f, 1f));
        two.TweenScale(3f, 1f);
        // The sequence counts as one playing tween and its two children are not counted, which
        // makes four with the three loose ones.
        Assert.Equal(4, Tweens.PlayingCount);
        Frames(1);
        var z = one.LocalPosition.Z;

        // Three are killed: the X and scale tweens and the Z tween nested in the sequence. The
        // sequence lives on through its Y child, so two remain, counting the scale tween of the
        // other object.
        Assert.Equal(3, Tweens.Kill(one));
        Frames(1);
        Assert.Equal(2, Tweens.PlayingCount);
        Assert.Equal(z, one.LocalPosition.Z);
        Assert.True(two.LocalPosition.Y > 0);
        Assert.True(seq.IsPlaying);

        Tweens.KillAll();
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void An_on_complete_can_start_the_next_tween_which_counts_from_the_next_phase()
    {
        Start();
        var t = new SceneObject("o").Transform;
        // The follow-up is created during the second frame but first moves in the third. If it
        // moved in the frame that created it, X would already be 0.5 at the first check.
        t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => t.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.Linear));
        Frames(2);
        Near(1f, t.LocalPosition.X);
        Frames(1);
        Near(0.5f, t.LocalPosition.X);
        Frames(1);
        Near(0f, t.LocalPosition.X);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        Start();
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l >= LogLevel.Warning) errors.Add(m); };
        Log.AddSink(sink);
        try
        {
            var o = new SceneObject("gone");
            var t = o.Transform;
            bool completed = false;
            var tw = t.TweenLocalMoveX(1f, 1f).OnComplete(() => completed = true);
            Frames(1);
            o.Destroy();
            Frames(1); // the destroy happens at the end of this frame
            var x = t.LocalPosition.X;
            // Six frames are 1.5 s, longer than the whole tween, so a tween that survived the
            // destroy would have moved X and completed by now.
            Frames(6);
            Assert.False(tw.IsActive);
            Assert.False(completed);
            Assert.Equal(x, t.LocalPosition.X);
            Assert.Empty(errors);
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_from_it()
    {
        Start();
        float v = 0;
        var t = Linear(() => v, x => v = x, 1f, 1f);
        Frames(1);
        t.Pause();
        Frames(3);
        Near(0.25f, v);
        Assert.Equal(0, Tweens.PlayingCount);
        t.Play();
        Frames(1);
        Near(0.5f, v);
        // Restart writes the start value back straight away, before a frame runs, and the tween
        // keeps playing.
        t.Restart();
        Near(0f, v);
        Frames(1);
        Near(0.25f, v);
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// Inside this class the name Log means this list and hides the engine's static logger.
        /// </summary>
        public readonly List<string> Log = new();
        public IEnumerator Run(Tween t)
        {
            Log.Add("before");
            yield return t.WaitForCompletion();
            Log.Add("after");
        }
    }

    [Fact]
    public async Task A_routine_waits_for_completion_and_the_task_reports_it()
    {
        Start();
        float v = 0;
        var t = Linear(() => v, x => v = x, 1f, 0.5f);
        var task = t.AsTask();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Run(t));
        Frames(1);
        Assert.Equal(new[] { "before" }, w.Log);
        // The tween needs only one more frame. The second leaves room for the routine to resume,
        // without fixing which of the two frames it does so in.
        Frames(2);
        Assert.Equal(new[] { "before", "after" }, w.Log);
        Assert.True(task.IsCompleted);
        Assert.True(await task);

        var killed = Linear(() => v, x => v = x, 0f, 1f);
        var killedTask = killed.AsTask();
        // The kill settles the task at once, with false, and needs no frame to do it.
        killed.Kill();
        Assert.True(killedTask.IsCompleted);
        Assert.False(await killedTask);
    }

    [Fact]
    public void Steady_tweens_do_not_allocate_per_phase()
    {
        Start();
        var t = new SceneObject("o").Transform;
        // Durations of 100 s keep the 101 updates, about 1 s in all, clear of loop ends and
        // completions, so only steady running is measured.
        t.TweenLocalMove(new Vector3(1, 2, 3), 100f).SetLoops(-1, LoopType.Yoyo);
        t.TweenScale(2f, 100f);
        float v = 0;
        Tween.To(() => v, x => v = x, 1f, 100f);
        TweenDriver.Update(0.01f, 0.01f); // warm up
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) TweenDriver.Update(0.01f, 0.01f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
