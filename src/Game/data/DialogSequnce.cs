using Ferrule.Tools;

namespace Game.Data;

/// <summary>The home dialog queue. Groups nothing yet: the start-up dialogs come with their features.</summary>
public sealed class DialogSequnce : MonoSingleton<DialogSequnce>
{
    public void GroupDialogs() { }
}
