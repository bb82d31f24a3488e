namespace Engine.Rendering;

/// <summary>
/// Marks a component that draws its own subtree (the UI canvas). The world pass skips every object under one;
/// the canvas pass draws them instead.
/// </summary>
public interface ICanvasRoot
{
}
