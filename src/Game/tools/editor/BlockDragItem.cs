/*
 * Holds a piece's values twice, in its own fields and in the model that draws it. Setters for
 * colour, flips, move axes, star and rotation store the value first and then pass it to the model,
 * so the stored record stays complete even when no model was made. OnCreated supplies the collider
 * and three labels that InitBlockItem then fills. The footprint in gridSize comes from the model
 * and drives snapping, label places and the fallback click shape.
 */
using Engine.Physics;
using Tessaray;

namespace Game.Tools;

/// <summary>An editor piece: wraps a piece model in editor mode and holds every value the level writer stores for it.</summary>
public sealed class BlockDragItem : EditorDragItem
{
    public ItemLabel? Txt1, Txt2, Txt3;
    public QuadrelPiece? _blockModel;
    public PolygonCollider2D? _polygonCollider2D;
    public string BlockName = "";
    public BlockColor Color = BlockColor.Red;
    public BlockColor ChildColor = BlockColor.Red;
    int _groupId;
    public bool XMove = true, YMove = true;
    public bool XFlip, YFlip;
    public bool HasChild;
    public bool IsStar;
    public float AngleZ;
    public List<BlockElementInfo> Elements = new();
    public BlockBoxInfo BoxInfo = new();
    public Action<BlockDragItem>? ClickEvent;

    public PolygonCollider2D? PolygonCollider => _polygonCollider2D;

    protected override void OnCreated()
    {
        _polygonCollider2D = SceneObject.GetOrAddComponent<PolygonCollider2D>();
        Txt1 = Label("Txt1");
        Txt2 = Label("Txt2");
        Txt3 = Label("Txt3");
    }

    /// <summary>
    /// Reuses a child of that name when there is one and adds it otherwise, so a prepared layout
    /// and a bare object both end up with the label.
    /// </summary>
    ItemLabel Label(string name)
    {
        var t = Transform.Find(name) ?? new SceneObject(name, Transform).Transform;
        return t.SceneObject.GetOrAddComponent<ItemLabel>();
    }

    /// <summary>
    /// Group 0 means no group: its label is hidden and keeps its old text, while group 3 shows "G:
    /// 3". The value is stored before the label check, so it holds even when the labels are not
    /// made yet.
    /// </summary>
    public int GroupId
    {
        get => _groupId;
        set
        {
            _groupId = value;
            if (Txt1 == null) return;
            Txt1.SceneObject.SetActive(value != 0);
            if (value != 0) Txt1.Text = $"G: {value}";
        }
    }

    public override void RaiseClick() => ClickEvent?.Invoke(this);

    public void InitBlockItem(int uniqId, int groupId, string blockName, float angerZ, bool isStar, bool xMove, bool yMove,
        bool xFlip, bool yFlip, BlockColor color, List<BlockElementInfo>? elements)
    {
        UniqId = uniqId;
        GroupId = groupId;
        BlockName = blockName;
        IsStar = isStar;
        AngleZ = angerZ;
        XFlip = xFlip;
        YFlip = yFlip;
        XMove = xMove;
        YMove = yMove;
        Color = color;
        // The model must exist and be set up before the steps below: ResizeBlock reads its
        // footprint, CopyColliderPoints its outline, and the label places depend on gridSize.
        _blockModel = InstantiateModel<QuadrelPiece>(BoardCatalog.PieceTemplatePrefix + blockName, blockName, blockName);
        _blockModel?.InitBlock(uniqId, color, angerZ, isStar, xMove, yMove, xFlip, yFlip, elements);
        ResizeBlock();
        CopyColliderPoints();
        ChangeColor(color);
        // The caller's list itself is kept, not a copy, so later element changes on this piece
        // show up in that list too. Null leaves the present list in place.
        if (elements != null) Elements = elements;
        // The labels sit 0.4 inside the top and bottom edges: a footprint 4 high puts the id label
        // at y 1.6 and the box label at y -1.6, with the group label in the centre.
        if (Txt3 != null) Txt3.Transform.LocalPosition = new Vector3(0, gridSize.Y / 2 - 0.4f, -1);
        if (Txt1 != null) Txt1.Transform.LocalPosition = new Vector3(0, 0, -1);
        if (Txt2 != null) Txt2.Transform.LocalPosition = new Vector3(0, -gridSize.Y / 2 + 0.4f, -1);
        if (Txt3 != null) Txt3.Text = $"ID: {uniqId}";
        // Setting the same id again looks idle, but it writes the box label and hides it when the
        // id is 0.
        SetBoxId(BoxInfo.boxId);
    }

