/*
 * Drives the album through its panels: the main panel with its theme tiles, the page of one theme,
 * the enlarged card and the grand prize box. Tests put cards into the player data with Own, open a
 * panel, tap it or send a notification, and then read texts and active flags. Panels and cards
 * animate, so the tests wait for Interactable or let seconds pass before the next step. Theme ids
 * and shown card numbers start at 1, while child positions and the card indexes given to Own start
 * at 0.
 */
using CardsCollect;
using Engine.UI;
using Game.Events;
using Game.Shop;
using vestrel.Modules.Notify;

namespace Game.Tests.Events.Cards;

public class CardCollectAlbumTests : CardTest
{
    CardCollectMainPanel Album()
    {
        var album = CardCollectMainPanel.ShowView();
        Assert.NotNull(album);
        Until(() => album!.Interactable);
        return album!;
    }

    /// <summary>
    /// Tiles stand in the order of their theme ids, so theme 2 is child 1.
    /// </summary>
    static CardCollectThemeItem Tile(CardCollectMainPanel album, int theme) =>
        album.Content!.GetChild(theme - 1).SceneObject.GetComponent<CardCollectThemeItem>()!;

    /// <summary>
    /// Opens the page by tapping the tile's picture, as a player does, so the way from tile to page
    /// is tested along with the page.
    /// </summary>
    CardCollectDetailPanel Page(CardCollectMainPanel album, int theme)
    {
        Tap(Tile(album, theme).img_theme!.SceneObject);
        Step(2);
        var page = Open<CardCollectDetailPanel>();
        Assert.NotNull(page);
        Assert.Equal(theme, page!._themeid);
        return page;
    }

    /// <summary>
    /// Includes the inactive faces of cards not owned, so positions match card indexes. An enlarged
    /// card is moved out of content_card and would be missing, so take this list before one grows.
    /// </summary>
    static List<CardCollectItem> Faces(CardCollectDetailPanel page) =>
        page.content_card!.Children.Select(c => c.SceneObject.GetComponent<CardCollectItem>()!).ToList();

    static void Announce(uint id, params object?[] args) => NotificationController.Instance.SendNotification(id, args);

