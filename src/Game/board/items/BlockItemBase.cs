using Tessaray;

namespace Game.Board;

/// <summary>
/// Base of every board item (piece, gate, barrier, box, grid cell, wall): identity, element records and elements,
/// and the reactions through which the board tells each item what happens to the others. An item that does not
/// care about an event keeps the empty reaction.
/// </summary>
public abstract class BlockItemBase : Component
{
    public Vector2 orginSize = new(2f, 2f);
    public BlockType blockType = BlockType.Gate;
    public BlockMode blockMode = BlockMode.Normal;
    public List<BlockElementInfo> ElementInfos = new();
    public readonly Dictionary<BlockElementType, ElementItemBase> ElementMap = new();
    public string? ItemName;
    public int UniqId;
    public int GroupId;
    public int BoxId;
    public int SortId;
    public bool IsVertical;
    public bool BlockEnabled = true;
    public bool CanRemoveOut = true;
    public int[] CheckConfig = new int[4];
    public int ObstructCount;

    public virtual void OnOtherBlockTouchBegin(IReadOnlyList<QuadrelPiece>? pieces) { }
    public virtual void OnOtherBlockTouchEnd(IReadOnlyList<QuadrelPiece>? pieces) { }
    public virtual void OnOtherBlockTouchMoving(IReadOnlyList<QuadrelPiece>? pieces) { }
    public virtual void OnOtherBlockRemoveBegin(QuadrelPiece? piece) { }
    public virtual void OnOtherBlockRemoving(QuadrelPiece? piece) { }
    public virtual void OnOtherBlockRemoveFinished(QuadrelPiece? piece) { }
    public virtual void OnGateMoveDown(QuadrelGate? gate) { }
    public virtual void OnGateMoveUp(QuadrelGate? gate) { }
    public virtual void OnPrepareMoveOut(Action? action) => action?.Invoke();
    public virtual void OnBlockActive() { }
    public virtual void OnBlockDead() { }
    public virtual void ClearDisabledElements() { }
    public virtual void ClearElement(BlockElementType elementType) { }

    /// <summary>The element of a kind as the requested class; null when absent or of another class.</summary>
    public virtual T? GetElementItem<T>(BlockElementType elementType) where T : ElementItemBase =>
        ElementMap.TryGetValue(elementType, out var e) ? e as T : null;

    /// <summary>A new copy of the colour material for this kind of item (barrier and gate variants).</summary>
    public virtual Engine.Rendering.Material GetMaterial(BlockColor color) => BoardMaterials.ForItem(blockType, color);

    public virtual void DisplayEffect(BlockElementType elementType, bool active) { }

    public void SetBlockMode(BlockMode mode) => blockMode = mode;

    public void SetItemName(string? itemName) => ItemName = itemName;

    /// <summary>Element kinds present, in map order (safe to change the map while walking it).</summary>
    protected ElementItemBase[] ElementsSnapshot() => ElementMap.Values.ToArray();

    /// <summary>Destroys every element this item shows and forgets them.</summary>
    protected void DestroyElements()
    {
        foreach (var e in ElementMap.Values)
            if (e.IsAlive) e.SceneObject.Destroy();
        ElementMap.Clear();
    }

    /// <summary>Destroys the element of a kind, if the item has one, and hides its effect.</summary>
    protected void DropElement(BlockElementType kind)
    {
        if (!ElementMap.Remove(kind, out var gone)) return;
        if (gone.IsAlive) gone.SceneObject.Destroy();
        DisplayEffect(kind, false);
    }

    /// <summary>
    /// Makes the element for a record from its template under <paramref name="parent"/>, set up for this item and
    /// kept in the map; null when no template makes an element of that kind.
    /// </summary>
    protected ElementItemBase? CreateElement(BlockElementInfo info, Transform parent)
    {
        var kind = info.ElementType;
        var path = QuadrelPiece.ElementTemplatePrefix + kind + "Element";
        var obj = Templates.Has(path) ? Templates.Instantiate(path, parent) : null;
        var made = obj?.GetComponent<ElementItemBase>();
        if (made == null)
        {
            obj?.Destroy();
            return null;
        }
        obj!.Name = kind.ToString();
        made.InitItem(info, this);
        ElementMap[kind] = made;
        return made;
    }
}
