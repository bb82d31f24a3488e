using Game.Platform;

namespace Game.Tests.App;

public sealed class InterstitialPacingTests : RuntimeTest
{
    readonly AdStandInUnit _network;
    readonly List<string> _events = new();
    int _continued;

    public InterstitialPacingTests()
    {
        // Time must stand still between waits, or the sums of seconds below would not hold.
        Backend.AutoAdvance = false;
        _ = UIManager.Instance;
        _network = Game.Tests.Online.QuickAds.Start(seconds: 5).Interstitial;
        Step();
        EventLogger.Logged += (n, k) => _events.Add(n + ":" + k);
    }

    /// <summary>
    /// The last callback throws, so a controller that ran it would raise an exception instead of
    /// passing unnoticed.
    /// </summary>
    void Request(int level) => IntersitalAdController.ShowIntersitial(level, () => _continued++, () => throw new InvalidOperationException("never run"));

    /// <summary>
    /// The step after the clock change gives time-based code a turn to see the new time.
    /// </summary>
    void WaitReal(double seconds)
    {
        Backend.AdvanceClock(seconds);
        Step();
    }

    /// <summary>
    /// Needs an advert on screen, since Current is used without a null check.
    /// </summary>
    void CloseShown()
    {
        _network.Current!.CloseEarly();
        Step(2);
    }

    /// <summary>
    /// A key not yet written reads as 0, so the count is usable before the first advert.
    /// </summary>
    int InterstitialCount => Engine.Storage.Prefs.Default.GetInt("IntersitialAds", 0);

    /// <summary>
    /// Level 7 is the last one left alone: the other tests get an attempt at level 8.
    /// </summary>
    [Fact]
    public void Below_the_level_threshold_nothing_is_tried_and_the_flow_goes_on()
    {
        Request(7);
        Assert.Equal(1, _continued);
        Assert.Equal(0, _network.Shows);
        Assert.Empty(_events);
        Assert.Empty(BussinessEventTrack.Instance.Waiting);
    }

    [Fact]
    public void A_shown_advert_keeps_the_next_one_away_for_the_gap_counted_from_the_request()
    {
        Request(8);
        Assert.Equal(1, _network.Shows);
        // The advert is still open here, so the flow goes on at display and not at the close.
        Assert.Equal(1, _continued);
        Assert.Equal(new[]
        {
            "showInterstitialAd_try:8", "InterVideo:1",
            "play_interstitial_platform:default_Standin_standin_interstitial", "showInterstitialAd_success:AD_Interstitial_SUCCESS",
            "interstitialAds:1",
        }, _events);
        Assert.Equal(1, InterstitialCount);

        WaitReal(10);
        CloseShown();
        Assert.Equal(1, _continued);
        // 10 + 109 = 119 seconds since the request: still refused, yet the flow goes on.
        WaitReal(109);
        Request(9);
        Assert.Equal((1, 2), (_network.Shows, _continued));

        // Now 120.5 seconds since the request, which is past the gap.
        WaitReal(1.5);
        Request(9);
        Assert.Equal(2, _network.Shows);
    }

    [Fact]
    public void A_failed_display_still_continues_once_and_counts()
    {
        UIManager.Instance.Root!.SceneObject.Transform.SetParent(null, false);
        Request(10);
        Assert.Equal(1, _continued);
        Assert.Equal(1, InterstitialCount);
        Assert.Contains("showInterstitialAd_fail:AD_Interstitial_Display_Failed", _events);
    }

    [Fact]
    public void A_network_that_never_answers_lets_the_flow_go_on_once_after_the_limit()
    {
        _network.Answers = false;
        Request(8);
        WaitReal(AdMediationManager.InterstitialAnswerLimitSeconds - 1);
        Assert.Equal(0, _continued);
        // One second short of the limit plus two is one second past it.
        WaitReal(2);
        Step(2);
        Assert.Equal(1, _continued);
        Assert.Equal(1, InterstitialCount);
        Assert.Contains("showInterstitialAd_fail:AD_Interstitial_Display_Failed", _events);
    }

    [Fact]
    public void No_advert_ready_reports_the_attempt_and_does_not_restart_the_gap()
    {
        _network.InStock = false;
        Request(8);
        Assert.Equal(1, _continued);
        Assert.Equal(new[] { "showInterstitialAd_try:8", "showInterstitialAd_notReady:8", "play_interstitial_platform:action" }, _events);
        Assert.Equal(3, BussinessEventTrack.Instance.Waiting.Count);

        // The clock has not moved since the failed attempt, so a show here proves that no gap was
        // running.
        _network.InStock = true;
        Request(8);
        Assert.Equal(1, _network.Shows);
    }

    [Fact]
    public void Removed_ads_send_no_attempt_events()
    {
        Game.Shop.RemoveAdManager.IsAdRemoved = true;
        Request(20);
        Assert.Equal((0, 1), (_network.Shows, _continued));
        Assert.Empty(_events);
    }

    [Fact]
    public void The_debug_ad_switch_continues_at_once()
    {
        GameData.VideoOpen = true;
        Request(30);
        Assert.Equal(1, _continued);
        Assert.Equal(0, _network.Shows);
    }

    [Fact]
    public void Two_requests_before_the_first_answer_each_continue_once()
    {
        var order = new List<string>();
        _network.Answers = false;   // the first advert's answer is late: it comes when the wait for it runs out
        IntersitalAdController.ShowIntersitial(8, () => order.Add("first"), null);
        Assert.Equal(1, _network.Shows);
        Assert.Empty(order);
        // inside the gap: the second request shows nothing and goes on at once
        IntersitalAdController.ShowIntersitial(8, () => order.Add("second"), null);
        Assert.Equal(new[] { "second" }, order);
        WaitReal(AdMediationManager.InterstitialAnswerLimitSeconds + 1);
        Step(2);
        Assert.Equal(new[] { "second", "first" }, order);
        // More time passes to catch a callback that would run a second time.
        WaitReal(30);
        Assert.Equal(new[] { "second", "first" }, order);
    }

    [Fact]
    public void The_placeholder_reports_displayed_at_once_and_outlives_closing_all_panels()
    {
        Request(8);
        Assert.Equal(1, _continued);
        var panel = Runtime.Current.FindAll<AdStandInPanel>().Single();

        UIManager.Instance.CloseAll();
        Step();
        Assert.True(panel.IsAlive);
        Assert.False(AdMediationManager.Instance.CanShowInterstital());

        // Closing is what frees the unit: until then CanShowInterstital stays false, and
        // afterwards the count and the callback must not move again.
        panel.CloseEarly();
        Step(2);
        Assert.False(panel.IsAlive);
        Assert.Equal(1, _continued);
        Assert.Equal(1, InterstitialCount);
        // the close loads the next one at once
        Assert.True(AdMediationManager.Instance.CanShowInterstital());
    }
}
