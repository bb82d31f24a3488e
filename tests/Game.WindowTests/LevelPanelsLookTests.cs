/*
 * Plays a fixture level from a script, takes screenshots and judges them by how much of the
 * picture has the expected colours, so no reference image is needed. Each test gets its paths from
 * Level, drives the game through RunScript, which also checks exit code and log, then loads the
 * PNGs and measures them with Share. The screenshots lie in the test's temp folder, so they have
 * to be read before the finally block deletes it.
 */
using static Game.WindowTests.PngImage;

namespace Game.WindowTests;

/// <summary>The HUD mid-level, the lose panel with its revive offer and the win panel with its wheel, on screen.</summary>
public class LevelPanelsLookTests
{
    /// <summary>The share of sampled pixels (every second one each way) that match.</summary>
    static double Share(PngImage png, Func<(byte r, byte g, byte b, byte a), bool> match, int y0 = 0, int y1 = -1)
    {
        // The default of -1 stands for the bottom edge, since a default value cannot depend on the
        // image. Rows run from y0 up to but not including y1.
        if (y1 < 0) y1 = png.Height;
        int n = 0, all = 0;
        for (int y = y0; y < y1; y += 2)
        for (int x = 0; x < png.Width; x += 2)
        {
            all++;
            if (match(png.Pixel(x, y))) n++;
        }
        // The cast keeps the fraction. An empty band would give 0/0, which is NaN, and a "greater
        // than" check on NaN fails rather than passes.
        return (double)n / all;
    }

    static (string Dir, string Data, string Settings) Level()
    {
        var dir = GameProcess.NewTempDir("panels");
        return (dir, Path.Combine(dir, "data"), GameProcess.WriteFixtureLevelSettings(dir));
    }

    static string RunScript(string dir, string data, string settings, params string[] steps)
    {
        var script = Path.Combine(dir, "steps.txt");
        File.WriteAllLines(script, steps);
        var r = GameProcess.Run(data, "--settings", settings, "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.DoesNotContain("[Error]", log);
        // Searched for separately, so a missing sprite fails the test whatever severity its line
        // is logged with.
        Assert.DoesNotContain("no sprite named", log);
        return log;
    }

    [Fact]
    public void Mid_level_the_HUD_shows_its_bars_and_a_loss_shows_the_revive_offer()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var (dir, data, settings) = Level();
        try
        {
            var hud = Path.Combine(dir, "hud.png");
            var lose = Path.Combine(dir, "lose.png");
            // The one drag changes the board before the HUD is captured, and level_lose then
            // forces the loss without playing it out.
            var log = RunScript(dir, data, settings,
                "wait 150", "dragcell 0 3 0 0 20", "wait 40", "screenshot " + hud, "wait 5",
                "level_lose", "wait 60", "screenshot " + lose, "wait 5", "quit");
            Assert.Contains("open GameUI/QuadrelLosePanel", log);

            // Multiplying before dividing keeps the integer arithmetic exact enough: a height of
            // 1000 samples rows 800 to 999, the bottom fifth.
            var h = PngImage.Load(hud);
            // the booster bar: dark backing with four round buttons along the bottom
            Assert.True(Share(h, p => Near(p, 0x2E, 0x33, 0x4E, 25), h.Height * 4 / 5) > 0.15, "no booster bar");
            Assert.True(Share(h, p => p.b > p.r + 50 && p.b > 90, h.Height * 4 / 5) > 0.03, "no booster buttons");
            // the top bar: round blue buttons and the level label
            Assert.True(Share(h, p => p.b > 180 && p.r < 110, 0, h.Height / 8) > 0.03, "no top buttons");
            Assert.True(Share(h, p => p.r > 220 && p.g > 220 && p.b > 220, 0, h.Height / 8) > 0.005, "no level label");

            var l = PngImage.Load(lose);
            Assert.True(Share(l, p => Near(p, 0xF8, 0xEE, 0xDC, 30)) > 0.2, "no cream frame");
            Assert.True(Share(l, p => Near(p, 0x5C, 0xC0, 0x5C, 55) && p.g > p.r + 40) > 0.02, "no green continue button");
            Assert.True(Share(l, p => Near(p, 0xE8, 0x4A, 0x5F, 45)) > 0.003, "no heart");
            // The shares alone would also pass on plain blocks of the right colours, so a minimum
            // of distinct colours is asked for too.
            Assert.True(l.DistinctColours() > 60, "the lose panel looks flat");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_win_shows_the_title_the_flower_and_the_multiplier_wheel()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var (dir, data, settings) = Level();
        try
        {
            var win = Path.Combine(dir, "win.png");
            // The same first drag as in the loss test, followed by a second that finishes the
            // level, so the win panel opens through play and not through a script command.
            var log = RunScript(dir, data, settings,
                "wait 150", "dragcell 0 3 0 0 20", "wait 40", "dragcell 2 3 3 3 20", "wait 100",
                "screenshot " + win, "wait 5", "quit");
            Assert.Contains("open GameUI/QuadrelWinPanel", log);
            var w = PngImage.Load(win);
            Assert.True(Share(w, p => p.r > 200 && p.g > 170 && p.b < 110, 0, w.Height / 2) > 0.02, "no golden title and stars");
            // the wheel's segments: orange x8, green x5, blue x4, purple x2.5
            Assert.True(Share(w, p => Near(p, 0xFF, 0xB0, 0x20, 40), w.Height / 2) > 0.003, "no x8 segment");
            Assert.True(Share(w, p => Near(p, 0x35, 0xC4, 0x6A, 40), w.Height / 2) > 0.006, "no x5 segments");
            Assert.True(Share(w, p => Near(p, 0x7C, 0x5C, 0xFF, 40), w.Height / 2) > 0.003, "no x2.5 segments");
            Assert.True(w.DistinctColours() > 80, "the win panel looks flat");
        }
        finally { Directory.Delete(dir, true); }
    }
}
