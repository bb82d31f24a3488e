using System.Collections;
using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using Tessaray;
using vestrel.Modules.Notify;

namespace Game.Tools;

/// <summary>
/// The level editor's main panel: turns one level record into editor items on the board (pieces, gates, barriers,
/// walls, grid) and back into a record, saves it as a plain or enciphered level file, hands it to a play test, and
/// runs the automatic wall pass. Selection, painting, item properties and the map tools build on the operations here.
/// </summary>
public partial class BlockEditPanel : Component
{
    public const string BlockItemPath = "BlockEdit/BlockDragItem";
    public const string GateItemPath = "BlockEdit/GateDragItem";
    public const string BarrierItemPath = "BlockEdit/BarrierDragItem";
    public const float JointThreshold = 0.25f;

    public BlockLevelConfig _blockLevelConfig = BlockEditorManager.NewLevelConfig();
    public readonly Dictionary<int, BlockDragItem> _blockItemMap = new();
    public readonly Dictionary<int, GateDragItem> _gateItemMap = new();
    public readonly Dictionary<int, BarrierDragItem> _barrierItemMap = new();
    public readonly Dictionary<int, BlockBoxInfo> _boxConfigMap = new();
    public int _blockStartId;
    public bool _isAutoGenerateWall;
    public bool _showId;

    public Transform? _quadrelNode, _gateLayer, _wallLayer, _blockLayer;
    public WallGenerator? wallGenerator;
    public InputField? timeInput, widthInput, heightInput;
    public Text? levelIdText, infoText;
    public SceneObject? leftMenu, rightMenu, blockMenu, gateMenu;
    public bool _bEditMap = true;

    public BlockDragItem? _selectBlockItem;
    public GateDragItem? _selectGateItem;
    public BarrierDragItem? _selectBarrierItem;
    /// <summary>The catalog's model names, as filtered.</summary>
    public List<string> _blockModelList = new();
    public string _choosedModelName = "";
    public string _choosedGateType = "";

    static NotificationController Notify => NotificationController.Instance;

    // ------------------------------------------------------------------ binding

    protected override void OnCreated()
    {
        EditorTemplates.RegisterAll();
        BindUI();
        BindLeft();
        BindRight();
    }

    Transform? Find(string pathOrName) => Transform.Find(pathOrName) ?? Transform.FindChildByChild(pathOrName);

    void OnButton(string pathOrName, Action action)
    {
        var b = Find(pathOrName)?.SceneObject.GetComponent<Button>();
        if (b == null) { Log.Warning("BlockEditPanel: no button " + pathOrName); return; }
        b.OnClick.AddListener(action);
    }

    void BindUI()
    {
        leftMenu = Find("Left/OperationMenu")?.SceneObject;
        rightMenu = Find("Right/OperationMenu")?.SceneObject;
        levelIdText = Find("LevelIdText")?.SceneObject.GetComponent<Text>();
        infoText = Find("InfoText")?.SceneObject.GetComponent<Text>();
        _topBar = Transform.Find("Top")?.SceneObject.RectTransform;
        _menuBar = Transform.Find("Bottom")?.SceneObject.RectTransform;
        OnButton("Left/OperationMenu/ButtonExitMap", () => ShowMapMenu(false));
        OnButton("Right/OperationMenu/ButtonPanel/ButtonMap", () => ShowMapMenu(true));
        if (Find("ItemLabels") is RectTransform labels) ItemLabel.Overlay = labels;
    }

    void BindLeft()
    {
        BindBoard();
        gateMenu = Find("Left/GateMenu")?.SceneObject;
        widthInput = Find("Left/OperationMenu/WidthInputField")?.SceneObject.GetComponent<InputField>();
        heightInput = Find("Left/OperationMenu/HeightInputField")?.SceneObject.GetComponent<InputField>();
        timeInput = Find("Left/OperationMenu/TimeInputField")?.SceneObject.GetComponent<InputField>();
        OnButton("Left/OperationMenu/ButtonCreateWall", GenerateWallsFromData);
        BindMapTools();
        BindGateMenu();
    }

    void BindRight()
    {
        blockMenu = Find("Right/BlockMenu")?.SceneObject;
        _blockModelList = BlockEditorManager.GetBlockList(null);
        OnButton("ButtonBefore", () => NextOrBeforeClick(false));
        OnButton("ButtonNext", () => NextOrBeforeClick(true));
        OnButton("ButtonSave", () => SaveInfo(false));
        OnButton("ButtonSaveEncrpt", () => SaveInfo(true));
        OnButton("ButtonPlay", Play);
        OnButton("ButtonClose", Close);
        OnButton("Right/BotBase/ButtonClear", ClearAll);
        BindPieceMenu();
        BindCatalog();
    }

