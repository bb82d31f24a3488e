/*
 * Checks how walls are laid around a board, first as plain data and then as scene objects.
 * WallGeneratorTests builds small levels with Grid and reads the generated walls together with a
 * parallel list of directions, in which entry i belongs to wall i. WallGeneratorObjectTests sets
 * up a fresh runtime with wall templates and checks what the component creates, scales and clears.
 * The expected positions follow from cells 2 units wide on a board centred on the origin, with
 * walls half a unit outside the cells they border.
 */
using Tessaray;

namespace Game.Tests.Tools;

public class WallGeneratorTests
{
    /// <summary>
    /// The unable indices count row by row from the top left: in a 2 × 2 grid, 1 is the top right
    /// cell.
    /// </summary>
    static BlockLevelConfig Grid(int w, int h, params int[] unable) => new() { width = w, height = h, unableList = unable.ToList() };

    static List<BlockConfig> Generate(BlockLevelConfig level, out List<(int X, int Y)> dirs)
    {
        // The generator fills this list in step with its result, which lets tests select an edge
        // by its direction, for instance (0, 1) for the top.
        dirs = new List<(int X, int Y)>();
        return WallGenerator.GenerateWallConfigsFromLevelData(level, dirs);
    }

    static string Names(IEnumerable<BlockConfig> walls) => string.Join(" ", walls.Select(w => w.Name));

    [Fact]
    public void A_full_board_gets_three_three_two_on_every_edge_and_four_corners()
    {
        var walls = Generate(Grid(8, 8), out var dirs);
        // Eight cells split as 3 + 3 + 2, so four edges take 12 pieces, and the four corners make
        // 16.
        Assert.Equal(16, walls.Count);
        Assert.Equal(walls.Count, dirs.Count);
        var sides = walls.Where(w => !w.Name!.StartsWith("Wall_Side_")).ToList();
        Assert.Equal(12, sides.Count);
        // One two-cell piece per edge gives 4, two three-cell pieces per edge give 8. The last
        // digit tells horizontal (1) from vertical (2).
        Assert.Equal(4, sides.Count(w => w.Name == "Wall_2_1" || w.Name == "Wall_2_2"));
        Assert.Equal(8, sides.Count(w => w.Name!.StartsWith("Wall_3_")));
        Assert.Equal(new[] { "Wall_Side_1", "Wall_Side_2", "Wall_Side_3", "Wall_Side_4" }, walls.Where(w => w.Name!.StartsWith("Wall_Side_")).Select(w => w.Name).OrderBy(n => n));
        // the top edge from the left: cells 0-2, 3-5, 6-7, half a cell above the board
        var top = walls.Where((w, i) => dirs[i] == (0, 1)).ToList();
        // The board spans -8 to 8. Cells 0-2 cover -8 to -2 with their centre at -5, cells 3-5
        // cover -2 to 4 with centre 1, and cells 6-7 cover 4 to 8 with centre 6.
        Assert.Equal(new[] { (-5.0, 8.5), (1.0, 8.5), (6.0, 8.5) }, top.Select(w => (w.X, w.Y)));
        Assert.Equal("Wall_3_1 Wall_3_1 Wall_2_1", Names(top));
    }

    [Fact]
    public void A_single_cell_is_boxed_in_by_four_short_walls_and_four_corners()
    {
        var walls = Generate(Grid(1, 1), out var dirs);
        // The order matters here: top, bottom, left, right, then the corners. The directions below
        // line up with it, and corners carry (0, 0) because they face no single side.
        Assert.Equal("Wall_1_1 Wall_1_1 Wall_1_2 Wall_1_2 Wall_Side_2 Wall_Side_3 Wall_Side_4 Wall_Side_1", Names(walls));
        Assert.Equal(new[] { (0, 1), (0, -1), (-1, 0), (1, 0), (0, 0), (0, 0), (0, 0), (0, 0) }, dirs);
        // The cell spans -1 to 1, so its bottom right corner piece lies half a unit further out on
        // both axes.
        Assert.Equal((1.5, -1.5), (walls[5].X, walls[5].Y));
    }

    [Fact]
    public void A_single_disabled_cell_gets_four_facing_walls_and_no_corners()
    {
        // 3 × 3 with the middle cell (index 4) disabled
        var walls = Generate(Grid(3, 3, 4), out var dirs);
        // The disabled cell spans -1 to 1 and its walls stand half a unit inside it, whereas the
        // outer ring lies at 3.5, so this filter separates the two.
        var inner = walls.Where(w => Math.Abs(w.X) < 1 && Math.Abs(w.Y) < 1).ToList();
        Assert.Equal(4, inner.Count);
        Assert.All(inner, w => Assert.StartsWith("Wall_1_", w.Name));
        // Both sides are sorted, so the order of generation does not matter to this check.
        Assert.Equal(new[] { (0.0, 0.5), (-0.5, 0.0), (0.5, 0.0), (0.0, -0.5) }.OrderBy(p => p), inner.Select(w => (w.X, w.Y)).OrderBy(p => p));
        Assert.Equal(4, walls.Count(w => w.Name!.StartsWith("Wall_Side_"))); // only the outer ring's corners
    }

