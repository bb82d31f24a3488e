using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A component that draws itself: sprite, mesh and line renderers, particle emitters, skeletal stand-ins.
/// Outside a canvas the world pass draws it through the camera; under a canvas the canvas pass draws it in
/// hierarchy order. <paramref name="worldToScreen"/> maps world space (the space of Transform.LocalToWorld)
/// to screen pixels (y down); <paramref name="alpha"/> is the inherited opacity (canvas groups).
/// </summary>
public interface IDrawable
{
    int SortingOrder { get; }
    void Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha);
}
