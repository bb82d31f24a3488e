using Engine.Particles;
using Engine.Rendering;
using Engine.Tweens;

namespace Game.Board;

/// <summary>A switch on a gate: every piece that starts to leave the board turns it on or off; the gate is open only while it is on.</summary>
public class SwitchElement : ElementItemBase
{
    public const string MoveFloat = "_XMove", MoveKeyword = "_XMOVE_ON", MoveMaxFloat = "_XMoveMax", LerpFloat = "_LerpMax_X";
    public const float ToggleSeconds = 0.15f;

    /// <summary>One switch body per gate length (1 to 4 cells).</summary>
    public Transform[] switchTransform = Array.Empty<Transform>();
    public Renderer[] meshRenderer = Array.Empty<Renderer>();
    public ParticleEmitter? particle;
    /// <summary>1 on (the gate open), 0 off.</summary>
    public int state;
    public int length;
    public Tween? tween;

    Renderer? Body => length >= 1 && length - 1 < meshRenderer.Length ? meshRenderer[length - 1] : null;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        state = elementInfo.Count > 0 ? 1 : 0;
        var gate = block as QuadrelGate;
        length = gate != null ? HalfLength(gate) : 0;
        for (int i = 0; i < switchTransform.Length; i++) switchTransform[i].SceneObject.SetActive(i == length - 1);
        if (length >= 1 && length - 1 < switchTransform.Length)
            switchTransform[length - 1].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (gate!.IsVertical ? 90f : 0f) * MathF.PI / 180f);
        var body = Body;
        if (body == null) return;
        var m = body.Material;
        m.SetFloat(MoveFloat, 1);
        m.EnableKeyword(MoveKeyword);
        m.SetFloat(MoveMaxFloat, length);
        Write(state == 0 ? 0 : 1);
    }

    // the openness changes the moment a removal starts; the look follows when it ends
    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled) return;
        state = state == 1 ? 0 : 1;
    }

    public override void UpdateItemOnFinished(QuadrelPiece? removedBlock)
    {
        if (tween != null && tween.IsActive) tween.Kill(true);
        tween = Tween.Value(1 - state, state, ToggleSeconds, Write);
    }

    // "_LerpMax_X" 1 is on: the bars across the opening slide away
    void Write(float v)
    {
        var body = Body;
        if (body == null || !body.IsAlive) return;
        body.Material.SetFloat(LerpFloat, v);
        body.Material.SetFloat(Material.AlphaProperty, 1f - 0.85f * v);
    }

    public override bool Clickable() => state == 1;
}
