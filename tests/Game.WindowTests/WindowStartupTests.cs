namespace Game.WindowTests;

public class WindowStartupTests
{
    [Fact]
    public void The_window_runs_sixty_frames_and_writes_a_screenshot_that_is_not_blank()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("start");
        var shot = Path.Combine(dir, "shots", "start.png");
        var r = GameProcess.Run(dir, "--frames", "60", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(File.Exists(shot), "no screenshot at " + shot + "\n" + r.Output);
        var png = PngImage.Load(shot);
        Assert.True(png.Width >= 300 && png.Height >= 500, $"{png.Width}x{png.Height}");
        Assert.True(png.DistinctColours() > 3, "the screenshot is blank");
    }
}
