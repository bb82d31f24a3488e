namespace vestrel.Events.ClimbingTower;

/// <summary>The language-table keys of the climbing tower. Every table carries each of them.</summary>
public static class ClimbingTowerKeys
{
    public const string Title = "tower_title";
    public const string PosterText = "tower_poster_text";
    public const string Play = "tower_play";

    public static readonly string[] All = { Title, PosterText, Play };
}
