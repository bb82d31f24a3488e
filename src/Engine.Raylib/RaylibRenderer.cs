using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Triangle lists through rlgl; engine textures are uploaded on first use and when their version changes.</summary>
sealed unsafe class RaylibRenderer : IRenderer, IScreenCapture, IRenderTargets, IWorldLayer, IKeptScreen, IDisposable
{
    readonly bool _keepsPicture;
    // the kept picture of what shows (the world and the UI over it; see WorldLayer)
    RenderTexture2D _world;
    Texture? _worldTexture;
    bool _inWorld, _worldDrawn;

    /// <param name="keepsPicture">
    /// Whether a picture of what shows may be kept and only its changed part drawn again (off with multisampling: the
    /// kept picture is not multisampled, so it would not look the same).
    /// </param>
    public RaylibRenderer(bool keepsPicture = true) => _keepsPicture = keepsPicture;

    int _targetWidth, _targetHeight;
    sealed class Gpu { public Texture2D Tex; public int Version; }
    readonly Dictionary<int, Gpu> _gpu = new();
    readonly Stack<Rect> _clips = new();

    public int Width => _targetWidth > 0 ? _targetWidth : Raylib.GetScreenWidth();
    public int Height => _targetHeight > 0 ? _targetHeight : Raylib.GetScreenHeight();

    uint _lastTexId = uint.MaxValue;

    public void BeginFrame()
    {
        _frame++;
        _clips.Clear();
        DrawStats.NextFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _lastTexId = uint.MaxValue;
    }

    public void Clear(Color color)
    {
        Raylib.ClearBackground(ToRl(color));
        DrawStats.CountPixels(ClipArea());
    }

    /// <summary>The pixels of the target that the clip in force lets through.</summary>
    double ClipArea()
    {
        var c = ClipInForce();
        return Math.Max(0f, c.Width) * Math.Max(0f, c.Height);
    }

    Rect ClipInForce() => _clips.Count > 0 ? _clips.Peek().Intersect(new Rect(0, 0, Width, Height)) : new Rect(0, 0, Width, Height);

