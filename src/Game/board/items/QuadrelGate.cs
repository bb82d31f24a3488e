/*
 * Handles a gate's facing, its elements and the opening and closing of its door around each exit.
 * InitGate sets direction, colour, star and elements in that order; later changes go through the
 * same methods. Questions about passing or matching are answered by GateRules from plain snapshots
 * of the gate and the piece, so no state changes there. DoorMoveDown and DoorMoveUp must be called
 * in pairs for each piece, because passCount keeps the door open while several pieces leave at
 * once. Board events are handed on to those elements that are still enabled.
 */
using Engine.Tweens;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>
/// An opening in the outer wall through which matching pieces leave. Answers whether a piece moving one way can pass
/// now and whether a piece could ever match it, and runs its door, mask and pass effect around each exit.
/// The tests themselves are <see cref="GateRules"/>.
/// </summary>
public class QuadrelGate : BlockItemBase
{
    public const float DoorTweenSeconds = 0.05f;

    public Transform? gateEntity;
    public Renderer[] meshRenderers = Array.Empty<Renderer>();
    public BlockColor color;
    public Transform? starTrans, maskTrans, elementTrans;
    public float offset = 1f;
    public float threshold = 1f;
    /// <summary>
    /// Pieces now passing: raised by DoorMoveDown, lowered by DoorMoveUp. The door closes when it
    /// falls below 1.
    /// </summary>
    public int passCount;
    /// <summary>
    /// Latest pass effect of each piece, by the piece's UniqId. An entry can outlive its emitter,
    /// so readers check IsAlive first.
    /// </summary>
    public readonly Dictionary<int, ParticleEmitter> playParticleMap = new();
    /// <summary>
    /// Moving part of the length-changing gate, looked up when DisplayEffect shows or hides that
    /// look.
    /// </summary>
    public Transform? exGateEntity;
    public BoxCollider2D? boxCollider2D;
    public Vector3 MoveDirection = new(0, 1, 0);
    public ParticleEmitter? particleSystem;
    public bool IsFlip;
    public bool IsStar;
    public float minOffset, maxOffset;

    public QuadrelGate() => blockType = BlockType.Gate;

    protected override void OnCreated()
    {
        maskTrans = Transform.Find("Mask");
        starTrans = Transform.Find("Elements/Star");
        elementTrans = Transform.Find("Elements");
        boxCollider2D = GetComponent<BoxCollider2D>();
    }

    public void InitGate(int sortId, BlockColor _color, bool isStar, bool isFlip, List<BlockElementInfo>? elements)
    {
        if (elements != null) ElementInfos = elements;
        SortId = sortId;
        if (boxCollider2D != null) boxCollider2D.Enabled = blockMode == BlockMode.Normal;
        // The grid decides the facing where it can; isFlip counts only when it cannot.
        if (!TryApplyAutoDirectionFromGrid()) InitDirection(isFlip);
        ChangeColor(_color);
        SetIsStar(isStar);
        // Comes after ChangeColor, because the ice look is written into the materials that
        // ChangeColor puts on the renderers.
        RefreshElements(elements);
    }

    public void ChangeColor(BlockColor _color)
    {
        color = _color;
        var m = GetMaterial(_color);
        foreach (var r in meshRenderers) r.Material = m;
    }

    public void SetIsStar(bool bStar)
    {
        IsStar = bStar;
        starTrans?.SceneObject.SetActive(bStar);
    }

    public void SetSortId(int sortId) => SortId = sortId;

    public void InitDirection(bool isFlip)
    {
        IsFlip = isFlip;
        MoveDirection = new Vector3(GateRules.MoveDirection(IsVertical, isFlip), 0);
        if (gateEntity != null)
        {
            var s = gateEntity.LocalScale;
            // Z is set to exactly 1 or -1, so repeated calls do not flip the gate back and forth.
            gateEntity.LocalScale = new Vector3(s.X, s.Y, isFlip ? -1 : 1);
            // the door's arrows point the way pieces leave
            foreach (var sr in gateEntity.SceneObject.GetComponentsInChildren<SpriteRenderer>(true)) sr.FlipY = isFlip;
        }
        // A length-changing element already on the gate is initialised again, so that it follows
        // the new direction.
        if (ElementMap.TryGetValue(BlockElementType.LenChange, out var len) && len.ElementInfo != null)
        {
            len.InitItem(len.ElementInfo, this);
            DisplayEffect(BlockElementType.LenChange, true);
        }
    }

