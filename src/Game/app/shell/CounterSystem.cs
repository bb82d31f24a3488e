namespace Game.App.Shell;

/// <summary>Turns the tick of its kept "[CounterDriver]" object into <see cref="EvtGlobalRealtimeUpdate"/>.</summary>
public sealed class CounterSystem : ICounterSystem
{
    public void Init()
    {
        var o = new SceneObject("[CounterDriver]");
        var driver = o.AddComponent<CounterDriver>();
        o.DontDestroyOnLoad();
        driver.OnRealtimeUpdate += OnRealtimeUpdate;
    }

    void OnRealtimeUpdate(float dt) => AppArchitecture.Interface.SendEvent(new EvtGlobalRealtimeUpdate(dt));
}
