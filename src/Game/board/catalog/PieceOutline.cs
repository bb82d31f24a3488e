namespace Game.Board;

/// <summary>Outline of a cell mask as one counter-clockwise polygon with a point per corner.</summary>
internal static class PieceOutline
{
    public static Vector2[] Trace(bool[,] mask, int columns, int rows, float cell)
    {
        // boundary edges of every cell, each counter-clockwise round its cell, in lattice coordinates (x right, y up);
        // an edge whose reverse also exists lies between two filled cells and cancels out
        var edges = new Dictionary<(int, int), (int, int)>();
        bool Filled(int c, int r) => c >= 0 && c < columns && r >= 0 && r < rows && mask[c, r];
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            if (!mask[c, r]) continue;
            int x0 = c, x1 = c + 1, yTop = rows - r, yBottom = rows - r - 1;
            if (!Filled(c, r + 1)) edges[(x0, yBottom)] = (x1, yBottom);
            if (!Filled(c + 1, r)) edges[(x1, yBottom)] = (x1, yTop);
            if (!Filled(c, r - 1)) edges[(x1, yTop)] = (x0, yTop);
            if (!Filled(c - 1, r)) edges[(x0, yTop)] = (x0, yBottom);
        }
        if (edges.Count == 0) return Array.Empty<Vector2>();
        // start at the lowest, then leftmost point so the order is fixed
        var start = edges.Keys.OrderBy(k => k.Item2).ThenBy(k => k.Item1).First();
        var loop = new List<(int, int)> { start };
        var cur = edges[start];
        int guard = edges.Count + 1;
        while (cur != start && guard-- > 0)
        {
            loop.Add(cur);
            cur = edges[cur];
        }
        // keep corners only
        var corners = new List<(int, int)>();
        for (int i = 0; i < loop.Count; i++)
        {
            var prev = loop[(i - 1 + loop.Count) % loop.Count];
            var p = loop[i];
            var next = loop[(i + 1) % loop.Count];
            bool straight = (prev.Item1 == p.Item1 && p.Item1 == next.Item1) || (prev.Item2 == p.Item2 && p.Item2 == next.Item2);
            if (!straight) corners.Add(p);
        }
        float ox = columns * cell / 2f, oy = rows * cell / 2f;
        return corners.Select(p => new Vector2(p.Item1 * cell - ox, p.Item2 * cell - oy)).ToArray();
    }

    /// <summary>Moves every edge of a counter-clockwise right-angled polygon inwards by d.</summary>
    public static Vector2[] Inset(Vector2[] poly, float d)
    {
        int n = poly.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = poly[(i - 1 + n) % n];
            var p = poly[i];
            var next = poly[(i + 1) % n];
            result[i] = p + (InwardNormal(prev, p) + InwardNormal(p, next)) * d;
        }
        return result;
    }

    // left of the direction of travel is inside for a counter-clockwise polygon
    static Vector2 InwardNormal(Vector2 a, Vector2 b)
    {
        var dir = Vector2.Normalize(b - a);
        return new Vector2(-dir.Y, dir.X);
    }
}
