/*
 * Covers how CardBagDraw turns a pack into cards: which pack is chosen, which odds apply, how a
 * slot takes a lacking or an owned card, and what that does to album, stars and inventory. Some
 * tests go the player's way, SetCardBagId and then OpenCardBag, which spends a held pack. Others
 * call CardBagResult on an object from Draw, which needs no held pack and takes the odds as an
 * argument. A draw changes the shared player data, so loops put that data and cardCount back
 * before each round.
 */
using CardsCollect;
using Game.Events;

namespace Game.Tests.Events.Cards;

public class CardBagDrawTests : CardTest
{
    /// <summary>
    /// Sets the pack by hand and so bypasses SetCardBagId and the inventory. cardCount must be set
    /// along with it, because it tells CardBagResult how many slots to fill.
    /// </summary>
    static CardBagDraw Draw(int pack)
    {
        var d = new CardBagDraw { _cardBagId = pack, cardCount = CardPacks.CardCount(pack) };
        return d;
    }

    /// <summary>
    /// With thresholds 5, 10 and 20, a progress of 10 passes the first two and gives stage 2, since
    /// an equal threshold counts. A null or empty list gives stage 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 10, 20 }, 10, 2)]
    [InlineData(new[] { 5, 10, 20 }, 4, 0)]
    [InlineData(new[] { 5, 10, 20 }, 20, 3)]
    [InlineData(new int[0], 50, 0)]
    [InlineData(null, 50, 0)]
    public void The_stage_counts_the_leading_thresholds_at_or_below_the_progress(int[]? critical, int progress, int stage) =>
        Assert.Equal(stage, CardBagDraw.StageIndex(critical, progress));

    [Fact]
    public void The_stage_picks_its_odds_entry_and_a_missing_entry_or_list_gives_none()
    {
        var c = Config();
        c.cardAmountCritical = new() { 5, 10, 20 };
        // The stage is one higher than the index of its entry. Progress 10 is stage 2 and reads {
        // 2, 2 }; progress 30 is stage 3, which has no entry here; progress 0 is stage 0, which
        // comes before the first.
        c.prob2 = new() { new() { 1, 1 }, new() { 2, 2 } };
        Assert.Equal(new[] { 2, 2 }, CardBagDraw.StageOdds(c, CardPacks.TwoCards, 10));
        Assert.Null(CardBagDraw.StageOdds(c, CardPacks.TwoCards, 30));
        Assert.Null(CardBagDraw.StageOdds(c, CardPacks.TwoCards, 0));
        Assert.Null(CardBagDraw.StageOdds(c, CardPacks.ThreeCards, 10));
        c.cardAmountCritical = null;
        Assert.Null(CardBagDraw.StageOdds(c, CardPacks.TwoCards, 10));
    }

    [Theory]
    [InlineData(CardPacks.TwoCards, 2)]
    [InlineData(CardPacks.ThreeCards, 3)]
    [InlineData(CardPacks.FourCards, 4)]
    [InlineData(CardPacks.SixCards, 6)]
    [InlineData(CardPacks.SuperSix, 6)]
    public void Each_pack_draws_its_cards_by_its_own_odds_list_and_leaves_the_inventory(int pack, int cards)
    {
        var c = Config();
        // A threshold of 0 is passed by any progress, so the album is at stage 1 and the single
        // entry of each odds list applies.
        c.cardAmountCritical = new() { 0 };
        // only the pack's own list says "always lacking"; every other list says "always owned"
        List<List<int>> Odds(int id) => new() { Enumerable.Repeat(id == pack ? 100 : 0, 6).ToList() };
        (c.prob2, c.prob3, c.prob4, c.prob6, c.probSuper) =
            (Odds(CardPacks.TwoCards), Odds(CardPacks.ThreeCards), Odds(CardPacks.FourCards), Odds(CardPacks.SixCards), Odds(CardPacks.SuperSix));
        Begin(config: c);
        // Leaves 18 of the 36 cards lacking. Lacking and owned cards are both plentiful for six
        // slots, so the odds alone decide which kind is drawn.
        OwnAllBut(18, 4);
        Hold(pack, 2);

        var d = new CardBagDraw();
        d.SetCardBagId();
        Assert.Equal(pack, d._cardBagId);
        Assert.True(d.OpenCardBag());

        Assert.Equal(cards, d.cardsResultList.Count);
        Assert.All(d.cardsResultList, v => Assert.True(CardValue.IsNew(v)));
        // A pack does not hold the same card twice.
        Assert.Equal(cards, d.cardsResultList.Distinct().Count());
        Assert.Equal(1, UserData.GetItemNum(pack));
        // True only when the progress is 18 + cards, which means each drawn card entered the
        // album. For two cards: 36 - 20 + 4 = 20 = 18 + 2.
        Assert.Equal(18 + cards, 36 - M.GetTotalProgress() + 2 * cards);
    }

