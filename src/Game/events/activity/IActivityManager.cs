namespace vestrel.Modules;

/// <summary>What the request manager asks of every event manager: load the saved state, take a configuration text.</summary>
public interface IActivityManager
{
    void OnInit();

    /// <summary>Reads the text as the event's configuration record and merges it with the stored one.</summary>
    void RefreshConfig(string text);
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
