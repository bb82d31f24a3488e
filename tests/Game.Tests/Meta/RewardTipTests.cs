/*
 * Checks how rewards already added to UserData are shown on the home screen. The balance is raised
 * first with the counters left alone, then a tip flies icons whose landings bring the displayed
 * number up to the held one. Tests start home, step 0.6 s, start a flight and step frames until a
 * callback or the tip's disappearance marks its end. The tip settles its targets when it is made,
 * so tests that need the shop dialog's counters close the old tip, open the dialog and only then
 * get a new tip.
 */
using Engine.UI;
using Game.Shop;
using Game.Home;
using Game.Meta;
using Game.Tests.Home;

namespace Game.Tests.Meta;

public class RewardTipTests : HomeTest
{
    static string CoinText => MainUI_FixedPage.Existing!.m_CoinNumTxt!.Text;

    CommonHomeGetRewardTip AtHomeWithTip()
    {
        StartHome();
        StepSeconds(0.6f);
        return CommonHomeGetRewardTip.Instance!;
    }

    /// <summary>Steps to the end of the flights, recording every coin count the counter shows.</summary>
    List<int> WatchCoins(Func<bool> done)
    {
        // The list starts with the number on show before the first step, so an expected sequence
        // begins with the old count. The cap of 300 frames turns a flight that never ends into a
        // failed assertion instead of an endless loop.
        var seen = new List<int> { int.Parse(CoinText) };
        for (int i = 0; i < 300 && !done(); i++)
        {
            Step();
            var n = int.Parse(CoinText);
            // Only changes are kept: frames with the same number add nothing, and landings that
            // share a frame appear as one entry.
            if (n != seen[^1]) seen.Add(n);
        }
        Assert.True(done(), "the flight never ended");
        return seen;
    }

    /// <summary>
    /// The step is a tenth in whole numbers. For 1234 it is 123, so nine landings reach 1107 and
    /// the last change adds 123 + 4 = 127. For 7 a tenth comes to 0, and the only change seen is 0
    /// to 7.
    /// </summary>
    [Theory]
    // the tenth landing and the rest arrive in the same frame
    [InlineData(1234, new[] { 0, 123, 246, 369, 492, 615, 738, 861, 984, 1107, 1234 })]
    [InlineData(7, new[] { 0, 7 })]
    public void The_shown_coin_count_climbs_by_tenths_to_the_granted_total(int coins, int[] steps)
    {
        var tip = AtHomeWithTip();
        // With false as the last argument the balance rises but the label keeps its old text,
        // which the next assertion relies on. With true the label follows at once.
        UserData.bAddItem(ItemConfig.Item_CoinID, coins, false); // granted first, shown after
        Assert.Equal("0", CoinText);
        bool done = false;
        tip.PlayCoinAni(coins, () => done = true);
        Assert.Equal("+" + coins, tip.m_CoinNum!.Text);
        Assert.True(tip.m_CoinNum.SceneObject.ActiveSelf);
        Assert.Equal(steps, WatchCoins(() => done));
        Assert.Null(CommonHomeGetRewardTip.Existing); // a plain flight closes the tip
    }

