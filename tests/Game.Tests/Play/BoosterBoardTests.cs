/*
 * Runs the hammer, magnet and rocket against a board built from the drag.json level and checks
 * which pieces remain. A board test gets its node from Board(), arms a booster with a Skill
 * method, passes the hit piece to the matching break or clear method, then steps frames before it
 * reads blockMap, because the effect needs frames to finish. GridMapManager and QuadrelGameNode
 * are shared singletons, so Board() resets both first. Pieces are looked up in blockMap by id, and
 * those a rocket leaves behind get ids from SplitBlockFirstId upward.
 */
using Game.UI;
using Tessaray;

namespace Game.Tests.Play;

/// <summary>The four boosters acting on small boards, with and without the HUD that spends them.</summary>
public class BoosterBoardTests : RuntimeTest
{
    /// <summary>
    /// The edit must run before the node builds, since the board is made from the level object that
    /// LevelSource returns. One Step may already build the board; InitGame is called only if it did
    /// not, so the board is not built twice.
    /// </summary>
    QuadrelGameNode Board(Action<BlockLevelConfig>? edit = null)
    {
        var level = LevelJson.ParseLevel(Fixture.Text("Levels/drag.json"));
        edit?.Invoke(level);
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        var node = BoardScene.Build(null);
        node.LevelSource = () => level;
        Step();
        if (!node.IsBuilt) node.InitGame();
        Assert.True(node.IsBuilt);
        return node;
    }

    [Fact]
    public void The_hammer_removes_the_one_piece_it_hits_and_leaves_booster_mode()
    {
        var node = Board();
        Assert.True(node.SkillHammer());
        Assert.True(node.IsHammerMode);
        node.HammerBrokeBlock(node.blockMap[2]);
        Step(40);
        Assert.Equal(new[] { 1, 3, 4 }, node.blockMap.Keys.OrderBy(k => k));
        Assert.False(node.IsBoosterMode);
    }

    [Fact]
    public void The_hammer_on_a_boxed_piece_leaves_it_on_the_board()
    {
        var node = Board(BoxPieceThree);
        node.SkillHammer();
        node.HammerBrokeBlock(node.blockMap[3]);
        Step(40);
        Assert.Contains(3, node.blockMap.Keys);
    }

    static void BoxPieceThree(BlockLevelConfig level)
    {
        // BlockConfigs counts from zero while piece ids count from one, so index 2 is piece 3, the
        // same id that goes into blockIdList. The piece's BoxId and the BlockBoxMap key must
        // agree.
        level.BlockConfigs[2].BoxId = 1;
        level.BlockBoxMap[1] = new BlockBoxInfo { boxId = 1, count = 3, blockIdList = new() { 3 } };
    }

    [Fact]
    public void The_magnet_pulls_every_piece_of_the_colour_but_not_a_boxed_one()
    {
        var node = Board(BoxPieceThree);
        Assert.Equal(BlockColor.Red, node.blockMap[1].baseBlockColor);
        Assert.Equal(BlockColor.Red, node.blockMap[3].baseBlockColor);
        node.SkillMagnet();
        node.MagnetClearBlock(node.blockMap[1]);
        // Pieces 1 and 3 are both red, so only the box can explain why 3 is still there
        // afterwards; piece 2 was not boxed and stays as well.
        Step(80);
        Assert.DoesNotContain(1, node.blockMap.Keys);
        Assert.Contains(3, node.blockMap.Keys);
        Assert.Contains(2, node.blockMap.Keys);
        Assert.False(node.IsMagnetMode);
    }

    [Fact]
    public void The_rocket_lays_a_target_on_every_unit_and_splits_a_long_piece_around_the_cell_it_hits()
    {
        var node = Board(level =>
        {
            level.BlockConfigs[1].Name = "Block3";
            level.BlockConfigs[1].Y = -1;
        });
        node.SkillRocket();
        Assert.True(node.IsRocketMode);
        // One target per cell: three on the Block3, which leaves one for each of the other three
        // pieces.
        Assert.Equal(6, node.unitList.Count);
        var piece = node.blockMap[2];
        var colour = piece.baseBlockColor;
        node.RocketClearBlock(piece, 2);
        Step(60);
        Assert.DoesNotContain(2, node.blockMap.Keys);
        Assert.Empty(node.unitList);
        // The hit piece disappears under its own id and its remains come back as new pieces, so
        // they are found by id range, not by the old key.
        var made = node.blockMap.Where(kv => kv.Key >= QuadrelGameNode.SplitBlockFirstId).OrderBy(kv => kv.Key).ToList();
        Assert.Equal(new[] { 100000, 100001 }, made.Select(kv => kv.Key));
        Assert.All(made, kv => Assert.Equal("Block1", kv.Value.ItemName));
        Assert.All(made, kv => Assert.Equal(colour, kv.Value.baseBlockColor));
        // The three-cell piece is centred on Y -1 and loses its middle cell. Its outer cells lie
        // at -3 and 1, two units either side, and each becomes a Block1 there. Rounding absorbs
        // float error in the positions.
        var ys = made.Select(kv => MathF.Round(kv.Value.Transform.Position.Y)).OrderBy(y => y);
        Assert.Equal(new[] { -3f, 1f }, ys);
    }

    [Fact]
    public void A_rocket_on_the_end_of_a_long_piece_leaves_one_shorter_piece_and_ids_restart_after_a_rebuild()
    {
        var node = Board(level =>
        {
            level.BlockConfigs[1].Name = "Block3";
            level.BlockConfigs[1].Y = -1;
        });
        node.SkillRocket();
        // Unit 1 is an end cell, so the two cells left still touch and form one Block2, which uses
        // up just the id 100000.
        node.RocketClearBlock(node.blockMap[2], 1);
        Step(60);
        var made = node.blockMap.Single(kv => kv.Key >= QuadrelGameNode.SplitBlockFirstId);
        Assert.Equal((100000, "Block2"), (made.Key, made.Value.ItemName));
        node.InitGame();
        Step();
        Assert.Equal(QuadrelGameNode.SplitBlockFirstId, node.splitBlockStartId);
    }

    [Fact]
    public void A_rocket_on_a_single_cell_removes_it()
    {
        var node = Board();
        node.SkillRocket();
        node.RocketClearBlock(node.blockMap[1], 1);
        Step(60);
        Assert.DoesNotContain(1, node.blockMap.Keys);
    }

    [Fact]
    public void A_press_on_nothing_in_booster_mode_cancels_it()
    {
        var node = Board();
        node.SkillHammer();
        // The point lies far outside the small board, so the press finds no piece.
        node.BoosterPress(new Vector3(40, 40, 0));
        Assert.False(node.IsHammerMode);
    }

    [Fact]
    public void A_booster_armed_when_the_board_is_rebuilt_does_not_carry_over_to_the_new_board()
    {
        var node = Board();
        node.SkillHammer();
        node.ResetGame();
        node.InitGame();
        Assert.False(node.IsBoosterMode);
    }

    /// <summary>
    /// The number is read from the trailing digits: "Unit3" gives 3, a name of digits alone gives
    /// its whole value, 12, and a name with no digits gives 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData("Unit3", 3)]
    [InlineData("12", 12)]
    [InlineData("Unit", 0)]
    public void Unit_numbers_come_from_the_end_of_the_name(string name, int number)
    {
        Assert.Equal(number, QuadrelGameNode.UnitNumber(name));
    }
}