    /// <summary>
    /// Gives the item the model's outline as its click shape. It has to run again after a flip or a
    /// turn, or clicks would be tested against the old shape. Fewer than three points make no
    /// polygon, so the fallback box is used; with a zero gridSize that box is 2 by 2, with corners
    /// at 1 and -1.
    /// </summary>
    void CopyColliderPoints()
    {
        if (_polygonCollider2D == null) return;
        var pts = _blockModel?.polygonCollider?.Points;
        if (pts is { Length: >= 3 }) _polygonCollider2D.Points = pts;
        else
        {
            // a model without an outline still gets a box round its footprint, so it can be picked
            var h = (gridSize.LengthSquared() > 0 ? gridSize : new Vector2(2, 2)) / 2f;
            _polygonCollider2D.Points = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        }
    }

    public void ChangeColor(BlockColor color)
    {
        Color = color;
        _blockModel?.ChangeColor(color);
    }

    public void ChangeChildColor(BlockColor color)
    {
        ChildColor = color;
        _blockModel?.ChangeChildColor(color);
    }

    public void SetChildEnable(bool enable)
    {
        HasChild = enable;
        _blockModel?.SetChildEnable(enable);
    }

    public void SetIsStar(bool isStar)
    {
        IsStar = isStar;
        _blockModel?.SetIsStar(isStar);
    }

    public void SetMoveDirection(bool move, int type)
    {
        // Type 0 is the x axis and any other value the y axis; SetFlip follows the same rule.
        if (type == 0) { XMove = move; _blockModel?.SetXMove(move); }
        else { YMove = move; _blockModel?.SetYMove(move); }
    }

    public void SetFlip(bool flip, int type)
    {
        if (type == 0) { XFlip = flip; _blockModel?.SetXFlip(flip); }
        else { YFlip = flip; _blockModel?.SetYFlip(flip); }
        CopyColliderPoints();
    }

    public void SetRotation(float angle)
    {
        // The model turns first because the next steps read it: a piece 2 wide and 4 high may come
        // back as 4 wide and 2 high, and snapping with the old size could put it on the wrong grid
        // lines.
        AngleZ = angle;
        _blockModel?.SetRotation(angle);
        ResizeBlock();
        CopyColliderPoints();
        SnapToGrid();
    }

    public void ResizeBlock()
    {
        // Without a model the last known footprint is kept.
        if (_blockModel != null) gridSize = _blockModel.gridSize;
    }

    public override void SnapToGrid() => SnapWithGrid(gridSize);

    // the model's footprint, which follows its rotation
    protected override void SnapAfterDrag() => SnapWithGrid(_blockModel?.gridSize ?? gridSize);

    public void ShowId(bool show) => Txt3?.SceneObject.SetActive(show);

    public void SetBoxId(int boxId)
    {
        BoxInfo.boxId = boxId;
        WriteBoxLabel();
        Txt2?.SceneObject.SetActive(boxId > 0);
    }

    /// <summary>
    /// The count is not part of the box label, so unlike the other box setters this one writes no
    /// text.
    /// </summary>
    public void SetBoxCount(int count) => BoxInfo.count = count;

    public void SetBoxCanDrag(bool canDrag)
    {
        BoxInfo.canDrag = canDrag;
        WriteBoxLabel();
    }

    public void SetBoxEmpty(bool isEmpty)
    {
        BoxInfo.isEmpty = isEmpty;
        WriteBoxLabel();
    }

    void WriteBoxLabel()
    {
        // The prefix tells the two kinds of box apart: box 3 reads "MB: 3" when it can be dragged
        // and "B: 3" when it cannot.
        if (Txt2 != null) Txt2.Text = BoxInfo.canDrag ? $"MB: {BoxInfo.boxId}" : $"B: {BoxInfo.boxId}";
    }

    /// <summary>Switches an element of the piece on (adding or updating its record) or off (keeping the record inactive).</summary>
    public void RefreshElement(BlockElementType elementType, int count, int linkId, int color, bool active)
    {
        // SwitchElement finds or adds the record in Elements and the callback fills it; the record
        // it returns then goes to the model, so list and model work from the same values.
        var info = SwitchElement(Elements, elementType, active, e =>
        {
            e.LinkId = linkId;
            e.Count = count;
            e.Color = (BlockColor)color;
        });
        _blockModel?.RefreshElement(info);
    }

    public Transform? GetBlockCenter() => _blockModel?.GetCenterTarget();

    public List<Transform> GetBlockUnitList() => _blockModel?.GetBlockUnitList() ?? new List<Transform>();

    public Vector2[] GetJointCheckPoints() => _blockModel?.GetJointCheckPoints() ?? Array.Empty<Vector2>();

    public void AddOutline() => _blockModel?.ShowOutline(true);

    public void RemoveOutline() => _blockModel?.ShowOutline(false);
}
