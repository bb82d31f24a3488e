/*
 * Exercises event reporting from the queue up to the decision to start. EmberflowTrackTests lets
 * AdReportUtil and EmberflowTrack queue records, send them to a test server and requeue them on
 * failure; AdValueTierTests covers the ad tier computed from watched ads, and ReportingStartTests
 * the conditions that let reporting begin. Time comes from a FakeClock that moves only when a test
 * moves it, which matters because two records with equal name and time count as duplicates.
 * NewWorld(keepPrefs: true) plays the next run of the game: saved preferences survive, and the
 * tests set the clock again after it.
 */
using System.Text.Json.Nodes;
using brisklet;
using EmberflowNetwork;
using vestrel.data;

namespace Game.Tests.Online;

public class EmberflowTrackTests : OnlineTest
{
    /// <summary>
    /// The odd 125 milliseconds show that the milliseconds survive into the record times and
    /// request tags.
    /// </summary>
    static readonly DateTimeOffset T0 = new(2024, 5, 1, 8, 15, 30, 125, TimeSpan.Zero);
    readonly FakeClock _clock = new(T0, TimeZoneInfo.Utc);

    public EmberflowTrackTests() => GameTime.Clock = _clock;

    /// <summary>
    /// Reports have their own server setting, so tracking sends nothing until this has run. A test
    /// that calls it twice disposes the earlier server itself.
    /// </summary>
    TestGameServer ServeReports(Func<SeenRequest, Reply> handler)
    {
        Server = new TestGameServer(handler);
        AppSettings.Set("report_server_url", JsonValue.Create(Server.BaseUrl));
        return Server;
    }

    /// <summary>
    /// The body is an object whose only key, "data", holds a string that is itself JSON: an array
    /// with one record. Hence the two parses. The asserts fail on an extra key or a second record,
    /// so a test using this also checks that each request carries exactly one.
    /// </summary>
    static JsonObject RecordOf(SeenRequest r)
    {
        var data = JsonNode.Parse(r.BodyText)!.AsObject();
        Assert.Equal(new[] { "data" }, data.Select(kv => kv.Key));
        return Assert.Single(JsonNode.Parse(data["data"]!.GetValue<string>())!.AsArray())!.AsObject();
    }

    /// <summary>
    /// Inside this class the name hides the Game namespace, which is why platform types are written
    /// with global::Game here.
    /// </summary>
    static string Game => Ferrule.Game.GameService.Instance.GetGameName();

