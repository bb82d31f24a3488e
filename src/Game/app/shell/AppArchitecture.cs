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
    readonly Dictionary<Type, List<Delegate>> _handlers = new();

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
        if (!_handlers.TryGetValue(typeof(T), out var list)) _handlers[typeof(T)] = list = new List<Delegate>();
        list.Add(onEvent);
    }

    /// <summary>Removes the registration of an equal (receiver, method) pair.</summary>
    public void UnRegisterEvent<T>(Action<T> onEvent) where T : struct
    {
        if (_handlers.TryGetValue(typeof(T), out var list)) list.Remove(onEvent);
    }

    public void SendEvent<T>(T e) where T : struct
    {
        if (!_handlers.TryGetValue(typeof(T), out var list) || list.Count == 0) return;
        // a handler may register, unregister or send: deliver to the handlers present at the send
        foreach (var h in list.ToArray()) ((Action<T>)h)(e);
    }

    public void SendEvent<T>() where T : struct => SendEvent(new T());
}
