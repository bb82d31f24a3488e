namespace Engine.Tests;

/// <summary>Script steps take the frames they name, and a step's size never costs memory in proportion.</summary>
public class InputScriptTests
{
    [Fact]
    public void A_script_file_over_the_size_limit_is_not_read()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "wait 1\n" + new string('#', (int)InputScript.MaxFileBytes));
            var e = Assert.Throws<IOException>(() => InputScript.FromFile(path));
            Assert.Contains("over the limit of 4194304", e.Message);
            File.WriteAllText(path, "wait 1\n");
            Assert.NotNull(InputScript.FromFile(path));
        }
        finally { File.Delete(path); }
    }

    /// <summary>The first frame (1-based) on which the pointer is held.</summary>
    static int FirstHeldFrame(InputScript script, int limit)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            var state = new InputState();
            script.Apply(state);
            if (state.PointerHeld) return frame;
        }
        return -1;
    }

    [Theory]
    [InlineData("wait 3", 4)]
    [InlineData("wait 1", 2)]
    [InlineData("wait", 2)]
    [InlineData("wait 0", 1)]
    [InlineData("wait -5", 1)]
    public void A_wait_takes_the_frames_it_names(string wait, int held)
    {
        Assert.Equal(held, FirstHeldFrame(new InputScript(new[] { wait, "down" }), 10));
    }

    [Fact]
    public void A_huge_wait_or_drag_from_a_script_file_costs_no_memory_and_the_drag_is_shortened()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var wait = new InputScript(new[] { "wait 2147483647", "down" });
        Assert.Equal(-1, FirstHeldFrame(wait, 1000));
        Assert.False(wait.Finished);

        var drag = new InputScript(new[] { "drag 0 0 100 100 2000000000", "log done" });
        int frames = 0;
        while (!drag.Finished && frames < 10_000) { drag.Apply(new InputState()); frames++; }
        Assert.True(drag.Finished);
        Assert.InRange(frames, InputScript.MaxDragFrames, InputScript.MaxDragFrames + 10);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "the steps were laid out frame by frame");
    }

    [Fact]
    public void A_log_wait_sees_the_line_its_previous_step_caused_and_gives_up_with_a_warning_when_none_comes()
    {
        var warnings = new List<string>();
        void Sink(LogLevel level, string message) { if (level == LogLevel.Warning) lock (warnings) warnings.Add(message); }
        Log.AddSink(Sink);
        try
        {
            // the line comes before the wait is reached, in the step before it
            var quick = new InputScript(new[] { "log x", "wait_log level 3 set up", "down" });
            InputScript.RegisterCommand("emit_setup", (_, s) => s.Enqueue(_ => Log.Info("GameRuntimeManager: level 3 set up")));
            var seen = new InputScript(new[] { "emit_setup", "wait_log level 3 set up", "down" });
            Assert.Equal(4, FirstHeldFrame(seen, 50));

            // nothing of the kind: the wait runs out after its frames, with a warning, and the script goes on
            Assert.Equal(-1, FirstHeldFrame(quick, 200));
            Assert.InRange(FirstHeldFrame(quick, InputScript.DefaultUntilFrames + 10), 1, InputScript.DefaultUntilFrames + 10);
            lock (warnings) Assert.Contains(warnings, w => w.Contains("wait_log level 3 set up: not seen after 3600 frames"));
        }
        finally { Log.RemoveSink(Sink); }
    }

    [Fact]
    public void A_wait_on_a_condition_ends_on_the_frame_it_holds()
    {
        int frame = 0;
        InputScript.RegisterCommand("until_five", (_, s) => s.EnqueueUntil(() => frame >= 5, 100, "until_five: not reached"));
        var script = new InputScript(new[] { "until_five", "down" });
        for (frame = 1; frame <= 20; frame++)
        {
            var state = new InputState();
            script.Apply(state);
            if (state.PointerHeld) break;
        }
        Assert.Equal(5, frame);
    }
}