    /// <summary>Finds the board root "QuadrelNode" of the scene and its layers (once they are there).</summary>
    public void BindBoard()
    {
        if (_quadrelNode is { } n && n.SceneObject.IsAlive) return;
        _quadrelNode = Runtime.Current.Roots.FirstOrDefault(r => r.Name == EditorScene.BoardRootName && r.IsAlive)?.Transform;
        if (_quadrelNode == null) return;
        _gateLayer = _quadrelNode.Find("GateLayer");
        _wallLayer = _quadrelNode.Find("WallLayer");
        _blockLayer = _quadrelNode.Find("BlockLayer");
        wallGenerator = _wallLayer?.SceneObject.GetComponent<WallGenerator>();
    }

    static GridMapManager? Grid => GridMapManager.Instance;

    /// <summary>The map menu on the left, or the piece menu on the right.</summary>
    public void ShowMapMenu(bool map)
    {
        leftMenu?.SetActive(map);
        rightMenu?.SetActive(!map);
        _bEditMap = map;
        // the item menus and the paint strip belong to their own side
        gateMenu?.SetActive(map && _selectGateItem != null);
        blockMenu?.SetActive(!map && _selectBlockItem != null);
        rotatePrefab?.SetActive(!map && _choosedModelName.StartsWith("Block", StringComparison.Ordinal));
        // the catalog cells wake with their menu: fill them now that they can show
        if (!map) RefreshCatalogCells();
    }

    // ------------------------------------------------------------------ show, hide, load

    public void ShowPanel(BlockLevelConfig carLevelConfig, bool isAutoGenerateWall)
    {
        SceneObject.SetActive(true);
        BindBoard();
        _quadrelNode?.SceneObject.SetActive(true);
        _blockLevelConfig = carLevelConfig;
        _isAutoGenerateWall = isAutoGenerateWall;
        InitContent();
        if (BlockEditorManager.ModelListMissing && _blockModelList.Count == 0)
            ShowInfo($"No model list at {Path.Combine(BlockEditorManager.SavePath, BlockEditorManager.ModelListFile)}: the catalog is empty");
        if (isAutoGenerateWall) StartRoutine(AutoGenerateWall());
    }

    public void HidePanel()
    {
        SceneObject.SetActive(false);
        _quadrelNode?.SceneObject.SetActive(false);
    }

    /// <summary>Reads the open level's plain file again and loads it; nothing changes when there is no file.</summary>
    public void ReloadLevel()
    {
        var record = BlockEditorManager.GetLevelConfigFromSavePath(_blockLevelConfig.LevelId);
        if (record == null) return;
        _blockLevelConfig = record;
        InitContent();
    }

