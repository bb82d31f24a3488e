/*
 * Checks the album's manager without playing through its panels: how configurations merge, how the
 * album is saved and read back, how progress is counted, and when a pack may open. Most tests call
 * Begin to set up an album, change it through Own, Hold or the player data P, then ask M for the
 * result. Where saving matters, a test calls M.Load afterwards, which replaces the data in memory
 * with what the store holds. Stored shows the raw saved text under the same key.
 */
using CardsCollect;
using Game.Events;

namespace Game.Tests.Events.Cards;

public class CardCollectManagerTests : CardTest
{
    static Engine.Storage.PrefsStore Store => Engine.Storage.Prefs.Default;
    const string Key = EncryptSet.PREFAB_NAME + CardCollectManager.SaveKey;
    /// <summary>
    /// Read from the store on each access, so a copy must be taken first to compare before and
    /// after.
    /// </summary>
    static string Stored => Store.GetString(Key, "");

    [Theory]
    // stored edition, arriving edition, arriving one open, its rewards taken, the album kept
    [InlineData(3, 3, true, true, true)]
    [InlineData(3, 4, true, true, false)]
    [InlineData(3, 2, true, false, true)]
    [InlineData(0, 1, false, false, true)]
    [InlineData(0, 1, true, true, true)]
    public void An_arriving_configuration_merges_by_its_edition(long stored, long arriving, bool open, bool taken, bool kept)
    {
        Begin();
        // Clearing the field stands for a player who has no edition yet, which reads as edition 0
        // through the accessor.
        if (stored == 0) M.CardsCollectData.cardsCollectConfig = null;
        else M.CardsCollectData.CardsCollectConfig = Config(stored);
        P.starCount = 12;
        Own(1, 3);
        var server = Config(arriving, open ? "0-9999" : "500-600");
        // A marker the stored configuration lacks. With editions 3 and 3 the number cannot tell
        // whether the arriving one was taken, but this string can.
        server.completeRewards = "99991,1";

        M.DataCheck(server);

        Assert.Equal(taken, M.Config.completeRewards == "99991,1");
        // The album is emptied only when a newer edition replaces an older one, as with 3 and 4.
        // Going from none to edition 1 keeps the stars and cards.
        Assert.Equal(kept, P.starCount == 12 && M.ThemeCardIsCollected(1, 3));
        Assert.Equal(taken ? arriving : stored, M.Config.periods);
        // saved at once, and read back the same
        M.Load();
        Assert.Equal(taken ? arriving : stored, M.Config.periods);
        Assert.Equal(kept ? 12 : 0, P.starCount);
    }

    [Fact]
    public void A_configuration_that_does_not_read_is_logged_and_the_stored_one_stays()
    {
        Begin();
        var before = Stored;
        // Three ways not to read: a text cut short with a wrong type, an array in place of an
        // object, and a null. Each must log one line, three in total, and leave the saved text
        // untouched.
        M.RefreshConfig("{\"periods\": \"x\"");
        M.RefreshConfig("[1,2]");
        M.RefreshConfig("null");
        Assert.Equal(1, M.Config.periods);
        Assert.Equal(before, Stored);
        Assert.Equal(3, Texts.Count(t => t.StartsWith("CardCollectManager: the configuration")));
    }

    [Fact]
    public void The_saved_album_reads_back_under_either_member_name()
    {
        Begin();
        P.starCount = 9;
        Own(2, 8, seen: false);
        P.waitCompleteThemeList.Add(2);
        M.Save();
        // each member once, under its field's name (the accessor's name is still read, as older saves hold it)
        Assert.Contains("\"playerDataCardsCollect\"", Stored);
        // Both spellings can be read, so writing both would store the same data twice.
        Assert.DoesNotContain("\"PlayerDataCardsCollect\"", Stored);
        Assert.DoesNotContain("\"CardsCollectConfig\"", Stored);

        foreach (var name in new[] { "playerDataCardsCollect", "PlayerDataCardsCollect" })
        {
            // Only theme 2 is named, and only in the cache of cards not yet seen. The ninth flag
            // is index 8, and a card there already counts as collected.
            var progress = "{\"starCount\":9,\"cardCollectCacheDic\":{\"2\":[false,false,false,false,false,false,false,false,true]},\"waitCompleteThemeList\":[2]}";
            Store.SetString(Key, "{\"" + name + "\":" + progress + "}");
            M.Load();
            Assert.Equal(9, P.starCount);
            Assert.True(M.ThemeCardIsCollected(2, 8));
            Assert.Equal(new[] { 2 }, P.waitCompleteThemeList);
            // the themes the record does not name come back empty, not missing
            Assert.Equal(15, P.cardCollectDic.Count);
            Assert.All(P.cardCollectDic.Values, row => Assert.Equal(9, row.Count));
        }
    }

