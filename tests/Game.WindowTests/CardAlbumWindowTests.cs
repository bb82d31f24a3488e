/*
 * Prepares a data folder with a half-filled card album, then lets one scripted run of the game
 * walk through the album, a theme page and the star exchange. The script saves three screenshots
 * and makes four text checks on the way; after the game ends, the test reads its output first and
 * then the pictures. The saved numbers and the pixel checks belong together: changing the cards in
 * SavedAlbum changes the progress bars looked for later.
 */
using System.Text.Json;

namespace Game.WindowTests;

/// <summary>The card album from the authored local event, in the window: the album, a theme page, and a pack won at the star exchange.</summary>
public class CardAlbumWindowTests
{
    /// <summary>
    /// Builds the nine flags of one theme, true at the zero-based card positions given: Row(0, 2)
    /// owns the first and third card, and Row() owns none.
    /// </summary>
    static bool[] Row(params int[] owned) => Enumerable.Range(0, 9).Select(owned.Contains).ToArray();

    /// <summary>An album of the local event's edition: theme 1 with four cards seen and two new, theme 2 complete, 42 stars.</summary>
    static string SavedAlbum()
    {
        // Each of the 15 themes gets a row, even an empty one, which makes the 135 cards of the
        // whole album.
        var seen = Enumerable.Range(1, 15).ToDictionary(t => t.ToString(), _ => Row());
        var fresh = Enumerable.Range(1, 15).ToDictionary(t => t.ToString(), _ => Row());
        // Four seen and two new cards make 6 of 9 for this theme. With the nine of theme 2, the
        // album stands at 15 of 135.
        seen["1"] = Row(0, 2, 4, 8);
        fresh["1"] = Row(5, 6);
        seen["2"] = Row(0, 1, 2, 3, 4, 5, 6, 7, 8);
        return JsonSerializer.Serialize(new
        {
            cardsCollectConfig = new { periods = 1 },
            playerDataCardsCollect = new
            {
                haveEnterActivity = false, starCount = 42, cardCollectDic = seen, cardCollectCacheDic = fresh,
                waitCompleteThemeList = Array.Empty<int>(), isGetBigBox = false,
            },
        });
    }

    [Fact]
    public void The_album_and_a_theme_page_show_the_saved_cards_and_a_star_exchange_opens_its_pack()
    {
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var dir = GameProcess.NewTempDir("cards");
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, "{ \"local_events\": [\"CardsCollect\"] }");
            var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                """{ "version": 1, "ints": { "Veld_Crane_Sprig_PassedLevel": 5, "Veld_Crane_Sprig_FirstLogin": 1 }, "floats": {}, "strings": {} }""");
            // The album is stored as a string holding JSON inside the device store's own JSON.
            // Serializing the outer object escapes the inner quotes, which text written by hand
            // would have to do itself.
            File.WriteAllText(Path.Combine(data, "device.json"), JsonSerializer.Serialize(new
            {
                version = 1, ints = new { }, floats = new { }, strings = new Dictionary<string, string> { ["pellow/CardsCollect"] = SavedAlbum() },
            }));
            var album = Path.Combine(dir, "album.png");
            var page = Path.Combine(dir, "page.png");
            var pack = Path.Combine(dir, "pack.png");
            var script = Path.Combine(dir, "steps.txt");
            // The run is given no frame limit, so the closing quit is what ends it.
            File.WriteAllLines(script, new[]
            {
                "wait 200", "tap CardCollectButton", "wait 60", "screenshot " + album, "check_text album",
                "tap Theme1/img_theme", "wait 60", "screenshot " + page, "check_text page",
                "tap CardCollectDetailPanel/Close", "wait 40", "tap Go_starBox", "wait 60", "check_text stars",
                // 30 stars buy the first box; its pack opens when the chest closes
                "tap btn_exchange1", "wait 180", "click 270 480", "wait 200", "click 270 480", "wait 180",
                "click 270 600", "wait 300", "screenshot " + pack, "check_text pack", "click 270 600", "wait 400", "quit",
            });
            var r = GameProcess.Run(data, "--settings", settings, "--script", script);
            Assert.True(r.ExitCode == 0, r.Output);
            // Exit code 0 alone is not enough: a tap that found no button is reported in the
            // output, and the later steps would then run on the wrong panel.
            Assert.DoesNotContain("no such button shown", r.Output);
            // Each check must have found at least one text, so an empty panel cannot pass as one
            // where all texts fit.
            foreach (var tag in new[] { "album", "page", "stars", "pack" })
                Assert.Matches($"text check {tag}: [1-9][0-9]* texts shown, 0 do not fit", r.Output);
            Assert.Contains("CheckNextCarBag", r.Output);

            var a = PngImage.Load(album);
            Assert.True(a.DistinctColours() > 60, "the album shows no tiles");
            // the bar of theme 1 (6 of 9) and of the album (15 of 135) are green
            Assert.True(a.Count(p => PngImage.Near(p, 0x6B, 0xD3, 0x6B, 40)) > 600, "no progress on the album");
            var g = PngImage.Load(page);
            // Count samples every second pixel each way, so 5000 hits stand for about 20000 pixels
            // of card face.
            Assert.True(g.Count(p => PngImage.Near(p, 189, 222, 255, 20)) > 5000, "the theme page shows no card faces");
            Assert.True(g.Count(p => PngImage.Near(p, 239, 190, 70, 30)) > 600, "the gold card has no gold frame");
            var k = PngImage.Load(pack);
            Assert.True(k.DistinctColours() > 40, "the pack panel shows no cards");
        }
        finally { Directory.Delete(dir, true); }
    }
}
