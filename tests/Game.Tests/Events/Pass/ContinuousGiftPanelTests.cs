/*
 * Drives the horizontal gift panel as a player would and checks what stands on it: locks, labels,
 * the slide after a take, purchases, and the event its closing raises. Chain feeds the manager an
 * edition, Open shows the panel and steps until it has settled, and Box and Shown read the boxes
 * by position. Cases often set IsGet on the manager's boxes before opening, because the panel
 * builds its row from those flags. A second class measures where the title of one skin sits on its
 * ribbon.
 */
using Engine.UI;
using Game.App.Shell;
using Game.Events;
using Game.UI;
using vestrel.Modules;

namespace Game.Tests.Events.Pass;

public sealed class ContinuousGiftPanelTests : RuntimeTest
{
    const long Now = 1_700_000_000;
    /// <summary>
    /// Gets one "home" for each request to move the home sequence on, so a case can tell exactly
    /// one request from none or several.
    /// </summary>
    readonly List<string> _next = new();

    public ContinuousGiftPanelTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        I18n.SetLanguage(LanguageType.EN);
        // The edition in Chain names a package version, and HotUpdateIsReady must come out true
        // from RefreshConfig; the default package has to be up before that.
        DefaultPackageUp();
        UserData.Init();
        M.OnInit();
        AppArchitecture.Interface.RegisterEvent<EvtWorkflowHomeSeqNext>(_ => _next.Add("home"));
    }

    static ContinuousGiftManager M => ContinuousGiftManager.Instance;

    /// <summary>A chain of <paramref name="count"/> free boxes of 10·id coins; box 2 is paid and box 3 holds three items.</summary>
    static void Chain(int count)
    {
        // Box 2 differs by its sku and by paying boosters, box 3 by holding three rewards. The
        // others pay 10 times their id: box 1 gives 10 coins, box 4 gives 40.
        var boxes = Enumerable.Range(1, count).Select(i => i switch
        {
            2 => "{\"id\":2,\"sku\":\"qorvex_020\",\"price\":\"4.99\",\"rewards\":\"10011,2\"}",
            3 => "{\"id\":3,\"boxImg\":\"\",\"rewards\":\"99991,500;10011,2;99993,5400\"}",
            _ => $"{{\"id\":{i},\"rewards\":\"99991,{10 * i}\"}}",
        });
        M.RefreshConfig($"{{\"periods\":1,\"startTime\":{Now - 100},\"endTime\":{Now + 3600},\"openLevel\":\"0-999\",\"hotUpdateAssetVersion\":\"1\"," +
                        $"\"continuousGiftConfigItems\":[{string.Join(",", boxes)}]}}");
        // Here the flag is not set by hand: the refresh itself must have found the package.
        // Failing at this point is clearer than a panel that does not open.
        Assert.True(M.HotUpdateIsReady);
    }

    ContinuousGiftPanel Open()
    {
        var p = ContinuousGiftPanel.ShowView()!;
        // Lets the opening run its course before a case clicks or measures anything.
        Step(30);
        return p;
    }

    /// <summary>
    /// The index is the place on the path, not the box id. After a take, index 0 is the next box of
    /// the chain.
    /// </summary>
    static ContinuousRewardBox Box(ContinuousGiftPanel p, int k) => p.continuousRewardBoxGos[k].GetComponent<ContinuousRewardBox>()!;

    /// <summary>
    /// Each box object is named after its id, so the names show both which boxes stand on the path
    /// and in what order.
    /// </summary>
    static string[] Shown(ContinuousGiftPanel p) => p.continuousRewardBoxGos.Select(g => g.Name).ToArray();

    [Fact]
    public void A_locked_box_keeps_its_lock_off_the_price_and_its_button_inside_the_card()
    {
        Chain(8);
        var p = Open();
        // Place 1 holds box 2, which is locked because box 1 is still untaken, and paid, so there
        // is a price the lock could cover.
        var box = Box(p, 1);
        Assert.True(box.lockSpine!.SceneObject.ActiveSelf);
        CardLayout.AssertLockAndButtonFit(box.Transform, box.lockSpine.Transform.Find("Icon")!, box.Transform.Find("buyBtn")!, rim: 8);
        // the shade covers the card exactly, on the card's rounded outline
        Assert.Equal(box.Transform.SceneObject.RectTransform!.SizeDelta, box.lockSpine.SceneObject.RectTransform!.SizeDelta);
        Assert.Equal(ImageType.Sliced, box.lockSpine.SceneObject.GetComponent<Image>()!.Type);
    }

    [Fact]
    public void Six_boxes_stand_on_the_path_and_a_take_slides_them_on_with_the_next_entering_at_the_end()
    {
        Chain(8);
        M.ContinuousGiftConfig.continuousGiftConfigItems![1].sku = null;   // all free here
        var p = Open();
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6" }, Shown(p));
        // Places behind the first are locked, which mirrors the manager's rule that boxes go in
        // chain order.
        Assert.Equal(new[] { false, true, true, true, true, true }, p.continuousRewardBoxGos.Select((_, k) => Box(p, k).lockSpine!.SceneObject.ActiveSelf).ToArray());
        var coins = UserData.m_nCoin;
        Box(p, 0).OnClickBuy(null);
        Box(p, 0).OnClickBuy(null);   // a quick second click
        // Read before any step, so the coins come at the click itself and the second click adds
        // none: 10, not 20.
        Assert.Equal(coins + 10, UserData.m_nCoin);
        // Long enough for the take and the slide to end. Boxes read earlier could still be between
        // two places.
        Step(60 * 4);
        Assert.Equal(new[] { "2", "3", "4", "5", "6", "7" }, Shown(p));
        Assert.False(Box(p, 0).lockSpine!.SceneObject.ActiveSelf);
        // Compared without a tolerance: the slide has to finish exactly on the slots, or small
        // errors would add up over several takes.
        for (int k = 0; k < 6; k++) Assert.Equal(p.itemPositions[k].Position, p.continuousRewardBoxGos[k].Transform.Position);
    }

    [Fact]
    public void Taking_one_of_the_last_two_slides_the_other_to_the_start_and_the_last_leaves_the_end_view()
    {
        Chain(5);
        // Flags for boxes 1 to 3 are set before the panel opens, so it builds its row from 4 and 5
        // alone and no seventh box can enter.
        foreach (var b in M.ContinuousGiftConfig.continuousGiftConfigItems!.Take(3)) b.IsGet = true;
        var p = Open();
        Assert.Equal(new[] { "4", "5" }, Shown(p));
        Box(p, 0).OnClickBuy(null);
        Step(60 * 3);
        Assert.Equal(new[] { "5" }, Shown(p));
        Box(p, 0).OnClickBuy(null);
        Step(60 * 3);
        // With the chain used up, the end view replaces the row and the icon hides, although the
        // edition's window is still open.
        Assert.Empty(p.continuousRewardBoxGos);
        Assert.True(p.end!.ActiveSelf);
        Assert.False(M.IsShowIcon(true));
    }

    [Fact]
    public void Labels_read_the_store_price_or_its_stand_in_and_the_amount_rules()
    {
        Chain(3);
        // Skips box 1, so the paid box 2 stands at place 0 and the three-item box 3 at place 1.
        M.ContinuousGiftConfig.continuousGiftConfigItems![0].IsGet = true;
        var p = Open();
        // The edition text gives 4.99 for this box, so the label does not come from the box's own
        // price field.
        Assert.Equal("US$ 1.99", Box(p, 0).btn_buy!.Transform.Find("Txt_buyBtn")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.Equal("x2", Box(p, 0).item_1!.Find("amount_bg/Txt_amount")!.SceneObject.GetComponent<Text>()!.Text);
        // The item id picks the form: 99991 shows the bare number, 10011 gets an "x", and 99993 is
        // read as seconds, 5400 being 3600 + 1800, one hour and thirty minutes.
        Assert.Equal(("500", "x2", "1H30m"), (ContinuousRewardBox.AmountText(99991, 500), ContinuousRewardBox.AmountText(10011, 2),
            ContinuousRewardBox.AmountText(99993, 5400)));
        var three = Box(p, 1);
        // Three rewards do not go into the two item cells; the box picture is shown.
        Assert.True(three.item_box!.SceneObject.ActiveSelf);
        Assert.Equal("bx1", three.item_box.Find("BoxRoot")!.Children.Single().SceneObject.GetComponent<Engine.Animation.SkeletonGraphic>()!.Skeleton.Skin);
    }

    [Fact]
    public void A_paid_box_is_granted_only_by_a_completed_purchase()
    {
        Chain(3);
        M.ContinuousGiftConfig.continuousGiftConfigItems![0].IsGet = true;
        Game.Platform.TestStore.Instance.Mode = Game.Platform.TestStoreMode.Cancel;
        Game.Shop.PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var p = Open();
        var boosters = UserData.GetItemNum(10011);
        Box(p, 0).OnClickBuy(null);
        Step(10);
        // After the cancel nothing has moved: the flag, the boosters and isGetReward are
        // unchanged. The last one matters for the retry, since a box marked as taken would not
        // react to the next click.
        Assert.False(M.ContinuousGiftConfig.continuousGiftConfigItems[1].IsGet);
        Assert.Equal(boosters, UserData.GetItemNum(10011));
        Assert.False(Box(p, 0).isGetReward);
        // Changed without initialising again; the mode applies to the next purchase on the same
        // open panel.
        Game.Platform.TestStore.Instance.Mode = Game.Platform.TestStoreMode.Complete;
        Box(p, 0).OnClickBuy(null);
        Step(10);
        Assert.True(M.ContinuousGiftConfig.continuousGiftConfigItems[1].IsGet);
        Assert.Equal(boosters + 2, UserData.GetItemNum(10011));
    }

    [Fact]
    public void The_pop_up_check_opens_the_horizontal_panel_and_its_close_moves_the_home_sequence_on()
    {
        // With no edition held the check reports false, which tells the caller that no panel was
        // opened and no closing event will follow.
        Assert.False(WorkflowHelper.Run(new WorkInfo(WorkType.ContinuousGiftNew, SceneType.Home, 1)));
        Chain(3);
        Assert.True(WorkflowHelper.Run(new WorkInfo(WorkType.ContinuousGiftNew, SceneType.Home, 1)));
        Assert.True(ActivityViewManager.HasView<ContinuousGiftPanel>());
        Assert.False(ActivityViewManager.HasView<ContinuousGiftVerticalPanel>());
        Step(30);
        // Single fails when no panel or more than one stands under the root, so this also proves
        // that the check opened exactly one.
        UIManager.Instance.Root!.Children.Select(c => c.SceneObject.GetComponent<ContinuousGiftPanel>()).Single(c => c != null)!.Close();
        Step(30);
        Assert.Equal(new[] { "home" }, _next);
    }
}

