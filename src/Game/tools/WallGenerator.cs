/*
 * Turns a level's grid into wall records in a static pass, and wall records into scene objects in
 * an instance pass. GenerateWallConfigsFromLevelData scans the cells row by row, lays side walls
 * up to three cells long and then closes corners; one Run carries the obstacles and the walls laid
 * so far, so later probes see earlier results. CreateWalls spawns the records it is given,
 * GenerateWallsFromLevel spawns newly generated ones. Both empty the generator's object first and
 * pass a WallPlacementSnapshot along, whose records and directions are paired by index.
 */
namespace Game.Tools;

/// <summary>
/// Works out the ring of walls round the playable cells of a level and creates the wall objects under its own
/// object (the board's "WallLayer"). The board creates the stored walls; the editor generates fresh ones.
/// </summary>
public class WallGenerator : Component
{
    public float gridSize = 1f;
    public float wallThickness = 1f;
    public bool showDebug = true;
    public Color debugColor = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Map size in cells, read by DebugOutlineBoxes. GenerateWallsFromLevel sets it; CreateWalls
    /// leaves it as it was.
    /// </summary>
    public int mapWidth;
    public int mapHeight;
    readonly List<SceneObject> _walls = new();
    public IReadOnlyList<SceneObject> Walls => _walls;

    /// <summary>
    /// Footprint of a wall already laid, with the level scale applied. The two flags let IsOccupied
    /// ignore corners and walls of the other orientation.
    /// </summary>
    public readonly record struct WallProbePlaced(Vector2 Center, Vector2 HalfExtents, bool IsVertical, bool IsCorner);

    public readonly record struct ObstacleAabb(Vector2 Center, Vector2 HalfExtents);

    /// <summary>
    /// Y points up here while row numbers grow downwards, so the neighbour in direction d is column
    /// c + d.X, row r - d.Y: Up from row 3 is row 2.
    /// </summary>
    static readonly (int X, int Y) Up = (0, 1), Down = (0, -1), Left = (-1, 0), Right = (1, 0);

    // state of one generation run
    sealed class Run
    {
        public required BlockLevelConfig Level;
        public required HashSet<int> Unable;
        public float LevelScale;
        public float Step;
        /// <summary>
        /// Cell pitch before scaling; Step is the same pitch times LevelScale.
        /// </summary>
        public const float GridSize = 2f;
        public required List<ObstacleAabb> Obstacles;
        public readonly List<WallProbePlaced> PlacedWalls = new();
        public readonly List<BlockConfig> WallConfigs = new();
        /// <summary>
        /// Grows in step with WallConfigs, one entry per record; null when the caller does not want
        /// directions.
        /// </summary>
        public List<(int X, int Y)>? Directions;

        public bool Playable(int c, int r) => GridMath.IsPlayable(c, r, Level.width, Level.height, Unable);

        /// <summary>
        /// The board is centred on the origin with row 0 at the top. With 4 by 4 cells and scale 1,
        /// Step is 2 and cell (0, 0) lies at (-3, 3).
        /// </summary>
        public Vector2 CellCenter(int c, int r) =>
            new(Step * (c + 0.5f) - Step * Level.width / 2f, Step * Level.height / 2f - Step * (r + 0.5f));

        public Vector2 WallPosition(int c, int r, (int X, int Y) d)
        {
            // A cell reaches 1 scale unit from its centre, so 1.5 puts the middle of a
            // one-unit-thick wall half a unit beyond the edge. A diagonal direction shifts both
            // axes and gives the corner's place.
            var p = CellCenter(c, r);
            if (d.X != 0) p.X += LevelScale * 1.5f * d.X;
            if (d.Y != 0) p.Y += LevelScale * 1.5f * d.Y;
            return p;
        }
    }

