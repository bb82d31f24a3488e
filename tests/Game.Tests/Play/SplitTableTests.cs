/*
 * Checks the split JSON found beside the test binaries against what SplitShapes computes now:
 * first the whole text, then the pieces left by single hits, then that each piece name resolves in
 * BoardCatalog.
 */
namespace Game.Tests.Play;

/// <summary>The shipped split table is the one the piece catalog gives, and every entry names a catalog piece.</summary>
public class SplitTableTests
{
    static string ShippedPath =>
        Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "SplitConfig", "SplitConfig.json");

    [Fact]
    public void The_shipped_split_table_matches_the_catalog()
    {
        var expected = SplitShapes.TableJson();
        // Runs before the asserts, so a run that fails on an outdated table still writes the new
        // one to the path in the variable.
        if (Environment.GetEnvironmentVariable("QUADREL_WRITE_SPLIT") is { Length: > 0 } target) File.WriteAllText(target, expected + "\n");
        Assert.True(File.Exists(ShippedPath), "no shipped split table at " + ShippedPath);
        // Trimmed on both sides, so the newline added when the table is written does not count as
        // a difference.
        Assert.Equal(expected.Trim(), File.ReadAllText(ShippedPath).Trim());
    }

    [Theory]
    [InlineData("Block3", 2, new[] { "Block1", "Block1" })]
    [InlineData("Block3", 1, new[] { "Block2" })]
    [InlineData("Block5", 1, new[] { "Block4" })]
    [InlineData("Block10", 3, new[] { "Block1", "Block1", "Block1", "Block1" })]
    [InlineData("Block10", 1, new[] { "Block7" })]
    [InlineData("Block1", 1, new string[0])]
    public void Each_hit_cell_leaves_the_pieces_its_neighbours_form(string piece, int unit, string[] left)
    {
        Assert.Equal(left, SplitShapes.PartsOf(piece, unit).Select(p => p.Info.name));
    }

    [Fact]
    public void Every_piece_left_by_a_hit_is_a_catalog_piece()
    {
        foreach (var (name, info) in SplitShapes.Table())
            Assert.True(BoardCatalog.GetPiece(info.name) != null, name + " names " + info.name);
    }
}
