using CardsCollect;

namespace Game.Events;

/// <summary>
/// Which cards a card pack holds, decided at the opening tap: the odds stage from the album's progress, per slot a
/// lacking or an owned card (by the stage's odds, else in proportion to the cards left), five-star cards rationed by
/// pack size, no card twice in one pack. The result is recorded in the album (new cards unseen, duplicates as
/// stars, completed themes and a completed album paid and queued for their dialogs) and saved, and the pack leaves the inventory, before any
/// animation runs.
/// </summary>
public sealed class CardBagDraw
{
    public long _cardBagId;
    /// <summary>Cards of the pack being opened (the draw may give fewer when the album runs out of cards).</summary>
    public int cardCount;
    public readonly List<int> cardsResultList = new();
    public readonly List<int> newCardValueList = new();
    public readonly List<int> newCardFiveStarValueList = new();
    public readonly List<int> oldCardValueList = new();
    public readonly List<int> oldCardFiveStarValueList = new();

    static CardCollectManager M => CardCollectManager.Instance;
    SimRandom Random => M.Random;

    /// <summary>The first pack held in id order; the id stays as it was when none is held.</summary>
    public void SetCardBagId()
    {
        var id = CardPacks.FirstHeld();
        if (id != 0) _cardBagId = id;
    }

    /// <summary>The number of leading thresholds at or below the progress.</summary>
    public static int StageIndex(IReadOnlyList<int>? critical, int totalProgress)
    {
        if (critical == null) return 0;
        int index = 0;
        while (index < critical.Count && critical[index] <= totalProgress) index++;
        return index;
    }

    /// <summary>The odds of the stage for the pack, or none.</summary>
    public static List<int>? StageOdds(CardsCollectConfig config, long cardBagId, int totalProgress)
    {
        if (config.cardAmountCritical == null) return null;
        var index = StageIndex(config.cardAmountCritical, totalProgress);
        var odds = config.OddsOf((int)cardBagId);
        return index >= 1 && odds != null && odds.Count >= index ? odds[index - 1] : null;
    }

    /// <summary>
    /// Opens the pack chosen for this panel. The pack is checked again here, so a pack spent meanwhile, or no pack,
    /// draws nothing (false).
    /// </summary>
    public bool OpenCardBag()
    {
        cardsResultList.Clear();
        if (!CardPacks.IsPack((int)_cardBagId) || UserData.GetItemNum((int)_cardBagId) < 1)
        {
            Log.Warning("CardCollect: pack " + _cardBagId + " is not held at the tap; nothing is drawn");
            cardCount = 0;
            return false;
        }
        var openProb = StageOdds(M.Config, _cardBagId, M.GetTotalProgress());
        cardCount = CardPacks.CardCount(_cardBagId);
        CardBagResult(openProb);
        cardCount = cardsResultList.Count;
        UserData.bAddItem((int)_cardBagId, -1, false);
        return true;
    }

    public void CardBagResult(List<int>? openProb)
    {
        var m = M;
        var player = m.Player;
        cardsResultList.Clear();
        newCardValueList.Clear();
        newCardFiveStarValueList.Clear();
        oldCardValueList.Clear();
        oldCardFiveStarValueList.Clear();

        int themes = m.GetThemeCount();
        for (int t = 1; t <= themes; t++)
        {
            var theme = m.GetThemeConfig(t);
            if (theme == null) continue;
            int cards = Math.Min(theme.cardsList.Count, PlayerDataCardsCollect.CardsPerTheme);
            for (int i = 0; i < cards; i++)
            {
                var value = CardValue.Encode(t, i, false);
                var five = theme.cardsList[i].IsFiveStar;
                if (player.IsOwned(t, i)) (five ? oldCardFiveStarValueList : oldCardValueList).Add(value);
                else (five ? newCardFiveStarValueList : newCardValueList).Add(value);
            }
        }

        int fivePercent = CardPacks.FiveStarPercent(cardCount);
        for (int k = 0; k < cardCount; k++)
        {
            int lacking = newCardValueList.Count + newCardFiveStarValueList.Count;
            int owned = oldCardValueList.Count + oldCardFiveStarValueList.Count;
            // a pack larger than the cards left ends with the cards there are
            if (lacking + owned == 0) break;

            // an odds list shorter than the pack leaves the later slots without odds
            int p = openProb != null && k < openProb.Count ? openProb[k] : -1;
            bool isFiveStar = Random.Range(0, 100) < fivePercent;
            bool takeLacking;
            if (p < 0)
            {
                if (lacking == 0) takeLacking = false;
                else if (owned == 0) takeLacking = true;
                else takeLacking = Random.Range(0, lacking + owned) < lacking;
            }
            else
            {
                int s = Random.Range(0, 100);
                takeLacking = s < p ? lacking > 0 : owned == 0;
            }

            var value = takeLacking ? ReturnNew(isFiveStar) : ReturnOld(isFiveStar);
            Record(ref value);
            cardsResultList.Add(value);
        }
        // a theme or the album completed by this pack pays now, with the draw, not when its dialog shows
        CardCollectRewards.PayCompleted();
        m.Save();
    }

    void Record(ref int value)
    {
        var m = M;
        var player = m.Player;
        int t = CardValue.Theme(value), i = CardValue.Index(value);
        if (!player.cardCollectDic.ContainsKey(t) || !player.cardCollectCacheDic.ContainsKey(t)) return;
        if (player.IsOwned(t, i))
        {
            player.starCount += m.GetCard(t, i)?.star ?? 0;
            return;
        }
        PlayerDataCardsCollect.SetFlag(player.cardCollectCacheDic, t, i, true);
        value += 1;
        if (m.GetThemeProgress(t) >= PlayerDataCardsCollect.CardsPerTheme
            && (m.Config.themeRewards?.Count ?? 0) >= t && !player.waitCompleteThemeList.Contains(t))
            player.waitCompleteThemeList.Add(t);
    }

    public int ReturnNew(bool isFiveStar) => Take(newCardValueList, newCardFiveStarValueList, isFiveStar);

    public int ReturnOld(bool isFiveStar) => Take(oldCardValueList, oldCardFiveStarValueList, isFiveStar);

    int Take(List<int> ordinary, List<int> fiveStar, bool isFiveStar)
    {
        if (isFiveStar && fiveStar.Count > 0) return PickFrom(fiveStar, Random.Range(0, fiveStar.Count));
        if (cardCount > 5)
        {
            // six-card packs draw from one pool of ordinary and five-star cards
            int n = Random.Range(0, ordinary.Count + fiveStar.Count);
            return n < ordinary.Count ? PickFrom(ordinary, n) : PickFrom(fiveStar, n - ordinary.Count);
        }
        if (ordinary.Count == 0) return PickFrom(fiveStar, Random.Range(0, fiveStar.Count));
        return PickFrom(ordinary, Random.Range(0, ordinary.Count));
    }

    static int PickFrom(List<int> list, int index)
    {
        var value = list[index];
        list.RemoveAt(index);
        return value;
    }
}