    public static List<BlockConfig> GenerateWallConfigsFromLevelData(BlockLevelConfig? level, List<(int X, int Y)>? directions)
    {
        if (level == null) return new List<BlockConfig>();
        // Emptied so that its indices match the new records; a snapshot with unequal counts is
        // invalid. A null level returns before this and leaves the list untouched.
        directions?.Clear();
        float scale = level.Scale;
        var run = new Run
        {
            Level = level, Unable = new HashSet<int>(level.unableList ?? new()), LevelScale = scale, Step = 2f * scale,
            Obstacles = BuildGateBarrierObstacleAABBs(level, scale), Directions = directions,
        };
        for (int r = 0; r < level.height; r++)
        for (int c = 0; c < level.width; c++)
        {
            if (!run.Playable(c, r)) continue;
            // A cell with four playable neighbours can have neither a side wall nor a corner,
            // since both need a blocked neighbour.
            if (run.Playable(c, r - 1) && run.Playable(c + 1, r) && run.Playable(c, r + 1) && run.Playable(c - 1, r)) continue;
            // Sides come before corners because a corner needs something standing on both of its
            // sides. Runs extend only right or down, so a side of this cell is covered by an
            // earlier cell's run or by these calls.
            SideWall(run, c, r, Up);
            SideWall(run, c, r, Down);
            SideWall(run, c, r, Left);
            SideWall(run, c, r, Right);
            Corner(run, c, r, (1, 1));
            Corner(run, c, r, (1, -1));
            Corner(run, c, r, (-1, -1));
            Corner(run, c, r, (-1, 1));
        }
        return run.WallConfigs;
    }

    public static List<ObstacleAabb> BuildGateBarrierObstacleAABBs(BlockLevelConfig level, float levelScale)
    {
        var result = new List<ObstacleAabb>();
        foreach (var g in level.GateConfigs)
        {
            // Gates the catalog does not know are skipped, so they block no wall; the same holds
            // for barriers below.
            if (g.BlockType != Tessaray.BlockType.Gate || !BoardCatalog.TryGetGate(g.Name, out var model)) continue;
            result.Add(new ObstacleAabb(new Vector2(g.PosX, g.PosY),
                GetRotatedRectHalfExtents(model.OrginSize.X, model.OrginSize.Y, g.Angle, levelScale)));
        }
        foreach (var b in level.BarrierConfigs)
        {
            if (!BoardCatalog.TryGetBarrier(b.Name, out var model)) continue;
            result.Add(new ObstacleAabb(new Vector2(b.PosX, b.PosY), model.ColliderSize * 0.5f * levelScale));
        }
        return result;
    }

    /// <summary>
    /// Half size of the upright box enclosing a rotated rectangle. A 4 by 2 rectangle turned by 90
    /// degrees at scale 1 gives (1, 2).
    /// </summary>
    public static Vector2 GetRotatedRectHalfExtents(float w, float h, float angleDeg, float levelScale)
    {
        float a = angleDeg * 0.017453292f;
        float s = MathF.Abs(MathF.Sin(a)), c = MathF.Abs(MathF.Cos(a));
        return new Vector2((s * h + c * w) * 0.5f * levelScale, (c * h + s * w) * 0.5f * levelScale);
    }

    public static string? GetCornerWallPrefabName((int X, int Y) direction) => BoardCatalog.GetCornerWallPrefabName(direction.X, direction.Y);

