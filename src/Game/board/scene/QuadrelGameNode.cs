using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>
/// The board controller on the board's root object: owns the live board (pieces, gates, barriers, boxes, rocket
/// targets, the link union-find) and builds it from the current level record. Play rules and boosters add their
/// operations in further parts of this class.
/// </summary>
public partial class QuadrelGameNode : Component
{
    public const string HudPath = "GameUI/QuadrelGameUIPanel";
    public const string SplitConfigPath = "Configs/SplitConfig/SplitConfig";
    public const int SplitBlockFirstId = 100000;
    public const float LinkEdgeThreshold = 0.25f;

    public GridMapManager? gridMapManager;
    public Game.Tools.WallGenerator? wallGenerator;
    public Transform? blockPanel, gatePanel, wallPanel;
    public Camera? targetCamera;
    public BlockLevelConfig? blockLevelConfig;
    public readonly Dictionary<int, QuadrelPiece> blockMap = new();
    public readonly List<QuadrelGate> gateList = new();
    public readonly List<QuadrelBarrier> barrierList = new();
    public readonly List<QuadrelUnit> unitList = new();
    public readonly Dictionary<int, QuadrelBox> boxMap = new();
    public int splitBlockStartId = SplitBlockFirstId;
    public Dictionary<string, BlockSplitInfo> splitInfoDic = new();
    public readonly UnionFinder<int> linkFinder = new();
    /// <summary>The level HUD's object, when its template is there.</summary>
    public SceneObject? _quadrelGameUIPanel;

    public static QuadrelGameNode? Instance { get; private set; }
    public bool IsHammerMode, IsMagnetMode, IsRocketMode;

    /// <summary>Raised after every successful build, with the record built (the HUD and tests listen).</summary>
    public event Action<BlockLevelConfig>? LevelBuilt;
    /// <summary>Raised when a build fails; the board is left empty.</summary>
    public event Action<string>? LevelBuildFailed;
    /// <summary>Whether the last build made the whole board.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Where the record to build comes from; the level source by default.</summary>
    public Func<BlockLevelConfig?> LevelSource = () => Game.Play.LevelDataManager.Instance.CurrentLevelConfig;

    protected override void OnFirstFrame()
    {
        BindLayers();
        LoadSplitConfig();
        AddGameUI();
        InitGame();
        Instance ??= this;
    }

    protected override void OnCreated() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Forgets the registered node (test resets).</summary>
    public static void ResetInstance() => Instance = null;

    // a new world (a restart inside one process, a test) must not find the last world's board
    static QuadrelGameNode() => SingletonRegistry.Track(ResetInstance);

    void BindLayers()
    {
        blockPanel = Transform.Find("BlockLayer");
        gatePanel = Transform.Find("GateLayer");
        wallPanel = Transform.Find("WallLayer");
        gridMapManager = GridMapManager.Instance;
        wallGenerator = wallPanel?.SceneObject.GetComponent<Game.Tools.WallGenerator>();
    }

    void LoadSplitConfig()
    {
        var text = Resources.LoadText(SplitConfigPath);
        if (text == null) return; // only the rocket reads the split shapes; it finds none
        try { splitInfoDic = LevelJson.ParseSplitConfig(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error($"QuadrelGameNode: {SplitConfigPath} is malformed: {e.Message}");
        }
    }

    void AddGameUI()
    {
        if (!Templates.Has(HudPath)) return;
        _quadrelGameUIPanel = Templates.Instantiate(HudPath);
    }

    protected override void OnFrame()
    {
        // a dialog in front takes the key first: it closes, and the HUD stays as it is
        if (Game.Play.LevelDataManager.Instance.IsDebugRun && Input.GetKeyDown(Key.Escape) && _quadrelGameUIPanel != null
            && !Game.UI.DialogEscapeKey.TookEscape())
            _quadrelGameUIPanel.SetActive(!_quadrelGameUIPanel.ActiveSelf);
    }

    public void ReStartGame() => InitGame();

    public void ExitGame() { }

    public void EndDrag() => GetComponent<BlockDragController>()?.EndDrag();

    public void UpdateGameTime() { }

    // ------------------------------------------------------------------ reset and build

    public void ResetGame()
    {
        if (blockPanel != null) DestroyChildren(blockPanel);
        if (gatePanel != null) DestroyChildren(gatePanel);
        blockMap.Clear();
        gateList.Clear();
        barrierList.Clear();
        wallGenerator?.ClearWalls();
        boxMap.Clear();
        splitBlockStartId = SplitBlockFirstId;
        unitList.Clear();
        // a booster armed on the last board must not fire on the next one
        IsRocketMode = IsHammerMode = IsMagnetMode = false;
        IsBuilt = false;
    }

    static void DestroyChildren(Transform t)
    {
        foreach (var c in t.Children.ToArray()) c.SceneObject.Destroy();
    }

    /// <summary>
    /// Builds the current level. A record that names a model without a template, repeats a piece id or boxes a
    /// missing piece stops the build with a logged error: the board is cleared and <see cref="LevelBuildFailed"/> runs.
    /// </summary>
    public bool InitGame()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (blockPanel == null) BindLayers();
        ResetGame();
        blockLevelConfig = LevelSource();
        if (blockLevelConfig == null) return Fail("no level record to build");
        var problem = FindBuildProblem(blockLevelConfig);
        if (problem != null) return Fail(problem);
        try
        {
            Build(blockLevelConfig);
        }
        catch (Exception e)
        {
            Log.Exception(e, "QuadrelGameNode: building level " + blockLevelConfig.LevelId);
            return Fail("the build failed: " + e.Message);
        }
        IsBuilt = true;
        PlaceTaskItems();
        Log.Info($"QuadrelGameNode: level {blockLevelConfig.LevelId} built: {blockMap.Count} pieces, {gateList.Count} gates, " +
                 $"{barrierList.Count} barriers, {boxMap.Count} boxes, {wallGenerator?.Walls.Count ?? 0} walls " +
                 $"in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)} ms");
        LevelBuilt?.Invoke(blockLevelConfig);
        return true;
    }