    /// <summary>
    /// Above four the size is waiting / 4 in whole numbers: 7 gives 1, 8 and 11 give 2, 40 gives
    /// 10. From one to four it is 1, so a short queue still drains, and an empty queue sends
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(11, 2)]
    [InlineData(12, 3)]
    [InlineData(40, 10)]
    public void A_pass_sends_a_quarter_of_the_waiting_records_above_four_else_one(int waiting, int sent) =>
        Assert.Equal(sent, EmberflowTrack.PassSize(waiting));

    [Fact]
    public void A_fresh_install_sends_first_launch_and_launch_then_channel_confirm_once_per_install()
    {
        var server = ServeReports(_ => Reply.Json("{\"status\":0,\"msg\":\"ok\",\"data\":{\"FailedPutCount\":0}}"));
        // This attribution answer is what adds channel_confirm. Tests that leave it out see just
        // the two launch records.
        CommonDataManager.Instance.AppflyerInfo = "{\"af_status\":\"Organic\"}";
        AdReportUtil.InitEmberTrack();
        Assert.True(StepUntil(() => server.Requests.Count == 3 && EmberflowTrack.Instance.Count == 0));
        var records = server.Requests.Select(RecordOf).ToList();
        // each record goes in its own request, so they may arrive in any order
        Assert.Equal(new[] { "channel_confirm", "first_launch", "launch" }, records.Select(r => r["event_name"]!.GetValue<string>()).Order());
        var launch = records.Single(r => r["event_name"]!.GetValue<string>() == "launch");
        Assert.Equal("2024-05-01T08:15:30.125Z", launch["time"]!.GetValue<string>());
        // The clock has not moved since the start, so both times agree and the stay time is zero.
        Assert.Equal(launch["init_time"]!.GetValue<string>(), launch["time"]!.GetValue<string>());
        Assert.Equal(0, launch["stay_time"]!.GetValue<int>());
        var seen = server.Requests.First();
        Assert.Equal("/" + Game, seen.Path);
        Assert.Equal("POST", seen.Method);
        Assert.StartsWith("application/json", seen.Header("Content-Type"));
        Assert.Equal(DeviceFunction.DeviceId(), seen.Header("uid"));
        Assert.Equal("", seen.Header("fid"));
        Assert.Equal(Game, seen.Header("Client-Name"));
        // the version text ("1.0.N"), not the bare version code
        Assert.Equal(global::Game.Platform.DesktopBridge.VersionName, seen.Header("version"));
        Assert.Equal(global::Game.Platform.DesktopBridge.VersionName, launch["app_version"]!.GetValue<string>());
        Assert.Contains(".", seen.Header("version"));
        Assert.Equal("confirmed", Engine.Storage.Prefs.Default.GetString("confirm_channel"));

        // the next run: launch again, but no first_launch and no second channel_confirm
        server.Dispose();
        // The preferences carry over the marks that first_launch and channel_confirm have been
        // sent, while objects in memory start afresh.
        NewWorld(keepPrefs: true);
        GameTime.Clock = _clock;
        _clock.Now = T0.AddSeconds(90);
        server = ServeReports(_ => Reply.Json("{}"));
        AdReportUtil.InitEmberTrack();
        Assert.True(StepUntil(() => server.Requests.Count == 1 && EmberflowTrack.Instance.Count == 0));
        // Gives a stray extra request time to arrive before Assert.Single counts them.
        StepFor(0.1);
        var again = RecordOf(Assert.Single(server.Requests));
        Assert.Equal("launch", again["event_name"]!.GetValue<string>());
        // The clock now stands 90 seconds later, at 08:17:00.125, yet the launch record still
        // carries the first run's time.
        Assert.Equal("2024-05-01T08:15:30.125Z", again["time"]!.GetValue<string>());
    }

    [Fact]
    public void A_failed_send_requeues_and_a_kill_in_flight_loses_nothing()
    {
        var server = ServeReports(_ => new Reply(500, "down"));
        AdReportUtil.InitEmberTrack();
        var t = EmberflowTrack.Instance;
        // Both records have been tried at least once and are back in the queue when nothing is in
        // flight. The count may pass two because failed records are sent again.
        Assert.True(StepUntil(() => server.Requests.Count >= 2 && t.InFlight == 0));
        Assert.Equal(new[] { "first_launch", "launch" }, t.Records.Select(r => r.event_name).Order());
        server.Dispose();

        // a server that never answers while the run ends
        server = ServeReports(_ => new Reply(200, "{}", DelayMs: 5000));
        _clock.Now = T0.AddSeconds(5);
        AdReportUtil.ReportLevel("level_win", "7");
        Assert.True(StepUntil(() => t.InFlight >= 1));
        server.Dispose();
        NewWorld(keepPrefs: true);
        GameTime.Clock = _clock;
        // Read from the preferences, not from the tracker, since only the saved queue outlives a
        // killed run. It must still hold the records that were in flight, so a record may leave it
        // only after delivery.
        var stored = JsonNode.Parse(Engine.Storage.Prefs.Default.GetString(EmberflowTrack.QueueKey))!.AsArray();
        Assert.Equal(new[] { "first_launch", "launch", "level_win" }.Order(), stored.Select(r => r!["event_name"]!.GetValue<string>()).Order());
    }

    [Fact]
    public void Duplicates_need_equal_name_and_time_and_the_queue_keeps_at_most_a_thousand()
    {
        var reports = new List<(string, string)>();
        EventLogger.Logged += (n, k) => reports.Add((n, k));
        var t = EmberflowTrack.Instance;
        // Config alone is enough to queue records. With no server set, none leaves the queue and
        // the counts below are exact.
        t.Config(new EmberflowConfigModel());
        t.TrackCustomEvent("level_win", "1");
        t.TrackCustomEvent("level_fail", "1");
        // Dropped although its value differs, because the value is not part of the comparison.
        // level_fail above shares the time but not the name, so it stays. The drop itself is
        // reported as "report_double".
        t.TrackCustomEvent("level_win", "2");
        Assert.Equal(new[] { "level_win", "level_fail" }, t.Records.Select(r => r.event_name));
        Assert.Contains(("report_double", "level_win"), reports);
        for (int i = 1; i <= 1000; i++)
        {
            // One millisecond per round gives each "e" its own time; otherwise all but the first
            // would be dropped as duplicates. With the two earlier records 1002 are tracked, so
            // the cap pushes out the two oldest and Records[0] is an "e".
            _clock.Now = T0.AddMilliseconds(i);
            t.TrackCustomEvent("e", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(1000, t.Count);
        Assert.Equal("e", t.Records[0].event_name);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("oldest is dropped"));
    }

    [Fact]
    public void An_ad_impression_puts_the_network_in_placement_key_and_the_place_nowhere()
    {
        var server = ServeReports(_ => Reply.Json("not json"));
        // The tier record goes out only within a day of the install, so the install time has to
        // lie near the fake clock.
        CommonDataManager.Instance.FirstInstallTime = T0.ToUnixTimeSeconds();
        // Must come before ReportVideo, because the impression reaches the tracker through this
        // subscription.
        AdReportUtil.ListenToImpressions();
        AdReportUtil.InitEmberTrack();
        _clock.Now = T0.AddSeconds(3);
        AdMediationManager.ReportVideo("NetA", "PlaceB", 0.01);
        // Four requests are expected: first_launch, launch, video_imp and ad_network.
        Assert.True(StepUntil(() => server.Requests.Count >= 4 && EmberflowTrack.Instance.Count == 0));
        var records = server.Requests.Select(RecordOf).ToList();
        var imp = records.Single(r => r["event_name"]!.GetValue<string>() == "video_imp");
        Assert.Equal("NetA", imp["placement_key"]!.GetValue<string>());
        Assert.Equal(0.01, imp["ecpm"]!.GetValue<double>());
        Assert.DoesNotContain("PlaceB", imp.ToJsonString());
        // One impression yields two records. This one carries the price as text in ad_platform and
        // the tier in placement_key: a first ad for a player who has not paid gives 17.
        var tier = records.Single(r => r["event_name"]!.GetValue<string>() == "ad_network");
        Assert.Equal(("0.01", "0", "17", 1.0), (tier["ad_platform"]!.GetValue<string>(), tier["product_id"]!.GetValue<string>(),
            tier["placement_key"]!.GetValue<string>(), tier["ecpm"]!.GetValue<double>()));
        // an unreadable 2xx reply still counts as delivered
        Assert.Contains(Lines, l => l.Text.Contains("unreadable reply counted as delivered"));
    }

    [Fact]
    public void Request_lines_are_logged_only_when_the_game_runs_in_debug()
    {
        var server = ServeReports(_ => Reply.Json("{}"));
        AdReportUtil.InitEmberTrack();
        // The flag is already true here, yet no request line is logged, so the flag alone does not
        // decide. The "debug" setting does, and it takes effect without a restart.
        Assert.True(EmberflowAPIBaseHelper.in_debug_mode);
        Assert.True(StepUntil(() => server.Requests.Count == 2 && EmberflowTrack.Instance.Count == 0));
        Assert.DoesNotContain(Lines, l => l.Text.Contains("【Request】"));

        AppSettings.Set("debug", JsonValue.Create(true));
        _clock.Now = T0.AddSeconds(1);
        AdReportUtil.ReportLevel("level_win", "3");
        Assert.True(StepUntil(() => server.Requests.Count == 3 && EmberflowTrack.Instance.Count == 0));
        Assert.Contains(Lines, l => l.Text.Contains("【Request】"));
        // even a debug run's request lines keep the device id out, though the sent record carries it
        var device = DeviceFunction.DeviceId();
        // The mask shows the first two and last two characters, so an id of four or fewer would be
        // shown whole. For example, "abcdef12" is logged as "ab****12".
        Assert.True(device.Length > 4);
        Assert.Equal(device, RecordOf(server.Requests.Last())["android_id"]!.GetValue<string>());
        Assert.DoesNotContain(Lines, l => l.Text.Contains(device));
        Assert.Contains(Lines, l => l.Text.Contains("【Request】") && l.Text.Contains(device[..2] + "****" + device[^2..]));
    }

    [Fact]
    public void A_purchase_goes_out_before_reporting_starts_and_configures_the_tracker_first()
    {
        var server = ServeReports(_ => Reply.Json("{}"));
        AdReportUtil.ListenToImpressions();
        // Nothing has configured the tracker yet, so the purchase must do that itself before its
        // record is built. The app_version check below shows that the record was filled in
        // properly.
        Assert.Null(EmberflowTrack.Instance.Configuration);
        Assert.False(AdReportUtil.isInitReporting);
        // a level report waits for the start; a purchase does not
        AdReportUtil.ReportLevel("level_win", "3");
        AdReportUtil.ReportIap(4.99m, "Coins", "USD", "coins_1", "order-778899");
        // Waits for the purchase in particular. The level report was made earlier, so if it had
        // been queued it would be ahead of the purchase.
        Assert.True(StepUntil(() => server.Requests.Any(r => RecordOf(r)["event_name"]!.GetValue<string>() == "iap")));
        var iap = server.Requests.Select(RecordOf).Single(r => r["event_name"]!.GetValue<string>() == "iap");
        Assert.Equal(("USD", 4.99, "coins_1", "order-778899"), (iap["currency_code"]!.GetValue<string>(), iap["price"]!.GetValue<double>(),
            iap["product_id"]!.GetValue<string>(), iap["order_id"]!.GetValue<string>()));
        Assert.Equal(global::Game.Platform.DesktopBridge.VersionName, iap["app_version"]!.GetValue<string>());
        Assert.DoesNotContain(server.Requests, r => RecordOf(r)["event_name"]!.GetValue<string>() == "level_win");
    }

    /// <summary>
    /// The reply has status 200, yet its records are not taken as delivered. This differs from a
    /// short reply that is read but does not parse, which does count as delivery.
    /// </summary>
    [Fact]
    public void A_reply_over_the_size_limit_is_not_read_and_its_records_stay_queued()
    {
        AppSettings.Set("server_reply_limit_bytes", JsonValue.Create(64));
        var server = ServeReports(_ => Reply.Json("{\"status\":0,\"msg\":\"" + new string('x', 4096) + "\",\"data\":{}}"));
        AdReportUtil.InitEmberTrack();
        var t = EmberflowTrack.Instance;
        Assert.True(StepUntil(() => server.Requests.Count >= 2 && t.InFlight == 0));
        Assert.Equal(new[] { "first_launch", "launch" }, t.Records.Select(r => r.event_name).Order());
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("over the limit of 64 bytes"));
    }

    [Fact]
    public void Without_a_reporting_server_records_wait_and_nothing_is_sent()
    {
        AdReportUtil.InitEmberTrack();
        // Gives the sender time to run its passes. The first_launch and launch records must still
        // be waiting afterwards, with no request open.
        StepFor(0.2);
        Assert.Equal(2, EmberflowTrack.Instance.Count);
        Assert.Equal(0, EmberflowNetworkManager.Instance.Running);
    }

    [Fact]
    public void Calls_in_one_millisecond_get_their_own_tags_and_a_500_is_an_unknown_error()
    {
        var server = ServeReports(_ => new Reply(500, "{\"x\":1}"));
        var m = EmberflowNetworkManager.Instance;
        var errors = new List<NetworkError>();
        var uri = new Uri(server.BaseUrl + "/x");
        // The clock stands still, so both tags begin with the same time and something besides the
        // time must tell them apart. A shared tag would mix up two running requests.
        var a = m.Post(uri, "{}", null, e => errors.Add(e));
        var b = m.Post(uri, "{}", null, e => errors.Add(e));
        Assert.NotEqual(a, b);
        Assert.StartsWith("postid_2024-05-01T08:15:30.125Z", a);
        Assert.True(StepUntil(() => errors.Count == 2));
        Assert.All(errors, e => Assert.Equal("Req State:Unknown, Code:500, msg:Unknown Error", e.ToString()));
        var refused = new List<NetworkError>();
        // The reserved "invalid" domain never resolves, so no server answers. That ends in
        // ErrorState.Error, while the 500 above ended in Unknown.
        m.Post(new Uri("http://example.invalid/x"), "{}", null, e => refused.Add(e));
        Assert.True(StepUntil(() => refused.Count == 1));
        Assert.Equal(ErrorState.Error, refused[0].state);
    }
}

