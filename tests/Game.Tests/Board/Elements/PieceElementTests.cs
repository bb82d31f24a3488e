/*
 * Exercises what happens to elements sitting on pieces when other pieces start to leave or when a
 * hammer strikes. Each test builds a small board, picks out pieces and elements by id and kind,
 * triggers RemoveBegin or Broken, and then lets time run with Seconds. The asserts before that
 * wait pin the rule state, which changes at once, and those after it pin what the player sees once
 * the animation has played. A test that moved its wait earlier would no longer tell the two apart.
 */
using Tessaray;
using static Game.Tests.Board.Elements.ElementBoard;

namespace Game.Tests.Board.Elements;

/// <summary>Elements on pieces reacting to pieces that leave, boosters that strike them, and layers that peel off.</summary>
public class PieceElementTests : ElementTestBase
{
    /// <summary>
    /// Builds a fresh board on each call, so tests can chain their own pieces onto it without
    /// sharing state. The top gate keeps the default colour and the right one is blue.
    /// </summary>
    static ElementBoard TwoGates() => new ElementBoard().Gate("top").Gate("right", BlockColor.Blue);

    [Fact]
    public void Ice_counts_down_with_every_removal_and_thaws_the_piece_at_zero()
    {
        // The ice starts at 2 and the board holds exactly two other pieces, so the removals take
        // it 2, 1, 0.
        Build(TwoGates().Piece(1, 0, 0, elements: E(BlockElementType.Ice, 2)).Piece(2, 3, 3).Piece(3, 2, 3));
        var iced = P(1);
        var ice = El<IceElement>(iced, BlockElementType.Ice);
        Assert.Equal("2", Shown(ice.iceCountText));
        Assert.False(iced.Clickable());

        RemoveBegin(P(2));
        Assert.Equal("1", Shown(ice.iceCountText));
        Assert.False(iced.Clickable());

        RemoveBegin(P(3));
        Assert.False(ice.ElementEnabled);
        Assert.True(iced.Clickable()); // touchable at once, before the ice has faded
        Assert.True(ice.SceneObject.ActiveSelf);
        // The count reached zero at the removal, but the object stays visible until the thaw has
        // played, so hiding is checked only after this wait.
        Seconds(IceElement.ThawSeconds);
        Assert.False(ice.SceneObject.ActiveSelf);
        Assert.Same(ice, iced.ElementMap[BlockElementType.Ice]); // cleared, still registered
        // The record leaves ElementInfos although the map entry stays, so the two collections
        // disagree after a thaw and code must choose which one to ask.
        Assert.DoesNotContain(iced.ElementInfos, e => e.ElementType == BlockElementType.Ice);
    }

    [Fact]
    public void A_chain_key_leaving_opens_one_link_of_every_chain_on_pieces_and_gates()
    {
        // One key meets a gate with one link and a piece with two: the gate drops to 0 and opens,
        // the piece drops to 1 and stays locked.
        var board = new ElementBoard().Gate("top", elements: E(BlockElementType.Chain, 1)).Gate("right", BlockColor.Blue)
            .Piece(1, 0, 0, elements: E(BlockElementType.Chain, 2))
            .Piece(2, 3, 3, elements: E(BlockElementType.ChainKey, 1));
        Build(board);
        var pieceChain = El<ChainElement>(P(1), BlockElementType.Chain);
        var gateChain = El<ChainElement>(Node.gateList[0], BlockElementType.Chain);
        Assert.False(Node.gateList[0].GateEnable());
        Assert.True(P(1).lockTrans!.SceneObject.ActiveSelf);

        RemoveBegin(P(2));
        // The count falls as soon as the key's piece starts to leave, well before the key copy
        // arrives and the text changes.
        Assert.Equal(1, pieceChain.chainCount);
        Assert.True(pieceChain.ElementEnabled);
        Assert.False(gateChain.ElementEnabled); // the gate's last link is open at once …
        Assert.True(Node.gateList[0].GateEnable());
        Assert.NotNull(pieceChain.Transform.Find("FlyingKey")); // … while a copy of the key flies to each chain
        Assert.NotNull(gateChain.Transform.Find("FlyingKey"));
        // The key on the leaving piece is hidden at once because the flying copies stand in for
        // it.
        Assert.False(P(2).Transform.Find("ChainKey/Key")!.SceneObject.ActiveSelf);
        Assert.Equal("2", Shown(pieceChain.chainCountText)); // the shown count waits for the key

        // Five flight steps are enough for the copies to land; only then does the text read 1, the
        // copy disappear and the emptied gate chain hide.
        Seconds(5 * ChainElement.KeyFlightStepSeconds);
        Assert.Equal("1", Shown(pieceChain.chainCountText));
        Assert.Null(pieceChain.Transform.Find("FlyingKey"));
        Assert.False(gateChain.SceneObject.ActiveSelf);
        Assert.False(P(1).Clickable());
    }

