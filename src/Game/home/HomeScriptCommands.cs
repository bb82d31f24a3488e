using System.Runtime.CompilerServices;
using Engine.UI;

namespace Game.Home;

/// <summary>
/// Script steps for scripted runs: "tap NAME" taps the centre of the top-most shown button or input field of that
/// object name on the UI (for panels whose layout a script should not have to know); a NAME with "/" names ancestors
/// of the object too ("BlockCreatePanel/ButtonPlay"), and a tapped input field takes the typed text that follows. The tap is pointer input like any other, so it
/// goes through the event system: a panel or mask in front of the button takes it, as it would take a finger's.
/// </summary>
static class HomeScriptCommands
{
    [ModuleInitializer]
    internal static void Register()
    {
        InputScript.RegisterCommand("tap", (args, script) =>
        {
            if (args.Length == 0)
            {
                Log.Warning("script: tap needs an object name");
                return;
            }
            TapWhenInputOn(args[0], script, 0);
        });
    }

    /// <summary>The most frames a tap waits for input to be switched back on.</summary>
    const int InputOffWaitFrames = 600;

    /// <summary>Taps made again when input went off between a tap's press and its release.</summary>
    const int MaxRetaps = 3;

    internal static bool InputOn() => EventSystem.InputEnabled && (!UIManager.bCheckExist() || UIManager.Instance.InputOn);

    // while the panels take no input at all (a moment between home's sequences), a press would be dropped unseen;
    // the tap waits for input to come back, as a player's next tap would land then
    static void TapWhenInputOn(string name, InputScript script, int retaps)
    {
        if (InputOn()) Tap(name, script, retaps);
        else
        {
            script.EnqueueUntil(InputOn, InputOffWaitFrames, "tap " + name + ": input still off");
            script.Enqueue(_ => Tap(name, script, retaps));
        }
    }

    // the step is read in the frame it is reached, so the button's place is the current one
    static void Tap(string name, InputScript script, int retaps)
    {
        var button = FindButton(name);
        if (button == null || !TryScreenCentre(button, out var centre))
        {
            Log.Warning("script: tap " + name + ": no such button shown");
            return;
        }
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"script: tap {name} at {centre.X:0},{centre.Y:0}"));
        script.EnqueueMove(centre, false);
        bool pressedOff = false;
        script.Enqueue(_ => { pressedOff = !InputOn(); Over(button, name, centre, "pressed"); script.SetPointer(centre, true); });
        script.Enqueue(_ =>
        {
            bool dropped = pressedOff || !InputOn();
            Over(button, name, centre, "released");
            script.SetPointer(centre, false);
            // input off at the press, or switched off under the held press, drops it without a click: a player taps
            // again once it is back
            if (dropped && retaps < MaxRetaps) TapWhenInputOn(name, script, retaps + 1);
        });
    }

    // a tap whose press or release lands on something else than the button says so: it will not click
    static void Over(Selectable button, string name, Vector2 at, string what)
    {
        if (!button.IsAlive || !InputOn())
        {
            Log.Info($"script: tap {name}: {what} while {(button.IsAlive ? "input is off" : "the button is gone")}");
            return;
        }
        if (Game.UI.DialogEscapeKey.TopAt(button, at)) return;
        var top = UIDriver.RaycastTop(at).SceneObject;
        var path = "nothing";
        for (var t = top?.Transform; t != null; t = t.Parent) path = path == "nothing" ? t.Name : t.Name + "/" + path;
        Log.Info($"script: tap {name}: {what} over {path}");
    }

    internal static bool TryScreenCentre(Selectable button, out Vector2 centre)
    {
        centre = default;
        if (button.Transform is not RectTransform rect || !RectTransformUtility.TryGetWorldToScreen(rect, out var toScreen)) return false;
        centre = RectTransformUtility.ScreenBounds(rect, toScreen).Center;
        var screen = Runtime.Current.Backend;
        return centre.X >= 0 && centre.Y >= 0 && centre.X < screen.ScreenWidth && centre.Y < screen.ScreenHeight;
    }

    /// <summary>The top-most shown, enabled button or input field of that name, under the whole UI or under <paramref name="under"/>.</summary>
    internal static Selectable? FindButton(string name, Transform? under = null) =>
        FindShown(name, t => t.SceneObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true }, under)?.SceneObject.GetComponent<Selectable>();

    /// <summary>
    /// The last shown object in drawing order (so the top-most) of that name that also passes <paramref name="accept"/>:
    /// under <paramref name="under"/>, or else under the whole UI root and the developer console (the placeholder
    /// advert above the panels is found too).
    /// </summary>
    internal static Transform? FindShown(string name, Func<Transform, bool>? accept = null, Transform? under = null)
    {
        var root = under ?? UiTop();
        Transform? found = null;
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            if (Matches(t, name) && (accept == null || accept(t))) found = t;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        if (root != null) Walk(root);
        // the developer console is a root of its own, above everything
        if (under == null && Game.Tools.DebugConsole.Instance is { } console) Walk(console.Transform);
        return found;
    }

    /// <summary>Every shown button of that name under the UI root, in drawing order.</summary>
    internal static List<Selectable> AllShownButtons(string name)
    {
        var found = new List<Selectable>();
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            if (Matches(t, name) && t.SceneObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s) found.Add(s);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        if (UiTop() is { } root) Walk(root);
        return found;
    }

    /// <summary>What the script's name lookups walk: the UI root's parent (the placeholder advert sits beside the panels), else the root.</summary>
    static Transform? UiTop() => UIManager.bCheckExist() ? UIManager.Instance.Root?.Parent ?? UIManager.Instance.Root : null;

    /// <summary>
    /// Why no shown object of that name was found, for a step's warning: the hidden object's path and the first of its
    /// ancestors (or itself) switched off, or that there is none at all.
    /// </summary>
    internal static string WhyNotShown(string name)
    {
        var root = UiTop();
        Transform? hidden = null;
        void Walk(Transform t)
        {
            if (hidden != null) return;
            if (Matches(t, name)) { hidden = t; return; }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        if (root != null) Walk(root);
        if (hidden == null) return "there is none";
        var off = hidden;
        for (var t = hidden; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) off = t;
        return "it is there but hidden (" + off.Name + " is switched off)";
    }

    // a plain name, or "A/B/NAME": the object named NAME with an ancestor B that has an ancestor A
    internal static bool Matches(Transform t, string name)
    {
        var parts = name.Split('/');
        if (t.Name != parts[^1]) return false;
        int i = parts.Length - 2;
        for (var up = t.Parent; up != null && i >= 0; up = up.Parent)
            if (up.Name == parts[i]) i--;
        return i < 0;
    }
}