/// <summary>
/// Checks the tier that VRLAdNetWorkManager derives from ad prices, the number of ads and whether
/// the player has paid. Clock and install time start at the same second, so reports fall within the
/// first day until a test moves the clock past it. Config lets the tracker queue records without a
/// server.
/// </summary>
public class AdValueTierTests : RuntimeTest
{
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000), TimeZoneInfo.Utc);
    readonly List<EmberflowIncomeRecordModel> _sent = new();

    public AdValueTierTests()
    {
        GameTime.Clock = _clock;
        CommonDataManager.Instance.FirstInstallTime = 1_700_000_000;
        EmberflowTrack.Instance.Config(new EmberflowConfigModel());
    }

    List<EmberflowIncomeRecordModel> Tiers() => EmberflowTrack.Instance.Records.Where(r => r.event_name == "ad_network").ToList();

    /// <summary>
    /// Thirty ads give 18 and the 31st lifts the tier to 34. At the same price a payer's first ad
    /// gives 49 where a non-payer's gives 17. Two ads at 1.0 put a payer at the cap of 63. A price
    /// of zero or less is ignored: it neither counts as a watched ad nor sets a tier.
    /// </summary>
    [Theory]
    // ads (each worth the price), payer, price: expected tier
    [InlineData(1, false, 0.02, 17)]
    [InlineData(30, false, 0.001, 18)]
    [InlineData(31, false, 0.001, 34)]
    [InlineData(1, true, 0.02, 49)]
    [InlineData(2, true, 1.0, 63)]
    [InlineData(3, false, 0.0, 0)]
    [InlineData(3, false, -1.0, 0)]
    public void The_tier_follows_base_and_cent_step_and_is_capped(int ads, bool payer, double price, int tier)
    {
        var m = VRLAdNetWorkManager.Instance;
        m.Init();
        if (payer) m.SetPurchase();
        // The millisecond step keeps successive tier records from being dropped as duplicates of
        // each other.
        for (int i = 0; i < ads; i++) { _clock.Now = _clock.Now.AddMilliseconds(1); m.ReportAdsPrice(price); }
        Assert.Equal(tier, m.m_ReportNumber);
        Assert.Equal(price > 0 ? ads : 0, m.m_Watch_AD_Time);
        Assert.Equal(tier, Engine.Storage.Prefs.Default.GetInt("adn_report_nu"));
    }

    [Fact]
    public void The_tier_never_falls_and_is_reported_only_in_the_first_day()
    {
        var m = VRLAdNetWorkManager.Instance;
        m.SetPurchase();
        m.ReportAdsPrice(2);
        Assert.Equal(63, m.m_ReportNumber);
        // Taking the payer mark away would give a lower tier if it were worked out afresh, but the
        // higher one is kept. The report still goes out, so there are two tier records.
        m.m_purchase = 0;
        _clock.Now = _clock.Now.AddSeconds(1);
        m.ReportAdsPrice(0.01);
        Assert.Equal(63, m.m_ReportNumber);
        Assert.Equal(2, Tiers().Count);
        // More than a day has now passed since the install. The ad is still counted, making three,
        // but no further record is queued.
        _clock.Now = _clock.Now.AddDays(1);
        m.ReportAdsPrice(0.01);
        Assert.Equal(2, Tiers().Count);
        Assert.Equal(3, m.m_Watch_AD_Time);
    }
}

