/*
 * Tests the fail shop's carousel, from the choice of pages to a purchase made on one. The
 * constructor sets a fake clock, user data, the test store and the shop table, and closes the
 * discount gift. A test puts offers on sale with OpenDiscount, OpenLimited or StarRow and only
 * then calls Make, which fills a slot with the shop. After that it steps frames, drags or presses
 * a page's button, and checks the page index, dots, rewards and page list.
 */
using Engine.UI;
using Game.Platform;
using Game.Shop;
using Game.Shop.Offers;
using Game.UI;

namespace Game.Tests.Shop;

/// <summary>The fail shop's carousel: which pages show, the ring-timed advance, the release rules and a purchase's rebuild.</summary>
public sealed class FailShopTests : RuntimeTest
{
    /// <summary>
    /// Unix seconds at which the fake clock starts; the limited pack's sale window is laid around
    /// it.
    /// </summary>
    const long Now = 1_767_300_000;
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
    readonly List<(Dictionary<int, int> Rewards, string Title)> _popUps = new();

    public FailShopTests()
    {
        GameTime.Clock = _clock;
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
        PurchaseShop.RewardPopUp = (r, t) => _popUps.Add((r, t));
        // The shop table must be loaded before StarRow, which edits one of its rows in place.
        ModelManager.LoadShopModel();
        // no discount gift unless a test opens it
        ModelManager.DiscountGiftConfig = new DiscountGiftData { OpenPurchase = false };
    }

    /// <summary>
    /// RewardType joins id:count pairs with #, so this gift pays 1200 of 99991, the coins, and 1 of
    /// 10011.
    /// </summary>
    static void OpenDiscount()
    {
        ModelManager.DiscountGiftConfig = new DiscountGiftData
        {
            OpenPurchase = true, OpenLevel = 0, CloseLevel = 1000, LimitedTime = 3600, IntervalTime = 3600,
            GoogleItemId = "qorvex_039", Price = "$1.99", RewardType = "99991:1200#10011:1",
        };
        DiscountGiftOffer.RegisterOwner();
    }

    /// <summary>
    /// The sale began 10 seconds before Now and runs for another 3600. Big and small rewards are
    /// paid together and equal ids are summed, so the default pays 3000 + 500 = 3500 coins.
    /// </summary>
    static void OpenLimited(string bigRewards = "99991,3000;10011,2") => LimitedTimePackManager.Instance.DataCheck(new LimitedTimePackConfig
    {
        activityId = 1, periods = 1, startTime = Now - 10, endTime = Now + 3600, openLevel = "0-9999", userType = 1,
        productId = "qorvex_030", bigRewards = bigRewards, smallRewards = "99991,500",
    });

    /// <summary>
    /// Changes the star row of the loaded table and returns it. A limitedTime of 0 keeps the star
    /// page away, while a buyTime of 0 sets no limit on purchases.
    /// </summary>
    static ShopModel StarRow(int limitedTime, int buyTime)
    {
        var row = ModelManager.m_mapShopItemDict![FailShop.StarRowId];
        row.LimitedTime = limitedTime;
        row.BuyTime = buyTime;
        return row;
    }

    /// <summary>
    /// Builds the shop in a bare slot; the two frames let the list lay out its pages before a test
    /// looks for them.
    /// </summary>
    FailShop Make()
    {
        var slot = Ui.Node("Slot", null, new Vector2(600, 250));
        var shop = FailShopTemplates.Fill(slot.Transform)!;
        Step(2);
        return shop;
    }

    [Theory]
    [InlineData(false, false, 0, 0, false, "ShopItem_Normal")]
    [InlineData(true, false, 0, 0, false, "ShopItem_Discount")]
    [InlineData(false, true, 0, 0, false, "ShopItem_Limit")]
    [InlineData(false, false, 600, 1, false, "ShopItem_Star")]
    [InlineData(false, false, 0, 1, false, "ShopItem_Normal")]   // a purchase limit alone is no running star pack
    [InlineData(false, false, 600, 1, true, "ShopItem_Normal")]  // bought up
    [InlineData(true, true, 600, 2, false, "ShopItem_Discount,ShopItem_Limit,ShopItem_Star")]
    public void Pages_are_the_offers_on_sale_in_order_and_the_plain_pack_only_without_any(bool discount, bool limited,
        int starSeconds, int starLimit, bool boughtUp, string pages)
    {
        if (discount) OpenDiscount();
        if (limited) OpenLimited();
        var star = StarRow(starSeconds, starLimit);
        // Records one purchase of the star row, which uses up its limit of 1 and so takes the page
        // away.
        if (boughtUp) UserData.CanBoughtAfterBought(star);
        Assert.Equal(pages, string.Join(",", FailShop.ChoosePages()));
    }

