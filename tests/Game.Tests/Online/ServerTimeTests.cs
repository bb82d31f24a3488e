/*
 * Checks the countdown texts of DateTools and the server clock in its static serverTimestamp,
 * which GameService fills from a request and then moves on with the frames. Time is driven by
 * hand: GameTime.Clock replaces the device clock, Backend.FrameStep sets the length of a frame,
 * AdvanceClock moves real time without a frame, and HasFocus plays leaving and returning to the
 * game. The clock tests step the service once before they set the timestamp, so that counting
 * starts from a known value. The request tests set the user and group ids before OnInit and allow
 * for seconds counted while they wait.
 */
using Ferrule.Game;
using Ferrule.Tools;

namespace Game.Tests.Online;

public class ServerTimeTests : OnlineTest
{
    /// <summary>
    /// The rows sit on the changes of format: zero or less is "End", below an hour is minutes and
    /// seconds, below a day adds hours, and from 86400 on only days and hours remain. For example
    /// 7384 = 2 * 3600 + 3 * 60 + 4, and 284400 is 3 days and 25200 s, which is 7 hours.
    /// </summary>
    [Theory]
    [InlineData(0, "End")]
    [InlineData(-3, "End")]
    [InlineData(59, "00:59")]
    [InlineData(309, "05:09")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "01:00:00")]
    [InlineData(7384, "02:03:04")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1d0h")]
    [InlineData(90061, "1d1h")]
    [InlineData(284400, "3d7h")]
    public void Countdown_texts(long seconds, string text)
    {
        Assert.Equal(text, DateTools.TimeToEnd(1000, 1000 + seconds));
        Assert.Equal(text, DateTools.ButtonSecondFormat(seconds));
    }

    [Fact]
    public void Minute_texts_and_their_ends()
    {
        // LimitTimeFormat does not turn minutes into hours: 7384 = 123 * 60 + 4 gives "123:04".
        Assert.Equal(("59:59", "60:00", "End", "123:04"), (DateTools.LimitTimeFormat(3599), DateTools.LimitTimeFormat(3600), DateTools.LimitTimeFormat(0), DateTools.LimitTimeFormat(7384)));
        // The two helpers differ at zero: TimeToEndToLife is already empty there, while
        // GetCountdownTimeStr still shows "00:00" and is empty at -1.
        Assert.Equal(("", "00:05"), (DateTools.TimeToEndToLife(10, 10), DateTools.TimeToEndToLife(10, 15)));
        Assert.Equal(("00:00", ""), (DateTools.GetCountdownTimeStr(0), DateTools.GetCountdownTimeStr(-1)));
        // The input is in minutes and a started hour is dropped, so 119 gives "1h". A negative
        // value keeps its sign and stays in minutes.
        Assert.Equal(new[] { "59m", "1h", "1h", "-5m" }, new long[] { 59, 60, 119, -5 }.Select(DateTools.GetTimeLimitTime));
        // Both ends of the range count as inside.
        Assert.True(DateTools.IsTimeLimit(5, 5, 9) && DateTools.IsTimeLimit(9, 5, 9) && !DateTools.IsTimeLimit(10, 5, 9));
        Assert.True(DateTools.isSameDay(0, 86399));
        Assert.False(DateTools.isSameDay(0, 86400));
        Assert.False(DateTools.isSameDay(86400, 0));
    }

    [Fact]
    public void The_window_clock_uses_the_server_time_only_when_known_and_not_behind_the_device()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000), TimeZoneInfo.Utc);
        Assert.False(DateTools.GetNetworkStatus());
        Assert.Equal(1_700_000_000, DateTools.GetTimestampOrServerTime_10());
        // A server time 1000 s behind the device is passed over for the device time, while one
        // 1000 s ahead is used.
        DateTools.serverTimestamp = 1_700_000_000 - 1000;
        Assert.Equal(1_700_000_000, DateTools.GetTimestampOrServerTime_10());
        DateTools.serverTimestamp = 1_700_000_000 + 1000;
        Assert.Equal(1_700_001_000, DateTools.GetTimestampOrServerTime_10());
        Assert.True(DateTools.GetNetworkStatus());
    }

    [Fact]
    public void The_server_clock_keeps_the_fraction_of_each_second()
    {
        var service = GameService.Instance;
        Step();
        DateTools.serverTimestamp = 1000;
        Backend.FrameStep = 0.3f;
        // 10 frames of 0.3 s are 3 s (dropping the part past each second would give 2)
        Step(10);
        Assert.Equal(1003, DateTools.serverTimestamp);
        Step(10);
        Assert.Equal(1006, DateTools.serverTimestamp);

        // long frames (a stall, a slow machine) lose nothing to the cap on the frame time
        Backend.FrameStep = 2.5f;
        // Four frames of 2.5 s are 10 s, so 1006 becomes 1016.
        Step(4);
        Assert.Equal(1016, DateTools.serverTimestamp);
    }

    [Theory]
    [InlineData("{\"code\":1,\"data\":null}")]
    [InlineData("{\"code\":1,\"data\":\"soon\"}")]
    [InlineData("{\"code\":200}")]
    public void Any_server_time_reply_ends_the_request_and_keeps_the_clock(string reply)
    {
        Serve(_ => Reply.Json(reply));
        KnownIds();
        // 77 is a value no reply contains. The range reaches 80 because the clock goes on counting
        // while frames are stepped.
        DateTools.serverTimestamp = 77;
        GameService.Instance.OnInit();
        Assert.True(GameService.Instance.IsRequestInFlight);
        Assert.True(StepUntil(() => Server!.Requests.Count == 1));
        Assert.True(StepUntil(() => !GameService.Instance.IsRequestInFlight));
        Assert.InRange(DateTools.serverTimestamp, 77, 80);
    }

    [Fact]
    public void The_service_asks_for_the_server_time_at_start_and_stores_whole_seconds()
    {
        // The reply is in milliseconds and the fraction is cut off: 1700000000999 becomes
        // 1700000000. The range below leaves room for seconds counted after the reply.
        Serve(r => Reply.Json(Envelope(1, "1700000000999")));
        vestrel.data.CommonDataManager.Instance.UserID = "u";
        vestrel.data.CommonDataManager.Instance.GroupID = "g";
        GameService.Instance.OnInit();
        Assert.True(StepUntil(() => DateTools.serverTimestamp != 0));
        Assert.InRange(DateTools.serverTimestamp, 1_700_000_000, 1_700_000_002);
        Assert.False(GameService.Instance.IsRequestInFlight);
        Assert.Single(Server!.Seen("/u3d/v2/getTimestamp"));
    }

    [Fact]
    public void A_failed_server_time_request_keeps_the_previous_time()
    {
        Serve(r => Reply.Json(Envelope(1, "\"soon\"")));
        vestrel.data.CommonDataManager.Instance.UserID = "u";
        vestrel.data.CommonDataManager.Instance.GroupID = "g";
        DateTools.serverTimestamp = 77;
        GameService.Instance.OnInit();
        Assert.True(StepUntil(() => !GameService.Instance.IsRequestInFlight));
        Assert.InRange(DateTools.serverTimestamp, 77, 78);
    }

    [Fact]
    public void A_short_pause_adds_nothing_and_a_long_one_adds_only_what_the_frames_missed()
    {
        var service = GameService.Instance;
        Step();
        DateTools.serverTimestamp = 5000;
        // With frames of no length, time moves only through AdvanceClock, so what is added can be
        // put down to the pause alone.
        Backend.FrameStep = 0f;

        // Brings the time since start to exactly 100, the value LastPauseTime must take when focus
        // is lost. The return half a second later must not change it.
        Backend.AdvanceClock(100 - GameTime.RealtimeSinceStartup);
        Backend.HasFocus = false;
        Step();
        Assert.Equal(100f, service.LastPauseTime, 2);
        Backend.AdvanceClock(0.5);
        Backend.HasFocus = true;
        Step();
        Assert.Equal(100f, service.LastPauseTime, 2);

        // a phone stops its frames in the background: the whole pause is added on return
        var before = DateTools.serverTimestamp;
        Backend.HasFocus = false;
        Step();
        Backend.HasFocus = true;
        // The clock jumps without a step in between, so the next frame sees the returned focus and
        // the 60 missing seconds together.
        Backend.AdvanceClock(60);
        Step();
        Assert.InRange(DateTools.serverTimestamp - before, 60, 61);

        // a desktop keeps stepping in the background: those seconds are not counted twice
        before = DateTools.serverTimestamp;
        Backend.HasFocus = false;
        Step();
        Backend.FrameStep = 0.25f;
        // 80 frames of 0.25 s already count 20 s, and the step on return adds a quarter more.
        // Adding the whole pause on top would give about 40.
        Step(80);
        Backend.HasFocus = true;
        Step();
        Assert.InRange(DateTools.serverTimestamp - before, 20, 21);
    }
}
