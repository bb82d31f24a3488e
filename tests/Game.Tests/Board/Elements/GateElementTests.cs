/*
 * Exercises gate elements on a built board by raising the board's events directly, without
 * dragging. Build sets up the level, then RemoveBegin, RemoveFinished and GateDown stand in for
 * pieces leaving, and the asserts read the element and its gate. Gate state such as ObstructCount,
 * color and the offsets is checked right after an event, while visuals are checked only after
 * Seconds has let the animation run. Indexes into gateList follow the order in which the gates
 * were added.
 */
using Tessaray;
using static Game.Tests.Board.Elements.ElementBoard;

namespace Game.Tests.Board.Elements;

/// <summary>Switches, moving fences, colour changers and length changers on the gates of a built board.</summary>
public class GateElementTests : ElementTestBase
{
    [Fact]
    public void A_switch_that_starts_off_opens_at_the_first_removal_and_closes_at_the_next()
    {
        Build(new ElementBoard().Gate("top", elements: E(BlockElementType.Switch, 0)).Gate("right")
            .Piece(1, 0, 3).Piece(2, 3, 0).Piece(3, 2, 0));
        var gate = Node.gateList[0];
        var sw = El<SwitchElement>(gate, BlockElementType.Switch);
        Assert.Equal(2, sw.length); // a two-cell gate shows the two-cell body
        // One body exists per gate length and only the one at index length - 1 is shown, here
        // index 1. The renderer checked further down has the same index.
        Assert.Equal(new[] { false, true, false, false }, sw.switchTransform.Select(t => t.SceneObject.ActiveSelf));
        Assert.False(gate.CheckCanPass(P(1), new Vector2(0, 1)));

        RemoveBegin(P(2));
        Assert.True(gate.CheckCanPass(P(1), new Vector2(0, 1))); // open as soon as the removal starts
        RemoveFinished(P(2));
        Seconds(SwitchElement.ToggleSeconds);
        // The gate lets pieces pass from the start of the removal, but the look reaches its end
        // value only after the toggle time.
        Assert.Equal(1f, sw.meshRenderer[1].Material.GetFloat(SwitchElement.LerpFloat));

        Remove(P(3));
        Assert.False(gate.GateEnable());
    }

    [Fact]
    public void After_a_revive_the_empty_removal_events_toggle_every_switch_once()
    {
        Build(new ElementBoard().Gate("top", elements: E(BlockElementType.Switch, 1)).Gate("right", elements: E(BlockElementType.Chain, 1))
            .Piece(1, 0, 3));
        var sw = El<SwitchElement>(Node.gateList[0], BlockElementType.Switch);
        // The null stands for a removal without a piece. The begin and finish pair must flip the
        // switch once, from 1 to 0; a flip on both events would bring it back to 1.
        foreach (var gate in Node.gateList) { gate.OnOtherBlockRemoveBegin(null); gate.OnOtherBlockRemoveFinished(null); }
        Assert.Equal(0, sw.state);
        Assert.Equal(1, El<ChainElement>(Node.gateList[1], BlockElementType.Chain).chainCount); // chains ignore them
    }

    // four gates in list order top 0, right 1, bottom 2, left 3
    [Theory]
    [InlineData(0, true, new[] { 3, 2 })]
    [InlineData(0, false, new[] { 1, 2 })]
    [InlineData(3, false, new[] { 0, 1 })]
    public void A_fence_walks_round_the_gate_list_and_wraps_at_its_ends(int startGate, bool clockwise, int[] path)
    {
        var board = new ElementBoard();
        foreach (var side in new[] { "top", "right", "bottom", "left" })
            board.Gate(side, elements: side == new[] { "top", "right", "bottom", "left" }[startGate]
                ? new[] { E(BlockElementType.MoveFence, clockwise ? 1 : 0) } : Array.Empty<BlockElementInfo>());
        Build(board.Piece(1, 1, 1).Piece(2, 2, 2).Piece(3, 1, 2));
        var home = Node.gateList[startGate];
        var fence = El<MoveFenceElement>(home, BlockElementType.MoveFence);
        Assert.Equal(new[] { startGate }, Closed());

        RemoveBegin(P(1));
        // The fence belongs to its new gate as soon as the removal begins, so the old gate opens
        // and the new one closes at once. Only the scene object arrives later, when the walk is
        // over and it gets its new parent.
        Assert.Equal(path[0], fence.sortId);
        Assert.Equal(new[] { path[0] }, Closed());
        Assert.Same(Node.gateList[path[0]], fence.blockItem);
        Seconds(MoveFenceElement.WalkSeconds);
        Assert.Same(Node.gateList[path[0]].GetElementTrans(), fence.Transform.Parent);

        // The fence stays in the ElementMap of its home gate, although blockItem names the gate it
        // closes now. Moving the map entry along would change which gate passes the event on.
        RemoveBegin(P(2)); // still told through the gate that built it
        Assert.Equal(new[] { path[1] }, Closed());
        Assert.True(home.ElementMap.ContainsKey(BlockElementType.MoveFence));
    }

    /// <summary>
    /// Lists the gates that at least one fence closes, by SortId.
    /// </summary>
    int[] Closed() => Node.gateList.Where(g => g.ObstructCount > 0).Select(g => g.SortId).ToArray();

