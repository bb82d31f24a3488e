/*
 * Checks LevelSolver on small boards written as level descriptions. A test turns its text into a
 * BlockLevelConfig through Level, solves it, and then looks at the status, the reason or the order
 * of exits in the move list. The Rules table feeds one theory with boards that each turn on one
 * rule, some of them differing from a neighbour in a single detail. Each call parses its text
 * anew, so a test may alter the record it gets without touching the others.
 */
using Game.Board;
using Game.Tools;
using Tessaray;

namespace Game.Tests.Levels;

public class LevelSolverTests
{
    /// <summary>
    /// Uses the parser and record builder that the shipped levels are also rebuilt with, so a
    /// mistake in either can fail these tests even when the solver is right.
    /// </summary>
    static BlockLevelConfig Level(string description) => LevelRecordBuilder.Build(LevelDescription.Parse(description, "test"), 1);

    static SolveResult Solve(string description, int budget = LevelSolver.DefaultNodeBudget) => LevelSolver.Solve(Level(description), budget);

    /// <summary>
    /// The remark after # is part of the string and reaches the parser, which has to skip it. Cells
    /// are written x,y with row 0 at the top. Piece 3 starts in row 3 while the red gate covers
    /// rows 1 and 2, so it needs a move before it can leave.
    /// </summary>
    const string Solvable = """
        size 5 5
        gate right 1 2 red
        gate top 0 1 blue
        piece 1 Block2 red 3,1      # stands in the blue piece's way along the top row
        piece 2 Block1 blue 4,0
        piece 3 Block1 red 0,3
        """;

    [Fact]
    public void A_solvable_level_gives_a_shortest_move_list_that_clears_the_board()
    {
        var result = Solve(Solvable);

        Assert.True(result.IsSolved, result.ToString());
        // Sorting makes this check only that each piece leaves exactly once; the order of leaving
        // is tested below. With three exits among four moves, just one move repositions a piece.
        Assert.Equal(new[] { 1, 2, 3 }, result.Moves.Where(m => m.IsExit).Select(m => m.ExitPiece).Order());
        // the blue piece has to wait for the red one, then slide four cells left along the top row
        Assert.Equal(4, result.Moves.Count);
        // FindIndex gives -1 for a missing exit, which would pass as "earlier". The check on the
        // three exits above rules that out.
        Assert.True(result.Moves.ToList().FindIndex(m => m.ExitPiece == 1) < result.Moves.ToList().FindIndex(m => m.ExitPiece == 2));
    }

    [Fact]
    public void A_level_whose_pieces_lock_each_other_in_is_proved_unsolvable()
    {
        // a one-row corridor: each piece's gate lies behind the other piece
        var result = Solve("""
            size 4 2
            hole 0,1 1,1 2,1 3,1
            gate right 0 1 red
            gate left 0 1 blue
            piece 1 Block1 red 0,0
            piece 2 Block1 blue 3,0
            """);

        // The status must be Unsolvable, not merely unsolved: running out of budget would also
        // leave IsSolved false but would prove nothing about the level.
        Assert.Equal(SolveStatus.Unsolvable, result.Status);
        Assert.NotEmpty(result.Reason);
    }

    [Fact]
    public void A_search_that_outgrows_its_budget_says_so()
    {
        // The same board is solved under the default budget, so the different outcome here comes
        // from the budget alone.
        var result = Solve(Solvable, budget: 1);

        Assert.Equal(SolveStatus.BudgetExceeded, result.Status);
    }

