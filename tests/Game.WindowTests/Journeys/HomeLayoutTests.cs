namespace Game.WindowTests.Journeys;

/// <summary>
/// Home at several levels with every shipped event running, in the window's shapes: once the start's pop-ups are
/// closed, every side-list button lies in a view that nothing else covers (so a tap after scrolling reaches it), no
/// arrow lies over an entry, the standings and the task widget keep off the buttons, the home page fills the window's
/// width with no other page beside it, and the lists scroll to their last entries by real drags.
/// </summary>
public class HomeLayoutTests
{
    public static readonly string[] AllEvents =
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "Events"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    /// <summary>Closes whatever the start opens, one dialog at a time, as a player would.</summary>
    public static IEnumerable<string> ClosePopUps(int rounds = 8) =>
        Enumerable.Range(0, rounds).SelectMany(_ => new[] { "tap_close", "wait 60" });

    /// <summary>Home's Play with the events running: the watch-ads offer that opens first is closed, then the level starts.</summary>
    public static readonly string[] BackToPlay =
    {
        "log journey: back to play", "tap ButPlay", "wait 90", "tap_close", "wait_for btn_setting 3600", "wait 30",
    };

    [Theory]
    // the window's default 9:16, a tall phone's 9:19.5, a 3:4 tablet's shape and a landscape window (the window can
    // be resized to any); in each only the home page shows, from side to side
    [InlineData(15, 540, 960)]
    [InlineData(21, 444, 960)]
    [InlineData(21, 600, 800)]
    [InlineData(21, 960, 540)]
    [InlineData(40, 540, 960)]
    public void Every_side_list_button_can_be_reached_and_nothing_covers_the_lists(int level, int width, int height)
    {
        using var j = Journey.New($"layout-{level}-{width}", passedLevel: level - 1).Events(AllEvents).LocalRaceServer();
        var steps = new List<string> { "window " + width + " " + height };
        // the start's pop-ups cover Play, so home is waited for by its log line
        steps.AddRange(new[] { "wait_log home opened", "wait 30" });
        steps.AddRange(ClosePopUps());
        steps.Add("home_layout");
        steps.Add("log layout: scrolled to the ends");
        steps.AddRange(new[] { "reveal LastLeft", "reveal LastRight" });
        steps.Add("home_layout");
        steps.AddRange(BackToPlay);

        // the last entry of each list is known only once the lists are seen: a first run finds them
        var first = j.Run(steps.Where(s => !s.StartsWith("reveal", StringComparison.Ordinal)).ToArray());
        first.AssertClean().AssertEndsInPlay();
        string Last(string list) => first.Lines().Where(l => l.Contains("home layout: " + list + " ", StringComparison.Ordinal)
            && !l.Contains(" view ", StringComparison.Ordinal)).Select(l => l.Split(' ')[4]).Last();
        var left = Last("LeftList");
        var right = Last("RightList");
        var run = j.Run(steps.Select(s => s.Replace("LastLeft", left).Replace("LastRight", right)).ToArray());
        run.AssertClean().AssertEndsInPlay();

        foreach (var r in new[] { first, run })
        {
            var faults = r.Lines().Where(l => l.Contains("home layout: fault:", StringComparison.Ordinal)).ToList();
            Assert.True(faults.Count == 0, $"level {level}, {width}x{height}:\n" + string.Join("\n", faults));
            Assert.Equal(2, r.Count("home layout: 0 fault(s)"));
        }
        // after the drags, each list's last entry is inside its view and takes the tap at its centre
        var after = run.Log[run.Log.LastIndexOf("layout: scrolled to the ends", StringComparison.Ordinal)..];
        foreach (var name in new[] { left, right })
        {
            var line = after.Split('\n').First(l => l.Contains(" " + name + " at ", StringComparison.Ordinal));
            Assert.DoesNotContain("outside the view", line);
            Assert.Contains("hit ", line);
            Assert.Contains(name, line[line.IndexOf("hit ", StringComparison.Ordinal)..]);
        }
    }
}
