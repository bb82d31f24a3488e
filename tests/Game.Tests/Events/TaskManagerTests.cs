/*
 * Checks the task manager's state, saved progress, level cycle, countdown and loading against a
 * fake clock, without task screens. Going or InitTaskFromServer puts a task with targets 10, 20
 * and 30 in place, and the tests then read the manager's fields, the encrypted settings and the
 * recorded messages. Saved progress and cycle strings are read while a task is loaded or used, so
 * a test writes them before that call. The order of messages matters as well as their number,
 * since listeners read the manager's state when one arrives.
 */
using Game.Meta;
using Game.App.Shell;
using Game.Events;
using Game.Play;
using Game.Tests.Data;

namespace Game.Tests.Events;

public sealed class TaskManagerTests : PlayerStateTestBase
{
    const int Id = 7;
    /// <summary>
    /// Both kinds of message go into one list, so the order between a refresh and a countdown can
    /// be checked.
    /// </summary>
    readonly List<string> _messages = new();

    public TaskManagerTests()
    {
        Messenger.AddListener(MessageDefines.TaskRefresh, () => _messages.Add("TaskRefresh"));
        Messenger<int>.AddListener(MessageDefines.TaskTimeCountDown, s => _messages.Add("TaskTimeCountDown " + s));
    }

    static TaskManager Task => TaskManager.Instance;

    /// <summary>A task of three steps with targets 10, 20 and 30, open from start to end (Unix seconds).</summary>
    static string Text(long start, long end, string gap = "2:3", string factor = "4") =>
        $"{{\"nTaskID\":{Id},\"Icon\":\"Task_02\",\"StartTime\":{start},\"EndTime\":{end},\"BallonPrefab\":\"Task_02\",\"TaskOpenLevel\":3," +
        $"\"LevelCreateGap\":\"{gap}\",\"LevelCreateFactor\":\"{factor}\",\"listTaskModel\":[" +
        "{\"ID\":1,\"nTargetNum\":10,\"Reward\":\"99991:10\"},{\"ID\":2,\"nTargetNum\":20,\"Reward\":\"99991:20\"},{\"ID\":3,\"nTargetNum\":30,\"Reward\":\"99991:30\"}]}";

    /// <summary>
    /// The key contains the task's ID, so a task with another ID has its own progress. The value
    /// holds completed steps, items credited to the current step and items won but not credited.
    /// </summary>
    static string Detail => string.Format(TaskConfig.TaskDetail, Id);
    static string Gap => string.Format(TaskConfig.TaskShowOrHideGap, Id);

    void Going(string progress = "", int tipped = 5)
    {
        // Saved first, because loading the task reads it; an empty string starts at step 1 with
        // nothing credited.
        EncryptSet.SetString(Detail, progress);
        TaskManager.nTaskTippedLevel = tipped;
        Task.InitTaskFromServer(Text(Now - 100, Now + 1000), true);
        Assert.Equal(ENUM_TASK_STATUS.EM_TASK_GOING, Task.m_emTaskStatus);
    }

