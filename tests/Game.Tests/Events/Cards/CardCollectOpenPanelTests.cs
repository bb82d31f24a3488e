/*
 * Plays the pack panel frame by frame, from the pack's entrance to the callback that lets its
 * caller go on. A pack passes through two moments when it takes a tap: canOpen, when the tap
 * spends the pack and draws the cards, and canClaim, when the tap moves on to the next held pack
 * or the end. PlayPack follows that order, and Until steps frames up to each flag. Sent records
 * notifications, so the tests can check both how often and how late the album announces its
 * changes.
 */
using CardsCollect;
using Game.Events;
using vestrel.Modules.Notify;

namespace Game.Tests.Events.Cards;

public class CardCollectOpenPanelTests : CardTest
{
    CardCollectOpenPanel Panel()
    {
        // The panel is looked up after two frames, not straight after ShowCardBag, so it has had
        // time to start.
        Step(2);
        var panel = Open<CardCollectOpenPanel>();
        Assert.NotNull(panel);
        return panel!;
    }

    /// <summary>An edition whose packs always hold cards the player lacks while there are any.</summary>
    static CardsCollectConfig AlwaysNew()
    {
        var c = Config();
        c.cardAmountCritical = new() { 0 };
        // One stage with an entry of 100 per card: Odds(2) gives {{100, 100}}. The inner length
        // has to match the number of cards the pack deals.
        List<List<int>> Odds(int cards) => new() { Enumerable.Repeat(100, cards).ToList() };
        (c.prob2, c.prob3, c.prob4, c.prob6, c.probSuper) = (Odds(2), Odds(3), Odds(4), Odds(6), Odds(6));
        return c;
    }

    static void TapMask(CardCollectOpenPanel panel) => Tap(panel.bg_mask);

    /// <summary>Plays one pack through: waits for it to close, opens it, waits for the claim, claims.</summary>
    void PlayPack(CardCollectOpenPanel panel)
    {
        // Taps are ignored while the pack enters or the cards are dealt, so each tap must wait for
        // its flag or it would be lost.
        Until(() => panel.canOpen);
        TapMask(panel);
        Until(() => panel.canClaim);
        TapMask(panel);
    }

