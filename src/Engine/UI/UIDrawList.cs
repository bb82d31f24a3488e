using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI of one frame as a list of draws, gathered before anything is drawn. In a software renderer every filled
/// pixel costs, so two things are saved, and the picture stays the same:
/// <list type="bullet">
/// <item>when a graphic paints the whole screen opaquely (a screen's full-screen background), everything listed
/// before it, and the world under the UI, is left out: an opaque pixel replaces what was under it;</item>
/// <item>with a renderer that keeps a picture (<see cref="IBackdrop"/>), the longest run of draws at the bottom that
/// did not change since the last frame (the home screen and the dim behind a panel, a panel's frame) is drawn into
/// it once and copied over the screen while it stays the same; each draw's <see cref="Graphic.DrawSignature"/> tells
/// a change, and draws of other kinds (particles, skeletons, a caret) count as changed every frame.</item>
/// </list>
/// </summary>
sealed class UIDrawList
{
    enum Kind : byte { Graphic, Drawable, PushClip, PopClip }

    struct Item
    {
        public Kind Kind;
        public Component? Component;
        public float Alpha;
        public int Matrix;
        /// <summary>A clip's rect; for a draw, the clip in force over it.</summary>
        public Rect Clip;
        /// <summary>Clips narrower than the screen open before this item (a run may start or end only where none is).</summary>
        public int Depth;
    }

    /// <summary>Fewer unchanged draws than this are drawn as they are: the copy of the kept picture costs a full-screen draw.</summary>
    internal const int MinKept = 4;

    Item[] _items = new Item[256];
    int _count;
    Matrix4x4[] _matrices = new Matrix4x4[8];
    int _matrixCount;
    readonly List<Rect> _clips = new();
    float _width, _height;

    /// <summary>The first item drawn: the last one that hides the whole screen (0 when none does).</summary>
    public int FirstShown { get; private set; }

    /// <summary>Whether something in the list paints the whole screen opaquely (the world under it need not be drawn).</summary>
    public bool CoversScreen { get; private set; }

    /// <summary>Items left out because something after them hides the whole screen.</summary>
    public int Hidden => FirstShown;

    /// <summary>Items of the last drawn list that came from the kept picture.</summary>
    public int Kept { get; private set; }

    /// <summary>The share of the screen drawn again in the last frame: 0 when the kept picture was only copied, the patched share, or 1.</summary>
    public float Redrawn { get; private set; }

    /// <summary>More of the screen than this changed since the last frame: the kept picture is not patched but split.</summary>
    internal const float MostPatched = 0.5f;

    ulong[] _signatures = new ulong[256], _lastSignatures = new ulong[256];
    // the screen area each item may paint (its clip applied), of this frame and the last
    Rect[] _areas = new Rect[256], _lastAreas = new Rect[256];
    bool _lastAreasValid;
    int _lastCount = -1, _lastFirst = -1;
    ulong _changing;
    bool _keptValid;
    // the kept picture holds the whole of the last frame's list, from _keptFrom on
    bool _keptAll;
    int _keptFrom, _keptEnd;
    ulong _keptHash;

    public int Count => _count;

    public void Begin(float width, float height)
    {
        Clear();
        _width = width;
        _height = height;
    }

    /// <summary>Adds a subtree drawn with its own world-to-screen mapping (a canvas).</summary>
    public void AddTree(Transform root, float alpha, in Matrix4x4 worldToScreen)
    {
        if (_matrixCount == _matrices.Length) Array.Resize(ref _matrices, _matrices.Length * 2);
        _matrices[_matrixCount] = worldToScreen;
        AddNode(root, alpha, _matrixCount++, worldToScreen, isCanvasRoot: true);
    }

    // while a kept picture's own graphics are listed: its node, which is listed as it is, and the picture itself, left out
    Transform? _pictureRoot;
    KeptPicture? _pictureSelf;

    /// <summary>
    /// Adds the graphics a kept picture is drawn from: its node's own (the picture left out) and its children's,
    /// mapped by <paramref name="toPicture"/>.
    /// </summary>
    internal void AddPictureTree(Transform root, KeptPicture picture, in Matrix4x4 toPicture)
    {
        _pictureRoot = root;
        _pictureSelf = picture;
        try { AddTree(root, 1f, toPicture); }
        finally { _pictureRoot = null; _pictureSelf = null; }
    }

