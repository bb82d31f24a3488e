/*
 * Runs the ads front against a placeholder network whose load results, load time, revenue and
 * advert length the tests set. Init starts the loading, a show hands its result to the handler
 * given with it, and a close loads the next advert. The clock moves only when a test advances it,
 * so retry waits can be compared exactly. What is reported along the way is gathered in two lists,
 * one for game events and one for analytics calls.
 */
using Game.Platform;

namespace Game.Tests.Online;

/// <summary>The ads front over the placeholder network: loading, shows and their results, impression reports, banner.</summary>
public sealed class AdMediationManagerTests : RuntimeTest
{
    readonly AdStandIn _network;
    readonly List<string> _events = new();
    /// <summary>
    /// Entries read sink:name, with =revenue added only when the record carries af_revenue, so one
    /// string can check the receiver, the event and the amount.
    /// </summary>
    readonly List<string> _calls = new();

    public AdMediationManagerTests()
    {
        Backend.AutoAdvance = false;
        _ = UIManager.Instance;
        _network = AdStandIn.Instance;
        // Loads need no clock time by default, so a few steps after Init are enough. Rewarded
        // adverts run for 1 s, which the 1.5 s used in the tests outlasts.
        _network.LoadSeconds = 0;
        _network.Rewarded.Seconds = 1;
        EventLogger.Logged += (n, k) => _events.Add(n + ":" + k);
        AnalyticsRecorder.Recorded += (sink, name, p) => _calls.Add(sink + ":" + name + (p.TryGetValue("af_revenue", out var r) ? "=" + r : ""));
    }

    AdMediationManager Ads => AdMediationManager.Instance;

    // in steps of a frame's length at most, as the panels count frame deltas
    void Real(double seconds)
    {
        // The small limit keeps a rounding remainder from adding an almost empty step: 1.5 s is
        // meant to be 30 steps of 0.05.
        for (var left = seconds; left > 1e-9; left -= 0.05)
        {
            Backend.AdvanceClock(Math.Min(0.05, left));
            Step();
        }
        Step();
    }

    void Started()
    {
        // Two frames are enough for the loads to finish while LoadSeconds is 0; a test that
        // changes load time or failures must do so before this call.
        Ads.Init();
        Step(2);
    }

    [Fact]
    public void Before_init_nothing_is_ready_and_the_banner_stays_off()
    {
        Step(5);
        Assert.False(Ads.IsCanShow());
        Assert.False(Ads.CanShowInterstital());
        Assert.False(Ads.IsCanShowBanner());
        Ads.ShowBanner();
        Assert.False(Ads.CurrentIsShowBanner());
        Assert.False(Ads.ShowVideo((_, _, _, _) => throw new InvalidOperationException(), "x"));
    }

    [Fact]
    public void Failed_loads_are_retried_after_growing_waits_and_a_load_resets_the_count()
    {
        _network.FailLoads = 7;
        Started();
        var reward = Ads.mReward!;
        var waits = new List<double>();
        while (!Ads.IsCanShow())
        {
            // RetryDue is a point on the realtime clock, so the wait is what remains until then.
            // Advancing by exactly that amount makes the retry due without running past it.
            waits.Add(reward.RetryDue - GameTime.RealtimeSinceStartup);
            Backend.AdvanceClock(waits[^1]);
            Step(2);
            Assert.True(waits.Count < 10, "never loaded");
        }
        // Failure n waits 2 to the power n seconds, up to 64: the sixth gives 64, and the seventh
        // stays at 64 instead of 128.
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, waits);
        Assert.Equal(0, reward.retryAttempt);