    [Fact]
    public void A_record_without_its_members_has_an_empty_edition_and_the_default_album()
    {
        // With nothing in the JSON, the defaults must come from the types themselves: fifteen
        // themes of nine unset flags in both dictionaries.
        var data = AppJson.FromJson<CardsCollectData>("{}")!;
        Assert.Equal(0, data.CardsCollectConfig.periods);
        var p = data.PlayerDataCardsCollect;
        Assert.Equal(Enumerable.Range(1, 15), p.cardCollectDic.Keys);
        Assert.Equal(Enumerable.Range(1, 15), p.cardCollectCacheDic.Keys);
        Assert.All(p.cardCollectDic.Values.Concat(p.cardCollectCacheDic.Values), row => Assert.Equal(Enumerable.Repeat(false, 9), row));
        Assert.Empty(p.waitCompleteThemeList);
        Assert.False(p.isGetBigBox || p.haveEnterActivity);
    }

    [Fact]
    public void The_first_run_takes_the_card_packs_off_the_preselected_items_once()
    {
        UserData.CacheSelectItemAddItem(CardPacks.TwoCards);
        UserData.CacheSelectItemAddItem(CardPacks.SuperSix);
        // Not a card pack, so it must survive the clean-up that removes the other two.
        UserData.CacheSelectItemAddItem(10011);
        M.Load();
        Assert.Equal(new[] { 10011 }, UserData.CacheSelectItemIds);
        // The fallback passed here is 1, so reading 0 proves that Load wrote the flag. With it
        // stored, the second Load leaves a newly selected pack alone.
        Assert.Equal(0, EncryptSet.GetInt(CardCollectManager.FirstPlayKey, 1));

        UserData.CacheSelectItemAddItem(CardPacks.ThreeCards);
        M.Load();
        Assert.Contains(CardPacks.ThreeCards, UserData.CacheSelectItemIds);
    }

    [Theory]
    [InlineData(3, 4, true, 341)]
    [InlineData(1, 0, false, 100)]
    [InlineData(15, 8, true, 1581)]
    public void A_card_travels_as_one_number(int theme, int index, bool isNew, int value)
    {
        Assert.Equal(value, CardValue.Encode(theme, index, isNew));
        // Decoding must give back all three parts, including a two-digit theme: 1581 is theme 15,
        // index 8, new.
        Assert.Equal((theme, index, isNew), (CardValue.Theme(value), CardValue.Index(value), CardValue.IsNew(value)));
    }

    [Fact]
    public void Progress_counts_cards_drawn_but_not_yet_seen_and_the_album_completes_at_every_card()
    {
        Begin(Themes(2));
        Own(1, 0);
        Own(1, 1, seen: false);
        // One card seen and one waiting to be seen make 2.
        Assert.Equal(2, M.GetThemeProgress(1));
        Assert.False(M.ThemeIsComplete(1));
        // Fills both themes with even indexes seen and odd ones unseen, so the full count of 2 * 9
        // = 18 needs both dictionaries.
        for (int t = 1; t <= 2; t++)
            for (int i = 0; i < 9; i++) Own(t, i, seen: i % 2 == 0);
        Assert.True(M.ThemeIsComplete(2));
        Assert.Equal(18, M.GetTotalProgress());
        Assert.True(M.CheckCanFetchBigAward());
        // The album stays full; the taken prize alone turns the check off.
        P.isGetBigBox = true;
        Assert.False(M.CheckCanFetchBigAward());
    }

    [Fact]
    public void Without_a_theme_table_the_album_has_no_theme_and_no_prize()
    {
        Begin(Themes(1), packageReady: false);
        // Null sends the manager to the table in the package. The package is not ready here, so
        // the load fails and the one-theme table from Begin is dropped as well.
        M.UseThemeTable(null);
        Assert.Equal(0, M.GetThemeCount());
        Assert.Null(M.GetThemeConfig(1));
        Assert.False(M.CheckCanFetchBigAward());
        Assert.Contains(Texts, t => t == "Load CardsCollectConfig.txt Fail");
        Assert.Contains(Texts, t => t == "GetThemeConfig error, themeid:1");
    }