    /// <summary>
    /// A hash of what the listed items of a kept picture of <paramref name="root"/> would draw (equal: the same pixels).
    /// Each graphic's place is taken from the local steps between it and the root, not from the world: the root's own
    /// turn, which the picture does not hold, leaves no trace of rounding in it.
    /// </summary>
    internal ulong SignatureUnder(Transform root, in Matrix4x4 toPicture)
    {
        var h = Mix(SignatureSeed, (ulong)(uint)_count);
        for (int i = 0; i < _count; i++)
        {
            ref var it = ref _items[i];
            switch (it.Kind)
            {
                case Kind.Graphic:
                    var g = (Graphic)it.Component!;
                    var m = Matrix4x4.Identity;
                    for (var t = g.Transform; t != null && t != root; t = t.Parent) m *= t.LocalMatrix;
                    h = Mix(h, g.SignatureAt(m * toPicture, it.Alpha));
                    break;
                case Kind.PushClip:
                    // to a sixteenth of a pixel: the clip's corners come through the world, with its rounding
                    h = Mix(Mix(h, 3UL), MathF.Round(it.Clip.X * 16), MathF.Round(it.Clip.Y * 16), MathF.Round(it.Clip.Width * 16), MathF.Round(it.Clip.Height * 16));
                    break;
                case Kind.PopClip: h = Mix(h, 4UL); break;
                default: h = Mix(h, ++_changing); break;
            }
        }
        return h;
    }

    /// <summary>Draws the list from <see cref="FirstShown"/> on, with the clips in force there, then forgets it.</summary>
    public void Draw(IRenderer r) => Draw(r, keep: false, Color.Black);

    /// <summary>
    /// Draws the list from <see cref="FirstShown"/> on as <see cref="Draw(IRenderer)"/> does, calling
    /// <paramref name="afterEach"/> after each graphic or drawable (a recorder tells them apart), then forgets it.
    /// </summary>
    public void Draw(IRenderer r, Action afterEach)
    {
        _keptValid = false;
        _keptAll = false;
        _lastAreasValid = false;
        _lastCount = -1;
        Kept = 0;
        Redrawn = 1f;
        _afterEach = afterEach;
        try { DrawRange(r, FirstShown, _count); }
        finally { _afterEach = null; }
        Clear();
    }

    Action? _afterEach;

    /// <summary>
    /// Draws the list from <see cref="FirstShown"/> on, then forgets it. With <paramref name="keep"/> and a renderer
    /// that keeps a picture, the unchanged draws at the bottom come from the kept picture (drawn into it, cleared to
    /// <paramref name="clear"/>, when they first stay the same for a frame). When only small parts change from one
    /// frame to the next (a spinning light, a ticking label) the kept picture holds the whole list, and only the
    /// area those parts covered and cover now is drawn again into it, by every draw that reaches that area.
    /// </summary>
    public void Draw(IRenderer r, bool keep, Color clear)
    {
        int from = FirstShown;
        Kept = 0;
        Redrawn = 1f;
        if (!keep || r is not IBackdrop backdrop || !SplitsAt(from))
        {
            _keptValid = false;
            _keptAll = false;
            _lastAreasValid = false;
            _lastCount = -1;
            DrawRange(r, from, _count);
            Clear();
            return;
        }
        Sign(from);
        // with the same items as in the last frame, the areas of the draws are found (or carried over)
        bool areas = _lastFirst == from && _lastCount == _count;
        Rect changed = default;
        if (areas && Areas(from, out changed) && Patch(r, backdrop, from, changed, clear))
        {
            Finish(from, areas);
            return;
        }
        bool wasAll = _keptAll;
        _keptAll = false;
        // the run that is the same as in the last frame, ended where no clip is open
        int same = from;
        if (_lastFirst == from)
            while (same < _count && same < _lastCount && _signatures[same] == _lastSignatures[same]) same++;
        while (same > from && !SplitsAt(same)) same--;
        bool keptHolds = _keptValid && _keptFrom == from && _keptEnd <= _count && SplitsAt(_keptEnd) && Hash(from, _keptEnd) == _keptHash;
        if (keptHolds && same <= _keptEnd && backdrop.DrawBackdrop())
        {
            Kept = _keptEnd - from;
            DrawRange(r, _keptEnd, _count);
        }
        else if (same - from >= MinKept && backdrop.BeginBackdrop(clear))
        {
            try { DrawRange(r, from, same); }
            finally { backdrop.EndBackdrop(); }
            _keptValid = true;
            _keptFrom = from;
            _keptEnd = same;
            _keptHash = Hash(from, same);
            if (backdrop.DrawBackdrop()) Kept = same - from;
            else { _keptValid = false; DrawRange(r, from, same); }
            DrawRange(r, same, _count);
        }
        else
        {
            if (!keptHolds) _keptValid = false;
            DrawRange(r, from, _count);
        }
        // all of it from the kept picture: that picture is the whole list, which the next frames may patch
        _keptAll = _keptValid && Kept == _count - from && _keptEnd == _count;
        if (_keptAll && wasAll) Redrawn = 0f;
        Finish(from, areas);
    }

