/*
 * Turns ad impressions, purchases and level events into calls on EmberflowTrack, and keeps a
 * lasting measure of the player's ad value. ListenToImpressions hooks the mediation event and
 * hands InitEmberTrack to EmberflowTrack.ConfigureFirst. Each impression then takes two
 * independent paths: a tracker event, sent only once isInitReporting is set, and
 * VRLAdNetWorkManager.ReportAdsPrice, which adds to the stored counters and recomputes the tier.
 * Outside InitEmberTrack, tracker calls run inside Guard, so an exception there becomes a warning
 * and does not reach the game.
 */
using EmberflowNetwork;
using vestrel.data;

namespace Game.Online;

/// <summary>One shown ad as handed to the reporting glue: the network that served it, its placement and revenue (US dollars).</summary>
public sealed class AdReporterModel
{
    public string AdId = "";
    public string Placement = "";
    public double Ecpm;

    /// <summary>
    /// Collects the values through chained setters; build() makes a new model on each call, so
    /// models built from one builder do not share state.
    /// </summary>
    public sealed class Build
    {
        string _adId = "", _placement = "";
        double _ecpm;
        public Build SetAdId(string id) { _adId = id; return this; }
        public Build SetPlacement(string placement) { _placement = placement; return this; }
        public Build SetEcpm(double ecpm) { _ecpm = ecpm; return this; }
        public AdReporterModel build() => new() { AdId = _adId, Placement = _placement, Ecpm = _ecpm };
    }
}

/// <summary>
/// Glue between the ads front, the purchase flow and the reporting clients: starts the ad-income tracker with
/// the player's identity and forwards impressions, purchases, watched-ad notices and level events.
/// </summary>
public static class AdReportUtil
{
    /// <summary>
    /// Gate for ad, attribution and level events: while it is false they are dropped, not queued.
    /// Purchases do not look at it.
    /// </summary>
    public static bool isInitReporting;

    static AdReportUtil() => SingletonRegistry.Track(() => isInitReporting = false);

    /// <summary>Every shown ad reaches the ad-income tracker and the revenue counters.</summary>
    public static void ListenToImpressions()
    {
        // Removing the handler before adding it keeps a single subscription when this runs again;
        // a second one would count each ad's revenue twice.
        AdMediationManager.Impression -= OnImpression;
        AdMediationManager.Impression += OnImpression;
        EmberflowTrack.ConfigureFirst = InitEmberTrack;
    }

    static void OnImpression(AdImpression i)
    {
        var model = new AdReporterModel.Build().SetAdId(i.AdId).SetPlacement(i.Placement).SetEcpm(i.Ecpm).build();
        // This event is dropped until the tracker is configured, but the counters below are
        // updated either way, so revenue shown before configuration still counts towards the tier.
        ReportAdEvent(i.Rewarded ? AdIncomeEventName.video_imp : AdIncomeEventName.interstitial_imp, model, i.Placement);
        try { VRLAdNetWorkManager.Instance.ReportAdsPrice(i.Ecpm); }
        catch (Exception e) { Log.Warning("AdReportUtil: ad value counters: " + e.Message); }
    }

    public static void InitEmberTrack()
    {
        // Without the settings resource the method leaves isInitReporting false, so the gated
        // reports stay off for as long as no later call succeeds.
        if (Engine.Resources.LoadText(EmberflowConfig.Path) == null)
        {
            Log.Error("NetworkConfig 设置不存在");
            return;
        }
        var device = CommonDataManager.Instance;
        // The stored country wins; the device's own code is asked for only when that is null or
        // empty, and an empty string stands in if the device has none either.
        var config = new EmberflowConfigModel
        {
            app_name = Ferrule.Game.GameService.Instance.GetGameName(),
            app_version = Game.Platform.DesktopBridge.VersionName,
            user_id = device.UserID,
            country_code = !string.IsNullOrEmpty(device.UserCountry) ? device.UserCountry : DeviceFunction.CountryCode() ?? "",
            bundle_id = Game.Platform.DesktopBridge.AppIdentifier,
            android_id = DeviceFunction.DeviceId(),
            gaid = DeviceFunction.AdvertiseId(),
            idfa = DeviceFunction.DeviceId(),
            idfv = DeviceFunction.DeviceId(),
            attribution = device.AppflyerInfo,
            media_source = vestrel.Network.AttributionManager.Instance.UserCategory,
            in_debug_mode = true,
        };
        // Must be set before ReportAttribution below, which returns at once while the flag is
        // false.
        isInitReporting = true;
        var track = EmberflowTrack.Instance;
        // The configuration goes in before the launch events, so that they are tracked with the
        // player's identity in place.
        track.Config(config);
        track.TrackFirstLaunchEvent();
        track.TrackLaunchEvent();
        // Attribution is confirmed here only if its data has already arrived; otherwise a later
        // call to ReportAttribution has to do it.
        if (!string.IsNullOrEmpty(device.AppflyerInfo)) ReportAttribution();
    }