    [Fact]
    public void The_shipped_theme_table_has_fifteen_themes_of_nine_cards_and_a_reward_each_in_the_local_event()
    {
        Begin(Themes(1));
        // With the package ready, null brings in the shipped table. Begin supplied one theme, so a
        // count of 15 can only come from that table.
        M.UseThemeTable(null);
        Assert.Equal(15, M.GetThemeCount());
        for (int t = 1; t <= 15; t++)
        {
            var theme = M.GetThemeConfig(t)!;
            Assert.False(string.IsNullOrWhiteSpace(theme.themeName));
            Assert.Equal(9, theme.cardsList.Count);
            Assert.All(theme.cardsList, c => Assert.InRange(c.star, 1, 5));
        }
        var local = AppJson.FromJson<CardsCollectConfig>(Resources.LoadText("Configs/Events/CardsCollect")!)!;
        Assert.Equal(15, local.themeRewards!.Count);
        Assert.True(local.starRewards!.Count >= 3);
        // Each theme, grand prize and star tier reward must parse; one that does not gives a null
        // map.
        Assert.All(local.themeRewards.Append(local.completeRewards).Concat(local.starRewards.Select(s => s.rewards)),
            r => Assert.NotNull(CardUi.RewardMap(r)));
        // Each stage of a pack's odds needs one entry per card dealt, so a pack of four needs four
        // in every stage.
        foreach (var (id, odds) in CardPacks.Ids.Select(id => (id, local.OddsOf(id)!)))
            Assert.All(odds, stage => Assert.Equal(CardPacks.CardCount(id), stage.Count));
    }

    [Fact]
    public void The_icon_needs_an_edition_open_for_the_level_and_with_the_check_the_ready_package()
    {
        Begin(packageReady: false);
        Assert.True(M.IsShowIcon(false));
        Assert.False(M.IsShowIcon(true));
        // Two days on, the edition is over, and the icon goes even when the package is not asked
        // about.
        Clock.Now += TimeSpan.FromDays(2);
        Assert.False(M.IsShowIcon(false));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Handing_over_a_pack_that_opens_nothing_calls_back_at_once(bool packageReady, bool holdsPack)
    {
        Begin(packageReady: packageReady);
        if (holdsPack) Hold(CardPacks.TwoCards);
        int called = 0;
        Assert.False(M.ShowCardBag(CardPacks.TwoCards, Vector3.Zero, () => called++));
        // No frame has passed, so the callback ran inside ShowCardBag. A caller that waits for it
        // would otherwise hang.
        Assert.Equal(1, called);
        Assert.Null(Open<CardCollectOpenPanel>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_home_reward_tip_goes_on_with_its_flights_whether_the_album_opens_the_pack_or_not(bool opens)
    {
        Begin(packageReady: opens);
        Hold(CardPacks.TwoCards);
        int flights = 0;
        Game.Meta.HomeRewardTipBase.OpenCardBag(CardPacks.TwoCards, Vector3.Zero, () => flights++);
        // If the pack opens, its panel holds the callback back; if not, the flights must start
        // within the call itself.
        Assert.Equal(opens ? 0 : 1, flights);
        if (!opens) return;
        // the flights wait for the pack panel, and go on when it goes
        Step(2);
        Open<CardCollectOpenPanel>()!.SceneObject.Destroy();
        Step(2);
        Assert.Equal(1, flights);
    }

    [Fact]
    public void The_developer_operations_empty_the_album_or_leave_one_card_missing()
    {
        Begin(Themes(15));
        M.TestComplete();
        // 15 * 9 - 1 = 134: every card but the first of theme 1, so a developer can finish the
        // album with one draw.
        Assert.Equal(15 * 9 - 1, M.GetTotalProgress());
        Assert.False(M.ThemeCardIsCollected(1, 0));
        M.Reset();
        Assert.Equal(0, M.GetTotalProgress());
        // Reading the store again shows that Reset saved the empty album and did not only clear it
        // in memory.
        M.Load();
        Assert.Equal(0, M.GetTotalProgress());
    }
}
