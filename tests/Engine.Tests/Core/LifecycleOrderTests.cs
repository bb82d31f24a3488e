/*
 * Drives the engine by hand, one Runtime.Step per frame over a HeadlessBackend, and checks which
 * component callbacks run and in what order. Probe components append a word to a static list from
 * their callbacks, and the tests compare that list with the expected sequence. Runtime.Reset must
 * come before any object is built, and a test that reads a list clears it first, because static
 * lists outlive a test. The last test measures allocated bytes and counts starts instead of
 * reading a list.
 */
using Engine;

namespace Engine.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps two of them from resetting
/// the shared runtime at the same time.
/// </summary>
[Collection("runtime")]
public class LifecycleOrderTests
{
    /// <summary>
    /// Records callbacks as bare words and starts a new routine in each OnFrame, so that the
    /// end-of-frame wait can be placed among the other steps.
    /// </summary>
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        protected override void OnCreated() => Calls.Add("created");
        protected override void OnEnabled() => Calls.Add("enabled");
        protected override void OnFirstFrame() => Calls.Add("first");
        protected override void OnPhysicsStep() => Calls.Add("physics");
        protected override void OnFrame()
        {
            Calls.Add("frame");
            // The body runs up to its first yield inside this call, so "routine-start" lands
            // directly after "frame"; the rest waits until the late step is over.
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
        // With a step of 0.02 s, the expected list holds exactly one "physics" in each of the two
        // frames.
        var backend = new HeadlessBackend { FrameStep = 0.02f };
        var rt = Runtime.Reset(backend);
        Recorder.Calls.Clear();
        var o = new SceneObject("r");
        o.AddComponent<Recorder>();
        // The runtime's own phases write into the same list, which fixes their place relative to
        // the component callbacks.
        rt.TweenPhase += () => Recorder.Calls.Add("tweens");
        rt.PointerPhase += () => Recorder.Calls.Add("pointer");
        rt.FrameBoundary += () => Recorder.Calls.Add("boundary");
        rt.Step();
        o.Destroy();
        // These two come before the first "pointer", since adding the component causes them and
        // not a frame. They are cut off so that the list compared below starts with the first
        // frame.
        Assert.Equal(new[] { "created", "enabled" }, Recorder.Calls.Take(2));
        Recorder.Calls.RemoveRange(0, 2);
        rt.Step();
        Assert.Equal(new[]
        {
            // first frame
            "pointer", "first", "physics", "frame", "routine-start", "tweens", "late", "end-of-frame", "boundary",
            // second frame: destroy requested during the first, so it runs at the end of the second
            "pointer", "physics", "frame", "routine-start", "tweens", "late", "end-of-frame", "disabled", "destroyed", "boundary",
        }, Recorder.Calls);
        Assert.False(o.IsAlive);
    }

