using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The frame loop's synchronisation context: continuations of awaited tasks started on the main thread and
/// callbacks posted from other threads run on the main thread during the frame's routine phase.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> _queue = new();
    internal int ThreadId { get; set; } = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == ThreadId) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        _queue.Enqueue((s => { try { d(s); } catch (Exception e) { error = e; } finally { done.Set(); } }, state));
        done.Wait();
        if (error != null) throw new AggregateException(error);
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
