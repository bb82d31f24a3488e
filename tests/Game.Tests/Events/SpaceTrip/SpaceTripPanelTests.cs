/*
 * Drives the trip's dialog, its reward list, the multiplier bar and the home button in a running
 * UI, and checks what they draw against what the manager holds. A test usually starts the event
 * through SpaceTripManagerTests.Started, adjusts the manager's data, opens the dialog with the
 * inherited Open and then steps time forward. Stages and rewards change as soon as points are
 * added while the screen catches up over later steps, so data can be asserted at once but texts
 * and open dialogs need a wait first.
 */
using Engine.UI;
using Game.Events;
using Game.Shop;
using Game.UI;
using SpaceTrip;
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace Game.Tests.Events.SpaceTrip;

/// <summary>
/// The tests replace process-wide state such as GameTime.Clock and the manager instance, so they
/// share one xUnit collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection("runtime")]
public class SpaceTripPanelTests : SpaceTripPanelTest
{
    /// <summary>
    /// Looks only at direct children of the UI root, and counts a dialog whose destruction is
    /// already requested as closed even while its object is still there.
    /// </summary>
    static bool IsOpen<T>() where T : Component =>
        UIManager.Instance.Root!.Children.Any(c => c.SceneObject.GetComponent<T>() is { IsAlive: true } v && !v.SceneObject.IsDestroyRequested);

    /// <summary>
    /// A drag starts from a screen point, so the handle's world position is projected first.
    /// </summary>
    static Vector2 HandleOnScreen(SpaceTripPanel p)
    {
        var handle = p.pullControl!.TargetRt!;
        return RectTransformUtility.WorldToScreenPoint(handle, handle.Position);
    }

    /// <summary>
    /// Converts seconds to steps at 60 a second, rounded up with one to spare, so an animation of
    /// exactly that length is over: 6 seconds become 361 steps.
    /// </summary>
    void Seconds(float s) => Step((int)MathF.Ceiling(s * 60) + 1);

    [Fact]
    public void Points_advance_the_stages_and_grant_their_rewards_at_once_so_a_quit_mid_animation_loses_nothing()
    {
        SpaceTripManagerTests.Started();
        M.Player.curExp = 5;
        var p = Open();
        var coins = UserData.m_nCoin;
        var boosters = UserData.GetItemNum(10011);
        // 5 held points plus 40 make 45; taking 10 and then 20 for the first two stages leaves 15.
        p.AddExp(40);
        // stage 1 (10) and stage 2 (20) are complete, 15 of stage 3's 30 remain; both rewards are already held and saved
        Assert.Equal((3, 15), (M.Player.curlevel, M.Player.curExp));
        Assert.Equal(coins + 150, UserData.m_nCoin);
        Assert.Equal(boosters + 1, UserData.GetItemNum(10011));
        // Reading the saved record back over the live one shows that the new stage was already
        // stored before any animation ran.
        M.Load();
        Assert.Equal((3, 15), (M.Player.curlevel, M.Player.curExp));

        // the bar replays it and ends on 15/30, stage 3 of 3
        Seconds(6);
        Assert.False(p.BeginUpgradeAni);
        Assert.Equal("15/30", p.txt_exp!.Text);
        Assert.Equal("Stage 3/3", p.txt_stage!.Text);
        // The coins are compared again after the replay, because an animation that granted the
        // reward itself would pay twice.
        Assert.Equal(coins + 150, UserData.m_nCoin);
    }

    [Fact]
    public void Completing_the_last_stage_finishes_the_trip_and_only_that_box_closes_the_dialog()
    {
        SpaceTripManagerTests.Started();
        var p = Open();
        p.AddExp(10 + 20);
        Seconds(5);
        // stage 2's reward has two items: it comes in a box whose claim leaves the dialog open
        var box = OpenBoxView.Existing;
        Assert.NotNull(box);
        // The claim is invoked directly, without a tap on the box, so the box has to be closed
        // separately below.
        box!.mParam!.ClaimCallback!.Invoke();
        Step(2);
        Assert.True(IsOpen<SpaceTripPanel>());
        box.Close();
        Step(30);

        // The last stage needs 30, so 500 points have no stage to go to. The level moves to 4, one
        // past the last, while the texts stay at the full third stage instead of showing a fourth.
        p.AddExp(30 + 500);
        Assert.True(M.Player.isGetReward);
        Assert.Equal(4, M.Player.curlevel);
        Seconds(5);
        Assert.Equal("30/30", p.txt_exp!.Text);
        Assert.Equal("Stage 3/3", p.txt_stage!.Text);
        Assert.False(M.IsShowIcon(true));
    }

