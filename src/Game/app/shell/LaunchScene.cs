namespace Game.App.Shell;

/// <summary>The launch state: runs the loading sequence, then enters a level (first login) or goes home.</summary>
public sealed class LaunchScene : AbstractState<SceneState, AppMain>
{
    public LaunchScene(FSM<SceneState> fsm, AppMain target) : base(fsm, target) { }

    // nothing can change back to launch once the machine runs
    protected override bool OnCondition() => mFSM.CurrentState == null;

    protected override void OnEnter()
    {
        // the loading screen is up for a fraction of a second: drawn as it is, without a kept picture to copy
        Engine.Rendering.WorldLayer.Held = true;
        GetArchitecture().RegisterEvent<EvtLaunchFinish>(OnLaunchFinish);
        GetArchitecture().RegisterEvent<EvtEnterLevelResult>(OnEnterLevelResult);
        GameController.Instance.StartLoad();
        Utils.CheckOpenGLES3();
    }

    void OnLaunchFinish(EvtLaunchFinish e)
    {
        if (e.EnterGame) GameRuntimeManager.Instance.EnterGamePlay(false);
        else mFSM.ChangeState(SceneState.Home);
    }

    void OnEnterLevelResult(EvtEnterLevelResult e) => mFSM.ChangeState(e.Success ? SceneState.Game : SceneState.Home);

    protected override void OnExit()
    {
        Engine.Rendering.WorldLayer.Held = false;
        GetArchitecture().UnRegisterEvent<EvtLaunchFinish>(OnLaunchFinish);
        GetArchitecture().UnRegisterEvent<EvtEnterLevelResult>(OnEnterLevelResult);
    }
}