        // the next load after a close fails once more: the ladder starts again at 2 s
        _network.FailLoads = 9;
        Assert.True(Ads.ShowVideo((_, _, _, _) => { }, "x"));
        Step();
        _network.Rewarded.Current!.CloseEarly();
        Step(2);
        Assert.Equal(1, reward.retryAttempt);
        Assert.Equal(2, reward.RetryDue - GameTime.RealtimeSinceStartup);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_pays_its_own_handler_once_and_reports_in_order()
    {
        EventLogger.Init("group_1");
        PlatformAnalyticsLogger.Instance.OnInit();
        Started();
        // Records made during start-up are dropped so that the positions looked up below belong to
        // this show.
        _calls.Clear();
        var results = new List<AdResult>();
        Assert.True(Ads.ShowVideo((r, _, _, _) => results.Add(r), "Revive"));
        Step();
        Real(1.5);
        Assert.Equal(new[] { AdResult.AD_SUCCESS }, results);
        Assert.Equal(new[] { "RewardVideo:1", "play_video_platform:default_Standin_standin_rewarded", "watch_video:default" }, _events);
        // attribution revenue, then the platform impression, then the fan-out of the platform event
        var order = new[] { "attribution:platform_ad_revenue_1=0.02", "platform:ad_impression", "channel:play_video_platform" }
            .Select(c => _calls.IndexOf(c)).ToList();
        // IndexOf gives -1 for a missing call, and a leading -1 would still count as sorted, so
        // absence has to be ruled out before the order is compared.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.OrderBy(i => i), order);
        Assert.Contains("attribution:RewardVideo_val=0.02", _calls);
        // the close loaded the next one
        Assert.True(Ads.IsCanShow());
    }

    [Fact]
    public void A_show_result_goes_only_to_that_show_while_later_and_failed_requests_get_nothing()
    {
        Started();
        var got = new List<string>();
        Assert.True(Ads.ShowVideo((r, _, _, _) => got.Add("first " + r), "a"));
        Step();
        // asked again while the first is on screen: refused, and its handler takes nothing over
        Assert.False(Ads.ShowVideo((r, _, _, _) => got.Add("refused " + r), "b"));
        // An interstitial may open over the rewarded advert. It calls back as soon as it is on
        // screen, while the rewarded one calls back only after being watched, so the later request
        // is first in the list.
        Assert.True(Ads.ShowInterstitial((r, _, _, _) => got.Add("inter " + r), "default"));
        Real(1.5);
        Assert.Equal(new[] { "inter AD_Interstitial_SUCCESS", "first AD_SUCCESS" }, got);

        // closed early: no call to its handler, and no later advert pays it
        var noReward = new List<AdResult>();
        // The third argument hears of a show that ends without a reward. An early close goes there
        // as a dismissal, and the reward handler stays silent even when the next advert pays.
        Assert.True(Ads.ShowVideo((r, _, _, _) => got.Add("early " + r), "c", noReward.Add));
        Step();
        _network.Rewarded.Current!.CloseEarly();
        Step(2);
        Assert.True(Ads.ShowVideo((r, _, _, _) => got.Add("last " + r), "d"));
        Real(1.5);
        Assert.Equal(new[] { "inter AD_Interstitial_SUCCESS", "first AD_SUCCESS", "last AD_SUCCESS" }, got);
        Assert.Equal(new[] { AdResult.AD_Video_Dismiss }, noReward);
    }

    [Fact]
    public void An_interstitial_calls_back_once_when_on_screen_and_reports_its_impression()
    {
        EventLogger.Init("group_1");
        Started();
        var results = new List<AdResult>();
        Assert.True(Ads.ShowInterstitial((r, _, _, _) => results.Add(r), "default"));
        // No frame has passed since the call: success here means the advert came on screen, not
        // that it was closed.
        Assert.Equal(new[] { AdResult.AD_Interstitial_SUCCESS }, results);
        _network.Interstitial.Current!.CloseEarly();
        Step(2);
        Assert.Equal(new[] { AdResult.AD_Interstitial_SUCCESS }, results);
        Assert.Equal(new[] { "InterVideo:1", "play_interstitial_platform:default_Standin_standin_interstitial" }, _events);
        Assert.Contains(BussinessEventTrack.Instance.Waiting, w => w.Contains("default_Standin_standin_interstitial"));
        Assert.Contains("attribution:InterVideo_val=0.02", _calls);
    }

