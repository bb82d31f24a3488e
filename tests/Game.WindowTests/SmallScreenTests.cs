using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Game.WindowTests;

/// <summary>
/// The game on a screen smaller than its 360 × 640 smallest window, under an X server of the test's own with an
/// 800 × 600 screen: the window's size is asked of that server while the game runs.
/// </summary>
public class SmallScreenTests
{
    /// <summary>An X server with a screen of this size on a display number no other server has; killed on dispose.</summary>
    sealed class OwnServer : IDisposable
    {
        readonly Process _server;
        public string Display { get; }

        public OwnServer(int width, int height)
        {
            var number = Enumerable.Range(400 + Environment.ProcessId % 400, 800)
                .First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
            Display = ":" + number;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Display, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            _server = Process.Start(psi)!;
            _server.BeginErrorReadLine();
            _server.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !_server.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
            Assert.True(File.Exists($"/tmp/.X11-unix/X{number}"), "Xvfb did not start on " + Display);
        }

        /// <summary>The geometry of the top-level window of that title, as xwininfo reads it from the server.</summary>
        public (int W, int H, int X, int Y)? WindowOf(string title)
        {
            var psi = new ProcessStartInfo("xwininfo") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-root", "-tree" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = Display;
            using var p = Process.Start(psi)!;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var m = Regex.Match(text, "\"" + Regex.Escape(title) + "\": \\(.*?\\)\\s+(\\d+)x(\\d+)\\+(-?\\d+)\\+(-?\\d+)");
            return m.Success ? (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value)) : null;
        }

        public void Dispose()
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }

    /// <summary>Runs a test in a folder of its own with an 800 × 600 X server of its own; both go afterwards.</summary>
    static void OnSmallScreen(string name, Action<string, OwnServer> test)
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir(name);
        try
        {
            using var server = new OwnServer(800, 600);
            test(dir, server);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static Dictionary<string, string?> On(OwnServer server) => new() { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void On_an_800_by_600_screen_the_window_fits_the_screen_the_console_names_its_real_size_and_the_level_is_whole() =>
        OnSmallScreen("small-screen", (dir, server) =>
        {
            var shot = Path.Combine(dir, "level.png");
            var script = Path.Combine(dir, "script.txt");
            // a first run opens level 1: its top buttons above the board, the booster bar under it
            File.WriteAllLines(script, new[] { "wait_for btn_setting", "wait 30", "screenshot " + shot, "log measure the window", "wait 600", "quit" });
            var lines = new List<string>();
            var measured = new ManualResetEventSlim();
            using var game = GameProcess.Start(Path.Combine(dir, "data"), On(server),
                line =>
                {
                    lock (lines) lines.Add(line);
                    if (line.Contains("measure the window", StringComparison.Ordinal)) measured.Set();
                },
                "--script", script);
            try
            {
                Assert.True(measured.Wait(GameProcess.HungAfter), "the script did not get to its measure");
                var window = server.WindowOf("Quadrel");
                Assert.True(window is { }, "no window named Quadrel on the server");
                var (w, h, x, y) = window!.Value;
                Assert.True(x >= 0 && y >= 0 && x + w <= 800 && y + h <= 600, $"the window {w}x{h}+{x}+{y} leaves the 800x600 screen");
                // the largest 9:16 window the screen holds
                Assert.Equal(600, h);
                Assert.InRange(w, 337, 338);
                string log;
                lock (lines) log = string.Join('\n', lines);
                Assert.Contains($"Window: {w}x{h} on a work area of 800x600", log);
                Assert.DoesNotContain("Window: 360x640", log);
                var png = PngImage.Load(shot);
                Assert.Equal((w, h), (png.Width, png.Height));
            }
            finally
            {
                if (!game.HasExited) game.Kill(true);
                game.WaitForExit();
            }
        });

    [Fact]
    public void On_an_800_by_600_screen_the_very_first_frame_is_drawn_at_the_window_size_not_cut_off_at_the_size_it_opened_at() =>
        OnSmallScreen("small-first-frame", (dir, server) =>
        {
            var shot = Path.Combine(dir, "first.png");
            var script = Path.Combine(dir, "script.txt");
            File.WriteAllLines(script, new[] { "screenshot " + shot, "quit" });
            var r = GameProcess.RunWithEnvironment(Path.Combine(dir, "data"), On(server), "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            var png = PngImage.Load(shot);
            Assert.Equal(600, png.Height);
            // the loading screen's backdrop reaches the window's foot; a frame drawn for the 960 rows the window opened
            // with shows its lower part at the top and leaves the rest one flat colour
            var foot = new HashSet<int>();
            for (int y = png.Height * 3 / 4; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (red, green, blue, _) = png.Pixel(x, y);
                foot.Add(red << 16 | green << 8 | blue);
            }
            Assert.True(foot.Count > 8, $"the window's lowest quarter is {foot.Count} colour(s): the first frame was drawn at the size the window opened at\n{r.Output}");
        });
}
