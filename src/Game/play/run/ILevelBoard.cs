namespace Game.Play;

/// <summary>What the level run asks of the board of the level scene.</summary>
public interface ILevelBoard
{
    /// <summary>Builds the current level record.</summary>
    bool InitGame();
    /// <summary>Builds the current level record again, for a replay.</summary>
    void ReStartGame();
    /// <summary>Continues after a revive.</summary>
    void GameRevive();
    /// <summary>The level is left.</summary>
    void ExitGame();
    /// <summary>A panel opens over the board: a drag in progress ends where it is, and nothing leaves.</summary>
    void EndDrag();
}
