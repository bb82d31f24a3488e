using vestrel.Modules.Notify;

namespace Game.Events;

/// <summary>The three task messages every task screen follows: a refresh, the countdown and the progress.</summary>
static class TaskListeners
{
    /// <summary>Adds or removes the three handlers; nothing when <paramref name="listening"/> already says so.</summary>
    public static void Follow(ref bool listening, bool add, Action refresh, Action<int> countDown, Action<TaskData> progress)
    {
        if (listening == add) return;
        listening = add;
        Messenger.AddOrRemoveLisenter(MessageDefines.TaskRefresh, refresh, add);
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.TaskTimeCountDown, countDown, add);
        Messenger<TaskData>.AddOrRemoveLisenter(MessageDefines.TaskProgressUpdate, progress, add);
    }
}