    /// <summary>Faces the gate away from the board's enabled cells; false when the grid cannot tell.</summary>
    public bool TryApplyAutoDirectionFromGrid()
    {
        var gm = GridMapManager.Instance;
        if (gm == null || !gm.IsGridLayoutReady || !TryComputeAutoFlipForNeighborCells(gm, out bool flip)) return false;
        InitDirection(flip);
        return true;
    }

    public bool TryComputeAutoFlipForNeighborCells(GridMapManager gm, out bool isFlip)
    {
        isFlip = false;
        // World distance between neighbouring cell centres: size 2, gap 0 and scale 0.5 give 1.
        // The absolute value keeps it positive on a mirrored grid.
        float step = (gm.gridSize + gm.gridGap) * MathF.Abs(gm.Transform.LossyScale.X);
        if (step <= 0) return false;
        var p = Transform.Position;
        // A vertical gate looks only to its left: no enabled cell there means it is flipped.
        if (IsVertical) isFlip = !gm.IsWorldOnEnabledGridCell(p + new Vector3(-step, 0, 0));
        else isFlip = gm.IsWorldOnEnabledGridCell(p + new Vector3(0, step, 0)) && !gm.IsWorldOnEnabledGridCell(p + new Vector3(0, -step, 0));
        return true;
    }

    // ------------------------------------------------------------------ elements

    public void RefreshElements(List<BlockElementInfo>? elementInfos)
    {
        // Null leaves the present elements alone, while an empty list removes them all.
        if (elementInfos == null) return;
        DestroyElements();
        ElementInfos = elementInfos;
        // Loops over a copy, so the list may change while elements are being made.
        foreach (var info in elementInfos.ToArray()) RefreshElement(info);
    }

    public void RefreshElement(BlockElementInfo? elementInfo)
    {
        if (elementInfo == null) return;
        var kind = elementInfo.ElementType;
        if (!elementInfo.Active)
        {
            // An inactive record removes the element of its kind instead of updating it.
            DropElement(kind);
            return;
        }
        // An existing element is reused with the new record; only a missing one is created. A
        // newly made ice element is also moved to its own depth, while a reused one keeps its
        // place.
        if (ElementMap.TryGetValue(kind, out var element)) element.InitItem(elementInfo, this);
        else if (CreateElement(elementInfo, elementTrans ?? Transform) is { } made && kind == BlockElementType.Ice)
        {
            var lp = made.Transform.LocalPosition;
            made.Transform.LocalPosition = new Vector3(lp.X, lp.Y, -0.29f);
        }
        DisplayEffect(kind, true);
    }

    public Transform? GetElementTrans() => elementTrans;

    /// <summary>
    /// Moves an element into or out of this gate's map without creating or destroying its object.
    /// Adding does nothing when the kind is already present, so the first one stays. An element
    /// without a record is ignored, since the record names its kind.
    /// </summary>
    public void TransferElement(ElementItemBase elementItem, bool isAdd)
    {
        var info = elementItem.ElementInfo;
        if (info == null) return;
        if (isAdd)
        {
            if (ElementMap.ContainsKey(info.ElementType)) return;
            ElementMap[info.ElementType] = elementItem;
            elementItem.InitItem(info, this);
            DisplayEffect(info.ElementType, true);
        }
        else
        {
            ElementMap.Remove(info.ElementType);
            DisplayEffect(info.ElementType, false);
        }
    }

    public override void ClearDisabledElements()
    {
        // The kinds are collected first, so the map is not being enumerated while effects and
        // objects are switched. Cleared elements are hidden but stay in the map.
        var kinds = ElementMap.Where(kv => !kv.Value.ElementEnabled).Select(kv => kv.Key).ToList();
        foreach (var kind in kinds)
        {
            DisplayEffect(kind, false);
            ElementMap[kind].SceneObject.SetActive(false);
        }
    }

