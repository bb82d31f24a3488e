using Engine.Particles;
using Engine.Rendering;
using Engine.Tweens;
using Tessaray;

namespace Game.Board;

/// <summary>
/// A colour changer on a gate: each piece that passes through its gate gives the gate the next colour of its list
/// (the gate's own colour first, then the record's colours, round and round). The small marks at both ends of the
/// gate show the colour of the next pass.
/// </summary>
public class TurnColorElement : ElementItemBase
{
    public const string EntityTemplatePrefix = "Prefabs/Elements/TurnColorEntity/TurnColor_";
    public const float TurnSeconds = 0.5f;

    public SceneObject? elemEntity;
    public MeshRenderer? nextRenderL, nextRenderR;
    public ParticleEmitter? particle;
    public readonly List<BlockColor> turnColors = new();
    public int nextIndex;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        if (elemEntity == null)
        {
            var path = EntityTemplatePrefix + block.ItemName;
            elemEntity = Templates.Has(path) ? Templates.Instantiate(path, Transform) : null;
            if (elemEntity != null)
            {
                nextRenderL = elemEntity.Transform.FindDeep("TurnColorGateL")?.SceneObject.GetComponent<MeshRenderer>();
                nextRenderR = elemEntity.Transform.FindDeep("TurnColorGateR")?.SceneObject.GetComponent<MeshRenderer>();
                particle = elemEntity.Transform.FindDeep("Ef_TurnColor")?.SceneObject.GetComponent<ParticleEmitter>();
            }
        }
        if (elementInfo.TurnColors == null || elementInfo.TurnColors.Count == 0)
        {
            // nothing to turn to: the gate keeps its colour and passes change nothing
            turnColors.Clear();
            ShowNext(false);
            return;
        }
        if (block is not QuadrelGate gate) throw new InvalidOperationException($"a colour changer needs a gate, not {block.GetType().Name}");
        turnColors.Clear();
        turnColors.Add(gate.color);
        turnColors.AddRange(elementInfo.TurnColors);
        nextIndex = turnColors.Count < 2 ? 0 : 1;
        ShowNext(true);
    }

    void ShowNext(bool show)
    {
        foreach (var r in new[] { nextRenderL, nextRenderR })
        {
            if (r == null) continue;
            r.SceneObject.SetActive(show);
            if (show && blockItem != null) r.Material = GetMaterial(turnColors[nextIndex]);
        }
    }

    public override void UpdateItemOnGateDown(QuadrelGate? targetGate)
    {
        if (!ElementEnabled || targetGate == null || targetGate != blockItem || turnColors.Count == 0) return;
        targetGate.ChangeColor(turnColors[nextIndex]);
        nextIndex = (nextIndex + 1) % turnColors.Count;
        RestartParticle(particle);
        ScaleOut(TurnSeconds, () => ShowNext(true));
    }

    public override bool Clickable() => ElementEnabled;

    /// <summary>A new copy of the gate material of a colour.</summary>
    public Material GetMaterial(BlockColor color) => BoardMaterials.ForItem(BlockType.Gate, color);
}
