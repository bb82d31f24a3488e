namespace Game.WindowTests;

/// <summary>The hundred-player race played in the window from the authored local event: entry, finding, a won stage on the map.</summary>
public class HundredRaceWindowTests
{
    [Fact]
    public void The_race_is_entered_from_home_and_a_won_level_moves_the_player_on_the_map()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("hundred");
        try
        {
            var levels = Path.Combine(dir, "levels");
            GameProcess.WriteFixtureLevelSettings(dir);
            var fixture = File.ReadAllText(Path.Combine(levels, "1.json"));
            for (int id = 2; id <= 4; id++)
                File.WriteAllText(Path.Combine(levels, id + ".json"), fixture.Replace("\"LevelId\": 1,", $"\"LevelId\": {id},"));
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, "{ \"level_dir\": " + System.Text.Json.JsonSerializer.Serialize(levels) + ", \"local_events\": [\"HundredRace\"] }");
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            // a returning player on level 2, inside the race's level range
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                """{ "version": 1, "ints": { "Veld_Crane_Sprig_PassedLevel": 1, "Veld_Crane_Sprig_FirstLogin": 1 }, "floats": {}, "strings": {} }""");
            var find = Path.Combine(dir, "find.png");
            var map = Path.Combine(dir, "map.png");
            // each step waits for what it needs (a log line, a button shown), so a slow machine only takes longer;
            // the map is looked at a few moments after it has opened
            var moments = Enumerable.Range(0, 2).Select(i => Path.Combine(dir, "map-" + i + ".png")).ToArray();
            var script = Path.Combine(dir, "steps.txt");
            File.WriteAllLines(script, new[]
            {
                "wait_for HundredRaceButton", "tap HundredRaceButton", "wait_for Btn_Play", "tap Btn_Play",
                "wait_log HundredRace: entered with", "wait_log HundredRace: the players are found", "wait_for HundredRaceFindPanel/Close",
                "screenshot " + find,
                "tap HundredRaceFindPanel/Close", "wait_for HundredRacePanel/Close", "tap HundredRacePanel/Close",
                "wait_for ButPlay", "tap ButPlay", "wait_for btn_setting", "dragcell 0 3 0 0 20", "wait 40", "dragcell 2 3 3 3 20",
                // the race's map opens once the win panel's coins are taken
                "wait_log HundredRace: stage 1 won", "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_for HundredRacePanel/Close",
                "screenshot " + moments[0], "wait 30", "screenshot " + moments[1], "wait 60", "screenshot " + map, "wait 30", "quit",
            });
            var r = GameProcess.Run(data, "--settings", settings, "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.Contains("HundredRace: entered with 100 players", r.Output);
            Assert.Contains("HundredRace: stage 1 won", r.Output);
            Assert.DoesNotContain("no such button shown", r.Output);
            Assert.DoesNotContain("not shown after", r.Output);
            Assert.DoesNotContain("not seen after", r.Output);

            var f = PngImage.Load(find);
            Assert.True(f.DistinctColours() > 60, "the find panel shows no heads");
            static bool Water(PngImage i) => i.Count(p => PngImage.Near(p, 0x41, 0xA4, 0xDC, 50)) > i.Width * i.Height / 10;
            var m = PngImage.Load(map);
            foreach (var moment in moments)
                if (!Water(m)) m = PngImage.Load(moment);
            Assert.True(Water(m), "no water on the map");
            Assert.True(m.Count(p => PngImage.Near(p, 0x7D, 0xD3, 0x6B, 40)) > 2000, "no islands on the map");
        }
        finally { Directory.Delete(dir, true); }
    }
}
