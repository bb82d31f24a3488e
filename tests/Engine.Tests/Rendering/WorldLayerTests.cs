using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The kept picture of what a frame shows: frame after frame, while things change under it, the screen must hold
/// exactly what drawing everything would have left, and the kept picture must really be used while little changes.
/// </summary>
[Collection("runtime")]
public class WorldLayerTests
{
    /// <summary>A flat or textured quad in screen pixels, optionally under a clip of its own.</summary>
    sealed class Quad : Component, IDrawable
    {
        public Rect Area;
        public Color Tint = Color.White;
        public Texture? Texture;
        public Rect? Clip;
        /// <summary>Told to the renderer as painted opaquely (the inside of a disc).</summary>
        public Rect? OpaqueInside;
        public int SortingOrder { get; set; }

        public void Draw(IRenderer r, in Matrix4x4 m, float alpha)
        {
            Drawn(r);
            if (r is IOpaqueCover cover && OpaqueInside is { } inside) cover.Covers(inside);
        }

        void Drawn(IRenderer r)
        {
            if (Clip is { } c) r.PushClip(c);
            float x0 = Area.X, y0 = Area.Y, x1 = Area.XMax, y1 = Area.YMax;
            r.DrawTriangles(new[]
            {
                new Vertex2D(new(x0, y0), new(0, 0), Tint), new Vertex2D(new(x1, y0), new(1, 0), Tint), new Vertex2D(new(x1, y1), new(1, 1), Tint),
                new Vertex2D(new(x0, y0), new(0, 0), Tint), new Vertex2D(new(x1, y1), new(1, 1), Tint), new Vertex2D(new(x0, y1), new(0, 1), Tint),
            }, Texture);
            if (Clip != null) r.PopClip();
        }
    }

    /// <summary>Opens a clip that the drawables after it are drawn under, or closes it (as a mask's children are).</summary>
    sealed class ClipEdge : Component, IDrawable
    {
        public Rect? Opens;
        public int SortingOrder { get; set; }
        public void Draw(IRenderer r, in Matrix4x4 m, float alpha)
        {
            if (Opens is { } c) r.PushClip(c);
            else r.PopClip();
        }
    }

    /// <summary>
    /// A CPU renderer with a kept picture, as the window's renderer has one: a clear is cut by the clip in force
    /// (as the graphics library's is), the copy replaces every pixel. Its screen keeps the last frame's picture unless
    /// made without (<c>keepsScreen: false</c>, a window presented by swapping buffers).
    /// </summary>
    sealed class KeepingRenderer : IRenderer, IWorldLayer, IKeptScreen, IScreenCapture
    {
        SoftwareRenderer _screen, _kept;
        SoftwareRenderer _target;
        readonly Stack<Rect> _clips = new();
        bool _keptDrawn, _inKept;
        public int Copies, Patches, Rebuilds;
        /// <summary>Pixels drawn and cleared (into the screen or the kept picture), the copies of the kept picture left out.</summary>
        public double Filled;

        readonly bool _keepsScreen;
        long _frame, _held = -1;
        /// <summary>Pixels of the kept picture copied over parts of the screen that differed from it.</summary>
        public double Restored;
        /// <summary>Frames whose screen came from the kept picture copied over it: whole, or where the screen differed.</summary>
        public int FromKept => Copies + Restores;
        int Restores;

        public KeepingRenderer(int w, int h, bool keepsScreen = true)
        {
            _screen = new SoftwareRenderer(w, h); _kept = new SoftwareRenderer(w, h); _target = _screen;
            _keepsScreen = keepsScreen;
        }

        public long Frame => _frame;
        public long ScreenHolds => _keepsScreen ? _held : -1;

        /// <summary>The frame is shown: the screen holds it as the next one starts.</summary>
        public void Present() => _held = _frame++;

        /// <summary>The screen as drawn so far, a pixel of it for each of the picture's (their nearest).</summary>
        public bool CaptureScreen(Texture into)
        {
            var p = into.Pixels!;
            for (int y = 0; y < into.Height; y++)
            for (int x = 0; x < into.Width; x++)
            {
                int from = ((y * Height / into.Height) * Width + x * Width / into.Width) * 4, to = (y * into.Width + x) * 4;
                for (int k = 0; k < 3; k++) p[to + k] = _screen.Pixels[from + k];
                p[to + 3] = 255;
            }
            into.MarkChanged();
            return true;
        }

        /// <summary>The frame is shown by a swap: the screen holds something else as the next one starts.</summary>
        public void Swap()
        {
            _frame++;
            _held = -1;
            Array.Fill(_screen.Pixels, (byte)0x5A);
        }

