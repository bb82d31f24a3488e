/*
 * Runs the race's views against the manager, frame by frame: apply dialog, player search, map
 * panel, result, home button and the strip for losing or quitting. Begin sets up clock, language,
 * package and an open race; a test then changes the manager's state, opens a view and advances
 * time with Step or Seconds. NeedPlayAnim and LastPlayerCount carry what the map panel has not yet
 * shown. NewWorld followed by Begin plays the part of an app restart.
 */
using Engine.UI;
using Game.UI;
using Game.Events;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Tests.Events;

[Collection("runtime")]
public class HundredRacePanelTests : RuntimeTest
{
    const long Now = 1_700_000_000;
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    public HundredRacePanelTests() => Begin();

    /// <summary>
    /// Called again after NewWorld to bring the game up around the kept save. successCount "15,16"
    /// can only draw 15, as the upper bound is excluded, so the number of finishers is fixed
    /// whatever the seed. shown is the HotUpdateIsReady expected at the end, false after a restart.
    /// </summary>
    void Begin(bool shown = true)
    {
        GameTime.Clock = _clock;
        I18n.SetLanguage(LanguageType.EN);
        DefaultPackageUp();
        var m = HundredRaceManager.Instance;
        m.Random = new SimRandom(11);
        m.OnInit();
        m.DataCheck(new HundredRaceConfig
        {
            activityId = 3, periods = 1, openLevel = "0-9999", startTime = Now - 100, endTime = Now + 86400,
            maxLevelCount = 7, maxPlayerCount = 100, successCount = "15,16", applyInterval = 600, hotUpdateAssetVersion = "1",
        });
        Assert.Equal(shown, m.HotUpdateIsReady);
    }

    static HundredRaceManager M => HundredRaceManager.Instance;

    /// <summary>
    /// Counts 60 steps to the second and adds one, to get just past a timer due at s: 1.5 gives 91
    /// steps.
    /// </summary>
    void Seconds(float s) => Step((int)MathF.Ceiling(s * 60) + 1);

    /// <summary>
    /// Single fails when no such view, or more than one, is open. A closed view can stay among the
    /// children until it is destroyed, so those with a pending request are skipped.
    /// </summary>
    static T Open<T>() where T : Component =>
        UIManager.Instance.Root!.Children.Select(c => c.SceneObject.GetComponent<T>()).Single(c => c is { IsAlive: true } && !c.SceneObject.IsDestroyRequested)!;

    static bool IsOpen<T>() where T : Component =>
        UIManager.Instance.Root!.Children.Any(c => c.SceneObject.GetComponent<T>() is { IsAlive: true } v && !v.SceneObject.IsDestroyRequested);

    /// <summary>
    /// Calls the listener itself, with no hit test. A tap without effect has therefore been turned
    /// down by the view, not blocked by something lying over it.
    /// </summary>
    static void Tap(DialogBase d, string path = "Frame/Close")
    {
        var o = d.Transform.Find(path)!.SceneObject;
        o.GetComponent<UIEventListener>()!.onClick!(o);
    }

