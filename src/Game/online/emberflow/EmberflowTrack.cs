/*
 * Records ad-income and purchase events on the device and posts them to a reporting server. A
 * Track method builds a record, which is stamped with the configured identity and the times,
 * checked for duplicates and put in a stored queue; a send pass follows at once if enough records
 * are queued. The base class starts further passes on a timer and on regained focus, and keeps the
 * first-launch time in the preferences. Config should run before events are tracked, and the
 * first-launch event must come before any other, because building a record writes the stored time
 * that marks a first launch.
 */
using System.Globalization;
using Game.App;
using Game.Json;

namespace EmberflowNetwork;

/// <summary>
/// The member names themselves are sent as event_name through ToString, so renaming one changes
/// what the server receives.
/// </summary>
public enum AdIncomeEventName { ad_click = 0, video_imp = 1, interstitial_imp = 2, iap = 3 }

/// <summary>The identity the ad-income records carry, set by the ad reporting glue.</summary>
public sealed class EmberflowConfigModel
{
    /// <summary>
    /// The texts start empty rather than null, so an identity value left unset still reaches the
    /// JSON as an empty text.
    /// </summary>
    public string app_name = "", app_version = "", user_id = "", bundle_id = "", idfv = "", idfa = "", android_id = "", gaid = "";
    public string country_code = "";
    public string attribution = "", media_source = "";
    public bool in_debug_mode;
}

public class BaseModel
{
    /// <summary>
    /// The Z is a quoted literal: formatting converts nothing, so callers must pass a time that is
    /// already UTC.
    /// </summary>
    public const string date_time_format_string = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'";
    public static string Format(DateTime utc) => utc.ToString(date_time_format_string, CultureInfo.GetCultureInfo("en-US"));
}

/// <summary>One ad-income record; texts an event does not set stay out of the JSON.</summary>
public sealed class EmberflowIncomeRecordModel : BaseModel
{
    [JsonIgnoreIfNull] public string? event_name;
    [JsonIgnoreIfNull] public string? app_name;
    [JsonIgnoreIfNull] public string? app_version;
    [JsonIgnoreIfNull] public string? country_code;
    [JsonIgnoreIfNull] public string? user_id;
    [JsonIgnoreIfNull] public string? bundle_id;
    [JsonIgnoreIfNull] public string? idfv;
    [JsonIgnoreIfNull] public string? idfa;
    [JsonIgnoreIfNull] public string? android_id;
    [JsonIgnoreIfNull] public string? gaid;
    [JsonIgnoreIfNull] public string? attribution;
    [JsonIgnoreIfNull] public string? media_source;
    [JsonIgnoreIfNull] public string? country;
    [JsonIgnoreIfNull] public string? pkgname;
    [JsonIgnoreIfNull] public string? init_time;
    /// <summary>
    /// Not nullable, like price and ecpm, so these numbers are written even for events that do not
    /// set them, as 0.
    /// </summary>
    public int stay_time;
    [JsonIgnoreIfNull] public string? time;
    [JsonIgnoreIfNull] public string? currency_code;
    [JsonIgnoreIfNull] public string? product_id;
    [JsonIgnoreIfNull] public string? product_name;
    public double price;
    [JsonIgnoreIfNull] public string? ad_platform;
    [JsonIgnoreIfNull] public string? placement_key;
    [JsonIgnoreIfNull] public string? order_id;
    public double ecpm;
}

/// <summary>
/// Settings-asset start-up, the periodic and focus passes and the first-launch time of the ad-income tracker.
/// </summary>
public abstract class EmberTrackBase : Component
{
    /// <summary>
    /// Compared with the queue's record count after each push; at 1, a push with any record queued
    /// starts a pass.
    /// </summary>
    public int income_event_request_trigger_count = 1;
    /// <summary>
    /// A divisor, not a size: above this many waiting records a pass takes waiting / count of them.
    /// </summary>
    public int income_event_request_batch_count = 4;
    /// <summary>
    /// Seconds between periodic passes, read again on each round, so a change takes effect after
    /// the current wait.
    /// </summary>
    public int income_event_request_interval = 60;
    public const string InitTimeKey = "init_time";
    protected static Engine.Storage.PrefsStore Prefs => Engine.Storage.Prefs.Default;
    bool _focusHooked;

