using Tessaray;

namespace Game.Board;

/// <summary>One element on a board item. Member names are the JSON keys.</summary>
public sealed class BlockElementInfo
{
    public BlockElementType ElementType = BlockElementType.Normal;
    public int LinkId;
    public int Count;
    public BlockColor Color = BlockColor.Red;
    public List<BlockColor> TurnColors = new();
    public bool Active = true;

    public BlockElementInfo Clone() => new()
    {
        ElementType = ElementType, LinkId = LinkId, Count = Count, Color = Color,
        TurnColors = new List<BlockColor>(TurnColors ?? new()), Active = Active,
    };
}
