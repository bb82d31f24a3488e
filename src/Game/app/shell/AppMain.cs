namespace Game.App.Shell;

/// <summary>
/// The app main object: lives for the whole run on a kept object, owns the architecture and the scene state
/// machine (launch, home, game) and starts it in launch.
/// </summary>
public sealed class AppMain : Component
{
    public static AppMain? mInstance;

    static AppMain() => SingletonRegistry.Track(() => mInstance = null);

    public FSM<SceneState> Procedure { get; } = new();

    public static void Init()
    {
        if (mInstance is { IsAlive: true }) return;
        var o = new SceneObject("AppMain");
        o.DontDestroyOnLoad();
        mInstance = o.AddComponent<AppMain>();
    }

    public AppArchitecture GetArchitecture() => AppArchitecture.Interface;

    protected override void OnCreated()
    {
        GetArchitecture();
        InitProcedure();
        Procedure.OnStateChanged += (from, to) => LogTools.Log($"SceneState: {from} -> {to}");
    }

    public void InitProcedure()
    {
        Procedure.AddState(SceneState.Launch, new LaunchScene(Procedure, this));
        Procedure.AddState(SceneState.Home, new HomeScene(Procedure, this));
        Procedure.AddState(SceneState.Game, new GameScene(Procedure, this));
    }

    protected override void OnFirstFrame()
    {
        LogTools.Log("SceneState: start in Launch");
        Procedure.StartState(SceneState.Launch);
    }

    protected override void OnDestroyed()
    {
        if (mInstance == this) mInstance = null;
    }

    /// <summary>The loading panel's end: on the first login the game enters a level at once, else it goes home.</summary>
    public static void OnLaunchLoadFinish(bool enterGame, bool debugMode)
    {
        if (mInstance is not { IsAlive: true }) return;
        AppArchitecture.Interface.SendEvent(new EvtLaunchFinish(enterGame));
    }
}
