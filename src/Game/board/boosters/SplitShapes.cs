using System.Globalization;

namespace Game.Board;

/// <summary>
/// What the rocket leaves of each catalog piece: for every unit cell, the pieces the other cells fall into
/// (connected by sides), each a catalog piece turned by a quarter-turn multiple. The child names key the split
/// table "Configs/SplitConfig/SplitConfig", which is written from here.
/// </summary>
public static class SplitShapes
{
    /// <summary>One piece left after a hit: its child name, its centre in the hit piece's body frame, and its record.</summary>
    public sealed record Part(string ChildName, Vector2 Centre, BlockSplitInfo Info);

    static Dictionary<(string Piece, int Unit), List<Part>>? _parts;

    /// <summary>The child name of part index of the pieces left when unit (counted from 1) of a piece is hit.</summary>
    public static string ChildName(string piece, int unit, int index) =>
        string.Create(CultureInfo.InvariantCulture, $"{piece}_U{unit}_{index}");

    public static IReadOnlyList<Part> PartsOf(string piece, int unit)
    {
        _parts ??= Build();
        return _parts.TryGetValue((piece, unit), out var list) ? list : Array.Empty<Part>();
    }

    /// <summary>The split table as shipped: every child name to the piece it becomes.</summary>
    public static Dictionary<string, BlockSplitInfo> Table()
    {
        _parts ??= Build();
        var table = new Dictionary<string, BlockSplitInfo>(StringComparer.Ordinal);
        foreach (var list in _parts.Values)
        foreach (var part in list)
            table[part.ChildName] = part.Info;
        return table;
    }

    /// <summary>The split table as the text shipped in "Configs/SplitConfig/SplitConfig".</summary>
    public static string TableJson()
    {
        var rows = Table().OrderBy(kv => kv.Key, StringComparer.Ordinal).ToDictionary(kv => kv.Key,
            kv => new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["name"] = kv.Value.name, ["angle"] = kv.Value.angle, ["xFlip"] = kv.Value.xFlip, ["yFlip"] = kv.Value.yFlip,
            });
        return System.Text.Json.JsonSerializer.Serialize(rows, new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }

    static Dictionary<(string, int), List<Part>> Build()
    {
        var result = new Dictionary<(string, int), List<Part>>();
        foreach (var model in BoardCatalog.Pieces)
        {
            for (int hit = 0; hit < model.CellCount; hit++)
            {
                var left = model.Cells.Where((_, i) => i != hit).ToList();
                var parts = new List<Part>();
                int index = 0;
                foreach (var group in Components(left))
                {
                    var match = Match(group, model);
                    if (match == null) continue;
                    parts.Add(new Part(ChildName(model.Name, hit + 1, index++), match.Value.Centre,
                        new BlockSplitInfo { name = match.Value.Name, angle = match.Value.Angle }));
                }
                result[(model.Name, hit + 1)] = parts;
            }
        }
        return result;
    }

    static List<List<(int C, int R)>> Components(List<(int C, int R)> cells)
    {
        var rest = new HashSet<(int, int)>(cells);
        var groups = new List<List<(int, int)>>();
        foreach (var start in cells)
        {
            if (!rest.Remove(start)) continue;
            var group = new List<(int, int)> { start };
            var queue = new Queue<(int C, int R)>();
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var (c, r) = queue.Dequeue();
                foreach (var n in new[] { (c + 1, r), (c - 1, r), (c, r + 1), (c, r - 1) })
                    if (rest.Remove(n))
                    {
                        group.Add(n);
                        queue.Enqueue(n);
                    }
            }
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>The catalog piece and quarter turn whose cells cover the group exactly, with the group's centre.</summary>
    static (string Name, float Angle, Vector2 Centre)? Match(List<(int C, int R)> group, PieceModel source)
    {
        var points = group.Select(g => source.CellCenter(g.C, g.R)).ToList();
        var min = new Vector2(points.Min(p => p.X), points.Min(p => p.Y));
        var max = new Vector2(points.Max(p => p.X), points.Max(p => p.Y));
        var centre = (min + max) / 2f;
        var relative = points.Select(p => Round(p - centre)).ToHashSet();
        foreach (var candidate in BoardCatalog.Pieces.Where(m => m.CellCount == group.Count))
            foreach (var angle in new[] { 0f, 90f, 180f, 270f })
            {
                var turned = candidate.UnitPositions.Select(p => Round(PiecePose.Rotate(p, angle))).ToHashSet();
                if (turned.SetEquals(relative)) return (candidate.Name, angle, centre);
            }
        return null;
    }

    static (int, int) Round(Vector2 p) => ((int)MathF.Round(p.X * 2), (int)MathF.Round(p.Y * 2));
}
