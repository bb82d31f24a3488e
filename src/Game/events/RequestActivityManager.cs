using Ferrule.Tools;

namespace vestrel.Modules;

/// <summary>Sets up the live events from their stored configurations. There are no events yet.</summary>
public sealed class RequestActivityManager : Singleton<RequestActivityManager>
{
    public void InitAllActivity() { }

    /// <summary>Hands every event its configuration text again after a fetch.</summary>
    public void RefreshAllActivity() { }
}
