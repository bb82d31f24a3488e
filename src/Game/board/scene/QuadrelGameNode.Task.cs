namespace Game.Board;

public partial class QuadrelGameNode
{
    /// <summary>
    /// In a level that the collect task's cycle picks, a few pieces carry task items; each that leaves the board
    /// is a pick-up. A test run from the editor plays no live event.
    /// </summary>
    void PlaceTaskItems()
    {
        if (Game.Play.LevelDataManager.Instance.IsDebugRun || blockMap.Count == 0) return;
        var task = Game.Events.TaskManager.Instance;
        if (!task.bShowTaskReplaceCount()) return;
        var count = Math.Min(task.GetTaskReplaceCount(), blockMap.Count);
        if (count <= 0) return;
        var candidates = blockMap.Values.ToList();
        var random = new Random();
        for (int i = 0; i < count; i++)
        {
            var k = random.Next(i, candidates.Count);
            (candidates[i], candidates[k]) = (candidates[k], candidates[i]);
            candidates[i].CarryTaskItem(task.TaskIcon);
        }
        Log.Info($"QuadrelGameNode: {count} pieces carry task items");
    }

    void TaskItemOut(QuadrelPiece block)
    {
        if (block.CarriesTaskItem) Game.Events.TaskManager.Instance.AddFightCollectProgress();
    }
}
