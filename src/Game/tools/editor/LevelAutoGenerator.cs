using System.Globalization;
using System.Text;

namespace Game.Tools;

/// <summary>One piece the automatic filler places: model, world position of its centre, angle and the cells it covers.</summary>
public sealed class AutoPlaceResult
{
    public string BlockName = "";
    public Vector3 Position;
    /// <summary>0 or 90 degrees.</summary>
    public float Angle;
    /// <summary>Smallest column and row (rows counted from the top) of the cells.</summary>
    public int StartX, StartY;
    /// <summary>Columns and rows spanned.</summary>
    public (int X, int Y) Size;
    /// <summary>The covered cells as (column, row).</summary>
    public List<(int Column, int Row)> Cells = new();
}

/// <summary>
/// Fills a board with pieces: walks the enabled cells row by row and, at every cell still free, tries the piece
/// models in a weighted random order, unturned and then turned by 90 degrees, and takes the first whose cells all
/// land on enabled, free cells. Nothing on the board changes; the caller turns the placements into pieces.
/// The shapes come from the board catalog, so a fit test costs a few array reads.
/// </summary>
public sealed class LevelAutoGenerator
{
    public static readonly IReadOnlyList<string> DefaultBlocks =
        new[] { "Block1", "Block2", "Block3", "Block4", "Block5", "Block6", "Block7", "Block8", "Block9", "Block10" };

    const double MinUniform = 0.000001;

    public readonly Dictionary<string, float> _blockWeights = new(StringComparer.Ordinal);
    readonly Random _random;
    /// <summary>When set, each placement is logged ("AutoPlace {name}: {cells}").</summary>
    public bool LogPlacements = true;

    /// <summary>Fit tests made by the last run.</summary>
    public int FitTests { get; private set; }

    // offsets (d column, d row; rows down) of each model's cells from its first cell, unturned and at 90 degrees
    static readonly Dictionary<string, (int C, int R)[][]> Shapes = BuildShapes();

    public LevelAutoGenerator(Random? random = null)
    {
        _random = random ?? App.GameRandom.Shared;
        SetBlockWeights(null);
    }

    static Dictionary<string, (int C, int R)[][]> BuildShapes()
    {
        var map = new Dictionary<string, (int, int)[][]>(StringComparer.Ordinal);
        foreach (var model in BoardCatalog.Pieces)
        {
            var turns = new (int, int)[2][];
            for (int t = 0; t < 2; t++)
            {
                // the board's own turn of the unit centres; local y points up, rows count down
                var units = model.Pose(t == 0 ? 0f : 90f, false, false).UnitPositions;
                var first = units[0];
                var cells = new List<(int, int)>();
                foreach (var u in units)
                {
                    var d = (u - first) / PieceModel.CellSize;
                    var cell = ((int)MathF.Round(d.X), -(int)MathF.Round(d.Y));
                    if (!cells.Contains(cell)) cells.Add(cell);
                }
                turns[t] = cells.ToArray();
            }
            map[model.Name] = turns;
        }
        return map;
    }

    /// <summary>Clears the weights; none restores the defaults, otherwise every entry is copied, a negative weight as 0.</summary>
    public void SetBlockWeights(IReadOnlyDictionary<string, float>? weights)
    {
        _blockWeights.Clear();
        if (weights == null)
        {
            _blockWeights["Block1"] = 0.2f;
            for (int i = 2; i <= 7; i++) _blockWeights["Block" + i] = 3f;
            for (int i = 8; i <= 10; i++) _blockWeights["Block" + i] = 0f;
            return;
        }
        foreach (var (name, w) in weights) _blockWeights[name] = w < 0 ? 0 : w;
    }

    /// <summary>A fresh order of the model names: key −ln(max(u, 0.000001)) / weight, ascending; weight 0 or less left out.</summary>
    public List<string> GetWeightedOrder()
    {
        var keyed = new List<(double Key, int Index, string Name)>();
        for (int i = 0; i < DefaultBlocks.Count; i++)
        {
            var name = DefaultBlocks[i];
            float w = _blockWeights.TryGetValue(name, out var v) ? v : 1f;
            if (!(w > 0)) continue;
            double u = _random.NextDouble();
            keyed.Add((-Math.Log(Math.Max(u, MinUniform)) / w, i, name));
        }
        keyed.Sort((a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        return keyed.Select(k => k.Name).ToList();
    }

    /// <summary>
    /// Placements for the board grid as it stands; none without a grid or with an empty one. Cells for which
    /// <paramref name="cellTaken"/> answers true (a barrier stands there) are left free.
    /// </summary>
    public List<AutoPlaceResult> Generate(GridMapManager? grid, Func<Vector3, bool>? cellTaken = null)
    {
        if (grid == null || grid.mapWidth <= 0 || grid.mapHeight <= 0) return new List<AutoPlaceResult>();
        int w = grid.mapWidth, h = grid.mapHeight;
        var usable = new bool[w, h];
        var positions = new Vector3[w, h];
        foreach (var (name, cell) in grid.gridMap)
        {
            var parts = name.Split('_');
            if (parts.Length != 2 || cell == null || !cell.IsAlive) continue;
            int c = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var pc) ? pc : 0;
            int r = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var pr) ? pr : 0;
            if (c < 0 || c >= w || r < 0 || r >= h) continue;
            positions[c, r] = cell.Transform.Position;
            usable[c, r] = cell.GridEnable && cellTaken?.Invoke(positions[c, r]) != true;
        }
        return Generate(usable, (c, r) => positions[c, r]);
    }

