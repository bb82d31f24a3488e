namespace Game.UI;

/// <summary>The language-table keys the UI framework's own panels show. Every table carries each of them.</summary>
public static class LanguageKeys
{
    public const string CommonOk = "common_ok";
    public const string CommonClose = "common_close";
    public const string TipTitle = "tip_title";
    public const string LanguageTitle = "language_title";
    public const string LoadingSlogan = "loading_slogan";
    public const string LoadingHint = "loading_hint";
    public const string AdLoading = "ad_loading";
    public const string AdNoVideo = "ad_no_video";
}
