/*
 * Checks the services around the game world: scene loading, resource files, work handed over from
 * other threads, focus and quit events, game time and the wall clock. Tests that need a world take
 * a new one from Runtime.Reset and call Step by hand, one call being one frame, so the test's own
 * thread plays the main thread. Much of what is checked is timing: requests such as loads, posts
 * and sends wait for the next Step, and the assertions before and after it pin that down. Small
 * private components record what the engine calls and when.
 */
using System.Text;
using Engine;

namespace Engine.Tests;

/// <summary>
/// The runtime, GameTime, MainThread and Resources.Root are reached through static members, so
/// these tests must not overlap with others that use them.
/// </summary>
[Collection("runtime")]
public class WorldServicesTests
{
    sealed class Mortal : Component
    {
        /// <summary>
        /// Static, so the record outlives the components that write it; a test must clear it before
        /// the part it checks.
        /// </summary>
        public static readonly List<string> Destroyed = new();
        protected override void OnDestroyed() => Destroyed.Add(Name);
    }

    [Fact]
    public void Loading_a_scene_at_the_frame_boundary_keeps_only_marked_objects()
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        // The builder runs when the scene is loaded, not here; registering only ties a name to it.
        Scenes.Register("TestHome", () => new SceneObject("home-root").AddComponent<Mortal>());
        Scenes.Register("TestGame", () => new SceneObject("game-root").AddComponent<Mortal>());
        // LoadNow builds the scene without waiting for a Step, which gives the test a current
        // scene to replace.
        rt.Scenes.LoadNow("TestHome");
        var keeper = new SceneObject("keeper");
        var nested = new SceneObject("nested", keeper.Transform);
        nested.DontDestroyOnLoad(); // moves to the root, as it must to survive
        keeper.DontDestroyOnLoad();
        var loaded = new List<string>();
        rt.Scenes.Loaded += loaded.Add;
        // Cleared after the first load, so the list holds only what the switch to TestGame
        // destroys.
        Mortal.Destroyed.Clear();

        // A known name is accepted with true, but the swap waits for the Step below, so code still
        // running in this frame keeps its objects.
        Assert.True(rt.Scenes.Load("TestGame"));
        var home = rt.Find("home-root")!;
        Assert.True(home.IsAlive); // not before the frame ends
        rt.Step();

        Assert.False(home.IsAlive);
        Assert.Equal(new[] { "home-root" }, Mortal.Destroyed);
        Assert.True(keeper.IsAlive && nested.IsAlive);
        Assert.Null(nested.Transform.Parent);
        Assert.NotNull(rt.Find("game-root"));
        Assert.Equal("TestGame", rt.Scenes.Current);
        // The handler was added after TestHome had loaded, so one entry means one event for one
        // load.
        Assert.Equal(new[] { "TestGame" }, loaded);

