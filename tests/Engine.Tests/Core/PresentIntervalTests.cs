namespace Engine.Tests;

/// <summary>Frames that run faster than a screen shows pictures: every frame's logic runs, only some are drawn.</summary>
[Collection("runtime")]
public class PresentIntervalTests
{
    sealed class Counter : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void Within_the_present_interval_a_frame_runs_but_is_not_drawn_unless_a_screenshot_is_asked_for()
    {
        var backend = new HeadlessBackend { FrameStep = 0.005f };
        var runtime = Runtime.Reset(backend);
        var counter = new SceneObject("counter").AddComponent<Counter>();
        int presented = 0;
        runtime.FramePresented += () => presented++;

        runtime.Step();
        runtime.PresentInterval = 1.0 / 60;
        for (int i = 0; i < 12; i++) runtime.Step();
        // 5 ms a frame: the frame the interval is set in is drawn, then one in four (each once a sixtieth of a
        // second has passed), though the frame before was drawn a moment ago
        Assert.Equal(13, counter.Frames);
        Assert.Equal(4, backend.FramesPresented);
        Assert.Equal(4, presented);

        runtime.ScreenshotPath = "shot.png";
        runtime.Step();
        Assert.Equal(5, backend.FramesPresented);
        Assert.Equal("shot.png", backend.LastScreenshotRequest);

        runtime.PresentInterval = 0;
        for (int i = 0; i < 3; i++) runtime.Step();
        Assert.Equal(8, backend.FramesPresented);
        Assert.Equal(8, presented);
    }

    [Fact]
    public void While_the_window_opens_frames_run_undrawn_and_the_first_frame_once_it_is_up_is_drawn_with_the_screenshot_asked_meanwhile()
    {
        var backend = new HeadlessBackend { CanPresent = false };
        var runtime = Runtime.Reset(backend);
        var counter = new SceneObject("counter").AddComponent<Counter>();
        int presented = 0;
        runtime.FramePresented += () => presented++;

        for (int i = 0; i < 5; i++) runtime.Step();
        runtime.ScreenshotPath = "shot.png";
        runtime.Step();
        Assert.Equal(6, counter.Frames);
        Assert.Equal(0, backend.FramesPresented);
        Assert.Equal(0, presented);
        Assert.Null(backend.LastScreenshotRequest);

        backend.CanPresent = true;
        runtime.Step();
        Assert.Equal(1, backend.FramesPresented);
        Assert.Equal(1, presented);
        Assert.Equal("shot.png", backend.LastScreenshotRequest);
        Assert.Null(runtime.ScreenshotPath);
    }

    [Fact]
    public void A_script_screenshot_asked_while_the_window_opens_is_taken_once_it_is_up_before_the_next_step_runs()
    {
        var backend = new HeadlessBackend { CanPresent = false };
        var runtime = Runtime.Reset(backend);
        var script = new InputScript(new[] { "screenshot a.png", "screenshot b.png", "log done" });
        runtime.InputOverride = script.Apply;
        var shots = new List<string>();
        // the backend keeps the last picture asked for: a new name is a new picture
        runtime.FramePresented += () =>
        {
            if (backend.LastScreenshotRequest is { } shot && (shots.Count == 0 || shots[^1] != shot)) shots.Add(shot);
        };

        for (int i = 0; i < 5; i++) runtime.Step();
        Assert.Empty(shots);
        backend.CanPresent = true;
        for (int i = 0; i < 3; i++) runtime.Step();
        Assert.Equal(new[] { "a.png", "b.png" }, shots);
        Assert.True(script.Finished);
    }
}
