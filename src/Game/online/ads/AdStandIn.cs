using Engine.UI;
using Game.App.Shell;

namespace Game.Online;

/// <summary>
/// The rewarded-advert network of this build: a placeholder that plays for a few seconds behind a close button.
/// Watched to the end it reports success; closed early it reports a dismissal, which grants nothing.
/// Settings: "ads_stand_in" (on), "ads_stand_in_seconds" (5), "ads_stand_in_ready" (on: an advert is in stock).
/// </summary>
public sealed class AdStandIn : AdMediationManager.IRewardedProvider
{
    public float Seconds = (float)AppSettings.GetDouble("ads_stand_in_seconds", 5);

    /// <summary>Whether an advert is in stock; off stands for a network that has none to give.</summary>
    public bool Ready = AppSettings.GetBool("ads_stand_in_ready", true);

    public AdStandInPanel? Current { get; private set; }

    public bool IsReady => Ready && Current is not { IsAlive: true };

    public void Show(string places)
    {
        var obj = UIManager.Instance.LoadUi(AdStandInPanel.TemplatePath);
        var panel = obj?.GetComponent<AdStandInPanel>();
        if (panel == null)
        {
            AdMediationManager.Instance.DeliverResult(AdResult.AD_Video_Display_Failed);
            return;
        }
        obj!.Transform.SetAsLastSibling();
        Current = panel;
        AudioUtil.PlaySound("ButtonClick");
        panel.Play(places, Seconds, result =>
        {
            Current = null;
            AdMediationManager.Instance.DeliverResult(result);
        });
    }
}
