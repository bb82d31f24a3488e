using Game.App.Shell;

namespace Game.Online;

/// <summary>
/// The interstitial network of this build: the placeholder advert with a close button. It reports the advert as
/// displayed the moment it is on screen, as a real network does, so the waiting flow goes on beneath it; the
/// placeholder sits above the panel root, so a scene change does not take it away, and closes by its button or
/// after a few seconds. Settings: "ads_stand_in_interstitial_seconds" (5), "ads_stand_in_interstitial_ready" (on).
/// </summary>
public sealed class InterstitialStandIn : AdMediationManager.IInterstitialProvider
{
    /// <summary>The canvas order of the placeholder: above the pages' own canvases.</summary>
    public const int OverlayOrder = 1000;

    public float Seconds = (float)AppSettings.GetDouble("ads_stand_in_interstitial_seconds", 5);

    /// <summary>Whether an advert is in stock; off stands for a network that has none to give.</summary>
    public bool Ready = AppSettings.GetBool("ads_stand_in_interstitial_ready", true);

    public AdStandInPanel? Current { get; private set; }

    public bool IsReady => Ready && Current is not { IsAlive: true };

    public void Show(string places)
    {
        var ui = UIManager.Instance;
        var obj = ui.LoadUi(AdStandInPanel.TemplatePath);
        var panel = obj?.GetComponent<AdStandInPanel>();
        var overlay = ui.Root?.Parent;
        if (panel == null || overlay == null)
        {
            obj?.Destroy();
            AdMediationManager.Instance.DeliverInterstitialResult(AdResult.AD_Interstitial_Display_Failed);
            return;
        }
        // above every panel and every canvas of a page, and out of reach of closing them all
        obj!.Transform.SetParent(overlay, false);
        obj.Transform.SetAsLastSibling();
        var canvas = obj.GetComponent<Engine.UI.Canvas>() ?? obj.AddComponent<Engine.UI.Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = OverlayOrder;
        Current = panel;
        panel.PlayInterstitial(places, Seconds, () => Current = null);
        AdMediationManager.Instance.DeliverInterstitialResult(AdResult.AD_Interstitial_SUCCESS);
    }
}
