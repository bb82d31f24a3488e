using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.UI;

namespace Game.App;

/// <summary>
/// Checks a shown screen the way a player's eye and finger meet it, at whatever size the window has. It looks at the
/// shown controls (buttons, toggles, sliders, fields) and the shown labels under the screen's roots, and reports
/// <list type="bullet">
/// <item>a label whose font is drawn under <see cref="ScreenAdapter.ReadableTextPixels"/> window pixels (its capitals under about 8 px), in
/// a window of <see cref="SmallestWindow"/> or larger;</item>
/// <item>a label with a text that shows none of it: its box too small for one line at the size it is drawn at;</item>
/// <item>a control or a label's text outside the window, wholly or in part;</item>
/// <item>a label's text cut off by a mask that cannot scroll to show the rest;</item>
/// <item>a control covered: the top-most thing a tap at its centre reaches is another control, or something that is
/// not part of the screen checked (a shade of its own, such as a locked card's, is left to it);</item>
/// <item>a label's text with something else drawn over it: another label, a picture, a widget;</item>
/// <item>widgets drawn over each other (controls, the cells of a row or a list);</item>
/// <item>in a window wider than the design's column, a control or label lying wholly beside the column (pinned to a
/// window edge while its panel's header is in the column);</item>
/// <item>a scrolling list whose entries sit against one side of its view while the view is wider (or taller) than
/// them, so that the list looks pinned to a window edge under a centred header.</item>
/// </list>
/// What a mask clips away, what a faded canvas group hides and what slid off the window with its bar is not shown and
/// not checked. The script step "panel_layout" checks what is on screen this way (the top-most open panel, else home's
/// shown page with the bars over it) and logs "panel layout NAME: fault: ..." lines and a closing
/// "panel layout NAME: N checked, M fault(s)".
/// </summary>
public static class LayoutCheck
{
    public const string PanelPrefix = "panel layout ";

    /// <summary>The smallest window in which every text is held to <see cref="ScreenAdapter.ReadableTextPixels"/>.</summary>
    public static readonly Vector2 SmallestWindow = new(480, 640);

    /// <summary>
    /// What is on screen: a name for the log, the roots whose controls and labels are checked, what under them is left
    /// out, and whether a player reads it (a developer tool's labels, such as the level editor's, are held to the
    /// rest of the checks but not to the players' smallest text).
    /// </summary>
    public sealed record Screen(string Name, IReadOnlyList<Transform> Roots, Func<Transform, bool>? Skip = null, bool ForPlayers = true);

    [ModuleInitializer]
    internal static void Register()
    {
        InputScript.RegisterCommand("panel_layout", (_, script) => script.Enqueue(_ => ReportShown()));
    }

    /// <summary>Logs the faults of what is on screen; returns them.</summary>
    public static List<string> ReportShown()
    {
        var faults = new List<string>();
        if (ShownScreen() is not { } screen)
        {
            Log.Warning(PanelPrefix.TrimEnd() + ": no panel open");
            return faults;
        }
        var prefix = PanelPrefix + screen.Name + ": ";
        faults.AddRange(Faults(screen.Roots, out var checkedCount, screen.Skip, screen.ForPlayers));
        foreach (var f in faults) Log.Info(prefix + "fault: " + f);
        Log.Info(prefix + string.Create(CultureInfo.InvariantCulture, $"{checkedCount} checked, {faults.Count} fault(s)"));
        return faults;
    }

    /// <summary>
    /// What is in front: the debug panel's command pages (a developer tool, drawn over everything), else an advert on
    /// screen, else the top-most open panel, else home's shown page with its bars; null when none is up.
    /// </summary>
    public static Screen? ShownScreen()
    {
        if (Game.Tools.DebugView.mInstance is { IsAlive: true } debug && debug.SceneObject.ActiveInHierarchy
            && debug.CmdRootTrans is { } pages && pages.SceneObject.ActiveInHierarchy)
            return new Screen("DebugView", new[] { pages }, ForPlayers: false);
        if (ShownAdvert() is { } advert) return new Screen(advert.Name, new[] { advert });
        return TopPanel() is { } panel
            ? new Screen(panel.Name, new[] { panel }, ForPlayers: panel.SceneObject.GetComponentInParent<Game.Tools.BlockEditView>() == null)
            : HomeScreen();
    }

