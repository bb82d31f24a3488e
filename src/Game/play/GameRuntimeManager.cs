using Ferrule.Tools;
using Game.App.Shell;

namespace Game.Play;

/// <summary>
/// The level run manager. Enters and leaves a level run on the shell's state machine; the board, the level
/// clock and the results come with level play.
/// </summary>
public sealed class GameRuntimeManager : Singleton<GameRuntimeManager>
{
    public bool IsInLevel { get; private set; }

    public void EnterGamePlay(bool checkAd)
    {
        if (!EnergyController.Instance.bHaveEnergy(1)) return;
        GameInit();
        AppArchitecture.Interface.SendEvent(new EvtEnterLevelResult(true, false));
    }

    public void GameInit()
    {
        IsInLevel = true;
        EnergyController.Instance.bAddEnergy(-1);
        Log.Info("GameRuntimeManager: level run set up");
        AppArchitecture.Interface.SendEvent(new EvtReportLevelStart());
    }

    public void ExitGamePlay()
    {
        IsInLevel = false;
        AppArchitecture.Interface.SendEvent(new EvtHomeScene());
    }
}
