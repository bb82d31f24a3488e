using Game.Platform;

namespace Game.Tests.Online;

/// <summary>The placeholder ads network made quick for tests: loads answer on the next frame, adverts play for the given seconds.</summary>
public static class QuickAds
{
    public static AdStandIn Start(float seconds = 1)
    {
        var network = AdStandIn.Instance;
        network.LoadSeconds = 0;
        network.Rewarded.Seconds = seconds;
        network.Interstitial.Seconds = seconds;
        AdMediationManager.Instance.Init();
        return network;
    }
}
