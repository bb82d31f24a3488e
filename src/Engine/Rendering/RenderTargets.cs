namespace Engine.Rendering;

/// <summary>
/// An optional renderer capability: drawing into a picture of its own instead of the screen (a render target).
/// Backends with a GPU offer it; elsewhere <see cref="Offscreen"/> draws on the CPU.
/// </summary>
public interface IRenderTargets
{
    /// <summary>
    /// Makes a target of the size, clears it, lets <paramref name="draw"/> draw into it with a renderer whose
    /// screen is the target, reads the result back as straight-alpha RGBA8 with row 0 at the top, and releases
    /// the target. Null when the target could not be made or read.
    /// </summary>
    byte[]? RenderToPixels(int width, int height, Color clear, Action<IRenderer> draw);
}

/// <summary>Off-screen drawing: the backend's render targets when it has them, the CPU renderer otherwise.</summary>
public static class Offscreen
{
    /// <summary>Draws into a fresh width × height picture and gives its RGBA8 pixels (row 0 at the top); null on failure.</summary>
    public static byte[]? Render(int width, int height, Color clear, Action<IRenderer> draw)
    {
        if (width <= 0 || height <= 0) return null;
        if (Runtime.Current.Backend.Renderer is IRenderTargets targets) return targets.RenderToPixels(width, height, clear, draw);
        var cpu = new SoftwareRenderer(width, height);
        cpu.Clear(clear);
        draw(cpu);
        return cpu.Pixels;
    }
}