    [Fact]
    public void A_tip_made_while_the_shop_dialog_is_open_lands_everything_on_the_dialog()
    {
        StartHome();
        StepSeconds(0.6f);
        // A tip that already exists would keep home's counters as its targets, so it has to go
        // before the dialog opens.
        CommonHomeGetRewardTip.TryClose();
        PurchaseShop.ShowView(null);
        StepSeconds(0.6f);
        var shop = PurchaseShop.Instance!;
        var tip = CommonHomeGetRewardTip.Instance!;
        Assert.Same(shop.m_CoinTrans, tip.m_TargetCoinTrans);
        Assert.Same(shop.m_FlowerTrans, tip.m_TargetFlowerTrans);
        Assert.Same(shop.m_EnergyTrans, tip.m_TargetEnergyTrans);
        Assert.Same(shop.m_ButTrans, tip.m_TargetItemTrans);
        // Assert.Same also passes for two nulls, so without this check missing targets on both
        // sides would go unnoticed.
        Assert.All(new[] { shop.m_CoinTrans, shop.m_FlowerTrans, shop.m_EnergyTrans, shop.m_ButTrans }, Assert.NotNull);

        UserData.bAddItem(ItemConfig.Item_CoinID, 70, false);
        var shopCoins = shop.TxtUserCoin!;
        Assert.Equal("0", shopCoins.Text);
        bool done = false;
        tip.PlayCoinAni(70, () => done = true);
        var seen = new List<string> { shopCoins.Text };
        for (int i = 0; i < 300 && !done; i++)
        {
            Step();
            if (shopCoins.Text != seen[^1]) seen.Add(shopCoins.Text);
        }
        Assert.True(done);
        // 70 divides evenly, so ten landings of 7 lead from 0 to 70 with no remainder in the last
        // one.
        Assert.Equal(new[] { "0", "7", "14", "21", "28", "35", "42", "49", "56", "63", "70" }, seen);
        Assert.Equal("0", CoinText); // home's counter under the dialog was not the target
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the tip lands on the shop dialog's counters while it is open
    public void An_areas_reward_brings_the_flower_counter_to_the_flowers_held_when_it_lands(bool shopOpen)
    {
        StartHome();
        StepSeconds(0.6f);
        Text flowers = MainUI_FixedPage.Existing!.m_FlowerNumTxt!;
        // The label to watch must be taken from the dialog in this case, because the tip made
        // later lands there and not on home's counter.
        if (shopOpen)
        {
            CommonHomeGetRewardTip.TryClose();
            PurchaseShop.ShowView(null);
            StepSeconds(0.6f);
            flowers = PurchaseShop.Instance!.m_FlowerText!;
        }
        // paid when the area was completed, quietly: the counter waits for the flight
        const string reward = "99991|200#99994|3";
        // The reward text holds id|count pairs joined by #, here 200 of 99991 and 3 of 99994. They
        // are paid here because the dialog only presents them, and the flower label must still
        // read 0 afterwards.
        UserData.AddItemNotBroad(RewardTexts.ParseAreaReward(reward));
        Assert.Equal("0", flowers.Text);
        var dialog = SceneCompleteReward.ShowView(reward)!;
        StepSeconds(1.5f);
        dialog.OnClose();
        // The wait below ends at the first moment no tip exists, so closing the dialog gets two
        // frames to set the flights going before that question is asked.
        Step(2);
        Assert.True(StepUntil(() => CommonHomeGetRewardTip.Existing == null, 300), "the flights never ended");
        Assert.Equal("3", flowers.Text);
        Assert.Equal(3, UserData.m_nFlower);
    }

    [Fact]
    public void A_counter_already_showing_the_real_count_stays_there()
    {
        var tip = AtHomeWithTip();
        // Held and shown are both 500 before the flight. A flight for 300 must neither raise the
        // label to 800 nor first drop it to 200, so the only count recorded is 500.
        UserData.bAddItem(ItemConfig.Item_CoinID, 500, true);
        Assert.Equal("500", CoinText);
        bool done = false;
        tip.PlayCoinAni(300, new Vector3(100, 100, -0.1f), () => done = true);
        Assert.Equal(new[] { 500 }, WatchCoins(() => done));
    }

    [Fact]
    public void A_lives_icon_grants_the_held_unlimited_time_when_it_lands()
    {
        var tip = AtHomeWithTip();
        // The 900 is only held in the cache here. Landing turns it into running unlimited time and
        // empties the cache, which is why the state is checked both in mid-flight and after the
        // callback.
        UserData.AddCacheEnergyNum(900);
        int calls = 0;
        tip.PlayEnergyAni(900, () => calls++);
        Step(30);
        Assert.False(EnergyController.Instance.bIsEnergyViping());
        Assert.True(StepUntil(() => calls > 0, 120));
        Assert.True(EnergyController.Instance.bIsEnergyViping());
        Assert.Equal(0, UserData.m_nCacheEnergyNum);
        // Another 30 frames would expose a callback that fires again after the landing.
        Step(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_combined_reward_closes_the_tip_before_its_action_and_announces_each_counter()
    {
        var tip = AtHomeWithTip();
        var heard = new List<string>();
        Messenger<int>.AddListener(MessageDefines.ItemChange, id => heard.Add("item " + id));
        Messenger<int, int>.AddListener(MessageDefines.EnergyRecovery, (_, _) => heard.Add("lives"));
        // The reward list is empty, so no icon has to land and the whole sequence runs inside this
        // call; the assertion follows without a step. The action records whether the tip still
        // exists when it runs, and lives are announced both before and after it.
        tip.PlayAllAni(new List<HomeRewardInfo>(), () => heard.Add(CommonHomeGetRewardTip.Existing == null ? "action (closed)" : "action (open)"), null);
        Assert.Equal(new[] { "item 99991", "item 99994", "lives", "action (closed)", "lives" }, heard);
    }

    [Fact]
    public void Closing_the_tip_cancels_icons_still_to_come_and_their_end()
    {
        var tip = AtHomeWithTip();
        UserData.bAddItem(ItemConfig.Item_CoinID, 50, false);
        bool ended = false;
        tip.PlayCoinAni(50, () => ended = true);
        // Three frames are too few for the flight to end, so the close comes while icons are still
        // due. The 3 s afterwards give a leftover timer or callback time to show itself.
        Step(3);
        CommonHomeGetRewardTip.TryClose();
        StepSeconds(3);
        Assert.False(ended);
        Assert.Equal("0", CoinText);
        Assert.DoesNotContain(Runtime.Current.FindAll<StarAni>(), a => a.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_chest_of_flowers_only_closes_at_once_and_flies_nothing()
    {
        var tip = AtHomeWithTip();
        tip.PlayCompositionAni(new List<ChestItemInfo> { new(ItemConfig.Item_Decorate_Flower, 5) });
        // There is no step before this check: the tip must be gone when the call returns.
        Assert.Null(CommonHomeGetRewardTip.Existing);
        StepSeconds(1);
        Assert.DoesNotContain(Runtime.Current.FindAll<StarAni>(), a => a.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Items_pop_along_the_row_and_leave_last_first_for_the_item_target()
    {
        var tip = AtHomeWithTip();
        var order = new List<int>();
        bool done = false;
        var records = new List<HomeRewardInfo> { new(10011, 1), new(10012, 2), new(10013, 3) };
        tip.PlayItemAni(records, () => done = true);
        // Icons are listed in the order they first appear and get their index from that. The order
        // list takes an index when its icon is first seen inactive, so 2, 1, 0 means the last to
        // pop up was the first to leave.
        var icons = new List<StarAni>();
        for (int i = 0; i < 200 && !done; i++)
        {
            Step();
            foreach (var a in Runtime.Current.FindAll<StarAni>())
                if (a.SceneObject.ActiveInHierarchy && !icons.Contains(a)) icons.Add(a);
            foreach (var a in icons)
                if (!a.SceneObject.ActiveInHierarchy && !order.Contains(icons.IndexOf(a))) order.Add(icons.IndexOf(a));
        }
        Assert.True(done);
        Assert.Equal(3, icons.Count);
        Assert.Equal(new[] { 2, 1, 0 }, order);
        Assert.Null(CommonHomeGetRewardTip.Existing);
    }

    [Fact]
    public void The_win_tip_flies_coins_at_once_to_the_node_it_is_given_and_keeps_card_bags_as_items()
    {
        StartHome();
        StepSeconds(0.6f);
        var tip = CommonHomeGetRewardTip2.Instance!;
        UserData.bAddItem(ItemConfig.Item_CoinID, 40, false);
        var target = MainUI_FixedPage.Existing!.m_CoinTrans!;
        // This tip is told its coin target by the caller, and the reward carries its own start
        // position, so both ends of the flight are set before it begins.
        tip.SetTargetCoinTrans(target);
        bool done = false;
        tip.WinPlayAllAni(new List<HomeRewardInfo> { new(ItemConfig.Item_CoinID, 40, new Vector3(270, 300, 0)) }, () => done = true, null);
        Step(2);
        Assert.Contains(Runtime.Current.FindAll<StarAni>(), a => a.SceneObject.ActiveInHierarchy);
        Assert.True(StepUntil(() => done, 240));
        Assert.Equal("40", CoinText);
        Assert.Null(CommonHomeGetRewardTip2.Existing);
    }
}
