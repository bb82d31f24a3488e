/*
 * Checks the generator that fills a board's enabled cells with weighted random pieces. The helpers
 * build a board, map its cells to positions and create a generator with a fixed seed, so every run
 * gives the same placements. The tests then compare the placements with the board and the piece
 * catalog, and look at the weighted order from which pieces are tried.
 */
namespace Game.Tests.Tools;

public class LevelAutoGeneratorTests
{
    /// <summary>
    /// Indexed by column, then row; true marks a cell that may be filled. Holes must lie inside the
    /// board, or the write throws.
    /// </summary>
    static bool[,] Board(int w, int h, params (int C, int R)[] holes)
    {
        var b = new bool[w, h];
        for (int c = 0; c < w; c++)
        for (int r = 0; r < h; r++)
            b[c, r] = true;
        foreach (var (c, r) in holes) b[c, r] = false;
        return b;
    }

    /// <summary>
    /// The width and height must be those of the board passed to Generate, or the placements will
    /// not stand where the catalog reads their cells.
    /// </summary>
    static Vector3 Pos(int c, int r, int w, int h) => new(GridMath.CellCenter(c, r, w, h, 2f), 0);

    /// <summary>
    /// Without weights the generator keeps its defaults.
    /// </summary>
    static LevelAutoGenerator Generator(int seed, Dictionary<string, float>? weights = null)
    {
        var g = new LevelAutoGenerator(new Random(seed)) { LogPlacements = false };
        if (weights != null) g.SetBlockWeights(weights);
        return g;
    }