    [Fact]
    public void A_hammer_on_a_chained_piece_takes_one_link_off_and_shows_it_at_once()
    {
        Build(TwoGates().Piece(1, 0, 0, elements: E(BlockElementType.Chain, 2)));
        var chain = El<ChainElement>(P(1), BlockElementType.Chain);
        // Starting from null separates a callback that was not invoked from one invoked with
        // false.
        bool? gone = null;
        P(1).Broken(whole => gone = whole);
        Assert.Null(gone); // locked: the hammer only strikes the chain
        Assert.Equal(1, chain.chainCount);
        Assert.Equal("1", Shown(chain.chainCountText));
        // The strike lowers chainCount and rewrites the text directly, while showCount keeps the
        // starting 2, so it does not mirror the visible number here.
        Assert.Equal(2, chain.showCount);
        // A null callback is accepted. This second strike takes the count from 1 to 0 and unlocks
        // the piece without any wait.
        P(1).Broken(null);
        Assert.False(chain.ElementEnabled);
        Assert.True(P(1).Clickable());
    }

    [Fact]
    public void Only_a_rope_key_of_the_ropes_colour_cuts_and_each_key_takes_one_rope()
    {
        // Two red ropes meet a blue key and two red ones, so cutCount should go 0, 1, 2 as pieces
        // 2, 3 and 4 leave.
        Build(TwoGates()
            .Piece(1, 0, 0, elements: E(BlockElementType.Rope, 2, BlockColor.Red))
            .Piece(2, 3, 3, BlockColor.Blue, elements: E(BlockElementType.RopeKey, 0, BlockColor.Blue))
            .Piece(3, 2, 3, elements: E(BlockElementType.RopeKey, 0, BlockColor.Red))
            .Piece(4, 1, 3, elements: E(BlockElementType.RopeKey, 0, BlockColor.Red)));
        var rope = El<RopeElement>(P(1), BlockElementType.Rope);
        Assert.Equal(ElementTemplates.RopesPerPiece, rope.ropeRenders.Length);
        // There are three rope meshes per piece, and a count of 2 shows the first two and hides
        // the last.
        Assert.Equal(new[] { true, true, false }, rope.ropeRenders.Select(r => r.SceneObject.ActiveSelf));

        RemoveBegin(P(2));
        Assert.Equal(0, rope.cutCount);

        RemoveBegin(P(3));
        Assert.Equal(1, rope.cutCount);
        // cutCount has already risen; the remaining-rope text and the material's cut value are
        // read only after the cut has had time to play.
        Seconds(2f);
        Assert.Equal("1", Shown(rope.ropeCountText));
        Assert.Equal(1f, rope.ropeRenders[0].Material.GetFloat(RopeElement.CutFloat));
        Assert.False(P(1).Clickable());

        RemoveBegin(P(4));
        Assert.True(rope.ElementEnabled); // locked until the last cut has played out
        Seconds(2f);
        Assert.False(rope.ElementEnabled);
        Assert.True(P(1).Clickable());
    }

