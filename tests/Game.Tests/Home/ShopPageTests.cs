using System.Globalization;
using Engine.UI;
using Game.Home;
using Game.Platform;
using Game.Shop;
using Game.UI;

namespace Game.Tests.Home;

/// <summary>The home shop page: its list of rows from the shop table, its coin counter and its purchase results.</summary>
public sealed class ShopPageTests : RuntimeTest
{
    /// <summary>
    /// Filled by the hook set in the constructor, in the order the pop-ups are asked for. xUnit
    /// makes a new instance for each test case, so it starts empty.
    /// </summary>
    readonly List<(Dictionary<int, int> Rewards, string Title)> _popUps = new();
    readonly FakeClock _clock = new(new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    /// <summary>
    /// The static hooks and the clock are replaced before a page exists, so no real pop-up opens
    /// and time moves only when a test moves it. The store completes purchases unless a test sets
    /// another mode.
    /// </summary>
    public ShopPageTests()
    {
        GameTime.Clock = _clock;
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
        ShopRowList.RewardPopUp = (r, t) => _popUps.Add((r, t));
        ShopRowList.CanShowAd = () => true;
        ModelManager.LoadShopModel();
    }

    /// <summary>The page as the home container makes it: built over its node, then filled.</summary>
    static MainUI_Shop OpenPage()
    {
        // The template builds its nodes under a fresh host, and the page is then wrapped round the
        // node named MainUI_Shop. InitPage comes last because it fills the nodes that the template
        // made.
        var host = SceneObject.CreateUI("Pages", UIManager.Instance.Root);
        HomeTemplates.ShopPage(host.Transform);
        var page = new MainUI_Shop(host.Transform.Find("MainUI_Shop")!);
        page.InitPage();
        return page;
    }

    /// <summary>
    /// Reads the content node's direct children and skips hidden ones. A row nested in another row
    /// is therefore left out, which is why 22 is missing from the plain list.
    /// </summary>
    static List<string> Listed(MainUI_Shop page) =>
        Enumerable.Range(0, page.m_Content!.ChildCount).Select(i => page.m_Content.GetChild(i))
            .Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name).ToList();

    /// <summary>
    /// Searches below the direct children too, so it finds row 22 inside row 21. A row that is
    /// absent gives null and the caller's next use of it fails.
    /// </summary>
    static Transform Row(MainUI_Shop page, int id) => page.m_Content!.FindChildByChild(id.ToString(CultureInfo.InvariantCulture))!;

    /// <summary>
    /// Invokes the click handler directly, so nothing drawn over the button can block it here.
    /// </summary>
    static void Tap(Transform row) => row.Find("BtnBuy")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    public static TheoryData<string, string> BuildTable => new()
    {
        // what is changed before the page is built, and the rows listed (the combined row sits inside the remove-ads row)
        { "none", "1 2 3 11 12 21 31" },
        { "no remove-ads rows", "1 2 3 11 12 31" },
        { "starter bought out", "1 2 3 12 21 31" },
        { "starter expired", "1 2 3 12 21 31" },
        { "combined row first", "1 2 3 22 11 12 21 31" },
    };

