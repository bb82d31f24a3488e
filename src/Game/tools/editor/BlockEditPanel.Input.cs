using Engine.Rendering;
using Engine.UI;
using Tessaray;

namespace Game.Tools;

/// <summary>
/// The edit panel's per-frame mouse and keyboard handling: painting pieces and barriers with the left button,
/// erasing them with the right button, placing gates with a click, the shortcuts, and the camera (wheel zoom,
/// middle-button panning, zoom buttons, fitting the board again when the window changes shape, the tilted preview).
/// </summary>
public partial class BlockEditPanel
{
    public const BlockColor DefaultPlacementColor = BlockColor.Orange;
    public const float WheelZoomIn = 0.9f, WheelZoomOut = 1.1111112f, MinOrthoSize = 1f, MaxOrthoSize = 100f;
    const float BrushRepeatDistance = 0.05f;

    public BlockColor _choosedColor = DefaultPlacementColor;
    public float _paintDefaultAngleZ;
    public bool _paintDefaultXFlip, _paintDefaultYFlip;
    public bool _isGate = true;
    public Vector3? _blockBrushLastSnapped, _barrierBrushLastSnapped;
    /// <summary>Items erased during the current right-button press (each once).</summary>
    public readonly HashSet<SceneObject> _rightEraseConsumedInstanceIds = new(ReferenceEqualityComparer.Instance);
    public Vector3 _middleMouseLastPos;

