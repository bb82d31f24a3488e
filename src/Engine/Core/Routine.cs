/*
 * Runs enumerator-based routines cooperatively, each holding a stack of nested enumerators and one
 * current wait. Start runs a body up to its first wait; after that Update polls the waits once a
 * frame, and EndOfFrame resumes those waiting for that phase. Both go through Advance, which steps
 * the innermost enumerator and lets SetWait turn the yielded value into the next wait. Ending a
 * routine mostly means setting IsDone: the entry stays in the running list until Update sweeps it,
 * so the list can be walked while routines stop one another.
 */
using System.Collections;

namespace Engine;

/// <summary>A frame-step routine: an <see cref="IEnumerator"/> advanced once a frame until it ends or is stopped.</summary>
public sealed class Routine
{
    /// <summary>
    /// The top is the innermost enumerator; the ones below are paused until it ends and is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal enum WaitKind { None, Frame, EndOfFrame, GameTime, RealTime, Until, While, Routine, Task }
    internal WaitKind Kind;
    internal int ResumeFrame;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal Task? AwaitedTask;
    internal List<Routine>? Waiters; // routines that yielded this one, resumed the moment it ends

    public bool IsDone { get; internal set; }
    public bool IsRunning => !IsDone;

    /// <summary>
    /// Only sets the flag. Routines waiting on this one are not resumed here; they go on when
    /// Update next polls them.
    /// </summary>
    public void Stop() => IsDone = true;
}

