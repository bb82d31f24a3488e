/*
 * Checks where layout groups, the grid and the content size fitter put their children and what
 * size they give, against numbers worked out by hand. Most tests take a parent with children from
 * Group, set the options, call Canvas.ForceUpdateCanvases and compare what Place reads with the
 * expected rectangle. The update must come after the options and before the reading, because the
 * options take effect in the layout pass. The steady-frame test steps whole frames instead, to
 * show that layout rests until something changes.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests read the static
/// Runtime.Current and Transform.Version, which another test running at the same time could change.
/// </summary>
[Collection("runtime")]
public class LayoutTests
{
    /// <summary>Child rects in the parent's space, as (left, top) measured from the parent's top-left and size.</summary>
    static (float x, float y, float w, float h) Place(RectTransform parent, RectTransform child)
    {
        // Each rect is measured from its own pivot with y upward, and LocalPosition joins the two.
        // With centred pivots, a 400 × 100 parent has X -200 and YMax 50, so a 50 × 40 child at
        // (39, -2.5) gives left 39 - 25 + 200 = 214 and top 50 - (-2.5 + 20) = 32.5.
        var pr = parent.Rect;
        var cr = child.Rect;
        var p = child.LocalPosition;
        var left = p.X + cr.X - pr.X;
        var top = pr.YMax - (p.Y + cr.YMax);
        return (MathF.Round(left, 2), MathF.Round(top, 2), MathF.Round(cr.Width, 2), MathF.Round(cr.Height, 2));
    }

    /// <summary>
    /// Builds a parent with a layout group of type T and children in sibling order, so kids[i] is
    /// the i-th child the group meets. Nothing is updated here: the caller sets the options first
    /// and then asks for the layout.
    /// </summary>
    static (UiFixture f, RectTransform parent, List<RectTransform> kids) Group<T>(int count, Vector2 parentSize, Vector2 childSize) where T : LayoutGroup, new()
    {
        var f = new UiFixture();
        var parent = f.Rect("group", 270, 480, parentSize.X, parentSize.Y).RectTransform!;
        parent.SceneObject.AddComponent<T>();
        var kids = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            var k = SceneObject.CreateUI("c" + i, parent).RectTransform!;
            k.SizeDelta = childSize;
            kids.Add(k);
        }
        return (f, parent, kids);
    }

    [Fact]
    public void A_horizontal_group_places_fixed_size_children_with_padding_spacing_and_alignment()
    {
        var (_, parent, kids) = Group<HorizontalLayoutGroup>(3, new Vector2(400, 100), new Vector2(50, 40));
        var g = parent.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        g.Padding = new RectOffset(10, 20, 5, 0);
        g.Spacing = 8;
        g.ChildAlignment = TextAnchor.MiddleRight;
        // Vertically, 95 is left below the top padding of 5, so a centred child 40 high starts at
        // 5 + (95 - 40) / 2 = 32.5.
        Canvas.ForceUpdateCanvases();
        // content 3*50 + 2*8 = 166; right aligned inside padding: starts at 400 - 20 - 166 = 214
        Assert.Equal((214f, 32.5f, 50f, 40f), Place(parent, kids[0]));
        Assert.Equal((272f, 32.5f, 50f, 40f), Place(parent, kids[1]));
        Assert.Equal((330f, 32.5f, 50f, 40f), Place(parent, kids[2]));
    }

    [Fact]
    public void A_vertical_group_that_controls_and_expands_sizes_shares_the_height_out()
    {
        var (_, parent, kids) = Group<VerticalLayoutGroup>(2, new Vector2(200, 300), new Vector2(10, 10));
        var g = parent.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        g.ChildControlWidth = g.ChildControlHeight = true;
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = true;
        g.Padding = new RectOffset(0, 0, 10, 10);
        g.Spacing = 20;
        kids[0].SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        Canvas.ForceUpdateCanvases();
        // 280 inside padding, 20 spacing: 260 to share; preferred 100 + 0, surplus 160 split evenly by flexible 1 each
        Assert.Equal((0f, 10f, 200f, 180f), Place(parent, kids[0]));
        // Starts at 10 + 180 + 20 = 210 and gets only its half of the surplus, 80, so it ends at
        // 290, where the bottom padding begins.
        Assert.Equal((0f, 210f, 200f, 80f), Place(parent, kids[1]));
    }

    [Fact]
    public void Children_that_ignore_layout_or_are_inactive_keep_their_place()
    {
        var (_, parent, kids) = Group<VerticalLayoutGroup>(3, new Vector2(100, 300), new Vector2(100, 50));
        var g = parent.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        // Expansion would share the spare height among the children and move kids[2] away from the
        // plain multiples of 50 expected below.
        g.ChildForceExpandHeight = false;
        kids[0].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        kids[1].SceneObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        Assert.Equal((0f, 0f, 100f, 50f), Place(parent, kids[2]));
        kids[1].SceneObject.SetActive(true);
        Canvas.ForceUpdateCanvases();
        // The reactivated kids[1] takes the first 50 and pushes kids[2] down; kids[0] still takes
        // no room.
        Assert.Equal((0f, 50f, 100f, 50f), Place(parent, kids[2]));
    }

    /// <summary>
    /// Corner, axis, child index and expected (left, top). Cells step by 100 + 10 across and 50 +
    /// 10 down. Seven children in three columns make three rows, so index 4 is column 1, row 1
    /// whichever axis fills first, and index 0 from the lower left sits in row 2, at 2 * 60 = 120.
    /// </summary>
    public static TheoryData<GridLayoutGroup.Corner, GridLayoutGroup.Axis, int, (float, float)> GridCases => new()
    {
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, 4, (110f, 60f) },  // row 1, col 1
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, 4, (110f, 60f) },
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, 2, (220f, 0f) },
        { GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, 0, (220f, 0f) },
        { GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, 0, (0f, 120f) },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_with_three_fixed_columns_fills_from_its_start_corner(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, int index, (float x, float y) expected)
    {
        var (_, parent, kids) = Group<GridLayoutGroup>(7, new Vector2(320, 200), new Vector2(10, 10));
        var g = parent.SceneObject.GetComponent<GridLayoutGroup>()!;
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 10);
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        g.ConstraintCount = 3;
        g.StartCorner = corner;
        g.StartAxis = axis;
        Canvas.ForceUpdateCanvases();
        var p = Place(parent, kids[index]);
        Assert.Equal(expected, (p.x, p.y));
        Assert.Equal((100f, 50f), (p.w, p.h));
        // The preferred height comes from the three rows, 170, not from the parent's 200.
        Assert.Equal(3 * 50 + 2 * 10, g.PreferredHeight);
    }

    [Fact]
    public void A_content_size_fitter_sizes_a_group_to_its_children()
    {
        var (_, parent, kids) = Group<VerticalLayoutGroup>(4, new Vector2(200, 10), new Vector2(200, 30));
        var g = parent.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        g.ChildForceExpandHeight = false;
        g.Spacing = 5;
        g.Padding = new RectOffset(0, 0, 7, 3);
        var fit = parent.SceneObject.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Canvas.ForceUpdateCanvases();
        // 7 + 120 + 15 + 3 = 145 replaces the starting height of 10. The width stays at 200
        // because only the vertical fit was set.
        Assert.Equal(7 + 4 * 30 + 3 * 5 + 3, parent.Rect.Height, 3);
        Assert.Equal(200, parent.Rect.Width, 3);
        Assert.Equal((0f, 7f + 35f * 3, 200f, 30f), Place(parent, kids[3]));

        kids[0].SceneObject.Destroy();
        // No frame is stepped in this test, so the pending destroy is carried out by hand before
        // the layout is updated again.
        Runtime.Current.ProcessDestroys();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(7 + 3 * 30 + 2 * 5 + 3, parent.Rect.Height, 3);
    }

    [Fact]
    public void A_fitter_on_a_text_takes_the_text_size()
    {
        var f = new UiFixture();
        var o = f.Rect("label", 270, 480, 10, 10);
        var t = o.AddComponent<Text>();
        t.FontSize = 32; // the headless font's own size: 18 a character, 38 a line
        t.Text = "abcd";
        var fit = o.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(72, 38), o.RectTransform!.Rect.Size);
    }

    [Fact]
    public void A_steady_frame_does_not_rebuild_layout()
    {
        var (f, parent, kids) = Group<HorizontalLayoutGroup>(2, new Vector2(200, 50), new Vector2(20, 20));
        // Without this the spare width would be shared out and the second child would not start
        // right where the first ends.
        parent.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        f.Step(2);
        // a rebuild writes rects, which would show as a newer hierarchy version
        var before = Transform.Version;
        f.Step(3);
        Assert.Equal(before, Transform.Version);
        kids[0].SizeDelta = new Vector2(40, 20);
        f.Step();
        // The second child follows the first with no spacing, so widening the first from 20 to 40
        // moves it to 40. This shows that a real change still triggers the layout.
        Assert.Equal(40, Place(parent, kids[1]).x);
    }
}
