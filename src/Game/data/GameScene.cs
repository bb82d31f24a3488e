namespace Game.Data;

/// <summary>The kind of scene the game is in (held in <see cref="GameData.CurScene"/>).</summary>
public enum GameScene { None = 0, Launch = 1, Home = 2, Game = 3, Last = 4 }
