namespace Game.Play;

/// <summary>
/// What the HUD and the level-end panels ask of the shop, lives and advert fronts. Each member is the game's own
/// service, or the plain behaviour while that service is not part of the game; tests replace members.
/// </summary>
public static class LevelPanelServices
{
    /// <summary>The shop dialog; the callback runs when it closes.</summary>
    public static Action<Action?> OpenShop = null!;

    /// <summary>The get-more-lives dialog, with or without its coin option; the callback runs when it closes.</summary>
    public static Action<Action?, bool> OpenMoreLives = null!;

    /// <summary>Whether unlimited lives are running.</summary>
    public static Func<bool> UnlimitedLives = null!;

    /// <summary>
    /// A rewarded advert through the advert waiting panel: success runs only for an advert watched to the end;
    /// failure (closed early, none to show) runs otherwise.
    /// </summary>
    public static Action<string, Action, Action?> RewardedAd = null!;

    /// <summary>Whether a rewarded advert is ready now.</summary>
    public static Func<bool> CanShowAd = null!;

    /// <summary>The interstitial between levels; calls back after it, or at once when none shows.</summary>
    public static Action<int, Action> Interstitial = null!;

    /// <summary>The watch-adverts-to-remove-adverts offer; calls back when it closes or at once when it does not show.</summary>
    public static Action<Action> RemoveAdsOffer = null!;

    /// <summary>A short message over the level screens.</summary>
    public static Action<string> Notice = null!;

    static LevelPanelServices()
    {
        Reset();
        SingletonRegistry.Track(Reset);
    }

    public static void Reset()
    {
        OpenShop = PurchaseShop.ShowView;
        OpenMoreLives = (cb, withCoin) => MoreLife.ShowView(cb, withCoin);
        UnlimitedLives = () => EnergyController.Instance.bIsEnergyViping();
        CanShowAd = () => AdMediationManager.Instance.IsCanShow();
        RewardedAd = (placement, ok, fail) => LoadingAdUIPanel.Instance.ShowLoadingUIPanel(ok, () =>
        {
            Notice(PlayText.Get("play_ad_no_reward"));
            fail?.Invoke();
        }, placement);
        Interstitial = (level, cb) => GameRuntimeManager.Instance.Services.ShowInterstitial(level, cb);
        RemoveAdsOffer = cb => GameRuntimeManager.Instance.Services.ShowRemoveAdsOffer(cb);
        Notice = text => TipDialog.ShowView(text);
    }
}
