using Ferrule.Tools;

namespace vestrel.Modules;

/// <summary>Sets up the live events from their stored configurations. There are no events yet.</summary>
public sealed class RequestActivityManager : Singleton<RequestActivityManager>
{
    public void InitAllActivity() { }
}
