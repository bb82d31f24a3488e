using System.Runtime.CompilerServices;

namespace Game.Meta;

/// <summary>The script step "open_sign": opens the daily sign-in dialog for a look, whether or not signing is open today.</summary>
static class SignScriptSteps
{
    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("open_sign", (_, _) => DailySignPanel.ShowView(false));
}
