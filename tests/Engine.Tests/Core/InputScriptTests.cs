namespace Engine.Tests;

/// <summary>Script steps take the frames they name, and a step's size never costs memory in proportion.</summary>
public class InputScriptTests
{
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
}