    [Fact]
    public void A_race_lost_with_a_level_left_by_an_ended_app_shows_its_elimination_at_home_once()
    {
        M.Joined();
        M.GameWin();
        M.EnterTurn();
        NewWorld(keepPrefs: true);
        // OnInit inside Begin finds the saved level flag and turns the entry into Fail; this is
        // the loss the panel shows below.
        Begin(shown: false);
        M.CheckHotUpdateAssetsVersion("1");
        Assert.Equal(HundredRaceState.Fail, M.HundredRaceData.RaceState);
        Assert.False(M.IsShowIcon(true));
        var finished = 0;
        void Finished() => finished++;
        Messenger.AddListener(MessageDefines.FinishDialog, Finished);
        try
        {
            DialogSequnce.Instance.ResetSeq().CheckNext();
            Step(2);
            var panel = Open<HundredRacePanel>();
            // the counter starts from the field before the loss
            Assert.Equal(M.HundredRaceData.Players.Count + M.FailedPlayers.Count, panel._playerCount);
            Assert.True(panel.top2Panel!.ActiveSelf);
            Assert.False(panel.top1Panel!.ActiveSelf);
            Assert.True(panel._isPlayingAnim);
            // The dialog queue must wait for the panel: FinishDialog is not sent while it is open
            // and comes once after it has closed by itself.
            Assert.Equal(0, finished);
            Seconds(8f);
            Assert.False(IsOpen<HundredRacePanel>());
            Assert.Equal(1, finished);
            // the next arrival at home has nothing more to show
            DialogSequnce.Instance.ResetSeq().CheckNext();
            Step(2);
            Assert.False(IsOpen<HundredRacePanel>());
            Assert.Equal(2, finished);
        }
        finally { Messenger.RemoveListener(MessageDefines.FinishDialog, Finished); }
    }

    [Fact]
    public void Applying_enters_spins_for_two_seconds_ignoring_close_and_then_finds_the_players()
    {
        HundredRaceApply.ShowView();
        Step(2);
        var apply = Open<HundredRaceApply>();
        // The tap itself joins the race; the spin after it is display, and close is ignored
        // meanwhile. The dialog is still up after 1.5 seconds and gone after 2.5.
        Tap(apply, "Frame/Btn_Play");
        Assert.Equal(HundredRaceState.Join, M.HundredRaceData.RaceState);
        Assert.True(apply.loadingRotate!.ActiveSelf);
        Tap(apply);
        Seconds(1.5f);
        Assert.True(IsOpen<HundredRaceApply>());
        Seconds(1f);
        Assert.False(IsOpen<HundredRaceApply>());

        var find = Open<HundredRaceFindPanel>();
        Assert.Equal("1/100", find.playerCountText!.Text);
        // One second in, the count is still running and close is ignored. About five seconds later
        // it has reached 100/100 and isPlayAni is off, which lets close lead on to the race panel.
        Seconds(1f);
        Tap(find);
        Assert.True(IsOpen<HundredRaceFindPanel>());
        Seconds(5f);
        Assert.False(find.isPlayAni);
        Assert.Equal("100/100", find.playerCountText.Text);
        // The player's head sits in the slot named PlayerItem (30) yet comes first in
        // playerTransforms, at full size against 0.6 to 0.7 for the others.
        var mine = find.tf4!.Find("PlayerItem (30)")!;
        Assert.Equal(1f, mine.LocalScale.X, 3);
        Assert.Same(find.playerTransforms[0], mine);
        Assert.All(find.playerTransforms.Skip(1), t => Assert.InRange(t.LocalScale.X, 0.6f, 0.7f));
        Tap(find);
        Seconds(0.5f);
        Assert.True(IsOpen<HundredRacePanel>());
    }

    [Fact]
    public void The_map_without_a_waiting_result_draws_at_most_eleven_opaque_heads()
    {
        M.Joined();
        M.NeedPlayAnim = false;
        HundredRacePanel.ShowView(null);
        Step(2);
        var panel = Open<HundredRacePanel>();
        // Of the 100 participants 11 get a head, while the label still counts the full field.
        Assert.Equal(11, panel.playerList.Count);
        Assert.All(panel.playerList, h => Assert.Equal(1f, h.canvasGroup!.Alpha));
        Assert.Equal("LEVELS        0/7", panel.levelText!.Text);
        Assert.Equal("PLAYERS     100/100", panel.playerText!.Text);
        Assert.False(panel.quitBtn!.SceneObject.ActiveSelf);
        Assert.False(panel.leavePanel!.ActiveSelf);
    }

