/*
 * Checks what the race views show and what their claims grant for a given standing. A test sets
 * the player's record with the base helpers, feeds a standing through SetNewSailingData or a
 * served reply, then shows a panel or instantiates a template, steps frames and reads the view's
 * own fields. Templates have to be registered first, either by RaceTemplates.EnsureRegistered or
 * by a panel shown earlier in the test. RacePopFlowTests covers waiting: for a standing that does
 * not come, and for panels that take turns after a win.
 */
using AirshipRace;
using Game.Tests.Online;
using SailingRace;
using vestrel.Modules;
using vestrel.Modules.UIBase;
using Game.Shop;

namespace Game.Tests.Events.Races;

/// <summary>
/// Coin checks compare with a balance read just before the claim, so they do not depend on what the
/// player starts with.
/// </summary>
public class RaceViewsTests : RaceTestBase
{
    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up, with one extra so that a timer ending
    /// exactly on the last frame has fired: 2.5 seconds gives 151 steps.
    /// </summary>
    void Seconds(float s) => Step((int)MathF.Ceiling(s * 60) + 1);

    /// <summary>
    /// Needed before a sailing view can open. The flag is set after OnInit, so true is the value
    /// that stays.
    /// </summary>
    void PackageUp()
    {
        var host = new SceneObject("host").AddComponent<Engine.UI.Image>();
        var routine = host.StartRoutine(OfflineAssetsManager.Instance.InitDefaultPackage());
        for (int i = 0; i < 5 && routine.IsRunning; i++) Step();
        SailingRaceManager.Instance.OnInit();
        SailingRaceManager.Instance.HotUpdateIsReady = true;
    }

    static int Coins => UserData.GetItemNum(ItemConfig.Item_CoinID);

    readonly List<(string Name, string Label)> _events = new();

    /// <summary>
    /// Keeps only labelled events of the "channel" sink, as pairs that the claim tests look up,
    /// such as ("SailingRace", "2").
    /// </summary>
    public RaceViewsTests() => Game.Platform.AnalyticsRecorder.Recorded += (sink, name, p) =>
    {
        if (sink == "channel" && p.TryGetValue("label", out var label)) _events.Add((name, label));
    };

    /// <summary>
    /// Height grows evenly with the share of the goal reached, over a span of 280: one of four
    /// gives 230 + 280 / 4 = 300, and a full streak gives 510.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 230f)]
    [InlineData(3, 3, 510f)]
    [InlineData(1, 4, 300f)]
    public void An_airship_climbs_from_230_to_130_below_the_column_top(int progress, int goal, float y) =>
        Assert.Equal(y, AirshipItem.HeightOf(progress, goal), 3);