    [Fact]
    public void An_inner_corner_of_an_l_shaped_board_gets_no_corner_piece()
    {
        // 2 × 2 without its top-right cell: five convex corners, one concave
        var walls = Generate(Grid(2, 2, 1), out _);
        // The L outline has six corners in all; counting five pieces shows that the concave one
        // was skipped.
        Assert.Equal(5, walls.Count(w => w.Name!.StartsWith("Wall_Side_")));
        Assert.DoesNotContain(walls, w => w.Name!.StartsWith("Wall_Side_") && Math.Abs(w.X - 0.5) < 0.01 && Math.Abs(w.Y + 0.5) < 0.01);
    }

    [Fact]
    public void Walls_stop_before_a_gate_and_start_again_after_it()
    {
        var level = Grid(8, 8);
        level.GateConfigs.Add(new BlockConfig { Name = "1_1", BlockType = BlockType.Gate, X = -1, Y = 8.5 }); // above cell 3
        var walls = Generate(level, out var dirs);
        var top = walls.Where((w, i) => dirs[i] == (0, 1)).ToList();
        // The gate takes cell 3, centred at -1. The run before it is cells 0-2 at -5; counting
        // restarts after it with cells 4-6 at 3, which leaves cell 7 alone at 7.
        Assert.Equal("Wall_3_1 Wall_3_1 Wall_1_1", Names(top));
        Assert.Equal(new[] { -5.0, 3.0, 7.0 }, top.Select(w => w.X));
        // a gate slot that is a wall is no obstacle
        level.GateConfigs[0].BlockType = BlockType.Wall;
        Assert.Equal(3, Generate(level, out dirs).Where((w, i) => dirs[i] == (0, 1)).Count());
    }

    [Fact]
    public void Generation_is_repeatable_and_rounds_to_four_places()
    {
        // Indices 0 and 14 disable the top left and bottom right cells, which gives an outline
        // with steps in it, and the scale of 0.7 yields coordinates that are not whole numbers.
        var level = Grid(5, 3, 0, 14);
        level.scale = 0.7;
        var a = LevelJson.Write(new BlockLevelConfig { WallConfigs = Generate(level, out _) });
        var b = LevelJson.Write(new BlockLevelConfig { WallConfigs = Generate(level, out _) });
        // Comparing the written JSON covers the order of the walls as well as their values.
        Assert.Equal(a, b);
        Assert.All(Generate(level, out _), w => Assert.Equal(w.X, Math.Round(w.X, 4)));
        // A null level gives an empty list rather than null or an exception, and the direction
        // list may be null too.
        Assert.Empty(WallGenerator.GenerateWallConfigsFromLevelData(null, null));
    }

    [Theory]
    [InlineData(0f, 6f, 1f, 3f, 0.5f)]
    [InlineData(90f, 6f, 1f, 0.5f, 3f)]
    public void Rotated_obstacles_swap_their_half_extents(float angle, float w, float h, float hx, float hy)
    {
        // A 6 × 1 rectangle has half extents 3 and 0.5, and a quarter turn swaps them. The
        // comparison uses four decimals because the cosine of 90 degrees is not exactly zero in
        // floating point.
        var e = WallGenerator.GetRotatedRectHalfExtents(w, h, angle, 1f);
        Assert.Equal(hx, e.X, 4);
        Assert.Equal(hy, e.Y, 4);
    }

