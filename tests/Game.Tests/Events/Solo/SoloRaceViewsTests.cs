/*
 * Drives the Solo Race panels, home button and after-win hook against a scripted server, one test
 * per player-visible rule. A test usually queues its replies with Serve, calls Online, puts the
 * shared SoloRaceManage singleton into a known state through Solo, opens a view and then advances
 * frames by hand with Step, StepUntil or Tick. Nothing in the views moves between those calls, so
 * what is asserted depends on how many frames have run. Rewards go through the static PopUp hook,
 * which is replaced by a list, so a test decides when a pop-up finishes.
 */
using Game.Tests.Events.Races;
using Game.Tests.Online;
using SoloRace;
using SoloRace.Config;
using SoloRace.Config.Resp;
using SoloRace.Data;
using vestrel.Modules;

namespace Game.Tests.Events.Solo;

public class SoloRaceViewsTests : RaceTestBase
{
    /// <summary>
    /// Finish is kept uncalled, so a test can check the state while the pop-up is still open and
    /// can also call it twice.
    /// </summary>
    readonly List<(Dictionary<int, int> Reward, string Title, Action Finish)> _popUps = new();

    /// <summary>
    /// The hook is static but the list is not: xUnit builds a new instance per test, and this
    /// assignment points the hook at the list of the test now running.
    /// </summary>
    public SoloRaceViewsTests() => SoloRaceReward.PopUp = (reward, title, finish) => _popUps.Add((reward, title, finish));

    /// <summary>
    /// The window opened 100 s ago and ends a day from Now, so the event is open. The reward text
    /// holds id,count pairs split by semicolons: 200 of 99991 and one of 10011, as the won-race
    /// test expects back.
    /// </summary>
    static SoloRaceConfig Config(int signCondition = 1, int coins = 100) => new()
    {
        activityId = 9004, startTime = Now - 100, endTime = Now + 86_400, openLevel = "8-9999", duration = 1800,
        signCondition = signCondition, coinCount = coins, reward = "99991,200;10011,1",
    };

    /// <summary>
    /// Replaces the config and player data inside the singleton, so a second call in the same test
    /// starts from a fresh state. endsIn of 0 leaves no sign-up reply and so no race held; a
    /// positive value gives a running race and a negative one a race whose time is up.
    /// </summary>
    static SoloRaceManage Solo(bool signedBefore = true, long endsIn = 0, int progress = 0, int rivalProgress = 2)
    {
        var m = SoloRaceManage.Instance;
        m.SoloRaceData.soloRaceConfig = Config();
        // The flag reads opposite to its name: true stands for a player who has signed up before,
        // and false is what limits the panel to the free button.
        m.SoloRaceData.IsNewUser = signedBefore;
        m.SoloRaceData.playerDataSoloRace = new PlayerDataSoloRace { progress = progress };
        if (endsIn != 0)
            m.PlayerDataSoloRace.RespSoloRaceSignUp = new RespSoloRaceSignUp
            {
                groupId = 31, seq = 4, racingEndTime = Now + endsIn,
                pkUser = new PkUser { userId = "rival", nickName = "R", headId = "3", progress = rivalProgress },
            };
        return m;
    }

    /// <summary>
    /// Group 0 and no pkUser mean that no opponent has been found yet, so the search goes on
    /// asking.
    /// </summary>
    static string Searching => Envelope(1, "{\"groupId\":0,\"racingEndTime\":0,\"seq\":0}");

    static string Paired => Envelope(1, "{\"groupId\":31,\"racingEndTime\":" + (Now + 1800)
        + ",\"seq\":4,\"pkUser\":{\"userId\":\"rival\",\"nickName\":\"R\",\"headId\":\"3\",\"progress\":0}}");

    /// <summary>
    /// Looks at the whole parent chain, so an object that is active itself under a hidden parent
    /// counts as not shown, and so does a null.
    /// </summary>
    static bool Shown(Transform? t) => t != null && t.SceneObject.ActiveInHierarchy;

