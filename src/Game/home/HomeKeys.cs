/*
 * Gives the home screen's texts fixed lookup strings, so that callers name a constant and the
 * wording comes from the language table. HomeDialogs, for example, passes RecoveryAsk to
 * I18n.GetValue and formats what comes back. The constants are gathered again in one array by
 * hand, so adding or removing a key means editing both places.
 */
namespace Game.Home;

/// <summary>The language-table keys of the home screen. Every table carries each of them.</summary>
public static class HomeKeys
{
    /// <summary>
    /// This key and the next are spelled as English words, with capitals and a space, unlike the
    /// lower-case underscore keys below; the string is the lookup key, so tidying its spelling
    /// would ask for a different entry.
    /// </summary>
    public const string Full = "Full";
    public const string ComingSoon = "Coming Soon";
    public const string PlayLevel = "home_play_level";
    public const string Decorate = "home_decorate";
    public const string TabShop = "home_tab_shop";
    public const string TabDecorate = "home_tab_decorate";
    public const string TabHome = "home_tab_home";
    public const string TabRank = "home_tab_rank";
    public const string TabAreas = "home_tab_areas";
    public const string LivesTip = "home_lives_tip";
    public const string FlowerTip = "home_flower_tip";
    public const string GoldenTitle = "golden_league_title";
    public const string GoldenText = "golden_league_text";
    public const string GoldenEnter = "golden_league_enter";

    public const string VoteTitle = "vote_title";
    public const string VoteText = "vote_text";
    public const string VoteYes = "vote_yes";
    public const string VoteNo = "vote_no";
    public const string SettingsTitle = "settings_title";
    /// <summary>
    /// The key is shorter than the constant's name, so search the tables for the string and not for
    /// a form of the name.
    /// </summary>
    public const string SettingsSoundSwitch = "settings_sound";
    public const string SettingsMusic = "settings_music";
    public const string SettingsVibrate = "settings_vibrate";
    public const string SettingsLanguage = "settings_language";
    public const string SettingsContact = "settings_contact";
    public const string SettingsOn = "settings_on";
    public const string SettingsOff = "settings_off";
    public const string ProfileTitle = "profile_title";
    public const string ProfileHeads = "profile_heads";
    public const string ProfileBadges = "profile_badges";
    public const string ProfileContinue = "profile_continue";
    public const string ProfileNameHint = "profile_name_hint";
    /// <summary>
    /// The text is a format string: {0} takes the current level and {1} the restored one, so levels
    /// 12 and 9 fill {0} with 12 and {1} with 9. A translation may reorder or repeat them, but {2}
    /// would make string.Format throw. An empty text falls back to the English question in
    /// HomeDialogs.
    /// </summary>
    public const string RecoveryAsk = "recovery_ask";
    public const string Answer_Yes = "answer_yes";
    public const string Answer_No = "answer_no";
    public const string RankWorld = "rank_world";
    public const string RankCountry = "rank_country";
    public const string RankTip = "rank_tip";
    public const string RankTitle = "rank_title";

    /// <summary>
    /// Nothing ties this list to the constants at compile time: a key left out still builds and is
    /// only absent here. Readonly fixes the array reference, not its elements, so callers must
    /// treat it as read-only.
    /// </summary>
    public static readonly string[] All =
    {
        Full, ComingSoon, PlayLevel, Decorate, TabShop, TabDecorate, TabHome, TabRank, TabAreas,
        LivesTip, FlowerTip, GoldenTitle, GoldenText, GoldenEnter,
        VoteTitle, VoteText, VoteYes, VoteNo, SettingsTitle, SettingsSoundSwitch, SettingsMusic, SettingsVibrate, SettingsLanguage,
        SettingsContact, SettingsOn, SettingsOff, ProfileTitle, ProfileHeads, ProfileBadges, ProfileContinue, ProfileNameHint, RecoveryAsk,
        Answer_Yes, Answer_No, RankWorld, RankCountry, RankTip, RankTitle,
    };
}
