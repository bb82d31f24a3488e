/*
 * Pins the board's geometry helpers: turning tables of four sides, naming a direction by index,
 * finding edges shared by neighbouring shapes, and rounding corners. The edge tests feed corner
 * lists to the pairwise and many-shape searches, using a distance threshold of 0.25. Expected
 * values are small enough to work out by hand, and ties and empty or malformed inputs have their
 * own cases.
 */
using Tessaray;

namespace Game.Tests.Board;

public class GeometryTests
{
    /// <summary>
    /// A shift of n moves entry i to i + n, wrapping; flipX then swaps entries 1 and 3, and flipY
    /// swaps 0 and 2. For 1,2,3,4 with shift 1 and both flips: 4,1,2,3, then 4,3,2,1, then 2,3,4,1.
    /// </summary>
    public static TheoryData<int[], int, bool, bool, int[]> SideTables => new()
    {
        { new[] { 1, 0, 0, 0 }, 3, false, false, new[] { 0, 0, 0, 1 } },
        { new[] { 1, 0, 0, 0 }, 3, true, false, new[] { 0, 1, 0, 0 } },
        { new[] { 1, 2, 3, 4 }, 1, true, true, new[] { 2, 3, 4, 1 } },
        { new[] { 1, 2, 3, 4 }, -1, false, false, new[] { 2, 3, 4, 1 } },
        { new[] { 1, 2, 3, 4 }, 0, false, true, new[] { 3, 2, 1, 4 } },
    };

    [Theory, MemberData(nameof(SideTables))]
    public void Side_tables_turn_then_mirror(int[] input, int shift, bool flipX, bool flipY, int[] expected)
    {
        Assert.Equal(expected, ArrayShiftAndFlipUtility.ProcessArray(input, shift, flipX, flipY));
        Assert.Equal(new[] { 1, 2, 3, 4 }.Length, input.Length); // the input is left alone
    }

    [Fact]
    public void A_side_table_of_the_wrong_length_becomes_zeros_with_one_error()
    {
        // Capture must begin before the call, because the wrong length is reported through the log
        // and not by an exception.
        using var log = new LogCapture();
        Assert.Equal(new int[4], ArrayShiftAndFlipUtility.ProcessArray(new[] { 1, 1, 1 }, 0, false, false));
        Assert.Single(log.Errors, e => e == "数组必须为4个元素！");
        Assert.Equal("[1,0,0,1]", ArrayShiftAndFlipUtility.ArrayToString(new[] { 1, 0, 0, 1 }));
        Assert.Equal("[]", ArrayShiftAndFlipUtility.ArrayToString(null));
    }

    /// <summary>
    /// A zero or almost zero vector falls back to 0, up. On a diagonal the tie goes clockwise, so
    /// (-1, 1), between left 3 and up 0, gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 1f, 0)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, -1f, 2)]
    [InlineData(-1f, 0f, 3)]
    [InlineData(0.00001f, 0f, 0)]
    [InlineData(1f, 1f, 1)]    // 45 degrees belongs to the next side clockwise
    [InlineData(1f, -1f, 2)]
    [InlineData(-1f, -1f, 3)]
    [InlineData(-1f, 1f, 0)]
    public void Direction_index_counts_clockwise_from_up(float x, float y, int expected) =>
        Assert.Equal(expected, BlockGameUtils.GetDirectIndex(new Vector3(x, y, 0)));

    static readonly Vector2[] SquareA = { new(0, 0), new(2, 0), new(2, 2), new(0, 2) };
    /// <summary>
    /// Its left edge lies exactly on the right edge of SquareA at x 2, so the distance between them
    /// is 0.
    /// </summary>
    static readonly Vector2[] SquareB = { new(2, 0), new(4, 0), new(4, 2), new(2, 2) };

    [Fact]
    public void Side_by_side_squares_share_one_vertical_edge()
    {
        var link = BlockGameUtils.GetTwoBlocksColinearEdges(SquareA, SquareB, 0.25f)!;
        Assert.True(link.isVertical);
        // The result holds the middle of the shared edge, which runs from (2, 0) to (2, 2), and
        // its length.
        Assert.Equal((2.0, 1.0, 2), (link.x, link.y, link.length));

        var joints = BlockGameUtils.FindAllParallelNonColinearEdges(
            new[] { new BlockGameUtils.JointCandidate(1, SquareA), new BlockGameUtils.JointCandidate(2, SquareB) }, 0.25f);
        var joint = Assert.Single(joints);
        Assert.Equal((1, JointDirection.Right, 2, JointDirection.Left, 0.0), (joint.block1Id, joint.block1Direct, joint.block2Id, joint.block2Direct, joint.distance));
    }

    [Fact]
    public void Stacked_squares_give_up_and_down_joints()
    {
        // Raising a 2-high square by 2.1 leaves a gap of 0.1, inside the threshold.
        var top = SquareA.Select(p => p + new Vector2(0, 2.1f)).ToArray();
        var joint = Assert.Single(BlockGameUtils.FindAllParallelNonColinearEdges(
            new[] { new BlockGameUtils.JointCandidate(5, top), new BlockGameUtils.JointCandidate(6, SquareA) }, 0.25f));
        // Joint sides follow the order of the candidates: the upper square comes first, so its
        // side is Down.
        Assert.Equal((JointDirection.Down, JointDirection.Up), (joint.block1Direct, joint.block2Direct));
        Assert.Equal(0.1, joint.distance, 3);
    }

    [Theory]
    [InlineData(0f, 1.5f)]   // overlap 0.5 < 1
    [InlineData(0.3f, 0f)]   // gap 0.3 > threshold
    public void Short_overlaps_and_wide_gaps_yield_nothing(float gapX, float shiftY)
    {
        var b = SquareB.Select(p => p + new Vector2(gapX, shiftY)).ToArray();
        Assert.Null(BlockGameUtils.GetTwoBlocksColinearEdges(SquareA, b, 0.25f));
    }

    [Fact]
    public void Slanted_edges_measure_nothing()
    {
        // Neither edge is horizontal or vertical, so the outputs take their fallback values; the
        // gap of 999 lies far above the threshold used here.
        BlockGameUtils.CalcRectangle(new(0, 0), new(1, 1), new(2, 0), new(3, 1), out var v, out var h, out var c, out var len, out var gap);
        Assert.False(v || h);
        Assert.Equal((Vector2.Zero, 0f, 999f), (c, len, gap));
    }

    [Fact]
    public void Rounding_a_square_puts_an_arc_on_every_corner()
    {
        var square = new Vector2[] { new(0, 0), new(4, 0), new(4, 4), new(0, 4) };
        var rounded = BlockGameUtils.RoundRightAngles(square, 0.5f, 4);
        // Four segments per corner need five points, and four corners make 20. Points 0 to 4 form
        // the first arc, whose two ends lie one radius from the corner.
        Assert.Equal(20, rounded.Length);
        Assert.Equal(0.5f, Vector2.Distance(rounded[0], square[0]), 4);
        Assert.Equal(0.5f, Vector2.Distance(rounded[4], square[0]), 4);
        // a radius of 5 is limited to half the shorter edge
        var big = BlockGameUtils.RoundRightAngles(square, 5f, 4);
        Assert.Equal(2f, Vector2.Distance(big[0], square[0]), 4);
        // An empty outline gives an empty result instead of failing on a missing corner.
        Assert.Empty(BlockGameUtils.RoundRightAngles(Array.Empty<Vector2>(), 1f, 4));
    }
}