/// <summary>
/// Checks what must be in before ThridManager starts reporting, and how the ad id and consent
/// answers reach it. Starting needs conversionReceived together with adsOrIdReady, in either order.
/// </summary>
public class ReportingStartTests : RuntimeTest
{
    /// <summary>
    /// The number is the index of the step that starts reporting, -1 if none does. "ads" and "id"
    /// set the same flag, so the two together still lack the conversion, and a third step after the
    /// start changes nothing.
    /// </summary>
    [Theory]
    [InlineData("conversion,id,ads", 1)]
    [InlineData("ads,conversion,id", 1)]
    [InlineData("ads,id", -1)]
    [InlineData("conversion", -1)]
    public void Reporting_starts_once_when_conversion_and_ads_or_id_are_in(string order, int startsAfter)
    {
        var t = ThridManager.Instance;
        var started = new List<int>();
        var steps = order.Split(',');
        for (int i = 0; i < steps.Length; i++)
        {
            switch (steps[i])
            {
                case "conversion": t.conversionReceived = true; break;
                default: t.adsOrIdReady = true; break;
            }
            var before = t.reportingStarted;
            t.TryStartReporting();
            if (!before && t.reportingStarted) started.Add(i);
        }
        if (startsAfter < 0) Assert.Empty(started);
        else Assert.Equal(new[] { startsAfter }, started);
        Assert.Equal(startsAfter >= 0, AdReportUtil.isInitReporting);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("FALSE", false)]
    [InlineData("yes", false)]
    public void The_ad_id_answer_reaches_the_main_thread_and_reads_any_case(string text, bool expected)
    {
        bool? got = null;
        // Makes sure the dispatcher exists before a worker thread needs it.
        _ = MainThreadDispatcher.Instance;
        // a bridge that answers at once, so only the worker's answer is pending
        DeviceFunction.SetDeviceCommonInfo(new vestrel.Network.DeviceCommonInfoUnityEditor());
        DeviceFunction.StartFetch(ok => got = ok);
        // The bridge has already answered, so its result is cleared. A value seen from here on can
        // come only from handleGaid.
        got = null;
        var worker = Task.Run(() => ThridManager.handleGaid(text));
        worker.Wait();
        // The worker has finished, yet the callback has not run: the answer waits in the
        // dispatcher until Step runs it on this thread.
        Assert.Null(got);
        Step(2);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void The_native_consent_answer_starts_the_ads_once_with_the_stored_consent_not_its_own_text()
    {
        var prefs = Engine.Storage.Prefs.Default;
        // No consent is stored yet, so the ads start without it although the text says
        // "consented".
        ConsentLogger.Instance.InitAds("consented");
        var sdk = Game.Platform.AdStandIn.Instance;
        Assert.True(ThridManager.Instance.mInitAds);
        Assert.False(sdk.HasUserConsent);

        // a second start, whoever asks for it, changes nothing
        prefs.SetInt(Game.Platform.AdStandIn.ConsentKey, 1);
        ThridManager.Instance.InitAds("consented");
        ThridManager.Instance.InitVestrelAds();
        Assert.False(sdk.HasUserConsent);

        NewWorld(keepPrefs: true);
        ThridManager.Instance.InitAds("");
        Assert.True(Game.Platform.AdStandIn.Instance.HasUserConsent);
    }

    [Fact]
    public void A_first_run_records_the_install_and_starts_reporting_after_the_conversion_and_the_ad_id()
    {
        var clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(1_700_000_123), TimeZoneInfo.Utc);
        GameTime.Clock = clock;
        var t = ThridManager.Instance;
        t.OnInit();
        Assert.Equal((1_700_000_123L, 1), (CommonDataManager.Instance.FirstInstallTime, CommonDataManager.Instance.OpenTimes));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Waits in real time, since the fake clock does not move by itself. The 60 seconds only
        // keep a failed start from hanging the test.
        while (!t.reportingStarted && watch.Elapsed.TotalSeconds < 60) { Step(); Thread.Sleep(1); }
        Assert.True(t.reportingStarted);
        Assert.False(Game.Platform.AdStandIn.Instance.HasUserConsent);
        clock.Now = clock.Now.AddHours(1);
        NewWorld(keepPrefs: true);
        ThridManager.Instance.OnInit();
        // An hour later the second run must keep the first install time, and the open count stays
        // at 1.
        Assert.Equal((1_700_000_123L, 1), (CommonDataManager.Instance.FirstInstallTime, CommonDataManager.Instance.OpenTimes));
    }
}
