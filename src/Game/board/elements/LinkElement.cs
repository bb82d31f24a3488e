using Engine.Particles;

namespace Game.Board;

/// <summary>
/// A link from its piece to another (<see cref="linkId"/>): the two move as one until as many pieces as its count have
/// started to leave; then the link snaps.
/// </summary>
public class LinkElement : ElementItemBase
{
    public const float BreakSeconds = 0.3f;

    public Transform? chainEntity;
    public CountLabel? countText;
    public ParticleEmitter? particle;
    public int linkId;
    public int linkCount;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        linkCount = elementInfo.Count;
        linkId = elementInfo.LinkId;
        ShowCount(countText, linkCount);
    }

    public override void RefreshItem(BlockLinkInfo? linkInfo)
    {
        if (linkInfo == null) return;
        Transform.Position = new Vector3(linkInfo.PosX, linkInfo.PosY, 0);
        if (!linkInfo.isVertical && chainEntity != null)
            chainEntity.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled) return;
        linkCount--;
        ElementEnabled = linkCount > 0;
        RestartParticle(particle);
        if (linkCount < 1)
        {
            if (blockItem != null) QuadrelGameNode.Instance?.BreakLink(blockItem.UniqId, linkId);
            ScaleOut(BreakSeconds, () => blockItem?.ClearElement(BlockElementType.Link));
        }
        else ShowCount(countText, linkCount);
        PlayUniqueSound(IceBrokeSound);
    }
}