    /// <summary>
    /// Lays one wall along side d, starting at this cell and growing while the next cell is
    /// playable, its side is blocked and the longer probe is free. If an earlier run already covers
    /// the cell, the first probe hits it and nothing is added.
    /// </summary>
    static void SideWall(Run run, int c, int r, (int X, int Y) d)
    {
        bool vertical = d == Left || d == Right;
        // next column for horizontal walls, next row down for vertical ones
        var walk = vertical ? (0, 1) : (1, 0);
        int i = 0;
        Vector2 first = default, last = default;
        int cc = c, rr = r;
        while (i < 3)
        {
            if (!run.Playable(cc, rr) || run.Playable(cc + d.X, rr - d.Y)) break;
            var pos = run.WallPosition(cc, rr, d);
            if (i == 0) first = pos;
            // Midpoint of the run so far, which is also where a wall of that length is centred.
            var probe = i == 0 ? pos : (first + pos) / 2f;
            // Probe lengths are 1.8, 3.6 and 5.4 for one to three cells, short of the full 2, 4
            // and 6. Touching counts as overlap, so a full-length probe would collide with a wall
            // that merely ends where this one begins.
            if (IsOccupied(run, probe, (Run.GridSize - 0.2f) * (i + 1), vertical, anyWall: false)) break;
            last = probe;
            i++;
            cc += walk.Item1;
            rr += walk.Item2;
        }
        if (i == 0) return;
        // The name carries length and orientation: three cells along the top give Wall_3_1, two
        // down the left side give Wall_2_2.
        var name = $"Wall_{i}_{(vertical ? 2 : 1)}";
        AddWall(run, name, last, d);
    }

    static void Corner(Run run, int c, int r, (int X, int Y) d)
    {
        // Only an outward corner qualifies: both side neighbours and the diagonal cell must be
        // unplayable.
        if (run.Playable(c + d.X, r) || run.Playable(c, r - d.Y) || run.Playable(c + d.X, r - d.Y)) return;
        var vProbe = run.WallPosition(c, r, (d.X, 0)) + new Vector2(0, 0.5f * d.Y);
        var hProbe = run.WallPosition(c, r, (0, d.Y)) + new Vector2(0.5f * d.X, 0);
        // Here a hit is wanted: a wall, gate or barrier has to stand on both sides, or there is
        // nothing for the corner to join.
        if (!IsOccupied(run, vProbe, 0.9f, vertical: true, anyWall: true)) return;
        if (!IsOccupied(run, hProbe, 0.9f, vertical: false, anyWall: true)) return;
        var name = GetCornerWallPrefabName(d);
        if (name == null) return;
        // Corners face no single side, so they record (0, 0), for which TryGetDisplayFlip reports
        // no flip.
        AddWall(run, name, run.WallPosition(c, r, d), (0, 0));
    }

    static void AddWall(Run run, string name, Vector2 pos, (int X, int Y) direction)
    {
        run.WallConfigs.Add(new BlockConfig
        {
            Name = name, BlockType = Tessaray.BlockType.Wall,
            X = Math.Round((double)pos.X, 4, MidpointRounding.ToEven), Y = Math.Round((double)pos.Y, 4, MidpointRounding.ToEven),
        });
        run.Directions?.Add(direction);
        // The record and its direction are already stored, so a name missing from the catalog
        // still yields a record but does not block later probes.
        if (!BoardCatalog.TryGetWall(name, out var model)) return;
        run.PlacedWalls.Add(new WallProbePlaced(pos, model.ColliderSize / 2f * run.LevelScale, model.IsVertical, model.IsCorner));
    }

    /// <summary>
    /// Length is in unscaled units and the probe is one unit thick. Obstacles always count; with
    /// anyWall false, only side walls of the same orientation do, so walls meeting at a right angle
    /// do not shorten each other.
    /// </summary>
    static bool IsOccupied(Run run, Vector2 p, float length, bool vertical, bool anyWall)
    {
        float s = run.LevelScale;
        var h = vertical ? new Vector2(0.5f * s, length * 0.5f * s) : new Vector2(length * 0.5f * s, 0.5f * s);
        foreach (var o in run.Obstacles)
            if (Overlaps(p, h, o.Center, o.HalfExtents)) return true;
        foreach (var w in run.PlacedWalls)
        {
            if (!anyWall && (w.IsCorner || w.IsVertical != vertical)) continue;
            if (Overlaps(p, h, w.Center, w.HalfExtents)) return true;
        }
        return false;
    }

