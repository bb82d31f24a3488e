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
}
