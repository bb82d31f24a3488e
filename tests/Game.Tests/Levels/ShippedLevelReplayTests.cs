using Game.Board;
using Game.Tools;

namespace Game.Tests.Levels;

/// <summary>
/// Every shipped level is won on the real board: built from its shipped file, its solver solution played as pointer
/// drags through the drag controller and the physics world until the win panel opens.
/// </summary>
public class ShippedLevelReplayTests : RuntimeTest
{
    [Fact]
    public void Every_shipped_level_is_won_by_replaying_its_solution_on_the_real_board()
    {
        var failures = new List<string>();
        int count = LevelDataManager.Instance.Context.MaxLevel;
        Assert.True(count >= 200, $"{count} shipped levels");
        for (int id = 1; id <= count; id++)
        {
            var problem = Replay(id);
            if (problem != null) failures.Add($"level {id}: {problem}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} levels not won:\n" + string.Join("\n", failures));
    }

    string? Replay(int id)
    {
        NewWorld(keepPrefs: false);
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
        Step(2);
        if (!node.IsBuilt) return "the board did not build";
        var replay = new LevelReplay(Backend, node, () => panels.Count > 0);
        if (!replay.Play(solution.Moves)) return string.Join("; ", replay.Problems);
        if (!panels.SequenceEqual(new[] { GameRuntimeManager.WinPanelPath }))
            return panels.Count == 0 ? "no panel opened after the last move" : "opened " + string.Join(", ", panels);
        return null;
    }
}
