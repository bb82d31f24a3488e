/*
 * Names the texts the task screens look up, such as the detail panel's hint and the tip dialog's
 * button labels.
 */
namespace Game.Events;

/// <summary>Language keys of the collect-task screens.</summary>
public static class TaskKeys
{
    public const string Hint = "TaskHint";
    public const string PlayButton = "RoadTipBtn";
    public const string ContinueButton = "GameLoseBnt";
    public const string Award = "TaskAward";
    public const string DetailTitle = "task_detail_title";
    public const string CollectTip = "task_collect_tip";
}
