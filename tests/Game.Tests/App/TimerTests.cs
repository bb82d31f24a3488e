/*
 * Checks delayed calls, keyed countdowns, repetitions, tagged routines and frame delays against a
 * clock the tests move by hand. Step runs a number of frames and Backend.FrameStep sets how many
 * seconds one of them lasts, so a test sets the frame length first, then schedules, then steps.
 * TimerManager is the entry point, and the tests reach into its TimeCoroutine to force or inspect
 * ids and countdown entries.
 */
namespace Game.Tests.App;

public class TimerTests : RuntimeTest
{
    TimeCoroutine Worker => TimerManager.Instance.m_TimeCoroutine!;

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delay_of_zero_or_less_calls_at_once_and_returns_zero(float delay)
    {
        int calls = 0;
        // No Step runs here, so the call must happen inside DelayInvoke itself. The 0 says that
        // nothing is left to cancel.
        Assert.Equal(0, TimerManager.Instance.DelayInvoke(delay, () => calls++));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Delayed_calls_get_consecutive_ids_that_wrap_after_99999_and_can_be_cancelled()
    {
        var t = TimerManager.Instance;
        var calls = new List<string>();
        var a = t.DelayInvoke(0.1f, () => calls.Add("a"));
        var b = t.DelayInvoke(0.1f, () => calls.Add("b"));
        Assert.Equal(a + 1, b);
        t.StopDelayInvoke(a);
        Step(10);
        Assert.Equal(new[] { "b" }, calls);
        t.StopDelayInvoke(b); // already run: nothing happens

        // Setting the counter to its last value forces the wrap: the next id is 1, since 0 already
        // stands for a call made at once. The null callback is accepted, and without a Step id 1
        // stays pending for the check below.
        Worker.mCoroutineID = 99999;
        Assert.Equal(1, t.DelayInvoke(1, null));
        // the next id skips one still pending after the wrap
        Worker.mCoroutineID = 99999;
        Assert.Equal(2, t.DelayInvoke(1, null));
    }

    [Fact]
    public void A_countdown_notifies_each_point_from_the_first_frame_and_ends_once()
    {
        Backend.FrameStep = 0.25f;
        var points = new List<float>();
        int ends = 0;
        TimerManager.Instance.StartCountDown(3, "k", points.Add, () => ends++, 1);
        TimerManager.Instance.StartCountDown(9, "k", _ => points.Add(-1)); // running key: ignored
        // Three seconds take 12 frames of 0.25, so the remaining frames would reveal a second end
        // call. A restarted key would have put -1 in the list.
        Step(20);
        Assert.Equal(new[] { 3f, 2, 1, 0 }, points);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Short_intervals_are_raised_and_a_removed_countdown_goes_quiet_then_frees_its_key()
    {
        Backend.FrameStep = 0.25f;
        TimerManager.Instance.StartCountDown(5, "k", null, null, 0.05f);
        Assert.Equal(0.1f, Worker.m_CountDownInfoDic["k"].NotifyInterval);

        var points = new List<float>();
        int ends = 0;
        TimerManager.Instance.StartCountDown(10, "r", points.Add, () => ends++, 1);
        Step();
        TimerManager.Instance.RemoveCountDown("r");
        // Eight frames are 2 seconds, enough to reach the points 9 and 8 if the countdown were
        // still notifying. Removal does not count as an end, so the end callback stays silent.
        Step(8);
        Assert.Equal(new[] { 10f }, points);
        Assert.Equal(0, ends);
        Assert.False(Worker.m_CountDownInfoDic.ContainsKey("r"));
    }

    [Fact]
    public void A_long_frame_catches_up_one_point_per_frame()
    {
        Backend.FrameStep = 0.3f;
        var points = new List<float>();
        TimerManager.Instance.StartCountDown(10, "k", points.Add, null, 0.1f);
        // A frame of 0.3 spans three intervals of 0.1, yet it reports one point and leaves the
        // others to later frames. Rounding hides the float error of repeated subtraction.
        Step(3);
        Assert.Equal(new[] { 10f, 9.9f, 9.8f }, points.Select(p => MathF.Round(p, 1)));
    }

    [Fact]
    public void Repeating_the_same_callable_twice_is_refused_once_and_keeps_one_repetition()
    {
        Backend.FrameStep = 0.1f;
        int calls = 0;
        // Kept in a variable because the same callable identifies the repetition when it is
        // refused and when it is cancelled.
        Action tick = () => calls++;
        TimerManager.Instance.InvokeRepeating(tick, 0.1f, 0.2f);
        TimerManager.Instance.InvokeRepeating(tick, 0.1f, 0.2f);
        Assert.Single(Texts, t => t == "不能Repeating同一个方法");
        Step(10);
        // One second with a start at 0.1 and a gap of 0.2 gives about five calls; the range allows
        // a frame of drift, while two repetitions would give about ten.
        Assert.InRange(calls, 4, 6);
        TimerManager.Instance.CancelInvokeRepeat(tick);
        var before = calls;
        Step(10);
        Assert.Equal(before, calls);
    }

    [Fact]
    public void Stopping_a_tag_stops_only_its_routines()
    {
        var done = new List<string>();
        TimerManager.Instance.YieldAndCallback("a", Wait.Frames(3), () => done.Add("a"));
        TimerManager.Instance.YieldAndCallback("b", Wait.Frames(3), () => done.Add("b"));
        TimerManager.Instance.StopAllCoroutines("a");
        Step(5);
        Assert.Equal(new[] { "b" }, done);
        Assert.Single(Texts, t => t == "成功停掉a的协程");
    }

    [Fact]
    public void Frame_step_helper_repeats_and_delays_by_frames()
    {
        var frames = new List<int>();
        KVNB.IEnumeratorHelper.Instance.DelayFrameToDo(2, () => frames.Add(GameTime.FrameCount), 1);
        // Read after scheduling but before any Step, so it is still the frame in which the delay
        // began.
        var start = GameTime.FrameCount;
        Step(5);
        Assert.Equal(new[] { start + 2 }, frames);

        Backend.FrameStep = 0.25f;
        int calls = 0;
        KVNB.IEnumeratorHelper.Instance.DelayCallback(1, () => calls++, 3);
        // 20 frames are 5 seconds, long enough for a fourth call to show up if the count of 3 were
        // not kept.
        Step(20);
        Assert.Equal(3, calls);
    }
}