    [Fact]
    public void A_rope_count_above_the_rope_meshes_needs_one_cut_per_mesh()
    {
        // The requested 9 is cut down to the number of meshes, so ropeCount is 3 and three strikes
        // are enough.
        Build(TwoGates().Piece(1, 0, 0, elements: E(BlockElementType.Rope, 9)));
        var rope = El<RopeElement>(P(1), BlockElementType.Rope);
        Assert.Equal(ElementTemplates.RopesPerPiece, rope.ropeCount);
        // The strikes come with no time between them, which shows that a new cut need not wait for
        // the previous one to finish.
        for (int i = 0; i < ElementTemplates.RopesPerPiece; i++) P(1).Broken(null);
        Seconds(1f);
        Assert.False(rope.ElementEnabled);
    }

    /// <summary>
    /// True marks kinds whose progress moves when just the outer layer of a two-layer piece leaves.
    /// Chain and rope stay put, since the leaving piece carries no key for them.
    /// </summary>
    public static TheoryData<BlockElementType, bool> LayerRule => new()
    {
        { BlockElementType.Ice, true },
        { BlockElementType.Question, true },
        { BlockElementType.Link, true },
        { BlockElementType.Frame, true },
        { BlockElementType.Chain, false },
        { BlockElementType.Rope, false },
    };

    [Theory]
    [MemberData(nameof(LayerRule))]
    public void The_outer_layer_of_a_two_layer_piece_counts_for_some_kinds_only(BlockElementType kind, bool counts)
    {
        // A link also needs a partner, here piece 3. The starting count of 3 leaves room for one
        // step without clearing the element.
        var info = kind == BlockElementType.Link ? E(kind, 3, linkId: 3) : E(kind, 3);
        Build(TwoGates().Piece(1, 0, 0, elements: info).Piece(2, 3, 3, hasChild: true, childColor: BlockColor.Blue).Piece(3, 0, 1));
        var element = P(1).ElementMap[kind];
        var before = Snapshot(element);
        RemoveBegin(P(2));
        // Only a difference is tested, not its direction, because a frame switches state where the
        // others count.
        Assert.Equal(counts, Snapshot(element) != before);
    }

    /// <summary>
    /// Reduces an element to the one value its kind advances. An unlisted type gives the same empty
    /// text before and after, so a row expecting a change would fail until the type is added here.
    /// </summary>
    static string Snapshot(ElementItemBase e) => e switch
    {
        IceElement i => i.iceCount.ToString(),
        QuestionElement q => q.needCount.ToString(),
        LinkElement l => l.linkCount.ToString(),
        FrameElement f => f.state.ToString(),
        ChainElement c => c.chainCount.ToString(),
        RopeElement r => r.cutCount.ToString(),
        _ => "",
    };