    public void InitContent()
    {
        ResetPanel();
        var level = _blockLevelConfig;
        BindBoard();
        if (_quadrelNode != null) _quadrelNode.LocalScale = new Vector3(level.Scale);
        Grid?.GenerateGridMap(level.width, level.height, level.unableList);
        wallGenerator?.CreateWalls(level.WallConfigs, level);
        FitEditorCamera();

        foreach (var g in level.GateConfigs)
        {
            if (g.BlockType != BlockType.Gate) continue;
            int id = TakeId(g.UniqId, _gateItemMap.ContainsKey, "gate");
            CreateGateItem(id, g.GroupId, g.SortId, g.Name ?? "", new Vector3(g.PosX, g.PosY, 0), g.Color, g.IsStar, g.IsFlip, true, g.Elements, false);
        }
        foreach (var b in level.BarrierConfigs)
        {
            int id = TakeId(b.UniqId, _barrierItemMap.ContainsKey, "barrier");
            CreateBarrierItem(id, b.Name ?? "", new Vector3(b.PosX, b.PosY, 0), b.Color, b.Angle, false);
        }
        foreach (var p in level.BlockConfigs)
        {
            int id = TakeId(p.UniqId, _blockItemMap.ContainsKey, "piece");
            CreateBlockItem(id, p.GroupId, p.Name ?? "", new Vector3(p.PosX, p.PosY, 0), p.Color, p.Angle, p.IsStar, p.ChildColor,
                p.hasChild, p.xMove, p.yMove, p.xFlip, p.yFlip, p.Elements, false);
        }
        foreach (var (key, box) in level.BlockBoxMap)
        {
            foreach (var pieceId in box.blockIdList)
            {
                if (!_blockItemMap.TryGetValue(pieceId, out var piece)) continue;
                piece.SetBoxId(box.boxId);
                piece.BoxInfo.count = box.count;
                piece.SetBoxCanDrag(box.canDrag);
                piece.SetBoxEmpty(box.isEmpty);
            }
            _boxConfigMap.TryAdd(key, new BlockBoxInfo { boxId = box.boxId, count = box.count, canDrag = box.canDrag, isEmpty = box.isEmpty });
        }
        if (levelIdText != null) levelIdText.Text = $"关卡 {level.LevelId}";
        widthInput?.SetTextWithoutNotify(level.width.ToString(CultureInfo.InvariantCulture));
        heightInput?.SetTextWithoutNotify(level.height.ToString(CultureInfo.InvariantCulture));
        timeInput?.SetTextWithoutNotify(level.gameTime.ToString(CultureInfo.InvariantCulture));
        infoText?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The id an item of a record gets: its own, or the next after the last handed out when it has none (-1) or
    /// when another item of its kind already holds it (logged, so its references can be checked).
    /// </summary>
    int TakeId(int stored, Func<int, bool> taken, string kind)
    {
        int id = stored;
        if (id == -1 || taken(id))
        {
            int fresh = _blockStartId + 1;
            while (taken(fresh)) fresh++;
            if (id != -1) Log.Warning($"BlockEditPanel: {kind} id {id} is used twice in level {_blockLevelConfig.LevelId}, the second becomes {fresh}");
            id = fresh;
        }
        _blockStartId = Math.Max(_blockStartId, id);
        return id;
    }

    public void ResetPanel()
    {
        SelectNone();
        blockMenu?.SetActive(false);
        gateMenu?.SetActive(false);
        _choosedModelName = "";
        _choosedGateType = "";
        foreach (var (_, mark) in _gateTypeButtons) mark?.SetActive(false);
        _choosedColor = DefaultPlacementColor;
        _paintDefaultAngleZ = 0;
        _paintDefaultXFlip = _paintDefaultYFlip = false;
        rotatePrefab?.SetActive(false);
        ClearDefaultPaintColorHighlight();
        RefreshCatalogCells();
        _blockBrushLastSnapped = _barrierBrushLastSnapped = null;
        _rightEraseConsumedInstanceIds.Clear();
        _showId = false;
        _blockStartId = 0;
        _blockItemMap.Clear();
        _gateItemMap.Clear();
        _barrierItemMap.Clear();
        _boxConfigMap.Clear();
        Grid?.ClearChildren();
        DestroyChildren(_gateLayer);
        DestroyChildren(_blockLayer);
        wallGenerator?.ClearWalls();
        ExitGridEditModeUiOnly();
        ShowMapMenu(true);
    }

    static void DestroyChildren(Transform? t)
    {
        if (t == null) return;
        foreach (var c in t.Children.ToArray())
        {
            // leave the transform at once, so a board rebuilt in this frame does not meet the old items
            c.SceneObject.SetActive(false);
            c.SetParent(null, true);
            c.SceneObject.Destroy();
        }
    }

    /// <summary>Keeps the level's id, scale, time and size and drops everything else, disabled cells included.</summary>
    public void ClearAll()
    {
        var old = _blockLevelConfig;
        var fresh = BlockEditorManager.NewLevelConfig();
        fresh.LevelId = old.LevelId;
        fresh.scale = old.scale;
        fresh.gameTime = old.gameTime;
        fresh.width = old.width;
        fresh.height = old.height;
        _blockLevelConfig = fresh;
        InitContent();
    }

    // ------------------------------------------------------------------ camera

    /// <summary>Top and bottom shares of the screen the panel's controls cover in a window of the design's shape.</summary>
    public const float TopShare = 0.1f, BottomShare = 0.42f;

    /// <summary>Room kept between the board's ring of walls and gates and the panel's bars, in units of the 720 × 1280 screen.</summary>
    public const float BoardGap = 8f;

    // the window and the band the view was last fitted to; a change of either fits it again
    (int W, int H) _fittedScreen;
    Rect? _fittedBand;
    RectTransform? _topBar, _menuBar;

    /// <summary>
    /// Fits the world camera to the board (after a load, after a resize of the board and when the window changes
    /// shape): the board with its ring of walls and gates is centred in the band between the panel's top bar and its
    /// menus, as large as it shows in a window of the design's shape and smaller where the band is too small for that.
    /// </summary>
    public void FitEditorCamera()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var level = _blockLevelConfig;
        var grid = Grid;
        int w = grid != null && grid.mapWidth > 0 ? grid.mapWidth : level.width;
        int h = grid != null && grid.mapHeight > 0 ? grid.mapHeight : level.height;
        float s = _quadrelNode != null ? _quadrelNode.LocalScale.X : level.Scale;
        float half = FitOrthographicSize(w, h, s, cam.Aspect);
        _fittedScreen = (Screen.Width, Screen.Height);
        _fittedBand = BoardScreenArea();
        if (_fittedBand is { } band && BoardWorldBounds() is { } board)
        {
            var (size, centre) = QuadrelGameNode.FitInArea(board, band, cam.PixelWidth, cam.PixelHeight, half);
            cam.OrthographicSize = size;
            cam.Transform.Position = new Vector3(centre, cam.Transform.Position.Z);
            return;
        }
        cam.OrthographicSize = half;
        float free = 1f - TopShare - BottomShare;
        float bandCentre = TopShare + free / 2f;
        var p = cam.Transform.Position;
        cam.Transform.Position = new Vector3(0, (bandCentre - 0.5f) * 2f * half, p.Z);
    }

