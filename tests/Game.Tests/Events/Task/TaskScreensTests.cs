/*
 * Runs the collecting task's home strip, opening tip, detail panel and reward animation inside a
 * started home screen. HomeWithTask saves a progress string, feeds the manager a task built as
 * JSON and checks that it is running; the tests then act through buttons, messages or HandOver.
 * Home dialogs take turns in a queue: CheckDialog offers an entry its turn and NextDialog passes
 * the turn on, so the tests record NextDialog to see when the queue moves. Most dialogs ignore
 * taps while they open, which is why presses follow a wait.
 */
using Engine.UI;
using Game.Events;
using Game.Home;
using Game.Meta;
using Game.Tests.Home;
using KVNB;

namespace Game.Tests.Events.Task;

public sealed class TaskScreensTests : HomeTest
{
    const int Id = 41;
    readonly List<string> _log = new();
    /// <summary>
    /// Analytics events of the "channel" sink that carry a label, kept in order so that a reward
    /// reported twice would be seen.
    /// </summary>
    readonly List<(string Name, string Label)> _events = new();

    public TaskScreensTests()
    {
        Game.Platform.AnalyticsRecorder.Recorded += (sink, name, p) =>
        {
            if (sink == "channel" && p.TryGetValue("label", out var label)) _events.Add((name, label));
        };
    }

    static TaskManager M => TaskManager.Instance;
    static MainUI_Task Area => Home.m_HomePage!.m_MainUITask;

    /// <summary>Home, then a running task of the given steps (target and reward each), opening at level 3.</summary>
    void HomeWithTask(string progress, bool tipped, params (int Target, string Reward)[] steps)
    {
        // The home screen starts and settles before the listener is added, so queue signals from
        // start-up do not land in _log.
        StartHome();
        StepSeconds(3);
        Messenger.AddListener(MessageDefines.NextDialog, () => _log.Add("NextDialog"));
        EncryptSet.SetInt("PassedLevel", 5);
        // Zero means the opening tip has not been shown yet; another value is the level at which
        // it was.
        TaskManager.nTaskTippedLevel = tipped ? 4 : 0;
        // The progress must be saved before InitTaskFromServer, which reads it. Its fields are the
        // completed steps, the items credited to the current step and the items won but not yet
        // credited: "0#2#5" is step 1 with 2 credited and 5 waiting.
        EncryptSet.SetString(string.Format(TaskConfig.TaskDetail, Id), progress);
        var now = GameDateTools.GetNowTime();
        // IDs start at 1, while the progress string counts completed steps from 0.
        var list = string.Join(",", steps.Select((s, i) => $"{{\"ID\":{i + 1},\"nTargetNum\":{s.Target},\"Reward\":\"{s.Reward}\"}}"));
        M.InitTaskFromServer($"{{\"nTaskID\":{Id},\"Title\":\"task_collect_title\",\"Desc\":\"task_collect_desc\",\"Icon\":\"Task_02\"," +
            $"\"StartTime\":{now - 100},\"EndTime\":{now + 90000},\"BallonPrefab\":\"Task_02\",\"TaskOpenLevel\":3," +
            $"\"LevelCreateGap\":\"1:1\",\"LevelCreateFactor\":\"2\",\"listTaskModel\":[{list}]}}", true);
        Assert.Equal(ENUM_TASK_STATUS.EM_TASK_GOING, M.m_emTaskStatus);
    }

    /// <summary>
    /// Only the first step has a single reward; the pop-up and summing tests rely on the other two
    /// having two each.
    /// </summary>
    void ThreeSteps(string progress = "0#0#0", bool tipped = true) =>
        HomeWithTask(progress, tipped, (10, "99991:10"), (20, "99991:20#10011:1"), (30, "99991:30#10012:2"));

    /// <summary>
    /// Reads the object's own flag, so a hidden parent does not make it count as hidden.
    /// </summary>
    static bool Shown(Component? c) => c != null && c.SceneObject.ActiveSelf;