    [Fact]
    public void A_won_stage_animates_then_closes_and_a_loss_marks_its_stage_failed()
    {
        M.Joined();
        M.GameWin();
        HundredRacePanel.ShowView(null);
        Step(2);
        var panel = Open<HundredRacePanel>();
        Assert.True(panel._isPlayingAnim);
        Seconds(6f);
        Assert.False(IsOpen<HundredRacePanel>());
        // Once played, the panel has brought LastPlayerCount level with the field, so this stage
        // is not counted down again.
        Assert.Equal(M.HundredRaceData.Players.Count, M.LastPlayerCount);

        M.GameLost();
        var survivors = M.HundredRaceData.Players.Count;
        HundredRacePanel.ShowView(null);
        Step(2);
        panel = Open<HundredRacePanel>();
        Assert.True(panel.top2Panel!.ActiveSelf);
        Seconds(3.5f);
        // The player is out but still in Players, so the label shows one less than the list holds.
        Assert.Equal($"PLAYERS     {survivors - 1}/100", panel.playerText!.Text);
        Seconds(0.5f);
        // One stage was won before the loss, so the failed one is the second, at index 1.
        Assert.Same(panel.progress!.sprite1, panel.progress.points[1].Sprite);
        Seconds(2.5f);
        Assert.False(IsOpen<HundredRacePanel>());
    }