    /// <summary>False when the settings asset is missing: the client then has no address.</summary>
    public bool Started { get; private set; }

    protected override void OnCreated()
    {
        var config = EmberflowConfig.Load();
        // Without settings neither the routine nor the focus hook is set up and Started stays
        // false; events can still be queued, but no pass sends them.
        if (config == null)
        {
            Log.Error("EmberflowConfig 设置不存在");
            return;
        }
        var game = Ferrule.Game.GameService.Instance.GetGameName();
        EmberflowAPIBaseHelper.ConfigAPIBaseInfo(false, config.Domain, config.Domain, "/" + game, "/" + game, game);
        Started = true;
        StartRoutine(Periodic());
        Runtime.Current.FocusChanged += OnFocus;
        _focusHooked = true;
    }

    protected override void OnDestroyed()
    {
        // The flag keeps the unsubscribe paired with OnCreated, which may have returned before
        // subscribing.
        if (_focusHooked) Runtime.Current.FocusChanged -= OnFocus;
    }

    void OnFocus(bool focus)
    {
        // Only gaining focus sends; losing it does nothing.
        if (focus) SubmitAllIncomeEvents();
    }

    System.Collections.IEnumerator Periodic()
    {
        // The wait comes first, so the first periodic pass runs one full interval after creation.
        while (true)
        {
            yield return Wait.Seconds(income_event_request_interval);
            SubmitAllIncomeEvents();
        }
    }

    public abstract void SubmitAllIncomeEvents();

    /// <summary>
    /// True only until the first GetInitTimeString call, which stores the key.
    /// </summary>
    public static bool IsFirstLaunch => !Prefs.HasKey(InitTimeKey);

    /// <summary>
    /// The first call fixes the time and flushes it to the store; later calls return that same
    /// text, so stay times share one starting point.
    /// </summary>
    public static string GetInitTimeString()
    {
        if (Prefs.HasKey(InitTimeKey)) return Prefs.GetString(InitTimeKey);
        var now = Format(Engine.GameTime.UtcNow.UtcDateTime);
        Prefs.SetString(InitTimeKey, now);
        Prefs.Save();
        return now;
    }

    static string Format(DateTime utc) => BaseModel.Format(utc);

    /// <summary>
    /// The parser sees Z as plain text, so AssumeUniversal supplies the zone and AdjustToUniversal
    /// keeps the result in UTC instead of local time. Stored text in any other format throws a
    /// FormatException.
    /// </summary>
    public static DateTime GetInitTime() =>
        DateTime.ParseExact(GetInitTimeString(), BaseModel.date_time_format_string, CultureInfo.GetCultureInfo("en-US"),
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
}

/// <summary>
/// The ad-income tracker: launches, shown ads, ad-value tiers, purchases and level events become records in a
/// queue stored under "ad_event_local_key_v2"; each record goes in its own POST. A record leaves the stored queue
/// only when its send is confirmed, so a run killed mid-send sends it again; a pass skips records in flight.
/// </summary>
public sealed class EmberflowTrack : EmberTrackBase
{
    public const string QueueKey = "ad_event_local_key_v2";
    public const string ConfirmKey = "confirm_channel";
    /// <summary>The mediation platform's label as the reporting server knows it.</summary>
    public const string MediationLabel = "MAX";
    /// <summary>Most records kept while the server stays out of reach; the oldest are dropped first.</summary>
    public const int MaxQueued = 1000;

    static EmberflowTrack? _instance;
    static EmberflowTrack() => SingletonRegistry.Track(() => _instance = null);

    public static EmberflowTrack Instance
    {
        // A destroyed tracker fails the IsAlive test and is replaced by a new one on its own
        // object, which survives scene loads.
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            var host = new SceneObject("EmberflowTrack");
            host.DontDestroyOnLoad();
            return _instance = host.AddComponent<EmberflowTrack>();
        }
    }

    public static bool Exists => _instance is { IsAlive: true };

    /// <summary>
    /// Null until Config runs; records built before that are still queued, but without identity
    /// fields.
    /// </summary>
    EmberflowConfigModel? configModel;
    readonly ConfirmedQueue<EmberflowIncomeRecordModel> incomeRecords = new(QueueKey, MaxQueued, nameof(EmberflowTrack),
        records => JsonHelper.listToJson(records.ToList()), JsonHelper.jsonToList<EmberflowIncomeRecordModel>);

