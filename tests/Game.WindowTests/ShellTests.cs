namespace Game.WindowTests;

/// <summary>The executable's command line: help, one-line refusals, and a console free of sound-library noise.</summary>
public class ShellTests
{
    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--fps 30", "unknown flag --fps")]
    [InlineData("--headless --frames 5 --screenshot x.png", "--screenshot cannot write anything with --headless")]
    [InlineData("--screenshot x.png", "--screenshot writes the last frame of a run of --frames N")]
    [InlineData("--data-dir /proc/self/no/such --headless --frames 5", "Cannot create the data folder /proc/self/no/such")]
    public void A_bad_command_line_gives_one_line_and_exit_code_2(string args, string message)
    {
        var r = GameProcess.RunBare(args.Split(' '));
        Assert.Equal(2, r.ExitCode);
        var line = r.Errors.Trim();
        Assert.DoesNotContain('\n', line);
        Assert.Contains(message, line);
        Assert.DoesNotContain("   at ", r.Output); // no stack trace
    }

    [Fact]
    public void A_scripted_screenshot_in_a_headless_run_says_why_no_file_comes()
    {
        var dir = GameProcess.NewTempDir("headshot");
        try
        {
            var shot = Path.Combine(dir, "x.png");
            var script = Path.Combine(dir, "s.txt");
            File.WriteAllLines(script, new[] { "wait 5", "screenshot " + shot, "wait 2", "quit" });
            var r = GameProcess.Run(Path.Combine(dir, "data"), "--headless", "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.False(File.Exists(shot));
            Assert.Contains($"Screenshot {shot} not written: a headless run draws nothing", r.Output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Help_lists_the_flags_and_the_script_steps()
    {
        var r = GameProcess.RunBare("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var word in new[] { "--data-dir", "--frames", "--screenshot", "--script", "--settings", "--headless", "--demo",
                     "wait N", "click X Y", "drag X1", "tap NAME", "dragcell", "booster ID", "level_lose", "language CODE", "quit" })
            Assert.Contains(word, r.Output);
    }

    [Fact]
    public void Without_a_sound_card_the_console_shows_only_the_games_own_lines()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("quiet");
        try
        {
            var r = GameProcess.Run(dir, "--frames", "20");
            Assert.True(r.ExitCode == 0, r.Output);
            var foreign = r.Output.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('[')).ToList();
            Assert.True(foreign.Count == 0, "lines not from the game's log:\n" + string.Join('\n', foreign));
        }
        finally { Directory.Delete(dir, true); }
    }
}
