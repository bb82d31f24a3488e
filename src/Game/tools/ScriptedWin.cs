using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tools;

/// <summary>
/// The script step <c>win_level</c>: solves the running level and plays the solution as pointer drags through the
/// window's input, one move after the other, each started once the pieces have come to rest from the one before
/// (the way <see cref="LevelReplay"/> plays it headless). A dialog over the press point is closed with its close
/// button first, as a player would. Reached right after a level has started, before any drag; with no level running (or one already won or lost) it says so and plays nothing.
/// </summary>
static class ScriptedWin
{
    const int SlideFrames = 8;

    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("win_level", (_, script) => script.Enqueue(_ => Start(script)));

    static void Start(InputScript script)
    {
        var node = QuadrelGameNode.Instance;
        var level = LevelDataManager.Instance.CurrentLevelConfig;
        var run = GameRuntimeManager.Instance;
        if (node == null || !node.IsBuilt || level == null || !run.IsInLevel || run.IsDecided)
        {
            // a won or lost level's panel is up over its board: playing the solution again would play a finished board
            Log.Warning("script: win_level: no level is running"
                + (level != null && run.IsInLevel && run.IsDecided ? " (level " + level.LevelId + " is decided; its panel is up)" : "") + "; nothing played");
            return;
        }
        var solution = LevelSolver.Solve(level);
        if (!solution.IsSolved)
        {
            Log.Warning("script: win_level: level " + level.LevelId + " is not solved: " + solution);
            return;
        }
        Log.Info($"script: win_level: level {level.LevelId} in {solution.Moves.Count} moves");
        Next(script, node, solution.Moves, 0, 0);
    }

    static void Next(InputScript script, QuadrelGameNode node, IReadOnlyList<SolverMove> moves, int index, int tries)
    {
        if (!node.IsAlive || QuadrelGameNode.Instance != node)
        {
            if (index < moves.Count) Log.Warning($"script: win_level: the board went before move {index + 1}");
            return;
        }
        if (index >= moves.Count) return;
        var move = moves[index];
        if (LevelReplay.Touched(node, move, out var problem) is not (var press, var moved, var piece))
        {
            Log.Warning($"script: win_level: move {index + 1}: {problem}");
            return;
        }
        if (piece != null && !piece.Clickable())
        {
            // a lock opening with an animation opens once it has played
            if (tries < 240)
            {
                script.EnqueueWait(1);
                script.Enqueue(_ => Next(script, node, moves, index, tries + 1));
            }
            else Log.Warning($"script: win_level: move {index + 1}: piece {move.Id} cannot be touched");
            return;
        }
        var step = LevelReplay.Pitch();
        var delta = new Vector2(move.Dx * step, -move.Dy * step);
        var a = LevelReplay.ToScreen(press);
        var b = LevelReplay.ToScreen(press + delta);
        if (CloseDialogOver(a, script))
        {
            if (tries < 240) script.Enqueue(_ => Next(script, node, moves, index, tries + 1));
            else Log.Warning($"script: win_level: move {index + 1}: something stays over the board");
            return;
        }
        var start = moved.Position.XY();
        var drag = node.GetComponent<BlockDragController>();
        bool exited = false;
        void Exit(QuadrelPiece p, QuadrelGate g) => exited = true;
        script.EnqueueMove(a, false);
        script.Enqueue(_ => { if (drag != null) drag.ExitStarted += Exit; });
        script.EnqueueMove(a, true);
        for (int i = 1; i <= SlideFrames; i++) script.EnqueueMove(Vector2.Lerp(a, b, i / (float)SlideFrames), true);
        // hold at the end until the dragged body has caught up, or a piece has started to leave
        script.EnqueueUntil(() => exited || !moved.SceneObject.IsAlive || Vector2.Distance(moved.Position.XY(), start + delta) < 0.01f, 90,
            $"win_level: move {index + 1}: the piece did not arrive");
        script.EnqueueMove(b, true);
        script.EnqueueMove(b, false);
        script.Enqueue(_ => { if (drag != null) drag.ExitStarted -= Exit; });
        script.EnqueueUntil(() => !node.IsAlive || !LevelReplay.Busy(node), 300, $"win_level: move {index + 1}: the board did not come to rest");
        script.EnqueueWait(3);
        script.Enqueue(_ =>
        {
            if (index + 1 == moves.Count) Log.Info("script: win_level: last move played");
            else Next(script, node, moves, index + 1, 0);
        });
    }

    // a pop-up over the board (a booster unlocked on this level) is closed with its close button
    static bool CloseDialogOver(Vector2 screen, InputScript script)
    {
        var (covered, dialog, closeAt) = LevelReplay.Over(screen);
        if (!covered) return false;
        if (closeAt is not { } at)
        {
            // something else lies over the board (a banner going by): wait for it
            script.EnqueueWait(10);
            return true;
        }
        Log.Info("script: win_level: closing " + dialog!.SceneObject.Name + " over the board");
        script.EnqueueMove(at, false);
        script.EnqueueMove(at, true);
        script.EnqueueMove(at, false);
        script.EnqueueWait(30);
        return true;
    }
}