    public override void ClearElement(BlockElementType elementType)
    {
        if (!ElementMap.TryGetValue(elementType, out var e)) return;
        DisplayEffect(elementType, false);
        e.SceneObject.SetActive(false);
    }

    public override void DisplayEffect(BlockElementType elementType, bool active)
    {
        switch (elementType)
        {
            case BlockElementType.LenChange:
                var move = Transform.Find("MoveGate");
                if (move != null)
                {
                    move.SceneObject.SetActive(active);
                    // Keeps the former reference when the path is not found.
                    exGateEntity = move.FindDeep("GateSkin")?.Find("GateRoot") ?? exGateEntity;
                }
                // The ordinary door and the length-changing one replace each other, so exactly one
                // of the two is switched on.
                gateEntity?.SceneObject.SetActive(!active);
                break;
            case BlockElementType.Chain:
                Transform.Find("Elements/Chain")?.SceneObject.SetActive(active);
                break;
            case BlockElementType.Ice:
                foreach (var r in meshRenderers) BoardMaterials.SetIce(r.Material, active);
                break;
        }
    }

    // ------------------------------------------------------------------ tests

    public int GetDirectIndex() => GateRules.DirectIndex(IsVertical, IsFlip);

    /// <summary>
    /// Built anew at each read, so every test sees the gate as it is at that moment.
    /// ElementsClickable is true for a gate without elements, and one refusing element makes it
    /// false.
    /// </summary>
    public GateState State => new()
    {
        Color = color, IsStar = IsStar, IsVertical = IsVertical, IsFlip = IsFlip, Position = Transform.Position.XY(),
        OrginSize = orginSize, Offset = offset, Threshold = threshold, MinOffset = minOffset, MaxOffset = maxOffset,
        ObstructCount = ObstructCount, BlockEnabled = BlockEnabled, ElementsClickable = ElementMap.Values.All(e => e.Clickable()),
    };

    static PieceState StateOf(QuadrelPiece p) => new(p.baseBlockColor, p.IsStar, p.Transform.Position.XY(), p.gridSize);

    public bool GateEnable() => GateRules.GateEnable(State);

    public bool CheckCanPass(QuadrelPiece targetBlock, Vector2 direction) => GateRules.CheckCanPass(State, StateOf(targetBlock), direction);

    public bool CheckBlockMatch(QuadrelPiece targetBlock) => GateRules.CheckBlockMatch(State, StateOf(targetBlock));

    public bool IsProjectionContains(QuadrelPiece targetBlock) => GateRules.IsProjectionContains(State, StateOf(targetBlock));

    // ------------------------------------------------------------------ door

    public void DoorMoveDown(QuadrelPiece targetBlock, Action? action)
    {
        bool first = passCount < 1;
        passCount++;
        // The door is already down or on its way, so a further piece gets its mask and effect at
        // once, and its action runs without waiting for the tween.
        if (!first)
        {
            SetMaskSize();
            InitEffect(targetBlock);
            action?.Invoke();
            return;
        }
        elementTrans?.TweenLocalMoveZ(1.5f, DoorTweenSeconds);
        exGateEntity?.TweenLocalMoveY(-0.6f, DoorTweenSeconds);
        void Done()
        {
            SetMaskSize();
            InitEffect(targetBlock);
            action?.Invoke();
        }
        // The first piece's action waits for the door to finish moving; without a door entity it
        // runs immediately.
        if (gateEntity != null) gateEntity.TweenLocalMoveZ(2.5f, DoorTweenSeconds).OnComplete(Done);
        else Done();
    }

    /// <summary>
    /// Ends one piece's pass. With two pieces inside, the first call takes passCount from 2 to 1
    /// and only stops that piece's effect; the second reaches 0, hides the mask and raises the
    /// door.
    /// </summary>
    public void DoorMoveUp(QuadrelPiece targetBlock, Action? action)
    {
        passCount--;
        if (passCount < 1)
        {
            maskTrans?.SceneObject.SetActive(false);
            StopEffect(targetBlock);
            elementTrans?.TweenLocalMoveZ(0f, DoorTweenSeconds);
            exGateEntity?.TweenLocalMoveY(1f, DoorTweenSeconds);
            if (gateEntity != null) gateEntity.TweenLocalMoveZ(1f, DoorTweenSeconds).OnComplete(() => action?.Invoke());
            else action?.Invoke();
            return;
        }
        StopEffect(targetBlock);
        // Another piece is still passing, so running door movements are stopped and the door is
        // not raised.
        if (elementTrans != null) Tweens.Kill(elementTrans);
        if (gateEntity != null) Tweens.Kill(gateEntity);
        if (exGateEntity != null) Tweens.Kill(exGateEntity);
        action?.Invoke();
    }

