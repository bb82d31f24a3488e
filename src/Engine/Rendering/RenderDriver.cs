namespace Engine.Rendering;

/// <summary>Draws the world and the UI each frame (filled in by the rendering layer).</summary>
public static class RenderDriver
{
    internal static void Attach(Runtime runtime)
    {
        runtime.RenderPhase += Render;
    }

    static void Render(IRenderer r)
    {
        r.Clear(new Color(0.12f, 0.14f, 0.2f));
        // world cameras first, then the UI canvases on top
        UI.UIDriver.Render(r);
    }
}