    /// <summary>
    /// Start and end are offsets from now. The start second belongs to the window and the end
    /// second does not. The countdown runs to the start while waiting, to the end while going, and
    /// is 0 otherwise. The first progress field is an index, so 2 runs the step with ID 3, and an
    /// index outside the steps counts as completed.
    /// </summary>
    [Theory]
    [InlineData(-50, 0, "", ENUM_TASK_STATUS.EM_TASK_OVER, 0, 0)]        // now = end
    [InlineData(-60, -10, "", ENUM_TASK_STATUS.EM_TASK_OVER, 0, 0)]
    [InlineData(0, 50, "", ENUM_TASK_STATUS.EM_TASK_GOING, 50, 1)]        // now = start
    [InlineData(30, 90, "", ENUM_TASK_STATUS.EM_TASK_WAIT_TO_START, 30, 0)]
    [InlineData(-10, 50, "2#5#0", ENUM_TASK_STATUS.EM_TASK_GOING, 50, 3)]
    [InlineData(-10, 50, "3#0#0", ENUM_TASK_STATUS.EM_TASK_COMPLETED_ALL, 0, 0)]  // index = number of steps
    [InlineData(-10, 50, "-1#0#0", ENUM_TASK_STATUS.EM_TASK_COMPLETED_ALL, 0, 0)]
    [InlineData(-10, 50, "x#1#2", ENUM_TASK_STATUS.EM_TASK_GOING, 50, 1)]         // an unreadable field reads as 0
    public void The_state_comes_from_the_device_clock_and_the_saved_step(int start, int end, string progress,
        ENUM_TASK_STATUS state, int countdown, int runningStep)
    {
        EncryptSet.SetString(Detail, progress);
        Task.InitTaskFromServer(Text(Now + start, Now + end), true);
        Assert.Equal((state, countdown), (Task.m_emTaskStatus, Task.m_nCDTime));
        Assert.Equal(runningStep, Task.m_TaskData?.m_GoingTask?.ID ?? 0);
        Assert.Equal(new[] { "TaskRefresh" }, _messages);
        Assert.True(Task.IsTimerRunning);
    }

    /// <summary>
    /// The largest int is 2147483647, which is 2038-01-19 03:14:07 UTC; the rows stand before it,
    /// one second past it and a day later. Only the timestamps outgrow an int: at 2038-01-18 12:00
    /// the remaining time is just 561600 seconds.
    /// </summary>
    [Theory]
    [InlineData("2038-01-18 12:00")]
    [InlineData("2038-01-19 03:14:08")]
    [InlineData("2038-01-20 12:00")]
    public void A_task_window_past_2038_is_taken_and_counts_down(string clock)
    {
        Clock.Now = DateTimeOffset.ParseExact(clock, new[] { "yyyy-MM-dd HH:mm", "yyyy-MM-dd HH:mm:ss" },
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal);
        // 2038-01-18 00:00 to 2038-01-25 00:00 UTC; the end lies past the last second an int holds
        Task.InitTaskFromServer(Text(2147385600, 2147990400), true);
        Assert.Equal((ENUM_TASK_STATUS.EM_TASK_GOING, 2147990400 - Now), (Task.m_emTaskStatus, (long)Task.m_nCDTime));
        Assert.DoesNotContain(Texts, t => t.Contains("Get Task Data From Server Error!"));
    }

    /// <summary>
    /// Waiting items are added to the current step and each full target is taken off in turn: 4 +
    /// 40 = 44, less 10 and 20, leaves 14 in step 3. Past the last step the surplus stays in the
    /// second field, so 100 - 30 keeps 70.
    /// </summary>
    [Theory]
    [InlineData("0#4#40", "2#14#0", ENUM_TASK_STATUS.EM_TASK_GOING, 3)]
    [InlineData("2#0#100", "3#0#70", ENUM_TASK_STATUS.EM_TASK_COMPLETED_ALL, 0)]
    [InlineData("0#3#6", "0#9#0", ENUM_TASK_STATUS.EM_TASK_GOING, 1)]
    [InlineData("1#5#15", "2#0#0", ENUM_TASK_STATUS.EM_TASK_GOING, 3)]   // exactly the target moves on
    public void Crediting_fills_the_steps_in_turn_and_saves(string before, string after, ENUM_TASK_STATUS state, int runningStep)
    {
        Going(before);
        Task.GiveAllFightCollect();
        Assert.Equal(after, EncryptSet.GetString(Detail));
        Assert.Equal(state, Task.m_emTaskStatus);
        Assert.Equal(runningStep, Task.m_TaskData!.m_GoingTask?.ID ?? 0);
        Assert.Equal(0, Task.GetFightCollect());
    }

