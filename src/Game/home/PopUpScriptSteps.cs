using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.UI;

namespace Game.Home;

/// <summary>
/// The script step <c>close_popups [FRAMES]</c>: home's pop-ups (offers, tips, gifts) come in an order and a number
/// that depend on the day, the level and the events running, so a scripted run that only wants home closes each
/// one as a player would, with a tap on its close button (or, for a pop-up that goes on at a tap, the tap it asks
/// for), until home's Play has taken taps for a while with
/// nothing left to close. Each closed pop-up is logged ("script: close_popups: closed NAME"), then a line
/// "script: close_popups: N closed".
/// </summary>
static class PopUpScriptSteps
{
    /// <summary>
    /// The close buttons of the pop-ups, by the names their dialogs give them, then the one way out of a dialog that has
    /// no close button (the golden-league notice's enter, a reward's continue, the task's first tip's play), the same
    /// list "tap_close" goes by.
    /// </summary>
    static readonly string[] CloseNames = HomeLayoutProbe.CloseNames.Concat(HomeLayoutProbe.DismissNames).ToArray();

    /// <summary>Frames home's Play must stay free before the pop-ups count as done (the queue opens the next after a pause).</summary>
    const int QuietFrames = 150;

    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("close_popups", (args, script) =>
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) ? f : InputScript.DefaultUntilFrames;
        script.Enqueue(_ => Next(script, frames, 0));
    });

    /// <summary>More than this many is a close button that does not close: the step gives up.</summary>
    const int MostPopUps = 12;

    static void Next(InputScript script, int frames, int closed)
    {
        if (closed >= MostPopUps)
        {
            Log.Warning("script: close_popups: still covered after " + closed.ToString(CultureInfo.InvariantCulture) + " closed");
            return;
        }
        int quiet = 0;
        string? toClose = null, covered = null;
        SceneObject? toTap = null;
        bool Settled()
        {
            toClose = CloseNames.FirstOrDefault(JourneyScriptSteps.Tappable);
            if (toClose != null) return true;
            // a reward pop-up that goes on at a tap ("Tap to continue") gets that tap
            toTap = HomeScriptCommands.InputOn() ? Game.UI.DialogEscapeKey.FrontContinue(out _) : null;
            if (toTap != null) return true;
            if (JourneyScriptSteps.AnyTappable("ButPlay")) quiet++;
            else
            {
                // why, as it was in the frame Play was not free (a look once the wait is over may find it free)
                quiet = 0;
                covered = WhyNotFree();
            }
            return quiet >= QuietFrames;
        }
        script.EnqueueUntil(Settled, frames, "close_popups: home's Play still covered");
        script.Enqueue(_ =>
        {
            Vector2 centre = default;
            string? dialog = null;
            if (toClose != null && HomeScriptCommands.FindButton(toClose) is { } button && HomeScriptCommands.TryScreenCentre(button, out centre))
                dialog = toClose + " of " + DialogName(button.Transform);
            else if (toClose == null && Game.UI.DialogEscapeKey.FrontContinue(out centre) is { } tap)
                dialog = "tap to continue of " + DialogName(tap.Transform);
            if (dialog == null)
            {
                if (quiet < QuietFrames) Log.Warning("script: close_popups: home's Play is not free: " + (covered ?? WhyNotFree()));
                Log.Info("script: close_popups: " + closed.ToString(CultureInfo.InvariantCulture) + " closed");
                return;
            }
            Log.Info("script: close_popups: closed " + dialog);
            script.EnqueueMove(centre, false);
            script.EnqueueMove(centre, true);
            script.EnqueueMove(centre, false);
            script.EnqueueWait(20);
            script.Enqueue(_ => Next(script, frames, closed + 1));
        });
    }

    /// <summary>What keeps home's Play from taking a tap, as the step found it when it gave up.</summary>
    static string WhyNotFree()
    {
        if (HomeScriptCommands.FindButton("ButPlay") is not { } play) return "it is not shown: " + HomeScriptCommands.WhyNotShown("ButPlay");
        if (!HomeScriptCommands.InputOn()) return "input is off";
        if (!play.IsInteractable() || CanvasGroup.HoldsInput(play.SceneObject)) return "it takes no taps";
        if (!HomeScriptCommands.TryScreenCentre(play, out var centre)) return "it is off the screen";
        var hit = UIDriver.RaycastTop(centre).Graphic?.SceneObject;
        if (hit == null) return "nothing takes a tap at its centre";
        if (App.LayoutCheck.IsUnder(hit.Transform, play.Transform)) return "it is free now, covered only while the step waited";
        return "a tap at its centre reaches " + App.LayoutCheck.PathOf(hit.Transform) + " of " + DialogName(hit.Transform);
    }

    // the panel the button belongs to: the child of the panel root it sits in
    static string DialogName(Transform t)
    {
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        for (var up = t; up != null; up = up.Parent)
            if (up.Parent == root) return up.Name;
        return t.Name;
    }
}
