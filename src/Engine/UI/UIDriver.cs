using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Routes pointer events to UI targets in the frame's pointer phase, rebuilds layout when something changed, and
/// draws the canvases over the world: canvases in sorting order, each subtree in hierarchy order (parents before
/// children), opacity multiplied down through canvas groups, children clipped by masks.
/// </summary>
public static class UIDriver
{
    static readonly List<Canvas> Canvases = new();
    static readonly List<Canvas> DrawOrder = new();
    static readonly List<ILayoutController> Controllers = new();
    static readonly List<ILayoutController> SubtreeControllers = new();
    static Vertex2D[] _scratch = new Vertex2D[256];
    static int _registrations;
    static bool _orderDirty = true;
    static readonly UIDrawList Frame = new();
    static bool _prepared;
    static bool _layoutDirty = true;
    static int _cleanVersion = -1;

    internal static void Attach(Runtime runtime)
    {
        Canvases.Clear();
        DrawOrder.Clear();
        Controllers.Clear();
        _orderDirty = true;
        _layoutDirty = true;
        _cleanVersion = -1;
        Frame.Clear();
        _prepared = false;
        EventSystem.ResetState();
        runtime.PointerPhase += PointerPhase;
    }

    static void PointerPhase()
    {
        UpdateCanvases();
        EventSystem.Process();
    }

