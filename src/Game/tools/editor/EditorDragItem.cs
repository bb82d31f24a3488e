using Engine.Rendering;

namespace Game.Tools;

/// <summary>
/// What the three editor items share: a press on the item's own collider starts a drag, the item follows the
/// pointer while it is held, and the release snaps it to the grid. A release closer than <see cref="clickThreshold"/>
/// to where the press began is a click, which the edit panel takes as a selection.
/// </summary>
public abstract class EditorDragItem : Component
{
    public Camera? _mainCamera;
    protected bool _isDragging;
    public Vector3 _offset;
    public Vector3 _dragStartPosition;
    public float clickThreshold = 0.1f;
    public Vector2 gridSize;
    public int UniqId;

    public bool IsDragging => _isDragging;

    protected override void OnFirstFrame() => _mainCamera = Camera.Main;

    /// <summary>Raises this item's click event.</summary>
    public abstract void RaiseClick();

    public abstract void SnapToGrid();

    /// <summary>The snap at the end of a drag (a gate keeps its facing here).</summary>
    protected virtual void SnapAfterDrag() => SnapToGrid();

    /// <summary>The pointer went down on this item (at its present place).</summary>
    public void OnMouseDown() => OnMouseDown(Input.PointerPosition);

    /// <summary>The pointer went down on this item at a screen point.</summary>
    public void OnMouseDown(Vector2 screen)
    {
        _isDragging = true;
        _dragStartPosition = Transform.Position;
        _offset = _dragStartPosition - MouseWorldPoint(screen);
    }

    /// <summary>The pressed pointer moved to a screen point: the item follows.</summary>
    public void DragTo(Vector2 screen)
    {
        if (_isDragging) Transform.Position = MouseWorldPoint(screen) + _offset;
    }

    /// <summary>The pointer went up after a press on this item (at its present place).</summary>
    public void OnMouseUp() => OnMouseUp(Input.PointerPosition);

    /// <summary>The pointer went up at a screen point after a press on this item.</summary>
    public void OnMouseUp(Vector2 screen)
    {
        if (!_isDragging) return;
        DragTo(screen);
        if (Vector3.Distance(_dragStartPosition, Transform.Position) < clickThreshold) RaiseClick();
        _isDragging = false;
        SnapAfterDrag();
    }

    protected override void OnFrame()
    {
        if (_isDragging) Transform.Position = MouseWorldPoint() + _offset;
    }

    /// <summary>The pointer's screen position at the depth of the item's own screen point, back in the world.</summary>
    public Vector3 MouseWorldPoint() => MouseWorldPoint(Input.PointerPosition);

    public Vector3 MouseWorldPoint(Vector2 screen)
    {
        _mainCamera ??= Camera.Main;
        if (_mainCamera == null) return Transform.Position;
        var depth = _mainCamera.WorldToScreenPoint(Transform.Position).Z;
        return _mainCamera.ScreenToWorldPoint(new Vector3(screen, depth));
    }

    /// <summary>Makes the board model from its template under this item, in editor mode; null (logged) when there is none.</summary>
    protected T? InstantiateModel<T>(string path, string objectName, string itemName) where T : BlockItemBase
    {
        var obj = Templates.Has(path) ? Templates.Instantiate(path, Transform) : null;
        var model = obj?.GetComponent<T>();
        if (obj == null || model == null)
        {
            obj?.Destroy();
            Log.Error($"{GetType().Name}: no model at {path}");
            return null;
        }
        obj.Name = objectName;
        obj.Transform.LocalPosition = Vector3.Zero;
        model.SetItemName(itemName);
        model.SetBlockMode(Tessaray.BlockMode.Editor);
        return model;
    }

    /// <summary>
    /// Switches an element on (its record added when missing, then updated) or off (its record kept, inactive);
    /// the record, or none when it is off and was never there, for the model to show.
    /// </summary>
    protected static BlockElementInfo? SwitchElement(List<BlockElementInfo> elements, BlockElementType type, bool active,
        Action<BlockElementInfo> update)
    {
        var info = elements.Find(e => e.ElementType == type);
        if (active)
        {
            if (info == null)
            {
                info = new BlockElementInfo { ElementType = type };
                elements.Add(info);
            }
            info.Active = true;
            update(info);
        }
        else if (info != null) info.Active = false;
        return info;
    }

    /// <summary>The grid snap of a plain item (pieces and barriers).</summary>
    protected void SnapWithGrid(Vector2 size) => GridMapManager.Instance?.SnapToGrid(Transform, size);
}
