using Engine.Particles;

namespace Game.Board;

/// <summary>Ice on a piece or a gate: every piece that starts to leave cracks it once; until it thaws the holder is locked.</summary>
public class IceElement : ElementItemBase
{
    public const float ThawSeconds = 0.3f;

    public CountLabel? iceCountText;
    public ParticleEmitter? particle;
    public int iceCount;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        iceCount = elementInfo.Count;
        ShowCount(iceCountText, iceCount);
    }

    // every removal counts, the holder's own strike and outer layers included
    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled) return;
        iceCount--;
        ElementEnabled = iceCount > 0;
        RestartParticle(particle);
        if (iceCount < 1) ScaleOut(ThawSeconds, () => blockItem?.ClearElement(BlockElementType.Ice));
        else ShowCount(iceCountText, iceCount);
        PlayUniqueSound(IceBrokeSound);
    }

    public override bool Clickable() => !ElementEnabled;
}
