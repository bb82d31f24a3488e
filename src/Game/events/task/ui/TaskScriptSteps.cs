using System.Runtime.CompilerServices;

namespace Game.Events;

/// <summary>The script step "open_task detail|tip": opens the task detail panel, or the task tip as from the detail, for a look.</summary>
static class TaskScriptSteps
{
    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("open_task", (args, _) =>
    {
        if (args.Length > 0 && args[0] == "tip") TaskOpenTipDialog.ShowTaskOpenTipDialog(null, false, TaskOpenTipDialog.PageFromDetail);
        else TaskDetailPanel.ShowTaskDetail();
    });
}