    /// <summary>
    /// The switch lies at one full day: 86400 seconds still read "1d 0h" in the short text, and one
    /// second less becomes a clock in the long text. Under an hour the clock drops its hours, so 65
    /// gives "01:05".
    /// </summary>
    [Theory]
    [InlineData(90000, "1d 1h", false)]
    [InlineData(86400, "1d 0h", false)]
    [InlineData(86399, "23:59:59", true)]
    [InlineData(65, "01:05", true)]
    public void The_time_goes_to_the_short_text_in_days_and_to_the_long_one_as_a_clock(int seconds, string text, bool clock)
    {
        ThreeSteps();
        Area.TimeCountDown(seconds);
        var shown = clock ? Area.m_TxtTimeLong! : Area.m_TxtTimeShort!;
        Assert.Equal(text, shown.Text);
        Assert.Equal((!clock, clock), (Shown(Area.m_TxtTimeShort), Shown(Area.m_TxtTimeLong)));
    }

    [Theory]
    [InlineData("99993:1800", 0f, true, false)]
    [InlineData("99991:10", -2f, true, false)]
    [InlineData("22222:600", -2f, false, true)]
    public void The_tape_sits_at_zero_only_under_energy_time(string reward, float x, bool tape, bool doubleLabel)
    {
        // 3 of 10 items are credited, which gives both the "3/10" text and the 0.3 fill checked
        // below.
        HomeWithTask("0#3#0", true, (10, reward), (20, "99991:20"));
        Area.ShowTaskUI();
        var r = Area.m_TransReward!;
        Assert.Equal(x, r.Find("Image")!.LocalPosition.X);
        Assert.Equal((tape, doubleLabel), (r.Find("Image")!.SceneObject.ActiveSelf, r.Find("ImgDouble")!.SceneObject.ActiveSelf));
        Assert.Equal("3/10", Area.m_TxtProgress!.Text);
        Assert.Equal(0.3f, Area.m_ImgProgress!.FillAmount, 3);
    }

    [Fact]
    public void The_area_waits_for_the_opening_tip_which_moves_the_queue_on_before_recording_itself()
    {
        ThreeSteps(tipped: false);
        Area.ShowTaskUI();
        Assert.False(Area.m_Trans!.SceneObject.ActiveSelf);

        var info = new DialogInfo(DialogType.TaskOpen, 99);
        Messenger.AddListener(MessageDefines.TaskRefresh, () => { });
        // Plays the part of the queue offering the entry its turn; the entry answers by marking
        // the info as checked.
        Messenger<DialogInfo>.Broadcast(MessageDefines.CheckDialog, info);
        Assert.True(info.Checked);
        var tip = TaskOpenTipDialog.Existing!;
        Step(2);
        Assert.Equal(TaskOpenTipDialog.PageFirstOpen, tip.m_nPageType);
        Assert.False(tip.m_BtnClose!.SceneObject.ActiveSelf);
        // The queue must stay put while the tip is open, so no signal may have been sent yet.
        Assert.Empty(_log);

        // the queue signal comes first, the recorded tip and the shown area after it
        Messenger.AddListener(MessageDefines.NextDialog, () => _log.Add(M.bTaskOpenTipShowed() ? "tipped" : "not tipped"));
        StepSeconds(0.5f);
        tip.m_BtnPlay!.Press();
        StepSeconds(0.6f);
        Assert.Equal(new[] { "NextDialog", "not tipped" }, _log);
        Assert.True(M.bTaskOpenTipShowed());
        // The level recorded for the tip is the passed level that HomeWithTask stored, 5.
        Assert.Equal(5, TaskManager.nTaskTippedLevel);
        Assert.True(Area.m_Trans.SceneObject.ActiveSelf);
        Assert.Null(TaskOpenTipDialog.Existing);
    }

