using Ferrule.Tools;

namespace Game.Online;

/// <summary>
/// Front of the ads mediation. No advert network runs on this machine: a rewarded advert is ready only when
/// a provider says so (<see cref="Provider"/>), and the provider reports the result through <see cref="DeliverResult"/>.
/// </summary>
public sealed class AdMediationManager : Singleton<AdMediationManager>
{
    public delegate void AdResultHandle(AdResult result, string name, string placementId, string places);

    /// <summary>Plays rewarded adverts; none is installed by default.</summary>
    public interface IRewardedProvider
    {
        bool IsReady { get; }
        void Show(string places);
    }

    public IRewardedProvider? Provider { get; set; }

    AdResultHandle? _handler;
    string _places = "";

    public bool IsCanShow() => Provider is { IsReady: true };

    public bool ShowVideo(AdResultHandle handler, string places)
    {
        _handler = handler;
        if (!IsCanShow()) return false;
        _places = places;
        EventLogger.LogEvent("RewardVideo", places);
        Provider!.Show(places);
        return true;
    }

    /// <summary>The provider's answer for the advert shown last; goes to the handler kept by <see cref="ShowVideo"/>.</summary>
    public void DeliverResult(AdResult result) => _handler?.Invoke(result, "rewarded", _places, _places);
}
