using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The frame loop's synchronisation context: continuations of awaited tasks started on the main thread and
/// callbacks posted from other threads run on the main thread during the frame's routine phase.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> _queue = new();
    // Sends waiting for the main thread; released with an error when the frame loop stops
    readonly ConcurrentDictionary<ManualResetEventSlim, byte> _waiting = new();
    volatile bool _stopped;
    internal int ThreadId { get; set; } = Environment.CurrentManagedThreadId;

    /// <summary>True once the frame loop that drains this context has ended.</summary>
    public bool IsStopped => _stopped;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>
    /// Runs d on the main thread and waits for it. From another thread after the frame loop has stopped, or
    /// when it stops while waiting, fails at once with <see cref="InvalidOperationException"/> instead of
    /// waiting for a frame that never comes.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == ThreadId) { d(state); return; }
        if (_stopped) throw new InvalidOperationException("the frame loop has stopped; nothing runs on the main thread any more");
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        bool ran = false;
        _waiting[done] = 0;
        _queue.Enqueue((s => { try { ran = true; d(s); } catch (Exception e) { error = e; } finally { done.Set(); } }, state));
        // a stop between the check above and the enqueue must not leave this waiter behind
        if (_stopped) done.Set();
        done.Wait();
        _waiting.TryRemove(done, out _);
        if (error != null) throw new AggregateException(error);
        if (!ran) throw new InvalidOperationException("the frame loop stopped before the call could run on the main thread");
    }

    /// <summary>The frame loop has ended: waiting and later Sends from other threads fail at once.</summary>
    public void Stop()
    {
        _stopped = true;
        foreach (var w in _waiting.Keys) w.Set();
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending => _queue.Count;

    /// <summary>Runs what is queued now; work queued while draining waits for the next frame.</summary>
    internal void Drain()
    {
        var n = _queue.Count;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            while (n-- > 0 && _queue.TryDequeue(out var item))
            {
                try { item.cb(item.state); }
                catch (Exception e) { Log.Exception(e, "main-thread callback"); }
            }
        }
        finally { SetSynchronizationContext(previous); }
    }
}

/// <summary>Queues work to the main thread from any thread.</summary>
public static class MainThread
{
    public static bool IsMainThread => Environment.CurrentManagedThreadId == Runtime.Current.Context.ThreadId;

    public static void Post(Action action) => Runtime.Current.Context.Post(_ => action(), null);

    /// <summary>Runs at once when already on the main thread, else queues.</summary>
    public static void Run(Action action)
    {
        if (IsMainThread) action();
        else Post(action);
    }
}
