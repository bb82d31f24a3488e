/*
 * Tests the reward tip: which cells it builds from a reward list, when it rebuilds them, how it
 * lays them out, and how it hides and stays on screen. A reward list is text of the form
 * "id,count;id,count" or an array of AwardInfo. NewTip instantiates the registered template under
 * the UI root, ShowAwards or ShowAwardsNoFlag fills it, and Cells and Shown turn the result into
 * short strings to compare. Cells exist as soon as the show call returns, but layout, visibility
 * of the cell root and press handling need frames, so those tests call Step first.
 */
using Game.Shop;
using Engine.UI;
using Game.UI;

namespace Game.Tests.Shop;

public class AwardTipTests : RuntimeTest
{
    /// <summary>
    /// The base constructor runs first and sets up the new world, so the template is registered in
    /// the world the test will use.
    /// </summary>
    public AwardTipTests() => AwardTip.Register();

    static AwardTip NewTip()
    {
        var o = Templates.Instantiate(AwardTip.TemplatePath, UIManager.Instance.Root)!;
        return o.GetComponent<AwardTip>()!;
    }

    static List<AwardItem> Cells(AwardTip tip) =>
        tip.m_ItemRoot!.Children.Select(c => c.SceneObject.GetComponent<AwardItem>()!).ToList();

    /// <summary>
    /// Gives one line per cell, such as "10011:2+x" for a count of 2 with the separate sign, or "-"
    /// where the count is hidden. It reads ActiveSelf because the cell root is still inactive in
    /// the frame the tip is shown, when ActiveInHierarchy would be false for every part.
    /// </summary>
    static string Shown(AwardItem c) => c.ItemId + ":" + (c.m_TxtNum!.SceneObject.ActiveSelf ? c.m_TxtNum.Text : "-")
        + (c._xSign!.ActiveSelf ? "+x" : "") + (c.m_InfiniteRoot!.SceneObject.ActiveSelf ? " time " + c.m_TxtInfinite!.Text : "")
        + (c.m_CardRoot!.SceneObject.ActiveSelf ? " card" : "") + (c.m_TxtCard!.Text.Length > 0 ? " label " + c.m_TxtCard.Text : "")
        + (c.m_DoubleRoot!.SceneObject.ActiveSelf ? " double " + c.m_DoubleValue1!.Text : "");

