using Engine.Rendering;
using Tessaray;

namespace Game.Tests.Board;

/// <summary>
/// Dragging pieces on a built board through the pointer: what stops them, and how they leave through gates.
/// The fixture is a 4 × 4 board: a red piece under the red gate (top left), a blue piece two cells from the blue
/// gate (bottom right), a red piece that moves only up and down, a grey piece and one barrier.
/// </summary>
public class DragTests : RuntimeTest
{
    readonly List<string> _panels = new();
    QuadrelGameNode Node = null!;
    BlockDragController Drag = null!;
    GameRuntimeManager Run => GameRuntimeManager.Instance;

    void Build(Action<BlockLevelConfig>? edit = null)
    {
        var level = LevelJson.ParseLevel(Fixture.Text("Levels/drag.json"));
        edit?.Invoke(level);
        Build(level);
    }

    /// <summary>A board from a level description (cells, not world units).</summary>
    void Build(string description) => Build(Game.Tools.LevelRecordBuilder.Build(Game.Tools.LevelDescription.Parse(description, "test"), 1));

    void Build(BlockLevelConfig level)
    {
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        LevelDataManager.Instance.DebugRun(level);
        Run.Services.OpenPanel = p => _panels.Add(p);
        Run.Services.PlaySound = _ => { };
        Run.EnterGamePlay(false);
        Node = BoardScene.Build(null);
        Step(2);
        Assert.True(Node.IsBuilt);
        Drag = Node.GetComponent<BlockDragController>()!;
    }

    Vector2 ToScreen(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Press at a, move to b over the frames, hold there, release, and let any exit finish.</summary>
    void DragWorld(Vector2 a, Vector2 b, int frames = 10, int hold = 30)
    {
        var sa = ToScreen(a);
        var sb = ToScreen(b);
        Backend.PointerMove(sa.X, sa.Y);
        Step();
        Backend.PointerDown();
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(sa, sb, i / (float)frames);
            Backend.PointerMove(p.X, p.Y);
            Step();
        }
        Step(hold);
        Backend.PointerUp();
        Step(30);
    }

    Vector2 At(int id) => Node.blockMap[id].Transform.Position.XY();

    [Theory]
    [InlineData(-3, -3, -12, -3, 10, -3, -3)] // into the left wall
    [InlineData(-3, -3, -3, -14, 10, -3, -3)] // into the bottom wall
    [InlineData(-3, -3, 9, -3, 1, -1, -3)]    // across the board in one frame: the blue piece stops it
    [InlineData(-3, -3, 9, -3, 10, -1, -3)]   // the same, slowly
    [InlineData(-1, -3, -1, 9, 1, -1, -3)]    // up into the barrier in one frame
    public void Walls_pieces_and_barriers_stop_a_dragged_piece_however_fast(float ax, float ay, float bx, float by, int frames, float ex, float ey)
    {
        Build(level => level.BlockConfigs[0].X = ax);
        DragWorld(new Vector2(ax, ay), new Vector2(bx, by), frames);
        Assert.Equal(new Vector2(ex, ey), At(1));
        Assert.Equal(new Vector2(1, -3), At(2));      // the piece it ran into stayed put
        Assert.False(Drag.isDragging);
        Assert.Equal(Engine.Physics.BodyType2D.Kinematic, Node.blockMap[1].RB2.BodyType);
    }

    /// <summary>Press at a, move to b and release, all before one frame (a touchpad's or a remote desktop's flick).</summary>
    void FlickWorld(Vector2 a, Vector2 b)
    {
        var sa = ToScreen(a);
        var sb = ToScreen(b);
        Backend.PointerMove(sa.X, sa.Y);
        Step();
        Backend.PointerDown();
        var mid = Vector2.Lerp(sa, sb, 0.5f);
        Backend.PointerMove(mid.X, mid.Y);
        Backend.PointerMove(sb.X, sb.Y);
        Backend.PointerUp();
        Step(30);
    }

