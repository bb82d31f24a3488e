/*
 * Opens the real dialog, button and panel on the UI root and steps frames until server replies and
 * animations have run. The constructor starts the server and a running turn 700, with the player
 * not yet in a group. Tests steer the server through three shared fields: _ranking for the
 * content, _refuse for failure and _replies to hold answers back. What is shown is then compared
 * with the manager's state and with the saved record. A ranking must be set before the view opens,
 * since opening it sends the request.
 */
using Engine.UI;
using Game.Events;
using Game.Meta;
using Game.Shop;
using Game.Tests.Online;
using Game.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace Game.Tests.Events.Collection;

/// <summary>The team collection's sign-up dialog, home button and team view against a game server on 127.0.0.1.</summary>
public sealed class TeamCollectViewsTests : OnlineTest
{
    const long Now = 1_767_300_000;
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
    /// <summary>
    /// Read when a request is answered, so a test can change it after the server has started.
    /// </summary>
    string _ranking = Ranking(("u", 0));
    /// <summary>
    /// Turns both endpoints into refusals with code 0, while HTTP itself still succeeds.
    /// </summary>
    bool _refuse;
    // holds the replies back while a test looks at what shows as long as a request is out
    readonly ManualResetEventSlim _replies = new(true);

    /// <summary>
    /// The server must be up before DataCheck and the views, which may send requests; the last
    /// assertion stops the test early if the event did not become ready.
    /// </summary>
    public TeamCollectViewsTests()
    {
        GameTime.Clock = _clock;
        I18n.SetLanguage(LanguageType.EN);
        UserData.SetLevelPass(20);
        KnownIds();
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => true;
        DefaultPackageUp();
        // The wait is limited to 30 seconds, so a test that fails with the gate closed ends in a
        // refusal and does not leave the server blocked.
        Serve(r => !_replies.Wait(TimeSpan.FromSeconds(30)) ? Reply.Json("{\"code\":0}") : _refuse ? Reply.Json("{\"code\":0}") : Reply.Json(Envelope(1, r.Path.StartsWith(TeamCollectManager.SignUpPath, StringComparison.Ordinal)
            ? "{\"group\":{\"groupId\":88,\"seq\":2}}" : _ranking)));
        var m = TeamCollectManager.Instance;
        m.OnInit();
        m.DataCheck(Config());
        Assert.True(m.HotUpdateIsReady);
    }

    /// <summary>
    /// The sign-up deadline is an hour after Now, or the end of the turn if that comes sooner, so
    /// it cannot lie beyond the end.
    /// </summary>
    static TeamCollectConfig Config(long id = 700, long end = Now + 86_400) => new()
    {
        activityId = id, startTime = Now - 100, endTime = end, forbiddenTime = Math.Min(end, Now + 3600), openLevel = "10-9999",
        hotUpdateAssetVersion = "1", activityName = "TeamCollect",
        rankAwards = new() { "99991,300", "99991,200", "99991,100" },
        boxAwards = new()
        {
            new() { amount = 100, rewards = "99991,10" },
            new() { amount = 300, rewards = "99991,20" },
            new() { amount = 600, rewards = "99991,30" },
        },
    };

    static string Ranking(params (string User, int Count)[] rows) =>
        "{\"groupId\":88,\"rankList\":[" + string.Join(",", rows.Select(r =>
            "{\"userId\":\"" + r.User + "\",\"nickName\":\"" + r.User + "\",\"headId\":\"1\",\"progress\":" + r.Count + "}")) + "]}";

    static TeamCollectManager M => TeamCollectManager.Instance;

    /// <summary>
    /// Converts seconds to frames at 60 per second, rounded up with one more to get past the
    /// boundary: 1.5 becomes 91 frames.
    /// </summary>
    void Seconds(float s) => Step((int)MathF.Ceiling(s * 60) + 1);

    /// <summary>
    /// Skips components that are dead or already marked for destruction, so a closing view counts
    /// as closed. Two open views of the same type make SingleOrDefault throw, which fails the test.
    /// </summary>
    static T? Open<T>() where T : Component =>
        UIManager.Instance.Root!.Children.Select(c => c.SceneObject.GetComponent<T>()).SingleOrDefault(c => c is { IsAlive: true } && !c.SceneObject.IsDestroyRequested);

