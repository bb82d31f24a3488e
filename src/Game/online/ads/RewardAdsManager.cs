using Game.Platform;

namespace vestrel.Mediation;

/// <summary>
/// The rewarded unit. While a show's channel is set it sends that show's codes: displayed, reward received and
/// closed, or the failed display (the placeholder has nothing to click). The channel ends with the show, so
/// nothing of an old show reaches a later one.
/// </summary>
public sealed class RewardAdsManager : AdUnitManager
{
    public SendResult? mSender;
    public bool hasShow;

    /// <summary>Runs on every displayed advert, right after its display code: the impression reports.</summary>
    public Action<AdInfo>? Displayed;

    public void Init() => Start(AdStandIn.Instance.Rewarded, AppConfig.RewardId);

    public void ShowVideo(SendResult sender)
    {
        mSender = sender;
        hasShow = true;
        if (IsReady) Unit!.Show(adUnitId);
    }

    protected override void Subscribe(AdStandInUnit unit)
    {
        unit.RewardReceived += OnReward;
    }

    protected override void Unsubscribe(AdStandInUnit unit)
    {
        unit.RewardReceived -= OnReward;
    }

    protected override void OnDisplayed(AdInfo info)
    {
        Send(mSender, AdResult.AD_Video_Display, info);
        Displayed?.Invoke(info);
    }

    void OnReward(AdInfo info) => Send(mSender, AdResult.AD_SUCCESS, info);

    /// <summary>The show ends here; the front hears it as <see cref="AdResult.AD_Video_Display_Failed"/> and gives no reward.</summary>
    protected override void OnDisplayFailed(AdInfo info)
    {
        var sender = mSender;
        mSender = null;
        Send(sender, AdResult.AD_Video_Display_Failed, info);
    }

    protected override void OnHidden(AdInfo info)
    {
        var sender = mSender;
        mSender = null;
        Send(sender, AdResult.AD_Video_Dismiss, info);
    }
}
