using vestrel.Modules;

namespace CardsCollect;

/// <summary>The album's configuration: exchange tiers, theme and grand-prize rewards, odds stages and odds per pack.</summary>
public class CardsCollectConfig : ActivityBase
{
    public List<StarReward>? starRewards;
    public List<string>? themeRewards;
    public string? completeRewards;
    public List<int>? cardAmountCritical;
    public List<List<int>>? prob2;
    public List<List<int>>? prob3;
    public List<List<int>>? prob4;
    public List<List<int>>? prob6;
    public List<List<int>>? probSuper;

    /// <summary>The reward text of theme t (1-based); empty when the table has no entry for it.</summary>
    public string ThemeReward(int themeId) =>
        themeRewards != null && themeId >= 1 && themeId <= themeRewards.Count ? themeRewards[themeId - 1] ?? "" : "";

    /// <summary>The odds table of a pack size's list name.</summary>
    public List<List<int>>? OddsOf(int cardBagId) => cardBagId switch
    {
        CardPacks.TwoCards => prob2,
        CardPacks.ThreeCards => prob3,
        CardPacks.FourCards => prob4,
        CardPacks.SixCards => prob6,
        CardPacks.SuperSix => probSuper,
        _ => null,
    };
}

/// <summary>One star-exchange tier.</summary>
public class StarReward
{
    public int starCount;
    public string? rewards;
}

/// <summary>One album theme of nine cards.</summary>
public class CardsThemeConfig
{
    public string themeName = "";
    public List<CollectCard> cardsList = new();
}

/// <summary>One card: its name, star level 1..5 and the gold mark.</summary>
public class CollectCard
{
    public string name = "";
    public int star = 1;
    public int isGold;

    public bool IsFiveStar => star > 4;
    public bool IsGoldCard => isGold > 0;
}

/// <summary>The player's album in the current edition.</summary>
public class PlayerDataCardsCollect
{
    public const int ThemeSlots = 15;
    public const int CardsPerTheme = 9;

    public bool haveEnterActivity;
    public int starCount;
    /// <summary>Owned cards already seen on their theme's page.</summary>
    public Dictionary<int, List<bool>> cardCollectDic = DefaultMap();
    /// <summary>Owned cards not yet seen (marked new).</summary>
    public Dictionary<int, List<bool>> cardCollectCacheDic = DefaultMap();
    /// <summary>Completed themes whose "Completed!" dialog has not shown yet.</summary>
    public List<int> waitCompleteThemeList = new();
    /// <summary>
    /// Themes of <see cref="waitCompleteThemeList"/> whose reward is paid already (paid when the theme completes). A
    /// waiting theme not listed here is unpaid: a save from before the reward was paid at completion.
    /// </summary>
    public List<int> paidThemeList = new();
    /// <summary>The grand prize is paid.</summary>
    public bool isGetBigBox;
    /// <summary>The grand prize was paid when the album completed and its box has not shown yet.</summary>
    public bool bigBoxToShow;

    public static Dictionary<int, List<bool>> DefaultMap()
    {
        var map = new Dictionary<int, List<bool>>();
        for (int t = 1; t <= ThemeSlots; t++) map[t] = NewRow();
        return map;
    }

    static List<bool> NewRow() => Enumerable.Repeat(false, CardsPerTheme).ToList();

    public static bool Flag(Dictionary<int, List<bool>>? map, int themeId, int index) =>
        map != null && map.TryGetValue(themeId, out var row) && row != null && index >= 0 && index < row.Count && row[index];

    public static void SetFlag(Dictionary<int, List<bool>> map, int themeId, int index, bool value)
    {
        if (!map.TryGetValue(themeId, out var row) || row == null) map[themeId] = row = NewRow();
        while (row.Count < CardsPerTheme) row.Add(false);
        if (index >= 0 && index < row.Count) row[index] = value;
    }

    /// <summary>Owned: set in either map.</summary>
    public bool IsOwned(int themeId, int index) =>
        Flag(cardCollectDic, themeId, index) || Flag(cardCollectCacheDic, themeId, index);

    /// <summary>
    /// A saved record may lack a map, a theme or flags: the missing parts become unowned cards, so a damaged record
    /// reads as a smaller album instead of failing every query.
    /// </summary>
    public void Normalise()
    {
        cardCollectDic = Normalised(cardCollectDic);
        cardCollectCacheDic = Normalised(cardCollectCacheDic);
        waitCompleteThemeList ??= new List<int>();
        paidThemeList ??= new List<int>();
        if (starCount < 0) starCount = 0;
    }

    static Dictionary<int, List<bool>> Normalised(Dictionary<int, List<bool>>? map)
    {
        map ??= new Dictionary<int, List<bool>>();
        for (int t = 1; t <= ThemeSlots; t++)
        {
            if (!map.TryGetValue(t, out var row) || row == null) map[t] = row = NewRow();
            while (row.Count < CardsPerTheme) row.Add(false);
        }
        return map;
    }
}

/// <summary>The saved container: configuration and progress, each made on first read when missing.</summary>
public class CardsCollectData
{
    public CardsCollectConfig? cardsCollectConfig;
    public PlayerDataCardsCollect? playerDataCardsCollect;

    public CardsCollectConfig CardsCollectConfig
    {
        get => cardsCollectConfig ??= new CardsCollectConfig();
        set => cardsCollectConfig = value;
    }

    public PlayerDataCardsCollect PlayerDataCardsCollect
    {
        get => playerDataCardsCollect ??= new PlayerDataCardsCollect();
        set => playerDataCardsCollect = value;
    }
}

/// <summary>
/// A drawn card as one number: theme × 100 + card index × 10 + new mark (1 when the pack won it for the first time).
/// </summary>
public static class CardValue
{
    public static int Encode(int themeId, int index, bool isNew) => themeId * 100 + index * 10 + (isNew ? 1 : 0);
    public static int Theme(int value) => value / 100;
    public static int Index(int value) => value % 100 / 10;
    public static bool IsNew(int value) => value % 10 > 0;
}

/// <summary>The five card-pack items and what each holds.</summary>
public static class CardPacks
{
    public const int TwoCards = 500001, ThreeCards = 500002, FourCards = 500003, SixCards = 500004, SuperSix = 500005;
    public static readonly int[] Ids = { TwoCards, ThreeCards, FourCards, SixCards, SuperSix };

    public static bool IsPack(int itemId) => itemId is >= TwoCards and <= SuperSix;

    /// <summary>Cards in the pack; 0 for an id that is no pack.</summary>
    public static int CardCount(long cardBagId) => cardBagId switch
    {
        TwoCards => 2,
        ThreeCards => 3,
        FourCards => 4,
        SixCards or SuperSix => 6,
        _ => 0,
    };

    /// <summary>Percent chance per slot that the slot asks for a five-star card.</summary>
    public static int FiveStarPercent(int cardCount) => cardCount switch { 2 => 5, 3 => 10, 4 => 15, _ => 0 };

    /// <summary>The first pack among reward item ids, in their order; 0 when none is a pack.</summary>
    public static int FirstIn(IEnumerable<int> itemIds) => itemIds.FirstOrDefault(IsPack);

    /// <summary>The first pack held, in id order; 0 when none.</summary>
    public static int FirstHeld()
    {
        foreach (var id in Ids)
            if (Game.Data.UserData.GetItemNum(id) > 0) return id;
        return 0;
    }
}
