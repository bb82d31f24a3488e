using Game.App.Shell;

namespace Game.Play;

/// <summary>Why a level was lost.</summary>
public enum FailType { None = 0, TimeOut = 1, BombOut = 2, GateNone = 3 }

/// <summary>One booster use in a level attempt.</summary>
public readonly record struct LevelPropInfo(int PropId, int PropValue, bool IsFree);

/// <summary>The result of the current level attempt, read by the level reports.</summary>
public sealed class PlayLevelData
{
    public int Level;
    /// <summary>Seconds played, advanced by one with every whole second of the level clock.</summary>
    public float GameTime;
    public GameResult Result = GameResult.None;
    public List<LevelPropInfo> UsedProps = new();
}