    [Fact]
    public void The_first_visit_gives_six_balls_once_and_walks_the_two_guide_steps()
    {
        SpaceTripManagerTests.Started();
        var p = Open();
        Assert.Equal(SpaceTripPanel.StartingGift, M.BallCount);
        Assert.True(p.isGuiding0);
        // a pull before the first step is drawn still ends that step, and the gift is not given again
        p.pullControl!.BeginDrag(HandleOnScreen(p));
        // The saved guide step runs from 0 through 1 to 2, where 2 means the guide is over; other
        // tests write 2 to skip it.
        Assert.Equal(1, M.SpaceTripData.guideStep);
        p.Close();
        Step(5);
        p = Open();
        Assert.Equal(SpaceTripPanel.StartingGift, M.BallCount);
        Assert.True(p.isGuiding1);
        // during the second step pulls are refused; a tap on the bet ends the guide and raises the bet
        Assert.False(p.pullControl!.BeginDrag(HandleOnScreen(p)));
        p.img_mult!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(2, M.SpaceTripData.guideStep);
        Assert.Equal(5, M.Player.Bet);
        Assert.False(p.isGuiding1);
    }

    [Fact]
    public void Closing_during_a_shot_is_ignored_and_closing_after_the_event_ended_finishes_it()
    {
        SpaceTripManagerTests.Started();
        // With the guide marked as over, no guide step can refuse or redirect the shot.
        M.SpaceTripData.guideStep = 2;
        M.UpdateBallCount(20, false);
        var p = Open();
        // Releasing the pull starts the shot, and until isPlaying falls the close button has no
        // effect.
        p.DragEnd(0);
        p.btn_close!.OnClick.Invoke();
        Step(2);
        Assert.True(IsOpen<SpaceTripPanel>());
        while (p.isPlaying) Step();
        p.Close();
        Step(5);

        // the event's time runs out while balls remain: the dialog still opens, and closing it ends the trip
        _clock.Now += TimeSpan.FromDays(2);
        Assert.True(M.IsShowIcon(true));
        var refreshed = 0;
        // Counts the requests to refresh the home screen's activities, since ending the trip must
        // also reach listeners outside the dialog.
        NotificationController.Instance.RegisterNotify(NotifyConst.RefreshMainActivity, _ => refreshed++);
        p = Open();
        p.btn_close!.OnClick.Invoke();
        Step(2);
        Assert.False(IsOpen<SpaceTripPanel>());
        Assert.True(M.Player.isGetReward);
        Assert.Equal(0, M.BallCount);
        Assert.True(refreshed >= 1);
        Assert.False(M.IsShowIcon(true));
    }

    /// <summary>
    /// Stages are listed last first, so position 0 shows stage 1 at the bottom and 1 shows the last
    /// stage at the top. The third row shows that the position is not a plain share of the stages:
    /// stage 2 of 3 would give 0.5, yet 1 is expected.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 0f)]
    [InlineData(10, 10, 1f)]
    [InlineData(3, 2, 1f)]
    public void The_reward_list_centres_the_current_stage(int stages, int current, float position) =>
        Assert.Equal(position, SpaceTripRewardPanel.ScrollPosition(stages, current, 840), 3);

    /// <summary>
    /// Taps at the object's transform instead of invoking its click handler.
    /// </summary>
    void TapOn(SceneObject o) => TapAt(o.Transform);

    [Fact]
    public void The_reward_list_opened_from_the_dialog_closes_with_its_x_and_the_dialog_after_it()
    {
        SpaceTripManagerTests.Started();
        M.SpaceTripData.guideStep = 2;
        var p = Open();
        TapOn(p.Go_showReward!);
        Step(30);
        Assert.True(IsOpen<SpaceTripRewardPanel>());
        // The list was opened by a tap that returns no reference, so it is looked up among the
        // root's children.
        var list = UIManager.Instance.Root!.Children.Select(c => c.SceneObject.GetComponent<SpaceTripRewardPanel>()).First(v => v != null)!;
        TapOn(list.Transform.Find("Frame/Close")!.SceneObject);
        Step(30);
        Assert.False(IsOpen<SpaceTripRewardPanel>());
        TapOn(p.btn_close!.SceneObject);
        Step(5);
        Assert.False(IsOpen<SpaceTripPanel>());
    }

