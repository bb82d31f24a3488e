/*
 * Plays one scripted run of the real game through two event panels and judges it from outside, by
 * exit code, console output and saved pictures. Settings, saved progress and the step script must
 * all be on disk before GameProcess.Run starts the game. The tags and picture paths written into
 * the script are the ones the checks look for afterwards.
 */
namespace Game.WindowTests;

/// <summary>The climbing tower and the team collection from the authored local events, in the window, without a game server.</summary>
public class TowerTeamWindowTests
{
    [Fact]
    public void The_tower_opens_from_its_poster_and_the_team_sign_up_says_it_failed_offline()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("tower");
        // The folder goes even when a check fails, screenshots included, so the failure messages
        // must carry what is needed.
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, "{ \"local_events\": [\"ClimbingTower\", \"TeamCollect\"] }");
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            // level 11 to play: past both events' opening levels, before the collect task's
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                """{ "version": 1, "ints": { "Veld_Crane_Sprig_PassedLevel": 10, "Veld_Crane_Sprig_FirstLogin": 1, "Veld_Crane_Sprig_ActFreeCoinCurFloor": 5 }, "floats": {}, "strings": { "Veld_Crane_Sprig_ActFreeCoinCurDate": "TODAY" } }"""
                    .Replace("TODAY", DateTimeOffset.UtcNow.ToUnixTimeSeconds() + "|0"));
            var poster = Path.Combine(dir, "poster.png");
            var tower = Path.Combine(dir, "tower.png");
            var failed = Path.Combine(dir, "failed.png");
            var script = Path.Combine(dir, "steps.txt");
            // Btn_Play is tapped on the poster and again on the team panel, so the tower has to be
            // closed in between.
            File.WriteAllLines(script, new[]
            {
                // the remove-ads offer opens first at this level; its close button
                "wait 250", "click 480 217", "wait 60",
                "tap ClimbingTowerButton", "wait 60", "screenshot " + poster, "check_text poster",
                "tap Btn_Play", "wait 150", "screenshot " + tower, "check_text tower",
                "tap ClimbingTowerPanel/Close", "wait 40",
                "tap TeamCollectButton", "wait 80", "check_text team",
                "tap Btn_Play", "wait 100", "screenshot " + failed, "check_text failed",
                "tap Btn_Ok", "wait 40", "quit",
            });
            var r = GameProcess.Run(data, "--settings", settings, "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.DoesNotContain("no such button shown", r.Output);
            // The count must start with 1 to 9, so a panel reporting "0 texts shown, 0 do not fit"
            // fails too.
            foreach (var tag in new[] { "poster", "tower", "team", "failed" })
                Assert.Matches($"text check {tag}: [1-9][0-9]* texts shown, 0 do not fit", r.Output);
            // The team step takes no picture, so it has only its text check.
            foreach (var shot in new[] { poster, tower, failed })
                Assert.True(PngImage.Load(shot).DistinctColours() > 30, Path.GetFileName(shot) + " shows nothing");
        }
        finally { Directory.Delete(dir, true); }
    }
}
