namespace Engine.Rendering;

/// <summary>A drawable that sorts by a sorting layer before its sorting order (see <see cref="SortingLayers"/>).</summary>
public interface IHasSortingLayer
{
    /// <summary>The layer's place in the draw order (lower draws first).</summary>
    int SortingLayerValue { get; }
}
