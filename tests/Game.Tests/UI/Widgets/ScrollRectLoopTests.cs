/*
 * Tests a scrolling list that keeps live cells for just the entries in its window. VerticalList
 * builds a 300 by 400 view with two cell kinds, Fill loads entries and refreshes, and ScrollTo
 * moves the window. The tests then compare the live indices with Expected, which recomputes the
 * layout from the constants below, so a change to heights, spacing or padding carries through to
 * it. Later tests swap in a grid, padded or horizontal layout and check the entry rectangles
 * directly. RowCell.Made is static and shared, which is why VerticalList clears it before building
 * anything.
 */
using Engine.UI;
using tarvik;

namespace Game.Tests.UI.Widgets;

public class ScrollRectLoopTests : RuntimeTest
{
    /// <summary>
    /// CellName returns the kind, and that one string both selects the registered template and,
    /// through HeightOf, gives the height the tests expect.
    /// </summary>
    sealed class Row(string kind, int id) : BaseLoopModel
    {
        public readonly int Id = id;
        public override string CellName => kind;
    }

    /// <summary>
    /// A cell that records what the list does to it. Shown is set when an entry is built into the
    /// cell and cleared on reset, so a pooled cell that still has Shown set was put back without a
    /// reset.
    /// </summary>
    sealed class RowCell : BaseCell
    {
        /// <summary>
        /// Gets one name per cell created, not per cell reused, so its count stays still while the
        /// pool can serve the scrolling.
        /// </summary>
        public static readonly List<string> Made = new();
        public BaseLoopModel? Shown;
        public int Resets;
        protected override void OnCreated() => Made.Add(CellName);
        public override void BuildData(BaseLoopModel model) => Shown = model;
        public override void OnReset() { Resets++; Shown = null; }
    }

    /// <summary>
    /// The paddings must stay whole numbers: VerticalList casts them to int for RectOffset while
    /// Expected uses them as floats, and a fraction would make the two disagree.
    /// </summary>
    const float ViewHeight = 400, Spacing = 10, PadTop = 5, PadBottom = 7;
    static float HeightOf(string kind) => kind == "A" ? 50 : 80;

    /// <summary>
    /// Builds a list with no entries and the kinds A and B registered. A layout callback replaces
    /// the default vertical group entirely, so padding, spacing and child control are then the
    /// callback's to set. Anchors and pivots sit at the top left, which lets the tests read content
    /// offsets as distances from the top.
    /// </summary>
    static (ScrollRectLoop list, ScrollRect scroll, RectTransform content) VerticalList(Action<SceneObject>? layout = null)
    {
        RowCell.Made.Clear();
        var view = SceneObject.CreateUI("Sc_List");
        var vrt = view.RectTransform!;
        vrt.AnchorMin = vrt.AnchorMax = vrt.Pivot = new Vector2(0, 1);
        vrt.SizeDelta = new Vector2(300, ViewHeight);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var content = SceneObject.CreateUI("Content", view.Transform).RectTransform!;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(300, 0);
        scroll.Content = content;
        if (layout != null) layout(content.SceneObject);
        else
        {
            var v = content.SceneObject.AddComponent<VerticalLoopLayoutGroup>();
            v.Padding = new RectOffset(0, 0, (int)PadTop, (int)PadBottom);
            v.Spacing = Spacing;
            v.ChildControlWidth = v.ChildControlHeight = false;
        }
        // The fitter turns the layout group's preferred height into the content's real height,
        // which ScrollTo and the height assertions depend on.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var list = view.AddComponent<ScrollRectLoop>();
        foreach (var kind in new[] { "A", "B" })
        {
            var t = SceneObject.CreateUI("Template" + kind);
            t.RectTransform!.SizeDelta = new Vector2(300, HeightOf(kind));
            // The template is only a pattern to make cells from, so it is hidden and does not
            // count as a shown cell.
            t.SetActive(false);
            Assert.True(list.RegisterCell<RowCell>(kind, t));
        }
        return (list, scroll, content);
    }

