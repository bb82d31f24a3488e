using Engine.Particles;
using Engine.Tweens;

namespace Game.Board;

/// <summary>
/// Base of the board elements (ice, chains, switches …) that sit on a piece or a gate, their holder, registered
/// under their kind in the holder's element map. The holder hands board events only to enabled elements; each kind
/// decides for itself whether an event concerns it. The base reacts to nothing and never blocks its holder.
/// </summary>
public abstract class ElementItemBase : Component
{
    /// <summary>The element still acts; a cleared element stays in the map with this off.</summary>
    public bool ElementEnabled = true;
    /// <summary>The record the element was built from; read, never written.</summary>
    public BlockElementInfo? ElementInfo;
    public BlockItemBase? blockItem;

    /// <summary>Sound of ice cracking and links snapping.</summary>
    public const string IceBrokeSound = "IceBroke";

    public BlockElementType ElementType => ElementInfo?.ElementType ?? BlockElementType.Normal;

    /// <summary>(Re)initialises from the record on its holder.</summary>
    public virtual void InitItem(BlockElementInfo elementInfo, BlockItemBase block)
    {
        ElementInfo = elementInfo;
        blockItem = block;
    }

    public virtual void ActiveItem() => ElementEnabled = true;

    public virtual void KillItem() => ElementEnabled = false;

    /// <summary>A piece starts to leave the board (or a booster struck the holder itself).</summary>
    public virtual void UpdateItemOnBegin(QuadrelPiece? removedBlock) { }

    /// <summary>A leaving piece has arrived outside.</summary>
    public virtual void UpdateItemOnFinished(QuadrelPiece? removedBlock) { }

    public virtual void UpdateItemOnGateDown(QuadrelGate? targetGate) { }

    public virtual void UpdateItemOnGateUp(QuadrelGate? targetGate) { }

    public virtual void EffectAnim(Action? action) => action?.Invoke();

    public virtual void EffectTarget(Transform? target, Action? action) => action?.Invoke();

    /// <summary>Whether the holder may be touched (a piece) or used (a gate).</summary>
    public virtual bool Clickable() => true;

    /// <summary>Places the link graphic on the shared edge of two linked pieces (link elements only).</summary>
    public virtual void RefreshItem(BlockLinkInfo? linkInfo) { }

    // ------------------------------------------------------------------ shared effects

    /// <summary>Replays a one-shot effect from its start.</summary>
    protected static void RestartParticle(ParticleEmitter? particle)
    {
        if (particle == null || !((Component)particle).IsAlive) return;
        particle.Stop(true);
        particle.Play();
    }

    /// <summary>Tweens the element's scale to 1 in <paramref name="seconds"/>, then runs <paramref name="then"/>.</summary>
    protected void ScaleOut(float seconds, Action then) => Transform.TweenScale(1f, seconds).OnComplete(then);

    /// <summary>
    /// One removal off a counting element: the count drops, the particle restarts, and the new count shows, or at 0
    /// the element scales out over <paramref name="seconds"/> and its holder drops it. True when the count ran out.
    /// </summary>
    protected bool CountDown(ref int count, CountLabel? label, ParticleEmitter? particle, float seconds, BlockElementType type)
    {
        count--;
        ElementEnabled = count > 0;
        RestartParticle(particle);
        if (count > 0)
        {
            ShowCount(label, count);
            return false;
        }
        ScaleOut(seconds, () => blockItem?.ClearElement(type));
        return true;
    }

    protected static void PlayUniqueSound(string sound) => Game.App.Shell.AudioUtil.PlaySound(sound, true);

    protected static void ShowCount(CountLabel? label, int count)
    {
        if (label != null) label.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The removal of a piece that keeps an inner layer: chains, ropes and keys ignore it.</summary>
    protected static bool IsLayerRemoval(QuadrelPiece? removedBlock) => removedBlock != null && removedBlock.ShowsTwoColors;

    /// <summary>Half the gate's length along its axis in cells, truncated.</summary>
    protected static int HalfLength(QuadrelGate gate) => (int)((gate.IsVertical ? gate.orginSize.Y : gate.orginSize.X) * 0.5f);
}
