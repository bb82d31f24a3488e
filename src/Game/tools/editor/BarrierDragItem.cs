/*
 * Keeps the stored values of one editor barrier in step with the model that draws it.
 * InitBarrierItem records the values, makes the model, then takes the footprint and click box from
 * it; later recolouring and outlining go to that model. Clicks leave through ClickEvent, and
 * snapping uses the footprint copied at init.
 */
using Engine.Physics;
using Tessaray;

namespace Game.Tools;

/// <summary>An editor barrier: a barrier model in editor mode on one cell.</summary>
public sealed class BarrierDragItem : EditorDragItem
{
    public QuadrelBarrier? _barrierModel;
    public BoxCollider2D? _boxCollider2D;
    public string BarrierName = "";
    public BlockColor Color = BlockColor.Red;
    public int GroupId;
    public readonly List<BlockElementInfo> Elements = new();
    public Action<BarrierDragItem>? ClickEvent;

    protected override void OnCreated() => _boxCollider2D = SceneObject.GetOrAddComponent<BoxCollider2D>();

    public override void RaiseClick() => ClickEvent?.Invoke(this);

    public void InitBarrierItem(int uniqId, int groupId, string barrierName, BlockColor color)
    {
        BarrierName = barrierName;
        UniqId = uniqId;
        GroupId = groupId;
        Color = color;
        _barrierModel = InstantiateModel<QuadrelBarrier>(BoardCatalog.BarrierTemplatePrefix + barrierName, barrierName, barrierName);
        // Without a model the name, ids and colour stay recorded, but gridSize and the collider
        // keep their earlier values, and outline calls do nothing.
        if (_barrierModel == null) return;
        _barrierModel.InitBarrier(color);
        gridSize = _barrierModel.orginSize;
        if (_boxCollider2D != null && _barrierModel.boxCollider2D is { } modelBox)
        {
            _boxCollider2D.Size = modelBox.Size;
        }
    }

    public void ChangeColor(BlockColor color)
    {
        Color = color;
        _barrierModel?.ChangeColor(color);
    }

    public override void SnapToGrid() => SnapWithGrid(gridSize);

    public void AddOutline() => _barrierModel?.ShowOutline(true);

    public void RemoveOutline() => _barrierModel?.ShowOutline(false);
}