    /// <summary>
    /// Builds the button from its template directly under the UI root, without needing the home
    /// screen.
    /// </summary>
    static TeamCollectButton Button()
    {
        var b = Templates.Instantiate(TeamCollectButton.TemplatePath, UIManager.Instance.Root)!.GetComponent<TeamCollectButton>()!;
        return b;
    }

    [Fact]
    public void Play_signs_up_reports_and_opens_the_team_view_and_after_the_deadline_it_is_grey_and_does_nothing()
    {
        Assert.NotNull(TeamCollectApply.ShowView());
        Step(2);
        Open<TeamCollectApply>()!.OnBtnPlay();
        // The team view appears first and the dialog may still be closing, so the two are waited
        // for separately.
        Assert.True(StepUntil(() => Open<TeamCollectPanel>() != null));
        Assert.True(StepUntil(() => Open<TeamCollectApply>() == null));
        Assert.Equal(88, M.teamCollectData.GroupId);
        Assert.Single(Server!.Seen(TeamCollectManager.SignUpPath));
        Assert.True(Server.Seen(TeamCollectManager.ReportPath).Count >= 1);   // the sign-up's report, then the view's

        Open<TeamCollectPanel>()!.DoHide(null, false);
        // Puts the player back outside the group, since a joined player would not be held by the
        // sign-up deadline.
        M.teamCollectData.GroupId = 0;
        // One second past the 3600 that Config allows for signing up; the turn itself goes on for
        // most of a day.
        _clock.Now = _clock.Now.AddSeconds(3601);
        TeamCollectApply.ShowView();
        Seconds(1.2f);
        var apply = Open<TeamCollectApply>()!;
        Assert.True(apply.Btn_Play!.GetComponent<UIEventListener>()!.disable);
        Assert.NotNull(apply.Btn_Play.GetComponent<Image>()!.Material);
        apply.OnBtnPlay();
        StepFor(0.3);
        // Still the single request from the first half, so the tap on the grey button sent
        // nothing.
        Assert.Single(Server.Seen(TeamCollectManager.SignUpPath));
        Assert.Equal(0, M.teamCollectData.GroupId);
    }

    [Fact]
    public void A_refused_sign_up_or_ranking_says_so_and_gives_play_back()
    {
        _refuse = true;
        TeamCollectApply.ShowView();
        Step(2);
        var apply = Open<TeamCollectApply>()!;
        apply.OnBtnPlay();
        // The play button coming back is the sign that the refusal has been handled; the spinner
        // and the message are checked after it.
        Assert.True(StepUntil(() => apply.Btn_Play!.ActiveSelf));
        Assert.False(apply.loadingRotate!.ActiveSelf);
        Assert.Equal(I18n.GetValue(TeamCollectKeys.SignUpFailed), Game.UI.TipDialog.Instance!.txtTip!.Text);
        Assert.Equal(0, M.teamCollectData.GroupId);

        apply.DoHide(null, true);
        // Joined by hand, so the panel goes on to ask for a ranking, which the server still
        // refuses.
        M.teamCollectData.GroupId = 88;
        TeamCollectPanel.ShowView();
        Step(2);
        var view = Open<TeamCollectPanel>()!;
        Assert.True(StepUntil(() => !view.loadingRotate!.ActiveSelf));
        Assert.Equal(I18n.GetValue(TeamCollectKeys.FetchFailed), Game.UI.TipDialog.Instance!.txtTip!.Text);
    }