    /// <summary>
    /// Each row holds the rule for the failure message, the board, and whether it can be cleared.
    /// Where two rows differ in one word, such as "axis x" or the colour of a barrier, that word
    /// decides the result, so keep the rest of both boards equal. In the last row pieces 1 and 2
    /// leave first, which meets the box's count of 2 and frees piece 3. In the link row both pieces
    /// are linked, so nothing can leave to bring the count of 5 down.
    /// </summary>
    public static TheoryData<string, string, bool> Rules => new()
    {
        { "an axis lock keeps a piece off its gate's row", """
            size 4 4
            gate right 0 1 red
            piece 1 Block1 red 0,2 axis x
            """, false },
        { "the same piece free on both axes gets out", """
            size 4 4
            gate right 0 1 red
            piece 1 Block1 red 0,2
            """, true },
        { "a barrier walls a piece off from its gate", """
            size 3 3
            gate right 1 1 red
            barrier 1,1
            barrier 1,0
            barrier 1,2
            piece 1 Block1 red 0,1
            """, false },
        { "a colour barrier lets its own colour through", """
            size 3 3
            gate right 1 1 red
            barrier 1,1 red
            barrier 1,0
            barrier 1,2
            piece 1 Block1 red 0,1
            """, true },
        { "a colour barrier stops other colours", """
            size 3 3
            gate right 1 1 red
            barrier 1,1 blue
            barrier 1,0
            barrier 1,2
            piece 1 Block1 red 0,1
            """, false },
        { "a piece does not leave by a gate of another colour", """
            size 4 4
            gate right 0 4 blue
            piece 1 Block1 red 0,0
            """, false },
        { "a piece wider than the gate never fits", """
            size 5 5
            gate top 1 2 red
            piece 1 Block3 red 1,3 rot 90
            """, false },
        { "a star piece needs a star gate", """
            size 4 4
            gate top 0 4 red
            piece 1 Block1 red 1,2 star
            """, false },
        { "a plain piece may use a star gate", """
            size 4 4
            gate top 0 4 red star
            piece 1 Block1 red 1,2
            """, true },
        { "grey pieces stay behind and the level is still won", """
            size 4 4
            gate right 0 4 red
            piece 1 Block1 red 0,1
            piece 2 Block2 grey 2,0
            """, true },
        { "a notched piece cannot leave while another piece sits in its notch on that side", """
            size 3 3
            gate right 0 3 red
            piece 1 Block7 red 1,0
            piece 2 Block1 grey 2,0 axis none
            """, false },
        { "linked pieces never leave while the link holds", """
            size 4 4
            gate right 0 4 red
            piece 1 Block1 red 0,0
            piece 2 Block1 red 0,1
            link 1 2 count 5
            """, false },
        { "a boxed piece comes out once enough pieces have left", """
            size 5 4
            gate right 0 4 red
            piece 1 Block1 red 0,0
            piece 2 Block1 red 0,2
            piece 3 Block1 red 0,3
            box 1 count 2 holds 3
            """, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Board_rules_decide_whether_a_level_can_be_cleared(string rule, string description, bool solvable)
    {
        var result = Solve(description);

        // Rules out Invalid, Unsupported and BudgetExceeded first. Without this, a row that
        // expects false would pass on a mistyped board that the solver never searched.
        Assert.True(result.Status is SolveStatus.Solved or SolveStatus.Unsolvable, rule + ": " + result);
        Assert.True(solvable == result.IsSolved, rule + ": " + result);
    }

    [Fact]
    public void A_two_colour_piece_leaves_by_its_outer_colour_first_and_then_by_its_inner_one()
    {
        var result = Solve("""
            size 4 4
            gate right 0 4 red
            gate left 0 4 blue
            piece 1 Block1 red 1,1 child blue
            """);

        Assert.True(result.IsSolved, result.ToString());
        // One piece gives two exits here, one for each colour. The ids are compared in move order
        // without sorting: 0 is the red gate, listed first, and 1 is the blue gate.
        Assert.Equal(new[] { 0, 1 }, result.Moves.Where(m => m.IsExit).Select(m => m.GateSortId));
    }

    [Fact]
    public void Jointed_pieces_move_as_one_until_one_of_them_leaves()
    {
        // the blue piece can only reach its gate by riding along with the red one, which then leaves first
        var result = Solve("""
            size 4 4
            gate top 0 1 red
            gate right 0 1 blue
            piece 1 Block1 red 0,3 axis y
            piece 2 Block1 blue 1,3 axis x
            joint 1 2
            """);

        Assert.True(result.IsSolved, result.ToString());
        // Blue starts in row 3 and its gate is in row 0, but its own lock allows only movement
        // along x. Red has to carry it up, and red's exit through the top then leaves blue free to
        // slide right.
        Assert.Equal(1, result.Moves.First(m => m.IsExit).ExitPiece);
    }

    [Fact]
    public void A_link_breaks_after_its_count_of_removals()
    {
        var result = Solve("""
            size 4 4
            gate right 0 4 red
            piece 1 Block1 red 0,0
            piece 2 Block1 red 0,1
            piece 3 Block1 red 0,3
            link 1 2 count 1
            """);

        Assert.True(result.IsSolved, result.ToString());
        // Piece 3 is the only one outside the link, so it has to leave first. That single removal
        // uses up the count of 1, after which pieces 1 and 2 can go.
        Assert.Equal(3, result.Moves.First(m => m.IsExit).ExitPiece);
    }

    [Theory]
    [InlineData(BlockElementType.Switch)]
    [InlineData(BlockElementType.LenChange)]
    public void Elements_the_solver_does_not_model_are_reported_unsupported(BlockElementType kind)
    {
        var level = Level(Solvable);
        // The element is added to the finished record of a board that is otherwise solvable, so
        // nothing but the element can account for the changed status.
        level.BlockConfigs[0].Elements.Add(new BlockElementInfo { ElementType = kind, Count = 1 });

        var result = LevelSolver.Solve(level);

        Assert.Equal(SolveStatus.Unsupported, result.Status);
        // The reason has to name the element kind, so that a reader of the result knows which one
        // stopped the solver.
        Assert.Contains(kind.ToString(), result.Reason);
    }

    [Fact]
    public void Overlapping_pieces_are_an_invalid_record()
    {
        var level = Level(Solvable);
        // Indexes count from zero, so these are the second and third pieces of the description.
        // Both are Block1, and giving them the same X and Y makes them cover each other
        // completely.
        level.BlockConfigs[2].X = level.BlockConfigs[1].X;
        level.BlockConfigs[2].Y = level.BlockConfigs[1].Y;

        Assert.Equal(SolveStatus.Invalid, LevelSolver.Solve(level).Status);
    }
}
