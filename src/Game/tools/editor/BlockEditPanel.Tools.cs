/*
 * Wires the edit panel's buttons to the catalog, paint and board tools and does their work.
 * BindMapTools and BindCatalog look up the controls and attach the handlers. The handlers share
 * the paint defaults (model name, colour, angle and flips); choosing a model resets these, and the
 * catalog cells and rotation strip are redrawn from them. Board size changes run through
 * ApplyEditorMapSize, which rebuilds the grid, moves the items, updates the record and makes the
 * walls again. HandleMapEditEdgeResize counts a cooldown down by frame time, so it expects one
 * call per frame.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using Tessaray;

namespace Game.Tools;

/// <summary>
/// The edit panel's catalog and map tools: model search and choice, paint colour, rotation and flips, board size,
/// cell editing, growing and shrinking the board at its edges, and automatic filling.
/// </summary>
public partial class BlockEditPanel
{
    /// <summary>
    /// Entry i belongs to the strip's child "item" + (i + 1). The button arrays below and several
    /// loops are fixed at four, so another angle means changing those too.
    /// </summary>
    public static readonly float[] PaintRotateAngles = { 0f, 90f, 180f, 270f };
    public const float EdgeResizeCooldown = 0.2f;
    /// <summary>
    /// Ends the shrink loop even if the grid keeps reporting a removable edge. 128 equals the rows
    /// plus the columns of a board of the largest size, 64 by 64.
    /// </summary>
    const int MaxShrinkSteps = 128;

    /// <summary>
    /// The search text last applied; SearchBtnClick compares against it to skip a rebuild that
    /// would change nothing.
    /// </summary>
    public string _searchStr = "";
    public InputField? searchInput;
    public Transform? catalogContent;
    /// <summary>
    /// The live catalog cells by their transform. RebuildCatalog empties and refills it, and
    /// RefreshCatalogCells redraws what it holds.
    /// </summary>
    public readonly Dictionary<Transform, BlockItem> m_mapBlockItemDict = new();
    /// <summary>
    /// The "Selected" marks of the paint colour buttons, added in Enum.GetValues order. The
    /// highlight code pairs mark i with colour i, so the order must stay the same.
    /// </summary>
    public readonly List<SceneObject> colorSeletObjs = new();
    public SceneObject? rotatePrefab;
    public readonly Button?[] _rotateAngleButtons = new Button?[4];
    public readonly SceneObject?[] _rotateAngleSelectedObjs = new SceneObject?[4];
    public Button? _paintFlipXButton, _paintFlipYButton;
    public SceneObject? _paintFlipXSelected, _paintFlipYSelected;
    public LevelAutoGenerator? _levelAutoGenerator;
    /// <summary>
    /// Time left before the board may grow again. It starts at 0, so the first drag outside the
    /// board grows it at once.
    /// </summary>
    public float _mapEdgeResizeCooldown;

    void BindMapTools()
    {
        OnButton("Left/OperationMenu/ButtonCreateGrid", CreateGridClick);
        OnButton("Left/OperationMenu/ButtonDeleteWall", () => wallGenerator?.ClearWalls());
        OnButton("Left/OperationMenu/ButtonDeleteGrid", EnterGridEditMode);
        // Walls are built again only after cell editing has ended, because the set of enabled
        // cells may have changed meanwhile.
        OnButton("Left/OperationMenu/ButtonExitDelete", () =>
        {
            ExitGridEditModeUiOnly();
            GenerateWallsFromData();
        });
    }

    void BindCatalog()
    {
        _levelAutoGenerator = new LevelAutoGenerator();
        searchInput = FindInput("Right/OperationMenu/InputField");
        OnButton("ButtonSearch", SearchBtnClick);
        catalogContent = Find("BlockScroll/Viewport/Content");
        // Builds cells from _blockModelList as it stands now, so the list must be filled before
        // this method runs.
        RebuildCatalog();
        BindColorButtons("ColorPanel", true);
        BindColorButtons("ChildColorPanel", false);
        _mapTips = Find("TipsPanel1")?.SceneObject;
        _pieceTips = Find("TipsPanel2")?.SceneObject;
        _mapTips?.GetComponent<Button>()?.OnClick.AddListener(() => { _mapTipsDismissed = true; KeepTipsOffMenus(); });
        _pieceTips?.GetComponent<Button>()?.OnClick.AddListener(() => { _pieceTipsDismissed = true; KeepTipsOffMenus(); });
        OnButton("ButtonRotateL", () => RotateBtnClick(true, false));
        OnButton("ButtonRotateR", () => RotateBtnClick(false, false));
        OnButton("ButtonReset", ResetBtnClickUp);
        OnButton("ButtonAllAddScale", () => ScaleBtnClick(1, false));
        OnButton("ButtonAllSubScale", () => ScaleBtnClick(2, false));
        if (Find("ButtonPreview")?.SceneObject.GetComponent<Game.UI.EditPreviewBtn>() is { } preview)
        {
            preview.OnPressDown = PreviewBtnClickDown;
            preview.OnPressUp = PreviewBtnClickUp;
        }
        if (Find("Right/BotBase/ButtonAuto")?.SceneObject.GetComponent<Button>() is { } auto) auto.OnClick.AddListener(AutoFillLevel);
        BindRotatePrefab();
    }

    /// <summary>
    /// Clones the panel's "ColorPrefab" once per BlockColor. The paint flag picks the click
    /// handler, adds the colour's number to the label and decides whether the "Selected" mark is
    /// collected for highlighting.
    /// </summary>
    void BindColorButtons(string panelName, bool paint)
    {
        var template = Find(panelName)?.Find("ColorPrefab");
        if (template == null) return;
        // The template stays hidden as the source of the clones; each clone is switched on once it
        // is set up.
        template.SceneObject.SetActive(false);
        foreach (var c in Enum.GetValues<BlockColor>())
        {
            var obj = template.SceneObject.Clone(template.Parent);
            obj.Name = c.ToString();
            if (obj.GetComponent<Image>() is { } img) img.Color = BlockGameColorConst.GetColor(c);
            if (obj.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } label)
                label.Text = paint
                    ? string.Format(CultureInfo.InvariantCulture, "{0}\n({1})", BlockGameColorConst.GetColorChineseName(c), (int)c)
                    : BlockGameColorConst.GetColorChineseName(c);
            var mark = obj.Transform.Find("Selected")?.SceneObject;
            if (paint && mark != null)
            {
                mark.SetActive(false);
                colorSeletObjs.Add(mark);
            }
            var colour = c;
            obj.GetComponent<Button>()?.OnClick.AddListener(() => { if (paint) ColorClick(colour); else ChildColorClick(colour); });
            obj.SetActive(true);
        }
    }

    SceneObject? _mapTips, _pieceTips;
    bool _mapTipsDismissed, _pieceTipsDismissed;

    /// <summary>
    /// The help notes share their band with the gate's and the piece's menus: a note steps aside while the selection's
    /// menu shows and comes back when it closes, until a tap hides it for good.
    /// </summary>
    void KeepTipsOffMenus()
    {
        // The pattern also holds when there is no menu object, so a missing menu counts as closed
        // and the note may show.
        Show(_mapTips, !_mapTipsDismissed && gateMenu is not { ActiveSelf: true });
        Show(_pieceTips, !_pieceTipsDismissed && blockMenu is not { ActiveSelf: true });

        static void Show(SceneObject? note, bool on)
        {
            // Touches the object only when its state differs, so KeepTipsOffMenus can be called
            // repeatedly without needless switching.
            if (note != null && note.ActiveSelf != on) note.SetActive(on);
        }
    }

    // ------------------------------------------------------------------ catalog

    public void SearchBtnClick()
    {
        var text = searchInput?.Text ?? "";
        if (text == _searchStr) return;
        _searchStr = text;
        // The filtered list must be in place before RebuildCatalog, which reads it for both the
        // cells and the content width.
        _blockModelList = BlockEditorManager.GetBlockList(text);
        RebuildCatalog();
    }

    /// <summary>One cell per model of the filtered list, in list order.</summary>
    void RebuildCatalog()
    {
        if (catalogContent == null) return;
        // The template sits two levels above the content, beside the viewport, so clearing the
        // cells does not touch it.
        var template = catalogContent.Parent?.Parent?.Find("BlockItem");
        foreach (var t in m_mapBlockItemDict.Keys.ToArray())
        {
            // Hidden first, so an old cell does not show among the new ones even if its
            // destruction takes effect later.
            t.SceneObject.SetActive(false);
            t.SceneObject.Destroy();
        }
        m_mapBlockItemDict.Clear();
        if (template == null) return;
        template.SceneObject.SetActive(false);
        for (int i = 0; i < _blockModelList.Count; i++)
        {
            var obj = template.SceneObject.Clone(catalogContent);
            obj.Name = i.ToString(CultureInfo.InvariantCulture);
            if (obj.RectTransform is { } rt)
            {
                // Anchored to the middle of the content's left edge, so x counts from the left:
                // cell 0 is at 50, cell 1 at 150, cell 3 at 350.
                rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
                rt.AnchoredPosition = new Vector2(CatalogCellStep * i + CatalogCellStep / 2f, 0);
            }
            obj.SetActive(true);
            var cell = obj.GetOrAddComponent<BlockItem>();
            cell.ClickEvent = CarItemSelectEvent;
            m_mapBlockItemDict[obj.Transform] = cell;
            FillCatalogCell(cell, _blockModelList[i]);
        }
        // The width follows the number of cells, so 12 models give 1200. An empty list gives 1
        // instead of a zero width; the height is kept.
        if (catalogContent is RectTransform content)
            content.SizeDelta = new Vector2(Math.Max(CatalogCellStep * _blockModelList.Count, 1), content.SizeDelta.Y);
    }

    /// <summary>
    /// Horizontal distance from one catalog cell to the next; cell positions and content width both
    /// derive from it.
    /// </summary>
    const float CatalogCellStep = 100f;

    /// <summary>
    /// Draws one cell with the current paint defaults, whether chosen or not. An empty chosen name
    /// means no choice, and the length test keeps it from matching a cell.
    /// </summary>
    void FillCatalogCell(BlockItem cell, string name)
    {
        bool chosen = _choosedModelName.Length > 0 && _choosedModelName == name;
        cell.UpdateCarItem(name, chosen, _choosedColor, _paintDefaultAngleZ, _paintDefaultXFlip, _paintDefaultYFlip);
        cell.SetSelected(chosen);
    }

    /// <summary>
    /// Redraws the existing cells in place, for changes of choice or paint defaults that leave the
    /// model list alone.
    /// </summary>
    void RefreshCatalogCells()
    {
        foreach (var cell in m_mapBlockItemDict.Values) FillCatalogCell(cell, cell.BlockName);
    }

    /// <summary>Chooses the cell's model for painting; choosing it again unchooses it.</summary>
    public void CarItemSelectEvent(BlockItem cell)
    {
        _choosedModelName = cell.BlockName == _choosedModelName ? "" : cell.BlockName;
        // The reset comes before the redraw, so the cells show the initial colour, angle and
        // flips. Unchoosing a model also discards the earlier settings.
        ResetPaintDefaultsToInitial();
        RefreshCatalogCells();
        if (IsPaintModel(_choosedModelName)) RefreshDefaultPaintColorHighlight(_choosedColor);
        else ClearDefaultPaintColorHighlight();
        // Only models whose name starts with "Block" get the rotation strip, and it stays hidden
        // while _bEditMap is set.
        bool piece = _choosedModelName.StartsWith("Block", StringComparison.Ordinal);
        rotatePrefab?.SetActive(piece && !_bEditMap);
        if (piece) SyncRotatePrefabUiFromPaintDefaults();
    }

    /// <summary>
    /// Puts angle, colour and both flips back to their starting values and updates the strip's
    /// marks. The catalog cells are not redrawn here; the caller does that.
    /// </summary>
    void ResetPaintDefaultsToInitial()
    {
        _paintDefaultAngleZ = 0;
        _choosedColor = DefaultPlacementColor;
        _paintDefaultXFlip = _paintDefaultYFlip = false;
        SyncRotatePrefabUiFromPaintDefaults();
    }

    public void RefreshDefaultPaintColorHighlight(BlockColor c)
    {
        var colors = Enum.GetValues<BlockColor>();
        // The loop stops at the shorter of the two lists, so it also works when no marks were
        // collected.
        for (int i = 0; i < colors.Length && i < colorSeletObjs.Count; i++) colorSeletObjs[i].SetActive(colors[i] == c);
    }

    public void ClearDefaultPaintColorHighlight()
    {
        foreach (var mark in colorSeletObjs) mark.SetActive(false);
    }

    // ------------------------------------------------------------------ rotation strip

    void BindRotatePrefab()
    {
        rotatePrefab = Find("Right/RotatePrefab")?.SceneObject;
        if (rotatePrefab == null) return;
        rotatePrefab.SetActive(false);
        // Children item1 to item4 are the four angles. A missing child leaves its slots null, and
        // later code skips those.
        for (int k = 1; k <= 4; k++)
        {
            var item = rotatePrefab.Transform.Find("item" + k);
            if (item == null) continue;
            // A for variable is shared by the lambdas made in the loop, so capturing k would make
            // each button report its final value. This copy keeps each button's own index.
            int index = k - 1;
            _rotateAngleButtons[index] = item.SceneObject.GetComponent<Button>();
            _rotateAngleSelectedObjs[index] = item.Find("Selected")?.SceneObject;
            _rotateAngleButtons[index]?.OnClick.AddListener(() => PaintAngleClick(index));
        }
        // item5 toggles the X flip and item6 the Y flip; unlike the angles, both can be on
        // together.
        var x = rotatePrefab.Transform.Find("item5");
        _paintFlipXButton = x?.SceneObject.GetComponent<Button>();
        _paintFlipXSelected = x?.Find("Selected")?.SceneObject;
        _paintFlipXButton?.OnClick.AddListener(() => PaintFlipClick(true));
        var y = rotatePrefab.Transform.Find("item6");
        _paintFlipYButton = y?.SceneObject.GetComponent<Button>();
        _paintFlipYSelected = y?.Find("Selected")?.SceneObject;
        _paintFlipYButton?.OnClick.AddListener(() => PaintFlipClick(false));
        SyncRotatePrefabUiFromPaintDefaults();
    }

    /// <summary>
    /// Takes an index from 0 to 3, stores that angle and marks it alone. The catalog is redrawn
    /// only when a "Block" model is chosen.
    /// </summary>
    public void PaintAngleClick(int index)
    {
        _paintDefaultAngleZ = PaintRotateAngles[index];
        for (int i = 0; i < 4; i++) _rotateAngleSelectedObjs[i]?.SetActive(i == index);
        if (_choosedModelName.StartsWith("Block", StringComparison.Ordinal)) RefreshCatalogCells();
    }

    public void PaintFlipClick(bool x)
    {
        if (x) _paintDefaultXFlip = !_paintDefaultXFlip;
        else _paintDefaultYFlip = !_paintDefaultYFlip;
        SyncRotatePrefabUiFromPaintDefaults();
        if (_choosedModelName.StartsWith("Block", StringComparison.Ordinal)) RefreshCatalogCells();
    }

    /// <summary>The index of the strip's angle nearest to a paint angle (the first of equals).</summary>
    public static int NearestPaintAngleIndex(float angle)
    {
        // The remainder keeps the sign of the angle, so negative results are lifted by a full
        // turn: -90 stays -90, then becomes 270 and matches index 3.
        float a = angle % 360f;
        if (a < 0) a += 360f;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < PaintRotateAngles.Length; i++)
        {
            float d = MathF.Abs(a - PaintRotateAngles[i] % 360f);
            // Measures the short way round the circle: 350 against 0 differs by 350, which becomes
            // 10, so index 0 beats 270 at distance 80.
            if (d > 180f) d = 360f - d;
            // The strict comparison keeps the earlier index on a tie: 45 is equally far from 0 and
            // 90 and gives index 0.
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Sets the strip's marks from the paint defaults without changing them. An angle between the
    /// four steps lights the nearest one.
    /// </summary>
    public void SyncRotatePrefabUiFromPaintDefaults()
    {
        if (rotatePrefab == null) return;
        int nearest = NearestPaintAngleIndex(_paintDefaultAngleZ);
        for (int i = 0; i < 4; i++) _rotateAngleSelectedObjs[i]?.SetActive(i == nearest);
        _paintFlipXSelected?.SetActive(_paintDefaultXFlip);
        _paintFlipYSelected?.SetActive(_paintDefaultYFlip);
    }

    // ------------------------------------------------------------------ board size and cell editing

    void CreateGridClick()
    {
        int w = EditorElementText.WholeOr(widthInput?.Text, DefaultBoardSide);
        int h = EditorElementText.WholeOr(heightInput?.Text, DefaultBoardSide);
        if (w < 1 || h < 1) return;
        // Holding either Ctrl key keeps the bottom right corner in place, so the board changes at
        // the left and top instead.
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        ApplyEditorMapSize(w, h, ctrl, null);
    }

    public const int DefaultBoardSide = 8, MaxBoardSide = 64;

    /// <summary>
    /// Resizes the board: with the anchor off it grows and shrinks at the right and the bottom, with it on at the left
    /// and the top; every item moves with its cells. Sizes are kept within 1..64.
    /// </summary>
    public void ApplyEditorMapSize(int width, int height, bool anchorBottomRight, List<int>? mappedUnableOverride)
    {
        if (width < 1 || height < 1 || Grid is not { } grid) return;
        width = Math.Min(width, MaxBoardSide);
        height = Math.Min(height, MaxBoardSide);
        int oldW = grid.mapWidth, oldH = grid.mapHeight;
        // Worked out from the old and new sizes before the grid is rebuilt; it is the shift that
        // keeps items on their cells.
        var delta = grid.GetMapResizeContentWorldDelta(oldW, oldH, width, height, anchorBottomRight);
        List<int>? unable;
        // Null asks for the present disabled cells to be remapped. A list is taken as already
        // fitting the new size, and an empty one means no cell is disabled.
        if (mappedUnableOverride != null) unable = mappedUnableOverride.Count > 0 ? mappedUnableOverride : null;
        else unable = oldW > 0 && oldH > 0
            ? GridMapManager.RemapUnableListForResize(grid.GetUnableList(), oldW, oldH, width, height, anchorBottomRight)
            : null;
        grid.GenerateGridMap(width, height, unable);
        wallGenerator?.ClearWalls();
        // Runs after the new grid exists, because SnapToGrid has to settle each moved item on the
        // new cells.
        foreach (EditorDragItem item in _blockItemMap.Values.Cast<EditorDragItem>().Concat(_gateItemMap.Values).Concat(_barrierItemMap.Values))
        {
            if (!item.IsAlive) continue;
            item.Transform.Position += delta;
            item.SnapToGrid();
        }
        _blockLevelConfig.width = width;
        _blockLevelConfig.height = height;
        // Shows the size really used, so a typed 100 turns into 64, without raising the fields'
        // change events.
        widthInput?.SetTextWithoutNotify(width.ToString(CultureInfo.InvariantCulture));
        heightInput?.SetTextWithoutNotify(height.ToString(CultureInfo.InvariantCulture));
        // Applies the current mode again to the newly generated grid, so a resize during cell
        // editing stays in cell editing.
        grid.EnterGridsEdit(grid.IsEditorMode);
        GenerateWallsFromData();
        FitEditorCamera();
    }

    public void EnterGridEditMode()
    {
        // the items hide while cells are edited, and so do their menus
        SelectNone();
        Grid?.EnterGridsEdit(true);
        SetLayersShown(false);
        SetShown("Left/OperationMenu/ButtonDeleteGrid", false);
        SetShown("Left/OperationMenu/ButtonExitDelete", true);
        SetShown("Left/OperationMenu/ButtonExitMap", false);
        SetShown("Left/OperationMenu/ButtonCreateWall", false);
        SetShown("Left/OperationMenu/ButtonDeleteWall", false);
    }

    /// <summary>
    /// Undoes the mode, layer and button changes of EnterGridEditMode. It does not rebuild the
    /// walls; the exit button's handler does that next.
    /// </summary>
    public void ExitGridEditModeUiOnly()
    {
        Grid?.EnterGridsEdit(false);
        SetLayersShown(true);
        SetShown("Left/OperationMenu/ButtonDeleteGrid", true);
        SetShown("Left/OperationMenu/ButtonExitMap", true);
        SetShown("Left/OperationMenu/ButtonCreateWall", true);
        SetShown("Left/OperationMenu/ButtonDeleteWall", true);
        SetShown("Left/OperationMenu/ButtonExitDelete", false);
    }

    void SetLayersShown(bool shown)
    {
        _blockLayer?.SceneObject.SetActive(shown);
        _gateLayer?.SceneObject.SetActive(shown);
        _wallLayer?.SceneObject.SetActive(shown);
    }

    void SetShown(string path, bool shown) => Find(path)?.SceneObject.SetActive(shown);

    /// <summary>In cell editing: fully disabled edge rows and columns go; a right-drag outside the board grows it towards the pointer.</summary>
    public void HandleMapEditEdgeResize()
    {
        if (Grid is not { IsEditorMode: true } grid) return;
        // Removing one edge can expose another disabled one, so this repeats on the resized board.
        // Null becomes an empty list, since null would make ApplyEditorMapSize remap the old
        // disabled cells.
        for (int i = 0; i < MaxShrinkSteps && grid.TryComputeShrinkRemoveUnableEdge(out var w, out var h, out var unable, out var anchor); i++)
            ApplyEditorMapSize(w, h, anchor, unable ?? new List<int>());
        if (!Input.RightHeldThisFrame || IsPointerOverUI() || Camera.Main == null || !grid.TryGetGridBoardWorldBounds(out var bounds)) return;
        // Runs down only while the right button is held and the pointer is off the UI; releasing
        // the button pauses it.
        _mapEdgeResizeCooldown -= GameTime.DeltaTime;
        var p = EditorItemInput.PointerWorldPoint();
        // 35% of one cell step in world units. The pointer must pass the edge by more than this
        // before the board grows, so small overshoots do nothing.
        float margin = (grid.gridSize + grid.gridGap) * MathF.Abs(grid.Transform.LossyScale.X) * 0.35f;
        bool inside = p.X >= bounds.Min.X - margin && p.X <= bounds.Max.X + margin && p.Y >= bounds.Min.Y - margin && p.Y <= bounds.Max.Y + margin;
        if (inside || _mapEdgeResizeCooldown > 0) return;
        // Each value is how far the pointer lies beyond that edge, negative when it is within it.
        // The largest wins: 2 beyond the left and 3 above the top gives side 2. Ties go to the
        // earlier side.
        float left = bounds.Min.X - p.X, right = p.X - bounds.Max.X, top = p.Y - bounds.Max.Y, bottom = bounds.Min.Y - p.Y;
        int side = 0;
        float best = left;
        if (right > best) { side = 1; best = right; }
        if (top > best) { side = 2; best = top; }
        if (bottom > best) { side = 3; best = bottom; }
        if (best <= 0) return;
        int width = grid.mapWidth, height = grid.mapHeight;
        // Growth at the left or top passes true to hold the opposite corner; right and bottom pass
        // false. A side already at 64 is clamped and gains nothing.
        switch (side)
        {
            case 0: ApplyEditorMapSize(width + 1, height, true, null); break;
            case 1: ApplyEditorMapSize(width + 1, height, false, null); break;
            case 2: ApplyEditorMapSize(width, height + 1, true, null); break;
            default: ApplyEditorMapSize(width, height + 1, false, null); break;
        }
        _mapEdgeResizeCooldown = EdgeResizeCooldown;
    }

    // ------------------------------------------------------------------ automatic filling

    /// <summary>Replaces the pieces (gates and barriers stay, with their ids) by an automatic fill in the paint colour.</summary>
    public void AutoFillLevel()
    {
        if (Grid is not { } grid || grid.mapWidth < 1 || grid.mapHeight < 1) return;
        // Must precede the creation loop, as it also resets the id counter from which the new
        // pieces are numbered.
        ClearAllBlocksOnly();
        // barriers keep their cells: a piece placed over one would make a level that cannot be played
        var barrierCells = _barrierItemMap.Values.Where(b => b.IsAlive).Select(b => grid.GetSnapPosition(b.Transform.Position, new Vector2(2, 2)))
            .ToList();
        // Compares centres in the XY plane only; a cell closer than 0.5 to a barrier's snapped
        // position counts as occupied.
        bool Taken(Vector3 cell) => barrierCells.Exists(b => Vector2.Distance(b.XY(), cell.XY()) < 0.5f);
        var placements = (_levelAutoGenerator ??= new LevelAutoGenerator()).Generate(grid, Taken);
        foreach (var p in placements)
            CreateBlockItem(++_blockStartId, 0, p.BlockName, p.Position, _choosedColor, p.Angle, false, BlockColor.Red, false, true, true,
                false, false, null, true);
        ShowInfo(string.Format(CultureInfo.InvariantCulture, "Auto fill: {0} pieces", placements.Count));
    }

    void ClearAllBlocksOnly()
    {
        // The selection is dropped first, so that it does not keep pointing at a piece about to be
        // destroyed.
        DropPieceSelection();
        // Loops over a copy, so the map may change while items are being destroyed.
        foreach (var piece in _blockItemMap.Values.ToArray()) DestroyItem(piece);
        _blockItemMap.Clear();
        // Continues after the highest id still in use: gates 3 and 7 with barrier 5 give 7, so the
        // next piece gets 8. DefaultIfEmpty stops Max from throwing on an empty map.
        _blockStartId = Math.Max(0, Math.Max(_gateItemMap.Keys.DefaultIfEmpty(0).Max(), _barrierItemMap.Keys.DefaultIfEmpty(0).Max()));
    }
}