    [Fact]
    public void A_board_with_no_enabled_cell_or_no_grid_gives_nothing()
    {
        // A new bool array is all false, so this board has a size but no cell to fill. A null grid
        // also gives an empty result, not an exception.
        Assert.Empty(Generator(1).Generate(new bool[8, 8], (c, r) => Pos(c, r, 8, 8)));
        Assert.Empty(Generator(1).Generate(null));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Placements_never_overlap_never_land_on_a_hole_and_stand_where_the_board_puts_their_cells(int seed)
    {
        // The sides differ so that swapped columns and rows would show up. The holes lie on the
        // top edge, inside, in the last corner and on the left edge.
        const int w = 7, h = 9;
        var board = Board(w, h, (2, 0), (3, 4), (6, 8), (0, 5));
        var placements = Generator(seed).Generate(board, (c, r) => Pos(c, r, w, h));
        var covered = new HashSet<(int, int)>();
        foreach (var p in placements)
        {
            Assert.True(BoardCatalog.TryGetPiece(p.BlockName, out var model));
            // the board's own reading of the piece at the placement's position and angle gives the same cells
            var cells = model.Pose(p.Angle, false, false).CellsAt(p.Position.XY(), w, h);
            Assert.NotNull(cells);
            Assert.Equal(p.Cells.OrderBy(x => x).ToList(), cells!.OrderBy(x => x).ToList());
            foreach (var cell in p.Cells)
            {
                Assert.True(board[cell.Column, cell.Row], $"{p.BlockName} on hole {cell}");
                // Add returns false for a cell that is already in the set, which means that an
                // earlier placement covers it.
                Assert.True(covered.Add(cell), $"{p.BlockName} overlaps at {cell}");
            }
            // The start is the smallest column and row of the cells, not the first cell: a turned
            // Block6 from (1, 3) has its foot at (3, 2), so its StartY is 2.
            Assert.Equal(p.Cells.Min(x => x.Column), p.StartX);
            Assert.Equal(p.Cells.Min(x => x.Row), p.StartY);
        }
        Assert.DoesNotContain(placements, p => p.BlockName is "Block8" or "Block9" or "Block10");
    }

    [Fact]
    public void An_L_shape_covers_its_own_cells_unturned_and_at_90_degrees()
    {
        // Block6 is "#." "#." "##": down from its first cell, then one to the right at the bottom
        Assert.Equal(new[] { (1, 1), (1, 2), (1, 3), (2, 3) }, LevelAutoGenerator.GetSplitCellsForBlock("Block6", 1, 1, false, 8, 8));
        // turned a quarter to the left: it lies along the row, its foot rising at the far end
        Assert.Equal(new[] { (1, 3), (2, 3), (3, 3), (3, 2) }, LevelAutoGenerator.GetSplitCellsForBlock("Block6", 1, 3, true, 8, 8));
        // nothing is clipped at the border
        Assert.Null(LevelAutoGenerator.GetSplitCellsForBlock("Block6", 7, 6, false, 8, 8));
        // The turned foot lies one row above the start, so from row 0 it would need row -1. The
        // call gives null for the whole piece, not the cells that fit.
        Assert.Null(LevelAutoGenerator.GetSplitCellsForBlock("Block6", 1, 0, true, 8, 8));
    }

    [Fact]
    public void With_only_Block2_weighted_every_placement_is_Block2_turned_only_where_upright_does_not_fit()
    {
        var weights = LevelAutoGenerator.DefaultBlocks.ToDictionary(n => n, n => n == "Block2" ? 1f : 0f);
        // a 2 × 3 board: column pairs stand upright in rows 0-1; the last row only takes lying pieces
        var placements = Generator(7, weights).Generate(Board(2, 3), (c, r) => Pos(c, r, 2, 3));
        Assert.All(placements, p => Assert.Equal("Block2", p.BlockName));
        // Upright pieces take (0, 0)-(0, 1) and (1, 0)-(1, 1). At (0, 2) there is no row below, so
        // the third is turned and covers (0, 2)-(1, 2), which makes its size 2 by 1.
        Assert.Equal(new[] { 0f, 0f, 90f }, placements.Select(p => p.Angle));
        Assert.Equal((2, 1), placements[2].Size);

        // a default name missing from the map counts with weight 1
        var partial = Generator(7, new Dictionary<string, float> { ["Block2"] = 0 });
        Assert.Contains("Block1", partial.GetWeightedOrder());
        // Weight 0 removes a name from the order; it isn't just moved to the end.
        Assert.DoesNotContain("Block2", partial.GetWeightedOrder());
    }

    [Fact]
    public void A_full_8x8_board_is_filled_with_at_most_896_fit_tests_and_two_seeds_differ()
    {
        var g = Generator(11);
        var first = g.Generate(Board(8, 8), (c, r) => Pos(c, r, 8, 8));
        Assert.InRange(g.FitTests, 1, 896);
        // The cell counts add up to 8 × 8 = 64, so no cell is left open.
        Assert.Equal(64, first.Sum(p => p.Cells.Count));
        // The same seed must repeat names and starts in the same order, while seed 12 must differ
        // somewhere from seed 11.
        var again = Generator(11).Generate(Board(8, 8), (c, r) => Pos(c, r, 8, 8));
        var other = Generator(12).Generate(Board(8, 8), (c, r) => Pos(c, r, 8, 8));
        Assert.Equal(first.Select(p => p.BlockName + p.StartX + p.StartY), again.Select(p => p.BlockName + p.StartX + p.StartY));
        Assert.NotEqual(first.Select(p => p.BlockName + p.StartX + p.StartY), other.Select(p => p.BlockName + p.StartX + p.StartY));
    }

    [Fact]
    public void Block1_leads_the_order_about_once_in_91_draws_and_negative_weights_count_as_0()
    {
        var g = Generator(3);
        // One in 91 over 9100 draws is about 100 firsts. The range leaves room for chance, and the
        // fixed seed keeps the count the same on each run.
        int firsts = Enumerable.Range(0, 9100).Count(_ => g.GetWeightedOrder()[0] == "Block1");
        Assert.InRange(firsts, 60, 145);
        g.SetBlockWeights(new Dictionary<string, float> { ["Block1"] = -5, ["Block3"] = 2 });
        Assert.DoesNotContain("Block1", g.GetWeightedOrder());
        // Null brings back the default weights. The map set before had no Block7, so the 3 can
        // only come from the defaults.
        g.SetBlockWeights(null);
        Assert.Equal(3f, g._blockWeights["Block7"]);
    }
}