    [Theory]
    [InlineData(3, 3, 1, 3, -1, 3, -1)]     // the up-and-down piece a cell down
    [InlineData(3, 3, 1, 3, 1, 3, 1)]       // a tap in place leaves it
    [InlineData(1, -3, -3, -12, -3, -3, -3)] // into the left wall: stopped
    public void A_flick_within_one_frame_moves_the_piece_it_pressed_to_where_it_was_let_go(int id, float ax, float ay, float bx, float by, float ex, float ey)
    {
        Build();
        FlickWorld(new Vector2(ax, ay), new Vector2(bx, by));
        Assert.Equal(new Vector2(ex, ey), At(id));
        Assert.False(Drag.isDragging);
    }

    [Fact]
    public void A_flick_within_one_frame_toward_its_gate_takes_the_piece_out()
    {
        Build();
        QuadrelPiece? left = null;
        Drag.ExitStarted += (p, g) => left = p;
        FlickWorld(new Vector2(-3, -3), new Vector2(-3, 8));
        Assert.Equal(1, left?.UniqId);
        Step(30);
        Assert.False(Node.blockMap.ContainsKey(1));
    }

    [Fact]
    public void A_piece_with_a_locked_axis_moves_only_along_the_other()
    {
        Build();
        DragWorld(new Vector2(3, 1), new Vector2(-3, -1));
        Assert.Equal(new Vector2(3, -1), At(3));
        // and released half-way between cells it snaps to the nearest one
        DragWorld(new Vector2(3, -1), new Vector2(3, 1.2f));
        Assert.Equal(new Vector2(3, 1), At(3));
    }

    [Fact]
    public void A_piece_dragged_into_its_gate_leaves_during_the_drag_and_the_drag_ends()
    {
        Build();
        var sa = ToScreen(new Vector2(-3, -3));
        var sb = ToScreen(new Vector2(-3, 8));
        QuadrelPiece? left = null;
        Drag.ExitStarted += (p, g) => left = p;
        Backend.PointerMove(sa.X, sa.Y);
        Step();
        Backend.PointerDown();
        Step();
        for (int i = 1; i <= 20 && left == null; i++)
        {
            var p = Vector2.Lerp(sa, sb, i / 20f);
            Backend.PointerMove(p.X, p.Y);
            Step();
        }
        Assert.NotNull(left);
        Assert.Equal(1, left!.UniqId);
        Assert.False(Drag.isDragging);            // still held, but the drag is over
        Step(30);
        Assert.False(Node.blockMap.ContainsKey(1));
        Assert.False(left.SceneObject.ActiveSelf);
        Assert.True(left.IsAlive);                // put away, not destroyed
        Backend.PointerUp();
        Step();
        Assert.Contains(Texts, t => t.Contains("piece 1 leaves through gate 0"));
    }

    [Fact]
    public void A_piece_released_in_front_of_its_gate_leaves_and_a_piece_of_another_colour_does_not()
    {
        Build(level => level.GateConfigs[0].Color = BlockColor.Green);
        DragWorld(new Vector2(-3, -3), new Vector2(-3, 3));
        Assert.Equal(new Vector2(-3, 3), At(1)); // a green gate keeps the red piece in

        Build();
        DragWorld(new Vector2(1, -3), new Vector2(3, -3), hold: 0);
        Assert.False(Node.blockMap.ContainsKey(2));
    }

    [Fact]
    public void The_first_press_starts_the_level_clock_and_a_press_on_nothing_drags_nothing()
    {
        Build();
        Assert.False(Run.IsGameRealStart);
        DragWorld(new Vector2(-1, 3), new Vector2(1, 3)); // an empty cell
        Assert.True(Run.IsGameRealStart);
        Assert.Equal(4, Node.blockMap.Count);
        Assert.Equal(new Vector2(3, 3), At(4));
    }