    /// <summary>An advert on screen (an interstitial lies above the panel root, a rewarded one among the panels), or null.</summary>
    static Transform? ShownAdvert()
    {
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        var above = root?.Parent ?? root;
        if (above == null) return null;
        Transform? found = null;
        foreach (var place in root != null && above != root ? new[] { above, root } : new[] { above })
            foreach (var child in place.Children)
                if (child.SceneObject.ActiveInHierarchy && !child.SceneObject.IsDestroyRequested
                    && child.SceneObject.GetComponent<Game.Platform.AdStandInPanel>() != null)
                    found = child;
        return found;
    }

    /// <summary>
    /// The last shown panel under the UI root that is neither home's pager nor its fixed bars, the decoration guide
    /// counting as one. The level editor's view counts as one: its layer on top (the new-level dialog covers the list
    /// on purpose, so it is checked alone).
    /// </summary>
    public static Transform? TopPanel()
    {
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        if (root == null) return null;
        var bars = Game.Home.MainUI_FixedPage.Existing?.SceneObject;
        Transform? top = null;
        foreach (var child in root.Children)
        {
            var so = child.SceneObject;
            if (!so.ActiveInHierarchy || so.IsDestroyRequested || so.Name == "MainUIPanel" || so == bars) continue;
            if (so.GetComponent<Game.Tools.BlockEditView>() is { } editor) top = editor.ShownLayer;
            // a panel, or the guide's dimming with its copy of the button it points at; one that shows nothing yet
            // (a reward tip waiting for its turn) is not what the player sees
            else if ((so.GetComponent<vestrel.Modules.UIBase.BaseUI>() != null || so.GetComponent<Game.App.Shell.Guide_Decoration>() != null)
                && Walk(child, null).Any()) top = child;
        }
        return top;
    }

    /// <summary>
    /// Home as it shows with no panel over it: the page the pager shows (the one that fills most of the window), the
    /// tab bar, and the fixed layer's bars that are on screen (they slide off the window on the other pages).
    /// </summary>
    public static Screen? HomeScreen()
    {
        if (Game.Home.MainUIPanel.Existing is not { } home || !home.SceneObject.ActiveInHierarchy) return null;
        if (home.mPageView?.m_PageItems is not { } pages) return null;
        var window = WindowRect();
        Transform? shown = null;
        float best = 0;
        foreach (var item in pages)
        {
            if (!item.SceneObject.ActiveInHierarchy || item.Transform is not RectTransform rt || !TryBox(rt, out var box)) continue;
            var seen = box.Intersect(window);
            float area = seen.Width > 0 && seen.Height > 0 ? seen.Width * seen.Height : 0;
            if (area > best) { best = area; shown = item.Transform; }
        }
        if (shown == null) return null;
        var roots = new List<Transform> { shown };
        // the tab bar slides off the window under the decoration's variant picker: what is not there is not checked
        if (home.Transform.FindChildByChild("PageBottom") is { } tabs && ShowsInWindow(tabs, window)) roots.Add(tabs);
        var fixedPage = Game.Home.MainUI_FixedPage.Existing?.m_Trans;
        if (fixedPage != null && fixedPage.SceneObject.ActiveInHierarchy) roots.Add(fixedPage);
        var name = shown.Children.FirstOrDefault(c => c.SceneObject.ActiveSelf)?.Name ?? shown.Name;
        // a bar of the fixed layer wholly off the window has slid away with its page
        bool SlidAway(Transform t) => fixedPage != null && t.Parent == fixedPage && !ShowsInWindow(t, window);
        return new Screen(name, roots, SlidAway);
    }

    /// <summary>Whether anything shown under <paramref name="t"/> meets the window.</summary>
    static bool ShowsInWindow(Transform t, Rect window)
    {
        return Walk(t, null).Any(item => Meets(item.Drawn, window));
    }

    /// <summary>The faults under a root; <paramref name="checkedCount"/> is how many controls and labels were looked at.</summary>
    public static List<string> Faults(Transform root, out int checkedCount, Func<Transform, bool>? skip = null, bool forPlayers = true) =>
        Faults(new[] { root }, out checkedCount, skip, forPlayers);

