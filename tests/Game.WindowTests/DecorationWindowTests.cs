using System.Text.Json.Nodes;

namespace Game.WindowTests;

/// <summary>
/// Decorating in the window: the decoration page, a part's click button, a variant, the confirm, and the
/// snapshots the confirm renews, drawn through the window's render target and written as JPEG files.
/// </summary>
public class DecorationWindowTests
{
    [Fact]
    public void A_confirmed_variant_is_paid_stored_and_pictured_in_its_snapshot_files()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("decorate");
        try
        {
            var data = Path.Combine(dir, "data");
            var first = Path.Combine(dir, "first.txt");
            File.WriteAllLines(first, new[] { "wait 150", "quit" });
            Assert.Equal(0, GameProcess.Run(data, "--script", first).ExitCode);
            // a player with flowers to spend
            GameProcess.SetPrefStrings(data, ("Item", "99991:100#99994:5"), ("DressGuide", "1"));
            var prefsPath = Path.Combine(data, "prefs.json");

            var shot = Path.Combine(dir, "bar.png");
            var script = Path.Combine(dir, "decorate.txt");
            File.WriteAllLines(script, new[]
            {
                "wait 150", "tap Dot1", "wait 60",
                "tap But_roof", "wait 40", "tap But1", "wait 40",
                "screenshot " + shot, "panel_layout",
                "tap ButOk", "wait 30", "quit",
            });
            var r = GameProcess.Run(data, "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            var log = File.ReadAllText(Path.Combine(data, "game.log"));
            Assert.DoesNotContain("[Error]", log);
            Assert.Contains("script: tap ButOk", log);
            // the tab bar slid off the window under the variant bar: what is not shown is not checked
            Assert.Contains("panel layout Page1: ", log);
            Assert.DoesNotContain("panel layout Page1: fault: ", log);

            var stored = JsonNode.Parse(File.ReadAllText(prefsPath))!["strings"]!;
            Assert.Equal("roof:1", (string?)stored["Veld_Crane_Sprig_BBDerorate_1"]);
            Assert.StartsWith("99991:110", (string?)stored["Veld_Crane_Sprig_Item"]);

            // the variant bar over the lawn: its cream panel in the lower fifth
            var png = PngImage.Load(shot);
            Assert.True(png.Count(p => PngImage.Near(p, 0xFF, 0xF6, 0xE6, 30), png.Height * 3 / 4, png.Height * 19 / 20) > png.Width * 20);

            foreach (var (name, w, h) in new[] { ("s_1.jpg", 512, 512), ("p_1.jpg", png.Width, png.Height) })
            {
                var bytes = File.ReadAllBytes(Path.Combine(data, "area", name));
                Assert.Equal((byte)0xFF, bytes[0]);
                Assert.Equal((byte)0xD8, bytes[1]);
                var (jw, jh) = JpegSize(bytes);
                Assert.Equal((w, h), (jw, jh));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Width and height from the first start-of-frame marker.</summary>
    static (int w, int h) JpegSize(byte[] b)
    {
        int i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF) { i++; continue; }
            var marker = b[i + 1];
            int len = (b[i + 2] << 8) | b[i + 3];
            if (marker is 0xC0 or 0xC1 or 0xC2) return ((b[i + 7] << 8) | b[i + 8], (b[i + 5] << 8) | b[i + 6]);
            i += 2 + len;
        }
        return (0, 0);
    }
}
