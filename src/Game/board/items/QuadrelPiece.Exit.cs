/*
 * Keeps a piece's elements in step with their records, and takes the piece, or only one of its
 * colours, off the board. RefreshElement turns a record into an element object, and DisplayEffect
 * shows or hides its look on the piece's own parts. The gate, magnet and hammer exits branch on
 * ShowsTwoColors: a one-colour piece is deactivated and reports true, while a two-colour piece
 * stays on the board with one colour and reports false. They share ElementMap, ElementInfos,
 * JointMap and the flags hasChild, isTwoColor and BlockEnabled with the rest of the class.
 */
using Engine.Tweens;
using Engine.Animation;
using Engine.Rendering;
using Game.App.Shell;
using Tessaray;

namespace Game.Board;

// elements, leaving the board and the board's events
public partial class QuadrelPiece
{
    public const string ElementTemplatePrefix = "Prefabs/Elements/";

    /// <summary>
    /// Null leaves the present elements untouched, while an empty list removes them. The list is
    /// copied but its records are not, so the piece and the caller go on sharing the same
    /// BlockElementInfo objects.
    /// </summary>
    void RebuildElements(List<BlockElementInfo>? elements)
    {
        if (elements == null) return;
        DestroyElements();
        ElementInfos = new List<BlockElementInfo>(elements);
        foreach (var info in ElementInfos.ToArray()) RefreshElement(info);
    }

    /// <summary>
    /// Brings one element in line with its record: an inactive record drops it, a known kind is
    /// initialised again in place, and a new kind is created. Bomb records are passed over here.
    /// </summary>
    public void RefreshElement(BlockElementInfo? elementInfo)
    {
        if (elementInfo == null || elementInfo.ElementType == BlockElementType.Bomb) return;
        var kind = elementInfo.ElementType;
        if (!elementInfo.Active)
        {
            DropElement(kind);
            return;
        }
        if (ElementMap.TryGetValue(kind, out ElementItemBase? element)) element.InitItem(elementInfo, this);
        else element = CreateElement(elementInfo, Transform);
        if (element != null)
        {
            // The anchors hang under the unrotated piece, one per rotation quarter, so the mirror
            // has to be applied by hand. With XFlip, an anchor at (0.5, 1) puts the element at
            // (-0.5, 1); its own Z is kept because it sets the depth.
            int q = RotationQuarter.AnchorIndex(AngleZ);
            if (q < posMap.Count)
            {
                var a = posMap[q].LocalPosition;
                var lp = element.Transform.LocalPosition;
                element.Transform.LocalPosition = new Vector3(XFlip ? -a.X : a.X, YFlip ? -a.Y : a.Y, lp.Z);
            }
        }
        DisplayEffect(kind, true);
    }

    /// <summary>
    /// Switches only the visuals of a kind; kinds without a case change nothing. Exchange is the
    /// exception, as it also sets isTwoColor and through it ShowsTwoColors.
    /// </summary>
    public override void DisplayEffect(BlockElementType elementType, bool active)
    {
        switch (elementType)
        {
            case BlockElementType.Ice:
                foreach (var layer in new[] { baseBlock, childBlock })
                    if (layer != null)
                        foreach (var r in layer.SceneObject.GetComponentsInChildren<Renderer>(true)) BoardMaterials.SetIce(r.Material, active);
                break;
            case BlockElementType.Chain: SetActive(lockTrans, active); break;
            case BlockElementType.Rope: SetActive(blockEntity.Find("Rope"), active); break;
            case BlockElementType.Frame: SetActive(blockEntity.Find("Frame"), active); break;
            case BlockElementType.Question:
                SetActive(blockEntity.Find("Question"), active);
                // The second layer stays hidden under an active question mark, and comes back only
                // if the piece still shows two colours.
                SetActive(childBlock, !active && ShowsTwoColors);
                break;
            case BlockElementType.Exchange:
                var twoColor = blockEntity.Find("TwoColor");
                if (active)
                {
                    // The second colour comes from the record, so the Exchange record must be in
                    // ElementInfos before the effect is switched on; without it the skin keeps its
                    // material.
                    var record = ElementInfos.FirstOrDefault(i => i.ElementType == BlockElementType.Exchange);
                    var skin = blockEntity.Find("TwoColor/Anim/Skin");
                    if (skin != null && record != null) ApplyLayerMaterial(skin, GetMaterial(record.Color));
                    SetActive(twoColor, true);
                    PlayTwoColorClip(ItemName + "_Idle");
                }
                else SetActive(twoColor, false);
                isTwoColor = active;
                break;
        }
    }

