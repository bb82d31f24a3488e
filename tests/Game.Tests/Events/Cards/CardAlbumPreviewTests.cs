/*
 * Compares what the album's panels display with the reward data and with the inventory. Each test
 * takes the shipped configuration from Shipped, starts the album with Begin, opens a panel and
 * lets a few frames pass before reading it. The main panel is held against parsed reward strings,
 * the stars panel against the inventory change a real exchange makes. One test pins the shipped
 * grand prize to a fixed picture and count, so editing that prize means editing the test too.
 */
using CardsCollect;
using Engine.UI;
using Game.Events;
using Game.UI;
using vestrel.Modules;

namespace Game.Tests.Events.Cards;

/// <summary>
/// The album's previews against what it pays, over the shipped edition and edge prizes: the header's grand prize
/// shows the coins and the booster the prize grants (its picture and count), and each theme tile shows its reward.
/// </summary>
public class CardAlbumPreviewTests : CardTest
{
    /// <summary>
    /// Parses the configuration anew on each call, so a test may change its copy freely. The dates
    /// and the level range are replaced, because the edition's own values could leave the album
    /// closed at the test's clock.
    /// </summary>
    static CardsCollectConfig Shipped()
    {
        var text = Resources.LoadText(LocalEvents.Folder + "CardsCollect");
        Assert.False(string.IsNullOrEmpty(text));
        var c = AppJson.FromJson<CardsCollectConfig>(text!)!;
        (c.startTime, c.endTime, c.openLevel) = (Now - 100, Now + 86400, "0-9999");
        return c;
    }

    /// <summary>
    /// Each string is a list of "item,count" pairs parted by semicolons: "99991,700;10012,2" pays
    /// 700 coins and two of item 10012.
    /// </summary>
    public static TheoryData<string?> Prizes => new()
    {
        null,                                   // the shipped edition's prize
        "99991,700;10012,2",                    // rockets
        "10014,4;99991,50",                     // a booster first
        "99991,900",                            // coins alone
        "10013,1;500000,1",                     // a hammer and a badge, no coins
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void The_headers_grand_prize_shows_what_the_prize_pays(string? prize)
    {
        var c = Shipped();
        if (prize != null) c.completeRewards = prize;
        Begin(Themes(15), c);
        var paid = CardUi.RewardMap(c.completeRewards)!;
        var panel = CardCollectMainPanel.ShowView()!;
        Step(2);
        var preview = panel.Transform.Find("Frame/Top/Preview")!;

        bool coins = paid.TryGetValue(ItemConfig.Item_CoinID, out var coinCount);
        Assert.Equal(coins, preview.Find("Coin")!.SceneObject.ActiveSelf);
        Assert.Equal(coins, panel.txt_coinCount!.SceneObject.ActiveSelf);
        if (coins) Assert.Equal(coinCount.ToString(), panel.txt_coinCount.Text);

        // Boosters are the ids from Item_IceTime to Item_Magnet. FirstOrDefault gives 0 when the
        // prize has none, and the lines below read 0 as "no booster", so the picture and its count
        // must be hidden.
        var booster = paid.Keys.FirstOrDefault(id => id is >= ItemConfig.Item_IceTime and <= ItemConfig.Item_Magnet);
        var icon = preview.Find("Prop")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(booster != 0, icon.SceneObject.ActiveSelf);
        Assert.Equal(booster != 0, panel.txt_propCount!.SceneObject.ActiveSelf);
        if (booster == 0) return;
        Assert.Equal(UserData.GetItemSprite(booster).Name, icon.Sprite!.Name);
        Assert.Equal("x" + paid[booster], panel.txt_propCount.Text);
    }

    [Fact]
    public void The_shipped_grand_prize_reads_freezes_not_rockets()
    {
        Begin(Themes(15), Shipped());
        var panel = CardCollectMainPanel.ShowView()!;
        Step(2);
        var icon = panel.Transform.Find("Frame/Top/Preview/Prop")!.SceneObject.GetComponent<Image>()!;
        // The expected item is written out here instead of being parsed from the configuration, so
        // a parser and a panel that agree on a wrong item still fail.
        Assert.Equal(UserData.GetItemSprite(ItemConfig.Item_IceTime).Name, icon.Sprite!.Name);
        Assert.NotEqual(UserData.GetItemSprite(ItemConfig.Item_BlockRocket).Name, icon.Sprite.Name);
        Assert.Equal("x3", panel.txt_propCount!.Text);
    }

    [Fact]
    public void Each_theme_tile_shows_the_first_item_of_the_reward_its_theme_pays()
    {
        var c = Shipped();
        Begin(Themes(15), c);
        var panel = CardCollectMainPanel.ShowView()!;
        Step(2);
        var tiles = panel.Content!.Children.Select(t => t.SceneObject.GetComponent<CardCollectThemeItem>()).Where(t => t != null).ToList();
        // Children without a theme item were dropped above; the count makes sure the loop below
        // really covers all fifteen themes.
        Assert.Equal(15, tiles.Count);
        foreach (var tile in tiles)
        {
            // A tile has one picture and one count, so only the first item of a reward with
            // several is compared.
            var first = RewardTools.TryParseRewards(c.ThemeReward(tile!.themeId))![0];
            Assert.Equal(UserData.GetItemSprite((int)first.propsId, true).Name, tile.img_reward!.Sprite!.Name);
            Assert.Equal(UserData.GetItemNumTxt((int)first.propsId, (int)first.count).Item1, tile.txt_rewardCount!.Text);
        }
    }
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_shipped_star_tiers_preview_shows_the_items_its_exchange_grants(int tier)
    {
        var c = Shipped();
        Begin(Themes(15), c);
        // Grants the stars this tier is configured with, so that the exchange further down can be
        // paid for.
        P.starCount = c.starRewards![tier].starCount;
        var panel = CardCollectStarsPanel.ShowView()!;
        Step(2);
        Tap(panel.img_box[tier]!.SceneObject);
        Step(3);
        var shown = panel.m_AwardTip[tier]!.m_ItemRoot!.Children
            .Select(t => t.SceneObject.GetComponent<Game.Shop.AwardItem>())
            .Where(a => a != null && a.SceneObject.ActiveSelf)
            .Select(a => (a!.ItemId, a.m_TxtNum!.Text)).OrderBy(x => x.ItemId).ToList();

        // A copy, so the exchange cannot alter the amounts it is measured against.
        var before = UserData.m_mapItemDict.ToDictionary(kv => kv.Key, kv => kv.Value);
        panel.OnExchange(tier);
        // An item not held before counts from 0, and unchanged items drop out. Both lists are
        // sorted by id, since the cells need not follow the inventory's order.
        var paid = UserData.m_mapItemDict.Where(kv => kv.Value != before.GetValueOrDefault(kv.Key))
            .Select(kv => (kv.Key, Count: kv.Value - before.GetValueOrDefault(kv.Key))).OrderBy(x => x.Key).ToList();
        // Without this, an exchange that paid nothing would agree with a preview that showed
        // nothing.
        Assert.NotEmpty(paid);
        // the same items; each count as the cell writes it (a pack's cell names its cards instead)
        Assert.Equal(paid.Select(p => p.Key), shown.Select(s => s.ItemId));
        // Only the digits are compared, so a cell reading "x3" matches a count of 3; Single also
        // fails if an item is shown twice.
        foreach (var (id, count) in paid.Where(p => !CardPacks.IsPack(p.Key)))
            Assert.Equal(count.ToString(), new string(shown.Single(s => s.ItemId == id).Text.Where(char.IsDigit).ToArray()));
    }
}
