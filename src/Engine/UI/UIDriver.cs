using Engine.Rendering;

namespace Engine.UI;

/// <summary>Routes pointer events to UI targets in the frame's pointer phase, and draws the canvases.</summary>
public static class UIDriver
{
    internal static void Attach(Runtime runtime) { }

    /// <summary>Draws every canvas, in sorting order, over the world.</summary>
    internal static void Render(IRenderer r) { }
}
