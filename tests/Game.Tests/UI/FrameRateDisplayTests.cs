/*
 * Checks the frame rate display: its key shows and hides it, its figure follows the frame step and
 * the time scale, and its two text lines fit their boxes without overlapping. Each test creates
 * the display and then steps a little over one second of frames before reading the figure or the
 * labels. Key presses are set on the backend first and take effect in the following Step.
 */
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public class FrameRateDisplayTests : RuntimeTest
{
    [Fact]
    public void At_a_steady_sixty_frames_it_shows_60_with_two_zero_decimals_once_its_key_shows_it()
    {
        var display = FrameRateDisplay.Create();
        Step(2);
        Assert.False(display.Shown);
        Backend.KeyDown(FrameRateDisplay.ToggleKey);
        Step();
        Backend.KeyUp(FrameRateDisplay.ToggleKey);
        Assert.True(display.Shown);

        Step(70);
        Assert.Equal(60, display.fps);
        // Includes inactive children; the order matters, as the rate line must come first.
        var labels = display.SceneObject.GetComponentsInChildren<Text>(true).Select(t => t.Text).ToList();
        Assert.Equal("60.00 FPS", labels[0]);
        Assert.Contains("B/frame", labels[1]);
        Assert.True(display.Last.MeanMs >= 0 && display.Last.BytesPerFrame >= 0);

        Backend.KeyDown(FrameRateDisplay.ToggleKey);
        Step();
        Assert.False(display.Shown);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1366, 768)]
    [InlineData(337, 600)]
    public void The_frame_rate_line_and_the_lines_under_it_each_hold_their_text_and_keep_apart(int width, int height)
    {
        // Set before the display is created, so it is built for this window size.
        Backend.SetWindowSize(width, height);
        var display = FrameRateDisplay.Create();
        Backend.KeyDown(FrameRateDisplay.ToggleKey);
        Step();
        Backend.KeyUp(FrameRateDisplay.ToggleKey);
        Step(70);
        var labels = display.SceneObject.GetComponentsInChildren<Text>(true).ToList();
        Assert.Equal(2, labels.Count);
        var boxes = new List<Rect>();
        foreach (var label in labels)
        {
            var rt = label.RectTransform!;
            Assert.True(label.PreferredHeight <= rt.Rect.Height + 0.5f, $"{label.Name}: {label.PreferredHeight} tall text in a {rt.Rect.Height} box");
            Assert.True(RectTransformUtility.TryGetWorldToScreen(rt, out var toScreen));
            boxes.Add(RectTransformUtility.ScreenBounds(rt, toScreen));
        }
        // Either line may be the upper one; half a pixel of overlap is allowed for rounding.
        Assert.True(boxes[0].YMax <= boxes[1].YMin + 0.5f || boxes[1].YMax <= boxes[0].YMin + 0.5f,
            $"the frame rate line {boxes[0]} lies over the line under it {boxes[1]}");
    }

    [Theory]
    [InlineData(30, 0.5f, 15)]   // the figure is scaled by the time scale
    [InlineData(45, 1f, 45)]
    public void The_figure_is_the_mean_rate_of_the_window_times_the_time_scale(int rate, float scale, int expected)
    {
        Backend.FrameStep = 1f / rate;
        GameTime.TimeScale = scale;
        // The key is never pressed here, so the figure must be kept up while the display is
        // hidden.
        var display = FrameRateDisplay.Create();
        // 35 frames at 30 a second last about 1.17 s; halved by the time scale, the rate of 30
        // reads 15.
        Step(rate + 5);
        Assert.Equal(expected, display.fps);
    }
}
