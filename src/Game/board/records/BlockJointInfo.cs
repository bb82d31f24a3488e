using Tessaray;

namespace Game.Board;

/// <summary>A joint between two pieces, filed in <see cref="BlockLevelConfig.BlockJointMap"/> under its joint id.</summary>
public sealed class BlockJointInfo
{
    public int block1Id;
    public JointDirection block1Direct;
    public int block2Id;
    public JointDirection block2Direct;
    public double x;
    public double y;
    /// <summary>Length of the shared edge in world units at unit scale (one cell = 2).</summary>
    public int length;
    public double distance;

    public float PosX => (float)x;
    public float PosY => (float)y;
    public float Distance => (float)distance;
}
