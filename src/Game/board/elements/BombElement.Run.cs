namespace Game.Board;

// the level clock the bomb counts against, and the lost level it reports
public partial class BombElement
{
    static int LevelSeconds() => Game.Play.GameRuntimeManager.Instance.GameTime;

    static void GoOff() => Game.Play.GameRuntimeManager.Instance.ShowLevelRevive(Game.Play.FailType.BombOut);
}
