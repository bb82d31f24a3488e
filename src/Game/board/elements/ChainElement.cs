/*
 * Keeps its holder locked while a link count stands above zero. UpdateItemOnBegin lowers
 * chainCount when the holder itself is struck or when a leaving piece carries a chain key; the
 * second case goes on through FlyKey, whose tween ends in Landed. Landed works on showCount, so
 * the lock and the flying keys run on separate counters. Either path calls ClearElement once its
 * counter falls below 1.
 */
using Engine.Particles;
using Engine.Tweens;

namespace Game.Board;

/// <summary>
/// A chain on a piece or a gate. Each piece with a chain key that leaves opens one link of every chain on the board;
/// the key flies to the chain first, so the shown count lags the real one until it lands.
/// </summary>
public class ChainElement : ElementItemBase
{
    /// <summary>
    /// Length of one step; a flight has four in a row, so the label changes 4 x 0.4 = 1.6 s after
    /// the key sets off.
    /// </summary>
    public const float KeyFlightStepSeconds = 0.4f;

    public CountLabel? chainCountText;
    public ParticleEmitter? particle;
    public int chainCount;
    public int showCount;

    public override void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        base.InitItem(elementInfo, block);
        chainCount = showCount = elementInfo.Count;
        ShowCount(chainCountText, chainCount);
    }

    public override void UpdateItemOnBegin(QuadrelPiece? removedBlock)
    {
        // the revive's empty events concern switches only
        if (!ElementEnabled || removedBlock == null || IsLayerRemoval(removedBlock)) return;
        if (removedBlock == blockItem)
        {
            RestartParticle(particle);
            chainCount--;
            if (chainCount < 1)
            {
                ElementEnabled = false;
                blockItem.ClearElement(BlockElementType.Chain);
            }
            else ShowCount(chainCountText, chainCount);
            return;
        }
        if (!removedBlock.ElementMap.ContainsKey(BlockElementType.ChainKey)) return;
        chainCount--;
        // The lock opens before the flight: Clickable follows ElementEnabled, so the holder reads
        // as clickable as soon as the last key sets off.
        ElementEnabled = chainCount > 0;
        FlyKey(removedBlock);
    }

    void FlyKey(QuadrelPiece removedBlock)
    {
        var key = removedBlock.Transform.FindDeep("ChainKey")?.Find("Key");
        if (key == null)
        {
            Landed(null);
            return;
        }
        // The copy hangs under the chain, so the flight does not rely on the leaving piece's own
        // objects.
        var copyObj = key.SceneObject.Clone(Transform, worldPositionStays: true);
        copyObj.Name = "FlyingKey";
        var copy = copyObj.Transform;
        copy.Position = key.Position;
        copy.Rotation = key.Rotation;
        copyObj.SetActive(true);
        key.SceneObject.SetActive(false);
        var start = copy.Position;
        var here = Transform.Position;
        var seq = Tween.Sequence();
        seq.Append(copy.TweenMove(start with { Z = start.Z - 6 }, KeyFlightStepSeconds));
        seq.Join(copy.TweenRotate(new Vector3(-90, 0, 0), KeyFlightStepSeconds).SetRelative());
        seq.Append(copy.TweenMove(here with { Z = here.Z - 6 }, KeyFlightStepSeconds));
        seq.Append(copy.TweenMove(here with { Z = here.Z - 2 }, KeyFlightStepSeconds));
        seq.AppendCallback(() => RestartParticle(particle));
        seq.Append(copy.TweenRotate(new Vector3(0, 0, -90), KeyFlightStepSeconds).SetRelative());
        seq.OnComplete(() => Landed(copyObj));
    }

    void Landed(SceneObject? copy)
    {
        // With a count of 2 and two keys leaving close together, chainCount is 0 at once while
        // this goes 2, 1, 0 as each key lands.
        showCount--;
        copy?.Destroy();
        if (showCount < 1) blockItem?.ClearElement(BlockElementType.Chain);
        else ShowCount(chainCountText, showCount);
    }

    public override void EffectAnim(Action? action) { }

    public override bool Clickable() => !ElementEnabled;
}