    [Fact]
    public void The_last_coloured_piece_out_wins_though_a_grey_one_stays()
    {
        Build(level => level.BlockConfigs.RemoveAt(2));
        DragWorld(new Vector2(-3, -3), new Vector2(-3, 8));
        Assert.Empty(_panels);
        DragWorld(new Vector2(1, -3), new Vector2(8, -3));
        Assert.Equal(new[] { GameRuntimeManager.WinPanelPath }, _panels);
        Assert.Equal(new[] { 4 }, Node.blockMap.Keys);
    }

    [Fact]
    public void A_board_left_with_no_piece_any_gate_takes_is_lost_with_no_gate()
    {
        Build(level => level.BlockConfigs[2].Color = BlockColor.Green);
        DragWorld(new Vector2(-3, -3), new Vector2(-3, 8));
        Assert.Empty(_panels);
        DragWorld(new Vector2(1, -3), new Vector2(8, -3));
        Assert.Equal(FailType.GateNone, Run.FailType);
        Assert.Equal(new[] { GameRuntimeManager.FailPanelPath }, _panels); // a test run goes straight to the fail panel
    }

    [Fact]
    public void Linked_pieces_move_as_one_and_never_leave_while_linked()
    {
        Build(level =>
        {
            // the red piece and the blue one side by side, linked
            level.BlockConfigs[1].X = -1;
            level.BlockConfigs[0].Elements.Add(new BlockElementInfo { ElementType = BlockElementType.Link, LinkId = 2 });
        });
        Assert.True(Node.linkFinder.IsConnected(1, 2));
        DragWorld(new Vector2(-3, -3), new Vector2(-3, 8));
        // both went up as far as the barrier lets the blue one, and the red one stayed below its gate
        Assert.True(Node.blockMap.ContainsKey(1));
        Assert.Equal(new Vector2(-3, -3), At(1));
        Assert.Equal(new Vector2(-1, -3), At(2));
        DragWorld(new Vector2(-3, -3), new Vector2(5, -3));
        Assert.Equal(new Vector2(1, -3), At(1));
        Assert.Equal(new Vector2(3, -3), At(2));
        Assert.True(Node.blockMap.ContainsKey(2)); // released in front of the blue gate, but linked
    }

    [Fact]
    public void A_linked_piece_put_out_of_play_leaves_no_link_behind()
    {
        Build(level => level.BlockConfigs[0].Elements.Add(new BlockElementInfo { ElementType = BlockElementType.Link, LinkId = 2 }));
        var blue = Node.blockMap[2];
        Node.BlockOut(blue);
        Assert.Equal(new[] { Node.blockMap[1] }, Node.GetLinkBlocks(1));
        Assert.False(Node.linkFinder.IsConnected(1, 2));
        Node.BlockOut(blue); // a second report of the same piece changes nothing
        Assert.Equal(3, Node.blockMap.Count);
    }

    // the drag ends inside a physics step when a piece of the set starts to leave; what stays must rest on a cell
    // and not drift on with the pull of that step
    static bool OnCell(Vector2 p) => MathF.Abs(p.X - MathF.Round(p.X)) < 1e-3f && MathF.Abs((p.X + 1) % 2) < 1e-3f
                                      && MathF.Abs((p.Y + 1) % 2) < 1e-3f;

    [Theory]
    // a 4 x 4 board (cell centres at -3, -1, 1, 3), red gate on top, blue gate on the right of the top row
    [InlineData("a jointed partner leaves", "piece 1 Block1 red 0,3\npiece 2 Block1 blue 1,3\njoint 1 2", -1, 2)]
    [InlineData("the outer layer of a two-colour piece leaves", "piece 1 Block1 red 0,3 child blue", -3, 1)]
    public void When_part_of_the_dragged_set_leaves_mid_drag_what_stays_rests_on_a_cell_and_moves_on_later(
        string what, string pieces, float column, int stays)
    {
        Build("size 4 4\ngate top 0 1 red\ngate right 0 1 blue\n" + pieces + "\n");
        DragWorld(new Vector2(column, -3), new Vector2(column, 12), frames: 4);
        Assert.Equal(new[] { stays }, Node.blockMap.Keys);
        var rest = At(stays);
        Assert.True(OnCell(rest) && rest.X == column, $"{what}: the blue piece rests at {rest}");
        Assert.Equal(BlockColor.Blue, Node.blockMap[stays].baseBlockColor);
        Assert.Equal(0, Node.blockMap[stays].GroupId);
        // it goes where it is dragged and out by its gate
        DragWorld(rest, new Vector2(column, 3));
        DragWorld(new Vector2(column, 3), new Vector2(12, 3), frames: 4);
        Assert.Equal(new[] { GameRuntimeManager.WinPanelPath }, _panels);
    }

