using Engine.Physics;
using Engine.Rendering;
using Tessaray;

namespace Game.Tests.Board.Scene;

/// <summary>Building whole boards from level records in the level scene.</summary>
public class BoardBuildTests : RuntimeTest
{
    QuadrelGameNode Node = null!;

    QuadrelGameNode BuildScene(BlockLevelConfig? level)
    {
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        Node = BoardScene.Build(null);
        Node.LevelSource = () => level;
        Step();
        return Node;
    }

    static BlockLevelConfig Fixture(string name) => LevelJson.ParseLevel(Game.Tests.Fixture.Text("Levels/" + name));

    [Fact]
    public void The_fixture_level_builds_every_item_it_names()
    {
        var level = Fixture("board.json");
        var node = BuildScene(level);
        Assert.True(node.IsBuilt);
        Assert.Equal(9, node.blockMap.Count);
        Assert.Equal(7, node.gateList.Count); // the slot that is no gate is skipped
        Assert.Equal(2, node.barrierList.Count);
        Assert.Single(node.boxMap);
        Assert.Equal(level.WallConfigs.Count, node.wallGenerator!.Walls.Count);
        Assert.Equal(6 * 7, node.gridMapManager!.gridList.Count);
        Assert.Equal(2, node.gridMapManager.GetUnableList().Count);
        Assert.Same(node, QuadrelGameNode.Instance);

        // joints on both pieces, one model per side
        Assert.Equal(new[] { 1 }, node.blockMap[1].JointIds);
        Assert.Equal("Joint_2_3", node.blockMap[1].JointMap[1].Name);
        Assert.Equal("Joint_2_2", node.blockMap[3].JointMap[1].Name);

        // the boxed piece is held, hidden and out of play
        var boxed = node.blockMap[9];
        Assert.False(boxed.SceneObject.ActiveSelf);
        Assert.False(boxed.BlockEnabled);
        Assert.False(boxed.Clickable());
        var box = node.boxMap[1];
        Assert.Single(box.boxList);
        Assert.Equal(new Vector3(-5, -2, 0), box.Transform.Position);

        // gates face away from the board, whatever their record says
        Assert.Equal(new Vector3(0, 1, 0), node.gateList[0].MoveDirection);
        Assert.Equal(new Vector3(1, 0, 0), node.gateList[2].MoveDirection);
        Assert.Equal(new Vector3(0, -1, 0), node.gateList[4].MoveDirection);
        Assert.Equal(new Vector3(-1, 0, 0), node.gateList[6].MoveDirection);
        Assert.Equal(BlockColor.Blue, node.gateList[2].color);
        Assert.True(node.gateList[3].IsStar);
    }

    [Fact]
    public void Pieces_take_their_pose_size_and_collider_from_the_record()
    {
        var node = BuildScene(Fixture("board.json"));
        var bar = node.blockMap[4]; // a two-cell bar turned a quarter
        Assert.Equal(BlockDirection.Horizontal, bar.blockDirection);
        Assert.Equal(new Vector2(4, 2), bar.gridSize);
        // only X movement on a turned piece: the Y arrow, which turns with the body to point along X
        Assert.True(bar.yArrow!.SceneObject.ActiveSelf);
        Assert.False(bar.xArrow!.SceneObject.ActiveSelf);
        Assert.Equal(BodyConstraints2D.FreezePositionY | BodyConstraints2D.FreezeRotation, bar.RB2.Constraints);
        Assert.Equal(BodyType2D.Kinematic, bar.RB2.BodyType);
        var pose = BoardCatalog.GetPiece("Block2")!.Pose(90, false, false);
        Assert.Equal(pose.ColliderPoints, bar.polygonCollider.Points);

        var t = node.blockMap[7]; // mirrored along X
        Assert.Equal(-1, t.blockEntity.LocalScale.X);
        Assert.Equal(BoardCatalog.GetPiece("Block7")!.Pose(0, true, false).JointCheckPoints, t.GetJointCheckPoints());

        // the piece's colour material is the palette tint of its colour
        Assert.Equal(BlockPalette.ColorOf((int)BlockColor.Red), node.blockMap[1].baseMeshRenderer!.Material.Color);
        Assert.True(node.blockMap[8].starTrans!.SceneObject.ActiveSelf);

        // the physics sees the pieces where the record put them
        Physics2D.SyncTransforms();
        var hit = Physics2D.OverlapPoint(new Vector2(5, 4));
        Assert.Same(node.blockMap[2].polygonCollider, hit);
    }

    [Theory]
    [InlineData("unknown-model.json")]
    [InlineData("bad-box.json")]
    public void A_record_the_board_cannot_build_leaves_an_empty_board_and_says_why(string fixture)
    {
        string? reason = null;
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        var node = BoardScene.Build(r => reason = r);
        node.LevelSource = () => Fixture(fixture);
        Step();
        Assert.False(node.IsBuilt);
        Assert.NotNull(reason);
        Assert.Empty(node.blockMap);
        Assert.Empty(node.gateList);
        Assert.Contains(Texts, t => t.Contains("cannot be built"));
    }

    [Fact]
    public void Rebuilding_brings_back_every_piece_and_resets_split_ids()
    {
        var node = BuildScene(Fixture("board.json"));
        node.blockMap.Remove(2);
        node.splitBlockStartId = 100007;
        node.ReStartGame();
        Step();
        Assert.Equal(9, node.blockMap.Count);
        Assert.Equal(100000, node.splitBlockStartId);
        // the old objects are gone at the end of the frame, so only one board's worth of pieces stands
        Assert.Equal(9, node.blockPanel!.Children.Count(c => c.SceneObject.GetComponent<QuadrelPiece>() != null));
    }

    [Theory]
    [InlineData(8, 8, 1f, 0.5625f, 17.778f)]   // 9:16: the margin of 4 wins over r = 16 and q = 15.5
    [InlineData(8, 8, 1f, 0.45f, 22.222f)]     // narrower than 9:16: p wins
    [InlineData(4, 14, 1f, 0.5625f, 21.5f)]    // tall board: q wins
    public void The_camera_fits_the_board_width_and_height(int w, int h, float s, float aspect, float expected)
    {
        Assert.Equal(expected, QuadrelGameNode.FitHalfHeight(w, h, s, aspect), 2);
    }
}