    /// <summary>
    /// Values outside the range are clamped, not wrapped, so 150 reads as 99.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    [InlineData(99, 99)]
    [InlineData(150, 99)]
    public void The_airship_number_shows_zero_to_ninety_nine(int value, int shown) => Assert.Equal(shown, AirshipItem.NumberShown(value));

    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 7)]
    [InlineData(3, 6)]
    public void The_phase_box_is_8_7_6_for_phases_1_2_3(int phase, int box) => Assert.Equal(box, AirshipRaceClaim.BoxTypeOf(phase));

    /// <summary>
    /// The claim hangs on reaching the phase's goal, not on rank: "u" has 3 of 3 and is second, so
    /// the text reports a loss while the box is still granted. With autoClaim set, the panel makes
    /// the claim by itself after a short delay.
    /// </summary>
    [Fact]
    public void After_a_level_a_finished_player_ranked_second_reads_the_loss_and_still_gets_the_box_once()
    {
        KnownIds();
        var m = Airship(progress: 3);
        m.SetNewSailingData(Standing(false, ("a", 1, 3), ("u", 2, 3), ("b", 3, 1)));
        var coins = Coins;
        var panel = AirshipRacePanel.ShowView(autoClaim: true, sendReq: false, showNext: true)!;
        Seconds(0.3f);
        // The player's own column comes first even though another player ranks higher.
        Assert.Equal("u", panel.AirshipItems[0].userId);
        Assert.Equal(RaceUi.Loc("AirShipRace_Lose"), panel.Txt_Desc!.Text);
        Seconds(2.5f);
        Assert.NotNull(OpenBoxView.Existing);
        Assert.Equal(8, OpenBoxView.Existing!.mBoxType);
        // The first phase pays 100 of the coin item. The claim also moves the record to phase 2
        // and sets `upgrade`, which the launcher later reads to play its stage-up.
        Assert.Equal(coins + 100, Coins);
        Assert.Equal(2, m.AirshipRaceData.PlayerDataAirshipRace.PhasesId);
        Assert.Equal(1, m.AirshipRaceData.PlayerDataAirshipRace.upgrade);
        Assert.Contains(("AirshipRace", "1"), _events);

        // the level-select view finds nothing left to claim
        var select = Templates.Instantiate(SelectLevelAirshipRaceRanking.TemplatePath)!.GetComponent<SelectLevelAirshipRaceRanking>()!;
        Step();
        select.OnBtnGetAwardClick();
        Assert.Equal(coins + 100, Coins);
    }

    [Fact]
    public void An_airship_reaching_the_goal_flies_five_steps_past_it_while_its_number_stops_at_the_goal()
    {
        KnownIds();
        var m = Airship(progress: 3);
        // The panel animates from this older standing to the new one: the player rises from 0 to 3
        // while the other falls from 5 to 1.
        m.AirshipRaceData.PlayerDataAirshipRace.oldSailingData = Standing(false, ("u", 1, 0), ("a", 2, 5));
        m.SetNewSailingData(Standing(false, ("u", 1, 3), ("a", 2, 1)));
        var panel = AirshipRacePanel.ShowView(false, false, false)!;
        var own = panel.AirshipItems[0];
        var other = panel.AirshipItems[1];
        float top = 0;
        var numbers = new HashSet<string>();
        // Samples two seconds frame by frame, since the highest point and the numbers passed
        // through are gone once the animation ends. Height counts only while the airship is
        // active, because it is hidden on arrival.
        for (var i = 0; i < 120; i++)
        {
            Step();
            if (own.O_Airship is RectTransform rt && own.O_Airship.SceneObject.ActiveSelf) top = Math.Max(top, rt.AnchoredPosition.Y);
            numbers.Add(own.Txt_Number!.Text);
        }
        // The goal line lies at 510, so the airship has to rise above 610. The number must not
        // follow it: a "4" would mean that the text counted past the goal of 3.
        Assert.True(top > AirshipItem.HeightOf(3, 3) + 100, "the airship flew past the line: " + top);
        Assert.DoesNotContain("4", numbers);
        Assert.False(own.O_Airship!.SceneObject.ActiveSelf);
        Assert.Equal(1f, own.boxCanvasGroup!.Alpha);
        // the competitor who dropped from 5 to 1 fell with the effect and ends at its new height
        var h = AirshipItem.HeightOf(1, 3);
        Assert.InRange(((RectTransform)other.O_Airship!).AnchoredPosition.Y, h - 6, h + 6);
        Step(60);
        Assert.Equal(h, ((RectTransform)other.O_Airship!).AnchoredPosition.Y, 1);
        Assert.Equal(0f, other.boxCanvasGroup!.Alpha);
    }

    [Fact]
    public void The_level_select_claim_grants_the_box_once_and_the_panel_then_has_none()
    {
        KnownIds();
        // Five is the goal of phase 2, whose reward is 200 coins and box type 7.
        var m = Airship(progress: 5, phase: 2);
        m.SetNewSailingData(Standing(true, ("u", 1, 5), ("b", 2, 1)));
        RaceTemplates.EnsureRegistered();
        var select = Templates.Instantiate(SelectLevelAirshipRaceRanking.TemplatePath)!.GetComponent<SelectLevelAirshipRaceRanking>()!;
        Step();
        Assert.True(select.O_ShowReward!.SceneObject.ActiveSelf);
        var coins = Coins;
        select.OnBtnGetAwardClick();
        Assert.Equal(coins + 200, Coins);
        Assert.Equal(7, OpenBoxView.Existing!.mBoxType);
        Assert.False(select.O_ShowReward.SceneObject.ActiveSelf);
        // The phase advances as in the panel's claim, but `upgrade` stays 0 on this path, so no
        // stage-up is left waiting for the launcher.
        Assert.Equal((3, 0), (m.AirshipRaceData.PlayerDataAirshipRace.PhasesId, m.AirshipRaceData.PlayerDataAirshipRace.upgrade));
        select.OnBtnGetAwardClick();
        // Grant itself returns null once the record has moved on. The guard against paying twice
        // therefore holds for direct callers too, not just for the button.
        Assert.Null(AirshipRaceClaim.Grant(stageUp: true));
        Assert.Equal(coins + 200, Coins);
    }

    [Fact]
    public void A_reward_text_naming_an_item_twice_grants_the_sum()
    {
        KnownIds();
        // The third phase's reward text is "99991,400;99991,50", so the result must hold 450 under
        // a single key and not the last amount read.
        var m = Airship(progress: 7, phase: 3);
        var coins = Coins;
        Assert.Equal(450, AirshipRaceClaim.Grant(stageUp: true)![ItemConfig.Item_CoinID]);
        Assert.Equal(coins + 450, Coins);
        // Three is the last phase, so a stage-up leaves the number where it is.
        Assert.Equal(3, m.AirshipRaceData.PlayerDataAirshipRace.PhasesId);
    }

    [Fact]
    public void Closing_a_lost_complete_race_leaves_an_empty_record_of_the_same_phase()
    {
        KnownIds();
        var m = Airship(progress: 1, phase: 2);
        m.SetNewSailingData(Standing(true, ("a", 1, 5), ("u", 2, 1)));
        var panel = AirshipRacePanel.ShowView(false, false, false)!;
        Seconds(0.3f);
        // Showing a finished race that was lost marks the record as dealt with, and closing the
        // panel then replaces it. Phase 2 is kept, so a loss costs the streak but not the phase.
        Assert.True(m.AirshipRaceData.PlayerDataAirshipRace.isGet);
        panel.EventClose();
        var p = m.AirshipRaceData.PlayerDataAirshipRace;
        Assert.Equal((0L, 2, false, 0), (p.groupId, p.PhasesId, p.isGet, p.progress));
        // The stored copy is read as well, since a reset held only in memory would bring the old
        // race back at the next start.
        Assert.Contains("\"groupId\":0", EncryptSet.GetString(AirshipRaceManager.SaveKey, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void The_launcher_plays_the_stage_up_once_and_greys_play_past_the_deadline()
    {
        // The record already says phase 2 with `upgrade` set, so the launcher opens on stage 1 and
        // moves to 2 when the animation ends. Sign-up closes two seconds after Now.
        var m = Airship(groupId: 0, phase: 2, config: AirshipConfig(forbidden: Now + 2));
        m.AirshipRaceData.PlayerDataAirshipRace.upgrade = 1;
        var launcher = AirshipRaceLauncherPanel.ShowView(false)!;
        Assert.Equal(1, launcher.ShownStage);
        // The flag is cleared and saved at opening, not when the animation ends, so a launcher
        // closed halfway does not play it again.
        Assert.Equal(0, m.AirshipRaceData.PlayerDataAirshipRace.upgrade);
        Assert.Contains("\"upgrade\":0", EncryptSet.GetString(AirshipRaceManager.SaveKey, ""), StringComparison.Ordinal);
        Seconds(AirshipRaceLauncherPanel.StageUpSeconds + 0.1f);
        Assert.Equal(2, launcher.ShownStage);
        var listener = launcher.Btn_Play!.SceneObject.GetComponent<UIEventListener>()!;
        Assert.False(listener.disable);
        // Three seconds take the clock past the deadline at Now + 2. The frames stepped next are
        // what let the launcher notice and disable the button.
        Advance(3);
        Seconds(1.1f);
        Assert.True(listener.disable);
    }

    /// <summary>
    /// The goal of phase 1 is 3, so a streak of 2 shows no dot and 3 does. Before sign-up the dot
    /// invites the player to join.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, true)]
    [InlineData(77L, 2, false)]
    [InlineData(77L, 3, true)]
    public void The_airship_button_dot_shows_before_sign_up_and_at_the_goal(long groupId, int progress, bool dot)
    {
        Airship(progress: progress, groupId: groupId, config: AirshipConfig(end: Now + 3600));
        RaceTemplates.EnsureRegistered();
        var button = Templates.Instantiate(AirshipRaceButton.TemplatePath)!.GetComponent<AirshipRaceButton>()!;
        Step();
        Assert.Equal(dot, button.ReminderImage!.SceneObject.ActiveSelf);
        // The event ends 3600 seconds after the fixed Now, and the text reads 59:59, not a full
        // hour.
        Assert.Equal("59:59", button.TimeText!.Text);
    }

    [Fact]
    public void The_level_select_standings_follow_each_report_and_the_button_flies_the_streak_change()
    {
        Serve(_ => Standing(2));
        KnownIds();
        var m = Airship(progress: 1);
        RaceTemplates.EnsureRegistered();
        var select = Templates.Instantiate(SelectLevelAirshipRaceRanking.TemplatePath)!.GetComponent<SelectLevelAirshipRaceRanking>()!;
        var button = Templates.Instantiate(AirshipRaceButton.TemplatePath, UIManager.Instance.Root)!.GetComponent<AirshipRaceButton>()!;
        Step();
        // No standing exists yet, so the rows are hidden. The report's reply brings one, and the
        // view redraws without being told to by the test.
        Assert.False(select.rankingItemGos[0].SceneObject.ActiveSelf);
        m.AirshipRaceReport(null);
        Assert.True(StepUntil(() => select.rankingItemGos[0].SceneObject.ActiveSelf));
        Assert.Equal("2/3", select.rankingItemGos[0].Txt_Score!.Text);
        m.AddProgress(1);
        // The flying text is active as soon as AddProgress returns, with no frame stepped in
        // between.
        Assert.True(button.ExpText!.SceneObject.ActiveSelf);
        Assert.Equal("+1", button.ExpText.Text);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 5)]
    [InlineData(3, 3)]
    public void Home_standings_strip_shows_every_player_of_the_phase_whole_within_the_strip(int phase, int people)
    {
        KnownIds();
        var config = AirshipConfig();
        // AirshipConfig builds new phase objects on every call, so changing them here does not
        // leak into another case.
        foreach (var p in config.phasesConfigs!) p.peopleNum = people;
        var m = Airship(progress: 1, phase: phase, config: config);
        // The first row is the player and the rest are named p2, p3 and so on, ranked in order and
        // equal in progress.
        m.SetNewSailingData(Standing(false, Enumerable.Range(1, people).Select(i => (i == 1 ? "u" : "p" + i, i, 1)).ToArray()));
        RaceTemplates.EnsureRegistered();
        var select = Templates.Instantiate(SelectLevelAirshipRaceRanking.TemplatePath, UIManager.Instance.Root)!.GetComponent<SelectLevelAirshipRaceRanking>()!;
        Step(3);
        // Brings strip and rows into the same screen space, so their edges can be compared
        // whatever scaling or nesting lies between them.
        static Engine.Rect OnScreen(Transform t)
        {
            var rt = (RectTransform)t;
            Assert.True(Engine.UI.RectTransformUtility.TryGetWorldToScreen(rt, out var m));
            return Engine.UI.RectTransformUtility.ScreenBounds(rt, m);
        }
        var strip = OnScreen(select.Transform);
        var rows = select.rankingItemGos.Where(r => r.SceneObject.ActiveSelf).Select(r => OnScreen(r.Transform)).ToList();
        Assert.Equal(people, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            // Half a unit of slack absorbs rounding. A row is compared with the one before it,
            // which relies on the list running from left to right.
            Assert.True(rows[i].XMin >= strip.XMin - 0.5f && rows[i].XMax <= strip.XMax + 0.5f, $"row {i} at {rows[i]} leaves the strip {strip}");
            if (i > 0) Assert.True(rows[i].XMin >= rows[i - 1].XMax - 0.5f, $"row {i} at {rows[i]} is over row {i - 1} at {rows[i - 1]}");
        }
        // a phase with room keeps its own spacing
        var spacing = select.O_Items!.SceneObject.GetComponent<Engine.UI.HorizontalLayoutGroup>()!.Spacing;
        // Three rows fit at the phase's own spacing. Five may be drawn closer together, but the
        // spacing must not fall below zero, where rows would overlap.
        if (people == 3) Assert.Equal(SelectLevelAirshipRaceRanking.SpacingOf(phase), spacing);
        else Assert.InRange(spacing, 0, SelectLevelAirshipRaceRanking.SpacingOf(phase));
    }

    [Fact]
    public void The_status_strip_shows_the_streak_the_level_started_with()
    {
        var m = Airship(progress: 3, phase: 3);
        // Entering a level sets the saved streak to 0, so the strip has to show the value held
        // before that: 3 of the third phase's 7.
        m.OnLevelEnter(21);
        Assert.Equal(0, m.AirshipRaceData.PlayerDataAirshipRace.progress);
        RaceTemplates.EnsureRegistered();
        var status = Templates.Instantiate(AirshipRaceStatus.TemplatePath)!.GetComponent<AirshipRaceStatus>()!;
        Assert.Equal("3/7", status.m_TxtProgress!.Text);
    }

    [Fact]
    public void Airship_standings_in_the_level_select_go_by_rank_and_hide_when_finished_not_first()
    {
        KnownIds();
        var m = Airship(progress: 2, phase: 3);
        // Rows are given out of order, and "b" has more progress than "u", so only sorting by rank
        // yields u, b, a.
        m.SetNewSailingData(Standing(false, ("a", 3, 1), ("u", 1, 2), ("b", 2, 4)));
        RaceTemplates.EnsureRegistered();
        var select = Templates.Instantiate(SelectLevelAirshipRaceRanking.TemplatePath)!.GetComponent<SelectLevelAirshipRaceRanking>()!;
        Step();
        Assert.Equal(new[] { "n-u", "n-b", "n-a" }, select.rankingItemGos.Take(3).Select(r => r.Txt_Username!.Text));
        Assert.Equal("4/7", select.rankingItemGos[1].Txt_Score!.Text);
        // The phase is for five players, so a fifth row is shown although the standing names
        // three.
        Assert.True(select.rankingItemGos[4].SceneObject.ActiveSelf);
        // five rows close the third phase's spacing of 80 up to the room the strip has for them
        Assert.Equal(10f, select.O_Items!.SceneObject.GetComponent<Engine.UI.HorizontalLayoutGroup>()!.Spacing);

        // The race is now complete with the player second, which hides the whole view on the next
        // refresh.
        m.SetNewSailingData(Standing(true, ("a", 1, 7), ("u", 2, 2)));
        select.RefreshUI();
        Assert.False(select.SceneObject.ActiveSelf);
    }

    // complete, my rank, full course, still open → text, claimable
    [Theory]
    [InlineData(true, 1, true, true, "Congratulations! You finished\nfirst and won a reward!", true)]
    [InlineData(false, 2, true, true, "Congratulations! You finished\nsecond and won a reward!", true)]
    [InlineData(true, 3, false, true, "Congratulations! You finished\nthird and won a reward!", false)]
    [InlineData(true, 4, true, true, "Race failed!\nBetter luck next time!", false)]
    [InlineData(false, 1, false, true, "Beat 5 levels before others to\nwin amazing rewards!", false)]
    [InlineData(false, 1, false, false, "Race failed!\nBetter luck next time!", false)]
    public void Sailing_outcome_texts(bool complete, int rank, bool full, bool open, string text, bool claimable)
    {
        // One row is enough, as the place is read from its rank. In these cases a claim needs both
        // a top-three rank and a full course: third place on a partial course gets the winning
        // text but nothing to claim. An unfinished race past its end reads as failed.
        var now = Standing(complete, ("u", rank, full ? 5 : 2));
        var (shown, canClaim) = SailingRacePanel.Outcome(now, now.rankList![0], full, open, 5, out _);
        Assert.Equal((text, claimable), (shown, canClaim));
    }

    /// <summary>
    /// Position is 174 + 416 × progress / count and is not capped at the finish: 8 of 5 gives 174 +
    /// 665.6 = 839.6.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 174f)]
    [InlineData(5, 5, 590f)]
    [InlineData(8, 5, 839.6f)]
    public void A_boat_sails_from_174_over_416(int progress, int count, float x) =>
        Assert.Equal(x, SailingRaceRankingItem.BoatX(progress, count), 3);

    [Fact]
    public void Second_place_with_a_full_course_claims_once_and_leaves_the_race_in_the_same_step()
    {
        // The race is not complete, yet "u" has all 5 levels and second place, which is enough to
        // claim.
        Serve(_ => Reply.Json(Envelope(1, "{\"groupId\":55,\"complete\":false,\"rankList\":[{\"userId\":\"a\",\"rank\":1,\"progress\":5},{\"userId\":\"u\",\"rank\":2,\"progress\":5},{\"userId\":\"b\",\"rank\":3,\"progress\":1}]}")));
        KnownIds();
        PackageUp();
        var m = Sailing(progress: 5);
        var panel = SailingRacePanel.ShowView(false, true, true)!;
        // The panel fetches its standing, so the test waits for the reply before reading any text.
        Assert.True(StepUntil(() => m.NewSailingData != null));
        Step(2);
        Assert.Equal("Congratulations! You finished\nsecond and won a reward!", panel.Txt_Desc!.Text);
        var own = panel.SailingRaceRankingItems[0];
        Assert.Equal("u", own.userId);
        Assert.True(own.Btn_GetReward_My!.SceneObject.ActiveSelf);
        Assert.Equal("2", RaceUi.TextOf(own.Btn_GetReward_My.Find("Img_RankinsPos"))!.Text);
        var coins = Coins;
        // Index 1 is the second-place award, worth 200 coins. No frame is stepped before the
        // checks, so the grant, leaving the race, the claim count and the save all have to happen
        // inside this call.
        panel.GetReward(1);
        Assert.Equal(coins + 200, Coins);
        Assert.Equal(14, OpenBoxView.Existing!.mBoxType);
        Assert.False(m.SailingRaceData.PlayerDataSailingRace.IsJoin());
        Assert.Equal(1, m.GetRewardCountByActivityId(9002));
        Assert.Contains(("SailingRace", "2"), _events);
        var saved = EncryptSet.GetString(SailingRaceManager.SaveKey, "");
        Assert.Contains("\"groupId\":0", saved, StringComparison.Ordinal);
        Assert.Contains("\"9002\":1", saved, StringComparison.Ordinal);
        // The player is no longer in a race, so a repeated claim pays nothing and leaves the count
        // at 1.
        panel.GetReward(1);
        Assert.Equal(coins + 200, Coins);
        Assert.Equal(1, m.GetRewardCountByActivityId(9002));
    }

    [Fact]
    public void Sailing_standings_go_by_progress_keeping_ties_and_hide_for_fourth_place()
    {
        KnownIds();
        PackageUp();
        var m = Sailing(progress: 3);
        // Ranks disagree with progress on purpose. The order is by progress, highest first, and
        // equal players keep the order given: b and c at 4, then a and u at 2.
        m.SetNewSailingData(Standing(false, ("a", 1, 2), ("b", 2, 4), ("u", 3, 2), ("c", 4, 4)));
        Assert.Equal(new[] { "b", "c", "a", "u" }, SelectLevelSailingRaceRanking.Ordered(m.NewSailingData!).Select(e => e.userId));
        RaceTemplates.EnsureRegistered();
        var select = Templates.Instantiate(SelectLevelSailingRaceRanking.TemplatePath)!.GetComponent<SelectLevelSailingRaceRanking>()!;
        Step();
        Assert.Equal(4, select.rankingItemGos.Count);

        m.SetNewSailingData(Standing(true, ("a", 1, 5), ("u", 2, 3)));
        select.RefreshUI();
        Assert.Equal("You finished second!", RaceUi.TextOf(select.Txt_Reward_Desc)!.Text);

        // Fourth place has no award, so the finished race hides the view, where second place
        // showed its text.
        m.SetNewSailingData(Standing(true, ("a", 1, 5), ("u", 4, 3)));
        select.RefreshUI();
        Assert.False(select.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_sailing_standings_hide_while_the_event_runs_with_no_claims_left()
    {
        // One claim is allowed and the next line uses it up, while the event itself stays open for
        // another day of game time.
        var m = Sailing(config: SailingConfig(maxGet: 1));
        m.AddGetRewardCountByActivityId(9002);
        RaceTemplates.EnsureRegistered();
        var select = Templates.Instantiate(SelectLevelSailingRaceRanking.TemplatePath)!.GetComponent<SelectLevelSailingRaceRanking>()!;
        Step();
        Assert.False(select.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_sailing_button_does_nothing_offline()
    {
        // The package is made ready first, so the network is the only thing that can keep the
        // launcher shut. The same click then works once the override reports a connection.
        PackageUp();
        Sailing(groupId: 0);
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => false;
        SailingRaceButton.OnClick();
        Assert.False(ActivityViewManager.HasView<SailingRaceLauncherPanel>());
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => true;
        SailingRaceButton.OnClick();
        Assert.True(ActivityViewManager.HasView<SailingRaceLauncherPanel>());
    }

    [Fact]
    public void After_a_win_the_airship_panel_is_queued_before_the_sailing_panel()
    {
        PackageUp();
        // PackageUp initialises only the sailing manager, so the airship one is initialised here.
        AirshipRaceManager.Instance.OnInit();
        var a = Airship(progress: 3);
        a.SetNewSailingData(Standing(false, ("u", 1, 3)));
        var s = Sailing(progress: 5);
        s.SetNewSailingData(Standing(false, ("u", 1, 5)));
        // Both players have reached their goals, 3 of 3 and 5 of 5, so both panels are due and
        // only their order is in question.
        Assert.Equal(new[] { PopUIType.AirshipRace, PopUIType.SailingRace }, RacePops.QueueDue());
        Assert.True(FightPopManager.Instance.IsCheckDialog);
    }
}

/// <summary>
/// Follows the panels over time, with attention to what lets the player or the win screen move on
/// when a step cannot complete.
/// </summary>
public class RacePopFlowTests : RaceTestBase
{
    [Fact]
    public void Without_a_standing_the_auto_claim_view_offers_its_close_button_after_a_while()
    {
        KnownIds();
        Airship(progress: 3);
        var panel = AirshipRacePanel.ShowView(true, true, true)!;
        Step(10);
        Assert.False(panel.m_BtnClose!.SceneObject.ActiveSelf);
        // Waits out the panel's own limit at 60 frames a second, plus five frames of margin. The
        // spinner stays on, since the standing is still missing; only the way out has been added.
        Step((int)(AirshipRacePanel.ReplyWaitSeconds * 60) + 5);
        Assert.True(panel.m_BtnClose.SceneObject.ActiveSelf);
        Assert.True(panel.P_loadingRotate!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_win_step_waits_for_the_airship_panel_and_moves_past_a_sailing_panel_that_cannot_open()
    {
        // Repeats the standing set below, so a request by the panel does not change the result:
        // the airship race is complete and lost.
        Serve(_ => Reply.Json(Envelope(1, "{\"groupId\":77,\"complete\":true,\"rankList\":[{\"userId\":\"b\",\"rank\":1,\"progress\":3},{\"userId\":\"u\",\"rank\":2,\"progress\":1}]}")));
        KnownIds();
        AirshipRaceManager.Instance.OnInit();
        SailingRaceManager.Instance.OnInit();
        var a = Airship(progress: 1);
        a.SetNewSailingData(Standing(true, ("b", 1, 3), ("u", 2, 1)));
        var s = Sailing(progress: 5);
        s.SetNewSailingData(Standing(false, ("u", 1, 5)));
        s.HotUpdateIsReady = true;
        // Initialising both managers leaves a single step for the two races, and that step decides
        // the order of their panels. It calls the function it is given once it has nothing more to
        // show.
        var step = Assert.Single(Game.Play.QuadrelWinPanel.AfterCoinsSteps);
        Assert.Empty(Game.Play.QuadrelWinPanel.AfterWinSteps);
        var done = false;
        step(() => done = true);
        // the sailing package goes away before its turn: its panel cannot open
        s.HotUpdateIsReady = false;
        // The record is marked once the airship panel has handled the lost race. While that panel
        // stays open, the win screen must not be told to continue.
        Assert.True(StepUntil(() => AirshipRaceManager.Instance.AirshipRaceData.PlayerDataAirshipRace.isGet));
        Assert.True(ActivityViewManager.HasView<AirshipRacePanel>());
        Assert.False(done);
        Step(90);
        UIManagerClose<AirshipRacePanel>();
        // Closing the airship panel gives sailing its turn. Its package is gone, so the step has
        // to skip it and still call back, or the win screen would wait forever.
        Step(30);
        Assert.True(done);
    }

    /// <summary>
    /// Closes the open view of the given type through its own Close method, and throws if there is
    /// none under the UI root.
    /// </summary>
    static void UIManagerClose<T>() where T : vestrel.Modules.UIBase.DialogBase
    {
        var view = UIManager.Instance.Root!.SceneObject.GetComponentInChildren<T>(true)!;
        view.Close();
    }
}
