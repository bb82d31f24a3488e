using Engine.Particles;
using Engine.Rendering;
using Engine.Tweens;

namespace Game.Board;

/// <summary>
/// A fence that closes one gate and walks on to the neighbouring gate of the board's gate list with every piece
/// that starts to leave, clockwise or counter-clockwise. It stays registered on the gate that built it and carries
/// only its position in the gate list from gate to gate.
/// </summary>
public class MoveFenceElement : ElementItemBase
{
    public const string SwitchFloat = "_GateMoveSwitch", SwitchKeyword = "_GATEMOVE_ON", OffsetFloat = "_VetOffset_X";
    public const float WalkSeconds = 0.4f;

    public MeshRenderer? meshRenderer;
    public ParticleEmitter? particle;
    public int sortId;
    public bool isClockwise;
    public int length;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        if (block is not QuadrelGate gate) throw new InvalidOperationException($"a moving fence needs a gate, not {block.GetType().Name}");
        sortId = gate.SortId;
        isClockwise = elementInfo.Count == 1;
        gate.ObstructCount = 1;
        length = HalfLength(gate);
        SetDirection();
    }

    public void SetDirection()
    {
        WriteOffset(length - 1);
        if (meshRenderer != null)
        {
            meshRenderer.Material.SetFloat(SwitchFloat, 1);
            meshRenderer.Material.EnableKeyword(SwitchKeyword);
        }
        if (blockItem != null) Transform.EulerAngles = GetTargetRotation(blockItem);
    }

    /// <summary>The fence's turn on a gate: it faces the way it will walk next.</summary>
    public Vector3 GetTargetRotation(BlockItemBase block)
    {
        if (block is not QuadrelGate gate) throw new InvalidOperationException("a moving fence turns only to gates");
        float z = (isClockwise, gate.IsVertical, gate.IsFlip) switch
        {
            (true, true, true) => 90, (true, true, false) => -90, (true, false, true) => 180, (true, false, false) => 0,
            (false, true, true) => -90, (false, true, false) => 90, (false, false, true) => 0, _ => 180,
        };
        return new Vector3(0, 0, z);
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled || blockItem is not QuadrelGate current) return;
        var node = QuadrelGameNode.Instance;
        if (node == null) return;
        var (index, next) = node.GetNextGate(sortId, isClockwise);
        if (next == null) return;
        sortId = index;
        current.ObstructCount--;
        next.ObstructCount++;
        RestartParticle(particle);
        Transform.TweenRotate(GetTargetRotation(next), WalkSeconds);
        int nextLength = HalfLength(next);
        Tween.Value(length, nextLength, WalkSeconds, v => WriteOffset(v - 1));
        var a = current.Transform.Position;
        var b = next.Transform.Position;
        var mid = new Vector3((a.X + b.X) / 2, (a.Y + b.Y) / 2, (a.Z + b.Z) / 2 - 2);
        var parent = next.GetElementTrans() ?? next.Transform;
        var seq = Tween.Sequence();
        seq.Append(Transform.TweenMove(mid, WalkSeconds / 2));
        seq.Append(Transform.TweenMove(parent.Position, WalkSeconds / 2));
        seq.OnComplete(() =>
        {
            if (!parent.SceneObject.IsAlive) return;
            Transform.SetParent(parent, false);
            Transform.LocalPosition = Vector3.Zero;
        });
        blockItem = next;
        length = nextLength;
    }

    // the fence spans the gate it stands on
    void WriteOffset(float v)
    {
        if (meshRenderer == null || !meshRenderer.IsAlive) return;
        meshRenderer.Material.SetFloat(OffsetFloat, v);
        var t = meshRenderer.Transform;
        t.LocalScale = new Vector3(v + 1, 1, 1);
    }

    public override bool Clickable() => true;
}
