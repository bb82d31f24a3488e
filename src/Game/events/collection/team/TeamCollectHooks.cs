using Game.Play;

namespace Game.Events;

/// <summary>Where the team collection meets the level run: pieces leaving through gates are its items.</summary>
static class TeamCollectHooks
{
    sealed class LevelHooks(TeamCollectManager m) : ILevelActivity
    {
        public void OnLevelEnter(int levelId) => m.LevelEntered();
        public void OnLevelWin(int levelId) => m.LevelWon();
        public void OnLevelLost() => m.LevelLost();
        public bool WillLoseProgress() => m.tempCollectCount >= 1;
    }

    public static void Install(TeamCollectManager m)
    {
        LevelActivities.Register(LevelActivities.TeamCollect, new LevelHooks(m));
        LevelEventStrips.TeamCollected = () => m.tempCollectCount;
        Game.Board.BlockDragController.AnyExitStarted -= OnPieceLeft;
        Game.Board.BlockDragController.AnyExitStarted += OnPieceLeft;
    }

    static void OnPieceLeft(Game.Board.QuadrelPiece piece, Game.Board.QuadrelGate gate) => TeamCollectManager.Instance.PieceLeft();
}
