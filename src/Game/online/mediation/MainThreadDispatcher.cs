namespace Game.Online;

/// <summary>
/// Brings work from other threads onto the main thread. Every dispatcher object drains the one queue shared by
/// all of them, once a frame, in order; each action runs once. The drain holds the lock, so an action that
/// enqueues more work adds it to the same drain, while other threads wait for the drain to end.
/// </summary>
public sealed class MainThreadDispatcher : Component
{
    static readonly Queue<Action> Queue = new();
    static readonly object Gate = new();
    static MainThreadDispatcher? _instance;

    static MainThreadDispatcher() => SingletonRegistry.Track(() =>
    {
        lock (Gate) Queue.Clear();
        _instance = null;
    });

    /// <summary>The dispatcher in the scene, or a new one on its own object that survives scene loads.</summary>
    public static MainThreadDispatcher Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            _instance = Runtime.Current.FindAll<MainThreadDispatcher>().FirstOrDefault(d => d.IsAlive);
            if (_instance == null) new SceneObject(nameof(MainThreadDispatcher)).AddComponent<MainThreadDispatcher>();
            return _instance!;
        }
    }

    /// <summary>Queues the action for the next drain; safe from any thread.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate) Queue.Enqueue(action);
    }

    /// <summary>Actions waiting for the next drain.</summary>
    public static int Pending
    {
        get { lock (Gate) return Queue.Count; }
    }

    protected override void OnCreated()
    {
        if (_instance is { IsAlive: true }) return;
        _instance = this;
        if (Transform.Parent == null) SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnFrame() => Drain();

    internal static void Drain()
    {
        lock (Gate)
        {
            while (Queue.Count > 0)
            {
                var action = Queue.Dequeue();
                // one broken action must not take the rest of the queue with it
                try { action(); }
                catch (Exception e) { Log.Exception(e, "MainThreadDispatcher"); }
            }
        }
    }
}
