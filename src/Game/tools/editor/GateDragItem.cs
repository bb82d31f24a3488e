using Engine.Physics;
using Tessaray;

namespace Game.Tools;

/// <summary>
/// An editor gate: a gate model in editor mode on a border of the board. With <see cref="IsGate"/> off it marks a
/// gate position that holds a wall; the model is hidden and the writer stores the position as a wall.
/// </summary>
public sealed class GateDragItem : EditorDragItem
{
    public const float OutlineWidth = 0.1f;

    public QuadrelGate? _gateModel;
    public BoxColliderOutline? _outline;
    public BoxCollider2D? _boxCollider2D;
    public string GateName = "";
    public BlockColor Color = BlockColor.Red;
    public int GroupId;
    public int SortId;
    public bool IsStar;
    public bool IsFlip;
    public bool IsGate = true;
    public List<BlockElementInfo> Elements = new();
    public bool isVertical;
    public Action<GateDragItem>? ClickEvent;

    protected override void OnCreated() => _boxCollider2D = SceneObject.GetOrAddComponent<BoxCollider2D>();

    public override void RaiseClick() => ClickEvent?.Invoke(this);

    public void InitGateItem(int uniqId, int groupId, int sortId, string gateName, bool isStar, bool isFlip, bool isGate,
        BlockColor color, List<BlockElementInfo>? elements)
    {
        SortId = sortId;
        GateName = gateName;
        UniqId = uniqId;
        GroupId = groupId;
        IsGate = isGate;
        IsFlip = isFlip;
        IsStar = isStar;
        Color = color;
        _gateModel = InstantiateModel<QuadrelGate>(BoardCatalog.GateTemplatePrefix + gateName, "Gate_" + gateName, gateName);
        if (_gateModel != null)
        {
            _gateModel.InitGate(sortId, color, isStar, isFlip, elements);
            _gateModel.SetIsStar(isStar);
            isVertical = _gateModel.IsVertical;
            gridSize = _gateModel.orginSize;
        }
        if (_boxCollider2D != null) _boxCollider2D.Size = gridSize;
        SetGateWall(isGate);
        _outline = SceneObject.GetOrAddComponent<BoxColliderOutline>();
        _outline.SetLineWidth(OutlineWidth);
        _outline.ToggleVisibility(false);
        if (elements != null) Elements = elements;
    }

    public void SetGateWall(bool isGate)
    {
        IsGate = isGate;
        _gateModel?.SceneObject.SetActive(isGate);
    }

    public void SetGateFlip(bool isFlip)
    {
        IsFlip = isFlip;
        _gateModel?.InitDirection(isFlip);
    }

    public void SetIsStar(bool isStar)
    {
        IsStar = isStar;
        _gateModel?.SetIsStar(isStar);
    }

    public void ChangeColor(BlockColor color)
    {
        Color = color;
        _gateModel?.ChangeColor(color);
    }

    public void SetSortId(int sortId)
    {
        SortId = sortId;
        _gateModel?.SetSortId(sortId);
    }

    /// <summary>Switches an element of the gate on (adding or updating its record) or off (keeping the record inactive).</summary>
    public void RefreshElement(BlockElementType elementType, int count, List<BlockColor>? turnColors, bool active)
    {
        var info = SwitchElement(Elements, elementType, active, e =>
        {
            e.Count = count;
            if (turnColors != null) e.TurnColors = turnColors;
        });
        _gateModel?.RefreshElement(info);
    }

    /// <summary>Snaps on the border grid and faces the gate away from the board's cells.</summary>
    public override void SnapToGrid()
    {
        SnapGate();
        _gateModel?.TryApplyAutoDirectionFromGrid();
    }

    protected override void SnapAfterDrag() => SnapGate();

    void SnapGate() => GridMapManager.Instance?.SnapGateToGrid(Transform, gridSize, isVertical);

    public void AddOutline() => _outline?.ToggleVisibility(true);

    public void RemoveOutline() => _outline?.ToggleVisibility(false);
}
