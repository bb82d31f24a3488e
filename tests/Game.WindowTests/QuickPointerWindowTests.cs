using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Game.WindowTests.Journeys;

namespace Game.WindowTests;

/// <summary>
/// Real X input into the real window, as a touchpad tap, a fast click or a remote desktop sends it: a press and its
/// release (and moves between them) that reach the window within one frame. The script only waits and says where
/// things are; the presses come from xdotool, on an X server of the test's own, so no other test's window is in front.
/// </summary>
public class QuickPointerWindowTests
{
    [Theory]
    [InlineData("click 1")]
    [InlineData("mousedown 1 mouseup 1")]
    public void A_click_shorter_than_a_frame_on_Play_starts_the_level(string click)
    {
        using var j = Journey.New("quick-click", passedLevel: 1).Quiet().QuietHome();
        var script = j.WriteScript(Journey.Home, "wait_for ButPlay", "wait_log set up", "wait 10");
        using var game = RealInputGame.Start(j.Data, "--settings", j.SettingsPath, "--script", script);
        game.WaitFor("Pointer: every mouse press, release and move is queued", "the window's mouse callbacks were not hooked");
        var (x, y) = game.ShownAt("ButPlay");
        game.Xdotool($"mousemove {x} {y}");
        game.Settle();
        game.Xdotool(click);
        game.WaitFor("GameRuntimeManager: level 2 set up", "the quick click on Play started no level");
    }

    [Fact]
    public void The_editor_takes_quick_clicks_on_its_buttons_and_the_new_level_field_and_a_double_tap_turns_a_piece_twice()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("quick-editor");
        try
        {
            var editorDir = Path.Combine(dir, "editor");
            var levels = Directory.CreateDirectory(Path.Combine(editorDir, "Configs", "Level")).FullName;
            var level = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "play-level.json")))!.AsObject();
            level["LevelId"] = 1;
            File.WriteAllText(Path.Combine(levels, "1.json"), level.ToJsonString());
            var script = Path.Combine(dir, "editor.txt");
            File.WriteAllLines(script, new[]
            {
                "wait 10", "wait_for ButtonCreate",
                // the new-level panel, opened by a quick click: its field takes a quick click and the typed id, its
                // play button a quick click
                "wait_for BlockCreatePanel/InputField", "wait_for BlockCreatePanel/ButtonPlay",
                "wait_for ButtonExitMap 3600",
                // a piece painted and selected by the script; the test taps the rotate button twice within a frame,
                // then saves with a quick click
                "tap ButtonExitMap", "wait 10", "tap BlockScroll/Viewport/Content/1", "wait 10",
                "dragcell 2 2 2 2 1", "wait 10", "dragcell 2 2 2 2 1", "wait 10",
                "wait_for ButtonRotateL", "wait_for ButtonSave",
                "wait_log BlockEditPanel: save", "wait 5", "quit",
            });
            using var game = RealInputGame.Start(Path.Combine(dir, "data"), "--editor", "--editor-dir", editorDir, "--script", script);

            var (cx, cy) = game.ShownAt("ButtonCreate");
            game.Xdotool($"mousemove {cx} {cy}");
            game.Settle();
            game.Xdotool("click 1");
            var (fx, fy) = game.ShownAt("BlockCreatePanel/InputField", "the quick click on the editor's create button opened no panel");
            game.Xdotool($"mousemove {fx} {fy} mousedown 1 mouseup 1");
            game.Settle();
            game.Xdotool("type 9");
            // the typed id reaches the field before the next click does (frames apart)
            game.Settle();
            game.Settle();
            var (px, py) = game.ShownAt("BlockCreatePanel/ButtonPlay");
            game.Xdotool($"mousemove {px} {py}");
            game.Settle();
            game.Xdotool("click 1");

            var (rx, ry) = game.ShownAt("ButtonRotateL", "no level 9 was made from the field, or no piece selected");
            var (sx, sy) = game.ShownAt("ButtonSave");
            game.Xdotool($"mousemove {rx} {ry}");
            game.Settle();
            game.Xdotool("click --repeat 2 --delay 0 1");
            game.Settle();
            game.Xdotool($"mousemove {sx} {sy}");
            game.Settle();
            game.Xdotool("click 1");
            game.WaitFor("BlockEditPanel: save " + Path.Combine(levels, "9.json"), "level 9 was not saved");
            game.WaitForExit();

            var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(levels, "9.json")))!;
            Assert.Equal(9, saved["LevelId"]!.GetValue<int>());
            var piece = Assert.Single(saved["BlockConfigs"]!.AsArray())!;
            // two taps, two quarter turns
            Assert.Equal(180, piece["Angle"]!.GetValue<int>());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_flick_whose_press_moves_and_release_fall_in_one_frame_moves_the_piece_out_through_its_gate()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("quick-flick");
        try
        {
            // a 4 × 4 board: a red piece at column 0 of the bottom row, the red gate above that column
            var settings = GameProcess.WriteFixtureLevelSettings(dir);
            var script = Path.Combine(dir, "flick.txt");
            File.WriteAllLines(script, new[]
            {
                "wait_log level 1 built", "wait 60",
                // taps in place on the red piece's cell and on the cell under the gate say where they are
                "dragcell 0 3 0 3 1", "wait 20", "dragcell 0 0 0 0 1", "wait 20", "log flick now",
                "wait_log piece 1 leaves through gate 0", "wait 30", "quit",
            });
            using var game = RealInputGame.Start(Path.Combine(dir, "data"), "--settings", settings, "--script", script);
            var from = Cell(game.WaitFor("script: dragcell 0,3 -> 0,3 at "));
            var to = Cell(game.WaitFor("script: dragcell 0,0 -> 0,0 at "));
            game.WaitFor("script: flick now");
            game.Xdotool($"mousemove {from.X} {from.Y} mousedown 1 mousemove {to.X} {to.Y} mouseup 1");
            game.WaitFor("BlockDragController: piece 1 leaves through gate 0", "the flick did not move the red piece out");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // the window pixel a dragcell line gives for its first cell
    static (int X, int Y) Cell(string line)
    {
        var m = Regex.Match(line, @" at (-?\d+),(-?\d+) -> ");
        Assert.True(m.Success, line);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }
}

