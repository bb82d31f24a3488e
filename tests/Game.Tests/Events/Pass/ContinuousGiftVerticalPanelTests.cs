/*
 * Exercises the vertical gift panel: three slots with the first box unlocked, the slide after a
 * take, purchases that fail and are retried, the tip of a large box, the end view and the closing
 * event. Five loads a fixed chain into the manager, Open shows the panel and steps until it is
 * still, and Item and Shown read the boxes by slot. To reach a later box, a case takes or flags
 * the earlier ones first and opens the panel afterwards, since the slots are filled from the
 * untaken boxes.
 */
using Game.App.Shell;
using Game.Events;
using Game.Platform;
using Game.Shop;
using Game.UI;
using vestrel.Modules;

namespace Game.Tests.Events.Pass;

public sealed class ContinuousGiftVerticalPanelTests : RuntimeTest
{
    const long Now = 1_700_000_000;
    /// <summary>
    /// Collects one entry per request to move the home sequence on; the last case expects exactly
    /// one.
    /// </summary>
    readonly List<string> _next = new();

    public ContinuousGiftVerticalPanelTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        I18n.SetLanguage(LanguageType.EN);
        // The user data comes before the manager, and the manager before any edition, because
        // takes are paid into that data.
        UserData.Init();
        M.OnInit();
        AppArchitecture.Interface.RegisterEvent<EvtWorkflowHomeSeqNext>(_ => _next.Add("home"));
    }

    static ContinuousGiftVerticalManager M => ContinuousGiftVerticalManager.Instance;

    /// <summary>Five boxes: ids 1..5, box 2 paid, box 5 holds four items.</summary>
    static void Five(string third = "99991,30")
    {
        var boxes = new[]
        {
            "{\"id\":1,\"rewards\":\"99991,10\"}", "{\"id\":2,\"sku\":\"qorvex_050\",\"price\":\"2.99\",\"rewards\":\"99991,20;10011,1\"}",
            $"{{\"id\":3,\"rewards\":\"{third}\"}}", "{\"id\":4,\"rewards\":\"99991,40\"}",
            "{\"id\":5,\"boxImg\":\"Box_3\",\"bg\":\"bg_2\",\"rewards\":\"99991,50;10011,1;10012,1;10013,1\"}",
        };
        // The window surrounds the fake clock and the level range is wide, so the edition is
        // accepted without a case having to set a passed level.
        M.RefreshConfig($"{{\"periods\":1,\"startTime\":{Now - 100},\"endTime\":{Now + 3600},\"openLevel\":\"0-999\"," +
                        $"\"continuousGiftConfigVerticalItems\":[{string.Join(",", boxes)}]}}");
    }

    ContinuousGiftVerticalPanel Open()
    {
        var p = ContinuousGiftVerticalPanel.ShowView()!;
        Step(30);
        return p;
    }

    /// <summary>
    /// The index is the slot, not the id: slot 0 holds the next box to take, whatever its id.
    /// </summary>
    static ContinuousGiftVerticalItem Item(ContinuousGiftVerticalPanel p, int k) => p.itemGos[k].GetComponent<ContinuousGiftVerticalItem>()!;

    /// <summary>
    /// Ids are read from each item's own data, which also shows that an item was bound to the right
    /// box after a slide.
    /// </summary>
    static int[] Shown(ContinuousGiftVerticalPanel p) => p.itemGos.Select(g => g.GetComponent<ContinuousGiftVerticalItem>()!.continuousGiftConfigVerticalItem!.id).ToArray();

    [Fact]
    public void A_locked_card_keeps_its_lock_off_the_price_and_its_button_inside_the_card()
    {
        Five();
        var p = Open();
        // Slot 1 holds box 2, locked behind the untaken box 1 and carrying a price, so lock, price
        // and button are all present to be measured.
        var item = Item(p, 1);
        Assert.True(item.lockSkeletonGraphic!.SceneObject.ActiveSelf);
        CardLayout.AssertLockAndButtonFit(item.Transform, item.lockSkeletonGraphic.Transform.Find("Icon")!, item.btnGetReward!.Transform, rim: 8);
        Assert.Equal(Engine.UI.ImageType.Sliced, item.lockSkeletonGraphic.SceneObject.GetComponent<Engine.UI.Image>()!.Type);
    }

    [Fact]
    public void Three_boxes_stand_on_the_slots_with_only_the_first_unlocked_and_a_take_slides_them_on()
    {
        Five();
        var p = Open();
        Assert.Equal(new[] { 1, 2, 3 }, Shown(p));
        // The first slot is the one box the manager would let go, so it is the one without a lock.
        Assert.Equal(new[] { false, true, true }, p.itemGos.Select((_, k) => Item(p, k).lockSkeletonGraphic!.SceneObject.ActiveSelf).ToArray());
        Assert.Equal("Free", Item(p, 0).btnGetReward!.Transform.Find("btn_text")!.SceneObject.GetComponent<Engine.UI.Text>()!.Text);
        Assert.Equal("US$ 2.99", Item(p, 1).btnGetReward!.Transform.Find("btn_text")!.SceneObject.GetComponent<Engine.UI.Text>()!.Text);

        var coins = UserData.m_nCoin;
        Item(p, 0).Buy();
        Item(p, 0).Buy();   // a second click while the take runs
        Assert.Equal(coins + 10, UserData.m_nCoin);   // granted and saved at the click
        // Checked before any step: the flag is set together with the coins, so closing the panel
        // in the middle of the animation cannot lose the take.
        Assert.True(M.ContinuousGiftVerticalConfig.continuousGiftConfigVerticalItems![0].IsGet);
        Step(240);
        // Box 1 has left, 2 and 3 have moved up one slot, and box 4 has entered at the end; box 5
        // still waits outside.
        Assert.Equal(new[] { 2, 3, 4 }, Shown(p));
        Assert.False(Item(p, 0).lockSkeletonGraphic!.SceneObject.ActiveSelf);
        // The slide has to end on the slot's exact position, not near it.
        Assert.Equal(p.itemsPosition[0].Position, p.itemGos[0].Transform.Position);
    }

    [Theory]
    [InlineData(TestStoreMode.Fail, false)]
    [InlineData(TestStoreMode.Complete, true)]
    public void A_paid_box_waits_for_the_store_and_stays_clickable_after_a_failure(TestStoreMode mode, bool bought)
    {
        Five();
        // Taking box 1 straight through the manager puts the paid box 2 into the first slot when
        // the panel opens.
        M.TakeFree(M.NextBox!);
        TestStore.Instance.Mode = mode;
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var p = Open();
        Item(p, 0).Buy();
        Step(5);
        Assert.Equal(bought, M.ContinuousGiftVerticalConfig.continuousGiftConfigVerticalItems![1].IsGet);
        // isGetReward follows the purchase result. After a failure it must be false again, or the
        // item would ignore the second click below.
        Assert.Equal(bought, Item(p, 0).isGetReward);
        if (bought) return;
        // The same item on the same open panel is bought again, without initialising the store a
        // second time.
        TestStore.Instance.Mode = TestStoreMode.Complete;
        Item(p, 0).Buy();
        Step(5);
        Assert.True(M.ContinuousGiftVerticalConfig.continuousGiftConfigVerticalItems![1].IsGet);
    }

    [Fact]
    public void Four_items_show_the_box_picture_and_a_tip_that_any_click_closes()
    {
        Five();
        // Leaves box 5 alone on the panel, the one with four rewards.
        foreach (var b in M.ContinuousGiftVerticalConfig.continuousGiftConfigVerticalItems!.Take(4)) b.IsGet = true;
        var p = Open();
        var item = Item(p, 0);
        Assert.True(item.itemBox!.SceneObject.ActiveSelf);
        // With the box picture shown no reward cells are built, so the tip is the one place where
        // the contents are listed.
        Assert.Empty(item.itemsGo);
        item.btnInfo!.OnClick.Invoke();
        Assert.True(item.tipIsShow);
        // Sent as a message and checked without a step: the item closes its tip inside the
        // broadcast itself.
        Messenger.Broadcast(MessageDefines.GlobalClick);
        Assert.False(item.tipIsShow);
    }

    [Fact]
    public void Taking_the_last_box_leaves_the_end_view()
    {
        Five();
        foreach (var b in M.ContinuousGiftVerticalConfig.continuousGiftConfigVerticalItems!.Take(4)) b.IsGet = true;
        var p = Open();
        Item(p, 0).Buy();
        // Covers the take of the last box and the change to the end view, with no further box
        // sliding in.
        Step(300);
        Assert.Empty(p.itemGos);
        Assert.True(p.end!.ActiveSelf);
        // The window is still open here, so the icon hides because no box is left.
        Assert.False(M.IsShowIcon());
    }

    [Fact]
    public void The_pop_up_check_opens_the_vertical_panel_and_its_close_moves_the_home_sequence_on()
    {
        // Before an edition arrives the check must report false and open nothing. This work type
        // leads to the vertical panel, while ContinuousGiftNew leads to the horizontal one.
        Assert.False(WorkflowHelper.Run(new WorkInfo(WorkType.ContinuousGift, SceneType.Home, 1)));
        Five();
        Assert.True(WorkflowHelper.Run(new WorkInfo(WorkType.ContinuousGift, SceneType.Home, 1)));
        Assert.True(ActivityViewManager.HasView<ContinuousGiftVerticalPanel>());
        Step(30);
        UIManager.Instance.Root!.Children.Select(c => c.SceneObject.GetComponent<ContinuousGiftVerticalPanel>()).Single(c => c != null)!.Close();
        // The request to go on is expected once the closing has run, so the case steps before
        // reading the list.
        Step(60);
        Assert.Equal(new[] { "home" }, _next);
    }
}
