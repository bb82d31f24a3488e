using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.UI;

/// <summary>
/// On a keyboard, Escape works as a tap on the close button of the dialog in front. A dialog's close button is a
/// shown, interactable button of a close name ("Close", "BtnClose", "ButClose", "ButtonClose", "Btn_Close", …) inside
/// a panel (a dialog, or a panel of its own such as the lucky wheel); it counts only where a tap at its centre would
/// reach it, so a dialog covered by another, a dialog still opening, or one that has no close button (a choice the
/// player must make, a wheel that turns) ignores the key. The click goes to the button's own handlers, so the
/// dialog closes exactly as its close does (a claim that its close also makes is made, the close sound plays). A
/// pop-up that goes on at a tap (<see cref="ITapToContinue"/>) and has no close button in front takes the key as
/// that tap.
/// </summary>
public sealed class DialogEscapeKey : Component
{
    static int _frame = -1;
    static bool _took;

    static DialogEscapeKey() => SingletonRegistry.Track(() =>
    {
        _frame = -1;
        _took = false;
    });

    protected override void OnFrame() => TookEscape();

    /// <summary>
    /// Whether Escape went down this frame and a dialog's close took it. Runs once a frame, for whoever asks first,
    /// so other Escape handlers (the test run's HUD switch) can give way to a dialog.
    /// </summary>
    public static bool TookEscape()
    {
        var frame = GameTime.FrameCount;
        if (frame == _frame) return _took;
        _frame = frame;
        _took = false;
        if (!Input.GetKeyDown(Key.Escape)) return false;
        var close = FrontClose();
        if (close != null)
        {
            Log.Info($"Escape: closes {close.GetComponentInParent<BaseUI>()?.SceneObject.Name} with {close.SceneObject.Name}");
            ExecuteEvents.Execute(close.SceneObject, EventSystem.Pointer, ExecuteEvents.PointerClick);
            _took = true;
            return true;
        }
        // a pop-up that goes on at a tap takes the key as that tap
        if (FrontContinue(out _) is not { } target) return false;
        Log.Info($"Escape: taps {target.Transform.Parent?.Name} at {target.Name}");
        ExecuteEvents.Execute(target, EventSystem.Pointer, ExecuteEvents.PointerClick);
        _took = true;
        return true;
    }

    /// <summary>
    /// The tap target of the front pop-up that goes on at a tap (<see cref="ITapToContinue"/>), where a tap could
    /// reach it now, with the window point a finger would tap; null when none is in front.
    /// </summary>
    public static SceneObject? FrontContinue(out Vector2 at)
    {
        at = default;
        SceneObject? found = null;
        foreach (var pop in Runtime.Current.FindAll<ITapToContinue>())
        {
            if (pop is not Component { IsActiveAndEnabled: true }) continue;
            if (pop.TapTarget is not { ActiveInHierarchy: true } target || CanvasGroup.HoldsInput(target)) continue;
            if (!TapPoint(target, out var point)) continue;
            found = target;
            at = point;
        }
        return found;
    }

    /// <summary>A window point where a tap reaches the object (it, or a child of it, is the top-most target): its centre, else a point near one of its corners.</summary>
    public static bool TapPoint(SceneObject target, out Vector2 at)
    {
        at = default;
        if (target.Transform is not RectTransform rect || !RectTransformUtility.TryGetWorldToScreen(rect, out var toScreen)) return false;
        var box = RectTransformUtility.ScreenBounds(rect, toScreen);
        var screen = Runtime.Current.Backend;
        float ix = box.Width * 0.08f, iy = box.Height * 0.08f;
        Vector2[] points =
        {
            box.Center, new(box.X + ix, box.Y + iy), new(box.X + box.Width - ix, box.Y + iy),
            new(box.X + ix, box.Y + box.Height - iy), new(box.X + box.Width - ix, box.Y + box.Height - iy),
        };
        foreach (var p in points)
        {
            if (p.X < 0 || p.Y < 0 || p.X >= screen.ScreenWidth || p.Y >= screen.ScreenHeight) continue;
            var hit = UIDriver.RaycastTop(p).SceneObject;
            for (var t = hit?.Transform; t != null; t = t.Parent)
                if (t == target.Transform)
                {
                    at = p;
                    return true;
                }
        }
        return false;
    }

    /// <summary>The close button of the front dialog that a tap could reach now, or null.</summary>
    public static Button? FrontClose()
    {
        Button? found = null;
        foreach (var button in Runtime.Current.FindAll<Button>())
        {
            if (!IsCloseName(button.SceneObject.Name) || !button.IsInteractable()) continue;
            switch (button.GetComponentInParent<BaseUI>())
            {
                case null: continue;
                case DialogBase dialog when !dialog.Interactable: continue;
            }
            if (!Reachable(button)) continue;
            found = button;
        }
        return found;
    }

    static bool IsCloseName(string name)
    {
        var plain = name.Replace("_", "", StringComparison.Ordinal).ToLowerInvariant();
        return plain is "close" or "btnclose" or "butclose" or "buttonclose" or "closebtn";
    }

    static bool Reachable(Button button)
    {
        if (button.Transform is not RectTransform rect || !RectTransformUtility.TryGetWorldToScreen(rect, out var toScreen)) return false;
        return TopAt(button, RectTransformUtility.ScreenBounds(rect, toScreen).Center);
    }

    /// <summary>Whether a tap at that window point reaches the control (it, or a child of it, is the top-most target there).</summary>
    public static bool TopAt(Selectable control, Vector2 screenPoint)
    {
        var hit = UIDriver.RaycastTop(screenPoint).SceneObject;
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == control.Transform) return true;
        return false;
    }
}
