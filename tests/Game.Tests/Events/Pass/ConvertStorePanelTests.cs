/*
 * Drives the convert store through its real panel and entry button: tokens enter through the
 * manager, cells are tapped by invoking their click handlers, and Step lets animations and delayed
 * work run before results are read. The constructor fixes the clock and loads one config of nine
 * cells costing 10 tokens each, which the tests then bend, for example by moving the end time. The
 * panel and the manager singleton are checked side by side, because the stored state changes at
 * the tap while the picture on screen follows later.
 */
using Engine.UI;
using Game.Events;
using Game.Meta;
using Game.Platform;
using Game.Shop;
using Game.UI;
using vestrel.Modules;
using vestrel.Modules.Tools;

namespace Game.Tests.Events.Pass;

public sealed class ConvertStorePanelTests : RuntimeTest
{
    const long Now = 1_700_000_000;
    /// <summary>
    /// The reachability override reads this field on each call, so a test can go offline and back
    /// by assigning it.
    /// </summary>
    bool _online = true;

    public ConvertStorePanelTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        I18n.SetLanguage(LanguageType.EN);
        NetworkTools.ReachabilityOverride = () => _online;
        DefaultPackageUp();
        UserData.Init();
        M.OnInit();
        // Cell i pays i of item 99991, so the size of the coin gain tells which cell paid: cell 2
        // adds exactly 2.
        var cells = string.Join(",", Enumerable.Range(1, 9).Select(i => $"{{\"id\":{i},\"amount\":10,\"reward\":\"99991,{i}\"}}"));
        M.RefreshConfig($"{{\"activityId\":1,\"startTime\":{Now - 100},\"endTime\":{Now + 3600},\"openLevel\":\"0-999\",\"hotUpdateAssetVersion\":\"1\"," +
                        $"\"finalAwards\":\"99991,500\",\"storeCells\":[{cells}],\"purchaseConfig\":{{\"GoogleItemId\":\"qorvex_053\",\"propCount\":25,\"rewards\":\"99991,300;10012,2\",\"price\":\"4.99\"}}}}");
        Assert.True(M.HotUpdateIsReady);
    }

    static ConvertStoreManager M => ConvertStoreManager.Instance;

    ConvertStorePanel Open()
    {
        var p = ConvertStorePanel.ShowView()!;
        Step(30);
        return p;
    }

    void TapPopUp()
    {
        // The wait lets the popup appear and settle; Existing must be non-null by then, or the tap
        // throws.
        Step(60);
        CommomRewardPopTip.Existing!.m_CloseBtn!.OnClick.Invoke();
    }

    /// <summary>
    /// Cells are numbered from 1 as in the config, while the panel's list starts at 0.
    /// </summary>
    static void Click(ConvertStorePanel p, int cell) => p._cellList[cell - 1].Btn!.OnClick.Invoke();

    [Fact]
    public void A_cell_converts_with_its_reward_and_an_unaffordable_or_converted_one_shows_the_tip()
    {
        M.GainConvertData(15);
        var p = Open();
        Assert.Equal("US$ 4.99", p.priceText!.Text);   // no store price yet
        Assert.Equal("15", p.collectCount!.Text);
        var coins = UserData.m_nCoin;
        Click(p, 2);
        Assert.True(M.CheckCellConverted(2));
        Assert.Equal(coins + 2, UserData.m_nCoin);   // granted at the tap
        Assert.NotNull(CommomRewardPopTip.Existing);
        Assert.Equal("Convert Award", CommomRewardPopTip.Existing!.m_TitleText!.Text);

        Click(p, 2);   // converted
        Assert.True(p.cellTips!.SceneObject.ActiveSelf);
        Assert.Equal("Not enough gloves!", p.cellTips.Text);
        // The tip hides itself within these steps, so the next tap proves that it is shown afresh.
        Step(40);
        Assert.False(p.cellTips.SceneObject.ActiveSelf);
        Click(p, 3);   // 5 tokens left
        Assert.True(p.cellTips.SceneObject.ActiveSelf);
        Assert.False(M.CheckCellConverted(3));
    }

    [Fact]
    public void The_ninth_conversion_opens_the_final_box_once_the_reward_icons_have_flown()
    {
        M.GainConvertData(90);
        var p = Open();
        // Nine cells cost 90 tokens, all that was granted. The first eight are converted behind
        // the panel's back, so it needs RefreshView before the last tap.
        for (int i = 1; i <= 8; i++) M.ConvertAndGrant(M.StoreConfig.storeCells![i - 1]);
        p.RefreshView();
        Click(p, 9);
        // The box must not open at the tap: the reward popup is closed first and the icons finish
        // flying.
        Assert.Null(OpenBoxView.Existing);
        TapPopUp();
        Step(240);
        Assert.NotNull(OpenBoxView.Existing);
        var coins = UserData.m_nCoin;
        OpenBoxView.Existing!.mParam!.ClaimCallback!();
        Assert.Equal(coins + 500, UserData.m_nCoin);
        Assert.True(M.StoreData.FinalAwardDone);
    }

    [Fact]
    public void A_bought_bundle_flies_ten_shares_while_the_stored_count_is_whole_at_once()
    {
        TestStore.Instance.Mode = TestStoreMode.Complete;
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var p = Open();
        p.buyButton!.OnClick.Invoke();
        Step(5);
        Assert.Equal(25, M.StoreData.MyCollectionsCount);
        Assert.Equal("Deluxe Radish Bundle", CommomRewardPopTip.Existing!.m_TitleText!.Text);
        TapPopUp();
        Step(30);
        Assert.True(p._bPlaying);
        Step(300);
        Assert.False(p._bPlaying);
        Assert.Equal(20, p._myCollectionsCount);   // ten icons of 25 / 10
        // Integer division makes each icon worth 2, so 5 of the 25 are missing from the running
        // count until the refresh shows the stored number.
        p.RefreshView();
        Assert.Equal("25", p.collectCount!.Text);
    }

    [Fact]
    public void The_button_opens_the_store_only_online_and_a_closed_event_loses_its_tokens_with_the_panel()
    {
        M.GainConvertData(12);
        _online = false;
        ConvertStoreButton.OnClick();
        Assert.False(ActivityViewManager.HasView<ConvertStorePanel>());
        _online = true;
        // The event is now over, but 12 unspent tokens still cover a 10-token cell, and the entry
        // stays visible.
        M.StoreConfig.endTime = Now - 1;
        Assert.True(M.IsShowIcon(true));
        ConvertStoreButton.OnClick();
        Step(30);
        Assert.True(ActivityViewManager.HasView<ConvertStorePanel>());
        // Single also fails if the button opened a second panel.
        var p = UIManager.Instance.Root!.Children.Select(c => c.SceneObject.GetComponent<ConvertStorePanel>()).Single(c => c != null)!;
        p.SceneObject.Destroy();
        Step();
        Assert.Equal(0, M.StoreData.MyCollectionsCount);
        Assert.False(M.IsShowIcon(true));
    }
}