    [Fact]
    public void A_drag_in_progress_when_the_win_panel_opens_ends_at_once_on_a_cell_and_nothing_moves_under_the_panel()
    {
        Build("size 4 4\ngate top 0 1 red\npiece 1 Block1 red 0,0\npiece 2 Block1 grey 2,3\n");
        // a tap takes the red piece out through the gate it stands under; the grey one is picked up while it goes
        var red = ToScreen(new Vector2(-3, 3));
        Backend.PointerMove(red.X, red.Y);
        Step();
        Backend.PointerDown();
        Step();
        Backend.PointerUp();
        Step();
        Assert.False(Node.blockMap[1].BlockEnabled); // on its way out
        Assert.Empty(_panels);
        var grey = ToScreen(new Vector2(1, -3));
        var far = ToScreen(new Vector2(1, 3));
        Backend.PointerMove(grey.X, grey.Y);
        Step();
        Backend.PointerDown();
        Step();
        for (int i = 1; i <= 40 && _panels.Count == 0; i++)
        {
            var p = Vector2.Lerp(grey, far, i / 40f);
            Backend.PointerMove(p.X, p.Y);
            Step();
        }
        Assert.Equal(new[] { GameRuntimeManager.WinPanelPath }, _panels);
        Assert.False(Drag.isDragging);
        var rest = At(2);
        Assert.NotEqual(new Vector2(1, -3), rest); // it was on the move
        Assert.True(OnCell(rest), $"the grey piece was left at {rest}");
        Backend.PointerMove(far.X, far.Y);
        Step(20);
        Backend.PointerUp();
        Step(5);
        Assert.Equal(rest, At(2));
        Assert.Equal(Engine.Physics.BodyType2D.Kinematic, Node.blockMap[2].RB2.BodyType);
    }

