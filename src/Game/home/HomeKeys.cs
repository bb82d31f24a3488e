namespace Game.Home;

/// <summary>The language-table keys of the home screen. Every table carries each of them.</summary>
public static class HomeKeys
{
    public const string Full = "Full";
    public const string ComingSoon = "Coming Soon";
    public const string PlayLevel = "home_play_level";
    public const string Decorate = "home_decorate";
    public const string TabShop = "home_tab_shop";
    public const string TabDecorate = "home_tab_decorate";
    public const string TabHome = "home_tab_home";
    public const string TabRank = "home_tab_rank";
    public const string TabAreas = "home_tab_areas";
    public const string SoonTitle = "home_soon_title";
    public const string SoonDecorate = "home_soon_decorate";
    public const string SoonRank = "home_soon_rank";
    public const string SoonAreas = "home_soon_areas";
    public const string LivesTip = "home_lives_tip";
    public const string FlowerTip = "home_flower_tip";
    public const string SettingsSoon = "home_settings_soon";
    public const string GoldenTitle = "golden_league_title";
    public const string GoldenText = "golden_league_text";
    public const string GoldenEnter = "golden_league_enter";

    public static readonly string[] All =
    {
        Full, ComingSoon, PlayLevel, Decorate, TabShop, TabDecorate, TabHome, TabRank, TabAreas, SoonTitle,
        SoonDecorate, SoonRank, SoonAreas, LivesTip, FlowerTip, SettingsSoon, GoldenTitle, GoldenText, GoldenEnter,
    };
}
