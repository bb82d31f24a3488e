using Ferrule.Tools;

namespace Game.Online;

/// <summary>
/// Front of the ads mediation. A rewarded or interstitial advert is ready only when its provider says so (the
/// placeholder adverts of <see cref="AdStandIn"/> and <see cref="InterstitialStandIn"/> once <see cref="Init"/> ran),
/// and the provider reports the result through <see cref="DeliverResult"/> or <see cref="DeliverInterstitialResult"/>.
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

    /// <summary>Plays interstitial adverts; reports exactly one of <see cref="AdResult.AD_Interstitial_SUCCESS"/> (displayed) or <see cref="AdResult.AD_Interstitial_Display_Failed"/>.</summary>
    public interface IInterstitialProvider
    {
        bool IsReady { get; }
        void Show(string places);
    }

    public IInterstitialProvider? InterstitialProvider { get; set; }

    /// <summary>Starts the advert network: this build's placeholder adverts, unless "ads_stand_in" is off or one is set.</summary>
    public void Init()
    {
        if (!AppSettings.GetBool("ads_stand_in", true)) return;
        Provider ??= new AdStandIn();
        InterstitialProvider ??= new InterstitialStandIn();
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

    /// <summary>Real seconds an accepted interstitial may take to answer before it counts as failed to display.</summary>
    public const float InterstitialAnswerLimitSeconds = 30f;

    AdResultHandle? _interstitialHandler;
    string _interstitialPlaces = "";
    SceneObject? _watch;

    /// <summary>True when an interstitial is ready to show now.</summary>
    public bool CanShowInterstital() => InterstitialProvider is { IsReady: true };

    /// <summary>
    /// Keeps result as the handler of this show; false when no interstitial is ready. An accepted show calls the
    /// handler exactly once, whatever the provider reports after its first answer.
    /// </summary>
    public bool ShowInterstitial(AdResultHandle result, string places)
    {
        _interstitialHandler = result;
        if (!CanShowInterstital()) return false;
        _interstitialPlaces = places;
        EventLogger.LogEventTotal("InterVideo", "1", "");
        // a network that never answers must not hold the flow: past the limit the show counts as failed
        _watch = new SceneObject("[InterstitialWatch]");
        _watch.DontDestroyOnLoad();
        _watch.AddComponent<InterstitialWatch>().Deadline = GameTime.RealtimeSinceStartup + InterstitialAnswerLimitSeconds;
        InterstitialProvider!.Show(places);
        return true;
    }

    sealed class InterstitialWatch : Component
    {
        public double Deadline;

        protected override void OnFrame()
        {
            if (GameTime.RealtimeSinceStartup < Deadline) return;
            Log.Warning($"AdMediationManager: the interstitial did not answer within {InterstitialAnswerLimitSeconds} s; the flow goes on");
            Instance.DeliverInterstitialResult(AdResult.AD_Interstitial_Display_Failed);
        }
    }

    /// <summary>The interstitial provider's answer; only the first answer of a show reaches its handler.</summary>
    public void DeliverInterstitialResult(AdResult result)
    {
        var handler = _interstitialHandler;
        _interstitialHandler = null;
        if (_watch is { IsAlive: true }) _watch.Destroy();
        _watch = null;
        handler?.Invoke(result, "interstitial", _interstitialPlaces, _interstitialPlaces);
    }
}
