using Tessaray;

namespace Game.Board;

/// <summary>
/// One board item of a level: piece, gate slot, wall or barrier. Member names are the JSON keys;
/// <see cref="PosX"/>, <see cref="PosY"/> and <see cref="Angle"/> are written beside the stored values and never read back.
/// </summary>
public sealed class BlockConfig
{
    public int UniqId = -1;
    public int BoxId;
    public int GroupId;
    /// <summary>Unused by the game; kept so the written form has the member.</summary>
    public string? BoxInfo;
    public int SortId;
    public string? Name;
    public BlockColor Color = BlockColor.Red;
    public BlockType BlockType = BlockType.Wall;
    public bool IsFlip;
    public bool IsStar;
    public double X;
    public double Y;
    public double angle;
    public bool xMove = true;
    public bool yMove = true;
    public bool xFlip;
    public bool yFlip;
    public bool hasChild;
    public BlockColor ChildColor = BlockColor.Red;
    public List<BlockElementInfo> Elements = new();

    public float PosX => (float)X;
    public float PosY => (float)Y;
    public float Angle => (float)angle;

    public bool ElementEnable(BlockElementType elementType) => GetElementInfo(elementType) != null;

    public BlockElementInfo? GetElementInfo(BlockElementType elementType)
    {
        if (Elements == null) return null;
        foreach (var e in Elements)
            if (e != null && e.ElementType == elementType) return e;
        return null;
    }
}
