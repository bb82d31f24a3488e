/*
 * Tests the reading of reward texts, the loading bar and the panel that waits for an advert.
 * ParseRewards throws on a malformed entry, while TryParseRewards logs the failure and returns
 * null. The loading tests show the panel, step frames and call SetComplete, after which the bar
 * fills and the panel destroys itself. The advert tests switch GameData.VideoOpen and the stock of
 * a quick advert service to lead the panel through waiting, giving up, playing and skipping.
 */
using Game.UI;
using Game.Online;
using vestrel.Modules.Props;

namespace Game.Tests.UI;

public class RewardToolsTests
{
    /// <summary>
    /// Semicolons part the entries and a comma parts id from count. Spaces are trimmed, empty
    /// entries are skipped and a negative count is kept, so " 10011 , -3 ;;60001,1" gives two
    /// rewards. An empty text gives an empty list, unlike null, which gives null.
    /// </summary>
    [Theory]
    [InlineData("99991,100;10012,2", "99991,100|10012,2")]
    [InlineData("99991,100;", "99991,100")]
    [InlineData(" 10011 , -3 ;;60001,1", "10011,-3|60001,1")]
    [InlineData("", "")]
    public void Reward_texts_read_in_order(string text, string expected) =>
        Assert.Equal(expected, string.Join("|", RewardTools.ParseRewards(text)!.Select(p => p.ToString())));

    [Fact]
    public void No_text_gives_no_list() => Assert.Null(RewardTools.ParseRewards(null));

    /// <summary>
    /// One bad entry fails the whole text, even with a good one after it. Assert.Throws wants the
    /// exact type, so the id beyond the 32-bit range must also surface as a FormatException and not
    /// as an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("99991")]
    [InlineData("99991,lots")]
    [InlineData("abc,1;10012,2")]
    [InlineData("99999999999,1")]
    public void A_malformed_entry_is_a_clear_failure_and_the_guarded_reader_logs_it(string text)
    {
        var e = Assert.Throws<FormatException>(() => RewardTools.ParseRewards(text));
        Assert.Contains("reward entry", e.Message);
        // Opened only after the throwing call, so the errors it holds come from the guarded
        // reader.
        using var log = new LogCapture();
        Assert.Null(RewardTools.TryParseRewards(text));
        Assert.Contains(log.Errors, m => m.Contains("RewardTools"));
    }
}

public class LoadingPanelTests : RuntimeTest
{
    int _launches;

    [Fact]
    public void The_bar_creeps_below_its_target_then_completes_within_a_few_frames()
    {
        var panel = LoadingUIPanel.Instance;
        panel.ShowLoadingUIPanel();
        Step();
        Assert.Contains("Loading...", panel.ProgressText);
        // Ten seconds of frames without SetComplete: the bar comes close to its 0.95 target but
        // cannot finish by itself.
        Step(600);
        Assert.InRange(panel.Progress, 0.9f, 0.95f);
        Assert.True(panel.IsAlive);
        panel.SetComplete();
        Step(8);
        Assert.False(panel.IsAlive);
        Assert.False(UserData.IsFirstLogin());
        Assert.NotSame(panel, LoadingUIPanel.Instance);
    }

    /// <summary>
    /// A frame is a sixtieth of a second, so the floor of 0.05 s is three frames. After one frame
    /// of loading two are left, which allows two or three frames until the panel is gone.
    /// </summary>
    [Theory]
    // a second of loading, past the twentieth-of-a-second floor: the bar fills in the next frame
    [InlineData(60, 1, 1)]
    // as long as the floor: the bar fills in the next frame too
    [InlineData(3, 1, 1)]
    // a sixtieth of a second: the bar fills over what is left of the floor, and no longer
    [InlineData(1, 2, 3)]
    public void The_bars_floor_runs_from_its_appearance_under_the_loading_not_after_it(int loadingFrames, int min, int max)
    {
        var panel = LoadingUIPanel.Instance;
        panel.ShowLoadingUIPanel();
        Step(loadingFrames);
        panel.SetComplete();
        int frames = 0;
        float last = panel.Progress;
        // The limit keeps a panel that never closes from hanging the run; the count of 120 then
        // fails the range check.
        while (panel.IsAlive && frames < 120)
        {
            Step();
            frames++;
            if (panel.IsAlive) Assert.True(panel.Progress >= last, "the bar went back");
            if (panel.IsAlive) last = panel.Progress;
        }
        Assert.InRange(frames, min, max);
    }

