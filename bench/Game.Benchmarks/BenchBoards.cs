using Game.Board;
using Tessaray;

namespace Game.Benchmarks;

/// <summary>The large 12 × 12 boards the board benchmarks build: tiled with pieces and ringed with gates.</summary>
static class BenchBoards
{
    /// <summary>
    /// Tiles the top <paramref name="rows"/> rows with two-by-two squares, dominoes and single cells, colouring each
    /// piece by its id; returns the next free id.
    /// </summary>
    public static int Tile(BlockLevelConfig level, int rows, Func<int, BlockColor> colorOf)
    {
        var shapes = new[] { "Block1", "Block2", "Block5" };
        int id = 1;
        for (int r = 0; r < rows; r += 2)
        for (int c = 0; c < 12; c += 2)
        {
            var name = shapes[(r / 2 + c / 2) % shapes.Length];
            var color = colorOf(id);
            if (name == "Block5")
                level.BlockConfigs.Add(Piece(id++, name, color, c * 2 - 10, 10 - r * 2));
            else if (name == "Block2")
            {
                level.BlockConfigs.Add(Piece(id++, name, color, c * 2 - 11, 10 - r * 2));
                level.BlockConfigs.Add(Piece(id++, name, color, c * 2 - 9, 10 - r * 2));
            }
            else
                for (int k = 0; k < 4; k++)
                    level.BlockConfigs.Add(Piece(id++, name, color, c * 2 - 11 + (k % 2) * 2, 11 - r * 2 - (k / 2) * 2));
        }
        return id;
    }

    /// <summary>A gate over every column along the top and the bottom edge, the n-th pair coloured by n.</summary>
    public static void RingGates(BlockLevelConfig level, Func<int, BlockColor> colorOf)
    {
        for (int i = 0; i < 12; i++)
        {
            var color = colorOf(i);
            level.GateConfigs.Add(new BlockConfig { SortId = 2 * i, Name = "1_1", BlockType = BlockType.Gate, Color = color, X = i * 2 - 11, Y = 12.5 });
            level.GateConfigs.Add(new BlockConfig { SortId = 2 * i + 1, Name = "1_1", BlockType = BlockType.Gate, Color = color, X = i * 2 - 11, Y = -12.5, IsFlip = true });
        }
    }

    public static BlockConfig Piece(int id, string name, BlockColor color, float x, float y) =>
        new() { UniqId = id, Name = name, Color = color, BlockType = BlockType.Block, X = x, Y = y };
}