    [Fact]
    public void The_reward_list_shows_every_stage_last_first_with_its_state()
    {
        SpaceTripManagerTests.Started();
        M.Player.curlevel = 2;
        var list = SpaceTripRewardPanel.ShowView();
        Assert.NotNull(list);
        Step(3);
        var rows = list!.content!.Children.Select(c => c.SceneObject.GetComponent<SpaceTripRewardItem>()!).ToList();
        Assert.Equal(new[] { "3", "2", "1" }, rows.Select(r => r.txt_num!.Text));
        Assert.Equal(new[] { false, false, true }, rows.Select(r => r.img_finish!.ActiveSelf));
        // Only stage 2 has a reward of more than one item, so only its row shows a box.
        Assert.Equal(new[] { false, true, false }, rows.Select(r => r.IsBox));
    }

    /// <summary>
    /// The rows fit height over width divided by 16/9, held between 1 and 1.2. For 1080 by 2100
    /// that is 1.9444 / 1.7778 = 1.09375; 1080 by 2400 would give 1.25 and is capped, and the
    /// landscape row is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 2400, 1.2f)]
    [InlineData(1080, 2100, 1.09375f)]
    [InlineData(960, 540, 1f)]
    public void The_machine_grows_on_tall_screens_up_to_a_fifth(float w, float h, float scale) =>
        Assert.Equal(scale, SpaceTripPanel.MachineScale(w, h), 3);

    [Fact]
    public void The_multiplier_bar_lights_the_entry_step_and_then_the_new_one()
    {
        var m = SpaceTripManagerTests.Started();
        m.SetMultiple(4, true);
        LevelActivities.Enter(21);
        LevelActivities.Win(21);
        Assert.Equal(6, m.Player.multiple);
        // The bar is created after the win, when the multiple is already 6, so it can light step 4
        // first only if the value at level entry was kept.
        var bar = Templates.Instantiate(BottomSpaceTrip.TemplatePath, UIManager.Instance.Root!)!.GetComponent<BottomSpaceTrip>()!;
        Step(2);
        Assert.True(bar.lit[4].ActiveSelf);
        Seconds(0.3f);
        Assert.True(bar.lit[6].ActiveSelf);
        Assert.False(bar.lit[4].ActiveSelf);
        Seconds(0.6f);
        // The icon's slide outlasts the change of lit step, hence the second wait; X is compared
        // to one decimal place.
        Assert.Equal(bar.GetIconTargetLocalPosition(6).X, bar.Go_Icon!.LocalPosition.X, 1);
    }

    [Fact]
    public void The_home_button_badges_held_balls_counts_down_and_pops_the_balls_that_arrive()
    {
        var m = SpaceTripManagerTests.Started();
        var button = Templates.Instantiate(SpaceTripButton.TemplatePath, UIManager.Instance.Root!)!.GetComponent<SpaceTripButton>()!;
        Step(2);
        Assert.False(button.ReminderImage!.SceneObject.ActiveSelf);
        // the countdown runs on the server-corrected clock, which may stand a second off the test's clock
        Assert.InRange(button.TimeRemaining, m.Config.endTime - SpaceTripManagerTests.Now - 3, m.Config.endTime - SpaceTripManagerTests.Now);
        m.UpdateBallCount(3, true);
        Step(2);
        var plus = button.Transform.Find("ExpText")!.SceneObject.GetComponent<Text>()!;
        Assert.True(plus.SceneObject.ActiveSelf);
        Assert.Equal("+3", plus.Text);
        // The arriving balls are announced by the text first; the badge is due within this wait,
        // and the text is gone after the next one.
        Seconds(1.2f);
        Assert.True(button.ReminderImage.SceneObject.ActiveSelf);
        Seconds(3);
        Assert.False(plus.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_trip_kept_from_an_earlier_run_shows_again_without_a_server()
    {
        SpaceTripManagerTests.Started();
        M.UpdateBallCount(5, false);
        // Clearing the flag keeps the state of the running session from standing in for what the
        // restart has to restore.
        M.HotUpdateIsReady = false;
        // the next start: every record is read back and no configuration arrives
        RequestActivityManager.Instance.InitAllActivity();
        Assert.True(M.IsShowIcon(true));
        Assert.NotNull(SpaceTripPanel.ShowView(null));
    }
}
