using Engine.Particles;

namespace Game.Board;

/// <summary>Ice on a piece or a gate: every piece that starts to leave cracks it once; until it thaws the holder is locked.</summary>
public class IceElement : ElementItemBase
{
    public const float ThawSeconds = 0.3f;

    public CountLabel? iceCountText;
    public ParticleEmitter? particle;
    public int iceCount;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        iceCount = elementInfo.Count;
        ShowCount(iceCountText, iceCount);
    }

    // by the first frame the holder and the element stand where they will stay
    protected override void OnFirstFrame()
    {
        if (blockItem != null) SpreadFrost(blockItem);
    }

    // the frost mark of the template covers one cell; a piece gets one per cell, a gate one along its opening
    void SpreadFrost(BlockItemBase block)
    {
        var frost = Transform.Find("Frost");
        if (frost == null || Transform.Find("Frost1") != null) return;
        if (block is QuadrelGate gate)
        {
            var sr = frost.SceneObject.GetComponent<Engine.Rendering.SpriteRenderer>();
            if (sr != null) sr.Size = gate.orginSize + new Vector2(0.2f, 0.2f);
            return;
        }
        if (block is not QuadrelPiece piece || piece.splitUnits.Count < 2) return;
        for (int i = 1; i < piece.splitUnits.Count; i++)
        {
            var copy = frost.SceneObject.Clone(Transform);
            copy.Name = "Frost" + i;
            var p = piece.splitUnits[i].Transform.Position;
            copy.Transform.Position = new Vector3(p.X, p.Y, frost.Position.Z);
        }
        var first = piece.splitUnits[0].Transform.Position;
        frost.Position = new Vector3(first.X, first.Y, frost.Position.Z);
    }

    // every removal counts, the holder's own strike and outer layers included
    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        if (!ElementEnabled) return;
        CountDown(ref iceCount, iceCountText, particle, ThawSeconds, BlockElementType.Ice);
        PlayUniqueSound(IceBrokeSound);
    }

    public override bool Clickable() => !ElementEnabled;
}
