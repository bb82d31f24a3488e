/*
 * Checks that rewards are paid once and that the dialogs and chests only show them. Star exchanges
 * go through the stars panel, completed themes through the theme dialog, and the grand prize
 * through either the chest after the last theme or its own dialog. Coins, stars and isGetBigBox
 * are compared before and after each view opens or closes, and M.Load is used to show that the
 * state was saved as well. The amounts come from the test configuration: theme 1 pays 101, theme 2
 * pays 102, the grand prize 5000.
 */
using CardsCollect;
using Engine.UI;
using Game.Events;
using Game.Shop;
using vestrel.Modules.Tools;

namespace Game.Tests.Events.Cards;

public class CardCollectRewardsTests : CardTest
{
    T Shown<T>() where T : Component
    {
        Step(2);
        var view = Open<T>();
        Assert.NotNull(view);
        return view!;
    }

    /// <summary>
    /// Compares references, so a button counts as grey only if it uses the one shared grey
    /// material.
    /// </summary>
    static bool IsGrey(SceneObject button) => button.GetComponent<Image>()!.Material == UITools.GetGrayMat();

    [Theory]
    // stars held, tier, the stars left, coins granted (tiers cost 10, 20, 40)
    [InlineData(10, 0, 0, 200)]
    [InlineData(45, 1, 25, 400)]
    [InlineData(40, 2, 0, 900)]
    public void An_exchange_deducts_saves_and_grants_before_its_chest_opens(int stars, int tier, int left, int coins)
    {
        Begin();
        P.starCount = stars;
        var panel = CardCollectStarsPanel.ShowView()!;
        Step(2);
        Assert.False(IsGrey(panel.btn_exchange[tier]!));

        Tap(panel.btn_exchange[tier]);

        // No frame is stepped after the tap: stars, coins and label must all be right by the time
        // it returns.
        Assert.Equal(left, P.starCount);
        Assert.Equal(coins, UserData.m_nCoin);
        Assert.Equal(left.ToString(), panel.txt_haveStarCount!.Text);
        var box = OpenBoxView.Existing;
        Assert.NotNull(box);
        // The chest type follows the tier: 34, 35 and 36 for tiers 0, 1 and 2.
        Assert.Equal(34 + tier, box!.mBoxType);
        Assert.Equal(coins, box.mRewardDict![ItemConfig.Item_CoinID]);
        // the chest only shows what is already granted and saved
        OpenBoxView.DestroyView();
        Assert.Equal(coins, UserData.m_nCoin);
        M.Load();
        Assert.Equal(left, P.starCount);
    }