    void PlayTwoColorClip(string clip)
    {
        var anim = blockEntity.Find("TwoColor/Anim")?.SceneObject.GetComponent<SkeletonAnimation>();
        if (anim?.AnimationState != null && anim.SkeletonData.FindAnimation(clip) != null) anim.AnimationState.SetAnimation(0, clip, false);
    }

    public override void ClearDisabledElements()
    {
        foreach (var e in ElementsSnapshot())
        {
            if (e.ElementEnabled) continue;
            DisplayEffect(e.ElementType, false);
            e.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Works only for a kind present in ElementMap. The effect goes off first, which for Exchange
    /// resets isTwoColor; then the object is hidden and the first matching record removed. The map
    /// entry stays.
    /// </summary>
    public override void ClearElement(BlockElementType elementType)
    {
        if (!ElementMap.TryGetValue(elementType, out var e)) return;
        DisplayEffect(elementType, false);
        e.SceneObject.SetActive(false);
        int i = ElementInfos.FindIndex(r => r.ElementType == elementType);
        if (i >= 0) ElementInfos.RemoveAt(i);
    }

    void TellEnabledElementsBegin(QuadrelPiece? piece)
    {
        foreach (var e in ElementsSnapshot())
            if (e.ElementEnabled) e.UpdateItemOnBegin(piece);
    }

    // ------------------------------------------------------------------ leaving the board

    /// <summary>Through a gate: one colour moves out whole; two colours send the outer layer out and keep the piece.</summary>
    public void MoveOut(Vector3 endPosition, float duration, Action<bool>? action)
    {
        if (!ShowsTwoColors)
        {
            HideBeyondGates(SceneObject);
            Transform.TweenMove(endPosition, duration).OnUpdate(() => AudioUtil.Vibrate(VibrateFeedback.Medium)).OnComplete(() =>
            {
                SceneObject.SetActive(false);
                action?.Invoke(true);
            });
            return;
        }
        // The copy must be taken before DropToSecondColour repaints baseBlock, and it leaves while
        // the piece already shows its second colour.
        var copy = CopyOuterLayer(baseBlockColor);
        HideBeyondGates(copy);
        // endPosition is meant for the piece's own origin, so the layer's offset is added. With
        // the piece at x 2, the layer at x 2.5 and the end at x 6, the copy stops at x 6.5.
        copy.Transform.TweenMove(endPosition + (copy.Transform.Position - Transform.Position), duration)
            .OnUpdate(() => AudioUtil.Vibrate(VibrateFeedback.Medium))
            .OnComplete(() => FinishOuterLayer(copy, action));
        DropToSecondColour();
    }

    /// <summary>What slides out through a gate is drawn only on the board's side of it: the gate's mask hides the rest.</summary>
    static void HideBeyondGates(SceneObject leaving)
    {
        foreach (var r in leaving.GetComponentsInChildren<Renderer>(true)) r.MaskInteraction = MaskInteraction.VisibleOutsideMask;
    }

    /// <summary>Magnet booster: pulled in and shrunk, after a short pause.</summary>
    public void MagnetOut(Vector3 endPosition, BlockColor color, float duration, Action<bool>? action)
    {
        // A refused pull only notifies the enabled elements; action is not called, so a caller
        // can't wait for it.
        if (!Clickable() || !CanRemoveOut)
        {
            TellEnabledElementsBegin(this);
            return;
        }
        if (!ShowsTwoColors)
        {
            Transform.TweenScale(0.4f, duration).SetDelay(0.3f);
            Transform.TweenMove(endPosition, duration).SetDelay(0.3f).OnComplete(() =>
            {
                SceneObject.SetActive(false);
                action?.Invoke(true);
            });
            return;
        }
        SceneObject copy;
        // The pulled colour decides what remains. With red outside and blue inside, red sends out
        // a red copy and leaves blue, while blue sends out a blue copy and leaves red. A colour
        // that is neither counts as the outer one, but the piece keeps its base colour.
        if (color == baseBlockColor)
        {
            copy = CopyOuterLayer(baseBlockColor);
            baseBlockColor = childBlockColor;
        }
        else copy = CopyOuterLayer(color == childBlockColor ? childBlockColor : baseBlockColor);
        copy.Transform.TweenScale(0.4f, duration).SetDelay(0.3f);
        copy.Transform.TweenMove(endPosition, duration).SetDelay(0.3f).OnComplete(() => FinishOuterLayer(copy, action));
        ChangeColor(baseBlockColor);
        ClearElement(BlockElementType.Exchange);
        RecolourJoints();
        SetActive(childBlock, false);
    }

    /// <summary>Hammer booster.</summary>
    public void Broken(Action<bool>? action)
    {
        if (!Clickable() || !CanRemoveOut)
        {
            TellEnabledElementsBegin(this);
            return;
        }
        // The outer colour breaks at once without a copy or tween, so the flags that
        // FinishOuterLayer resets elsewhere are reset here before the callback.
        if (ShowsTwoColors)
        {
            ChangeColor(childBlockColor);
            RecolourJoints();
            SetActive(childBlock, false);
            isTwoColor = hasChild = false;
            BlockEnabled = true;
            ClearElement(BlockElementType.Exchange);
            action?.Invoke(false);
            return;
        }
        SceneObject.SetActive(false);
        action?.Invoke(true);
    }

    /// <summary>Rocket booster: the board splits a free piece; a boxed piece breaks its box instead.</summary>
    public void BlockSplit(Action<bool>? action)
    {
        // Only a free piece reaches action. A BoxId of 1 or more makes Clickable false, so a boxed
        // piece lands in the second branch.
        if (Clickable() && CanRemoveOut) action?.Invoke(true);
        else if (BoxId >= 1) QuadrelGameNode.Instance?.BrokeBox(this, BoxId, null);
        else TellEnabledElementsBegin(this);
    }

    /// <summary>
    /// The copy is placed beside the piece, under the same parent, so it can move and shrink
    /// without dragging the piece along. Taking over the world scale keeps what blockEntity's scale
    /// contributed.
    /// </summary>
    SceneObject CopyOuterLayer(BlockColor color)
    {
        var copy = baseBlock.SceneObject.Clone(Transform.Parent, worldPositionStays: true);
        copy.Name = "OuterLayer";
        copy.Transform.Position = baseBlock.Position;
        copy.Transform.Rotation = baseBlock.Rotation;
        copy.Transform.LocalScale = baseBlock.LossyScale;
        ApplyLayerMaterial(copy.Transform, GetMaterial(color));
        return copy;
    }

    /// <summary>
    /// ChangeColor has to come first, because RecolourJoints reads the baseBlockColor it sets.
    /// hasChild stays set until FinishOuterLayer runs.
    /// </summary>
    void DropToSecondColour()
    {
        ChangeColor(childBlockColor);
        RecolourJoints();
        SetActive(childBlock, false);
        ClearElement(BlockElementType.Exchange);
    }

    /// <summary>
    /// The flags are settled before the callback, so it sees a one-colour, enabled piece.
    /// </summary>
    void FinishOuterLayer(SceneObject copy, Action<bool>? action)
    {
        copy.SetActive(false);
        hasChild = isTwoColor = false;
        BlockEnabled = true;
        action?.Invoke(false);
        copy.Destroy();
    }

    // ------------------------------------------------------------------ board events

    public override void OnOtherBlockRemoveBegin(QuadrelPiece? piece)
    {
        TellEnabledElementsBegin(piece);
        // A piece with two colours loses just one and stays on the board, so its joints must hold.
        if (piece == null || piece.ShowsTwoColors) return;
        // JointIds is a fresh list, so removing joints is fine even when piece is this piece
        // itself.
        foreach (var id in piece.JointIds)
            if (JointMap.ContainsKey(id)) RemoveBlockJoint(id);
    }

    public override void OnOtherBlockRemoveFinished(QuadrelPiece? piece)
    {
        foreach (var e in ElementsSnapshot())
            if (e.ElementEnabled) e.UpdateItemOnFinished(piece);
    }

    /// <summary>
    /// Only a piece that leaves whole is shut down beforehand; action runs in both cases.
    /// </summary>
    public override void OnPrepareMoveOut(Action? action)
    {
        if (!ShowsTwoColors) OnBlockDead();
        action?.Invoke();
    }

    public override void OnBlockActive()
    {
        if (!BlockEnabled) return;
        foreach (var e in ElementsSnapshot())
            if (e.ElementEnabled) e.ActiveItem();
    }

    public override void OnBlockDead()
    {
        BlockEnabled = false;
        SetActive(ArrowParent, false);
        foreach (var e in ElementsSnapshot())
        {
            // KillItem may already have removed the object, hence the IsAlive test after it. Both
            // maps are emptied at the end so that later loops meet no destroyed objects.
            e.KillItem();
            if (e.IsAlive) e.SceneObject.Destroy();
        }
        foreach (var j in JointMap.Values)
            if (j.IsAlive) j.SceneObject.Destroy();
        ElementMap.Clear();
        JointMap.Clear();
    }
}
