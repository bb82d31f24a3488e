using Engine.Rendering;
using Engine.UI;

namespace Game.Tools;

/// <summary>
/// Plays a solver solution on the real board: every move becomes a pointer drag (press on a cell of the touched
/// piece or on the box, slide the pointer the move's cells, hold, release) that goes through the drag controller and
/// the physics world, exactly as a player's finger would. After each drag it waits until every exit has finished and
/// checks that the pieces that stay rest on cell centres and that the touched piece went where the solver said.
/// The caller owns the world: a headless runtime with the level scene built and a level run entered.
/// </summary>
public sealed class LevelReplay
{
    /// <summary>Frames over which the pointer slides to the move's end.</summary>
    public const int SlideFrames = 6;
    /// <summary>At most this many frames are held at the end of a slide while the dragged body catches up.</summary>
    public const int MaxHoldFrames = 60;
    /// <summary>At most this many frames are waited after a release for exits and box bursts to finish.</summary>
    public const int MaxSettleFrames = 240;
    /// <summary>At most this many frames are waited for the UI over the press point to go.</summary>
    public const int MaxCoveredFrames = 300;
    const float Tolerance = 0.01f;

    readonly HeadlessBackend _backend;
    readonly QuadrelGameNode _node;
    readonly BlockDragController _drag;
    readonly Func<bool> _finished;
    public readonly List<string> Problems = new();
    public int Frames { get; private set; }

    /// <param name="finished">True once the level has ended (a level-end panel opened); the replay stops there.</param>
    public LevelReplay(HeadlessBackend backend, QuadrelGameNode node, Func<bool> finished)
    {
        _backend = backend;
        _node = node;
        _drag = node.GetComponent<BlockDragController>() ?? throw new InvalidOperationException("the board has no drag controller");
        _finished = finished;
    }

    /// <summary>
    /// Replays one shipped level in a world of its own: a new headless runtime with every manager fresh and the
    /// preferences in memory, the level read from its shipped file, solved, built in the level scene as a test run
    /// and played to its end. Null when the win panel opened after the last move, else what went wrong.
    /// </summary>
    public static string? ReplayShipped(int id)
    {
        var backend = new HeadlessBackend();
        Runtime.Reset(backend);
        SingletonRegistry.ResetAll();
        Engine.Storage.Prefs.Reset(null);
        AppSettings.Load(null);
        LevelDataManager.ResetInstance();
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        var level = LevelDataManager.Instance.GetLevelConfig(id, false);
        if (level == null) return "the shipped file does not load";
        var solution = LevelSolver.Solve(level);
        if (!solution.IsSolved) return solution.ToString();
        var panels = new List<string>();
        var run = GameRuntimeManager.Instance;
        LevelDataManager.Instance.DebugRun(level);
        run.Services.OpenPanel = panels.Add;
        run.Services.PlaySound = _ => { };
        run.EnterGamePlay(false);
        var node = BoardScene.Build(null);
        Runtime.Current.Step();
        Runtime.Current.Step();
        if (!node.IsBuilt) return "the board did not build";
        var replay = new LevelReplay(backend, node, () => panels.Count > 0);
        if (!replay.Play(solution.Moves)) return string.Join("; ", replay.Problems);
        if (panels.Count == 1 && panels[0] == GameRuntimeManager.WinPanelPath) return null;
        return panels.Count == 0 ? "no panel opened after the last move" : "opened " + string.Join(", ", panels);
    }

    /// <summary>Plays the moves in order; false, with the reasons in <see cref="Problems"/>, at the first one that goes wrong.</summary>
    public bool Play(IReadOnlyList<SolverMove> moves)
    {
        for (int i = 0; i < moves.Count; i++)
        {
            if (_finished())
            {
                Problems.Add($"the level ended before move {i + 1} ({moves[i]})");
                return false;
            }
            if (!PlayMove(moves[i], $"move {i + 1} ({moves[i]})")) return false;
        }
        return true;
    }

    bool PlayMove(SolverMove move, string what)
    {
        var step = Pitch();
        var delta = new Vector2(move.Dx * step, -move.Dy * step);
        if (Touched(_node, move, out var problem) is not (var press, var moved, var piece)) return Fail($"{what}: {problem}");
        if (piece != null)
        {
            // a lock that opens with an animation (a rope cut by a key flying in) opens when that has played
            for (int i = 0; i < MaxSettleFrames && !piece.Clickable(); i++) Step();
            if (!piece.Clickable()) return Fail($"{what}: piece {move.Id} cannot be touched");
        }
        var start = moved.Position.XY();
        var exits = 0;
        int firstOut = 0;
        void Count(QuadrelPiece p, QuadrelGate g)
        {
            if (exits++ == 0) firstOut = p.UniqId;
        }
        _drag.ExitStarted += Count;
        try
        {
            Drag(press, press + delta, () => exits > 0 || Vector2.Distance(moved.Position.XY(), start + delta) < Tolerance);
        }
        finally
        {
            _drag.ExitStarted -= Count;
        }
        Settle();
        if (move.IsExit && exits == 0) return Fail($"{what}: no piece left the board");
        if (move.IsExit && firstOut != move.ExitPiece) return Fail($"{what}: piece {firstOut} left the board instead");
        if (!move.IsExit && exits > 0) return Fail($"{what}: a piece left the board though the solver kept it");
        if (!move.IsExit && moved.SceneObject.ActiveInHierarchy)
        {
            var end = moved.Position.XY();
            if (Vector2.Distance(end, start + delta) > Tolerance)
                return Fail($"{what}: {(move.IsBox ? "box" : "piece")} {move.Id} stopped at ({end.X:0.###}, {end.Y:0.###}), not at ({start.X + delta.X:0.###}, {start.Y + delta.Y:0.###})");
        }
        return CheckResting(what);
    }

