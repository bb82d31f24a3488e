using Engine.Rendering;
using Engine.Tweens;

namespace Game.Board;

/// <summary>A frame round a piece that opens and closes with every removal; the piece may leave only while it is open.</summary>
public class FrameElement : ElementItemBase
{
    public const string AnimFloat = "_AnimFrame";
    public const float ToggleSeconds = 0.15f;

    /// <summary>1 open, 0 closed.</summary>
    public int state;
    public Tween? tween;
    public MeshRenderer? frameMeshRender;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        state = elementInfo.Count > 0 ? 1 : 0;
        block.CanRemoveOut = elementInfo.Count > 0;
        frameMeshRender ??= block.Transform.Find("BlockEntity/Frame/OpenClose")?.SceneObject.GetComponent<MeshRenderer>();
        Write(state);
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled) return;
        int from = state;
        state = 1 - state;
        if (blockItem != null) blockItem.CanRemoveOut = state == 1;
        if (tween != null && tween.IsActive) tween.Kill(true);
        tween = Tween.Value(from, state, ToggleSeconds, Write);
    }

    // the bars across the piece fade out as the frame opens
    void Write(float v)
    {
        if (frameMeshRender == null || !frameMeshRender.IsAlive) return;
        frameMeshRender.Material.SetFloat(AnimFloat, v);
        frameMeshRender.Material.SetFloat(Material.AlphaProperty, 1f - v);
    }
}