    [Fact]
    public void A_star_pack_whose_clock_has_run_out_gives_no_page()
    {
        StarRow(5, 0);
        Assert.Equal(new[] { ShopItemType.ShopItem_Star }, FailShop.ChoosePages());
        // Exactly 5 of the 5 seconds have passed, and the pack is already over: the end itself no
        // longer counts as on sale.
        _clock.Now = _clock.Now.AddSeconds(5);
        Assert.Equal(new[] { ShopItemType.ShopItem_Normal }, FailShop.ChoosePages());
    }

    /// <summary>
    /// The current page is 1 in each case. A corner exactly at 0 follows the speed both ways, back
    /// to page 0 or on to page 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 80f, 0)]    // corner right of the view, moving right: one back
    [InlineData(10f, -80f, 1)]   // corner right, moving left: stays
    [InlineData(-10f, -80f, 2)]  // corner left, moving left: one forward
    [InlineData(-10f, 0f, 2)]    // v = 0 counts as leftwards
    [InlineData(-10f, 80f, 1)]   // corner left, moving right: stays
    [InlineData(0f, 80f, 0)]
    [InlineData(0f, -80f, 2)]
    public void A_fling_lands_by_the_page_corner_and_the_speed(float x, float v, int target) =>
        Assert.Equal(target, FailShop.SnapTarget(1, x, v));

    [Fact]
    public void One_page_hides_the_dots_and_never_advances()
    {
        var shop = Make();
        Assert.Equal(1, shop.mPageCount);
        Assert.False(shop.tabBarRoot!.SceneObject.ActiveSelf);
        // 240 frames are more than the 180 a ring takes to fill, so an advance would have happened
        // by now if one page allowed it.
        Step(60 * 4);
        Assert.Equal(0, shop.mCurPageIndex);
        Assert.False(shop.tabBarItems[0].isPlaying);
        Assert.NotNull(shop.mPageListView!.GetShownItemByItemIndex(0)!.Find("ShopItem_Normal"));
    }