    bool Fail(string reason)
    {
        var id = blockLevelConfig?.LevelId ?? 0;
        ResetGame();
        Log.Error($"QuadrelGameNode: level {id} cannot be built: {reason}");
        LevelBuildFailed?.Invoke(reason);
        return false;
    }

    /// <summary>What would keep the record from building, or null. Checked before anything is made.</summary>
    public static string? FindBuildProblem(BlockLevelConfig level)
    {
        var problems = Game.Play.LevelRecordCheck.Problems(level);
        foreach (var g in level.GateConfigs)
            if (g.BlockType == BlockType.Gate && !Templates.Has(BoardCatalog.GateTemplatePrefix + g.Name))
                problems.Add($"no gate template \"{g.Name}\"");
        foreach (var b in level.BarrierConfigs)
            if (!Templates.Has(BoardCatalog.BarrierTemplatePrefix + b.Name)) problems.Add($"no barrier template \"{b.Name}\"");
        foreach (var p in level.BlockConfigs)
            if (!Templates.Has(BoardCatalog.PieceTemplatePrefix + p.Name)) problems.Add($"no piece template \"{p.Name}\"");
        if (level.BlockBoxMap.Count > 0 && !Templates.Has(BoardTemplates.BoxPath)) problems.Add("no box template");
        return problems.Count == 0 ? null : string.Join("; ", problems.Distinct());
    }

    void Build(BlockLevelConfig level)
    {
        float s = level.Scale;
        Transform.LocalScale = new Vector3(s, s, s);
        gridMapManager ??= GridMapManager.Instance;
        gridMapManager?.GenerateGridMap(level.width, level.height, level.unableList);
        wallGenerator?.CreateWalls(level.WallConfigs, level);
        BuildGates(level);
        BuildBarriers(level);
        var linkPairs = BuildPieces(level);
        BuildJoints(level);
        BuildBoxes(level);
        DrawLinks(linkPairs);
        FitCamera();
    }