/// <summary>
/// The game on an X server of its own (Xvfb picks a free display itself, so games started side by side never meet
/// on one), its output lines gathered as they come, and xdotool sending real input to that server.
/// </summary>
sealed class RealInputGame : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    readonly Process _server;
    readonly string _display;
    readonly Process _process;
    readonly List<string> _lines = new();

    RealInputGame(Process server, string display, Process game)
    {
        _server = server;
        _display = display;
        _process = game;
    }

    public static RealInputGame Start(string dataDir, params string[] args)
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        // the server writes the number of the display it took once it takes connections
        var server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        int n = -1;
        if (!number.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(number.Result, out n))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            Assert.Fail("Xvfb gave no display");
        }
        var display = ":" + n.ToString(CultureInfo.InvariantCulture);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["XDG_CACHE_HOME"] = GameProcess.CacheHome;
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("XAUTHORITY");
        foreach (var a in new[] { GameProcess.ExePath, "--data-dir", dataDir }.Concat(args)) psi.ArgumentList.Add(a);
        var game = new RealInputGame(server, display, Process.Start(psi)!);
        game._process.OutputDataReceived += (_, e) => game.Add(e.Data);
        game._process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    void Add(string? line)
    {
        if (line == null) return;
        lock (_lines)
        {
            _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    string Output()
    {
        lock (_lines) return string.Join('\n', _lines.TakeLast(60));
    }

    /// <summary>The first output line holding the text (waiting for it); fails with <paramref name="why"/> when it does not come.</summary>
    public string WaitFor(string text, string? why = null)
    {
        var until = DateTime.UtcNow + Patience;
        DateTime? exited = null;
        lock (_lines)
        {
            for (int seen = 0; ; Monitor.Wait(_lines, 500))
            {
                for (; seen < _lines.Count; seen++)
                    if (_lines[seen].Contains(text, StringComparison.Ordinal)) return _lines[seen];
                // after the game has gone, its last lines may still be on their way for a moment
                if (_process.HasExited) exited ??= DateTime.UtcNow;
                if (DateTime.UtcNow > until || DateTime.UtcNow - exited > TimeSpan.FromSeconds(3))
                    Assert.Fail($"{why ?? "not seen"}: no line '{text}'\n{Output()}");
            }
        }
    }

    /// <summary>Where the script's <c>wait_for NAME</c> found the button, in window pixels.</summary>
    public (int X, int Y) ShownAt(string name, string? why = null)
    {
        var line = WaitFor("script: wait_for " + name + ": shown at ", why ?? name + " was not shown");
        var at = line[(line.LastIndexOf(" at ", StringComparison.Ordinal) + 4)..].Split(',');
        return (int.Parse(at[0], CultureInfo.InvariantCulture), int.Parse(at[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Runs xdotool on the game's display; window pixels are given relative to the game's window.</summary>
    public void Xdotool(string command)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = _display;
        psi.Environment.Remove("XAUTHORITY");
        // a window-relative move: the window is found once and every mousemove of the command is made relative to it
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("w=$(xdotool search --sync --limit 1 --name Quadrel) && xdotool " +
                             Regex.Replace(command, @"mousemove (-?\d+) (-?\d+)", "mousemove --window $w $1 $2"));
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "xdotool hung: " + command);
        Assert.True(p.ExitCode == 0, $"xdotool {command}: exit {p.ExitCode}: {output}{err.Result}");
    }

    /// <summary>A few frames for the game to take what was sent.</summary>
    public void Settle() => Thread.Sleep(600);

    public void WaitForExit()
    {
        if (!_process.WaitForExit((int)Patience.TotalMilliseconds)) Assert.Fail("the game did not quit\n" + Output());
        _process.WaitForExit();
    }

    public void Dispose()
    {
        foreach (var p in new[] { _process, _server })
        {
            try
            {
                if (!p.HasExited) p.Kill(true);
                p.WaitForExit(10_000);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
