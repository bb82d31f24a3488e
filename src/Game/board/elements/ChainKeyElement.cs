namespace Game.Board;

/// <summary>A chain key on a piece: when the piece leaves, every chain on the board loses one link. Its look is the child "Key".</summary>
public class ChainKeyElement : ElementItemBase
{
    public CountLabel? chainCountText;
    public int chainCount;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        // shown only: a key opens one link of every chain, whatever its number
        chainCount = elementInfo.Count;
        ShowCount(chainCountText, chainCount);
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled || removedBlock == null || IsLayerRemoval(removedBlock) || removedBlock != blockItem) return;
        ElementEnabled = false;
        blockItem.ClearElement(BlockElementType.ChainKey);
    }
}
