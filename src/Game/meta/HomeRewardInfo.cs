namespace Game.Meta;

/// <summary>
/// One reward flight of the home reward tip: the item, its count, and where it starts and lands in world space.
/// A position whose z is below 0 is not given; <see cref="NotGiven"/> is the value written for one.
/// </summary>
public struct HomeRewardInfo
{
    public static readonly Vector3 NotGiven = new(0, 0, -1);

    public int Id;
    public int Num;
    public Vector3 StartPos;
    public Vector3 TargetPos;

    public HomeRewardInfo(int itemId, int num)
    {
        Id = itemId;
        Num = num;
        StartPos = NotGiven;
        TargetPos = NotGiven;
    }

    public HomeRewardInfo(int itemId, int num, Vector3 startPos)
    {
        Id = itemId;
        Num = num;
        StartPos = new Vector3(startPos.X, startPos.Y, 0);
        TargetPos = NotGiven;
    }

    public HomeRewardInfo(int itemId, int num, Vector3 startPos, Vector3 targetPos)
    {
        Id = itemId;
        Num = num;
        StartPos = new Vector3(startPos.X, startPos.Y, 0);
        TargetPos = new Vector3(targetPos.X, targetPos.Y, 0);
    }

    public static bool IsGiven(Vector3 pos) => pos.Z >= 0;

    public override readonly string ToString() => $"{Id} x{Num} {StartPos} -> {TargetPos}";
}
