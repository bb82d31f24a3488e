/*
 * Gathers the race's language-table keys as constants, so that code and tables share one spelling,
 * and repeats them in a list for code that has to go through the whole set.
 */
namespace Game.Events;

/// <summary>The language-table keys of the hundred-player race. Every table carries each of them.</summary>
public static class HundredRaceKeys
{
    public const string Title = "hundred_title";
    public const string ApplyText = "hundred_apply_text";
    public const string Play = "hundred_play";
    public const string FindTitle = "hundred_find_title";
    public const string FindCounter = "hundred_find_counter";
    public const string FindHint = "hundred_find_hint";
    public const string Levels = "hundred_levels";
    public const string Players = "hundred_players";
    public const string Eliminated = "hundred_eliminated";
    public const string Help = "hundred_help";
    public const string ResultTitle = "hundred_result_title";
    public const string ResultWon = "hundred_result_won";
    public const string Sharing = "hundred_sharing";
    public const string Collect = "hundred_collect";
    public const string Stay = "hundred_stay";
    public const string Quit = "hundred_quit";
    /// <summary>
    /// Unlike its neighbours this key has capitals and a space; the value is the lookup key itself,
    /// so it must match the tables exactly.
    /// </summary>
    public const string EscapeAward = "Escape Award";

    /// <summary>
    /// Kept by hand: a constant added above is missing here until it is listed too.
    /// </summary>
    public static readonly string[] All =
    {
        Title, ApplyText, Play, FindTitle, FindCounter, FindHint, Levels, Players, Eliminated, Help, ResultTitle, ResultWon,
        Sharing, Collect, Stay, Quit, EscapeAward,
    };
}