        public bool DrawWorldLayer(ReadOnlySpan<Rect> areas)
        {
            if (!_keptDrawn || _inKept || _clips.Count > 0 || _kept.Width != Width || _kept.Height != Height) return false;
            Restores++;
            foreach (var a in areas)
            {
                int x0 = Math.Max(0, (int)MathF.Floor(a.X)), x1 = Math.Min(Width, (int)MathF.Ceiling(a.XMax));
                int y0 = Math.Max(0, (int)MathF.Floor(a.Y)), y1 = Math.Min(Height, (int)MathF.Ceiling(a.YMax));
                for (int y = y0; y < y1; y++)
                    _kept.Pixels.AsSpan((y * Width + x0) * 4, Math.Max(0, x1 - x0) * 4).CopyTo(_screen.Pixels.AsSpan((y * Width + x0) * 4));
                Restored += Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0);
            }
            return true;
        }

        public byte[] Pixels => _screen.Pixels;
        public int Width => _screen.Width;
        public int Height => _screen.Height;

        /// <summary>The window was resized: a new screen; the kept picture keeps its old size until it is drawn anew.</summary>
        public void Resize(int w, int h) { _screen = new SoftwareRenderer(w, h); _target = _screen; _held = -1; }

        Rect InForce => _clips.Count > 0 ? _clips.Peek().Intersect(new Rect(0, 0, Width, Height)) : new Rect(0, 0, Width, Height);

        public void Clear(Color color)
        {
            Filled += Math.Max(0, InForce.Width) * Math.Max(0, InForce.Height);
            if (_clips.Count == 0) { _target.Clear(color); return; }
            var c = _clips.Peek();
            var (r, g, b, a) = color.ToBytes();
            for (int y = Math.Max(0, (int)c.Y); y < Math.Min(_target.Height, (int)MathF.Ceiling(c.YMax)); y++)
            for (int x = Math.Max(0, (int)c.X); x < Math.Min(_target.Width, (int)MathF.Ceiling(c.XMax)); x++)
            {
                int i = (y * _target.Width + x) * 4;
                _target.Pixels[i] = r; _target.Pixels[i + 1] = g; _target.Pixels[i + 2] = b; _target.Pixels[i + 3] = a;
            }
        }

