/*
 * Checks when routines started on a component resume, end and fail, by stepping a headless runtime
 * one frame at a time and reading GameTime. A routine runs to its first yield inside StartRoutine,
 * at frame 0 when no Step has run yet, and later Steps carry it on. The handle that StartRoutine
 * returns tells through IsDone when the routine is over, whether it finished, was stopped, threw
 * or lost its object. The tests share the runtime and its clock, so the class sits in the
 * "runtime" collection and does not run beside others there.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

[Collection("runtime")]
public class RoutineTests
{
    sealed class Host : Component { }

    /// <summary>
    /// Remembers the last frame whose late step has run. It starts at -1 because 0 is a real frame
    /// count, the one before the first Step.
    /// </summary>
    sealed class LateMarker : Component
    {
        public int LateFrame = -1;
        protected override void OnLateFrame() => LateFrame = GameTime.FrameCount;
    }

    /// <summary>
    /// Takes the given number of frames; with 0 it ends on its first step, without yielding.
    /// </summary>
    static IEnumerator Waits(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    // Each row: the yield, the frame the routine goes on in, and whether that is after the late-frame step.
    // The routine starts before the first frame; the clock runs 1/60 s a frame.
    [Theory]
    [InlineData("null", 1, false)]
    [InlineData("next frame", 1, false)]
    [InlineData("three frames", 3, false)]
    [InlineData("end of frame", 1, true)]
    [InlineData("game seconds", 7, false)]
    [InlineData("game seconds at half speed", 13, false)]
    [InlineData("real seconds at half speed", 7, false)]
    [InlineData("until", 4, false)]
    [InlineData("while", 4, false)]
    [InlineData("another routine", 2, false)]
    [InlineData("nested enumerator", 2, false)]
    [InlineData("task", 4, false)]
    [InlineData("faulted task", 4, false)]
    [InlineData("finished routine", 0, false)]
    public void Each_wait_resumes_its_routine_at_the_right_moment(string wait, int frame, bool afterLate)
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        var o = new SceneObject("host");
        var host = o.AddComponent<Host>();
        var late = o.AddComponent<LateMarker>();
        var tcs = new TaskCompletionSource();
        // The task completes in the tween phase of frame 3, after that frame's routines have been
        // resumed, so the waiting routine goes on in frame 4.
        rt.TweenPhase += () =>
        {
            if (GameTime.FrameCount != 3) return;
            if (wait == "faulted task") tcs.TrySetException(new InvalidOperationException("boom"));
            else tcs.TrySetResult();
        };
        // At half speed game time moves 1/120 s a frame, while real time still moves 1/60 s.
        if (wait.Contains("half speed")) GameTime.TimeScale = 0.5f;

        int resumedAt = -1;
        bool resumedAfterLate = false;
        bool firstStepRan = false;
        IEnumerator Body()
        {
            firstStepRan = true;
            // At 1/60 s a frame, 0.105 s is 6.3 frames, so the wait ends in frame 7; at half speed
            // it is 12.6 frames, so it ends in frame 13. Waits(2) yields at frames 0 and 1 and
            // ends in frame 2, and the outer routine goes on in that same frame. A faulted task
            // resumes the routine just as a completed one does.
            yield return wait switch
            {
                "null" => null,
                "next frame" => Wait.NextFrame,
                "three frames" => Wait.Frames(3),
                "end of frame" => Wait.EndOfFrame,
                "game seconds" or "game seconds at half speed" => Wait.Seconds(0.105f),
                "real seconds at half speed" => Wait.RealSeconds(0.105f),
                "until" => Wait.Until(() => GameTime.FrameCount >= 4),
                "while" => Wait.While(() => GameTime.FrameCount < 4),
                "another routine" => host.StartRoutine(Waits(2)),
                "nested enumerator" => Waits(2),
                "task" or "faulted task" => tcs.Task,
                "finished routine" => host.StartRoutine(Waits(0)),
                _ => throw new ArgumentException(wait),
            };
            resumedAt = GameTime.FrameCount;
            // True only if this frame's late step has already run, which is how the end-of-frame
            // wait is told from the others that resume in frame 1.
            resumedAfterLate = late.LateFrame == GameTime.FrameCount;
        }

        var r = host.StartRoutine(Body());
        Assert.True(firstStepRan); // the first step runs inside the start call
        // Stops at the first resume, or after 20 frames if none comes. For "finished routine" the
        // body has already resumed inside StartRoutine, so no Step runs at all.
        for (int i = 0; i < 20 && resumedAt < 0; i++) rt.Step();

        Assert.Equal(frame, resumedAt);
        Assert.Equal(afterLate, resumedAfterLate);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Routines_sharing_one_kept_wait_each_resume_a_whole_length_after_their_own_yield()
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        var host = new SceneObject("h").AddComponent<Host>();
        // Equal lengths on the same clock give one shared wait object, while game and real time
        // have separate ones. Elapsed time must therefore be tracked for each routine and not in
        // the wait.
        Assert.Same(Wait.Seconds(0.25f), Wait.Seconds(0.25f));
        Assert.Same(Wait.RealSeconds(0.25f), Wait.RealSeconds(0.25f));
        Assert.NotSame(Wait.Seconds(0.25f), Wait.RealSeconds(0.25f));

        var resumed = new List<(string Who, float At)>();
        IEnumerator Ticks(string who, int times)
        {
            for (int i = 0; i < times; i++)
            {
                yield return Wait.Seconds(0.25f);
                resumed.Add((who, GameTime.Time));
            }
        }
        host.StartRoutine(Ticks("first", 2));
        float secondFrom = -1;
        for (int i = 0; i < 200 && resumed.Count < 3; i++)
        {
            // The second routine starts about 0.1 s in, while the first is halfway through the
            // same wait object. The expected resumes are then near 0.25 s (first), 0.35 s (second)
            // and 0.5 s (first).
            if (secondFrom < 0 && GameTime.Time >= 0.1f) { secondFrom = GameTime.Time; host.StartRoutine(Ticks("second", 1)); }
            rt.Step();
        }

        Assert.Equal(new[] { "first", "second", "first" }, resumed.Select(r => r.Who));
        var (first, second) = (resumed.Where(r => r.Who == "first").ToList(), resumed.Single(r => r.Who == "second"));
        // The lower bound is the full wait; the 0.05 s above it allows three frames of rounding up
        // to a whole frame.
        Assert.InRange(first[0].At, 0.25f, 0.3f);
        Assert.InRange(second.At - secondFrom, 0.25f, 0.3f);
        Assert.InRange(first[1].At - first[0].At, 0.25f, 0.3f);
    }

    [Fact]
    public void A_nested_enumerator_runs_inline_and_the_outer_goes_on_in_the_same_pass()
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner " + GameTime.FrameCount);
            yield return null;
            log.Add("inner end " + GameTime.FrameCount);
        }
        IEnumerator Outer()
        {
            log.Add("outer " + GameTime.FrameCount);
            yield return Inner();
            log.Add("outer end " + GameTime.FrameCount);
        }
        host.StartRoutine(Outer());
        // Both bodies have run to the inner yield before any Step, so entering a nested enumerator
        // costs no frame.
        Assert.Equal(new[] { "outer 0", "inner 0" }, log);
        rt.Step();
        // Returning from it costs none either: the outer routine goes on in frame 1, where the
        // inner one ended.
        Assert.Equal(new[] { "outer 0", "inner 0", "inner end 1", "outer end 1" }, log);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("component destroyed")]
    public void A_routine_dies_with_its_object(string how)
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        var parent = new SceneObject("p");
        var o = new SceneObject("o", parent.Transform);
        var host = o.AddComponent<Host>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var r = host.StartRoutine(Tick());
        rt.Step();
        // One tick inside StartRoutine and one in the Step.
        Assert.Equal(2, ticks);

        switch (how)
        {
            case "destroyed": o.Destroy(); break;
            case "deactivated": o.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "component destroyed": host.DestroySelf(); break;
        }
        rt.Step();
        // Read after one more Step, because a deferred destroy lets that frame tick to 3, while
        // deactivation stops the routine at 2. From here on the count must not move.
        int after = ticks;
        // reactivation does not bring it back
        if (o.IsAlive) { parent.SetActive(true); o.SetActive(true); }
        rt.Step();
        rt.Step();
        Assert.True(r.IsDone);
        Assert.Equal(after, ticks);
        Assert.True(after <= 3, $"ticked {after} times"); // a deferred destroy lets the frame's own tick run
        // The ended routine must also leave the runtime's own collection, not merely stop ticking.
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines()
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        var host = new SceneObject("h").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        host.StartRoutine(Tick());
        // Unlike deactivating the object, this leaves the routine running: one tick at the start
        // and one for each of the two Steps make 3.
        host.Enabled = false;
        rt.Step();
        rt.Step();
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        Runtime.Reset(new HeadlessBackend());
        var o = new SceneObject("o");
        var host = o.AddComponent<Host>();
        o.SetActive(false);
        bool ran = false;
        IEnumerator Body() { ran = true; yield break; }
        using var log = new LogCapture();
        // The caller still gets a handle, already done, and a warning is logged instead of an
        // exception thrown.
        var r = host.StartRoutine(Body());
        Assert.False(ran);
        Assert.True(r.IsDone);
        Assert.Contains(log.Warnings, w => w.Contains("Routine not started"));
    }

    [Fact]
    public void Stopping_and_failing_routines_end_them_without_breaking_the_frame()
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        var host = new SceneObject("h").AddComponent<Host>();
        int a = 0, b = 0, c = 0;
        IEnumerator Count(Action step) { while (true) { step(); yield return null; } }
        // Yields once first, so that the exception comes up inside a Step and not inside
        // StartRoutine.
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("boom"); }
        // The condition is false up to frame 1 and throws in frame 2, so here the failure comes
        // from evaluating the wait and not from the routine's body.
        IEnumerator BadCondition() { yield return Wait.Until(() => GameTime.FrameCount < 2 ? false : throw new InvalidOperationException("bad")); }
        var ra = host.StartRoutine(Count(() => a++));
        host.StartRoutine(Count(() => b++));
        var rThrows = host.StartRoutine(Throws());
        var rBad = host.StartRoutine(BadCondition());
        using var log = new LogCapture();
        rt.Step();
        // The first counter has ticked at the start and in frame 1, so it stays at 2. The second
        // goes on through frames 2 and 3 to 4, past both failures.
        host.StopRoutine(ra);
        rt.Step();
        rt.Step();
        host.StopAllRoutines();
        rt.Step();
        // Taken after StopAllRoutines and one Step; another Step follows, so equal values show
        // that the second counter has really stopped.
        c = b;
        rt.Step();
        Assert.Equal(2, a);
        Assert.Equal(4, b);
        Assert.Equal(b, c);
        Assert.True(rThrows.IsDone && rBad.IsDone);
        // Each failure is logged as one error and ends only its own routine.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("boom") || e.Contains("bad")));
    }
}
