using Engine.Particles;

namespace Game.Board;

/// <summary>A question mark on a piece: the piece can be dragged but may leave only after as many removals as its count.</summary>
public class QuestionElement : ElementItemBase
{
    public const float RevealSeconds = 0.3f;

    public CountLabel? countText;
    public ParticleEmitter? particle;
    public int needCount;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        needCount = elementInfo.Count;
        ShowCount(countText, needCount);
        block.CanRemoveOut = needCount < 1;
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled) return;
        if (CountDown(ref needCount, countText, particle, RevealSeconds, BlockElementType.Question) && blockItem != null)
            blockItem.CanRemoveOut = true;
    }
}