    [Fact]
    public void With_three_pages_the_ring_fills_over_three_seconds_and_the_carousel_wraps()
    {
        OpenDiscount();
        OpenLimited();
        StarRow(600, 0);
        var shop = Make();
        Assert.Equal(3, shop.mPageCount);
        Assert.True(shop.tabBarRoot!.SceneObject.ActiveSelf);
        Assert.Equal(new[] { true, true, true }, shop.tabBarItems.Select(d => d.SceneObject.ActiveSelf));

        var ring = shop.tabBarItems[0].quanImg!;
        // 90 of 180 frames fill the ring about halfway; the range allows for the frames already
        // stepped in Make.
        Step(90);
        Assert.InRange(ring.FillAmount, 0.45f, 0.55f);
        Assert.Equal(0, shop.mCurPageIndex);
        var order = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The first ring already has 90 frames behind it, so 92 more carry it just past its
            // end; each later ring needs its full 180.
            Step(i == 0 ? 92 : 180);
            order.Add(shop.mCurPageIndex);
            Assert.True(shop.tabBarItems[shop.mCurPageIndex].isPlaying);
        }
        Assert.Equal(new[] { 1, 2, 0, 1 }, order);
        // the list glides to the page the dots name
        Step(60);
        Assert.Equal(shop.mCurPageIndex, shop.mPageListView!.NearestOrNone);
    }

    [Fact]
    public void The_rings_going_round_the_dots_allocate_nothing_once_each_has_run()
    {
        OpenDiscount();
        OpenLimited();
        StarRow(600, 0);
        var shop = Make();
        // Three rings of 180 frames, with 5 spare frames each, give every dot a first run, so that
        // one-time allocations are over before the measuring starts.
        Step(3 * 185);
        // The counter covers only this thread, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(3 * 185);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(shop.tabBarItems[shop.mCurPageIndex].isPlaying);
    }

    [Fact]
    public void A_drag_pauses_the_ring_a_slow_release_snaps_back_and_the_ring_starts_again_three_seconds_later()
    {
        OpenDiscount();
        OpenLimited();
        var shop = Make();
        var dot = shop.tabBarItems[0];
        Step(60);
        // Stands for the start of a drag: the ring stops and the dot shows its white picture
        // instead.
        shop.StopAutoScroll();
        Assert.False(dot.isPlaying);
        Assert.True(dot.whiteImg!.ActiveSelf);
        Step(60 * 4);
        Assert.Equal(0, shop.mCurPageIndex); // the stopped ring never ran its callback

        // A speed of 30 is too slow to count as a fling, so auto-scroll stays off and no new ring
        // starts.
        shop.mPageListView!.ScrollRect!.Velocity = new Vector2(-30, 0);
        shop.OnEndDrag();
        Assert.False(shop.mAutoScroll); // a slow release changes nothing else
        Step(60 * 4);
        Assert.False(dot.isPlaying);

        // Moves the page corner 20 to the left; with a speed of -400 that is the
        // left-and-leftwards case of SnapTarget, which goes one page forward, from 0 to 1.
        shop.mPageListView.MovePanelToItemIndex(0, -20);
        shop.mPageListView.ScrollRect.Velocity = new Vector2(-400, 0);
        shop.OnEndDrag();
        Assert.True(shop.mAutoScroll);
        Assert.Equal(1, shop.mCurPageIndex);
        // After 170 frames the three-second wait is not yet over; 20 more take it past 180 and the
        // new page's ring starts.
        Step(60 * 3 - 10);
        Assert.False(shop.tabBarItems[1].isPlaying);
        Step(20);
        Assert.True(shop.tabBarItems[1].isPlaying);
    }

    [Fact]
    public void Four_rewards_on_a_page_close_up_clear_of_its_buy_button()
    {
        // The small reward is coins too and joins the 3000, so the pack fills four slots, not
        // five.
        OpenLimited("99991,3000;10011,2;10013,2;10014,2");
        var shop = Make();
        Step(3);
        var page = shop.mPageListView!.GetShownItemByItemIndex(0)!.Find("ShopItem_Limit")!;
        // in the page's own units: the row and the button are its children, each slot a child of the row
        var rewards = (RectTransform)page.Find("Rewards")!;
        var button = (RectTransform)page.Find("BtnBuy")!;
        // Left edge of the button, its centre less half its width. Each slot's right edge is found
        // the same way, with half its width scaled by the slot and the row's own position added.
        float buyLeft = button.LocalPosition.X - button.SizeDelta.X / 2;
        var slots = rewards.Children.Where(c => c.SceneObject.ActiveSelf).Cast<RectTransform>().ToList();
        Assert.Equal(4, slots.Count);
        foreach (var slot in slots)
        {
            float right = rewards.LocalPosition.X + slot.LocalPosition.X + slot.SizeDelta.X / 2 * slot.LocalScale.X;
            Assert.True(right <= buyLeft, $"{slot.Name} reaches {right}, the buy button starts at {buyLeft}");
        }
    }

    [Fact]
    public void Buying_the_limited_pack_on_its_page_grants_it_once_and_the_carousel_drops_the_page_and_its_dots()
    {
        OpenLimited();
        StarRow(600, 0);
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var shop = Make();
        var page = shop.mPageListView!.GetShownItemByItemIndex(0)!.Find("ShopItem_Limit")!;
        Assert.Equal("3500", page.Find("Rewards/99991/Txt")!.SceneObject.GetComponent<Text>()!.Text);
        // The limited page is itself the button, unlike the star page, where BtnBuy is pressed.
        page.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Step(5);

        Assert.Equal(3500, UserData.m_nCoin);
        Assert.Equal(2, UserData.GetItemNum(10011));
        Assert.True(LimitedTimePackManager.Instance.Config.isBuy);
        Assert.Equal(new[] { ("ONE-TIME OFFER", 3500) }, _popUps.Select(p => (p.Title, p.Rewards[99991])));
        // The bought pack leaves the list at once, and with only the star page left the dots are
        // hidden.
        Assert.Equal(new[] { ShopItemType.ShopItem_Star }, shop.mShopList);
        Assert.False(shop.tabBarRoot!.SceneObject.ActiveSelf);
        Assert.Equal(1, shop.mPageCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_star_purchase_is_granted_and_counted_once_and_a_failure_opens_the_failure_page(bool fail)
    {
        var row = StarRow(600, 2);
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var shop = Make();
        var page = shop.mPageListView!.GetShownItemByItemIndex(0)!.Find("ShopItem_Star")!;
        // Failure is switched on after the store has started and the page is built, so only the
        // purchase itself fails.
        if (fail) TestStore.Instance.Mode = TestStoreMode.Fail;
        page.Find("BtnBuy")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Step(5);
        if (fail)
        {
            Assert.Equal(0, UserData.m_nCoin);
            Assert.NotNull(PurchaseResultDialog.Existing);
            Assert.Empty(_popUps);
            return;
        }
        Assert.Equal(1000, UserData.m_nCoin);
        Assert.Equal("1:1", EncryptSet.GetString("ShopBoughtIDs", ""));
        Assert.Equal(row.PackDes, Assert.Single(_popUps).Title);
        // One purchase out of a limit of two leaves the row on sale.
        Assert.True(UserData.bCanBeBought(row));
    }

    [Fact]
    public void The_discount_page_sells_its_row_once_and_the_gift_is_then_closed()
    {
        OpenDiscount();
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var shop = Make();
        var page = shop.mPageListView!.GetShownItemByItemIndex(0)!.Find("ShopItem_Discount")!;
        page.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Step(5);
        Assert.Equal(1200, UserData.m_nCoin);
        Assert.Equal(1, UserData.DiscountGiftLoc.Buy);
        Assert.False(UserData.IsDiscountGiftOpen());
        // With the gift bought and no other offer open, the carousel falls back to the plain pack.
        Assert.Equal(new[] { ShopItemType.ShopItem_Normal }, shop.mShopList);
        Assert.Equal("SpecialOffer_099", PurchaseManager.Instance.reportValue);
    }
}