    // touching counts as overlapping
    static bool Overlaps(Vector2 p, Vector2 h, Vector2 c, Vector2 half) =>
        MathF.Abs(p.X - c.X) <= h.X + half.X && MathF.Abs(p.Y - c.Y) <= h.Y + half.Y;

    /// <summary>Creates the given wall records; the facing comes from the snapshot, else from walls regenerated from the level.</summary>
    public void CreateWalls(IReadOnlyList<BlockConfig>? wallConfigs, BlockLevelConfig? level, WallPlacementSnapshot snapshot = default)
    {
        ClearWalls();
        // A default snapshot holds null lists and is invalid. The regenerated walls only supply
        // facings, matched by position; the objects still come from wallConfigs.
        if (!snapshot.IsValid() && level != null)
        {
            var dirs = new List<(int X, int Y)>();
            var generated = GenerateWallConfigsFromLevelData(level, dirs);
            snapshot = new WallPlacementSnapshot(generated, dirs);
        }
        PopulateWallsFromConfigs(wallConfigs, snapshot);
    }

    void PopulateWallsFromConfigs(IReadOnlyList<BlockConfig>? configs, WallPlacementSnapshot snapshot)
    {
        if (configs == null) return;
        foreach (var record in configs)
        {
            if (!BoardCatalog.TryGetWall(record.Name, out var model))
            {
                Log.Error($"WallGenerator: unknown wall model \"{record.Name}\"");
                continue;
            }
            // A model without a template is passed over silently, so Walls can hold fewer entries
            // than there were records.
            var obj = Templates.Has(model.TemplatePath) ? Templates.Instantiate(model.TemplatePath, Transform) : null;
            if (obj == null) continue;
            obj.Transform.Position = new Vector3(record.PosX, record.PosY, 0);
            obj.Name = record.Name!;
            obj.GetComponent<QuadrelWall>()?.InitWall(record, snapshot);
            _walls.Add(obj);
        }
    }

    /// <summary>Fresh walls for a level being edited; the level keeps no wall list (the editor writes it from the objects).</summary>
    public void GenerateWallsFromLevel(BlockLevelConfig? level)
    {
        if (level == null)
        {
            Log.Error("WallGenerator: BlockLevelConfig 为空");
            return;
        }
        gridSize = 2f;
        mapWidth = level.width;
        mapHeight = level.height;
        ClearWalls();
        // Changes the caller's level, and the JSON logged next therefore shows no walls. The new
        // records go to the objects only.
        level.WallConfigs.Clear();
        Log.Debug(LevelJson.Write(level));
        var dirs = new List<(int X, int Y)>();
        var records = GenerateWallConfigsFromLevelData(level, dirs);
        PopulateWallsFromConfigs(records, new WallPlacementSnapshot(records, dirs));
    }

    public static void AutoGenerateWalls(WallGenerator? generator, BlockLevelConfig level) => generator?.GenerateWallsFromLevel(level);

    public void ClearWalls()
    {
        // Destroys every child, not just those in _walls, so keep nothing else under this object.
        // The copy keeps the loop independent of changes to the child list.
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.Destroy();
        _walls.Clear();
    }

    /// <summary>The four outline boxes (centre, size) round the map, relative to the generator, for a debug overlay.</summary>
    public IEnumerable<(Vector2 Center, Vector2 Size)> DebugOutlineBoxes()
    {
        if (!showDebug) yield break;
        // For 6 by 8 cells with grid size 2 and thickness 1, the top box is centred at (0, 8.5)
        // and measures 12 by 1.
        float w = gridSize * mapWidth, h = gridSize * mapHeight, t = wallThickness;
        yield return (new Vector2(0, h / 2 + t / 2), new Vector2(w, t));
        yield return (new Vector2(0, -(h / 2 + t / 2)), new Vector2(w, t));
        yield return (new Vector2(-(w / 2 + t / 2), 0), new Vector2(t, h));
        yield return (new Vector2(w / 2 + t / 2, 0), new Vector2(t, h));
    }
}
