using static Game.WindowTests.PngImage;

namespace Game.WindowTests;

public class UiFrameworkLookTests
{
    static PngImage Shoot(string tag, params string[] extra)
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir(tag);
        var shot = Path.Combine(dir, tag + ".png");
        var r = GameProcess.Run(dir, extra.Concat(new[] { "--screenshot", shot }).ToArray());
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(File.Exists(shot), "no screenshot\n" + r.Output);
        return PngImage.Load(shot);
    }

    [Fact]
    public void The_loading_panel_fills_the_screen_with_its_sky_logo_and_bar()
    {
        var png = Shoot("loading", "--frames", "6");
        // the sky runs from deep blue at the top to teal at the bottom
        var top = png.Pixel(png.Width / 2, 4);
        var bottom = png.Pixel(png.Width / 2, png.Height - 4);
        Assert.True(top.b > top.g && top.b > 90, $"top {top}");
        Assert.True(bottom.g > 110 && bottom.b > 110 && bottom.r < 90, $"bottom {bottom}");
        Assert.True(png.DistinctColours() > 50, "the loading panel looks flat");
    }

    [Fact]
    public void A_dialog_shows_its_frame_over_a_dark_mask()
    {
        var script = Path.Combine(GameProcess.NewTempDir("tipscript"), "tip.txt");
        File.WriteAllLines(script, new[] { "wait 60", "open_tip Your progress is saved on this device.", "wait 40" });
        var png = Shoot("dialog", "--frames", "110", "--script", script);
        var corner = png.Pixel(8, 8);
        Assert.True(corner.r < 40 && corner.g < 40 && corner.b < 50, $"mask corner {corner}");
        // the cream body of the frame just above the middle, left of the text
        var body = png.Pixel(png.Width / 8 + 4, png.Height / 2);
        Assert.True(Near(body, 0xF8, 0xEE, 0xDC, 45), $"frame body {body}");
    }

    [Fact]
    public void A_dialog_in_Japanese_shows_its_title_and_wrapped_text_in_glyphs()
    {
        var script = Path.Combine(GameProcess.NewTempDir("jpscript"), "jp.txt");
        File.WriteAllLines(script, new[] { "wait 60", "language jp", "open_tip ad_no_video", "wait 40" });
        var png = Shoot("dialog_jp", "--frames", "110", "--script", script);
        // dark ink on the cream body, over several lines of the message
        int inkRows = 0;
        for (int y = png.Height * 40 / 100; y < png.Height * 56 / 100; y++)
        {
            int ink = 0;
            for (int x = png.Width / 6; x < png.Width * 5 / 6; x++)
            {
                var p = png.Pixel(x, y);
                if (p.r < 110 && p.g < 100 && p.b < 90) ink++;
            }
            if (ink > 6) inkRows++;
        }
        Assert.True(inkRows > png.Height / 20, $"only {inkRows} rows carry text");
        // the title bar's white lettering over its blue
        int white = 0;
        for (int x = png.Width / 3; x < png.Width * 2 / 3; x++)
        {
            var p = png.Pixel(x, png.Height * 34 / 100);
            if (p.r > 220 && p.g > 220 && p.b > 220) white++;
        }
        Assert.True(white > 3, "no title text");
    }

    [Fact]
    public void A_few_CJK_glyphs_in_a_Latin_language_all_get_drawn()
    {
        // six CJK glyphs, as the language picker shows in German: the last of them by code point ("한") once fell
        // off the glyph atlas and drew blank, so a line starting with it lost its left half
        var script = Path.Combine(GameProcess.NewTempDir("cjkscript"), "cjk.txt");
        File.WriteAllLines(script, new[] { "wait 60", "language de", "open_tip 한한한한한한日本語국어", "wait 40" });
        var png = Shoot("dialog_cjk", "--frames", "110", "--script", script);
        int left = int.MaxValue, right = -1;
        for (int y = png.Height * 35 / 100; y < png.Height * 60 / 100; y++)
            for (int x = png.Width / 8; x < png.Width * 7 / 8; x++)
            {
                var p = png.Pixel(x, y);
                if (p.r >= 110 || p.g >= 100 || p.b >= 90) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        Assert.True(right > left, "no text");
        // the centred line's ink sits around the middle of the screen
        Assert.True(Math.Abs((left + right) / 2 - png.Width / 2) < png.Width / 20, $"ink from {left} to {right} of {png.Width}");
    }
}