    [Fact]
    public void New_cards_are_counted_on_the_tile_and_marked_on_the_page_until_the_page_was_opened_once()
    {
        Begin();
        Own(2, 0);
        Own(2, 4, seen: false);
        Own(2, 7, seen: false);
        var album = Album();
        var tile = Tile(album, 2);
        Assert.Equal("3/9", tile.txt_Progress!.Text);
        Assert.True(tile.img_new!.SceneObject.ActiveSelf);
        Assert.Equal("2", tile.txt_count!.Text);
        Assert.Equal("Theme2", tile.txt_themeName!.Text);
        Assert.Equal("102", tile.txt_rewardCount!.Text);
        Assert.Equal("3/36", album.txt_progress!.Text);
        // The bar's width follows the share of the whole album: 3 of 36 cards fill a twelfth of
        // BarWidth.
        Assert.Equal(3 / 36f * CardCollectMainPanel.BarWidth, album.img_progress!.RectTransform!.SizeDelta.X, 2);

        var page = Page(album, 2);
        var shown = Faces(page).Where(f => f.SceneObject.ActiveSelf).ToList();
        // GetIndex counts from 1, so the owned indexes 0, 4 and 7 read 1, 5 and 8.
        Assert.Equal(new[] { 1, 5, 8 }, shown.Select(f => f.GetIndex()));
        Assert.Equal(new[] { false, true, true }, shown.Select(f => f.img_new!.SceneObject.ActiveSelf));
        Assert.Equal("3/9", page.txt_progress!.Text);
        // seen from now on, and saved so
        M.Load();
        // Opening the page clears the stored flags, though its faces still wore their marks above;
        // those go only when the theme is set again.
        Assert.All(Enumerable.Range(0, 9), i => Assert.False(PlayerDataCardsCollect.Flag(P.cardCollectCacheDic, 2, i)));
        Assert.Equal(3, M.GetThemeProgress(2));

        page.SetTheme(2);
        Assert.All(Faces(page).Where(f => f.SceneObject.ActiveSelf), f => Assert.False(f.img_new!.SceneObject.ActiveSelf));
        Announce(NotifyConst.CardCollectUpdateCard);
        Assert.False(tile.img_new.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Empty_places_show_the_star_level_of_the_card_they_wait_for()
    {
        Begin();
        var page = CardCollectDetailPanel.ShowView(1)!;
        Step(2);
        var places = page.content_noCard!.Children.ToList();
        // card 3 has three stars, card 9 is the five-star one
        var stars = places[2].Find("Img_nocard/Stars4")!;
        // Stars4 serves the ordinary cards and shows one child per star; a five-star card uses the
        // separate Stars5 group, and the two are never shown together.
        Assert.Equal(3, stars.Children.Count(s => s.SceneObject.ActiveSelf));
        Assert.False(places[2].Find("Img_nocard/Stars5")!.SceneObject.ActiveSelf);
        Assert.True(places[8].Find("Img_nocard/Stars5")!.SceneObject.ActiveSelf);
        Assert.False(places[8].Find("Img_nocard/Stars4")!.SceneObject.ActiveSelf);
        Assert.All(Faces(page), f => Assert.False(f.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_complete_theme_shows_its_finished_mark_on_the_tile_and_the_completed_group_on_the_page()
    {
        Begin();
        for (int i = 0; i < 9; i++) Own(3, i);
        var album = Album();
        var tile = Tile(album, 3);
        // The finished and unfinished marks exclude each other, as do the two groups on the page,
        // so both sides of each pair are checked.
        Assert.True(tile.img_finished!.SceneObject.ActiveSelf);
        Assert.False(tile.img_unfinished!.SceneObject.ActiveSelf);
        var page = Page(album, 3);
        Assert.True(page.trans_Complete!.SceneObject.ActiveSelf);
        Assert.False(page.trans_progress!.SceneObject.ActiveSelf);
        Assert.Equal(9, Faces(page).Count(f => f.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_tapped_card_grows_a_second_one_waits_and_a_tap_on_the_big_one_puts_it_back()
    {
        Begin();
        Own(1, 1);
        Own(1, 5);
        var page = CardCollectDetailPanel.ShowView(1)!;
        Until(() => page.Interactable);
        var faces = Faces(page);

        Tap(faces[1].img_kuang2!.SceneObject);
        Assert.True(page.showBig!.SceneObject.ActiveSelf);
        Assert.Same(page.showBig, faces[1].Transform.Parent);
        Seconds(0.6f);
        // Within 0.6 seconds the card has reached full scale.
        Assert.Equal(1f, faces[1].Transform.LocalScale.X, 2);

        // The argument is a card number counted from 1, so 6 means faces[5]. Card 2 is still
        // enlarged, so the request is dropped and the sixth face stays in its place.
        Announce(NotifyConst.CardCollectShowBig, 6);
        Assert.Same(page.content_card, faces[5].Transform.Parent);

        Tap(page.showBig.SceneObject);
        Assert.False(page.showBig.SceneObject.ActiveSelf);
        Assert.True(page.isHiding);
        // no card grows while one is shrinking back
        Announce(NotifyConst.CardCollectShowBig, 6);
        Assert.False(page.showBig.SceneObject.ActiveSelf);
        Seconds(0.6f);
        Assert.False(page.isHiding);
        // The card returns to its old place among its siblings; added at the end instead, it would
        // shift the cards after it.
        Assert.Equal(1, faces[1].Transform.GetSiblingIndex());
        Assert.Equal(0.53f, faces[1].Transform.LocalScale.X, 2);

        // The same request that was dropped twice now succeeds, since no card is enlarged or
        // shrinking.
        Announce(NotifyConst.CardCollectShowBig, 6);
        Assert.Same(page.showBig, faces[5].Transform.Parent);
    }

    [Fact]
    public void The_grand_prize_box_previews_until_the_album_is_full_then_opens_its_chest_once_and_then_shows_open()
    {
        // One theme makes nine cards a full album.
        Begin(Themes(1));
        var album = Album();
        Assert.Equal("5000", album.txt_coinCount!.Text);
        Assert.Equal("x3", album.txt_propCount!.Text);

        // With cards still missing, a tap shows only the award tip and no chest.
        Tap(album.Go_BigBox);
        Assert.NotNull(album._awardTip);
        Assert.Null(OpenBoxView.Existing);

        for (int i = 0; i < 9; i++) Own(1, i);
        Tap(album.Go_BigBox);
        var box = OpenBoxView.Existing;
        Assert.NotNull(box);
        Assert.Equal(37, box!.mBoxType);
        Assert.Equal("Winter Collection Completed!", box.mParam!.Title);
        // Taken before the view is destroyed and then invoked by hand, in place of the player
        // closing the chest. The prize, the flag and the opened box are asserted only after it has
        // run.
        var close = box.mParam.CloseCallback;
        OpenBoxView.DestroyView();
        close?.Invoke();

        Assert.True(P.isGetBigBox);
        Assert.Equal(5000, UserData.m_nCoin);
        Assert.False(album.Go_BigBox!.ActiveSelf);
        Assert.True(album.BigBoxOpened!.ActiveSelf);
    }

    [Fact]
    public void The_album_shows_one_tile_per_theme_of_the_table()
    {
        Begin(Themes(4));
        var album = Album();
        // Inactive children are left out, so the count covers only the tiles a player sees.
        var shown = album.Content!.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(4, shown.Count);
        Assert.Equal(new[] { "Theme1", "Theme2", "Theme3", "Theme4" },
            shown.Select(c => c.SceneObject.GetComponent<CardCollectThemeItem>()!.txt_themeName!.Text));
        Assert.True(album.countDown!.IsAlive);
    }
}
