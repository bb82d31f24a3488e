namespace Game.Board;

/// <summary>What a split unit turns into when the rocket hits a piece ("Configs/SplitConfig/SplitConfig").</summary>
public sealed class BlockSplitInfo
{
    public string? name;
    public double angle;
    public bool xFlip;
    public bool yFlip;

    public float Angle => (float)angle;
}