    public EmberflowConfigModel? Configuration => configModel;
    public int Count => incomeRecords.Count;
    public int InFlight => incomeRecords.InFlightCount;
    public IReadOnlyList<EmberflowIncomeRecordModel> Records => incomeRecords.Records;

    /// <summary>Ask the glue to configure the tracker; the glue installs itself here.</summary>
    public static Action? ConfigureFirst;

    public void Config(EmberflowConfigModel config)
    {
        configModel = config;
        // The mode is kept in the shared API helper, where SubmitAllIncomeEvents reads it to
        // choose which server domain must be set.
        EmberflowAPIBaseHelper.in_debug_mode = config.in_debug_mode;
        incomeRecords.Reload(Same);
    }

    public void TrackFirstLaunchEvent()
    {
        // Must be tested before Launch, which stores the init time and so makes IsFirstLaunch
        // false from then on.
        if (!IsFirstLaunch) return;
        Launch("first_launch");
    }

    public void TrackLaunchEvent() => Launch("launch");

    void Launch(string name)
    {
        var r = new EmberflowIncomeRecordModel { event_name = name };
        BuildRecordByModel(r);
        // Replaces the current time set by BuildRecordByModel with the first-launch time, so this
        // line must come after it. As duplicates are judged by name and time, a second "launch" is
        // not added while an earlier one is still queued.
        r.init_time = r.time = GetInitTimeString();
        r.stay_time = 0;
        Push(r);
    }

    public void TrackChannelConfirmEvent()
    {
        // The check also sets the stored flag, so the event is made at most once per preferences
        // store.
        if (HaveConfirmedChannel()) return;
        Make(new EmberflowIncomeRecordModel { event_name = "channel_confirm" }, false);
    }

    /// <summary>
    /// The network name travels in placement_key and the revenue in ecpm, unscaled.
    /// </summary>
    public void TrackAdEvent(AdIncomeEventName kind, string network, string place, double revenue) =>
        Make(new EmberflowIncomeRecordModel { event_name = kind.ToString(), ad_platform = MediationLabel, placement_key = network, ecpm = revenue }, true);

    /// <summary>
    /// The record has no tier fields, so existing ones are reused: product_id holds the previous
    /// tier, placement_key the new one and ecpm the number of ads watched.
    /// </summary>
    public void TrackAdNetworkManagerEvent(string adValue, string previousTier, string newTier, int adsWatched) =>
        Make(new EmberflowIncomeRecordModel { event_name = "ad_network", ad_platform = adValue, product_id = previousTier, placement_key = newTier, ecpm = adsWatched }, true);

    public void TrackCustomEvent(string eventName, string label) =>
        Make(new EmberflowIncomeRecordModel { event_name = eventName, ad_platform = label, placement_key = label, ecpm = 0 }, false);

    public void TrackIAPEvent(double price, string currency, string productName, string productId, string orderId, string validity) =>
        Make(Iap("iap", price, currency, productName, productId, orderId, validity), true);

    public void TrackIAPSubscriptionEvent(double price, string currency, string productName, string productId, string orderId, string validity) =>
        Make(Iap("IAP/subscription", price, currency, productName, productId, orderId, validity), true);

    /// <summary>
    /// The validity text travels in placement_key; both purchase events share this mapping and
    /// differ only in name.
    /// </summary>
    static EmberflowIncomeRecordModel Iap(string name, double price, string currency, string productName, string productId, string orderId, string validity) =>
        new() { event_name = name, currency_code = currency, price = price, product_name = productName, product_id = productId, order_id = orderId, placement_key = validity };

    void Make(EmberflowIncomeRecordModel r, bool configureFirst)
    {
        // Runs before the record is built, so an identity that the callback sets through Config
        // still gets into this record.
        if (configureFirst && configModel == null) ConfigureFirst?.Invoke();
        BuildRecordByModel(r);
        Push(r);
    }

    void Push(EmberflowIncomeRecordModel r)
    {
        AddIncomeRecords(r);
        // Runs even when the record was dropped as a duplicate, so records already waiting get
        // another chance.
        TryToSubmitIncomeEventsIfCountEnough();
    }

