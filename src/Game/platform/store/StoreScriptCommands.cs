using System.Runtime.CompilerServices;

namespace Game.Platform;

/// <summary>The script step "store MODE": how the test store answers from now on (dialog, complete, fail, cancel, hang, init_fail).</summary>
static class StoreScriptCommands
{
    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("store", (args, _) =>
    {
        if (args.Length == 0 || !TestStore.TryParseMode(args[0], out var mode))
        {
            Log.Warning("script: store needs a mode: dialog, complete, fail, cancel, hang or init_fail");
            return;
        }
        TestStore.Instance.Mode = mode;
        Log.Info("script: the test store answers " + args[0]);
    });
}
