namespace Game.Board;

/// <summary>A box holding pieces; its key in <see cref="BlockLevelConfig.BlockBoxMap"/> equals <see cref="boxId"/>.</summary>
public sealed class BlockBoxInfo
{
    public int boxId;
    public int count;
    public bool canDrag;
    public bool isEmpty;
    public List<int> blockIdList = new();
}
