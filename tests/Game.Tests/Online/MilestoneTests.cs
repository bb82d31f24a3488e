/*
 * Drives the milestone loggers with levels, watched adverts and ad revenue, and compares the
 * events that reach three sinks: social, attribution and platform. The constructor fixes the clock
 * at one hour after the install, starts the loggers and attaches a listener that writes each event
 * as one line of text into _sent. The tests then count or list those lines, and some also read the
 * stored prefs. Time moves only when a test sets the fake clock, which is how the first-day and
 * early-revenue limits are reached exactly.
 */
using Game.Platform;

namespace Game.Tests.Online;

/// <summary>Level and watched-ad milestones and the revenue sums of the campaign SDKs.</summary>
public sealed class MilestoneTests : RuntimeTest, IDisposable
{
    static readonly DateTimeOffset Install = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// One hour after the install, so tests begin inside both the first day and the early revenue
    /// window.
    /// </summary>
    readonly FakeClock _clock = new(Install.AddHours(1), TimeZoneInfo.Utc);
    readonly List<string> _sent = new();

    public MilestoneTests()
    {
        GameTime.Clock = _clock;
        vestrel.data.CommonDataManager.Instance.FirstInstallTime = Install.ToUnixTimeSeconds();
        EventLogger.Init("group_1");
        PlatformAnalyticsLogger.Instance.OnInit();
        // Attached last, so events recorded during set-up stay out of _sent.
        Listen();
    }