    [Fact]
    public void Handing_over_without_crediting_adds_the_won_items_to_the_step_count()
    {
        Going("1#3#40");
        // Unlike GiveAllFightCollect, this only moves the waiting items into the step's count: 3 +
        // 40 = 43 exceeds the target of 20, yet step 2 stays current.
        Task.AddCollectFromFight();
        Assert.Equal("1#43#0", EncryptSet.GetString(Detail));
        Assert.Equal(2, Task.m_TaskData!.m_GoingTask!.ID);
    }

    [Fact]
    public void Items_picked_up_in_a_level_count_only_once_it_is_won_and_double_while_the_collect_double_runs()
    {
        // One item is already won before the level starts; it must survive the lost level and be
        // part of the final 4.
        Going("0#0#1");
        LevelActivities.Enter(4);
        Assert.True(Task.AddFightCollectProgress());
        // True because leaving now would lose a picked-up item; after entering afresh there is
        // nothing to lose.
        Assert.True(LevelActivities.WillLose());
        LevelActivities.Lost();
        LevelActivities.Enter(4);             // the lost level's pick-up is gone
        Assert.False(LevelActivities.WillLose());

        Assert.True(Task.AddFightCollectProgress());
        AppArchitecture.Interface.SendEvent(new EvtInfinitePropGet(ItemConfig.TopCollectDouble, 600));
        Assert.True(Task.AddFightCollectProgress());
        // The first pick-up counts 1 and the one after the double started counts 2, so the level
        // holds 3 until it is won.
        Assert.Equal((3, "Task_02"), Task.GetFightCollectNumAndIcon());
        Assert.Equal(3, LevelEventStrips.TaskCollected());
        LevelActivities.Win(4);
        // Winning moves the level's 3 to the 1 held before, and the temporary count returns to 0.
        Assert.Equal("0#0#4", EncryptSet.GetString(Detail));
        Assert.Equal((4, 0), (Task.GetFightCollect(), Task.GetFightTempCollect()));
    }

    [Fact]
    public void Outside_a_going_task_nothing_is_counted_or_offered()
    {
        // All three steps are done although 9 items are still stored; the manager must report none
        // of them and leave the record untouched.
        EncryptSet.SetString(Detail, "3#0#9");
        Task.InitTaskFromServer(Text(Now - 100, Now + 1000), true);
        Assert.False(Task.AddFightCollectProgress());
        Task.GiveAllFightCollect();
        Assert.Equal("3#0#9", EncryptSet.GetString(Detail));
        Assert.Equal((0, ""), (Task.GetFightCollect(), Task.GetTaskTarget()));
    }

    /// <summary>
    /// With the gap "2:3" a cycle answers yes twice and no three times, and the sixth call starts a
    /// new cycle. The stored string holds the show gap, the hide gap and the calls used, so it
    /// reads "2#3#1" after that call.
    /// </summary>
    [Fact]
    public void The_level_cycle_shows_items_for_the_show_gap_then_hides_them_and_redraws()
    {
        Going();
        var answers = Enumerable.Range(0, 6).Select(_ => Task.bShowTaskReplaceCount()).ToArray();
        Assert.Equal(new[] { true, true, false, false, false, true }, answers);
        Assert.Equal("2#3#1", EncryptSet.GetString(Gap));
        Assert.Equal(4, Task.GetTaskReplaceCount());
    }

    [Fact]
    public void A_cycle_stored_with_a_zero_gap_draws_a_new_one_before_counting()
    {
        // A cycle without any level to show items in cannot be counted through, so it is replaced
        // by the task's own 2 and 3 and the same call already counts as the first.
        EncryptSet.SetString(Gap, "0#3#1");
        Going();
        Assert.True(Task.bShowTaskReplaceCount());
        Assert.Equal("2#3#1", EncryptSet.GetString(Gap));
    }

