namespace Game.App.Shell;

/// <summary>The home state: loads the home scene, opens the home container and starts levels asked for from home.</summary>
public sealed class HomeScene : AbstractState<SceneState, AppMain>
{
    /// <summary>How often the home state has been entered in this run.</summary>
    public int mShowFlag;

    public HomeScene(FSM<SceneState> fsm, AppMain target) : base(fsm, target) { }

    protected override void OnEnter()
    {
        try
        {
            GameData.OnChangeScene(Game.Data.GameScene.Home);
            UIManager.Instance.CloseAll();
            Runtime.Current.Scenes.Load("HomeScene");
            NativeUtils.HideBanner();
            GetArchitecture().RegisterEvent<EvtPreviewLevel>(OnPreviewLevel);
            GetArchitecture().RegisterEvent<EvtPlayLevel>(OnPlayLevel);
            GetArchitecture().RegisterEvent<EvtEnterLevelResult>(OnEnterLevelResult);
            MainUIPanel.Instance.InitMainUIPanel(mShowFlag == 0);
            mShowFlag++;
            StartupClock.HomeEntered();
            AudioUtil.PlayBGMHome();
        }
        catch (Exception e)
        {
            // the state stays current with what was done before the failure
            Log.Exception(e, "entering the home state");
        }
    }

    void OnPreviewLevel(EvtPreviewLevel e) => GetArchitecture().SendEvent(new EvtPreloadLevel(e.Level));

    void OnPlayLevel(EvtPlayLevel e) => GetArchitecture().SendEvent(new EvtEnterLevel(e.Level, false, false));

    void OnEnterLevelResult(EvtEnterLevelResult e)
    {
        if (e.Success) mFSM.ChangeState(SceneState.Game);
    }

    protected override void OnExit()
    {
        GetArchitecture().UnRegisterEvent<EvtPreviewLevel>(OnPreviewLevel);
        GetArchitecture().UnRegisterEvent<EvtPlayLevel>(OnPlayLevel);
        GetArchitecture().UnRegisterEvent<EvtEnterLevelResult>(OnEnterLevelResult);
        MainUIPanel.TryClose();
    }
}
