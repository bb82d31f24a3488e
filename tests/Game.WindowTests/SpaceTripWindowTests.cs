namespace Game.WindowTests;

/// <summary>The space trip played in the window from the authored local event: the machine opened from home and one shot.</summary>
public class SpaceTripWindowTests
{
    [Fact]
    public void The_trip_opens_from_home_and_a_pulled_shot_scores_on_the_stage_bar()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("spacetrip");
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, "{ \"local_events\": [\"SpaceTrip\"] }");
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                """{ "version": 1, "ints": { "Veld_Crane_Sprig_PassedLevel": 1, "Veld_Crane_Sprig_FirstLogin": 1 }, "floats": {}, "strings": {} }""");
            var machine = Path.Combine(dir, "machine.png");
            var script = Path.Combine(dir, "steps.txt");
            // the launcher's handle sits in the lane at the machine's lower right
            File.WriteAllLines(script, new[]
            {
                "wait 200", "tap SpaceTripButton", "wait 90", "screenshot " + machine,
                "drag 452 585 452 660 20", "wait 1200", "quit",
            });
            var r = GameProcess.Run(data, "--settings", settings, "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.DoesNotContain("no such button shown", r.Output);
            Assert.Contains("SpaceTrip: shot with a pull of", r.Output);
            Assert.Contains("SpaceTrip: a shot scored", r.Output);

            var m = PngImage.Load(machine);
            // the night-blue cabinet fills much of the screen
            Assert.True(m.Count(p => PngImage.Near(p, 0x1B, 0x14, 0x46, 40)) > m.Width * m.Height / 6, "no machine on screen");
        }
        finally { Directory.Delete(dir, true); }
    }
}
