using Engine.Particles;
using Engine.Rendering;

namespace Game.Board;

/// <summary>A rope key of one colour on a piece: when the piece leaves, every rope of that colour on the board takes one cut.</summary>
public class RopeKeyElement : ElementItemBase
{
    public SceneObject? mesh;
    public ParticleEmitter? particle;
    public Renderer[] renders = Array.Empty<Renderer>();

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        foreach (var r in renders)
        {
            var m = ElementMaterials.Load(RopeElement.ShearMaterialPrefix + elementInfo.Color);
            if (m != null) r.Material = m;
        }
    }

    public void PlayCutAnim()
    {
        mesh?.SetActive(false);
        if (particle == null) return;
        particle.SceneObject.SetActive(true);
        particle.Play();
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled || removedBlock == null || IsLayerRemoval(removedBlock) || removedBlock != blockItem) return;
        ElementEnabled = false;
        blockItem.ClearElement(BlockElementType.RopeKey);
    }
}