    /// <summary>
    /// Replaces the entries with a repeating A, A, B. One such group takes 50 + 10 + 50 + 10 + 80 +
    /// 10 = 210 units, so entry 3k starts at 5 + 210k. The refresh is needed because changing
    /// LoopModels alone is not relied on to update the view.
    /// </summary>
    static void Fill(ScrollRectLoop list, int count)
    {
        list.LoopModels.Clear();
        for (int i = 0; i < count; i++) list.LoopModels.Add(new Row(i % 3 == 2 ? "B" : "A", i));
        list.RefreshView();
    }

    /// <summary>Entries whose rectangles overlap the window [top, top + view) with some height, worked out apart from the list.</summary>
    static List<int> Expected(ScrollRectLoop list, float top)
    {
        var result = new List<int>();
        float y = PadTop;
        for (int i = 0; i < list.LoopModels.Count; i++)
        {
            var h = HeightOf(list.LoopModels[i].CellName);
            // Both comparisons are strict, so an entry that merely touches an edge of the window
            // is left out. With top 1234 the window ends at 1634: entry 17 spans 1175 to 1255 and
            // entry 23 spans 1595 to 1675, giving 17 to 23.
            if (y < top + ViewHeight && y + h > top) result.Add(i);
            y += h + Spacing;
        }
        return result;
    }

    /// <summary>
    /// Sorted because reuse can hand cells out in any order, while Expected lists indices upwards.
    /// </summary>
    static List<int> Live(ScrollRectLoop list) => list.LiveCells.Select(c => c.RenderIndex).OrderBy(i => i).ToList();

    /// <summary>
    /// Normalized position 1 is the top and 0 the end, hence the subtraction. The content must be
    /// taller than the view, or the divisor is zero or negative.
    /// </summary>
    static void ScrollTo(ScrollRect scroll, RectTransform content, float top) =>
        scroll.VerticalNormalizedPosition = 1 - top / (content.Rect.Height - ViewHeight);

    /// <summary>
    /// The six entries start at 5, 65, 125, 215, 275 and 335, and the content is 335 + 80 + 7 = 422
    /// high.
    /// </summary>
    [Fact]
    public void Each_entry_is_measured_with_its_kind_and_the_content_is_sized_to_the_total()
    {
        var (list, _, content) = VerticalList();
        Fill(list, 6); // A A B A A B
        float y = PadTop;
        foreach (var m in list.LoopModels)
        {
            var h = HeightOf(m.CellName);
            Assert.Equal(new Rect(0, y, 300, h), m.GetCellRect());
            y += h + Spacing;
        }
        // The loop leaves y one spacing past the last entry, at 425, so that spacing is taken off
        // before the bottom padding is added.
        Assert.Equal(y - Spacing + PadBottom, content.Rect.Height);
        // the measuring cells went back: at most one per kind was made for measuring
        Assert.Equal(new[] { "A", "B" }, RowCell.Made.Distinct().OrderBy(k => k));
    }

    [Theory]
    [InlineData(0f)]       // at the top
    [InlineData(1234f)]    // a fast fling in one frame
    [InlineData(61f)]      // an entry cut at the top
    [InlineData(5000f)]    // near the end
    public void Only_the_entries_overlapping_the_window_are_live_and_they_show_their_own_entries(float top)
    {
        var (list, scroll, content) = VerticalList();
        Fill(list, 200);
        ScrollTo(scroll, content, top);
        Assert.Equal(Expected(list, top), Live(list));
        foreach (var c in list.LiveCells)
        {
            Assert.Same(list.LoopModels[c.RenderIndex], ((RowCell)c).Shown);
            Assert.Equal(list.LoopModels[c.RenderIndex].CellName, c.CellName);
            var rt = c.RectTransform!;
            var rect = list.LoopModels[c.RenderIndex].GetCellRect();
            // Works back from the pivot to the cell's top left corner, so the check holds whatever
            // pivot the cell has. The Y is negated because entry rectangles count downwards while
            // UI positions count upwards.
            Assert.Equal(new Vector2(rect.X, -rect.Y), rt.AnchoredPosition + new Vector2(-rt.Pivot.X * rect.Width, (1 - rt.Pivot.Y) * rect.Height));
            Assert.Same(content, rt.Parent);
        }
    }

