using static Game.WindowTests.PngImage;

namespace Game.WindowTests;

/// <summary>Plays a level to a win with scripted drags by grid cell, from the levels folder the settings name.</summary>
public class PlayLevelTests
{
    [Fact]
    public void Level_one_is_played_to_a_win_by_dragging_its_pieces_out_through_their_gates()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("play");
        try
        {
            // a 4 × 4 board: a red piece under the red gate, a blue one two cells from the blue gate, a grey one
            var settings = GameProcess.WriteFixtureLevelSettings(dir);
            var mid = Path.Combine(dir, "mid.png");
            var script = Path.Combine(dir, "play.txt");
            File.WriteAllLines(script, new[]
            {
                "wait 150",              // loading; the first run enters level 1 at once
                "dragcell 0 3 0 0 20",   // red: up the left column, released under its gate
                "wait 40",
                "screenshot " + mid,
                "wait 5",
                "dragcell 2 3 3 3 20",   // blue: right, released beside its gate
                "wait 60",
                "quit",
            });
            var data = Path.Combine(dir, "data");
            var r = GameProcess.Run(data, "--settings", settings, "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);

            var log = File.ReadAllText(Path.Combine(data, "game.log"));
            Assert.Contains("QuadrelGameNode: level 1 built: 3 pieces", log);
            Assert.Contains("GameRuntimeManager: level 1 started", log);
            Assert.Contains("piece 1 leaves through gate 0", log);
            Assert.Contains("piece 2 leaves through gate 1", log);
            Assert.Contains("GameRuntimeManager: level 1 won", log);
            Assert.Contains("open GameUI/QuadrelWinPanel", log);
            Assert.DoesNotContain("[Error]", log);
            Assert.True(log.IndexOf("piece 1 out", StringComparison.Ordinal) < log.IndexOf("Screenshot written", StringComparison.Ordinal));

            // mid-game: the red piece is gone, the blue and the grey ones still stand on the floor
            var png = PngImage.Load(mid);
            int total = (png.Width / 2) * (png.Height / 2);
            Assert.True(png.Count(p => Near(p, 0x63, 0x33, 0x29, 20)) > total / 50, "no board floor");
            Assert.True(png.Count(p => Near(p, 0x34, 0x78, 0xE0)) > total / 100, "no blue piece");
            Assert.True(png.Count(p => Near(p, 0x9A, 0x9A, 0x9A, 30)) > total / 200, "no grey piece");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_shipped_first_level_is_won_by_sliding_its_red_piece_out_through_the_red_gate()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("level1");
        try
        {
            // shipped level 1: a 4 × 5 board, one red cell at column 0 of row 2, the red gate at the right end of that row
            var mid = Path.Combine(dir, "mid.png");
            var script = Path.Combine(dir, "play.txt");
            File.WriteAllLines(script, new[]
            {
                "wait 150",
                "screenshot " + mid,
                "wait 5",
                "dragcell 0 2 3 2 20",
                "wait 60",
                "quit",
            });
            var data = Path.Combine(dir, "data");
            var r = GameProcess.Run(data, "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            var log = File.ReadAllText(Path.Combine(data, "game.log"));
            Assert.Contains("QuadrelGameNode: level 1 built: 1 pieces, 1 gates", log);
            Assert.Contains("piece 1 leaves through gate 0", log);
            Assert.Contains("GameRuntimeManager: level 1 won", log);
            Assert.DoesNotContain("[Error]", log);

            var png = PngImage.Load(mid);
            int total = (png.Width / 2) * (png.Height / 2);
            Assert.True(png.Count(p => Near(p, 0xE0, 0x40, 0x48, 40)) > total / 200, "no red piece on the board before the drag");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
