namespace Game.Board;

/// <summary>Shared edge of two linked pieces, worked out at board set-up for the link graphic; never stored.</summary>
public sealed class BlockLinkInfo
{
    public double x;
    public double y;
    public int length;
    public bool isVertical;

    public float PosX => (float)x;
    public float PosY => (float)y;
}