    /// <summary>Fits the view again when the window changed shape since it was fitted (the held preview keeps its pose).</summary>
    void RefitOnWindowChange()
    {
        if (_previewSavedPose != null || _quadrelNode is not { } node || !node.SceneObject.ActiveSelf) return;
        if ((Screen.Width, Screen.Height) == _fittedScreen && BoardScreenArea() == _fittedBand) return;
        FitEditorCamera();
    }

    /// <summary>
    /// The screen area (pixels, y down) the board may fill: the window's width, from below the top bar to above the
    /// menus, less <see cref="BoardGap"/>. Null while the panel is not on a canvas.
    /// </summary>
    public Rect? BoardScreenArea()
    {
        if (_topBar is not { } top || _menuBar is not { } bottom || !RectTransformUtility.TryGetWorldToScreen(top, out var toScreen)) return null;
        var header = RectTransformUtility.ScreenBounds(top, toScreen);
        var menus = RectTransformUtility.ScreenBounds(bottom, toScreen);
        if (header.Width <= 0 || Screen.Width <= 0) return null;
        // the bars are 720 units wide at every shape, so their width gives the canvas's scale
        float gap = BoardGap * header.Width / 720f;
        var area = Rect.MinMax(gap, header.YMax + gap, Screen.Width - gap, menus.YMin - gap);
        return area.Width > 0 && area.Height > 0 ? area : null;
    }

    /// <summary>How far the walls and gates reach beyond the cells, in cells (a wall is half a cell thick, with its rim).</summary>
    public const float WallRing = 0.6f;

    /// <summary>The world rectangle of the board's cells and the ring around them where walls and gates stand; null without cells.</summary>
    public Rect? BoardWorldBounds()
    {
        if (Grid is not { } grid || !grid.TryGetGridBoardWorldBounds(out var floor)) return null;
        float ring = WallRing * (grid.gridSize + grid.gridGap) * MathF.Abs(grid.Transform.LossyScale.X);
        return Rect.MinMax(floor.Min.X - ring, floor.Min.Y - ring, floor.Max.X + ring, floor.Max.Y + ring);
    }

    // ------------------------------------------------------------------ items

    SceneObject? NewItem(string path, string name, Transform? parent)
    {
        var obj = Templates.Has(path) ? Templates.Instantiate(path, parent) : null;
        if (obj == null) { Log.Error("BlockEditPanel: no item template " + path); return null; }
        obj.Name = name;
        obj.Transform.LocalScale = Vector3.One;
        return obj;
    }

    public BlockDragItem? CreateBlockItem(int uniqId, int groupId, string blockName, Vector3 position, BlockColor color, float angerZ,
        bool isStar, BlockColor childColor, bool hasChild, bool xMove, bool yMove, bool xFlip, bool yFlip,
        List<BlockElementInfo>? elements, bool select)
    {
        var obj = NewItem(BlockItemPath, blockName + string.Format(CultureInfo.InvariantCulture, "({0})", uniqId), _blockLayer);
        var item = obj?.GetComponent<BlockDragItem>();
        if (item == null) return null;
        item.InitBlockItem(uniqId, groupId, blockName, angerZ, isStar, xMove, yMove, xFlip, yFlip, color, elements);
        item.SetChildEnable(hasChild);
        item.ChangeChildColor(childColor);
        item.Transform.LocalScale = Vector3.One;
        item.Transform.Position = position;
        item.SnapToGrid();
        item.ShowId(_showId);
        item.ClickEvent = BlockSelectEvent;
        _blockItemMap.TryAdd(uniqId, item);
        if (select) item.RaiseClick();
        return item;
    }

