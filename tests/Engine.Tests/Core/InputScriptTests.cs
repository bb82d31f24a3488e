using System.Numerics;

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
        // the log is the process's: tests running beside this one (an audio device that will not open) warn into it too
        void Sink(LogLevel level, string message) { if (level == LogLevel.Warning && message.StartsWith("script", StringComparison.Ordinal)) lock (warnings) warnings.Add(message); }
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

    /// <summary>The warnings logged while the lines are parsed and their frames applied, and the last frame's input.</summary>
    static (List<string> Warnings, InputState Last) RunLines(params string[] lines)
    {
        var warnings = new List<string>();
        // the log is the process's: tests running beside this one (an audio device that will not open) warn into it too
        void Sink(LogLevel level, string message) { if (level == LogLevel.Warning && message.StartsWith("script", StringComparison.Ordinal)) lock (warnings) warnings.Add(message); }
        Log.AddSink(Sink);
        var last = new InputState();
        try
        {
            var script = new InputScript(lines);
            for (int i = 0; i < 40 && !script.Finished; i++) script.Apply(last = new InputState());
        }
        finally { Log.RemoveSink(Sink); }
        lock (warnings) return (warnings.ToList(), last);
    }

    [Theory]
    [InlineData("drag 1 2 3", "script: drag: missing argument Y2 (drag X1 Y1 X2 Y2 [FRAMES])")]
    [InlineData("drag 1 2 3 4 5.5", "script: drag: bad argument FRAMES '5.5': not a whole number")]
    [InlineData("click 10 abc", "script: click: bad argument Y 'abc': not a number (click X Y)")]
    [InlineData("click 10 20 30", "script: click: unexpected argument '30' (click X Y)")]
    [InlineData("move 1 NaN", "script: move: bad argument Y 'NaN': not a number")]
    [InlineData("wait abc", "script: wait: bad argument N 'abc': not a number")]
    [InlineData("wait 1.5", "script: wait: bad argument in 'wait 1.5'")]
    [InlineData("wait 99999999999", "script: wait: bad argument in 'wait 99999999999'")]
    [InlineData("key Nope", "script: key: bad argument NAME 'Nope': not a key name")]
    [InlineData("keydown 7", "script: keydown: bad argument NAME '7': not a key name")]
    [InlineData("key", "script: key: missing argument NAME (key NAME)")]
    [InlineData("up now", "script: up: unexpected argument 'now' (up)")]
    public void A_step_whose_arguments_do_not_fit_its_usage_says_which_in_one_warning_and_does_nothing(string line, string warning)
    {
        var (warnings, last) = RunLines(line, "down");
        var said = Assert.Single(warnings);
        Assert.StartsWith(warning, said, StringComparison.Ordinal);
        // the step was skipped: the pointer never moved, and the script went on to the next step
        Assert.Equal(Vector2.Zero, last.PointerPosition);
        Assert.True(last.PointerHeld);
    }

    [Theory]
    [InlineData("wait")]
    [InlineData("drag 0 0 10 10")]
    [InlineData("drag 0 0 10 10 3")]
    [InlineData("type two words")]
    [InlineData("keydown LeftControl")]
    [InlineData("wheel -1.5")]
    public void Steps_that_fit_their_usage_run_without_a_warning(string line) => Assert.Empty(RunLines(line).Warnings);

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
