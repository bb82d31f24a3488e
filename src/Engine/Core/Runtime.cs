using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The frame loop and the object world. One runtime is current at a time; tests make a fresh one with
/// <see cref="Reset"/>. The order of a frame is written once, in <see cref="Step"/>, and documented on
/// <see cref="Component"/>.
/// </summary>
public sealed class Runtime
{
    static volatile Runtime? _current;
    public static Runtime Current => _current ?? Reset();

    [Flags]
    internal enum StepFlags { None = 0, Frame = 1, Late = 2, Physics = 4 }
    static readonly ConcurrentDictionary<Type, StepFlags> FlagCache = new();

    readonly List<SceneObject> _roots = new();
    readonly List<Component> _frame = new();
    readonly List<Component> _late = new();
    readonly List<Component> _physics = new();
    List<Component> _startQueue = new();
    // the batch a start pass works through, swapped with the queue: components queued meanwhile wait for the next pass
    List<Component> _startBatch = new();
    readonly List<Component> _awakeQueue = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly InputState _polled = new();
    int _suspend;
    float _fixedAccumulator;
    double _lastNow;
    double _startNow;
    bool _hadFocus = true;
    bool _quitRaised;
    bool _quitRequested;

    public IBackend Backend { get; }
    public RoutineScheduler Routines { get; } = new();
    public MainThreadContext Context { get; } = new();
    public Scenes Scenes { get; }
    /// <summary>Set to write a PNG of the next rendered frame.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Seconds that pass after a presented frame before another is drawn and presented (0: every frame is). Frames
    /// that are not held to the frame rate (the loading sequence takes a step a frame, as fast as they come) still run
    /// everything else every time, but show only as often as a screen shows a picture: drawing the others would cost
    /// the frame thread their fill and swap for pictures nobody sees. A frame asked for a screenshot is drawn, and so
    /// is the frame the interval is changed in (what it shows then, a loading screen just opened, is seen at once).
    /// </summary>
    public double PresentInterval
    {
        get => _presentInterval;
        set
        {
            if (value == _presentInterval) return;
            _presentInterval = value;
            _lastPresented = double.NegativeInfinity;
        }
    }
    double _presentInterval, _lastPresented = double.NegativeInfinity, _frameNow;
    /// <summary>Scripted input (tests, --script): called after the backend polled, may change the state.</summary>
    public Action<InputState>? InputOverride { get; set; }

    public event Action<bool>? FocusChanged;
    public event Action? Quitting;
    /// <summary>Engine services that run at fixed points of the frame (physics, tweens, UI events, rendering).</summary>
    public event Action? PointerPhase;
    public event Action<float>? PhysicsWorldStep;
    public event Action? TweenPhase;
    public event Action<Rendering.IRenderer>? RenderPhase;
    /// <summary>After deferred destroys: scene loads and saves happen here.</summary>
    public event Action? FrameBoundary;
    /// <summary>After the frame was drawn and presented.</summary>
    public event Action? FramePresented;

    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsQuitRequested => _quitRequested || Backend.QuitRequested;

    Runtime(IBackend backend)
    {
        Backend = backend;
        Scenes = new Scenes(this);
        _startNow = _lastNow = backend.Now();
    }

    /// <summary>Makes a fresh runtime current with this backend (every object of the old one is gone).</summary>
    public static Runtime Reset(IBackend? backend = null)
    {
        // the old runtime's frame loop is over: nothing will drain its context again
        _current?.Context.Stop();
        GameTime.Reset();
        Diagnostics.FrameStats.Reset();
        Diagnostics.DrawStats.Reset();
        Input.Reset();
        _current = new Runtime(backend ?? new HeadlessBackend());
        _current.Context.ThreadId = Environment.CurrentManagedThreadId;
        Screen.SetSize(_current.Backend.ScreenWidth, _current.Backend.ScreenHeight);
        EngineServices.ResetAll();
        return _current;
    }

