/*
 * Holds a second colour in nextColor and trades it with the piece's baseBlockColor at every
 * UpdateItemOnBegin; InitItem binds the piece first, and until then updates do nothing.
 */
using Tessaray;

namespace Game.Board;

/// <summary>A two-colour piece whose colours swap with every piece that starts to leave the board.</summary>
public class ExchangeElement : ElementItemBase
{
    public BlockColor nextColor;
    public QuadrelPiece? quadrelPiece;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        nextColor = elementInfo.Color;
        quadrelPiece = block as QuadrelPiece
                       ?? throw new InvalidOperationException($"an exchange element needs a piece, not {block.GetType().Name}");
        quadrelPiece.childBlockColor = nextColor;
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled || quadrelPiece == null) return;
        // Saved before the swap: with base A and next B, ExChangeColor gets (B, A) and nextColor
        // becomes A for the following removal.
        var old = quadrelPiece.baseBlockColor;
        quadrelPiece.ExChangeColor(nextColor, old);
        nextColor = old;
    }

    public override void EffectAnim(Action? action) { }
}
