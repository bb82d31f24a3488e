using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Triangle lists through rlgl; engine textures are uploaded on first use and when their version changes.</summary>
sealed unsafe class RaylibRenderer : IRenderer, IScreenCapture, IRenderTargets, IBackdrop, IDisposable
{
    readonly bool _keepsBackdrop;
    RenderTexture2D _backdrop;
    Texture? _backdropTexture;
    bool _inBackdrop, _backdropDrawn;
    readonly Vertex2D[] _quad = new Vertex2D[6];

    /// <param name="keepsBackdrop">
    /// Whether the UI may keep a picture of its unchanged part (off with multisampling: the kept picture is not
    /// multisampled, so it would not look the same).
    /// </param>
    public RaylibRenderer(bool keepsBackdrop = true) => _keepsBackdrop = keepsBackdrop;

    int _targetWidth, _targetHeight;
    sealed class Gpu { public Texture2D Tex; public int Version; }
    readonly Dictionary<int, Gpu> _gpu = new();
    readonly Stack<Rect> _clips = new();

    public int Width => _targetWidth > 0 ? _targetWidth : Raylib.GetScreenWidth();
    public int Height => _targetHeight > 0 ? _targetHeight : Raylib.GetScreenHeight();

    public void BeginFrame() => _clips.Clear();

    public void Clear(Color color) => Raylib.ClearBackground(ToRl(color));

    public void DrawTriangles(ReadOnlySpan<Vertex2D> v, Texture? texture)
    {
        if (v.Length < 3) return;
        uint texId = texture == null ? Rlgl.GetTextureIdDefault() : Upload(texture).Id;
        Begin(texId);
        int n = v.Length - v.Length % 3;
        for (int i = 0; i < n; i++)
        {
            // rlgl flushes its batch when full; checking per triangle keeps one triangle in one batch
            if (i % 3 == 0 && Rlgl.CheckRenderBatchLimit(3)) Begin(texId);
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
        Rlgl.DrawRenderBatchActive();
        _clips.Push(r);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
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
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Reads the back buffer drawn so far and box-filters it down to the picture's size.</summary>
    public bool CaptureScreen(Texture into)
    {
        if (into.Pixels == null) return false;
        Rlgl.DrawRenderBatchActive();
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
        Rlgl.DrawRenderBatchActive();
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
            try { draw(this); }
            finally
            {
                Flush();
                Raylib.EndTextureMode();
                // a picture made while the kept backdrop is being drawn returns to drawing into the backdrop
                if (_inBackdrop) Raylib.BeginTextureMode(_backdrop);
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

    public bool BeginBackdrop(Color clear)
    {
        if (!_keepsBackdrop || _inBackdrop || _targetWidth > 0 || _clips.Count > 0) return false;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return false;
        if (_backdropTexture == null || _backdrop.Texture.Width != w || _backdrop.Texture.Height != h)
        {
            ReleaseBackdrop();
            var target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0) return false;
            // copied one to one: each pixel must come from its own texel alone
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            _backdrop = target;
            _backdropTexture = Texture.Native2D(w, h, target.Texture);
            _backdropTexture.Name = "kept backdrop";
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_backdrop);
        Raylib.ClearBackground(ToRl(clear));
        _inBackdrop = true;
        _backdropDrawn = false;
        return true;
    }

    public bool PatchBackdrop(Rect area, Color clear)
    {
        if (!_backdropDrawn || _inBackdrop || _backdropTexture == null || _targetWidth > 0 || _clips.Count > 0) return false;
        if (Raylib.GetScreenWidth() != _backdropTexture.Width || Raylib.GetScreenHeight() != _backdropTexture.Height) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_backdrop);
        _inBackdrop = true;
        // the clear is cut by the scissor too: only the area starts anew; the clip stays until EndBackdrop
        PushClip(area);
        Raylib.ClearBackground(ToRl(clear));
        return true;
    }

    public void EndBackdrop()
    {
        if (!_inBackdrop) return;
        Flush();
        Raylib.EndTextureMode();
        _inBackdrop = false;
        _backdropDrawn = true;
    }

    /// <summary>
    /// Copies the kept picture pixel for pixel, blending off: the picture holds what drawing its part onto the
    /// screen would have left there. Render textures come out upside down, so v runs from 1 at the top.
    /// </summary>
    public bool DrawBackdrop()
    {
        if (!_backdropDrawn || _inBackdrop || _backdropTexture == null || _targetWidth > 0) return false;
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != _backdropTexture.Width || h != _backdropTexture.Height) return false;
        var c = Color.White;
        _quad[0] = new Vertex2D(new(0, 0), new(0, 1), c);
        _quad[1] = new Vertex2D(new(0, h), new(0, 0), c);
        _quad[2] = new Vertex2D(new(w, h), new(1, 0), c);
        _quad[3] = new Vertex2D(new(w, h), new(1, 0), c);
        _quad[4] = new Vertex2D(new(w, 0), new(1, 1), c);
        _quad[5] = new Vertex2D(new(0, 0), new(0, 1), c);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        try
        {
            DrawTriangles(_quad, _backdropTexture);
            Rlgl.DrawRenderBatchActive();
        }
        finally { Rlgl.EnableColorBlend(); }
        return true;
    }

    void ReleaseBackdrop()
    {
        if (_backdropTexture != null) Raylib.UnloadRenderTexture(_backdrop);
        _backdropTexture = null;
        _backdropDrawn = false;
    }

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        ReleaseBackdrop();
        foreach (var g in _gpu.Values) Raylib.UnloadTexture(g.Tex);
        _gpu.Clear();
    }
}
