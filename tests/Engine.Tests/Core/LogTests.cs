/*
 * Checks what Log does to a line on its way to a sink: cutting it to a length limit and passing it
 * through the filter.
 */
using Engine;

namespace Engine.Tests;

[Collection("runtime")]
public class LogTests
{
    [Theory]
    [InlineData(100, false)]
    [InlineData(16 * 1024, false)]
    [InlineData(16 * 1024 + 1, true)]
    [InlineData(50 << 20, true)]
    public void No_line_reaches_a_sink_longer_than_the_limit(int length, bool cut)
    {
        using var log = new LogCapture();
        // 16384 characters pass whole and 16385 are cut; the extra 64 allowed below leave room for
        // the cut marker.
        Log.Error(new string('x', length));
        var line = Assert.Single(log.Lines).Message;
        Assert.Equal(cut, line.Length != length);
        Assert.True(line.Length <= Log.DefaultMaxLineLength + 64);
        if (cut) Assert.EndsWith($"… (cut: {length} characters)", line);
    }

    [Fact]
    public void The_filter_sees_every_line_before_the_sinks_and_a_failing_one_costs_no_line()
    {
        using var log = new LogCapture();
        try
        {
            Log.Filter = l => l.Replace("secret", "******");
            Log.Info("a secret here");
            // When the filter throws, the line must still arrive, unfiltered.
            Log.Filter = _ => throw new InvalidOperationException();
            // The filter is static, so the finally block clears it for later tests.
            Log.Info("still here");
        }
        finally { Log.Filter = null; }
        Assert.Equal(new[] { "a ****** here", "still here" }, log.Lines.Select(l => l.Message));
    }
}