    public void Quit() => _quitRequested = true;

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        var prevCtx = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.ThreadId = Environment.CurrentManagedThreadId;
        Diagnostics.FrameStats.BeginFrame();
        try
        {
            AdvanceClock();

            // input
            _polled.TypedChars.Clear();
            _polled.WheelDelta = 0;
            _polled.PointerEvents.Clear();
            Backend.PollInput(_polled);
            InputOverride?.Invoke(_polled);
            Input.Advance(_polled);
            Screen.SetSize(Backend.ScreenWidth, Backend.ScreenHeight);
            CheckFocus();

            // pointer events
            Safe(PointerPhase, "pointer events");

            // new components that waited for this frame, then first-frame steps
            FlushAwake();
            RunStarts();

            // fixed steps
            _fixedAccumulator += GameTime.DeltaTime;
            int steps = 0;
            GameTime.InFixedStep = true;
            while (_fixedAccumulator >= GameTime.FixedDeltaTime && steps < GameTime.MaxFixedStepsPerFrame)
            {
                RunList(_physics, StepFlags.Physics);
                try { PhysicsWorldStep?.Invoke(GameTime.FixedDeltaTime); }
                catch (Exception e) { Log.Exception(e, "physics step"); }
                _fixedAccumulator -= GameTime.FixedDeltaTime;
                steps++;
            }
            GameTime.InFixedStep = false;
            if (steps == GameTime.MaxFixedStepsPerFrame && _fixedAccumulator > GameTime.FixedDeltaTime)
                _fixedAccumulator = 0; // too far behind: drop the rest rather than spiral

            RunList(_frame, StepFlags.Frame);

            // routines and awaited continuations
            Context.Drain();
            Routines.Update();

            Safe(TweenPhase, "tweens");

            RunList(_late, StepFlags.Late);

            Routines.EndOfFrame();

            ProcessDestroys();
            Safe(FrameBoundary, "frame boundary");
            Scenes.ProcessPending();
            Compact();

            Diagnostics.FrameStats.BeginRender();
            // a window still opening shows nothing yet: the frame is drawn once it is up (a screenshot asked for waits too)
            bool present = (PresentInterval <= 0 || ScreenshotPath != null || _frameNow - _lastPresented >= PresentInterval)
                           && Backend.CanPresent;
            if (present)
            {
                _lastPresented = _frameNow;
                Render();
            }
            Diagnostics.FrameStats.EndFrame();
            if (present) Safe(FramePresented, "frame presented");

            if (IsQuitRequested) RaiseQuitting();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(prevCtx);
        }
    }

    void AdvanceClock()
    {
        var now = Backend.Now();
        var real = Math.Max(0, now - _lastNow);
        _lastNow = _frameNow = now;
        GameTime.FrameCount++;
        GameTime.RealtimeSinceStartup = now - _startNow;
        var dt = (float)Math.Min(real, GameTime.MaxDeltaTime);
        GameTime.UnscaledDeltaTime = dt;
        GameTime.DeltaTime = dt * GameTime.TimeScale;
        GameTime.UnscaledTime += dt;
        GameTime.Time += GameTime.DeltaTime;
    }

    void CheckFocus()
    {
        var focus = Backend.HasFocus;
        if (focus == _hadFocus) return;
        _hadFocus = focus;
        try { FocusChanged?.Invoke(focus); }
        catch (Exception e) { Log.Exception(e, "focus change"); }
    }

    public void RaiseQuitting()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "quit"); }
    }

    static void Safe(Action? a, string what)
    {
        if (a == null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }

    void Render()
    {
        var renderer = Backend.Renderer;
        var shot = ScreenshotPath;
        Backend.BeginFrame();
        if (renderer != null && RenderPhase != null)
        {
            try { RenderPhase(renderer); } catch (Exception e) { Log.Exception(e, "render"); }
        }
        Backend.EndFrame(shot);
        if (shot != null) ScreenshotPath = null;
    }

    void RunList(List<Component> list, StepFlags which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Dead || !c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case StepFlags.Frame: c.InvokeFrame(); break;
                    case StepFlags.Late: c.InvokeLateFrame(); break;
                    case StepFlags.Physics: c.InvokePhysicsStep(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{which} of {c}"); }
        }
    }

    void RunStarts()
    {
        // components created by a first-frame step start in the same pass
        for (int guard = 0; guard < 64 && _startQueue.Count > 0; guard++)
        {
            var batch = _startQueue;
            (_startQueue, _startBatch) = (_startBatch, batch);
            try
            {
                for (int i = 0; i < batch.Count; i++)
                {
                    var c = batch[i];
                    c.StartQueued = false;
                    if (c.Dead || c.Started) continue;
                    if (!c.IsActiveAndEnabled) continue; // queued again when enabled
                    c.Started = true;
                    try { c.InvokeFirstFrame(); }
                    catch (Exception e) { Log.Exception(e, $"OnFirstFrame of {c}"); }
                }
            }
            finally { batch.Clear(); }
        }
    }

    // ---------------------------------------------------------------- lifecycle bookkeeping

    internal void ComponentAdded(Component c)
    {
        var flags = FlagCache.GetOrAdd(c.GetType(), ComputeFlags);
        c.Flags = (int)flags;
        if ((flags & StepFlags.Frame) != 0) _frame.Add(c);
        if ((flags & StepFlags.Late) != 0) _late.Add(c);
        if ((flags & StepFlags.Physics) != 0) _physics.Add(c);
        if (c.SceneObject.ActiveInHierarchy) ComponentBecameActive(c);
    }

    static StepFlags ComputeFlags(Type t)
    {
        var f = StepFlags.None;
        if (Overrides(t, "OnFrame")) f |= StepFlags.Frame;
        if (Overrides(t, "OnLateFrame")) f |= StepFlags.Late;
        if (Overrides(t, "OnPhysicsStep")) f |= StepFlags.Physics;
        return f;
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Object became active in the hierarchy, or the component was enabled.</summary>
    internal void ComponentBecameActive(Component c)
    {
        if (c.Dead || !c.SceneObject.ActiveInHierarchy) return;
        if (_suspend > 0) { _awakeQueue.Add(c); return; }
        if (!c.Created)
        {
            c.Created = true;
            try { c.InvokeCreated(); } catch (Exception e) { Log.Exception(e, $"OnCreated of {c}"); }
            if (c.Dead || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            try { c.InvokeEnabled(); } catch (Exception e) { Log.Exception(e, $"OnEnabled of {c}"); }
        }
        if (c.Enabled && !c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void ComponentBecameInactive(Component c)
    {
        // routines die with the object's activation, also those of a disabled component
        if (!c.SceneObject.ActiveInHierarchy) Routines.StopAll(c);
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        try { c.InvokeDisabled(); } catch (Exception e) { Log.Exception(e, $"OnDisabled of {c}"); }
    }

    internal void ComponentDestroyed(Component c)
    {
        if (c.Dead) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try { c.InvokeDisabled(); } catch (Exception e) { Log.Exception(e, $"OnDisabled of {c}"); }
        }
        Routines.StopAll(c);
        c.Dead = true;
        if (c.Created)
        {
            try { c.InvokeDestroyed(); } catch (Exception e) { Log.Exception(e, $"OnDestroyed of {c}"); }
        }
    }

    /// <summary>Holds back OnCreated / OnEnabled while a template or a clone is being built.</summary>
    public void SuspendCreation() => _suspend++;

    public void ResumeCreation()
    {
        if (_suspend == 0) return;
        if (--_suspend > 0) return;
        FlushAwake();
    }

    void FlushAwake()
    {
        if (_awakeQueue.Count == 0 || _suspend > 0) return;
        var batch = _awakeQueue.ToArray();
        _awakeQueue.Clear();
        foreach (var c in batch) ComponentBecameActive(c);
    }

    // ---------------------------------------------------------------- destroy

    internal void RequestDestroy(SceneObject o) => _destroyQueue.Add(o);

    internal void RequestDestroy(Component c)
    {
        if (!c.Dead) _componentDestroyQueue.Add(c);
    }

    /// <summary>Runs the deferred destroys now (also used by tests at a frame boundary).</summary>
    public void ProcessDestroys()
    {
        for (int guard = 0; guard < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); guard++)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                if (c.Dead) continue;
                ComponentDestroyed(c);
                c.SceneObject.RemoveComponent(c);
            }
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs) o.DestroyImmediate();
        }
    }

    void Compact()
    {
        _frame.RemoveAll(c => c.Dead);
        _late.RemoveAll(c => c.Dead);
        _physics.RemoveAll(c => c.Dead);
    }

    // ---------------------------------------------------------------- roots

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    // objects made while a template builds, so that a builder that throws leaves nothing behind
    readonly List<SceneObject> _created = new();
    int _trackCreated;

    internal void NoteCreated(SceneObject o)
    {
        if (_trackCreated > 0) _created.Add(o);
    }

    internal int BeginTrackCreated() { _trackCreated++; return _created.Count; }

    internal void EndTrackCreated()
    {
        if (--_trackCreated == 0) _created.Clear();
    }

    internal void DestroyCreatedSince(int mark)
    {
        for (int i = _created.Count - 1; i >= mark; i--) _created[i].DestroyImmediate();
        _created.RemoveRange(mark, _created.Count - mark);
    }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        Transform.Touch();
    }

    /// <summary>Finds a live object by a path of names from a root ("Canvas/Panel").</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (!r.IsAlive || r.Name != rootName) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>All live components of a type in the world (active ones unless asked otherwise).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots.ToArray())
            if (r.IsAlive) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    internal void DestroyAllExceptSurvivors()
    {
        foreach (var r in _roots.ToArray())
            if (!r.SurvivesSceneLoad) r.DestroyImmediate();
    }
}