/// <summary>Runs routines. Routines die with their owner's object (destroyed or deactivated).</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> _running = new();
    readonly List<Routine> _endOfFrame = new();
    bool _inEndOfFrame;

    public int Count => _running.Count;

    /// <summary>
    /// The body runs to its first wait before this returns, so the result may already be done.
    /// </summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine { Owner = owner };
        if (owner != null && OwnerGone(r))
        {
            // it would die before its second step: refuse it whole, as the usual engines do
            Log.Warning($"Routine not started: {owner} is destroyed or inactive");
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(body);
        // Listed before its first step, so a StopAll called from inside the body finds it too.
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _running)
            if (r.Owner != null && r.Owner.SceneObject == obj) r.IsDone = true;
    }

    /// <summary>
    /// A routine without an owner is never gone and runs until it ends or is stopped.
    /// </summary>
    bool OwnerGone(Routine r) => r.Owner != null && (!r.Owner.IsAlive || !r.Owner.SceneObject.ActiveInHierarchy);

    /// <summary>The routine phase of a frame.</summary>
    internal void Update()
    {
        // The count is taken up front: routines started during the pass are appended, have had
        // their first step in Start, and are first polled next frame.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            if (OwnerGone(r)) { r.IsDone = true; continue; }
            bool ready;
            try { ready = Ready(r); }
            catch (Exception e)
            {
                // a wait condition that throws ends its routine, not the frame
                Log.Exception(e, $"wait condition of a routine of {r.Owner?.ToString() ?? "<no owner>"}");
                r.IsDone = true;
                continue;
            }
            if (ready) Advance(r);
        }
        _running.RemoveAll(r => r.IsDone);
    }

    /// <summary>The end-of-frame phase: resumes routines that waited for it.</summary>
    internal void EndOfFrame()
    {
        _inEndOfFrame = true;
        try
        {
            // Collected into a second list first, because advancing a routine may start others and
            // adding to _running would break this enumeration.
            foreach (var r in _running)
                if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame && r.ResumeFrame <= GameTime.FrameCount)
                    _endOfFrame.Add(r);
            foreach (var r in _endOfFrame)
            {
                if (r.IsDone) continue;
                if (OwnerGone(r)) { r.IsDone = true; continue; }
                Advance(r);
            }
            _endOfFrame.Clear();
        }
        finally { _inEndOfFrame = false; }
    }

    bool Ready(Routine r)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.None: return true;
            case Routine.WaitKind.Frame: return GameTime.FrameCount >= r.ResumeFrame;
            // Update never resumes these; only EndOfFrame does.
            case Routine.WaitKind.EndOfFrame: return false;
            case Routine.WaitKind.GameTime: return GameTime.Time >= r.ResumeAt;
            case Routine.WaitKind.RealTime: return GameTime.RealtimeSinceStartup >= r.ResumeAt;
            case Routine.WaitKind.Until: return r.Condition!();
            case Routine.WaitKind.While: return !r.Condition!();
            // Catches awaited routines that were stopped or threw, since those paths skip
            // ResumeWaiters.
            case Routine.WaitKind.Routine: return r.Awaited!.IsDone;
            // Also true for faulted or cancelled tasks; the routine simply goes on and the task's
            // exception is not rethrown here.
            case Routine.WaitKind.Task: return r.AwaitedTask!.IsCompleted;
            default: return true;
        }
    }

    void Advance(Routine r)
    {
        // Keeps stepping within the same call until something has to wait, so a finished nested
        // enumerator hands back to its parent without losing a frame.
        while (!r.IsDone)
        {
            if (r.Stack.Count == 0) { r.IsDone = true; break; }
            var top = r.Stack.Peek();
            try
            {
                if (!top.MoveNext()) { r.Stack.Pop(); continue; }
                if (SetWait(r, top.Current)) return; // SetWait may run a wait condition
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {r.Owner?.ToString() ?? "<no owner>"}");
                r.IsDone = true;
                return;
            }
        }
        if (r.IsDone) ResumeWaiters(r);
    }

    // a routine that yielded another goes on in the same pass as the other ends, as the usual engines do
    void ResumeWaiters(Routine done)
    {
        var waiters = done.Waiters;
        if (waiters == null) return;
        // Detached before the loop, because advancing a waiter can run arbitrary routine code that
        // comes back to this routine.
        done.Waiters = null;
        foreach (var w in waiters)
        {
            // An entry may be stale: the waiter can have been stopped or have moved on to another
            // wait.
            if (w.IsDone || w.Kind != Routine.WaitKind.Routine || w.Awaited != done) continue;
            if (OwnerGone(w)) { w.IsDone = true; continue; }
            w.Kind = Routine.WaitKind.None;
            Advance(w);
        }
    }

    /// <summary>Returns true when the routine must wait; false when it can go on at once (a nested enumerator pushed).</summary>
    bool SetWait(Routine r, object? y)
    {
        // Clears the previous wait's references so that only the field belonging to the new Kind
        // is set.
        r.Condition = null; r.Awaited = null; r.AwaitedTask = null;
        switch (y)
        {
            case null:
            case WaitNextFrame:
                r.Kind = Routine.WaitKind.Frame; r.ResumeFrame = GameTime.FrameCount + 1; return true;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                // Yielded in frame 10 before the end-of-frame phase, it resumes at the end of
                // frame 10; yielded during that phase, at the end of frame 11.
                r.ResumeFrame = _inEndOfFrame ? GameTime.FrameCount + 1 : GameTime.FrameCount;
                return true;
            case WaitFrames f:
                // Three frames yielded in frame 10 resume in frame 13; zero or negative counts
                // wait one frame.
                r.Kind = Routine.WaitKind.Frame; r.ResumeFrame = GameTime.FrameCount + Math.Max(1, f.Frames); return true;
            case WaitSeconds s:
                // Measured on the scaled clock, so a time scale of 0 holds the routine;
                // WaitRealSeconds is unaffected by the scale.
                r.Kind = Routine.WaitKind.GameTime; r.ResumeAt = GameTime.Time + s.Seconds; return true;
            case WaitRealSeconds s:
                r.Kind = Routine.WaitKind.RealTime; r.ResumeAt = GameTime.RealtimeSinceStartup + s.Seconds; return true;
            case WaitUntil u:
                // Tested at once, so a condition that already holds costs no frame; if it throws,
                // Advance's catch ends the routine.
                if (u.Condition()) { r.Kind = Routine.WaitKind.None; return false; }
                r.Kind = Routine.WaitKind.Until; r.Condition = u.Condition; return true;
            case WaitWhile w:
                if (!w.Condition()) { r.Kind = Routine.WaitKind.None; return false; }
                r.Kind = Routine.WaitKind.While; r.Condition = w.Condition; return true;
            case Routine other:
                if (other.IsDone) { r.Kind = Routine.WaitKind.None; return false; }
                r.Kind = Routine.WaitKind.Routine; r.Awaited = other;
                (other.Waiters ??= new List<Routine>()).Add(r);
                return true;
            case Task t:
                if (t.IsCompleted) { r.Kind = Routine.WaitKind.None; return false; }
                r.Kind = Routine.WaitKind.Task; r.AwaitedTask = t; return true;
            case IEnumerator nested:
                // Returning false makes Advance step the nested enumerator straight away.
                r.Stack.Push(nested); r.Kind = Routine.WaitKind.None; return false;
            default:
                // A value of an unrecognised type waits one frame, like null.
                r.Kind = Routine.WaitKind.Frame; r.ResumeFrame = GameTime.FrameCount + 1; return true;
        }
    }

    /// <summary>
    /// Drops the entries without setting IsDone or resuming waiters.
    /// </summary>
    internal void Clear() { _running.Clear(); _endOfFrame.Clear(); }
}