    /// <summary>
    /// Attribution gets the revenue held between 0.0001 and 1, so 3 becomes 1 and -1 becomes
    /// 0.0001. The InterVideo_val amount stops at 0 from below but keeps 3, and the threshold
    /// reporter counts the raw number, even -1.
    /// </summary>
    [Theory]
    [InlineData(3.0, "1", 3.0, "3")]
    [InlineData(-1.0, "0.0001", -1.0, "0")]
    [InlineData(0.5, "0.5", 0.5, "0.5")]
    public void Impression_revenue_is_bounded_for_attribution_and_raw_for_the_threshold_reporter(
        double revenue, string attributed, double counted, string paid)
    {
        GameEmberflowNetwork.GameReportLoger.Instance.OnInit();
        _network.Revenue = revenue;
        Started();
        Assert.True(Ads.ShowInterstitial((_, _, _, _) => { }, "default"));
        Assert.Contains("attribution:af_ad_revenue=" + attributed, _calls);
        Assert.Contains("attribution:InterVideo_val=" + paid, _calls);
        // The model is chosen by having an advert threshold above 0; what is compared is the total
        // it has counted so far.
        var model = GameEmberflowNetwork.GameReportLoger.Instance.playerReportValues.First(m => m.adValue > 0);
        Assert.Equal(counted, model.playerAdValue, 5);
    }

    [Fact]
    public void A_rewarded_advert_taken_away_by_closing_every_panel_counts_as_closed_and_the_next_one_loads()
    {
        Started();
        var paid = 0;
        var noReward = new List<AdResult>();
        Assert.True(Ads.ShowVideo((_, _, _, _) => paid++, "a", noReward.Add));
        Step();
        // The panel goes without its own close being used. The front must still take this as a
        // close, tell the no-reward handler once and load the next advert.
        UIManager.Instance.CloseAll();
        Step(3);
        Assert.Equal((0, 1), (paid, noReward.Count));
        Assert.True(Ads.IsCanShow());
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_advert_still_loads_and_pays()
    {
        Started();
        Assert.True(Ads.ShowVideo((_, _, _, _) => throw new InvalidOperationException("boom"), "a"));
        Step();
        Real(1.5);
        // The handler's exception ends up in the log and does not escape from the step, so the
        // front can go on to load and pay.
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        var paid = 0;
        Assert.True(Ads.ShowVideo((_, _, _, _) => paid++, "b"));
        Step();
        Real(1.5);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_banner_shows_only_once_loaded_and_hides_on_request()
    {
        _network.LoadSeconds = 1;
        Ads.Init();
        // This request comes before the 1 s load has ended and must show nothing; the one after
        // 1.1 s succeeds.
        Ads.ShowBanner();
        Assert.False(Ads.CurrentIsShowBanner());
        Real(1.1);
        Assert.True(Ads.IsCanShowBanner());
        Ads.ShowBanner();
        Assert.True(Ads.CurrentIsShowBanner());
        Assert.True(_network.Banner.IsOnScreen);
        Assert.Equal("true", _network.Banner.ExtraParameters["adaptive_banner"]);
        Assert.True(Ads.GetBannerHeight() > 0);
        Ads.HideBanner("test");
        Assert.False(Ads.CurrentIsShowBanner());
        Assert.False(_network.Banner.IsOnScreen);
    }

    [Fact]
    public void The_banner_uses_the_fallback_unit_from_the_settings_when_the_build_gives_none()
    {
        var sdk = File.ReadAllText(Path.Combine(Engine.Resources.Root, "Configs/SDKConfig.json")).Replace("\"banner-desktop\"", "\"\"");
        // The changed settings must be in place before Init reads them, and they stay until the
        // test ends.
        using var res = new TempResources(new() { ["Configs/SDKConfig.json"] = sdk });
        Ads.Init();
        Assert.Equal(AppSettings.GetString("ads_fallback_banner_id"), _network.Banner.UnitId);
        // The comparison above would also pass if both ids were missing, so the form of 16
        // lowercase hex digits is checked too.
        Assert.Matches("^[0-9a-f]{16}$", _network.Banner.UnitId);
    }

    [Fact]
    public void The_ads_front_object_carries_a_main_thread_dispatcher()
    {
        Started();
        Assert.NotNull(Ads.SceneObject.GetComponent<MainThreadDispatcher>());
    }
}
