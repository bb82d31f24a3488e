/*
 * Plays whole levels through pointer input and then reads the result from the board. Build starts
 * the level through the game manager and fills Node, DragWorld turns a world-space path into
 * pointer moves, and the asserts look at blockMap and gateList. A piece has left when its id is no
 * longer a key of blockMap. Build has to run before DragWorld, which needs the scene's main
 * camera.
 */
using Engine.Rendering;
using Tessaray;
using static Game.Tests.Board.Elements.ElementBoard;

namespace Game.Tests.Board.Elements;

/// <summary>Elements in the real drag and exit flow: pieces dragged through gates with the pointer.</summary>
public class ElementFlowTests : RuntimeTest
{
    QuadrelGameNode Node = null!;
    GameRuntimeManager Run => GameRuntimeManager.Instance;

    void Build(ElementBoard board)
    {
        // The singletons are reset before the level is loaded, so that state from an earlier board
        // cannot reach this one.
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        LevelDataManager.Instance.DebugRun(board.Level);
        Run.Services.OpenPanel = _ => { };
        Run.Services.PlaySound = _ => { };
        Run.EnterGamePlay(false);
        Node = BoardScene.Build(null);
        Step(2);
        Assert.True(Node.IsBuilt, string.Join("\n", Texts));
    }

    /// <summary>
    /// Ten small moves with a frame after each make the piece follow the path instead of jumping to
    /// its end. The frames before and after the release leave time for the piece to catch up and
    /// for an exit to play out.
    /// </summary>
    void DragWorld(Vector2 a, Vector2 b)
    {
        Vector2 S(Vector2 w) { var p = Camera.Main!.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(p.X, p.Y); }
        var (sa, sb) = (S(a), S(b));
        Backend.PointerMove(sa.X, sa.Y);
        Step();
        Backend.PointerDown();
        Step();
        for (int i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(sa, sb, i / 10f);
            Backend.PointerMove(p.X, p.Y);
            Step();
        }
        Step(30);
        Backend.PointerUp();
        Step(60);
    }

    // column 0, top row: straight under the top gate
    static readonly Vector2 UnderTopGate = new(-3, 3), PastTopGate = new(-3, 10);

    [Fact]
    public void A_key_piece_dragged_out_opens_the_chained_gate_and_the_chained_piece()
    {
        Build(new ElementBoard().Gate("top").Gate("right", BlockColor.Blue, elements: E(BlockElementType.Chain, 1))
            .Piece(1, 0, 3, elements: E(BlockElementType.ChainKey, 1))
            .Piece(2, 3, 0, BlockColor.Blue, elements: E(BlockElementType.Chain, 1)));
        Assert.False(Node.gateList[1].GateEnable());
        DragWorld(UnderTopGate, PastTopGate);
        Assert.False(Node.blockMap.ContainsKey(1));
        Assert.True(Node.gateList[1].GateEnable());
        Assert.True(Node.blockMap[2].Clickable());
    }

    [Fact]
    public void An_iced_piece_stays_put_and_a_question_marked_piece_does_not_leave()
    {
        Build(new ElementBoard().Gate("top").Gate("right")
            .Piece(1, 0, 3, elements: E(BlockElementType.Ice, 1))
            .Piece(2, 1, 3, elements: E(BlockElementType.Question, 1))
            .Piece(3, 3, 0));
        // No piece has left yet, so the count of 1 on the ice and on the question mark is still
        // unspent during both drags.
        DragWorld(UnderTopGate, PastTopGate);
        Assert.Equal(UnderTopGate, Node.blockMap[1].Transform.Position.XY());
        DragWorld(new Vector2(-1, 3), new Vector2(-1, 10));
        Assert.True(Node.blockMap.ContainsKey(2));
    }

    [Fact]
    public void A_piece_through_a_colour_changer_gate_turns_the_gate_to_the_next_colour()
    {
        Build(new ElementBoard().Gate("top", elements: E(BlockElementType.TurnColor, turnColors: BlockColor.Blue)).Gate("right", BlockColor.Blue)
            .Piece(1, 0, 3).Piece(2, 3, 0, BlockColor.Blue));
        DragWorld(UnderTopGate, PastTopGate);
        Assert.False(Node.blockMap.ContainsKey(1));
        Assert.Equal(BlockColor.Blue, Node.gateList[0].color);
    }
}
