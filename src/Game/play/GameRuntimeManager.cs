using Ferrule.Tools;
using Game.App.Shell;

namespace Game.Play;

/// <summary>
/// The level run manager. Enters and leaves a level run on the shell's state machine: entering loads the level
/// record through the level source, and the level scene's board builds it. A level that cannot be loaded or built
/// does not start and the game goes home. The level clock and the results come with level play.
/// </summary>
public sealed class GameRuntimeManager : Singleton<GameRuntimeManager>
{
    public bool IsInLevel { get; private set; }

    public void EnterGamePlay(bool checkAd)
    {
        if (LevelDataManager.Instance.IsDebugRun)
        {
            GameInit();
            return;
        }
        if (!EnergyController.Instance.bHaveEnergy(1)) return;
        bool ok = GameInit();
        AppArchitecture.Interface.SendEvent(new EvtEnterLevelResult(ok, false));
    }

    /// <summary>Loads the level to play and spends its life; false, with nothing spent, when there is no playable record.</summary>
    public bool GameInit()
    {
        if (!LevelDataManager.Instance.IsDebugRun && !LevelDataManager.Instance.LevelRun())
        {
            Log.Error("GameRuntimeManager: the level cannot be loaded and does not start");
            IsInLevel = false;
            return false;
        }
        IsInLevel = true;
        if (LevelDataManager.Instance.IsDebugRun) return true;
        EnergyController.Instance.bAddEnergy(-1);
        Log.Info($"GameRuntimeManager: level {LevelDataManager.Instance.LevelId} set up");
        AppArchitecture.Interface.SendEvent(new EvtReportLevelStart());
        return true;
    }

    /// <summary>The board refused the record: the life goes back and the game returns home.</summary>
    public void OnBoardBuildFailed(string reason)
    {
        if (!IsInLevel) return;
        if (!LevelDataManager.Instance.IsDebugRun) EnergyController.Instance.bAddEnergy(1);
        ExitGamePlay();
    }

    public void ExitGamePlay()
    {
        QuadrelGameNode.Instance?.ExitGame();
        IsInLevel = false;
        AppArchitecture.Interface.SendEvent(new EvtHomeScene());
    }
}