    [Fact]
    public void Held_packs_open_in_id_order_after_the_one_passed_in_and_taps_act_only_when_closed_or_claimable()
    {
        Begin(config: AlwaysNew());
        // Given from the highest id to the lowest, so the later order of two then three shows
        // sorting by id, not by when they were received.
        Hold(CardPacks.SuperSix);
        Hold(CardPacks.ThreeCards);
        Hold(CardPacks.TwoCards);
        int closed = 0;
        Assert.True(M.ShowCardBag(CardPacks.SuperSix, new Vector3(120, 340, 0), () => closed++));
        // a second hand-over while the panel is open opens nothing and does not wait
        int second = 0;
        Assert.False(M.ShowCardBag(CardPacks.TwoCards, Vector3.Zero, () => second++));
        Assert.Equal(1, second);

        var panel = Panel();
        var pack = panel.skeleton_cardBag!.Transform;
        Assert.Equal(CardPacks.SuperSix, panel._cardBagId);
        Assert.Equal(new Vector3(120, 340, 0), pack.Position);
        Assert.Equal(0.2f, pack.LocalScale.X, 3);

        // entering: a tap does nothing
        TapMask(panel);
        Assert.Equal(1, UserData.GetItemNum(CardPacks.SuperSix));
        Until(() => panel.canOpen);
        Assert.Equal("Your Cards", panel.txt_title!.Text);

        TapMask(panel);
        // Spent and drawn within the tap, before any card animates, so nothing that happens during
        // the dealing can change the result.
        Assert.Equal(0, UserData.GetItemNum(CardPacks.SuperSix));
        Assert.Equal(6, panel.cardsResultList.Count);
        // dealing: further taps neither draw nor claim
        TapMask(panel);
        Step(30);
        TapMask(panel);
        // Still the six cards of one draw, and the two-card pack is still held: the taps during
        // the dealing opened nothing.
        Assert.Equal(6, M.GetTotalProgress());
        Assert.Equal(1, UserData.GetItemNum(CardPacks.TwoCards));
        Until(() => panel.canClaim);
        Assert.Equal("Tap to Claim", panel.txt_tips!.Text);
        Assert.Equal(6, panel.list_card.Count);
        TapMask(panel);

        // the next pack is the lowest id held, and it comes in from the default place
        Until(() => panel._cardBagId == CardPacks.TwoCards);
        Assert.Equal(new Vector3(550, -200, 0), pack.LocalPosition);
        Assert.Equal(0.7f, pack.LocalScale.X, 3);
        PlayPack(panel);
        Until(() => panel._cardBagId == CardPacks.ThreeCards);
        PlayPack(panel);
        Until(() => closed == 1);

        // The three packs give 6 + 2 + 3 = 11 different cards, as each draw picks missing ones.
        Assert.Equal(6 + 2 + 3, M.GetTotalProgress());
        Assert.False(CardCollectManager.HoldsCardPack());
        // One announcement serves the whole chain of packs, not one per pack.
        Assert.Equal(1, Sent.Count(n => n == NotifyConst.CardCollectUpdateCard));
        Until(() => Open<CardCollectOpenPanel>() == null);
        // Checked again once the panel is gone, because its destruction must not call back a
        // second time.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_pack_of_duplicates_turns_each_card_into_a_star_token_and_announces_the_stars()
    {
        Begin(Themes(1));
        // The table has a single theme and all nine of its cards are owned, so whatever is drawn
        // is a duplicate.
        for (int i = 0; i < 9; i++) Own(1, i);
        Hold(CardPacks.ThreeCards);
        M.ShowCardBag(CardPacks.ThreeCards, Vector3.Zero, null);
        var panel = Panel();
        var tokenName = panel.Go_star!.Name;

        Until(() => panel.canOpen);
        TapMask(panel);
        Until(() => panel.canClaim);
        var stars = panel.list_card.Sum(c => c.GetStarCount());
        // The stars are already in the player's data before the claim, while the notification
        // waits for it, so that displays change along with the tokens.
        Assert.Equal(stars, P.starCount);
        Assert.DoesNotContain(NotifyConst.CardCollectUpdateStar, Sent);
        TapMask(panel);

        // Tokens are found by the name they share with Go_star; the active check leaves out hidden
        // objects of that name.
        var tokens = panel.Panel!.Children.Where(c => c.Name == tokenName && c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(3, tokens.Count);
        // Both sides are sorted because the order of the tokens among the children does not
        // matter, only that each card's count appears once.
        Assert.Equal(panel.list_card.Select(c => c.GetStarCount().ToString()).OrderBy(s => s),
            tokens.Select(t => t.Find("Txt_count")!.SceneObject.GetComponent<Engine.UI.Text>()!.Text).OrderBy(s => s));
        Assert.Equal(1, Sent.Count(n => n == NotifyConst.CardCollectUpdateStar));
        Until(() => Sent.Contains(NotifyConst.CardCollectUpdateCard));
    }

    [Fact]
    public void A_theme_completed_along_the_way_is_presented_after_the_last_pack_and_the_cards_are_announced_once()
    {
        Begin(Themes(1), AlwaysNew());
        // Eight of nine owned: the first pack finds the missing card and completes the theme, and
        // the second can bring only duplicates.
        for (int i = 0; i < 8; i++) Own(1, i);
        Hold(CardPacks.TwoCards, 2);
        M.ShowCardBag(CardPacks.TwoCards, Vector3.Zero, null);
        var panel = Panel();

        PlayPack(panel);
        Assert.Equal(new[] { 1 }, P.waitCompleteThemeList);
        Until(() => panel.canOpen);
        // The theme is already waiting, but its dialog must not cover the pack that is still to be
        // opened.
        Assert.Null(Open<CardThemeCompletePanel>());
        PlayPack(panel);
        Until(() => Open<CardThemeCompletePanel>() != null);

        Assert.Equal(1, Sent.Count(n => n == NotifyConst.CardCollectUpdateCard));
        // Gives the theme dialog time to run, to show that it does not announce the cards again.
        Step(120);
        Assert.Equal(1, Sent.Count(n => n == NotifyConst.CardCollectUpdateCard));
    }

    [Fact]
    public void A_pack_spent_before_the_tap_draws_nothing_and_the_panel_lets_its_caller_go_on()
    {
        Begin();
        Hold(CardPacks.FourCards);
        int closed = 0;
        M.ShowCardBag(CardPacks.FourCards, Vector3.Zero, () => closed++);
        var panel = Panel();
        Until(() => panel.canOpen);
        // Takes the pack away behind the panel's back, after it was shown but before the tap that
        // would spend it.
        UserData.bAddItem(CardPacks.FourCards, -1, false);

        TapMask(panel);

        Assert.Empty(panel.cardsResultList);
        Assert.Equal(0, M.GetTotalProgress());
        // The callback comes within the tap, with no frame between, so a failed draw cannot leave
        // the caller waiting.
        Assert.Equal(1, closed);
        Until(() => Open<CardCollectOpenPanel>() == null);
    }

    [Fact]
    public void A_panel_closed_from_outside_keeps_the_drawn_cards_and_still_calls_back()
    {
        Begin();
        Hold(CardPacks.ThreeCards);
        int closed = 0;
        M.ShowCardBag(CardPacks.ThreeCards, Vector3.Zero, () => closed++);
        var panel = Panel();
        Until(() => panel.canOpen);
        TapMask(panel);
        panel.SceneObject.Destroy();
        Step(2);

        Assert.Equal(1, closed);
        // Load discards what is in memory, so the three cards must have been saved at the draw,
        // well before any claim.
        M.Load();
        Assert.Equal(3, M.GetTotalProgress());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pack_won_in_the_open_chest_opens_in_the_pack_panel_and_the_chest_callbacks_wait_for_it(bool albumRunning)
    {
        Begin(config: AlwaysNew());
        // the album's time over: nothing opens a pack
        if (!albumRunning) Clock.Now += TimeSpan.FromDays(2);
        UserData.Init();
        var chest = Game.Shop.OpenChest.ShowView(new List<ChestItemInfo> { new(99991, 50), new(CardPacks.ThreeCards, 1) }, false, "", true)!;
        int closed = 0;
        chest.CloseCallback += () => closed++;
        Step(120);
        chest.ClaimTran!.Find("BtnClaim")!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        // in the player's hands at the claim, whatever opens it
        Assert.Equal(1, UserData.GetItemNum(CardPacks.ThreeCards));
        Until(() => !chest.IsAlive);
        if (!albumRunning)
        {
            // no album to open it: the pack stays in the inventory and the chest's caller goes on
            Step(2);
            Assert.Null(Open<CardCollectOpenPanel>());
            Assert.Equal(1, closed);
            return;
        }
        var panel = Panel();
        Assert.Equal(CardPacks.ThreeCards, panel._cardBagId);
        // The chest has gone but its caller must still wait, as the pack panel now holds the
        // callback.
        Assert.Equal(0, closed);
        PlayPack(panel);
        Until(() => Open<CardCollectOpenPanel>() == null);
        Assert.Equal(1, closed);
        Assert.Equal(0, UserData.GetItemNum(CardPacks.ThreeCards));
        Assert.Equal(3, M.GetTotalProgress());
    }
    [Fact]
    public void Escape_opens_claims_and_goes_on_as_the_taps_do_through_to_the_theme_dialog()
    {
        // The key is held over one frame so that the loop sees it pressed, then released so that
        // the next call counts as a new press.
        void Escape()
        {
            Backend.KeyDown(Key.Escape);
            Step();
            Backend.KeyUp(Key.Escape);
            Step(2);
        }
        Begin(Themes(1), AlwaysNew());
        // Seven of nine owned, so a pack of two completes the only theme and the whole album with
        // it.
        for (int i = 0; i < 7; i++) Own(1, i);
        Hold(CardPacks.TwoCards);
        M.ShowCardBag(CardPacks.TwoCards, Vector3.Zero, null);
        var panel = Panel();
        // entering: no tap is taken, so neither is the key
        Escape();
        Assert.Equal(1, UserData.GetItemNum(CardPacks.TwoCards));

        Until(() => panel.canOpen);
        Escape();
        Assert.Equal(0, UserData.GetItemNum(CardPacks.TwoCards));
        Until(() => panel.canClaim);
        Escape();
        Until(() => Open<CardThemeCompletePanel>() is { Interactable: true });
        Escape();
        Until(() => Open<CardThemeCompletePanel>() == null);
        Assert.Empty(P.waitCompleteThemeList);
        // Theme 1 pays 101 and the full album 5000. Both are paid once, though the key was pressed
        // at every stage.
        Assert.Equal(101 + 5000, UserData.m_nCoin);
    }
}