    [Theory]
    [MemberData(nameof(BuildTable))]
    public void The_page_lists_the_rows_that_can_still_be_bought_in_table_order(string change, string expected)
    {
        // "none" matches no case and leaves the table as loaded.
        switch (change)
            {
                case "no remove-ads rows": GameConfig.ShowRemoveAd = false; break;
                case "starter bought out": UserData.CanBoughtAfterBought(ModelManager.m_mapShopItemDict![11]); break;
                case "starter expired":
                    // The expiry is asked for at 12:00, before the clock moves. One day later
                    // (86400 seconds) row 11 is gone from the list; the order of these two lines
                    // is part of the case.
                    UserData.GetShopItemExpire(ModelManager.m_mapShopItemDict![11]);
                    _clock.Now = _clock.Now.AddSeconds(86400);
                    break;
                case "combined row first":
                    var rows = ModelManager.ShopModelRows.ToList();
                    var combined = rows.Single(r => r.Type == 5);
                    rows.Remove(combined);
                    // Index 3 is the place after rows 1, 2 and 3, so the combined row now comes
                    // before row 21. With no row 21 above it to sit in, it is listed by itself: 1
                    // 2 3 22 11 and so on.
                    rows.Insert(3, combined);
                    ModelManager.m_mapShopItemDict = rows.ToDictionary(r => r.ID);
                    break;
            }
        var page = OpenPage();
        Assert.Equal(expected, string.Join(" ", Listed(page)));
        var layout = page.m_Content!.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal((25f, 25, 25, TextAnchor.UpperLeft), (layout.Spacing, layout.Padding.Left, layout.Padding.Top, layout.ChildAlignment));
        if (change == "none")
        {
            // In the plain table the combined row is a child of the remove-ads row. Its x is 672
            // less that row's width, so a width of 400 would put it at 272.
            var plain = (RectTransform)Row(page, 21);
            Assert.Equal(plain, Row(page, 22).Parent);
            Assert.Equal(672 - plain.SizeDelta.X, Row(page, 22).LocalPosition.X);
        }
    }