    /// <summary>
    /// Gathers this frame's UI draws, before the world is drawn, so that the frame can leave out what a full-screen
    /// opaque graphic hides (<see cref="CoversScreen"/>).
    /// </summary>
    internal static void Prepare(IRenderer r)
    {
        UpdateCanvases();
        Frame.Begin(r.Width, r.Height);
        var order = SortedCanvases();
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (!c.IsActiveAndEnabled) continue;
            var alpha = c.IsRootCanvas ? 1f : ParentAlpha(c.Transform);
            Frame.AddTree(c.Transform, alpha, c.WorldToScreen);
        }
        _prepared = true;
    }

    /// <summary>Whether the UI prepared for this frame paints the whole screen opaquely, hiding the world.</summary>
    internal static bool CoversScreen => _prepared && Frame.CoversScreen;

    /// <summary>UI draws left out of the last frame because an opaque full-screen graphic hid them.</summary>
    public static int LastHiddenDraws { get; private set; }

    /// <summary>Everything the UI listed to draw in the last frame (clips included), shown, hidden or kept.</summary>
    public static int LastListedDraws { get; private set; }

    /// <summary>UI draws of the last frame that came from the renderer's kept picture (<see cref="IBackdrop"/>).</summary>
    public static int LastKeptDraws { get; private set; }

    /// <summary>
    /// The share of the screen whose UI was drawn again in the last frame: 0 when the kept picture was only copied,
    /// the patched share when only a changed area was drawn into it, 1 otherwise (drawn whole, or over a copy).
    /// </summary>
    public static float LastRedrawnShare { get; private set; }

    /// <summary>
    /// Draws every canvas, in sorting order, over the world (gathering them first unless already done). With
    /// <paramref name="keep"/> (nothing but the UI shows, the screen cleared to <paramref name="clear"/>), the
    /// unchanged draws at the bottom may come from the renderer's kept picture.
    /// </summary>
    internal static void Render(IRenderer r, bool keep = false, Color clear = default)
    {
        if (!_prepared) Prepare(r);
        _prepared = false;
        LastHiddenDraws = Frame.Hidden;
        LastListedDraws = Frame.Count;
        Frame.Draw(r, keep, clear);
        LastKeptDraws = Frame.Kept;
        LastRedrawnShare = Frame.Redrawn;
    }

    /// <summary>
    /// Draws every canvas as <see cref="Render"/> does without a kept picture, into a recorder that is told where
    /// each graphic or drawable ends (<paramref name="afterEach"/>): the world pass keeps the UI in its own picture.
    /// </summary>
    internal static void Render(IRenderer r, Action afterEach)
    {
        if (!_prepared) Prepare(r);
        _prepared = false;
        LastHiddenDraws = Frame.Hidden;
        LastListedDraws = Frame.Count;
        Frame.Draw(r, afterEach);
        LastKeptDraws = 0;
        LastRedrawnShare = 1f;
    }

    /// <summary>
    /// Draws one UI subtree, as a canvas would, with its own world-to-screen mapping (off-screen pictures of a part
    /// of the UI). Inactive objects are skipped as on screen.
    /// </summary>
    public static void DrawTree(IRenderer r, Transform root, in Matrix4x4 worldToScreen)
    {
        // a list of its own: a picture may be drawn while the frame's list is being drawn
        var list = new UIDrawList();
        list.Begin(r.Width, r.Height);
        list.AddTree(root, 1f, worldToScreen);
        list.Draw(r);
    }

    // ---------------------------------------------------------------- registry

    internal static void Register(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        c.RegistrationIndex = _registrations++;
        Canvases.Add(c);
        _orderDirty = true;
        _layoutDirty = true;
    }

    internal static void Unregister(Canvas c)
    {
        Canvases.Remove(c);
        _orderDirty = true;
    }

    internal static void CanvasOrderChanged() => _orderDirty = true;

    public static void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>The draw-root canvases in drawing order (lowest sorting order first).</summary>
    internal static List<Canvas> SortedCanvases()
    {
        // nesting can change without the canvases knowing, so the list is rebuilt whenever the hierarchy changed
        if (!_orderDirty && _cleanVersion == Transform.Version) return DrawOrder;
        DrawOrder.Clear();
        for (int i = 0; i < Canvases.Count; i++)
            if (Canvases[i].IsActiveAndEnabled && Canvases[i].IsDrawRoot) DrawOrder.Add(Canvases[i]);
        // insertion sort: stable, no allocation, and the list is nearly sorted from the last frame
        for (int i = 1; i < DrawOrder.Count; i++)
        {
            var x = DrawOrder[i];
            int j = i - 1;
            while (j >= 0 && Compare(DrawOrder[j], x) > 0) { DrawOrder[j + 1] = DrawOrder[j]; j--; }
            DrawOrder[j + 1] = x;
        }
        _orderDirty = false;
        return DrawOrder;
    }

    /// <summary>
    /// Every shown graphic in the order the frame draws them (later ones over earlier ones), for checks that ask
    /// what lies over what. Fills <paramref name="into"/> after clearing it.
    /// </summary>
    public static void GraphicsInDrawOrder(List<Graphic> into)
    {
        into.Clear();
        var order = SortedCanvases();
        for (int i = 0; i < order.Count; i++)
            if (order[i].IsActiveAndEnabled) AddGraphics(order[i].Transform, into, isCanvasRoot: true);
    }

    static void AddGraphics(Transform t, List<Graphic> into, bool isCanvasRoot = false)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy || (!isCanvasRoot && IsSeparateCanvas(so))) return;
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        for (int i = 0; i < t.ChildCount; i++) AddGraphics(t.GetChild(i), into);
    }

    static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.RegistrationIndex.CompareTo(b.RegistrationIndex);

    /// <summary>The canvas that draws this transform: the nearest draw-root canvas at or above it.</summary>
    internal static Canvas? FindDrawCanvas(Transform? t)
    {
        Canvas? found = null;
        for (; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c == null || !c.IsActiveAndEnabled) continue;
            if (c.OverrideSorting) return c;
            found = c;
        }
        return found;
    }

    internal static bool IsSeparateCanvas(SceneObject o)
    {
        var c = o.GetComponent<Canvas>();
        return c != null && c.IsActiveAndEnabled && c.OverrideSorting;
    }

    static float ParentAlpha(Transform t) => t.Parent == null ? 1f : CanvasGroup.InheritedAlpha(t.Parent.SceneObject);

    // ---------------------------------------------------------------- sizes and layout

    /// <summary>Fits root canvases to the screen and rebuilds layout if anything changed since the last build.</summary>
    internal static void UpdateCanvases()
    {
        for (int i = 0; i < Canvases.Count; i++)
            if (Canvases[i].IsActiveAndEnabled) Canvases[i].UpdateRect();
        if (!_layoutDirty && _cleanVersion == Transform.Version) return;
        RebuildLayout();
        _orderDirty = true; // the hierarchy may have changed as well
        SortedCanvases();
        _layoutDirty = false;
        _cleanVersion = Transform.Version;
    }

    static void RebuildLayout()
    {
        Controllers.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas) CollectControllers(c.Transform, Controllers);
        }
        RunControllers(Controllers);
    }

    /// <summary>Lays out one subtree on its own, in the same order as the whole pass.</summary>
    internal static void RebuildLayout(Transform root)
    {
        // a list of its own: a cell may be measured from inside the whole pass
        CollectControllers(root, SubtreeControllers);
        RunControllers(SubtreeControllers);
    }

    static void RunControllers(List<ILayoutController> list)
    {
        if (list.Count == 0) return;
        // sizes are worked out bottom-up and applied top-down, widths first: a text's height depends on its width
        for (int i = list.Count - 1; i >= 0; i--) Safe(list[i], 0);
        for (int i = 0; i < list.Count; i++) Safe(list[i], 1);
        for (int i = list.Count - 1; i >= 0; i--) Safe(list[i], 2);
        for (int i = 0; i < list.Count; i++) Safe(list[i], 3);
        list.Clear();
    }

    static void Safe(ILayoutController c, int step)
    {
        try
        {
            switch (step)
            {
                case 0: c.CalculateLayoutInputHorizontal(); break;
                case 1: c.SetLayoutHorizontal(); break;
                case 2: c.CalculateLayoutInputVertical(); break;
                default: c.SetLayoutVertical(); break;
            }
        }
        catch (Exception e) { Log.Exception(e, $"layout of {c}"); }
    }

    static void CollectControllers(Transform t, List<ILayoutController> into)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        // groups before fitters on one object: a fitter reads the group's sizes
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.IsActiveAndEnabled) into.Add(g);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController lc and not LayoutGroup && comps[i].IsActiveAndEnabled) into.Add(lc);
        for (int i = 0; i < t.ChildCount; i++) CollectControllers(t.GetChild(i), into);
    }

    // ---------------------------------------------------------------- drawing

    internal static Vertex2D[] Scratch(int count)
    {
        if (_scratch.Length < count) _scratch = new Vertex2D[Math.Max(count, _scratch.Length * 2)];
        return _scratch;
    }

    // ---------------------------------------------------------------- raycasting

    /// <summary>The top-most raycast target at a screen point (the last one drawn there), respecting masks and canvas groups.</summary>
    public static RaycastResult RaycastTop(Vector2 screenPoint)
    {
        var order = SortedCanvases();
        var result = new RaycastResult { ScreenPosition = screenPoint };
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var c = order[i];
            if (!c.IsActiveAndEnabled) continue;
            var blocked = !c.IsRootCanvas && c.Transform.Parent != null && !CanvasGroup.AllowsRaycasts(c.Transform.Parent.SceneObject);
            var clip = new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
            Graphic? best = null;
            HitNode(c.Transform, screenPoint, c.WorldToScreen, blocked, clip, ref best, isCanvasRoot: true);
            if (best != null) { result.Graphic = best; return result; }
        }
        return result;
    }

    static void HitNode(Transform t, Vector2 p, in Matrix4x4 w2s, bool blocked, Rect clip, ref Graphic? best, bool isCanvasRoot = false)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        if (!isCanvasRoot && IsSeparateCanvas(so)) return;
        var comps = so.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is CanvasGroup g) blocked = g.IgnoreParentGroups ? !g.BlocksRaycasts : blocked || !g.BlocksRaycasts;
            else if (c is Mask or RectMask2D) masked = true;
        }
        bool inside = clip.Contains(p);
        if (!blocked && inside)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { RaycastTarget: true } gr && gr.IsActiveAndEnabled && gr.Raycast(p, w2s)) best = gr;
        }
        if (t.ChildCount == 0) return;
        if (masked && t is RectTransform rt)
        {
            clip = clip.Intersect(RectTransformUtility.ScreenBounds(rt, w2s));
            if (!clip.Contains(p)) return;
        }
        for (int i = 0; i < t.ChildCount; i++) HitNode(t.GetChild(i), p, w2s, blocked, clip, ref best);
    }
}