    /// <summary>The faults of a screen made of several roots (a page and the bars over it).</summary>
    public static List<string> Faults(IReadOnlyList<Transform> roots, out int checkedCount, Func<Transform, bool>? skip = null, bool forPlayers = true)
    {
        var faults = new List<string>();
        checkedCount = 0;
        var window = WindowRect();
        var slack = Grow(window, 1);
        // the smallest text is a promise for windows from the smallest the game is made for up
        bool legibleWindow = window.Width >= SmallestWindow.X && window.Height >= SmallestWindow.Y;
        var items = new List<Item>();
        var blank = new List<(Transform T, Rect Box, TextBase Text)>();
        foreach (var root in roots)
            items.AddRange(Walk(root, skip, blank));
        foreach (var (t, box, text) in blank)
            faults.Add(string.Create(CultureInfo.InvariantCulture,
                $"{PathOf(t)} {Show(box)} shows none of its text \"{text.Text.Replace("\n", "\\n")}\" (no line fits its box at size {text.Layout.UsedFontSize})"));
        checkedCount = items.Count;
        var order = new List<Graphic>();
        UIDriver.GraphicsInDrawOrder(order);
        var drawIndex = new Dictionary<Graphic, int>(order.Count);
        for (int i = 0; i < order.Count; i++) drawIndex[order[i]] = i;

        foreach (var it in items)
        {
            if (forPlayers && legibleWindow && it.Text is { } text && FontPixels(text) is var px && px < ScreenAdapter.ReadableTextPixels - 0.05f)
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{PathOf(it.T)} {Show(it.Drawn)} is drawn at {px:0.#} px, under {ScreenAdapter.ReadableTextPixels:0} px"));
            // what a mask clips away is not drawn: a paged list's next page sliding in lies partly past its view
            var shown = it.Clip is { } seen ? it.Drawn.Intersect(seen.Box) : it.Drawn;
            if (!Inside(shown, slack))
                faults.Add($"{PathOf(it.T)} {Show(shown)} lies outside the window {Show(window)}");
            else if (it.Text != null && it.Clip is { } clip && !Inside(it.Drawn, Grow(clip.Box, 1)) && !Scrolls(clip, it.Drawn))
                faults.Add($"{PathOf(it.T)} {Show(it.Drawn)} is cut off by {PathOf(clip.Owner)} {Show(clip.Box)}");
        }
        faults.AddRange(CoveredControls(roots, items, window));
        faults.AddRange(CoveredTexts(items, order, drawIndex, window));
        faults.AddRange(OverlappingWidgets(roots, items, skip, window));
        foreach (var root in roots) faults.AddRange(OverflowingRows(root, skip));
        var pinned = new List<Transform>();
        foreach (var root in roots) faults.AddRange(PinnedLists(root, skip, pinned));
        // the entries of a pinned list lie beside the column for that one reason, told once
        faults.AddRange(OutsideColumn(roots, items.Where(i => !pinned.Any(p => IsUnder(i.T, p))).ToList(), window));
        return faults.Distinct().ToList();
    }

    /// <summary>A shown control or label, with its box on screen and what is drawn of it (a label's text).</summary>
    sealed record Item(Transform T, Rect Box, Rect Drawn, bool IsControl, TextBase? Text, Clip? Clip);

    /// <summary>The mask a thing lies under: its box on screen and the object that masks.</summary>
    sealed record Clip(Rect Box, Transform Owner);

    static Rect WindowRect() => new(0, 0, Runtime.Current.Backend.ScreenWidth, Runtime.Current.Backend.ScreenHeight);

    /// <summary>Shown controls and labels under a root, leaving out what a mask clips away or a faded group hides.</summary>
    /// <remarks>A label with words that lays out none of them (its box lower than one line) goes to <paramref name="blank"/>.</remarks>
    static IEnumerable<Item> Walk(Transform root, Func<Transform, bool>? skip, List<(Transform, Rect, TextBase)>? blank = null)
    {
        var stack = new Stack<(Transform, Clip?)>();
        stack.Push((root, null));
        while (stack.Count > 0)
        {
            var (t, clip) = stack.Pop();
            var so = t.SceneObject;
            if (!so.ActiveInHierarchy || (t != root && (skip?.Invoke(t) ?? false)) || Hidden(so)) continue;
            Rect? box = t is RectTransform rt && TryBox(rt, out var b) ? b : null;
            if (box is { } bb)
            {
                bool control = so.GetComponent<Selectable>() is { IsActiveAndEnabled: true };
                var text = so.GetComponent<TextBase>() is { IsActiveAndEnabled: true } tb && tb.Text.Trim().Length > 0 && tb.Color.A > 0.05f ? tb : null;
                var drawn = text != null ? GlyphBox(text) : bb;
                // a box not laid out yet (no size) is not shown; one with a size that holds no line cuts its words away
                if (text != null && drawn is null && blank != null && bb.Width >= 1 && bb.Height >= 1 && Meets(bb, WindowRect())
                    && (clip is not { } cb || cb.Box.Contains(bb.Center)))
                    blank.Add((t, bb, text));
                if (text != null && drawn is null && !control) text = null;
                if ((control || text != null) && drawn is { } d && d.Width > 0.5f && d.Height > 0.5f
                    && (clip is not { } c || c.Box.Contains(d.Center)))
                    yield return new Item(t, bb, d, control, text, clip);
            }
            var childClip = clip;
            if (box is { } mb && (so.GetComponent<Mask>() is { IsActiveAndEnabled: true } || so.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true }))
                childClip = new Clip(clip is { } c2 ? c2.Box.Intersect(mb) : mb, t);
            for (int i = t.Children.Count - 1; i >= 0; i--) stack.Push((t.Children[i], childClip));
        }
    }