        public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture)
        {
            // the drawables here are axis-aligned quads: their bounds inside the clip are what they fill
            if (vertices.Length >= 3)
            {
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (var v in vertices)
                {
                    x0 = MathF.Min(x0, v.Position.X); y0 = MathF.Min(y0, v.Position.Y);
                    x1 = MathF.Max(x1, v.Position.X); y1 = MathF.Max(y1, v.Position.Y);
                }
                var b = Rect.MinMax(x0, y0, x1, y1).Intersect(InForce);
                Filled += Math.Max(0, b.Width) * Math.Max(0, b.Height);
            }
            _target.DrawTriangles(vertices, texture);
        }

        public void PushClip(Rect r)
        {
            _clips.Push(_clips.Count > 0 ? r.Intersect(_clips.Peek()) : r);
            _target.PushClip(r);
        }

        public void PopClip()
        {
            if (_clips.Count == 0) return;
            _clips.Pop();
            _target.PopClip();
        }

        public bool BeginWorldLayer(Color clear)
        {
            if (_inKept || _clips.Count > 0) return false;
            if (_kept.Width != Width || _kept.Height != Height) _kept = new SoftwareRenderer(Width, Height);
            _target = _kept;
            _inKept = true;
            _kept.Clear(clear);
            Rebuilds++;
            return true;
        }

        public bool PatchWorldLayer(Rect area, Color clear)
        {
            if (!_keptDrawn || _inKept || _clips.Count > 0 || _kept.Width != Width || _kept.Height != Height) return false;
            _target = _kept;
            _inKept = true;
            PushClip(area);
            Clear(clear);
            Patches++;
            return true;
        }

        public void EndWorldLayer()
        {
            while (_clips.Count > 0) PopClip();
            _target = _screen;
            _inKept = false;
            _keptDrawn = true;
        }

        public bool DrawWorldLayer()
        {
            if (!_keptDrawn || _inKept || _kept.Width != Width || _kept.Height != Height) return false;
            _kept.Pixels.CopyTo(_screen.Pixels, 0);
            Copies++;
            return true;
        }
    }

    /// <summary>A new runtime with a main camera, for a scene of quads.</summary>
    static void NewScene()
    {
        Runtime.Reset(new HeadlessBackend());
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    static Quad Add(string name, Rect area, Color tint, int order = 0, Texture? texture = null, Rect? clip = null)
    {
        var q = new SceneObject(name).AddComponent<Quad>();
        q.Area = area; q.Tint = tint; q.SortingOrder = order; q.Texture = texture; q.Clip = clip;
        return q;
    }

    /// <summary>The frame drawn both ways: through the kept picture, and plainly into a picture of its own.</summary>
    static void Frame(KeepingRenderer keeping, string when)
    {
        RenderDriver.Render(keeping);
        keeping.Present();
        var plain = new SoftwareRenderer(keeping.Width, keeping.Height);
        RenderDriver.Render(plain);
        int differ = 0;
        for (int i = 0; i < plain.Pixels.Length; i++) if (plain.Pixels[i] != keeping.Pixels[i]) differ++;
        Assert.True(differ == 0, $"{when}: {differ} bytes differ from drawing everything");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screen_is_what_drawing_everything_gives_while_pieces_move_change_and_go_and_the_window_resizes(bool keepsScreen)
    {
        Runtime.Reset(new HeadlessBackend());
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        var tex = new Texture(2, 2, Enumerable.Repeat(new byte[] { 200, 40, 40, 255 }, 4).SelectMany(b => b).ToArray()) { Smooth = false };
        Add("floor", new Rect(4, 4, 56, 56), new Color(0.4f, 0.25f, 0.2f), order: -10);
        for (int i = 0; i < 4; i++) Add("wall" + i, new Rect(4 + i * 14, 4, 10, 6), new Color(0.6f, 0.6f, 0.7f), order: -5);
        var framed = Add("framed", new Rect(0, 40, 64, 20), new Color(1, 1, 1, 0.5f), order: -4, clip: new Rect(10, 30, 30, 20));
        var piece = Add("piece", new Rect(10, 20, 12, 12), new Color(0.9f, 0.2f, 0.2f));
        var other = Add("other", new Rect(40, 20, 12, 12), Color.White, texture: tex);
        // over the board, as the level's bar is: what changes under it is cheaper drawn again only where it changed
        Add("bar", new Rect(0, 0, 64, 64), new Color(0, 0, 0, 0.25f), order: 10);
        var r = new KeepingRenderer(64, 64, keepsScreen);

        for (int i = 0; i < 10; i++) Frame(r, "still, frame " + i);
        Assert.True(r.FromKept >= 2, "a still frame comes from the kept picture");
        Assert.Equal(0f, WorldLayer.LastRedrawn);
        if (keepsScreen)
        {
            // the screen holds the last frame already: nothing is copied
            double restored = r.Restored;
            Frame(r, "still, on a screen that kept the last frame");
            Assert.Equal(restored, r.Restored);
            // a frame swapped out leaves something else: the next is copied whole
            int copies = r.Copies;
            r.Swap();
            Frame(r, "still, after a swap");
            Assert.Equal(copies + 1, r.Copies);
        }

        int patches = r.Patches;
        for (int i = 0; i < 4; i++)
        {
            piece.Area = new Rect(10 + i * 3, 20, 12, 12);
            Frame(r, "piece dragged, step " + i);
        }
        Assert.True(r.Patches > patches, "a small move is drawn again into the kept picture only where it changed");
        Assert.InRange(WorldLayer.LastRedrawn, 0.01f, 0.2f);

        // under everything: a colour at the bottom of the list, a texture's pixels, a clip that moves
        framed.Tint = new Color(0, 1, 0, 0.5f);
        Frame(r, "a bottom drawable changed colour");
        tex.Pixels![0] = 10; tex.MarkChanged();
        Frame(r, "a texture's pixels changed");
        framed.Clip = new Rect(20, 30, 30, 20);
        Frame(r, "a clip moved");
        Frame(r, "after the clip moved");

        other.SceneObject.SetActive(false);
        Frame(r, "a piece went");
        Frame(r, "after a piece went");
        other.SceneObject.SetActive(true);
        Frame(r, "the piece came back");

        cam.BackgroundColor = new Color(0.3f, 0.1f, 0.1f);
        Frame(r, "the background colour changed");
        Frame(r, "after the background changed");

        r.Resize(80, 48);
        Frame(r, "the window resized");
        Frame(r, "after the resize");
        piece.Area = new Rect(30, 10, 12, 12);
        Frame(r, "a move after the resize");

        // scattered small changes under the bar: each drawn again in an area of its own
        patches = r.Patches;
        piece.Area = new Rect(piece.Area.X + 2, piece.Area.Y, 12, 12);
        other.Area = new Rect(other.Area.X, other.Area.Y + 2, 12, 12);
        Frame(r, "two pieces apart moved");
        Frame(r, "after two pieces apart moved");

        // many changes at once: more than the patch takes, drawn whole or from the unchanged bottom
        foreach (var q in new[] { piece, other, framed }) q.Area = new Rect(q.Area.X + 20, q.Area.Y + 10, q.Area.Width, q.Area.Height);
        Frame(r, "everything moved");
        Frame(r, "after everything moved");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_a_clip_round_the_whole_list_the_unchanged_bottom_is_kept_while_the_top_comes_and_goes(bool keepsScreen)
    {
        // a screen-sized mask round everything (as the interface's is), a timer ticking in the middle, and icons
        // flying in over the top, one more or one fewer every few frames
        NewScene();
        var open = new SceneObject("mask").AddComponent<ClipEdge>();
        open.Opens = new Rect(0, 0, 64, 64);
        open.SortingOrder = -20;
        Add("floor", new Rect(0, 0, 64, 64), new Color(0.2f, 0.4f, 0.2f), order: -10);
        for (int i = 0; i < 6; i++) Add("button" + i, new Rect(4 + i * 9, 4, 8, 8), new Color(0.6f, 0.6f, 0.7f), order: -5);
        var timer = Add("timer", new Rect(4, 50, 20, 8), new Color(0.9f, 0.9f, 0.9f), order: 0);
        var inner = new SceneObject("list mask").AddComponent<ClipEdge>();
        inner.Opens = new Rect(30, 30, 30, 30);
        inner.SortingOrder = 1;
        Add("in the list", new Rect(20, 20, 40, 40), new Color(0.1f, 0.1f, 0.8f, 0.7f), order: 2);
        new SceneObject("list mask end").AddComponent<ClipEdge>().SortingOrder = 3;
        new SceneObject("mask end").AddComponent<ClipEdge>().SortingOrder = 100;
        var r = new KeepingRenderer(64, 64, keepsScreen);
        for (int i = 0; i < 10; i++) Frame(r, "still, frame " + i);

        var icons = new List<Quad>();
        int copies = r.FromKept;
        for (int f = 0; f < 24; f++)
        {
            if (f % 3 == 0) icons.Add(Add("icon" + f, new Rect(0, 0, 6, 6), new Color(1f, 0.8f, 0.1f), order: 50 + f));
            if (f % 5 == 4 && icons.Count > 0) { icons[0].SceneObject.SetActive(false); icons.RemoveAt(0); }
            for (int k = 0; k < icons.Count; k++) icons[k].Area = new Rect(2 + f * 2 + k, 40 - f - k, 6, 6);
            if (f % 8 == 0) timer.Tint = new Color(0.9f, 0.9f, 0.9f - f * 0.01f);
            Frame(r, "icons flying, frame " + f);
        }
        // each frame but those whose bottom changed came from the kept picture, the mask round everything open
        Assert.True(r.FromKept - copies >= 16, $"the kept bottom was copied in {r.FromKept - copies} of 24 frames");
        Frame(r, "after the icons");
    }

    [Fact]
    public void Icons_coming_and_going_at_the_top_over_a_pulsing_button_are_patched_where_they_fly_not_drawn_with_all_above_the_button()
    {
        // home: its floor and buttons, one of them pulsing every frame, and big parts over it (a bar, a panel of
        // buttons); from the first frame icons fly in over everything, one more or one fewer every frame or two
        NewScene();
        Add("floor", new Rect(0, 0, 96, 96), new Color(0.2f, 0.4f, 0.2f), order: -10);
        for (int i = 0; i < 4; i++) Add("button" + i, new Rect(4 + 12 * i, 84, 10, 10), new Color(0.7f, 0.2f * i, 0.4f), order: -10);
        var pulse = Add("pulse", new Rect(70, 70, 12, 12), new Color(0.9f, 0.5f, 0.1f), order: -9);
        Add("bar", new Rect(0, 0, 96, 24), new Color(0.3f, 0.2f, 0.6f), order: -8);
        Add("panel", new Rect(0, 24, 96, 48), new Color(0.8f, 0.8f, 0.7f, 0.9f), order: -7);
        for (int i = 0; i < 6; i++) Add("tile" + i, new Rect(4 + 15 * i, 30, 12, 30), new Color(0.1f * i, 0.3f, 0.6f), order: -6);
        var r = new KeepingRenderer(96, 96);

        var icons = new List<Quad>();
        double before = 0;
        const int frames = 40, settled = 16;
        for (int f = 0; f < frames; f++)
        {
            if (f % 2 == 0) icons.Add(Add("icon" + f, new Rect(0, 0, 5, 5), new Color(1f, 0.8f, 0.1f), order: 50 + f));
            if (f % 3 == 2 && icons.Count > 0) { icons[0].SceneObject.SetActive(false); icons.RemoveAt(0); }
            for (int k = 0; k < icons.Count; k++) icons[k].Area = new Rect(90 - f * 2 - k * 3, 90 - f * 2 - k, 5, 5);
            pulse.Area = new Rect(70 - f % 2, 70 - f % 2, 12 + 2 * (f % 2), 12 + 2 * (f % 2));
            if (f == settled) before = r.Filled;
            Frame(r, "icons flying over a pulse, frame " + f);
        }
        // once settled, each frame draws again only round what moved (the icons and the pulse, through the layers
        // under them), not the bar, the panel and its tiles over the pulse
        double perFrame = (r.Filled - before) / (frames - settled);
        Assert.True(perFrame < 0.3 * 96 * 96, $"a frame fills {perFrame:F0} pixels of the screen's {96 * 96}");
        Frame(r, "after the icons");
    }

    /// <summary>An effect over the whole picture: it paints it one colour.</summary>
    sealed class Paint : Component, IPostEffect
    {
        public bool ChangesPicture => true;
        public void OnRenderImage(Texture source, Texture destination)
        {
            var p = destination.Pixels!;
            for (int i = 0; i < p.Length; i += 4) (p[i], p[i + 1], p[i + 2], p[i + 3]) = ((byte)250, (byte)0, (byte)0, (byte)255);
        }
    }

    [Fact]
    public void After_an_effect_over_the_whole_frame_the_next_frame_on_a_kept_screen_is_copied_whole_not_only_where_it_changed()
    {
        NewScene();
        var ui = new SceneObject("UI Camera").AddComponent<Camera>();
        ui.IsUICamera = true;
        for (int i = 0; i < 6; i++) Add("tile" + i, new Rect(4 + i * 9, 4, 8, 40), new Color(0.1f * i, 0.5f, 0.3f), order: i);
        var r = new KeepingRenderer(64, 64);
        for (int i = 0; i < 10; i++) Frame(r, "still, frame " + i);

        // one frame under the effect: the screen the window keeps is painted over
        var paint = ui.SceneObject.AddComponent<Paint>();
        RenderDriver.Render(r);
        r.Present();
        Assert.Equal(250, r.Pixels[0]);
        paint.Enabled = false;
        Frame(r, "the first frame after the effect");
        Frame(r, "the second frame after the effect");
    }

    [Fact]
    public void A_clip_opened_by_one_drawable_and_moved_changes_what_the_drawables_under_it_show()
    {
        NewScene();
        Add("floor", new Rect(0, 0, 48, 48), new Color(0.2f, 0.4f, 0.2f), order: -10);
        var open = new SceneObject("mask").AddComponent<ClipEdge>();
        open.Opens = new Rect(8, 8, 16, 16);
        open.SortingOrder = 1;
        Add("masked", new Rect(0, 0, 48, 48), new Color(0.9f, 0.9f, 0.1f), order: 2);
        new SceneObject("mask end").AddComponent<ClipEdge>().SortingOrder = 3;
        Add("bar", new Rect(0, 0, 48, 48), new Color(0, 0, 0, 0.25f), order: 10);
        var r = new KeepingRenderer(48, 48);
        for (int i = 0; i < 10; i++) Frame(r, "still, frame " + i);
        for (int i = 1; i <= 3; i++)
        {
            // the masked quad's own triangles stay the same; only the clip it is drawn under moves
            open.Opens = new Rect(8 + i * 4, 8, 16, 16);
            Frame(r, "the mask moved, step " + i);
        }
    }

    [Fact]
    public void Under_a_panel_whose_boats_bob_every_frame_a_timer_ticking_below_is_patched_into_the_kept_bottom_not_drawn_anew()
    {
        NewScene();
        // home under the panel: its floor, and a timer inside a scrolled list's clip
        Add("home", new Rect(0, 0, 64, 64), new Color(0.3f, 0.5f, 0.3f), order: -10);
        var list = new SceneObject("list").AddComponent<ClipEdge>();
        list.Opens = new Rect(2, 2, 20, 30);
        list.SortingOrder = -9;
        var timer = Add("timer", new Rect(4, 4, 14, 6), Color.White, order: -8);
        new SceneObject("list end").AddComponent<ClipEdge>().SortingOrder = -7;
        // the panel: its dimming, its sea, two boats on it and a button over them
        Add("dim", new Rect(0, 0, 64, 64), new Color(0, 0, 0, 0.5f), order: 0);
        Add("sea", new Rect(8, 20, 48, 30), new Color(0.2f, 0.5f, 0.85f), order: 1);
        var boats = new[] { Add("boat0", new Rect(12, 30, 10, 8), new Color(0.9f, 0.4f, 0.3f), order: 2), Add("boat1", new Rect(40, 30, 10, 8), new Color(0.9f, 0.9f, 0.9f), order: 2) };
        Add("button", new Rect(20, 52, 24, 8), new Color(0.3f, 0.8f, 0.3f), order: 3);
        var r = new KeepingRenderer(64, 64);

        void Bob(int frame)
        {
            for (int b = 0; b < boats.Length; b++)
                boats[b].Area = new Rect(boats[b].Area.X, 30 + ((frame + 3 * b) % 6 < 3 ? 1 : -1) * ((frame + b) % 3), 10, 8);
        }
        for (int i = 0; i < 12; i++) { Bob(i); Frame(r, "boats bobbing, frame " + i); }
        int rebuilds = r.Rebuilds, patches = r.Patches;
        for (int i = 12; i < 52; i++)
        {
            Bob(i);
            // a second ticks every few frames
            if (i % 5 == 0) timer.Tint = new Color(1, 1 - (i % 10) * 0.05f, 0.2f * (i % 4));
            Frame(r, "a tick under bobbing boats, frame " + i);
        }
        Assert.Equal(rebuilds, r.Rebuilds);
        Assert.True(r.Patches >= patches + 8, $"each tick is patched into the kept picture ({r.Patches - patches} patches)");
        Assert.True(WorldLayer.LastKept >= 4, "the unchanged bottom comes from the kept picture");
    }

    [Fact]
    public void Boats_bobbing_side_by_side_are_each_drawn_again_in_their_own_patch_not_in_one_around_them_all()
    {
        NewScene();
        // home under the panel, with a list's arrow that bobs under the dimming
        Add("home", new Rect(0, 0, 96, 64), new Color(0.3f, 0.5f, 0.3f), order: -10);
        for (int i = 0; i < 4; i++) Add("button" + i, new Rect(2, 4 + 12 * i, 10, 10), new Color(0.8f, 0.2f * i, 0.4f), order: -9);
        var arrow = Add("arrow", new Rect(84, 56, 8, 4), Color.White, order: -8);
        Add("dim", new Rect(0, 0, 96, 64), new Color(0, 0, 0, 0.5f), order: 0);
        Add("sea", new Rect(4, 8, 88, 48), new Color(0.2f, 0.5f, 0.85f), order: 1);
        // five boats a little wider than their spacing, high and low in turn: each one's bounds touch its neighbours'
        var boats = new Quad[5];
        for (int b = 0; b < boats.Length; b++)
            boats[b] = Add("boat" + b, new Rect(10 + 11 * b, b % 2 == 0 ? 14 : 22, 12, 10), new Color(0.9f, 0.3f + 0.1f * b, 0.3f), order: 2);
        var r = new KeepingRenderer(96, 64);

        float moved = 0;
        for (int i = 0; i < 30; i++)
        {
            moved = 0;
            var wasArrow = arrow.Area;
            arrow.Area = wasArrow with { Y = 56 + i % 2 };
            moved += (wasArrow.Width + 2) * (wasArrow.Height + 3);
            for (int b = 0; b < boats.Length; b++)
            {
                var was = boats[b].Area;
                boats[b].Area = was with { Y = (b % 2 == 0 ? 14 : 22) + (i + b) % 3 };
                // what the boat covered then and covers now, as the patch rounds it: whole pixels, a pixel wider
                var both = Rect.MinMax(MathF.Min(was.X, boats[b].Area.X) - 1, MathF.Min(was.Y, boats[b].Area.Y) - 1,
                    MathF.Max(was.XMax, boats[b].Area.XMax) + 1, MathF.Max(was.YMax, boats[b].Area.YMax) + 1);
                moved += both.Width * both.Height;
            }
            Frame(r, "boats bobbing, frame " + i);
        }
        Assert.True(WorldLayer.LastKept >= 4, "the boats are patched into the kept picture");
        Assert.InRange(WorldLayer.LastRedrawn, 0.01f, moved / (96f * 64f) + 0.001f);
    }

    [Fact]
    public void A_wheel_turning_every_frame_over_many_layers_fills_its_own_place_a_frame_not_every_layer_under_it()
    {
        NewScene();
        // home with its buttons and an arrow bobbing, the dimming, the panel and the wheel's rim: layers under the wheel
        Add("home", new Rect(0, 0, 96, 96), new Color(0.3f, 0.5f, 0.3f), order: -10);
        // the buttons in a scrolled list's clip, as home's side lists are
        var list = new SceneObject("list").AddComponent<ClipEdge>();
        list.Opens = new Rect(4, 16, 80, 70);
        list.SortingOrder = -9;
        for (int i = 0; i < 6; i++) Add("button" + i, new Rect(8 + 12 * i, 20 + 8 * i, 30, 30), new Color(0.8f, 0.15f * i, 0.4f), order: -9);
        new SceneObject("list end").AddComponent<ClipEdge>().SortingOrder = -9;
        var arrow = Add("arrow", new Rect(4, 88, 8, 4), Color.White, order: -8);
        Add("dim", new Rect(0, 0, 96, 96), new Color(0, 0, 0, 0.5f), order: 0);
        Add("panel", new Rect(6, 6, 84, 84), new Color(0.9f, 0.85f, 0.7f), order: 1);
        Add("rim", new Rect(14, 14, 60, 60), new Color(0.8f, 0.5f, 0.1f), order: 2);
        // the wheel, changing every frame, with its hub over it and the panel's bar over neither
        var wheel = Add("wheel", new Rect(18, 18, 52, 52), Color.White, order: 3);
        Add("hub", new Rect(36, 36, 16, 16), new Color(0.9f, 0.2f, 0.2f), order: 4);
        Add("bar", new Rect(10, 76, 76, 10), new Color(0.2f, 0.4f, 0.9f), order: 5);
        var r = new KeepingRenderer(96, 96);

        double filled = 0, restored = 0;
        for (int i = 0; i < 40; i++)
        {
            wheel.Tint = new Color(0.5f + 0.012f * i, 0.9f - 0.01f * i, 0.2f + 0.015f * i);
            arrow.Area = arrow.Area with { Y = 88 + i % 3 };
            double before = r.Filled, restoredBefore = r.Restored;
            RenderDriver.Render(r);
            r.Present();
            filled = r.Filled - before;
            restored = r.Restored - restoredBefore;
            // the same frame drawn whole, to compare with
            var plain = new SoftwareRenderer(96, 96);
            RenderDriver.Render(plain);
            Assert.True(plain.Pixels.AsSpan().SequenceEqual(r.Pixels), $"frame {i} differs from drawing everything");
        }
        // the wheel and the hub over it, the arrow's patch, and a few pixels' rounding round each
        double own = 54 * 54 + 18 * 18 + 10 * 8 * 4;
        Assert.True(filled <= own, $"a frame fills {filled} pixels, the wheel's own place is {own}");
        // the screen kept the last frame: the kept picture is copied back only where the wheel and the arrow were
        Assert.True(restored > 0 && restored <= own, $"a frame copies {restored} pixels of the kept picture back, the wheel's own place is {own}");
        Assert.True(WorldLayer.LastKept >= 10, "what does not change comes from the kept picture");
    }

    [Fact]
    public void Where_a_turning_wheel_paints_opaquely_the_screen_is_not_copied_back_first()
    {
        NewScene();
        Add("home", new Rect(0, 0, 96, 96), new Color(0.3f, 0.5f, 0.3f), order: -10);
        for (int i = 0; i < 4; i++) Add("button" + i, new Rect(8 + 20 * i, 4, 16, 16), new Color(0.8f, 0.2f * i, 0.4f), order: -9);
        Add("dim", new Rect(0, 0, 96, 96), new Color(0, 0, 0, 0.5f), order: 0);
        Add("rim", new Rect(14, 14, 68, 68), new Color(0.8f, 0.5f, 0.1f), order: 2);
        // the wheel paints its 40 × 40 middle opaquely (told a hair past whole pixels, as a turned disc's are), and
        // a translucent hub lies over it
        var wheel = Add("wheel", new Rect(18, 18, 60, 60), Color.White, order: 3);
        wheel.OpaqueInside = Rect.MinMax(27.6f, 27.6f, 68.4f, 68.4f);
        Add("hub", new Rect(40, 40, 16, 16), new Color(0.9f, 0.2f, 0.2f, 0.6f), order: 4);
        var r = new KeepingRenderer(96, 96);

        double restored = 0;
        for (int i = 0; i < 30; i++)
        {
            wheel.Tint = new Color(0.5f + 0.012f * i, 0.9f - 0.01f * i, 0.2f + 0.015f * i);
            double before = r.Restored;
            Frame(r, "the wheel turning, frame " + i);
            restored = r.Restored - before;
        }
        // the wheel's place and a pixel round it, less its opaque middle in whole pixels (28..68)
        double ring = 62 * 62 - 40 * 40;
        Assert.True(restored > 0 && restored <= ring, $"a frame copies {restored} pixels of the kept picture back, the ring round the wheel's middle is {ring}");

        // a wheel that no longer says so is copied back whole, and the screen stays right
        wheel.OpaqueInside = null;
        for (int i = 0; i < 3; i++)
        {
            wheel.Tint = new Color(0.2f, 0.3f + 0.1f * i, 0.4f);
            double before = r.Restored;
            Frame(r, "the wheel turning, no longer opaque, frame " + i);
            restored = r.Restored - before;
        }
        Assert.True(restored >= 62 * 62, $"a frame copies {restored} pixels back");
    }

    /// <summary>
    /// Home under five layers of a panel, and coins flying up over all of it: one more every frame, the oldest gone
    /// every second frame, so the list is never the same length two frames running. Each frame's screen, and the
    /// pixels the frames after the first 20 filled.
    /// </summary>
    static (List<byte[]> Screens, double Filled, double Own) CoinsFlying(IRenderer r)
    {
        NewScene();
        Add("home", new Rect(0, 0, 96, 96), new Color(0.3f, 0.5f, 0.3f), order: -10);
        // a list's arrow bobbing on home, every frame, under it all
        var arrow = Add("arrow", new Rect(6, 80, 8, 4), Color.White, order: -9);
        for (int i = 0; i < 5; i++) Add("layer" + i, new Rect(2 + i, 2 + i, 92 - 2 * i, 92 - 2 * i), new Color(0.2f * i, 0.4f, 0.8f - 0.1f * i, 0.6f), order: i);
        var screens = new List<byte[]>();
        var keeping = r as KeepingRenderer;
        void Shown()
        {
            RenderDriver.Render(r);
            keeping?.Present();
            screens.Add((keeping?.Pixels ?? ((SoftwareRenderer)r).Pixels).ToArray());
        }
        for (int i = 0; i < 10; i++) { arrow.Area = arrow.Area with { Y = 80 + i % 2 }; Shown(); }
        var icons = new List<(Quad Icon, int Born)>();
        double filled = 0, own = 0;
        for (int f = 0; f < 60; f++)
        {
            icons.Add((Add("coin" + f, new Rect(0, 0, 8, 8), new Color(1f, 0.8f, 0.1f), order: 50 + f), f));
            if (f % 2 == 1) { icons[0].Icon.SceneObject.SetActive(false); icons.RemoveAt(0); }
            foreach (var (icon, born) in icons) icon.Area = new Rect(40 + (f + born) % 5, 86 - 3 * (f - born), 8, 8);
            arrow.Area = arrow.Area with { Y = 80 + f % 2 };
            double before = keeping?.Filled ?? 0;
            Shown();
            if (f < 20) continue;
            filled += (keeping?.Filled ?? 0) - before;
            own += icons.Count * 8 * 8 + 8 * 4;
        }
        return (screens, filled, own);
    }

    [Fact]
    public void Icons_flying_over_many_layers_while_one_comes_or_goes_every_frame_fill_their_own_places_not_every_layer_under_them()
    {
        // the same frames drawn plainly, one renderer to a run (a frame drawn elsewhere would be one of its frames)
        var plain = CoinsFlying(new SoftwareRenderer(96, 96)).Screens;
        var (kept, filled, own) = CoinsFlying(new KeepingRenderer(96, 96));
        for (int i = 0; i < plain.Count; i++)
            Assert.True(plain[i].AsSpan().SequenceEqual(kept[i]), $"frame {i} differs from drawing everything");
        // drawn over the copy of the kept picture, each coin (and the arrow) fills its own pixels, not those of the six layers under it
        Assert.True(filled <= 1.5 * own, $"the coins filled {filled} pixels over 40 frames, their own places {own}");
    }

    [Fact]
    public void While_held_frames_are_drawn_as_they_are_and_nothing_is_kept_and_once_released_a_still_frame_is_kept_again()
    {
        NewScene();
        for (int i = 0; i < 6; i++) Add("tile" + i, new Rect(4 + i * 9, 4, 8, 40), new Color(0.1f * i, 0.5f, 0.3f), order: i);
        var r = new KeepingRenderer(64, 64);
        try
        {
            WorldLayer.Held = true;
            for (int i = 0; i < 6; i++) Frame(r, "held, frame " + i);
            Assert.Equal(0, r.Rebuilds + r.FromKept + r.Patches);
            Assert.Equal(0, WorldLayer.LastKept);

            WorldLayer.Held = false;
            for (int i = 0; i < 3; i++) Frame(r, "released, frame " + i);
            Assert.True(r.FromKept >= 1, "a still frame after the hold comes from the kept picture");
        }
        finally { WorldLayer.Held = false; }
    }
}
