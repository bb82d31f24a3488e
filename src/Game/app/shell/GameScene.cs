namespace Game.App.Shell;

/// <summary>The level state: loads the level scene and goes home when the level run is left.</summary>
public sealed class GameScene : AbstractState<SceneState, AppMain>
{
    public GameScene(FSM<SceneState> fsm, AppMain target) : base(fsm, target) { }

    protected override void OnEnter()
    {
        try
        {
            GameData.OnChangeScene(Game.Data.GameScene.Game);
            UIManager.Instance.CloseAll();
            if (!Runtime.Current.Scenes.Load("GameScene"))
            {
                mFSM.ChangeState(SceneState.Home);
                return;
            }
            GetArchitecture().RegisterEvent<EvtHomeScene>(OnHomeScene);
            AudioUtil.PlayBGMGame();
        }
        catch (Exception e)
        {
            Log.Exception(e, "entering the game state");
        }
    }

    void OnHomeScene(EvtHomeScene e) => mFSM.ChangeState(SceneState.Home);

    protected override void OnExit() => GetArchitecture().UnRegisterEvent<EvtHomeScene>(OnHomeScene);

    /// <summary>Loads an object template by resource path; null when there is none.</summary>
    public Task<SceneObject?> LoadPrefabAsync(string path) => Task.FromResult(Templates.Has(path) ? Templates.Instantiate(path) : null);
}
