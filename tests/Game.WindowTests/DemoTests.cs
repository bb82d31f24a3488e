using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.WindowTests;

/// <summary>
/// The engine demo in a real window: every widget kind over a walled physics board. Window pixels below follow from
/// the demo's layout in a 540×960 window: the canvas is 720×1280 at 0.75, the world camera shows 17 units of height
/// centred 5.75 units above the board's centre (56.47 px a unit).
/// </summary>
public class DemoTests
{
    const float PixelsPerUnit = 960f / 17f;

    static (int x, int y) WorldToWindow(float x, float y) =>
        ((int)MathF.Round(270 + x * PixelsPerUnit), (int)MathF.Round(480 - (y - 5.75f) * PixelsPerUnit));

    static bool IsPurple((byte r, byte g, byte b, byte a) p) => p.b > 150 && p.r > 100 && p.g < 110;

    [Fact]
    public void The_demo_draws_the_cards_and_the_board()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("demo");
        var shot = Path.Combine(dir, "demo.png");
        var r = GameProcess.Run(dir, "--demo", "--frames", "90", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Demo: scene ready", r.Output);
        Assert.DoesNotContain("[Error]", r.Output);

        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, "the screenshot looks blank");
        // the images card's cream face, right of its title
        var card = png.Pixel(505, 62);
        Assert.True(card.r > 230 && card.g > 215 && card.b > 190, $"card face {card}");
        // the red block in the board's top-left cell and the purple one right of the pillar
        var (rx, ry) = WorldToWindow(-3, 1.5f);
        var red = png.Pixel(rx, ry);
        Assert.True(red.r > 180 && red.g < 120 && red.b < 120, $"red block {red}");
        var (px, py) = WorldToWindow(2, -0.5f);
        Assert.True(IsPurple(png.Pixel(px, py)), $"purple block {png.Pixel(px, py)}");
    }

    [Fact]
    public void A_scripted_click_counts_and_a_dragged_block_stops_at_the_wall()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("demo-script");
        var shot = Path.Combine(dir, "after.png");
        var (sx, sy) = WorldToWindow(2, -0.5f);      // the purple block
        var (tx, _) = WorldToWindow(4.4f, -0.5f);     // past the right wall's outer face
        var script = Path.Combine(dir, "demo.script");
        File.WriteAllLines(script, new[]
        {
            "wait 10",
            "click 104 372",                           // the counting button
            "wait 5",
            $"drag {sx} {sy} {tx} {sy} 30",
            // the dropped block settles against the wall before its picture is taken, however slow the machine
            "wait 30",
            "screenshot " + shot,
            "wait 2",
            "quit",
        });
        var r = GameProcess.Run(dir, "--demo", "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Demo: button clicked 1", r.Output);
        Assert.Contains("Demo: picked up Purple", r.Output);
        Assert.Contains("Demo: Purple hit the wall Wall_Right", r.Output);
        Assert.Contains("Demo: state clicks=1 ", r.Output);

        var m = Regex.Match(r.Output, @"Demo: dropped Purple at \((-?[\d.]+), (-?[\d.]+)\)");
        Assert.True(m.Success, r.Output);
        var x = float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var y = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        // the inner face of the right wall is at 3.5 and the block is just under a cell wide
        Assert.InRange(x, 2.9f, 3.1f);
        Assert.InRange(y, -0.55f, -0.45f);

        var png = PngImage.Load(shot);
        var (nx, ny) = WorldToWindow(3, -0.5f);
        Assert.True(IsPurple(png.Pixel(nx, ny)), $"no purple block by the wall: {png.Pixel(nx, ny)}");
        Assert.False(IsPurple(png.Pixel(sx, sy)), "the purple block is still where it started");
    }

    [Fact]
    public void The_widgets_page_lists_thousands_of_rows_with_a_few_cells_and_every_widget_answers_the_pointer()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("demo-widgets");
        var shot = Path.Combine(dir, "widgets.png");
        var script = Path.Combine(dir, "widgets.script");
        // window pixels: the 720 × 1280 canvas at 0.75
        File.WriteAllLines(script, new[]
        {
            "wait 10",
            "click 487 25",        // Widgets ›
            "wait 10",
            "click 139 510",       // the list's Middle button
            "wait 60",
            "click 488 97",        // the page dots' ›
            "wait 5",
            "click 457 234",       // the music switch
            "wait 5",
            "drag 463 442 437 392 20", // round the ring from a quarter to about 40 %
            "wait 5",
            "click 397 904",       // Pop coins
            "wait 120",
            "screenshot " + shot,
            "wait 2",
            "quit",
        });
        var r = GameProcess.Run(dir, "--demo", "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.DoesNotContain("[Error]", r.Output);
        Assert.Contains("Demo: page widgets", r.Output);
        Assert.Contains("Demo: list to 1650", r.Output);
        Assert.Contains("Demo: page dot 2 on page 2", r.Output);
        Assert.Contains("Demo: Music off", r.Output);
        Assert.Contains("Demo: pops end after 1.6 s", r.Output);
        var ring = Regex.Match(r.Output, @"Demo: ring (\d+)");
        Assert.True(ring.Success, r.Output);
        Assert.InRange(int.Parse(ring.Groups[1].Value, CultureInfo.InvariantCulture), 33, 47);

        var state = Regex.Match(r.Output, @"Demo: state .* page=widgets live=(\d+) first=(\d+) music=off .* presses=(\d+)");
        Assert.True(state.Success, r.Output);
        // 520 units of list show at most a dozen rows of 44 or 56 units: that many cells for 3300 entries
        Assert.InRange(int.Parse(state.Groups[1].Value, CultureInfo.InvariantCulture), 9, 13);
        Assert.InRange(int.Parse(state.Groups[2].Value, CultureInfo.InvariantCulture), 1645, 1650);
        Assert.True(int.Parse(state.Groups[3].Value, CultureInfo.InvariantCulture) >= 5, "every press reaches the global click");

        var png = PngImage.Load(shot);
        Assert.True(png.DistinctColours() > 200, "the screenshot looks blank");
        // the ring's fill just left of straight down is orange; the dark page shows between the cards
        var fill = png.Pixel(437, 492);
        Assert.True(fill.r > 220 && fill.g > 120 && fill.g < 200 && fill.b < 90, $"ring fill {fill}");
        var page = png.Pixel(270, 531);
        Assert.True(page.r < 50 && page.g < 50 && page.b < 70, $"page background {page}");
        // a row of the list: cream stripes, not the empty view's tan
        var row = png.Pixel(200, 150);
        Assert.True(row.r > 235 && row.g > 220, $"list row {row}");
    }
}
