/*
 * Checks the reward popups, the cells they show and the targets their rewards fly to. A test
 * usually starts the home screen, steps until it is ready, shows a popup through Instance and
 * steps past the entrance before it reads cells and flight records. Existing looks at the open
 * popup and is null as soon as it closes, while the object itself is destroyed during the next
 * steps. Flight targets depend on the page shown, so tests that change page must step until the
 * change is over.
 */
using Engine.UI;
using Game.UI;
using Game.Home;
using Game.Meta;
using Game.Tests.Home;

namespace Game.Tests.Meta;

public sealed class RewardPopTipTests : HomeTest
{
    /// <summary>
    /// Ids count up from 10011 and amounts from 1: Rewards(3) gives 10011:1, 10012:2 and 10013:3.
    /// </summary>
    static Dictionary<int, int> Rewards(int n) => Enumerable.Range(0, n).ToDictionary(i => 10011 + i, i => i + 1);

    /// <summary>
    /// Cells hang directly under the popup's root, not under the grid. Children without the
    /// component come back as null and are dropped by OfType.
    /// </summary>
    static List<CommonAwardItemCell> Cells(CommomRewardPopTip tip) =>
        Enumerable.Range(0, tip.Transform.ChildCount).Select(i => tip.Transform.GetChild(i).SceneObject.GetComponent<CommonAwardItemCell>())
            .OfType<CommonAwardItemCell>().ToList();

    /// <summary>
    /// Writes the grid as four rows of three slots, "x" for a shown slot, "." for a hidden one and
    /// "-" for a hidden row. Four rewards read as "xxx x.. - -".
    /// </summary>
    static string RowsShown(CommomRewardPopTip tip)
    {
        var grid = tip.m_PostListTrans!;
        return string.Join(" ", Enumerable.Range(0, 4).Select(i => grid.GetChild(i)).Select(row =>
            !row.SceneObject.ActiveSelf ? "-" : string.Concat(Enumerable.Range(0, 3).Select(j => row.GetChild(j).SceneObject.ActiveSelf ? "x" : "."))));
    }

