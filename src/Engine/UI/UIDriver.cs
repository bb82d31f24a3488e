namespace Engine.UI;

/// <summary>Routes pointer events to UI targets in the frame's pointer phase.</summary>
public static class UIDriver
{
    internal static void Attach(Runtime runtime) { }
}
