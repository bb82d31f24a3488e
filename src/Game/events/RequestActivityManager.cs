using Ferrule.Tools;

namespace vestrel.Modules;

/// <summary>Sets up the live events from their stored configurations. There are no events yet.</summary>
public sealed class RequestActivityManager : Singleton<RequestActivityManager>
{
    /// <summary>First asks the level-data server for new levels, then sets up the events.</summary>
    public void InitAllActivity() => Game.App.MapUpdateManager.Instance.OnInit();

    /// <summary>Hands every event its configuration text again after a fetch.</summary>
    public void RefreshAllActivity() { }
}
