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
            var problem = LevelReplay.ReplayShipped(id);
            if (problem != null) failures.Add($"level {id}: {problem}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} levels not won:\n" + string.Join("\n", failures));
    }
}