    [Fact]
    public void Without_the_opening_tip_no_level_carries_task_items()
    {
        EncryptSet.SetInt("PassedLevel", 3);
        Going(tipped: 0);
        Assert.False(Task.bShowTaskReplaceCount());
        // The refusal comes before any cycle is drawn, so levels played without the tip do not use
        // it up.
        Assert.Equal("", EncryptSet.GetString(Gap));
        Assert.Equal((true, false), Task.bShowTaskAreaOk());

        EncryptSet.SetInt("PassedLevel", 9);
        Task.AddTaskOpenTip();
        // Recording the tip stores the level passed at that moment, which then allows task items.
        Assert.Equal(9, TaskManager.nTaskTippedLevel);
        Assert.True(Task.bTaskLevelOK());
    }

    [Fact]
    public void The_last_second_of_a_going_task_ends_it_then_sends_the_zero_countdown()
    {
        Going();
        Task.m_nCDTime = 2;
        // Loading has already sent a TaskRefresh, which would blur the order checked below.
        _messages.Clear();
        Task.TimeMinus();
        Task.TimeMinus();
        // At zero the state changes and the refresh goes out before the last countdown, so a
        // listener to the zero already finds the task over.
        Assert.Equal(new[] { "TaskTimeCountDown 1", "TaskRefresh", "TaskTimeCountDown 0" }, _messages);
        Assert.Equal(ENUM_TASK_STATUS.EM_TASK_OVER, Task.m_emTaskStatus);
        Assert.False(Task.IsTimerRunning);
    }

    [Fact]
    public void A_waiting_task_starts_by_itself_when_its_countdown_ends()
    {
        var text = Text(Now + 1, Now + 500);
        // InitTaskFromLocal takes its text from here, and the text must stay available for the
        // reload when the wait ends.
        RemoteConfig.ConfigMap[TaskManager.RemoteKey] = text;
        Task.InitTaskFromLocal();
        Assert.Equal((ENUM_TASK_STATUS.EM_TASK_WAIT_TO_START, 1), (Task.m_emTaskStatus, Task.m_nCDTime));

        // The state follows the clock and not the steps alone, so the clock has to reach the start
        // before the countdown runs out.
        Clock.Now = Clock.Now.AddSeconds(1);
        for (int i = 0; i < 30 && Task.m_emTaskStatus == ENUM_TASK_STATUS.EM_TASK_WAIT_TO_START; i++) Step();
        Assert.Equal((ENUM_TASK_STATUS.EM_TASK_GOING, 499), (Task.m_emTaskStatus, Task.m_nCDTime));
        // One refresh comes from the first load and one from the start, with none in between.
        Assert.Equal(new[] { "TaskRefresh", "TaskRefresh" }, _messages.Where(m => m == "TaskRefresh"));
        Assert.True(Task.IsTimerRunning);
    }

    [Fact]
    public void Without_a_remote_task_the_shipped_one_is_loaded()
    {
        // Sprites are registered first, because the icon check below looks them up by name.
        Game.UI.UiSprites.EnsureRegistered();
        Task.InitTaskFromLocal();
        Assert.NotNull(Task.m_TaskModel);
        Assert.NotEmpty(Task.m_TaskModel!.listTaskModel);
        Assert.True(Engine.Rendering.Sprites.Exists(Task.TaskIcon));
        // the task double item's flight shows this task's own picture
        RewardTipTemplates.EnsureRegistered();
        var icon = StarAni.Take()!;
        icon.Transform.SetParent(UIManager.Instance.Root, false);
        icon.ShowStarGetAni(Vector3.Zero, new Vector3(10, 10, 0), StarAniShowType.UseItem, null, ItemConfig.TopCollectDouble, true);
        Assert.Equal(Task.TaskIcon, icon.itemImg!.Sprite!.Name);
        // it runs now, and ends within its week
        Assert.Equal(ENUM_TASK_STATUS.EM_TASK_GOING, Task.m_emTaskStatus);
        Assert.InRange(Task.m_nCDTime, 1, 7 * 86400);
    }

