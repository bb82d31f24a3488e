namespace vestrel.Modules;

/// <summary>What the request manager asks of every event manager: load the saved state, take a configuration text.</summary>
public interface IActivityManager
{
    void OnInit();

    /// <summary>Reads the text as the event's configuration record and merges it with the stored one.</summary>
    void RefreshConfig(string text);
}

/// <summary>
/// Stands for an event manager that is not in the game yet: it keeps the last configuration text it was given
/// and logs what arrives, so that nothing sent to the event is silently dropped.
/// </summary>
public sealed class WaitingActivityManager(string managerName) : IActivityManager
{
    public string ManagerName { get; } = managerName;
    public string? LastText { get; private set; }
    public int InitCount { get; private set; }

    public void OnInit()
    {
        InitCount++;
        Log.Debug(ManagerName + ": not in this build yet; nothing saved to load");
    }

    public void RefreshConfig(string text)
    {
        LastText = text;
        Log.Info(ManagerName + ": configuration kept for later (" + text.Length + " characters)");
    }
}

/// <summary>A manager reached through its own calls: the start-up step and, where it has one, the configuration reader.</summary>
public sealed class ActivityManagerCalls(string managerName, Action onInit, Action<string>? refreshConfig = null) : IActivityManager
{
    public void OnInit() => onInit();

    public void RefreshConfig(string text)
    {
        if (refreshConfig != null) refreshConfig(text);
        else Log.Warning(managerName + ": takes no configuration; text ignored");
    }
}
