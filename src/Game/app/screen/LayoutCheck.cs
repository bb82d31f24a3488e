using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.UI;

namespace Game.App;

/// <summary>
/// Checks a shown screen the way a player's eye and finger meet it, at whatever size the window has. Each shown
/// control (a button, toggle, slider or field) and each shown label under a root is a fault when it is
/// <list type="bullet">
/// <item>drawn smaller than the layout gives it for this window: its drawn size against its own size times the
/// canvas's scale, below what it was in a window of the design's shape (see <see cref="Reference"/>);</item>
/// <item>covered: the top-most thing a tap at its centre reaches is another control, or something that is not part
/// of the screen checked (a shade of its own, such as a locked card's, is left to it);</item>
/// <item>outside the window, wholly or in part.</item>
/// </list>
/// Controls clipped away by a scrolling list's mask are left out (they are not shown). The script step
/// "panel_layout" checks the top-most open panel this way and logs "panel layout NAME: fault: ..." lines and a
/// closing "panel layout NAME: N fault(s)".
/// </summary>
public static class LayoutCheck
{
    public const string PanelPrefix = "panel layout ";

    /// <summary>Below this share of its own size a thing counts as drawn smaller (a breathing button dips a little).</summary>
    public const float MinScaleShare = 0.9f;

    const float DesignAspect = 720f / 1280f;

    /// <summary>
    /// How large each thing was drawn (against the canvas's scale) when last checked in a window of the design's
    /// shape: the layout's own size for it, shrinks its templates make on purpose included (a wheel's small cells).
    /// At other shapes a thing drawn below <see cref="MinScaleShare"/> of that (of the canvas's scale for one never
    /// seen at the design's shape) is a fault.
    /// </summary>
    static readonly Dictionary<string, float> Reference = new();

    [ModuleInitializer]
    internal static void Register()
    {
        InputScript.RegisterCommand("panel_layout", (_, script) => script.Enqueue(_ => ReportTopPanel()));
    }

    /// <summary>Logs the faults of the top-most open panel under the UI root; returns them.</summary>
    public static List<string> ReportTopPanel()
    {
        var faults = new List<string>();
        if (TopPanel() is not { } panel)
        {
            Log.Warning(PanelPrefix.TrimEnd() + ": no panel open");
            return faults;
        }
        var prefix = PanelPrefix + panel.Name + ": ";
        faults.AddRange(Faults(panel, out var checkedCount));
        foreach (var f in faults) Log.Info(prefix + "fault: " + f);
        Log.Info(prefix + string.Create(CultureInfo.InvariantCulture, $"{checkedCount} checked, {faults.Count} fault(s)"));
        return faults;
    }

    /// <summary>
    /// The last shown panel under the UI root that is not home. The level editor's view counts as one: its layer on
    /// top (the new-level dialog covers the list on purpose, so it is checked alone).
    /// </summary>
    public static Transform? TopPanel()
    {
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        if (root == null) return null;
        Transform? top = null;
        foreach (var child in root.Children)
        {
            var so = child.SceneObject;
            if (!so.ActiveInHierarchy || so.IsDestroyRequested || so.Name == "MainUIPanel") continue;
            if (so.GetComponent<Game.Tools.BlockEditView>() is { } editor) top = editor.ShownLayer;
            else if (so.GetComponent<vestrel.Modules.UIBase.BaseUI>() != null) top = child;
        }
        return top;
    }