    public static void ReportAdEvent(AdIncomeEventName kind, AdReporterModel model, string place)
    {
        if (!isInitReporting) return;
        // The model is read inside the guarded action, so a null model ends as a warning rather
        // than an exception in the caller.
        Guard(() => EmberflowTrack.Instance.TrackAdEvent(kind, model.AdId, place, model.Ecpm));
    }

    public static void ReportRewardImpression(AdReporterModel model, string place) => ReportAdEvent(AdIncomeEventName.video_imp, model, place);
    public static void ReportInterstitialImpression(AdReporterModel model, string place) => ReportAdEvent(AdIncomeEventName.interstitial_imp, model, place);

    /// <summary>Counts one accepted rewarded show in the analytics and, when isReport, sends the business ad report.</summary>
    public static void ShowVideoEvent(string places, bool isReport)
    {
        vestrel.ThirdReporter.ReportWatchAd(places);
        // The first argument tells the kind of ad: 0 for rewarded here, 1 for interstitial in
        // ShowInterstitialEvent.
        if (isReport) BussinessEventTrack.ReportAD(0, places);
    }

    /// <summary>Counts one interstitial in the attribution reports and, when isReport, sends the business ad report.</summary>
    public static void ShowInterstitialEvent(string places, bool isReport)
    {
        vestrel.ThirdReporter.ReportWatchInterstitialAds();
        if (isReport) BussinessEventTrack.ReportAD(1, places);
    }

    /// <summary>A purchase always goes to the ad-income tracker, configured or not.</summary>
    public static void ReportIap(decimal price, string productName, string currency, string productId, string orderId, string validity = "")
    {
        // The order id goes through IdMask before it is logged, while the tracker call below gets
        // it unmasked.
        Log.Info($"AdReport: purchase {productId} {price.ToString(System.Globalization.CultureInfo.InvariantCulture)} {currency} order {Ferrule.Network.IdMask.Id(orderId)}");
        Guard(() => EmberflowTrack.Instance.TrackIAPEvent((double)price, currency, productName, productId, orderId, validity));
    }

    public static void ReportAttribution()
    {
        if (!isInitReporting) return;
        Guard(() => EmberflowTrack.Instance.TrackChannelConfirmEvent());
    }

    public static void ReportLevel(string eventName, string labels)
    {
        if (!isInitReporting) return;
        Guard(() => EmberflowTrack.Instance.TrackCustomEvent(eventName, labels));
    }

    public static void LogEventTotal(string eventName, string key)
    {
        // The event goes out twice: to the analytics loggers as name and key, and to the business
        // report with the key as its channel.
        EventLogger.LogEventTotal(eventName, key, "");
        BussinessEventTrack.Instance.Report(new BussinessNetwork.ADReportModel { action = eventName, channel = key });
    }

    public static void ReportSubscription(string price, string productName, string currency, string productId, string orderId) { }
    public static void ReportCustomEvent(string eventName, string value) { }

    /// <summary>
    /// Lends the same catch-and-warn wrapper to VRLAdNetWorkManager, whose tracker call must not
    /// break the counting.
    /// </summary>
    internal static void Guarded(Action action) => Guard(action);

    static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Warning("AdReportUtil: " + e.Message); }
    }
}

/// <summary>
/// Four persistent counters of the player's ad value: ads watched, summed revenue, payer flag and a value tier
/// (0 to 63, never falling). In the install's first day every recomputation is reported to the ad-income tracker.
/// </summary>
public sealed class VRLAdNetWorkManager : Ferrule.Tools.Singleton<VRLAdNetWorkManager>
{
    public int m_Watch_AD_Time;
    public int m_purchase;
    public int m_ReportNumber;
    public float m_Ad_Val;