    [Theory]
    [InlineData(DialogType.TaskOpen)]
    [InlineData(DialogType.TaskProgress)]
    public void With_nothing_to_show_the_task_entries_pass_the_queue_on_at_once(DialogType type)
    {
        // The tip counts as shown and no won items wait in the third field, so neither entry has a
        // dialog to open. Each must still send NextDialog, or the queue would stop at it.
        ThreeSteps("0#2#0");
        var info = new DialogInfo(type, 1);
        Messenger<DialogInfo>.Broadcast(MessageDefines.CheckDialog, info);
        Assert.Equal(new[] { "NextDialog" }, _log);
        Assert.True(info.Checked);
        Assert.Null(TaskOpenTipDialog.Existing);
        Assert.Null(TaskRewardAniDialog.Existing);
    }

    [Fact]
    public void The_detail_marks_done_current_and_locked_steps()
    {
        // One step done, 4 items into the second and none waiting, which puts one row in each of
        // the three states.
        ThreeSteps("1#4#0");
        TaskDetailPanel.ShowTaskDetail();
        Step(2);
        var p = TaskDetailPanel.Existing!;
        // Rows are sorted by the number in their name, so the check does not depend on the order
        // in which the scroll view keeps them.
        var rows = p.m_CircleScrollView!.m_itemList.OrderBy(r => int.Parse(r.Name)).ToList();
        Assert.Equal(3, rows.Count);
        // Sums a row up as text: got mark, lock, circle sprite, whether the progress image is
        // enabled, and whether a bar leads on to a next row. A missing mark reads the same as a
        // hidden one, and only the last row ends without a bar.
        string Row(Transform r) =>
            $"{(Shown(r.Find("ImgGot")?.SceneObject.GetComponent<Image>()) ? "got" : "-")} {(Shown(r.Find("ImgLock")?.SceneObject.GetComponent<Image>()) ? "lock" : "-")} " +
            $"{r.Find("ImgProgress/ImgCircle")!.SceneObject.GetComponent<Image>()!.Sprite!.Name.Split('/')[^1]} " +
            $"{(r.Find("ImgProgress")!.SceneObject.GetComponent<Image>()!.Enabled ? "on" : "off")} {(r.Find("ImgProgress/ImgBar")!.SceneObject.ActiveSelf ? "bar" : "end")}";
        Assert.Equal(new[] { "got - Task_105 off bar", "- - Task_106 on bar", "- lock Task_106 off end" }, rows.Select(Row));
        Assert.Equal("4/20", p.m_TxtProgress!.Text);
    }

