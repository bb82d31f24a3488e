/*
 * Wraps the ad network's banner for AdMediationManager, which builds it in Init and passes on show
 * and hide requests. The constructor creates the banner and hooks its load events before starting
 * auto refresh, and those events keep the flag that Show checks.
 */
using Game.Platform;

namespace Game.Online;

/// <summary>The bottom banner: created hidden at start, shown only once it has loaded.</summary>
public sealed class AdBannerManager
{
    public string bannerAdUnitId;
    public readonly AdMediationManager.OnBannerLoad? Loaded;
    public bool IsLoadSucBanner;

    readonly AdStandInBanner _banner;

    /// <summary>The unit used when the build gives none: the "ads_fallback_banner_id" setting.</summary>
    public static string FallbackUnitId => AppSettings.GetString("ads_fallback_banner_id", "");

    public AdBannerManager(AdMediationManager.OnBannerLoad? loaded)
    {
        // Taken once, so handlers added to onBannerLoad after Init are not called.
        Loaded = loaded;
        var id = vestrel.AppConfig.BannerId;
        bannerAdUnitId = string.IsNullOrEmpty(id) ? FallbackUnitId : id;
        _banner = AdStandIn.Instance.Banner;
        _banner.Create(bannerAdUnitId, vestrel.AppConfig.BannerPosition);
        _banner.SetExtraParameter("adaptive_banner", "true");
        _banner.SetBackgroundColor(new Color(1f, 1f, 1f, 0f));
        _banner.Loaded += _ =>
        {
            IsLoadSucBanner = true;
            Loaded?.Invoke();
        };
        // A failed load blocks later Show calls until another succeeds, but does not hide a banner
        // already on screen.
        _banner.LoadFailed += (_, _) => IsLoadSucBanner = false;
        _banner.StartAutoRefresh();
    }

    /// <summary>
    /// A request made before loading is dropped, not queued; the caller must ask again.
    /// </summary>
    public void Show()
    {
        if (IsLoadSucBanner) _banner.Show();
    }

    public void Hide() => _banner.Hide();

    public float Height => _banner.AdaptiveHeight;
}