    void BuildRecordByModel(EmberflowIncomeRecordModel r)
    {
        var c = configModel;
        // A missing configuration is logged but does not stop the record; its identity texts stay
        // null and are left out of the JSON.
        if (c == null) Log.Error("handle : the ad-income tracker has no configuration");
        else
        {
            r.app_name = c.app_name; r.app_version = c.app_version; r.country_code = c.country_code; r.user_id = c.user_id;
            r.bundle_id = c.bundle_id; r.idfa = c.idfa; r.idfv = c.idfv; r.android_id = c.android_id; r.gaid = c.gaid;
            r.attribution = c.attribution; r.media_source = c.media_source; r.country = c.country_code; r.pkgname = c.bundle_id;
        }
        // Comes before the clock is read: on a first run this call stores the init time, which
        // then is not later than now, giving a stay time of 0 rather than a negative one.
        r.init_time = GetInitTimeString();
        var now = Engine.GameTime.UtcNow.UtcDateTime;
        // Whole seconds since first launch, rounded down: 90.7 gives 90. A device clock set back
        // gives a negative number, and the clamp keeps the cast within int.
        r.stay_time = (int)Math.Clamp(Math.Floor((now - GetInitTime()).TotalSeconds), int.MinValue, int.MaxValue);
        r.time = BaseModel.Format(now);
    }

    /// <summary>
    /// Times have millisecond precision, so two events of one name within the same millisecond
    /// count as one.
    /// </summary>
    static bool Same(EmberflowIncomeRecordModel a, EmberflowIncomeRecordModel b) => a.event_name == b.event_name && a.time == b.time;

    /// <summary>A record equal to a queued one in name and time is a duplicate: reported, not added.</summary>
    void AddIncomeRecords(EmberflowIncomeRecordModel r)
    {
        if (incomeRecords.Any(q => Same(q, r)))
        {
            EventLogger.LogEventTotal("report_double", r.event_name ?? "", "");
            return;
        }
        incomeRecords.Add(r);
    }

    public void UpdateIncomeEventLocalRecords() => incomeRecords.Save();

    void TryToSubmitIncomeEventsIfCountEnough()
    {
        if (incomeRecords.Count >= income_event_request_trigger_count) SubmitAllIncomeEvents();
    }

    /// <summary>Records one pass sends: a quarter (rounded down) of the waiting records above 4, else one.</summary>
    public static int PassSize(int waiting, int batch = 4) => waiting < 1 ? 0 : waiting > batch ? waiting / batch : 1;

    public override void SubmitAllIncomeEvents()
    {
        // no reporting server named: the records wait
        if (!Started || string.IsNullOrEmpty(EmberflowAPIBaseHelper.in_debug_mode ? EmberflowAPIBaseHelper.ember_flow_domain_development : EmberflowAPIBaseHelper.ember_flow_domain_production))
            return;
        // With the default divisor 4: 0 waiting takes none, 3 takes one, 10 takes 10 / 4 = 2, and
        // 100 takes 25.
        foreach (var e in incomeRecords.TakeForSend(PassSize(incomeRecords.WaitingCount, income_event_request_batch_count)))
            BatchSubmitIncomeEvents(e);
    }

    void BatchSubmitIncomeEvents(ConfirmedQueue<EmberflowIncomeRecordModel>.Entry entry)
    {
        var request = new EmberflowRequest<EmberflowAdRecordOperation, EmberflowAdRecordInput, EmberflowAdRecordOutput>();
        // The server input is a JSON list in text form, even though it holds a single record.
        request.API.input.Record = JsonHelper.listToJson(new List<EmberflowIncomeRecordModel> { entry.Record });
        // Both callbacks settle the same queue entry: success confirms it, failure releases it for
        // a later pass. Releasing to the end lets other waiting records go before one that keeps
        // failing.
        request.Request(_ => incomeRecords.Confirm(new[] { entry }), e =>
        {
            EmberflowLogger.log(e.ToString());
            // back to the end of the queue
            incomeRecords.Release(new[] { entry }, toEnd: true);
        });
    }

    public static bool HaveConfirmedChannel()
    {
        // Reads and sets in one step: the first call returns false and stores the flag, later ones
        // return true. Calling it merely to look uses up the one channel_confirm event.
        if (Prefs.HasKey(ConfirmKey)) return true;
        Prefs.SetString(ConfirmKey, "confirmed");
        Prefs.Save();
        return false;
    }
}
