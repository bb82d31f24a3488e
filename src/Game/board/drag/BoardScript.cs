using System.Globalization;

namespace Game.Board;

/// <summary>
/// Scripted play by board cell: <c>dragcell COL ROW COL2 ROW2 [FRAMES]</c> presses on the centre of one grid cell
/// (columns from the left, rows from the top), moves to the centre of the other over the frames (20 by default)
/// and releases. Cells become window pixels through the world camera when the step is reached.
/// </summary>
public static class BoardScript
{
    public const string DragCell = "dragcell";

    public static void Register() => InputScript.RegisterCommand(DragCell, DragCellStep);

    static void DragCellStep(string[] args, InputScript script)
    {
        if (args.Length < 4)
        {
            Log.Warning("script: dragcell needs COL ROW COL2 ROW2 [FRAMES]");
            return;
        }
        int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        int frames = args.Length > 4 ? I(args[4]) : 20;
        if (!TryCellToScreen(I(args[0]), I(args[1]), out var a) || !TryCellToScreen(I(args[2]), I(args[3]), out var b))
        {
            Log.Warning($"script: dragcell {string.Join(' ', args)}: no such cell on the board");
            return;
        }
        // with the window pixels, for a test that presses there from outside (real input into the window)
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"script: dragcell {args[0]},{args[1]} -> {args[2]},{args[3]} at {a.X:0},{a.Y:0} -> {b.X:0},{b.Y:0}"));
        script.EnqueueDrag(a, b, frames);
    }

    /// <summary>Window pixel of a grid cell's centre; false without a board, a camera or that cell.</summary>
    public static bool TryCellToScreen(int column, int row, out Vector2 screen)
    {
        screen = default;
        var grid = GridMapManager.Instance;
        var cam = Engine.Rendering.Camera.Main;
        if (grid == null || cam == null || !grid.gridMap.TryGetValue($"{column}_{row}", out var cell)) return false;
        var p = cam.WorldToScreenPoint(cell.Transform.Position with { Z = 0 });
        screen = new Vector2(p.X, p.Y);
        return true;
    }
}