    /// <summary>The faults under a root; <paramref name="checkedCount"/> is how many controls and labels were looked at.</summary>
    public static List<string> Faults(Transform root, out int checkedCount, Func<Transform, bool>? skip = null)
    {
        var faults = new List<string>();
        checkedCount = 0;
        if (root.SceneObject.GetComponentInParent<Canvas>() is not { } canvas) return faults;
        var scale = canvas.RootCanvas.ScaleFactor;
        var screen = new Rect(0, 0, Runtime.Current.Backend.ScreenWidth, Runtime.Current.Backend.ScreenHeight);
        var slack = new Rect(screen.X - 1, screen.Y - 1, screen.Width + 2, screen.Height + 2);
        bool designShape = MathF.Abs(screen.Width / Math.Max(1, screen.Height) - DesignAspect) < 0.01f;
        var controls = new List<(Transform T, Rect Box)>();
        foreach (var (t, box, isControl) in Shown(root, skip))
        {
            checkedCount++;
            var rt = (RectTransform)t;
            float share = Share(rt, scale);
            var key = FullPath(t);
            // a thing that pulses larger than its size (a multiplier's label) counts at its size
            if (designShape)
                Reference[key] = MathF.Min(1, Reference.TryGetValue(key, out var seen) ? MathF.Min(seen, share) : share);
            else if (share < (Reference.TryGetValue(key, out var own) ? own : 1) * MinScaleShare)
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{PathOf(t)} {Show(box)} is drawn at {share:0.00} of the window's scale{(Reference.TryGetValue(key, out var r) ? $" (at the design's shape {r:0.00})" : "")}"));
            if (!(slack.Contains(box.Min) && slack.Contains(box.Max)))
                faults.Add($"{PathOf(t)} {Show(box)} lies outside the window {Show(screen)}");
            if (isControl) controls.Add((t, box));
        }
        float windowArea = Math.Max(1, screen.Width * screen.Height);
        foreach (var (t, box) in controls)
        {
            // a backdrop that closes the panel on a tap beside it lies under the panel by design; a control that
            // takes no tap (a locked slot's button) may lie under its lock
            if (box.Width * box.Height >= 0.8f * windowArea) continue;
            if (t.SceneObject.GetComponent<Selectable>() is { } sel && !sel.IsInteractable()) continue;
            var hit = UIDriver.RaycastTop(box.Center).Graphic?.SceneObject;
            if (hit == null || IsUnder(hit.Transform, t)) continue;
            // a control drawn inside another (a badge button on a card) takes the outer one's centre by design
            if (controls.Any(o => o.T != t && IsUnder(o.T, t) && IsUnder(hit.Transform, o.T))) continue;
            var coverer = controls.FirstOrDefault(o => o.T != t && IsUnder(hit.Transform, o.T)).T;
            if (coverer != null && IsUnder(t, coverer)) continue;
            // a veil of the screen's own that is no control (a locked card's shade) keeps taps off on purpose
            if (coverer == null && IsUnder(hit.Transform, root)) continue;
            faults.Add($"{(coverer != null ? PathOf(coverer) : PathOf(hit.Transform))} covers {PathOf(t)} {Show(box)}");
        }
        return faults;
    }

    /// <summary>
    /// The drawn size against the size the canvas's scale gives the rect (the smaller of width and height), measured
    /// along the rect's own edges so that a turned rect (a wheel's cell) counts at its true size.
    /// </summary>
    static float Share(RectTransform rt, float scale)
    {
        if (scale <= 0 || !RectTransformUtility.TryGetWorldToScreen(rt, out var m)) return 1;
        var r = rt.Rect;
        Vector2 P(float x, float y) => RectTransformUtility.WorldToScreenPoint(m, rt.TransformPoint(new Vector3(x, y, 0)));
        var o = P(r.XMin, r.YMin);
        float drawnW = Vector2.Distance(o, P(r.XMax, r.YMin)), drawnH = Vector2.Distance(o, P(r.XMin, r.YMax));
        float w = r.Width * scale, h = r.Height * scale;
        float sw = w > 1 ? drawnW / w : 1, sh = h > 1 ? drawnH / h : 1;
        return MathF.Min(sw, sh);
    }

    /// <summary>Shown controls and labels with their window rectangles, leaving out what a mask clips away.</summary>
    static IEnumerable<(Transform, Rect, bool)> Shown(Transform root, Func<Transform, bool>? skip)
    {
        var stack = new Stack<(Transform, Rect?)>();
        stack.Push((root, null));
        while (stack.Count > 0)
        {
            var (t, clip) = stack.Pop();
            var so = t.SceneObject;
            if (!so.ActiveInHierarchy || (skip?.Invoke(t) ?? false)) continue;
            Rect? box = null;
            if (t is RectTransform rt && RectTransformUtility.TryGetWorldToScreen(rt, out var m))
                box = RectTransformUtility.ScreenBounds(rt, m);
            if (box is { } b && !Hidden(so))
            {
                bool control = so.GetComponent<Selectable>() is { IsActiveAndEnabled: true };
                bool label = so.GetComponent<TextBase>() is { IsActiveAndEnabled: true } text && text.Text.Trim().Length > 0;
                bool inClip = clip is not { } c || c.Contains(b.Center);
                if ((control || label) && inClip && b.Width > 0.5f && b.Height > 0.5f) yield return (t, b, control);
            }
            var childClip = clip;
            if (box is { } mb && (so.GetComponent<Mask>() is { IsActiveAndEnabled: true } || so.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true }))
                childClip = clip is { } c2 ? c2.Intersect(mb) : mb;
            for (int i = t.Children.Count - 1; i >= 0; i--) stack.Push((t.Children[i], childClip));
        }
    }

    /// <summary>A canvas group that shows nothing (faded out) hides what is under it.</summary>
    static bool Hidden(SceneObject so) => CanvasGroup.InheritedAlpha(so) <= 0.01f;

    public static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    static string FullPath(Transform t)
    {
        var sb = new StringBuilder(t.Name);
        for (var p = t.Parent; p != null; p = p.Parent) sb.Insert(0, p.Name + "/");
        return sb.ToString();
    }

    public static string PathOf(Transform t)
    {
        var sb = new StringBuilder(t.Name);
        var p = t.Parent;
        for (int i = 0; i < 2 && p != null; i++, p = p.Parent) sb.Insert(0, p.Name + "/");
        return sb.ToString();
    }

    public static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}");
}
