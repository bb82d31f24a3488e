using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws the world and then the UI each frame. The world pass draws every active drawable that is not under a
/// canvas (<see cref="ICanvasRoot"/>) through <see cref="Camera.Main"/>, ordered by sorting layer, sorting
/// order, depth (farther first) and hierarchy order. Without a camera nothing of the world is drawn. Post effects on
/// the main camera rewrite the world picture before the UI is drawn over it; those on the UI camera the whole frame.
/// When the UI paints the whole screen opaquely the world pass and its post effects are left out (they would not show).
/// With a renderer that keeps a picture for it (<see cref="IWorldLayer"/>) and no post effect on the main camera,
/// what shows (the world, the UI over it) is recorded and only its changed part drawn again (<see cref="WorldLayer"/>);
/// else the UI's unchanged part may be copied from the UI's own kept picture (<see cref="IBackdrop"/>).
/// </summary>
public static class RenderDriver
{
    internal struct Entry
    {
        public IDrawable Drawable;
        public int Layer;
        public int Order;
        public float Depth;
        public int Sequence;
    }

    sealed class EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth); // far first
            return a.Sequence.CompareTo(b.Sequence);
        }
    }

    static readonly EntryOrder Order = new();
    static Entry[] _entries = new Entry[256];
    static Entry[] _scratch = new Entry[256];
    static int _count;

    public static readonly Color DefaultBackground = new(0.12f, 0.14f, 0.2f);

    /// <summary>Number of world drawables drawn in the last frame.</summary>
    public static int LastWorldDrawCount { get; private set; }

    /// <summary>Draws of the last frame (world drawables and UI parts) whose picture came from the kept picture of <see cref="WorldLayer"/>.</summary>
    public static int LastWorldKeptDraws { get; private set; }

    /// <summary>The share of the screen the kept picture of <see cref="WorldLayer"/> was drawn again over in the last frame (1 without it).</summary>
    public static float LastKeptRedrawn { get; private set; } = 1f;

    /// <summary>Whether the last frame left the world out because the UI hid the whole screen.</summary>
    public static bool LastWorldHidden { get; private set; }

    internal static void Attach(Runtime runtime)
    {
        Camera.ResetAll();
        ClipMask.ResetAll();
        WorldLayer.Forget();
        runtime.RenderPhase += Render;
    }

    internal static void Render(IRenderer r)
    {
        var cam = Camera.Main;
        var clear = cam != null && cam.ClearsBackground ? cam.BackgroundColor : DefaultBackground;
        // the UI is gathered first: when it paints the whole screen opaquely, the world under it is not drawn
        UI.UIDriver.Prepare(r);
        LastWorldHidden = cam != null && UI.UIDriver.CoversScreen;
        bool worldShown = cam != null && !LastWorldHidden;
        if (!worldShown) LastWorldDrawCount = 0;
        if (r is IWorldLayer && !(worldShown && PostEffectPass.HasEffects(cam!)))
        {
            // no effect between the world and the UI: what shows, the world and the UI over it, is kept in one
            // picture, which clears the screen itself where its copy does not replace it
            WorldLayer.Begin(r);
            if (worldShown) DrawWorld(WorldLayer.Target, cam!, recording: true);
            UI.UIDriver.Render(WorldLayer.Target, WorldLayer.EndEach);
            // what the UI's last part left (the clips it closes) is a part of its own
            WorldLayer.EndDrawable();
            WorldLayer.Finish(clear, cleared: false);
            LastWorldKeptDraws = WorldLayer.LastKept;
            LastKeptRedrawn = WorldLayer.LastRedrawn;
        }
        else
        {
            r.Clear(clear);
            LastWorldKeptDraws = 0;
            LastKeptRedrawn = 1f;
            if (worldShown)
            {
                DrawWorld(r, cam!, recording: false);
                PostEffectPass.Apply(r, cam!);
            }
            // with the world hidden, what shows is the UI alone: its unchanged part may come from a kept picture
            UI.UIDriver.Render(r, keep: !worldShown, clear);
        }
        // an effect over the whole frame rewrites what the kept picture put on the screen
        if (Camera.UI is { } ui && ui != cam && PostEffectPass.Apply(r, ui)) WorldLayer.ScreenDrawnOver();
    }

    /// <summary>Draws the world drawables through a camera.</summary>
    public static void DrawWorld(IRenderer r, Camera cam) => DrawWorld(r, cam, recording: false);

    /// <summary>Draws the world drawables through a camera; <paramref name="recording"/>, into the kept picture's recorder, each a part of its own.</summary>
    static void DrawWorld(IRenderer r, Camera cam, bool recording)
    {
        var toScreen = cam.WorldToScreenMatrix;
        Collect(Runtime.Current, cam, toScreen);
        SortEntries();
        int drawn = 0;
        for (int i = 0; i < _count; i++)
        {
            var d = _entries[i].Drawable;
            _entries[i].Drawable = null!; // keep no references to dead objects between frames
            try { d.Draw(r, toScreen, 1f); drawn++; }
            catch (Exception e) { Log.Exception(e, "draw of " + d); }
            if (recording) WorldLayer.EndDrawable();
        }
        _count = 0;
        LastWorldDrawCount = drawn;
    }

    /// <summary>Stable bottom-up merge sort into a kept buffer: no allocation once the buffers are big enough.</summary>
    static void SortEntries()
    {
        int n = _count;
        if (n < 2) return;
        if (_scratch.Length < n) _scratch = new Entry[_entries.Length];
        var src = _entries;
        var dst = _scratch;
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = Order.Compare(src[j], src[i]) < 0 ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, _entries)) Array.Copy(src, _entries, n);
        Array.Clear(_scratch, 0, Math.Min(n, _scratch.Length));
    }

    static void Collect(Runtime rt, Camera cam, in Matrix4x4 toScreen)
    {
        _count = 0;
        int seq = 0;
        var roots = rt.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], cam, toScreen, ref seq);
    }

    static void Visit(SceneObject o, Camera cam, in Matrix4x4 toScreen, ref int seq)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ICanvasRoot) return;
        if (cam.SeesLayer(o.Layer))
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is not IDrawable d || !c.IsActiveAndEnabled) continue;
                if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
                var p = o.Transform.Position;
                // z in camera space: the third column of the world-to-screen matrix carries it through
                float depth = p.X * toScreen.M13 + p.Y * toScreen.M23 + p.Z * toScreen.M33 + toScreen.M43;
                _entries[_count++] = new Entry
                {
                    Drawable = d,
                    Layer = d is IHasSortingLayer l ? l.SortingLayerValue : 0,
                    Order = d.SortingOrder,
                    Depth = depth,
                    Sequence = seq++,
                };
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, cam, toScreen, ref seq);
    }
}
