using Engine;

namespace Engine.Tests;

public class WindowFitTests
{
    [Theory]
    // room for the design size: it is kept
    [InlineData(2560, 1600, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 8, 40, 540, 960)]
    // too short: the largest 9:16 window that fits, title bar included
    [InlineData(800, 600, 0, 0, 337, 600)]
    [InlineData(800, 600, 8, 40, 315, 560)]
    [InlineData(1366, 768, 8, 40, 409, 728)]
    // too narrow (a portrait screen cut down by a side panel)
    [InlineData(400, 1200, 0, 0, 400, 711)]
    // an unknown screen leaves the design size
    [InlineData(0, 0, 0, 0, 540, 960)]
    public void The_window_opens_at_the_design_size_or_the_largest_of_its_shape_that_fits(
        int workW, int workH, int frameW, int frameH, int w, int h)
    {
        var (fw, fh) = WindowFit.Fit(540, 960, workW, workH, frameW, frameH);
        Assert.Equal((w, h), (fw, fh));
        if (workW > 0)
        {
            Assert.True(fw + frameW <= workW && fh + frameH <= workH, $"{fw}x{fh} does not fit {workW}x{workH}");
            Assert.InRange(fw / (double)fh, 0.5625 - 0.005, 0.5625 + 0.005);
        }
    }

    [Fact]
    public void The_window_is_centred_in_the_work_area_below_its_title_bar()
    {
        Assert.Equal((1010, 60), WindowFit.Centre(540, 960, 0, 0, 2560, 1080, 0));
        // a work area that starts below a top panel, with a 40 px title bar: the frame's top lands on the area's top
        var (x, y) = WindowFit.Centre(315, 560, 0, 30, 800, 600, 40);
        Assert.Equal(242, x);
        Assert.Equal(30 + 40, y);
    }
}
