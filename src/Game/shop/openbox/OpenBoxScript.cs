using System.Runtime.CompilerServices;

namespace Game.Shop;

/// <summary>
/// Script step "open_box TYPE REWARDS [TITLE…]": opens the box-opening view with a box type and a reward text
/// ("99991,50;10011,1") to look at it. A preview grants nothing; its claim is only logged.
/// </summary>
static class OpenBoxScript
{
    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("open_box", (args, _) =>
    {
        if (args.Length < 2 || !int.TryParse(args[0], out var type))
        {
            Log.Warning("script: open_box needs a box type and a reward text");
            return;
        }
        var rewards = new Dictionary<int, int>();
        foreach (var entry in args[1].Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (id, num) = StringUtil.SplitNumbers(entry, ',');
            rewards[id] = num;
        }
        OpenBoxView.ShowView(type, rewards, new OpenBoxParam
        {
            Title = string.Join(' ', args.Skip(2)),
            ClaimCallback = () => Log.Info("script: open_box claimed (a preview grants nothing)"),
        });
    });
}
