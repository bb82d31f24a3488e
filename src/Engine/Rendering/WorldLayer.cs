using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// An optional renderer capability: a kept picture of the screen's size for what a frame shows, the world and the
/// UI over it, beside the UI's own (<see cref="IBackdrop"/>). The frame draws its part that did not change since the
/// last frame (a board's floor, walls and frame, home's scene, a panel's backdrop) into it once, draws again into it
/// only where something changed, and copies it over the screen each frame.
/// </summary>
public interface IWorldLayer
{
    /// <summary>Sends the draws that follow into the kept world picture, cleared to <paramref name="clear"/>; false when it cannot.</summary>
    bool BeginWorldLayer(Color clear);
    /// <summary>
    /// Sends the draws that follow into the kept world picture as it is, only inside <paramref name="area"/> (screen
    /// pixels), which is cleared to <paramref name="clear"/> first; false when it cannot (no picture of the screen's
    /// size yet). <see cref="EndWorldLayer"/> ends it.
    /// </summary>
    bool PatchWorldLayer(Rect area, Color clear);
    /// <summary>Sends the draws that follow to the screen again; the kept world picture now holds what was drawn.</summary>
    void EndWorldLayer();
    /// <summary>Copies the kept world picture over the whole screen, replacing what is there; false when there is none of the screen's size.</summary>
    bool DrawWorldLayer();
}

/// <summary>
/// An optional renderer capability beside <see cref="IWorldLayer"/>: a screen that still holds, as a frame starts,
/// what the last frame presented (a window presented by copying its picture out rather than by swapping buffers).
/// The kept world picture then need not be copied over the whole screen each frame, only where the screen and it
/// differ.
/// </summary>
public interface IKeptScreen
{
    /// <summary>The frame being drawn: a number new each frame.</summary>
    long Frame { get; }
    /// <summary>The frame whose picture the screen holds as this one starts (what it presented, untouched since, at the same size); below 0 when none.</summary>
    long ScreenHolds { get; }
    /// <summary>Copies the kept world picture over these areas of the screen only (screen pixels), replacing what is there; false when it cannot.</summary>
    bool DrawWorldLayer(ReadOnlySpan<Rect> areas);
}

/// <summary>
/// An optional renderer capability: after a draw, told a screen rectangle in which that draw replaced every pixel
/// with a fully opaque one, so that nothing under it shows there (the inside of a disc).
/// </summary>
public interface IOpaqueCover
{
    void Covers(Rect screenRect);
}

/// <summary>
/// A frame (the world's drawables, then the UI's parts) with a kept picture of what did not change. Every drawable
/// and every UI part still draws every frame, but into a
/// list of commands (<see cref="Recorder"/>), and each one's commands are hashed: its triangles, their colours and
/// texture coordinates, the texture it samples (which, and which version of its pixels), its clips. What it would
/// put on screen is thereby known exactly, whatever made it change (a piece moved, a wall broken, a window resized,
/// a language switched). The longest run of drawables at the bottom whose hashes are the same as in the last frame
/// is drawn into the renderer's kept world picture once, over the frame's clear colour, and that picture is copied
/// over the screen while the run stays the same; the rest of the commands are sent on as they are. The picture on
/// screen is the same as drawing every command: the copy replaces the clear with what drawing the run over that
/// clear left there. On a screen that keeps the last frame (<see cref="IKeptScreen"/>) the copy is made only where
/// the screen differs from the picture: where the last frame drew over it, where the picture changed, and where this
/// frame draws over it.
/// </summary>
public static class WorldLayer
{
    /// <summary>Fewer unchanged drawables than this are drawn as they are: the copy costs a full-screen draw.</summary>
    public const int MinKept = 4;

    enum Op : byte { Triangles, PushClip, PopClip, Clear }

    struct Command
    {
        public Op Op;
        public int First, Count;
        public Texture? Texture;
        public Rect Clip;
        public Color Color;
    }

    /// <summary>Takes the commands of the world drawables in place of the real renderer.</summary>
    sealed class Recorder : IRenderer, IOpaqueCover
    {
        public IRenderer Inner = null!;
        public Vertex2D[] Vertices = new Vertex2D[4096];
        public int VertexCount;
        public Command[] Commands = new Command[512];
        public int CommandCount;
        public int Depth;

        public int Width => Inner.Width;
        public int Height => Inner.Height;

        public void Clear(Color color) => Add(new Command { Op = Op.Clear, Color = color });