    void BuildGates(BlockLevelConfig level)
    {
        foreach (var record in level.GateConfigs)
        {
            if (record.BlockType != BlockType.Gate) continue;
            var obj = Templates.Instantiate(BoardCatalog.GateTemplatePrefix + record.Name, gatePanel)!;
            var gate = obj.GetComponent<QuadrelGate>()!;
            gate.ItemName = record.Name;
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.Position = new Vector3(record.PosX, record.PosY, 0);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, record.Angle * 0.017453292f);
            gate.InitGate(record.SortId, record.Color, record.IsStar, record.IsFlip, record.Elements);
            obj.Name = "Gate_" + record.Name;
            gateList.Add(gate);
        }
    }

    void BuildBarriers(BlockLevelConfig level)
    {
        foreach (var record in level.BarrierConfigs)
        {
            var obj = Templates.Instantiate(BoardCatalog.BarrierTemplatePrefix + record.Name, blockPanel)!;
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.Position = new Vector3(record.PosX, record.PosY, 0);
            var barrier = obj.GetComponent<QuadrelBarrier>()!;
            barrier.InitBarrier(record.Color);
            obj.Name = record.Name!;
            barrierList.Add(barrier);
        }
    }

    List<(int A, int B)> BuildPieces(BlockLevelConfig level)
    {
        var linkPairs = new Dictionary<int, int>();
        linkFinder.Clear();
        foreach (var record in level.BlockConfigs)
        {
            var obj = Templates.Instantiate(BoardCatalog.PieceTemplatePrefix + record.Name, blockPanel)!;
            var piece = obj.GetComponent<QuadrelPiece>()!;
            piece.ItemName = record.Name;
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.Position = new Vector3(record.PosX, record.PosY, 0);
            piece.SetChildEnable(record.hasChild);
            piece.InitBlock(record.UniqId, record.Color, record.Angle, record.IsStar, record.xMove, record.yMove,
                record.xFlip, record.yFlip, record.Elements);
            piece.GroupId = record.GroupId;
            piece.BoxId = record.BoxId;
            obj.Name = record.Name!;
            if (record.hasChild) piece.ChangeChildColor(record.ChildColor);
            foreach (var e in record.Elements)
            {
                if (e.ElementType != BlockElementType.Link || e.LinkId == 0) continue;
                linkPairs[record.UniqId] = e.LinkId;
                linkFinder.Union(record.UniqId, e.LinkId);
            }
            blockMap[record.UniqId] = piece;
        }
        return linkPairs.Select(kv => (kv.Key, kv.Value)).ToList();
    }

    void BuildJoints(BlockLevelConfig level)
    {
        foreach (var (jointId, info) in level.BlockJointMap)
        {
            if (blockMap.TryGetValue(info.block1Id, out var a)) a.AddBlockJoint(jointId, info);
            if (blockMap.TryGetValue(info.block2Id, out var b)) b.AddBlockJoint(jointId, info);
        }
    }

    void BuildBoxes(BlockLevelConfig level)
    {
        foreach (var (key, info) in level.BlockBoxMap)
        {
            var obj = Templates.Instantiate(BoardTemplates.BoxPath, blockPanel)!;
            obj.Transform.LocalScale = Vector3.One;
            var box = obj.GetComponent<QuadrelBox>()!;
            box.InitBox(info);
            foreach (var id in info.blockIdList)
            {
                var piece = blockMap[id];
                piece.BoxId = info.boxId;
                piece.BlockEnabled = false;
                piece.SceneObject.SetActive(false);
                box.BindBlock(piece);
            }
            box.CreateBoxItem();
            boxMap[key] = box;
        }
    }

    void DrawLinks(List<(int A, int B)> linkPairs)
    {
        foreach (var (aId, bId) in linkPairs)
        {
            if (!blockMap.TryGetValue(aId, out var a) || !blockMap.TryGetValue(bId, out var b)) continue;
            var info = BlockGameUtils.GetTwoBlocksColinearEdges(WorldOutline(a), WorldOutline(b), LinkEdgeThreshold);
            a.GetElementItem<ElementItemBase>(BlockElementType.Link)?.RefreshItem(info);
        }
    }

    static Vector2[] WorldOutline(QuadrelPiece piece)
    {
        var pts = piece.GetJointCheckPoints();
        var pos = piece.Transform.Position.XY();
        var scale = piece.Transform.LossyScale.X;
        for (int i = 0; i < pts.Length; i++) pts[i] = pos + pts[i] * scale;
        return pts;
    }

    // ------------------------------------------------------------------ camera

    /// <summary>The camera's half-height for a board on a screen of the given aspect (width over height).</summary>
    public static float FitHalfHeight(int width, int height, float scale, float aspect)
    {
        float w = width * 2f * scale;
        float p = (w + 4f) / aspect * 0.5f;
        float q = (height * 2f * scale + 15f) * 0.5f;
        float r = (w + 2f) / 0.5625f * 0.5f;
        return MathF.Max(p, MathF.Max(q, r));
    }

    /// <summary>
    /// Sizes and places the camera for the board built. <see cref="FitHalfHeight"/> is the largest the board is
    /// shown at; when the HUD leaves less room than that between its top buttons and its booster bar (a tall board,
    /// the banner under the bar), the camera backs off until the board with its walls and gates fits that room. The
    /// camera moves so the board stands in the middle of the room; without a HUD it stays on the origin, where boards
    /// are centred.
    /// </summary>
    public void FitCamera()
    {
        if (targetCamera == null || blockLevelConfig == null) return;
        var cam = targetCamera;
        float size = FitHalfHeight(blockLevelConfig.width, blockLevelConfig.height, blockLevelConfig.Scale, cam.Aspect);
        var centre = Vector2.Zero;
        if (Hud?.BoardScreenArea() is { } area && BoardWorldBounds() is { } board)
            (size, centre) = FitInArea(board, area, cam.PixelWidth, cam.PixelHeight, size);
        cam.OrthographicSize = size;
        cam.Transform.Position = new Vector3(centre, cam.Transform.Position.Z);
    }

    /// <summary>
    /// The camera's half-height and centre that show a board's world rectangle inside a screen area (pixels, y
    /// down) of a screen of the given size: at most as large as <paramref name="halfHeight"/> makes it, smaller
    /// when the area is too small for that, with the board's centre on the area's centre.
    /// </summary>
    public static (float HalfHeight, Vector2 Centre) FitInArea(Rect board, Rect area, int screenWidth, int screenHeight, float halfHeight)
    {
        if (board.Width <= 0 || board.Height <= 0 || area.Width <= 0 || area.Height <= 0) return (halfHeight, board.Center);
        float fill = MathF.Min(area.Width / board.Width, area.Height / board.Height); // pixels per unit that fill the area
        halfHeight = MathF.Max(halfHeight, screenHeight / (2f * fill));
        float ppu = screenHeight / (2f * halfHeight);
        var b = board.Center;
        var a = area.Center;
        return (halfHeight, new Vector2(b.X - (a.X - screenWidth / 2f) / ppu, b.Y + (a.Y - screenHeight / 2f) / ppu));
    }

    /// <summary>The world rectangle the board's floor, walls and gates cover; null before a build.</summary>
    public Rect? BoardWorldBounds()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var layer in new[] { gridMapManager?.Transform, wallPanel, gatePanel })
        {
            if (layer == null) continue;
            foreach (var r in layer.SceneObject.GetComponentsInChildren<Renderer>())
            {
                if (!r.Visible || !r.SceneObject.ActiveInHierarchy || Leaving(r.Transform, layer)) continue;
                Rect local;
                if (r is SpriteRenderer sr) local = sr.LocalBounds;
                else if (r is MeshRenderer { Mesh: { } mesh }) local = mesh.Bounds;
                else continue;
                if (local.Width <= 0 && local.Height <= 0) continue;
                var m = r.Transform.LocalToWorld;
                foreach (var c in new[] { local.Min, local.Max, new Vector2(local.XMin, local.YMax), new Vector2(local.XMax, local.YMin) })
                {
                    var w = Vector2.Transform(c, m);
                    x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y);
                    x1 = MathF.Max(x1, w.X); y1 = MathF.Max(y1, w.Y);
                }
            }
        }
        return x0 <= x1 && y0 <= y1 ? Rect.MinMax(x0, y0, x1, y1) : null;
    }

    // the last board's items stand until the end of the frame of a rebuild
    static bool Leaving(Transform t, Transform layer)
    {
        for (var p = t; p != null && p != layer; p = p.Parent)
            if (p.SceneObject.IsDestroyRequested) return true;
        return false;
    }

    // ------------------------------------------------------------------ boxes

    /// <summary>A rocket hit on a boxed piece: one count-down step of its box while it is closed.</summary>
    public void BrokeBox(QuadrelPiece? piece, int boxId, Action? action)
    {
        if (boxMap.TryGetValue(boxId, out var box) && box.BlockEnabled) box.OnOtherBlockRemoveBegin(piece);
        action?.Invoke();
    }

    /// <summary>The box opened: its pieces come free where the box now stands (still hidden).</summary>
    public void BoxBoomStart(QuadrelBox box)
    {
        if (box.BoxConfig.isEmpty) return;
        var offset = box.GetMoveOffset();
        foreach (var id in box.BoxConfig.blockIdList)
        {
            if (!blockMap.TryGetValue(id, out var piece)) continue;
            piece.BoxId = 0;
            piece.BlockEnabled = true;
            piece.Transform.Position += new Vector3(offset.X, offset.Y, 0);
            piece.SnapToGrid();
        }
    }

    /// <summary>The burst is over: the box goes and its pieces show and start.</summary>
    public void BoxBoomEnd(QuadrelBox box)
    {
        box.SceneObject.SetActive(false);
        if (box.BoxConfig.isEmpty)
        {
            OnEmptyBoxOpened(box);
            return;
        }
        foreach (var id in box.BoxConfig.blockIdList)
        {
            if (!blockMap.TryGetValue(id, out var piece)) continue;
            piece.SceneObject.SetActive(true);
            piece.OnBlockActive();
        }
    }

    /// <summary>An empty box opened; the play rules check for a win here.</summary>
    partial void OnEmptyBoxOpened(QuadrelBox box);

    /// <summary>Every board item, in the order the board tells them: gates, pieces, barriers, boxes.</summary>
    public IEnumerable<BlockItemBase> AllItems =>
        gateList.Cast<BlockItemBase>().Concat(blockMap.Values).Concat(barrierList).Concat(boxMap.Values);
}
