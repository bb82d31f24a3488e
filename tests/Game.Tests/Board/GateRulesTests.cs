/*
 * Checks the pure gate rules on plain state values, with no scene or running board. CheckCanPass
 * depends on where the piece is and which way it moves, whereas CheckBlockMatch asks only whether
 * the piece could ever use the gate. Most cases begin with a blue piece that fits and change one
 * thing, so a failing row points at a single condition.
 */
using Tessaray;

namespace Game.Tests.Board;

public class GateRulesTests
{
    // a vertical gate two cells long on the right wall at (5, 0): opening y from -2 to 2, widened by 1 at each end
    static GateState RightGate(Action<GateModelTweak>? tweak = null)
    {
        var g = GateState.For(BoardCatalog.GetGate("2_2")!, new Vector2(5, 0), BlockColor.Blue);
        var t = new GateModelTweak { State = g };
        tweak?.Invoke(t);
        return t.State;
    }

    /// <summary>
    /// Wraps the state in a class so that a lambda's write to State reaches the value RightGate
    /// returns, even if GateState is copied on passing.
    /// </summary>
    sealed class GateModelTweak { public GateState State; }

    /// <summary>
    /// The default piece is 2 wide and 4 tall with its centre at x 3, so its right edge is at 4 and
    /// it covers y - 2 to y + 2.
    /// </summary>
    static PieceState Piece(float y, float sizeY = 4, BlockColor color = BlockColor.Blue, bool star = false) =>
        new(color, star, new Vector2(3, y), new Vector2(2, sizeY));

    /// <summary>
    /// The widened opening runs from -3 to 3. A 4-long piece at y 1 covers -1 to 3 and passes; at
    /// 1.5 it ends at 3.5 and fails. For the direction (1, 0.9), the larger x part decides that it
    /// counts as moving right.
    /// </summary>
    public static TheoryData<string, GateState, PieceState, Vector2, bool> PassCases => new()
    {
        { "fits and moves right", RightGate(), Piece(0), new(1, 0), true },
        { "moves up", RightGate(), Piece(0), new(0, 1), false },
        { "diagonal into the gate side", RightGate(), Piece(0), new(1, 0.9f), true },
        { "other colour", RightGate(), Piece(0, color: BlockColor.Red), new(1, 0), false },
        { "star piece at a plain gate", RightGate(), Piece(0, star: true), new(1, 0), false },
        { "plain piece at a star gate", RightGate(t => t.State.IsStar = true), Piece(0), new(1, 0), true },
        { "star piece at a star gate", RightGate(t => t.State.IsStar = true), Piece(0, star: true), new(1, 0), true },
        { "sticks out by one cell", RightGate(), Piece(1, sizeY: 4), new(1, 0), true },
        { "sticks out by more than one cell", RightGate(), Piece(1.5f, sizeY: 4), new(1, 0), false },
        { "too far across", RightGate(), new(BlockColor.Blue, false, new Vector2(1.4f, 0), new Vector2(2, 2)), new(1, 0), false },
        { "obstructed by a fence", RightGate(t => t.State.ObstructCount = 1), Piece(0), new(1, 0), false },
        { "an element keeps it shut", RightGate(t => t.State.ElementsClickable = false), Piece(0), new(1, 0), false },
        { "disabled", RightGate(t => t.State.BlockEnabled = false), Piece(0), new(1, 0), false },
        { "narrowed at the top", RightGate(t => t.State.MaxOffset = 1.5f), Piece(1, sizeY: 4), new(1, 0), false },
    };

    [Theory, MemberData(nameof(PassCases))]
    public void Pass_test(string because, GateState gate, PieceState piece, Vector2 direction, bool expected) =>
        Assert.True(expected == GateRules.CheckCanPass(gate, piece, direction), because);

    /// <summary>
    /// The piece sits at y 100 on purpose: matching ignores position and compares length with the
    /// unwidened opening of 4, so 4 fits and 6 does not.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(2f, true)]
    [InlineData(6f, false)]   // three cells long never fits a two-cell gate
    public void Match_test_allows_no_overhang(float pieceLength, bool expected) =>
        Assert.Equal(expected, GateRules.CheckBlockMatch(RightGate(), Piece(100, sizeY: pieceLength)));

    [Fact]
    public void Match_test_needs_an_open_gate_of_the_colour_and_star()
    {
        // This piece would match an untouched gate, so each assert fails for its one changed
        // property.
        Assert.False(GateRules.CheckBlockMatch(RightGate(t => t.State.ElementsClickable = false), Piece(0)));
        Assert.False(GateRules.CheckBlockMatch(RightGate(), Piece(0, color: BlockColor.Red)));
        Assert.False(GateRules.CheckBlockMatch(RightGate(), Piece(0, star: true)));
    }

    /// <summary>
    /// The index runs clockwise from up: vertical adds 1 and flip adds 2, so a flipped vertical
    /// gate gives 3 and leads left.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 1f, 0)]
    [InlineData(true, false, 1f, 0f, 1)]
    [InlineData(false, true, 0f, -1f, 2)]
    [InlineData(true, true, -1f, 0f, 3)]
    public void Orientation_gives_the_travel_direction(bool vertical, bool flip, float x, float y, int index)
    {
        Assert.Equal(new Vector2(x, y), GateRules.MoveDirection(vertical, flip));
        Assert.Equal(index, GateRules.DirectIndex(vertical, flip));
    }

    [Fact]
    public void A_horizontal_gate_measures_along_x()
    {
        // The opening covers x 0 to 2, widened to -1 to 3. A 2-wide piece at x 2 ends at 3 and
        // passes, while at 2.5 it ends at 3.5 and fails.
        var top = GateState.For(BoardCatalog.GetGate("1_1")!, new Vector2(1, 5), BlockColor.Green);
        var piece = new PieceState(BlockColor.Green, false, new Vector2(1, 3), new Vector2(2, 2));
        Assert.True(GateRules.CheckCanPass(top, piece, new Vector2(0, 1)));
        Assert.True(GateRules.CheckCanPass(top, piece with { Position = new Vector2(2, 3) }, new Vector2(0, 1)));
        Assert.False(GateRules.CheckCanPass(top, piece with { Position = new Vector2(2.5f, 3) }, new Vector2(0, 1)));
        Assert.False(GateRules.CheckBlockMatch(top, piece with { GridSize = new Vector2(4, 2) }));
    }
}