    [Fact]
    public void The_button_refuses_taps_offline_and_while_the_last_ranking_is_fetched_and_badges_only_what_waits()
    {
        var b = Button();
        Step(2);
        Assert.True(b.ReminderImage!.SceneObject.ActiveSelf);   // not joined

        // Two obstacles are tried in turn, no network and a pending last fetch; the final tap with
        // both removed shows that nothing else was blocking the button.
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => false;
        b.OnClick();
        Step(2);
        Assert.Null(Open<TeamCollectApply>());
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => true;
        M.WaitLastFetch = true;
        b.OnClick();
        Step(2);
        Assert.Null(Open<TeamCollectApply>());
        M.WaitLastFetch = false;
        b.OnClick();
        Step(2);
        Assert.NotNull(Open<TeamCollectApply>());

        M.teamCollectData.GroupId = 88;
        M.teamCollectData.MyCollectionsCount = 1;
        // The group has 51 in total, short of the first box at 100, so there is nothing to point
        // to. With 150 for the other member it becomes 151 and box 0 can be claimed.
        M.teamCollectData.rankData = AppJson.FromJson<RespRaceData>(Ranking(("u", 1), ("v", 50)));
        // Called directly to refresh the badge without waiting a second for the timer.
        b.OneSecondExecute();
        Assert.False(b.ReminderImage.SceneObject.ActiveSelf);
        M.teamCollectData.rankData = AppJson.FromJson<RespRaceData>(Ranking(("u", 1), ("v", 150)));
        b.OneSecondExecute();
        Assert.True(b.ReminderImage.SceneObject.ActiveSelf);   // box 0 reached

        // A payload of the wrong type must be ignored without an exception; the number sent after
        // it is the one that has to appear.
        NotificationController.Instance.SendNotification(NotifyConst.TeamCollectionsChange, "three");
        NotificationController.Instance.SendNotification(NotifyConst.TeamCollectionsChange, 3);
        Assert.Equal("+3", b.Transform.Find("ExpText")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.DoesNotContain(Lines, l => l.Text.Contains("   at "));
    }

    [Fact]
    public void The_view_fetches_the_ranking_keeps_only_visible_rows_alive_and_shows_the_own_row_fixed_when_out_of_view()
    {
        M.teamCollectData.GroupId = 88;
        M.teamCollectData.MyCollectionsCount = 2;
        // Fifty rows with counts from 99 down to 50, and the player in place 40, well below the
        // first screen.
        _ranking = Ranking(Enumerable.Range(1, 50).Select(i => (i == 40 ? "u" : "p" + i, 100 - i)).ToArray());
        // Closing the gate keeps the request open, so the spinner can be seen before the list
        // arrives.
        _replies.Reset();
        TeamCollectPanel.ShowView();
        Step(2);
        var view = Open<TeamCollectPanel>()!;
        Assert.True(view.loadingRotate!.ActiveSelf);
        _replies.Set();
        Assert.True(StepUntil(() => !view.loadingRotate.ActiveSelf));
        Step(2);
        Assert.Equal(50, view.loopListView!.LoopModels.Count);
        // The models cover all 50 members while live cells are limited to about a screenful, which
        // shows that cells are not created per row.
        Assert.InRange(view.loopListView.LiveCells.Count, 3, 12);
        Assert.True(view.myTeamCollectRank!.SceneObject.ActiveSelf);
        Assert.Equal("40", view.myTeamCollectRank.RankNum!.Text);

        // Index 37 is place 38, so place 40 comes into view just below it and the fixed copy of
        // the own row has to disappear.
        view.loopListView.ScrollToIndex(37);
        Step(2);
        Assert.InRange(view.loopListView.LiveCells.Count, 3, 12);
        Assert.False(view.myTeamCollectRank.SceneObject.ActiveSelf);
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_bar_counts_up_from_the_total_last_shown_and_opens_the_boxes_it_passes()
    {
        M.teamCollectData.GroupId = 88;
        M.teamCollectData.MyCollectionsCount = 2;
        // The total shown last time is saved as 100, which is where the bar has to start even
        // though the reply will say 400.
        M.teamCollectData.LastTotalCount = 100;
        M.Save();
        _ranking = Ranking(("u", 2), ("v", 398));
        // the ranking is held back while the test reads the total the bar starts from: a quick loopback reply
        // would start the count first
        _replies.Reset();
        TeamCollectPanel.ShowView();
        Step(2);
        var view = Open<TeamCollectPanel>()!;
        Assert.Equal("100/600", view.collectCount!.Text);
        _replies.Set();
        Assert.True(StepUntil(() => !view.loadingRotate!.ActiveSelf));
        // Somewhere in the middle of the count; the bounds exclude both ends, so a bar that jumps
        // or stands still fails.
        Seconds(1.2f);
        Assert.InRange(M.teamCollectData.LastTotalCount, 101, 399);
        // By now about 2.7 seconds have passed since the reply and the count has finished, with
        // its end value saved.
        Seconds(1.5f);
        Assert.Equal("400/600", view.collectCount.Text);
        Assert.Equal(400, AppJson.FromJson<TeamCollectData>(EncryptSet.GetString(TeamCollectManager.SaveKey, ""))!.LastTotalCount);
        // At 400 the boxes for 100 and 300 can be claimed and the one for 600 is not reached.
        Assert.Equal(new[] { 2, 2, 1 }, view.boxItems.Select(b => b._boxState));

        var coins = UserData.GetItemNum(99991);
        view.BoxOpenEvent(1);
        Step(2);
        Assert.Equal(28, OpenBoxView.Existing!.mBoxType);
        OpenBoxView.DestroyView();
        // Read after the box view is destroyed; opening box 1 pays its 20 once and turns its state
        // to 3.
        Assert.Equal(coins + 20, UserData.GetItemNum(99991));
        Assert.Equal(3, view.boxItems[1]._boxState);
    }

    [Fact]
    public void A_count_still_running_when_the_turn_settles_leaves_the_next_turn_at_zero()
    {
        M.teamCollectData.GroupId = 88;
        M.teamCollectData.MyCollectionsCount = 5;
        M.teamCollectData.LastTotalCount = 50;
        M.Save();
        // The rows total 150, so the bar has 100 to count up from the saved 50 and is still busy
        // when the turn is settled.
        _ranking = Ranking(("v", 100), ("u", 5), ("w", 45));
        // Turn 700 is still running and unsettled, so 701 waits in serverConfig, where the lines
        // below change it.
        M.DataCheck(Config(701));
        // The turn lasts 86400 seconds from Now, so 86500 puts the clock 100 seconds past its end.
        _clock.Now = _clock.Now.AddSeconds(86_500);
        // The waiting turn was built with the same dates and would have ended as well; it is moved
        // so that it is running at the new time.
        M.serverConfig!.startTime = _clock.Now.ToUnixTimeSeconds() - 10;
        M.serverConfig.endTime = _clock.Now.ToUnixTimeSeconds() + 86_400;
        M.serverConfig.forbiddenTime = 0;
        TeamCollectPanel.ShowView();
        Step(2);
        var view = Open<TeamCollectPanel>()!;
        Assert.True(StepUntil(() => !view.loadingRotate!.ActiveSelf));
        // The switch to 701 has already happened while the count is running, which is the overlap
        // this test needs.
        Assert.Equal(701, M.teamCollectData.Config.activityId);
        // the old turn's count from 50 to 150 runs on; it must not land in the new turn's record
        Seconds(3);
        Assert.Equal(0, M.teamCollectData.LastTotalCount);
        Assert.Equal(0, AppJson.FromJson<TeamCollectData>(EncryptSet.GetString(TeamCollectManager.SaveKey, ""))!.LastTotalCount);
    }

    [Fact]
    public void An_ended_turn_pops_the_rank_reward_settles_and_once_the_boxes_are_taken_offers_the_next_turn()
    {
        M.teamCollectData.GroupId = 88;
        M.teamCollectData.MyCollectionsCount = 5;
        // Equal to the total of the ranking below, so the bar has nothing to count and does not
        // interfere with the settlement.
        M.teamCollectData.LastTotalCount = 150;
        M.Save();
        _ranking = Ranking(("v", 100), ("u", 5), ("w", 45));
        M.DataCheck(Config(701));             // the next turn waits
        _clock.Now = _clock.Now.AddSeconds(86_500);
        M.serverConfig!.startTime = _clock.Now.ToUnixTimeSeconds() - 10;
        M.serverConfig.endTime = _clock.Now.ToUnixTimeSeconds() + 86_400;
        M.serverConfig.forbiddenTime = 0;
        // Expected on top of this are 200 for second place and 10 for box 0, which the group total
        // of 150 has reached.
        var coins = UserData.GetItemNum(99991);
        TeamCollectPanel.ShowView();
        Step(2);
        var view = Open<TeamCollectPanel>()!;
        Assert.True(StepUntil(() => !view.loadingRotate!.ActiveSelf));
        Step(2);
        // the rank reward, and the reached box the next turn's fresh state has no place for
        Assert.Equal(coins + 200 + 10, UserData.GetItemNum(99991));
        // The view stays open behind the reward tip and waits to be closed, although the manager
        // has already moved on to 701.
        Assert.True(view._waitClose);
        Assert.Equal("Last Rank Awards", CommomRewardPopTip.Instance.m_TitleText!.Text);
        Assert.Equal(701, M.teamCollectData.Config.activityId);   // settled: the new turn's fresh state

        // Called directly in place of the player closing the tip; the old view has to go and the
        // sign-up for the new turn has to open, because the fresh state has no group.
        view.CheckNextTurn();
        Step(20);
        Assert.Null(Open<TeamCollectPanel>());
        Assert.NotNull(Open<TeamCollectApply>());
    }
}
