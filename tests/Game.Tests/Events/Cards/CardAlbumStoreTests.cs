using CardsCollect;
using Engine.Storage;
using Game.App;
using Game.Events;

namespace Game.Tests.Events.Cards;

/// <summary>
/// The album's changes and what they pay or spend are one step: a game killed after only one of its store files
/// reached the disk starts again with the album and the inventory both before the step or both after it.
/// </summary>
public sealed class CardAlbumStoreTests : CardTest, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("album-store").FullName;

    string AlbumText => AppJson.ToJson(M.Player);

    /// <summary>A new run of the game on the test's data folder, reading what reached the disk.</summary>
    void Restart()
    {
        NewWorld(keepPrefs: true);
        Prefs.Reset(_dir);
        UserData.Init();
        M.Load();
    }

    [Theory]
    // the album step, and the store file that reaches the disk before the kill
    [InlineData("draw", "prefs")]
    [InlineData("draw", "device")]
    [InlineData("exchange", "prefs")]
    [InlineData("exchange", "device")]
    public void A_kill_after_one_store_file_leaves_the_album_and_the_inventory_both_before_or_both_after(string step, string written)
    {
        Prefs.Reset(_dir);
        UserData.Init();
        Begin();
        P.starCount = 42;
        Own(1, 0);
        Hold(CardPacks.TwoCards);
        M.Save();
        Prefs.SaveAll();
        var before = (Album: AlbumText, Coins: UserData.m_nCoin, Packs: UserData.GetItemNum(CardPacks.TwoCards));

        if (step == "draw")
        {
            var d = new CardBagDraw();
            d.SetCardBagId();
            Assert.True(d.OpenCardBag());
        }
        else Assert.NotNull(CardCollectRewards.Exchange(0));
        var after = (Album: AlbumText, Coins: UserData.m_nCoin, Packs: UserData.GetItemNum(CardPacks.TwoCards));
        Assert.NotEqual(before, after);

        Prefs.Get(written).Save();
        Restart();

        var found = (Album: AlbumText, Coins: UserData.m_nCoin, Packs: UserData.GetItemNum(CardPacks.TwoCards));
        string Album(string text) => text == before.Album ? "the album before" : text == after.Album ? "the album after" : "another album";
        Assert.True(found == before || found == after,
            $"after a kill with only {written} written: {Album(found.Album)}, {found.Coins} coins, {found.Packs} packs "
            + $"(before {before.Coins} coins, {before.Packs} packs; after {after.Coins} coins, {after.Packs} packs)");
    }

    [Fact]
    public void An_album_an_older_version_saved_in_the_device_store_is_read_and_kept_on()
    {
        Prefs.Reset(_dir);
        var progress = "{\"starCount\":9,\"cardCollectCacheDic\":{\"2\":[false,false,false,false,false,false,false,false,true]}}";
        Prefs.Get("device").SetString("pellow/" + CardCollectManager.SaveKey, "{\"playerDataCardsCollect\":" + progress + "}");
        Prefs.SaveAll();
        UserData.Init();
        Begin();
        Assert.Equal(9, P.starCount);
        Assert.True(M.ThemeCardIsCollected(2, 8));

        P.starCount = 11;
        M.Save();
        Prefs.SaveAll();
        Restart();
        Assert.Equal(11, P.starCount);
        Assert.True(M.ThemeCardIsCollected(2, 8));
    }

    public new void Dispose()
    {
        Prefs.Reset(null);
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
