namespace Game.Platform;

/// <summary>
/// The ads network of this build: placeholder adverts that load after a short delay and play behind a close button,
/// and a bottom banner strip. Nothing leaves the machine. Settings: "ads_stand_in_load_seconds" (1),
/// "ads_stand_in_fail_loads" (0: how many first loads of each unit fail), "ads_stand_in_revenue" (0.02 US dollars
/// an impression), "ads_stand_in_seconds" (5) and "ads_stand_in_ready" (on: adverts in stock) for rewarded adverts,
/// "ads_stand_in_interstitial_seconds" (5) and "ads_stand_in_interstitial_ready" (on) for interstitials.
/// Real seconds drive it, so a paused level does not stop a load.
/// </summary>
public sealed class AdStandIn : Ferrule.Tools.MonoSingleton<AdStandIn>
{
    public const string NetworkName = "Standin";

    public float LoadSeconds = (float)AppSettings.GetDouble("ads_stand_in_load_seconds", 1);
    public int FailLoads = (int)AppSettings.GetDouble("ads_stand_in_fail_loads", 0);
    public double Revenue = AppSettings.GetDouble("ads_stand_in_revenue", 0.02);

    public AdStandInUnit Rewarded { get; }
    public AdStandInUnit Interstitial { get; }
    public AdStandInBanner Banner { get; }

    public AdStandIn()
    {
        Rewarded = new AdStandInUnit(this, AdStandInUnit.Kind.Rewarded)
        {
            Seconds = (float)AppSettings.GetDouble("ads_stand_in_seconds", 5),
            InStock = AppSettings.GetBool("ads_stand_in_ready", true),
        };
        Interstitial = new AdStandInUnit(this, AdStandInUnit.Kind.Interstitial)
        {
            Seconds = (float)AppSettings.GetDouble("ads_stand_in_interstitial_seconds", 5),
            InStock = AppSettings.GetBool("ads_stand_in_interstitial_ready", true),
        };
        Banner = new AdStandInBanner(this);
    }

    /// <summary>The preferences key of the player's ads consent: 1 given, anything else not given.</summary>
    public const string ConsentKey = "ads_user_consent";

    public string SdkKey { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public bool HasUserConsent { get; private set; }
    public bool SdkInitialized { get; private set; }
    bool _initRequested;

    /// <summary>Raised once, a frame after the start was asked for.</summary>
    public event Action? SdkInitializedEvent;

    public void SetSdkKey(string key) => SdkKey = key ?? "";
    public void SetUserId(string id) => UserId = id ?? "";
    public void SetHasUserConsent(bool given) => HasUserConsent = given;
    public void InitializeSdk() => _initRequested = true;

    internal static double Now => GameTime.RealtimeSinceStartup;

    internal AdInfo Info(string placement, string format, string unitId) =>
        new(NetworkName, "standin_" + placement, Revenue, format, unitId);

    protected override void OnFrame()
    {
        if (_initRequested && !SdkInitialized)
        {
            SdkInitialized = true;
            SdkInitializedEvent?.Invoke();
        }
        var now = Now;
        Rewarded.Tick(now);
        Interstitial.Tick(now);
        Banner.Tick(now);
    }
}
