namespace Game.App;

/// <summary>The game's random source (main thread). Tests may replace it with a seeded one.</summary>
public static class GameRandom
{
    public static Random Shared { get; set; } = new();
}