    void StopEffect(QuadrelPiece piece)
    {
        if (playParticleMap.TryGetValue(piece.UniqId, out var fx) && ((Component)fx).IsAlive) fx.Stop();
    }

    public void SetMaskSize()
    {
        if (maskTrans == null) return;
        if (IsVertical)
        {
            // The mask is 8 deep and one unit longer than the gate. For a mask of unit size, a
            // centre at 4.5 makes it reach from 0.5 to 8.5 beyond the gate, on the left or lower
            // side when flipped.
            maskTrans.LocalScale = new Vector3(8, orginSize.Y + 1, 1);
            maskTrans.LocalPosition = new Vector3(IsFlip ? -4.5f : 4.5f, 0, 0);
        }
        else
        {
            maskTrans.LocalScale = new Vector3(orginSize.X + 1, 8, 1);
            maskTrans.LocalPosition = new Vector3(0, IsFlip ? -4.5f : 4.5f, 0);
        }
        maskTrans.SceneObject.SetActive(true);
    }

    public void InitEffect(QuadrelPiece targetBlock)
    {
        // Effects are played only in normal mode and only when there is an emitter to copy.
        if (blockMode != BlockMode.Normal || particleSystem == null) return;
        var obj = particleSystem.SceneObject.Clone(Transform);
        var fx = obj.GetComponent<ParticleEmitter>()!;
        var g = Transform.Position;
        var p = targetBlock.Transform.Position;
        float radius;
        if (IsVertical)
        {
            // The factor turns degrees into radians.
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (IsFlip ? 180f : 0f) * 0.017453292f);
            radius = targetBlock.gridSize.Y / 2f;
            // Lies on the gate's line but level with the piece, so the effect appears where the
            // piece leaves.
            obj.Transform.Position = new Vector3(g.X, p.Y, -1);
        }
        else
        {
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (IsFlip ? 270f : 90f) * 0.017453292f);
            radius = targetBlock.gridSize.X / 2f;
            obj.Transform.Position = new Vector3(p.X, g.Y, -1);
        }
        fx.ShapeRadius = radius;
        // The rate grows with the radius, so wide and narrow pieces get equally dense effects: a
        // piece 4 across the opening has radius 2 and rate 200.
        fx.RateOverTime = radius * 100f;
        fx.StartColor = BlockPalette.ColorOf((int)color);
        obj.SetActive(true);
        fx.Play();
        // A piece that passes again replaces its earlier effect, which is destroyed here because
        // the map would lose track of it.
        if (playParticleMap.TryGetValue(targetBlock.UniqId, out var old) && ((Component)old).IsAlive) old.SceneObject.Destroy();
        playParticleMap[targetBlock.UniqId] = fx;
    }

    // ------------------------------------------------------------------ board events

    public override void OnOtherBlockRemoveBegin(QuadrelPiece? piece)
    {
        // The loop runs over a snapshot, so a handler may change ElementMap. ElementEnabled is
        // read at each element's turn, so one switched off by an earlier handler is skipped.
        foreach (var e in ElementsSnapshot())
            if (e.ElementEnabled) e.UpdateItemOnBegin(piece);
    }

    public override void OnOtherBlockRemoveFinished(QuadrelPiece? piece)
    {
        foreach (var e in ElementsSnapshot())
            if (e.ElementEnabled) e.UpdateItemOnFinished(piece);
    }

    public override void OnGateMoveDown(QuadrelGate? gate)
    {
        foreach (var e in ElementsSnapshot())
            if (e.ElementEnabled) e.UpdateItemOnGateDown(gate);
    }

    public override void OnGateMoveUp(QuadrelGate? gate)
    {
        foreach (var e in ElementsSnapshot())
            if (e.ElementEnabled) e.UpdateItemOnGateUp(gate);
    }
}