    /// <summary>
    /// Scrolls down in steps of 97, less than the window, so cells leave and enter a few at a time.
    /// The way back jumps 1711, several windows at once, which swaps the whole set of live cells
    /// and still must not create one.
    /// </summary>
    [Fact]
    public void Cells_that_leave_the_window_are_reset_and_reused_first_in_first_out_so_scrolling_makes_no_more_cells()
    {
        var (list, scroll, content) = VerticalList();
        Fill(list, 500);
        int mostLive = 0;
        for (float top = 0; top < 20000; top += 97)
        {
            ScrollTo(scroll, content, top);
            mostLive = Math.Max(mostLive, list.LiveCells.Count);
        }
        var made = RowCell.Made.Count;
        // Allows two cells beyond the largest live count, since there are two kinds and the mix of
        // A and B in the window changes as it moves.
        Assert.InRange(made, 1, mostLive + 2);
        for (float top = 20000; top > 0; top -= 1711) ScrollTo(scroll, content, top);
        Assert.Equal(made, RowCell.Made.Count);

        // The pool's container is a sibling of the content, so parked cells are not children the
        // layout would have to account for.
        var container = content.Parent!.Find("ObjectPoolContainer")!;
        Assert.NotNull(container);
        Assert.All(Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).SceneObject), o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Null(o.GetComponent<RowCell>()!.Shown);
            Assert.True(o.GetComponent<RowCell>()!.Resets > 0);
        });
    }

    /// <summary>
    /// Entry 40 starts at 5 + 13 × 210 + 60 = 2795 and can reach the top. Entry 299 starts at
    /// 20915, but the content is 21002 high, so the window stops at 20602 with that entry inside
    /// it.
    /// </summary>
    [Fact]
    public void Jumping_to_an_index_brings_it_to_the_top_and_the_last_index_to_the_end_of_the_content()
    {
        var (list, _, content) = VerticalList();
        Fill(list, 300);
        list.ScrollToIndex(40);
        Assert.Equal(list.LoopModels[40].GetOffset(1), list.VisibleWindow().Y, 2);
        Assert.Equal(40, Live(list)[0]);

        list.ScrollToIndex(299);
        Assert.Equal(content.Rect.Height - ViewHeight, list.VisibleWindow().Y, 2);
        Assert.Equal(Expected(list, content.Rect.Height - ViewHeight), Live(list));
        Assert.Contains(299, Live(list));

        Lines.Clear();
        // 300 is one past the last index, and the request is reported in the log rather than
        // thrown.
        list.ScrollToIndex(300);
        Assert.Contains(Texts, t => t.Contains("ScrollToIndex 300"));
    }

    /// <summary>
    /// Entry 100 starts at 6995. Ten frames must fall inside the half second and the thirty after
    /// them must run past it, so these step counts depend on the frame length and on the duration.
    /// </summary>
    [Fact]
    public void A_smooth_move_arrives_after_its_duration_and_a_drag_stops_it_on_the_way()
    {
        var (list, _, _) = VerticalList();
        Fill(list, 300);
        list.ScrollToIndex(100, smoothMove: true, duration: 0.5f);
        Step(10);
        var halfway = list.VisibleWindow().Y;
        Assert.InRange(halfway, 1, list.LoopModels[100].GetOffset(1) - 1);
        Step(30);
        Assert.Equal(list.LoopModels[100].GetOffset(1), list.VisibleWindow().Y, 2);

        list.ScrollToIndex(0, smoothMove: true, duration: 0.5f);
        Step(10);
        list.OnBeginDrag(null!);
        var stopped = list.VisibleWindow().Y;
        Step(30);
        // Compared exactly, because after the drag begins not even a small leftover movement is
        // allowed.
        Assert.Equal(stopped, list.VisibleWindow().Y);
        Assert.InRange(stopped, 1, list.LoopModels[100].GetOffset(1) - 1);
    }

    /// <summary>
    /// With no entries the content is just its padding, 12 high. Shrinking from 200 entries to 20
    /// leaves 1382 units, so the window has to come back from 6000 to 982. Three entries need 212,
    /// less than the view, so the offset returns to 0.
    /// </summary>
    [Fact]
    public void An_empty_list_and_a_list_that_shrank_while_scrolled_show_exactly_what_is_in_view()
    {
        var (list, scroll, content) = VerticalList();
        Fill(list, 0);
        Assert.Empty(list.LiveCells);
        Assert.Equal(PadTop + PadBottom, content.Rect.Height);

        Fill(list, 200);
        ScrollTo(scroll, content, 6000);
        Fill(list, 20); // shorter than where the window was
        var top = list.VisibleWindow().Y;
        Assert.Equal(content.Rect.Height - ViewHeight, top, 2);
        Assert.Equal(Expected(list, top), Live(list));
        Assert.All(list.LiveCells, c => Assert.True(c.RenderIndex < 20));

        Fill(list, 3); // now shorter than the window: back at the top
        Assert.Equal(0, list.VisibleWindow().Y, 2);
        Assert.Equal(new[] { 0, 1, 2 }, Live(list));
    }

    /// <summary>
    /// At 300 the first live entry is 4, spanning 275 to 325, so the one removed is entry 5. Taking
    /// the second in view leaves live cells on both sides, and those below must be rebuilt because
    /// their indices now name other entries.
    /// </summary>
    [Fact]
    public void An_entry_removed_in_view_moves_the_rest_up_and_each_cell_shows_the_entry_at_its_index()
    {
        var (list, scroll, content) = VerticalList();
        Fill(list, 50);
        ScrollTo(scroll, content, 300);
        var inView = Live(list);
        var removed = (Row)list.LoopModels[inView[1]];
        list.LoopModels.RemoveAt(inView[1]);
        list.RefreshView();
        Assert.Equal(Expected(list, list.VisibleWindow().Y), Live(list));
        Assert.All(list.LiveCells, c => Assert.Same(list.LoopModels[c.RenderIndex], ((RowCell)c).Shown));
        Assert.DoesNotContain(list.LiveCells, c => ReferenceEquals(((RowCell)c).Shown, removed));
    }

    /// <summary>
    /// A refused registration returns false and leaves the templates as they were, so A keeps its
    /// first template and the pool still holds two.
    /// </summary>
    [Fact]
    public void Registering_needs_an_object_and_a_name_registers_once()
    {
        var (list, scroll, _) = VerticalList();
        Lines.Clear();
        Assert.False(list.RegisterCell<RowCell>("C", null));
        Assert.Contains("ScrollRectLoop RegisterCell GameObject Null", Texts);
        Assert.False(list.RegisterCell<RowCell>("A", SceneObject.CreateUI("Other")));
        Assert.Equal(2, list.Pool.Templates.Count);

        // an entry of a kind nobody registered takes no room and shows nothing; the others still do
        list.LoopModels.Add(new Row("A", 0));
        list.LoopModels.Add(new Row("C", 1));
        list.LoopModels.Add(new Row("B", 2));
        list.RefreshView();
        // Forces another render after the refresh, which would repeat the message if it were
        // logged per render.
        scroll.OnValueChanged.Invoke(Vector2.Zero);
        Assert.Single(Texts, t => t.Contains("no cell registered as C")); // said once, not at every render
        Assert.Equal(new[] { 0, 2 }, Live(list));
        Assert.Equal(0, list.LoopModels[1].GetSize(1));
    }

    /// <summary>
    /// Two columns with seven entries make four rows, with a pitch of 110 across and 120 down.
    /// Entry 6 is column 0, row 3, so it lies at (0, 360). A right corner mirrors the columns
    /// within the two-column block, giving x 110, and a lower corner mirrors the rows, which sends
    /// entry 0 to y 360. Filling columns first with four rows puts entry 5 at column 1, row 1.
    /// </summary>
    [Theory]
    // corner, axis, entries, entry, expected x, expected y (cells 100 × 100, spacing 10 × 20, 2 columns)
    [InlineData(LoopGridLayout.Corner.UpperLeft, LoopGridLayout.Axis.Horizontal, 7, 6, 0f, 360f)]  // partial last row
    [InlineData(LoopGridLayout.Corner.UpperLeft, LoopGridLayout.Axis.Horizontal, 7, 3, 110f, 120f)]
    [InlineData(LoopGridLayout.Corner.UpperRight, LoopGridLayout.Axis.Horizontal, 7, 0, 110f, 0f)]
    [InlineData(LoopGridLayout.Corner.UpperRight, LoopGridLayout.Axis.Horizontal, 7, 6, 110f, 360f)]
    [InlineData(LoopGridLayout.Corner.LowerLeft, LoopGridLayout.Axis.Horizontal, 7, 0, 0f, 360f)]
    [InlineData(LoopGridLayout.Corner.UpperLeft, LoopGridLayout.Axis.Vertical, 7, 5, 110f, 120f)]   // 4 rows: columns fill first
    public void A_grid_places_entries_from_its_start_corner_along_its_start_axis(
        LoopGridLayout.Corner corner, LoopGridLayout.Axis axis, int entries, int entry, float x, float y)
    {
        LoopGridLayout grid = null!;
        var (list, _, content) = VerticalList(o =>
        {
            grid = o.AddComponent<LoopGridLayout>();
            grid.StartCorner = corner;
            grid.StartAxis = axis;
            grid.Spacing = new Vector2(10, 20);
            grid.ConstraintMode = axis == LoopGridLayout.Axis.Horizontal ? LoopGridLayout.Constraint.FixedColumnCount : LoopGridLayout.Constraint.FixedRowCount;
            grid.ConstraintCount = axis == LoopGridLayout.Axis.Horizontal ? 2 : 4;
        });
        Fill(list, entries);
        Assert.Equal(new Rect(x, y, 100, 100), list.LoopModels[entry].GetCellRect());
        Assert.Equal(axis == LoopGridLayout.Axis.Horizontal ? 4 * 100 + 3 * 20 : 4 * 100 + 3 * 20, content.Rect.Height);
        // Kind A's template started at 300 by 50, so this shows that the grid imposes its own cell
        // size on the templates.
        Assert.Equal(new Vector2(100, 100), list.Pool.Templates[0].RectTransform!.SizeDelta);
    }

    [Fact]
    public void A_grid_starts_with_its_stated_defaults_and_stores_a_constraint_below_one_as_one()
    {
        var grid = SceneObject.CreateUI("Grid").AddComponent<LoopGridLayout>();
        Assert.Equal((new Vector2(100, 100), 2, LoopGridLayout.Constraint.Flexible), (grid.CellSize, grid.ConstraintCount, grid.ConstraintMode));
        Assert.Equal((LoopGridLayout.Corner.UpperLeft, LoopGridLayout.Axis.Horizontal), (grid.StartCorner, grid.StartAxis));
        grid.ConstraintCount = 0;
        Assert.Equal(1, grid.ConstraintCount);
        grid.ConstraintCount = -5;
        Assert.Equal(1, grid.ConstraintCount);
    }

    /// <summary>
    /// The padding leaves 260 of the 300 units. Centred, x is 20 + (260 - 120) / 2 = 90; on the
    /// right it is 300 - 20 - 120 = 160.
    /// </summary>
    [Theory]
    // control width, force expand, alignment → x and width of a 120-wide cell in 300 with 20 padding each side
    [InlineData(true, true, TextAnchor.UpperLeft, 20f, 260f)]
    [InlineData(false, false, TextAnchor.UpperLeft, 20f, 120f)]
    [InlineData(false, false, TextAnchor.UpperCenter, 90f, 120f)]
    [InlineData(false, false, TextAnchor.UpperRight, 160f, 120f)]
    public void Across_a_vertical_list_cells_are_sized_and_aligned_as_a_linear_group_would(bool control, bool expand, TextAnchor align, float x, float width)
    {
        var (list, _, _) = VerticalList(o =>
        {
            var v = o.AddComponent<VerticalLoopLayoutGroup>();
            v.Padding = new RectOffset(20, 20, 0, 0);
            v.ChildAlignment = align;
            v.ChildControlWidth = control;
            v.ChildForceExpandWidth = expand;
            v.ChildControlHeight = false;
        });
        // Done after registration and before Fill, so the list has to measure with the templates'
        // size at refresh time.
        foreach (var t in list.Pool.Templates) t.RectTransform!.SizeDelta = new Vector2(120, 50);
        Fill(list, 3);
        var r = list.LoopModels[1].GetCellRect();
        Assert.Equal((x, width), (r.X, r.Width));
        Assert.Equal(50f, r.Y); // no spacing set
    }

    /// <summary>
    /// Entries are 94 apart, 90 wide plus 4. Entry 4 spans 376 to 466 and is cut by the window's
    /// edge at 400, while entry 5 starts at 470, so 0 to 4 are live. At offset 4700 the same count
    /// gives 50 to 54.
    /// </summary>
    [Fact]
    public void A_horizontal_list_runs_its_entries_left_to_right()
    {
        var view = SceneObject.CreateUI("Sc_Row");
        view.RectTransform!.SizeDelta = new Vector2(400, 120);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = SceneObject.CreateUI("Content", view.Transform).RectTransform!;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(0, 120);
        scroll.Content = content;
        var h = content.SceneObject.AddComponent<HorizontalLoopLayoutGroup>();
        h.Spacing = 4;
        h.ChildControlWidth = h.ChildControlHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var list = view.AddComponent<ScrollRectLoop>();
        var t = SceneObject.CreateUI("T");
        t.RectTransform!.SizeDelta = new Vector2(90, 100);
        list.RegisterCell<RowCell>("A", t);
        for (int i = 0; i < 100; i++) list.LoopModels.Add(new Row("A", i));
        list.RefreshView();
        Assert.Equal(100 * 94 - 4, content.Rect.Width);
        Assert.Equal(new Rect(94 * 7, 0, 90, 100), list.LoopModels[7].GetCellRect());
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Live(list));
        list.ScrollToIndex(50);
        Assert.Equal(94 * 50, list.VisibleWindow().X, 2);
        Assert.Equal(new[] { 50, 51, 52, 53, 54 }, Live(list));
    }

    /// <summary>
    /// The arguments are axis, offset and size, with 0 for horizontal and 1 for vertical. Axis 0
    /// has to be given first: the rectangle stays empty until axis 1 arrives and then combines
    /// both.
    /// </summary>
    [Fact]
    public void The_list_works_out_its_entry_rectangles_axis_by_axis_and_refuses_other_axes()
    {
        var m = new Row("A", 0);
        Assert.Equal(Vector2.Zero, m.Sizes());
        m.RefreshCellSizeData(0, 3, 40);
        Assert.Equal(default, m.GetCellRect()); // the rectangle follows on axis 1
        m.RefreshCellSizeData(1, 7, 60);
        Assert.Equal(new Rect(3, 7, 40, 60), m.GetCellRect());
        Assert.Equal((3f, 60f), (m.GetOffset(0), m.GetSize(1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetOffset(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.RefreshCellSizeData(-1, 0, 0));
    }
}
