/*
 * Checks the piece, gate, wall and joint models of BoardCatalog as plain geometry, with no scene
 * built. EveryPose feeds the main theory, which poses a piece and compares its outline, covered
 * cells and side table with values worked out separately: Area measures the polygons, and ShapeOf
 * redraws the turned cells as a new PieceModel. Model sizes count two units to a cell, and y
 * points up.
 */
using Tessaray;

namespace Game.Tests.Board;

public class BoardCatalogTests
{
    /// <summary>
    /// Gives twenty rows for a piece, five angles times four mirrorings; -90 stands beside 270 to
    /// cover a negative angle.
    /// </summary>
    public static TheoryData<string, float, bool, bool> EveryPose()
    {
        var data = new TheoryData<string, float, bool, bool>();
        foreach (var piece in BoardCatalog.Pieces)
        foreach (var angle in new[] { 0f, 90f, 180f, 270f, -90f })
        foreach (var (fx, fy) in new[] { (false, false), (true, false), (false, true), (true, true) })
            data.Add(piece.Name, angle, fx, fy);
        return data;
    }

    [Theory, MemberData(nameof(EveryPose))]
    public void Every_shape_keeps_its_geometry_when_turned_and_mirrored(string name, float angle, bool xFlip, bool yFlip)
    {
        var model = BoardCatalog.GetPiece(name)!;
        var pose = model.Pose(angle, xFlip, yFlip);
        bool quarter = MathF.Abs(angle) is 90f or 270f;
        Assert.Equal(quarter ? new Vector2(model.OrginSize.Y, model.OrginSize.X) : model.OrginSize, pose.GridSize);

        // the outline spans exactly the grid size and encloses one cell area per unit
        var (min, max) = pose.Bounds;
        Assert.Equal(pose.GridSize, max - min);
        Assert.Equal(-pose.GridSize / 2, min);
        // A cell is 2 × 2 units, so three cells must enclose 12. The absolute value is needed
        // because a mirrored outline can run the other way round, which changes the sign of its
        // area.
        Assert.Equal(4f * model.CellCount, MathF.Abs(Area(pose.JointCheckPoints)), 3);
        Assert.True(MathF.Abs(Area(pose.ColliderPoints)) < MathF.Abs(Area(pose.JointCheckPoints)));

        // standing snapped on a board, the piece covers one distinct cell per unit
        var at = GridMath.SnapPosition(Vector3.Zero, pose.GridSize, 1f, GridMath.GridOffset(8, 8, 1f));
        var cells = pose.CellsAt(new Vector2(at.X, at.Y), 8, 8)!;
        // Without Distinct, two units falling in the same cell would go unnoticed.
        Assert.Equal(model.CellCount, cells.Distinct().Count());

        // the element anchor sits on one of the piece's cells
        Assert.Contains(pose.UnitPositions, u => Vector2.Distance(u, pose.CenterTarget) < 1e-4f);

        // the side table turns with the piece: it equals the table of the turned shape itself
        var turned = ShapeOf(pose.UnitPositions, pose.GridSize);
        // ShapeOf has the table worked out afresh from the turned cells, so a wrong rotation or
        // mirroring of the table in Pose shows here.
        Assert.Equal(turned.CheckConfig, pose.CheckConfig);
    }

    /// <summary>
    /// The table runs top, right, bottom, left, and 1 marks a side with a notch: Block4 has its
    /// notch at the top right, hence 1, 1, 0, 0.
    /// </summary>
    [Theory]
    [InlineData("Block1", new[] { 0, 0, 0, 0 })]
    [InlineData("Block3", new[] { 0, 0, 0, 0 })]
    [InlineData("Block5", new[] { 0, 0, 0, 0 })]
    [InlineData("Block4", new[] { 1, 1, 0, 0 })]
    [InlineData("Block7", new[] { 1, 1, 1, 0 })]
    [InlineData("Block10", new[] { 1, 1, 1, 1 })]
    public void Only_notched_sides_test_for_items_inside(string name, int[] expected) =>
        Assert.Equal(expected, BoardCatalog.GetPiece(name)!.CheckConfig);

    [Fact]
    public void A_quarter_turn_counter_clockwise_moves_the_notch_from_top_right_to_top_left()
    {
        var pose = BoardCatalog.GetPiece("Block4")!.Pose(90, false, false);
        // The notch now touches the top and the left side, so entries 0 and 3 are set.
        Assert.Equal(new[] { 1, 0, 0, 1 }, pose.CheckConfig);
        Assert.Equal(BlockDirection.Horizontal, pose.Direction);
        Assert.Equal(new Vector2(1, 1), pose.BodyFlipScale);
        // on a horizontal piece the board's y mirror flips the body's x axis
        Assert.Equal(new Vector2(-1, 1), BoardCatalog.GetPiece("Block4")!.Pose(90, false, true).BodyFlipScale);
    }

