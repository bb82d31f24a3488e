/*
 * Covers the board grid at two levels: the GridMath functions, which work on numbers alone, and
 * GridMapManager, which builds scene cells from them. Cells are 2 units wide in most cases, the
 * board is centred on the origin, and indices run row by row from the top left. The manager tests
 * go through Make, which resets the shared runtime and the singleton before a new manager is
 * added.
 */
namespace Game.Tests.Board;

public class GridMathTests
{
    /// <summary>
    /// Cell centres are odd numbers on an even axis and even numbers on an odd one. In the first
    /// row x 0.2 goes to 1, and y 0.9 on three rows goes to 0. The z value of 5 must come through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 0.2f, 0.9f, 2f, 2f, 1f, 0f)]    // one cell: centres on cell centres
    [InlineData(4, 3, 0f, 0f, 2f, 2f, 1f, 0f)]        // tie on x goes to even: +1, not -1
    [InlineData(4, 3, 0.4f, 0.3f, 4f, 2f, 0f, 0f)]    // two wide: centre on a border
    [InlineData(8, 8, 0.9f, -2.2f, 6f, 2f, 1f, -3f)]  // three wide on an even map
    [InlineData(3, 3, 0.1f, 0.1f, 2f, 6f, 0f, 0f)]    // odd map: offset by one unit
    public void Items_snap_by_their_span(int w, int h, float x, float y, float sizeX, float sizeY, float ex, float ey)
    {
        var p = GridMath.SnapPosition(new Vector3(x, y, 5), new Vector2(sizeX, sizeY), 1f, GridMath.GridOffset(w, h, 1f));
        Assert.Equal(new Vector3(ex, ey, 5), p);
    }

    [Fact]
    public void Cell_centres_run_left_to_right_and_top_to_bottom()
    {
        Assert.Equal(new Vector2(-3, 2), GridMath.CellCenter(0, 0, 4, 3, 2f));
        Assert.Equal(new Vector2(3, -2), GridMath.CellCenter(3, 2, 4, 3, 2f));
        Assert.Equal(new Vector2(0, 1), GridMath.GridOffset(4, 3, 1f));
        Assert.True(GridMath.TryGetCell(new Vector2(-2, 1), 4, 3, 2f, out var c, out var r)); // border goes to the even index
        Assert.Equal((0, 0), (c, r));
        // Four columns of 2 units end at x 4, so 5 is off the board.
        Assert.False(GridMath.TryGetCell(new Vector2(5, 0), 4, 3, 2f, out _, out _));
        // A cell size of zero answers false, so no cell is worked out from it.
        Assert.False(GridMath.TryGetCell(Vector2.Zero, 4, 3, 0f, out _, out _));
    }

    [Fact]
    public void Gates_snap_to_half_cells_across_their_wall()
    {
        // Four columns end at x 4, so a wall gate 1 thick has its centre at 4.5. Along the wall it
        // spans two cells and snaps to the border at 0.
        var p = GridMath.SnapGatePosition(new Vector3(4.4f, 0.4f, 0), new Vector2(1, 4), 1f, GridMath.GridOffset(4, 4, 1f), isVertical: true);
        Assert.Equal(new Vector3(4.5f, 0f, 0), p);
    }

    [Fact]
    public void Disabled_cells_follow_a_resize()
    {
        // Indices 0 and 5 are the top left and bottom right of a 3 by 2 map. With the flag set,
        // the new column comes in on the left and they become 1 and 7; without it they become 0
        // and 6.
        Assert.Equal(new[] { 1, 7 }, GridMath.RemapUnableListForResize(new[] { 0, 5 }, 3, 2, 4, 2, true));
        Assert.Equal(new[] { 0, 6 }, GridMath.RemapUnableListForResize(new[] { 0, 5 }, 3, 2, 4, 2, false));
        // Column 2 no longer exists at width 2, and a result with nothing left is null rather than
        // an empty list.
        Assert.Null(GridMath.RemapUnableListForResize(new[] { 2 }, 3, 2, 2, 2, false));
        Assert.Null(GridMath.RemapUnableListForResize(new int[0], 3, 2, 2, 2, false));
        // One column or row of difference moves the content by half a cell of 4, and the flag
        // decides the sign. An old width of 0 gives no shift.
        Assert.Equal(new Vector3(2, 2, 0), GridMath.ResizeContentDelta(3, 3, 4, 2, true, 4f));
        Assert.Equal(new Vector3(-2, -2, 0), GridMath.ResizeContentDelta(3, 3, 4, 2, false, 4f));
        Assert.Equal(Vector3.Zero, GridMath.ResizeContentDelta(0, 3, 4, 2, true, 4f));
    }

