using CardsCollect;
using Game.Events;
using Game.Shop;

namespace Game.Tests.Events.Cards;

/// <summary>
/// What the album earns stays earned when the game closes in the middle of its flow: a completed theme and the
/// full album pay when the pack that completes them is drawn, once, and packs held over a restart open when the
/// album opens.
/// </summary>
public class CardCollectResumeTests : CardTest
{
    /// <summary>An edition whose packs always hold cards the player lacks while there are any.</summary>
    static CardsCollectConfig AlwaysNew()
    {
        var c = Config();
        c.cardAmountCritical = new() { 0 };
        List<List<int>> Odds(int cards) => new() { Enumerable.Repeat(100, cards).ToList() };
        (c.prob2, c.prob3, c.prob4, c.prob6, c.probSuper) = (Odds(2), Odds(3), Odds(4), Odds(6), Odds(6));
        return c;
    }

    /// <summary>A restart: a new run on what was saved, the album started again.</summary>
    void Restart(List<CardsThemeConfig> themes, CardsCollectConfig config)
    {
        Step();
        NewWorld(keepPrefs: true);
        GameTime.Clock = Clock;
        UserData.Init();
        Begin(themes, config);
    }

    static CardCollectOpenPanel PackPanel() => Open<CardCollectOpenPanel>()!;

    void OpenOnePack(CardCollectOpenPanel panel)
    {
        Until(() => panel.canOpen);
        Tap(panel.bg_mask);
    }

    [Fact]
    public void A_theme_and_the_album_completed_by_a_pack_pay_at_its_draw_and_their_dialogs_pay_nothing_more()
    {
        var themes = Themes(2);
        var config = AlwaysNew();
        Begin(themes, config);
        OwnAllBut(1, 2);
        Hold(CardPacks.TwoCards);
        M.ShowCardBag(CardPacks.TwoCards, Vector3.Zero, null);
        Step(2);
        var panel = PackPanel();

        OpenOnePack(panel);

        // theme 1's reward (101) and the grand prize (5000 and 3 freezes) are granted with the draw
        Assert.Equal(101 + 5000, UserData.m_nCoin);
        Assert.Equal(3, UserData.GetItemNum(ItemConfig.Item_IceTime));
        Assert.True(P.isGetBigBox);
        Assert.Equal(new[] { 1 }, P.waitCompleteThemeList);

        // the game is killed here, before any dialog showed: all of it was saved
        Restart(themes, config);
        Assert.Equal(101 + 5000, UserData.m_nCoin);
        Assert.True(P.isGetBigBox);
        Assert.True(P.bigBoxToShow);

        // the album opening shows what waits, the theme then the prize's box, and pays nothing again
        CardCollectMainPanel.ShowView();
        Step(2);
        var dialog = Open<CardThemeCompletePanel>();
        Assert.NotNull(dialog);
        Until(() => dialog!.Interactable);
        Assert.Equal("Theme1", dialog!.txt_themeName!.Text);
        dialog.CheckNextTheme();
        Assert.NotNull(OpenBoxView.Existing);
        OpenBoxView.DestroyView();
        Assert.Equal(101 + 5000, UserData.m_nCoin);
        Assert.Equal(3, UserData.GetItemNum(ItemConfig.Item_IceTime));
        Assert.Empty(P.waitCompleteThemeList);
        Assert.False(P.bigBoxToShow);

        Restart(themes, config);
        CardCollectMainPanel.ShowView();
        Step(2);
        Assert.Null(Open<CardThemeCompletePanel>());
        Assert.Null(OpenBoxView.Existing);
        Assert.Equal(101 + 5000, UserData.m_nCoin);
    }

    [Fact]
    public void Packs_held_when_the_game_closed_mid_chain_open_when_the_album_opens()
    {
        var themes = Themes(4);
        var config = AlwaysNew();
        Begin(themes, config);
        Hold(CardPacks.TwoCards, 3);
        M.ShowCardBag(CardPacks.TwoCards, Vector3.Zero, null);
        Step(2);
        OpenOnePack(PackPanel());
        Assert.Equal(2, UserData.GetItemNum(CardPacks.TwoCards));
        int owned = M.GetTotalProgress();
        Assert.Equal(2, owned);

        Restart(themes, config);
        Assert.Equal(2, UserData.GetItemNum(CardPacks.TwoCards));
        CardCollectMainPanel.ShowView();
        Step(2);
        var panel = PackPanel();
        Assert.NotNull(panel);
        Assert.Contains(Texts, t => t.Contains("card packs held from before", StringComparison.Ordinal));
        for (int n = 0; n < 2; n++)
        {
            OpenOnePack(panel);
            Until(() => panel.canClaim);
            Tap(panel.bg_mask);
        }
        Until(() => Open<CardCollectOpenPanel>() == null);
        Assert.Equal(0, UserData.GetItemNum(CardPacks.TwoCards));
        Assert.Equal(6, M.GetTotalProgress());
    }

    [Fact]
    public void A_save_that_holds_an_unpaid_theme_and_an_unpaid_full_album_pays_each_once_at_the_next_start()
    {
        // an older version paid at the dialogs: its save may list a completed theme and a full album, neither paid
        var themes = Themes(2);
        var config = Config();
        Begin(themes, config);
        OwnAllBut(0, 2);
        P.waitCompleteThemeList.Add(2);
        M.Save();

        Restart(themes, config);
        Assert.Equal(102, UserData.m_nCoin);
        Assert.Equal(new[] { 2 }, P.paidThemeList);

        // the album opening pays the prize the table now shows complete, and shows the theme and the box
        CardCollectMainPanel.ShowView();
        Step(2);
        Assert.Equal(102 + 5000, UserData.m_nCoin);
        Assert.True(P.isGetBigBox);
        var dialog = Open<CardThemeCompletePanel>()!;
        Until(() => dialog.Interactable);
        dialog.CheckNextTheme();
        OpenBoxView.DestroyView();

        Restart(themes, config);
        CardCollectMainPanel.ShowView();
        Step(2);
        Assert.Equal(102 + 5000, UserData.m_nCoin);
        Assert.Empty(P.paidThemeList);
        Assert.Empty(P.waitCompleteThemeList);
    }
}