    [Fact]
    public void After_the_last_stage_the_result_opens_on_top_and_the_share_is_collected_once_across_a_restart()
    {
        M.Joined();
        for (int i = 0; i < 6; i++) M.GameWin();
        M.LastLevel = 6;
        M.GameWin();
        var finishers = M.HundredRaceData.Players.Count;
        // 100 participants less 85 scheduled losers. The share is 10000 / 15 = 666, rounded down,
        // and the tip counts the 14 others.
        Assert.Equal(15, finishers);
        HundredRacePanel.ShowView(null);
        Step(2);
        var panel = Open<HundredRacePanel>();
        Seconds(2f);
        // Hiding is refused while the animation runs; the result panel opens at its end.
        panel.DoHide(null, false);
        Assert.True(IsOpen<HundredRacePanel>());
        Seconds(5f);
        var result = Open<HundredRaceResultPanel>();
        Assert.Equal(666, result.coinCount);
        Assert.Equal("You are sharing the reward\nwith 14 other winners!", result.tipText!.Text);

        var coins = UserData.m_nCoin;
        // A tap during the opening animation pays nothing. The first one after it pays 666 and
        // marks the share as collected, so another tap on the same view adds no coins.
        Tap(result);
        Assert.Equal(coins, UserData.m_nCoin);
        Seconds(4f);
        Assert.True(result.myTf!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, result.myTf.LocalScale.X, 2);
        Assert.Equal(1f, result.myTf.Find("Group")!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.All(result.otherTfs, t => Assert.Equal(1f, t.LocalScale.X, 2));
        Tap(result);
        Assert.Equal(coins + 666, UserData.m_nCoin);
        Tap(result);
        Assert.Equal(coins + 666, UserData.m_nCoin);
        Assert.False(M.CheekFetchFinalAward());

        // the game ends during the coin flight: nothing is paid twice and no share waits any more
        NewWorld(keepPrefs: true);
        Begin(shown: false);
        // Brings the coins back from the kept preferences, which shows that the payment was saved
        // at the tap and did not wait for the coin flight.
        UserData.Init();
        Assert.Equal(coins + 666, UserData.m_nCoin);
        Assert.False(M.CheekFetchFinalAward());
        Assert.False(M.NeedPlayAnim);
    }

    [Theory]
    [InlineData(15, 666)]
    [InlineData(1, 10000)]
    [InlineData(100, 100)]
    public void The_share_is_the_pool_divided_by_the_finishers(int finishers, int share) =>
        Assert.Equal(share, HundredRaceManager.ShareOf(finishers));

    [Fact]
    public void A_share_left_waiting_is_offered_again_by_the_button()
    {
        M.Joined();
        for (int i = 0; i < 7; i++) M.GameWin();
        // The state of a player who has seen the last stage but not taken the share. The button
        // then leads to the map with the result over it, not to a new application.
        M.LastLevel = 7;
        M.NeedPlayAnim = false;
        SetOnline(true);
        var button = Templates.Instantiate(HundredRaceButton.TemplatePath, UIManager.Instance.Root)!.GetComponent<HundredRaceButton>()!;
        Step(2);
        Assert.True(button.ReminderImage!.SceneObject.ActiveSelf);
        button.OnClick();
        Step(3);
        Assert.False(IsOpen<HundredRaceApply>());
        Assert.True(IsOpen<HundredRacePanel>());
        Assert.True(IsOpen<HundredRaceResultPanel>());
    }

    [Fact]
    public void The_button_ignores_taps_offline_and_counts_down_to_the_end()
    {
        SetOnline(false);
        var button = Templates.Instantiate(HundredRaceButton.TemplatePath, UIManager.Instance.Root)!.GetComponent<HundredRaceButton>()!;
        Step(2);
        button.OnClick();
        Step(2);
        Assert.False(IsOpen<HundredRaceApply>());
        // The remaining time is one second below the distance to the end: 86400 - 1 at Now. One
        // second before the end that makes 0, and the text turns to End.
        Assert.Equal(86400 - 1, button.TimeRemaining);
        _clock.Now = DateTimeOffset.FromUnixTimeSeconds(Now + 86400 - 1);
        button.OneSecondExecute();
        Assert.Equal("End", button.TimeText!.Text);
    }

    [Fact]
    public void The_lose_and_quit_strip_shows_the_stages_won_only_while_a_stage_is_at_stake()
    {
        var strip = new SceneObject("HundredRace").Transform;
        // The race's strip is the last argument; the other strips are left null. Refresh hides it
        // before the player has joined and later fills a child under it with the stages won.
        Game.Play.LevelEventStrips.Refresh(null, null, null, null, null, null, strip);
        Assert.False(strip.SceneObject.ActiveSelf);
        M.Joined();
        M.GameWin();
        M.GameWin();
        Game.Play.LevelEventStrips.Refresh(null, null, null, null, null, null, strip);
        Step(2);
        Assert.True(strip.SceneObject.ActiveSelf);
        Assert.Equal("2/7", strip.GetChild(0).Find("text")!.SceneObject.GetComponent<Text>()!.Text);
    }

    static void SetOnline(bool online) => vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => online;
}

/// <summary>
/// Follows the queue of views after a won level. QueueAfterWin adds the race panel when a joined
/// race has counted the win, and IsBusy stays true from then until the panel has closed by itself.
/// </summary>
public class HundredRaceAfterWinTests : RuntimeTest
{
    [Fact]
    public void A_counted_win_queues_the_race_panel_and_the_queue_stays_busy_until_it_closes()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000), TimeZoneInfo.Utc);
        DefaultPackageUp();
        var m = HundredRaceManager.Instance;
        m.OnInit();
        m.DataCheck(new HundredRaceConfig
        {
            activityId = 3, openLevel = "0-9999", startTime = 1_700_000_000 - 100, endTime = 1_700_000_000 + 86400,
            maxLevelCount = 7, maxPlayerCount = 100, successCount = "15,16", applyInterval = 600,
        });
        var pops = FightPopManager.Instance;
        pops.QueueAfterWin();
        Assert.False(pops.IsBusy);

        m.Joined();
        m.GameWin();
        pops.QueueAfterWin();
        Assert.True(pops.IsBusy);
        // The queued view takes some frames to appear, and the queue takes some more to let go
        // after it closes, hence the 12 steps on both sides.
        Step(12);
        Assert.True(ActivityViewManager.HasView<HundredRacePanel>());
        Assert.True(pops.IsBusy);
        Step(60 * 7);
        Assert.False(ActivityViewManager.HasView<HundredRacePanel>());
        Step(12);
        Assert.False(pops.IsBusy);
    }
}
