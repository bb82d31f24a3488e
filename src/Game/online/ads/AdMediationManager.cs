using Ferrule.Tools;

namespace Game.Online;

/// <summary>
/// Front of the ads mediation. A rewarded advert is ready only when
/// a provider says so (the placeholder adverts of <see cref="AdStandIn"/> once <see cref="Init"/> ran) (<see cref="Provider"/>), and the provider reports the result through <see cref="DeliverResult"/>.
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

    /// <summary>Starts the advert network: this build's placeholder adverts, unless "ads_stand_in" is off or one is set.</summary>
    public void Init()
    {
        if (Provider == null && AppSettings.GetBool("ads_stand_in", true)) Provider = new AdStandIn();
    }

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