    void Online()
    {
        KnownIds();
        Ferrule.Network.HttpService.Instance.OnInit();
    }

    /// <summary>Steps one frame at a time until the panel's search counter moves on (one second of the panel).</summary>
    void Tick(SoloRacePanel panel)
    {
        // The loop also stops after 90 frames or when the count ends, so a stuck counter fails an
        // assertion and does not hang the run. The short sleep gives the thread that answers
        // requests real time between frames.
        var before = panel.countdownSecond;
        for (var i = 0; i < 90 && panel.countdownSecond == before && panel.startCounting; i++)
        {
            Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_search_counts_thirty_to_zero_keeps_one_request_out_and_returns_to_the_buttons_without_its_coin_price()
    {
        // Holds back the reply until Set. The event stays set afterwards, so later requests are
        // answered at once, and the 60 s limit frees the handler if the test fails before reaching
        // Set.
        var gate = new ManualResetEventSlim();
        Serve(_ =>
        {
            gate.Wait(TimeSpan.FromSeconds(60));
            return Reply.Json(Searching);
        });
        Online();
        UserData.bAddCoin(500);
        var m = Solo();
        var panel = SoloRacePanel.ShowView()!;
        Step(2);
        Assert.True(Shown(panel.Btn_Coin));
        Assert.False(Shown(panel.Btn_Free));

        panel.OnCoinSignUp();
        // The press only marks the coins as owed. They are not taken while searching, which the
        // unchanged 500 at the end confirms.
        Assert.True(m.PlayerDataSoloRace.isTakeCoin);
        Assert.Equal("30", panel.Text_Countdown!.Text);
        Assert.False(Shown(panel.Go_Btns));
        // the reel of heads turns where the rival's "?" was: only the reel shows there
        var unknown = panel.soloRaceProgress!.Img_OtherHead!.Transform.Find("Unknown")!;
        Assert.True(Shown(panel.headVertucalAnimation?.Transform));
        Assert.False(unknown.SceneObject.ActiveInHierarchy);
        var labels = new List<string>();
        // the first request hangs: five seconds pass with that one request out
        for (var s = 0; s < 5; s++)
        {
            Tick(panel);
            labels.Add(panel.Text_Countdown.Text);
        }
        // Still 1 after five counted seconds: a second request must not go out while the first is
        // unanswered.
        Assert.Equal(1, panel.signIndexCount);
        gate.Set();
        // The reply has to be taken in before the loop goes on, or the next seconds would still be
        // blocked by the first request.
        Assert.True(StepUntil(() => !m.SignUpInFlight));
        while (panel.startCounting)
        {
            Tick(panel);
            labels.Add(panel.Text_Countdown.Text);
            // the label of every frame while a request is out: on a loaded machine a reply may take more than a
            // second of frames, and the seconds counted meanwhile are shown too
            StepUntil(() =>
            {
                labels.Add(panel.Text_Countdown.Text);
                return !m.SignUpInFlight;
            }, 2);
        }
        // Distinct keeps the first appearance of a label, so repeats from many frames collapse,
        // and the list matches only if 30 down to 0 appeared in that order with none missing.
        Assert.Equal(Enumerable.Range(0, 31).Reverse().Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList(), labels.Distinct().ToList());
        // At least one more request followed the released one, and there were fewer requests than
        // the thirty seconds counted.
        Assert.InRange(panel.signIndexCount, 2, 29);
        Assert.True(Shown(panel.Go_Btns));
        Assert.False(Shown(panel.Text_Opponent?.Transform));
        Assert.False(Shown(panel.headVertucalAnimation?.Transform));
        Assert.True(unknown.SceneObject.ActiveSelf, "no rival was found: the seat shows its \"?\" again");
        Assert.Equal(RaceUi.Loc(SoloRaceKeys.NoOpponent), Game.UI.TipDialog.Instance!.txtTip!.Text);
        // A failed search must drop the coin mark and the launch check as well, or a later sign-up
        // would start with leftovers of this one.
        Assert.False(m.PlayerDataSoloRace.isTakeCoin);
        Assert.False(m.PlayerDataSoloRace.isLaunchCheckSign);
        Assert.False(m.IsJoin());
        Assert.Equal(500, UserData.m_nCoin);
    }

    [Fact]
    public void An_opponent_ends_the_search_takes_the_coins_once_and_shows_the_race_two_seconds_later()
    {
        Serve(_ => Reply.Json(Paired));
        Online();
        UserData.bAddCoin(500);
        // False sets IsNewUser to false, the first-ever sign-up case, although the condition asks
        // for coins.
        var m = Solo(signedBefore: false);
        m.SoloRaceConfig.signCondition = 1;
        var panel = SoloRacePanel.ShowView()!;
        Step(2);
        // a first-ever sign-up offers only the free button, whatever the condition says
        Assert.True(Shown(panel.Btn_Free));
        Assert.False(Shown(panel.Btn_Coin));
        // Turns the player into a returning one while the panel is open, so that the press below
        // goes through as a paid sign-up.
        m.SoloRaceData.IsNewUser = true;
        panel.OnCoinSignUp();
        Assert.True(StepUntil(() => m.IsJoin()));
        Assert.False(panel.startCounting);
        // 500 minus the price of 100, taken when the opponent arrives and not at the press.
        Assert.Equal(400, UserData.m_nCoin);
        Assert.False(Shown(panel.Go_PlayBtn));
        // The found opponent is shown for about two seconds before the race view replaces the
        // search; 130 frames at 60 a second are just over that.
        Step(130);
        Assert.True(Shown(panel.Go_PlayBtn));
        Assert.False(Shown(panel.Go_Btns));
        Assert.True(Shown(panel.countDown?.Transform));
        Assert.Equal("R", panel.soloRaceProgress!.Text_OtherName!.Text);
        Assert.Single(Server!.Seen("/1V1/activity/group"));
        // Checked again after the reveal, since a second charge there would leave 300.
        Assert.Equal(400, UserData.m_nCoin);
    }

    [Fact]
    public void Too_few_coins_at_the_press_open_the_shop_and_start_no_search()
    {
        Online();
        // 40 coins are below the price of 100, so the press must end at the shop before a search
        // or a coin mark begins.
        UserData.bAddCoin(40);
        var m = Solo();
        var panel = SoloRacePanel.ShowView()!;
        Step(2);
        panel.OnCoinSignUp();
        Assert.False(panel.startCounting);
        Assert.False(m.PlayerDataSoloRace.isTakeCoin);
        Assert.True(Game.Shop.PurchaseShop.IsOpen);
    }

    [Fact]
    public void Side_by_side_buttons_stand_at_minus_and_plus_155_at_scale_08()
    {
        var m = Solo();
        // Condition 3 offers the coin and the ad button together; only then do they need to share
        // the row, shifted and scaled down.
        m.SoloRaceConfig.signCondition = 3;
        var panel = SoloRacePanel.ShowView()!;
        Step(2);
        Assert.Equal(new Vector3(-155, 0, 0), panel.Btn_Coin!.LocalPosition);
        Assert.Equal(new Vector3(155, 0, 0), panel.Btn_LookAd!.LocalPosition);
        Assert.Equal(new Vector3(0.8f), panel.Btn_Coin.LocalScale);
        Assert.True(Shown(panel.Btn_Coin) && Shown(panel.Btn_LookAd));
    }

    [Fact]
    public void A_won_race_collects_through_the_pop_up_once_and_clears_with_the_grant()
    {
        var reply = Envelope(1, "{\"complete\":true,\"winner\":\"u\",\"userList\":[{\"userId\":\"u\",\"progress\":20},{\"userId\":\"rival\",\"progress\":9}]}");
        Serve(_ => Reply.Json(reply));
        Online();
        // The time ran out 5 s ago with the player at 20, so opening the panel leads to a report
        // request, and the reply names the winner.
        var m = Solo(endsIn: -5, progress: 20);
        // Balances are taken before the panel opens, so the checks below measure only what
        // collecting adds.
        var coins = UserData.m_nCoin;
        var boosters = UserData.GetItemNum(10011);
        var panel = SoloRacePanel.ShowView()!;
        Assert.True(StepUntil(() => Shown(panel.Btn_Collect)));
        Assert.True(Shown(panel.Text_Win?.Transform));
        Assert.False(Shown(panel.Go_PlayBtn));

        panel.OnCollect();
        var pop = Assert.Single(_popUps);
        Assert.Equal("Solo Race", pop.Title);
        Assert.Equal(new Dictionary<int, int> { [99991] = 200, [10011] = 1 }, pop.Reward);
        // nothing is granted or cleared before the pop-up has run
        Assert.Equal(coins, UserData.m_nCoin);
        Assert.True(m.IsJoin());
        // Finish runs twice, and a second collect with its own pop-up follows. Three finishes in
        // total must still add only one reward: 200 coins and one booster.
        pop.Finish();
        pop.Finish();
        panel.OnCollect();
        Assert.Equal(2, _popUps.Count);
        _popUps[1].Finish();
        Assert.Equal(coins + 200, UserData.m_nCoin);
        Assert.Equal(boosters + 1, UserData.GetItemNum(10011));
        Assert.False(m.IsJoin());
        Assert.Equal(0, m.PlayerDataSoloRace.progress);
        Assert.True(Shown(panel.Go_Btns));
    }

    [Fact]
    public void A_lost_race_shows_continue_which_clears_the_race()
    {
        var reply = Envelope(1, "{\"complete\":true,\"winner\":\"rival\",\"userList\":[{\"userId\":\"rival\",\"progress\":30}]}");
        Serve(_ => Reply.Json(reply));
        Online();
        // The player's 10 stands against the rival's 30 in the reply, and the reply's winner is
        // the rival.
        var m = Solo(endsIn: -5, progress: 10);
        var coins = UserData.m_nCoin;
        var panel = SoloRacePanel.ShowView()!;
        Assert.True(StepUntil(() => Shown(panel.Btn_Continue)));
        Assert.True(Shown(panel.Text_Fail?.Transform));
        Assert.False(Shown(panel.Btn_Collect));
        panel.OnContinue();
        Assert.False(m.IsJoin());
        // Continue clears the race without paying anything.
        Assert.Equal(coins, UserData.m_nCoin);
        Assert.True(Shown(panel.Go_Btns));
        Assert.False(Shown(panel.Btn_Continue));
    }

    [Fact]
    public void A_race_over_without_a_decision_keeps_the_standing_and_offers_nothing()
    {
        // Complete is false and no winner is named, so neither the collect nor the continue button
        // may appear although the time is up.
        Serve(_ => Reply.Json(Envelope(1, "{\"complete\":false,\"userList\":[{\"userId\":\"rival\",\"progress\":12}]}")));
        Online();
        Solo(endsIn: -5, progress: 10);
        var panel = SoloRacePanel.ShowView()!;
        Assert.True(StepUntil(() => SoloRaceManage.Instance.RespReportData != null));
        // The reply has reached the manager by now; these frames let the panel draw it.
        StepFor(0.3);
        // The 12 comes from the reply and replaces the 2 that Solo gave the rival at sign-up.
        Assert.Equal("12", panel.soloRaceProgress!.Text_OtherScore!.Text);
        Assert.False(Shown(panel.Btn_Collect));
        Assert.False(Shown(panel.Btn_Continue));
        Assert.False(Shown(panel.countDown?.Transform));
    }

    [Fact]
    public void Three_points_arrive_one_by_one_and_the_panel_closes_a_second_after_the_last_launch()
    {
        KnownIds();
        // the win saved 7 already: the panel shows the last three arriving and adds nothing
        var m = Solo(endsIn: 600, progress: 7, rivalProgress: 2);
        var done = 0;
        var panel = SoloRaceAnimationPanel.ShowView()!;
        // The 3 is only the number of points to present. The first score shown is the saved 7
        // minus 3, and each landing adds one to the label, not to the record.
        panel.PlayFlyAnimation(3, () => done++);
        Assert.Equal(7, m.PlayerDataSoloRace.progress);
        var shown = new List<(float At, string Score)>();
        var start = GameTime.Time;
        for (var i = 0; i < 240 && done == 0; i++)
        {
            Step();
            var text = panel.soloRaceProgress!.Text_MyScore!.Text;
            // Only changes are kept, with the time of the first frame that showed them, so the
            // list reads as one entry per landing.
            if (shown.Count == 0 || shown[^1].Score != text) shown.Add((GameTime.Time - start, text));
        }
        var closedAt = GameTime.Time - start;
        Assert.Equal(new[] { "4", "5", "6", "7" }, shown.Select(s => s.Score));
        // icon i launches at i × 0.1 s and lands 0.5 s later
        Assert.InRange(shown[1].At, 0.55f, 0.7f);
        // The second and fourth entries are the first and third landings, two launch gaps of 0.1 s
        // apart; the margin allows for whole frames.
        Assert.InRange(shown[3].At - shown[1].At, 0.17f, 0.23f);
        // With i running from 1 to 3 the last icon launches at 0.3 s, and one second more gives
        // 1.3 s as the earliest close.
        Assert.InRange(closedAt, 1.3f, 2.0f);
        Assert.Equal(1, done);
        Assert.Equal(7, m.PlayerDataSoloRace.progress);
        Step(2);
        Assert.False(ActivityViewManager.HasView<SoloRaceAnimationPanel>());
    }

    [Fact]
    public void No_points_fly_no_icon_and_the_panel_still_closes_after_a_second()
    {
        KnownIds();
        Solo(endsIn: 600, progress: 4);
        var done = 0;
        SoloRaceAnimationPanel.ShowView(0, () => done++);
        // 50 frames are about 0.8 s, too early to close; the 90 that follow bring it to about 2.3
        // s, well past the second.
        Step(50);
        Assert.Equal(0, done);
        Step(90);
        Assert.Equal(1, done);
    }

    [Theory]
    // the column's height, where it is, a frame of time at some speed → where it is after
    [InlineData(0f, 1000f, 0.5f, 500f)]
    [InlineData(4500f, 40f, 1f, 4540f)]
    [InlineData(4540f, 1000f, 0.1f, 0f)]
    public void The_avatar_column_climbs_by_its_speed_and_starts_again_past_4548(float from, float speed, float dt, float to)
    {
        var o = Templates.Instantiate(SoloRacePanel.TemplatePath)!;
        var scroller = o.GetComponentInChildren<HeadVertucalAnimation>(true)!;
        // No frame has run on this instance, so the reference is looked up here if the template
        // has not filled it.
        scroller.Content ??= scroller.Transform.Find("Content") as RectTransform;
        Assert.Equal(4548f, scroller.maxHight);
        scroller.Content!.AnchoredPosition = new Vector2(0, from);
        scroller.SetSpeed(speed);
        // Called directly, so the step is exact: 4500 + 40 × 1 = 4540 stays below the 4548 limit,
        // while 4540 + 1000 × 0.1 = 4640 passes it and goes to 0, not to the 92 left over.
        scroller.Move(dt);
        Assert.Equal(to, scroller.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_opponent_seat_keeps_its_placeholder_until_an_opponent_is_set_and_a_vip_frame_needs_pass_vip_6()
    {
        var o = Templates.Instantiate(SoloRacePanel.TemplatePath)!;
        Step();
        var w = o.GetComponentInChildren<SoloRaceProgress>(true)!;
        var placeholder = w.theAvatarIsNotLoaded;
        Assert.Same(placeholder, w.Img_OtherHead!.Sprite);
        // A score update alone must not touch the head, or an empty seat would look taken.
        w.UpdateProgress(3, 3);
        Assert.Same(placeholder, w.Img_OtherHead.Sprite);
        w.SetSoloRaceProgress(new PkUser { userId = "r", nickName = "R", headId = "5", passVip = null }, 0);
        Assert.NotSame(placeholder, w.Img_OtherHead.Sprite);
        Assert.False(Shown(w.Img_OtherVipFrame?.Transform));
        w.SetSoloRaceProgress(new PkUser { userId = "r", nickName = "R", headId = "5", passVip = 6 }, 0);
        Assert.True(Shown(w.Img_OtherVipFrame?.Transform));
        // Reset has to bring back the very same sprite object, which is what a seat without an
        // opponent is recognised by here.
        w.ResetUI();
        Assert.Same(placeholder, w.Img_OtherHead.Sprite);
    }

    [Fact]
    public void The_home_button_hides_its_dot_only_while_racing()
    {
        KnownIds();
        var m = Solo();
        SoloRaceTemplates.EnsureRegistered();
        var button = Templates.Instantiate(SoloRaceButton.TemplatePath)!.GetComponent<SoloRaceButton>()!;
        Step(2);
        // The button's once-a-second update is called by hand, so its result does not depend on
        // frames.
        button.OneSecondExecute();
        Assert.True(Shown(button.ReminderImage?.Transform));
        // Swaps the data behind the existing button; it reads the new race at its next update.
        Solo(endsIn: 600);
        button.OneSecondExecute();
        Assert.False(Shown(button.ReminderImage?.Transform));
        Assert.Equal(600, button.TimeRemaining);
        Solo(endsIn: -5);
        button.OneSecondExecute();
        Assert.True(Shown(button.ReminderImage?.Transform));
        // The remaining time is not clamped at zero: a race that ended 5 s ago gives -5, and the
        // dot is back because there is something to look at.
        Assert.Equal(-5, button.TimeRemaining);
    }

    [Fact]
    public void After_a_win_a_running_race_plays_the_level_score_and_an_ended_one_waits_for_its_panel()
    {
        KnownIds();
        var m = Solo(endsIn: 600, progress: 0);
        var level = Game.Play.LevelDataManager.Instance.LevelId;
        // The level is marked as entered before the win is reported, in the order of real play.
        m.MarkEnter(level);
        m.OnLevelWin(level);
        Assert.Equal(10, m.PlayerDataSoloRace.progress);
        var done = 0;
        SoloRaceHooks.AfterWin(() => done++);
        var panel = ActivityViewManager.GetView<SoloRaceAnimationPanel>(SoloRaceAnimationPanel.TemplatePath)!;
        // The record already holds 10, but the panel starts at 10 - 10 = 0 and catches up as the
        // icons land.
        Assert.Equal("0", panel.soloRaceProgress!.Text_MyScore!.Text);
        Assert.Equal(0, done);
        // Ten icons launch over one second and the panel closes a second later, about 120 frames;
        // 150 leave room.
        Step(150);
        Assert.Equal(1, done);
        Assert.Equal("10", panel.soloRaceProgress.Text_MyScore.Text);
        Assert.Equal(10, m.PlayerDataSoloRace.progress);

        // With the race over, the hook opens the race panel instead, and the callback waits until
        // that panel is closed.
        Solo(endsIn: -5, progress: 10);
        SoloRaceHooks.AfterWin(() => done++);
        Step(5);
        Assert.True(SoloRacePanel.IsDisplay());
        Assert.Equal(1, done);
        ActivityViewManager.CloseView<SoloRacePanel>();
        Step(5);
        Assert.Equal(2, done);

        // no race held: the sequence goes straight on
        Solo();
        // No frame is stepped before the check, so the callback must run inside the call itself.
        SoloRaceHooks.AfterWin(() => done++);
        Assert.Equal(3, done);
    }
}