    [Fact]
    public void A_reward_pop_up_opens_on_a_row_moves_to_another_and_closes_on_the_same_row()
    {
        ThreeSteps("0#0#0");
        TaskDetailPanel.ShowTaskDetail();
        Step(2);
        var p = TaskDetailPanel.Existing!;
        var rows = p.m_CircleScrollView!.m_itemList.OrderBy(r => int.Parse(r.Name)).ToList();
        var tip = p.m_ItemRewardTrans!;
        void Tap(int row) => rows[row].SceneObject.GetComponent<Button>()!.Press();

        Tap(0);                                   // one reward: nothing opens
        Assert.False(tip.SceneObject.ActiveSelf);
        Tap(1);
        Assert.True(tip.SceneObject.ActiveSelf);
        Tap(2);                                   // ignored while it grows
        Assert.Same(M.m_TaskModel!.listTaskModel[1], p.m_TaskModelRewardTip);
        StepSeconds(0.3f);
        var rewards = tip.Find("Rewards")!;
        // The pop-up has four reward slots; step 2 fills two and the others must be switched off.
        Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(0, 4).Select(i => rewards.GetChild(i).SceneObject.ActiveSelf));
        Tap(2);
        StepSeconds(0.3f);
        Assert.Same(M.m_TaskModel.listTaskModel[2], p.m_TaskModelRewardTip);
        // The second reward of step 3 is 10012:2, so the slot must have been refilled and not left
        // at step 2's count of 1.
        Assert.Equal("x2", rewards.GetChild(1).Find("Image/Txt")!.SceneObject.GetComponent<Text>()!.Text);
        Tap(2);
        StepSeconds(0.3f);
        Assert.False(tip.SceneObject.ActiveSelf);
        // The remembered step is cleared on closing; while set, it tells a tap on the same row
        // from a tap on another.
        Assert.Null(p.m_TaskModelRewardTip);
    }

    [Fact]
    public void The_tip_opened_from_the_detail_sends_no_queue_signal_and_brings_the_detail_back()
    {
        ThreeSteps();
        TaskDetailPanel.ShowTaskDetail();
        StepSeconds(0.5f);
        TaskDetailPanel.Existing!.Transform.Find("Frame/BtnTip")!.SceneObject.GetComponent<Button>()!.Press();
        StepSeconds(0.5f);
        Assert.Null(TaskDetailPanel.Existing);
        var tip = TaskOpenTipDialog.Existing!;
        // The page type separates this opening from the queue's: the close button is available
        // here, and closing leads back to the detail.
        Assert.Equal(TaskOpenTipDialog.PageFromDetail, tip.m_nPageType);
        Assert.True(tip.m_BtnClose!.SceneObject.ActiveSelf);
        Assert.Equal("Play", tip.m_BtnPlay!.Transform.Find("startBtnTip")!.SceneObject.GetComponent<Text>()!.Text);
        tip.m_BtnClose.Press();                   // still opening: the tap is ignored and the tip keeps listening
        StepSeconds(0.2f);
        tip.m_BtnClose.Press();
        StepSeconds(0.5f);
        Assert.Null(TaskOpenTipDialog.Existing);
        Assert.NotNull(TaskDetailPanel.Existing);
        // The queue did not open this tip, so a NextDialog from it would move the queue on out of
        // turn.
        Assert.Empty(_log);
    }

    [Fact]
    public void Closing_the_task_while_the_detail_is_open_closes_it()
    {
        ThreeSteps();
        TaskDetailPanel.ShowTaskDetail();
        StepSeconds(0.5f);
        // Writing the status informs nobody; the panel and the strip react to the TaskRefresh
        // broadcast that follows.
        M.m_emTaskStatus = ENUM_TASK_STATUS.EM_TASK_OVER;
        Messenger.Broadcast(MessageDefines.TaskRefresh);
        StepSeconds(0.5f);
        Assert.Null(TaskDetailPanel.Existing);
        Assert.False(Area.m_Trans!.SceneObject.ActiveSelf);
    }

    /// <summary>Hands n won items over through the home queue entry and plays the animation to its end.</summary>
    int HandOver()
    {
        // The amount handed over is the third field of the progress saved by the test. The
        // callback is counted, not just noted, so that a second call would show in the result.
        int calls = 0;
        Area.GiveFightReward(() => calls++);
        // Steps until the callback arrives, with a limit so that a missing callback fails the test
        // instead of hanging it. A completed step opens a reward pop-up, which has to be closed
        // for the hand-over to finish.
        for (int i = 0; i < 900 && calls == 0; i++)
        {
            Step();
            if (CommomRewardPopTip.Existing is { } pop && pop.m_CloseBtn is { } close && close.SceneObject.ActiveInHierarchy) close.Press();
        }
        // The extra second gives a wrongly repeated callback time to arrive before the count is
        // returned.
        StepSeconds(1);
        return calls;
    }

    [Fact]
    public void The_debug_panels_task_count_is_handed_over_on_the_home_strip()
    {
        ThreeSteps("0#2#0");
        Area.ShowTaskUI();
        Game.Tools.DebugView.ShowView();
        Step();
        var view = Game.Tools.DebugView.mInstance!;
        view.ToggleView();
        var page = view.CmdRootTrans!.Find("AddCollect")!;
        page.Find("InputField")!.SceneObject.GetComponent<InputField>()!.Text = "3";
        page.Find("Button")!.SceneObject.GetComponent<Button>()!.Press();
        // Submitting hides the debug commands; the animation dialog then opens by itself some
        // steps later, without the test calling GiveFightReward.
        Assert.False(view.CmdRootTrans.SceneObject.ActiveSelf);
        for (int i = 0; i < 900 && TaskRewardAniDialog.Existing == null; i++) Step();
        Assert.NotNull(TaskRewardAniDialog.Existing);
        StepSeconds(5);
        Assert.Null(TaskRewardAniDialog.Existing);
        Assert.Equal("5/10", Area.m_TxtProgress!.Text);
        // 2 credited and 3 entered make 5, and nothing is left waiting.
        Assert.Equal("0#5#0", EncryptSet.GetString(string.Format(TaskConfig.TaskDetail, Id)));
    }

    [Fact]
    public void A_batch_short_of_the_step_fills_the_bar_and_credits_without_a_reward()
    {
        ThreeSteps("0#2#5");
        Area.ShowTaskUI();
        var coins = UserData.GetItemNum(ItemConfig.Item_CoinID);
        // 2 + 5 = 7 stays below the target of 10, so no reward, no "topTask" event and no dialog
        // may remain.
        Assert.Equal(1, HandOver());
        Assert.Equal("0#7#0", EncryptSet.GetString(string.Format(TaskConfig.TaskDetail, Id)));
        Assert.Equal("7/10", Area.m_TxtProgress!.Text);
        Assert.Equal(coins, UserData.GetItemNum(ItemConfig.Item_CoinID));
        Assert.DoesNotContain(_events, e => e.Name == "topTask");
        Assert.Null(TaskRewardAniDialog.Existing);
    }

    [Fact]
    public void A_batch_over_several_steps_grants_their_summed_rewards_once()
    {
        ThreeSteps("0#4#40");   // 4 + 40 completes steps 1 (10) and 2 (20), 14 carry into step 3
        Area.ShowTaskUI();
        var coins = UserData.GetItemNum(ItemConfig.Item_CoinID);
        var item = UserData.GetItemNum(10011);
        Assert.Equal(1, HandOver());
        Assert.Equal("2#14#0", EncryptSet.GetString(string.Format(TaskConfig.TaskDetail, Id)));
        Assert.Equal(coins + 30, UserData.GetItemNum(ItemConfig.Item_CoinID));
        Assert.Equal(item + 1, UserData.GetItemNum(10011));
        // A single event carries the merged total: the coins of steps 1 and 2, 10 + 20, and the
        // one extra item of step 2.
        Assert.Equal(new[] { ("topTask", "2_99991#30;10011#1") }, _events.Where(e => e.Name == "topTask"));
        Assert.Equal("14/30", Area.m_TxtProgress!.Text);
        Assert.Null(TaskRewardAniDialog.Existing);
    }

    [Fact]
    public void A_batch_that_ends_the_task_announces_it_after_the_reward_closes()
    {
        // 25 + 10 passes the last target of 30, so no step remains and the strip disappears.
        ThreeSteps("2#25#10");
        Area.ShowTaskUI();
        var changed = new List<int>();
        Messenger<int>.AddListener(MessageDefines.ItemChange, id => changed.Add(id));
        Assert.Equal(1, HandOver());
        Assert.Equal(ENUM_TASK_STATUS.EM_TASK_COMPLETED_ALL, M.m_emTaskStatus);
        Assert.Contains(99991, changed);
        Assert.Contains(10012, changed);
        Assert.False(Area.m_Trans!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Summing_adds_equal_ids_in_the_order_first_met_and_leaves_out_unreadable_ids()
    {
        var steps = new[] { new TaskModel { Reward = "99991:10#10011:1" }, new TaskModel { Reward = "10012:2#99991:5" }, new TaskModel { Reward = "x:3" } };
        // 99991 keeps its first place with 10 + 5 = 15, and the entry with id "x" is dropped
        // without disturbing the others.
        Assert.Equal(new[] { (99991, 15), (10011, 1), (10012, 2) }, TaskRewardAniDialog.SumRewards(steps).Select(kv => (kv.Key, kv.Value)));
    }
}
