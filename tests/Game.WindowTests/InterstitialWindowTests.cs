using static Game.WindowTests.PngImage;

namespace Game.WindowTests;

/// <summary>Leaving a level from level 8 on shows the placeholder interstitial over the way home, and not again within the gap.</summary>
public class InterstitialWindowTests
{
    [Fact]
    public void A_level_end_at_level_eight_shows_the_placeholder_once_within_the_gap()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("interstitial");
        try
        {
            var levels = Path.Combine(dir, "levels");
            GameProcess.WriteFixtureLevelSettings(dir);
            var fixture = File.ReadAllText(Path.Combine(levels, "1.json"));
            for (int id = 2; id <= 8; id++)
                File.WriteAllText(Path.Combine(levels, id + ".json"), fixture.Replace("\"LevelId\": 1,", $"\"LevelId\": {id},"));
            // the placeholder counts down in real seconds; a long one stays up however slowly frames come, and the
            // script closes it with its button once it has been seen
            File.WriteAllText(Path.Combine(dir, "settings.json"),
                "{ \"level_dir\": " + System.Text.Json.JsonSerializer.Serialize(levels) + ", \"ads_stand_in_seconds\": 600 }");
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            // a returning player who has passed level 7 and has taken today's free coins (their pop-up stays shut)
            var today = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + "|0";
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                $$"""{ "version": 1, "ints": { "Veld_Crane_Sprig_PassedLevel": 7, "Veld_Crane_Sprig_FirstLogin": 1, "Veld_Crane_Sprig_ActFreeCoinCurFloor": 5 }, "floats": {}, "strings": { "Veld_Crane_Sprig_ActFreeCoinCurDate": "{{today}}" } }""");

            var advert = Path.Combine(dir, "advert.png");
            var home = Path.Combine(dir, "home.png");
            var script = Path.Combine(dir, "steps.txt");
            // each step waits for what it taps: the revive offer's close, then the fail panel's
            void LoseAndLeave(List<string> s) => s.AddRange(new[]
            {
                "wait_for ButPlay", "tap ButPlay", "wait_for btn_setting", "level_lose",
                "wait_for BtnClose", "tap BtnClose", "wait 60", "wait_for BtnClose", "tap BtnClose",
            });
            var steps = new List<string>();
            LoseAndLeave(steps);
            steps.AddRange(new[] { "wait_for AdStandInPanel/Btn_Close", "screenshot " + advert, "tap AdStandInPanel/Btn_Close", "wait_log interstitial standin_interstitial closed" });
            LoseAndLeave(steps);
            steps.AddRange(new[] { "wait_for ButPlay", "screenshot " + home, "wait 5", "quit" });
            File.WriteAllLines(script, steps);

            var r = GameProcess.Run(data, "--settings", Path.Combine(dir, "settings.json"), "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            var log = File.ReadAllText(Path.Combine(data, "game.log"));
            Assert.DoesNotContain("[Error]", log);
            Assert.DoesNotContain("not shown after", r.Output);
            Assert.Equal(1, CountOf(log, "Analytics[channel]: showInterstitialAd_try label=8"));
            Assert.Equal(1, CountOf(log, "Analytics[channel]: showInterstitialAd_success label=AD_Interstitial_SUCCESS"));
            Assert.Contains("AdStandIn: interstitial standin_interstitial closed", log);

            static bool Placeholder(PngImage i) => Near(i.Pixel(i.Width / 2, i.Height / 10), 0x10, 0x14, 0x21, 12);
            var a = PngImage.Load(advert);
            var h = PngImage.Load(home);
            // the placeholder's dark backdrop covers the screen; home is bright sky again once it is closed
            Assert.True(Placeholder(a), "no placeholder advert on screen");
            Assert.False(Near(h.Pixel(h.Width / 2, h.Height / 10), 0x10, 0x14, 0x21, 12), "the placeholder came back within the gap");
        }
        finally { Directory.Delete(dir, true); }
    }

    static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