    [Fact]
    public void The_start_up_sequence_shows_the_bar_and_its_end_raises_launch_finished_once()
    {
        // The launch event is subscribed to after Init but before the first step, so the handler
        // is in place when the sequence raises it in a later frame.
        Game.App.Shell.AppMain.Init();
        Game.App.Shell.AppArchitecture.Interface.RegisterEvent<Game.App.Shell.EvtLaunchFinish>(e => { Assert.True(e.EnterGame); _launches++; });
        Step(3);
        Assert.True(UIManager.Instance.Root!.Find("LoadingUIPanel") != null);
        Step(60);
        Assert.Equal(1, _launches);
        Assert.Null(UIManager.Instance.Root!.Find("LoadingUIPanel"));
    }

    [Fact]
    public void One_step_of_the_curve_is_capped_at_the_target_and_the_label_rounds()
    {
        var panel = LoadingUIPanel.Instance;
        panel.ShowLoadingUIPanel();
        Backend.FrameStep = 1f / 3f;                  // a long frame
        Step();
        // s = min(0 + 0.333 × 2, 0.95) = 0.667; k = 0.95 × 0.3 = 0.285; f = 0.19
        Assert.Equal(0.19f, panel.Progress, 3);
        Assert.Equal("Loading...19%", panel.ProgressText);
    }

    [Fact]
    public void The_advert_panel_counts_down_then_offers_to_close_and_a_late_advert_plays_at_once()
    {
        GameData.VideoOpen = false;
        var ads = Game.Tests.Online.QuickAds.Start().Rewarded;
        Step();
        // With nothing in stock the panel has to wait and show its countdown instead of playing at
        // once.
        ads.InStock = false;
        var channel = new List<string>();
        Game.Platform.AnalyticsRecorder.Recorded += (sink, name, p) =>
        {
            if (sink == "channel" && p.TryGetValue("label", out var label)) channel.Add(name + ":" + label);
        };
        int ok = 0, fail = 0;
        var ad = LoadingAdUIPanel.Instance;
        ad.ShowLoadingUIPanel(() => ok++, () => fail++, "Revive");
        Step();
        Assert.Equal("5", ad.CountDownText);
        Assert.True(ad.WaitingArea!.SceneObject.ActiveSelf);
        // The countdown starts at 5 but is over within these frames, about 4.35 s in all at a
        // sixtieth each.
        Step(260);
        Assert.True(ad.NoAdArea!.SceneObject.ActiveSelf);
        Assert.False(ad.WaitingArea.SceneObject.ActiveSelf);

        // Showing the panel again starts a fresh wait after the one that ran out.
        ad.ShowLoadingUIPanel(() => ok++, () => fail++, "Revive");
        Step(10);
        // Stock that arrives during the wait is noticed in the next frame: the advert starts and
        // the panel hides.
        ads.InStock = true;
        Step();
        Assert.NotNull(ads.Current);
        Assert.Contains("showVideoAd02:AddBall", channel);
        Assert.False(ad.SceneObject.ActiveSelf);
        Step(70);
        // watched to the end: the success action once; a failure never reaches the panel's handler
        Assert.Equal((1, 0), (ok, fail));
        // the count is the one the player data reports at game start
        Assert.Equal(1, UserData.GetReportUserData().videoCount);
    }

    [Fact]
    public void With_adverts_skipped_the_success_action_runs_at_once_and_none_does_nothing()
    {
        // True means adverts are skipped, so the success action runs inside the call and no frame
        // is stepped.
        GameData.VideoOpen = true;
        int ok = 0;
        LoadingAdUIPanel.Instance.ShowLoadingUIPanel(() => ok++, null, "x");
        Assert.Equal(1, ok);
        LoadingAdUIPanel.Instance.ShowLoadingUIPanel(null, null, "x");
        Assert.False(LoadingAdUIPanel.Instance.SceneObject.ActiveSelf);
    }
}