    /// <summary>
    /// Exactly one reward uses the single panel, where its cell rests at scale 1.2. Other counts,
    /// zero included, use the multi panel at scale 1.
    /// </summary>
    [Theory]
    [InlineData(0, "xx. - - -", false, 1f)]
    [InlineData(1, "x.. - - -", true, 1.2f)]
    [InlineData(4, "xxx x.. - -", false, 1f)]
    [InlineData(7, "xxx xxx x.. -", false, 1f)]
    public void The_layout_and_slots_follow_the_number_of_rewards(int n, string rows, bool one, float rest)
    {
        StartHome();
        StepSeconds(0.6f);
        var tip = CommomRewardPopTip.Instance;
        tip.ShowRewardPopUIPanel(Rewards(n), "Title");
        // zero rewards: r = 0 and c = -1, and truncation shows the first two slots of row 0 but places no cell
        if (n > 0) Assert.Equal(rows, RowsShown(tip));
        Assert.Equal(one, tip.m_Panel_one!.ActiveSelf);
        Assert.Equal(!one, tip.m_Panel_multi!.ActiveSelf);
        Assert.Equal("Title", tip.m_TitleText!.Text);
        // The close button is hidden at first and must be visible 0.8 s later, once the cells have
        // reached their resting scale.
        Assert.False(tip.m_CloseBtn!.SceneObject.ActiveSelf);
        StepSeconds(0.8f);
        var cells = Cells(tip);
        Assert.Equal(n, cells.Count);
        Assert.All(cells, c => Assert.Equal(rest, c.Transform.LocalScale.X, 3));
        Assert.Equal(n, tip.m_HomeRewardInfos.Count);
        Assert.True(tip.m_CloseBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_mask_closes_only_once_the_tap_button_shows_and_the_tap_finishes_at_once()
    {
        StartHome();
        StepSeconds(0.6f);
        int finished = 0;
        var tip = CommomRewardPopTip.Instance;
        tip.ShowRewardPopUIPanel(new Dictionary<int, int> { [99991] = 50, [10011] = 1 }, "Shop", () => finished++);
        StepSeconds(0.3f);
        // At 0.3 s the tap button is still hidden, so a press on the mask must neither finish nor
        // close the popup.
        tip.maskCloseBtn!.Press();
        Assert.Equal(0, finished);
        Assert.Same(tip, CommomRewardPopTip.Existing);
        StepSeconds(0.5f);
        // Records follow the order of the rewards. On the home page the coins (99991) have no
        // target, while the booster (10011) has one.
        Assert.Equal(HomeRewardInfo.NotGiven, tip.m_HomeRewardInfos[0].TargetPos);
        Assert.True(HomeRewardInfo.IsGiven(tip.m_HomeRewardInfos[1].TargetPos));
        tip.maskCloseBtn.Press();
        Assert.Equal(1, finished);
        Assert.Null(CommomRewardPopTip.Existing);
        Step(2);
        Assert.False(tip.IsAlive);
    }

    [Fact]
    public void A_second_showing_while_open_starts_from_empty_records_with_one_tap_handler()
    {
        StartHome();
        StepSeconds(0.6f);
        int first = 0, second = 0;
        var tip = CommomRewardPopTip.Instance;
        tip.ShowRewardPopUIPanel(Rewards(3), "A", () => first++);
        StepSeconds(0.8f);
        // The popup is still open, so Instance gives the same one. Records left over would make
        // five instead of two, and a handler left over would also raise the first counter.
        CommomRewardPopTip.Instance.ShowRewardPopUIPanel(Rewards(2), "B", () => second++);
        StepSeconds(0.8f);
        Assert.Equal(2, tip.m_HomeRewardInfos.Count);
        // Cells of the first showing may still be children of the popup, so only those alive and
        // active are counted.
        Assert.Equal(2, Cells(tip).Count(c => c.IsAlive && c.SceneObject.ActiveSelf));
        tip.m_CloseBtn!.Press();
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void A_keyed_title_follows_a_change_of_language_while_it_shows_and_a_later_plain_title_stays_as_given()
    {
        I18n.SetLanguage(LanguageType.EN);
        StartHome();
        StepSeconds(0.6f);
        var tip = CommomRewardPopTip.Instance;
        // The title is passed as a key and not as finished text, which lets the popup look it up
        // again when the language changes.
        Game.Shop.ShopRewardPopUp.ShowKeyed(Rewards(1), Game.Events.HundredRaceKeys.EscapeAward);
        Assert.Equal(I18n.LoadTable(LanguageType.EN)[Game.Events.HundredRaceKeys.EscapeAward], tip.m_TitleText!.Text);
        I18n.SetLanguage(LanguageType.DE);
        Assert.Equal(I18n.LoadTable(LanguageType.DE)[Game.Events.HundredRaceKeys.EscapeAward], tip.m_TitleText.Text);
        Assert.Empty(TextFitCheck.LeftInEnglish());
        // shown again while open with a title of its own: a switch does not bring the keyed one back
        tip.ShowRewardPopUIPanel(Rewards(1), "Honor Pass");
        I18n.SetLanguage(LanguageType.RU);
        Assert.Equal("Honor Pass", tip.m_TitleText.Text);
    }

    [Fact]
    public void Targets_follow_the_screen_shown()
    {
        // These two are asked before the home screen exists, so neither answer may depend on its
        // buttons.
        Assert.Equal(Vector3.Zero, CommomRewardPopTip.TargetOf(60015));
        Assert.Equal(HomeRewardInfo.NotGiven, CommomRewardPopTip.TargetOf(500003));
        StartHome();
        StepSeconds(0.6f);
        Assert.Equal(MainUI_FixedPage.GetPlayBtnPos(), CommomRewardPopTip.TargetOf(99993));
        Assert.Equal(MainUIPanel.GetTripBallBtnPos(), CommomRewardPopTip.TargetOf(40000));
        Assert.Equal(HomeRewardInfo.NotGiven, CommomRewardPopTip.TargetOf(99994));
        // The page change needs time, so the target is read only after 1.2 s. A booster then flies
        // to the home button, as the play button belongs to another page.
        Home.JumpToTargetPage(MainUIPanel.ShopPage);
        StepSeconds(1.2f);
        Assert.Equal(MainUIPanel.GetHomeBtnPos(), CommomRewardPopTip.TargetOf(10011));
    }

    /// <summary>
    /// An empty string means that part of the cell must be hidden. 5400 seconds read as 1H30m, one
    /// hour and 1800 seconds.
    /// </summary>
    [Theory]
    [InlineData(99991, 1200, "1200", "", "", "")]
    [InlineData(20112, 5400, "", "1H30m", "", "")]
    [InlineData(500003, 1, "", "", "", "4 Cards")]
    [InlineData(60015, 1, "x1", "", "", "")]
    public void A_cell_shows_each_kind_of_item(int id, int num, string count, string time, string dbl, string cards)
    {
        StartHome();
        StepSeconds(0.3f);
        var cell = UserData.CreatCommonAwardItemCell()!;
        // The cell is first filled as a card, so the second call must also hide what the first one
        // showed, as happens with a reused cell.
        cell.InitCellData(500003, 1, AwardCellShowType.Normal);
        cell.InitCellData(id, num, AwardCellShowType.DialogBox, default, 0.5f, 7);
        // Text counts only while its object is active, so old words left in a hidden label read as
        // empty.
        string Shown(SceneObject? o, string text) => o != null && o.ActiveSelf ? text : "";
        Assert.Equal(count, Shown(cell.m_AwardNumText?.SceneObject, cell.m_AwardNumText!.Text));
        Assert.Equal(time, Shown(cell.endlessImg?.SceneObject, cell.timeText!.Text));
        Assert.Equal(dbl, Shown(cell.doubleImg?.SceneObject, "x"));
        Assert.Equal(cards, Shown(cell.m_CardRoot?.SceneObject, cell.m_TxtCard!.Text));
        if (id == 99991) Assert.Equal(new Vector2(100, 100), cell.m_AwardItemImg!.RectTransform!.SizeDelta);
        if (id == 20112) Assert.Equal("Items_20012", cell.m_AwardItemImg!.Sprite!.Name.Split('/').Last());
        // In a dialog the order 7 is stored but sorting is not overridden, in contrast to the
        // popup kind, which does override it.
        Assert.Equal((false, 7), (cell.m_Canvas!.OverrideSorting, cell.m_Canvas.SortingOrder));
        Assert.Equal(0.7f, cell.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_popup_cell_rises_from_above_its_origin_and_is_back_in_the_pool_after_it()
    {
        StartHome();
        StepSeconds(0.3f);
        var cell = UserData.CreatCommonAwardItemCell()!;
        cell.InitCellData(99991, 5, AwardCellShowType.Popup, new Vector3(1, 2, 0), 0.5f);
        // The 0.5 passed in lifts the start: y 2 becomes 2.5.
        Assert.Equal(new Vector3(1, 2.5f, 0), cell.Transform.Position);
        Assert.True(cell.m_Canvas!.OverrideSorting);
        var y = cell.Transform.LocalPosition.Y;
        // The cell is still shown at 0.75 s and released by 0.9 s, so these two waits bracket the
        // end of its rise.
        StepSeconds(0.75f);
        Assert.True(cell.SceneObject.ActiveSelf);
        Assert.True(cell.Transform.LocalPosition.Y > y + 40);
        StepSeconds(0.15f);
        Assert.False(cell.SceneObject.ActiveSelf);
        // Getting the same instance again shows that the cell was pooled and not just hidden.
        Assert.Same(cell, UserData.CreatCommonAwardItemCell());
    }

    [Fact]
    public void The_second_form_places_cells_inside_the_grid_starts_flights_by_item_and_takes_one_tap()
    {
        StartHome();
        StepSeconds(0.6f);
        int finished = 0;
        var tip = CommomRewardPopTip2.Instance;
        // Coins, lives, 99994 and a booster are mixed so that each takes a different start in the
        // records. The expected lists below depend on this order.
        tip.ShowRewardPopUIPanel(new Dictionary<int, int> { [99991] = 50, [99993] = 1800, [99994] = 3, [10011] = 1 }, "Gift", () => finished++);
        StepSeconds(0.8f);
        var grid = tip.m_PostListTrans!;
        var cells = Enumerable.Range(0, tip.Transform.ChildCount).Select(i => tip.Transform.GetChild(i).SceneObject.GetComponent<CommonAwardItemCell>())
            .OfType<CommonAwardItemCell>().ToList();
        Assert.Equal(4, cells.Count);
        // a slot's place inside the grid, taken as the cell's place under the root
        for (int k = 0; k < 4; k++)
            Assert.Equal(grid.InverseTransformPoint(tip.m_PosTransList[k].Position), cells[k].Transform.LocalPosition);

        // Starts are fixed by item and not by slot: 99994 gets none, although its cell has a place
        // in the grid.
        Assert.Equal(new[] { new Vector3(-1, 0, 0), Vector3.Zero, HomeRewardInfo.NotGiven, new Vector3(1, 0, 0) },
            tip.m_HomeRewardInfos.Select(r => r.StartPos));
        // the home page is shown (not page 0): lives have no target, the booster flies to the play button
        Assert.Equal(new[] { HomeRewardInfo.NotGiven, HomeRewardInfo.NotGiven, HomeRewardInfo.NotGiven, MainUI_FixedPage.GetPlayBtnPos() },
            tip.m_HomeRewardInfos.Select(r => r.TargetPos));

        // no interstitial can show here, so the gate lets the tap through at once; a second tap does nothing more
        tip.m_CloseBtn!.Press();
        tip.maskCloseBtn!.Press();
        // Both buttons were pressed, yet the callback may run only once.
        Assert.Equal(1, finished);
        Assert.Null(CommomRewardPopTip2.Existing);
    }

    [Fact]
    public void The_second_form_flies_lives_to_the_home_dot_on_the_shop_page()
    {
        // Without the home screen lives have no target. On the shop page they get the home button,
        // while coins still have none.
        Assert.Equal(HomeRewardInfo.NotGiven, CommomRewardPopTip2.TargetOf(99993));
        StartHome();
        StepSeconds(0.6f);
        Home.JumpToTargetPage(MainUIPanel.ShopPage);
        StepSeconds(1.2f);
        Assert.Equal(MainUIPanel.GetHomeBtnPos(), CommomRewardPopTip2.TargetOf(99993));
        Assert.Equal(HomeRewardInfo.NotGiven, CommomRewardPopTip2.TargetOf(99991));
    }

    [Theory]
    [InlineData("getBtn")]
    [InlineData("maskCloseBtn")]
    public void The_ad_item_tip_closes_from_its_button_or_background_and_tells_its_subscribers(string button)
    {
        StartHome();
        StepSeconds(0.3f);
        var tip = CommomAdItemTip.Instance;
        int closed = 0;
        // The handler is added before Show, so it is in place whichever control closes the tip.
        tip.Close += () => closed++;
        tip.Show();
        tip.Transform.FindChildByChild(button)!.SceneObject.GetComponent<Button>()!.Press();
        Assert.Equal(1, closed);
        Assert.Null(CommomAdItemTip.Existing);
        Step(2);
        Assert.False(tip.IsAlive);
        // Once the old tip is destroyed, Instance must build a new one and not hand back the dead
        // object.
        Assert.NotSame(tip, CommomAdItemTip.Instance);
    }
}
