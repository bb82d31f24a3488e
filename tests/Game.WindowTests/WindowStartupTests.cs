namespace Game.WindowTests;

public class WindowStartupTests
{
    [Theory]
    [InlineData(60)]
    // the first frame comes before the window is up: its picture is the first frame the window shows
    [InlineData(1)]
    public void The_window_runs_its_frames_and_writes_a_screenshot_that_is_not_blank(int frames)
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("start");
        var shot = Path.Combine(dir, "shots", "start.png");
        var r = GameProcess.Run(dir, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(File.Exists(shot), "no screenshot at " + shot + "\n" + r.Output);
        var png = PngImage.Load(shot);
        Assert.True(png.Width >= 300 && png.Height >= 500, $"{png.Width}x{png.Height}");
        Assert.True(png.DistinctColours() > 3, "the screenshot is blank");
    }

    [Fact]
    public void A_display_that_cannot_be_opened_is_refused_in_one_line_with_exit_code_three()
    {
        // a display number with no server: no socket and no lock file (xvfb-run -a takes numbers from 99 up)
        var number = Enumerable.Range(99, 900).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var dir = GameProcess.NewTempDir("no-display");
        var r = GameProcess.RunWithEnvironment(dir, new Dictionary<string, string?> { ["DISPLAY"] = ":" + number, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5");
        Assert.True(r.ExitCode == 3, $"exit {r.ExitCode}\n{r.Output}");
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal($"No display (DISPLAY=:{number} cannot be opened): run under xvfb-run (scripts/play does) or pass --headless.", Assert.Single(lines));
    }
}