        public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture)
        {
            // passed on as drawn, even a list too short for a triangle: the real renderer judges it
            if (VertexCount + vertices.Length > Vertices.Length)
                Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, VertexCount + vertices.Length));
            vertices.CopyTo(Vertices.AsSpan(VertexCount));
            // the clip in force goes with it: the pixels it changes depend on it, wherever the clip was opened
            Add(new Command { Op = Op.Triangles, First = VertexCount, Count = vertices.Length, Texture = texture, Clip = InForce });
            VertexCount += vertices.Length;
        }

        // the clip in force, as the real renderer works it out (each one intersected with the one it opens in)
        Rect[] _inForce = new Rect[16];
        int _open;

        /// <summary>What the clips open now let through (the screen when none is open).</summary>
        public Rect InForce => _open > 0 ? _inForce[_open - 1] : new Rect(0, 0, Width, Height);

        public void PushClip(Rect screenRect)
        {
            Depth++;
            Add(new Command { Op = Op.PushClip, Clip = screenRect });
            if (_open == _inForce.Length) Array.Resize(ref _inForce, _open * 2);
            _inForce[_open] = _open > 0 ? screenRect.Intersect(_inForce[_open - 1]) : screenRect;
            _open++;
        }

        public void PopClip()
        {
            Depth--;
            Add(new Command { Op = Op.PopClip });
            if (_open > 0) _open--;
        }

        /// <summary>The whole pixels of the rectangle inside the clip in force: those the draw just recorded replaced.</summary>
        public void Covers(Rect screenRect)
        {
            var a = screenRect.Intersect(InForce);
            a = Rect.MinMax(MathF.Ceiling(a.X), MathF.Ceiling(a.Y), MathF.Floor(a.XMax), MathF.Floor(a.YMax));
            if (!(a.Width > 0f && a.Height > 0f)) return;
            if (OpaqueCount == Opaque.Length) Array.Resize(ref Opaque, OpaqueCount * 2);
            Opaque[OpaqueCount++] = a;
        }

        /// <summary>The rectangles the drawables drew opaquely, in order (each drawable's end in <see cref="_opaqueEnds"/>).</summary>
        public Rect[] Opaque = new Rect[16];
        public int OpaqueCount;

        void Add(in Command c)
        {
            if (CommandCount == Commands.Length) Array.Resize(ref Commands, Commands.Length * 2);
            Commands[CommandCount++] = c;
        }

        public void Reset()
        {
            Array.Clear(Commands, 0, CommandCount);
            CommandCount = VertexCount = Depth = _open = OpaqueCount = 0;
        }
    }

    static readonly Recorder Rec = new();
    // per drawable of this frame: where its commands end, its hash, and whether the clip depth is back to none after it
    static int[] _ends = new int[256];
    // per drawable of this frame: where its rectangles drawn opaquely end in the recorder's list
    static int[] _opaqueEnds = new int[256];
    static ulong[] _hashes = new ulong[256], _lastHashes = new ulong[256];
    static bool[] _closed = new bool[256];
    // the screen pixels each drawable's triangles reach (whole pixels, a pixel wider), of this frame and the last
    static Rect[] _bounds = new Rect[256], _lastBounds = new Rect[256];
    static int _count, _lastCount = -1, _steadyFrames;
    static bool _patchTried;
    /// <summary>Frames in a row in which little of the list must change before the whole of it is drawn into the kept picture to be patched.</summary>
    const int SteadyBeforeWhole = 8;
    static bool _keptValid;
    // the kept picture holds the whole of the last frame's list (so the next one may be patched into it)
    static bool _keptAll;

    /// <summary>More of the screen than this changed since the last frame: the kept picture is not patched.</summary>
    public const float MostPatched = 0.5f;

    /// <summary>The share of the screen drawn again in the last frame (0 when the kept picture was only copied).</summary>
    public static float LastRedrawn { get; private set; } = 1f;
    static int _keptEnd;
    static ulong _keptHash;
    static Color _keptClear;
    static int _keptWidth, _keptHeight;

    /// <summary>Drawables of the last frame whose picture came from the kept world picture.</summary>
    public static int LastKept { get; private set; }

    /// <summary>
    /// While set, every frame is drawn as it is and nothing is kept. A screen shown for a fraction of a second (the
    /// loading screen) gains nothing from a kept picture, and its first copy is dear: a software renderer compiles the
    /// copy when it first meets it (tens of milliseconds on the frame thread). Cleared, the next frame that is the
    /// same as the last is kept as usual.
    /// </summary>
    public static bool Held { get; set; }

    /// <summary>Forgets the kept picture (a new runtime, or a frame the world was not drawn through here).</summary>
    public static void Forget()
    {
        Held = false;
        _keptValid = _keptAll = _lifted = false;
        _screenFromKept = false;
        _lastCount = -1;
        _steadyFrames = 0;
        LastKept = 0;
    }

    /// <summary>Starts a frame's recording for the real renderer; the drawables draw into <see cref="Target"/>.</summary>
    internal static void Begin(IRenderer inner)
    {
        Rec.Reset();
        Rec.Inner = inner;
        _count = 0;
        _keptAnew = false;
        _keptTouchedCount = 0;
        _copiedNow = false;
    }

    internal static IRenderer Target => Rec;

    /// <summary>Closes the commands of the drawable just drawn.</summary>
    internal static void EndDrawable()
    {
        if (_count == _ends.Length)
        {
            int n = _ends.Length * 2;
            Array.Resize(ref _ends, n);
            Array.Resize(ref _opaqueEnds, n);
            Array.Resize(ref _hashes, n);
            Array.Resize(ref _lastHashes, n);
            Array.Resize(ref _closed, n);
            Array.Resize(ref _bounds, n);
            Array.Resize(ref _lastBounds, n);
            Array.Resize(ref _over, n);
            Array.Resize(ref _lastOver, n);
            Array.Resize(ref _lift, n);
            Array.Resize(ref _runs, n);
        }
        int start = _count == 0 ? 0 : _ends[_count - 1];
        _ends[_count] = Rec.CommandCount;
        _opaqueEnds[_count] = Rec.OpaqueCount;
        _closed[_count] = Rec.Depth == 0;
        _bounds[_count] = BoundsOf(start, Rec.CommandCount);
        // a part that changes no pixel (off the screen, clipped away) is the same whatever it holds:
        // each part's hash carries the clips its triangles are drawn under, so no other part depends on its own
        _hashes[_count] = _bounds[_count].Width > 0f && _bounds[_count].Height > 0f ? HashOf(start, Rec.CommandCount) : NothingShown;
        _count++;
    }

    /// <summary>Closes the commands of each drawable as it is drawn (a list's own drawing calls it).</summary>
    internal static readonly Action EndEach = EndDrawable;

    /// <summary>The pixels a drawable's commands may change: its triangles' bounds, or the whole screen for a clear.</summary>
    static Rect BoundsOf(int from, int end)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        var verts = Rec.Vertices;
        var screen = new Rect(0, 0, Rec.Width, Rec.Height);
        for (int i = from; i < end; i++)
        {
            ref var c = ref Rec.Commands[i];
            if (c.Op == Op.Clear) return screen;
            if (c.Op != Op.Triangles || c.Count < 3) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int k = c.First, n = c.First + c.Count; k < n; k++)
            {
                var p = verts[k].Position;
                if (p.X < x0) x0 = p.X;
                if (p.X > x1) x1 = p.X;
                if (p.Y < y0) y0 = p.Y;
                if (p.Y > y1) y1 = p.Y;
            }
            if (!(x1 >= x0 && y1 >= y0)) continue;
            // a triangle's edge pixels may be touched a pixel beyond its bounds (filtering, rounding), and a clip's
            // scissor is rounded out to whole pixels
            var clip = c.Clip;
            var b = Rect.MinMax(MathF.Floor(x0) - 1f, MathF.Floor(y0) - 1f, MathF.Ceiling(x1) + 1f, MathF.Ceiling(y1) + 1f)
                .Intersect(Rect.MinMax(MathF.Floor(clip.X) - 1f, MathF.Floor(clip.Y) - 1f, MathF.Ceiling(clip.XMax) + 1f, MathF.Ceiling(clip.YMax) + 1f))
                .Intersect(screen);
            if (b.Width <= 0f || b.Height <= 0f) continue;
            xMin = MathF.Min(xMin, b.X); yMin = MathF.Min(yMin, b.Y);
            xMax = MathF.Max(xMax, b.XMax); yMax = MathF.Max(yMax, b.YMax);
        }
        return xMax > xMin && yMax > yMin ? Rect.MinMax(xMin, yMin, xMax, yMax) : default;
    }

    /// <summary>
    /// Sends the frame's commands to the real renderer, the unchanged part from the kept world picture when the
    /// renderer keeps one; <paramref name="clear"/> is the colour under the world. Unless the screen was
    /// <paramref name="cleared"/> to it already, it is cleared here, except when the copy replaces every pixel.
    /// When the kept picture holds the whole of the last frame and little changed (a piece dragged), only the area
    /// the changed drawables covered then and cover now is drawn again into it, cleared there first, by every
    /// drawable that reaches it; else the longest unchanged run at the bottom is kept. A kept bottom that a few small
    /// changes reach (a timer ticking under a panel whose top moves) is patched the same way, rather than drawn anew.
    /// </summary>
    internal static void Finish(Color clear, bool cleared)
    {
        var r = Rec.Inner;
        LastKept = 0;
        LastRedrawn = 1f;
        // the run that is the same as in the last frame, ended where no clip is left open
        int same = 0;
        if (_lastCount >= 0)
            while (same < _count && same < _lastCount && _hashes[same] == _lastHashes[same]) same++;
        bool wholeSame = same == _count && _count == _lastCount;
        bool wasAll = _keptAll;
        _keptAll = false;
        _patchTried = false;
        for (int i = 0; i < _count; i++)
            _runs[i] = i < _lastCount && _hashes[i] != _lastHashes[i] ? _runs[i] + 1 : 0;
        bool lifted = r is IWorldLayer setLayer && !Held && LiftedFrame(r, setLayer, clear);
        if (!lifted) _lifted = false;
        if (lifted) { }
        else if (r is IWorldLayer layer && !Held)
        {
            bool keptHolds = _keptValid && _keptEnd <= _count && Hash(_keptEnd, clear, r) == _keptHash;
            // a kept bottom that changed a little is patched (what that fills; below 0 when it cannot be)
            double bottomPatch = keptHolds || _keptEnd >= _count ? -1 : BottomPatchCost(r, clear);
            // what drawing over the kept bottom would fill: every drawable above it, whole
            double overCost = Math.Max(0, bottomPatch);
            for (int i = (keptHolds && same <= _keptEnd) || bottomPatch >= 0 ? _keptEnd : same; i < _count; i++) overCost += AreaOf(_bounds[i]);
            bool patched = _lastCount >= MinKept && _count >= MinKept && Patch(r, layer, clear, wholeSame, wasAll && _keptValid, overCost);
            // a frame that could not be patched starts the count of steady frames afresh
            if (!_patchTried) _steadyFrames = 0;
            if (patched)
            {
                LastKept = _count;
                _keptAll = true;
            }
            else
            {
                float bottomPatched = 0f;
                if (keptHolds && same <= _keptEnd && CopyKept(r, layer, _keptEnd, null))
                {
                    // the copy replaced every pixel: no clear was needed
                    LastKept = _keptEnd;
                    Send(r, _keptEnd, _count);
                }
                else if (bottomPatch >= 0 && PatchBottom(r, layer, clear, out bottomPatched))
                {
                    LastKept = _keptEnd;
                    Send(r, _keptEnd, _count);
                }
                else if (same >= MinKept && BeginKept(layer, clear))
                {
                    try { Send(r, 0, same); }
                    finally { layer.EndWorldLayer(); }
                    _keptValid = true;
                    _keptEnd = same;
                    _keptHash = Hash(same, clear, r);
                    (_keptClear, _keptWidth, _keptHeight) = (clear, r.Width, r.Height);
                    if (CopyKept(r, layer, same, null)) LastKept = same;
                    else
                    {
                        _keptValid = false;
                        if (!cleared) r.Clear(clear);
                        Send(r, 0, same);
                    }
                    Send(r, same, _count);
                }
                else
                {
                    if (!keptHolds) _keptValid = false;
                    if (!cleared) r.Clear(clear);
                    Send(r, 0, _count);
                }
                _keptAll = _keptValid && LastKept == _count && _keptEnd == _count;
                if (_keptAll && wasAll) LastRedrawn = 0f;
                // over the copy, what was sent reaches at most the bounds of its drawables
                else if (LastKept > 0 && !(_keptAll && !wasAll)) LastRedrawn = MathF.Min(1f, Share(LastKept, _count, r) + bottomPatched);
            }
        }
        else
        {
            _keptValid = false;
            if (!cleared) r.Clear(clear);
            Send(r, 0, _count);
        }
        ScreenDrawn(r);
        (_hashes, _lastHashes) = (_lastHashes, _hashes);
        (_bounds, _lastBounds) = (_lastBounds, _bounds);
        (_over, _lastOver) = (_lastOver, _over);
        _lastCount = _count;
        Rec.Reset();
        Rec.Inner = null!;
    }

    // ---------------------------------------------------------------- a screen that keeps the last frame

    // the last frame's screen was the kept picture with drawables drawn over it, which reached only these areas; it
    // was drawn in the renderer's frame _screenFrame (a screen that still holds it has its size too)
    static bool _screenFromKept;
    static long _screenFrame = -1;
    static Rect[] _screenOver = new Rect[MostAreas], _nowOver = new Rect[MostAreas];
    static int _screenOverCount, _nowOverCount;
    // this frame: the kept picture was drawn anew, or patched in these areas
    static bool _keptAnew;
    static readonly Rect[] _keptTouched = new Rect[MostAreas];
    static int _keptTouchedCount;
    // this frame copied the kept picture over the screen (wholly or where it differed)
    static bool _copiedNow;
    static readonly Rect[] _restore = new Rect[MostAreas];

    /// <summary>More of the screen than this to copy again: the whole kept picture is copied.</summary>
    const float MostRestored = 0.9f;

    static bool BeginKept(IWorldLayer layer, Color clear)
    {
        if (!layer.BeginWorldLayer(clear)) return false;
        _keptAnew = true;
        return true;
    }

    static bool PatchKept(IWorldLayer layer, Rect area, Color clear)
    {
        if (!layer.PatchWorldLayer(area, clear)) return false;
        AddArea(_keptTouched, ref _keptTouchedCount, area);
        return true;
    }

    /// <summary>
    /// Copies the kept picture over the screen for a frame that then draws over it its drawables from
    /// <paramref name="overFrom"/> up, or those marked in <paramref name="over"/>. Where the screen still holds the
    /// last frame, and that was the kept picture with drawables over it, the copy is made only where the two differ
    /// now: where those drawables were, where the picture changed, and where this frame's will be drawn. False when
    /// it is not done.
    /// </summary>
    static bool CopyKept(IRenderer r, IWorldLayer layer, int overFrom, bool[]? over)
    {
        _nowOverCount = 0;
        for (int i = over == null ? overFrom : 0; i < _count; i++)
            if (over == null || over[i]) AddArea(_nowOver, ref _nowOverCount, _bounds[i]);
        bool done = false;
        if (r is IKeptScreen screen && _screenFromKept && !_keptAnew && screen.ScreenHolds == _screenFrame)
        {
            int n = 0;
            for (int k = 0; k < _screenOverCount; k++) AddArea(_restore, ref n, _screenOver[k]);
            for (int k = 0; k < _keptTouchedCount; k++) AddArea(_restore, ref n, _keptTouched[k]);
            for (int k = 0; k < _nowOverCount; k++) AddArea(_restore, ref n, _nowOver[k]);
            var restore = WithoutOpaque(new ReadOnlySpan<Rect>(_restore, 0, n), overFrom, over);
            double area = 0;
            foreach (var a in restore) area += AreaOf(a);
            if (area <= MostRestored * r.Width * r.Height) done = screen.DrawWorldLayer(restore);
        }
        if (!done) done = layer.DrawWorldLayer();
        _copiedNow = done;
        return done;
    }

    // the areas to copy again, cut round what the frame draws opaquely over the copy
    static Rect[] _cut = new Rect[64];

    /// <summary>
    /// The areas less every rectangle that a drawable drawn over the copy (from <paramref name="overFrom"/> up, or
    /// those marked in <paramref name="over"/>) paints opaquely: whatever the screen holds there is replaced. Where the
    /// pieces would grow past what is kept, the rest of the areas are left whole.
    /// </summary>
    static ReadOnlySpan<Rect> WithoutOpaque(ReadOnlySpan<Rect> areas, int overFrom, bool[]? over)
    {
        if (Rec.OpaqueCount == 0) return areas;
        int n = areas.Length;
        if (_cut.Length < n) _cut = new Rect[n * 2];
        areas.CopyTo(_cut);
        for (int d = over == null ? overFrom : 0; d < _count; d++)
        {
            if (over != null && !over[d]) continue;
            for (int o = d == 0 ? 0 : _opaqueEnds[d - 1], end = _opaqueEnds[d]; o < end; o++)
            {
                var hole = Rec.Opaque[o];
                for (int k = n - 1; k >= 0; k--)
                {
                    var a = _cut[k];
                    if (!a.Overlaps(hole)) continue;
                    // a cut into at most four: the strips above and below the hole, and beside it
                    if (n + 3 > _cut.Length) return new ReadOnlySpan<Rect>(_cut, 0, n);
                    var i = a.Intersect(hole);
                    _cut[k] = _cut[--n];
                    Piece(ref n, Rect.MinMax(a.X, a.Y, a.XMax, i.Y));
                    Piece(ref n, Rect.MinMax(a.X, i.YMax, a.XMax, a.YMax));
                    Piece(ref n, Rect.MinMax(a.X, i.Y, i.X, i.YMax));
                    Piece(ref n, Rect.MinMax(i.XMax, i.Y, a.XMax, i.YMax));
                }
            }
        }
        return new ReadOnlySpan<Rect>(_cut, 0, n);

        static void Piece(ref int n, Rect p)
        {
            if (p.Width > 0f && p.Height > 0f) _cut[n++] = p;
        }
    }

    /// <summary>Notes what the screen holds once the frame is drawn, for the next frame's copy.</summary>
    static void ScreenDrawn(IRenderer r)
    {
        _screenFromKept = _copiedNow && r is IKeptScreen;
        if (!_screenFromKept) return;
        (_screenOver, _nowOver) = (_nowOver, _screenOver);
        _screenOverCount = _nowOverCount;
        _screenFrame = ((IKeptScreen)r).Frame;
    }

    /// <summary>Something was drawn over the screen after the frame's list (an effect over the whole of it): the next frame copies the kept picture whole.</summary>
    public static void ScreenDrawnOver() => _screenFromKept = false;

    // ---------------------------------------------------------------- lifted drawables

    // per drawable of this frame and the last: whether it is drawn over the copy of the kept picture rather than kept in it
    static bool[] _over = new bool[256], _lastOver = new bool[256];
    // the drawables a lift takes with it (the one lifted and those above it that overlap them)
    static int[] _lift = new int[256];
    // per drawable: the frames in a row it changed in, while the list kept its length
    static int[] _runs = new int[256];
    /// <summary>Frames in a row a drawable must change in before it is lifted: one that moves for a moment (an icon flying in, a piece pressed) is patched.</summary>
    const int LiftAfter = 8;
    // the kept picture holds the last frame's drawables that were not drawn over it (_lastOver), with this hash
    static bool _lifted;
    static ulong _liftedHash;

    /// <summary>
    /// A frame in which some changed drawables are lifted out of the kept picture and drawn over its copy, with every
    /// drawable above them that overlaps them (so the picture, what is kept drawn in order and then what is lifted
    /// drawn in order, is the same as drawing everything in order: what is kept above a lifted one lies apart from
    /// it). A drawable that changes every frame over many layers (a wheel turning over a panel over home) costs its
    /// own pixels then, not those of everything under it; one that changes over few layers (an arrow bobbing under a
    /// dimming) is patched into the picture as before. The picture is patched where what it holds changed: its kept
    /// drawables that changed, those lifted out since the last frame (where they were) and those put back (where
    /// they are). False when it is not done (nothing was sent to the screen then, and the picture holds what it did).
    /// </summary>
    static bool LiftedFrame(IRenderer r, IWorldLayer layer, Color clear)
    {
        if (_count < MinKept || _lastCount < MinKept) return false;
        if (clear != _keptClear || r.Width != _keptWidth || r.Height != _keptHeight) return false;
        // what the picture holds of the last frame
        if (_lifted)
        {
            if (LiftHash(_lastHashes, _lastOver, _lastCount, clear, r) != _liftedHash) return false;
        }
        else if (_keptValid && _keptEnd <= _lastCount && Hash(_lastHashes, _keptEnd, clear, r) == _keptHash)
            for (int i = 0; i < _lastCount; i++) _lastOver[i] = i >= _keptEnd;
        else return false;

        // the changed drawables, from the top down, each lifted when drawing it (and what it takes with it) over the
        // copy fills less than patching it in
        Array.Clear(_over, 0, _count);
        int lifted = 0;
        for (int c = _count - 1; c >= 0; c--)
        {
            bool then = c < _lastCount;
            if (_over[c] || (then && _hashes[c] == _lastHashes[c])) continue;
            // one lifted in the last frame stays lifted while it changes; one past the last frame's list (an icon
            // come to fly with the others) is not in the picture, and is lifted at once when that fills less
            if (then && _runs[c] < LiftAfter && !(_lifted && _lastOver[c])) continue;
            var moved = then ? Union(_bounds[c], _lastBounds[c]) : _bounds[c];
            if (AreaOf(moved) <= 0) continue;
            double patch = AreaOf(moved);
            for (int i = 0; i < _count; i++)
                if (!_over[i] && _bounds[i].Overlaps(moved)) patch += AreaOf(_bounds[i].Intersect(moved));
            int n = 0;
            _lift[n++] = c;
            double over = AreaOf(_bounds[c]);
            for (int j = c + 1; j < _count && over < patch; j++)
            {
                if (_over[j] || AreaOf(_bounds[j]) <= 0) continue;
                for (int k = 0; k < n; k++)
                {
                    if (!_bounds[j].Overlaps(_bounds[_lift[k]])) continue;
                    _lift[n++] = j;
                    over += AreaOf(_bounds[j]);
                    break;
                }
            }
            if (over >= patch) continue;
            for (int k = 0; k < n; k++) _over[_lift[k]] = true;
            lifted += n;
        }
        // nothing is worth lifting: left to the other ways, unless the picture lacks what was lifted before
        if (lifted == 0 && !_lifted) return false;

        // where the picture changes
        _areaCount = 0;
        for (int i = 0, n = Math.Max(_count, _lastCount); i < n; i++)
        {
            // past the end of one frame's list, a drawable that came (kept: where it is) or went (kept: where it was)
            bool kept = i < _count && !_over[i], wasKept = i < _lastCount && !_lastOver[i];
            if (kept && wasKept && _hashes[i] != _lastHashes[i]) { AddArea(_bounds[i]); AddArea(_lastBounds[i]); }
            else if (kept && !wasKept) AddArea(_bounds[i]);
            else if (!kept && wasKept) AddArea(_lastBounds[i]);
        }
        double w = r.Width, h = r.Height, patched = 0;
        for (int k = 0; k < _areaCount; k++) patched += AreaOf(_areas[k]);
        if (patched > MostPatched * w * h) return false;
        for (int k = 0; k < _areaCount; k++)
        {
            // a picture patched in part holds neither frame: it is not used again until drawn anew
            if (!PatchKept(layer, _areas[k], clear)) { _keptValid = _keptAll = _lifted = false; return false; }
            try { SendOver(r, _areas[k], _count, _over, false); }
            finally { layer.EndWorldLayer(); }
        }
        if (!CopyKept(r, layer, 0, _over)) { _keptValid = _keptAll = _lifted = false; return false; }
        double drawnOver = 0;
        for (int i = 0; i < _count; i++) if (_over[i]) drawnOver += AreaOf(_bounds[i]);
        if (lifted > 0) SendOver(r, new Rect(0, 0, r.Width, r.Height), _count, _over, true);
        LastKept = _count - lifted;
        LastRedrawn = (float)Math.Min(1.0, (patched + drawnOver) / (w * h));
        if (lifted > 0)
        {
            _lifted = true;
            _liftedHash = LiftHash(_hashes, _over, _count, clear, r);
            // the other ways do not know such a picture
            _keptValid = false;
        }
        else
        {
            // all of this frame is in the picture again
            _lifted = false;
            _keptValid = _keptAll = true;
            _keptEnd = _count;
            _keptHash = Hash(_count, clear, r);
        }
        return true;
    }

    /// <summary>The hash of a picture of a frame's drawables that are not drawn over it, over a clear colour, at the renderer's size.</summary>
    static ulong LiftHash(ulong[] hashes, bool[] over, int count, Color clear, IRenderer r)
    {
        var h = Mix(Hash(hashes, 0, clear, r), (ulong)(uint)count);
        for (int i = 0; i < count; i++)
            if (!over[i]) h = Mix(Mix(h, (ulong)(uint)i), hashes[i]);
        return h;
    }

    static double AreaOf(Rect a) => a.Width > 0f && a.Height > 0f ? (double)a.Width * a.Height : 0;

    /// <summary>
    /// The share of the screen drawables <paramref name="from"/> to <paramref name="end"/> fill drawn over the copy:
    /// their bounds one by one (things apart, such as boats across a sea, fill only their own places), at most the screen.
    /// </summary>
    static float Share(int from, int end, IRenderer r)
    {
        double sum = 0;
        for (int i = from; i < end; i++) sum += AreaOf(_bounds[i]);
        return (float)Math.Min(1.0, sum / Math.Max(1.0, (double)r.Width * r.Height));
    }

    /// <summary>
    /// With the kept picture holding the whole of the last frame's list (which may have grown or shrunk at its top
    /// since, as icons come and go): draws again, into it, the area that changed (when it is small enough), and
    /// copies it over the screen. False when it is not done (nothing was sent then).
    /// </summary>
    static bool Patch(IRenderer r, IWorldLayer layer, Color clear, bool nothingChanged, bool holdsAll, double overCost)
    {
        float w = r.Width, h = r.Height;
        // the picture was kept over another clear colour or at another size: drawn anew
        if (clear != _keptClear || r.Width != _keptWidth || r.Height != _keptHeight) holdsAll = false;
        double changedArea = ChangedAreas(nothingChanged ? 0 : Math.Max(_count, _lastCount));
        bool any = _areaCount > 0;
        _patchTried = true;
        if (changedArea > MostPatched * w * h) { _steadyFrames = 0; return false; }
        _steadyFrames++;
        // where the change is at the top (a panel's moving parts), drawing those over the kept bottom fills less
        if (any && PatchCost(_count, changedArea) > overCost) return false;
        // the whole list is drawn into the picture only once little of it has changed a while (a panel that slides
        // in would have it drawn whole every frame)
        if (!holdsAll && _steadyFrames < SteadyBeforeWhole) return false;
        if (!holdsAll)
        {
            // the picture is made to hold the whole list once; the frames after it are patched
            if (!BeginKept(layer, clear)) return false;
            try { Send(r, 0, _count); }
            finally { layer.EndWorldLayer(); }
            _keptValid = true;
            (_keptClear, _keptWidth, _keptHeight) = (clear, r.Width, r.Height);
        }
        else
            for (int k = 0; k < _areaCount; k++)
            {
                // a picture patched in part holds neither frame: it is not used again until drawn anew
                if (!PatchKept(layer, _areas[k], clear)) { _keptValid = false; return false; }
                try { SendOver(r, _areas[k], _count); }
                finally { layer.EndWorldLayer(); }
            }
        if (!CopyKept(r, layer, _count, null))
        {
            // the picture is of another size now: drawn whole, and kept anew in a later frame
            _keptValid = false;
            r.Clear(clear);
            Send(r, 0, _count);
            LastRedrawn = 1f;
            return true;
        }
        _keptEnd = _count;
        _keptHash = Hash(_count, clear, r);
        LastRedrawn = !holdsAll ? 1f : (float)(changedArea / (w * h));
        return true;
    }

    /// <summary>
    /// With the kept picture holding the last frame's bottom (its first <see cref="_keptEnd"/> drawables, those above
    /// drawn over its copy) and some of them changed since, over a small part of the screen: draws that part again
    /// into it, as <see cref="Patch"/> does, and copies it over the screen; the drawables above are the caller's to
    /// send. False when it is not done (nothing was sent to the screen then); <paramref name="redrawn"/> is the share
    /// of the screen drawn again into the picture.
    /// </summary>
    static bool PatchBottom(IRenderer r, IWorldLayer layer, Color clear, out float redrawn)
    {
        redrawn = 0f;
        int end = _keptEnd;
        if (BottomPatchCost(r, clear) < 0) return false;
        // the areas it gathered
        double changedArea = 0;
        for (int k = 0; k < _areaCount; k++) changedArea += AreaOf(_areas[k]);
        for (int k = 0; k < _areaCount; k++)
        {
            // a picture patched in part holds neither frame: it is not used again until drawn anew
            if (!PatchKept(layer, _areas[k], clear)) { _keptValid = false; return false; }
            try { SendOver(r, _areas[k], end); }
            finally { layer.EndWorldLayer(); }
        }
        if (!CopyKept(r, layer, _keptEnd, null)) { _keptValid = false; return false; }
        _keptHash = Hash(_hashes, end, clear, r);
        redrawn = (float)(changedArea / ((double)r.Width * r.Height));
        return true;
    }

    /// <summary>
    /// What patching the kept bottom (see <see cref="PatchBottom"/>) would fill, with the areas it would patch
    /// gathered; below 0 when it cannot be patched: the picture does not hold the last frame's bottom, nothing or too
    /// much of it changed, or drawing it anew fills less.
    /// </summary>
    static double BottomPatchCost(IRenderer r, Color clear)
    {
        int end = _keptEnd;
        if (!_keptValid || end < MinKept || end > _count || end > _lastCount || !_closed[end - 1]) return -1;
        if (clear != _keptClear || r.Width != _keptWidth || r.Height != _keptHeight) return -1;
        if (Hash(_lastHashes, end, clear, r) != _keptHash) return -1;
        double w = r.Width, h = r.Height;
        double changedArea = ChangedAreas(end);
        if (_areaCount == 0 || changedArea > MostPatched * w * h) return -1;
        // drawn anew instead, the bottom would fill the screen to clear it and then each of its drawables whole
        double anew = w * h;
        for (int i = 0; i < end; i++) anew += AreaOf(_bounds[i]);
        double cost = PatchCost(end, changedArea);
        return cost <= anew ? cost : -1;
    }

    /// <summary>
    /// Gathers the areas that changed among the first <paramref name="end"/> drawables: what each changed one covered
    /// in the last frame and covers now (one past the end of either list only where it is or where it was), those
    /// that overlap merged; returns their total area.
    /// </summary>
    static double ChangedAreas(int end)
    {
        _areaCount = 0;
        for (int i = 0; i < end; i++)
        {
            // past the end of one frame's list, a drawable that came (where it is) or went (where it was)
            bool now = i < _count, then = i < _lastCount;
            if (now && then && _hashes[i] == _lastHashes[i]) continue;
            if (now) AddArea(_bounds[i]);
            if (then) AddArea(_lastBounds[i]);
        }
        double changedArea = 0;
        for (int k = 0; k < _areaCount; k++) changedArea += AreaOf(_areas[k]);
        return changedArea;
    }

    /// <summary>What patching the gathered areas fills: each area once to clear it and once for each of the first <paramref name="end"/> drawables that reaches it.</summary>
    static double PatchCost(int end, double changedArea)
    {
        double cost = changedArea;
        for (int k = 0; k < _areaCount; k++)
            for (int i = 0; i < end; i++)
                if (_bounds[i].Overlaps(_areas[k])) cost += AreaOf(_bounds[i].Intersect(_areas[k]));
        return cost;
    }

    /// <summary>Changed areas patched one by one; past this many, the two that cost least together are patched as one.</summary>
    const int MostAreas = 12;
    static readonly Rect[] _areas = new Rect[MostAreas];
    static int _areaCount;

    /// <summary>
    /// Adds a changed area. It is merged with one it overlaps only where the rectangle around both is no larger than
    /// the two apart (a thing that moved a little, one inside another): things that merely touch (boats bobbing
    /// side by side) keep areas of their own, so the patch is no larger than what moved. With
    /// <see cref="MostAreas"/> already gathered, it is merged with the one whose rectangle around both grows least.
    /// </summary>
    static void AddArea(Rect a) => AddArea(_areas, ref _areaCount, a);

    /// <summary>As <see cref="AddArea(Rect)"/>, into another set of at most <see cref="MostAreas"/> areas.</summary>
    static void AddArea(Rect[] areas, ref int count, Rect a)
    {
        if (a.Width <= 0f || a.Height <= 0f) return;
        for (int k = 0; k < count; k++)
        {
            if (!areas[k].Overlaps(a) || Growth(a, areas[k]) > 0) continue;
            a = Union(a, areas[k]);
            areas[k] = areas[--count];
            k = -1; // the grown area may take in others now
        }
        while (count == MostAreas)
        {
            int best = 0;
            double least = double.MaxValue;
            for (int k = 0; k < count; k++)
            {
                var g = Growth(a, areas[k]);
                if (g < least) (least, best) = (g, k);
            }
            a = Union(a, areas[best]);
            areas[best] = areas[--count];
            for (int k = 0; k < count; k++)
            {
                if (!areas[k].Overlaps(a) || Growth(a, areas[k]) > 0) continue;
                a = Union(a, areas[k]);
                areas[k] = areas[--count];
                k = -1;
            }
        }
        areas[count++] = a;
    }

    /// <summary>How much larger the rectangle around both is than the two apart (below 0 when they overlap much).</summary>
    static double Growth(Rect a, Rect b) => AreaOf(Union(a, b)) - AreaOf(a) - AreaOf(b);

    static Rect Union(Rect a, Rect b) => Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    /// <summary>
    /// The commands of every one of the first <paramref name="end"/> drawables whose bounds reach
    /// <paramref name="area"/>, inside the clip already opened for it; the clips of the others are still opened and
    /// closed, so that each drawn one has the clips it had.
    /// </summary>
    static void SendOver(IRenderer r, Rect area, int end) => SendOver(r, area, end, null, false);

    /// <summary>As <see cref="SendOver(IRenderer, Rect, int)"/>, only the drawables whose <paramref name="over"/> is <paramref name="which"/> (all without it).</summary>
    static void SendOver(IRenderer r, Rect area, int end, bool[]? over, bool which)
    {
        var verts = Rec.Vertices;
        // the clips opened so far, of which the first `sent` were passed on: a clip is passed on only once something
        // is drawn under it (a renderer ends its batch at every clip), and closed only if it was
        int cmd = 0, open = 0, sent = 0;
        for (int d = 0; d < end; d++)
        {
            bool draws = (over == null || over[d] == which) && _bounds[d].Overlaps(area);
            for (int last = _ends[d]; cmd < last; cmd++)
            {
                ref var c = ref Rec.Commands[cmd];
                switch (c.Op)
                {
                    case Op.Triangles:
                        if (!draws) break;
                        for (; sent < open; sent++) r.PushClip(_pending[sent]);
                        r.DrawTriangles(new ReadOnlySpan<Vertex2D>(verts, c.First, c.Count), c.Texture);
                        break;
                    case Op.PushClip:
                        if (open == _pending.Length) Array.Resize(ref _pending, open * 2);
                        _pending[open++] = c.Clip;
                        break;
                    // never the area's own clip, under which everything here is drawn
                    case Op.PopClip:
                        if (open == 0) break;
                        if (sent == open) { r.PopClip(); sent--; }
                        open--;
                        break;
                    case Op.Clear:
                        if (!draws) break;
                        for (; sent < open; sent++) r.PushClip(_pending[sent]);
                        r.Clear(c.Color);
                        break;
                }
            }
        }
    }

    static Rect[] _pending = new Rect[16];

    /// <summary>
    /// The commands of drawables <paramref name="from"/> to <paramref name="end"/>. A range starts where no clip is
    /// open (at the first drawable, or after one that left none open); clips the last drawable leaves open stay open,
    /// as they would have without the kept picture.
    /// </summary>
    static void Send(IRenderer r, int from, int end)
    {
        if (from >= end) return;
        int first = from == 0 ? 0 : _ends[from - 1], last = _ends[end - 1];
        // the clips still open where the part starts (a mask round the whole list) are opened again for it, and what
        // it leaves open is closed after it: the part is drawn as it was among the rest, and the renderer's clips
        // end as they began
        int open = 0;
        for (int i = 0; i < first; i++)
        {
            ref var c = ref Rec.Commands[i];
            if (c.Op == Op.PushClip)
            {
                if (open == _pending.Length) Array.Resize(ref _pending, open * 2);
                _pending[open++] = c.Clip;
            }
            else if (c.Op == Op.PopClip && open > 0) open--;
        }
        for (int k = 0; k < open; k++) r.PushClip(_pending[k]);
        var verts = Rec.Vertices;
        for (int i = first; i < last; i++)
        {
            ref var c = ref Rec.Commands[i];
            switch (c.Op)
            {
                case Op.Triangles: r.DrawTriangles(new ReadOnlySpan<Vertex2D>(verts, c.First, c.Count), c.Texture); break;
                case Op.PushClip: r.PushClip(c.Clip); open++; break;
                case Op.PopClip:
                    if (open == 0) break;
                    r.PopClip();
                    open--;
                    break;
                case Op.Clear: r.Clear(c.Color); break;
            }
        }
        for (; open > 0; open--) r.PopClip();
    }

    static ulong Hash(int end, Color clear, IRenderer r) => Hash(_hashes, end, clear, r);

    /// <summary>The hash of a picture of the first <paramref name="end"/> drawables of a frame (this one's hashes or the last's) over a clear colour, at the renderer's size.</summary>
    static ulong Hash(ulong[] hashes, int end, Color clear, IRenderer r)
    {
        var h = Mix(Seed, (ulong)(uint)end);
        h = Mix(h, ((ulong)(uint)r.Width << 32) | (uint)r.Height);
        h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(clear.R) << 32) | BitConverter.SingleToUInt32Bits(clear.G));
        h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(clear.B) << 32) | BitConverter.SingleToUInt32Bits(clear.A));
        for (int i = 0; i < end; i++) h = Mix(h, hashes[i]);
        return h;
    }

    static ulong HashOf(int from, int end)
    {
        var h = Mix(Seed, (ulong)(uint)(end - from));
        for (int i = from; i < end; i++)
        {
            ref var c = ref Rec.Commands[i];
            h = Mix(h, (ulong)c.Op);
            switch (c.Op)
            {
                case Op.Triangles:
                    var t = c.Texture;
                    // which texture and which version of its pixels (a backend-made one, a font's atlas, is a new texture when it changes)
                    h = Mix(h, t == null ? 0UL : ((ulong)(uint)t.Id << 32) | (uint)t.Version);
                    var bytes = MemoryMarshal.AsBytes(new ReadOnlySpan<Vertex2D>(Rec.Vertices, c.First, c.Count));
                    h = Mix(h, HashBytes(bytes));
                    h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(c.Clip.X) << 32) | BitConverter.SingleToUInt32Bits(c.Clip.Y));
                    h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(c.Clip.Width) << 32) | BitConverter.SingleToUInt32Bits(c.Clip.Height));
                    break;
                case Op.PushClip:
                    h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(c.Clip.X) << 32) | BitConverter.SingleToUInt32Bits(c.Clip.Y));
                    h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(c.Clip.Width) << 32) | BitConverter.SingleToUInt32Bits(c.Clip.Height));
                    break;
                case Op.Clear:
                    h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(c.Color.R) << 32) | BitConverter.SingleToUInt32Bits(c.Color.G));
                    h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(c.Color.B) << 32) | BitConverter.SingleToUInt32Bits(c.Color.A));
                    break;
            }
        }
        return h;
    }

    /// <summary>A 64-bit hash of the bytes, eight at a time (the vertices of a frame: fast, not for security).</summary>
    static ulong HashBytes(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        ulong a = 0x9E3779B97F4A7C15UL ^ (ulong)bytes.Length, b = 0xC2B2AE3D27D4EB4FUL;
        int i = 0;
        for (; i + 1 < words.Length; i += 2)
        {
            a = BitOperations.RotateLeft((a ^ words[i]) * 0x87C37B91114253D5UL, 31);
            b = BitOperations.RotateLeft((b ^ words[i + 1]) * 0x4CF5AD432745937FUL, 33);
        }
        if (i < words.Length) a = BitOperations.RotateLeft((a ^ words[i]) * 0x87C37B91114253D5UL, 31);
        for (int k = words.Length * 8; k < bytes.Length; k++) b = (b ^ bytes[k]) * 0x100000001B3UL;
        var h = a ^ BitOperations.RotateLeft(b, 17);
        h ^= h >> 33; h *= 0xFF51AFD7ED558CCDUL; h ^= h >> 33;
        return h;
    }

    const ulong Seed = 1469598103934665603UL;
    const ulong NothingShown = 0x5EED0F0E0F0E0F0EUL;

    static ulong Mix(ulong h, ulong v)
    {
        h ^= v + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        return h * 1099511628211UL;
    }
}
