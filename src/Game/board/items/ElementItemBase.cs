namespace Game.Board;

/// <summary>
/// Base of the board elements (ice, chains, switches …) that sit on a piece or a gate, registered under their kind
/// in the holder's element map. Each kind decides for itself whether a board event concerns it; the base reacts to
/// nothing and never blocks its holder.
/// </summary>
public abstract class ElementItemBase : Component
{
    public BlockElementInfo? ElementInfo;
    public BlockItemBase? Holder;
    /// <summary>The element still acts; a cleared element stays in the map with this off.</summary>
    public bool ElementEnabled = true;

    public BlockElementType ElementType => ElementInfo?.ElementType ?? BlockElementType.Normal;

    /// <summary>(Re)initialises from the record on its holder.</summary>
    public virtual void InitItem(BlockElementInfo elementInfo, BlockItemBase holder)
    {
        ElementInfo = elementInfo;
        Holder = holder;
    }

    /// <summary>Whether the holder may be touched or (for a gate) used; true unless the kind says otherwise.</summary>
    public virtual bool Clickable() => true;

    public virtual void UpdateItemOnBegin(QuadrelPiece? piece) { }
    public virtual void UpdateItemOnFinished(QuadrelPiece? piece) { }
    public virtual void UpdateItemOnGateDown(QuadrelGate? gate) { }
    public virtual void UpdateItemOnGateUp(QuadrelGate? gate) { }
    public virtual void ActiveItem() { }
    public virtual void KillItem() { }
    /// <summary>Places the link graphic on the shared edge of two linked pieces (link elements only).</summary>
    public virtual void RefreshItem(BlockLinkInfo? linkInfo) { }
}
