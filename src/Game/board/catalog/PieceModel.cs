using Tessaray;

namespace Game.Board;

/// <summary>
/// A piece model ("Block…") as a cell mask, with everything the piece derives from it in its body frame
/// (unrotated, centred on the piece origin, 2 world units a cell, y up).
/// </summary>
public sealed class PieceModel
{
    public const float CellSize = 2f;
    /// <summary>How far the collider outline sits inside the cell outline, so neighbours slide past each other.</summary>
    public const float ColliderInset = 0.05f;

    public string Name { get; }
    public int Columns { get; }
    public int Rows { get; }
    /// <summary>Filled cells as (column, row), rows from the top, in reading order; unit i + 1 is cell i.</summary>
    public IReadOnlyList<(int Column, int Row)> Cells { get; }
    /// <summary>Size before rotation in world units at unit scale (<c>orginSize</c>).</summary>
    public Vector2 OrginSize => new(Columns * CellSize, Rows * CellSize);
    /// <summary>Centres of the unit cells ("Split" children), in cell order.</summary>
    public IReadOnlyList<Vector2> UnitPositions { get; }
    /// <summary>Cell outline, counter-clockwise, one point per corner (<c>orginPoints</c>).</summary>
    public Vector2[] OrginPoints { get; }
    /// <summary>Collider outline: the cell outline moved inwards by <see cref="ColliderInset"/> (<c>touchPoints</c>).</summary>
    public Vector2[] TouchPoints { get; }
    /// <summary>Per side (up, right, down, left): 1 where the half of the bounding box on that side has a notch.</summary>
    public int[] CheckConfig { get; }
    /// <summary>Element anchors, one per rotation quarter (index as <see cref="RotationQuarter"/>), in the piece's unrotated root frame.</summary>
    public IReadOnlyList<Vector2> Anchors { get; }

    readonly bool[,] _mask;

    public PieceModel(string name, params string[] rows)
    {
        Name = name;
        Rows = rows.Length;
        Columns = rows.Length == 0 ? 0 : rows.Max(r => r.Length);
        if (Rows == 0 || Columns == 0) throw new ArgumentException("a piece needs at least one cell", nameof(rows));
        _mask = new bool[Columns, Rows];
        var cells = new List<(int, int)>();
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < rows[r].Length; c++)
            if (rows[r][c] == '#') { _mask[c, r] = true; cells.Add((c, r)); }
        if (cells.Count == 0) throw new ArgumentException("a piece needs at least one cell", nameof(rows));
        Cells = cells;
        UnitPositions = cells.Select(cell => CellCenter(cell.Item1, cell.Item2)).ToList();
        OrginPoints = PieceOutline.Trace(_mask, Columns, Rows, CellSize);
        TouchPoints = PieceOutline.Inset(OrginPoints, ColliderInset);
        CheckConfig = ComputeCheckConfig();
        var centre = UnitPositions.OrderBy(p => p.LengthSquared()).ThenBy(p => -p.Y).ThenBy(p => p.X).First();
        Anchors = Enumerable.Range(0, 4).Select(q => PiecePose.Rotate(centre, RotationQuarter.AngleOf(q))).ToList();
    }

    public int CellCount => Cells.Count;

    public bool IsFilled(int column, int row) =>
        column >= 0 && column < Columns && row >= 0 && row < Rows && _mask[column, row];

    public Vector2 CellCenter(int column, int row) =>
        new((column - (Columns - 1) / 2f) * CellSize, ((Rows - 1) / 2f - row) * CellSize);

    // The inside test looks at a box over the half of the bounding box on one side (inset 0.25 all round);
    // only a notch of the shape inside that box can ever hold another item.
    int[] ComputeCheckConfig()
    {
        var result = new int[4];
        float w = Columns * CellSize, h = Rows * CellSize;
        for (int side = 0; side < 4; side++)
        {
            var dir = side switch { 0 => new Vector2(0, 1), 1 => new Vector2(1, 0), 2 => new Vector2(0, -1), _ => new Vector2(-1, 0) };
            var centre = dir * new Vector2(w, h) * 0.25f;
            var size = side is 0 or 2 ? new Vector2(w - 0.5f, h * 0.5f - 0.5f) : new Vector2(w * 0.5f - 0.5f, h - 0.5f);
            var min = centre - size / 2f;
            var max = centre + size / 2f;
            for (int r = 0; r < Rows && result[side] == 0; r++)
            for (int c = 0; c < Columns; c++)
            {
                if (_mask[c, r]) continue;
                var cc = CellCenter(c, r);
                if (cc.X + 1 > min.X && cc.X - 1 < max.X && cc.Y + 1 > min.Y && cc.Y - 1 < max.Y) { result[side] = 1; break; }
            }
        }
        return result;
    }

    /// <summary>Everything about this model in one placement on the board.</summary>
    public PiecePose Pose(float angleZ, bool xFlip, bool yFlip) => new(this, angleZ, xFlip, yFlip);

    /// <summary>True when the piece, so placed, is short enough along the gate's opening to ever leave through it.</summary>
    public bool FitsGate(GateModel gate, float angleZ) => GateRules.SizeFits(gate.IsVertical, gate.OrginSize, Pose(angleZ, false, false).GridSize);

    public override string ToString() => Name;
}