    /// <summary>Collects the triangles a draw sends to the screen.</summary>
    sealed class TriangleSink : IRenderer
    {
        public readonly List<Vertex2D> Vertices = new();
        public int Width => 540;
        public int Height => 960;
        public void Clear(Color color) { }
        public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture) => Vertices.AddRange(vertices.ToArray());
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_piece_sliding_out_is_not_drawn_beyond_its_gate()
    {
        Build();
        var red = Node.blockMap[1];
        var gate = Node.gateList[0]; // the red gate on top, its bar along y 4 to 5
        var a = ToScreen(new Vector2(-3, -3));
        var b = ToScreen(new Vector2(-3, 8));
        Backend.PointerMove(a.X, a.Y);
        Step();
        Backend.PointerDown();
        Step();
        // dragged into the gate it leaves; part-way out, the door is down and the piece has moved on past the gate
        for (int i = 1; i <= 60 && red.Transform.Position.Y < 4.6f; i++)
        {
            var p = Vector2.Lerp(a, b, Math.Min(1f, i / 10f));
            Backend.PointerMove(p.X, p.Y);
            Step();
        }
        Assert.InRange(red.Transform.Position.Y, 4.6f, 5.9f);
        Assert.True(gate.maskTrans!.SceneObject.ActiveSelf);
        var sink = new TriangleSink();
        var toScreen = Camera.Main!.WorldToScreenMatrix;
        foreach (var r in red.SceneObject.GetComponentsInChildren<Renderer>())
            if (r.IsActiveAndEnabled) ((IDrawable)r).Draw(sink, toScreen, 1f);
        Assert.NotEmpty(sink.Vertices); // the part still on the board side shows
        float beyond = ToScreen(new Vector2(-3, 5.01f)).Y;
        Assert.All(sink.Vertices, v => Assert.True(v.Position.Y >= beyond, $"drawn at {v.Position} beyond the gate (y < {beyond})"));
        Step(30);
        Assert.False(gate.maskTrans.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_jointed_partner_held_by_the_finger_holds_back_the_piece_whose_notch_it_fills_but_a_carried_one_does_not()
    {
        // a red L with a blue cell in its top-right notch, jointed; the red gate on top spans the L's two columns
        const string level = "size 4 4\ngate top 0 2 red\ngate bottom 2 2 blue\npiece 1 Block4 red 0,1\npiece 2 Block1 blue 1,1\njoint 1 2\n";
        Build(level);
        DragWorld(new Vector2(-1, 1), new Vector2(-1, 8)); // the finger on the blue cell: the L stays behind it
        Assert.True(Node.blockMap.ContainsKey(1));
        Assert.Equal(new Vector2(-1, 3), At(2));

        NewWorld(keepPrefs: false);
        Build(level);
        DragWorld(new Vector2(-3, 1), new Vector2(-3, 8)); // the finger on the L: the blue cell is only carried
        Assert.False(Node.blockMap.ContainsKey(1));
        Assert.Equal(new Vector2(-1, 3), At(2));

        // the solver plays it the same way: with the L locked to its row only the blue cell lifts the pair, and then
        // the L has to be touched on its own to leave; that solution wins on the board
        NewWorld(keepPrefs: false);
        _panels.Clear();
        Build(level.Replace("0,1\n", "0,1 axis x\n"));
        var solution = LevelSolver.Solve(Node.blockLevelConfig!);
        Assert.True(solution.IsSolved, solution.ToString());
        Assert.Equal(1, solution.Moves.First(m => m.ExitPiece == 1).Id);
        var replay = new Game.Tools.LevelReplay(Backend, Node, () => _panels.Count > 0);
        Assert.True(replay.Play(solution.Moves), string.Join("; ", replay.Problems));
        Assert.Equal(new[] { GameRuntimeManager.WinPanelPath }, _panels);
    }

    [Fact]
    public void A_jointed_pair_picked_up_again_and_again_reuses_its_carried_colliders_and_still_leaves_whole()
    {
        const string level = "size 4 4\ngate top 0 2 red\ngate bottom 2 2 blue\npiece 1 Block4 red 0,1\npiece 2 Block1 blue 1,1\njoint 1 2\n";
        Build(level);
        var red = Node.blockMap[1];
        int children = -1;
        List<Engine.Physics.BoxCollider2D>? first = null;
        for (int i = 0; i < 3; i++)
        {
            // a press on the L and a release where it lies
            var at = ToScreen(new Vector2(-3, 1));
            Backend.PointerMove(at.X, at.Y);
            Step();
            Backend.PointerDown();
            Step(3);
            Assert.NotEmpty(red.extendColliders);
            first ??= red.extendColliders.ToList();
            Assert.Equal(first, red.extendColliders);
            Assert.All(red.extendColliders, c => Assert.True(c.IsActiveAndEnabled));
            Backend.PointerUp();
            Step(30);
            Assert.Empty(red.extendColliders);
            if (children < 0) children = red.Transform.Children.Count;
            Assert.Equal(children, red.Transform.Children.Count);
            Assert.Equal(new Vector2(-1, 1), At(2));
        }
        // the kept copies still carry the partner: the L leaves through the top with the blue cell behind it
        DragWorld(new Vector2(-3, 1), new Vector2(-3, 8));
        Assert.False(Node.blockMap.ContainsKey(1));
        Assert.Equal(new Vector2(-1, 3), At(2));
    }
}
