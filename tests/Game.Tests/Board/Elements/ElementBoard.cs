using Tessaray;

namespace Game.Tests.Board.Elements;

/// <summary>
/// A small 4 x 4 board record for element scenarios: gates in list order top, right, bottom, left (each two cells,
/// red unless said), and one-cell pieces placed by column and row from the bottom left.
/// </summary>
internal sealed class ElementBoard
{
    public readonly BlockLevelConfig Level = new() { LevelId = 950, width = 4, height = 4 };

    public ElementBoard Gate(string side, BlockColor color = BlockColor.Red, int length = 2, params BlockElementInfo[] elements)
    {
        bool vertical = side is "right" or "left";
        var (x, y) = side switch
        {
            "top" => (-4f + length, 4.5f),
            "bottom" => (-4f + length, -4.5f),
            "right" => (4.5f, -4f + length),
            _ => (-4.5f, -4f + length),
        };
        Level.GateConfigs.Add(new BlockConfig
        {
            Name = $"{length}_{(vertical ? 2 : 1)}", BlockType = BlockType.Gate, Color = color, X = x, Y = y,
            SortId = Level.GateConfigs.Count, Elements = elements.ToList(),
        });
        return this;
    }

    public ElementBoard Piece(int id, int column, int row, BlockColor color = BlockColor.Red, string model = "Block1",
        bool hasChild = false, BlockColor childColor = BlockColor.Red, params BlockElementInfo[] elements)
    {
        Level.BlockConfigs.Add(new BlockConfig
        {
            UniqId = id, Name = model, BlockType = BlockType.Block, Color = color, X = -3 + column * 2, Y = -3 + row * 2,
            hasChild = hasChild, ChildColor = childColor, Elements = elements.ToList(),
        });
        return this;
    }

    public static BlockElementInfo E(BlockElementType kind, int count = 0, BlockColor color = BlockColor.Red, int linkId = 0,
        params BlockColor[] turnColors) =>
        new() { ElementType = kind, Count = count, Color = color, LinkId = linkId, TurnColors = turnColors.ToList() };
}