    /// <summary>A canvas group that shows nothing (faded out) hides what is under it.</summary>
    static bool Hidden(SceneObject so) => CanvasGroup.InheritedAlpha(so) <= 0.01f;

    /// <summary>The window box of a label's laid-out characters; null when none is shown.</summary>
    static Rect? GlyphBox(TextBase text)
    {
        if (text.RectTransform is not { } rt || !RectTransformUtility.TryGetWorldToScreen(rt, out var m)) return null;
        // a label not yet drawn since it was made is laid out as the next frame will lay it out
        if (text.Layout.Characters.Count == 0) text.Rebuild();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var ch in text.Layout.Characters)
        {
            if (!ch.Visible || ch.Codepoint is ' ' or '\t' or '\n' or '\r') continue;
            x0 = MathF.Min(x0, ch.Quad.XMin); y0 = MathF.Min(y0, ch.Quad.YMin);
            x1 = MathF.Max(x1, ch.Quad.XMax); y1 = MathF.Max(y1, ch.Quad.YMax);
        }
        if (x0 > x1) return null;
        var ps = new[] { P(m, rt, x0, y0), P(m, rt, x1, y0), P(m, rt, x0, y1), P(m, rt, x1, y1) };
        return Rect.MinMax(ps.Min(p => p.X), ps.Min(p => p.Y), ps.Max(p => p.X), ps.Max(p => p.Y));
    }

    static Vector2 P(in Matrix4x4 m, RectTransform rt, float x, float y) =>
        RectTransformUtility.WorldToScreenPoint(m, rt.TransformPoint(new Vector3(x, y, 0)));

    /// <summary>
    /// The font size a label is drawn at in window pixels: the size its layout used (after any shrink to fit) times
    /// how many pixels one unit of its own height takes on screen, measured along its own edge so that a turned label
    /// (a wheel's amount) counts at its true size.
    /// </summary>
    public static float FontPixels(TextBase text)
    {
        if (text.RectTransform is not { } rt || !RectTransformUtility.TryGetWorldToScreen(rt, out var m)) return float.MaxValue;
        var r = rt.Rect;
        float h = MathF.Max(r.Height, 1);
        float perUnit = Vector2.Distance(P(m, rt, r.XMin, r.YMin), P(m, rt, r.XMin, r.YMin + h)) / h;
        int size = text.Layout.UsedFontSize > 0 ? text.Layout.UsedFontSize : text.FontSize;
        return size * perUnit;
    }

    /// <summary>Whether the mask belongs to a scrolling list that can move the cut part into view.</summary>
    static bool Scrolls(Clip clip, Rect drawn)
    {
        var scroll = clip.Owner.SceneObject.GetComponent<ScrollRect>() ?? clip.Owner.Parent?.SceneObject.GetComponent<ScrollRect>();
        if (scroll is not { Enabled: true }) return false;
        bool cutAcross = drawn.XMin < clip.Box.XMin - 1 || drawn.XMax > clip.Box.XMax + 1;
        bool cutAlong = drawn.YMin < clip.Box.YMin - 1 || drawn.YMax > clip.Box.YMax + 1;
        return (!cutAcross || scroll.Horizontal) && (!cutAlong || scroll.Vertical);
    }

    static IEnumerable<string> CoveredControls(IReadOnlyList<Transform> roots, List<Item> items, Rect window)
    {
        var controls = items.Where(i => i.IsControl).ToList();
        float windowArea = Math.Max(1, window.Width * window.Height);
        bool InScreen(Transform t) => roots.Any(r => IsUnder(t, r));
        foreach (var c in controls)
        {
            var (t, box) = (c.T, c.Box);
            // a backdrop that closes the panel on a tap beside it lies under the panel by design; a control that
            // takes no tap (a locked slot's button) may lie under its lock
            if (box.Width * box.Height >= 0.8f * windowArea) continue;
            if (t.SceneObject.GetComponent<Selectable>() is { } sel && !sel.IsInteractable()) continue;
            var hit = UIDriver.RaycastTop(box.Center).Graphic?.SceneObject;
            if (hit == null || IsUnder(hit.Transform, t)) continue;
            // a control drawn inside another (a badge button on a card) takes the outer one's centre by design
            if (controls.Any(o => o.T != t && IsUnder(o.T, t) && IsUnder(hit.Transform, o.T))) continue;
            var coverer = controls.FirstOrDefault(o => o.T != t && IsUnder(hit.Transform, o.T))?.T;
            if (coverer != null && IsUnder(t, coverer)) continue;
            // a pop-up that goes on at a tap anywhere (a card pack) lays its tap over what it shows on purpose
            if (TapsAnywhere(hit.Transform, roots, windowArea)) continue;
            // a veil of the screen's own that is no control (a locked card's shade) keeps taps off on purpose
            if (coverer == null && InScreen(hit.Transform)) continue;
            yield return $"{(coverer != null ? PathOf(coverer) : PathOf(hit.Transform))} covers {PathOf(t)} {Show(box)}";
        }
    }

    /// <summary>
    /// Whether the thing hit is the tap area over the whole window of a screen's own pop-up that goes on at a tap
    /// (taking no tap while its cards deal, the next one at its end).
    /// </summary>
    static bool TapsAnywhere(Transform hit, IReadOnlyList<Transform> roots, float windowArea)
    {
        if (hit is not RectTransform rt || !TryBox(rt, out var box) || box.Width * box.Height < 0.8f * windowArea) return false;
        foreach (var root in roots)
            if (IsUnder(hit, root) && root.SceneObject.GetComponentsInChildren<Game.UI.ITapToContinue>().Count > 0) return true;
        return false;
    }

    /// <summary>Below this share of a label's text hidden under something drawn later, it still reads.</summary>
    const float CoveredShare = 0.15f;

    /// <summary>
    /// Labels with something drawn over their letters after them: another label's text, a picture, a widget, where
    /// it paints (a round picture's clear corners cover nothing) over more than <see cref="CoveredShare"/> of the
    /// points sampled in the letters. A backdrop over the whole window (a dialog's shade) is a dialog in front, which
    /// the covered controls tell; what a label holds (its own icon) is its own.
    /// </summary>
    static IEnumerable<string> CoveredTexts(List<Item> items, List<Graphic> order, Dictionary<Graphic, int> drawIndex, Rect window)
    {
        float windowArea = Math.Max(1, window.Width * window.Height);
        foreach (var it in items)
        {
            if (it.Text is not { } text || !drawIndex.TryGetValue(text, out var at)) continue;
            var points = LetterPoints(text);
            // letters the label's own mask clips away are not drawn, so nothing can be drawn over them
            if (it.Clip is { } own) points.RemoveAll(p => !own.Box.Contains(p));
            if (points.Count == 0) continue;
            for (int i = at + 1; i < order.Count; i++)
            {
                var g = order[i];
                if (IsUnder(g.Transform, it.T) || IsUnder(it.T, g.Transform)) continue;
                if (g.Transform is not RectTransform grt || !RectTransformUtility.TryGetWorldToScreen(grt, out var m)) continue;
                var over = RectTransformUtility.ScreenBounds(grt, m);
                if (!Meets(over, it.Drawn) || over.Width * over.Height >= 0.8f * windowArea) continue;
                float alpha = CanvasGroup.InheritedAlpha(g.SceneObject);
                if (alpha < 0.5f) continue;
                var clip = ClipOf(g.Transform);
                int covered = 0;
                foreach (var p in points)
                    if ((clip is not { } c || c.Contains(p)) && g.AlphaAt(p, m) * alpha >= 0.5f) covered++;
                if (covered <= CoveredShare * points.Count) continue;
                yield return $"{PathOf(g.Transform)} {Show(over)} is drawn over {PathOf(it.T)} {Show(it.Drawn)}";
                break;
            }
        }
    }

    /// <summary>Window points inside a label's letters: a few in the middle of each character's box.</summary>
    static List<Vector2> LetterPoints(TextBase text)
    {
        var points = new List<Vector2>();
        if (text.RectTransform is not { } rt || !RectTransformUtility.TryGetWorldToScreen(rt, out var m)) return points;
        foreach (var ch in text.Layout.Characters)
        {
            if (!ch.Visible || ch.Codepoint is ' ' or '\t' or '\n' or '\r') continue;
            var q = ch.Quad;
            for (int i = 1; i <= 3; i++)
                for (int j = 1; j <= 3; j++)
                    points.Add(P(m, rt, q.XMin + q.Width * i / 4, q.YMin + q.Height * j / 4));
        }
        return points;
    }

    /// <summary>The window box the masks above a thing leave it, if any.</summary>
    static Rect? ClipOf(Transform t)
    {
        Rect? clip = null;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var so = p.SceneObject;
            if (p is RectTransform rt && (so.GetComponent<Mask>() is { IsActiveAndEnabled: true } || so.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true })
                && TryBox(rt, out var b))
                clip = clip is { } c ? c.Intersect(b) : b;
        }
        return clip;
    }

    /// <summary>Above this share of the points sampled where two widgets' boxes meet both painting there, they are drawn over each other.</summary>
    const float OverlapShare = 0.1f;

    /// <summary>
    /// Widgets drawn over each other: the controls, and the cells a layout group or a scrolling list lines up (a
    /// reward, an event's progress strip), neither inside the other, whose painted parts (not their clear margins)
    /// meet.
    /// </summary>
    static IEnumerable<string> OverlappingWidgets(IReadOnlyList<Transform> roots, List<Item> items, Func<Transform, bool>? skip, Rect window)
    {
        float windowArea = Math.Max(1, window.Width * window.Height);
        var widgets = new List<(Transform T, Rect Box)>();
        foreach (var it in items)
            if (it.IsControl) widgets.Add((it.T, it.Box));
        foreach (var root in roots)
            foreach (var cell in Cells(root, skip))
                if (!widgets.Any(w => w.T == cell.T)) widgets.Add(cell);
        widgets.RemoveAll(w => w.Box.Width * w.Box.Height >= 0.8f * windowArea);
        var paint = new Paint();
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
            {
                var (a, ab) = widgets[i];
                var (b, bb) = widgets[j];
                if (IsUnder(a, b) || IsUnder(b, a)) continue;
                var shared = ab.Intersect(bb);
                if (shared.Width <= 2 || shared.Height <= 2) continue;
                int sampled = 0, both = 0;
                const int Steps = 6;
                for (int x = 0; x < Steps; x++)
                    for (int y = 0; y < Steps; y++)
                    {
                        var p = new Vector2(shared.XMin + shared.Width * (x + 0.5f) / Steps, shared.YMin + shared.Height * (y + 0.5f) / Steps);
                        sampled++;
                        if (paint.At(a, p) && paint.At(b, p)) both++;
                    }
                if (both >= 2 && both > OverlapShare * sampled)
                    yield return $"{PathOf(a)} {Show(ab)} and {PathOf(b)} {Show(bb)} are drawn over each other";
            }
    }

    /// <summary>
    /// Rows and columns a layout group lines up whose cells run past the group's own box (the fifth player of a
    /// standings strip past the strip's end): the cell shows cut off at the edge of what holds it.
    /// </summary>
    static IEnumerable<string> OverflowingRows(Transform root, Func<Transform, bool>? skip)
    {
        var paint = new Paint();
        foreach (var t in ShownUnder(root, skip))
        {
            var so = t.SceneObject;
            // a list's content grows with its cells and scrolls; a row that fits itself to them cannot overflow
            if (so.GetComponent<LayoutGroup>() is not { IsActiveAndEnabled: true } || so.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true }) continue;
            if (t.Parent?.Parent?.SceneObject.GetComponent<ScrollRect>() is { Content: { } content } && content == t) continue;
            if (t is not RectTransform rt || !TryBox(rt, out var box) || box.Width < 2 || box.Height < 2) continue;
            var edge = Grow(box, 2);
            foreach (var c in t.Children)
            {
                if (!c.SceneObject.ActiveInHierarchy || Hidden(c.SceneObject) || c is not RectTransform crt || !TryBox(crt, out var cb)) continue;
                if (cb.Width < 2 || cb.Height < 2 || Inside(cb, edge)) continue;
                // what the cell paints past the row's edge, not its clear margins
                const int Steps = 8;
                bool past = false;
                for (int x = 0; x < Steps && !past; x++)
                    for (int y = 0; y < Steps && !past; y++)
                    {
                        var p = new Vector2(cb.XMin + cb.Width * (x + 0.5f) / Steps, cb.YMin + cb.Height * (y + 0.5f) / Steps);
                        past = !edge.Contains(p) && paint.At(c, p);
                    }
                if (past) yield return $"{PathOf(c)} {Show(cb)} runs past the end of its row {PathOf(t)} {Show(box)}";
            }
        }
    }

    /// <summary>Every shown transform under a root (the root too), what is skipped or faded out left out with all under it.</summary>
    static IEnumerable<Transform> ShownUnder(Transform root, Func<Transform, bool>? skip)
    {
        var stack = new Stack<Transform>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!t.SceneObject.ActiveInHierarchy || (t != root && (skip?.Invoke(t) ?? false)) || Hidden(t.SceneObject)) continue;
            foreach (var c in t.Children) stack.Push(c);
            yield return t;
        }
    }

    /// <summary>Whether what is under a transform paints a window point (mostly opaque, inside its masks), its pictures looked up once.</summary>
    sealed class Paint
    {
        readonly Dictionary<Transform, List<(Graphic G, Matrix4x4 M, Rect? Clip, float Alpha)>> _graphics = new();

        public bool At(Transform t, Vector2 p)
        {
            if (!_graphics.TryGetValue(t, out var list))
            {
                list = new();
                foreach (var g in t.SceneObject.GetComponentsInChildren<Graphic>())
                {
                    if (!g.IsActiveAndEnabled || !g.SceneObject.ActiveInHierarchy || g.Transform is not RectTransform rt) continue;
                    float alpha = CanvasGroup.InheritedAlpha(g.SceneObject);
                    if (alpha < 0.5f || !RectTransformUtility.TryGetWorldToScreen(rt, out var m)) continue;
                    list.Add((g, m, ClipOf(g.Transform), alpha));
                }
                _graphics[t] = list;
            }
            foreach (var (g, m, clip, alpha) in list)
                if ((clip is not { } c || c.Contains(p)) && g.AlphaAt(p, m) * alpha >= 0.5f) return true;
            return false;
        }
    }

    /// <summary>The shown cells of layout groups and scrolling lists under a root, with their window boxes.</summary>
    static IEnumerable<(Transform T, Rect Box)> Cells(Transform root, Func<Transform, bool>? skip)
    {
        foreach (var t in ShownUnder(root, skip))
        {
            var so = t.SceneObject;
            bool lines = so.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true }
                || so.GetComponent<Game.UI.LinesUpWidgets>() is { IsActiveAndEnabled: true }
                || (t.Parent?.Parent?.SceneObject.GetComponent<ScrollRect>() is { Content: { } content } && content == t)
                || t.Parent?.SceneObject.GetComponent<ScrollRect>() is { Content: { } direct } && direct == t;
            if (!lines) continue;
            var clip = ClipOf(t);
            foreach (var c in t.Children)
            {
                if (!c.SceneObject.ActiveInHierarchy || Hidden(c.SceneObject) || c is not RectTransform crt || !TryBox(crt, out var box)) continue;
                if (box.Width < 2 || box.Height < 2) continue;
                // a cell scrolled out of its list's view is not shown
                if (clip is { } cl && !cl.Contains(box.Center)) continue;
                // what the cell draws past its box (a caption under a side-list button) is its own as well
                yield return (c, WithDrawn(c, box, clip));
            }
        }
    }

    /// <summary>The box of a cell grown to what its shown pictures and texts draw past it, inside the masks over it.</summary>
    static Rect WithDrawn(Transform cell, Rect box, Rect? clip)
    {
        float x0 = box.XMin, y0 = box.YMin, x1 = box.XMax, y1 = box.YMax;
        foreach (var g in cell.SceneObject.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled || !g.SceneObject.ActiveInHierarchy || g.Color.A <= 0.01f || g.Transform is not RectTransform rt) continue;
            if (CanvasGroup.InheritedAlpha(g.SceneObject) < 0.5f || !TryBox(rt, out var b)) continue;
            Rect drawn = g is TextBase text ? GlyphBox(text) ?? default : b;
            if (drawn.Width <= 0 || drawn.Height <= 0) continue;
            x0 = MathF.Min(x0, drawn.XMin); y0 = MathF.Min(y0, drawn.YMin);
            x1 = MathF.Max(x1, drawn.XMax); y1 = MathF.Max(y1, drawn.YMax);
        }
        var all = Rect.MinMax(x0, y0, x1, y1);
        return clip is { } c ? all.Intersect(c) : all;
    }

    /// <summary>
    /// In a window wider than the design's column, the controls and labels of a screen lie in the column with its
    /// header: one lying wholly beside the column (a close button pinned to the window's corner) is far from the panel
    /// it belongs to.
    /// </summary>
    static IEnumerable<string> OutsideColumn(IReadOnlyList<Transform> roots, List<Item> items, Rect window)
    {
        if (roots.Count == 0 || roots[0].SceneObject.GetComponentInParent<Canvas>() is not { } canvas) yield break;
        float width = 720 * canvas.RootCanvas.ScaleFactor;
        if (width <= 0 || width >= window.Width - 2) yield break;
        var column = new Rect(window.Center.X - width / 2, window.Y, width, window.Height);
        if (!items.Any(i => Meets(i.Drawn, column))) yield break;
        foreach (var it in items)
            if (!Meets(it.Drawn, Grow(column, 1)))
                yield return $"{PathOf(it.T)} {Show(it.Drawn)} lies beside the design's column {Show(column)}, away from its panel";
    }

    /// <summary>How far off the middle of its view a list's entries may sit: a share of the spare room, at least a few pixels.</summary>
    const float PinnedShare = 0.2f, PinnedPixels = 8;

    /// <summary>An offset under this share of the view (a gutter beside a list) does not make it look pinned.</summary>
    const float PinnedOfView = 0.05f;

    /// <summary>
    /// Scrolling lists (one direction) whose shown entries, narrower than the view across the scrolling direction,
    /// sit against one side of it: the content is pinned to a window edge while the view (and the header over it) is
    /// centred.
    /// </summary>
    static IEnumerable<string> PinnedLists(Transform root, Func<Transform, bool>? skip, List<Transform> pinned)
    {
        foreach (var t in ShownUnder(root, skip))
        {
            if (t.SceneObject.GetComponent<ScrollRect>() is not { IsActiveAndEnabled: true } scroll || scroll.Horizontal == scroll.Vertical) continue;
            if (scroll.Content is not { } content || (scroll.Viewport ?? t as RectTransform) is not { } viewport || !TryBox(viewport, out var view)) continue;
            Rect? entries = null;
            foreach (var e in content.Children)
            {
                if (!e.SceneObject.ActiveInHierarchy || Hidden(e.SceneObject) || e is not RectTransform ert || !TryBox(ert, out var eb)) continue;
                if (eb.Width < 1 || eb.Height < 1) continue;
                entries = entries is { } u ? Rect.MinMax(MathF.Min(u.XMin, eb.XMin), MathF.Min(u.YMin, eb.YMin), MathF.Max(u.XMax, eb.XMax), MathF.Max(u.YMax, eb.YMax)) : eb;
            }
            if (entries is not { } all) continue;
            bool across = scroll.Vertical;
            // a content narrower than its view places its entries; one as wide as the view is measured by them,
            // except a grid, whose last row fills from one side by design
            if (TryBox(content, out var cb) && (across ? cb.Width : cb.Height) > 1
                && (across ? cb.Width < view.Width - 2 * PinnedPixels : cb.Height < view.Height - 2 * PinnedPixels))
                all = cb;
            else if (content.SceneObject.GetComponent<GridLayoutGroup>() is { IsActiveAndEnabled: true }
                || content.SceneObject.GetComponent<tarvik.LoopGridLayout>() is { IsActiveAndEnabled: true, ConstraintCount: > 1 })
                continue;
            float lo = across ? all.XMin - view.XMin : all.YMin - view.YMin;
            float hi = across ? view.XMax - all.XMax : view.YMax - all.YMax;
            float spare = lo + hi;
            if (spare <= 2 * PinnedPixels) continue;
            float viewSize = across ? view.Width : view.Height;
            if (MathF.Abs(lo - hi) <= MathF.Max(MathF.Max(PinnedPixels, PinnedShare * spare), PinnedOfView * viewSize)) continue;
            string side = across ? (lo < hi ? "left" : "right") : (lo < hi ? "top" : "bottom");
            pinned.Add(t);
            yield return $"the entries of {PathOf(t)} {Show(all)} sit against the {side} of its view {Show(view)}";
        }
    }

    static bool TryBox(RectTransform rt, out Rect box)
    {
        box = default;
        if (!RectTransformUtility.TryGetWorldToScreen(rt, out var m)) return false;
        box = RectTransformUtility.ScreenBounds(rt, m);
        return true;
    }

    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static bool Inside(Rect inner, Rect outer) => outer.Contains(inner.Min) && outer.Contains(inner.Max);

    static bool Meets(Rect a, Rect b) => a.Intersect(b) is { Width: > 1, Height: > 1 };

    public static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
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
