using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.UI;

namespace Game.Home;

/// <summary>
/// Script steps that let a scripted run follow the game as a player does, instead of counting frames:
/// <c>wait_for NAME [FRAMES]</c> waits until the button <c>tap NAME</c> would tap is shown, can be pressed and is
/// the top-most thing under its centre (a dialog still opening over it, or a mask, holds the wait);
/// <c>reveal NAME</c> drags the scrolling list that holds the button, with the pointer, until the button lies whole
/// inside the list's view.
/// </summary>
static class JourneyScriptSteps
{
    /// <summary>The most drags <c>reveal</c> makes before it gives up.</summary>
    const int MaxRevealDrags = 12;

    [ModuleInitializer]
    internal static void Register()
    {
        InputScript.RegisterCommand("wait_for", (args, script) =>
        {
            if (args.Length == 0)
            {
                Log.Warning("script: wait_for needs an object name");
                return;
            }
            var name = args[0];
            int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) ? f : InputScript.DefaultUntilFrames;
            // shown, and still for a few frames: a dialog still flying or growing in moves its buttons under a finger
            Vector2 last = new(float.NaN);
            int still = 0;
            bool Ready()
            {
                if (!Tappable(name, out var at)) { still = 0; return false; }
                still = Vector2.Distance(at, last) < 0.5f ? still + 1 : 0;
                last = at;
                return still >= StillFrames;
            }
            script.EnqueueUntil(Ready, frames, "wait_for " + name + ": not shown");
            // where it is, in window pixels, for a test that presses it from outside (real input into the window)
            script.Enqueue(_ =>
            {
                if (Tappable(name, out var at))
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"script: wait_for {name}: shown at {at.X:0},{at.Y:0}"));
            });
        });
        InputScript.RegisterCommand("reveal", (args, script) =>
        {
            if (args.Length == 0)
            {
                Log.Warning("script: reveal needs an object name");
                return;
            }
            // a button that shows once a reply or a slow start has come (the sign-in's, after the server's clock) is
            // waited for first, as wait_for waits; RevealStep says so if it never came
            var name = args[0];
            script.EnqueueUntil(() => HomeScriptCommands.FindButton(name) != null, InputScript.DefaultUntilFrames, "reveal " + name + ": not shown");
            script.Enqueue(_ => RevealStep(name, script, 0));
        });
    }

    /// <summary>The button is shown on screen, interactable and the top-most target at its centre.</summary>
    internal static bool Tappable(string name) => Tappable(name, out _);

    /// <summary>
    /// Whether any shown button of that name takes a tap now: a copy of it (a guide's, drawn over a dimming) that
    /// no tap reaches does not make the real one covered.
    /// </summary>
    internal static bool AnyTappable(string name)
    {
        if (!HomeScriptCommands.InputOn()) return false;
        foreach (var button in HomeScriptCommands.AllShownButtons(name))
            if (button.IsInteractable() && !CanvasGroup.HoldsInput(button.SceneObject) && HomeScriptCommands.TryScreenCentre(button, out var centre)
                && Game.UI.DialogEscapeKey.TopAt(button, centre)) return true;
        return false;
    }

    /// <summary>Frames a button must keep its place before <c>wait_for</c> counts it as shown.</summary>
    const int StillFrames = 3;

    internal static bool Tappable(string name, out Vector2 centre)
    {
        centre = default;
        var button = HomeScriptCommands.FindButton(name);
        if (!HomeScriptCommands.InputOn()) return false;
        if (button == null || !button.IsInteractable() || CanvasGroup.HoldsInput(button.SceneObject)
            || !HomeScriptCommands.TryScreenCentre(button, out centre)) return false;
        return Game.UI.DialogEscapeKey.TopAt(button, centre);
    }

    // one drag of the list towards the button, then the next look once the list has come to rest
    static void RevealStep(string name, InputScript script, int drags)
    {
        var button = HomeScriptCommands.FindButton(name);
        if (button == null)
        {
            Log.Warning("script: reveal " + name + ": no such button shown; " + HomeScriptCommands.WhyNotShown(name));
            return;
        }
        var scroll = FindScroll(button.Transform);
        if (scroll?.Viewport is not { } viewport || button.Transform is not RectTransform rect
            || !RectTransformUtility.TryGetWorldToScreen(viewport, out var viewToScreen)
            || !RectTransformUtility.TryGetWorldToScreen(rect, out var toScreen))
        {
            Log.Info("script: reveal " + name + ": not in a scrolling list");
            return;
        }
        var view = RectTransformUtility.ScreenBounds(viewport, viewToScreen);
        var own = RectTransformUtility.ScreenBounds(rect, toScreen);
        // how far the button's box sticks out of the view along the list's axis (screen y grows downwards)
        float dy = 0, dx = 0;
        if (scroll.Vertical)
        {
            if (own.Y < view.Y) dy = view.Y - own.Y;
            else if (own.Y + own.Height > view.Y + view.Height) dy = view.Y + view.Height - (own.Y + own.Height);
        }
        if (scroll.Horizontal)
        {
            if (own.X < view.X) dx = view.X - own.X;
            else if (own.X + own.Width > view.X + view.Width) dx = view.X + view.Width - (own.X + own.Width);
        }
        if (MathF.Abs(dx) < 1 && MathF.Abs(dy) < 1)
        {
            Log.Info("script: reveal " + name + ": in view");
            return;
        }
        if (drags >= MaxRevealDrags)
        {
            Log.Warning("script: reveal " + name + ": still out of view after " + drags + " drags");
            return;
        }
        // a drag a little longer than the gap (a list resists at its ends), at most most of the view's height,
        // started from the middle of the view
        float Limit(float v, float most) => Math.Clamp(v * 1.2f + MathF.Sign(v) * 12, -most, most);
        var from = view.Center;
        var to = from + new Vector2(Limit(dx, view.Width * 0.45f), Limit(dy, view.Height * 0.45f));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"script: reveal {name}: drag {from.X:0},{from.Y:0} -> {to.X:0},{to.Y:0}"));
        script.EnqueueDrag(from, to, 12);
        // the list keeps gliding a little after the release; look again when it has stopped
        script.EnqueueUntil(() => scroll.Velocity.LengthSquared() < 1f, 240, "reveal " + name + ": the list did not come to rest");
        script.EnqueueWait(4);
        script.Enqueue(_ => RevealStep(name, script, drags + 1));
    }

    static ScrollRect? FindScroll(Transform t)
    {
        for (var up = t.Parent; up != null; up = up.Parent)
            if (up.SceneObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } s) return s;
        return null;
    }
}
