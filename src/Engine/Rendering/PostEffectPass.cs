using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Runs a camera's post effects after the camera has drawn: the frame is read back at a quarter of the screen
/// size (effects that blur do not need more, and it keeps the per-frame cost small), handed through each effect
/// in component order and drawn back over the whole screen. Pictures are kept between frames.
/// </summary>
public static class PostEffectPass
{
    /// <summary>The picture is this many times smaller than the screen on each axis.</summary>
    public const int Downscale = 4;

    static readonly List<IPostEffect> Effects = new();
    static Texture? _a, _b;
    static readonly Vertex2D[] Quad = new Vertex2D[6];

    /// <summary>Whether the camera has an effect that would change its picture (the world pass then may not keep the UI with it).</summary>
    internal static bool HasEffects(Camera cam)
    {
        if (!cam.IsActiveAndEnabled) return false;
        var comps = cam.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPostEffect e && comps[i].IsActiveAndEnabled && e.ChangesPicture) return true;
        return false;
    }

    /// <summary>Applies the active effects on the camera's object; false when none ran.</summary>
    public static bool Apply(IRenderer r, Camera cam)
    {
        if (r is not IScreenCapture capture || !cam.IsActiveAndEnabled) return false;
        Effects.Clear();
        var comps = cam.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPostEffect e && comps[i].IsActiveAndEnabled && e.ChangesPicture) Effects.Add(e);
        if (Effects.Count == 0) return false;
        int w = Math.Max(1, r.Width / Downscale), h = Math.Max(1, r.Height / Downscale);
        if (_a == null || _a.Width != w || _a.Height != h)
        {
            _a = new Texture(w, h) { Name = "post effect picture" };
            _b = new Texture(w, h) { Name = "post effect picture" };
        }
        var src = _a;
        var dst = _b!;
        if (!capture.CaptureScreen(src)) { Effects.Clear(); return false; }
        for (int i = 0; i < Effects.Count; i++)
        {
            try { Effects[i].OnRenderImage(src, dst); }
            catch (Exception e) { Log.Exception(e, "post effect " + Effects[i]); Blit(src, dst); }
            dst.MarkChanged();
            (src, dst) = (dst, src);
        }
        Effects.Clear();
        DrawFullScreen(r, src);
        return true;
    }

    static void DrawFullScreen(IRenderer r, Texture t)
    {
        float w = r.Width, h = r.Height;
        var c = Color.White;
        Quad[0] = new Vertex2D(new Vector2(0, 0), new Vector2(0, 0), c);
        Quad[1] = new Vertex2D(new Vector2(0, h), new Vector2(0, 1), c);
        Quad[2] = new Vertex2D(new Vector2(w, h), new Vector2(1, 1), c);
        Quad[3] = new Vertex2D(new Vector2(0, 0), new Vector2(0, 0), c);
        Quad[4] = new Vertex2D(new Vector2(w, h), new Vector2(1, 1), c);
        Quad[5] = new Vertex2D(new Vector2(w, 0), new Vector2(1, 0), c);
        r.DrawTriangles(Quad, t);
    }

    /// <summary>Copies a picture into another of the same size (a plain copy; sizes that differ are resampled).</summary>
    public static void Blit(Texture source, Texture destination) => Blit(source, destination, null);

    /// <summary>
    /// Draws a picture into another through a material. The blur shader (<see cref="Material.BlurShader"/>) takes
    /// a five-tap binomial average along its "_Offset" vector (texture coordinates between samples); any other
    /// material, or none, gives a plain copy.
    /// </summary>
    public static void Blit(Texture source, Texture destination, Material? material)
    {
        var sp = source.Pixels;
        var dp = destination.Pixels;
        if (sp == null || dp == null) return;
        int w = destination.Width, h = destination.Height;
        if (material?.Shader == Material.BlurShader)
        {
            var o = material.GetVector(Material.OffsetProperty);
            Blur(source, dp, w, h, o.X, o.Y);
        }
        else if (source.Width == w && source.Height == h) Array.Copy(sp, dp, dp.Length);
        else
        {
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Sample(source, (x + 0.5f) / w, (y + 0.5f) / h, dp, (y * w + x) * 4);
        }
        destination.MarkChanged();
    }

    static readonly float[] Taps = { -2, -1, 0, 1, 2 };
    static readonly float[] Weights = { 1 / 16f, 4 / 16f, 6 / 16f, 4 / 16f, 1 / 16f };
    [ThreadStatic] static float[]? _acc;

    static void Blur(Texture src, byte[] dp, int w, int h, float du, float dv)
    {
        var acc = _acc ??= new float[4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            acc[0] = acc[1] = acc[2] = acc[3] = 0;
            for (int k = 0; k < Taps.Length; k++)
                Accumulate(src, u + Taps[k] * du, v + Taps[k] * dv, Weights[k], acc);
            int i = (y * w + x) * 4;
            for (int c = 0; c < 4; c++) dp[i + c] = (byte)Math.Clamp((int)(acc[c] + 0.5f), 0, 255);
        }
    }

    static void Sample(Texture src, float u, float v, byte[] dp, int at)
    {
        var acc = _acc ??= new float[4];
        acc[0] = acc[1] = acc[2] = acc[3] = 0;
        Accumulate(src, u, v, 1f, acc);
        for (int c = 0; c < 4; c++) dp[at + c] = (byte)Math.Clamp((int)(acc[c] + 0.5f), 0, 255);
    }

    /// <summary>Adds a bilinear sample (edges clamped) times a weight.</summary>
    static void Accumulate(Texture src, float u, float v, float weight, float[] acc)
    {
        var p = src.Pixels!;
        int sw = src.Width, sh = src.Height;
        float fx = Math.Clamp(u * sw - 0.5f, 0, sw - 1), fy = Math.Clamp(v * sh - 0.5f, 0, sh - 1);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, sw - 1), y1 = Math.Min(y0 + 1, sh - 1);
        float tx = fx - x0, ty = fy - y0;
        int i00 = (y0 * sw + x0) * 4, i10 = (y0 * sw + x1) * 4, i01 = (y1 * sw + x0) * 4, i11 = (y1 * sw + x1) * 4;
        float w00 = (1 - tx) * (1 - ty) * weight, w10 = tx * (1 - ty) * weight, w01 = (1 - tx) * ty * weight, w11 = tx * ty * weight;
        for (int c = 0; c < 4; c++)
            acc[c] += p[i00 + c] * w00 + p[i10 + c] * w10 + p[i01 + c] * w01 + p[i11 + c] * w11;
    }
}
