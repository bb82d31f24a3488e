using System.Globalization;
using System.Runtime.CompilerServices;

namespace Game.Shop;

/// <summary>
/// Script steps around the box-opening view. "open_box TYPE REWARDS [TITLE…]" opens it with a box type and a reward
/// text ("99991,50;10011,1") to look at it; a preview grants nothing, its claim is only logged. "take_boxes [FRAMES]"
/// takes every box that comes up as a player would, a tap each time one waits for it (to claim, then to go on),
/// until no box has been up for FRAMES frames (default 120); for rewards whose box depends on chance, such as a
/// shot that may complete a stage or none. A reward chest's dialog (OpenChest) gets a tap on its claim button
/// <c>BtnClaim</c>, and a pop-up that goes on at a tap (a card pack) that tap. It logs "script: take_boxes: N taps".
/// </summary>
static class OpenBoxScript
{
    const int QuietFrames = 120;

    /// <summary>More taps than this is a box that does not go: the step gives up.</summary>
    const int MostTaps = 20;

    [ModuleInitializer]
    internal static void Join()
    {
        RegisterOpen();
        InputScript.RegisterCommand("take_boxes", (args, script) =>
        {
            int quiet = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) ? f : QuietFrames;
            script.Enqueue(_ => TakeNext(script, quiet, 0));
        });
    }

    static void TakeNext(InputScript script, int quietFrames, int taps)
    {
        if (taps >= MostTaps)
        {
            Log.Warning("script: take_boxes: still a box after " + taps.ToString(CultureInfo.InvariantCulture) + " taps");
            return;
        }
        int quiet = 0;
        bool Settled()
        {
            var box = OpenBoxView.Existing;
            if (box is { WaitsForTap: true } || Next(out _)) return true;
            quiet = box == null && !Runtime.Current.FindAll<OpenChest>().Any(c => c.SceneObject.ActiveInHierarchy) ? quiet + 1 : 0;
            return quiet >= quietFrames;
        }
        script.EnqueueUntil(Settled, InputScript.DefaultUntilFrames, "take_boxes: a box that waits for a tap: not seen");
        script.Enqueue(_ =>
        {
            System.Numerics.Vector2 centre;
            if (OpenBoxView.Existing is { WaitsForTap: true })
            {
                // the box's mask takes the tap anywhere: the middle of the window
                var screen = Runtime.Current.Backend;
                centre = new System.Numerics.Vector2(screen.ScreenWidth / 2f, screen.ScreenHeight / 2f);
            }
            else if (!Next(out centre))
            {
                Log.Info("script: take_boxes: " + taps.ToString(CultureInfo.InvariantCulture) + " taps");
                return;
            }
            script.EnqueueMove(centre, false);
            script.EnqueueMove(centre, true);
            script.EnqueueMove(centre, false);
            script.EnqueueWait(5);
            script.Enqueue(_ => TakeNext(script, quietFrames, taps + 1));
        });
    }

    /// <summary>A chest's claim button that takes a tap now, else the front pop-up that goes on at a tap, and where to tap it.</summary>
    static bool Next(out System.Numerics.Vector2 at)
    {
        if (Runtime.Current.FindAll<OpenChest>().Any(c => c.SceneObject.ActiveInHierarchy) && Game.Home.JourneyScriptSteps.Tappable("BtnClaim", out at))
            return true;
        return Game.UI.DialogEscapeKey.FrontContinue(out at) != null;
    }

    static void RegisterOpen() => InputScript.RegisterCommand("open_box", (args, _) =>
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
