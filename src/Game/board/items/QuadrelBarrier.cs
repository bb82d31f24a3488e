/*
 * Runs a one-cell obstacle whose colour variant opens and closes with each drag. InitBarrier sets
 * it up from blockMode and barrierType, so both must be set before it is called.
 * OnOtherBlockTouchBegin then decides from the dragged pieces whether the collider is off and the
 * block sunk, and OnOtherBlockTouchEnd raises the block if its cell is free. Barriers of another
 * type ignore both events and keep the collider state InitBarrier gave them.
 */
using Engine.Tweens;
using Engine.Physics;
using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>
/// A one-cell obstacle. A normal barrier always blocks; a colour barrier sinks and lets a drag through when every
/// dragged piece has its colour, and rises again once nothing stands on it.
/// </summary>
public class QuadrelBarrier : BlockItemBase
{
    public const float SunkZ = 0f;
    public const float RaisedZ = -0.45f;
    public const float MoveSeconds = 0.1f;

    public BoxCollider2D? boxCollider2D;
    public MeshRenderer? meshRenderer;
    public BarrierType barrierType = BarrierType.Normal;
    public BlockColor color;
    public Transform? blockEntity;
    public MeshOutline? outline;

    public QuadrelBarrier() => blockType = BlockType.Barrier;

    protected override void OnCreated()
    {
        boxCollider2D = GetComponent<BoxCollider2D>();
        blockEntity = Transform.Find("BlockEntity");
        // Inactive children are searched too, so a hidden mesh is still found. Without a mesh the
        // outline stays null and the visual steps are skipped.
        meshRenderer = blockEntity?.SceneObject.GetComponentInChildren<MeshRenderer>(true);
        if (meshRenderer != null)
        {
            outline = meshRenderer.SceneObject.GetOrAddComponent<MeshOutline>();
            outline.OutlineColor = QuadrelPiece.OutlineColor;
            outline.Enabled = false;
        }
    }

    public void InitBarrier(BlockColor _color)
    {
        // Only normal play gives the barrier a working collider; in the editor it is off.
        if (boxCollider2D != null) boxCollider2D.Enabled = blockMode == BlockMode.Normal;
        if (blockMode == BlockMode.Editor && outline != null) outline.OutlineWidth = QuadrelPiece.EditorOutlineWidth;
        ChangeColor(_color);
    }

    public void ChangeColor(BlockColor _color)
    {
        // Only a colour barrier takes a colour; for other types neither the field nor the material
        // changes.
        if (barrierType != BarrierType.Color) return;
        color = _color;
        if (meshRenderer == null) return;
        var m = GetMaterial(_color);
        foreach (var r in meshRenderer.SceneObject.GetComponentsInChildren<Renderer>(true)) r.Material = m;
        // The stroke's colour and width are stored in the material just replaced, so they must be
        // written again.
        outline?.Apply();
    }

    public void ShowOutline(bool show)
    {
        if (outline != null) outline.Enabled = show;
    }

    /// <summary>Whether the barrier blocks at the moment.</summary>
    public bool ColliderEnabled => boxCollider2D?.Enabled ?? false;

    public override void OnOtherBlockTouchBegin(IReadOnlyList<QuadrelPiece>? pieces)
    {
        if (barrierType != BarrierType.Color || boxCollider2D == null) return;
        // Every dragged piece must match: a red barrier stays shut for a red and a blue piece
        // dragged together. An empty list counts as a match, a null one does not.
        if (pieces != null && AllOfColour(pieces, color))
        {
            boxCollider2D.Enabled = false;
            // The collider opens at once, while the sinking takes MoveSeconds and is only visual.
            blockEntity?.TweenMoveZ(SunkZ, MoveSeconds);
        }
        else boxCollider2D.Enabled = true;
    }

    // a loop, not a query: it runs at every press
    static bool AllOfColour(IReadOnlyList<QuadrelPiece> pieces, BlockColor colour)
    {
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i].baseBlockColor != colour) return false;
        return true;
    }

    public override void OnOtherBlockTouchEnd(IReadOnlyList<QuadrelPiece>? pieces)
    {
        if (barrierType != BarrierType.Color || boxCollider2D == null) return;
        // A disabled collider marks a barrier that let the drag through. Being off, it also cannot
        // be what the point test hits, so a hit means something else stands on the cell and the
        // block stays down.
        if (!boxCollider2D.Enabled && Physics2D.OverlapPoint(Transform.Position.XY()) == null)
            blockEntity?.TweenMoveZ(RaisedZ, MoveSeconds);
        // Off whether or not the block rose; the next touch begin sets it afresh.
        boxCollider2D.Enabled = false;
    }
}
