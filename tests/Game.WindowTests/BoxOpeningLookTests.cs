/*
 * Opens a reward box through a scripted run of the real game, then looks in the final screenshot
 * for the open chest and for a count under each of its two rewards. Positions are taken from the
 * picture's size, in per cent of its height and in pixels from its middle.
 */
namespace Game.WindowTests;

public class BoxOpeningLookTests
{
    [Fact]
    public void A_box_opens_on_a_tap_and_shows_its_reward_counts()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("openbox");
        var script = Path.Combine(dir, "box.txt");
        // The waits add up to 220, inside the 230 frames of the run, so the box has been tapped
        // and has had time to open before the screenshot. The two rewards, split by a semicolon,
        // fill the two cells checked below.
        File.WriteAllLines(script, new[] { "wait 60", "open_box 1 99991,50;10011,2 Level Chest", "wait 60", "click 20 20", "wait 100" });
        var shot = Path.Combine(dir, "box.png");
        var r = GameProcess.Run(dir, "--frames", "230", "--script", script, "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("open_box claimed", r.Output);
        var png = PngImage.Load(shot);

        // the level chest's purple body below the middle of the box
        var body = png.Pixel(png.Width / 2 - 40, png.Height * 41 / 100);
        Assert.True(body.b > body.g + 40 && body.r > body.g, $"box body {body}");

        // light count text under each of the two cells (at 270 ∓ 56 px, a little below the cells)
        foreach (var x in new[] { png.Width / 2 - 56, png.Width / 2 + 56 })
        {
            int light = 0;
            // At a height of 960 this scans rows 595 to 651, 41 pixels wide. More than 15 light
            // pixels are enough, since digits cover little of that area.
            for (int y = png.Height * 62 / 100; y < png.Height * 68 / 100; y++)
                for (int dx = -20; dx <= 20; dx++)
                {
                    var p = png.Pixel(x + dx, y);
                    if (p.r > 220 && p.g > 210 && p.b > 190) light++;
                }
            Assert.True(light > 15, $"no count under the cell at x {x}");
        }
    }
}
