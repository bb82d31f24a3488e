using System.Runtime.CompilerServices;

namespace Game.Platform;

/// <summary>The script step "store MODE": how the test store answers from now on (dialog, complete, fail, cancel, hang, init_fail).</summary>
static class StoreScriptCommands
{
    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("store", (args, _) =>
    {
        if (!TestStore.TryParseMode(args[0], out var mode))
        {
            InputScript.BadArgument("store", "MODE", args[0], "not one of dialog, complete, fail, cancel, hang, init_fail");
            return;
        }
        TestStore.Instance.Mode = mode;
        Log.Info("script: the test store answers " + args[0]);
    });
}
