using Game.Platform;

namespace vestrel.Mediation;

/// <summary>
/// The interstitial unit. A show's channel gets exactly one code and is then cleared: displayed
/// (<see cref="AdResult.AD_Interstitial_SUCCESS"/>), a failed display, or a close.
/// </summary>
public sealed class InterstitialAdsManager : AdUnitManager
{
    public SendResult? mSender;

    /// <summary>Runs on every displayed advert, before its result is sent: the impression reports.</summary>
    public Action<AdInfo>? Displayed;

    public void Init() => Start(AdStandIn.Instance.Interstitial, AppConfig.InterstitalId);

    public void ShowInterstitial(SendResult sender)
    {
        mSender = sender;
        if (IsReady) Unit!.Show(adUnitId);
    }

    protected override void Subscribe(AdStandInUnit unit) { }
    protected override void Unsubscribe(AdStandInUnit unit) { }

    protected override void OnDisplayed(AdInfo info)
    {
        Displayed?.Invoke(info);
        SendOnce(AdResult.AD_Interstitial_SUCCESS, info);
    }

    protected override void OnDisplayFailed(AdInfo info) => SendOnce(AdResult.AD_Interstitial_Display_Failed, info);

    protected override void OnHidden(AdInfo info) => SendOnce(AdResult.AD_Interstitial_Dismiss, info);

    void SendOnce(AdResult result, AdInfo info)
    {
        var sender = mSender;
        mSender = null;
        Send(sender, result, info);
    }
}
