using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.UI;

namespace Game.Home;

/// <summary>
/// Checks the home page's side lists as a finger finds them, for scripted runs. The script step "home_layout" logs
/// each list's view and arrows and each shown entry's screen rectangle (window pixels, y down) with the top-most
/// raycast target at its centre, then one line per fault found ("home layout: fault: ..."), and a closing line
/// "home layout: N fault(s)". The step "window W H" resizes the window, as a player dragging its border would.
/// </summary>
public static class HomeLayoutProbe
{
    public const string LogPrefix = "home layout: ";
    public const string FaultPrefix = LogPrefix + "fault: ";

    /// <summary>Sampling step over a list's view, in window pixels.</summary>
    const float SampleStep = 6;

    [ModuleInitializer]
    internal static void Register()
    {
        InputScript.RegisterCommand("home_layout", (_, script) => script.Enqueue(_ => Report()));
        InputScript.RegisterCommand("tap_close", (_, script) => script.Enqueue(_ => TapClose(script)));
        InputScript.RegisterCommand("window", (args, script) =>
        {
            if (args.Length < 2 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out var w)
                || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var h) || w < 100 || h < 100 || w > 4000 || h > 4000)
            {
                Log.Warning("script: window needs a width and a height in pixels (100 to 4000)");
                return;
            }
            script.Enqueue(_ =>
            {
                Log.Info($"script: window {w}x{h}");
                Runtime.Current.Backend.SetWindowSize(w, h);
            });
        });
    }

    /// <summary>The names the dialogs give their close buttons (the pop-up closing step taps by the same list).</summary>
    internal static readonly string[] CloseNames =
        { "Close", "BtnClose", "ButtonClose", "ButClose", "Btn_Close", "But_close", "But_Close", "btn_close", "close", "closeBtn", "CloseBtn", "Button_VipClose" };

    // dialogs without a close button are left through their one button (a reward chest's claim); the task tip's play button only closes it
    // when it opened on home
    internal static readonly string[] DismissNames = { "ButContinue", "BtnContinue", "btn_enter", "BtnOk", "BtnClaim", "TaskOpenTipDialog/Frame/Bottom/BtnPlay" };

    /// <summary>Taps the close control of the top-most shown dialog, as a finger would; a warning when none is shown.</summary>
    static void TapClose(InputScript script)
    {
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        vestrel.Modules.UIBase.DialogBase? top = null;
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            if (t.SceneObject.GetComponent<vestrel.Modules.UIBase.DialogBase>() is { IsActiveAndEnabled: true } d) top = d;
            foreach (var c in t.Children) Walk(c);
        }
        if (root != null) Walk(root);
        Selectable? close = null;
        if (top != null)
            foreach (var name in CloseNames.Concat(DismissNames))
                if (HomeScriptCommands.FindButton(name, top.Transform) is { } b) { close = b; break; }
        if (top == null || close?.Transform is not RectTransform rt || !TryScreen(rt, out var box))
        {
            Log.Warning("script: tap_close: no dialog with a close button shown" + (top == null ? "" : " (top: " + top.SceneObject.Name + ")"));
            return;
        }
        var at = box.Center;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"script: tap_close {top.SceneObject.Name} at {at.X:0},{at.Y:0}"));
        script.EnqueueMove(at, false);
        script.EnqueueMove(at, true);
        script.EnqueueMove(at, false);
    }

    public sealed record Entry(string Name, Rect Box, string Hit, bool InView);

    public sealed record ListView(string Name, Rect View, bool Scrolls, Rect? ArrowTop, Rect? ArrowBottom, IReadOnlyList<Entry> Entries);

    /// <summary>Logs the lists and their faults; returns the faults.</summary>
    public static List<string> Report()
    {
        var faults = new List<string>();
        var page = HomePage();
        if (page == null)
        {
            Log.Warning(LogPrefix + "no home page shown");
            return faults;
        }
        Log.Info(LogPrefix + "input " + (EventSystem.Current != null ? "on" : "off"));
        var lists = new List<ListView>();
        foreach (var name in new[] { "LeftList", "RightList" })
            if (page.FindChildByChild(name) is RectTransform list && Measure(list) is { } view) lists.Add(view);
        foreach (var l in lists)
        {
            Log.Info(LogPrefix + string.Create(CultureInfo.InvariantCulture,
                $"{l.Name} view {Show(l.View)} scrolls {(l.Scrolls ? "yes" : "no")} arrows {Show(l.ArrowTop)} {Show(l.ArrowBottom)}"));
            foreach (var e in l.Entries)
                Log.Info(LogPrefix + $"{l.Name} {e.Name} at {Show(e.Box)} hit {e.Hit}{(e.InView ? "" : " (outside the view)")}");
        }
        foreach (var (what, box) in OtherControls(page)) Log.Info(LogPrefix + "shown: " + what + " at " + Show(box));
        faults.AddRange(Faults(page, lists));
        faults.AddRange(ControlFaults(page));
        foreach (var f in faults) Log.Info(FaultPrefix + f);
        Log.Info(LogPrefix + faults.Count.ToString(CultureInfo.InvariantCulture) + " fault(s)");
        return faults;
    }

    static Transform? HomePage()
    {
        if (MainUIPanel.Existing is not { } panel || !panel.SceneObject.ActiveInHierarchy) return null;
        var home = panel.Transform.FindChildByChild("MainUI_Home");
        return home != null && home.SceneObject.ActiveInHierarchy ? home : null;
    }

    static ListView? Measure(RectTransform list)
    {
        if (!list.SceneObject.ActiveInHierarchy || list.Find("Viewport") is not RectTransform viewport) return null;
        if (!TryScreen(viewport, out var view)) return null;
        var scroll = list.SceneObject.GetComponent<ScrollRect>();
        var entries = new List<Entry>();
        if (scroll?.Content is { } content)
            foreach (var child in content.Children)
            {
                if (!child.SceneObject.ActiveSelf || EntryButton(child) is not { } button || button.Transform is not RectTransform brt) continue;
                if (!TryScreen(brt, out var box)) continue;
                var hit = UIDriver.RaycastTop(box.Center).SceneObject;
                // a pixel of rounding either way still counts as inside
                var slack = new Rect(view.X - 1, view.Y - 1, view.Width + 2, view.Height + 2);
                bool inView = slack.Contains(box.Min) && slack.Contains(box.Max);
                entries.Add(new Entry(button.SceneObject.Name, box, hit == null ? "nothing" : PathOf(hit.Transform), inView));
            }
        return new ListView(list.Name, view, scroll is { Enabled: true }, Arrow(list, "ArrowTop"), Arrow(list, "ArrowBtm"), entries);
    }

    static Rect? Arrow(Transform list, string name) =>
        list.Find(name) is RectTransform a && a.SceneObject.ActiveInHierarchy && TryScreen(a, out var r) ? r : null;

    /// <summary>The tap control of a list entry: the entry itself, or the first shown button inside its holder.</summary>
    static Selectable? EntryButton(Transform entry)
    {
        if (entry.SceneObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } own) return own;
        foreach (var child in entry.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } b) return b;
        return null;
    }

    static IEnumerable<string> Faults(Transform page, List<ListView> lists)
    {
        var screen = new Rect(0, 0, Runtime.Current.Backend.ScreenWidth, Runtime.Current.Backend.ScreenHeight);
        var others = OtherControls(page);
        foreach (var l in lists)
        {
            var visible = l.View.Intersect(screen);
            if (visible.Width < l.View.Width - 1 || visible.Height < l.View.Height - 1) yield return $"{l.Name}'s view {Show(l.View)} runs off the window";
            // wherever an entry can be scrolled to, a finger must reach the list and nothing else
            foreach (var cover in CoversOf(l, page)) yield return $"{cover} covers {l.Name}'s view";
            foreach (var arrow in new[] { l.ArrowTop, l.ArrowBottom })
                if (arrow is { } a && Meets(a, l.View)) yield return $"an arrow {Show(a)} lies over {l.Name}'s entries";
            foreach (var (what, box) in others)
                if (Meets(box, l.View)) yield return $"{what} {Show(box)} lies over {l.Name}'s view";
            float contentHeight = 0;
            foreach (var e in l.Entries)
            {
                if (e.Box.Height > l.View.Height + 1) yield return $"{e.Name} is taller than {l.Name}'s view";
                if (e.InView && !e.Hit.Contains(e.Name, StringComparison.Ordinal)) yield return $"a tap on {e.Name} reaches {e.Hit}";
                contentHeight += e.Box.Height;
            }
            if (!l.Scrolls && l.Entries.Any(e => !e.InView)) yield return $"{l.Name} holds entries outside its view and does not scroll";
            for (int i = 0; i < l.Entries.Count; i++)
                for (int j = i + 1; j < l.Entries.Count; j++)
                    if (l.Entries[i].Box.Intersect(l.Entries[j].Box) is { Width: > 2, Height: > 2 })
                        yield return $"{l.Entries[i].Name} and {l.Entries[j].Name} share a place";
        }
        if (lists.Count == 2 && lists[0].View.Overlaps(lists[1].View)) yield return "the two side lists overlap";
        foreach (var f in PageFaults(page, screen)) yield return f;
        var buttons = new List<(string, Rect)>();
        foreach (var b in new[] { page.Find("MidArea/ButDecorate"), MainUI_FixedPage.Existing?.m_ButPlay })
            if (b is RectTransform rt && b.SceneObject.ActiveInHierarchy && TryScreen(rt, out var r)) buttons.Add((b.Name, r));
        foreach (var (what, box) in others)
            foreach (var (name, r) in buttons)
                if (Meets(box, r)) yield return $"{what} {Show(box)} lies over {name} {Show(r)}";
    }

    /// <summary>
    /// The checks of "panel_layout" over home as it shows: the home page, the tab bar and the bars over it (top bar,
    /// play row). The side lists' entries out of their view are left out (their mask hides them).
    /// </summary>
    static IEnumerable<string> ControlFaults(Transform page)
    {
        var screen = App.LayoutCheck.HomeScreen();
        var found = screen != null ? App.LayoutCheck.Faults(screen.Roots, out var count, screen.Skip) : App.LayoutCheck.Faults(page, out count);
        Log.Info(LogPrefix + count.ToString(CultureInfo.InvariantCulture) + " controls and labels checked");
        return found;
    }

    /// <summary>Home's page fills the window from side to side, and no other page shows beside it.</summary>
    static IEnumerable<string> PageFaults(Transform page, Rect screen)
    {
        if (MainUIPanel.Existing?.mPageView?.m_PageItems is not { } pages) yield break;
        foreach (var item in pages)
        {
            if (item.Transform is not RectTransform rt || !TryScreen(rt, out var box)) continue;
            if (IsUnder(page, item.Transform))
            {
                if (box.XMin > screen.XMin + 1 || box.XMax < screen.XMax - 1) yield return $"the home page {Show(box)} does not fill the window's width";
            }
            else if (Meets(box, screen)) yield return $"the page {item.Transform.Name} {Show(box)} shows beside the home page";
        }
    }

    /// <summary>What takes a tap inside the list's view other than the list itself, sampled over the view.</summary>
    static IEnumerable<string> CoversOf(ListView l, Transform page)
    {
        var list = page.FindChildByChild(l.Name);
        var seen = new HashSet<string>();
        for (float y = l.View.YMin + 1; y < l.View.YMax; y += SampleStep)
            for (float x = l.View.XMin + 1; x < l.View.XMax; x += SampleStep)
            {
                var hit = UIDriver.RaycastTop(new Vector2(x, y)).SceneObject;
                if (hit == null || list == null || IsUnder(hit.Transform, list)) continue;
                if (seen.Add(PathOf(hit.Transform))) yield return PathOf(hit.Transform) + string.Create(CultureInfo.InvariantCulture, $" (at {x:0},{y:0})");
            }
    }

    /// <summary>Home controls that must keep clear of the lists: the play row, the tab bar, the strips over the garden.</summary>
    static List<(string, Rect)> OtherControls(Transform page)
    {
        var found = new List<(string, Rect)>();
        void Add(Transform? t, string what)
        {
            if (t is RectTransform rt && t.SceneObject.ActiveInHierarchy && TryScreen(rt, out var r)) found.Add((what, r));
        }
        Add(page.FindChildByChild("TaskArea"), "the task widget");
        foreach (var strip in new[] { "SelectLevelAirshipRaceRanking", "SelectLevelSailingRaceRanking" })
            Add(page.FindChildByChild(strip), "the standings strip " + strip);
        return found;
    }

    /// <summary>Overlap by more than a pixel each way (edges that touch after rounding do not count).</summary>
    static bool Meets(Rect a, Rect b) => a.Intersect(b) is { Width: > 1, Height: > 1 };

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    static bool TryScreen(RectTransform rt, out Rect box)
    {
        box = default;
        if (!RectTransformUtility.TryGetWorldToScreen(rt, out var m)) return false;
        box = RectTransformUtility.ScreenBounds(rt, m);
        return true;
    }

    static string PathOf(Transform t)
    {
        var sb = new StringBuilder(t.Name);
        var p = t.Parent;
        for (int i = 0; i < 2 && p != null; i++, p = p.Parent) sb.Insert(0, p.Name + "/");
        return sb.ToString();
    }

    static string Show(Rect? r) => r is { } v
        ? string.Create(CultureInfo.InvariantCulture, $"{v.X:0},{v.Y:0} {v.Width:0}x{v.Height:0}")
        : "none";
}
