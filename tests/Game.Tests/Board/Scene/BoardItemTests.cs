/*
 * Exercises gates, barriers, boxes and joints by calling their callbacks directly, with no pointer
 * drag and no running game. Board tests start from Build, which lays out the board fixture, and
 * use Step to let timed movement finish before checking its end state. Piece ids and gate indices
 * come from that fixture, so renumbering it breaks these tests. The blink test is plain arithmetic
 * and needs no board.
 */
using Tessaray;

namespace Game.Tests.Board.Scene;

/// <summary>Gates, barriers, boxes and effects on a built fixture board.</summary>
public class BoardItemTests : RuntimeTest
{
    QuadrelGameNode Build()
    {
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        var level = LevelJson.ParseLevel(Game.Tests.Fixture.Text("Levels/board.json"));
        var node = BoardScene.Build(null);
        // The source has to be set before Step, because the board is built from it during that
        // step.
        node.LevelSource = () => level;
        Step();
        return node;
    }

    [Fact]
    public void A_second_piece_at_an_open_door_goes_at_once_and_the_door_rises_after_the_last()
    {
        var node = Build();
        var gate = node.gateList[0];
        var (a, b) = (node.blockMap[1], node.blockMap[3]);
        int calls = 0;
        gate.DoorMoveDown(a, () => calls++);
        Assert.Equal(0, calls); // the first waits for the door
        gate.DoorMoveDown(b, () => calls++);
        Assert.Equal(1, calls);
        Step(10);
        // Piece a's callback arrives only now, once the door has finished opening; b's ran inside
        // its own call.
        Assert.Equal(2, calls);
        Assert.Equal(2, gate.passCount);
        bool up = false;
        // Two pieces went through, so the door needs two DoorMoveUp calls. The first calls back at
        // once and leaves the mask showing.
        gate.DoorMoveUp(a, () => up = true);
        Assert.True(up);
        Assert.True(gate.maskTrans!.SceneObject.ActiveSelf);
        // This callback sets the flag back to false, so the later check on it proves that the
        // callback ran.
        gate.DoorMoveUp(b, () => up = false);
        Step(10);
        Assert.False(up);
        Assert.False(gate.maskTrans.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Gates_of_the_board_answer_the_pass_and_match_tests_for_its_pieces()
    {
        var node = Build();
        var red = node.blockMap[1];
        Assert.True(node.gateList[0].CheckBlockMatch(red));
        Assert.True(node.gateList[0].CheckCanPass(red, new Vector2(0, 1)));
        // Gate 0 faces up, so a sideways move is refused even for a piece of matching colour.
        Assert.False(node.gateList[0].CheckCanPass(red, new Vector2(1, 0)));
        var star = node.blockMap[8];
        Assert.True(node.gateList[3].CheckBlockMatch(star));
        node.gateList[0].ObstructCount = 1;
        Assert.False(node.gateList[0].GateEnable());
    }

    [Fact]
    public void A_colour_barrier_sinks_only_for_a_drag_all_of_its_colour()
    {
        var node = Build();
        var barrier = node.barrierList.Single(b => b.barrierType == BarrierType.Color);
        var blue = node.blockMap[2];
        var red = node.blockMap[1];
        barrier.OnOtherBlockTouchBegin(new[] { blue, red });
        Assert.True(barrier.ColliderEnabled);
        barrier.OnOtherBlockTouchEnd(new[] { blue, red });
        Assert.False(barrier.ColliderEnabled);
        barrier.OnOtherBlockTouchBegin(new[] { blue });
        Assert.False(barrier.ColliderEnabled);
        // The collider switches off at once, but the body needs these steps to reach its sunk
        // height.
        Step(15);
        Assert.Equal(QuadrelBarrier.SunkZ, barrier.blockEntity!.Position.Z, 3);
        barrier.OnOtherBlockTouchEnd(new[] { blue });
        Step(15);
        Assert.Equal(QuadrelBarrier.RaisedZ, barrier.blockEntity.Position.Z, 3);
        barrier.OnOtherBlockTouchBegin(null);
        Assert.True(barrier.ColliderEnabled);
    }

    [Fact]
    public void A_box_counts_down_opens_at_zero_and_releases_its_piece()
    {
        var node = Build();
        var box = node.boxMap[1];
        var held = node.blockMap[9];
        box.OnOtherBlockRemoveBegin(node.blockMap[1]);
        Assert.Equal(1, box.clearCount);
        Assert.True(box.BlockEnabled);
        // Null still counts as a removal: it takes the count from 1 to 0 and opens the box.
        box.OnOtherBlockRemoveBegin(null);
        Assert.False(box.BlockEnabled);
        Assert.Equal(0, held.BoxId);
        Assert.True(held.BlockEnabled);
        Assert.False(held.SceneObject.ActiveSelf); // still hidden until the burst ends
        Step(30);
        Assert.True(held.SceneObject.ActiveSelf);
        Assert.False(box.SceneObject.ActiveSelf);
        box.OnOtherBlockRemoveBegin(null); // an open box ignores further hits
        Assert.Equal(0, box.clearCount);
    }

    [Fact]
    public void Leaving_with_one_colour_drops_the_joints_of_the_neighbours()
    {
        var node = Build();
        var (a, b) = (node.blockMap[1], node.blockMap[3]);
        Assert.Equal(1, b.GroupId);
        // Pieces 1 and 3 share joint 1, so a's leaving strips that joint from b and returns its
        // group to 0.
        b.OnOtherBlockRemoveBegin(a);
        Assert.Empty(b.JointIds);
        Assert.Equal(0, b.GroupId);
        a.OnPrepareMoveOut(null);
        Assert.False(a.BlockEnabled);
        Assert.False(a.Clickable());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void The_blink_ping_pongs_with_a_period_of_two_over_its_speed(float seconds, float expected)
    {
        // At speed 1 the value climbs from 0 to 1 in one second and falls back in the next, so 3
        // seconds is one second into the second period and gives 1.
        Assert.Equal(expected, BlinkEffect.PingPong(seconds, 1f), 4);
    }
}
