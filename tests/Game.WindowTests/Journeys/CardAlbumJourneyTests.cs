using System.Text.Json;
using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The card album played from home: a win, the game quit and started again the same day with the album as it was,
/// then stars exchanged for a box whose pack opens in the pack panel, its cards in the album, the coins paid once.
/// </summary>
public class CardAlbumJourneyTests
{
    const string Button = "CardCollectButton", Close = "CardCollectMainPanel/Close", Album = "CardCollectMainPanel/Frame";

    static bool[] Row(params int[] owned) => Enumerable.Range(0, 9).Select(owned.Contains).ToArray();

    /// <summary>The album of the local edition as saved: four cards of theme 1 and 42 stars.</summary>
    internal static void SeedAlbum(Journey j)
    {
        var seen = Enumerable.Range(1, 15).ToDictionary(t => t.ToString(), _ => Row());
        seen["1"] = Row(0, 2, 4, 8);
        var album = JsonSerializer.Serialize(new
        {
            cardsCollectConfig = new { periods = 1 },
            playerDataCardsCollect = new
            {
                haveEnterActivity = true, starCount = 42, cardCollectDic = seen,
                cardCollectCacheDic = Enumerable.Range(1, 15).ToDictionary(t => t.ToString(), _ => Row()),
                waitCompleteThemeList = Array.Empty<int>(), isGetBigBox = false,
            },
        });
        File.WriteAllText(Path.Combine(j.Data, "device.json"), JsonSerializer.Serialize(new
        {
            version = 1, ints = new { }, floats = new { }, strings = new Dictionary<string, string> { ["pellow/CardsCollect"] = album },
        }));
    }

    /// <summary>The album as saved: in the player's store once the game has saved it, the seed's device copy before.</summary>
    internal static JsonElement SavedPlayer(Journey j)
    {
        var text = j.Str("CardsCollect");
        if (text.Length == 0)
        {
            using var device = JsonDocument.Parse(File.ReadAllText(Path.Combine(j.Data, "device.json")));
            text = device.RootElement.GetProperty("strings").GetProperty("pellow/CardsCollect").GetString()!;
        }
        using var album = JsonDocument.Parse(text);
        return album.RootElement.GetProperty("playerDataCardsCollect").Clone();
    }

    [Fact]
    public void A_star_exchange_box_after_a_restart_opens_its_pack_into_the_album_and_pays_its_coins_once()
    {
        using var j = Journey.New("cards", passedLevel: 5).Quiet().Events("CardsCollect").SeedCoins(100);
        SeedAlbum(j);

        // the album looked at, a win, the album again, and the game quit
        var play = j.Run(Journey.Home, Open(Button, Close), "read_text " + Album, Close(Close),
            WinToHome, Open(Button, Close), "read_text " + Album, Close(Close), "read_text " + Button);
        play.AssertClean();

        // the same day again: the album as it was; 30 stars buy the first box (200 coins and a pack of two cards): a
        // tap opens the box, one more takes it, and the pack panel follows: a tap opens the pack, another takes its cards
        var run = j.Run(Journey.Home, "read_text " + Button, Open(Button, Close), "read_text " + Album, "tap Go_starBox", "wait 60",
            "tap btn_exchange1", "take_boxes",
            "wait_log the pack panel opens", "wait 180", "click 270 600", "wait 300", "click 270 600", "wait 400",
            "wait_for CardCollectStarsPanel/Close 3600", "tap CardCollectStarsPanel/Close", "wait_for " + Close, "read_text " + Album, Close(Close),
            Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        RestartJourney.AssertKept(Button, play, run);
        RestartJourney.AssertKept(Album, play, run);
        Assert.Equal(100 + 200 + play.LevelCoins(), j.Coins);
        Assert.Equal(0, j.Item(500001));
        var album = run.Texts(Album);
        Assert.True(album.Count == 2 && album[0] != album[1], "the album showed\n" + string.Join("\n", album));
        var p = SavedPlayer(j);
        // 30 stars spent once; a card the album held already comes back as stars
        var stars = p.GetProperty("starCount").GetInt32();
        Assert.InRange(stars, 12, 41);
        var owned = Enumerable.Range(1, 15).Sum(t => p.GetProperty("cardCollectDic").GetProperty(t.ToString()).EnumerateArray().Count(v => v.GetBoolean())
            + p.GetProperty("cardCollectCacheDic").GetProperty(t.ToString()).EnumerateArray().Count(v => v.GetBoolean()));
        Assert.True(owned > 4 || stars > 12, "the pack's cards did not reach the album");
    }
}
