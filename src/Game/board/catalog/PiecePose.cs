using Tessaray;

namespace Game.Board;

/// <summary>
/// A piece model turned by <see cref="AngleZ"/> degrees (counter-clockwise) and then mirrored along the board's axes:
/// the piece's grid size, outline, collider, cells, anchors and side table as the board sees them, relative to the
/// piece's position.
/// </summary>
public readonly struct PiecePose
{
    public PieceModel Model { get; }
    public float AngleZ { get; }
    public bool XFlip { get; }
    public bool YFlip { get; }

    public PiecePose(PieceModel model, float angleZ, bool xFlip, bool yFlip)
    {
        Model = model; AngleZ = angleZ; XFlip = xFlip; YFlip = yFlip;
    }

    /// <summary>Horizontal exactly at ±90 and ±270 degrees; the size is swapped then.</summary>
    public BlockDirection Direction => MathF.Abs(AngleZ) is 90f or 270f ? BlockDirection.Horizontal : BlockDirection.Vertical;

    public Vector2 GridSize => Direction == BlockDirection.Horizontal
        ? new Vector2(Model.OrginSize.Y, Model.OrginSize.X)
        : Model.OrginSize;

    /// <summary>Local scale of the body: which body axis each board flip mirrors (X and Y swap for horizontal pieces).</summary>
    public Vector2 BodyFlipScale => Direction == BlockDirection.Vertical
        ? new Vector2(XFlip ? -1 : 1, YFlip ? -1 : 1)
        : new Vector2(YFlip ? -1 : 1, XFlip ? -1 : 1);

    /// <summary>A body-frame point rotated with the body, then mirrored along the board's axes.</summary>
    public Vector2 Apply(Vector2 p)
    {
        var r = Rotate(p, AngleZ);
        return new Vector2(XFlip ? -r.X : r.X, YFlip ? -r.Y : r.Y);
    }

    public Vector2[] ApplyAll(IReadOnlyList<Vector2> points)
    {
        var result = new Vector2[points.Count];
        for (int i = 0; i < result.Length; i++) result[i] = Apply(points[i]);
        return result;
    }

    /// <summary>Joint outline (<c>GetJointCheckPoints</c>).</summary>
    public Vector2[] JointCheckPoints => ApplyAll(Model.OrginPoints);
    /// <summary>Collider outline.</summary>
    public Vector2[] ColliderPoints => ApplyAll(Model.TouchPoints);
    /// <summary>Unit-cell centres in unit order.</summary>
    public Vector2[] UnitPositions => ApplyAll(Model.UnitPositions);

    /// <summary>Bounds of the outline (min, max) relative to the piece position.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var pts = JointCheckPoints;
            var min = pts[0];
            var max = pts[0];
            foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            return (min, max);
        }
    }

    /// <summary>The element anchor for this rotation, mirrored with the flips.</summary>
    public Vector2 CenterTarget
    {
        get
        {
            int q = RotationQuarter.AnchorIndex(AngleZ);
            var a = Model.Anchors[q];
            return new Vector2(XFlip ? -a.X : a.X, YFlip ? -a.Y : a.Y);
        }
    }

    /// <summary>Side table turned and mirrored with the piece.</summary>
    public int[] CheckConfig =>
        ArrayShiftAndFlipUtility.ProcessArray(Model.CheckConfig, ArrayShiftAndFlipUtility.ShiftStepsFor(AngleZ), XFlip, YFlip);

    /// <summary>The board cells the piece covers when it stands at <paramref name="position"/> (null if any falls off the map).</summary>
    public List<(int Column, int Row)>? CellsAt(Vector2 position, int width, int height, float scale = 1f)
    {
        var result = new List<(int, int)>();
        foreach (var u in UnitPositions)
        {
            if (!GridMath.TryGetCell(position + u * scale, width, height, GridMath.DefaultCellSize * scale, out int c, out int r)) return null;
            result.Add((c, r));
        }
        return result;
    }

    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        // exact quarter turns keep whole-cell coordinates exact
        switch (((int)degrees % 360 + 360) % 360)
        {
            case 0 when degrees == MathF.Truncate(degrees): return p;
            case 90 when degrees == MathF.Truncate(degrees): return new Vector2(-p.Y, p.X);
            case 180 when degrees == MathF.Truncate(degrees): return new Vector2(-p.X, -p.Y);
            case 270 when degrees == MathF.Truncate(degrees): return new Vector2(p.Y, -p.X);
        }
        float a = degrees * 0.017453292f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }
}
