/*
 * Pins the order in which one frame calls a component's hooks, the tween and pointer phases, and a
 * routine's two halves. Recorder and the phase handlers write to one shared static list, so the
 * list shows how they interleave across two hand-driven frames.
 */
using Engine;

namespace Engine.Tests;

[Collection("runtime")]
public class LifecycleOrderTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Static and shared, so it must be cleared before the component is added.
        /// </summary>
        public static readonly List<string> Calls = new();
        protected override void OnCreated() => Calls.Add("created");
        protected override void OnEnabled() => Calls.Add("enabled");
        protected override void OnFirstFrame() => Calls.Add("first");
        protected override void OnPhysicsStep() => Calls.Add("physics");
        protected override void OnFrame()
        {
            Calls.Add("frame");
            // The body runs at once up to its first yield, so routine-start directly follows
            // frame; the rest waits for the end of the same frame.
            StartRoutine(Body());
        }
        System.Collections.IEnumerator Body()
        {
            Calls.Add("routine-start");
            yield return Wait.EndOfFrame;
            Calls.Add("end-of-frame");
        }
        protected override void OnLateFrame() => Calls.Add("late");
        protected override void OnDisabled() => Calls.Add("disabled");
        protected override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void One_frame_runs_the_steps_in_the_documented_order()
    {
        // One frame lasts as long as one fixed step, so physics appears exactly once per frame.
        var backend = new HeadlessBackend { FrameStep = 0.02f };
        var rt = Runtime.Reset(backend);
        Recorder.Calls.Clear();
        var o = new SceneObject("r");
        o.AddComponent<Recorder>();
        rt.TweenPhase += () => Recorder.Calls.Add("tweens");
        rt.PointerPhase += () => Recorder.Calls.Add("pointer");
        rt.Step();
        o.Destroy();
        Assert.Equal(new[] { "created", "enabled" }, Recorder.Calls.Take(2));
        // Creation and enabling come before the first frame's pointer phase; removing them leaves
        // only the frames.
        Recorder.Calls.RemoveRange(0, 2);
        rt.Step();
        Assert.Equal(new[]
        {
            // first frame
            "pointer", "first", "physics", "frame", "routine-start", "tweens", "late", "end-of-frame",
            // second frame: destroy requested during the first, so it runs at the end of the second
            "pointer", "physics", "frame", "routine-start", "tweens", "late", "end-of-frame", "disabled", "destroyed",
        }, Recorder.Calls);
        Assert.False(o.IsAlive);
    }
}
