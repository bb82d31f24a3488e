/*
 * Connects TeamCollectManager to the level run, the board, the home page and the win panel.
 * Install registers callbacks that pass level events on and read the manager's state when they are
 * asked, not at registration. Pieces starting to leave the board reach the manager through a
 * static handler.
 */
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
        /// <summary>
        /// A single collected item is enough to count as progress that can be lost.
        /// </summary>
        public bool WillLoseProgress() => m.tempCollectCount >= 1;
    }

    public static void Install(TeamCollectManager m)
    {
        LevelActivities.Register(LevelActivities.TeamCollect, new LevelHooks(m));
        LevelEventStrips.TeamCollected = () => m.tempCollectCount;
        // Removing the handler first keeps a repeated Install from counting each piece twice; it
        // works because the handler is a static method, so both delegates are equal.
        Game.Board.BlockDragController.AnyExitStarted -= OnPieceLeft;
        Game.Board.BlockDragController.AnyExitStarted += OnPieceLeft;
        TeamCollectTemplates.EnsureRegistered();
        Game.Home.HomeEventButtons.Register(new Game.Home.HomeEventButtons.Entry(TeamCollectButton.ObjectName, TeamCollectButton.TemplatePath,
            Left: false, () => m.IsShowIcon(true)));
        Game.App.Shell.WinIcon.Events[LevelActivities.TeamCollect] = new Game.App.Shell.WinIcon.EventIcon(() => m.IsShowIcon(true),
            () => m.IsJoin() && m.tempCollectCount > 0, button => WinWidget(m, button)?.PlayExpAni(m.tempCollectCount), TeamCollectTemplates.Icon);
    }

    /// <summary>The team button inside the win panel's team icon, made from the package the first time.</summary>
    static TeamCollectButton? WinWidget(TeamCollectManager m, Transform button)
    {
        // The search includes inactive objects, so a hidden button is reused and no second one is
        // made. Null comes back when the prefab cannot be loaded, and the caller then plays
        // nothing.
        if (button.SceneObject.GetComponentInChildren<TeamCollectButton>(true) is { } have) return have;
        if (m.LoadPrefabSync("TeamCollectButton") is not { } widget) return null;
        widget.Transform.SetParent(button, false);
        return widget.GetComponent<TeamCollectButton>();
    }

    static void OnPieceLeft(Game.Board.QuadrelPiece piece, Game.Board.QuadrelGate gate) => TeamCollectManager.Instance.PieceLeft();
}