    /// <summary>
    /// What a move touches: the press point (on one of the box's or the piece's cells), what moves, and the piece of
    /// a piece move; null, with the reason, when it is not on the board.
    /// </summary>
    internal static (Vector2 Press, Transform Moved, QuadrelPiece? Piece)? Touched(QuadrelGameNode node, SolverMove move, out string problem)
    {
        problem = "";
        if (move.IsBox)
        {
            if (!node.boxMap.TryGetValue(move.Id, out var box) || !box.SceneObject.ActiveInHierarchy)
            {
                problem = $"box {move.Id} is not on the board";
                return null;
            }
            // on one of its cells: the middle of an L-shaped box lies outside it
            return (box.boxList.FirstOrDefault(c => c.IsAlive)?.Transform.Position.XY() ?? box.Transform.Position.XY(), box.Transform, null);
        }
        if (!node.blockMap.TryGetValue(move.Id, out var piece))
        {
            problem = $"piece {move.Id} is not on the board";
            return null;
        }
        return (PressPoint(piece), piece.Transform, piece);
    }

    /// <summary>
    /// Whether UI lies over a screen point, and when it belongs to a dialog whose close button can be tapped (a
    /// booster unlocked on this level), that dialog and where on screen to tap.
    /// </summary>
    internal static (bool Covered, vestrel.Modules.UIBase.DialogBase? Dialog, Vector2? CloseAt) Over(Vector2 screen)
    {
        var top = UIDriver.RaycastTop(screen).SceneObject;
        if (top == null) return (false, null, null);
        vestrel.Modules.UIBase.DialogBase? dialog = null;
        for (var t = top.Transform; t != null && dialog == null; t = t.Parent)
            dialog = t.SceneObject.GetComponent<vestrel.Modules.UIBase.DialogBase>();
        var close = dialog?.Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>();
        return close != null && close.IsInteractable() && HomeScriptCommands.TryScreenCentre(close, out var at) ? (true, dialog, at) : (true, dialog, null);
    }

    /// <summary>The centre of one of the piece's cells: its own origin may lie outside its shape.</summary>
    internal static Vector2 PressPoint(QuadrelPiece piece)
    {
        foreach (var unit in piece.splitUnits)
            if (unit.IsAlive) return unit.Transform.Position.XY();
        return piece.Transform.Position.XY();
    }

    internal static float Pitch()
    {
        var grid = GridMapManager.Instance;
        return grid == null ? GridMath.DefaultCellSize : (grid.gridSize + grid.gridGap) * MathF.Abs(grid.Scale);
    }

    void Drag(Vector2 from, Vector2 to, Func<bool> arrived)
    {
        var a = ToScreen(from);
        var b = ToScreen(to);
        _backend.PointerMove(a.X, a.Y);
        Step();
        ClearTheWay(a);
        _backend.PointerDown();
        Step();
        for (int i = 1; i <= SlideFrames; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)SlideFrames);
            _backend.PointerMove(p.X, p.Y);
            Step();
        }
        for (int i = 0; i < MaxHoldFrames && !arrived(); i++) Step();
        Step(2);
        _backend.PointerUp();
        Step();
    }

    // a banner over the board (the hard-level one) takes presses until it has gone; a pop-up over it (a booster
    // unlocked on this level) is closed with its button, as a player would
    void ClearTheWay(Vector2 screen)
    {
        for (int i = 0; i < MaxCoveredFrames; i++)
        {
            var (covered, _, closeAt) = Over(screen);
            if (!covered) return;
            if (closeAt is { } at)
            {
                // tapped through the pointer, as a finger would; the finger then goes back over the board
                _backend.PointerMove(at.X, at.Y);
                Step();
                _backend.PointerDown();
                Step();
                _backend.PointerUp();
                Step();
                _backend.PointerMove(screen.X, screen.Y);
            }
            Step();
        }
    }

    // exits, box bursts and element animations run on tweens; the next touch waits for them as a player would
    void Settle()
    {
        for (int i = 0; i < MaxSettleFrames && !_finished() && Busy(_node); i++) Step();
        Step(2);
    }

    internal static bool Busy(QuadrelGameNode node)
    {
        foreach (var piece in node.blockMap.Values)
            if (!piece.BlockEnabled && piece.BoxId == 0) return true;
        foreach (var box in node.boxMap.Values)
            if (box.SceneObject.ActiveSelf && box.clearCount <= 0) return true;
        return false;
    }

    bool CheckResting(string what)
    {
        var grid = GridMapManager.Instance;
        if (grid == null) return true;
        foreach (var piece in _node.blockMap.Values)
        {
            if (!piece.SceneObject.ActiveInHierarchy) continue;
            var p = piece.Transform.Position;
            var snapped = grid.GetSnapPosition(p, piece.gridSize);
            if (Vector2.Distance(p.XY(), snapped.XY()) > Tolerance)
                return Fail($"{what}: piece {piece.UniqId} rests at ({p.X:0.###}, {p.Y:0.###}), between cells");
        }
        return true;
    }

    bool Fail(string problem)
    {
        Problems.Add(problem);
        return false;
    }

    internal static Vector2 ToScreen(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.Step();
            Frames++;
        }
    }
}