    [Fact]
    public void Packs_are_chosen_in_id_order_and_a_stale_or_empty_choice_draws_nothing()
    {
        Begin();
        var d = new CardBagDraw();
        d.SetCardBagId();
        // With no pack held the choice is 0, and opening it is refused.
        Assert.Equal(0, d._cardBagId);
        Assert.False(d.OpenCardBag());
        Hold(CardPacks.SuperSix);
        Hold(CardPacks.ThreeCards);
        d.SetCardBagId();
        Assert.Equal(CardPacks.ThreeCards, d._cardBagId);
        // Removes the pack after it was chosen. _cardBagId still names it, so OpenCardBag has to
        // look at the inventory again, and it must not fall back on the super pack that is still
        // held.
        UserData.bAddItem(CardPacks.ThreeCards, -1, false);

        Assert.False(d.OpenCardBag());
        Assert.Empty(d.cardsResultList);
        Assert.Equal(0, M.GetTotalProgress());
        Assert.Equal(1, UserData.GetItemNum(CardPacks.SuperSix));
    }

    [Fact]
    public void Without_odds_a_slot_is_lacking_in_proportion_to_the_cards_left()
    {
        Begin(seed: 11);
        // Nine of 36 cards are lacking, so the first slot should be new in 9 / 36 = 0.25 of the
        // draws. Over 20000 trials the standard deviation is about 0.003, so the accepted band
        // reaches nearly five of them to either side.
        OwnAllBut(9, 4);
        var saved = AppJson.ToJson(P);
        int lackingFirst = 0, trials = 20000;
        var d = Draw(CardPacks.TwoCards);
        for (int n = 0; n < trials; n++)
        {
            // The previous round added its cards to the player data; without a fresh copy the
            // number of lacking cards would shrink and the measured rate would drift.
            M.CardsCollectData.PlayerDataCardsCollect = AppJson.FromJson<PlayerDataCardsCollect>(saved)!;
            // A draw can lower cardCount when too few cards are left, so it is set again as well.
            d.cardCount = 2;
            d.CardBagResult(null);
            // Only the first slot is measured, because the later ones draw from what it left
            // behind.
            if (CardValue.IsNew(d.cardsResultList[0])) lackingFirst++;
        }
        Assert.InRange(lackingFirst / (double)trials, 0.235, 0.265);
    }