    void Finish(int from, bool areas)
    {
        (_signatures, _lastSignatures) = (_lastSignatures, _signatures);
        (_areas, _lastAreas) = (_lastAreas, _areas);
        _lastAreasValid = areas;
        _lastCount = _count;
        _lastFirst = from;
        Clear();
    }

    /// <summary>
    /// With the same items as the last frame, where each may paint now (<see cref="_areas"/>: the last frame's area
    /// for an unchanged item), and in <paramref name="changed"/> the bounds of what the changed ones painted then and
    /// paint now, in whole pixels (empty when nothing changed). False when nothing of the last frame is known to
    /// compare with (the areas are then all found anew, for the next frame).
    /// </summary>
    bool Areas(int from, out Rect changed)
    {
        if (_areas.Length < _count) _areas = new Rect[Math.Max(_count, _areas.Length * 2)];
        if (_lastAreas.Length < _areas.Length) Array.Resize(ref _lastAreas, _areas.Length);
        changed = default;
        bool known = _lastAreasValid;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = from; i < _count; i++)
        {
            if (known && _signatures[i] == _lastSignatures[i]) { _areas[i] = _lastAreas[i]; continue; }
            _areas[i] = AreaOf(i);
            if (!known) continue;
            Grow(_areas[i]);
            Grow(_lastAreas[i]);
        }
        if (xMax > xMin && yMax > yMin) changed = Rect.MinMax(xMin, yMin, xMax, yMax);
        return known;