    [Fact]
    public void Bottom_walls_mirror_in_y_left_walls_in_x_and_corners_never()
    {
        var walls = Generate(Grid(2, 2), out var dirs);
        var snap = new WallPlacementSnapshot(walls, dirs);
        // Finds the first wall that faces the given way (0 top, 1 right, 2 bottom, otherwise left)
        // and asks the snapshot about that wall's position, since the lookup goes by place and not
        // by index.
        bool Flip(int dirIndex, out bool fx, out bool fy)
        {
            var w = walls[dirs.IndexOf(dirs.First(d => d == (dirIndex switch { 0 => (0, 1), 1 => (1, 0), 2 => (0, -1), _ => (-1, 0) })))];
            return snap.TryGetDisplayFlip(new Vector2(w.PosX, w.PosY), out fx, out fy);
        }
        Assert.True(Flip(2, out var x, out var y)); Assert.Equal((false, true), (x, y));
        Assert.True(Flip(3, out x, out y)); Assert.Equal((true, false), (x, y));
        Assert.True(Flip(0, out x, out y)); Assert.Equal((false, false), (x, y));
        var corner = walls.First(w => w.Name == "Wall_Side_1");
        // A corner's position is in the snapshot, yet the lookup returns false, as it does for a
        // place without a wall and for a default snapshot.
        Assert.False(snap.TryGetDisplayFlip(new Vector2(corner.PosX, corner.PosY), out _, out _));
        Assert.False(snap.TryGetDisplayFlip(new Vector2(50, 50), out _, out _));
        Assert.False(default(WallPlacementSnapshot).TryGetDisplayFlip(Vector2.Zero, out _, out _));
        // A snapshot is valid only if it has a direction for each wall; here one direction stands
        // against many walls.
        Assert.False(new WallPlacementSnapshot(walls, dirs.Take(1).ToList()).IsValid());
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because Make
/// resets the shared Runtime.
/// </summary>
[Collection("runtime")]
public class WallGeneratorObjectTests
{
    /// <summary>
    /// Gives each test a fresh runtime and registers a builder for each wall model in the catalog.
    /// The built object bears the model's name, which the tests use to find walls, and has a
    /// QuadrelWall but no picture.
    /// </summary>
    static WallGenerator Make()
    {
        Runtime.Reset(new HeadlessBackend());
        foreach (var model in BoardCatalog.Walls)
        {
            var name = model.Name;
            Templates.Register(model.TemplatePath, () =>
            {
                var o = new SceneObject(name);
                o.AddComponent<QuadrelWall>();
                return o;
            }, permanent: false);
        }
        return new SceneObject("WallLayer").AddComponent<WallGenerator>();
    }

    [Fact]
    public void Stored_walls_are_created_and_take_their_facing_from_the_regenerated_ring()
    {
        var gen = Make();
        var level = new BlockLevelConfig { width = 2, height = 2 };
        // No direction list is kept, so the stored walls hold no facing; CreateWalls receives the
        // level as well to work it out again.
        level.WallConfigs = WallGenerator.GenerateWallConfigsFromLevelData(level, null);
        level.WallConfigs.Add(new BlockConfig { Name = "Wall_9_9", X = 0, Y = 0 });
        using var log = new LogCapture();
        gen.CreateWalls(level.WallConfigs, level);
        // The unknown name Wall_9_9 is reported as an error and skipped, while the other walls are
        // still created.
        Assert.Equal(level.WallConfigs.Count - 1, gen.Walls.Count);
        Assert.Contains(log.Errors, e => e.Contains("Wall_9_9"));
        // On a 2 × 2 board one two-cell piece covers a whole edge, with the bottom one at y = -2.5
        // and the left one at x = -2.5. The name keeps the corner pieces out of the search.
        var bottom = gen.Walls.First(w => w.Transform.Position.Y < -2 && w.Name == "Wall_2_1");
        Assert.Equal(-1f, bottom.Transform.LocalScale.Y);
        var left = gen.Walls.First(w => w.Transform.Position.X < -2 && w.Name == "Wall_2_2");
        Assert.Equal(-1f, left.Transform.LocalScale.X);
        Assert.All(gen.Walls.Where(w => w.Name.StartsWith("Wall_Side_")), w => Assert.Equal(Vector3.One, w.Transform.LocalScale));
        Assert.All(gen.Walls, w => Assert.Same(gen.Transform, w.Transform.Parent));
        Assert.True(gen.Walls[0].GetComponent<QuadrelWall>()!.ColliderEnabled);
    }

    [Fact]
    public void Editor_generation_empties_the_stored_list_and_a_missing_level_changes_nothing()
    {
        var gen = Make();
        var level = new BlockLevelConfig { width = 3, height = 2, WallConfigs = { new BlockConfig { Name = "Wall_1_1" } } };
        gen.GenerateWallsFromLevel(level);
        // The new walls exist only as scene objects: the level's own list is emptied, not
        // refilled.
        Assert.Empty(level.WallConfigs);
        Assert.Equal((3, 2, 2f), (gen.mapWidth, gen.mapHeight, gen.gridSize));
        int count = gen.Walls.Count;
        Assert.True(count > 0);
        using var log = new LogCapture();
        gen.GenerateWallsFromLevel(null);
        // The null level is logged and the walls built before it stay; only ClearWalls removes
        // them.
        Assert.Equal(count, gen.Walls.Count);
        Assert.Contains("WallGenerator: BlockLevelConfig 为空", log.Errors);
        gen.ClearWalls();
        Assert.Empty(gen.Walls);
    }
}