    /// <summary>
    /// The smaller packs have a fixed five-star rate. The six-card pack draws from all lacking
    /// cards alike, and with one five-star card in each of the four themes that makes 4 / 36, about
    /// 0.11.
    /// </summary>
    [Theory]
    [InlineData(CardPacks.TwoCards, 0.05)]
    [InlineData(CardPacks.ThreeCards, 0.10)]
    [InlineData(CardPacks.FourCards, 0.15)]
    [InlineData(CardPacks.SixCards, 4 / 36.0)]
    public void Five_star_cards_come_at_the_pack_size_rate_and_six_card_packs_mix_one_pool(int pack, double rate)
    {
        // nothing owned: every slot takes a lacking card, and only the five-star roll decides its kind
        Begin(seed: 3);
        int five = 0, trials = 20000;
        var d = Draw(pack);
        for (int n = 0; n < trials; n++)
        {
            M.CardsCollectData.PlayerDataCardsCollect = new PlayerDataCardsCollect();
            d.cardCount = CardPacks.CardCount(pack);
            d.CardBagResult(null);
            var first = d.cardsResultList[0];
            if (M.GetCard(CardValue.Theme(first), CardValue.Index(first))!.IsFiveStar) five++;
        }
        Assert.InRange(five / (double)trials, rate - 0.01, rate + 0.01);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void Odds_of_100_always_give_a_lacking_card_and_0_an_owned_one_while_one_exists(int odds, bool lacking)
    {
        Begin(seed: 9);
        OwnAllBut(3, 4);
        var saved = AppJson.ToJson(P);
        var d = Draw(CardPacks.FourCards);
        for (int n = 0; n < 300; n++)
        {
            M.CardsCollectData.PlayerDataCardsCollect = AppJson.FromJson<PlayerDataCardsCollect>(saved)!;
            d.cardCount = 4;
            // One entry per slot, in percent.
            d.CardBagResult(new() { odds, odds, odds, odds });
            var fresh = d.cardsResultList.Count(CardValue.IsNew);
            // three lacking cards: the fourth slot of "always lacking" has to take an owned one
            Assert.Equal(lacking ? 3 : 0, fresh);
        }
    }

    [Fact]
    public void A_four_card_pack_rolling_five_star_without_a_lacking_one_takes_an_ordinary_lacking_card()
    {
        // The theme's only five-star card, index 8, is owned, which leaves eight ordinary cards
        // lacking.
        Begin(Themes(1), seed: 1);
        Own(1, 8);
        var d = Draw(CardPacks.FourCards);
        // This pack rolls five stars about 15 times in 100, so a single draw would mostly miss the
        // case; 200 rounds meet it many times over.
        for (int n = 0; n < 200; n++)
        {
            M.CardsCollectData.PlayerDataCardsCollect = new PlayerDataCardsCollect();
            Own(1, 8);
            d.cardCount = 4;
            d.CardBagResult(new() { 100, 100, 100, 100 });
            Assert.All(d.cardsResultList, v => Assert.True(CardValue.IsNew(v) && CardValue.Index(v) != 8));
        }
    }

    [Fact]
    public void Duplicates_add_their_stars_and_a_complete_album_gives_only_duplicates()
    {
        Begin(Themes(1));
        for (int i = 0; i < 9; i++) Own(1, i);
        var d = Draw(CardPacks.SixCards);
        d.CardBagResult(null);
        Assert.All(d.cardsResultList, v => Assert.False(CardValue.IsNew(v)));
        // The count starts at zero and owning the cards added nothing to it, so the total is
        // exactly the stars of the duplicates.
        Assert.Equal(d.cardsResultList.Sum(v => M.GetCard(1, CardValue.Index(v))!.star), P.starCount);
        // The theme is complete, but no card of this draw completed it, so nothing is queued.
        Assert.Empty(P.waitCompleteThemeList);
    }

    [Fact]
    public void The_ninth_card_queues_its_theme_once_and_only_when_the_theme_has_a_reward()
    {
        var c = Config();
        // One entry only: theme 1 has a reward and theme 2 has none.
        c.themeRewards = new() { "99991,10" };
        Begin(Themes(2), c);
        for (int i = 0; i < 8; i++)
        {
            Own(1, i);
            Own(2, i);
        }
        var d = Draw(CardPacks.TwoCards);
        // Each theme lacks just its ninth card, so two slots at 100 take both and complete both
        // themes in one draw.
        d.CardBagResult(new() { 100, 100 });
        Assert.Equal(new[] { 1 }, P.waitCompleteThemeList);
        Assert.True(M.ThemeIsComplete(2));
        // Nothing is lacking any more, so this draw gives duplicates, which must not queue theme 1
        // a second time.
        d.CardBagResult(null);
        Assert.Equal(new[] { 1 }, P.waitCompleteThemeList);
    }

    [Fact]
    public void A_pack_larger_than_the_cards_left_gives_the_cards_there_are()
    {
        // The whole album has four cards. As a pack never repeats a card, six slots can yield only
        // four, and cardCount is lowered to match.
        Begin(new() { Theme("Short", cards: 4) });
        Hold(CardPacks.SixCards);
        var d = new CardBagDraw();
        d.SetCardBagId();
        Assert.True(d.OpenCardBag());
        Assert.Equal(4, d.cardsResultList.Count);
        Assert.Equal(4, d.cardCount);
        Assert.Equal(4, d.cardsResultList.Distinct().Count());
        Assert.Equal(4, M.GetThemeProgress(1));
    }

    [Fact]
    public void An_odds_list_shorter_than_the_pack_leaves_the_later_slots_without_odds()
    {
        Begin(seed: 2);
        var d = Draw(CardPacks.ThreeCards);
        d.CardBagResult(new() { 0 });
        // nothing owned: slot 0 asks for an owned card and gets a lacking one; the rest draw by the cards left
        Assert.Equal(3, d.cardsResultList.Count);
        Assert.All(d.cardsResultList, v => Assert.True(CardValue.IsNew(v)));
    }

    [Fact]
    public void The_draw_is_saved_before_anything_shows_it()
    {
        Begin();
        Hold(CardPacks.ThreeCards);
        var d = new CardBagDraw();
        d.SetCardBagId();
        d.OpenCardBag();
        // Replaces the data in memory with what was stored. The test never calls Save, so the
        // cards found below were written by OpenCardBag itself.
        M.Load();
        Assert.Equal(3, M.GetTotalProgress());
        // The flag marks a collected card as not yet seen, and it has to survive the reload too.
        Assert.All(d.cardsResultList, v => Assert.True(PlayerDataCardsCollect.Flag(P.cardCollectCacheDic, CardValue.Theme(v), CardValue.Index(v))));
    }
}