    void Listen() => AnalyticsRecorder.Recorded += (s, n, p) =>
    {
        // Lines read sink:event, with "=value" added only when the event carries _valueToSum, as
        // in "social:fb_mobile_search=1".
        if (s is "social" or "attribution" or "platform") _sent.Add(s + ":" + n + (p.TryGetValue("_valueToSum", out var v) ? "=" + v : ""));
    };

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here. The clock is
    /// static and must go back to system time for later tests; the plain Dispose call then runs the
    /// inherited clean-up and does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        GameTime.Clock = TimeProvider.System;
        Dispose();
    }

    List<string> Milestones() => _sent.Where(s => s.Contains("af_level_")).ToList();

    /// <summary>
    /// A report sends only the lowest milestone not yet sent: level 45 is past 20 and 40 but sends
    /// 20, level 46 sends 40, and level 47 sends nothing because 60 is next.
    /// </summary>
    [Fact]
    public void A_player_past_several_milestones_catches_up_one_a_win_and_each_goes_once()
    {
        vestrel.ThirdReporter.ReportfSuccessLevel(45, new BussinessNetwork.ReportBaseModel(), false);
        Assert.Equal(new[] { "platform:af_level_20", "attribution:af_level_20", "social:af_level_20" }, Milestones());
        _sent.Clear();
        vestrel.ThirdReporter.ReportfSuccessLevel(46, new BussinessNetwork.ReportBaseModel(), false);
        Assert.Equal(new[] { "platform:af_level_40", "attribution:af_level_40", "social:af_level_40" }, Milestones());
        _sent.Clear();
        vestrel.ThirdReporter.ReportfSuccessLevel(47, new BussinessNetwork.ReportBaseModel(), false);
        Assert.Empty(Milestones());
        // The spelling is part of the stored key. With another spelling, flags already saved would
        // not be found and those milestones would go again.
        Assert.Equal(1, Engine.Storage.Prefs.Default.GetInt("firbase_level20_r1"));
        Assert.Equal(1, Engine.Storage.Prefs.Default.GetInt("af_level40_r1"));

        // flags are read back in a later run
        NewWorld(keepPrefs: true);
        EventLogger.Init("group_1");
        // Subscribes for the new world. A listener still attached from before would list each
        // event twice and fail the exact list below.
        Listen();
        MilestoneEventLogger.LogLevel(200);
        Assert.Equal(new[] { "platform:af_level_60", "attribution:af_level_60", "social:af_level_60" }, Milestones());
    }

    [Fact]
    public void No_level_milestone_goes_anywhere_while_the_social_sdk_is_down()
    {
        NewWorld(keepPrefs: false);
        SocialSdk.CanStart = false;
        EventLogger.Init("group_1");
        MilestoneEventLogger.LogLevel(25);
        Assert.Empty(Milestones());
    }

    [Fact]
    public void Watched_rewarded_adverts_step_through_their_counts()
    {
        for (int i = 1; i <= 40; i++) MilestoneEventLogger.LogReportWatch();
        int Count(string e) => _sent.Count(s => s == e);
        Assert.Equal(1, Count("platform:firstday_reward_video_8"));
        Assert.Equal(1, Count("attribution:firstday_reward_video_8"));
        Assert.Equal(1, Count("attribution:reward_video_10"));
        Assert.Equal(1, Count("platform:reward_video_15"));
        // the milestone count restarts at 15, the platform count at 20
        Assert.Equal(2, Count("attribution:reward_video_15"));
        // Forty watches fill a count of 20 twice, at the 20th and the 40th.
        Assert.Equal(2, Count("platform:video_20"));
        Assert.Equal(2, Count("social:fb_mobile_add_to_wishlist=1"));
        Assert.Equal(2, Count("attribution:all_video_20"));
        Assert.Equal(1, Count("attribution:all_video_40"));
        Assert.Equal(40, Count("attribution:reward_video"));
    }

    [Fact]
    public void First_day_counts_stop_a_day_after_the_install()
    {
        // Exactly one day after the install already counts as outside the first day. Fifteen
        // watches of each kind would otherwise reach both first-day events, at 8 rewarded and 15
        // interstitial.
        _clock.Now = Install.AddDays(1);
        for (int i = 1; i <= 15; i++)
        {
            MilestoneEventLogger.LogReportWatch();
            MilestoneEventLogger.LogReportWatchInter();
        }
        Assert.DoesNotContain(_sent, s => s.Contains("firstday"));
        Assert.Contains("attribution:reward_video_15", _sent);
    }

    [Fact]
    public void Watched_interstitials_step_through_their_counts()
    {
        for (int i = 1; i <= 70; i++) MilestoneEventLogger.LogReportWatchInter();
        int Count(string e) => _sent.Count(s => s == e);
        Assert.Equal(1, Count("attribution:firstday_video_15"));
        Assert.Equal(1, Count("social:fb_mobile_complete_registration=1"));
        // Seventy watches fill a count of 35 twice and a count of 20 three times, with ten left
        // over.
        Assert.Equal(2, Count("attribution:inter_video_35"));
        Assert.Equal(3, Count("attribution:video_20"));
        Assert.Equal(3, Count("social:fb_mobile_search=1"));
        Assert.Equal(1, Count("attribution:all_video_40"));
    }

    static AdInfo Ad(double revenue) => new("Standin", "standin_rewarded", revenue, "REWARDED", "unit");

    [Fact]
    public void Impression_revenue_sums_send_their_events_at_a_cent_and_at_seventy_cents_within_72_hours()
    {
        // The same three adverts feed two separate sums. Each 0.3 is over a cent by itself, so the
        // platform event goes three times; the other sum runs 0.3, 0.6, 0.9 and passes 0.7 only on
        // the third.
        for (int i = 0; i < 3; i++)
        {
            PlatformAnalyticsLogger.Instance.ReportedAd(Ad(0.3));
            MilestoneEventLogger.ReportedAd(Ad(0.3));
        }
        Assert.Equal(3, _sent.Count(s => s == "platform:Total_Ads_Revenue_001"));
        // The default of -1 tells a sum that was reset to a stored 0 from a key that was never
        // written.
        Assert.Equal(0f, Engine.Storage.Prefs.Default.GetFloat(PlatformAnalyticsLogger.RevenueKey, -1));
        var contrast = _sent.Single(s => s.StartsWith("social:vo_contrast_event"));
        // Only the start is compared, because adding 0.3 three times in floating point need not
        // give exactly 0.9.
        Assert.StartsWith("social:vo_contrast_event=0.9", contrast);
        Assert.Equal(0f, Engine.Storage.Prefs.Default.GetFloat(MilestoneEventLogger.RevenueKey, -1));

        PlatformAnalyticsLogger.Instance.ReportedAd(Ad(0.004));
        Assert.Equal(0.004f, Engine.Storage.Prefs.Default.GetFloat(PlatformAnalyticsLogger.RevenueKey), 5);

        // The end of the window is already outside it: a revenue of 1 would pass the limit alone,
        // yet the event sent earlier stays the only one.
        _clock.Now = Install.AddSeconds(MilestoneEventLogger.EarlyWindowSeconds);
        MilestoneEventLogger.ReportedAd(Ad(1));
        Assert.Single(_sent, s => s.StartsWith("social:vo_contrast_event"));
    }
}
