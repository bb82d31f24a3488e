/*
 * Tests when a level counts as won or lost, and how the board node picks grouped pieces and
 * neighbouring gates. The PlayRules cases use plain facts and need no scene. The board tests go
 * through BuildBoard, which edits a fixture level, builds the scene and steps once before any
 * query is made. The last test also drives the shared runtime manager to check the start of play.
 */
using Tessaray;

namespace Game.Tests.Board;

/// <summary>The win and fail decisions, and the board's queries that pick what moves together.</summary>
public class RulesTests : RuntimeTest
{
    static readonly GateModel Narrow = BoardCatalog.GetGate("1_1")!;

    /// <summary>
    /// Width is given in cells and doubled into units. The position stays at the origin, since the
    /// cases differ only in colour, star, size and enabled state.
    /// </summary>
    static PlayRules.PieceFacts Piece(BlockColor color, bool enabled = true, bool star = false, float cellsWide = 1) =>
        new(enabled, new PieceState(color, star, Vector2.Zero, new Vector2(2 * cellsWide, 2)));

    /// <summary>
    /// The default model is one cell wide. The open flag is written after creation because For does
    /// not take it here.
    /// </summary>
    static GateState Gate(BlockColor color, bool star = false, bool open = true, string model = "1_1")
    {
        var g = GateState.For(BoardCatalog.GetGate(model)!, new Vector2(0, 5), color, star);
        g.BlockEnabled = open;
        return g;
    }

    /// <summary>
    /// Grey pieces and disabled pieces do not stand in the way of a win, so one enabled coloured
    /// piece is enough to prevent it.
    /// </summary>
    public static TheoryData<string, PlayRules.PieceFacts[], bool> WinCases => new()
    {
        { "nothing left", Array.Empty<PlayRules.PieceFacts>(), true },
        { "only grey left", new[] { Piece(BlockColor.Gray), Piece(BlockColor.Gray) }, true },
        { "a boxed or leaving piece", new[] { Piece(BlockColor.Red, enabled: false) }, true },
        { "a coloured piece after grey", new[] { Piece(BlockColor.Gray), Piece(BlockColor.Blue) }, false },
    };

    [Theory]
    [MemberData(nameof(WinCases))]
    public void A_level_is_won_when_no_enabled_coloured_piece_is_left(string why, PlayRules.PieceFacts[] pieces, bool won)
    {
        Assert.True(PlayRules.IsWon(pieces) == won, why);
    }

    /// <summary>
    /// One fitting piece is enough to avoid a loss. In the boxed case the green piece has no gate,
    /// yet the disabled red one matches, so the level goes on. A grey piece does not help even
    /// beside a grey gate, and an empty board is not a loss.
    /// </summary>
    public static TheoryData<string, PlayRules.PieceFacts[], GateState[], bool> FailCases => new()
    {
        { "nothing left", Array.Empty<PlayRules.PieceFacts>(), new[] { Gate(BlockColor.Red) }, false },
        { "a gate of its colour", new[] { Piece(BlockColor.Red) }, new[] { Gate(BlockColor.Blue), Gate(BlockColor.Red) }, false },
        { "no gate of its colour", new[] { Piece(BlockColor.Red) }, new[] { Gate(BlockColor.Blue) }, true },
        { "no gates at all", new[] { Piece(BlockColor.Red) }, Array.Empty<GateState>(), true },
        { "its gate is closed", new[] { Piece(BlockColor.Red) }, new[] { Gate(BlockColor.Red, open: false) }, true },
        { "its gate is too narrow", new[] { Piece(BlockColor.Red, cellsWide: 2) }, new[] { Gate(BlockColor.Red) }, true },
        { "wide enough", new[] { Piece(BlockColor.Red, cellsWide: 2) }, new[] { Gate(BlockColor.Red, model: "2_1") }, false },
        { "a star piece, plain gates", new[] { Piece(BlockColor.Red, star: true) }, new[] { Gate(BlockColor.Red) }, true },
        { "a star piece, a star gate", new[] { Piece(BlockColor.Red, star: true) }, new[] { Gate(BlockColor.Red, star: true) }, false },
        { "a boxed piece still matches", new[] { Piece(BlockColor.Green), Piece(BlockColor.Red, enabled: false) }, new[] { Gate(BlockColor.Red) }, false },
        { "grey pieces never count", new[] { Piece(BlockColor.Gray) }, new[] { Gate(BlockColor.Gray) }, true },
    };

