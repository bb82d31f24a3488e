using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>The coloured connector drawn across the shared edge of two jointed pieces.</summary>
public class QuadrelJoint : Component
{
    public MeshRenderer? meshRenderer;

    protected override void OnCreated() => meshRenderer = SceneObject.GetComponentInChildren<MeshRenderer>(true);

    public void ChangeColor(BlockColor color)
    {
        if (meshRenderer != null) meshRenderer.Material = GetMaterial(color);
    }

    public virtual Material GetMaterial(BlockColor color) => BoardMaterials.ForItem(BlockType.Block, color);
}