        void Grow(Rect a)
        {
            if (a.Width <= 0f || a.Height <= 0f) return;
            xMin = MathF.Min(xMin, a.X); yMin = MathF.Min(yMin, a.Y);
            xMax = MathF.Max(xMax, a.XMax); yMax = MathF.Max(yMax, a.YMax);
        }
    }

    /// <summary>
    /// The pixels item <paramref name="i"/> may change: a graphic's triangles inside the clip in force, a pixel
    /// wider on each side and in whole pixels; the whole screen for a clip or another kind of drawable.
    /// </summary>
    Rect AreaOf(int i)
    {
        ref var it = ref _items[i];
        var screen = new Rect(0, 0, _width, _height);
        if (it.Kind != Kind.Graphic) return screen;
        Rect b;
        try { b = ((Graphic)it.Component!).ScreenBounds(_matrices[it.Matrix], it.Alpha); }
        catch (Exception e) { Log.Exception(e, $"screen bounds of {it.Component}"); return screen; }
        if (b.Width <= 0f && b.Height <= 0f) return default;
        b = Rect.MinMax(MathF.Floor(b.X) - 1f, MathF.Floor(b.Y) - 1f, MathF.Ceiling(b.XMax) + 1f, MathF.Ceiling(b.YMax) + 1f);
        b = b.Intersect(it.Clip).Intersect(screen);
        return b.Width <= 0f || b.Height <= 0f ? default : b;
    }

    /// <summary>
    /// When little of the screen changed since the last frame: the kept picture is made to hold the whole list (drawn
    /// again only in the changed area, cleared there first, by every draw that reaches it, when it held the whole of
    /// the last frame's list; else drawn whole) and copied over the screen. False when it is not done.
    /// </summary>
    bool Patch(IRenderer r, IBackdrop backdrop, int from, Rect changed, Color clear)
    {
        if (changed.Width * changed.Height > MostPatched * _width * _height) return false;
        bool holds = _keptAll && _keptValid && _keptFrom == from && _keptEnd == _count;
        if (!holds)
        {
            if (_count - from < MinKept || !backdrop.BeginBackdrop(clear)) return false;
            try { DrawRange(r, from, _count); }
            finally { backdrop.EndBackdrop(); }
            Redrawn = 1f;
        }
        else if (changed.Width > 0f && changed.Height > 0f)
        {
            if (!backdrop.PatchBackdrop(changed, clear)) return false;
            try { DrawRange(r, from, _count, changed); }
            finally { backdrop.EndBackdrop(); }
            Redrawn = changed.Width * changed.Height / (_width * _height);
        }
        else Redrawn = 0f;
        _keptValid = true;
        _keptFrom = from;
        _keptEnd = _count;
        _keptHash = Hash(from, _count);
        if (!backdrop.DrawBackdrop())
        {
            _keptAll = _keptValid = false;
            DrawRange(r, from, _count);
            Redrawn = 1f;
            return true;
        }
        _keptAll = true;
        Kept = _count - from;
        return true;
    }

    /// <summary>A run may start or end before item <paramref name="i"/> (or at the end) when no clip narrower than the screen is open there.</summary>
    bool SplitsAt(int i) => i >= _count || _items[i].Depth == 0;

    void Sign(int from)
    {
        if (_signatures.Length < _count) _signatures = new ulong[Math.Max(_count, _signatures.Length * 2)];
        if (_lastSignatures.Length < _signatures.Length) Array.Resize(ref _lastSignatures, _signatures.Length);
        for (int i = from; i < _count; i++)
        {
            ref var it = ref _items[i];
            ulong h;
            switch (it.Kind)
            {
                case Kind.Graphic:
                    // the clip over it too: an item that stays put under a clip that moves paints other pixels
                    try { h = Mix(((Graphic)it.Component!).DrawSignature(_matrices[it.Matrix], it.Alpha), it.Clip.X, it.Clip.Y, it.Clip.Width, it.Clip.Height); }
                    catch (Exception e) { Log.Exception(e, $"draw signature of {it.Component}"); h = ++_changing; }
                    break;
                case Kind.PushClip: h = Mix(Mix(SignatureSeed, 3UL), it.Clip.X, it.Clip.Y, it.Clip.Width, it.Clip.Height); break;
                case Kind.PopClip: h = Mix(SignatureSeed, 4UL); break;
                // what another kind of drawable draws is not known before it draws: never the same
                default: h = Mix(SignatureSeed, ++_changing); break;
            }
            _signatures[i] = h;
        }
    }

    ulong Hash(int from, int end)
    {
        var h = Mix(SignatureSeed, (ulong)(uint)from);
        for (int i = from; i < end; i++) h = Mix(h, _signatures[i]);
        return Mix(h, (ulong)(uint)end);
    }

    void DrawRange(IRenderer r, int from, int end) => DrawRange(r, from, end, null);

    /// <summary>The items from <paramref name="from"/> to <paramref name="end"/>; with <paramref name="only"/>, the graphics that reach that area.</summary>
    void DrawRange(IRenderer r, int from, int end, Rect? only)
    {
        if (from >= end) return;
        // clips opened before the first item drawn and closed after it are still in force for it
        _clips.Clear();
        for (int i = 0; i < from; i++)
        {
            if (_items[i].Kind == Kind.PushClip) _clips.Add(_items[i].Clip);
            else if (_items[i].Kind == Kind.PopClip) _clips.RemoveAt(_clips.Count - 1);
        }
        for (int i = 0; i < _clips.Count; i++) r.PushClip(_clips[i]);
        int open = _clips.Count;
        _clips.Clear();
        // a renderer that keeps the rectangles each graphic paints opaquely is told them after each one
        var cover = r as IOpaqueCover;
        for (int i = from; i < end; i++)
        {
            ref var it = ref _items[i];
            switch (it.Kind)
            {
                case Kind.PushClip: r.PushClip(it.Clip); open++; break;
                case Kind.PopClip: r.PopClip(); open--; break;
                case Kind.Graphic:
                    if (only is { } area && !_areas[i].Overlaps(area)) break;
                    try
                    {
                        var g = (Graphic)it.Component!;
                        g.Draw(r, _matrices[it.Matrix], it.Alpha);
                        if (cover != null) g.ReportOpaque(cover, _matrices[it.Matrix], it.Alpha);
                    }
                    catch (Exception e) { Log.Exception(e, $"draw {it.Component}"); }
                    _afterEach?.Invoke();
                    break;
                default:
                    try { ((IDrawable)it.Component!).Draw(r, _matrices[it.Matrix], it.Alpha); }
                    catch (Exception e) { Log.Exception(e, $"draw {it.Component}"); }
                    _afterEach?.Invoke();
                    break;
            }
        }
        // a part that stops inside a clip leaves it open for the part after it, which opens it again
        for (; open > 0; open--) r.PopClip();
    }

    internal const ulong SignatureSeed = 1469598103934665603UL;

    internal static ulong Mix(ulong h, ulong v)
    {
        h ^= v + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        return h * 1099511628211UL;
    }

    internal static ulong Mix(ulong h, float a, float b, float c, float d)
    {
        h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(a) << 32) | BitConverter.SingleToUInt32Bits(b));
        return Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(c) << 32) | BitConverter.SingleToUInt32Bits(d));
    }

    /// <summary>Drops the items (no references to dead objects are kept between frames).</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _matrixCount = 0;
        _clips.Clear();
        FirstShown = 0;
        CoversScreen = false;
    }

    void AddNode(Transform t, float alpha, int matrix, in Matrix4x4 w2s, bool isCanvasRoot = false)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        if (!isCanvasRoot && UIDriver.IsSeparateCanvas(so)) return;
        var comps = so.Components;
        Component? mask = null;
        bool hideMaskGraphic = false;
        KeptPicture? kept = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Mask m) { mask = m; hideMaskGraphic = !m.ShowMaskGraphic; }
            else if (c is RectMask2D) mask ??= c;
            else if (c is KeptPicture k && t != _pictureRoot) kept ??= k;
        }
        if (alpha <= 0f) return;
        if (kept != null)
        {
            // the node and everything under it show as its picture
            try { kept.Refresh(w2s); }
            catch (Exception e) { Log.Exception(e, $"kept picture of {kept.Name}"); }
            Add(new Item { Kind = Kind.Graphic, Component = kept, Alpha = alpha, Matrix = matrix, Clip = InForce(), Depth = TightClips() });
            return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c == _pictureSelf) continue;
            if (c is Graphic gr)
            {
                if (hideMaskGraphic) continue;
                if (HidesScreen(gr, alpha, w2s))
                {
                    FirstShown = _count;
                    CoversScreen = true;
                }
                Add(new Item { Kind = Kind.Graphic, Component = gr, Alpha = alpha, Matrix = matrix, Clip = InForce(), Depth = TightClips() });
            }
            else if (c is IDrawable)
                Add(new Item { Kind = Kind.Drawable, Component = c, Alpha = alpha, Matrix = matrix, Clip = InForce(), Depth = TightClips() });
        }
        if (t.ChildCount == 0) return;
        bool clip = mask != null && t is RectTransform;
        if (clip)
        {
            var rect = RectTransformUtility.ScreenBounds((RectTransform)t, w2s);
            Add(new Item { Kind = Kind.PushClip, Clip = rect, Depth = TightClips() });
            _clips.Add(_clips.Count > 0 ? rect.Intersect(_clips[^1]) : rect);
        }
        for (int i = 0; i < t.ChildCount; i++) AddNode(t.GetChild(i), alpha, matrix, w2s);
        if (clip)
        {
            Add(new Item { Kind = Kind.PopClip, Depth = TightClips() });
            _clips.RemoveAt(_clips.Count - 1);
        }
    }

    /// <summary>The clip in force for the next item: what every open clip lets through (the screen when none is open).</summary>
    Rect InForce() => _clips.Count > 0 ? _clips[^1] : new Rect(0, 0, _width, _height);

    int TightClips()
    {
        int n = 0;
        for (int i = 0; i < _clips.Count; i++)
            if (!Loose(_clips[i])) n++;
        return n;
    }

    /// <summary>A clip over the whole screen cuts nothing.</summary>
    bool Loose(Rect c) => c.X <= 0f && c.Y <= 0f && c.XMax >= _width && c.YMax >= _height;

    /// <summary>A graphic hides the screen only where no clip narrower than the screen is in force.</summary>
    bool HidesScreen(Graphic g, float alpha, in Matrix4x4 w2s)
    {
        if (_clips.Count > 0 && !Loose(_clips[^1])) return false;
        try { return g.HidesScreen(w2s, alpha, _width, _height); }
        catch (Exception e) { Log.Exception(e, $"cover check of {g}"); return false; }
    }

    void Add(in Item item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }
}
