/*
 * Starts the real game on its first level, takes a screenshot after 90 frames, and judges the
 * board by the log and by how many pixels come near the expected colours. The log proves that the
 * level was built with pieces, the picture that they were drawn.
 */
using static Game.WindowTests.PngImage;

namespace Game.WindowTests;

public class BoardLookTests
{
    static readonly string LevelDir = Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "Level");

    [Fact]
    public void The_first_level_shows_a_framed_board_with_coloured_pieces_and_gates()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        // the first run plays level 1; without a shipped one, the board fixture stands in for it
        Directory.CreateDirectory(LevelDir);
        var stand = Path.Combine(LevelDir, "1.json");
        // This is asked before the copy is made. The answer later decides whether the colour
        // checks apply and whether 1.json is the test's own file to delete.
        bool shipped = Directory.GetFiles(LevelDir, "1.*").Length > 0;
        if (!shipped) File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "board.json"), stand);
        var dir = GameProcess.NewTempDir("board");
        try
        {
            var shot = Path.Combine(dir, "board.png");
            var r = GameProcess.Run(dir, "--frames", "90", "--screenshot", shot);
            Assert.True(r.ExitCode == 0, r.Output);
            var log = File.ReadAllText(Path.Combine(dir, "game.log"));
            Assert.Contains("Scene: GameScene loaded", log);
            // The count has to start with 1 to 9, so a level built with 0 pieces fails.
            Assert.Matches(@"QuadrelGameNode: level \d+ built: [1-9]\d* pieces", log);
            Assert.DoesNotContain("[Error]", log);
            var png = PngImage.Load(shot);
            // Count looks at every second pixel each way, so shares are taken of a quarter of the
            // picture. At 400 x 800 that is 80000 samples, and total / 200 asks for more than 400.
            int total = (png.Width / 2) * (png.Height / 2);
            // wall frame, floor and at least the red and blue block tones of the fixture
            Assert.True(png.Count(p => Near(p, 0x3C, 0x46, 0x5C, 12)) > total / 200, "no wall frame");
            Assert.True(png.Count(p => Near(p, 0x63, 0x33, 0x29, 20)) > total / 100, "no floor");
            // The red and blue tones belong to the fixture; a shipped level may use other colours.
            if (!shipped)
            {
                Assert.True(png.Count(p => Near(p, 0xE8, 0x42, 0x4C)) > total / 200, "no red pieces or gate");
                Assert.True(png.Count(p => Near(p, 0x34, 0x78, 0xE0)) > total / 200, "no blue pieces or gate");
            }
        }
        finally
        {
            if (!shipped) File.Delete(stand);
            Directory.Delete(dir, true);
        }
    }
}