    [Fact]
    public void The_same_flag_keeps_the_cells_shown_and_a_new_flag_rebuilds_them()
    {
        var tip = NewTip();
        // Starts at -1, so that even flag 0 counts as new on the first show.
        Assert.Equal(-1, tip.mAwardFlag);
        tip.ShowAwards("99991,50", 0, AwardTip.FixType.Default);    // a new tip builds for flag 0
        Assert.Equal(new[] { "99991:50" }, Cells(tip).Select(Shown));
        tip.HideTip();
        // The flag alone decides: other rewards under flag 0 show the tip again with its old
        // cells. A caller with new content has to pass a new flag.
        tip.ShowAwards("10011,2;10012,3", 0, AwardTip.FixType.Default);
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "99991:50" }, Cells(tip).Select(Shown));
        // The array overload must give the same kind of cells as the text form.
        tip.ShowAwards(new[] { new AwardInfo(10011, 2), new AwardInfo(10012, 3) }, 7, AwardTip.FixType.Default);
        Assert.Equal(new[] { "10011:2+x", "10012:3+x" }, Cells(tip).Select(Shown));
        Assert.Equal(2, tip.GetItemCout());
    }

    [Fact]
    public void Each_item_kind_shows_in_its_own_part_of_the_cell()
    {
        var tip = NewTip();
        // For the timed items the second number is in seconds: 7200 shows as 2H and 3600 as 1H.
        tip.ShowAwardsNoFlag("99991,25;10013,25;20111,7200;22222,3600;500001,1;60015,1;10011,1;", AwardTip.FixType.Default);
        Assert.Equal(new[]
        {
            "99991:25",                      // coins: a bare number
            "10013:25+x",                    // "x25" becomes "25" with the separate sign
            "20111:- time 2H",               // a timed item: time text in its holder, no count
            "22222:- double 1H",
            "500001:- card label 2 Cards",
            "60015:- label x1",              // a head: its label, the card holder hidden
            "10011:1+x",
            "0:0+x",                         // the empty entry after the last ";" gets a cell too
        }, Cells(tip).Select(Shown));
        var cells = Cells(tip);
        // Cells 4 and 5 are the card 500001 and the head 60015, whose icons are drawn smaller;
        // cell 3 is the double item 22222, whose icon sits at height 0.
        Assert.Equal(0.9f, cells[4].m_ImgIcon!.Transform.LocalScale.X, 3);
        Assert.Equal(0.9f, cells[5].m_ImgIcon!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, cells[3].m_ImgIcon!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_cell_without_the_x_sign_keeps_the_x_in_its_count()
    {
        var tip = NewTip();
        // Changes this tip's cell prefab before any cell is made from it. The object goes at once,
        // not at the end of the frame, and the field is cleared so that it does not keep pointing
        // at a destroyed object.
        tip.m_ItemPrefab!.Transform.Find("XSign")!.SceneObject.DestroyImmediate();
        tip.m_ItemPrefab._xSign = null;
        tip.ShowAwardsNoFlag("10013,25", AwardTip.FixType.Default);
        Assert.Equal("x25", Cells(tip)[0].m_TxtNum!.Text);
    }

    [Fact]
    public void The_cells_appear_a_frame_after_the_tip()
    {
        var tip = NewTip();
        tip.ShowAwards("99991,5", 1, AwardTip.FixType.Default);
        Assert.False(tip.m_ItemRoot!.SceneObject.ActiveSelf);
        Step();
        Assert.True(tip.m_ItemRoot.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("1,1;2,1;3,1", GridLayoutGroup.Constraint.FixedColumnCount)]
    [InlineData("1,1;2,1", GridLayoutGroup.Constraint.Flexible)]
    [InlineData("1,1;2,1;3,1;4,1", GridLayoutGroup.Constraint.Flexible)]
    public void Three_cells_form_one_row_of_three_and_other_counts_flow(string rewards, GridLayoutGroup.Constraint expected)
    {
        var tip = NewTip();
        // Starts from a mode that none of the cases expects, so the layout must really set the
        // mode, for Flexible as well.
        tip.GridLayout!.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
        tip.ShowAwardsNoFlag(rewards, AwardTip.FixType.ThreeOneRow);
        Step(2);
        Assert.Equal(expected, tip.GridLayout.ConstraintMode);
        if (expected == GridLayoutGroup.Constraint.FixedColumnCount) Assert.Equal(3, tip.GridLayout.ConstraintCount);
    }

    [Fact]
    public void The_default_layout_leaves_the_grid_as_the_template_has_it()
    {
        var tip = NewTip();
        // Three entries would give a fixed column count under ThreeOneRow, so an unchanged mode
        // shows that Default leaves the grid alone.
        tip.GridLayout!.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
        tip.ShowAwardsNoFlag("1,1;2,1;3,1", AwardTip.FixType.Default);
        Step(2);
        Assert.Equal(GridLayoutGroup.Constraint.FixedRowCount, tip.GridLayout.ConstraintMode);
    }

    [Fact]
    public void Any_press_on_the_screen_hides_an_open_tip_and_a_hidden_tip_stops_listening()
    {
        var tip = NewTip();
        tip.ShowAwards("99991,5", 1, AwardTip.FixType.Default);
        Step(2);
        // A point near the screen's corner, to show that the press need not hit the tip.
        Backend.PointerMove(10, 10);
        Backend.PointerDown();
        Step();
        Assert.False(tip.SceneObject.ActiveSelf);
        // Released while the tip is hidden, so that the next PointerDown counts as a new press.
        Backend.PointerUp();
        Step();

        // shown again, it stays until the next press; a release alone does nothing
        tip.ShowAwards("99991,5", 1, AwardTip.FixType.Default);
        Step(3);
        Assert.True(tip.SceneObject.ActiveSelf);
        // Flag 1 was already shown, so the one cell is kept and not added a second time.
        Assert.Single(Cells(tip));
        Backend.PointerDown();
        Step();
        Assert.False(tip.SceneObject.ActiveSelf);
    }

    /// <summary>The backing's left and right edge in the space of the tip's parent.</summary>
    static (float Left, float Right) BackSpan(AwardTip tip)
    {
        var back = tip.Transform.Find("Back")!.SceneObject.RectTransform!;
        // Adds the two local offsets, which gives the parent's space as long as the tip is not
        // scaled and the backing's pivot is at its centre.
        var centre = tip.Transform.LocalPosition.X + back.LocalPosition.X;
        return (centre - back.SizeDelta.X / 2, centre + back.SizeDelta.X / 2);
    }

    [Theory]
    [InlineData(330f, 0f)]      // an "i" button near the right edge
    [InlineData(-330f, 0f)]     // and near the left one
    [InlineData(250f, -120f)]   // cells moved left of the anchor: the backing goes with them
    [InlineData(0f, 0f)]        // a tip that fits stays where it was put
    public void A_tip_keeps_its_backing_round_its_cells_and_inside_the_screen(float x, float contentOffset)
    {
        // A parent 720 wide centred on 0 puts the screen's edges at -360 and 360, the numbers used
        // in the asserts.
        var screen = Ui.Node("Screen", UIManager.Instance.Root, new Vector2(720, 1280));
        var tip = Templates.Instantiate(AwardTip.TemplatePath, screen.Transform)!.GetComponent<AwardTip>()!;
        tip.ShowAwardsNoFlag("99991,1500;10011,2;20111,5400", AwardTip.FixType.ThreeOneRow);
        tip.SetContentXOffset(contentOffset);
        tip.Transform.LocalPosition = new Vector3(x, 0, 0);
        // The position is set after the show call, and the frames that follow let the tip lay
        // itself out and pull itself inside from there.
        Step(2);
        // The backing follows the cell root, so an offset of -120 moves both together.
        Assert.Equal(tip.m_ItemRoot!.LocalPosition.X, tip.Transform.Find("Back")!.LocalPosition.X, 3);
        var (left, right) = BackSpan(tip);
        // At x 330 or -330 the tip must have been shifted inwards until EdgeMargin is left free;
        // 0.01 allows for float rounding.
        Assert.InRange(left, -360 + AwardTip.EdgeMargin - 0.01f, 360f);
        Assert.InRange(right, -360f, 360 - AwardTip.EdgeMargin + 0.01f);
        // Here the tip's own position must stay untouched, since it already fits.
        if (x == 0) Assert.Equal(0f, tip.Transform.LocalPosition.X, 3);
    }
}
