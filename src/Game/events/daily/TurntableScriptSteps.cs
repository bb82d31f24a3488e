using System.Runtime.CompilerServices;

namespace Game.Events;

/// <summary>The script step "open_turntable": opens the lucky wheel for a look, whatever the level reached.</summary>
static class TurntableScriptSteps
{
    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("open_turntable", (_, _) => TurntableUIPanel.Instance.ShowTurntableUIPanel());
}
