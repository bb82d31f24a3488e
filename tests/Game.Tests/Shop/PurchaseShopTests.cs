/*
 * Opens the real shop dialog and the remove-ads offer without a screen, and reads their cells by
 * transform path. The constructor replaces the dialog's static hooks for reward pop-ups and
 * videos, so a test sees what would be shown and decides when a video ends. Tests change rows of
 * the loaded table or initialise the store first, then open the shop, tap a cell and step frames
 * until the answer has reached it.
 */
using Engine.UI;
using Game.Platform;
using Game.Shop;
using Game.UI;

namespace Game.Tests.Shop;

/// <summary>The shop dialog on the headless runtime: its cells, prices, countdowns, video cell and remove-ads cells.</summary>
public sealed class PurchaseShopTests : RuntimeTest
{
    readonly List<(Dictionary<int, int> Rewards, string Title)> _popUps = new();
    bool _adReady = true;
    /// <summary>
    /// Holds the callback of the last video asked for. Invoking it stands for a video watched to
    /// its end, and null means that none was requested.
    /// </summary>
    Action? _video;

    /// <summary>
    /// A fixed time, so limited rows run out by the clock only when a test moves it.
    /// </summary>
    readonly FakeClock _clock = new(new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    public PurchaseShopTests()
    {
        // The clock is replaced before the user data and the shop are set up, so neither starts
        // from the machine's time.
        GameTime.Clock = _clock;
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
        PurchaseShop.RewardPopUp = (r, t) => _popUps.Add((r, t));
        PurchaseShop.CanShowAd = () => _adReady;
        PurchaseShop.RewardedVideo = ok => _video = ok;
        ModelManager.LoadShopModel();
    }

    static PurchaseShop Open()
    {
        PurchaseShop.ShowView(null);
        return PurchaseShop.Instance!;
    }

    /// <summary>
    /// Cells are named after their row id. Direct children are tried first, then the deeper search
    /// finds cells that sit inside a group.
    /// </summary>
    static Transform Cell(PurchaseShop shop, int id) => shop.ScrollContent!.Find(id.ToString(System.Globalization.CultureInfo.InvariantCulture))
        ?? shop.ScrollContent!.FindChildByChild(id.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    /// <summary>
    /// The path is relative to the cell. A wrong path or a node without a Text fails the test with
    /// a null reference.
    /// </summary>
    static string Txt(Transform cell, string path) => cell.Find(path)!.SceneObject.GetComponent<Text>()!.Text;

    static void Tap(Transform cell) => cell.Find("BtnBuy")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Sixty steps are one second, enough for the fade to end. Full alpha, and anchors from (0,0)
    /// to (1,1) that stretch the mask over its whole parent, are what hide the page below.
    /// </summary>
    [Fact]
    public void The_shop_hides_whatever_it_opens_over_once_its_mask_has_faded_in()
    {
        var shop = Open();
        Step(60);
        var mask = shop.Transform.Find("Mask")!.SceneObject.GetComponent<Image>()!;
        Assert.True(mask.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, mask.Color.A);
        var full = mask.RectTransform!;
        Assert.Equal((Vector2.Zero, Vector2.One), (full.AnchorMin, full.AnchorMax));
    }

    /// <summary>
    /// The item id decides the form: 99993 reads its amount as seconds, so 5400 is "1H30m" and 3600
    /// drops the zero minutes. Other ids show a plain count.
    /// </summary>
    [Theory]
    [InlineData(99993, 5400, "1H30m")]
    [InlineData(99993, 3600, "1H")]
    [InlineData(99991, 500, "x500")]
    [InlineData(10011, 2, "x2")]
    public void Reward_slots_read_timed_items_as_durations_and_others_as_counts(int id, int amount, string text) =>
        Assert.Equal(text, PurchaseShop.SlotText(id, amount));

    [Fact]
    public void Prices_show_the_table_price_until_the_store_answers_then_the_store_price()
    {
        var shop = Open();
        Assert.Equal("US$ 1.99", Txt(Cell(shop, 1), "BtnBuy/Txt"));
        // Set before the store starts, since the store takes its prices then. 1.49 differs from
        // the table's 1.99, so the label shows which source it came from.
        AppSettings.Set("test_store.prices", System.Text.Json.Nodes.JsonNode.Parse("{\"quadrel.coins.1000\": 1.49}"));
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        // The shop was opened before the answer, so its label has to change in place without
        // reopening.
        Assert.Equal("US$ 1.49", Txt(Cell(shop, 1), "BtnBuy/Txt"));
    }

    [Fact]
    public void A_coins_only_bundle_shows_one_slot_the_one_before_the_last()
    {
        // The reward text is id:amount, here a single reward of 800 coins. It has to be changed
        // before the shop builds its cells.
        ModelManager.m_mapShopItemDict![12].RewardType = "99991:800";
        var shop = Open();
        var slots = Cell(shop, 12).Find("Rewards")!;
        var shown = Enumerable.Range(0, slots.ChildCount).Where(i => slots.GetChild(i).SceneObject.ActiveSelf).ToList();
        Assert.Equal(new[] { slots.ChildCount - 2 }, shown);
        Assert.Equal("x800", Txt(slots.GetChild(slots.ChildCount - 2), "Txt"));
    }

    /// <summary>
    /// The rows last 2, 2 and 4 seconds. Two ending in the same tick test that removing them from
    /// the list does not make the tick skip the row behind them.
    /// </summary>
    [Fact]
    public void Timed_rows_count_down_once_a_tick_each_and_shrink_away_together_when_they_end()
    {
        var rows = ModelManager.m_mapShopItemDict!;
        rows[11].LimitedTime = 2;
        rows[12].LimitedTime = 2;
        rows[13] = new ShopModel { ID = 13, Type = 1, GoogleItemId = "x.later", Price = "$1", LimitedTime = 4, RewardType = "99991:10" };
        var shop = Open();
        // Three entries, the three rows given a time limit above.
        Assert.Equal(3, shop.m_listShopItemExpireCountDown.Count);
        Step(61);
        Assert.Equal("00:03", Txt(Cell(shop, 13), "ImgTime/TxtTime"));
        Step(62);
        // both two-second rows ended in the same tick; the one after them still lost its second
        Assert.Single(shop.m_listShopItemExpireCountDown);
        Assert.Equal("00:02", Txt(Cell(shop, 13), "ImgTime/TxtTime"));
        // An ended row leaves the list at once, but its cell is switched off only after the shrink
        // animation, which these steps cover.
        Step(40);
        Assert.False(Cell(shop, 11).SceneObject.ActiveSelf);
        Assert.False(Cell(shop, 12).SceneObject.ActiveSelf);
        Step(150);
        Assert.Empty(shop.m_listShopItemExpireCountDown);
        // The countdown stops itself on a later tick, after it finds the list empty.
        Step(70);
        Assert.False(shop.CountDownRunning);

        // seen again, a run-out row is no longer listed
        shop.Hide();
        Step(30);
        // Steps drive the countdown on screen, while this clock decides which rows are listed on
        // opening. Ten seconds is past the two-second limit.
        _clock.Now = _clock.Now.AddSeconds(10);
        var again = Open();
        Assert.Null(again.ScrollContent!.Find("11"));
    }

    /// <summary>
    /// Asking for a video grants nothing by itself: coins stay at 0 until the callback runs, which
    /// then gives 50 coins and takes one view off the ten.
    /// </summary>
    [Fact]
    public void The_video_cell_ignores_a_second_tap_within_five_seconds_and_grants_only_a_watched_video()
    {
        UserData.m_nShopWatchAdLeftTime = 10;
        var shop = Open();
        var cell = Cell(shop, 31);
        Tap(cell);
        Assert.NotNull(_video);
        var first = _video;
        // Cleared so that a request made by the second tap would show up here.
        _video = null;
        Tap(cell);
        Assert.Null(_video);
        Assert.Equal(0, UserData.m_nCoin);

        first!();
        Step(3);
        Assert.Equal(50, UserData.m_nCoin);
        Assert.Equal(9, UserData.m_nShopWatchAdLeftTime);
        Assert.Equal(("Coins", 50), (_popUps.Single().Title, _popUps.Single().Rewards[99991]));
        Assert.Equal("9", Txt(Cell(shop, 31), "BtnBuy/Image1/Image2/Text"));

        // The argument is a signed change: 9 and -9 leave 0 views, and the open cell's button is
        // disabled without a reopening.
        UserData.bMinusWatchAdLeftTime(-9);
        Assert.False(Cell(shop, 31).Find("BtnBuy")!.SceneObject.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Both rows set the same flag, so buying either turns both cells to "got". Row 21 brings no
    /// coins and therefore opens no reward pop-up.
    /// </summary>
    [Theory]
    [InlineData(22, true)]
    [InlineData(21, false)]
    public void After_either_remove_ads_purchase_both_cells_show_got_and_only_the_one_with_coins_pops_up(int row, bool popUp)
    {
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var shop = Open();
        Tap(Cell(shop, row));
        Step(5);
        Assert.True(RemoveAdManager.IsAdRemoved);
        foreach (var id in new[] { 21, 22 })
        {
            Assert.True(Cell(shop, id).Find("ImgGot")!.SceneObject.ActiveSelf);
            Assert.False(Cell(shop, id).Find("BtnBuy")!.SceneObject.ActiveSelf);
        }
        Assert.Equal(popUp, _popUps.Count == 1);
        if (popUp) Assert.Equal(new Dictionary<int, int> { [99991] = 2000, [10000] = 1 }, _popUps[0].Rewards);
    }

    [Fact]
    public void A_failed_purchase_shows_the_failure_page_and_changes_nothing()
    {
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        // Set after the store has started, so that the purchase fails and not the start.
        TestStore.Instance.Mode = TestStoreMode.Fail;
        var shop = Open();
        Tap(Cell(shop, 11));
        Step(5);
        Assert.False(PurchaseResultDialog.Existing!.ShowsSuccess);
        // Row 11 is limited, and a failure must not use up its purchase, so the cell stays.
        Assert.True(Cell(shop, 11).SceneObject.ActiveSelf);
        Assert.Empty(_popUps);
        Assert.Equal(0, UserData.m_nCoin);
    }

    /// <summary>
    /// The cancelled purchase opens the result dialog and leaves the offer standing, so the same
    /// view can be pressed again.
    /// </summary>
    [Fact]
    public void The_remove_ads_offer_sells_the_first_remove_ads_with_coins_row_and_stays_open_after_a_failure()
    {
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        TestStore.Instance.Mode = TestStoreMode.Cancel;
        RemoveAdView.ShowView();
        Step(30);
        var view = RemoveAdView.Existing!;
        Assert.Equal("x2000", view.m_TxtRewardNum!.Text);
        Assert.Equal("US$ 6.99", view.m_TxtPrice!.Text);
        view.Transform.Find("Frame/BtnPlay")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Step(5);
        Assert.NotNull(RemoveAdView.Existing);
        Assert.NotNull(PurchaseResultDialog.Existing);

        TestStore.Instance.Mode = TestStoreMode.Complete;
        view.Transform.Find("Frame/BtnPlay")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Step(30);
        Assert.True(RemoveAdManager.IsAdRemoved);
        // Single covers both presses: the cancelled one gave no pop-up and the completed one gave
        // exactly one.
        Assert.Equal("Coins", _popUps.Single().Title);
        Assert.Equal(1, _popUps.Single().Rewards[10000]);
    }
}