    [Fact]
    public void Tiers_the_stars_do_not_reach_are_grey_and_a_tap_on_one_only_says_so()
    {
        Begin();
        P.starCount = 15;
        var panel = CardCollectStarsPanel.ShowView()!;
        Step(2);
        // Fifteen stars reach the first cost of 10 but not 20 or 40.
        Assert.Equal(new[] { false, true, true }, panel.btn_exchange.Select(b => IsGrey(b!)));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), panel.txt_starCount[1]!.Color);

        Tap(panel.btn_exchange[2]);

        Assert.True(panel.Go_tips!.ActiveSelf);
        Assert.Equal(15, P.starCount);
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Null(OpenBoxView.Existing);
        Seconds(1.2f);
        Assert.False(panel.Go_tips.ActiveSelf);

        // stars won meanwhile light the tier up
        P.starCount = 20;
        // Setting starCount directly tells no one; the open panel redraws its buttons on this
        // notification.
        vestrel.Modules.Notify.NotificationController.Instance.SendNotification(vestrel.Modules.Notify.NotifyConst.CardCollectUpdateStar, Array.Empty<object?>());
        Assert.False(IsGrey(panel.btn_exchange[1]!));
    }

    [Fact]
    public void A_tier_whose_reward_does_not_read_costs_nothing()
    {
        var c = Config();
        // The same item id listed twice makes the reward unreadable. Fifty stars would cover the
        // tier, so only the reward can stop the exchange.
        c.starRewards![0].rewards = "99991,5;99991,6";
        Begin(config: c);
        P.starCount = 50;
        Assert.Null(CardCollectRewards.Exchange(0));
        Assert.Equal(50, P.starCount);
        Assert.Equal(0, UserData.m_nCoin);
    }

    [Fact]
    public void Completed_themes_are_presented_in_turn_each_granted_once_and_then_the_dialog_closes()
    {
        var c = Config();
        // The list counts from 0, so index 2 is theme 3, the second of the two waiting themes.
        c.themeRewards![2] = "";
        Begin(Themes(4), c);
        P.waitCompleteThemeList.AddRange(new[] { 2, 3 });
        var dialog = CardThemeCompletePanel.ShowView()!;
        Until(() => dialog.Interactable);

        Assert.Equal("Theme2", dialog.txt_themeName!.Text);
        Assert.Equal(102, UserData.m_nCoin);
        // A theme leaves the waiting list as it is presented, and the Load below shows the shorter
        // list was saved, so a restart would not present it again.
        Assert.Equal(new[] { 3 }, P.waitCompleteThemeList);
        M.Load();
        Assert.Equal(new[] { 3 }, P.waitCompleteThemeList);

        // a theme without a reward shows its name and picture only
        dialog.CheckNextTheme();
        Assert.Equal("Theme3", dialog.txt_themeName.Text);
        Assert.False(dialog.img_reward!.SceneObject.ActiveSelf);
        Assert.Equal(102, UserData.m_nCoin);

        dialog.CheckNextTheme();
        Until(() => Open<CardThemeCompletePanel>() == null);
        // The album is not full, so no grand prize chest follows the last theme.
        Assert.Null(OpenBoxView.Existing);
        Assert.Equal(102, UserData.m_nCoin);
    }

    [Fact]
    public void The_last_theme_leads_to_the_grand_prize_chest_which_was_granted_when_the_album_completed_and_only_once()
    {
        Begin(Themes(2));
        for (int t = 1; t <= 2; t++)
            for (int i = 0; i < 9; i++) Own(t, i);
        // Only theme 2 waits, so only its 102 is paid; theme 1 is complete too but adds nothing to
        // the sum.
        P.waitCompleteThemeList.Add(2);
        var dialog = CardThemeCompletePanel.ShowView()!;
        Until(() => dialog.Interactable);
        // the waiting theme and the full album are paid before anything shows them
        Assert.Equal(102 + 5000, UserData.m_nCoin);
        Assert.True(P.isGetBigBox);

        dialog.CheckNextTheme();
        var box = OpenBoxView.Existing;
        Assert.NotNull(box);
        Assert.Equal(37, box!.mBoxType);
        Assert.Equal("Winter Collection Completed!", box.mParam!.Title);
        OpenBoxView.DestroyView();
        Assert.True(P.isGetBigBox);
        Assert.Equal(102 + 5000, UserData.m_nCoin);
        Assert.Equal(3, UserData.GetItemNum(10011));
        M.Load();
        Assert.True(P.isGetBigBox);

        // the prize is gone: neither the album's box nor the stand-alone dialog grants it again
        CardCollectRewards.GrantGrandPrize(new() { [ItemConfig.Item_CoinID] = 5000 });
        // The prize is marked as taken, so the dialog still opens and can be closed, but the coins
        // stay at 5102.
        var standalone = CardCollectCompletePanel.ShowView()!;
        Step(2);
        Tap(standalone.Go_mask);
        Seconds(0.7f);
        Assert.True(standalone.canClose);
        Assert.Equal(102 + 5000, UserData.m_nCoin);
    }

    [Fact]
    public void The_stand_alone_grand_prize_opens_once_grants_and_marks_the_prize()
    {
        Begin(Themes(1));
        // No card is owned, so nothing has paid the prize before this dialog does.
        var dialog = CardCollectCompletePanel.ShowView()!;
        Step(2);
        Tap(dialog.Go_mask);
        // The first tap opens the box and must not close the dialog as well; closing is allowed
        // only after the opening has played, within 0.7 seconds.
        Assert.False(dialog.canClose);
        Seconds(0.7f);
        Assert.True(dialog.canClose);
        Assert.True(P.isGetBigBox);
        Assert.Equal(5000, UserData.m_nCoin);
        // One item for the coins and one for the freezes; unused slots stay hidden.
        Assert.Equal(2, dialog._boxItems.Count(b => b.SceneObject.ActiveSelf));
        Tap(dialog.Go_mask);
        Until(() => Open<CardCollectCompletePanel>() == null);
        Assert.Equal(5000, UserData.m_nCoin);
    }
}
