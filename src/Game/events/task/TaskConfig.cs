namespace Game.Events;

public enum ENUM_TASK_STATUS
{
    EM_TASK_WAIT_TO_START = 1,
    EM_TASK_GOING = 2,
    EM_TASK_OVER = 3,
    EM_TASK_COMPLETED_ALL = 4,
}

/// <summary>Storage keys and constants of the collect task.</summary>
public static class TaskConfig
{
    /// <summary>Stored int: the passed level at which the opening tip was shown (one value for every task).</summary>
    public const string TaskOpenTippedKey = "TaskOpenTippedIDAndLevel";
    /// <summary>Stored progress text of task {0}.</summary>
    public const string TaskDetail = "TaskDetail_{0}";
    /// <summary>Stored show/hide cycle text of task {0}.</summary>
    public const string TaskShowOrHideGap = "TaskShowOrHideGap_{0}";
    public const string TaskFlyPrafabPath = "UIManager/TaskUI/ImgTask";
    /// <summary>Progress-bar speed in fill per second.</summary>
    public const float ProgressMoveSpeed = 2f;
}