    /// <summary>
    /// With 0 the piece may leave from the start; with 2 it has to wait for both removals. The mark
    /// is visible at first in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_question_mark_lets_its_piece_leave_once_its_count_is_used(int count, bool canLeaveAtStart)
    {
        Build(TwoGates().Piece(1, 0, 0, elements: E(BlockElementType.Question, count)).Piece(2, 3, 3).Piece(3, 2, 3));
        var piece = P(1);
        Assert.Equal(canLeaveAtStart, piece.CanRemoveOut);
        Assert.True(piece.Clickable()); // a hidden piece can still be dragged
        Assert.True(piece.blockEntity.Find("Question")!.SceneObject.ActiveSelf);
        RemoveBegin(P(2));
        RemoveBegin(P(3));
        Assert.True(piece.CanRemoveOut);
        // Permission to leave comes with the removals, but the mark itself is hidden only after
        // the reveal time.
        Seconds(QuestionElement.RevealSeconds);
        Assert.False(piece.blockEntity.Find("Question")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_link_breaks_when_its_count_runs_out_and_the_pieces_move_apart()
    {
        // Pieces 1 and 2 are neighbours joined by the link. Piece 3 stands apart, so its removal
        // uses up the count of 1 without touching the pair.
        Build(TwoGates().Piece(1, 0, 0, elements: E(BlockElementType.Link, 1, linkId: 2)).Piece(2, 1, 0).Piece(3, 3, 3));
        var link = El<LinkElement>(P(1), BlockElementType.Link);
        Assert.True(Node.linkFinder.IsConnected(1, 2));
        // the link sits on the shared edge of the two pieces
        Assert.Equal(-2f, link.Transform.Position.X, 3);
        RemoveBegin(P(3));
        Assert.False(Node.linkFinder.IsConnected(1, 2)); // before the scale-out ends
        Assert.True(link.SceneObject.ActiveSelf);
        Seconds(LinkElement.BreakSeconds);
        Assert.False(link.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_exchange_swaps_the_two_colours_with_every_removal()
    {
        // The element's colour becomes the child colour of a red piece, which makes it
        // two-coloured even though its count is 0.
        Build(TwoGates().Piece(1, 0, 0, elements: E(BlockElementType.Exchange, 0, BlockColor.Blue)).Piece(2, 3, 3).Piece(3, 2, 3));
        var piece = P(1);
        Assert.True(piece.isTwoColor);
        Assert.Equal((BlockColor.Red, BlockColor.Blue), (piece.baseBlockColor, piece.childBlockColor));
        RemoveBegin(P(2));
        Assert.Equal((BlockColor.Blue, BlockColor.Red), (piece.baseBlockColor, piece.childBlockColor));
        // A second swap restores the first arrangement, so only the parity of the removals
        // matters.
        RemoveBegin(P(3));
        Assert.Equal((BlockColor.Red, BlockColor.Blue), (piece.baseBlockColor, piece.childBlockColor));
    }

    [Fact]
    public void A_closed_frame_opens_at_the_first_removal_and_closes_at_the_second()
    {
        // A count of 0 starts the frame closed, which blocks leaving until a removal toggles it.
        Build(TwoGates().Piece(1, 0, 0, elements: E(BlockElementType.Frame, 0)).Piece(2, 3, 3).Piece(3, 2, 3));
        var piece = P(1);
        var frame = El<FrameElement>(piece, BlockElementType.Frame);
        Assert.False(piece.CanRemoveOut);
        Assert.NotNull(frame.frameMeshRender);
        RemoveBegin(P(2));
        Assert.True(piece.CanRemoveOut);
        Seconds(FrameElement.ToggleSeconds);
        // The material value reaches 1 when the opening animation ends, while CanRemoveOut was
        // already true before the wait.
        Assert.Equal(1f, frame.frameMeshRender!.Material.GetFloat(FrameElement.AnimFloat));
        RemoveBegin(P(3));
        Assert.False(piece.CanRemoveOut);
        Assert.True(frame.ElementEnabled); // a frame never clears
    }

    [Fact]
    public void A_bomb_record_is_not_built_on_a_piece_and_never_starts_on_a_gate()
    {
        // The same record goes on a gate and on a piece; only the gate ends up with an element for
        // it.
        Build(new ElementBoard().Gate("top", elements: E(BlockElementType.Bomb, 30)).Gate("right")
            .Piece(1, 0, 0, elements: E(BlockElementType.Bomb, 30)));
        Assert.False(P(1).ElementMap.ContainsKey(BlockElementType.Bomb));
        var bomb = El<BombElement>(Node.gateList[0], BlockElementType.Bomb);
        Assert.Equal("30", Shown(bomb.bombTimeText));
        // Both are activated and given a second to run, so a timer that did start would show up in
        // timerStart.
        P(1).OnBlockActive();
        Node.gateList[0].OnBlockActive();
        Seconds(1f);
        Assert.False(bomb.timerStart);
        Assert.True(bomb.SceneObject.ActiveSelf);
    }
}
