namespace Game.WindowTests;

/// <summary>
/// The whole road in the window: launch, the loading bar, home, the play button, a level won by scripted
/// drags, the win panel, and home again; screenshots of home before and after.
/// </summary>
public class HomeRoadTests
{
    static bool Near((byte r, byte g, byte b, byte a) p, int r, int g, int b, int tol = 40) =>
        Math.Abs(p.r - r) <= tol && Math.Abs(p.g - g) <= tol && Math.Abs(p.b - b) <= tol;

    static int Count(PngImage png, int y0, int y1, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
        for (int x = 0; x < png.Width; x += 2)
            if (match(png.Pixel(x, y))) n++;
        return n;
    }

    /// <summary>A first run that only sets up the player (the first run of all enters a level at once).</summary>
    static void FirstRun(string dir, string data)
    {
        var script = Path.Combine(dir, "first.txt");
        File.WriteAllLines(script, new[] { "wait 150", "quit" });
        var r = GameProcess.Run(data, "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
    }

    static (GameProcess.Result Run, string Log) PlayFromHome(string dir, string data, params string[] shots)
    {
        var script = Path.Combine(dir, "road.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 150",                       // loading, then home
            "screenshot " + shots[0],
            "wait 40",                        // home holds input for half a second
            "click 270 765",                  // the play button under the pages
            "wait 90",
            "dragcell 0 2 3 2 20",            // level 1: the red piece out through the red gate
            "wait 90",
            "tap Btn_Home",                   // the win panel's way home
            "wait 25",
            "screenshot " + shots[1],
            "wait 90",
            "screenshot " + shots[2],
            "wait 2",
            "quit",
        });
        var r = GameProcess.Run(data, "--script", script);
        return (r, File.ReadAllText(Path.Combine(data, "game.log")));
    }

    static void HomeIsShown(PngImage png, string which)
    {
        int third = png.Height / 3;
        // sky over the garden at the top, the purple tab bar at the bottom, the green play button above it
        Assert.True(Count(png, 0, third, p => p.b > 200 && p.r < 200) > png.Width * third / 16, which + ": no sky");
        Assert.True(Count(png, png.Height - png.Height / 12, png.Height, p => Near(p, 0x50, 0x2C, 0xA8, 50)) > png.Width * png.Height / 12 / 16, which + ": no tab bar");
        Assert.True(Count(png, png.Height * 3 / 4, png.Height * 7 / 8, p => Near(p, 0x4C, 0xC6, 0x55, 50)) > 200, which + ": no play button");
    }

    [Fact]
    public void From_home_the_play_button_starts_the_next_level_and_a_win_brings_the_player_home()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("road");
        try
        {
            var data = Path.Combine(dir, "data");
            FirstRun(dir, data);
            string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png"), later = Path.Combine(dir, "later.png");
            var (r, log) = PlayFromHome(dir, data, before, after, later);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.DoesNotContain("[Error]", log);

            int first = log.LastIndexOf("MainUIPanel: home opened (first entry of the run: True)", StringComparison.Ordinal);
            int set = log.IndexOf("GameRuntimeManager: level 1 set up", first, StringComparison.Ordinal);
            int won = log.IndexOf("GameRuntimeManager: level 1 won", Math.Max(set, 0), StringComparison.Ordinal);
            int back = log.IndexOf("MainUIPanel: home opened (first entry of the run: False)", Math.Max(won, 0), StringComparison.Ordinal);
            Assert.True(first >= 0 && set > first && won > set && back > won, "the road was not home → level 1 → win → home:\n" + log);

            HomeIsShown(PngImage.Load(before), "before");
            HomeIsShown(PngImage.Load(later), "after");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact(Skip = "pending: the win panel that adds the level's flower and flies its coins arrives with the level-end panels")]
    public void The_flower_won_in_the_level_flies_into_the_home_counter()
    {
        var dir = GameProcess.NewTempDir("roadflower");
        try
        {
            var data = Path.Combine(dir, "data");
            FirstRun(dir, data);
            string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png"), later = Path.Combine(dir, "later.png");
            var (r, log) = PlayFromHome(dir, data, before, after, later);
            Assert.True(r.ExitCode == 0, r.Output);
            int back = log.IndexOf("MainUIPanel: home opened (first entry of the run: False)", StringComparison.Ordinal);
            Assert.True(back >= 0 && log.IndexOf("MainUI_Home: 1 flower(s) fly into the counter", back, StringComparison.Ordinal) > back, log);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
