namespace Game.WindowTests;

/// <summary>
/// The whole road in the window: launch, the loading bar, home, the play button, a level won by scripted
/// drags, the win panel's coins, the next level, and home again with the won flower flying in; screenshots
/// of home before and after.
/// </summary>
public class HomeRoadTests
{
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
            "wait 120",                       // the win panel with its flower and its wheel
            "tap GetAwardBtn",                // collect: the coins fly into the panel's counter
            "wait 180",                       // the next level starts
            "tap btn_setting",                // pause, and quit to home
            "wait 40",
            "tap btn_quit",
            "wait 45",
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
        Assert.True(png.Count(p => p.b > 200 && p.r < 200, 0, third) > png.Width * third / 16, which + ": no sky");
        Assert.True(png.Count(p => PngImage.Near(p, 0x50, 0x2C, 0xA8, 50), png.Height - png.Height / 12, png.Height) > png.Width * png.Height / 12 / 16, which + ": no tab bar");
        Assert.True(png.Count(p => PngImage.Near(p, 0x4C, 0xC6, 0x55, 50), png.Height * 3 / 4, png.Height * 7 / 8) > 200, which + ": no play button");
    }

    static int After(string log, string text, int from)
    {
        var i = from < 0 ? -1 : log.IndexOf(text, from, StringComparison.Ordinal);
        Assert.True(i > from, "missing, or out of order: " + text + "\n" + log);
        return i;
    }

    [Fact]
    public void From_home_a_level_is_played_won_and_collected_and_back_home_its_flower_flies_into_the_counter()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("road");
        try
        {
            var data = Path.Combine(dir, "data");
            FirstRun(dir, data);
            // the one-time decoration guide, which would dim the home once the flower is in, has been seen
            GameProcess.SetPrefStrings(data, ("DressGuide", "1"));
            string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png"), later = Path.Combine(dir, "later.png");
            var (r, log) = PlayFromHome(dir, data, before, after, later);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.DoesNotContain("[Error]", log);

            int at = log.LastIndexOf("MainUIPanel: home opened (first entry of the run: True)", StringComparison.Ordinal);
            Assert.True(at >= 0, log);
            at = After(log, "GameRuntimeManager: level 1 set up", at);
            at = After(log, "GameRuntimeManager: level 1 won", at);
            at = After(log, "script: tap GetAwardBtn", at);
            at = After(log, "GameRuntimeManager: level 2 set up", at);
            at = After(log, "MainUIPanel: home opened (first entry of the run: False)", at);
            After(log, "MainUI_Home: 1 flower(s) fly into the counter", at);

            HomeIsShown(PngImage.Load(before), "before");
            HomeIsShown(PngImage.Load(after), "back home");
            HomeIsShown(PngImage.Load(later), "after the flight");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
