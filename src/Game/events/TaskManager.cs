using Ferrule.Tools;

namespace Game.Events;

/// <summary>The timed collect task. Sets up nothing yet: the tasks come with daily engagement.</summary>
public sealed class TaskManager : MonoSingleton<TaskManager>
{
    /// <summary>Icon name (in "ImgAtlas") of the current timed quest; empty while none runs.</summary>
    public string TaskIcon { get; set; } = "";

    public void InitTaskFromLocal() { }

    /// <summary>Rebuilds the timed task from a configuration text.</summary>
    public void InitTaskFromServer(string text, bool fromServer) { }
}