    public GateDragItem? CreateGateItem(int uniqId, int groupId, int sortId, string gateName, Vector3 position, BlockColor color,
        bool isStar, bool isFlip, bool isGate, List<BlockElementInfo>? elements, bool select)
    {
        var obj = NewItem(GateItemPath, "Gate_" + gateName, _gateLayer);
        var item = obj?.GetComponent<GateDragItem>();
        if (item == null) return null;
        item.Transform.LocalScale = Vector3.One;
        item.Transform.Position = position;
        item.InitGateItem(uniqId, groupId, sortId, gateName, isStar, isFlip, isGate, color, elements);
        item.SnapToGrid();
        item.ClickEvent = GateSelectEvent;
        _gateItemMap.TryAdd(uniqId, item);
        if (select) item.RaiseClick();
        return item;
    }

    public BarrierDragItem? CreateBarrierItem(int uniqId, string barrierName, Vector3 position, BlockColor color, float angerZ, bool select)
    {
        var obj = NewItem(BarrierItemPath, barrierName, _blockLayer);
        var item = obj?.GetComponent<BarrierDragItem>();
        if (item == null) return null;
        item.InitBarrierItem(uniqId, 0, barrierName, color);
        item.Transform.LocalScale = Vector3.One;
        item.Transform.Position = position;
        item.SnapToGrid();
        item.ClickEvent = BarrierSelectEvent;
        _barrierItemMap.TryAdd(uniqId, item);
        if (select) item.RaiseClick();
        return item;
    }

    // ------------------------------------------------------------------ save, play, close, step

    /// <summary>Writes the level's file (plain, or only the enciphered copy); a failed write is shown and logged.</summary>
    public bool SaveInfo(bool encrypt)
    {
        GenerateLevelConfig();
        var level = _blockLevelConfig;
        var text = LevelJson.Write(level);
        var path = encrypt ? BlockEditorManager.EncryptedLevelFilePath(level.LevelId) : BlockEditorManager.LevelFilePath(level.LevelId);
        if (path == null)
        {
            ShowInfo($"Level {level.LevelId} cannot be saved: its id gives no file name under the save path");
            return false;
        }
        Log.Info("BlockEditPanel: save " + path);
        try
        {
            if (encrypt) text = LevelConfigEncryptor.EncryptStringDeterministic(text);
            BlockEditorManager.WriteLevelFile(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            Log.Error($"BlockEditPanel: cannot write {path}: {e.Message}");
            ShowInfo($"Save failed: {e.Message}");
            return false;
        }
        ShowInfo("Saved " + path);
        Notify.SendNotification(EditorNotifyConst.RefreshLevel);
        return true;
    }

    /// <summary>Shows a line in the info text.</summary>
    public void ShowInfo(string message)
    {
        if (infoText == null) return;
        infoText.Text = message;
        infoText.SceneObject.SetActive(true);
    }

    /// <summary>A play test of the level as it stands: saved plain first; a failed save starts nothing.</summary>
    public void Play()
    {
        if (!SaveInfo(false)) return;
        Notify.SendNotification(EditorNotifyConst.PlayLevel, _blockLevelConfig);
    }

    public void Close()
    {
        Notify.SendNotification(EditorNotifyConst.ExitEditPanel);
        Notify.SendNotification(EditorNotifyConst.RefreshLevel);
    }

    public void NextOrBeforeClick(bool isNext) =>
        Notify.SendNotification(isNext ? EditorNotifyConst.LoadNextLevel : EditorNotifyConst.LoadBeforeLevel);

    // ------------------------------------------------------------------ walls

    public void GenerateWallsFromData()
    {
        SyncGateBarrierAndGridFromScene();
        wallGenerator?.GenerateWallsFromLevel(_blockLevelConfig);
    }

    /// <summary>Walls for a level that has none, a plain save, then on to the next level with the pass still on.</summary>
    public IEnumerator AutoGenerateWall()
    {
        if (_blockLevelConfig.WallConfigs.Count == 0)
        {
            GenerateWallsFromData();
            SaveInfo(false);
        }
        yield return Wait.NextFrame;
        Notify.SendNotification(EditorNotifyConst.LoadNextLevel, _isAutoGenerateWall);
        yield return Wait.NextFrame;
    }
}
