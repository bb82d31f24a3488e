using Engine;

namespace Game.Board;

/// <summary>
/// The board's floor: W × H cells named "{column}_{row}", some disabled, and the geometric questions the board asks
/// of it (snapping, enabled-cell test, bounds, resize helpers). Keeps no occupancy. Reached through <see cref="Instance"/>.
/// </summary>
public class GridMapManager : Component
{
    /// <summary>Template path of one cell when no builder is set.</summary>
    public const string GridTemplatePath = "Prefabs/Grids/QuadrelGrid";

    public static GridMapManager? Instance { get; private set; }

    public float gridSize = GridMath.DefaultCellSize;
    public float gridGap;
    /// <summary>Builds one cell; by default the registered cell template, else a bare cell.</summary>
    public Func<Transform, SceneObject>? gridPrefab;
    public readonly Dictionary<string, QuadrelGrid> gridMap = new();
    public bool IsEditorMode;
    public int mapWidth;
    public int mapHeight;
    public Vector2 gridOffset;
    public readonly List<QuadrelGrid> gridList = new();

    public float Scale => Transform.LossyScale.X;
    public Vector2 GridOffset => gridOffset;
    public bool IsGridLayoutReady => mapWidth > 0 && mapHeight > 0 && gridList.Count == mapWidth * mapHeight;
    float Pitch => (gridSize + gridGap) * Scale;

    protected override void OnCreated() { Instance ??= this; }

    // the clear does not check which manager goes: a destroyed board always leaves none registered
    protected override void OnDestroyed() => Instance = null;

    /// <summary>Forgets the registered manager (test resets).</summary>
    public static void ResetInstance() => Instance = null;

    // a new world (a restart inside one process, a test) must not find the last world's board
    static GridMapManager() => SingletonRegistry.Track(ResetInstance);

    public void GenerateGridMap(int width, int height, IReadOnlyCollection<int>? unableList)
    {
        mapWidth = width;
        mapHeight = height;
        gridOffset = GridMath.GridOffset(width, height, Scale);
        ArrangeChildren(unableList);
    }

    public void ArrangeChildren(IReadOnlyCollection<int>? unableList)
    {
        ClearChildren();
        float p = Pitch;
        if (mapHeight < 1 || mapWidth < 1) return;
        var unable = unableList == null ? null : new HashSet<int>(unableList);
        for (int r = 0; r < mapHeight; r++)
        for (int c = 0; c < mapWidth; c++)
        {
            var obj = MakeCell();
            var center = GridMath.CellCenter(c, r, mapWidth, mapHeight, p);
            obj.Transform.Position = new Vector3(center, 0);
            obj.Name = $"{c}_{r}";
            var cell = obj.GetComponent<QuadrelGrid>() ?? obj.AddComponent<QuadrelGrid>();
            gridMap[obj.Name] = cell;
            gridList.Add(cell);
            if (unable != null && unable.Contains(r * mapWidth + c)) cell.SetGridEnable(false);
        }
    }

    SceneObject MakeCell()
    {
        SceneObject? obj = gridPrefab != null ? gridPrefab(Transform)
            : Templates.Has(GridTemplatePath) ? Templates.Instantiate(GridTemplatePath, Transform) : null;
        if (obj == null)
        {
            obj = new SceneObject("Grid", Transform);
            obj.AddComponent<QuadrelGrid>();
        }
        else if (obj.Transform.Parent != Transform) obj.Transform.SetParent(Transform, false);
        return obj;
    }

    public void ClearChildren()
    {
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.Destroy();
        gridMap.Clear();
        gridList.Clear();
    }

    public void SnapToGrid(Transform trans, Vector2 itemSize) => trans.Position = GetSnapPosition(trans.Position, itemSize);

    public Vector3 GetSnapPosition(Vector3 targetPos, Vector2 itemSize) =>
        GridMath.SnapPosition(targetPos, itemSize, Scale, gridOffset);

    public void SnapGateToGrid(Transform trans, Vector2 itemSize, bool isVirtical) =>
        trans.Position = GridMath.SnapGatePosition(trans.Position, itemSize, Scale, gridOffset, isVirtical);

    /// <summary>
    /// True when the point lies on an enabled cell. The point is taken into the manager's own frame and measured with
    /// the scaled pitch, so a manager at the origin with unit scale uses the world point as it is.
    /// </summary>
    public bool IsWorldOnEnabledGridCell(Vector3 worldPos)
    {
        if (!IsGridLayoutReady) return false;
        var local = Transform.InverseTransformPoint(worldPos) * Scale;
        if (!GridMath.TryGetCell(new Vector2(local.X, local.Y), mapWidth, mapHeight, Pitch, out int c, out int r)) return false;
        var cell = gridList[r * mapWidth + c];
        return cell != null && cell.GridEnable;
    }

    public List<int> GetUnableList()
    {
        var list = new List<int>();
        for (int i = 0; i < gridList.Count; i++)
            if (gridList[i] != null && !gridList[i].GridEnable) list.Add(i);
        return list;
    }

    public void EnterGridsEdit(bool isEditorMode)
    {
        IsEditorMode = isEditorMode;
        foreach (var cell in gridList) cell.SetEditorMode(isEditorMode);
    }

    /// <summary>Axis-aligned bounds (min, max; z from −0.05 to 0.05) of all cells, enabled or not.</summary>
    public bool TryGetGridBoardWorldBounds(out (Vector3 Min, Vector3 Max) bounds)
    {
        bounds = default;
        if (gridList.Count == 0) return false;
        float e = (gridSize + gridGap) * MathF.Abs(Transform.LossyScale.X);
        var half = new Vector3(e / 2f, e / 2f, 0.05f);
        var min = gridList[0].Transform.Position - half;
        var max = gridList[0].Transform.Position + half;
        foreach (var cell in gridList)
        {
            min = Vector3.Min(min, cell.Transform.Position - half);
            max = Vector3.Max(max, cell.Transform.Position + half);
        }
        bounds = (min, max);
        return true;
    }

    public Vector3 GetMapResizeContentWorldDelta(int oldWidth, int oldHeight, int newWidth, int newHeight, bool anchorBottomRight) =>
        GridMath.ResizeContentDelta(oldWidth, oldHeight, newWidth, newHeight, anchorBottomRight, Pitch);

    public static List<int>? RemapUnableListForResize(IReadOnlyList<int>? oldUnable, int oldWidth, int oldHeight,
        int newWidth, int newHeight, bool anchorBottomRight) =>
        GridMath.RemapUnableListForResize(oldUnable, oldWidth, oldHeight, newWidth, newHeight, anchorBottomRight);

    public bool TryComputeShrinkRemoveUnableEdge(out int newWidth, out int newHeight, out List<int>? newUnable, out bool anchorForResize)
    {
        var flags = gridList.Select(g => g != null && g.GridEnable).ToList();
        return GridMath.TryComputeShrinkRemoveUnableEdge(flags, mapWidth, mapHeight,
            out newWidth, out newHeight, out newUnable, out anchorForResize);
    }

    public Vector2 GetGridStartPosition(int w, int h) => GridMath.GridStartPosition(w, h, Pitch);

    public Vector2 CalculateStartPosition() => GetGridStartPosition(mapWidth, mapHeight);

    public static float CustomRound(float value, float threshold) => GridMath.CustomRound(value, threshold);
}
