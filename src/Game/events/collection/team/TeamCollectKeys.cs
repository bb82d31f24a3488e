/*
 * Names the language-table entries behind the team collection's labels and messages, and lists
 * them in All for code that walks the whole set; a constant added here joins that set only when it
 * is added to All too.
 */
namespace Game.Events;

/// <summary>The language-table keys of the team collection. Every table carries each of them.</summary>
public static class TeamCollectKeys
{
    public const string Title = "team_title";
    public const string ApplyText = "team_apply_text";
    public const string Play = "team_play";
    public const string Help = "team_help";
    public const string Open = "team_open";
    public const string BoxTip = "team_box_tip";
    public const string SignUpFailed = "team_signup_failed";
    public const string FetchFailed = "team_fetch_failed";
    public const string LastRankAwards = "Last Rank Awards";

    public static readonly string[] All = { Title, ApplyText, Play, Help, Open, BoxTip, SignUpFailed, FetchFailed, LastRankAwards };
}