    /// <summary>
    /// Placements for a board given as its enabled cells ([column, row], rows from the top) and the world position of
    /// each cell.
    /// </summary>
    public List<AutoPlaceResult> Generate(bool[,] usable, Func<int, int, Vector3> cellPosition)
    {
        int w = usable.GetLength(0), h = usable.GetLength(1);
        var result = new List<AutoPlaceResult>();
        FitTests = 0;
        if (w <= 0 || h <= 0) return result;
        var occupied = new bool[w, h];
        for (int sy = 0; sy < h; sy++)
        for (int sx = 0; sx < w; sx++)
        {
            if (!usable[sx, sy] || occupied[sx, sy]) continue;
            var placed = PlaceAt(sx, sy, usable, occupied, cellPosition);
            if (placed != null) result.Add(placed);
        }
        return result;
    }

    AutoPlaceResult? PlaceAt(int sx, int sy, bool[,] usable, bool[,] occupied, Func<int, int, Vector3> cellPosition)
    {
        int w = usable.GetLength(0), h = usable.GetLength(1);
        foreach (var name in GetWeightedOrder())
        {
            if (!Shapes.TryGetValue(name, out var turns)) continue;
            for (int t = 0; t < 2; t++)
            {
                FitTests++;
                var cells = GetSplitCells(turns[t], sx, sy, w, h);
                if (cells == null || !cells.TrueForAll(c => usable[c.Column, c.Row] && !occupied[c.Column, c.Row])) continue;
                foreach (var c in cells) occupied[c.Column, c.Row] = true;
                var placement = BuildPlacementFromCells(name, cells, t == 1, cellPosition);
                if (LogPlacements)
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "AutoPlace {0}: {1}", name, FormatCells(cells)));
                return placement;
            }
        }
        return null;
    }

    /// <summary>The cells of a shape with its first cell at (sx, sy); null when any would leave the board (nothing is clipped).</summary>
    static List<(int Column, int Row)>? GetSplitCells((int C, int R)[] shape, int sx, int sy, int width, int height)
    {
        var cells = new List<(int, int)>(shape.Length);
        foreach (var (dc, dr) in shape)
        {
            int c = sx + dc, r = sy + dr;
            if (c < 0 || c >= width || r < 0 || r >= height) return null;
            cells.Add((c, r));
        }
        return cells;
    }

    /// <summary>The cells a model covers with its first cell at (sx, sy), unturned or at 90 degrees; null when it leaves the board.</summary>
    public static List<(int Column, int Row)>? GetSplitCellsForBlock(string name, int sx, int sy, bool rotated, int width, int height) =>
        Shapes.TryGetValue(name, out var turns) ? GetSplitCells(turns[rotated ? 1 : 0], sx, sy, width, height) : null;

    static AutoPlaceResult BuildPlacementFromCells(string name, List<(int Column, int Row)> cells, bool rotated,
        Func<int, int, Vector3> cellPosition)
    {
        int minX = cells.Min(c => c.Column), maxX = cells.Max(c => c.Column);
        int minY = cells.Min(c => c.Row), maxY = cells.Max(c => c.Row);
        var mid = (cellPosition(minX, minY) + cellPosition(maxX, maxY)) / 2f;
        return new AutoPlaceResult
        {
            BlockName = name,
            Position = new Vector3(mid.X, mid.Y, 0),
            Angle = rotated ? 90f : 0f,
            StartX = minX,
            StartY = minY,
            Size = (maxX - minX + 1, maxY - minY + 1),
            Cells = cells,
        };
    }

    static string FormatCells(List<(int Column, int Row)> cells)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < cells.Count; i++)
        {
            if (i > 0) sb.Append(';');
            sb.Append(CultureInfo.InvariantCulture, $"({cells[i].Column},{cells[i].Row})");
        }
        return sb.ToString();
    }
}
