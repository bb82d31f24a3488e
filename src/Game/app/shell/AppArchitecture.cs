namespace Game.App.Shell;

/// <summary>
/// The app architecture: the six shell systems, made in a fixed order on first use, and the typed events,
/// delivered synchronously to their handlers in registration order.
/// </summary>
public sealed class AppArchitecture
{
    static AppArchitecture? _instance;

    static AppArchitecture() => SingletonRegistry.Track(() => _instance = null);

    readonly Dictionary<Type, ISystem> _systems = new();
    readonly List<ISystem> _order = new();
    // copy on write: a send walks the array current at the send, so handlers that register, unregister or send
    // meanwhile change the next delivery, not this one, and a send allocates nothing
    readonly Dictionary<Type, Delegate[]> _handlers = new();

    public static AppArchitecture Interface
    {
        get
        {
            if (_instance != null) return _instance;
            _instance = new AppArchitecture();
            _instance.RegisterSystems();
            foreach (var s in _instance._order) s.Init();
            return _instance;
        }
    }

    void RegisterSystems()
    {
        RegisterSystem<ICounterSystem>(new CounterSystem());
        RegisterSystem<IInfinitePropSystem>(new InfinitePropSystem());
        RegisterSystem<IAudioSystem>(new AudioSystem());
        RegisterSystem<IGuideSystem>(new GuideSystem());
        RegisterSystem<IWorkflowSystem>(new WorkflowSystem());
        RegisterSystem<IDataReportSystem>(new DataReportSystem());
    }

    void RegisterSystem<T>(T system) where T : ISystem
    {
        _systems[typeof(T)] = system;
        _order.Add(system);
    }

    public IReadOnlyList<ISystem> Systems => _order;

    public T GetSystem<T>() where T : class, ISystem => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null!;

    public void RegisterEvent<T>(Action<T> onEvent) where T : struct
    {
        var list = _handlers.TryGetValue(typeof(T), out var old) ? old : Array.Empty<Delegate>();
        var grown = new Delegate[list.Length + 1];
        list.CopyTo(grown, 0);
        grown[^1] = onEvent;
        _handlers[typeof(T)] = grown;
    }

    /// <summary>Removes the first registration of an equal (receiver, method) pair.</summary>
    public void UnRegisterEvent<T>(Action<T> onEvent) where T : struct
    {
        if (!_handlers.TryGetValue(typeof(T), out var list)) return;
        int i = Array.IndexOf(list, onEvent);
        if (i < 0) return;
        var shrunk = new Delegate[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, i);
        Array.Copy(list, i + 1, shrunk, i, list.Length - i - 1);
        _handlers[typeof(T)] = shrunk;
    }

    public void SendEvent<T>(T e) where T : struct
    {
        if (!_handlers.TryGetValue(typeof(T), out var list)) return;
        foreach (var h in list) ((Action<T>)h)(e);
    }

    public void SendEvent<T>() where T : struct => SendEvent(new T());
}