    [Fact]
    public void Shrinking_removes_one_fully_disabled_edge_at_a_time()
    {
        // 3 × 3 with the top row and the left column disabled
        var enabled = new List<bool> { false, false, false, false, true, true, false, true, true };
        // The top row goes first, leaving 3 by 2; the disabled left column then has indices 0 and
        // 3.
        Assert.True(GridMath.TryComputeShrinkRemoveUnableEdge(enabled, 3, 3, out var w, out var h, out var unable, out var anchor));
        Assert.Equal((3, 2, true), (w, h, anchor));
        Assert.Equal(new[] { 0, 3 }, unable);
        // Turns the returned indices back into an enabled list so that the result can feed the
        // next shrink.
        var next = Enumerable.Range(0, 6).Select(i => !unable!.Contains(i)).ToList();
        Assert.True(GridMath.TryComputeShrinkRemoveUnableEdge(next, 3, 2, out w, out h, out unable, out anchor));
        Assert.Equal((2, 2, true), (w, h, anchor));
        Assert.Empty(unable!);
        // A single cell is not removed even when disabled, so a map never shrinks to nothing here.
        Assert.False(GridMath.TryComputeShrinkRemoveUnableEdge(new List<bool> { false }, 1, 1, out _, out _, out _, out _));
    }

    /// <summary>
    /// The fraction is taken above the floor: -0.2 lies 0.8 above -1, short of the 0.9 threshold,
    /// so it stays at -1.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0.5f, 1f)]
    [InlineData(1.5f, 0.5f, 2f)]
    [InlineData(-0.2f, 0.9f, -1f)]
    public void Custom_round_goes_up_from_the_threshold(float v, float t, float expected) =>
        Assert.Equal(expected, GridMath.CustomRound(v, t));
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because the runtime and
/// the manager instance are static.
/// </summary>
[Collection("runtime")]
public class GridMapManagerTests
{
    static GridMapManager Make()
    {
        Runtime.Reset(new HeadlessBackend());
        // Clearing the old instance lets the component added next register itself as Instance.
        GridMapManager.ResetInstance();
        return new SceneObject("Grid").AddComponent<GridMapManager>();
    }

    [Fact]
    public void A_map_builds_named_cells_and_ignores_indices_outside_it()
    {
        var gm = Make();
        Assert.Same(gm, GridMapManager.Instance);
        // Twelve cells have indices 0 to 11, so 12 is dropped. Names are column then row: index 9
        // is 2 * 4 + 1, hence 1_2.
        gm.GenerateGridMap(4, 3, new[] { 0, 11, 12 });
        Assert.Equal(12, gm.gridList.Count);
        Assert.Equal("3_0", gm.gridList[3].Name);
        Assert.Same(gm.gridMap["1_2"], gm.gridList[9]);
        Assert.Equal(new[] { 0, 11 }, gm.GetUnableList());
        Assert.Equal(new Vector2(0, 1), gm.GridOffset);
        Assert.True(gm.IsGridLayoutReady);
        Assert.False(gm.IsWorldOnEnabledGridCell(new Vector3(-3, 2, 0)));
        Assert.True(gm.IsWorldOnEnabledGridCell(new Vector3(-1, 2, 0)));
        Assert.False(gm.gridList[0].SceneObject.ActiveSelf);
        Assert.True(gm.TryGetGridBoardWorldBounds(out var b));
        Assert.Equal((new Vector3(-4, -3, -0.05f), new Vector3(4, 3, 0.05f)), b);
    }

    [Fact]
    public void An_empty_map_answers_no_everywhere()
    {
        var gm = Make();
        gm.GenerateGridMap(0, 5, null);
        Assert.Empty(gm.gridList);
        Assert.False(gm.IsGridLayoutReady);
        Assert.False(gm.IsWorldOnEnabledGridCell(Vector3.Zero));
        Assert.False(gm.TryGetGridBoardWorldBounds(out _));
        Assert.Empty(gm.GetUnableList());
    }

    [Fact]
    public void Editing_shows_every_cell_and_painting_toggles_them()
    {
        var gm = Make();
        gm.GenerateGridMap(2, 2, new[] { 1 });
        gm.EnterGridsEdit(true);
        Assert.All(gm.gridList, c => Assert.True(c.SceneObject.ActiveSelf));
        // With both buttons held the primary one wins and disables the cell; the secondary button
        // alone enables cell 1 again.
        gm.gridList[0].Paint(primaryHeld: true, secondaryHeld: true);
        gm.gridList[1].Paint(primaryHeld: false, secondaryHeld: true);
        Assert.Equal(new[] { 0 }, gm.GetUnableList());
        gm.EnterGridsEdit(false);
        Assert.False(gm.gridList[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Snapping_follows_the_board_scale()
    {
        var gm = Make();
        // At half scale a cell is 1 unit wide, so the columns are centred at -1.5, -0.5, 0.5 and
        // 1.5, and x 0.1 snaps to 0.5.
        gm.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        gm.GenerateGridMap(4, 3, null);
        var item = new SceneObject("Item");
        item.Transform.Position = new Vector3(0.1f, 0.45f, 0);
        gm.SnapToGrid(item.Transform, new Vector2(2, 2));
        Assert.Equal(new Vector3(0.5f, 0f, 0), item.Transform.Position);
        Assert.Equal(new Vector2(-1.5f, 1f), gm.CalculateStartPosition());
    }
}
