/*
 * Checks that a collect task places its items on pieces of an entered level and counts each
 * carrier once as it leaves. EnterLevel launches the game on the board fixture and hands
 * TaskManager the record made by Task before entering play, so the task is known when the board is
 * built. The gap text bears on whether the level carries items, the factor text on how many.
 */
using Game.Events;

namespace Game.Tests.Board.Scene;

/// <summary>Pieces carrying collect-task items in a level the task's cycle picks, and what their leaving counts.</summary>
public class TaskItemBoardTests : RuntimeTest
{
    /// <summary>
    /// Only the second literal is interpolated, which is why its JSON braces are doubled and those
    /// of the first are not.
    /// </summary>
    static string Task(string gap, string factor) =>
        "{\"nTaskID\":3,\"Icon\":\"Task_01\",\"StartTime\":0,\"EndTime\":2000000000,\"TaskOpenLevel\":0," +
        $"\"LevelCreateGap\":\"{gap}\",\"LevelCreateFactor\":\"{factor}\",\"listTaskModel\":[{{\"ID\":1,\"nTargetNum\":50,\"Reward\":\"99991:10\"}}]}}";

    QuadrelGameNode EnterLevel(string gap, string factor)
    {
        QuadrelGameNode.ResetInstance();
        GridMapManager.ResetInstance();
        var level1 = Game.Tests.Fixture.Text("Levels/board.json");
        ((LevelSourceContext)LevelDataManager.Instance.Context).LoadTextOf = p => p == StandInLevel.Path ? level1 : null;
        EncryptSet.SetInt("FirstLogin", 1);
        TaskManager.nTaskTippedLevel = 1;
        Launch();
        TaskManager.Instance.InitTaskFromServer(Task(gap, factor), true);
        GameRuntimeManager.Instance.EnterGamePlay(false);
        Step(3);
        return QuadrelGameNode.Instance!;
    }

    [Fact]
    public void A_picked_level_marks_the_drawn_number_of_pieces_and_each_one_out_is_a_pick_up()
    {
        var node = EnterLevel("1:1", "3");
        var carriers = node.blockMap.Values.Where(p => p.CarriesTaskItem).ToList();
        Assert.Equal(3, carriers.Count);
        Assert.All(carriers, p => Assert.NotNull(p.Transform.Find("BlockEntity/" + QuadrelPiece.TaskItemName)));

        node.GameStart();
        var plain = node.blockMap.Values.First(p => !p.CarriesTaskItem);
        node.BlockOut(plain);
        node.BlockOut(carriers[0]);
        node.BlockOut(carriers[1]);
        node.BlockOut(carriers[1]);        // a second report of the same piece counts nothing
        // Four reports give 2: the plain piece and the repeated carrier add nothing.
        Assert.Equal(2, TaskManager.Instance.GetFightTempCollect());
        Assert.True(LevelActivities.WillLose());
    }

    [Fact]
    public void A_level_in_the_hide_part_of_the_cycle_carries_no_task_items()
    {
        // The key ends in the nTaskID that Task writes, and must be stored before EnterLevel
        // initialises the task.
        EncryptSet.SetString("TaskShowOrHideGap_3", "1#2#1");   // the show level of this cycle is past
        var node = EnterLevel("1:2", "3");
        Assert.DoesNotContain(node.blockMap.Values, p => p.CarriesTaskItem);
    }
}