    [Fact]
    public void A_gate_that_two_fences_close_opens_only_when_both_have_left()
    {
        Build(new ElementBoard()
            .Gate("top", elements: E(BlockElementType.MoveFence, 1))
            .Gate("right", elements: E(BlockElementType.MoveFence, 0))
            .Gate("bottom")
            .Piece(1, 1, 1).Piece(2, 2, 2));
        RemoveBegin(P(1)); // top fence to bottom (2), right fence to bottom (2)
        // The obstacles are counted per gate and add up to the number of fences after each walk,
        // here 2.
        Assert.Equal(new[] { 0, 0, 2 }, Node.gateList.Select(g => g.ObstructCount));
        RemoveBegin(P(2)); // both walk on: to right (1) and to top (0)
        Assert.Equal(new[] { 1, 1, 0 }, Node.gateList.Select(g => g.ObstructCount));
    }

    [Fact]
    public void A_fence_on_a_board_with_one_gate_stays_put()
    {
        Build(new ElementBoard().Gate("top", elements: E(BlockElementType.MoveFence, 1)).Piece(1, 1, 1));
        RemoveBegin(P(1));
        // The next gate is the same gate, so the count must end at 1: leaving without arriving
        // would give 0, and arriving without leaving 2.
        Assert.Equal(1, Node.gateList[0].ObstructCount);
    }

    [Fact]
    public void A_colour_changer_steps_its_gate_through_its_colours_on_its_own_passes_only()
    {
        Build(new ElementBoard().Gate("top", elements: E(BlockElementType.TurnColor, turnColors: BlockColor.Blue)).Gate("right")
            .Piece(1, 1, 1));
        var gate = Node.gateList[0];
        var turn = El<TurnColorElement>(gate, BlockElementType.TurnColor);
        // The gate's own colour comes first and the element's colours follow, so one listed colour
        // makes a cycle of two, and the second pass brings red back.
        Assert.Equal(new[] { BlockColor.Red, BlockColor.Blue }, turn.turnColors);
        Assert.NotNull(turn.nextRenderL);

        GateDown(Node.gateList[1]);
        Assert.Equal(BlockColor.Red, gate.color);
        GateDown(gate);
        Assert.Equal(BlockColor.Blue, gate.color);
        Seconds(TurnColorElement.TurnSeconds);
        // The gate colour changes with the event, but the mark for the next colour is read only
        // after the turn time.
        Assert.Equal(Engine.Rendering.BlockPalette.ColorOf((int)BlockColor.Red), turn.nextRenderL!.Material.Color); // the next pass's colour
        GateDown(gate);
        Assert.Equal(BlockColor.Red, gate.color);
    }

    [Fact]
    public void A_colour_changer_without_colours_changes_nothing()
    {
        Build(new ElementBoard().Gate("top", elements: E(BlockElementType.TurnColor)).Gate("right").Piece(1, 1, 1));
        var gate = Node.gateList[0];
        GateDown(gate);
        Assert.Equal(BlockColor.Red, gate.color);
        // The mark object exists even without colours to turn to, but it is hidden.
        Assert.False(El<TurnColorElement>(gate, BlockElementType.TurnColor).nextRenderL!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_length_changer_narrows_the_opening_so_the_pass_test_keeps_pieces_clear_of_it()
    {
        // a three-cell top gate over columns 0..2, narrowed at its right end by the gate length less one cell
        Build(new ElementBoard().Gate("top", length: 3, elements: E(BlockElementType.LenChange, 0)).Gate("right")
            .Piece(1, 0, 3).Piece(2, 2, 3).Piece(3, 3, 0));
        var gate = Node.gateList[0];
        var len = El<LenChangeElement>(gate, BlockElementType.LenChange);
        // A cell is 2 units wide, so the closed part of a three-cell gate is (3 - 1) * 2 = 4. That
        // leaves one cell at the left, which is enough for piece 1 in column 0.
        Assert.Equal((0f, 4f), (gate.minOffset, gate.maxOffset));
        Assert.True(gate.Transform.Find("MoveGate")!.SceneObject.ActiveSelf);
        Assert.False(gate.gateEntity!.SceneObject.ActiveSelf);
        Assert.True(gate.CheckCanPass(P(1), new Vector2(0, 1)));
        Assert.False(gate.CheckCanPass(P(2), new Vector2(0, 1))); // under the moving part

        // Piece 3 is not under this gate; its removal only serves as the event that toggles the
        // changer.
        Remove(P(3));
        Assert.True(len.isOpen);
        Assert.True(gate.CheckCanPass(P(2), new Vector2(0, 1)));
        Assert.Equal("Gate3_OffsetStar", len.gateSkin!.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void A_length_changer_with_count_ten_starts_open_and_narrows_at_the_first_removal()
    {
        Build(new ElementBoard().Gate("top", elements: E(BlockElementType.LenChange, 10)).Gate("right").Piece(1, 3, 0));
        var gate = Node.gateList[0];
        Assert.Equal((0f, 0f), (gate.minOffset, gate.maxOffset));
        RemoveBegin(P(1));
        // The two-cell gate loses (2 - 1) * 2 = 2 units at its right end. The offsets change when
        // the removal begins, before any animation frame has run.
        Assert.Equal((0f, 2f), (gate.minOffset, gate.maxOffset));
    }
}