    static Engine.Storage.PrefsStore Prefs => Engine.Storage.Prefs.Default;

    /// <summary>
    /// Loads the stored counters; a missing key leaves the field as it is. It has to run before
    /// anything changes a counter, because SaveFile writes all four values and would replace the
    /// stored ones with the fields' starting values.
    /// </summary>
    public void Init()
    {
        m_Watch_AD_Time = Prefs.GetInt("adn_watch_tim", m_Watch_AD_Time);
        m_purchase = Prefs.GetInt("adn_purcha", m_purchase);
        m_ReportNumber = Prefs.GetInt("adn_report_nu", m_ReportNumber);
        m_Ad_Val = Prefs.GetFloat("adn_ad_var", m_Ad_Val);
    }

    /// <summary>
    /// Only sets and saves the flag. The payer base of 48 takes effect at the next GetReportNumber.
    /// </summary>
    public void SetPurchase()
    {
        m_purchase = 1;
        SaveFile();
    }

    public void SaveFile()
    {
        Prefs.SetInt("adn_watch_tim", m_Watch_AD_Time);
        Prefs.SetInt("adn_purcha", m_purchase);
        Prefs.SetInt("adn_report_nu", m_ReportNumber);
        Prefs.SetFloat("adn_ad_var", m_Ad_Val);
        Prefs.Save();
    }

    public void ReportAdsPrice(double price)
    {
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // prices; NaN would otherwise spoil the sum for good.
        if (!(price > 0)) return;
        m_Watch_AD_Time += 1;
        m_Ad_Val += (float)price;
        SaveFile();
        GetReportNumber();
    }

    /// <summary>
    /// Adds a revenue step of 1 to 15 to a base of 16, 32 or 48. With 5 ads and 0.12 dollars the
    /// step is 4 and the tier 20; with 31 ads and the same sum it is 36. A payer with 1.50 dollars
    /// or more gets 48 + 15 = 63, the top.
    /// </summary>
    public int GetReportNumber()
    {
        int baseTier = m_purchase >= 1 ? 48 : m_Watch_AD_Time < 31 ? 16 : 32;
        int candidate = baseTier + calcuatorNumber();
        int old = m_ReportNumber;
        // The stored tier can only rise. The method still returns the fresh candidate, which may
        // differ from the stored value.
        m_ReportNumber = Math.Max(old, Math.Min(candidate, 63));
        if (m_ReportNumber != old) SaveFile();
        // The report does not depend on a change of tier: it carries the old and the new number
        // even when they are equal.
        if (CheckCanReport())
            AdReportUtil.Guarded(() => EmberflowTrack.Instance.TrackAdNetworkManagerEvent(
                m_Ad_Val.ToString(System.Globalization.CultureInfo.InvariantCulture), old.ToString(System.Globalization.CultureInfo.InvariantCulture),
                m_ReportNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), m_Watch_AD_Time));
        return candidate;
    }

    /// <summary>
    /// Upper limits of the revenue steps in cents, each exclusive. They must stay in ascending
    /// order, since the first limit above the sum decides; the 14 entries plus the final 15 keep
    /// the step within the 16 numbers between two bases.
    /// </summary>
    static readonly int[] Bounds = { 3, 6, 10, 15, 20, 25, 30, 40, 50, 60, 70, 80, 90, 150 };

    /// <summary>
    /// Converts the sum to cents and finds its step: 0.05 dollars is 5, which is not below 3 but is
    /// below 6, so the result is 2. From 150 cents upwards it is 15.
    /// </summary>
    public int calcuatorNumber()
    {
        var x = m_Ad_Val * 100f;
        for (int i = 0; i < Bounds.Length; i++) if (x < Bounds[i]) return i + 1;
        return 15;
    }

    public bool CheckCanReport()
    {
        var first = CommonDataManager.Instance.FirstInstallTime;
        // An install time of 0 means it is not recorded, and then nothing is reported.
        return first > 0 && Ferrule.Tools.DateTools.isSameDay(first, vestrel.Mediation.TimeUtils.GetCurrentUTSeconds());
    }
}
