using Engine.Physics;
using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>
/// A wall segment along the board edge. Side walls take the mirror the wall placement reports for their position
/// (their models face up and right); corners keep their own model's look.
/// </summary>
public class QuadrelWall : BlockItemBase
{
    public MeshRenderer? meshRenderer;
    public BoxCollider2D? boxCollider2D;
    bool _colliderFlag;

    public QuadrelWall() => blockType = BlockType.Wall;

    /// <summary>Whether the wall collides; on in play only.</summary>
    public bool ColliderEnabled => boxCollider2D?.Enabled ?? _colliderFlag;

    protected override void OnCreated()
    {
        meshRenderer = SceneObject.GetComponentInChildren<MeshRenderer>(true);
        boxCollider2D = GetComponent<BoxCollider2D>() ?? SceneObject.GetComponentInChildren<BoxCollider2D>(true);
        if (meshRenderer != null)
        {
            var m = BoardMaterials.Load(BoardMaterials.WallMaterial);
            if (m != null) meshRenderer.Material = m;
        }
    }

    public void InitWall(BlockConfig? record, WallPlacementSnapshot snapshot)
    {
        _colliderFlag = blockMode == BlockMode.Normal;
        if (boxCollider2D != null) boxCollider2D.Enabled = _colliderFlag;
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
