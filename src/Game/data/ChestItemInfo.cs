namespace Game.Data;

/// <summary>One chest reward: an item id and its amount.</summary>
public sealed class ChestItemInfo
{
    public int Id;
    public int Num;

    public ChestItemInfo() { }
    public ChestItemInfo(int id, int num) { Id = id; Num = num; }
}
