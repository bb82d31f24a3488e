/*
 * Checks how element records turn into a built board, or stop it from being built. The broken
 * records go through their own setup, because the inherited Build asserts success; the other tests
 * use that Build and then read the element objects from the gates and pieces. Levels are put
 * together with ElementBoard, and the board picks them up from LevelSource on the next step.
 */
using Tessaray;
using static Game.Tests.Board.Elements.ElementBoard;

namespace Game.Tests.Board.Elements;

/// <summary>Element records that cannot work keep the level from starting, with the reason logged.</summary>
public class ElementRecordTests : ElementTestBase
{
    /// <summary>
    /// Each row holds a label, the element, whether it sits on the gate instead of the piece, and a
    /// fragment of the expected error. The test piece has id 1, so linkId 1 is a link to itself,
    /// while the default linkId 0 counts as no partner.
    /// </summary>
    public static TheoryData<string, BlockElementInfo, bool, string> Broken => new()
    {
        { "unknown kind", E((BlockElementType)42), false, "unknown kind 42" },
        { "negative count", E(BlockElementType.Ice, -1), false, "Ice element with count -1" },
        { "link without a partner", E(BlockElementType.Link, 1), false, "link without a partner" },
        { "link to itself", E(BlockElementType.Link, 1, linkId: 1), false, "link without a partner" },
        { "link to a missing piece", E(BlockElementType.Link, 1, linkId: 77), false, "links to missing piece 77" },
        { "rope of no colour", E(BlockElementType.Rope, 1, (BlockColor)99), false, "unknown colour 99" },
        { "gate kind on a piece", E(BlockElementType.Switch, 1), false, "cannot carry a Switch" },
        { "exchange on a gate", E(BlockElementType.Exchange, 0, BlockColor.Blue), true, "cannot carry a Exchange" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_element_record_is_logged_and_the_board_stays_empty(string what, BlockElementInfo info, bool onGate, string reason)
    {
        var board = new ElementBoard().Gate("top", elements: onGate ? new[] { info } : Array.Empty<BlockElementInfo>()).Gate("right");
        board.Piece(1, 0, 0, elements: onGate ? Array.Empty<BlockElementInfo>() : new[] { info });
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        Node = BoardScene.Build(null);
        Node.LevelSource = () => board.Level;
        // One step is enough for the board to read the level and reject it; the label is shown if
        // it was built after all.
        Step();
        Assert.False(Node.IsBuilt, what);
        Assert.Empty(Node.blockMap);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains(reason));
    }

    [Fact]
    public void Every_element_kind_with_a_part_has_a_template_and_builds_on_its_holders()
    {
        var board = new ElementBoard().Gate("top").Gate("right").Gate("bottom").Gate("left");
        int id = 1;
        foreach (var part in BoardCatalog.ElementParts)
        {
            // A link needs an existing partner, so it points at piece 100, which is added after
            // the loop.
            var info = part.Kind == BlockElementType.Link ? E(part.Kind, 1, linkId: 100) : E(part.Kind, 1, turnColors: BlockColor.Blue);
            // Arguments are evaluated from left to right, so column and row use the id already
            // raised by id++: piece 1 lands at column 2, row 0, and piece 3 at column 0, row 1.
            if (part.OnPieces) board.Piece(id++, (id % 4), (id / 4) % 4, elements: info);
            if (part.OnGates) board.Level.GateConfigs[(int)part.Kind % 4].Elements.Add(info);
        }
        board.Piece(100, 3, 3);
        Build(board);
        foreach (var part in BoardCatalog.ElementParts)
        {
            Assert.True(Templates.Has(ElementTemplates.PathOf(part.Kind)), part.Kind.ToString());
            var holders = Node.blockMap.Values.Cast<BlockItemBase>().Concat(Node.gateList);
            Assert.Contains(holders, h => h.ElementMap.TryGetValue(part.Kind, out var e) && e.SceneObject.Name == part.Kind.ToString());
        }
    }

    /// <summary>
    /// The rows fit a number read by its digits: open when count / 10 is 1, right or top end when
    /// count % 10 is 0. So 12 is open at the other end, while 20 and -10 are closed at the right or
    /// top end.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(5, false, false)]
    [InlineData(10, true, true)]
    [InlineData(12, true, false)]
    [InlineData(19, true, false)]
    [InlineData(20, false, true)]
    [InlineData(-10, false, true)]
    public void Every_length_changer_count_builds_and_reads_open_and_end_from_the_number(int count, bool open, bool rightOrTop)
    {
        Build(new ElementBoard().Gate("top", length: 3, elements: E(BlockElementType.LenChange, count)).Gate("right").Piece(1, 3, 3));
        Assert.True(Node.IsBuilt);
        var len = El<LenChangeElement>(Node.gateList[0], BlockElementType.LenChange);
        Assert.Equal(open, len.isOpen);
        Assert.Equal(rightOrTop, len.isRightOrUp);
    }

    /// <summary>
    /// Counts other than 1 are accepted and walk the other way, so they do not keep the level from
    /// starting.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Every_fence_count_builds_and_only_1_walks_clockwise(int count, bool clockwise)
    {
        Build(new ElementBoard().Gate("top", elements: E(BlockElementType.MoveFence, count)).Gate("right").Piece(1, 3, 3));
        Assert.True(Node.IsBuilt);
        Assert.Equal(clockwise, El<MoveFenceElement>(Node.gateList[0], BlockElementType.MoveFence).isClockwise);
    }
}