    protected override void OnFrame()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        RefitOnWindowChange();
        HandleCameraZoom();
        HandleMiddleMousePan();
        HandleMapEditEdgeResize();
        HandleEditorRightErase();
        HandleEditorBrushPaint();
        HandleGateClick();
        HandleKeys();
        KeepTipsOffMenus();
    }

    /// <summary>True while the pointer is over a UI element of any panel.</summary>
    public static bool IsPointerOverUI() => EventSystem.IsPointerOverUI || EventSystem.PressTakenByUI;

    public bool AnyBlockItemDragging() => _blockItemMap.Values.Any(i => i.IsAlive && i.IsDragging);
    public bool AnyBarrierItemDragging() => _barrierItemMap.Values.Any(i => i.IsAlive && i.IsDragging);

    static bool TextFieldFocused() => EventSystem.Selected?.GetComponent<InputField>() is { IsFocused: true };

    // ------------------------------------------------------------------ painting and erasing

    public void HandleEditorBrushPaint()
    {
        if (_bEditMap || Grid is not { } grid) return;
        // a quick click (pressed and released within the frame, in place) paints where it was pressed, as a held
        // press does; a flick (it moved) paints nothing
        Vector2? press = null;
        foreach (ref readonly var e in Input.PointerEvents)
        {
            if (e.IsPress()) press = e.TakenByUI ? null : e.Position;
            else if (e.IsRelease())
            {
                if (press is { } at && Vector2.Distance(at, e.Position) <= EventSystem.DragThreshold)
                {
                    _blockBrushLastSnapped = null;
                    _barrierBrushLastSnapped = null;
                    BrushAt(grid, at, false);
                }
                press = null;
            }
        }
        if (!Input.PointerHeld)
        {
            _blockBrushLastSnapped = null;
            _barrierBrushLastSnapped = null;
            return;
        }
        BrushAt(grid, Input.PointerPosition, IsPointerOverUI());
    }

    void BrushAt(GridMapManager grid, Vector2 screen, bool overUI)
    {
        var name = _choosedModelName;
        bool piece = name.StartsWith("Block", StringComparison.Ordinal);
        bool barrier = name.StartsWith("Barrier", StringComparison.Ordinal);
        if (!piece && !barrier) return;
        if (AnyBlockItemDragging() || AnyBarrierItemDragging() || overUI || Camera.Main == null) return;
        var world = EditorItemInput.PointerWorldPoint(screen);
        // painting only fills empty space: any item under the pointer stops it (cells and walls do not count)
        if (EditorItemInput.Pick(world) != null) return;
        var snapped = grid.GetSnapPosition(new Vector3(world.X, world.Y, 0), new Vector2(2, 2));
        if (!grid.IsWorldOnEnabledGridCell(snapped) || EditorItemInput.Pick(snapped) != null) return;
        if (piece)
        {
            if (_blockBrushLastSnapped is { } last && Vector3.Distance(last, snapped) < BrushRepeatDistance) return;
            _blockBrushLastSnapped = snapped;
            var item = CreateBlockItem(_blockStartId + 1, 0, name, snapped, _choosedColor, _paintDefaultAngleZ, false, BlockColor.Red, false,
                true, true, _paintDefaultXFlip, _paintDefaultYFlip, null, false);
            if (item == null) return;
            // a piece larger than a cell snaps to its own footprint: it stays only where all of it lies on free enabled cells
            if (!FootprintFree(item, grid))
            {
                _blockItemMap.Remove(item.UniqId);
                DestroyItem(item);
                return;
            }
            _blockStartId = item.UniqId;
        }
        else
        {
            if (_barrierBrushLastSnapped is { } last && Vector3.Distance(last, snapped) < BrushRepeatDistance) return;
            _barrierBrushLastSnapped = snapped;
            CreateBarrierItem(++_blockStartId, name, snapped, _choosedColor, 0, false);
        }
    }

    static bool FootprintFree(BlockDragItem item, GridMapManager grid)
    {
        if (!BoardCatalog.TryGetPiece(item.BlockName, out var model)) return true;
        Engine.Physics.Physics2D.SyncTransforms();
        var centre = item.Transform.Position;
        foreach (var u in model.Pose(item.AngleZ, item.XFlip, item.YFlip).UnitPositions)
        {
            var p = centre + new Vector3(u * grid.Scale, 0);
            if (!grid.IsWorldOnEnabledGridCell(p)) return false;
            foreach (var c in Engine.Physics.Physics2D.OverlapPointAll(new Vector2(p.X, p.Y)))
            {
                var other = c.SceneObject.GetComponent<EditorDragItem>();
                if (other != null && other != item && other.IsActiveAndEnabled) return false;
            }
        }
        return true;
    }

    public void HandleEditorRightErase()
    {
        if (_bEditMap || Grid == null) return;
        if (!Input.RightHeldThisFrame)
        {
            _rightEraseConsumedInstanceIds.Clear();
            return;
        }
        if (IsPointerOverUI() || Camera.Main == null) return;
        var hit = EditorItemInput.Pick(EditorItemInput.PointerWorldPoint());
        if (hit == null) return;
        if (hit is BlockDragItem piece && _rightEraseConsumedInstanceIds.Add(piece.SceneObject)) DeleteBlockDragItem(piece);
        else if (hit is BarrierDragItem barrier && _rightEraseConsumedInstanceIds.Add(barrier.SceneObject))
            DeleteBarrierDragItem(barrier);
    }

    public void DeleteBlockDragItem(BlockDragItem item) => DeleteItem(_blockItemMap, item, ref _selectBlockItem, blockMenu);

    public void DeleteBarrierDragItem(BarrierDragItem item) => DeleteItem(_barrierItemMap, item, ref _selectBarrierItem, null);

    public void DeleteGateDragItem(GateDragItem item) => DeleteItem(_gateItemMap, item, ref _selectGateItem, gateMenu);

    /// <summary>Takes an item off its table and the board; when it was selected the selection clears and its menu hides.</summary>
    static void DeleteItem<T>(Dictionary<int, T> map, T item, ref T? selected, SceneObject? menu) where T : EditorDragItem
    {
        map.Remove(item.UniqId);
        if (selected == item)
        {
            selected = null;
            menu?.SetActive(false);
        }
        DestroyItem(item);
    }

    static void DestroyItem(EditorDragItem item)
    {
        // off the board at once, so the hit tests of this frame no longer meet it
        item.SceneObject.SetActive(false);
        item.SceneObject.Destroy();
    }

    void HandleGateClick()
    {
        if (!Input.PointerPressed || !_bEditMap) return;
        if (_choosedGateType.Length == 0 || Camera.Main == null) return;
        if (Grid is { IsEditorMode: true }) return;
        // every press of the frame where it landed: two quick clicks at two places make two gates
        foreach (ref readonly var e in Input.PointerEvents)
        {
            if (!e.IsPress() || e.TakenByUI) continue;
            var world = EditorItemInput.PointerWorldPoint(e.Position);
            if (EditorItemInput.Pick(world) != null) continue;
            CreateGateItem(++_blockStartId, 0, 0, _choosedGateType, new Vector3(world.X, world.Y, 0), _choosedColor, false, false, _isGate,
                null, true);
        }
    }

    void HandleKeys()
    {
        if (TextFieldFocused()) return;
        if (Input.GetKeyDown(Key.Delete)) BlockDeleteEvent();
        else if (Input.GetKeyDown(Key.Q)) RotateBtnClick(true, false);
        else if (Input.GetKeyDown(Key.E)) RotateBtnClick(false, false);
        else if (Input.GetKeyDown(Key.R)) ResetBtnClickUp();
        else if (Input.GetKeyDown(Key.Z)) ScaleBtnClick(1, true);
        else if (Input.GetKeyDown(Key.X)) ScaleBtnClick(2, true);
        else if (Input.GetKeyDown(Key.F) && _selectGateItem != null && gateFlipToggle != null) gateFlipToggle.IsOn = !gateFlipToggle.IsOn;
    }

    // ------------------------------------------------------------------ rotation

    /// <summary>Turns the selected piece by 90 degrees (left +90, right −90), kept in (−360, 360) by the sign of the angle.</summary>
    public void RotateBtnClick(bool isLeft, bool isMin)
    {
        if (_selectBlockItem is not { IsAlive: true } item) return;
        item.SetRotation((item.AngleZ + (isLeft ? 90f : -90f)) % 360f);
    }

    public void ResetBtnClickUp()
    {
        if (_selectBlockItem is not { IsAlive: true } item) return;
        item.SetRotation(0);
        item.ResizeBlock();
        item.SnapToGrid();
    }

    // ------------------------------------------------------------------ camera

    public void HandleCameraZoom()
    {
        var wheel = Input.WheelDelta;
        if (wheel == 0 || Camera.Main is not { } cam) return;
        cam.OrthographicSize = Math.Clamp(cam.OrthographicSize * (wheel > 0 ? WheelZoomIn : WheelZoomOut), MinOrthoSize, MaxOrthoSize);
    }

    /// <summary>Zoom buttons and keys: type 1 narrows the view, type 2 widens it, by 1 (small step) or 2.</summary>
    public void ScaleBtnClick(int type, bool isMin)
    {
        if (Camera.Main is not { } cam) return;
        float step = isMin ? 1 : 2;
        if (type == 1) cam.OrthographicSize -= step;
        else if (type == 2) cam.OrthographicSize += step;
    }

    public void HandleMiddleMousePan()
    {
        if (Camera.Main is not { } cam) return;
        var pointer = new Vector3(Input.PointerPosition, 0);
        if (Input.MiddlePressed)
        {
            _middleMouseLastPos = pointer;
            return;
        }
        if (!Input.MiddleHeld) return;
        var delta = pointer - _middleMouseLastPos;
        _middleMouseLastPos = pointer;
        float unitsPerPixel = 2f * cam.OrthographicSize / Math.Max(1, cam.PixelHeight);
        // screen y runs down, world y up
        cam.Transform.Position += new Vector3(-delta.X * unitsPerPixel, delta.Y * unitsPerPixel, 0);
    }

    // the preview tilts the view a little over a third of a right angle, as if seen from below the board
    const float PreviewTiltDegrees = 90f - 55.248f;
    const float PreviewDistance = 23.5f;
    (Vector3 Position, Quaternion Rotation)? _previewSavedPose;

    /// <summary>Held: the board seen tilted from in front; the view comes back on release.</summary>
    public void PreviewBtnClickDown()
    {
        if (Camera.Main is not { } cam) return;
        var t = cam.Transform;
        _previewSavedPose ??= (t.Position, t.Rotation);
        var (saved, _) = _previewSavedPose.Value;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -PreviewTiltDegrees * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, tilt);
        // the point the straight view centres stays at the centre
        t.Position = new Vector3(saved.X, saved.Y, 0) - forward * PreviewDistance;
        t.Rotation = tilt;
    }

    public void PreviewBtnClickUp()
    {
        if (Camera.Main is not { } cam || _previewSavedPose is not { } pose) return;
        cam.Transform.Position = pose.Position;
        cam.Transform.Rotation = pose.Rotation;
        _previewSavedPose = null;
    }

    /// <summary>The view size that shows a board of W × H cells at scale s: the largest of the three fits.</summary>
    public static float FitOrthographicSize(int width, int height, float scale, float aspect)
    {
        float w = 2f * width * scale, h = 2f * height * scale;
        return MathF.Max(MathF.Max((w + 4f) / aspect * 0.5f, (h + 15f) * 0.5f), (w + 2f) / 0.5625f * 0.5f);
    }
}
