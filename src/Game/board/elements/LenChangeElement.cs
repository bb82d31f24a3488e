/*
 * Narrows a gate from one end by writing its minOffset or maxOffset, and shows or hides the moving
 * part to match. InitItem decodes the start state and the end from the record's count, then sizes
 * and places the part along the gate's axis. After that UpdateItemOnBegin flips isOpen and applies
 * the offsets at once, while the skeleton clip waits for UpdateItemOnFinished and reads the same
 * isOpen.
 */
using Engine.Animation;

namespace Game.Board;

/// <summary>
/// A length changer on a gate: a moving part at one end of the opening that comes out and goes back with every piece
/// that starts to leave, narrowing the opening by the gate's length less one cell. The pass test keeps pieces clear of it
/// through the gate's offsets.
/// </summary>
public class LenChangeElement : ElementItemBase
{
    public bool isRightOrUp;
    public float originSize;
    public float currentSize;
    public QuadrelGate? gateItem;
    public SkeletonAnimation? gateSkin;
    public string animPrefix = "Gate3";
    public bool isOpen;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        gateItem = block as QuadrelGate;
        int count = elementInfo.Count;
        // The count packs two settings: 10 to 19 starts open, and a last digit of 0 picks the
        // right or upper end. So 10 is open at that end, 11 is open at the other, and 20 is closed
        // at the right or upper end.
        isOpen = count >= 10 && count <= 19;
        isRightOrUp = count % 10 == 0;
        if (gateItem == null) return;
        gateSkin ??= gateItem.Transform.Find("MoveGate/GateSkin")?.SceneObject.GetComponent<SkeletonAnimation>();
        animPrefix = gateItem.ItemName != null && gateItem.ItemName.StartsWith("2_", StringComparison.Ordinal) ? "Gate2" : "Gate3";
        if (gateSkin != null) gateSkin.Transform.LocalRotation = TurnY(isRightOrUp ? 0 : 180);
        var lp = Transform.LocalPosition;
        var ls = Transform.LocalScale;
        float end = isRightOrUp ? 1 : -1;
        if (gateItem.IsVertical)
        {
            // Two units are one cell here, so a gate of size 6 gives 4, which is both the part's
            // scale and the closed offset.
            originSize = gateItem.orginSize.Y - 2;
            Transform.LocalPosition = lp with { Y = end };
            Transform.LocalScale = ls with { Y = originSize };
        }
        else
        {
            originSize = gateItem.orginSize.X - 2;
            Transform.LocalPosition = lp with { X = end };
            Transform.LocalScale = ls with { X = originSize };
        }
        var arrows = gateSkin?.Transform.Find("GateRoot/ArrowsControl");
        if (arrows != null)
        {
            bool flip = gateItem.IsFlip;
            // Flipping the gate reverses the arrows, and the rule is opposite per axis: a vertical
            // gate turns them when isRightOrUp and flip differ, a horizontal one when they are
            // equal.
            bool turned = gateItem.IsVertical ? isRightOrUp != flip : isRightOrUp == flip;
            arrows.LocalRotation = TurnY(turned ? 180 : 0);
        }
        ApplySize();
        Play(isOpen ? "_OffsetIdle" : "_Idle");
    }

    static Quaternion TurnY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    void ApplySize()
    {
        // Open means no offset on either side; closed puts originSize on the chosen side and 0 on
        // the other, so a stale value never remains.
        currentSize = isOpen ? 0 : originSize;
        if (gateItem == null) return;
        if (isRightOrUp) { gateItem.minOffset = 0; gateItem.maxOffset = currentSize; }
        else { gateItem.minOffset = currentSize; gateItem.maxOffset = 0; }
        // the moving part shows where the opening is narrowed
        foreach (Transform part in Transform.Children) part.SceneObject.SetActive(!isOpen);
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled) return;
        isOpen = !isOpen;
        ApplySize();
    }

    public override void UpdateItemOnFinished(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled) return;
        ChangeSize();
    }

    public void ChangeSize() => Play(isOpen ? "_OffsetStar" : "_OffsetBack");

    void Play(string clip)
    {
        var name = animPrefix + clip;
        // A skeleton without the clip keeps its present pose; the offsets do not depend on the
        // animation.
        if (gateSkin?.AnimationState != null && gateSkin.SkeletonData.FindAnimation(name) != null)
            gateSkin.AnimationState.SetAnimation(0, name, false);
    }

    public override bool Clickable() => true;
}