    [Fact]
    public void The_one_cell_piece_is_a_plain_square()
    {
        var block1 = BoardCatalog.GetPiece(BoardCatalog.SingleCellPiece)!;
        Assert.Equal(new Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) }, block1.OrginPoints);
        Assert.Equal(new Vector2(2, 2), block1.OrginSize);
        Assert.Equal(Vector2.Zero, block1.UnitPositions.Single());
    }

    /// <summary>
    /// In a gate name the first number is the length in cells; the second is 1 for an opening along
    /// x and 2 for one along y. Block3 is one cell wide and three high, so unturned it fits x gates
    /// from length 1 but y gates only from length 3, and a quarter turn swaps the two.
    /// </summary>
    [Theory]
    [InlineData("Block3", 0f, "1_1 2_1 3_1 4_1 3_2 4_2")]
    [InlineData("Block3", 90f, "3_1 4_1 1_2 2_2 3_2 4_2")]
    [InlineData("Block5", 0f, "2_1 3_1 4_1 2_2 3_2 4_2")]
    [InlineData("Block8", 0f, "1_1 2_1 3_1 4_1 4_2")]
    public void A_piece_fits_the_gates_at_least_as_long_as_it_is_along_the_opening(string piece, float angle, string gates) =>
        Assert.Equal(gates, string.Join(" ", BoardCatalog.GatesFitting(BoardCatalog.GetPiece(piece)!, angle).Select(g => g.Name)));

    [Fact]
    public void Names_are_looked_up_exactly()
    {
        Assert.NotNull(BoardCatalog.GetPiece("Block10"));
        Assert.Null(BoardCatalog.GetPiece("block10"));
        Assert.Null(BoardCatalog.GetPiece(null));
        Assert.Equal(new Vector2(1, 4), BoardCatalog.GetGate("2_2")!.OrginSize);
        Assert.True(BoardCatalog.GetWall("Wall_Side_3")!.IsCorner);
        Assert.Equal(new Vector2(6, BoardCatalog.WallThickness), BoardCatalog.GetWall("Wall_3_1")!.ColliderSize);
        Assert.Equal(BarrierType.Color, BoardCatalog.GetBarrier("BarrierColor")!.BarrierType);
        Assert.Equal("Prefabs/Joints/Joint_2_3", BoardCatalog.GetJoint(4, JointDirection.Right)!.TemplatePath);
        Assert.Null(BoardCatalog.GetJoint(1, JointDirection.Up));
        Assert.Null(BoardCatalog.GetElementPart(BlockElementType.Bomb));
        Assert.Equal("Prefabs/Elements/IceElement", BoardCatalog.GetElementPart(BlockElementType.Ice)!.TemplatePath);
        Assert.Equal("Prefabs/Boxes/BlockBox", BoardCatalog.Box.TemplatePath);
    }

    /// <summary>
    /// Shoelace formula: positive for counter-clockwise points, negative for clockwise ones. The
    /// one-cell square gives four terms of 2, and 8 / 2 = 4.
    /// </summary>
    static float Area(Vector2[] poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Length; i++) a += poly[i].X * poly[(i + 1) % poly.Length].Y - poly[(i + 1) % poly.Length].X * poly[i].Y;
        return a / 2;
    }

    static PieceModel ShapeOf(Vector2[] units, Vector2 gridSize)
    {
        // Rounding, not truncating, keeps a small float error of the rotation from losing a column
        // or row.
        int cols = (int)MathF.Round(gridSize.X / 2), rows = (int)MathF.Round(gridSize.Y / 2);
        var lines = Enumerable.Range(0, rows).Select(_ => new char[cols]).ToArray();
        foreach (var l in lines) Array.Fill(l, '.');
        foreach (var u in units)
        {
            // Positions are centred on the piece: with two columns, x = -1 gives column 0 and x =
            // 1 gives column 1.
            int c = (int)MathF.Round(u.X / 2 + (cols - 1) / 2f);
            // Row 0 is the top line, so y is subtracted: with two rows, y = 1 gives row 0 and y =
            // -1 gives row 1.
            int r = (int)MathF.Round((rows - 1) / 2f - u.Y / 2);
            lines[r][c] = '#';
        }
        return new PieceModel("turned", lines.Select(l => new string(l)).ToArray());
    }
}