    /// <summary>
    /// The pixels a triangle list covers inside the clip in force: each triangle's area, cut by the share of its
    /// bounds the clip lets through (exact for the axis-aligned quads most draws are made of).
    /// </summary>
    double Coverage(ReadOnlySpan<Vertex2D> v, int n)
    {
        var clip = ClipInForce();
        if (clip.Width <= 0f || clip.Height <= 0f) return 0;
        double sum = 0;
        for (int i = 0; i + 2 < n; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            if (area <= 0f) continue;
            float x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)), x1 = MathF.Max(a.X, MathF.Max(b.X, c.X));
            float y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            if (x0 >= clip.X && y0 >= clip.Y && x1 <= clip.XMax && y1 <= clip.YMax) { sum += area; continue; }
            float w = MathF.Min(x1, clip.XMax) - MathF.Max(x0, clip.X), h = MathF.Min(y1, clip.YMax) - MathF.Max(y0, clip.Y);
            if (w <= 0f || h <= 0f) continue;
            sum += area * (w * h) / MathF.Max(1e-6f, (x1 - x0) * (y1 - y0));
        }
        return sum;
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> v, Texture? texture)
    {
        if (v.Length < 3) return;
        uint texId = texture == null ? Rlgl.GetTextureIdDefault() : Upload(texture).Id;
        DrawStats.CountDraw(texId != _lastTexId);
        _lastTexId = texId;
        int n = v.Length - v.Length % 3;
        DrawStats.CountPixels(Coverage(v, n));
        Begin(texId);
        for (int i = 0; i < n; i++)
        {
            // rlgl flushes its batch when full; checking per triangle keeps one triangle in one batch
            if (i % 3 == 0 && Rlgl.CheckRenderBatchLimit(3)) { DrawStats.CountBatch(); Begin(texId); }
            var c = v[i].Color;
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(v[i].UV.X, v[i].UV.Y);
            Rlgl.Vertex2f(v[i].Position.X, v[i].Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts a triangle draw on a texture. rlgl resets the draw's texture to its default when the mode changes
    /// in Begin, so the texture is set again after it.
    /// </summary>
    static void Begin(uint texId)
    {
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texId);
    }

    Texture2D Upload(Texture t)
    {
        if (t.Native is Texture2D native) return native;
        if (!_gpu.TryGetValue(t.Id, out var g))
        {
            g = new Gpu();
            fixed (byte* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g.Tex = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(g.Tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            // tiles are laid out as quads, never by wrapping: clamped, a sprite's edge does not pick up its far side
            Raylib.SetTextureWrap(g.Tex, TextureWrap.Clamp);
            g.Version = t.Version;
            _gpu[t.Id] = g;
        }
        else if (g.Version != t.Version)
        {
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(g.Tex, p);
            g.Version = t.Version;
        }
        return g.Tex;
    }

    public void PushClip(Rect r)
    {
        if (_clips.Count > 0) r = r.Intersect(_clips.Peek());
        SendBatch();
        _clips.Push(r);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        SendBatch();
        _clips.Pop();
        ApplyClip();
    }

    void ApplyClip()
    {
        if (_clips.Count == 0) { Raylib.EndScissorMode(); return; }
        var r = _clips.Peek();
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public void Flush()
    {
        if (_clips.Count > 0) { _clips.Clear(); Raylib.EndScissorMode(); }
        SendBatch();
    }

    /// <summary>Reads the back buffer drawn so far and box-filters it down to the picture's size.</summary>
    public bool CaptureScreen(Texture into)
    {
        if (into.Pixels == null) return false;
        SendBatch();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return false;
            var src = (byte*)img.Data;
            int sw = img.Width, sh = img.Height, dw = into.Width, dh = into.Height;
            var dst = into.Pixels;
            for (int y = 0; y < dh; y++)
            {
                int y0 = y * sh / dh, y1 = Math.Max(y0 + 1, (y + 1) * sh / dh);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = x * sw / dw, x1 = Math.Max(x0 + 1, (x + 1) * sw / dw);
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int yy = y0; yy < y1; yy++)
                    for (int xx = x0; xx < x1; xx++)
                    {
                        var p = src + (yy * sw + xx) * 4;
                        r += p[0]; g += p[1]; b += p[2]; n++;
                    }
                    int i = (y * dw + x) * 4;
                    dst[i] = (byte)(r / n); dst[i + 1] = (byte)(g / n); dst[i + 2] = (byte)(b / n); dst[i + 3] = 255;
                }
            }
            into.MarkChanged();
            return true;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// Draws into a render texture of its own and reads it back. Render textures come out upside down, so the read
    /// image is flipped; the clip stack of the frame in progress is kept aside meanwhile.
    /// </summary>
    public byte[]? RenderToPixels(int width, int height, Color clear, Action<IRenderer> draw)
    {
        if (width <= 0 || height <= 0 || _targetWidth > 0) return null;
        bool inWorld = _inWorld;
        SendBatch();
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return null;
        var saved = _clips.ToArray();
        _clips.Clear();
        if (saved.Length > 0) Raylib.EndScissorMode();
        _targetWidth = width;
        _targetHeight = height;
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRl(clear));
            // the picture keeps its colours premultiplied while it is drawn (its alpha adds up as layers do, where
            // the usual blend would square it over a clear background), and is made straight again once read
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            // (over a clear start; over an opaque one every pixel stays opaque and the colours are as usual)
            bool premultiplied = clear.ToBytes().a == 0;
            try { draw(this); }
            finally
            {
                Flush();
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();
                // a picture made while the kept picture is being drawn returns to drawing into it
                if (inWorld) Raylib.BeginTextureMode(_world);
            }
            var img = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (img.Data == null) return null;
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new byte[width * height * 4];
                var src = (byte*)img.Data;
                int row = width * 4;
                for (int y = 0; y < height; y++)
                    new ReadOnlySpan<byte>(src + (height - 1 - y) * row, row).CopyTo(pixels.AsSpan(y * row, row));
                if (premultiplied) Unpremultiply(pixels);
                return pixels;
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            _targetWidth = _targetHeight = 0;
            for (int i = saved.Length - 1; i >= 0; i--) _clips.Push(saved[i]);
            ApplyClip();
        }
    }

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Premultiplied colours back to straight ones (a clear pixel keeps its zeros).</summary>
    static void Unpremultiply(byte[] pixels)
    {
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a == 0 || a == 255) continue;
            pixels[i] = (byte)Math.Min(255, (pixels[i] * 255 + a / 2) / a);
            pixels[i + 1] = (byte)Math.Min(255, (pixels[i + 1] * 255 + a / 2) / a);
            pixels[i + 2] = (byte)Math.Min(255, (pixels[i + 2] * 255 + a / 2) / a);
        }
    }

    public bool BeginWorldLayer(Color clear)
    {
        if (!_keepsPicture || _inWorld || _targetWidth > 0 || _clips.Count > 0) return false;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return false;
        if (_worldTexture == null || _world.Texture.Width != w || _world.Texture.Height != h)
        {
            ReleaseWorld();
            var target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0) return false;
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            _world = target;
            _worldTexture = Texture.Native2D(w, h, target.Texture);
            _worldTexture.Name = "kept world";
        }
        SendBatch();
        Raylib.BeginTextureMode(_world);
        Raylib.ClearBackground(ToRl(clear));
        DrawStats.CountPixels((double)w * h);
        _inWorld = true;
        _worldDrawn = false;
        return true;
    }

    public bool PatchWorldLayer(Rect area, Color clear)
    {
        if (!_worldDrawn || _inWorld || _worldTexture == null || _targetWidth > 0 || _clips.Count > 0) return false;
        if (Raylib.GetScreenWidth() != _worldTexture.Width || Raylib.GetScreenHeight() != _worldTexture.Height) return false;
        SendBatch();
        Raylib.BeginTextureMode(_world);
        _inWorld = true;
        // the clear is cut by the scissor too: only the area starts anew; the clip stays until EndWorldLayer
        PushClip(area);
        Raylib.ClearBackground(ToRl(clear));
        DrawStats.CountPixels(ClipArea());
        return true;
    }

    public void EndWorldLayer()
    {
        if (!_inWorld) return;
        Flush();
        Raylib.EndTextureMode();
        _inWorld = false;
        _worldDrawn = true;
    }

    public bool DrawWorldLayer()
    {
        if (!_worldDrawn || _inWorld || _worldTexture == null || _targetWidth > 0) return false;
        return Copy(_worldTexture, _world);
    }

    long _frame, _heldFrame = -1;
    int _heldWidth, _heldHeight;

    public long Frame => _frame;

    public long ScreenHolds =>
        _heldFrame == _frame - 1 && _heldWidth == Raylib.GetScreenWidth() && _heldHeight == Raylib.GetScreenHeight() ? _heldFrame : -1;

    /// <summary>The frame was presented: by a copy that left the screen's picture as it was (<paramref name="kept"/>), or by a swap that did not.</summary>
    internal void Presented(bool kept)
    {
        _heldFrame = kept ? _frame : -1;
        (_heldWidth, _heldHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public bool DrawWorldLayer(ReadOnlySpan<Rect> areas)
    {
        if (!_worldDrawn || _inWorld || _worldTexture == null || _targetWidth > 0 || _clips.Count > 0) return false;
        if (Raylib.GetScreenWidth() != _worldTexture.Width || Raylib.GetScreenHeight() != _worldTexture.Height) return false;
        // quads textured with the picture, in the frame's own batch: a software renderer would end its batch of work
        // for a framebuffer copy, and start another after it
        CopyAreas(_worldTexture, areas);
        return true;
    }

    /// <summary>
    /// Copies areas of a picture of the screen's size to the same places on the screen, as quads textured with it
    /// and blending off (whole pixels round each area). Render textures come out upside down, so v runs from 1 at
    /// the top.
    /// </summary>
    void CopyAreas(Texture picture, ReadOnlySpan<Rect> areas)
    {
        float w = picture.Width, h = picture.Height;
        if (_areaQuads.Length < areas.Length * 6) _areaQuads = new Vertex2D[areas.Length * 6];
        int n = 0;
        var c = Color.White;
        foreach (var a in areas)
        {
            float x0 = Math.Clamp(MathF.Floor(a.X), 0, w), x1 = Math.Clamp(MathF.Ceiling(a.XMax), 0, w);
            float y0 = Math.Clamp(MathF.Floor(a.Y), 0, h), y1 = Math.Clamp(MathF.Ceiling(a.YMax), 0, h);
            if (x1 <= x0 || y1 <= y0) continue;
            float u0 = x0 / w, u1 = x1 / w, v0 = 1f - y0 / h, v1 = 1f - y1 / h;
            _areaQuads[n++] = new Vertex2D(new(x0, y0), new(u0, v0), c);
            _areaQuads[n++] = new Vertex2D(new(x0, y1), new(u0, v1), c);
            _areaQuads[n++] = new Vertex2D(new(x1, y1), new(u1, v1), c);
            _areaQuads[n++] = new Vertex2D(new(x1, y1), new(u1, v1), c);
            _areaQuads[n++] = new Vertex2D(new(x1, y0), new(u1, v0), c);
            _areaQuads[n++] = new Vertex2D(new(x0, y0), new(u0, v0), c);
        }
        if (n == 0) return;
        SendBatch();
        Rlgl.DisableColorBlend();
        try
        {
            DrawTriangles(new ReadOnlySpan<Vertex2D>(_areaQuads, 0, n), picture);
            SendBatch();
        }
        finally { Rlgl.EnableColorBlend(); }
    }

    Vertex2D[] _areaQuads = new Vertex2D[24];


    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40, GlColorBufferBit = 0x4000, GlNearest = 0x2600;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    static bool _blitLooked;

    /// <summary>
    /// The graphics library's framebuffer copy (glBlitFramebuffer, which the raylib binding does not pass on), or
    /// null where it cannot be had. A software renderer copies a picture of the same size faster this way than by
    /// texturing a quad with it.
    /// </summary>
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFunction()
    {
        if (_blitLooked) return _blit;
        _blitLooked = true;
        try
        {
            fixed (byte* n = "glBlitFramebuffer\0"u8)
                _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)WindowContext.glXGetProcAddressARB(n);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Kept pictures are drawn as textured quads: " + e.Message);
            _blit = null;
        }
        return _blit;
    }

    /// <summary>
    /// Copies a kept picture over the screen: a framebuffer copy where there is one and no clip is open (the
    /// picture and the screen lie the same way up, so rows go one to one), else a quad textured with it.
    /// </summary>
    bool Copy(Texture picture, RenderTexture2D target)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != picture.Width || h != picture.Height) return false;
        var blit = _clips.Count == 0 ? BlitFunction() : null;
        if (blit == null) return Copy(picture);
        SendBatch();
        Rlgl.BindFramebuffer(GlReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        blit(0, 0, (int)w, (int)h, 0, 0, (int)w, (int)h, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        DrawStats.CountDraw(true);
        DrawStats.CountPixels((double)w * h);
        return true;
    }

    bool Copy(Texture picture)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != picture.Width || h != picture.Height) return false;
        _wholeScreen[0] = new Rect(0, 0, w, h);
        CopyAreas(picture, _wholeScreen);
        return true;
    }

    readonly Rect[] _wholeScreen = new Rect[1];

    void ReleaseWorld()
    {
        if (_worldTexture != null) Raylib.UnloadRenderTexture(_world);
        _worldTexture = null;
        _worldDrawn = false;
    }

    /// <summary>Sends what rlgl batched so far (counted for the frame's figures).</summary>
    static void SendBatch()
    {
        DrawStats.CountBatch();
        Rlgl.DrawRenderBatchActive();
    }

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        ReleaseWorld();
        foreach (var g in _gpu.Values) Raylib.UnloadTexture(g.Tex);
        _gpu.Clear();
    }
}