/// <summary>The Christmas skin's title over the dialog's ribbon.</summary>
public sealed class ContinuousGiftSkinTitleTests : RuntimeTest
{
    const long Now = 1_700_000_000;

    [Fact]
    public void The_christmas_title_sits_in_the_middle_of_its_skins_title_band()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        I18n.SetLanguage(LanguageType.EN);
        DefaultPackageUp();
        UserData.Init();
        var m = ContinuousGiftManager.Instance;
        m.OnInit();
        m.RefreshConfig($"{{\"periods\":1,\"startTime\":{Now - 100},\"endTime\":{Now + 3600},\"openLevel\":\"0-999\",\"hotUpdateAssetVersion\":\"1\",\"newSkinId\":1," +
                        "\"continuousGiftConfigItems\":[{\"id\":1,\"rewards\":\"99991,10\"},{\"id\":2,\"rewards\":\"99991,20\"}]}");
        var p = ContinuousGiftPanel.ShowView()!;
        Step(30);
        // The edition's newSkinId must have reached the panel; otherwise the measurements below
        // would be taken on another skin's title.
        Assert.Equal(1, p.skinId);
        var title = p.Text_titleLabel!;
        Assert.Equal("Christmas Treasure", title.Text);
        var ribbon = (RectTransform)title.Transform.Parent!;
        // Ribbon and text are both turned into screen bounds, so they can be compared whatever
        // scale or parent each of them has.
        Assert.True(RectTransformUtility.TryGetWorldToScreen(ribbon, out var rm));
        Assert.True(RectTransformUtility.TryGetWorldToScreen((RectTransform)title.Transform, out var tm));
        var r = RectTransformUtility.ScreenBounds(ribbon, rm);
        var t = RectTransformUtility.ScreenBounds((RectTransform)title.Transform, tm);
        // the words sit in the middle of the picture's band, the top 64 of its 108 pixels
        var band = r.Y + r.Height * (32f / ContinuousGiftTemplates.SkinTitleHeight);
        Assert.Equal("title", p.Img_titleBg!.Sprite!.Name);
        // The band's middle is 32 pixels down a picture of SkinTitleHeight; with 108 that is about
        // 0.3 of the ribbon's height below its top edge. The text's centre may miss it by up to 8
        // either way.
        Assert.InRange(t.Center.Y - band, -8, 8);
    }
}