    /// <summary>Writes "name.step" for every lifecycle step into <see cref="Calls"/>.</summary>
    sealed class Steps : Component
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Lets a scenario run code in the middle of the frame phase, just after "frame" is
        /// recorded.
        /// </summary>
        public Action<Steps>? OnFrameAction;
        void Add(string step) => Calls.Add(Name + "." + step);
        protected override void OnCreated() => Add("created");
        protected override void OnEnabled() => Add("enabled");
        protected override void OnFirstFrame() => Add("first");
        protected override void OnFrame() { Add("frame"); OnFrameAction?.Invoke(this); }
        protected override void OnLateFrame() => Add("late");
        protected override void OnDisabled() => Add("disabled");
        protected override void OnDestroyed() => Add("destroyed");
    }

    /// <summary>
    /// Returns the steps recorded since the last call and empties the list, so each assertion
    /// covers only what happened in between. Scenarios also call it without using the result, to
    /// drop the steps of their setup.
    /// </summary>
    static string[] Take()
    {
        var a = Steps.Calls.ToArray();
        Steps.Calls.Clear();
        return a;
    }

    // Each scenario alternates actions and the steps expected right after them ("step" runs one frame).
    [Theory]
    [InlineData("created on an inactive object")]
    [InlineData("disabled before its first activation")]
    [InlineData("added during a frame")]
    [InlineData("object deactivated and reactivated")]
    [InlineData("parent deactivated")]
    [InlineData("component disabled and enabled")]
    [InlineData("destroyed with its parent")]
    public void Lifecycle_steps_follow_activation_enabling_and_destruction(string scenario)
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        Steps.Calls.Clear();
        switch (scenario)
        {
            // Creation is held back while the object is inactive: a whole frame records nothing.
            // SetActive(true) then runs created and enabled before it returns, and the first-frame
            // call waits for the next Step.
            case "created on an inactive object":
            {
                var o = new SceneObject("a");
                o.SetActive(false);
                o.AddComponent<Steps>();
                rt.Step();
                Assert.Empty(Take());
                o.SetActive(true);
                Assert.Equal(new[] { "a.created", "a.enabled" }, Take());
                rt.Step();
                Assert.Equal(new[] { "a.first", "a.frame", "a.late" }, Take());
                break;
            }
            // Activation creates the component even though it is disabled, but enabled and first
            // are withheld. Setting Enabled runs enabled at once, and first follows in the next
            // frame.
            case "disabled before its first activation":
            {
                var o = new SceneObject("a");
                o.SetActive(false);
                var c = o.AddComponent<Steps>();
                c.Enabled = false;
                o.SetActive(true);
                Assert.Equal(new[] { "a.created" }, Take());
                rt.Step();
                Assert.Empty(Take());
                c.Enabled = true;
                Assert.Equal(new[] { "a.enabled" }, Take());
                rt.Step();
                Assert.Equal(new[] { "a.first", "a.frame", "a.late" }, Take());
                break;
            }
            // A component added in mid-frame is created and enabled on the spot but gets no frame
            // or late step until the next Step. There "b.first" comes before "a.frame", so pending
            // starts run ahead of the frame steps. The action clears itself, so b gets only one
            // component.
            case "added during a frame":
            {
                var a = new SceneObject("a").AddComponent<Steps>();
                var b = new SceneObject("b");
                a.OnFrameAction = _ => { b.AddComponent<Steps>(); a.OnFrameAction = null; };
                Take();
                rt.Step();
                Assert.Equal(new[] { "a.first", "a.frame", "b.created", "b.enabled", "a.late" }, Take());
                rt.Step();
                Assert.Equal(new[] { "b.first", "a.frame", "b.frame", "a.late", "b.late" }, Take());
                break;
            }
            // Created and first happen once in a component's life: after reactivation only enabled
            // is recorded, and the next frame goes straight to frame and late.
            case "object deactivated and reactivated":
            {
                var o = new SceneObject("a");
                o.AddComponent<Steps>();
                rt.Step();
                Take();
                o.SetActive(false);
                Assert.Equal(new[] { "a.disabled" }, Take());
                rt.Step();
                Assert.Empty(Take());
                o.SetActive(true);
                Assert.Equal(new[] { "a.enabled" }, Take());
                rt.Step();
                Assert.Equal(new[] { "a.frame", "a.late" }, Take());
                break;
            }
            // Switching the parent off disables the child's component while the child's own
            // ActiveSelf stays true. A component counts as active only when its object and the
            // parent above are both on.
            case "parent deactivated":
            {
                var p = new SceneObject("p");
                var c = new SceneObject("c", p.Transform);
                c.AddComponent<Steps>();
                Take();
                p.SetActive(false);
                Assert.True(c.ActiveSelf);
                Assert.False(c.ActiveInHierarchy);
                Assert.Equal(new[] { "c.disabled" }, Take());
                rt.Step();
                Assert.Empty(Take());
                // The child is already inactive through its parent, so its own switch records no
                // second "disabled".
                c.SetActive(false);
                p.SetActive(true);
                Assert.Empty(Take()); // still off by itself
                c.SetActive(true);
                Assert.Equal(new[] { "c.enabled" }, Take());
                break;
            }
            // The disabled component gets no frame or late step. Enabling it again gives enabled
            // but no second first.
            case "component disabled and enabled":
            {
                var c = new SceneObject("a").AddComponent<Steps>();
                rt.Step();
                Take();
                c.Enabled = false;
                rt.Step();
                Assert.Equal(new[] { "a.disabled" }, Take());
                c.Enabled = true;
                rt.Step();
                Assert.Equal(new[] { "a.enabled", "a.frame", "a.late" }, Take());
                break;
            }
            // Destroy only marks the object: it is still alive afterwards, and both objects run
            // one more full frame. At the end of that Step the child is taken down before its
            // parent, each with disabled before destroyed, and the parent leaves the runtime's
            // roots.
            case "destroyed with its parent":
            {
                var p = new SceneObject("p");
                p.AddComponent<Steps>();
                var c = new SceneObject("c", p.Transform);
                c.AddComponent<Steps>();
                rt.Step();
                Take();
                p.Destroy();
                Assert.True(p.IsAlive);
                Assert.Empty(Take());
                rt.Step();
                var calls = Take();
                Assert.Equal(new[] { "p.frame", "c.frame", "p.late", "c.late" }, calls.Take(4));
                Assert.Equal(new[] { "c.disabled", "c.destroyed", "p.disabled", "p.destroyed" }, calls.Skip(4));
                Assert.False(p.IsAlive);
                Assert.False(c.IsAlive);
                Assert.DoesNotContain(p, rt.Roots);
                break;
            }
            default: throw new ArgumentException(scenario);
        }
    }

    /// <summary>Shows its child and hides it again each frame, as a check that sets a control twice does.</summary>
    sealed class Blinker : Component
    {
        public SceneObject? Child;
        protected override void OnFrame()
        {
            // The child is active for a moment in each frame, so its component could be queued to
            // start again, yet it is hidden before the start pass of the next frame.
            Child!.SetActive(true);
            Child.SetActive(false);
        }
    }

    sealed class NeverStarted : Component
    {
        public int Starts;
        protected override void OnFirstFrame() => Starts++;
    }

    [Fact]
    public void A_component_queued_to_start_but_hidden_before_its_start_costs_a_frame_no_allocation_and_never_starts()
    {
        var rt = Runtime.Reset(new HeadlessBackend { FrameStep = 0.02f });
        var child = new SceneObject("arrow");
        // Added while the child is still active, so its first-frame call is pending when the child
        // is hidden on the next line.
        var never = child.AddComponent<NeverStarted>();
        child.SetActive(false);
        var blinker = new SceneObject("list").AddComponent<Blinker>();
        blinker.Child = child;
        // Five frames of warm-up keep one-time allocations, such as lists growing and first calls,
        // out of the measurement.
        for (int i = 0; i < 5; i++) rt.Step();
        // This counter covers only the calling thread and counts exact bytes, so a single small
        // object in any of the 50 frames fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) rt.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, never.Starts);

        // shown for good, it starts once
        blinker.Enabled = false;
        // With the blinker off, nothing hides the child again. Two steps are run so that a
        // repeated start would show as 2.
        child.SetActive(true);
        rt.Step();
        rt.Step();
        Assert.Equal(1, never.Starts);
    }
}
