using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.UI;

/// <summary>
/// On a keyboard, Escape works as a tap on the close button of the dialog in front. A dialog's close button is a
/// shown, interactable button of a close name ("Close", "BtnClose", "ButClose", "ButtonClose", "Btn_Close", …) inside
/// a panel (a dialog, or a panel of its own such as the lucky wheel); it counts only where a tap at its centre would
/// reach it, so a dialog covered by another, a dialog still opening, or one that has no close button (a choice the
/// player must make, a wheel that turns) ignores the key. The click goes to the button's own handlers, so the
/// dialog closes exactly as its close does (a claim that its close also makes is made, the close sound plays).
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
        if (close == null) return false;
        Log.Info($"Escape: closes {close.GetComponentInParent<BaseUI>()?.SceneObject.Name} with {close.SceneObject.Name}");
        ExecuteEvents.Execute(close.SceneObject, EventSystem.Pointer, ExecuteEvents.PointerClick);
        _took = true;
        return true;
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