    /// <summary>
    /// A round lasts 600 seconds here, and each later round raises the ID by one. At 7000, (7000 -
    /// 1000) / 600 = 10 rounds have passed, giving ID 17 and a start at 7000. Times before the
    /// first round keep the first window.
    /// </summary>
    [Theory]
    [InlineData(1_000, 7, 1_000, 1_600)]          // the first round
    [InlineData(1_599, 7, 1_000, 1_600)]          // its last second
    [InlineData(1_600, 8, 1_600, 2_200)]          // the next round: a task of its own, fresh progress
    [InlineData(7_000, 17, 7_000, 7_600)]
    [InlineData(999, 7, 1_000, 1_600)]            // before the first round: it waits for it
    public void The_shipped_task_runs_in_rounds_of_its_own_length(long now, int id, int start, int end)
    {
        var round = AppJson.FromJson<TaskModelJson>(
            TaskManager.ShippedRound("{\"nTaskID\":7,\"StartTime\":1000,\"EndTime\":1600,\"listTaskModel\":[{\"ID\":1}]}", now))!;
        Assert.Equal((id, start, end), (round.nTaskID, round.StartTime, round.EndTime));
        Assert.Single(round.listTaskModel);
        // Text that does not parse, is not an object or has a window of no length yields no round,
        // and comes back unchanged.
        foreach (var odd in new[] { "{not json", "[]", "{\"nTaskID\":7,\"StartTime\":5,\"EndTime\":5}" })
            Assert.Equal(odd, TaskManager.ShippedRound(odd, now));
    }

    /// <summary>
    /// "going" is a marker that the test swaps for a valid, running text, so in that row only the
    /// progress is at fault. An empty progress means the usual "1#3#0" is stored.
    /// </summary>
    public static TheoryData<string, string> BadTexts => new()
    {
        { "{not json", "" },
        { "{\"nTaskID\":7,\"StartTime\":0,\"EndTime\":2000000000,\"listTaskModel\":[]}", "" },
        { "going", "1#2" },                    // a stored progress cut to two fields
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_text_that_cannot_be_applied_is_logged_and_leaves_the_task_over(string text, string progress)
    {
        // A running task is set up first, so that a failed load has a state to drop.
        Going("1#3#0");
        _messages.Clear();
        EncryptSet.SetString(Detail, progress == "" ? "1#3#0" : progress);
        Task.InitTaskFromServer(text == "going" ? Text(Now - 100, Now + 1000) : text, true);

        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Get Task Data From Server Error!"));
        Assert.Equal((ENUM_TASK_STATUS.EM_TASK_OVER, -1, "Task_Default"), (Task.m_emTaskStatus, Task.GetTaskIndex(), Task.TaskIcon));
        // A failed load sends no refresh, so listeners are not told of the change to over.
        Assert.Empty(_messages);
        Task.TimeMinus();                      // a timer left running stops at its next step
        Assert.False(Task.IsTimerRunning);
        // The stored progress is left as it was, even when it is the part that could not be read.
        Assert.Equal(progress == "" ? "1#3#0" : progress, EncryptSet.GetString(Detail));
    }

    /// <summary>The task description's log line: line breaks and the white space around them fold to one space, other spacing stays.</summary>
    [Theory]
    [InlineData("{\"a\": 1}", "{\"a\": 1}")]
    [InlineData("{\r\n  \"a\":\t1,\n\n\t\"b\": 2\n}", "{ \"a\":\t1, \"b\": 2 }")]
    [InlineData("  lead\n", "  lead ")]
    [InlineData("a \u00a0\r b", "a b")]
    [InlineData("", "")]
    public void The_task_text_is_logged_on_one_line(string text, string line) => Assert.Equal(line, TaskManager.Cut(text));

    [Fact]
    public void A_long_task_text_is_logged_cut_short()
    {
        // The line break is folded before cutting: 300 + 1 + 99 makes 400 characters, and the
        // ellipsis comes on top of them.
        var line = TaskManager.Cut(new string('x', 300) + "\n" + new string('y', 300));
        Assert.Equal(new string('x', 300) + " " + new string('y', 99) + "…", line);
    }
}
