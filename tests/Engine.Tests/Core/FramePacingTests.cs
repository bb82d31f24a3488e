using System.Diagnostics;

namespace Engine.Tests.Core;

public class FramePacingTests
{
    static readonly long Period = Stopwatch.Frequency / 60;

    [Fact]
    public void Frames_of_any_length_under_the_period_are_shown_on_one_steady_grid()
    {
        var pacing = new FramePacing { FramesPerSecond = 60 };
        long start = 1_000_000, now = start;
        long first = pacing.Next(now);
        Assert.Equal(start, first);
        // work of 1 to 15 ms a frame: each frame is shown one period after the last, never drifting with the work
        foreach (var ms in new[] { 1, 15, 7, 3, 12, 9 })
        {
            long shownAt = now;
            now = shownAt + ms * Stopwatch.Frequency / 1000;
            long at = pacing.Next(now);
            Assert.Equal(shownAt + Period, at);
            now = at;
        }
    }

    [Fact]
    public void A_frame_past_its_moment_is_shown_at_once_and_the_next_ones_do_not_hurry_to_catch_up()
    {
        var pacing = new FramePacing { FramesPerSecond = 60 };
        long now = pacing.Next(0);
        // a 50 ms frame
        now += 50 * Stopwatch.Frequency / 1000;
        Assert.Equal(now, pacing.Next(now));
        // the next quick frame waits a whole period from there, not the three it fell behind
        long late = now;
        now += Stopwatch.Frequency / 1000;
        Assert.Equal(late + Period, pacing.Next(now));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Without_a_rate_nothing_waits(int fps)
    {
        var pacing = new FramePacing { FramesPerSecond = fps };
        Assert.Equal(0, pacing.FramesPerSecond);
        pacing.Next(10);
        Assert.Equal(11, pacing.Next(11));
    }

    [Fact]
    public void A_new_rate_starts_the_count_afresh()
    {
        var pacing = new FramePacing { FramesPerSecond = 60 };
        pacing.Next(0);
        pacing.FramesPerSecond = 30;
        Assert.Equal(30, pacing.FramesPerSecond);
        Assert.Equal(5, pacing.Next(5));
        Assert.Equal(5 + Stopwatch.Frequency / 30, pacing.Next(6));
    }
}