        using var log = new LogCapture();
        Assert.False(rt.Scenes.Load("NoSuchScene"));
        rt.Scenes.LoadNow("NoSuchScene");
        rt.Step();
        Assert.NotNull(rt.Find("game-root")); // an unknown scene changes nothing
        // One error from Load and one from LoadNow; the Step between them and this line adds none,
        // as nothing was queued.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("NoSuchScene")));
    }

    [Fact]
    public void Resources_load_by_path_without_extension_and_stay_inside_their_root()
    {
        using var dir = new TempDir();
        // Root is static, so the finally block must put it back or later tests would look for
        // resources in this temporary folder.
        var oldRoot = Resources.Root;
        try
        {
            var root = Path.Combine(dir.Path, "Resources");
            Directory.CreateDirectory(Path.Combine(root, "Configs", "Level"));
            File.WriteAllText(Path.Combine(root, "Configs", "Shop.json"), "{\"a\":1}");
            File.WriteAllBytes(Path.Combine(root, "Configs", "Blob.bytes"), new byte[] { 1, 2, 3 });
            for (int i = 1; i <= 3; i++) File.WriteAllText(Path.Combine(root, "Configs", "Level", i + ".txt"), "level " + i);
            // Lies next to the root and would match the escaping paths below once an extension is
            // added, so their null results come from the confinement and not from a missing file.
            File.WriteAllText(Path.Combine(dir.Path, "secret.txt"), "outside");
            Resources.Root = root;

            Assert.Equal("{\"a\":1}", Resources.LoadText("Configs/Shop"));
            Assert.Equal(new byte[] { 1, 2, 3 }, Resources.LoadBytes("Configs/Blob"));
            Assert.Equal("level 2", Resources.LoadText("Configs/Level/2"));
            Assert.Equal(3, Resources.Count("Configs/Level"));
            // Names come back in order and without extension, so each can be appended to the
            // folder path and loaded.
            Assert.Equal(new[] { "1", "2", "3" }, Resources.List("Configs/Level"));
            // A missing folder counts as empty and a missing file loads as null; neither throws.
            Assert.Equal(0, Resources.Count("Configs/Nothing"));
            Assert.Null(Resources.LoadText("Configs/Missing"));

            // Three ways out: straight up, up through an existing subfolder, and an absolute path,
            // which Path.Combine would let replace the root entirely.
            foreach (var escape in new[] { "../secret", "Configs/../../secret", Path.Combine(dir.Path, "secret") })
                Assert.Null(Resources.LoadText(escape));
            Assert.Empty(Resources.List(".."));
        }
        finally { Resources.Root = oldRoot; }
    }

    sealed class AsyncUser : Component
    {
        /// <summary>
        /// Thread id and frame number on either side of the await; the test compares the pairs.
        /// </summary>
        public int ThreadBefore, ThreadAfter, FrameBefore, FrameAfter;
        public bool OnFrameLoop;
        /// <summary>
        /// Null until OnFirstFrame has run, so the test must step once before reading it.
        /// </summary>
        public Task? Work;
        // completed by the test from another thread once the first frame has ended, so the continuation
        // cannot run inside that frame however long it takes
        public readonly TaskCompletionSource Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override void OnFirstFrame() => Work = Run();

        /// <summary>
        /// The await captures the synchronization context current at that moment and posts the rest
        /// of the method to it, which is what brings the second half back to the frame loop.
        /// </summary>
        async Task Run()
        {
            ThreadBefore = Environment.CurrentManagedThreadId;
            FrameBefore = GameTime.FrameCount;
            await Gate.Task;
            ThreadAfter = Environment.CurrentManagedThreadId;
            FrameAfter = GameTime.FrameCount;
            OnFrameLoop = SynchronizationContext.Current is MainThreadContext && MainThread.IsMainThread;
        }
    }

    [Fact]
    public void Await_in_frame_code_continues_on_the_frame_loop()
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        var user = new SceneObject("u").AddComponent<AsyncUser>();
        rt.Step();
        Assert.False(user.Work!.IsCompleted);
        // Waits only until the gate is set on a pool thread; the gate's option keeps the
        // continuation from running inside SetResult.
        Task.Run(() => user.Gate.SetResult()).Wait();
        // the continuation is posted to the frame loop: it runs in a later frame (a generous guard, not a timing)
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!user.Work.IsCompleted && guard.Elapsed < TimeSpan.FromSeconds(60)) rt.Step();
        Assert.True(user.Work.IsCompletedSuccessfully, "the awaited continuation never ran on the frame loop");
        Assert.Equal(user.ThreadBefore, user.ThreadAfter);
        Assert.True(user.OnFrameLoop);
        Assert.True(user.FrameAfter > user.FrameBefore);
        // The frame loop's context is current while a frame runs and is gone again once Step
        // returns.
        Assert.Null(SynchronizationContext.Current as MainThreadContext); // the test thread is left as it was
    }

    [Fact]
    public void The_dispatcher_runs_callbacks_from_other_threads_on_the_main_thread_in_order()
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, int Value)>();
        // Starts as true, so the check below can pass only if the other thread really wrote false.
        bool otherIsMain = true;
        var other = new Thread(() =>
        {
            otherIsMain = MainThread.IsMainThread;
            // Copies i for each callback; a for loop has a single i, and callbacks run after the
            // loop would otherwise all record 100.
            for (int i = 0; i < 100; i++) { var v = i; MainThread.Post(() => ran.Add((Environment.CurrentManagedThreadId, v))); }
            MainThread.Post(() => throw new InvalidOperationException("a bad callback"));
        });
        other.Start();
        // Once the thread has ended, its posts are queued, so the next Step sees the complete set.
        other.Join();
        Assert.False(otherIsMain);
        Assert.Empty(ran); // nothing runs before the frame

        using var log = new LogCapture();
        rt.Step();
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(main, r.Thread));
        // An exception in a callback is logged and does not escape from Step.
        Assert.Contains(log.Errors, e => e.Contains("a bad callback"));

        bool inline = false;
        MainThread.Run(() => inline = true); // already on the main thread: at once
        Assert.True(inline);
    }

    [Fact]
    public void A_send_from_another_thread_fails_at_once_when_the_frame_loop_has_stopped()
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        var ctx = rt.Context;
        int value = 0;
        // while the loop runs, a send waits for the frame and runs there
        var sender = Task.Run(() => ctx.Send(_ => value = 1, null));
        while (ctx.Pending == 0) Thread.Yield();
        // Pending was not zero, so the send is queued and its pool thread is blocked; this frame
        // runs the callback and lets it go.
        rt.Step();
        Assert.True(sender.Wait(TimeSpan.FromSeconds(60)));
        Assert.Equal(1, value);

        // one waiting when the loop stops is released; a later one fails without waiting
        var waiting = Task.Run(() => ctx.Send(_ => value = 2, null));
        while (ctx.Pending == 0) Thread.Yield();
        // Nobody will run the queued callback any more, so the blocked sender has to be woken with
        // an exception or it would wait forever.
        ctx.Stop();
        var released = Assert.ThrowsAsync<InvalidOperationException>(() => waiting);
        Assert.True(released.Wait(TimeSpan.FromSeconds(60)));
        var late = Task.Run(() => ctx.Send(_ => value = 3, null));
        Assert.True(Assert.ThrowsAsync<InvalidOperationException>(() => late).Wait(TimeSpan.FromSeconds(60)));
        // Still the value from the first send: neither the released callback nor the late one ran.
        Assert.Equal(1, value);
    }

    [Fact]
    public void Focus_changes_and_quitting_raise_their_events_once()
    {
        var backend = new HeadlessBackend();
        var rt = Runtime.Reset(backend);
        var focus = new List<bool>();
        int quits = 0;
        rt.FocusChanged += focus.Add;
        rt.Quitting += () => quits++;

        // Focus has not changed since the reset, so this frame raises nothing; the list below
        // therefore starts with false.
        rt.Step();
        backend.HasFocus = false;
        rt.Step();
        // A second frame without focus: the event marks a change, not a state, and must not
        // repeat.
        rt.Step();
        backend.HasFocus = true;
        rt.Step();
        Assert.Equal(new[] { false, true }, focus);

        Assert.False(rt.IsQuitRequested);
        backend.QuitRequested = true;
        // The step picks up the backend's flag and raises Quitting.
        rt.Step();
        rt.RaiseQuitting(); // the host's own call at exit does not repeat it
        Assert.True(rt.IsQuitRequested);
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// Records GameTime.DeltaTime as seen inside a fixed step, where it reads the fixed 0.02 and
    /// not the frame's 0.05.
    /// </summary>
    sealed class FixedProbe : Component
    {
        public readonly List<float> Deltas = new();
        protected override void OnPhysicsStep() => Deltas.Add(GameTime.DeltaTime);
    }

    [Fact]
    public void Game_time_scales_and_fixed_steps_catch_up_at_most_five_a_frame()
    {
        var backend = new HeadlessBackend { FrameStep = 0.05f };
        var rt = Runtime.Reset(backend);
        var probe = new SceneObject("p").AddComponent<FixedProbe>();
        int worldSteps = 0;
        rt.PhysicsWorldStep += dt => { worldSteps++; Assert.Equal(GameTime.FixedDeltaTime, dt); };

        rt.Step();
        Assert.Equal(2, probe.Deltas.Count); // 0.05 s holds two steps of 0.02
        Assert.All(probe.Deltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(0.05f, GameTime.DeltaTime, 4);

        backend.AdvanceClock(2.0); // a long stall
        rt.Step();
        // Two steps from the first frame plus five from this one. Two seconds would hold a hundred
        // steps of 0.02; the cap keeps one stall from costing that much work in a single frame.
        Assert.Equal(7, probe.Deltas.Count);
        Assert.Equal(GameTime.MaxDeltaTime, GameTime.UnscaledDeltaTime, 4);

        // A scale of zero stops Time and DeltaTime while UnscaledTime and FrameCount go on, so
        // things that must run during a pause can use those.
        GameTime.TimeScale = 0;
        var time = GameTime.Time;
        var unscaled = GameTime.UnscaledTime;
        rt.Step();
        Assert.Equal(7, probe.Deltas.Count); // paused game time runs no fixed steps
        Assert.Equal(time, GameTime.Time);
        Assert.Equal(unscaled + 0.05f, GameTime.UnscaledTime, 4);
        Assert.Equal(0f, GameTime.DeltaTime);
        // The world step ran once for each fixed step the component saw.
        Assert.Equal(7, worldSteps);
        Assert.Equal(3, GameTime.FrameCount);
    }

    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
        /// <summary>
        /// Fixed to UTC so that LocalNow gives the same answer on a machine in any time zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void Wall_clock_time_comes_from_the_injected_clock()
    {
        Runtime.Reset(new HeadlessBackend());
        var clock = new FixedClock(new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.Zero));
        GameTime.Clock = clock;
        Assert.Equal(clock.Now, GameTime.UtcNow);
        Assert.Equal(clock.Now.ToUnixTimeSeconds(), GameTime.UnixSeconds);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9), GameTime.LocalNow);
        // GameTime reads the clock on each call, so moving it takes effect without a frame.
        clock.Now = clock.Now.AddDays(1);
        Assert.Equal(7, GameTime.LocalNow.Day);
        // Reset puts the system clock back, so an injected clock does not reach the next test.
        Runtime.Reset(new HeadlessBackend());
        Assert.Same(TimeProvider.System, GameTime.Clock);
    }
}