    [Fact]
    public void The_coin_counter_follows_coin_changes_until_the_page_closes()
    {
        var page = OpenPage();
        UserData.bAddCoin(120);
        // A change of another item must not refresh the counter: 120 coins are already saved, yet
        // the text stays at 0 until the coin's own message arrives.
        Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_Decorate_Flower);
        Assert.Equal("0", page.m_TxtClon!.Text);
        Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
        Assert.Equal("120", page.m_TxtClon.Text);
        page.CloseUI();
        // Frames are needed for the closed page to be destroyed. The broadcast that follows must
        // then pass without an error from a listener on a dead text.
        Step(2);
        UserData.bAddCoin(5);
        Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
        Assert.False(page.m_TxtClon.IsAlive);
    }

    [Fact]
    public void A_combined_row_listed_first_pops_up_its_coins_and_the_remove_ads_item_under_its_own_title()
    {
        var rows = ModelManager.ShopModelRows.ToList();
        var combined = rows.Single(r => r.Type == 5);
        rows.Remove(combined);
        rows.Insert(0, combined);
        ModelManager.m_mapShopItemDict = rows.ToDictionary(r => r.ID);
        // The store is initialised and given a few frames before the first tap, so the purchases
        // have something to answer them.
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var page = OpenPage();
        // an earlier bundle purchase leaves its title behind; the combined row must not show it
        Tap(Row(page, 12));
        Step(5);
        Tap(Row(page, 22));
        Step(5);
        Assert.Equal(2, _popUps.Count);
        // The second entry belongs to row 22, the first to row 12. The dictionaries are compared
        // by content, so the order of the rewards does not matter.
        Assert.Equal(new Dictionary<int, int> { [99991] = 2000, [10000] = 1 }, _popUps[1].Rewards);
        Assert.Equal(Row(page, 22).Find("TxtTitle")!.SceneObject.GetComponent<Text>()!.Text, _popUps[1].Title);
        Assert.NotEqual(_popUps[0].Title, _popUps[1].Title);
        // A bought combined row stays on the page and shows its ImgGot mark.
        Assert.True(Row(page, 22).Find("ImgGot")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Failures_in_a_row_leave_one_result_dialog_whose_close_runs_only_the_last_action()
    {
        var ran = new List<string>();
        PurchaseResultDialog.ShowView(false, () => ran.Add("first"), 0);
        Step(2);
        var dialog = PurchaseResultDialog.Instance;
        PurchaseResultDialog.ShowView(true, () => ran.Add("second"), 1);
        Step(2);
        // The second call reuses the open dialog: it switches from the failure form to the success
        // form and replaces the close action, so "first" is dropped without running.
        Assert.Same(dialog, PurchaseResultDialog.Instance);
        Assert.True(dialog!.ShowsSuccess);
        Assert.True(dialog.Transform.Find("Frame/Success")!.SceneObject.ActiveSelf);
        Assert.False(dialog.Transform.Find("Frame/Fail")!.SceneObject.ActiveSelf);
        Step(30);
        dialog.CloseUI();
        Step(30);
        Assert.Equal(new[] { "second" }, ran);
        Assert.Null(PurchaseResultDialog.Instance);

        // without a close action it only closes
        PurchaseResultDialog.ShowView(false, null, 0);
        Step(30);
        PurchaseResultDialog.Instance!.CloseUI();
        Step(30);
        Assert.Null(PurchaseResultDialog.Instance);
    }

    [Fact]
    public void A_failed_purchase_on_the_page_opens_the_failure_form_and_keeps_the_row()
    {
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        // Replaces the Complete mode set in the constructor, after the store has started, so that
        // the tap on row 1 ends in a cancelled purchase.
        TestStore.Instance.Mode = TestStoreMode.Cancel;
        var page = OpenPage();
        Tap(Row(page, 1));
        Step(5);
        Assert.False(PurchaseResultDialog.Instance!.ShowsSuccess);
        Assert.True(Row(page, 1).SceneObject.ActiveSelf);
        Assert.Equal(0, page.Rows!.nFromType);
    }
}

/// <summary>What the bundle rows show: their titles in the player's language, their rewards in even rows, their own picture.</summary>
public sealed class ShopBundleLookTests : RuntimeTest
{
    public ShopBundleLookTests()
    {
        UserData.Init();
        ModelManager.LoadShopModel();
    }

    static MainUI_Shop OpenPage()
    {
        var host = SceneObject.CreateUI("Pages", UIManager.Instance.Root);
        HomeTemplates.ShopPage(host.Transform);
        var page = new MainUI_Shop(host.Transform.Find("MainUI_Shop")!);
        page.InitPage();
        return page;
    }

    static Transform Row(MainUI_Shop page, int id) => page.m_Content!.FindChildByChild(id.ToString(CultureInfo.InvariantCulture))!;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void A_bundles_rewards_stand_in_even_rows_with_none_alone_and_its_picture_is_its_own(int id)
    {
        var page = OpenPage();
        var rewards = Row(page, id).Find("Rewards")!;
        // Rewards are grouped by their rounded y, which makes each group one visible line. Four
        // rewards at y 0, 0, -80 and -80 give counts of 2 and 2.
        var rows = Enumerable.Range(0, rewards.ChildCount).Select(i => rewards.GetChild(i)).Where(s => s.SceneObject.ActiveSelf)
            .GroupBy(s => MathF.Round(((RectTransform)s).AnchoredPosition.Y)).Select(g => g.Count()).ToList();
        Assert.True(rows.Sum() >= 2);
        Assert.All(rows, n => Assert.True(n >= 2 || rows.Count == 1, $"a reward alone on its line: rows of {string.Join(", ", rows)}"));
        // Equal counts are required on all lines, so 3 and 2 would fail even though no reward
        // stands alone.
        Assert.Single(rows.Distinct());
        var row = Row(page, id);
        // Single throws when both looks are shown or neither is, so exactly one must be active.
        var shown = new[] { "StarBundle", "OtherBundle" }.Select(v => row.Find(v)!).Single(v => v.SceneObject.ActiveSelf);
        var icon = shown.Find("ImgIcon")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(id == 11 ? ShopArt.StarterBundle : ShopArt.BigBundle, icon.Sprite!.Name);
    }

    [Fact]
    public void A_bundle_built_in_English_shows_its_title_in_the_language_the_player_then_picks()
    {
        I18n.SetLanguage(LanguageType.EN);
        var page = OpenPage();
        // The text node is fetched once and read again after the switch, which shows that the open
        // page is updated without being rebuilt.
        var title = Row(page, 11).Find("StarBundle/TxtTitle")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Starter bundle", title.Text);
        I18n.SetLanguage(LanguageType.DE);
        Assert.Equal(I18n.LoadTable(LanguageType.DE)["shop_bundle_starter"], title.Text);
        // Guards against a German table that merely repeats the English title, which would let the
        // check above pass with no change.
        Assert.NotEqual("Starter bundle", title.Text);
    }
}
