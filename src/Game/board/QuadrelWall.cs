using Tessaray;

namespace Game.Board;

/// <summary>
/// A wall segment along the board edge. Side walls take the mirror the wall placement reports for their position
/// (their models face up and right); corners keep their own model's look.
/// </summary>
public class QuadrelWall : Component
{
    public BlockMode blockMode = BlockMode.Normal;
    /// <summary>Whether the wall collides; on in play only.</summary>
    public bool ColliderEnabled { get; private set; }
    public bool IsVertical => BoardCatalog.GetWall(Name)?.IsVertical ?? false;

    public void InitWall(BlockConfig? record, WallPlacementSnapshot snapshot)
    {
        ColliderEnabled = blockMode == BlockMode.Normal;
        ApplyWallDisplayScale(record, snapshot);
    }

    public void ApplyWallDisplayScale(BlockConfig? record, WallPlacementSnapshot snapshot)
    {
        if (record == null || (record.Name ?? "").StartsWith(BoardCatalog.CornerWallPrefix, StringComparison.Ordinal)) return;
        if (!snapshot.TryGetDisplayFlip(new Vector2(record.PosX, record.PosY), out bool flipX, out bool flipY)) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(flipX ? -MathF.Abs(s.X) : MathF.Abs(s.X), flipY ? -MathF.Abs(s.Y) : MathF.Abs(s.Y), s.Z);
    }
}