    [Theory]
    [MemberData(nameof(FailCases))]
    public void A_level_is_lost_when_no_coloured_piece_fits_any_open_gate_of_its_colour(string why, PlayRules.PieceFacts[] pieces, GateState[] gates, bool lost)
    {
        Assert.True(PlayRules.IsStuck(pieces, gates) == lost, why);
    }

    /// <summary>
    /// The edit is applied before the node sees the level, and both singletons are reset before the
    /// scene is built. LevelSource must be set before Step, so that the first frame builds the
    /// board from the edited level.
    /// </summary>
    QuadrelGameNode BuildBoard(Action<BlockLevelConfig> edit)
    {
        var level = LevelJson.ParseLevel(Fixture.Text("Levels/drag.json"));
        edit(level);
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        var node = BoardScene.Build(null);
        node.LevelSource = () => level;
        Step();
        return node;
    }

    [Fact]
    public void A_group_with_a_locked_member_yields_nothing_to_drag()
    {
        var node = BuildBoard(level =>
        {
            level.BlockConfigs[0].GroupId = 5;
            level.BlockConfigs[1].GroupId = 5;
        });
        // Asking for piece 1 brings its partner along through the group id; a group of 0 means no
        // group, so piece 3 comes back alone.
        Assert.Equal(new[] { 1, 2 }, node.GetGroupBlocks(1, 5).Select(p => p.UniqId));
        Assert.Equal(new[] { 3 }, node.GetGroupBlocks(3, 0).Select(p => p.UniqId));
        // Disabling the partner empties the result even for piece 1, which is itself still
        // enabled: a group moves whole or not at all.
        node.blockMap[2].BlockEnabled = false;
        Assert.Empty(node.GetGroupBlocks(1, 5));
        Assert.Equal(new[] { 3 }, node.GetLinkBlocks(3).Select(p => p.UniqId)); // no links: the piece alone
    }

    [Theory]
    [InlineData(1, 0, true, 0, false)]  // one gate: none
    [InlineData(2, 1, false, 0, true)]  // from the last position onwards wraps to the first
    [InlineData(2, 0, true, 1, true)]   // from the first position backwards wraps to the last
    public void The_next_gate_wraps_around_the_gate_list(int gates, int from, bool clockwise, int index, bool found)
    {
        // Gates are trimmed from the end, so the remaining ones keep their indices and the
        // starting index stays valid.
        var node = BuildBoard(level =>
        {
            while (level.GateConfigs.Count > gates) level.GateConfigs.RemoveAt(level.GateConfigs.Count - 1);
        });
        var (i, gate) = node.GetNextGate(from, clockwise);
        // With a single gate the method returns its own index 0 together with a null gate, so
        // callers have to test the gate and not the index.
        Assert.Equal(index, i);
        Assert.Equal(found, gate != null);
        if (found) Assert.Same(node.gateList[i], gate);
    }

    [Fact]
    public void Only_the_first_touch_starts_the_level()
    {
        var node = BuildBoard(_ => { });
        // The manager needs a current level and an entered play state before GameStart can begin
        // the run.
        LevelDataManager.Instance.DebugRun(node.blockLevelConfig!);
        GameRuntimeManager.Instance.EnterGamePlay(false);
        node.GameStart();
        Assert.True(GameRuntimeManager.Instance.IsGameRealStart);
        // Pausing first makes a repeated start visible: if it took effect again, IsGameRun would
        // turn true and a second message would appear.
        GameRuntimeManager.Instance.GamePause();
        node.GameStart(); // a later press changes nothing
        Assert.False(GameRuntimeManager.Instance.IsGameRun);
        Assert.Single(Texts, t => t.Contains("started"));
    }
}
